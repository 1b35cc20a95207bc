using System.Globalization;
using Microsoft.Data.Sqlite;
using SpriteRush.Platform.Core;

namespace SpriteRush.Platform.Storage;

/// <summary>
/// The save store on disk: one SQLite file with one table (key, type, value). The rollback journal with
/// synchronous FULL makes each write durable before it returns and leaves a single file at rest, which keeps
/// moving a damaged save aside simple; the store writes a few keys at a time, so the write-ahead log's speed
/// would buy nothing. A file that is not a sound save of this shape is moved aside and a fresh one started.
/// </summary>
public sealed class SqliteSaveStore : SaveStore, ISavedEntries
{
    public const string DefaultFileName = "save.db";

    private static readonly string[] Companions = ["-journal", "-wal", "-shm"];

    // Only these mean the file itself is bad; a busy or unreadable file is left where it is.
    private const int Corrupt = 11;
    private const int NotADatabase = 26;

    // The lock is held elsewhere: a sharing violation on Windows, the lock's "would block" on Linux and macOS.
    private static readonly int[] LockHeld = [32, 33, 11, 35];

    private readonly Log _log;
    private FileStream? _guard;
    private SqliteConnection _connection;
    private SqliteCommand _select = null!;
    private SqliteCommand _exists = null!;
    private SqliteCommand _upsert = null!;
    private SqliteCommand _delete = null!;
    private int _openBatches;
    private string? _failedInBatch;

    private SqliteSaveStore(Log log, SqliteConnection connection, string? filePath) : base(log)
    {
        _log = log;
        _connection = connection;
        FilePath = filePath;
        Prepare();
    }

    private void Prepare()
    {
        _select = Command("SELECT type, value FROM entries WHERE key = $key", "$key");
        _exists = Command("SELECT 1 FROM entries WHERE key = $key", "$key");
        _upsert = Command(
            "INSERT INTO entries (key, type, value) VALUES ($key, $type, $value) " +
            "ON CONFLICT (key) DO UPDATE SET type = excluded.type, value = excluded.value",
            "$key", "$type", "$value");
        _delete = Command("DELETE FROM entries WHERE key = $key", "$key");
    }

    /// <summary>The file in use; null when the store could not use the disk and keeps this run's values in memory.</summary>
    public string? FilePath { get; private set; }

    /// <summary>Why this run's progress will not be kept on disk; null when the save is written normally.</summary>
    public string? WriteProblem { get; private set; }

    /// <summary>Raised, with the reason, when a write fails during play and the store goes on from a copy in memory.</summary>
    public event Action<string>? MovedToMemory;

    /// <summary>
    /// Opens (or creates) the save in a folder. Never fails: a damaged file is moved aside, and a folder that
    /// cannot be used leaves a store in memory, each with an error line in the log.
    /// </summary>
    /// <summary>A save holds a few hundred keys; a file far larger is not one.</summary>
    public const long MaxFileBytes = 64L << 20;

    public static SqliteSaveStore Open(string folder, Log log, string fileName = DefaultFileName)
    {
        SqliteConnection? file = null;
        try
        {
            Directory.CreateDirectory(folder);
            var path = Path.GetFullPath(Path.Combine(folder, fileName));
            if (!TryGuard(path, out var guard))
            {
                var busy = $"another Sprite Rush is running on the save '{path}'";
                log.Error($"Progress will not be kept: {busy}. This run plays on from a copy in memory.");
                return InMemoryCopy(log, File.Exists(path) ? Connect(path) : null, busy);
            }
            try
            {
                if (File.Exists(path) && new FileInfo(path) is { Length: 0, LinkTarget: null })
                {
                    // An empty file holds nothing; a pipe of that name looks the same and would keep SQLite waiting for ever.
                    File.Delete(path);
                    log.Warning($"The save file '{path}' was empty or a pipe; a fresh save was started.");
                }
                // A device read without end, or a file far larger than a save, is set aside like a damaged one.
                else if (File.Exists(path) && (Core.OutsideFile.Refusal(path, MaxFileBytes) ?? Inspect(path)) is string problem) MoveAside(path, problem, log);
                file = Connect(path);
                // A read-only file or folder opens without complaint and fails at the first write: find out now.
                if (ProbeWrite(file) is not string refused) return new SqliteSaveStore(log, file, path) { _guard = guard };
                guard?.Dispose();
                var reason = $"the save file '{path}' cannot be written ({refused})";
                log.Error($"Progress will not be kept: {reason}. This run plays on from a copy in memory.");
                var memory = Connect(":memory:");
                file.BackupDatabase(memory);
                file.Dispose();
                return new SqliteSaveStore(log, memory, null) { WriteProblem = reason };
            }
            catch
            {
                guard?.Dispose();
                throw;
            }
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            file?.Dispose();
            log.Error($"The save in '{folder}' cannot be used ({e.Message}); this run's progress is kept in memory only.");
            return new SqliteSaveStore(log, Connect(":memory:"), null) { WriteProblem = $"the save folder '{folder}' cannot be used ({Plain(e)})" };
        }
    }

    /// <summary>A store in memory holding what the file held (when there is one to read), which it closes.</summary>
    private static SqliteSaveStore InMemoryCopy(Log log, SqliteConnection? file, string problem)
    {
        var memory = Connect(":memory:");
        if (file is not null)
        {
            file.BackupDatabase(memory);
            file.Dispose();
        }
        return new SqliteSaveStore(log, memory, null) { WriteProblem = problem };
    }

    /// <summary>
    /// Takes the save's lock file for as long as the store is open, so a second program on the same folder finds
    /// out instead of writing over the first one's progress. False when another program holds it; a folder where
    /// no lock file can be made (read-only) goes on without one and meets its own problem at the first write.
    /// </summary>
    private static bool TryGuard(string path, out FileStream? guard)
    {
        guard = null;
        try
        {
            guard = new FileStream(path + ".lock", FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return true;
        }
        catch (IOException e) when (LockHeld.Contains(e.HResult & 0xFFFF))
        {
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    /// <summary>Writes and removes a row in one committed transaction (which also needs the journal beside the file); the reason it failed, or null.</summary>
    private static string? ProbeWrite(SqliteConnection connection)
    {
        try
        {
            Execute(connection, "BEGIN IMMEDIATE; INSERT OR REPLACE INTO entries (key, type, value) VALUES ('~write-probe', 'bool', 'true'); " +
                                "DELETE FROM entries WHERE key = '~write-probe'; COMMIT;");
            return null;
        }
        catch (SqliteException e)
        {
            if (!connection.State.HasFlag(System.Data.ConnectionState.Open)) return Plain(e);
            try { Execute(connection, "ROLLBACK"); }
            catch (SqliteException) { }
            return Plain(e);
        }
    }

    /// <summary>SQLite's own words without its "SQLite Error 8:" prefix.</summary>
    private static string Plain(Exception e)
        => e is SqliteException s && s.Message.IndexOf(": ", StringComparison.Ordinal) is var i and > 0 ? s.Message[(i + 2)..].Trim().TrimEnd('.') : e.Message.TrimEnd('.');

    private static SqliteConnection Connect(string path)
    {
        var connection = new SqliteConnection(ConnectionString(path));
        connection.Open();
        Execute(connection, "PRAGMA journal_mode = DELETE");
        Execute(connection, "PRAGMA synchronous = FULL");
        Execute(connection, "CREATE TABLE IF NOT EXISTS entries (key TEXT NOT NULL PRIMARY KEY, type TEXT NOT NULL, value TEXT NOT NULL)");
        return connection;
    }

    // Without pooling, closing really releases the file, so it can be moved or reopened at once.
    private static string ConnectionString(string path) => new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = SqliteOpenMode.ReadWriteCreate,
        Pooling = false,
    }.ToString();

    /// <summary>What is wrong with an existing file, or null when it is a sound save (or an empty database).</summary>
    private static string? Inspect(string path)
    {
        try
        {
            using var connection = new SqliteConnection(ConnectionString(path));
            connection.Open();
            var check = Scalar(connection, "PRAGMA integrity_check");
            if (check != "ok") return "the integrity check failed: " + check;
            var tables = Column(connection, "SELECT name FROM sqlite_master WHERE type = 'table'");
            if (!tables.Contains("entries")) return tables.Count == 0 ? null : "it holds other tables than a save";
            var columns = Column(connection, "SELECT name || ':' || pk FROM pragma_table_info('entries')");
            return columns.SequenceEqual(["key:1", "type:0", "value:0"]) ? null : "its table has the wrong columns";
        }
        catch (SqliteException e) when (e.SqliteErrorCode is NotADatabase or Corrupt)
        {
            return e.Message;
        }
    }

    private static void MoveAside(string path, string problem, Log log)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = $"{path}.damaged-{stamp}";
        for (var n = 2; File.Exists(target); n++) target = $"{path}.damaged-{stamp}-{n}";
        File.Move(path, target);
        // A leftover journal would otherwise be replayed into the fresh file.
        foreach (var suffix in Companions)
            if (File.Exists(path + suffix)) File.Move(path + suffix, target + suffix);
        log.Error($"The save file '{path}' is damaged ({problem}). It was moved to '{target}' and a fresh save was started.");
    }

    /// <summary>Every row, ordered by key.</summary>
    public IReadOnlyList<SavedEntry> Entries() => Rows(_connection);

    private static List<SavedEntry> Rows(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, type, value FROM entries ORDER BY key COLLATE BINARY";
        using var reader = command.ExecuteReader();
        var rows = new List<SavedEntry>();
        while (reader.Read()) rows.Add(new SavedEntry(reader.GetString(0), reader.GetString(1), reader.GetString(2)));
        return rows;
    }

    // ---- raw rows ----

    protected internal override bool TryReadRaw(string key, out string type, out string text)
    {
        _select.Parameters[0].Value = key;
        using var reader = _select.ExecuteReader();
        if (!reader.Read())
        {
            type = text = "";
            return false;
        }
        type = reader.IsDBNull(0) ? "" : reader.GetString(0);
        text = reader.IsDBNull(1) ? "" : reader.GetString(1);
        return true;
    }

    protected internal override void WriteRaw(string key, string type, string text) => Written(key, () =>
    {
        _upsert.Parameters[0].Value = key;
        _upsert.Parameters[1].Value = type;
        _upsert.Parameters[2].Value = text;
        _upsert.ExecuteNonQuery();
    });

    protected override void DeleteRaw(string key) => Written(key, () =>
    {
        _delete.Parameters[0].Value = key;
        _delete.ExecuteNonQuery();
    });

    /// <summary>
    /// A write that the disk refuses moves the store to memory and is made there, so play goes on and every later
    /// write holds; inside a group of changes the group fails whole first, and the move follows its rollback.
    /// </summary>
    private void Written(string key, Action write)
    {
        try
        {
            write();
        }
        catch (SqliteException e)
        {
            var reason = $"'{key}' could not be written ({Plain(e)})";
            if (_openBatches > 0 || FilePath is null)
            {
                _failedInBatch ??= reason;
                throw new SaveWriteException($"The save could not be written ('{key}': {Plain(e)})", e);
            }
            MoveToMemory(reason);
            write();
        }
    }

    private void MoveToMemory(string reason)
    {
        // Row by row: a backup would need the journal the disk just refused. After an I/O error the connection
        // may refuse even reads, so the rows come from a fresh, read-only look at the file.
        List<SavedEntry> rows;
        try { rows = Rows(_connection); }
        catch (SqliteException)
        {
            // Immutable: a journal the failed write left cannot be rolled back into a file that takes no writes.
            var uri = new Uri(FilePath!).AbsoluteUri + "?immutable=1";
            using var look = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = uri, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
            look.Open();
            rows = Rows(look);
        }
        var memory = Connect(":memory:");
        using (var insert = memory.CreateCommand())
        {
            insert.CommandText = "INSERT INTO entries (key, type, value) VALUES ($key, $type, $value)";
            foreach (var row in rows)
            {
                insert.Parameters.Clear();
                insert.Parameters.AddWithValue("$key", row.Key);
                insert.Parameters.AddWithValue("$type", row.Type);
                insert.Parameters.AddWithValue("$value", row.Text);
                insert.ExecuteNonQuery();
            }
        }
        DisposeCommands();
        _connection.Dispose();
        _connection = memory;
        Prepare();
        var file = FilePath;
        FilePath = null;
        WriteProblem = $"the save file '{file}' stopped taking writes: {reason}";
        _log.Error($"Progress will not be kept: {WriteProblem}. This run plays on from a copy in memory.");
        MovedToMemory?.Invoke(WriteProblem);
    }

    protected override bool ExistsRaw(string key)
    {
        _exists.Parameters[0].Value = key;
        return _exists.ExecuteScalar() is not null;
    }

    // Savepoints nest, and the outermost one opens and commits the transaction.
    protected override void BeginBatch(int depth)
    {
        Execute(_connection, $"SAVEPOINT batch{depth}");
        _openBatches = depth + 1;
    }

    protected override void CommitBatch(int depth)
    {
        try
        {
            Execute(_connection, $"RELEASE batch{depth}");
            _openBatches = depth;
        }
        catch (SqliteException e)
        {
            _failedInBatch ??= $"a group of changes could not be written ({Plain(e)})";
            throw new SaveWriteException($"The save could not be written (a group of changes: {Plain(e)})", e);
        }
    }

    protected override void RollbackBatch(int depth)
    {
        try
        {
            Execute(_connection, $"ROLLBACK TO batch{depth}");
            Execute(_connection, $"RELEASE batch{depth}");
        }
        catch (SqliteException)
        {
            // A failed commit may have ended the transaction already; what it held is gone either way.
            if (!_connection.State.HasFlag(System.Data.ConnectionState.Open)) throw;
        }
        _openBatches = depth;
        if (depth > 0 || _failedInBatch is not { } reason || FilePath is null) return;
        _failedInBatch = null;
        MoveToMemory(reason);
    }

    private void DisposeCommands()
    {
        _select.Dispose();
        _exists.Dispose();
        _upsert.Dispose();
        _delete.Dispose();
    }

    public override void Dispose()
    {
        DisposeCommands();
        _connection.Dispose();
        _guard?.Dispose();
        base.Dispose();
    }

    // ---- helpers ----

    private SqliteCommand Command(string sql, params string[] parameters)
    {
        var command = _connection.CreateCommand();
        command.CommandText = sql;
        foreach (var p in parameters) command.Parameters.Add(new SqliteParameter(p, ""));
        command.Prepare();
        return command;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static string? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar()?.ToString();
    }

    private static List<string> Column(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        using var reader = command.ExecuteReader();
        var values = new List<string>();
        while (reader.Read()) values.Add(reader.GetString(0));
        return values;
    }
}
