/*
 * Checks the hall's rank ladder: its progress bars, its reward marks and the rewards it writes to
 * the save. Ladder starts a menu on a store, writes the kill counts, picks the human or Nextbot
 * ladder and then enters the hall, in that order, since the assertions read the ladder as it
 * stands straight after that click. The tests then compare the rows with the store. A second rig
 * on the same store plays the part of a restart.
 */
using SpriteRush.Game.Core;
using SpriteRush.Game.Economy;
using SpriteRush.Game.Tests.Core;
using SpriteRush.Platform.Storage;

namespace SpriteRush.Game.Tests.Economy;

public class RankLadderTests
{
    /// <summary>The hall (with its ladder) after the menu starts on a store holding the given kill counts.</summary>
    private static (GameRig Rig, RankTableCreate Ladder) Ladder(ISaveStore? store, bool nextbot, Action<ISaveStore>? setup = null)
    {
        var rig = new GameRig(ads: "instant", store: store);
        setup?.Invoke(rig.Store);
        if (nextbot) rig.Click("nextbotTgl");
        rig.Click("OnLoadScene");
        return (rig, rig.Engine.FindObjectOfType<RankTableCreate>()!);
    }

    /// <summary>
    /// The list is indexed by rank, lowest first, so rank 0 is entry 0 even though it is drawn at
    /// the bottom.
    /// </summary>
    private static RankTableItemCore Row(RankTableCreate ladder, int rank) => ladder.instantiatedObjects[rank].GetComponent<RankTableItemCore>()!;

    [Fact]
    public void PartWayToTheSecondRankTheFirstRewardIsPaidOnceAcrossShowingsAndRestarts()
    {
        // Human ladder targets: 0, 10, 30, ...; rank 1 pays 200 gold.
        var (rig, ladder) = Ladder(null, nextbot: false, s => s.SetInt(SaveKeys.PlayerKill, 15));
        // With 15 kills the player holds rank 1, whose bar shows the way to rank 2: (15 - 10) /
        // (30 - 10) = 0.25, written "5/20" in the label. The rank below is full and the one above
        // is empty.
        Assert.Equal(1f, Row(ladder, 0)._progressBarValue!.FillAmount);
        Assert.Equal(0.25f, Row(ladder, 1)._progressBarValue!.FillAmount, 4);
        Assert.Equal(0f, Row(ladder, 2)._progressBarValue!.FillAmount);
        Assert.Equal("5/20", ladder.killtoNext!.Value);
        Assert.Same(Row(ladder, 1)._info!.RankIcon, ladder.logo!.Sprite);
        Assert.Equal(1, rig.Store.GetInt(SaveKeys.CurrentAchievePlayer));
        Assert.Equal(200, rig.Store.GetInt(SaveKeys.UserCoin));
        Assert.True(Row(ladder, 1)._rewardedToggle!.IsOn);
        Assert.False(Row(ladder, 2)._rewardedToggle!.IsOn);
        // Highest rank at the top.
        Assert.Equal(ladder.instantiatedObjects.Count - 1, ladder.instantiatedObjects[0].Transform.GetSiblingIndex());

        rig.Click("BackMenu");
        rig.Click("OnLoadScene");
        Assert.Equal(200, rig.Store.GetInt(SaveKeys.UserCoin));

        // A new rig on the old store must find rank 1 already recorded; otherwise the 200 gold
        // would be paid again and read 400.
        var (again, _) = Ladder(rig.Store, nextbot: false);
        Assert.Equal(200, again.Store.GetInt(SaveKeys.UserCoin));
        Assert.Equal(1, again.Store.GetInt(SaveKeys.CurrentAchievePlayer));
    }

    [Fact]
    public void AJumpPastSeveralRanksPaysEachOfThemInOneBuildAndMarksRowsByTheirPlace()
    {
        // Ranks 1 to 4: 200 gold, weapon 0, 500 gold, weapon 6.
        var (rig, ladder) = Ladder(null, nextbot: false, s => s.SetInt(SaveKeys.PlayerKill, 100));
        Assert.Equal(4, rig.Store.GetInt(SaveKeys.CurrentAchievePlayer));
        // The gold ranks 1 and 3 add up to 200 + 500 = 700.
        Assert.Equal(700, rig.Store.GetInt(SaveKeys.UserCoin));
        Assert.True(rig.Store.GetBool(SaveKeys.Weapon(0)));
        Assert.True(rig.Store.GetBool(SaveKeys.Weapon(6)));
        for (var i = 0; i < ladder.instantiatedObjects.Count; i++) Assert.Equal(i <= 4, Row(ladder, i)._rewardedToggle!.IsOn);
        // Weapon rewards reach the hall's loadout at once, and START plays with them.
        var pick = rig.Engine.FindObjectOfType<PlayerUserPick>()!;
        Assert.Equal(2, pick.ownedWeapons.Count);
        Assert.Equal(pick.ownedWeapons[0].Title, pick.weaponName!.Value);
        Assert.Equal(pick.ownedWeapons[0].skinType, GameManager._weaponSkinType);
        rig.Click("BackMenu");
        rig.Click("OnLoadScene");
        // Entering the hall again must not list the two weapons a second time.
        Assert.Equal(2, pick.ownedWeapons.Count);
    }

    [Fact]
    public void TheNextbotLadderUsesItsOwnKillsAndIndexAndKillsForAnAdvertisementPayAtOnce()
    {
        // Nextbot ladder: rank 1 gold 200, rank 2 skin 1, rank 3 gold 500.
        var (rig, ladder) = Ladder(null, nextbot: true, s => s.SetInt(SaveKeys.NextBotKill, 30));
        Assert.Equal(2, rig.Store.GetInt(SaveKeys.CurrentAchieveNextBot));
        Assert.Equal(0, rig.Store.GetInt(SaveKeys.CurrentAchievePlayer));
        Assert.True(rig.Store.GetBool(SaveKeys.Skin(1)));
        Assert.Equal(200, rig.Store.GetInt(SaveKeys.UserCoin));
        // Rank 2 is reached at exactly 30 kills, so its progress starts at 0 and the next target
        // lies at 30 + 30 = 60.
        Assert.Equal("0/30", ladder.killtoNext!.Value);

        // Each click adds 20 kills: 30, 50, 70. The second one passes 60, so rank 3 pays 500 on
        // top of 200 without the hall being left, while the human kill count stays at 0.
        rig.Click("AddKillRankTable");
        rig.Click("AddKillRankTable");
        Assert.Equal(70, rig.Store.GetInt(SaveKeys.NextBotKill));
        Assert.Equal(3, rig.Store.GetInt(SaveKeys.CurrentAchieveNextBot));
        Assert.Equal(700, rig.Store.GetInt(SaveKeys.UserCoin));
        Assert.Equal("700", EconomyFixtures.Shown(rig, "walletAmount"));
        Assert.Equal(0, rig.Store.GetInt(SaveKeys.PlayerKill));
    }
}
