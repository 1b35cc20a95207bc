/*
 * Readies the engine before the first scene. Configure defines the layers, registers the scene
 * builders under their paths and hands over Bootstrap for the engine to run later. Bootstrap
 * applies the launch choices, then sets up audio, the outside services and the service components,
 * and finally adds the control maps and applies saved settings. The order matters: later steps
 * read what earlier ones registered, such as the sound bank for the click and the device
 * preferences for the ad network.
 */
using SpriteRush.Game.Core;
using SpriteRush.Game.Net;
using SpriteRush.Game.Online;
using SpriteRush.Game.Player.Audio;
using SpriteRush.Game.Services;
using SpriteRush.Platform.Audio;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Input;
using SpriteRush.Platform.Network;
using SpriteRush.Platform.Services;
using SpriteRush.Platform.Services.Local;
using SpriteRush.Platform.Storage;
using SpriteRush.Platform.UI;
using SpriteRush.Game.Content.Art;
using SpriteRush.Game.Content.Scenes;

namespace SpriteRush.Game.Content;

/// <summary>What the command line chose before the first scene.</summary>
public sealed record GameLaunch
{
    /// <summary>
    /// Matched exactly: "nofill", "fail" and "instant" are recognised and any other word acts as
    /// "fill". "instant" also sets ManagerAds.isTest.
    /// </summary>
    public string Ads { get; init; } = "fill";
    /// <summary>What the simulated consent platform does: "notrequired", "required" or "error".</summary>
    public string Consent { get; init; } = "notrequired";
    /// <summary>
    /// A name from the Map enum, case ignored; null or an unknown name leaves the current
    /// selection.
    /// </summary>
    public string? Map { get; init; }
    /// <summary>
    /// Only the exact word "nextbot" picks the Monster side; any other text picks Human, and null
    /// leaves the mode alone.
    /// </summary>
    public string? Side { get; init; }
    /// <summary>A shorter Main mode round for scripted runs; null keeps the design's 240 s.</summary>
    public float? RoundSeconds { get; init; }
    public ServiceKeys Keys { get; init; } = new();
}

/// <summary>The outside services' keys of this build; settings, never written into the code that uses them.</summary>
public sealed record ServiceKeys
{
    public string MediationAppKey { get; init; } = "5f3a9c1e";
    public string AppOpenUnitId { get; init; } = "ca-app-pub-0000000000000000/0000000000";
    public string AttributionToken { get; init; } = "sr-desktop-0001";
}

/// <summary>Registers the game's layers and scenes and the bootstrap that runs before the first scene.</summary>
public sealed partial class GameSetup
{
    public const string BootScene = ScenePaths.Boot;
    public const string AnalyticsFile = "analytics.jsonl";
    public const string RemoteConfigFile = "remote-config.json";
    public const string PreferencesFile = "preferences.db";

    private readonly GameLaunch _launch;

    public GameSetup(GameLaunch launch) => _launch = launch;

    public void Configure(Engine engine)
    {
        GameLayers.Define(engine.Layers);
        RegisterScenes(engine.Scenes);
        engine.AddBootstrap(Bootstrap);
    }

    /// <summary>
    /// Every scene builder of the game by the path it names: boot and menu first, then the modes in the registry's
    /// order (their build indices), then the developer scenes, reached with --scene only.
    /// </summary>
    private static void RegisterScenes(SceneManager scenes)
    {
        var builders = Builders();
        // Boot and menu take indices 0 and 1; a missing builder for either throws here through the
        // indexer.
        scenes.Register(ScenePaths.Boot, builders[ScenePaths.Boot], 0);
        scenes.Register(ScenePaths.Menu, builders[ScenePaths.Menu], 1);
        foreach (var mode in ModeRegistry.All)
        {
            // Fails while the scenes are being registered, naming the mode, rather than when a
            // player first opens it.
            if (!builders.TryGetValue(mode.ScenePath, out var build))
                throw new InvalidOperationException($"The mode {mode.State} has no scene builder for '{mode.ScenePath}'.");
            scenes.Register(mode.ScenePath, build, ModeRegistry.BuildIndex(mode));
        }
        // What is left belongs to no mode, so it is registered without a build index. The tests
        // keep a path registered above from being registered twice.
        foreach (var (path, build) in builders)
            if (path != ScenePaths.Boot && path != ScenePaths.Menu && ModeRegistry.OfScene(path) is null) scenes.Register(path, build);
    }

    /// <summary>
    /// The scene builders of this assembly: static classes marked with the path they build, each with a static
    /// Build(Engine), listed at build time (src/Generators), so a trimmed build keeps exactly these.
    /// </summary>
    public static IReadOnlyDictionary<string, Action<Engine>> Builders()
    {
        // Ordinal order makes the leftover scenes register in the same sequence whatever the
        // machine's culture.
        var found = new SortedDictionary<string, Action<Engine>>(StringComparer.Ordinal);
        AddBuilders(found);
        return found;
    }

    /// <summary>
    /// The body is generated at build time. C# drops the call to a partial method that has none;
    /// the dictionary would then be empty and RegisterScenes would throw at the boot scene.
    /// </summary>
    static partial void AddBuilders(IDictionary<string, Action<Engine>> found);

    private void Bootstrap(Engine engine)
    {
        SingletonHost.Engine = engine;
        GameManager.DebugLog = engine.Log;
        engine.SetService(_launch);
        if (_launch.Map is { } map)
        {
            if (Enum.TryParse<Map>(map, true, out var m)) GameManager.SelectMap(m);
            else engine.Log.Warning($"Unknown map '{map}'; keeping {GameManager.selectedMap}.");
        }
        if (_launch.Side is { } side)
            GameManager.SelectPlayerMode(side == "nextbot" ? PlayerMode.Monster : PlayerMode.Human);

        NoticeStrip.Attach(engine);
        var bank = new SoundBank();
        engine.SetService(bank);
        RegisterAudio(engine, bank);
        RegisterOutsideServices(engine);
        CreateServiceObjects(engine);

        var controls = GameControls.Of(engine);
        foreach (var controlMap in controls.Maps) engine.GetSystem<InputActions>()?.AddMap(controlMap);
        // Runs after RegisterOutsideServices, so a preferences store is registered, and after the
        // control maps are added.
        DesktopSettings.ApplySaved(engine);
        ComfortSettings.ApplySaved(engine);
    }

    private static void RegisterAudio(Engine engine, SoundBank bank)
    {
        var locator = ServiceLocator.Initialize();
        locator.Register<IGameModeService>(new GameModeService(engine));
        var soundManager = engine.CreateObject(AudioManagerService.ObjectName);
        engine.Keep(soundManager);
        locator.Register<IAudioManagerService>(soundManager.AddComponent<AudioManagerService>());

        var click = engine.CreateObject("ButtonSound");
        engine.Keep(click);
        var source = click.AddComponent<AudioSource>();
        // Keeps the click silent when its object is created; it is there to be played on demand.
        source.PlayOnAwake = false;
        source.Volume = 0.8f;
        source.Clip = bank.Click;
        click.AddComponent<ButtonSound>().AudioSource = source;
    }

    /// <summary>Local stand-ins for every outside service a test or the program has not registered already.</summary>
    private void RegisterOutsideServices(Engine engine)
    {
        var data = engine.App.DataPath;
        var log = engine.Log;
        // Each service is filled in only if its slot is empty. The interface is spelled out
        // because the type argument would otherwise be inferred as the concrete class, which these
        // null checks do not ask for.
        if (engine.GetService<IDevicePreferences>() is null)
            engine.SetService<IDevicePreferences>(new StoreDevicePreferences(SqliteSaveStore.Open(data, log, PreferencesFile)));
        if (engine.GetService<IAnalytics>() is null) engine.SetService<IAnalytics>(new JsonLinesAnalytics(Path.Combine(data, AnalyticsFile), log));
        if (engine.GetService<IRemoteConfig>() is null) engine.SetService<IRemoteConfig>(new FileRemoteConfig(Path.Combine(data, RemoteConfigFile), log));
        if (engine.GetService<IAttribution>() is null) engine.SetService<IAttribution>(new LogAttribution(log));
        if (engine.GetService<ISocialSdk>() is null) engine.SetService<ISocialSdk>(new LocalSocial());
        if (engine.GetService<IInGameAds>() is null) engine.SetService<IInGameAds>(new LocalInGameAds(log));
        if (engine.GetService<IStorePage>() is null) engine.SetService<IStorePage>(new LogStorePage(log));
        if (engine.GetService<IVibration>() is null) engine.SetService<IVibration>(new NoVibration());
        if (engine.GetService<IAppStateNotifier>() is null) engine.SetService<IAppStateNotifier>(new WindowAppState(engine.App));
        if (engine.GetService<INetworkService>() is null) engine.SetService<INetworkService>(new NullNetworkService());
        if (NetSession.Of(engine) is null) engine.AddSystem(new NetSession(engine));
        // Takes the session in its constructor, so it must follow the line above, which adds one
        // if none was there.
        if (engine.GetSystem<OnlineFlow>() is null) engine.AddSystem(new OnlineFlow(engine, NetSession.Of(engine)!));
        // Mediation, app-open ads and consent are set as one group: with a mediation already
        // registered, none of the three local ones is added.
        if (engine.GetService<IAdMediation>() is not null) return;

        var networkObject = engine.CreateObject("AdNetwork");
        engine.Keep(networkObject);
        // One component answers for mediation, app-open ads and consent, and gets its settings
        // before it is registered under the three interfaces.
        var network = networkObject.AddComponent<LocalAdNetwork>();
        network.Mode = _launch.Ads switch
        {
            "nofill" => AdFillMode.NoFill,
            "fail" => AdFillMode.Fail,
            "instant" => AdFillMode.Instant,
            _ => AdFillMode.Fill,
        };
        network.ConsentScenario = _launch.Consent switch
        {
            "required" => ConsentScenario.Required,
            "error" => ConsentScenario.Error,
            _ => ConsentScenario.NotRequired,
        };
        // Read back from the engine, so it is whichever store is in use, the local one or one
        // registered earlier.
        network.Preferences = engine.GetService<IDevicePreferences>();
        engine.SetService<IAdMediation>(network);
        engine.SetService<IAppOpenAds>(network);
        engine.SetService<IConsentPlatform>(network);
    }

    private void CreateServiceObjects(Engine engine)
    {
        var services = engine.CreateObject("Services");
        engine.Keep(services);
        var ads = services.AddComponent<ManagerAds>();
        ads.isTest = _launch.Ads == "instant";
        // The keys come from the launch record, so a launch with other keys needs no change here.
        ads.appKeyAndroid = _launch.Keys.MediationAppKey;
        ads._adUnitId = _launch.Keys.AppOpenUnitId;
        services.AddComponent<AnalyticsLog>();
        services.AddComponent<ProgramKeys>();
        services.AddComponent<RemoteConfigLoader>();
        services.AddComponent<AttributionStarter>().appToken = _launch.Keys.AttributionToken;
    }
}
