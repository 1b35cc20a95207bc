using SpriteRush.App;
using SpriteRush.Game.Core;
using SpriteRush.Game.Missions;
using SpriteRush.Game.Player;
using SpriteRush.Platform.Core;

namespace SpriteRush.Bench.Missions;

/// <summary>
/// Frame cost of each wave mission at its largest wave: the scene is started, the mission is moved to that wave
/// (the toilet's fourth, 15 attackers; the Titan's fourth, 15 at a time), the player is shielded, and the frames
/// after the countdown, with the whole crowd chasing, are recorded.
/// </summary>
public static class MissionBench
{
    private const float Seconds = 22f;
    private const float RecordFrom = 11f;
    private const int LargestWave = 4;

    public static IEnumerable<BenchRow> Run(string dataDir, bool windowed)
    {
        foreach (var scene in new[] { ScenePaths.MissionToilet, ScenePaths.MissionCameraTitan })
        {
            var options = new LaunchOptions
            {
                DataDir = dataDir, Scene = scene, FixedStep = true, QuitAfter = Seconds, Seed = 1, Ads = AdsMode.Instant,
                Headless = !windowed, Uncapped = windowed, Width = 1280, Height = 720,
            };
            var name = (windowed ? "window 1280x720 frames, " : "headless frames, ") + scene + " wave " + LargestWave;
            yield return Measure(name, options);
        }
    }

    private static BenchRow Measure(string name, LaunchOptions options)
    {
        var host = new GameHost(options);
        var frames = new List<double>();
        var frame = 0;
        var moved = false;
        var crowd = 0;
        host.FrameMeasured = ms =>
        {
            frame++;
            if (!moved) moved = ToLargestWave(host.Engine);
            if (frame <= RecordFrom * 60f) return;
            frames.Add(ms);
            crowd = Math.Max(crowd, host.Engine.FindGameObjectsWithTag("Nextbot").Length);
        };
        var code = host.Run();
        if (code != 0) Console.WriteLine($"{name}: the game ended with code {code}");
        Console.WriteLine($"{name}: {crowd} attackers chasing while measured");
        return BenchRow.FromMilliseconds(name, frames);
    }

    /// <summary>Once the mission has spawned its first wave: true when it was moved on.</summary>
    internal static bool ToLargestWave(Engine engine)
    {
        var toilet = engine.FindObjectOfType<LevelManager>();
        var titan = engine.FindObjectOfType<LevelTitanManager>();
        if (toilet is not { currentEnemyCount: > 0 } && titan is not { currentEnemyCount: > 0 }) return false;
        if (engine.FindWithTag("Player")?.GetComponent<PlayerStats>() is { } stats) stats.armor = true;
        foreach (var bot in engine.FindGameObjectsWithTag("Nextbot")) engine.Destroy(bot);
        if (toilet is not null)
        {
            toilet.currentLevel = LargestWave;
            toilet.currentEnemyCount = 0;
            toilet.StartLevel(LargestWave);
        }
        if (titan is not null)
        {
            titan.currentLevel = LargestWave;
            titan.currentEnemyCount = 0;
            titan.levelTime = 120f;
            titan.StartLevel(LargestWave);
        }
        return true;
    }
}
