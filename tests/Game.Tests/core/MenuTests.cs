/*
 * Checks what each menu entry in a table does to the game's choice of mode, map and side, and that
 * play then loads the scene it announced. The theory takes one row at a time on a fresh GameRig,
 * first moving map and side away from their defaults so that an entry which sets nothing shows up.
 * A separate test covers the side switching back when a main map is chosen.
 */
using SpriteRush.Game.Core;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Tests.Core;

public class MenuTests
{
    /// <summary>
    /// Each row gives the widget to click, then the expected state, map, side, title and scene
    /// path, and whether the "vs" object shows. The mission rows expect Circus because the test
    /// chose it beforehand and they leave the map alone. The side is Human in every row although
    /// the test picks Monster first, so each entry has to put it back.
    /// </summary>
    public static TheoryData<string, GameState, Map, PlayerMode, string, string, bool> Entries => new()
    {
        { "OnMapLabyrinth", GameState.MainMode, Map.Labyrinth, PlayerMode.Human, "Map Labyrinth", ScenePaths.MainMode, true },
        { "OnMapCircus", GameState.MainMode, Map.Circus, PlayerMode.Human, "Map Circus", ScenePaths.MainMode, true },
        { "OnMapVorna", GameState.MainMode, Map.Vorna, PlayerMode.Human, "Map Vorna", ScenePaths.MainMode, true },
        { "OnMapOutSpace", GameState.MainMode, Map.Outspace, PlayerMode.Human, "Map OutSpace", ScenePaths.MainMode, true },
        { "OnMapGlass", GameState.MainMode, Map.Glass, PlayerMode.Human, "Map Glass", ScenePaths.MainMode, true },
        { "OnMapHotel", GameState.SandBox, Map.Hotel, PlayerMode.Human, "Map Hotel", ScenePaths.SandBox, false },
        { "OnMapEmpty", GameState.SandBox, Map.Empty, PlayerMode.Human, "Map Didiri'r Izozuv", ScenePaths.SandBox, false },
        { "OnMapBattleMode", GameState.BattleMode, Map.Arena, PlayerMode.Human, "Battle Mode", ScenePaths.BattleMode, false },
        { "OnMapPropHunt", GameState.PropHunt, Map.Arena, PlayerMode.Human, "PropHunt", ScenePaths.PropHunt, true },
        { "OnMissionToilet", GameState.MissionToilet, Map.Circus, PlayerMode.Human, "Pixel Fair Attack", ScenePaths.MissionToilet, false },
        { "OnCameraManTitan", GameState.MissionCameraTitan, Map.Circus, PlayerMode.Human, "MissionCameraTitan", ScenePaths.MissionCameraTitan, false },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void EachEntrySetsTheGameStateAnnouncesItsSceneClicksOnceAndPlayLoadsIt(
        string entry, GameState state, Map map, PlayerMode mode, string title, string path, bool versus)
    {
        var rig = new GameRig(ads: "instant");
        Assert.Equal(0, rig.Audio.OneShotsStarted); // the menu's own start is silent
        Assert.Equal((GameState.MainMode, Map.Labyrinth), (GameManager.gameState, GameManager.selectedMap));

        // Circus and the Nextbot side first, so an entry that leaves the map alone shows it.
        rig.Click("OnMapCircus");
        rig.Click("nextbotTgl");
        Assert.Equal(PlayerMode.Monster, GameManager.playerMode);
        if (entry is "OnMissionToilet" or "OnCameraManTitan") rig.Click("missionbtn");
        // Read after missionbtn, so that only the click on the entry itself is counted.
        var clicks = rig.Audio.OneShotsStarted;
        rig.Click(entry);

        Assert.Equal(state, GameManager.gameState);
        Assert.Equal(map, GameManager.selectedMap);
        Assert.Equal(mode, GameManager.playerMode);
        Assert.Equal((title, path), rig.Menu.Announced);
        Assert.Equal(versus, rig.Active("vs"));
        // The label on screen has to carry the same title as the announcement.
        Assert.Equal(title, rig.Engine.FindObjectOfType<ChosenSceneLabel>()!.label!.Value);
        Assert.Equal(clicks + 1, rig.Audio.OneShotsStarted);

        rig.Click("OnLoadScene");
        // A Main mode match goes through the hall first.
        if (state == GameState.MainMode) rig.Click("OnLoadMainMode");
        // Long enough for the load, including the loading bar, which alone takes about a second.
        rig.Seconds(3f);
        Assert.Equal(path, rig.Engine.Scenes.Active.Path);
    }

    [Fact]
    public void ChoosingAMainMapAfterTheNextbotSideSwitchesTheSideBackToHuman()
    {
        var rig = new GameRig(ads: "instant");
        rig.Click("nextbotTgl");
        Assert.Equal(PlayerMode.Monster, GameManager.playerMode);
        rig.Click("OnMapVorna");
        // The visible toggle has to follow, not only the static value.
        Assert.True(rig.Get<Toggle>("humanTgl").IsOn);
        Assert.Equal(PlayerMode.Human, GameManager.playerMode);
    }
}
