/*
 * Plays matches in a real window by script and checks both the script's own expectations and the
 * saved screenshots. Each test first skips itself when no display can be had, then hands
 * GameProcess.Run a list of timed key, mouse and click steps. A failed run shows in the exit code,
 * and the program's output becomes the assertion message. After that, each screenshot must exist
 * under the data folder's shots and hold enough colours. Steps build on the state left by earlier
 * ones, so their order and waits belong together.
 */
namespace SpriteRush.Window.Tests;

public class MatchWindowTests
{
    /// <summary>
    /// Covers one match from countdown to pause and back to the menu. The countdown must show after
    /// 1 second and be gone after 11. Pause is opened twice, once to resume and once to leave. The
    /// script has no quit, so the test counts on the program ending with code 0 after the last
    /// line.
    /// </summary>
    [SkippableFact]
    public void AMainModeMatchCountsDownFightsAndPausesOnEscape()
    {
        var why = GameProcess.Unavailable();
        // This has to come before the run: without a display, GameProcess.Run starts xvfb-run and
        // relies on it having been found.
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
            // DistinctColours samples every seventh pixel, and a screen of one colour would give
            // 1, well short of the 41 needed here.
            Assert.True(Pictures.DistinctColours(path) > 40, $"{shot} looks blank.");
        }
    }

    /// <summary>
    /// A whole match on each side, from the menu: the loadout weapon, a death in Vorna's trench and the free
    /// respawn, an offer, the end screen with both boards and the wheel, and the next match on the other side.
    /// Rounds are shortened and offers come every 13 s so the two matches take about two minutes of play.
    /// </summary>
    [SkippableFact]
    public void AWholeMatchIsPlayedOnEachSideWithItsDeathOfferEndScreenAndNextMatch()
    {
        var why = GameProcess.Unavailable();
        Skip.If(why is not null, why);
        var dataDir = Path.Combine(Path.GetTempPath(), "spriterush-wt-" + Guid.NewGuid().ToString("N")[..8]);
        // GameProcess.Run would create the folder too, but only after the configuration below has
        // to be in place.
        Directory.CreateDirectory(dataDir);
        // Offers come every 13 seconds, so the script's waits of 13.5 seconds end just after one
        // is due.
        File.WriteAllText(Path.Combine(dataDir, "remote-config.json"), "{\"Time_Show_Ads\": 13}");
        // The waits are tied to the seed, the 13-second offers and the 35-second rounds, so
        // changing any of these means timing the script again. In the first match, the waits after
        // the countdown check add up to 0.2 + 17 + 13.5 + 0.5 + 11.5 = 42.7 seconds, which carries
        // it past the round's end to the wheel. The weapon must be bought before the match starts,
        // or POCKET PISTOL would not be shown. All waits together come to 103.7 seconds, while the
        // limit of 480 seconds allows 28,800 frames.
        var result = GameProcess.Run("""
            wait 1
            expect scene Menu
            click ShopUIClick
            click AddGoldAd
            click AddGoldAd
            wait 0.3
            click itemWeapon_0
            wait 1
            click BuyWeapon
            wait 0.3
            click BackClick
            wait 0.3
            click OnMapVorna
            click OnLoadScene
            wait 0.3
            click OnLoadMainMode
            wait 3
            expect scene Assets/MainMode
            expect text MATCH STARTS IN
            screenshot 01-countdown.png
            wait 8.5
            expect active StartTimer false
            expect active Attack true
            expect text POCKET PISTOL
            screenshot 02-hud-weapon.png
            mouse button left down
            wait 0.2
            mouse button left up
            key LeftShift down
            key W down
            wait 17
            key W up
            key LeftShift up
            expect active canvasDead true
            expect text YOU WAS KILLED
            expect text HUMANS
            expect text NEXTBOTS
            screenshot 03-dead.png
            click OnRespawnPlayer
            wait 13.5
            expect active Popup true
            screenshot 04-popup.png
            click OnHidePopup
            wait 0.5
            expect active Popup false
            wait 11.5
            expect active reward true
            expect active playerChosen true
            screenshot 05-end-wheel.png
            click StopSlider
            wait 0.3
            expect active reward false
            click monstertgl
            click OnRespawnPlayer
            wait 2
            expect active StartTimer true
            expect active cameraChange true
            expect active runEnergy true
            screenshot 06-next-countdown-nextbot.png
            wait 10
            key LeftShift down
            key W down
            wait 8
            key W up
            key LeftShift up
            screenshot 07-nextbot-hud.png
            wait 3.5
            expect active Popup true
            screenshot 08-nextbot-popup.png
            click OnHidePopup
            wait 13.5
            expect active Popup true
            click OnHidePopup
            wait 9
            expect active reward true
            screenshot 09-nextbot-end.png
            quit
            """, "--scene Menu --seed 3 --ads instant --round-seconds 35 --size 1280x720", timeoutSeconds: 480, dataDir: dataDir);
        Assert.True(result.ExitCode == 0, result.Output);
        // The list has to match the script's screenshot lines: a name missing here goes unchecked,
        // and one the script does not save fails as missing.
        foreach (var shot in new[] { "01-countdown.png", "02-hud-weapon.png", "03-dead.png", "04-popup.png", "05-end-wheel.png",
            "06-next-countdown-nextbot.png", "07-nextbot-hud.png", "08-nextbot-popup.png", "09-nextbot-end.png" })
        {
            var path = Path.Combine(result.DataDir, "shots", shot);
            Assert.True(File.Exists(path), $"{shot} missing.\n{result.Output}");
            Assert.True(Pictures.DistinctColours(path) > 40, $"{shot} looks blank.");
        }
    }
}
