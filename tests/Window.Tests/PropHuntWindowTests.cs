/*
 * Plays prop hunt in the real game from both sides, one class for each, with a script that steers
 * the player and takes screenshots. A run must exit with 0 and leave pictures that are not blank,
 * which the AssertShots shared by both classes checks. Side, seed and round length are fixed on
 * the command line, and the waits are fitted to them.
 */
using SpriteRush.Game.Core;

namespace SpriteRush.Window.Tests;

public class PropHuntWindowTests
{
    [SkippableFact]
    public void APropHidesAsACrateUntilTheHuntersFindIt()
    {
        var why = GameProcess.Unavailable();
        Skip.If(why is not null, why);
        // The waits up to the win add up to 39.8 s, enough for the countdown, a short pause and
        // the 30 s round. The mouse move turns the view to a crate before E takes its shape.
        // Reloading at the end must bring the countdown back.
        var result = GameProcess.Run("""
            wait 1
            expect text THE HUNT STARTS IN
            expect active objectCanvas true
            expect active humanCanvas false
            screenshot prop-countdown.png
            wait 5
            mouse move 140 0
            wait 0.6
            screenshot prop-highlight.png
            key E tap
            wait 0.6
            screenshot prop-disguised.png
            key Escape tap
            wait 0.3
            expect active PausePanel true
            screenshot prop-pause.png
            click OnResume
            wait 0.3
            expect active PausePanel false
            wait 4
            screenshot prop-hunted.png
            wait 28
            expect active respawnWin true
            expect text YOU WIN!
            screenshot prop-won.png
            click ReloadCurrentScene
            wait 1
            expect text THE HUNT STARTS IN
            """, $"--scene {ScenePaths.PropHunt} --side nextbot --ads instant --size 1280x720 --round-seconds 30 --seed 3");
        Assert.True(result.ExitCode == 0, result.Output);
        AssertShots(result, "prop-countdown.png", "prop-highlight.png", "prop-disguised.png", "prop-pause.png", "prop-hunted.png", "prop-won.png");
    }

    /// <summary>
    /// The names must be those the script gave to its screenshot commands; they are looked up in
    /// the shots folder of the run's own data directory.
    /// </summary>
    internal static void AssertShots(GameProcess.Result result, params string[] shots)
    {
        foreach (var shot in shots)
        {
            var path = Path.Combine(result.DataDir, "shots", shot);
            // Checked before the colours are counted, so a missing picture is reported with the
            // program's output.
            Assert.True(File.Exists(path), $"{shot} missing.\n{result.Output}");
            // Exactly 40 distinct colours still fails; 41 passes.
            Assert.True(Pictures.DistinctColours(path) > 40, $"{shot} looks blank.");
        }
    }
}

/// <summary>A class of its own, so it runs beside the prop side's longer round.</summary>
public class PropHuntHunterWindowTests
{
    [SkippableFact]
    public void AHunterSearchesTheArenaWithAGun()
    {
        var why = GameProcess.Unavailable();
        Skip.If(why is not null, why);
        // The waits add up to 27.8 s, so the 20 s round can run out after its countdown. The
        // hunter walks, turns and fires for only 0.8 s, and the script expects the loss.
        var result = GameProcess.Run("""
            wait 1
            expect active humanCanvas true
            expect text PROPS LEFT
            screenshot hunter-countdown.png
            wait 8
            expect active roundTimer true
            key W down
            wait 2
            key W up
            mouse move -300 0
            mouse button left down
            wait 0.8
            mouse button left up
            screenshot hunter-search.png
            wait 16
            expect active respawnLose true
            expect text YOU LOSE
            screenshot hunter-lost.png
            """, $"--scene {ScenePaths.PropHunt} --side human --ads instant --size 1280x720 --round-seconds 20 --seed 3");
        Assert.True(result.ExitCode == 0, result.Output);
        PropHuntWindowTests.AssertShots(result, "hunter-countdown.png", "hunter-search.png", "hunter-lost.png");
    }
}
