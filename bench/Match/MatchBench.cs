using System.Diagnostics;
using SpriteRush.App;
using SpriteRush.Game.Core;
using SpriteRush.Game.Match;
using SpriteRush.Game.Services;
using SpriteRush.Platform.Audio;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Input;
using SpriteRush.Platform.Storage;
using SpriteRush.Platform.UI;
using SpriteRush.Game.Content;

namespace SpriteRush.Bench.Match;

/// <summary>
/// A whole Main mode match headless (countdown, 240 s round, end screen), played as a patient player would:
/// offers declined, every death followed by the free respawn; and the window frame time of a match on each map.
/// </summary>
public static class MatchBench
{
    private static readonly Map[] Maps = { Map.Labyrinth, Map.Circus, Map.Vorna, Map.Dorizevodud, Map.Outspace, Map.Glass };

    /// <summary>(name, wall milliseconds of the whole match, simulated seconds) per side, on Circus.</summary>
    public static IReadOnlyList<(string Name, double WallMs, double SimulatedSeconds)> Headless()
    {
        var rows = new List<(string, double, double)>();
        foreach (var side in new[] { PlayerMode.Human, PlayerMode.Monster })
            rows.Add(WholeMatch(Map.Circus, side));
        return rows;
    }

    private static (string, double, double) WholeMatch(Map map, PlayerMode side)
    {
        GameManager.ResetProcessState();
        GameManager.DebugLog = null;
        GameManager.ChangeState(GameState.MainMode);
        GameManager.selectedMap = map;
        GameManager.playerMode = side;
        var engine = HeadlessGame.Create(1, new GameLaunch { Ads = "instant" }).Engine;
        engine.Start(ScenePaths.MainMode);
        engine.Tick(1f / 60f);
        var screen = engine.FindObjectOfType<MainModeUI>()!;
        var clock = Stopwatch.StartNew();
        var frames = 0;
        while (screen.State != MatchScreenState.Ended && frames < 300 * 60)
        {
            engine.Tick(1f / 60f);
            frames++;
            if (screen.popupManager is { IsShown: true } offers) offers.HidePopup();
            if (screen.State == MatchScreenState.Dead) screen.OnRespawnPlayer();
        }
        clock.Stop();
        var name = $"whole match headless, warm in the bench process, {map}, {(side == PlayerMode.Human ? "human" : "nextbot")}";
        return (name, clock.Elapsed.TotalMilliseconds, frames / 60.0);
    }

    /// <summary>Frame times of a match on each map in a 1280 x 720 window: the countdown and the first seconds of the fight.</summary>
    public static IReadOnlyList<(string Name, double[] Milliseconds)> Windowed(string dataDir, float seconds)
    {
        var rows = new List<(string, double[])>();
        foreach (var map in Maps)
        {
            var frames = new List<double>();
            var host = new GameHost(new LaunchOptions
            {
                DataDir = dataDir, Scene = ScenePaths.MainMode, Map = map.ToString(), FixedStep = true, QuitAfter = seconds, Seed = 1,
                Uncapped = true, Width = 1280, Height = 720, Ads = AdsMode.Instant,
            });
            host.FrameMeasured = ms => frames.Add(ms);
            var code = host.Run();
            if (code != 0) Console.WriteLine($"{map}: the game ended with code {code}");
            rows.Add(($"window 1280x720 match frames, {map}", frames.Skip(Math.Min(60, frames.Count / 4)).ToArray()));
        }
        return rows;
    }
}
