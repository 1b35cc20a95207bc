/*
 * Drives a GameTestHost the way a player would, for tests that go through the interface.
 * Construction creates the data folder, starts the first scene and runs two frames; after that
 * Step, Seconds and Click move the game on in frames of a sixtieth of a second. The other members
 * look things up on the engine at each call, so they follow scene changes.
 */
using SpriteRush.Game.Core;
using SpriteRush.Platform.Audio;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Input;
using SpriteRush.Platform.Services;
using SpriteRush.Platform.Services.Local;
using SpriteRush.Platform.Storage;
using SpriteRush.Platform.UI;
using SpriteRush.Game.Content;

namespace SpriteRush.Game.Tests.Core;

/// <summary>The test host on a data folder of its own, started in the menu, each click followed by a frame.</summary>
public sealed class GameRig
{
    public GameRig(string ads = "fill", string first = ScenePaths.Menu, ISaveStore? store = null, string? dataDir = null,
        string consent = "notrequired", IDevicePreferences? preferences = null, Action<Engine>? before = null)
    {
        // The random suffix keeps rigs apart, while passing the folder and store of an earlier rig
        // plays a restart.
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "spriterush-gt-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(DataDir);
        Host = new GameTestHost(1, new GameLaunch { Ads = ads, Consent = consent }, DataDir, store,
            preferences ?? new StoreDevicePreferences(new MemorySaveStore(new Log())), before);
        Host.Start(first);
        Step(2);
    }

    public GameTestHost Host { get; }
    public Engine Engine => Host.Engine;
    public UiSystem Ui => Host.Ui;
    public AudioSystem Audio => Host.Audio;
    public ISaveStore Store => Host.Store;
    public IDevicePreferences Preferences => Engine.GetService<IDevicePreferences>()!;
    public string DataDir { get; }
    public List<string> Lines => Host.Lines;

    public LocalAdNetwork Network => (LocalAdNetwork)Engine.GetService<IAdMediation>()!;
    /// <summary>
    /// Found anew at each use, and null once a scene without a menu manager is active.
    /// </summary>
    public MainMenuManager Menu => Engine.FindObjectOfType<MainMenuManager>()!;
    public string Scene => Engine.Scenes.Active.Name;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Engine.Tick(1f / 60f);
    }

    /// <summary>
    /// Rounds up to whole frames, so 0.01 seconds, or 0.6 of a frame, still runs one.
    /// </summary>
    public void Seconds(float seconds) => Step((int)MathF.Ceiling(seconds * 60f));

    /// <summary>Clicks a visible widget by name through the real hit test, as the script runner does.</summary>
    public void Click(string name)
    {
        // A missing or covered widget fails here with its name, before a later assertion can fail
        // for a less obvious reason.
        var widget = Ui.FindWidget(name);
        Assert.True(widget is not null, $"No visible widget '{name}'. On screen: {string.Join(" | ", Ui.VisibleTexts())}");
        Assert.True(Ui.Click(widget!, out var hit), $"'{name}' is covered by '{hit?.Name}'.");
        Step();
    }

    /// <summary>A component of the named object, shown or hidden.</summary>
    public T Get<T>(string name) where T : class
        => Engine.AllObjects.First(o => o.Name == name).GetComponent<T>()!;

    /// <summary>
    /// False for a hidden object and for one that does not exist, so a misspelt name also passes a
    /// check for absence.
    /// </summary>
    public bool Active(string name) => Engine.AllObjects.Any(o => o.Name == name && o.ActiveInHierarchy);
}
