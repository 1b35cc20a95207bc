/*
 * Opens real SQLite saves in a temporary folder and checks what survives closing, damage, a second
 * user and a lost folder. A null FilePath is the sign that the store works in memory, with
 * WriteProblem or the log giving the reason. Most tests close one store and open another on the
 * same folder, and the first has to be disposed before that, since a save in use is only handed
 * out as a copy. Sql and Corrupt prepare the damaged files before the store under test sees them.
 */
using Microsoft.Data.Sqlite;
using SpriteRush.Platform.Storage;

namespace SpriteRush.Platform.Tests.Storage;

public class SqliteSaveFileTests
{
    [Fact]
    public void Values_survive_closing_and_reopening()
    {
        using var folder = new StoreFolder();
        // The block closes the store before the reopening below, so the values read there come
        // from the file.
        using (var store = folder.OpenSqlite())
        {
            store.SetInt("UserCoin", 1234);
            store.SetFloat("CameraSensitivity", 5.75f);
            store.SetList("Quests", new[] { "a", "b" });
            store.Batch(() =>
            {
                store.SetBool("Skin_0", true);
                store.SetLong("TimeToComplete", 86_400L);
            });
            store.SetString("Gone", "x");
            store.Delete("Gone");
        }

        using var reopened = folder.OpenSqlite();
        Assert.Equal(folder.SaveFile, reopened.FilePath);
        Assert.Equal(1234, reopened.GetInt("UserCoin"));
        Assert.Equal(5.75f, reopened.GetFloat("CameraSensitivity"));
        Assert.Equal(["a", "b"], reopened.GetList<string>("Quests"));
        Assert.True(reopened.GetBool("Skin_0"));
        Assert.Equal(86_400L, reopened.GetLong("TimeToComplete"));
        Assert.False(reopened.Exists("Gone"));
        Assert.Empty(folder.DamagedFiles());
        Assert.Equal(0, folder.Log.WarningCount + folder.Log.ErrorCount);
    }

    // The reason each damage is reported with.
    public static TheoryData<string, Action<string>> Damage => new()
    {
        { "not a database", path => File.WriteAllText(path, "this is not a save, just some text that is long enough to look like a header") },
        { "other tables", path => Sql(path, "CREATE TABLE scores (who TEXT, points INTEGER); INSERT INTO scores VALUES ('a', 1)") },
        { "wrong columns", path => Sql(path, "CREATE TABLE entries (key TEXT, value TEXT); INSERT INTO entries VALUES ('UserCoin', '5')") },
        { "integrity check failed", Corrupt },
    };

    /// <summary>
    /// Each row damages the file before the first open, and its name doubles as the phrase that
    /// must appear in the log.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_moved_aside_and_a_fresh_save_started(string what, Action<string> damage)
    {
        using var folder = new StoreFolder();
        damage(folder.SaveFile);
        // Read before opening, because Open moves the file away; the moved copy must match byte
        // for byte.
        var original = File.ReadAllBytes(folder.SaveFile);

        using var store = folder.OpenSqlite();

        var moved = Assert.Single(folder.DamagedFiles());
        Assert.Matches(@"save\.db\.damaged-\d{8}-\d{6}$", moved);
        Assert.Equal(original, File.ReadAllBytes(moved));
        Assert.True(folder.Log.Contains("is damaged"));
        Assert.True(folder.Log.Contains(what), string.Join("\n", folder.Log.Recent.Select(r => r.Text)));
        Assert.True(folder.Log.Contains(moved), "the log line names where the file went");
        Assert.False(store.Exists("UserCoin"));
        store.SetInt("UserCoin", 9);
        // The file has to be free before it is opened again. The using declaration disposes the
        // store once more at the end of the method, so Dispose must bear a second call.
        store.Dispose();
        using var reopened = folder.OpenSqlite();
        Assert.Equal(9, reopened.GetInt("UserCoin"));
        // Still one damaged file: the fresh save was accepted on reopening and not set aside in
        // turn.
        Assert.Single(folder.DamagedFiles());
    }

    [Fact]
    public void An_empty_file_is_a_new_save_not_a_damaged_one()
    {
        using var folder = new StoreFolder();
        // SQLite itself treats a file of zero bytes as an empty database.
        File.WriteAllBytes(folder.SaveFile, []);
        using var store = folder.OpenSqlite();
        store.SetBool("FirstInGame", true);
        Assert.True(store.GetBool("FirstInGame"));
        Assert.Empty(folder.DamagedFiles());
    }

    [Fact]
    public void A_folder_that_cannot_be_used_leaves_a_working_store_in_memory()
    {
        using var folder = new StoreFolder();
        var blocked = Path.Combine(folder.Path, "file-not-folder");
        File.WriteAllText(blocked, "x");

        // Open takes a folder, and here it gets the path of a plain file, so no save can be
        // created beneath it. That file must keep its content.
        using var store = SqliteSaveStore.Open(blocked, folder.Log);

        Assert.Null(store.FilePath);
        Assert.True(folder.Log.Contains("kept in memory only"));
        store.SetInt("UserCoin", 3);
        Assert.Equal(3, store.GetInt("UserCoin"));
        Assert.Equal("x", File.ReadAllText(blocked));
    }

    [Fact]
    public void A_second_store_on_a_save_in_use_is_told_and_plays_on_a_copy_that_leaves_the_file_alone()
    {
        using var folder = new StoreFolder();
        using (var first = folder.OpenSqlite())
        {
            first.SetInt("UserCoin", 50);
            // Opened while the first store still holds the save, so it starts from a copy with 50
            // coins. Its 999 must not reach the file, while the first store can go on writing.
            using var second = folder.OpenSqlite();

            Assert.Null(second.FilePath);
            Assert.Contains("another Sprite Rush is running", second.WriteProblem);
            Assert.Equal(50, second.GetInt("UserCoin"));
            second.SetInt("UserCoin", 999);
            first.SetInt("Later", 1);
        }

        using var reopened = folder.OpenSqlite();
        Assert.Equal(folder.SaveFile, reopened.FilePath);
        Assert.Null(reopened.WriteProblem);
        Assert.Equal(50, reopened.GetInt("UserCoin"));
        Assert.Equal(1, reopened.GetInt("Later"));
    }

    private static void Sql(string path, string sql)
    {
        // Without pooling, disposing the connection really closes the file; a pooled one could
        // still hold it when the store tries to move it.
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>A real save whose table pages are overwritten, so only the integrity check can tell.</summary>
    private static void Corrupt(string path)
    {
        var log = new SpriteRush.Platform.Core.Log();
        using (var store = SqliteSaveStore.Open(Path.GetDirectoryName(path)!, log))
            store.Batch(() =>
            {
                // 400 values of 100 characters come to over 40,000 bytes, so the file is sure to
                // have the third page that is overwritten below.
                for (var i = 0; i < 400; i++) store.SetString("key" + i, new string('v', 100));
            });
        var bytes = File.ReadAllBytes(path);
        const int page = 4096;
        // Hits every seventh byte of the third page, offsets 8200 to 12287. The first page with
        // the file header and the start of this page stay intact, so the file still opens as a
        // database.
        for (var i = 2 * page + 8; i < 3 * page; i += 7) bytes[i] = 0xA5;
        File.WriteAllBytes(path, bytes);
    }

    [Theory]
    [InlineData("one write")]
    [InlineData("a group")]
    public void A_save_that_stops_taking_writes_during_play_goes_on_in_memory_and_says_so(string how)
    {
        using var folder = new StoreFolder();
        using var store = folder.OpenSqlite();
        store.SetInt("UserCoin", 70);
        var told = new List<string>();
        store.MovedToMemory += told.Add;
        // The folder goes (a removed drive): the journal beside the file can no longer be made.
        Directory.Delete(folder.Path, true);

        // A single write that fails is carried over to memory without an exception. A failing
        // group throws instead, so the caller knows that none of it was kept.
        if (how == "one write") store.SetInt("UserCoin", 90);
        else
        {
            Assert.Throws<SaveWriteException>(() => store.Batch(() =>
            {
                store.SetInt("UserCoin", 90);
                store.SetBool("Weapon3", true);
            }));
            // Neither write of the failed group remains. The store is in memory by now, so running
            // the group again succeeds.
            Assert.Equal(70, store.GetInt("UserCoin"));
            store.Batch(() => store.SetInt("UserCoin", 90));
        }
        Assert.Equal(90, store.GetInt("UserCoin"));
        store.SetInt("UserCoin", 95);
        Assert.Equal(95, store.GetInt("UserCoin"));
        Assert.Null(store.FilePath);
        // Several writes follow the failure, yet the event is raised only once, with the same text
        // as WriteProblem.
        Assert.Contains("stopped taking writes", Assert.Single(told));
        Assert.Equal(told[0], store.WriteProblem);
        Assert.Contains(folder.Log.Errors, e => e.StartsWith("Progress will not be kept", StringComparison.Ordinal));
    }
}
