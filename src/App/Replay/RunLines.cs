using System.Globalization;
using System.Text;
using SpriteRush.Platform.Core;

namespace SpriteRush.App.Replay;

/// <summary>
/// The run's replay lines from its first frame, kept on disk so that F9 can still write the whole run and memory
/// stays flat however long the game runs. The file lives in the replays folder, named after the process, and goes
/// at a clean exit; one left by a killed run goes at the next start. Without a usable folder the lines are kept in
/// memory, with a smaller bound.
/// </summary>
public sealed class RunLines : IDisposable
{
    /// <summary>Over ten hours of play at sixty lines a second.</summary>
    public const long MaxFileBytes = 512L << 20;
    public const long MaxMemoryBytes = 16L << 20;

    private const string Prefix = "run-";
    private const string Suffix = ".lines";
    private static readonly UTF8Encoding Utf8 = new(false);

    private readonly Stream _stream;
    private readonly StreamWriter _writer;
    private readonly long _max;
    private long _bytes;

    private RunLines(Stream stream, long max, string? path)
    {
        _stream = stream;
        _max = max;
        Path = path;
        _writer = new StreamWriter(stream, Utf8, 64 * 1024) { NewLine = "\n" };
    }

    /// <summary>The file the lines are kept in; null when they are kept in memory.</summary>
    public string? Path { get; }

    /// <summary>True once the run outgrew the bound: its start is no longer kept and it cannot be written out whole.</summary>
    public bool Full { get; private set; }

    /// <summary>Opens the run's file in <paramref name="folder"/>, clearing files left there by runs that were killed.</summary>
    public static RunLines Open(string folder, Log log)
    {
        try
        {
            Directory.CreateDirectory(folder);
            ClearStale(folder, log);
            var path = System.IO.Path.Combine(folder, Prefix + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + Suffix);
            var stream = new FileStream(path, FileMode.Create, FileAccess.ReadWrite, FileShare.Read, 4096, FileOptions.None);
            return new RunLines(stream, MaxFileBytes, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The folder's own trouble is told once by the program; this only says what it means for F9.
            log.Info($"The run cannot be kept in '{folder}' ({e.Message}); a replay started with F9 holds at most {MaxMemoryBytes >> 20} MB of the run.");
            return new RunLines(new MemoryStream(), MaxMemoryBytes, null);
        }
    }

    /// <summary>Removes run files whose process is gone (a run that was killed or lost its power).</summary>
    public static void ClearStale(string folder, Log log)
    {
        foreach (var file in Directory.EnumerateFiles(folder, Prefix + "*" + Suffix))
        {
            var id = System.IO.Path.GetFileName(file)[Prefix.Length..^Suffix.Length];
            if (!int.TryParse(id, NumberStyles.None, CultureInfo.InvariantCulture, out var pid) || ScratchFolders.IsRunning(pid)) continue;
            try { File.Delete(file); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { log.Warning($"The old run file '{file}' could not be removed ({e.Message})."); }
        }
    }

    public void Append(string line)
    {
        if (Full) return;
        _bytes += Utf8.GetByteCount(line) + 1;
        if (_bytes > _max)
        {
            Full = true;
            return;
        }
        try
        {
            _writer.Write(line);
            _writer.Write('\n');
        }
        catch (IOException)
        {
            // A full disk: the run can no longer be written out from its start.
            Full = true;
        }
    }

    /// <summary>Where the next line will go, in bytes from the run's start.</summary>
    public long Offset
    {
        get
        {
            _writer.Flush();
            return _stream.Length;
        }
    }

    /// <summary>Copies the lines from <paramref name="from"/> (an <see cref="Offset"/>) to the end into <paramref name="into"/>.</summary>
    public void CopyTo(Stream into, long from)
    {
        _writer.Flush();
        var end = _stream.Length;
        _stream.Position = from;
        var chunk = new byte[81920];
        for (long left = end - from; left > 0;)
        {
            var n = _stream.Read(chunk, 0, (int)Math.Min(chunk.Length, left));
            if (n <= 0) break;
            into.Write(chunk, 0, n);
            left -= n;
        }
        _stream.Position = end;
    }

    public void Dispose()
    {
        try { _writer.Dispose(); }
        catch (IOException) { }
        if (Path is null) return;
        try { File.Delete(Path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
