/*
 * Covers the maps that open by way of an advertisement, played through the menu of a GameRig. The
 * mode given to Menu decides the case: "instant" unlocks at the click, "fill" shows an
 * advertisement that has to run to its end, and "nofill" has none to show. The tests compare the
 * selected map in GameManager, the key in the save store and the lock object in the scene, which
 * have to agree.
 */
using SpriteRush.Game.Core;
using SpriteRush.Platform.Services.Local;

namespace SpriteRush.Game.Tests.Core;

public class LockedMapTests
{
    /// <summary>
    /// Circus is chosen first, so that a refused map has a known earlier choice to fall back on
    /// that is not the menu's default.
    /// </summary>
    private static GameRig Menu(string ads)
    {
        var rig = new GameRig(ads);
        rig.Seconds(1f); // the first advertisements load
        rig.Click("OnMapCircus");
        return rig;
    }

    [Fact]
    public void InTestModeALockedMapUnlocksAtOnceWithOneClickAndStaysUnlocked()
    {
        var rig = Menu("instant");
        Assert.True(rig.Active("ADMapGrotopllis"));
        // Counted just before the click: a rise of exactly one shows that unlocking and selecting
        // together sound once.
        var clicks = rig.Audio.OneShotsStarted;
        rig.Click("OnMapDorizevodud");
        Assert.Equal(Map.Dorizevodud, GameManager.selectedMap);
        Assert.True(rig.Store.Exists(SaveKeys.Map1));
        Assert.False(rig.Active("ADMapGrotopllis"));
        Assert.Null(rig.Network.Showing);
        Assert.Equal(clicks + 1, rig.Audio.OneShotsStarted);

        // Moves away first, so that choosing the unlocked map again is a real change.
        rig.Click("OnMapGlass");
        clicks = rig.Audio.OneShotsStarted;
        rig.Click("OnMapDorizevodud");
        Assert.Equal(Map.Dorizevodud, GameManager.selectedMap);
        Assert.Equal(clicks + 1, rig.Audio.OneShotsStarted);
    }

    [Fact]
    public void AWatchedAdvertisementUnlocksTheMapOnlyWhenItEnds()
    {
        var rig = Menu("fill");
        rig.Click("OnMapLonegrass");
        Assert.Equal(AdKind.Rewarded, rig.Network.Showing?.Kind);
        Assert.Equal(Map.Circus, GameManager.selectedMap);
        Assert.True(rig.Active("OnCloseAd"));

        // The extra 0.1 s carries past the end. The reward counts from there, before the
        // advertisement is closed.
        rig.Seconds(rig.Network.RewardedSeconds + 0.1f);
        Assert.Equal((GameState.SandBox, Map.Lonegrass), (GameManager.gameState, GameManager.selectedMap));
        // With false as the default, a missing key fails as well.
        Assert.True(rig.Store.GetBool(SaveKeys.Map2, false));
        Assert.False(rig.Active("AdMapLoneGrass"));
        rig.Click("OnCloseAd");
        Assert.Null(rig.Network.Showing);
        Assert.Contains("SHOW_REWARDED", File.ReadAllText(Path.Combine(rig.DataDir, "analytics.jsonl")));
    }

    [Fact]
    public void AnAdvertisementClosedEarlyLeavesTheMapLockedAndTheNextOneStillPays()
    {
        var rig = Menu("fill");
        rig.Click("OnMapDorizevodud");
        rig.Seconds(2f);
        rig.Click("OnCloseAd");
        // Waits the full length after the close, so a reward that arrived late would be caught.
        rig.Seconds(rig.Network.RewardedSeconds);
        Assert.Equal(Map.Circus, GameManager.selectedMap);
        Assert.False(rig.Store.Exists(SaveKeys.Map1));
        Assert.True(rig.Active("ADMapGrotopllis"));

        rig.Seconds(1f); // the next one loads after the close
        rig.Click("OnMapDorizevodud");
        rig.Seconds(rig.Network.RewardedSeconds + 0.1f);
        Assert.Equal(Map.Dorizevodud, GameManager.selectedMap);
        Assert.True(rig.Store.Exists(SaveKeys.Map1));
    }

    [Fact]
    public void WithNoAdvertisementTheNoAdPanelOpensAndThePreviousChoiceStays()
    {
        var rig = Menu("nofill");
        var clicks = rig.Audio.OneShotsStarted;
        rig.Click("OnMapDorizevodud");
        Assert.True(rig.Active("PanelAds"));
        Assert.True(rig.Active("ADMapGrotopllis"));
        Assert.Equal(Map.Circus, GameManager.selectedMap);
        // The announced scene must stay too, since that is what the play button loads.
        Assert.Equal(("Map Circus", ScenePaths.MainMode), rig.Menu.Announced);
        Assert.False(rig.Store.Exists(SaveKeys.Map1));
        Assert.Equal(clicks + 1, rig.Audio.OneShotsStarted);
        rig.Click("OnClosePanelAds");
        Assert.False(rig.Active("PanelAds"));
    }
}
