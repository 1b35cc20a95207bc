/*
 * Loads a whole replay into memory and checks its structure. One lazy line enumerator is shared:
 * ReplayHeader.TryRead consumes it up to the "frames" line, and the loop here carries on from
 * there with the same line count. Each later line is a frame, a run of repeats or the end line,
 * and frame lines are decoded against the frame before, so order matters and one unreadable line
 * fails the whole read.
 */
using System.Globalization;

namespace SpriteRush.App.Replay;

/// <summary>A replay read from disk: its header and every frame.</summary>
public sealed class ReplayFile
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>Days of play at sixty lines a second stay far below this.</summary>
    public const long MaxBytes = 1L << 30;

    private ReplayFile(ReplayHeader header, List<ReplayFrame> frames, bool complete)
    {
        Header = header;
        Frames = frames;
        Complete = complete;
    }

    public ReplayHeader Header { get; }
    public IReadOnlyList<ReplayFrame> Frames { get; }

    /// <summary>False when the file stops without its "end" line: the program stopped while it recorded.</summary>
    public bool Complete { get; }

    /// <summary>Reads a replay; false with a message that names the file and, for damage, the line.</summary>
    public static bool TryRead(string path, out ReplayFile replay, out string error)
    {
        // Left null on failure, so the replay may be used only after a true result.
        replay = null!;
        if (!File.Exists(path))
        {
            error = $"The replay '{path}' does not exist.";
            return false;
        }
        if (new FileInfo(path).Length > MaxBytes)
        {
            error = $"The replay '{path}' cannot be played: it is larger than any replay (over {MaxBytes >> 20} MB).";
            return false;
        }
        using var lines = File.ReadLines(path).GetEnumerator();
        var lineNumber = 0;
        if (!ReplayHeader.TryRead(lines, ref lineNumber, out var header, out var why))
        {
            error = $"The replay '{path}' cannot be played: {why}.";
            return false;
        }
        var frames = new List<ReplayFrame>();
        // The first frame line is read against a default frame, so it must carry whatever differs
        // from those defaults.
        var previous = new ReplayFrame();
        long? end = null;
        while (lines.MoveNext())
        {
            lineNumber++;
            var line = lines.Current;
            // After the end line only empty lines are accepted.
            if (end is not null)
            {
                if (line.Length == 0) continue;
                error = Damaged(path, lineNumber, "there is more after its end line");
                return false;
            }
            if (line.StartsWith("end ", StringComparison.Ordinal))
            {
                // The count must match the frames read, with repeats expanded: one frame line
                // followed by "*3" needs "end 4".
                if (!long.TryParse(line[4..], NumberStyles.None, Invariant, out var count) || count != frames.Count)
                {
                    error = Damaged(path, lineNumber, $"it says it holds {line[4..]} frames and holds {frames.Count.ToString(Invariant)}");
                    return false;
                }
                end = count;
                continue;
            }
            if (line.StartsWith('*'))
            {
                // A run needs a frame to repeat and a count of at least 1; signs and numbers too
                // large for an int fail the parse.
                if (!int.TryParse(line[1..], NumberStyles.None, Invariant, out var repeats) || repeats < 1 || frames.Count == 0)
                {
                    error = Damaged(path, lineNumber, $"'{line}' is not a run of repeated frames");
                    return false;
                }
                // The continuation carries the state but not the clicks, clock readings or check,
                // so those events are not replayed again.
                var same = previous.Continued();
                // The list holds one object several times, so changing one of these frames would
                // change the whole run.
                for (var i = 0; i < repeats; i++) frames.Add(same);
                previous = same;
                continue;
            }
            if (!ReplayCodec.TryDecode(previous, line, out var frame, out var reason))
            {
                error = Damaged(path, lineNumber, reason);
                return false;
            }
            frames.Add(frame);
            previous = frame;
        }
        // A file without an end line is still a successful read, only marked as incomplete.
        replay = new ReplayFile(header, frames, end is not null);
        error = "";
        return true;
    }

    private static string Damaged(string path, int line, string why)
        => $"The replay '{path}' is damaged at line {line.ToString(Invariant)}: {why}.";
}
