/*
 * Drives the shop through its buttons and checks the store, the preview and the grid after each
 * step. Purchases go two ways: weapons open a preview whose BuyWeapon button spends gold or counts
 * an advertisement, while skins are bought by clicking their grid card. The rigs use
 * advertisements that finish at once, so a reward can be asserted right after the click. The last
 * test swaps in a shortened catalogue to check the grid's layout.
 */
using SpriteRush.Game.Content.Data;
using SpriteRush.Game.Core;
using SpriteRush.Game.Economy;
using SpriteRush.Game.Tests.Core;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Storage;

namespace SpriteRush.Game.Tests.Economy;

public class ShopTests
{
    // Weapons of the catalogue the tests lean on: a gold rifle, an advertisement SMG and a gold SMG.
    private const int Rifle = 3, AdSmg = 2, GoldSmg = 5;

    [Fact]
    public void AFreshInstallationStartsWithSkinZeroAndNoGoldAndTheWalletShowsThousandsShort()
    {
        var rig = new GameRig(ads: "instant");
        Assert.True(rig.Store.Exists(SaveKeys.FirstInGame));
        Assert.True(rig.Store.GetBool(SaveKeys.Skin(0)));
        // The fallback is true, so a missing key would fail here: the first start must have
        // written false for each of the 32 weapons.
        Assert.All(Enumerable.Range(0, 32), n => Assert.False(rig.Store.GetBool(SaveKeys.Weapon(n), true)));
        Assert.Equal("0", EconomyFixtures.Text(rig, "UserCoin"));
        // 999 and 1000 sit on either side of the switch to the short form.
        foreach (var (coins, shown) in new[] { (999, "999"), (1000, "1.0k"), (1500, "1.5k"), (12345, "12.3k") })
        {
            EconomyFixtures.SetCoins(rig, coins);
            Assert.Equal(shown, EconomyFixtures.Text(rig, "UserCoin"));
        }
    }

    [Fact]
    public void BuyingAWeaponNeedsItsWholePriceAndAnOwnedWeaponIsNeverSoldAgain()
    {
        var rig = new GameRig(ads: "instant");
        // One gold under the price of 1500: the purchase must leave the gold, the weapon and the
        // purchase counter untouched.
        EconomyFixtures.SetCoins(rig, 1499);
        rig.Click("ShopUIClick");
        rig.Click("itemWeapon_" + Rifle);
        Assert.True(rig.Active("Preview"));
        Assert.True(rig.Engine.FindObjectOfType<ShopWindow>()!.instantiatedGun.IsAlive());
        rig.Click("BuyWeapon");
        Assert.Equal(1499, rig.Store.GetInt(SaveKeys.UserCoin));
        Assert.False(rig.Store.GetBool(SaveKeys.Weapon(Rifle)));
        Assert.False(rig.Store.Exists(SaveKeys.BuyWeaponValue));

        EconomyFixtures.SetCoins(rig, 3000);
        // The refusal left the preview open on the rifle, so the same button works again: 3000 -
        // 1500 = 1500.
        rig.Click("BuyWeapon");
        Assert.Equal(1500, rig.Store.GetInt(SaveKeys.UserCoin));
        Assert.True(rig.Store.GetBool(SaveKeys.Weapon(Rifle)));
        Assert.Equal(1, rig.Store.GetInt(SaveKeys.BuyWeaponValue));
        Assert.Equal("1.5k", EconomyFixtures.Shown(rig, "walletAmount"));
        // Back on the grid, the card is marked owned and no longer opens the preview.
        Assert.False(rig.Active("Preview"));
        Assert.True(rig.Get<Weapon_StoreItem>("itemWeapon_" + Rifle)._boughtPanel!.ActiveSelf);
        rig.Click("itemWeapon_" + Rifle);
        Assert.False(rig.Active("Preview"));

        // The preview can still reach an owned weapon through the arrows; it shows it owned and sells nothing.
        var window = rig.Engine.FindObjectOfType<ShopWindow>(true)!;
        rig.Click("itemWeapon_" + GoldSmg);
        // The card of an owned weapon no longer opens the preview, so the test opens another
        // weapon and switches the index by hand.
        window.setData(Rifle);
        rig.Step();
        Assert.False(rig.Active("BuyWeapon"));
        Assert.True(window.ownedObject!.ActiveSelf);
        // The hidden button cannot be clicked, so the method is called directly. The wallet holds
        // exactly the price, so a refusal here comes from ownership and not from missing gold.
        window.BuyWeapon();
        Assert.Equal(1500, rig.Store.GetInt(SaveKeys.UserCoin));
        Assert.Equal(1, rig.Store.GetInt(SaveKeys.BuyWeaponValue));
    }

    [Fact]
    public void AnAdvertisementWeaponCountsEachWatchAndTheArrowsKeepToItsCategoryWithThePriceBack()
    {
        var rig = new GameRig(ads: "instant");
        rig.Click("ShopUIClick");
        Assert.Equal("0/3", rig.Get<Weapon_StoreItem>("itemWeapon_" + AdSmg).adsCountLabel!.Value);
        rig.Click("itemWeapon_" + AdSmg);
        var window = rig.Engine.FindObjectOfType<ShopWindow>()!;
        Assert.True(window.adCounterObject!.ActiveSelf);
        Assert.False(window.priceObject!.ActiveSelf);
        Assert.Equal("0/3", window.adCount!.Value);

        // The arrow goes from index 2 to 5 and passes over the rifle at 3, because it stays within
        // the SMG category. The panel must swap the watch counter for a price on the way.
        rig.Click("RightArrow");
        Assert.Equal(StoreWeaponType.SMG, window.currentType);
        Assert.Equal(GoldSmg, window.currentIndex);
        Assert.True(window.priceObject.ActiveSelf);
        Assert.False(window.adCounterObject.ActiveSelf);
        rig.Click("LeftArrow");
        Assert.Equal(AdSmg, window.currentIndex);

        rig.Click("BuyWeapon");
        Assert.Equal("1/3", window.adCount.Value);
        rig.Click("BuyWeapon");
        Assert.Equal("2/3", window.adCount.Value);
        Assert.False(rig.Store.GetBool(SaveKeys.Weapon(AdSmg)));
        // The third watch fills 3/3: the weapon is granted, the preview closes and no gold has
        // moved.
        rig.Click("BuyWeapon");
        Assert.True(rig.Store.GetBool(SaveKeys.Weapon(AdSmg)));
        Assert.Equal(3, rig.Store.GetInt(SaveKeys.Weaponad(AdSmg)));
        Assert.False(rig.Active("Preview"));
        Assert.Equal(0, rig.Store.GetInt(SaveKeys.UserCoin));
    }

    [Fact]
    public void ACountAlreadyPastItsTotalOwnsTheWeaponOnTheNextWatch()
    {
        var rig = new GameRig(ads: "instant");
        // 7 is beyond the total of 3, so the next watch gives 8. A check for count equal to total
        // would never grant the weapon; it has to accept anything from the total upwards.
        rig.Store.SetInt(SaveKeys.Weaponad(AdSmg), 7);
        rig.Click("ShopUIClick");
        rig.Click("itemWeapon_" + AdSmg);
        rig.Click("BuyWeapon");
        Assert.True(rig.Store.GetBool(SaveKeys.Weapon(AdSmg)));
    }

    [Fact]
    public void SkinsAreBoughtFromTheGridWithEnoughGoldAndGoldComesFromAdvertisements()
    {
        var rig = new GameRig(ads: "instant");
        rig.Click("ShopUIClick");
        rig.Click("AddGoldAd");
        // One advertisement pays 250, short of the 400 for skin 1. The second brings 500, which
        // leaves 500 - 400 = 100 after the purchase.
        Assert.Equal(250, rig.Store.GetInt(SaveKeys.UserCoin));
        rig.Click("Skins");
        Assert.True(rig.Get<Skins_StoreItem>("itemSkins_0")._boughtPanel!.ActiveSelf);
        rig.Click("itemSkins_1");
        Assert.False(rig.Store.GetBool(SaveKeys.Skin(1)));
        Assert.Equal(250, rig.Store.GetInt(SaveKeys.UserCoin));
        rig.Click("AddGoldAd");
        rig.Click("itemSkins_1");
        Assert.True(rig.Store.GetBool(SaveKeys.Skin(1)));
        Assert.Equal(100, rig.Store.GetInt(SaveKeys.UserCoin));
        Assert.True(rig.Get<Skins_StoreItem>("itemSkins_1")._boughtPanel!.ActiveSelf);
        Assert.Equal("100", EconomyFixtures.Shown(rig, "walletAmount"));

        rig.Click("BackClick");
        Assert.False(rig.Active("ShopView"));
        Assert.True(rig.Active("ShopUIClick"));
    }

    [Fact]
    public void AGridFillsRowsOfThreeAndPadsTheLastWithEmptyCells()
    {
        // The catalogue is replaced in the before callback so that the shop is built from it. Just
        // the skin list is cut, to 7 entries; the others are passed on as loaded.
        var rig = new GameRig(ads: "instant", before: e =>
        {
            Assert.True(CatalogueFiles.TryLoad(CatalogueFiles.DefaultFolder(), out var full, out var error), error);
            e.SetService(new EconomyCatalogue
            {
                Weapons = full.Weapons, Quests = full.Quests, PlayerRanks = full.PlayerRanks, NextBotRanks = full.NextBotRanks,
                Nextbots = new NextbotInfoPreset { nextbots = full.Nextbots.nextbots.Take(7).ToList() },
            });
        });
        rig.Click("ShopUIClick");
        rig.Click("Skins");
        var content = rig.Engine.FindObjectOfType<ShopManager>()!.content!;
        // Inactive rows are left out of the count.
        var rows = content.Children.Where(r => r.GameObject.ActiveSelf).ToList();
        Assert.Equal(3, rows.Count);
        Assert.All(rows, r => Assert.Equal(3, r.ChildCount));
        // 7 skins need three rows of 3, 3 and 1. The last row keeps skin 6 in its first cell, and
        // the two empty cells are numbered by their column, 1 and 2.
        Assert.Equal(new[] { "itemSkins_6", "itemNull_1", "itemNull_2" }, rows[2].Children.Select(c => c.GameObject.Name));
    }
}
