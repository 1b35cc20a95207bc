using SpriteRush.Platform.Core;

namespace SpriteRush.App;

/// <summary>Writes the engine's log to a file in the data folder; warnings and errors also go to the console.</summary>
public sealed class FileLog : IDisposable
{
    private readonly StreamWriter _writer;

    public FileLog(string path)
    {
        Path = path;
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        _writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
    }

    public string Path { get; }

    public void Write(LogLevel level, string text)
    {
        var line = $"{DateTime.Now:HH:mm:ss.fff} {level,-7} {text}";
        _writer.WriteLine(line);
        if (level != LogLevel.Info) Console.Error.WriteLine(line);
    }

    public void Dispose() => _writer.Dispose();
}
