/*
 * Runs battle and sandbox fights at each crowd size, prints the timings and returns one row per
 * fight. Battle ticks an engine directly through Frames, while Sandbox lets a GameHost run the
 * loop and collects samples in its per-frame callback. Both discard the same warm-up, then attach
 * a FrameCosts to the engine just for the measured frames, so the per-part costs cover the frames
 * that were timed. Report summarises one fight as it finishes; Curve then compares all sizes of a
 * scene, matching samples to Crowds by position.
 */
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
/// The engine's frame costs split each frame by part, printed as one table per scene: the crowd curve.
/// </summary>
public static class CrowdBench
{
    /// <summary>
    /// Ascending order matters: Curve ranks the parts by the last entry, and these values are also
    /// its column headings.
    /// </summary>
    public static readonly int[] Crowds = [25, 50, 100, 200];
    /// <summary>
    /// Counted in frames of 1/60 s, so 180 is 3 simulated seconds and the 600 measured frames are
    /// 10.
    /// </summary>
    private const int WarmUpFrames = 180;
    private const int MeasuredFrames = 600;

    /// <summary>One crowd's frames and where their time went.</summary>
    private sealed record Sample(List<double> Frames, FrameCosts Costs);

    public static List<BenchRow> Run()
    {
        // Each list gains one sample per pass, so index i in either belongs to Crowds[i], which
        // Curve relies on.
        var rows = new List<BenchRow>();
        var battle = new List<Sample>();
        var sandbox = new List<Sample>();
        foreach (var n in Crowds)
        {
            battle.Add(Battle(n / 2));
            rows.Add(Report($"crowd, battle {n} characters, headless ms per frame", battle[^1].Frames));
            sandbox.Add(Sandbox(n));
            rows.Add(Report($"crowd, sandbox {n} characters, headless ms per frame", sandbox[^1].Frames));
        }
        Console.WriteLine(Curve("Battle", battle));
        Console.WriteLine(Curve("Sandbox", sandbox));
        return rows;
    }

    private static BenchRow Report(string name, List<double> frames)
    {
        var row = BenchRow.FromMilliseconds(name, frames);
        // The ratio printed beside p99 shows how spiky the run is: a median of 4 ms and a p99 of
        // 10 ms print as 2.5x.
        var p99 = P99(frames);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name}: median {row.MedianMs:F2}, p99 {p99:F2} ({p99 / row.MedianMs:F1}x), worst {row.WorstMs:F2}, frames over 25 ms {frames.Count(x => x > 25)}"));
        return row;
    }

    private static double P99(List<double> frames)
    {
        var sorted = frames.Order().ToArray();
        // Nearest rank without interpolation: 600 frames give 0.99 * 599 = 593.01, so index 593,
        // which leaves six frames ranked above it. An empty list gives NaN instead of an index
        // error.
        return sorted.Length == 0 ? double.NaN : sorted[(int)Math.Round(0.99 * (sorted.Length - 1))];
    }

    /// <summary>A markdown table, ms per frame: the whole frame (median, p99), then each part's mean, costliest at the largest crowd first.</summary>
    private static string Curve(string scene, List<Sample> samples)
    {
        // Totals become means over the frames FrameCosts itself counted; the floor of 1 avoids
        // dividing by zero when none were recorded.
        var perFrame = samples.Select(s => s.Costs.Parts.ToDictionary(p => p.Part, p => p.Milliseconds / Math.Max(1, s.Costs.Frames))).ToList();
        // A part may be absent at some crowd sizes, so the names are pooled from all of them and a
        // missing one counts as 0.
        var parts = perFrame.SelectMany(d => d.Keys).Distinct().OrderByDescending(p => perFrame[^1].GetValueOrDefault(p)).ToList();
        var text = new System.Text.StringBuilder();
        text.AppendLine($"{scene} crowd curve, headless ms per frame (parts: mean over {MeasuredFrames} frames):");
        text.AppendLine("| part | " + string.Join(" | ", Crowds) + " |");
        text.AppendLine("|---|" + string.Concat(Crowds.Select(_ => "---|")));
        string Cells(Func<int, double> value) => string.Join(" | ", Crowds.Select((_, i) => value(i).ToString("F3", CultureInfo.InvariantCulture)));
        text.AppendLine("| whole frame, median | " + Cells(i => BenchRow.FromMilliseconds("", samples[i].Frames).MedianMs) + " |");
        text.AppendLine("| whole frame, p99 | " + Cells(i => P99(samples[i].Frames)) + " |");
        // A part gets a row if it reaches a microsecond per frame at any size, so one that only
        // matters in large crowds still shows.
        foreach (var part in parts.Where(p => perFrame.Any(d => d.GetValueOrDefault(p) >= 0.001)))
            text.AppendLine($"| {part} | " + Cells(i => perFrame[i].GetValueOrDefault(part)) + " |");
        return text.ToString();
    }

    private static Sample Battle(int perSide)
    {
        var engine = SpriteRush.Bench.Battle.BattleBench.Arena(perSide);
        return Frames(engine, () => engine.Tick(1f / 60f));
    }

    private static Sample Sandbox(int crowd)
    {
        // GameManager's state is shared by the whole process, so it is reset before each fight and
        // the scene state is set before the host is built.
        GameManager.ResetProcessState();
        GameManager.DebugLog = null;
        GameManager.ChangeState(GameState.SandBox);
        // The run length allows 10 frames beyond warm-up and measurement; placing the crowd has to
        // succeed within them for all 600 samples to be taken.
        var host = new GameHost(new LaunchOptions
        {
            DataDir = Path.Combine(Path.GetTempPath(), "spriterush-bench-crowd"), Scene = ScenePaths.SandBox, Map = nameof(Map.Hotel),
            Ads = AdsMode.Instant, Headless = true, FixedStep = true, QuitAfter = (WarmUpFrames + MeasuredFrames + 10) / 60f,
            Seed = 1, Uncapped = true, Width = 1280, Height = 720,
        });
        var frames = new List<double>();
        var costs = new FrameCosts();
        var placed = false;
        var seen = 0;
        host.FrameMeasured = ms =>
        {
            // Placement is retried each frame until it succeeds, and that frame is not counted.
            // Warm-up is seen 1 to 180, and samples come from 181 to 780.
            if (!placed) placed = SpriteRush.Bench.Sandbox.SandboxBench.Place(host.Engine, crowd);
            else if (++seen > WarmUpFrames && frames.Count < MeasuredFrames) frames.Add(ms);
            // The next frame is the first measured one; the host reports a frame after its tick.
            if (seen == WarmUpFrames) host.Engine.Costs = costs;
            // Detaching at the last sample keeps the spare frames before the host quits out of the
            // cost totals.
            if (frames.Count == MeasuredFrames) host.Engine.Costs = null;
        };
        host.Run();
        return new Sample(frames, costs);
    }

    private static Sample Frames(Engine engine, Action tick)
    {
        for (var i = 0; i < WarmUpFrames; i++) tick();
        var frames = new List<double>(MeasuredFrames);
        var costs = new FrameCosts();
        // Attached after the warm-up loop, so the costs and the stopwatch cover the same 600
        // ticks.
        engine.Costs = costs;
        var clock = new Stopwatch();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            clock.Restart();
            tick();
            frames.Add(clock.Elapsed.TotalMilliseconds);
        }
        engine.Costs = null;
        return new Sample(frames, costs);
    }
}
