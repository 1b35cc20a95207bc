/*
 * Reads the last flashed notice, or the no-video panel, after a purchase, an advertisement or a
 * quest claim, and checks the stored gold or grant where it matters.
 */
using SpriteRush.Game.Core;
using SpriteRush.Game.Economy;
using SpriteRush.Game.Tests.Core;

namespace SpriteRush.Game.Tests.Economy;

/// <summary>What the player is told when the game says no, or pays where the wallet is out of sight.</summary>
public class RefusalTests
{
    [Fact]
    public void Buying_without_enough_gold_says_what_is_missing()
    {
        var rig = new GameRig(ads: "instant");
        // 120 gold is below both prices used here, 1500 for weapon 3 and 400 for skin 1, so both
        // clicks are refused and the notices show price and balance.
        EconomyFixtures.SetCoins(rig, 120);
        rig.Click("ShopUIClick");
        rig.Click("itemWeapon_3");
        rig.Click("BuyWeapon");
        Assert.Equal("Not enough gold: 1500 needed, you have 120.", rig.Engine.Notices.LastFlash);
        Assert.Equal(120, rig.Store.GetInt(SaveKeys.UserCoin));

        rig.Click("BackClick");
        rig.Click("Skins");
        rig.Click("itemSkins_1");
        Assert.Equal("Not enough gold: 400 needed, you have 120.", rig.Engine.Notices.LastFlash);
        Assert.False(rig.Store.GetBool(SaveKeys.Skin(1)));
    }

    [Fact]
    public void An_advertisement_that_fails_to_show_opens_the_no_video_panel()
    {
        var rig = new GameRig(ads: "fail");
        rig.Seconds(1f);
        rig.Click("ShopUIClick");
        rig.Click("AddGoldAd");
        rig.Seconds(1f);
        Assert.True(rig.Active("PanelAds"), "a failed +250 said nothing");
        Assert.Equal(0, rig.Store.GetInt(SaveKeys.UserCoin, 0));
    }

    [Fact]
    public void A_quest_reward_says_what_it_paid()
    {
        var rig = new GameRig(ads: "instant");
        // A count of 50 makes the match quest claimable without playing.
        rig.Store.SetInt(SaveKeys.StartMatchValue, 50);
        var window = rig.Engine.FindObjectOfType<QuestsWindow>(true)!;
        rig.Click("OnClickQuest");
        // Claim buttons are named by position in the quest list, so the index is looked up by
        // type. The expected text is built from the same entry, which keeps the test valid if the
        // reward changes.
        var card = window._quests.FindIndex(q => q.Type == QuestsWindow.QuestType.StartMatch);
        rig.Click("Get_" + card);
        Assert.Equal(Wallet.Received(window._quests[card].GoldReward), rig.Engine.Notices.LastFlash);
    }
}
