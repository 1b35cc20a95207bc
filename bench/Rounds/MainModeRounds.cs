/*
 * Drives whole rounds through the real engine with scripted input and measures how each one went.
 * Run calls Play once per map; Play sets up a headless game, ticks it at 60 steps a second and,
 * after each tick, reacts to the first thing that applies: an advertisement, a popup, a death, or
 * free play, where Fly steers. The game's choice of mode and map lives in GameManager's static
 * state, so rounds run one after another and each begins by resetting it. Print writes the results
 * as a table.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using SpriteRush.Game.Content;
using SpriteRush.Game.Core;
using SpriteRush.Game.Match;
using SpriteRush.Game.Player;
using SpriteRush.Game.Services;
using SpriteRush.Platform.Audio;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Input;
using SpriteRush.Platform.Services;
using SpriteRush.Platform.Services.Local;
using SpriteRush.Platform.Storage;
using SpriteRush.Platform.UI;

namespace SpriteRush.Bench.Rounds;

/// <summary>
/// Plays one whole Main mode round on each map headless at a fixed step, as a restless player would: flying the
/// jetpack with forward held and the view swinging, saying no to every popup, watching every advertisement to its
/// end, respawning after each death, until the round's end screen is up.
/// </summary>
public static class MainModeRounds
{
    public static readonly Map[] Maps = { Map.Labyrinth, Map.Circus, Map.Vorna, Map.Outspace, Map.Glass, Map.Dorizevodud };

    /// <summary>
    /// AdFramesLive counts frames on which game time ran behind an advertisement. FastestAir is the
    /// top horizontal speed over all frames of play, those on the ground included.
    /// </summary>
    public sealed record Round(Map Map, bool EndScreen, Map EndedOn, float GameSeconds, double WallSeconds, int Deaths, int Popups,
        int Interstitials, int Rewarded, int AdFramesLive, float FastestAir, int FramesOutside);

    /// <summary>
    /// ToList plays every round here, in order, before the caller sees the first result.
    /// </summary>
    public static IReadOnlyList<Round> Run(int seed = 1) => Maps.Select(m => Play(m, seed)).ToList();

    public static Round Play(Map map, int seed)
    {
        GameManager.ResetProcessState();
        var (engine, input, ui) = HeadlessGame.Create(seed, new GameLaunch { Ads = "fill" }, dataPath: Path.Combine(Path.GetTempPath(), "spriterush-rounds"));
        // Mode and map are chosen before the scene starts, so it comes up with both already set.
        GameManager.ChangeState(GameState.MainMode);
        GameManager.SelectMap(map);
        engine.Start(ScenePaths.MainMode);
        // The cast insists on the local network, whose Showing and CloseAd let the loop watch and
        // end advertisements.
        var network = (LocalAdNetwork)engine.GetService<IAdMediation>()!;
        int deaths = 0, popups = 0, interstitials = 0, rewarded = 0, live = 0, outside = 0;
        var fastest = 0f;
        // Seconds left of the advertisement being watched; zero or less means the next one seen is
        // new.
        var adLeft = 0f;
        var clock = Stopwatch.StartNew();
        MainModeUI? screen = null;
        // 18,000 steps are five minutes of game time; a round still going then is given up.
        const int limit = 300 * 60;
        var f = 0;
        for (; f < limit; f++)
        {
            engine.Tick(1f / 60f);
            screen ??= engine.FindObjectOfType<MainModeUI>();
            if (screen is null) continue;
            // An advertisement over the end screen is watched to its end first, so that it is
            // counted too.
            if (screen.State == MatchScreenState.Ended && network.Showing is null) break;
            if (network.Showing is { } ad)
            {
                if (adLeft <= 0f)
                {
                    if (ad.Kind == AdKind.Interstitial) interstitials++;
                    else rewarded++;
                    // The extra 0.2 s makes sure the full length has passed before closing: a 5 s
                    // advertisement would be held for about 312 frames.
                    adLeft = (ad.Kind == AdKind.Interstitial ? network.InterstitialSeconds : network.RewardedSeconds) + 0.2f;
                }
                // Game time should stand still behind an advertisement, and a single frame where
                // it does not makes the rounds run fail.
                if (engine.Time.TimeScale != 0f) live++;
                adLeft -= 1f / 60f;
                if (adLeft <= 0f) network.CloseAd();
                continue;
            }
            // Cleared whenever nothing is showing, so an advertisement that closed early cannot
            // hide the next one from the count.
            adLeft = 0f;
            if (ui.FindWidget("OnHidePopup") is { } no && ui.Click(no)) { popups++; continue; }
            if (screen.State == MatchScreenState.Dead)
            {
                // Tries twice a second of game time. Deaths counts respawn clicks that were
                // accepted, so a death that ends the round without one is not included.
                if (f % 30 == 0 && ui.FindWidget("OnRespawnPlayer") is { } respawn && ui.Click(respawn)) deaths++;
                continue;
            }
            if (screen.State != MatchScreenState.Playing || !screen.playerObject.IsAlive()) continue;
            Fly(input, screen.playerObject!, f);
            if (screen.playerObject!.GetComponent<Movement>() is { } movement)
                fastest = MathF.Max(fastest, new Vector2(movement.velocity.X, movement.velocity.Z).Length());
            // Outside means beyond the edge's box in X or Z, or below its floor; height has no
            // upper limit. Without an edge nothing is counted.
            if (WorldEdge.Of(engine) is { } edge)
            {
                var p = screen.playerObject.Transform.Position;
                if (p.X < edge.areaMin.X || p.X > edge.areaMax.X || p.Z < edge.areaMin.Z || p.Z > edge.areaMax.Z || p.Y < edge.FloorY) outside++;
            }
        }
        input.KeyUp(Key.W);
        input.KeyUp(Key.Space);
        // The state alone is not enough: the end canvas must really be active in the scene.
        var ended = screen?.State == MatchScreenState.Ended && screen.canvasDead is { ActiveInHierarchy: true };
        return new Round(map, ended, GameManager.selectedMap, f / 60f, clock.Elapsed.TotalSeconds, deaths, popups, interstitials, rewarded, live, fastest, outside);
    }

    // A picked-up jetpack's tank, kept full: the round is about flying, not about finding one.
    private static void Fly(ScriptedInputDevice input, GameObject player, int frame)
    {
        if (player.GetComponent<Movement>() is not { } movement || player.GetComponent<Character>() is not { } character) return;
        character.isFlyUnlocked = true;
        movement.CurrentFillRatio = JetPack.FullTank;
        input.KeyDown(Key.W);
        // Flight starts on a press: let go for a frame whenever it is not on (after a respawn, a landing).
        if (movement.flying) input.KeyDown(Key.Space);
        else if (frame % 2 == 0) input.KeyUp(Key.Space);
        else input.KeyDown(Key.Space);
        // One sharp turn every 180 frames, or 3 s, keeps the flight from following a single
        // straight line.
        if (frame % 180 == 0) input.MoveMouse(240f, 0f);
    }

    public static void Print(IReadOnlyList<Round> rounds)
    {
        Console.WriteLine("map          end screen  ended on     game s   wall s  deaths popups inter rewarded live-ad-frames fastest-air outside-frames");
        foreach (var r in rounds)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{r.Map,-12} {r.EndScreen,-11} {r.EndedOn,-12} {r.GameSeconds,6:F1} {r.WallSeconds,8:F1} {r.Deaths,7} {r.Popups,6} {r.Interstitials,5} {r.Rewarded,8} {r.AdFramesLive,14} {r.FastestAir,11:F2} {r.FramesOutside,14}"));
    }
}
