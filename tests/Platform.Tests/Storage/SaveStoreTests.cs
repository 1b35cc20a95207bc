/*
 * Runs the same checks on typed values, defaults, mismatched types, lists and batches against the
 * in-memory store and the SQLite store. Each theory takes its kind from Kinds, opens that store
 * through a new StoreFolder and then asserts both on what is read back and on what the folder's
 * log collected. The log starts empty with each folder, so the warning counts are exact totals for
 * all reads made so far in that test.
 */
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Storage;

namespace SpriteRush.Platform.Tests.Storage;

/// <summary>The typed rules, which both stores must keep alike.</summary>
public class SaveStoreTests
{
    /// <summary>
    /// StoreFolder.Open treats a string other than "memory" as SQLite, so a mistyped kind would run
    /// the SQLite store twice rather than fail.
    /// </summary>
    public static TheoryData<string> Kinds => new() { "memory", "sqlite" };

    /// <summary>
    /// A record compares by content, which lets Assert.Equal match the quests read back against the
    /// ones written.
    /// </summary>
    public record Quest(string Type, int Progress, bool Done, long Deadline);

    /// <summary>
    /// Holds its data in public fields, so the list format must cover fields as well as properties.
    /// As a plain class it compares by reference, and the test therefore compares its values as a
    /// tuple.
    /// </summary>
    public class QuestFields
    {
        public string name = "";
        public float reward;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_type_reads_back_exactly(string kind)
    {
        using var folder = new StoreFolder();
        using var store = folder.Open(kind);
        // Serves as both key and value; it reads back intact only if the store handles quotes and
        // SQL text as plain data.
        var injection = "x'); DROP TABLE entries; --";
        store.SetBool("Rated", true);
        store.SetInt("UserCoin", int.MinValue);
        store.SetLong("LastSavedTime", long.MaxValue);
        // 0.1f has no exact binary form and is compared without a tolerance, so a lossy trip
        // through text or another number type would show.
        store.SetFloat("CameraSensitivity", 0.1f);
        store.SetFloat("Tiny", float.Epsilon);
        store.SetFloat("Odd", float.NaN);
        store.SetString("PlayerName", "Zoë \"the\" ✓");
        store.SetString(injection, injection);
        store.SetString("Empty", "");

        Assert.True(store.GetBool("Rated", false));
        Assert.Equal(int.MinValue, store.GetInt("UserCoin"));
        Assert.Equal(long.MaxValue, store.GetLong("LastSavedTime"));
        Assert.Equal(0.1f, store.GetFloat("CameraSensitivity"));
        Assert.Equal(float.Epsilon, store.GetFloat("Tiny"));
        // NaN is not equal to itself, hence IsNaN; the default 1f would come back if the value had
        // been lost.
        Assert.True(float.IsNaN(store.GetFloat("Odd", 1f)));
        Assert.Equal("Zoë \"the\" ✓", store.GetString("PlayerName"));
        Assert.Equal(injection, store.GetString(injection));
        Assert.Equal("", store.GetString("Empty", "default"));
        Assert.True(store.Exists("UserCoin"));
        Assert.Equal(0, folder.Log.WarningCount);

        store.SetInt("UserCoin", 250);
        Assert.Equal(250, store.GetInt("UserCoin", 0));
        store.Delete("UserCoin");
        // Deleting a key that was never written must not throw.
        store.Delete("NeverWritten");
        Assert.False(store.Exists("UserCoin"));
        Assert.Equal(7, store.GetInt("UserCoin", 7));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Missing_keys_read_their_default_and_warn_only_without_one(string kind)
    {
        using var folder = new StoreFolder();
        using var store = folder.Open(kind);

        Assert.Equal((true, 3, 4L, 8f, "DefaultPlayer"),
            (store.GetBool("a", true), store.GetInt("b", 3), store.GetLong("c", 4L), store.GetFloat("d", 8f), store.GetString("e", "DefaultPlayer")));
        // An explicit default means the caller expects the key may be missing, so none of the five
        // reads warns.
        Assert.Equal(0, folder.Log.WarningCount);

        Assert.Equal((false, 0, 0L, 0f, ""),
            (store.GetBool("a"), store.GetInt("b"), store.GetLong("c"), store.GetFloat("d"), store.GetString("e")));
        Assert.Empty(store.GetList<Quest>("Quests"));
        // Five typed reads without a default plus the missing list make six warnings.
        Assert.Equal(6, folder.Log.WarningCount);
        Assert.True(folder.Log.Contains("'Quests' is missing"));
        // Reading a missing key must not create it.
        Assert.False(store.Exists("b"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_value_read_as_another_type_gives_the_default_and_a_warning(string kind)
    {
        using var folder = new StoreFolder();
        using var store = folder.Open(kind);
        store.SetInt("Weapon_3", 1);
        store.SetFloat("Volume", 0.5f);
        // Text that looks like a number is still text: GetInt below gives 0, not 12.
        store.SetString("Name", "12");

        Assert.False(store.GetBool("Weapon_3", false));
        // An int is not widened to a long either, so the result is the default 9 and not the
        // stored 1.
        Assert.Equal(9L, store.GetLong("Weapon_3", 9L));
        Assert.Equal(2, store.GetInt("Volume", 2));
        Assert.Equal(0, store.GetInt("Name"));
        Assert.Empty(store.GetList<int>("Name"));
        // Two reads of Weapon_3, one of Volume and two of Name make five. Unlike a missing key, a
        // mismatched type warns even when a default is given.
        Assert.Equal(5, folder.Log.WarningCount);
        Assert.True(folder.Log.Contains("'Weapon_3' holds a int value, read as bool"));
        // The mismatched reads left the stored value and its type alone.
        Assert.Equal(1, store.GetInt("Weapon_3"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Lists_of_records_round_trip_and_a_damaged_one_reads_empty_and_stays(string kind)
    {
        using var folder = new StoreFolder();
        using var store = folder.Open(kind);
        Quest[] quests = [new("KillBots", 3, false, 1_700_000_000L), new("WinRound", 1, true, 0L)];
        store.SetList("Quests", quests);
        store.SetList("Fields", [new QuestFields { name = "grow", reward = 2.5f }]);
        // An empty list is a stored value, so reading it gives no warning, whereas a missing list
        // does.
        store.SetList("None", Array.Empty<Quest>());

        Assert.Equal(quests, store.GetList<Quest>("Quests"));
        Assert.Equal(("grow", 2.5f), store.GetList<QuestFields>("Fields").Select(q => (q.name, q.reward)).Single());
        Assert.Empty(store.GetList<Quest>("None"));
        Assert.Equal(0, folder.Log.WarningCount + folder.Log.ErrorCount);

        // WriteRaw plants JSON cut off inside a property name, marked with the list type so that
        // the read gets as far as parsing it.
        store.WriteRaw("Quests", SaveStore.ListType, "[{\"Type\":\"KillBots\",\"Progr");
        Assert.Empty(store.GetList<Quest>("Quests"));
        Assert.True(folder.Log.Contains("damaged list"));
        // TryPeek shows the stored text itself: the failed read neither deleted nor replaced it,
        // so it can still be examined until the next SetList.
        Assert.True(store.TryPeek("Quests", out _, out var text));
        Assert.Equal("[{\"Type\":\"KillBots\",\"Progr", text);

        store.SetList("Quests", quests[..1]);
        Assert.Equal(quests[..1], store.GetList<Quest>("Quests"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_batch_keeps_all_its_writes_or_none(string kind)
    {
        using var folder = new StoreFolder();
        using var store = folder.Open(kind);
        store.SetInt("UserCoin", 100);
        store.SetBool("Skin_0", false);

        // The batch overwrites one key, deletes another and adds a third, so each kind of change
        // has to be undone. The exception must still reach the caller with its message unchanged.
        var thrown = Assert.Throws<InvalidOperationException>(() => store.Batch(() =>
        {
            store.SetInt("UserCoin", 0);
            store.Delete("Skin_0");
            store.SetBool("FirstInGame", true);
            // Reads inside a batch see the batch's own writes before it is complete.
            Assert.Equal(0, store.GetInt("UserCoin"));
            throw new InvalidOperationException("power cut");
        }));
        Assert.Equal("power cut", thrown.Message);
        Assert.Equal(100, store.GetInt("UserCoin"));
        Assert.True(store.Exists("Skin_0"));
        Assert.False(store.Exists("FirstInGame"));

        // An inner batch that fails and is handled undoes only its own writes.
        store.Batch(() =>
        {
            store.SetInt("UserCoin", 40);
            try
            {
                store.Batch(() =>
                {
                    store.SetBool("Weapon_1", true);
                    throw new InvalidOperationException("refused");
                });
            }
            catch (InvalidOperationException) { }
            // Written after the inner failure to prove the outer batch is still open: 40 from
            // before it and this flag are both kept, while Weapon_1 is gone.
            store.SetBool("FirstInGame", true);
        });
        Assert.Equal(40, store.GetInt("UserCoin"));
        Assert.False(store.Exists("Weapon_1"));
        Assert.True(store.GetBool("FirstInGame"));

        // After a failed batch the store goes on writing normally.
        store.SetInt("After", 1);
        Assert.Equal(1, store.GetInt("After"));
    }
}
