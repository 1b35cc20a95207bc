using SpriteRush.Platform.Core;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Missions;

/// <summary>One bar for each of the first four waves; the fifth wave has none.</summary>
public sealed class WaveFillBar : Behaviour
{
    public Image? Wave1;
    public Image? Wave2;
    public Image? Wave3;
    public Image? Wave4;

    private Image? BarOf(int wave) => wave switch { 1 => Wave1, 2 => Wave2, 3 => Wave3, 4 => Wave4, _ => null };

    /// <summary>Fills the wave's bar to the share done: 1 - count / total, so a finished wave reads full.</summary>
    public void UpdateWaveFillBar(int count, int total, int wave)
    {
        if (BarOf(wave) is not { } bar) return;
        bar.FillAmount = total > 0 ? 1f - (float)count / total : 1f;
    }

    public void ResetWaveFillBar()
    {
        for (var wave = 1; wave <= 4; wave++)
            if (BarOf(wave) is { } bar) bar.FillAmount = 0f;
    }
}
