/*
 * Pulls the remaining time from LevelTitanManager and writes it as a label; it has no update of
 * its own and moves only when UITitanMode.UpdateUI calls Refresh.
 */
using System.Globalization;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Missions;

/// <summary>The Titan mission's clock: the time left in the wave as minutes and seconds.</summary>
public sealed class RoundTime : Behaviour
{
    public float currentTime;
    public Text? timeText;
    public LevelTitanManager? levelTitanManager;

    public void Refresh()
    {
        if (levelTitanManager is null) return;
        currentTime = levelTitanManager.GetRoundTime();
        if (timeText is not null) timeText.Value = Format(currentTime);
    }

    public static string Format(float secondsLeft)
    {
        // An overrun wave reads 00:00, not a negative time.
        var left = MathF.Max(0f, secondsLeft);
        var minutes = (int)MathF.Floor(left / 60f);
        // Whole seconds are rounded down: 89.9 gives 01:29, and the last fraction of a second
        // shows 00:00.
        var seconds = (int)MathF.Floor(left % 60f);
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", minutes, seconds);
    }
}
