/*
 * Plays the wave missions in the real game through timed scripts of input, expectations and
 * screenshots, then checks the pictures each run left behind. Each test asks GameProcess first
 * whether it can run and is skipped with the reason if not. It then gets a copy of the program
 * from Shortened, with wave settings quick enough for the script, and passes that copy to
 * GameProcess.Run as programDir. The waits are timed against those settings, so a changed wave
 * length, enemy count or countdown means adding the waits up again.
 */
using System.Text.Json.Nodes;

namespace SpriteRush.Window.Tests;

/// <summary>Both wave missions played by script in the real program, with screenshots of their screens.</summary>
public class MissionWindowTests
{
    private static void AssertShots(GameProcess.Result result, params string[] shots) => Pictures.AssertShots(result, 40, shots);

    /// <summary>A copy of the program whose mission map has the given wave tuning and attacker spawn points.</summary>
    private static string Shortened(string map, string waves, string? spawnPoints = null) => GameProcess.ProgramWithAssets(assets =>
    {
        // The map name must match a JSON file under maps, or ReadAllText throws.
        var path = Path.Combine(assets, "maps", map + ".json");
        var json = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        // The whole waves object is replaced, not merged: given only a firstLength of 8, the file
        // keeps that one setting and loses any other the map had.
        json["waves"] = JsonNode.Parse(waves);
        // With no spawn points given, the map keeps its own.
        if (spawnPoints is not null) json["enemySpawnPoints"] = JsonNode.Parse(spawnPoints);
        File.WriteAllText(path, json.ToJsonString());
    });

    [SkippableFact]
    public void PixelFairAttackIsFoughtThroughTheFirstWaveThenLostAndResumedForAnAdvertisement()
    {
        var why = GameProcess.Unavailable();
        // The skip comes before Shortened, so no copy of the program is prepared for a run that
        // cannot happen.
        Skip.If(why is not null, why);
        // One attacker a wave, coming in straight ahead of the player, so a script can shoot it down.
        var program = Shortened("MissionToilet", """{ "enemies": [1, 1, 1, 1, 1] }""", """[ { "position": [5, 0, 6], "heading": 0 } ]""");
        // The second look at the countdown comes about 11.5 s in (1 + 10.5), when the timer must
        // be gone. Fire is then held for 2 s (0.8 + 1.2) to kill the single attacker, and wave 2
        // must show a second later. The next 20 s pass without input so that the player dies.
        // WAVE: 2 after the respawn proves that the mission resumed instead of starting over.
        var result = GameProcess.Run("""
            wait 1
            expect scene MissionToilet
            expect active StartTimer true
            expect text MISSION STARTS IN
            expect text WAVE: 1
            expect text 0/1
            screenshot toilet-countdown.png
            wait 10.5
            expect active StartTimer false
            mouse button left down
            wait 0.8
            screenshot toilet-fight.png
            wait 1.2
            mouse button left up
            key R tap
            wait 1
            expect text WAVE: 2
            expect text DefaultPlayer
            screenshot toilet-wave2.png
            wait 20
            expect active Respawn true
            expect text SURVIVED WAVES: 2/5
            screenshot toilet-defeat.png
            click onClickTestRespawn
            wait 0.5
            expect active Respawn false
            expect text WAVE: 2
            screenshot toilet-respawned.png
            key Escape tap
            wait 0.3
            click OnLoadMenu
            wait 1
            expect scene Menu
            """, "--scene Assets/MissionToilet --ads instant --size 1920x1080", timeoutSeconds: 600, programDir: program);
        AssertShots(result, "toilet-countdown.png", "toilet-fight.png", "toilet-wave2.png", "toilet-defeat.png", "toilet-respawned.png");
    }

    [SkippableFact]
    public void TheTitanHoldsTheFirstWaveFallsAndComesBackForAnAdvertisement()
    {
        var why = GameProcess.Unavailable();
        Skip.If(why is not null, why);
        // A first wave short enough to be over before the crowd has crossed the yard.
        var program = Shortened("MissionCameraTitan", """{ "firstLength": 8 }""");
        // The first wave must be running 11 s in and be over by 19.5 s (11 + 1 + 1 + 6.5), which
        // leaves room for its 8 s. The second F tap undoes the first before the attack. The titan
        // is then left idle for 25 s so that it falls in wave 2.
        var result = GameProcess.Run("""
            wait 1
            expect scene MissionCameraTitan
            expect text SURVIVE THE TITAN WAVES IN
            screenshot titan-countdown.png
            wait 10
            expect text WAVE ENDS IN
            key F tap
            wait 1
            screenshot titan-chase.png
            key F tap
            mouse button left down
            wait 1
            mouse button left up
            wait 6.5
            expect text WAVE: 2
            screenshot titan-wave2.png
            wait 25
            expect active Respawn true
            expect text SURVIVED WAVES: 2/5
            screenshot titan-defeat.png
            click RespawnButton
            wait 0.5
            expect active Respawn false
            expect active GameroundTime true
            screenshot titan-respawned.png
            key Escape tap
            wait 0.3
            click OnLoadMenu
            wait 1
            expect scene Menu
            """, "--scene Assets/MissionCameraTitan --ads instant --size 1280x720", timeoutSeconds: 600, programDir: program);
        AssertShots(result, "titan-countdown.png", "titan-chase.png", "titan-wave2.png", "titan-defeat.png", "titan-respawned.png");
    }

    [SkippableFact]
    public void TheTitanSurvivesFiveShortenedWavesToTheVictoryScreen()
    {
        var why = GameProcess.Unavailable();
        Skip.If(why is not null, why);
        // Two enemies in each of five short waves let the victory screen appear within the 27 s
        // that follow the Z tap.
        var program = Shortened("MissionCameraTitan", """{ "enemies": [2, 2, 2, 2, 2], "firstLength": 3, "growth": 1 }""");
        var result = GameProcess.Run("""
            wait 10.5
            key Z tap
            wait 27
            expect active WinCanvas true
            expect text THE TITAN HELD ALL 5 WAVES
            screenshot titan-victory.png
            """, "--scene Assets/MissionCameraTitan --ads instant --size 1280x720", timeoutSeconds: 600, programDir: program);
        AssertShots(result, "titan-victory.png");
    }
}
