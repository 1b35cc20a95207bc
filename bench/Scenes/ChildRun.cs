/*
 * Runs one measurement inside a child process and prints its result as a marked JSON line for
 * Fresh.Child to read. Run picks the measurement by the first argument, gives it a data directory
 * of its own and removes that directory afterwards. Frames and Startup both host the game through
 * GameHost and collect times in its FrameMeasured callback, the first at a fixed step and the
 * second at real pace.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using SpriteRush.App;
using SpriteRush.Game.Core;

namespace SpriteRush.Bench;

/// <summary>
/// One measurement in a process of its own: the bench starts itself with --child and reads one line back.
/// </summary>
public static class ChildRun
{
    /// <summary>
    /// Sets the result apart from whatever else the game prints; the parent cuts off exactly this
    /// length, trailing space included.
    /// </summary>
    public const string Marker = "BENCH-RESULT ";

    /// <summary>
    /// Sent from parent to child as JSON. Skip and Seconds are game time, and the run lasts their
    /// sum.
    /// </summary>
    public sealed record FrameRun(string Scene, string? Map, bool Headless, int Width, int Height, float Skip, float Seconds);

    public sealed record FrameResult(double[] Frames, string Renderer);

    public sealed record StartupResult(double Seconds, double FirstFrameMs, string Renderer);

    /// <summary>
    /// Needs at least the kind in args[0]; a kind that no case names runs the start-up measurement.
    /// </summary>
    public static int Run(string[] args)
    {
        // The process id keeps children that run at the same time out of each other's data.
        var dataDir = Path.Combine(Path.GetTempPath(), "spriterush-bench-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        try
        {
            // Declared as object so that the serializer writes the properties of the actual result
            // type.
            object result = args[0] switch
            {
                "frames" => Frames(JsonSerializer.Deserialize<FrameRun>(args[1])!, dataDir),
                SpriteRush.Bench.Match.WholeMatchRun.Kind => SpriteRush.Bench.Match.WholeMatchRun.Child(dataDir),
                Window.WindowRows.Kind => Window.WindowRows.Child(JsonSerializer.Deserialize<Window.WindowRows.Case>(args[1])!, dataDir),
                SpriteRush.Bench.Match.MemoryRun.Kind => SpriteRush.Bench.Match.MemoryRun.Child(dataDir),
                Balance.BalanceBench.ChildKind => Balance.BalanceBench.Play(JsonSerializer.Deserialize<Balance.BalanceBench.Case>(args[1])!),
                _ => Startup(dataDir),
            };
            Console.WriteLine(Marker + JsonSerializer.Serialize(result));
            return 0;
        }
        finally
        {
            // Cleanup must not spoil a result already printed: an exception here would give a
            // failing exit code, and the parent would discard the line.
            try { Directory.Delete(dataDir, true); }
            catch (IOException) { }
        }
    }

    private static FrameResult Frames(FrameRun run, string dataDir)
    {
        var frames = new List<double>();
        // Converts game time to fixed steps: a skip of 14 s leaves out the first 840 frames.
        var skipFrames = (int)MathF.Round(run.Skip * 60f);
        var seen = 0;
        var host = new GameHost(new LaunchOptions
        {
            DataDir = dataDir, Scene = run.Scene, Map = run.Map, Headless = run.Headless, FixedStep = true, Seed = 1, Uncapped = true,
            Width = run.Width, Height = run.Height, DisplayChosen = true, Ads = AdsMode.NoFill, QuitAfter = run.Skip + run.Seconds,
        });
        host.FrameMeasured = ms =>
        {
            if (seen++ >= skipFrames) frames.Add(ms);
        };
        var code = host.Run();
        if (code != 0) Console.Error.WriteLine($"{run.Scene}: the game ended with code {code}");
        // Without a skip the first frames build the scene; they are counted in the start-up row instead.
        var kept = run.Skip > 0f ? frames : frames.Skip(Math.Min(30, frames.Count / 4)).ToList();
        return new FrameResult(kept.ToArray(), host.Renderer);
    }

    /// <summary>The real boot, at the real pace: from the window opening to the first drawn frame of the menu.</summary>
    private static StartupResult Startup(string dataDir)
    {
        var clock = new Stopwatch();
        var first = double.NaN;
        var seconds = double.NaN;
        GameHost host = null!;
        host = new GameHost(new LaunchOptions { DataDir = dataDir, Seed = 1, Width = 1280, Height = 720, Ads = AdsMode.NoFill, QuitAfter = 30f })
        {
            // The clock starts here, so work done before the window opens is not counted.
            WindowOpened = () => clock.Start(),
        };
        host.FrameMeasured = ms =>
        {
            if (double.IsNaN(first)) first = ms;
            // NaN marks the time as not taken yet, so frames drawn after Quit is requested cannot
            // overwrite it.
            if (host.Engine.Scenes.Active.Name != ScenePaths.Menu || !double.IsNaN(seconds)) return;
            seconds = clock.Elapsed.TotalSeconds;
            host.Engine.App.Quit();
        };
        host.Run();
        return new StartupResult(seconds, first, host.Renderer);
    }
}
