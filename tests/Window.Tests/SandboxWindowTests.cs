/*
 * Drives the sandbox in a real window with one long script per map, then checks the exit code and
 * the screenshots it left. The script is one continuous session: later steps rely on where the
 * player stands, which editor tab is open and what was placed earlier, so a step can't be moved or
 * dropped on its own. The Empty map gets an extra stretch that brings the player back after the
 * syringe, and with it one more screenshot to check.
 */
namespace SpriteRush.Window.Tests;

public class SandboxWindowTests
{
    /// <summary>
    /// Each sandbox map by script: the clear behind a watched advertisement (which brings the banner), the death
    /// syringe from the rack, the editor's every tab with a custom Nextbot from a picture, and the fight.
    /// </summary>
    [SkippableTheory]
    [InlineData("Hotel")]
    [InlineData("Lonegrass")]
    [InlineData("Empty")]
    public void EachSandboxMapPlacesFromEveryTabFightsAndInjects(string map)
    {
        var why = GameProcess.Unavailable();
        Skip.If(why is not null, why);
        // The data folder is prepared before the run because the script later opens the
        // Screenshots list and clicks my-face.png by its file name.
        var dataDir = Path.Combine(Path.GetTempPath(), "spriterush-wt-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(Path.Combine(dataDir, "screenshots"));
        File.WriteAllBytes(Path.Combine(dataDir, "screenshots", "my-face.png"), EconomyScreensTests.Checkerboard(96, 96));
        // For the other maps this is an empty string, which leaves a blank line in the script. D
        // and A are held for the same 0.35 seconds, so the second walk undoes the first before Q
        // is tapped.
        var revive = map == "Empty"
            ? """
              key D down
              wait 0.35
              key D up
              wait 0.2
              key A down
              wait 0.35
              key A up
              wait 0.3
              key Q tap
              wait 0.8
              screenshot revived.png
              """
            : "";
        // The string is interpolated to take in the revive steps, so a literal brace in the script
        // would be read as code. The clear button is expected only after a first item is placed,
        // and expected gone once the advertisement is closed; the 5.6 second wait has to outlast
        // the advertisement before OnCloseAd is clicked.
        var result = GameProcess.Run($"""
            wait 1
            expect scene Assets/SandBox
            key B tap
            wait 0.3
            click itemConstruct_0
            key B tap
            wait 0.2
            expect active ClearSandBoxMap true
            key Backspace tap
            wait 5.6
            click OnCloseAd
            wait 0.5
            expect active ClearSandBoxMap false
            expect active AdBanner true
            key D down
            wait 0.45
            key D up
            wait 0.3
            expect active syringe true
            key B tap
            wait 0.3
            click Allies
            wait 0.2
            click itemAllies_0
            key B tap
            wait 0.2
            key Q tap
            wait 1.5
            screenshot dead.png
            {revive}
            key B tap
            wait 0.3
            click Nextbot
            wait 0.2
            click ClickUpload
            wait 0.4
            click Screenshots
            wait 0.3
            click my-face.png
            wait 0.3
            click itemUpload_0
            click itemNextbot_3
            click Toilets
            wait 0.2
            click itemNextbot_1
            click itemNextbot_7
            click Allies
            wait 0.2
            click itemAllies_1
            click itemAllies_2
            click itemAllies_3
            click Animals
            wait 0.2
            click itemAnimal_0
            click itemAnimal_1
            click Construct
            wait 0.2
            click itemConstruct_1
            click Cars
            wait 0.2
            click itemCar_1
            screenshot editor.png
            key B tap
            wait 0.3
            screenshot custom.png
            key 1 tap
            wait 0.3
            expect active attack true
            key X tap
            wait 5
            expect active sandBoxTitle false
            screenshot fight.png
            """, $"--scene Assets/SandBox --map {map} --ads fill --size 1920x1080", dataDir: dataDir);
        Assert.True(result.ExitCode == 0, result.Output);
        // Must match the screenshot lines of the script; revived.png is written only by the extra
        // steps of the Empty map.
        foreach (var shot in map == "Empty" ? new[] { "dead.png", "revived.png", "editor.png", "custom.png", "fight.png" } : new[] { "dead.png", "editor.png", "custom.png", "fight.png" })
        {
            var path = Path.Combine(result.DataDir, "shots", shot);
            Assert.True(File.Exists(path), $"{shot} missing.\n{result.Output}");
            // A frame of one flat colour counts 1, so more than 20 means that something was drawn,
            // not that the picture is right.
            Assert.True(Pictures.DistinctColours(path) > 20, $"{shot} looks blank.");
        }
    }
}
