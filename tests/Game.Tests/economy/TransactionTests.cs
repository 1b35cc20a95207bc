/*
 * Cuts a payment short by making the save fail at a chosen key, then checks that gold and goods
 * agree. DyingStore plays the killed process: it throws at the chosen write and at every later
 * one, while reads go on working for the checks. For the purchases and rewards of the hall,
 * Arrange sets up the balance and arms the store, Act clicks through the screens, and the test
 * compares the save with the state before. The wheel's test swaps the store into a running match
 * instead. The last test covers only the ceiling of the wallet.
 */
using SpriteRush.Game.Core;
using SpriteRush.Game.Tests.Core;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Storage;

namespace SpriteRush.Game.Tests.Economy;

/// <summary>A kill in the middle of a purchase or reward leaves both of its writes or neither.</summary>
public class TransactionTests
{
    /// <summary>A save whose process dies at the first write of one key: that write and every later one fail.</summary>
    private sealed class DyingStore(Log log, IEnumerable<SavedEntry>? rows = null) : MemorySaveStore(log, rows ?? [])
    {
        /// <summary>
        /// Null means no kill, since no key equals null. It is set only after the test's own
        /// preparing writes, which would otherwise trip it.
        /// </summary>
        public string? DieAt { get; set; }
        public bool Dead { get; private set; }

        /// <summary>
        /// Throws before the base call, so the fatal write is not stored. Dead stays set, so code
        /// that tries to write the old value back fails as well and cannot hide a half-made
        /// payment.
        /// </summary>
        protected override void WriteRaw(string key, string type, string text)
        {
            if (Dead || key == DieAt)
            {
                Dead = true;
                throw new IOException("the process was killed");
            }
            base.WriteRaw(key, type, text);
        }
    }

    public static TheoryData<string> Moves => new() { "weapon", "skin", "quest", "ladder" };

    [Theory]
    [MemberData(nameof(Moves))]
    public void AKillBetweenTheGoldAndWhatItPaysForKeepsNeither(string move)
    {
        var store = new DyingStore(new Log());
        var rig = new GameRig(ads: "instant", store: store);
        var (goldBefore, grantKey) = Arrange(rig, move);
        Act(rig, move);

        // Without this check the test would also pass when the clicks bought nothing at all.
        Assert.True(store.Dead, "the kill did not happen");
        Assert.Equal(goldBefore, store.GetInt(SaveKeys.UserCoin));
        Assert.False(store.GetBool(grantKey, false), grantKey + " was kept without its gold");
        if (move == "ladder") Assert.Equal(0, store.GetInt(SaveKeys.CurrentAchievePlayer, 0));
    }

    /// <summary>
    /// Puts the kill on either half of a payment: the item's key for weapon and skin, the gold for
    /// quest and ladder. Returns the gold that must remain and the key that must stay unset.
    /// </summary>
    private static (int Gold, string GrantKey) Arrange(GameRig rig, string move)
    {
        switch (move)
        {
            case "weapon":
                // The coins go in before DieAt is set; the order is the same in each case.
                EconomyFixtures.SetCoins(rig, 3000);
                ((DyingStore)rig.Store).DieAt = SaveKeys.Weapon(3);
                return (3000, SaveKeys.Weapon(3));
            case "skin":
                EconomyFixtures.SetCoins(rig, 500);
                ((DyingStore)rig.Store).DieAt = SaveKeys.Skin(1);
                return (500, SaveKeys.Skin(1));
            case "quest":
                rig.Store.SetInt(SaveKeys.StartMatchValue, 50);
                ((DyingStore)rig.Store).DieAt = SaveKeys.UserCoin;
                return (0, SaveKeys.QuestRewardReceived("StartMatch"));
            default:
                rig.Store.SetInt(SaveKeys.PlayerKill, 15);
                // Rank 1 pays 200 gold: the paid mark is written first, the gold after it.
                ((DyingStore)rig.Store).DieAt = SaveKeys.UserCoin;
                // The ladder has no yes-or-no key of its own. This name is never written, so the
                // general check passes and the rank check in the test does the work.
                return (0, "none");
        }
    }

    private static void Act(GameRig rig, string move)
    {
        switch (move)
        {
            case "weapon":
                rig.Click("ShopUIClick");
                rig.Click("itemWeapon_3");
                rig.Click("BuyWeapon");
                break;
            case "skin":
                rig.Click("ShopUIClick");
                rig.Click("Skins");
                rig.Click("itemSkins_1");
                break;
            case "quest":
                // The window is still closed at this point, so the search has to include inactive
                // objects.
                var window = rig.Engine.FindObjectOfType<SpriteRush.Game.Economy.QuestsWindow>(true)!;
                rig.Click("OnClickQuest");
                // The buttons are numbered by place in the quest list, so the index is looked up
                // rather than fixed.
                rig.Click("Get_" + window._quests.FindIndex(q => q.Type == SpriteRush.Game.Economy.QuestsWindow.QuestType.StartMatch));
                break;
            default:
                rig.Click("OnLoadScene");
                break;
        }
    }

    // Where the end-of-match wheel's payment can be cut: at its gold, at its score, or not at all.
    [Theory]
    [InlineData(SaveKeys.UserCoin)]
    [InlineData(SaveKeys.PlayerKill)]
    [InlineData(null)]
    public void TheWheelPaysGoldAndScoreTogetherOrNeitherAndAFullWalletStaysFull(string? dieAt)
    {
        var m = new SpriteRush.Game.Tests.Match.MatchRig(Map.Circus).Started();
        m.Only();
        SpriteRush.Game.Match.LeaderboardManager.UpdatePlayerScore(SpriteRush.Game.Tests.Match.MatchRig.PlayerName, 3, 1);
        m.EndSoon();
        var reward = m.Engine.FindObjectOfType<SpriteRush.Game.Economy.Reward>()!;
        // A single bonus of 5 makes the outcome the same wherever the pointer stands.
        reward._valueBonus = [5];
        reward._isRunning = false;
        // Takes over the match's saved entries, so the wheel finds the same save as before, and
        // then replaces the store in the engine.
        var store = new DyingStore(m.Engine.Log, ((ISavedEntries)m.Host.Store).Entries());
        // Leaves room for 100 gold; the wheel's payment is larger, so a full payment must stop at
        // int.MaxValue instead of wrapping to a negative number.
        store.SetInt(SaveKeys.UserCoin, int.MaxValue - 100);
        store.DieAt = dieAt;
        m.Engine.SetService<ISaveStore>(store);
        var kills = store.GetInt(SaveKeys.PlayerKill, 0);

        // The kill's IOException may come up through the click. It is dropped here because the
        // state of the save is what counts.
        _ = Record.Exception(() => m.Host.Click("StopSlider"));

        var paid = store.GetInt(SaveKeys.UserCoin) != int.MaxValue - 100;
        var scored = store.GetInt(SaveKeys.PlayerKill, 0) != kills;
        Assert.Equal(dieAt is null, store.Dead is false);
        Assert.Equal(paid, scored);
        Assert.Equal(dieAt is null, paid);
        if (paid)
        {
            Assert.Equal(int.MaxValue, store.GetInt(SaveKeys.UserCoin));
            // The score of 3 is multiplied by 5, and only the extra part is added: (5 - 1) * 3 =
            // 12.
            Assert.Equal(kills + 4 * 3, store.GetInt(SaveKeys.PlayerKill));
        }
    }

    [Fact]
    public void ThePopupsHundredGoldSaturatesAtAFullWallet()
    {
        var m = new SpriteRush.Game.Tests.Match.MatchRig(Map.Circus).Started();
        // 10 below the ceiling, so adding 100 has to end at int.MaxValue.
        m.Host.Store.SetInt(SaveKeys.UserCoin, int.MaxValue - 10);
        var popup = m.Engine.FindObjectOfType<SpriteRush.Game.Economy.PopupUI>(true)!;
        popup.Get100Gold();
        Assert.Equal(int.MaxValue, m.Host.Store.GetInt(SaveKeys.UserCoin));
    }
}
