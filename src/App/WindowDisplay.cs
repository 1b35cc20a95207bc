/*
 * Translates between the settings screen's DisplayMode and the live window. Current reads
 * fullscreen from the window itself but size and frame cap from fields, which Apply updates, so
 * the windowed size survives a spell in fullscreen.
 */
using SpriteRush.Platform.Rendering;
using SpriteRush.Platform.Services;

namespace SpriteRush.App;

/// <summary>The settings screen's view of the window: mode, size and frame cap, applied at once.</summary>
public sealed class WindowDisplay(RaylibWindow window, bool chosenOnCommandLine, int frameCap) : IDisplay
{
    private static readonly (int, int)[] Common = [(1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440), (3840, 2160)];

    private int _frameCap = frameCap;
    private (int Width, int Height) _windowed = ((int)window.Size.X, (int)window.Size.Y);

    public bool ChosenOnCommandLine { get; } = chosenOnCommandLine;

    public DisplayMode Current => new(window.IsFullscreen, _windowed.Width, _windowed.Height, _frameCap);

    public IReadOnlyList<(int Width, int Height)> Resolutions
    {
        get
        {
            var monitor = Raylib_cs.Raylib.GetCurrentMonitor();
            var (mw, mh) = (Raylib_cs.Raylib.GetMonitorWidth(monitor), Raylib_cs.Raylib.GetMonitorHeight(monitor));
            // A monitor width of 0 or less counts as unknown and keeps the whole list. A 1440x900
            // monitor keeps 1280x720 and 1366x768, and its own size is added next.
            var fits = Common.Where(r => mw <= 0 || (r.Item1 <= mw && r.Item2 <= mh)).ToList();
            if (mw > 0 && !fits.Contains((mw, mh))) fits.Add((mw, mh));
            return fits.Count > 0 ? fits : [(1280, 720)];
        }
    }

    public void SetVSync(bool on) => window.SetVSync(on);

    public void Apply(DisplayMode mode)
    {
        _windowed = (Math.Clamp(mode.Width, 320, 7680), Math.Clamp(mode.Height, 240, 4320));
        if (window.IsFullscreen != mode.Fullscreen) window.ToggleFullscreen();
        // The toggle comes first, so the size is set only on a window that has already left
        // fullscreen.
        if (!window.IsFullscreen) window.SetSize(_windowed.Width, _windowed.Height);
        _frameCap = mode.FrameCap;
        window.SetTargetFps(mode.FrameCap);
    }
}
