using System.Globalization;
using SpriteRush.Platform.Core;

namespace SpriteRush.App;

/// <summary>Writes the engine's log to a file in the data folder; warnings and errors also go to the console.</summary>
public sealed class FileLog : IDisposable
{
    private readonly StreamWriter _writer;
    private bool _broken;

    public const string FileName = "spriterush.log";
    public const string PreviousFileName = "spriterush.previous.log";

    /// <summary>Opens a fresh log; the last run's log is kept beside it, so a crashed run's log survives a restart.</summary>
    public FileLog(string path)
    {
        Path = path;
        var folder = System.IO.Path.GetDirectoryName(path)!;
        Directory.CreateDirectory(folder);
        if (File.Exists(path)) File.Move(path, System.IO.Path.Combine(folder, PreviousFileName), overwrite: true);
        _writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
    }

    /// <summary>A log into a stream the caller opened, named <paramref name="path"/> in what it says.</summary>
    public FileLog(Stream stream, string path)
    {
        Path = path;
        _writer = new StreamWriter(stream) { AutoFlush = true };
    }

    public string Path { get; }

    public void Write(LogLevel level, string text)
    {
        // Debug lines are for a developer's sink, not for a log that runs for hours.
        if (level == LogLevel.Debug) return;
        var line = Line(level, text);
        if (!_broken)
        {
            try { _writer.WriteLine(line); }
            catch (IOException e)
            {
                // A full disk: the log stops, the game does not; the console still hears what matters.
                _broken = true;
                Console.Error.WriteLine(Line(LogLevel.Warning, $"The log '{Path}' could not be written ({e.Message}); it stops here."));
            }
        }
        if (level != LogLevel.Info) Console.Error.WriteLine(line);
    }

    /// <summary>The sink when there is no log file: warnings and errors on the console, but for those already said.</summary>
    public static Action<LogLevel, string> ConsoleOnly(string alreadySaid) => (level, text) =>
    {
        if (level is LogLevel.Warning or LogLevel.Error && !text.StartsWith(alreadySaid, StringComparison.Ordinal)) Console.Error.WriteLine(Line(level, text));
    };

    private static string Line(LogLevel level, string text)
        => $"{DateTime.Now.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture)} {level,-7} {text}";

    public void Dispose()
    {
        try { _writer.Dispose(); }
        catch (IOException)
        {
            // What could not be flushed at exit is lost either way; the exit itself goes on.
        }
    }
}
