/*
 * Walks through the menu by script: each mode is entered and left again, and a map is chosen with
 * advertisements that are instant, shown in full or not available. Mode writes the script lines
 * for one round trip, and the first test strings several of them together. The other two tests
 * follow a single map click through to its outcome, and each ends by checking which map the menu
 * then shows.
 */
using SpriteRush.Game.Core;

namespace SpriteRush.Window.Tests;

public class MenuWindowTests
{
    /// <summary>
    /// Passes 20 along with the names, where the mission tests pass 40.
    /// </summary>
    private static void AssertShots(GameProcess.Result result, params string[] shots) => Pictures.AssertShots(result, 20, shots);

    /// <summary>
    /// Expects to start on the menu and ends there, so calls can follow one another. A choice that
    /// is off leaves an empty line, which the script has to tolerate. Only the main mode scene gets
    /// the additional OnLoadMainMode click. For OnMapHotel with pauseFirst, the lines are two
    /// clicks, the wait and scene check, Escape with a short wait, then the way back.
    /// </summary>
    private static string Mode(string entry, string scene, bool missionTab = false, bool pauseFirst = false) => $"""
        {(missionTab ? "click missionbtn" : "")}
        click {entry}
        click OnLoadScene
        {(scene == ScenePaths.MainMode ? "click OnLoadMainMode" : "")}
        wait 2.5
        expect scene {scene}
        {(pauseFirst ? "key Escape tap\nwait 0.3" : "")}
        click OnLoadMenu
        wait 1
        expect scene Menu
        """;

    [SkippableFact]
    public void EveryModeIsReachedFromTheMenuAndATestModeUnlockIsSaved()
    {
        var why = GameProcess.Unavailable();
        Skip.If(why is not null, why);
        // The rating step has a fixed place: the opening menu plus three returns make the fourth
        // menu start. Adding or removing a Mode call above it would move that panel to another
        // point in the script.
        var result = GameProcess.Run($"""
            wait 1
            expect scene Menu
            screenshot menu-1080.png
            click OnOpenSettings
            wait 0.3
            expect text Field of view
            screenshot settings-1080.png
            click OnCloseSettings
            click OnMapDorizevodud
            expect key Map1 true
            expect active ADMapGrotopllis false
            expect text Map Dorizevodud
            {Mode("OnMapDorizevodud", ScenePaths.MainMode, pauseFirst: true)}
            {Mode("OnMapHotel", ScenePaths.SandBox, pauseFirst: true)}
            {Mode("OnMapBattleMode", ScenePaths.BattleMode, pauseFirst: true)}
            # the fourth menu start asks for a rating
            wait 0.6
            click star_4
            click NotNowButton
            wait 1
            {Mode("OnMapPropHunt", ScenePaths.PropHunt, pauseFirst: true)}
            {Mode("OnMissionToilet", ScenePaths.MissionToilet, missionTab: true, pauseFirst: true)}
            {Mode("OnCameraManTitan", ScenePaths.MissionCameraTitan, missionTab: true, pauseFirst: true)}
            quit
            """, "--scene Menu --ads instant --size 1920x1080");
        AssertShots(result, "menu-1080.png", "settings-1080.png");
    }

    [SkippableFact]
    public void ARewardedAdvertisementShowsFullScreenAndItsEndUnlocksTheMap()
    {
        var why = GameProcess.Unavailable();
        Skip.If(why is not null, why);
        // The countdown text is checked 1 s after the click and the earned text 5 s later. The key
        // and the map name are checked only once the advertisement has been closed.
        var result = GameProcess.Run("""
            wait 1.5
            screenshot menu-720.png
            click OnMapLonegrass
            wait 1
            expect active OnCloseAd true
            expect text Reward in
            screenshot ad-fill.png
            wait 5
            expect text Reward earned!
            click OnCloseAd
            expect key Map2 true
            expect text Map Lonegrass
            """, "--scene Menu --ads fill --size 1280x720");
        AssertShots(result, "menu-720.png", "ad-fill.png");
    }

    [SkippableFact]
    public void WithNoFillTheNoAdvertisementPanelOpens()
    {
        var why = GameProcess.Unavailable();
        Skip.If(why is not null, why);
        // After the panel closes the menu still shows Labyrinth, which proves that the click on
        // Dorizevodud did not change the map.
        var result = GameProcess.Run("""
            wait 1.5
            click OnMapDorizevodud
            expect active PanelAds true
            expect text No video right now
            screenshot noad.png
            click OnClosePanelAds
            expect active PanelAds false
            expect text Map Labyrinth
            """, "--scene Menu --ads nofill");
        AssertShots(result, "noad.png");
    }
}
