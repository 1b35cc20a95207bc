namespace SpriteRush.Platform.Core;

public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>The engine's log: normal, warning and error lines, fanned out to sinks and counted.</summary>
public sealed class Log
{
    private readonly List<Action<LogLevel, string>> _sinks = new();
    private readonly Queue<(LogLevel Level, string Text)> _recent = new();

    public int RecentCapacity { get; set; } = 500;
    public int WarningCount { get; private set; }
    public int ErrorCount { get; private set; }
    public IEnumerable<(LogLevel Level, string Text)> Recent => _recent;

    public void AddSink(Action<LogLevel, string> sink) => _sinks.Add(sink);

    /// <summary>Chatter a developer follows (state changes of every fighter); log files leave it out.</summary>
    public void Debug(string text) => Write(LogLevel.Debug, text);
    public void Info(string text) => Write(LogLevel.Info, text);
    public void Warning(string text) => Write(LogLevel.Warning, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>Every exception a catch-all handler logs, so what the player must know can reach the screen.</summary>
    public event Action<Exception>? ExceptionLogged;

    public void Exception(Exception e, string context)
    {
        Write(LogLevel.Error, $"{context}: {e}");
        ExceptionLogged?.Invoke(e);
    }

    public void Write(LogLevel level, string text)
    {
        if (level == LogLevel.Warning) WarningCount++;
        else if (level == LogLevel.Error) ErrorCount++;
        _recent.Enqueue((level, text));
        while (_recent.Count > RecentCapacity) _recent.Dequeue();
        foreach (var sink in _sinks) sink(level, text);
    }

    public IEnumerable<string> Errors => _recent.Where(static r => r.Level == LogLevel.Error).Select(static r => r.Text);

    public bool Contains(string fragment) => _recent.Any(r => r.Text.Contains(fragment, StringComparison.Ordinal));
}
