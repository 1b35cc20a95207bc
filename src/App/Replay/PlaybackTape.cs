using SpriteRush.Game.Content;
using SpriteRush.Game.Content.Data;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Input;
using SpriteRush.Platform.Services;
using SpriteRush.Platform.Services.Local;
using SpriteRush.Platform.Storage;

namespace SpriteRush.App.Replay;

/// <summary>
/// A replay played back. The game gets the recorded save and preferences in memory and a scratch data folder, so
/// playing a replay never changes the player's own save.
/// </summary>
public sealed class PlaybackTape : IRunTape
{
    private readonly ReplayFile _replay;
    private readonly int _speed;
    private readonly string _scratch = ScratchFolders.New();
    private ScriptedInputDevice? _device;

    public PlaybackTape(ReplayFile replay, int speed)
    {
        _replay = replay;
        _speed = speed;
    }

    public int Seed => _replay.Header.Seed;
    public ReplayPlayer Player { get; private set; } = null!;

    public IInputDevice Device(IInputDevice live, ScriptedInputDevice scripted) => _device = scripted;

    public SaveStore OpenSave(string dataDir, Log log) => new MemorySaveStore(log, _replay.Header.Save);

    public string? Prepare(Engine engine, BuildFingerprint program)
    {
        if (program.Refusal(_replay.Header) is { } why) return "This replay cannot be played back: " + why + ".";
        ScratchFolders.ClearStale(engine.Log);
        try
        {
            Directory.CreateDirectory(_scratch);
            if (_replay.Header.RemoteConfig is { } config) File.WriteAllText(Path.Combine(_scratch, GameSetup.RemoteConfigFile), config);
            var maps = Directory.CreateDirectory(UserMaps.Folder(_scratch));
            foreach (var (name, text) in _replay.Header.UserMaps) File.WriteAllText(Path.Combine(maps.FullName, name), text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"This replay cannot be played back: its files cannot be laid out in '{_scratch}' ({e.Message}).";
        }
        engine.App.DataPath = _scratch;
        engine.SetService<IDevicePreferences>(new StoreDevicePreferences(new MemorySaveStore(engine.Log, _replay.Header.Preferences)));
        Player = new ReplayPlayer(_replay, _device!, engine.Log, _speed);
        // The settings switch and F9 work as they did while recording, so pressing them does the same to the scene.
        engine.SetService<IReplayRecorder>(new PlaybackRecorder(_replay.Header.Mark == 0, _replay.Path));
        engine.App.Clock = () => Player.ReadClock(engine);
        if (!_replay.Complete)
            engine.Log.Warning($"The replay stops at frame {_replay.FrameCount} without its end line: the program stopped while it recorded.");
        return null;
    }

    /// <summary>
    /// The measured time and the live minimised state are ignored: both come from the recorded
    /// frame, so playback does not depend on how fast this machine draws.
    /// </summary>
    public bool TryBeginFrame(Engine engine, float measured, bool minimised, FrameScreen screen, Func<string, bool> click, out float step)
    {
        step = 0f;
        if (Player.Finished) return false;
        var frame = Player.Next();
        engine.App.SetPaused(frame.Minimised);
        screen.Resize(frame.Screen);
        // A missing widget does not end playback; the player is told that the run has parted from
        // the recording, and the frame still runs.
        foreach (var name in frame.Clicks)
            if (!click(name)) Player.Parted($"the widget '{name}' that was clicked is not there");
        step = frame.Delta;
        return true;
    }

    public void EndFrame(Engine engine) => Player.AfterTick(engine);

    public void NoteClick(string nameOrText) { }

    public void Dispose()
    {
        try
        {
            if (Directory.Exists(_scratch)) Directory.Delete(_scratch, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A scratch folder in the temporary folder that cannot go now goes with the next clean-up of that folder.
        }
    }
}
