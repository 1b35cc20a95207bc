using System.Globalization;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Input;

namespace SpriteRush.App.Replay;

/// <summary>
/// Hands a replay's frames to the game one by one through the scripted device, with the clicks, clock readings and
/// window state that went with them, and checks now and then that the game is where the recording was.
/// Playback can be paused, stepped a frame at a time and sped up; frames before the recording's mark run unseen.
/// </summary>
public sealed class ReplayPlayer
{
    public static readonly int[] Speeds = [1, 2, 4, 8, 16, 32, 64];
    private const int CatchUpFramesPerDraw = 240;

    private readonly ReplayFile _replay;
    private readonly ScriptedInputDevice _device;
    private readonly Log _log;
    private int _speedIndex;
    private bool _stepRequested;
    private int _clockRead;
    private readonly IEnumerator<ReplayFrame> _frames;
    private ReplayFrame? _current;

    public ReplayPlayer(ReplayFile replay, ScriptedInputDevice device, Log log, int speed = 1)
    {
        _replay = replay;
        _device = device;
        _log = log;
        _speedIndex = Math.Max(0, Array.FindLastIndex(Speeds, s => s <= speed));
        _frames = replay.Frames().GetEnumerator();
        Length = replay.Length;
    }

    /// <summary>Seconds of play the recording holds, and how many of them have been played.</summary>
    public double Length { get; }
    public double Elapsed { get; private set; }

    public ReplayHeader Header => _replay.Header;
    public int FrameCount => _replay.FrameCount;

    /// <summary>Frames handed to the game so far.</summary>
    public int Position { get; private set; }

    public bool Finished => Position >= _replay.FrameCount;
    public bool Paused { get; set; }
    public int Speed => Speeds[_speedIndex];

    /// <summary>True while the frames before the recording's mark are being run through.</summary>
    public bool CatchingUp => Position < Header.Mark;

    /// <summary>The first frame at which the game was not where the recording was, if any.</summary>
    public int? PartedAt { get; private set; }

    public void Faster() => _speedIndex = Math.Min(Speeds.Length - 1, _speedIndex + 1);
    public void Slower() => _speedIndex = Math.Max(0, _speedIndex - 1);

    /// <summary>While paused, lets exactly one more frame through.</summary>
    public void Step() => _stepRequested = true;

    /// <summary>How many frames to run before the next picture in a window.</summary>
    public int FramesBeforeNextDraw()
    {
        if (Finished) return 0;
        if (CatchingUp) return (int)Math.Min(CatchUpFramesPerDraw, Header.Mark - Position);
        if (!Paused) return Speed;
        if (!_stepRequested) return 0;
        _stepRequested = false;
        return 1;
    }

    /// <summary>Loads the next frame into the device and returns its step; the caller ticks the engine with it.</summary>
    public ReplayFrame Next()
    {
        _frames.MoveNext();
        var frame = _frames.Current;
        Position++;
        _device.Apply(frame.Input);
        _current = frame;
        _clockRead = 0;
        Elapsed += frame.Delta;
        return frame;
    }

    /// <summary>The clock as the recorded frame read it; past its readings, the start time plus the run's time.</summary>
    public DateTime ReadClock(Engine engine)
    {
        if (_current is { } frame && _clockRead < frame.ClockReads.Count) return DateTime.FromBinary(frame.ClockReads[_clockRead++]);
        Parted("the game read the clock more often than it did while recording");
        return Header.Started.LocalDateTime.AddSeconds(engine.Time.UnscaledTime);
    }

    /// <summary>After the tick: compares the scene with the recording on check frames.</summary>
    public void AfterTick(Engine engine)
    {
        if (_current?.Check is { } expected && SceneFingerprint.Of(engine) != expected)
            Parted("the scene is not where it was at this frame of the recording");
    }

    public void Parted(string why)
    {
        if (PartedAt is not null) return;
        PartedAt = Position;
        _log.Warning($"The replay parts from its recording at frame {Position.ToString(CultureInfo.InvariantCulture)}: {why}.");
    }
}
