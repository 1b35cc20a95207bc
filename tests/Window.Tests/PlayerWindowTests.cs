/*
 * Puts the player through walking, jumping, firing, reloading and throwing in the main mode scene,
 * with a picture at each step. The pictures prove only that something was drawn; the snapshot at
 * the end is searched for the weapon in use.
 */
namespace SpriteRush.Window.Tests;

public class PlayerWindowTests
{
    [SkippableFact]
    public void PlayerWalksJumpsFiresReloadsAndThrowsInTheMainModeScene()
    {
        var why = GameProcess.Unavailable();
        Skip.If(why is not null, why);
        // The firing pictures are taken 0.05 s and 0.03 s after the press, with the button still
        // down, because the effect of a shot is brief. The grenade is pictured at 0.5 s and again
        // 2.5 s later for the blast.
        var result = GameProcess.Run("""
            wait 1
            expect scene Assets/MainMode
            expect active Player(Clone) true
            screenshot spawn.png
            key W down
            wait 1
            key Space tap
            wait 0.4
            screenshot jump.png
            wait 0.6
            key W up
            mouse move 120 10
            wait 0.3
            mouse button left down
            wait 0.05
            screenshot auto-fire.png
            wait 0.6
            mouse button left up
            key R tap
            wait 0.8
            screenshot reload.png
            wait 1.6
            key N tap
            wait 1
            key N tap
            wait 1
            key N tap
            wait 1
            key N tap
            wait 1
            mouse button left down
            wait 0.03
            screenshot semi-fire.png
            mouse button left up
            wait 0.3
            key G tap
            wait 0.5
            screenshot grenade.png
            wait 2.5
            screenshot blast.png
            snapshot end.json
            """, "--scene Assets/MainMode");
        Assert.True(result.ExitCode == 0, result.Output);
        foreach (var shot in new[] { "spawn.png", "jump.png", "auto-fire.png", "reload.png", "semi-fire.png", "grenade.png", "blast.png" })
        {
            var path = Path.Combine(result.DataDir, "shots", shot);
            Assert.True(File.Exists(path), $"{shot} missing.\n{result.Output}");
            Assert.True(Pictures.DistinctColours(path) > 40, $"{shot} looks blank.");
        }
        var json = File.ReadAllText(Path.Combine(result.DataDir, "shots", "end.json"));
        // Ties the four taps of N to their result: if they no longer lead to this weapon, the
        // pictures would not show it but this check fails.
        Assert.Contains("Handgun01", json);
    }
}
