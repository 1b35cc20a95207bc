namespace SpriteRush.Platform.Services;

/// <summary>How the window is shown. A frame cap of 0 means no cap.</summary>
public sealed record DisplayMode(bool Fullscreen, int Width, int Height, int FrameCap);

/// <summary>The program's window as the settings screen sees it.</summary>
public interface IDisplay
{
    DisplayMode Current { get; }

    /// <summary>Window sizes offered, smallest first; the monitor's own size is among them.</summary>
    IReadOnlyList<(int Width, int Height)> Resolutions { get; }

    /// <summary>True when the command line chose the window for this run, so saved choices wait for the next.</summary>
    bool ChosenOnCommandLine { get; }

    void Apply(DisplayMode mode);

    /// <summary>Frames wait for the display's refresh (no tearing); a display that cannot does nothing.</summary>
    void SetVSync(bool on) { }
}
