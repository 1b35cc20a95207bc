namespace SpriteRush.Platform.Core;

/// <summary>What the program tells the game about itself: version, data folder, focus, quitting.</summary>
public sealed class ApplicationInfo
{
    public string Version { get; set; } = "1.0.0";
    public string DataPath { get; set; } = Path.Combine(Path.GetTempPath(), "SpriteRush");
    public bool IsHeadless { get; set; } = true;
    public bool QuitRequested { get; private set; }

    /// <summary>The local wall clock; a replay hands back the times its recording read.</summary>
    public Func<DateTime> Clock { get; set; } = static () => DateTime.Now;

    public DateTime Now => Clock();
    public bool IsPaused { get; private set; }

    /// <summary>Raised with true when the program goes to the background (minimised), false when it returns.</summary>
    public event Action<bool>? PauseChanged;

    public void Quit() => QuitRequested = true;

    public void SetPaused(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        PauseChanged?.Invoke(paused);
    }
}
