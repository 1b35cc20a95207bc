using SpriteRush.Platform.Core;

namespace SpriteRush.Game.Core;

/// <summary>The menu's choices: each writes the game state at once and announces (title, scene path) to the loader.</summary>
public sealed class MainMenuManager : Behaviour
{
    public static event SceneDataChangedHandler? OnSceneDataChanged;

    protected override void Start()
    {
        GameManager.SelectPlayerMode(PlayerMode.Human);
        GameManager.ChangeState(GameState.MainMode);
        GameManager.isGameStart = false;
        OnMapLabyrinthnoAD();
    }

    public void OnMapLabyrinth() => MainMap(Map.Labyrinth, "Map Labyrinth");
    public void OnMapLabyrinthnoAD() => MainMap(Map.Labyrinth, "Map Labyrinth");
    public void OnMapCircus() => MainMap(Map.Circus, "Map Circus");
    public void OnMapVorna() => MainMap(Map.Vorna, "Map Vorna");
    public void OnMapDorizevodud() => MainMap(Map.Dorizevodud, "Map Dorizevodud");
    public void OnMapOutSpace() => MainMap(Map.Outspace, "Map OutSpace");
    public void OnMapGlass() => MainMap(Map.Glass, "Map Glass");

    public void OnMapHotel() => HumanOnly(GameState.SandBox, Map.Hotel, "Map Hotel", "Assets/SandBox");
    public void OnMapLonegrass() => HumanOnly(GameState.SandBox, Map.Lonegrass, "Map Lonegrass", "Assets/SandBox");
    public void OnMapEmpty() => HumanOnly(GameState.SandBox, Map.Empty, "Map Didiri'r Izozuv", "Assets/SandBox");
    public void OnMapBattleMode() => HumanOnly(GameState.BattleMode, Map.Arena, "Battle Mode", "Assets/BattleMode");

    public void OnMapPropHunt()
    {
        GameManager.ChangeState(GameState.PropHunt);
        GameManager.SelectMap(Map.Arena);
        Announce("PropHunt", "Assets/PropHuntMode");
    }

    public void OnMissionToilet()
    {
        GameManager.ChangeState(GameState.MissionToilet);
        Announce("Pixel Fair Attack", "Assets/MissionToilet");
    }

    public void OnCameraManTitan()
    {
        GameManager.ChangeState(GameState.MissionCameraTitan);
        Announce("MissionCameraTitan", "Assets/MissionCameraTitan");
    }

    private static void MainMap(Map map, string title)
    {
        GameManager.ChangeState(GameState.MainMode);
        GameManager.SelectMap(map);
        Announce(title, "Assets/MainMode");
    }

    private static void HumanOnly(GameState state, Map map, string title, string path)
    {
        GameManager.ChangeState(state);
        GameManager.SelectMap(map);
        GameManager.SelectPlayerMode(PlayerMode.Human);
        Announce(title, path);
    }

    private static void Announce(string displayName, string scenePath) => OnSceneDataChanged?.Invoke(displayName, scenePath);
}
