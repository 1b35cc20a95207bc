using SpriteRush.Game.Core;
using SpriteRush.Platform.Audio;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Input;
using SpriteRush.Platform.Services;
using SpriteRush.Platform.Storage;
using SpriteRush.Platform.UI;
using SpriteRush.Game.Content;

namespace SpriteRush.Game.Tests;

/// <summary>
/// The real game, headless at a fixed step, with a scripted keyboard and mouse and a save in memory: every system,
/// the game's bootstrap and scenes. A data folder, a save, the device preferences and what to set up before the
/// game's bootstrap can be handed in.
/// </summary>
public sealed class GameTestHost
{
    public const float Frame = 1f / 60f;

    public GameTestHost(int seed = 1, GameLaunch? launch = null, string? dataDir = null, ISaveStore? store = null,
        IDevicePreferences? preferences = null, Action<Engine>? before = null)
    {
        ProcessScope.BeginIsolated();
        Engine = new Engine(seed);
        // Each game its own data folder (made only when something is written), as on a fresh machine.
        Engine.App.DataPath = dataDir ?? Path.Combine(Path.GetTempPath(), "spriterush-gt-" + Guid.NewGuid().ToString("N")[..8]);
        Engine.Log.AddSink((level, line) => Lines.Add(level + " " + line));
        Input = new ScriptedInputDevice();
        Painter = new NullUiPainter { ScreenSize = new System.Numerics.Vector2(1920, 1080) };
        Audio = new AudioSystem(Engine, new SilentAudioBackend());
        Ui = GameSystems.Register(Engine, Input, Painter, Audio);
        Store = store ?? new MemorySaveStore(Engine.Log);
        Engine.SetService(Store);
        if (preferences is not null) Engine.SetService(preferences);
        before?.Invoke(Engine);
        new GameSetup(launch ?? new GameLaunch { Ads = "instant" }).Configure(Engine);
    }

    public Engine Engine { get; }
    public ScriptedInputDevice Input { get; }
    public NullUiPainter Painter { get; }
    public UiSystem Ui { get; }
    public AudioSystem Audio { get; }
    public ISaveStore Store { get; }
    /// <summary>Every line the game logged, with its level.</summary>
    public List<string> Lines { get; } = new();

    public GameTestHost Start(string scene)
    {
        Engine.Start(scene);
        return this;
    }

    public void Run(float seconds)
    {
        var frames = (int)MathF.Round(seconds * 60f);
        for (var i = 0; i < frames; i++) Engine.Tick(Frame);
    }

    /// <summary>Clicks a widget as the script runner does; fails the test when it is not there.</summary>
    public void Click(string nameOrText)
    {
        var widget = Ui.FindWidget(nameOrText) ?? throw new Xunit.Sdk.XunitException($"No clickable '{nameOrText}'. On screen: {string.Join(" | ", Ui.VisibleTexts())}");
        Assert.True(Ui.Click(widget, out var hit), $"'{nameOrText}' is covered by '{hit?.Name}'.");
    }
}
