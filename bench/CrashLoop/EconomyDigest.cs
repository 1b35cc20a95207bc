/*
 * Turns the economy part of a save into a short digest, so that a state in memory and a state on
 * disk can be compared as strings. Rows reads the file and RowStore lists what a memory store
 * holds, both as the same key, type and value triples, and Of filters them through Counts and
 * hashes them. Integrity is separate and asks SQLite about the file itself. The comparison works
 * only while RowStore records the same type and text that the disk store writes.
 */
using System.Security.Cryptography;
using System.Text;
using Microsoft.Data.Sqlite;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Storage;

namespace SpriteRush.Bench.CrashLoop;

/// <summary>
/// The part of a save that purchases, rewards, unlocks and settings change, reduced to one hash. Bookkeeping that
/// moves with the clock (the quest timer, the menu-start count) is left out.
/// </summary>
public static class EconomyDigest
{
    private static readonly string[] Exact =
    [
        "UserCoin", "PlayerKill", "NextBotKill", "CurrentAchievePlayer", "CurrentAchieveNextBot", "BuyWeapon_Value",
        "Map1", "Map2", "SoundToggle", "MusicToggle", "VibrationToggle", "CameraSensitivity",
    ];

    /// <summary>
    /// Matches whole keys from the list or a family by prefix or suffix, with case significant.
    /// "Weapon_3" counts by its prefix, while "BuyWeapon_Value" counts only because it is listed. A
    /// change to a key that fails here goes unseen by the crash check.
    /// </summary>
    public static bool Counts(string key)
        => Exact.Contains(key) || key.StartsWith("Weapon_", StringComparison.Ordinal) || key.StartsWith("Weaponad_", StringComparison.Ordinal)
           || key.StartsWith("Skin_", StringComparison.Ordinal) || key.EndsWith("_RewardReceived", StringComparison.Ordinal);

    public static string Of(IEnumerable<(string Key, string Type, string Value)> rows)
    {
        // Sorting by ordinal key makes the digest independent of row order, and the type is
        // included, so the same text stored under another type gives another digest.
        var text = string.Join("\n", rows.Where(r => Counts(r.Key)).OrderBy(r => r.Key, StringComparer.Ordinal).Select(r => $"{r.Key}={r.Type}:{r.Value}"));
        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text)))[..16];
    }

    /// <summary>Every row of a save file, read with a connection of its own.</summary>
    public static List<(string Key, string Type, string Value)> Rows(string saveFile)
    {
        var rows = new List<(string, string, string)>();
        // A missing file, like a missing table below, gives an empty list: a save not yet written
        // is a valid starting state. Pooling is off so that disposing the connection really closes
        // the file.
        if (!File.Exists(saveFile)) return rows;
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = saveFile, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT name FROM sqlite_master WHERE type = 'table' AND name = 'entries'";
        if (command.ExecuteScalar() is null) return rows;
        command.CommandText = "SELECT key, type, value FROM entries";
        using var reader = command.ExecuteReader();
        while (reader.Read()) rows.Add((reader.GetString(0), reader.GetString(1), reader.GetString(2)));
        return rows;
    }

    public static string Integrity(string saveFile)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = saveFile, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        // SQLite answers with the single row "ok" for a sound file; otherwise the first problem it
        // reports is returned.
        command.CommandText = "PRAGMA integrity_check";
        return command.ExecuteScalar()?.ToString() ?? "";
    }
}

/// <summary>A save in memory that starts from given rows and can list what it holds.</summary>
public sealed class RowStore : MemorySaveStore
{
    /// <summary>
    /// The latest raw type and text per key, kept in step with the base store by the two overrides
    /// below.
    /// </summary>
    private readonly Dictionary<string, (string Type, string Value)> _mirror = new(StringComparer.Ordinal);

    public RowStore(Log log, IEnumerable<(string Key, string Type, string Value)> rows) : base(log)
    {
        foreach (var (key, type, value) in rows) WriteRaw(key, type, value);
    }

    /// <summary>
    /// Evaluated when enumerated, so it shows the store as it is at that moment, not when the
    /// property was read.
    /// </summary>
    public IEnumerable<(string Key, string Type, string Value)> Rows => _mirror.Select(p => (p.Key, p.Value.Type, p.Value.Value));

    protected override void WriteRaw(string key, string type, string text)
    {
        base.WriteRaw(key, type, text);
        _mirror[key] = (type, text);
    }

    protected override void DeleteRaw(string key)
    {
        base.DeleteRaw(key);
        _mirror.Remove(key);
    }
}
