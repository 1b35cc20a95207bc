/*
 * Starts the game as a separate process and checks the way from the boot screen to the menu, once
 * in a real window and once headless. GameProcess.Run feeds it a script and returns the exit code,
 * the output and the data folder, where the tests look for screenshots, snapshots and the log.
 */
namespace SpriteRush.Window.Tests;

public class BootToMenuTests
{
    [SkippableFact]
    public void BootScreenLeadsToTheMenuInARealWindow()
    {
        var why = GameProcess.Unavailable();
        // Only this test needs a window, so only it can be skipped; the headless one runs
        // everywhere.
        Skip.If(why is not null, why);
        var result = GameProcess.Run("""
            wait 1
            expect scene Boot
            expect text Ver: 1.0.0
            screenshot boot.png
            wait 8
            expect scene Menu
            screenshot menu.png
            key F12 tap
            wait 0.2
            expect text Screenshot saved: shot-
            """);
        Assert.True(result.ExitCode == 0, result.Output);
        foreach (var shot in new[] { "boot.png", "menu.png" })
        {
            var path = Path.Combine(result.DataDir, "shots", shot);
            Assert.True(File.Exists(path), $"{shot} missing.\n{result.Output}");
            Assert.True(Pictures.DistinctColours(path) > 20, $"{shot} looks blank.");
        }
        // F12 writes where --screenshot-dir says, and tells the player so.
        Assert.Single(Directory.GetFiles(Path.Combine(result.DataDir, "shots"), "shot-*.png"));
        // The folder must not even be created when another one is given for the pictures.
        Assert.False(Directory.Exists(Path.Combine(result.DataDir, "screenshots")));
        Assert.True(File.Exists(Path.Combine(result.DataDir, "spriterush.log")));
    }

    [Fact]
    public void HeadlessScriptRunsToTheEndAndAFailedExpectationEndsWithCodeThree()
    {
        var ok = GameProcess.Run("""
            wait 9
            expect scene Menu
            snapshot menu.json
            """, "--headless");
        Assert.True(ok.ExitCode == 0, ok.Output);
        var json = File.ReadAllText(Path.Combine(ok.DataDir, "shots", "menu.json"));
        Assert.Contains("\"scene\": \"Menu\"", json);
        Assert.Contains("\"gameState\": \"MainMode\"", json);

        // There is no wait, so the game is still in its first scene, and the output must name that
        // scene, Boot, as the one found.
        var bad = GameProcess.Run("expect scene Nowhere", "--headless");
        Assert.Equal(3, bad.ExitCode);
        Assert.Contains("Boot", bad.Output);

        // A script that cannot be parsed ends with 2, which tells it apart from an expectation
        // that failed.
        var unparsable = GameProcess.Run("jump now", "--headless");
        Assert.Equal(2, unparsable.ExitCode);
    }
}
