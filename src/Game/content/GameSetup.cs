using SpriteRush.Game.Core;
using SpriteRush.Platform.Core;

namespace SpriteRush.Game.Content;

/// <summary>What the command line chose before the first scene.</summary>
public sealed record GameLaunch
{
    public string Ads { get; init; } = "fill";
    public string? Map { get; init; }
    public string? Side { get; init; }
}

/// <summary>Registers the game's layers and scenes and the bootstrap that runs before the first scene.</summary>
public sealed class GameSetup
{
    public const string BootScene = ScenePaths.Boot;

    private readonly GameLaunch _launch;

    public GameSetup(GameLaunch launch) => _launch = launch;

    public void Configure(Engine engine)
    {
        GameLayers.Define(engine.Layers);
        var scenes = engine.Scenes;
        scenes.Register(ScenePaths.Boot, BootSceneBuilder.Build, 0);
        scenes.Register(ScenePaths.Menu, MenuSceneBuilder.Build, 1);
        scenes.Register(ScenePaths.MainMode, Player.MainModeSceneBuilder.Build, 2);
        scenes.Register(ScenePaths.SandBox, e => PlaceholderScene.Build(e, "Sandbox"), 3);
        scenes.Register(ScenePaths.BattleMode, e => PlaceholderScene.Build(e, "Battle Mode"), 4);
        scenes.Register(ScenePaths.PropHunt, e => PlaceholderScene.Build(e, "PropHunt"), 5);
        scenes.Register(ScenePaths.MissionToilet, e => PlaceholderScene.Build(e, "Pixel Fair Attack"), 6);
        scenes.Register(ScenePaths.MissionCameraTitan, e => PlaceholderScene.Build(e, "MissionCameraTitan"), 7);
        engine.AddBootstrap(Bootstrap);
    }

    private void Bootstrap(Engine engine)
    {
        SingletonHost.Engine = engine;
        GameManager.DebugLog = engine.Log;
        if (_launch.Map is { } map)
        {
            if (Enum.TryParse<Map>(map, true, out var m)) GameManager.SelectMap(m);
            else engine.Log.Warning($"Unknown map '{map}'; keeping {GameManager.selectedMap}.");
        }
        if (_launch.Side is { } side)
            GameManager.SelectPlayerMode(side == "nextbot" ? PlayerMode.Monster : PlayerMode.Human);
    }
}
