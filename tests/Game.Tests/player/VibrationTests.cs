/*
 * Follows the vibration switch from the settings menu into a match, with a counter in place of the
 * device's vibration. Both cases open and close the settings, so only the toggle click differs.
 */
using SpriteRush.Game.Player;
using SpriteRush.Game.Tests.Core;
using SpriteRush.Platform.Services;

namespace SpriteRush.Game.Tests.Player;

public class VibrationTests
{
    private sealed class CountingVibration : IVibration
    {
        public int Count;
        public void Vibrate() => Count++;
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void The_settings_switch_decides_whether_a_death_rumbles(bool switchOff, int rumbles)
    {
        var vibration = new CountingVibration();
        var rig = new GameRig(ads: "instant", before: e => e.SetService<IVibration>(vibration));
        rig.Click("OnOpenSettings");
        if (switchOff) rig.Click("vibrationToggle");
        rig.Click("OnCloseSettings");
        rig.Click("OnLoadScene");
        rig.Click("OnLoadMainMode");
        rig.Seconds(2f);
        var stats = rig.Engine.FindObjectOfType<PlayerStats>()!;
        stats.TakeDamage(1000f);
        // The second blow lands on a player already dead and must add no rumble.
        stats.TakeDamage(1000f);
        Assert.Equal(rumbles, vibration.Count);
    }
}
