using System.Globalization;

namespace SpriteRush.App;

/// <summary>
/// A span of frame time given on the command line or in a script. The bound keeps it reachable: the game's
/// clock is a float, and far beyond a day a frame's 1/60 s no longer moves it.
/// </summary>
public static class Seconds
{
    public const float Max = 100_000f;

    public static bool TryParse(string text, out float seconds)
        => float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out seconds)
           && float.IsFinite(seconds) && seconds is >= 0f and <= Max;
}
