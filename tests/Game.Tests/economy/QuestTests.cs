/*
 * Checks the quest window: the draw of three quests, the countdown of their period, the payment of
 * rewards and the recovery from a damaged save. The nested Quests class wraps a GameRig and
 * replaces the window's clock with one that the test sets. Wall time moves when a test assigns
 * Clock, while the countdown of an open window moves with the rig's seconds. A restart is played
 * by building a second Quests on the store of the first.
 */
using SpriteRush.Game.Core;
using SpriteRush.Game.Economy;
using SpriteRush.Game.Tests.Core;
using SpriteRush.Platform.Storage;
using QuestType = SpriteRush.Game.Economy.QuestsWindow.QuestType;

namespace SpriteRush.Game.Tests.Economy;

public class QuestTests
{
    private static readonly DateTime T0 = new(2030, 5, 1, 12, 0, 0, DateTimeKind.Local);

    /// <summary>The menu on a clock that the test moves; the window is opened at the clock's time.</summary>
    private sealed class Quests
    {
        public Quests(ISaveStore? store = null)
        {
            Rig = new GameRig(ads: "instant", store: store);
            Window = Rig.Engine.FindObjectOfType<QuestsWindow>(true)!;
            // The lambda reads Clock at each call, so a later assignment, or one in an object
            // initializer, takes effect without setting Now again.
            Window.Now = () => Clock;
        }

        public GameRig Rig { get; }
        public QuestsWindow Window { get; }
        public DateTime Clock { get; set; } = T0;
        public string Timer => Window._timerLabel!.Value;

        public void Open() => Rig.Click("OnClickQuest");
        public void Close() => Rig.Click("OnQuestsClose");
        /// <summary>
        /// Cards are drawn in random order, so tests look up the position by type. The same index
        /// names the buttons, as in Get_0. A type that isn't in the set gives -1.
        /// </summary>
        public int Card(QuestType type) => Window._quests.FindIndex(q => q.Type == type);
    }

    [Fact]
    public void TheFirstSetHoldsThreeQuestTypesAndItsPeriodCountsDownFromAFullDay()
    {
        for (var seed = 0; seed < 5; seed++)
        {
            var q = new Quests();
            q.Rig.Engine.Random.Reseed(seed);
            // Wipes what may have been drawn before the reseed, so the set comes from this seed
            // when the window opens.
            q.Window.ClearAllQuestData();
            q.Open();
            Assert.Equal(3, q.Window._quests.Select(x => x.Type).Distinct().Count());
            // QuestInfo is a record, so this compares the saved quests with the shown ones by
            // their values.
            Assert.Equal(q.Window._quests, q.Rig.Store.GetList<QuestInfo>(SaveKeys.Quests));
            // The label isn't filled on opening but at the first full second, when 86400 has
            // become 86399, or 23:59:59.
            Assert.Equal("00:00:00", q.Timer);
            q.Rig.Seconds(1.02f);
            Assert.Equal("23:59:59", q.Timer);
        }
    }

    [Fact]
    public void ThePeriodRunsOnTheLocalClockAcrossARestartAndAClockSetBackCostsNothing()
    {
        var q = new Quests();
        q.Open();
        var set = q.Window._quests.ToList();
        q.Window._timeToComplete = 5000;
        q.Close();

        var again = new Quests(q.Rig.Store) { Clock = T0.AddSeconds(1000) };
        again.Open();
        // Closed with 5000 s left and opened 1000 s later: 4000 s remain, which is 1 h 6 min 40 s.
        Assert.Equal(4000, again.Window._timeToComplete);
        Assert.Equal("01:06:40", again.Timer);
        Assert.Equal(set, again.Window._quests);
        again.Close();

        again.Clock = T0.AddSeconds(-7200);
        again.Open();
        // The clock now stands before the last saved time. The negative span counts as no time
        // passed, so nothing is taken off or added.
        Assert.Equal(4000, again.Window._timeToComplete);
        again.Close();

        // Counted from the close at the set-back time, 4001 s have passed, one more than the 4000
        // left, so a new period begins.
        again.Clock = T0.AddSeconds(-7200 + 4001);
        again.Open();
        Assert.Equal(QuestsWindow.Period, again.Window._timeToComplete);
    }

    [Fact]
    public void WhenThePeriodEndsWithTheWindowOpenANewSetIsDrawnAndTheClockGoesOn()
    {
        var q = new Quests();
        q.Open();
        q.Window._timeToComplete = 2;
        var before = q.Rig.Store.GetLong(SaveKeys.LastSavedTime);
        q.Rig.Seconds(2.5f);
        // The count falls at seconds 1 and 2, and reaching zero starts a full period at once. The
        // next 3 s, up to 5.5, contain three more counts, hence 23:59:57.
        Assert.Equal(QuestsWindow.Period, q.Window._timeToComplete);
        q.Rig.Seconds(3f);
        Assert.Equal("23:59:57", q.Timer);
        Assert.True(q.Rig.Store.GetLong(SaveKeys.LastSavedTime) >= before);
    }

    [Fact]
    public void AFinishedQuestPaysOncePlainOrTripledAndTheResetWipesProgressButNotTheClock()
    {
        var q = new Quests();
        // Progress is stored before the window opens, so both quests are already finished when
        // their cards are filled.
        q.Rig.Store.SetInt("StartMatch_Value", 50);
        q.Rig.Store.SetInt("WinRound_Value", 50);
        q.Open();
        var start = q.Card(QuestType.StartMatch);
        var win = q.Card(QuestType.WinRound);
        var buy = q.Card(QuestType.BuyWeapon);
        var startGold = q.Window._quests[start].GoldReward;
        var winGold = q.Window._quests[win].GoldReward;
        Assert.True(q.Rig.Active("_haveRewardAlert"));
        var unfinished = q.Window._items[buy];
        Assert.False(unfinished._getButton!.Interactable);
        var usable = q.Window._items[start]._getButton!;
        Assert.True(usable.Interactable);
        // An unfinished quest's button is drawn at half the brightness of a usable one.
        Assert.Equal(usable.TargetGraphic!.Color.R * 0.5f, unfinished._getButton.TargetGraphic!.Color.R, 3);

        q.Rig.Click("Get_" + start);
        Assert.Equal(startGold, q.Rig.Store.GetInt(SaveKeys.UserCoin));
        Assert.True(q.Window._items[start]._receivedPanel!.ActiveSelf);
        Assert.False(q.Window._items[start]._buttonsPanel!.ActiveSelf);
        // Calls the handlers directly, since the buttons are hidden by now. The unchanged wallet
        // shows that the payment itself is guarded, not just the button.
        q.Window._items[start].Get();
        q.Window._items[start].Callback_GetX3();
        Assert.Equal(startGold, q.Rig.Store.GetInt(SaveKeys.UserCoin));

        q.Rig.Click("GetX3_" + win);
        // Tripled means three times the reward in total, not on top of it: a reward of 200 pays
        // 600. With both finished quests paid, the alert goes out.
        Assert.Equal(startGold + 3 * winGold, q.Rig.Store.GetInt(SaveKeys.UserCoin));
        Assert.False(q.Rig.Active("_haveRewardAlert"));

        var left = q.Window._timeToComplete;
        q.Rig.Click("ResetAll");
        foreach (var type in Enum.GetValues<QuestType>())
        {
            Assert.False(q.Rig.Store.Exists(SaveKeys.QuestValue(type.ToString())));
            Assert.False(q.Rig.Store.Exists(SaveKeys.QuestRewardReceived(type.ToString())));
        }
        // The reset clears progress and received marks but must leave the running period alone, or
        // it would grant extra time.
        Assert.Equal(left, q.Window._timeToComplete);
        Assert.All(q.Window._items, i => Assert.False(i._receivedPanel!.ActiveSelf));
        Assert.True(q.Rig.Active("_haveQuestsAlert"));
    }

    [Fact]
    public void RecordsCompareOnAllFiveFieldsAndADamagedSaveDrawsAFreshSet()
    {
        var a = new QuestInfo { Title = "Win a match", Type = QuestType.WinRound, TargetValue = 1, GoldReward = 200, Id = "win-1" };
        Assert.Equal(a, a with { });
        // Each copy differs from the first in a single field, so a field left out of the
        // comparison would show up here.
        foreach (var other in new[] { a with { Title = "x" }, a with { Type = QuestType.Kill }, a with { TargetValue = 2 }, a with { GoldReward = 1 }, a with { Id = "y" } })
            Assert.NotEqual(a, other);

        var q = new Quests();
        q.Rig.Store.SetString(SaveKeys.Quests, "{broken");
        // Neither value can be read, one as JSON and the other as a time. Opening must not throw
        // but draw three quests with a full period.
        q.Rig.Store.SetString(SaveKeys.LastSavedTime, "yesterday");
        q.Open();
        Assert.Equal(3, q.Window._quests.Count);
        Assert.Equal(QuestsWindow.Period, q.Window._timeToComplete);
    }
}
