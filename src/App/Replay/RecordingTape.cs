/*
 * Runs the game on its live devices and collects what playback needs to repeat the run. The header
 * fills up in stages: seed and options at construction, the save in OpenSave, then fingerprint,
 * preferences, remote config and user maps in Prepare, which builds the recorder on it. Device and
 * Prepare must both have run before the first EndFrame. Each frame, TryBeginFrame keeps the window
 * state and screen size, and EndFrame hands them to the recorder with the device's frame.
 */
using SpriteRush.Game.Content;
using SpriteRush.Game.Content.Data;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Input;
using SpriteRush.Platform.Services;
using SpriteRush.Platform.Services.Local;
using SpriteRush.Platform.Storage;

namespace SpriteRush.App.Replay;

/// <summary>A live run: the devices, the clock and the steps are written down frame by frame.</summary>
public sealed class RecordingTape : IRunTape
{
    /// <summary>
    /// 256 KiB, or 262144 bytes, is the limit passed when reading the remote config; if the read is
    /// refused, the header simply goes without it.
    /// </summary>
    private const int MaxRemoteConfigBytes = 256 * 1024;

    private readonly LaunchOptions _options;
    private readonly ReplayHeader _header;
    private RecordingInputDevice? _device;
    private SqliteSaveStore? _preferences;
    private ReplayRecorder? _recorder;
    private bool _minimised;
    private System.Numerics.Vector2 _screen;

    public RecordingTape(LaunchOptions options)
    {
        _options = options;
        // With no seed given, one is drawn here and put in the header, so playback can start from
        // the same number.
        Seed = options.Seed ?? Random.Shared.Next();
        _header = ReplayHeader.Of(options, Seed);
    }

    public int Seed { get; }
    public ReplayRecorder Recorder => _recorder!;

    public IInputDevice Device(IInputDevice live, ScriptedInputDevice scripted) => _device = new RecordingInputDevice(live);

    public SaveStore OpenSave(string dataDir, Log log)
    {
        var store = SqliteSaveStore.Open(dataDir, log);
        // Taken before the game receives the store, so the header holds the save as it stood at
        // the start of the run.
        _header.Save.AddRange(store.Entries());
        return store;
    }

    public string? Prepare(Engine engine, BuildFingerprint program)
    {
        program.Stamp(_header);
        _header.Started = DateTimeOffset.Now;
        _preferences = SqliteSaveStore.Open(_options.DataDir, engine.Log, GameSetup.PreferencesFile);
        _header.Preferences.AddRange(_preferences.Entries());
        engine.SetService<IDevicePreferences>(new StoreDevicePreferences(_preferences));
        // The game reads these files itself and tells the player what it refuses; the tape carries what it can read.
        var remote = Path.Combine(_options.DataDir, GameSetup.RemoteConfigFile);
        if (File.Exists(remote) && OutsideFile.TryReadText(remote, MaxRemoteConfigBytes, out var config, out _)) _header.RemoteConfig = config;
        var maps = UserMaps.Folder(_options.DataDir);
        foreach (var name in UserMaps.FileNames(maps))
            if (UserMaps.TryReadText(maps, name, out var text, out _)) _header.UserMaps[name] = text;
        // Built and registered as a service even without a Record path; only a given path starts
        // it here, and a failed start ends the run.
        _recorder = new ReplayRecorder(_header, Path.Combine(_options.DataDir, "replays"), engine.Log);
        engine.App.Clock = _recorder.ReadClock;
        engine.SetService<IReplayRecorder>(_recorder);
        if (_options.Record is { } path && !_recorder.Start(path)) return $"The replay '{path}' cannot be written; see the log.";
        return null;
    }

    /// <summary>
    /// A live run has no last frame, so this returns true each time. The click callback goes
    /// unused: scripted clicks arrive through NoteClick.
    /// </summary>
    public bool TryBeginFrame(Engine engine, float measured, bool minimised, FrameScreen screen, Func<string, bool> click, out float step)
    {
        _minimised = minimised;
        _screen = screen.Size;
        engine.App.SetPaused(minimised);
        step = _recorder!.Step(measured, _options.FixedStep);
        return true;
    }

    public void EndFrame(Engine engine) => _recorder!.EndFrame(_device!.Frame, _minimised, _screen, engine);

    /// <summary>
    /// A click noted before Prepare has made the recorder is dropped.
    /// </summary>
    public void NoteClick(string nameOrText) => _recorder?.NoteClick(nameOrText);

    /// <summary>
    /// Both fields are null if Prepare never ran. The store handed out by OpenSave is not closed
    /// here.
    /// </summary>
    public void Dispose()
    {
        _recorder?.Dispose();
        _preferences?.Dispose();
    }
}
