namespace SpriteRush.Window.Tests;

public class MatchWindowTests
{
    [SkippableFact]
    public void AMainModeMatchCountsDownFightsAndPausesOnEscape()
    {
        var why = GameProcess.Unavailable();
        Skip.If(why is not null, why);
        var result = GameProcess.Run("""
            wait 1
            expect scene Assets/MainMode
            expect active StartTimer true
            expect text MATCH STARTS IN
            expect text HEALTH
            screenshot countdown.png
            wait 10
            expect active StartTimer false
            expect text HUMANS
            expect text KILLS 0
            key W down
            wait 1.5
            key W up
            mouse move 200 0
            mouse button left down
            wait 0.6
            mouse button left up
            screenshot fight.png
            key Escape tap
            wait 0.3
            expect active PausePanel true
            expect text PAUSED
            screenshot pause.png
            click OnResume
            wait 0.3
            expect active PausePanel false
            key Escape tap
            wait 0.3
            click OnLoadMenu
            wait 1
            expect scene Menu
            """, "--scene Assets/MainMode --map Circus --ads instant --size 1280x720");
        Assert.True(result.ExitCode == 0, result.Output);
        foreach (var shot in new[] { "countdown.png", "fight.png", "pause.png" })
        {
            var path = Path.Combine(result.DataDir, "shots", shot);
            Assert.True(File.Exists(path), $"{shot} missing.\n{result.Output}");
            Assert.True(Pictures.DistinctColours(path) > 40, $"{shot} looks blank.");
        }
    }
}
