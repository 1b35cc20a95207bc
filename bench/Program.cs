using System.Globalization;
using System.Text.Json;
using SpriteRush.Game.Core;
using SpriteRush.App;
using SpriteRush.Bench;
using SpriteRush.Bench.CrashLoop;
using SpriteRush.Bench.Navigation;
using SpriteRush.Bench.Physics;

// Measures, in one run, what frames and steps cost. Not a test: it prints a table and writes JSON.
// "crash-loop [KILLS]" and "soak [SECONDS]" run the long robustness checks instead.
switch (args)
{
    case [CrashLoop.ChildArgument, var childDir, var childRound]:
        return CrashLoop.ChildMain(childDir, int.Parse(childRound, CultureInfo.InvariantCulture));
    case ["crash-loop", ..]:
    {
        var kills = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 200;
        var f = CrashLoop.Run(kills);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"crash loop: {f.Kills} kills in {f.Runs} runs, {f.Seconds:F0} s; damaged saves {f.DamagedSaves}, half-done transactions {f.HalfDone}, failed integrity checks {f.IntegrityFailures}; median whole steps kept per killed run {f.MedianStepsPerRun:F0}"));
        return f.DamagedSaves + f.HalfDone + f.IntegrityFailures == 0 ? 0 : 1;
    }
    case ["soak", ..]:
    {
        var seconds = args.Length > 1 ? float.Parse(args[1], CultureInfo.InvariantCulture) : 3600f;
        var f = SpriteRush.Bench.Soak.MainModeSoak.Run(seconds);
        // Flat means the last ten game minutes hold what the first ten (after the first match settles) held.
        var early = f.Samples.Skip(5).Take(10).ToList();
        var late = f.Samples.TakeLast(10).ToList();
        double Median(IEnumerable<double> xs) { var a = xs.Order().ToArray(); return a.Length == 0 ? double.NaN : a[a.Length / 2]; }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"soak: {f.GameSeconds / 60f:F0} game minutes ({f.Matches} matches) in {f.WallSeconds:F0} s"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  objects: median {Median(early.Select(s => (double)s.Objects)):F0} early, {Median(late.Select(s => (double)s.Objects)):F0} late, max {f.Samples.Max(s => s.Objects)}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  managed memory: median {Median(early.Select(s => s.ManagedBytes / 1e6)):F1} MB early, {Median(late.Select(s => s.ManagedBytes / 1e6)):F1} MB late; working set {Median(early.Select(s => s.WorkingSetBytes / 1e6)):F0} MB early, {Median(late.Select(s => s.WorkingSetBytes / 1e6)):F0} MB late"));
        foreach (var (name, was, now) in f.Growth) Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {name}: {was} -> {now}"));
        File.WriteAllText("soak-results.json", JsonSerializer.Serialize(f, new JsonSerializerOptions { WriteIndented = true }));
        return 0;
    }
}
var rows = new List<BenchRow>();
var dataDir = Path.Combine(Path.GetTempPath(), "spriterush-bench");
string[] scenes = { ScenePaths.Boot, ScenePaths.Menu, ScenePaths.MainMode };

foreach (var scene in scenes)
    rows.Add(SceneBench.Headless(scene, dataDir, seconds: 20f));

if (SceneBench.HasDisplay)
    foreach (var scene in scenes)
        rows.Add(SceneBench.Windowed(scene, dataDir, seconds: 6f));
else
    Console.WriteLine("No display: windowed rows skipped (run under xvfb-run -a -s \"-screen 0 1280x720x24\").");

foreach (var (name, ms) in PhysicsStepBench.Run())
    rows.Add(BenchRow.FromMilliseconds(name, ms));

foreach (var (name, ms) in NavBench.Run())
    rows.Add(BenchRow.FromMilliseconds("navigation, " + name, ms));

foreach (var (name, ms) in SpriteRush.Bench.Player.PlayerFrameBench.Run())
    rows.Add(BenchRow.FromMilliseconds(name, ms));

foreach (var (name, ms) in SpriteRush.Bench.Ai.AiBench.Run())
    rows.Add(BenchRow.FromMilliseconds(name, ms));

if (SceneBench.HasDisplay)
    foreach (var army in SpriteRush.Bench.Battle.BattleBench.WindowArmies)
        rows.Add(SpriteRush.Bench.Battle.BattleBench.Windowed(army, dataDir));
var battle = SpriteRush.Bench.Battle.BattleBench.Headless();
rows.Add(BenchRow.FromMilliseconds(battle.Name, battle.Milliseconds));

Console.WriteLine();
Console.WriteLine($"{"measure",-42} {"median ms",10} {"p10 ms",9} {"p90 ms",9} {"per second",12} {"samples",8}");
Console.WriteLine("(headless rows run at a fixed 1/60 s step: per second / 60 = simulated seconds per wall second)");
foreach (var r in rows)
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{r.Name,-42} {r.MedianMs,10:F3} {r.P10Ms,9:F3} {r.P90Ms,9:F3} {r.PerSecond,12:F1} {r.Samples,8}"));
var output = Path.GetFullPath("bench-results.json");
File.WriteAllText(output, JsonSerializer.Serialize(rows, new JsonSerializerOptions { WriteIndented = true }));
Console.WriteLine("Written: " + output);
return 0;

namespace SpriteRush.Bench
{
    public sealed record BenchRow(string Name, double MedianMs, double P10Ms, double P90Ms, double PerSecond, int Samples)
    {
        public static BenchRow FromMilliseconds(string name, IReadOnlyList<double> ms)
        {
            var sorted = ms.Where(double.IsFinite).OrderBy(x => x).ToArray();
            if (sorted.Length == 0) return new BenchRow(name, double.NaN, double.NaN, double.NaN, double.NaN, 0);
            double At(double q) => sorted[Math.Clamp((int)Math.Round(q * (sorted.Length - 1)), 0, sorted.Length - 1)];
            var median = At(0.5);
            return new BenchRow(name, median, At(0.1), At(0.9), median > 0 ? 1000.0 / median : double.PositiveInfinity, sorted.Length);
        }
    }

    /// <summary>Runs the real program in this process on one scene and records every frame's cost.</summary>
    public static class SceneBench
    {
        public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

        public static BenchRow Headless(string scene, string dataDir, float seconds)
            => Run($"headless frames, {scene}", new LaunchOptions
            {
                DataDir = dataDir, Scene = scene, Headless = true, FixedStep = true, QuitAfter = seconds, Seed = 1,
            });

        public static BenchRow Windowed(string scene, string dataDir, float seconds)
            => Run($"window 1280x720 frames, {scene}", new LaunchOptions
            {
                DataDir = dataDir, Scene = scene, FixedStep = true, QuitAfter = seconds, Seed = 1, Uncapped = true,
                Width = 1280, Height = 720,
            });

        private static BenchRow Run(string name, LaunchOptions options)
        {
            var frames = new List<double>();
            var host = new GameHost(options);
            // The first frames build the scene and warm the caches.
            host.FrameMeasured = ms => frames.Add(ms);
            var code = host.Run();
            if (code != 0) Console.WriteLine($"{name}: the game ended with code {code}");
            return BenchRow.FromMilliseconds(name, frames.Skip(Math.Min(30, frames.Count / 4)).ToList());
        }
    }
}
