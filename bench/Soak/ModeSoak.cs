using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using SpriteRush.App;
using SpriteRush.Game.Core;

namespace SpriteRush.Bench.Soak;

/// <summary>
/// Plays one mode for a long stretch of game time through the real program host (so with the replay recorder),
/// headless at a fixed step, as a player does: moving, looking and shooting, answering every popup, respawning with
/// the respawn button and starting the next round. Once a game minute it counts the objects and measures the managed
/// memory (after a full collection) and the working set. Each mode runs in a process of its own.
/// </summary>
public static class ModeSoak
{
    public const string ChildArgument = "soak-child";
    private const string Marker = "SOAK-SAMPLE ";

    /// <summary>Growth allowed between minute five and the end: more is a leak.</summary>
    public const double MaxManagedGrowthMb = 5.0;

    /// <param name="Answers">Widgets answered whenever they are up, in turn (so a popup's offers and its "no" alternate).</param>
    /// <param name="Habits">Buttons the player presses every so many seconds: the spawn gun, the fight switch, a clear.</param>
    public sealed record Mode(string Name, string Scene, string? Map, string? Side, string[] Answers, (int Seconds, string Name)[] Habits);

    /// <summary>One game minute's figures, with how often each answer was clicked so far and the share of the minute at full speed.</summary>
    public sealed record Sample(int Minute, int Objects, double ManagedMb, double WorkingSetMb, double Playing, Dictionary<string, int> Answered);

    public sealed record Figures(string Mode, double GameMinutes, double WallSeconds, IReadOnlyList<Sample> Samples, int ExitCode)
    {
        public Sample? AtFive => Samples.FirstOrDefault(s => s.Minute == 5) ?? Samples.FirstOrDefault();
        public Sample? Last => Samples.LastOrDefault();
        public double ManagedGrowth => AtFive is { } a && Last is { } b ? b.ManagedMb - a.ManagedMb : double.NaN;
        public bool Passed => ExitCode == 0 && Samples.Count > 5 && ManagedGrowth <= MaxManagedGrowthMb;
    }

    // The widgets a player answers: respawn, the no-advertisement panel and a notice in every mode; per mode the
    // reward popup (its offers and its "no" take turns), the end-of-match wheel, a lost mission's retry, the fight switch.
    private static readonly string[] Common = ["OnRespawnPlayer", "OnClosePanelAds", "OnNoticeClose"];

    public static readonly Mode[] Modes =
    [
        new("main-human", ScenePaths.MainMode, "Circus", "human", [.. Common, "Get100Gold", "OnHidePopup", "StopSlider"], []),
        new("main-nextbot", ScenePaths.MainMode, "Vorna", "nextbot", [.. Common, "GetFullShield", "OnHidePopup", "StopSlider"], []),
        new("sandbox", ScenePaths.SandBox, "Hotel", null, [.. Common, "OnHidePopup"],
            [(7, "OnSpawnGunButtonClick"), (11, "OnShootGunButtonClick"), (40, "attack"), (150, "ClearSandBoxMap")]),
        new("battle", ScenePaths.BattleMode, null, null, Common, [(30, "ToggleStartGame"), (300, "ClearMap")]),
        new("mission-toilet", ScenePaths.MissionToilet, null, null, [.. Common, "OnHidePopup", "onClickTestRespawn", "Restart"], []),
        new("mission-titan", ScenePaths.MissionCameraTitan, null, null, [.. Common, "OnHidePopup", "RespawnButton", "Restart"], []),
        new("prophunt", ScenePaths.PropHunt, null, null, [.. Common, "ReloadCurrentScene"], []),
    ];

    /// <summary>Runs each named mode (or all) in a child process and collects its samples.</summary>
    public static List<Figures> Run(float seconds, IReadOnlyCollection<string> only)
    {
        var all = new List<Figures>();
        foreach (var mode in Modes.Where(m => only.Count == 0 || only.Contains(m.Name)))
        {
            var clock = Stopwatch.StartNew();
            var start = new ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") start.ArgumentList.Add(typeof(ModeSoak).Assembly.Location);
            foreach (var a in new[] { ChildArgument, mode.Name, seconds.ToString(CultureInfo.InvariantCulture) }) start.ArgumentList.Add(a);
            using var child = Process.Start(start)!;
            var errors = child.StandardError.ReadToEndAsync();
            var samples = new List<Sample>();
            for (string? line; (line = child.StandardOutput.ReadLine()) is not null;)
            {
                if (!line.StartsWith(Marker, StringComparison.Ordinal)) continue;
                var sample = JsonSerializer.Deserialize<Sample>(line[Marker.Length..])!;
                samples.Add(sample);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  {mode.Name,-15} min {sample.Minute,3}: {sample.Objects,6} objects, {sample.ManagedMb,7:F1} MB managed, {sample.WorkingSetMb,6:F0} MB working set, {sample.Playing * 100:F0} % in play; answered {string.Join(", ", sample.Answered.Select(a => a.Key + " " + a.Value))} ({clock.Elapsed.TotalSeconds:F0} s)"));
            }
            child.WaitForExit();
            if (child.ExitCode != 0) Console.Error.WriteLine($"{mode.Name}: exit {child.ExitCode}\n{errors.Result}");
            all.Add(new Figures(mode.Name, seconds / 60.0, clock.Elapsed.TotalSeconds, samples, child.ExitCode));
        }
        return all;
    }

    /// <summary>The child: plays the mode and prints one sample line a game minute.</summary>
    public static int ChildMain(string name, float seconds)
    {
        var mode = Modes.Single(m => m.Name == name);
        var dataDir = Path.Combine(Path.GetTempPath(), "spriterush-soak-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        var host = new GameHost(new LaunchOptions
        {
            DataDir = dataDir, Scene = mode.Scene, Map = mode.Map, Side = mode.Side, Headless = true, FixedStep = true, Seed = 1,
            Ads = AdsMode.Instant, QuitAfter = seconds,
        });
        var frame = 0;
        var answer = 0;
        var playing = 0;
        var answered = new Dictionary<string, int>();
        host.FrameMeasured = _ =>
        {
            frame++;
            if (host.Engine.Time.TimeScale >= 1f) playing++;
            Play(host, mode, frame, ref answer, answered);
            if (frame % 3600 != 0) return;
            var managed = GC.GetTotalMemory(forceFullCollection: true);
            var sample = new Sample(frame / 3600, host.Engine.AllObjects.Count(), managed / 1e6, Environment.WorkingSet / 1e6, playing / 3600.0, new(answered));
            playing = 0;
            Console.WriteLine(Marker + JsonSerializer.Serialize(sample));
        };
        try
        {
            return host.Run();
        }
        finally
        {
            try { Directory.Delete(dataDir, true); }
            catch (IOException) { }
        }
    }

    /// <summary>The player's hands: a walk with a turn and a burst every few seconds, and an answer to whatever asks.</summary>
    private static void Play(GameHost host, Mode mode, int frame, ref int answer, Dictionary<string, int> answered)
    {
        switch (frame % 300)
        {
            case 0: host.Key("W", "down"); break;
            case 120: host.MouseMove(240f, 0f); break;
            case 150: host.MouseButton("left", true); break;
            case 200: host.MouseButton("left", false); break;
            case 240: host.Key("W", "up"); break;
        }
        foreach (var (seconds, habit) in mode.Habits)
            if (frame % (seconds * 60) == 0 && host.Click(habit, out _)) answered[habit] = answered.GetValueOrDefault(habit) + 1;
        if (frame % 30 != 0) return;
        for (var i = 0; i < mode.Answers.Length; i++)
        {
            var name = mode.Answers[(answer + i) % mode.Answers.Length];
            if (!host.Click(name, out _)) continue;
            answered[name] = answered.GetValueOrDefault(name) + 1;
            answer = (answer + i + 1) % mode.Answers.Length;
            return;
        }
    }
}
