/*
 * Plays through the battle mode in the real game, run as a separate process with a script of
 * input, waits and expectations. The script does the checking inside the game, and the test then
 * looks at the exit code and at the screenshots left in the run's data folder.
 */
namespace SpriteRush.Window.Tests;

public class BattleWindowTests
{
    [SkippableFact]
    public void BattleModePlacesBothArmiesFightsStopsAndClears()
    {
        var why = GameProcess.Unavailable();
        // Unavailable returns null or the reason a game window cannot be used here, and that
        // reason becomes the skip message.
        Skip.If(why is not null, why);
        // Key B opens the catalogue before an item is clicked and closes it again before the mouse
        // places a unit. Two units of the first item go down 60 apart, then one for team 2, and
        // Enter starts and later stops the fight. The waits let the game catch up between steps.
        var result = GameProcess.Run("""
            wait 1
            expect scene Assets/BattleMode
            expect text START FIGHT [Enter]
            mouse move 0 200
            wait 0.3
            key B tap
            wait 0.3
            expect active BattleSpawn true
            screenshot battle_catalogue.png
            click itemBattle_0
            key B tap
            wait 0.2
            mouse button left down
            wait 0.05
            mouse button left up
            mouse move 60 0
            wait 0.2
            mouse button left down
            wait 0.05
            mouse button left up
            key B tap
            wait 0.2
            click team2
            click itemBattle_4
            key B tap
            wait 0.2
            mouse move -160 0
            wait 0.2
            mouse button left down
            wait 0.05
            mouse button left up
            wait 0.3
            expect text Selected: Grinner (Team 2)
            screenshot battle_placed.png
            key Enter tap
            wait 12
            expect text STOP FIGHT [Enter]
            expect active Effect true
            screenshot battle_above.png
            key LeftControl down
            wait 1.2
            key LeftControl up
            mouse move 0 -180
            wait 0.5
            screenshot battle_ground.png
            key Enter tap
            wait 1
            expect text START FIGHT [Enter]
            expect active Effect false
            key Backspace tap
            wait 0.5
            screenshot battle_cleared.png
            quit
            """, "--scene Assets/BattleMode --ads instant --size 1280x720");
        // Checked before the pictures, because a failed script may have ended before taking them.
        Assert.True(result.ExitCode == 0, result.Output);
        foreach (var shot in new[] { "battle_catalogue.png", "battle_placed.png", "battle_above.png", "battle_ground.png", "battle_cleared.png" })
        {
            var path = Path.Combine(result.DataDir, "shots", shot);
            Assert.True(File.Exists(path), $"{shot} missing.\n{result.Output}");
            // A picture of a single flat colour would count 1, so more than 40 colours means that
            // something was drawn.
            Assert.True(Pictures.DistinctColours(path) > 40, $"{shot} looks blank.");
        }
    }
}
