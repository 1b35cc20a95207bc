/*
 * Parses a replay's text line by line into a header and a list of runs, which Frames expands again
 * on demand. After the header, a line is an encoded frame, "*N" for N repeats of the frame before,
 * or "end N" with the total. Frames are decoded against the one before them, so lines only make
 * sense in order. Instances come only from TryRead, which turns down damaged files but accepts one
 * with no end line, marking it as not Complete.
 */
using System.Globalization;

namespace SpriteRush.App.Replay;

/// <summary>A replay read from disk: its header and its frames, a run of repeated frames kept once with its length.</summary>
public sealed class ReplayFile
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>Days of play at sixty lines a second stay far below this.</summary>
    public const long MaxBytes = 1L << 30;

    /// <summary>
    /// Runs are contiguous: the first has Before 0, and each later one starts where the previous
    /// ended.
    /// </summary>
    private readonly List<FrameRun> _runs;

    /// <summary>A frame and how many times it plays; <paramref name="Before"/> frames come before it.</summary>
    private readonly record struct FrameRun(ReplayFrame Frame, int Count, long Before, int Line);

    private ReplayFile(string path, ReplayHeader header, List<FrameRun> runs, bool complete)
    {
        Path = path;
        Header = header;
        _runs = runs;
        Complete = complete;
        // The last run gives the total: Before 10 and Count 5 make 15 frames. The cast fits
        // because parsing refuses totals above int.MaxValue.
        FrameCount = runs.Count == 0 ? 0 : (int)(runs[^1].Before + runs[^1].Count);
        foreach (var run in runs) Length += (double)run.Frame.Delta * run.Count;
    }

    public string Path { get; }
    public ReplayHeader Header { get; }
    public int FrameCount { get; }

    /// <summary>Seconds of play the recording holds.</summary>
    public double Length { get; }

    /// <summary>False when the file stops without its "end" line: the program stopped while it recorded.</summary>
    public bool Complete { get; }

    /// <summary>The frames in order; a run hands out its one frame as many times as it repeats.</summary>
    public IEnumerable<ReplayFrame> Frames()
    {
        foreach (var run in _runs)
            for (var i = 0; i < run.Count; i++) yield return run.Frame;
    }

    /// <summary>Reads a replay; false with a message that names the file and, for damage, the line.</summary>
    public static bool TryRead(string path, out ReplayFile replay, out string error)
    {
        replay = null!;
        if (!Platform.Core.OutsideFile.TryOpenRead(path, MaxBytes, out var stream, out var refused))
        {
            error = $"The replay '{path}' cannot be played: {refused}";
            return false;
        }
        try
        {
            using (stream)
            {
                var ok = TryRead(path, new StreamReader(stream, new System.Text.UTF8Encoding(false)), out replay, out error);
                // Checked after parsing, because text cut off at the size limit could otherwise
                // pass for a replay that merely lacks its end line.
                if (ok && stream.Exceeded)
                {
                    error = $"The replay '{path}' cannot be played: it is larger than any replay (over {MaxBytes >> 20} MB).";
                    return false;
                }
                return ok;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"The replay '{path}' could not be read: {Platform.Core.OutsideFile.Printable(e.Message)}";
            return false;
        }
    }

    /// <summary>
    /// One enumerator serves both the header reader and the frame loop, so the loop carries on
    /// where the header stopped, and lineNumber, passed by reference, keeps counting through the
    /// whole file.
    /// </summary>
    private static IEnumerator<string> Lines(TextReader reader)
    {
        for (string? line; (line = reader.ReadLine()) is not null;) yield return line;
    }

    private static bool TryRead(string path, TextReader reader, out ReplayFile replay, out string error)
    {
        replay = null!;
        using var lines = Lines(reader);
        var lineNumber = 0;
        if (!ReplayHeader.TryRead(lines, ref lineNumber, out var header, out var why))
        {
            error = $"The replay '{path}' cannot be played: {why}.";
            return false;
        }
        var runs = new List<FrameRun>();
        // A long, so that adding a large repeat count cannot overflow before it is compared with
        // int.MaxValue.
        long count = 0;
        // The first frame line has no predecessor and is decoded against this blank frame.
        var previous = new ReplayFrame();
        long? end = null;
        while (lines.MoveNext())
        {
            lineNumber++;
            var line = lines.Current;
            // Once the end line is read, only empty lines may follow.
            if (end is not null)
            {
                if (line.Length == 0) continue;
                error = Damaged(path, lineNumber, "there is more after its end line");
                return false;
            }
            if (line.StartsWith("end ", StringComparison.Ordinal))
            {
                // NumberStyles.None takes digits only: a sign, a space or a separator makes the
                // line invalid.
                if (!long.TryParse(line[4..], NumberStyles.None, Invariant, out var stated))
                {
                    error = Damaged(path, lineNumber, $"'{line}' is not an end line");
                    return false;
                }
                // Blames the repeat line when that is what overshoots. With 10 single frames, then
                // "*50", then "end 40", the count is 60, and the first run to pass 40 is the one
                // starting at 10, so its line is named. If a single frame crosses the total first,
                // the general mismatch below reports it. First finds a match because the last run
                // ends at count.
                if (count > stated && runs.First(r => r.Before + r.Count > stated) is { Count: > 1 } over)
                {
                    error = Damaged(path, over.Line, $"it repeats frames past the {stated.ToString(Invariant)} frames its end line gives");
                    return false;
                }
                if (count != stated)
                {
                    error = Damaged(path, lineNumber, $"it says it holds {line[4..]} frames and holds {count.ToString(Invariant)}");
                    return false;
                }
                end = stated;
                continue;
            }
            // The repeats come on top of the frame already read: a frame line followed by "*3"
            // makes four frames. With nothing before it there is nothing to repeat, so that is
            // damage.
            if (line.StartsWith('*'))
            {
                if (!int.TryParse(line[1..], NumberStyles.None, Invariant, out var repeats) || repeats < 1 || runs.Count == 0)
                {
                    error = Damaged(path, lineNumber, $"'{line}' is not a run of repeated frames");
                    return false;
                }
                if (count + repeats > int.MaxValue)
                {
                    error = Damaged(path, lineNumber, $"'{line}' repeats frames past the most a replay can hold");
                    return false;
                }
                // What repeats is the previous frame's Continued form, not the frame itself, and
                // the next frame line is decoded against that form.
                var same = previous.Continued();
                runs.Add(new FrameRun(same, repeats, count, lineNumber));
                count += repeats;
                previous = same;
                continue;
            }
            if (!ReplayCodec.TryDecode(previous, line, out var frame, out var reason))
            {
                error = Damaged(path, lineNumber, reason);
                return false;
            }
            if (count + 1 > int.MaxValue)
            {
                error = Damaged(path, lineNumber, "it holds more frames than a replay can");
                return false;
            }
            runs.Add(new FrameRun(frame, 1, count, lineNumber));
            count++;
            previous = frame;
        }
        // Running out of lines without an end line is still a success, with Complete false.
        replay = new ReplayFile(path, header, runs, end is not null);
        error = "";
        return true;
    }

    /// <summary>
    /// Adds the closing full stop, so reasons are passed without one.
    /// </summary>
    private static string Damaged(string path, int line, string why)
        => $"The replay '{path}' is damaged at line {line.ToString(Invariant)}: {why}.";
}
