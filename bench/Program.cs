/*
 * Turns the command line into one kind of run and an exit code. The long robustness checks and
 * their child processes are matched first and return at once, and --child then hands over to
 * ChildRun. Anything else is a benchmark: each group that BenchOptions.Wants accepts adds BenchRow
 * values to one shared list, in the order written here, and the report is then finished, printed
 * and written as JSON. Windowed rows also depend on SceneBench.HasDisplay.
 */
using System.Globalization;
using System.Text.Json;
using SpriteRush.Bench;
using SpriteRush.Bench.CrashLoop;
using SpriteRush.Game.Core;
using SpriteRush.Bench.Navigation;
using SpriteRush.Bench.Physics;

// Measures, in one run, what frames and steps cost. Not a test: it prints a table and writes JSON.
// "crash-loop [KILLS]" and "soak [SECONDS]" run the long robustness checks instead; "rounds" plays a whole
// round on each Main mode map as a player flying the jetpack and watching every advertisement.
switch (args)
{
    // Matches only a command line of exactly three arguments; a round that is not a whole number
    // ends the child with an exception.
    case [CrashLoop.ChildArgument, var childDir, var childRound]:
        return CrashLoop.ChildMain(childDir, int.Parse(childRound, CultureInfo.InvariantCulture));
    case ["crash-loop", ..]:
    {
        var kills = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 200;
        var f = CrashLoop.Run(kills);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"crash loop: {f.Kills} kills in {f.Runs} runs, {f.Seconds:F0} s; damaged saves {f.DamagedSaves}, half-done transactions {f.HalfDone}, failed integrity checks {f.IntegrityFailures}; median whole steps kept per killed run {f.MedianStepsPerRun:F0}"));
        // Success means the three damage counts add up to zero; the number of kills and the steps
        // kept have no say.
        return f.DamagedSaves + f.HalfDone + f.IntegrityFailures == 0 ? 0 : 1;
    }
    case [SpriteRush.Bench.Soak.ModeSoak.ChildArgument, var mode, var childSeconds]:
        return SpriteRush.Bench.Soak.ModeSoak.ChildMain(mode!, float.Parse(childSeconds!, CultureInfo.InvariantCulture));
    case ["rounds", ..]:
    {
        var rounds = SpriteRush.Bench.Rounds.MainModeRounds.Run();
        SpriteRush.Bench.Rounds.MainModeRounds.Print(rounds);
        // Every round must reach its end screen on the map it started on, with game time stopped
        // during advertisements and the player never outside the world. Deaths, popups and speed
        // are only reported.
        return rounds.All(r => r.EndScreen && r.EndedOn == r.Map && r.AdFramesLive == 0 && r.FramesOutside == 0) ? 0 : 1;
    }
    case ["soak", ..]:
    {
        var seconds = args.Length > 1 ? float.Parse(args[1], CultureInfo.InvariantCulture) : 3600f;
        // A third argument such as a,b becomes a list of two names; without one the list passed on
        // is empty.
        var only = args.Length > 2 ? args[2].Split(',') : [];
        var figures = SpriteRush.Bench.Soak.ModeSoak.Run(seconds, only);
        foreach (var f in figures)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"soak {f.Mode}: {f.GameMinutes:F0} game minutes in {f.WallSeconds:F0} s; minute {f.AtFive?.Minute} -> {f.Last?.Minute}: objects {f.AtFive?.Objects} -> {f.Last?.Objects}, managed {f.AtFive?.ManagedMb:F1} -> {f.Last?.ManagedMb:F1} MB ({(f.ManagedGrowth >= 0 ? "+" : "")}{f.ManagedGrowth:F1} MB), working set {f.AtFive?.WorkingSetMb:F0} -> {f.Last?.WorkingSetMb:F0} MB: {(f.Passed ? "PASS" : "FAIL")}"));
        // Written before the verdict, so a failed soak leaves its figures behind too.
        File.WriteAllText("soak-results.json", JsonSerializer.Serialize(figures, new JsonSerializerOptions { WriteIndented = true }));
        return figures.All(f => f.Passed) ? 0 : 1;
    }
}
// Every scene row runs in a fresh process, so no row profits from code another row warmed up.
if (args is ["--child", .. var childArgs]) return ChildRun.Run(childArgs);

var options = BenchOptions.Parse(args);
var report = new BenchReport();
// Rows are added through this local and never handed back before the report is printed and
// serialized, so it has to be the report's own list.
var rows = report.Rows;

// The headline: a whole match to its end screen, each run in a fresh process.
if (options.Wants("wholematch")) rows.Add(SpriteRush.Bench.Match.WholeMatchRun.Fresh(runs: 3));
if (options.Wants("memory")) report.Memory = SpriteRush.Bench.Match.MemoryRun.Fresh();

if (options.Wants("match"))
{
    // A directory given with --shipped saves the publish step. When neither yields a build, only
    // the shipped row is left out; the build output is measured either way.
    var shipped = options.Shipped ?? Shipped.Publish();
    if (shipped is not null) rows.Add(Fresh.Match("match 240 s headless, --quit-after, idle player, no end screen, shipped build", Shipped.Command(shipped), runs: 5));
    rows.Add(Fresh.Match("match 240 s headless, --quit-after, idle player, no end screen, build output", Shipped.BuildOutput(), runs: 3));
}

string[] scenes = { ScenePaths.Boot, ScenePaths.Menu, ScenePaths.MainMode };
// Skip is 0 here, so ChildRun.Frames drops the scene-building frames itself: 20 s at 60 steps a
// second is about 1200 frames, of which the first 30 go.
if (options.Wants("headless"))
    foreach (var scene in scenes)
        rows.Add(Fresh.Frames($"headless frames, {scene}", new ChildRun.FrameRun(scene, null, true, 1280, 720, 0f, 20f)));

if (SceneBench.HasDisplay)
{
    if (options.Wants("startup")) rows.Add(Fresh.Startup("start-up: window open to interactive menu", runs: 3));
    if (options.Wants("window"))
    {
        foreach (var scene in new[] { ScenePaths.Boot, ScenePaths.Menu })
            rows.Add(Fresh.Frames($"window 1280x720 frames, {scene}", new ChildRun.FrameRun(scene, null, false, 1280, 720, 1f, 6f)));
        // Two sizes times six maps make twelve rows, each from its own process that simulates 14 s
        // of approach and then 8 s of measured fight.
        foreach (var (width, height) in new[] { (1280, 720), (1920, 1080) })
            foreach (var map in SceneBench.MainModeMaps)
                rows.Add(Fresh.Frames($"window {width}x{height} Main mode fight, {map}",
                    new ChildRun.FrameRun(ScenePaths.MainMode, map, false, width, height, SceneBench.FightStartsAfter, 8f)));
    }
}
else Console.WriteLine("No display: windowed rows skipped (run under xvfb-run -a -s \"-screen 0 1920x1080x24\").");

if (options.Wants("physics"))
{
    var physics = PhysicsStepBench.Run();
    foreach (var (name, ms) in physics) rows.Add(BenchRow.FromMilliseconds(name, ms));
    // Called after the loop, so that the list it receives already holds the physics rows.
    report.AddWrapperRatios(rows);
}
if (options.Wants("navigation"))
    foreach (var (name, ms) in NavBench.Run())
        rows.Add(BenchRow.FromMilliseconds("navigation, " + name, ms));
if (options.Wants("player"))
    foreach (var (name, ms) in SpriteRush.Bench.Player.PlayerFrameBench.Run())
        rows.Add(BenchRow.FromMilliseconds(name, ms));
if (options.Wants("fighters"))
    foreach (var (name, ms) in SpriteRush.Bench.Ai.AiBench.Run())
        rows.Add(BenchRow.FromMilliseconds(name, ms));

if (options.Wants("vehicles"))
    foreach (var (name, ms) in VehicleBench.Run())
        rows.Add(BenchRow.FromMilliseconds(name, ms));
if (options.Wants("battle"))
{
    if (SceneBench.HasDisplay)
        foreach (var army in SpriteRush.Bench.Battle.BattleBench.WindowArmies)
            rows.Add(SpriteRush.Bench.Battle.BattleBench.Windowed(army, Path.Combine(Path.GetTempPath(), "spriterush-bench")));
    var battle = SpriteRush.Bench.Battle.BattleBench.Headless();
    rows.Add(BenchRow.FromMilliseconds(battle.Name, battle.Milliseconds));
}

if (options.Wants("mainmode"))
{
    // A whole match is one sample: its wall time, and how many times faster than real time it ran.
    foreach (var (name, wallMs, simulated) in SpriteRush.Bench.Match.MatchBench.Headless())
    {
        // With a single sample the median, both percentiles and the worst value are all that one
        // wall time.
        rows.Add(BenchRow.FromMilliseconds(name + ", wall ms", new[] { wallMs }));
        // Simulated seconds are scaled to milliseconds to match the wall time: 240 s in 4000 ms
        // gives 60x.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: {simulated:F0} s simulated in {wallMs / 1000:F2} s wall, {simulated * 1000 / wallMs:F0}x real time"));
    }
    if (SceneBench.HasDisplay)
        foreach (var (name, ms) in SpriteRush.Bench.Match.MatchBench.Windowed(Path.Combine(Path.GetTempPath(), "spriterush-bench"), 16f))
            rows.Add(BenchRow.FromMilliseconds(name, ms));
}

if (options.Wants("network")) SpriteRush.Bench.Net.NetBench.Run(report);
if (options.Wants("draw") && SceneBench.HasDisplay) rows.AddRange(SpriteRush.Bench.Window.WindowRows.Run());
if (options.Wants("crowd")) rows.AddRange(SpriteRush.Bench.Crowd.CrowdBench.Run());
if (options.Wants("sandbox"))
    rows.AddRange(SpriteRush.Bench.Sandbox.SandboxBench.Run(Path.Combine(Path.GetTempPath(), "spriterush-bench"), SceneBench.HasDisplay));

if (options.Wants("missions"))
{
    var missionData = Path.Combine(Path.GetTempPath(), "spriterush-bench");
    rows.AddRange(SpriteRush.Bench.Missions.MissionBench.Run(missionData, windowed: false));
    if (SceneBench.HasDisplay) rows.AddRange(SpriteRush.Bench.Missions.MissionBench.Run(missionData, windowed: true));
}

// A mode's own window row comes with its registry entry; its group is the mode's folder.
foreach (var mode in ModeRegistry.All)
    if (mode.Bench is { } bench && options.Wants(mode.Folder ?? mode.Room) && SceneBench.HasDisplay)
        rows.Add(Fresh.Frames(bench.Row, new ChildRun.FrameRun(mode.ScenePath, null, false, 1280, 720, bench.SettleSeconds, bench.Seconds)));

if (options.Wants("balance"))
{
    // Rounds are slow: a few at a time, as the machine is shared. BALANCE_SEEDS, BALANCE_PARALLEL, BALANCE_MODES
    // (mainmode, toilet, titan, prophunt) and BALANCE_MAPS (Main mode maps) narrow a run.
    var seeds = int.TryParse(Environment.GetEnvironmentVariable("BALANCE_SEEDS"), out var s) ? s : 5;
    // An unset or unreadable number falls back to the default, here 3 rounds at a time, instead of
    // stopping the run.
    var parallel = int.TryParse(Environment.GetEnvironmentVariable("BALANCE_PARALLEL"), out var p) ? p : 3;
    rows.AddRange(SpriteRush.Bench.Balance.BalanceBench.Run(seeds, parallel, Environment.GetEnvironmentVariable("BALANCE_MODES"),
        Environment.GetEnvironmentVariable("BALANCE_MAPS")));
}

// Finish comes before both outputs, so whatever it settles in the report reaches the table and the
// JSON alike.
report.Finish();
report.Print();
var output = Path.GetFullPath(options.Output);
File.WriteAllText(output, JsonSerializer.Serialize(report, new JsonSerializerOptions { WriteIndented = true }));
Console.WriteLine("Written: " + output);
// Measured figures are not judged here: slow or empty rows still end with code 0.
return 0;

namespace SpriteRush.Bench
{
    /// <summary>
    /// Times are milliseconds, ShareOver16_7 is a fraction from 0 to 1, and PerSecond is derived
    /// from the median, not the mean.
    /// </summary>
    public sealed record BenchRow(string Name, double MedianMs, double P10Ms, double P90Ms, double WorstMs, double ShareOver16_7, double PerSecond, int Samples)
    {
        public static BenchRow FromMilliseconds(string name, IReadOnlyList<double> ms)
        {
            // Values that are not finite are dropped before anything is counted, so they do not
            // show in Samples either.
            var sorted = ms.Where(double.IsFinite).OrderBy(x => x).ToArray();
            // A measurement without samples keeps its row, with NaN figures and a count of 0, so
            // the table shows that it was tried.
            if (sorted.Length == 0) return new BenchRow(name, double.NaN, double.NaN, double.NaN, double.NaN, double.NaN, double.NaN, 0);
            // Picks the nearest actual sample and never interpolates. With 11 samples, q = 0.9
            // gives index 9, the tenth smallest. Math.Round sends halves to the even number, so
            // the median of 4 samples (1.5) is index 2, the upper of the middle two.
            double At(double q) => sorted[Math.Clamp((int)Math.Round(q * (sorted.Length - 1)), 0, sorted.Length - 1)];
            var median = At(0.5);
            // The limit is one frame at 60 Hz, about 16.67 ms, and a sample must exceed it: 50
            // slow frames in 200 give 0.25.
            var over = sorted.Count(x => x > 1000.0 / 60.0) / (double)sorted.Length;
            return new BenchRow(name, median, At(0.1), At(0.9), sorted[^1], over, median > 0 ? 1000.0 / median : double.PositiveInfinity, sorted.Length);
        }
    }

    public sealed record BenchOptions(string? Only, string? Shipped, string Output)
    {
        /// <summary>
        /// Without --only every group runs, the slow ones included. Names are compared exactly,
        /// case and spaces too, so the list must be written as physics,draw.
        /// </summary>
        public bool Wants(string group) => Only is null || Only.Split(',').Contains(group);

        /// <summary>--only GROUP[,GROUP] (wholematch, memory, match, headless, startup, window, physics, navigation, player, fighters, vehicles, battle, mainmode, network, crowd, sandbox, missions, prophunt, balance, draw), --shipped DIR, --output FILE.</summary>
        public static BenchOptions Parse(string[] args)
        {
            // The value is whatever argument follows the first occurrence of the name. A name that
            // comes last has no value, so a trailing --output falls back to the default file name.
            string? Value(string name) => Array.IndexOf(args, name) is var i and >= 0 && i + 1 < args.Length ? args[i + 1] : null;
            return new BenchOptions(Value("--only"), Value("--shipped"), Value("--output") ?? "bench-results.json");
        }
    }

    public static class SceneBench
    {
        /// <summary>
        /// These travel to the child as text; MainModeRounds.Maps lists the same six as enum
        /// values, so a new map belongs in both.
        /// </summary>
        public static readonly string[] MainModeMaps = { "Labyrinth", "Circus", "Vorna", "Dorizevodud", "Outspace", "Glass" };

        /// <summary>The countdown and the first approach are over by then: the fight is on.</summary>
        public const float FightStartsAfter = 14f;

        /// <summary>
        /// Looks only at the environment variable and tries no connection; an empty value counts as
        /// no display.
        /// </summary>
        public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
    }
}
