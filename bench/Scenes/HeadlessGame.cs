using SpriteRush.Game.Content;
using SpriteRush.Platform.Audio;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Input;
using SpriteRush.Platform.Storage;
using SpriteRush.Platform.UI;

namespace SpriteRush.Bench;

/// <summary>The real game with no window and no sound, as the headless rows play it; the save is in memory unless given.</summary>
public sealed record HeadlessGame(Engine Engine, ScriptedInputDevice Input, UiSystem Ui)
{
    public static HeadlessGame Create(int seed, GameLaunch launch, ISaveStore? store = null, string? dataPath = null)
    {
        var engine = new Engine(seed);
        var input = new ScriptedInputDevice();
        var ui = GameSystems.Register(engine, input, new NullUiPainter(), new AudioSystem(engine, new SilentAudioBackend()));
        engine.SetService(store ?? new MemorySaveStore(engine.Log));
        if (dataPath is not null) engine.App.DataPath = dataPath;
        new GameSetup(launch).Configure(engine);
        return new HeadlessGame(engine, input, ui);
    }
}
