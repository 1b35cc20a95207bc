using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using SpriteRush.App;
using SpriteRush.Game.Battle;
using SpriteRush.Game.Content;
using SpriteRush.Game.Content.Armies;
using SpriteRush.Game.Content.Spawnables;
using SpriteRush.Game.Core;
using SpriteRush.Game.Sandbox;
using SpriteRush.Platform.Audio;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Input;
using SpriteRush.Platform.Storage;
using SpriteRush.Platform.UI;

namespace SpriteRush.Bench.Crowd;

/// <summary>
/// How the simulation's cost grows with the crowd: Battle and Sandbox fights of 25, 50, 100 and 200 characters,
/// headless, one sample per frame, so a search that runs in phase for everyone shows as a spike (worst and p99).
/// </summary>
public static class CrowdBench
{
    public static readonly int[] Crowds = [25, 50, 100, 200];
    private const int WarmUpFrames = 180;
    private const int MeasuredFrames = 600;

    public static IEnumerable<BenchRow> Run()
    {
        foreach (var n in Crowds)
        {
            yield return Report($"crowd, battle {n} characters, headless ms per frame", Battle(n / 2));
            yield return Report($"crowd, sandbox {n} characters, headless ms per frame", Sandbox(n));
        }
    }

    private static BenchRow Report(string name, List<double> frames)
    {
        var row = BenchRow.FromMilliseconds(name, frames);
        var sorted = frames.Order().ToArray();
        var p99 = sorted.Length == 0 ? double.NaN : sorted[(int)Math.Round(0.99 * (sorted.Length - 1))];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name}: median {row.MedianMs:F2}, p99 {p99:F2} ({p99 / row.MedianMs:F1}x), worst {row.WorstMs:F2}, frames over 25 ms {sorted.Count(x => x > 25)}"));
        return row;
    }

    private static List<double> Battle(int perSide)
    {
        var engine = SpriteRush.Bench.Battle.BattleBench.Arena(perSide);
        return Frames(() => engine.Tick(1f / 60f));
    }

    private static List<double> Sandbox(int crowd)
    {
        GameManager.ResetProcessState();
        GameManager.DebugLog = null;
        GameManager.ChangeState(GameState.SandBox);
        var host = new GameHost(new LaunchOptions
        {
            DataDir = Path.Combine(Path.GetTempPath(), "spriterush-bench-crowd"), Scene = ScenePaths.SandBox, Map = nameof(Map.Hotel),
            Ads = AdsMode.Instant, Headless = true, FixedStep = true, QuitAfter = (WarmUpFrames + MeasuredFrames + 10) / 60f,
            Seed = 1, Uncapped = true, Width = 1280, Height = 720,
        });
        var frames = new List<double>();
        var placed = false;
        var seen = 0;
        host.FrameMeasured = ms =>
        {
            if (!placed) placed = SpriteRush.Bench.Sandbox.SandboxBench.Place(host.Engine, crowd);
            else if (++seen > WarmUpFrames && frames.Count < MeasuredFrames) frames.Add(ms);
        };
        host.Run();
        return frames;
    }

    private static List<double> Frames(Action tick)
    {
        for (var i = 0; i < WarmUpFrames; i++) tick();
        var frames = new List<double>(MeasuredFrames);
        var clock = new Stopwatch();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            clock.Restart();
            tick();
            frames.Add(clock.Elapsed.TotalMilliseconds);
        }
        return frames;
    }
}
