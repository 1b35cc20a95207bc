using System.Globalization;
using System.Text;
using System.Text.Json;
using SpriteRush.App;
using SpriteRush.Game.Core;
using SpriteRush.Game.Economy;
using SpriteRush.Game.Match;
using SpriteRush.Game.Shell;

namespace SpriteRush.Bench.Window;

/// <summary>
/// Window frame rows, each in a process of its own: the game's host in a real window, a scripted player walking,
/// turning and firing, offers declined and deaths respawned. Frames spent paused are counted and reported, since
/// a paused scene draws but does not play.
/// </summary>
public static class WindowRows
{
    public const string Kind = "window-scene";

    /// <summary>Crowd: "battle" (N a side), "sandbox" (N in all), "wave" (the missions' largest) or "".</summary>
    public sealed record Case(string Name, string Scene, string? Map, int Width, int Height, string Crowd, int Size, float Settle, float Seconds, float? RenderScale = null, string? ShotFolder = null);

    /// <summary>CpuMsPerFrame: the whole process's processor time (the renderer's threads too) over the measured frames; a busy machine stretches wall time far more than it.</summary>
    public sealed record Result(double[] Frames, string Renderer, int PausedFrames, int ExitCode, double CpuMsPerFrame, string[]? Slow = null);

    /// <summary>The crowds at 1280x720, then every mode's normal scene at 1920x1080.</summary>
    public static IEnumerable<Case> Cases()
    {
        yield return new("window 1280x720, Battle 2 x 100", ScenePaths.BattleMode, null, 1280, 720, "battle", 100, 3f, 8f);
        yield return new("window 1280x720, Sandbox 200", ScenePaths.SandBox, nameof(Map.Hotel), 1280, 720, "sandbox", 200, 3f, 8f);
        yield return new("window 1920x1080, menu", ScenePaths.Menu, null, 1920, 1080, "", 0, 2f, 6f);
        foreach (var map in SceneBench.MainModeMaps)
            yield return new($"window 1920x1080, Main mode fight, {map}", ScenePaths.MainMode, map, 1920, 1080, "", 0, SceneBench.FightStartsAfter, 8f);
        yield return new("window 1920x1080, Sandbox 100", ScenePaths.SandBox, nameof(Map.Hotel), 1920, 1080, "sandbox", 100, 3f, 8f);
        yield return new("window 1920x1080, Battle 2 x 20", ScenePaths.BattleMode, null, 1920, 1080, "battle", 20, 3f, 8f);
        yield return new("window 1920x1080, Prop hunt round", ScenePaths.PropHunt, null, 1920, 1080, "", 0, 7f, 8f);
        yield return new("window 1920x1080, toilet mission wave 4", ScenePaths.MissionToilet, null, 1920, 1080, "wave", 0, 11f, 8f);
        yield return new("window 1920x1080, Titan mission wave 4", ScenePaths.MissionCameraTitan, null, 1920, 1080, "wave", 0, 11f, 8f);
    }

    // WINDOW_COSTS=1 adds the tick's dearest parts to each slow frame's tag, at the price of some garbage of its own.
    /// <summary>WINDOW_ROWS narrows the run to the rows whose names contain one of its parts, split at semicolons (the names hold commas).</summary>
    public static IEnumerable<BenchRow> Run()
    {
        var only = Environment.GetEnvironmentVariable("WINDOW_ROWS")?.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // A share such as 0.75, or "auto".
        var scaleText = Environment.GetEnvironmentVariable("WINDOW_RENDER_SCALE");
        float? scale = scaleText is null ? null : scaleText.Equals("auto", StringComparison.OrdinalIgnoreCase) ? 0f
            : float.TryParse(scaleText, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : null;
        // A folder for one picture per row, taken halfway through what is measured.
        var shots = Environment.GetEnvironmentVariable("WINDOW_SHOTS") is { Length: > 0 } dir ? Path.GetFullPath(dir) : null;
        foreach (var c in Cases())
        {
            if (only is { Length: > 0 } && !only.Any(w => c.Name.Contains(w, StringComparison.OrdinalIgnoreCase))) continue;
            var run = scale is { } s ? c with { Name = $"{c.Name}, render scale {Platform.Rendering.RenderScale.Label(s)}", RenderScale = s } : c;
            yield return Measure(run with { ShotFolder = shots });
        }
    }

    public static BenchRow Measure(Case c)
    {
        var r = Fresh.Child<Result>(Kind, JsonSerializer.Serialize(c));
        if (r is null) return BenchRow.FromMilliseconds(c.Name, Array.Empty<double>());
        var sorted = r.Frames.OrderBy(x => x).ToArray();
        if (sorted.Length > 0)
        {
            var median = sorted[sorted.Length / 2];
            var p99 = sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(sorted.Length * 0.99) - 1)];
            var max = sorted[^1];
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{c.Name}: median {median:F2} / p99 {p99:F2} / max {max:F2} ms, {1000 / median:F0} fps, {sorted.Count(x => x > SlowFrameTags.Limit)} over 25 ms, p99/median {p99 / median:F2}, paused frames {r.PausedFrames}, cpu {r.CpuMsPerFrame:F2} ms/frame, exit {r.ExitCode}"));
        }
        foreach (var tag in r.Slow ?? Array.Empty<string>()) Console.WriteLine("  slow " + tag);
        return BenchRow.FromMilliseconds(c.Name, r.Frames);
    }

    public static Result Child(Case c, string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        var script = Path.Combine(dataDir, "player.txt");
        File.WriteAllText(script, PlayerScript(c.Settle + c.Seconds + 5f));
        GameHost host = null!;
        var frames = new List<double>();
        var frame = 0;
        var paused = 0;
        var set = c.Crowd is "" or null;
        var settle = (int)MathF.Round(c.Settle * 60f);
        var process = System.Diagnostics.Process.GetCurrentProcess();
        var cpuAtStart = TimeSpan.Zero;
        SlowFrameTags tags = null!;
        host = new GameHost(new LaunchOptions
        {
            DataDir = dataDir, Scene = c.Scene, Map = c.Map, FixedStep = true, Seed = 1, Uncapped = true, Width = c.Width, Height = c.Height,
            DisplayChosen = true, Ads = AdsMode.NoFill, Script = script, QuitAfter = c.Settle + c.Seconds, RenderScale = c.RenderScale,
        });
        var code = 0;
        host.FrameMeasured = ms =>
        {
            var engine = host.Engine;
            if (!set) set = SetUp(engine, c);
            Answer(engine);
            if (++frame <= settle)
            {
                if (frame == settle) tags.Mark(engine);
                return;
            }
            if (frames.Count == 0)
            {
                process.Refresh();
                cpuAtStart = process.TotalProcessorTime;
            }
            frames.Add(ms);
            tags.Frame(engine, frames.Count, ms);
            if (c.ShotFolder is { } folder && frames.Count == ShotFrame(c))
                host.Screenshot(Path.Combine(folder, ShotName(c.Name)), out _);
            if (PlayShell.Of(engine) is { IsPaused: true }) paused++;
        };
        using (tags = new SlowFrameTags(host, dataDir, Environment.GetEnvironmentVariable("WINDOW_COSTS") == "1"))
            code = host.Run();
        process.Refresh();
        var cpu = frames.Count > 0 ? (process.TotalProcessorTime - cpuAtStart).TotalMilliseconds / frames.Count : double.NaN;
        return new Result(frames.ToArray(), host.Renderer, paused, code, cpu, tags.Tags.ToArray());
    }

    // WINDOW_SHOT_AT moves the picture to that measured frame, to see a slow one.
    private static int ShotFrame(Case c)
        => int.TryParse(Environment.GetEnvironmentVariable("WINDOW_SHOT_AT"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var at) ? at : (int)(c.Seconds * 30f);

    private static string ShotName(string row)
        => new string(row.Replace("window ", "").Select(ch => char.IsLetterOrDigit(ch) ? char.ToLowerInvariant(ch) : '-').ToArray()).Replace("--", "-") + ".png";

    private static bool SetUp(Platform.Core.Engine engine, Case c)
    {
        switch (c.Crowd)
        {
            case "battle":
                if (engine.FindObjectOfType<Game.Battle.BattleManager>() is null) return false;
                Battle.BattleBench.Field(engine, c.Size);
                return true;
            case "sandbox":
                return Sandbox.SandboxBench.Place(engine, c.Size);
            case "wave":
                return Missions.MissionBench.ToLargestWave(engine);
            default:
                return true;
        }
    }

    /// <summary>Offers declined, the no-video notice closed, the free respawn taken, as a player who only wants to play would.</summary>
    private static void Answer(Platform.Core.Engine engine)
    {
        if (engine.FindObjectOfType<PopupManager>() is { IsShown: true } offers) offers.HidePopup();
        if (engine.FindObjectOfType<NoAdPanel>() is { IsShown: true } noAd) noAd.OnClosePanelAds();
        if (engine.FindObjectOfType<MainModeUI>() is { State: MatchScreenState.Dead } screen) screen.OnRespawnPlayer();
    }

    /// <summary>
    /// Walks ahead and back, steps to either side, sweeps the view left and right about where it started (so the
    /// crowd a row sets up before the player stays in sight) and fires in bursts.
    /// </summary>
    private static string PlayerScript(float seconds)
    {
        var s = new StringBuilder();
        for (var t = 0; t < seconds; t++)
        {
            var ahead = t % 4 < 2 ? "W" : "S";
            var side = t % 2 == 0 ? "A" : "D";
            var turn = t % 2 == 0 ? 40 : -40;
            s.AppendLine($"key {ahead} down");
            s.AppendLine($"key {side} down");
            s.AppendLine($"mouse move {turn} 0");
            s.AppendLine("mouse button left down");
            s.AppendLine("wait 0.25");
            s.AppendLine($"mouse move {turn} 0");
            s.AppendLine("mouse button left up");
            s.AppendLine("wait 0.25");
            s.AppendLine($"mouse move {-turn} 0");
            s.AppendLine("wait 0.25");
            s.AppendLine($"key {side} up");
            s.AppendLine($"key {ahead} up");
            s.AppendLine($"mouse move {-turn} 0");
            s.AppendLine("wait 0.25");
        }
        return s.ToString();
    }
}
