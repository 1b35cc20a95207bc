using System.Globalization;
using System.Text;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Input;
using SpriteRush.Platform.Services;

namespace SpriteRush.App.Replay;

/// <summary>
/// Keeps the whole run as replay lines from the first frame (in <see cref="RunLines"/>), since only a run played
/// from its start arrives at the same place. Recording (F9, the settings toggle, --record) writes those lines to a
/// file and goes on streaming every new frame into it, so a run that crashes still leaves its replay behind.
/// Stopping and starting again within one run goes on in the same file.
/// </summary>
public sealed class ReplayRecorder : IReplayRecorder, IDisposable
{
    private const int FlushEvery = 60;

    private readonly ReplayHeader _header;
    private readonly string _folder;
    private readonly Log _log;
    private readonly RunLines _run;
    private ReplayFrame _previous = new();
    private ReplayFrame _pending = new();
    private int _repeats;
    private long _frames;
    private StreamWriter? _file;
    private Stopped? _stopped;

    /// <summary>Where a stopped recording ends: its end line starts at <paramref name="EndLineAt"/>; the run had reached <paramref name="RunAt"/>.</summary>
    private sealed record Stopped(string Path, long EndLineAt, long FileLength, long RunAt);

    /// <param name="folder">Where F9 and the settings toggle put their dated files (DATA-DIR/replays).</param>
    public ReplayRecorder(ReplayHeader header, string folder, Log log)
    {
        _header = header;
        _folder = folder;
        _log = log;
        _run = RunLines.Open(folder, log);
    }

    public bool IsRecording => _file is not null;
    public string? CurrentFile { get; private set; }
    public event Action<bool>? RecordingChanged;

    // ---- the frame ----

    /// <summary>A script clicked a widget before this frame.</summary>
    public void NoteClick(string nameOrText) => _pending.Clicks.Add(nameOrText);

    /// <summary>The wall clock, read for the game and written down.</summary>
    public DateTime ReadClock()
    {
        var now = DateTime.Now;
        _pending.ClockReads.Add(now.ToBinary());
        return now;
    }

    /// <summary>
    /// The step this frame will take. A measured step is rounded to whole microseconds, so the recorded text
    /// gives back exactly the number the game used.
    /// </summary>
    public float Step(float measured, bool fixedStep)
    {
        _pending.Delta = fixedStep ? measured : (float)(Math.Round(measured * 1e6) / 1e6);
        return _pending.Delta;
    }

    /// <summary>Closes the frame after the engine's tick: what the devices read, the window's state, a check now and then.</summary>
    public void EndFrame(InputFrame input, bool minimised, System.Numerics.Vector2 screen, Engine engine)
    {
        var frame = _pending;
        frame.Input = input.Equals(_previous.Input) ? _previous.Input : input.Clone();
        frame.Minimised = minimised;
        frame.Screen = screen;
        _frames++;
        if (_frames % SceneFingerprint.Period == 0) frame.Check = SceneFingerprint.Of(engine);
        var line = ReplayCodec.Encode(_previous, frame);
        if (line.Length == 0) _repeats++;
        else
        {
            FlushRepeats();
            Append(line);
        }
        _previous = frame;
        _pending = new ReplayFrame();
        if (_file is not null && _frames % FlushEvery == 0) _file.Flush();
    }

    private void FlushRepeats()
    {
        if (_repeats == 0) return;
        Append("*" + _repeats.ToString(CultureInfo.InvariantCulture));
        _repeats = 0;
    }

    private void Append(string line)
    {
        _run.Append(line);
        if (_file is null) return;
        try
        {
            _file.Write(line);
            _file.Write('\n');
        }
        catch (IOException e)
        {
            _log.Error($"The replay '{CurrentFile}' could not be written ({e.Message}); recording stopped.");
            Close(false);
        }
    }

    // ---- recording ----

    public void SetRecording(bool on)
    {
        if (on == IsRecording) return;
        if (on) Start(_stopped?.Path ?? DatedPath());
        else Stop();
    }

    /// <summary>
    /// Starts writing to a file: the header marked at this frame, the run so far, then every new frame. The file
    /// this run stopped writing goes on from its end instead.
    /// </summary>
    public bool Start(string path)
    {
        if (IsRecording) return false;
        if (_run.Full)
        {
            _log.Error($"The replay '{path}' cannot be written: this run is too long to be kept from its start.");
            return false;
        }
        var full = Path.GetFullPath(path);
        try
        {
            _file = _stopped is { } stopped && stopped.Path == full && Resumable(stopped) ? Resume(stopped) : Begin(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"The replay '{path}' could not be written ({e.Message}); not recording.");
            return false;
        }
        _stopped = null;
        CurrentFile = full;
        _log.Info($"Recording a replay to {CurrentFile}");
        RecordingChanged?.Invoke(true);
        return true;
    }

    private StreamWriter Begin(string path)
    {
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var file = new StreamWriter(path, false, new UTF8Encoding(false)) { NewLine = "\n" };
        try
        {
            _header.Mark = _frames;
            _header.Write(file);
            file.Flush();
            _run.CopyTo(file.BaseStream, 0);
            return file;
        }
        catch
        {
            file.Dispose();
            throw;
        }
    }

    private static bool Resumable(Stopped stopped)
    {
        var info = new FileInfo(stopped.Path);
        return info.Exists && info.LinkTarget is null && info.Length == stopped.FileLength;
    }

    /// <summary>The stopped file without its end line, followed by what the run did since.</summary>
    private StreamWriter Resume(Stopped stopped)
    {
        var stream = new FileStream(stopped.Path, FileMode.Open, FileAccess.Write, FileShare.Read);
        try
        {
            stream.SetLength(stopped.EndLineAt);
            stream.Position = stopped.EndLineAt;
            _run.CopyTo(stream, stopped.RunAt);
            return new StreamWriter(stream, new UTF8Encoding(false)) { NewLine = "\n" };
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

    public void Stop()
    {
        if (!IsRecording) return;
        FlushRepeats();
        Close(true);
    }

    private void Close(bool complete)
    {
        var file = _file!;
        _file = null;
        try
        {
            if (complete)
            {
                file.Flush();
                var endLineAt = file.BaseStream.Length;
                file.Write("end " + _frames.ToString(CultureInfo.InvariantCulture) + "\n");
                file.Flush();
                _stopped = new Stopped(CurrentFile!, endLineAt, file.BaseStream.Length, _run.Offset);
            }
            file.Dispose();
        }
        catch (IOException e)
        {
            _stopped = null;
            _log.Error($"The replay '{CurrentFile}' could not be finished ({e.Message}).");
        }
        if (complete) _log.Info($"Replay saved: {CurrentFile} ({_frames.ToString(CultureInfo.InvariantCulture)} frames)");
        RecordingChanged?.Invoke(false);
    }

    private string DatedPath()
    {
        var stamp = DateTime.Now.ToString("yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture);
        var path = Path.Combine(_folder, $"replay-{stamp}.replay");
        for (var n = 2; File.Exists(path); n++) path = Path.Combine(_folder, $"replay-{stamp}-{n.ToString(CultureInfo.InvariantCulture)}.replay");
        return path;
    }

    public void Dispose()
    {
        Stop();
        _run.Dispose();
    }
}
