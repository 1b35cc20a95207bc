using System.Diagnostics;
using System.Globalization;
using SpriteRush.App;
using SpriteRush.Game.Core;
using SpriteRush.Game.Match;

namespace SpriteRush.Bench.Match;

/// <summary>
/// The headline: a whole 240 s Main mode match to its end screen in a process of its own, the way the game starts
/// headless (same launch options, Release build), played as a patient player: offers declined, every death
/// followed by the free respawn. The sample is the child process's whole life, start-up included.
/// </summary>
public static class WholeMatchRun
{
    public const string Kind = "wholematch";

    public sealed record Result(double ProcessSeconds, double SimulatedSeconds, bool Ended);

    public static BenchRow Fresh(int runs)
    {
        const string name = "whole match to its end screen, headless, fresh process, ms";
        var samples = new List<double>();
        for (var i = 0; i < runs; i++)
        {
            var clock = Stopwatch.StartNew();
            var r = SpriteRush.Bench.Fresh.Child<Result>(Kind);
            clock.Stop();
            if (r is not { Ended: true })
            {
                Console.WriteLine($"{name}: run {i + 1} did not reach the end screen");
                continue;
            }
            samples.Add(clock.Elapsed.TotalMilliseconds);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{name}: run {i + 1}: {clock.Elapsed.TotalSeconds:F2} s wall ({r.ProcessSeconds:F2} s in the process), {r.SimulatedSeconds:F0} s simulated, {r.SimulatedSeconds / clock.Elapsed.TotalSeconds:F0}x real time"));
        }
        return BenchRow.FromMilliseconds(name, samples);
    }

    public static Result Child(string dataDir)
    {
        var (frames, ended) = Play(dataDir);
        var alive = DateTime.Now - Process.GetCurrentProcess().StartTime;
        return new Result(alive.TotalSeconds, frames / 60.0, ended);
    }

    /// <summary>One whole match in this process: the frames it took and whether its end screen came.</summary>
    public static (int Frames, bool Ended) Play(string dataDir)
    {
        GameManager.ResetProcessState();
        GameHost host = null!;
        MainModeUI? screen = null;
        var frames = 0;
        var ended = false;
        host = new GameHost(new LaunchOptions
        {
            DataDir = dataDir, Scene = ScenePaths.MainMode, Map = nameof(Map.Circus), Headless = true, FixedStep = true, Seed = 1,
            Uncapped = true, Ads = AdsMode.Instant, DisplayChosen = true, QuitAfter = 300f,
        });
        host.FrameMeasured = _ =>
        {
            frames++;
            screen ??= host.Engine.FindObjectOfType<MainModeUI>();
            if (screen is null) return;
            if (screen.popupManager is { IsShown: true } offers) offers.HidePopup();
            if (screen.State == MatchScreenState.Dead) screen.OnRespawnPlayer();
            if (screen.State != MatchScreenState.Ended || ended) return;
            ended = true;
            host.Engine.App.Quit();
        };
        host.Run();
        return (frames, ended);
    }
}
