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
        GameManager.ResetProcessState();
        GameManager.DebugLog = null;
        var engine = new Engine(seed: 1);
        GameSystems.Register(engine, new ScriptedInputDevice(), new NullUiPainter(), new AudioSystem(engine, new SilentAudioBackend()));
        engine.SetService<ISaveStore>(new MemorySaveStore(engine.Log));
        new GameSetup(new GameLaunch { Ads = "instant" }).Configure(engine);
        GameManager.ChangeState(GameState.BattleMode);
        engine.Start(ScenePaths.BattleMode);
        for (var i = 0; i < 3; i++) engine.Tick(1f / 60f);
        var manager = engine.FindObjectOfType<BattleManager>()!;
        manager.ClearMap();
        var allies = BattleCatalogue.Of(engine)!.Allies.Where(a => a.data is not null).ToList();
        var columns = (int)MathF.Ceiling(MathF.Sqrt(perSide));
        foreach (var (team, x) in new[] { (Team.Ally, 24f), (Team.Enemy, -24f) })
            for (var i = 0; i < perSide; i++)
            {
                manager.SetData(allies[i % allies.Count].data, "Allies", 0, team);
                var offset = new Vector3(MathF.Sign(x) * (i / columns) * 1.6f, 0f, (i % columns - columns / 2f) * 1.6f);
                manager.SpawnObject(new Vector3(x, 0f, 0f) + offset);
            }
        manager.SetData(null, "", 0, Team.Ally);
        if (!GameManager.isGameStart) manager.ToggleStartGame();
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
            if (!placed) placed = Place(host.Engine, crowd);
            else if (++seen > WarmUpFrames && frames.Count < MeasuredFrames) frames.Add(ms);
        };
        host.Run();
        return frames;
    }

    private static bool Place(Engine engine, int crowd)
    {
        var manager = SandBoxManagerTool.Find(engine);
        var catalogue = SpawnCatalogue.Of(engine);
        if (manager?.playerTransform is null || catalogue is null) return false;
        manager.populationCap = int.MaxValue;
        var origin = manager.playerTransform.Position;
        for (var i = 0; i < crowd; i++)
        {
            var human = i % 2 == 0;
            var k = i / 2;
            var at = origin + new Vector3(-12f + k % 10 * 2.6f, 0f, human ? 12f + k / 10 * 2.4f : 30f + k / 10 * 2.4f);
            var template = human ? catalogue.Allies[k % catalogue.Allies.Count].template
                : k % 3 == 0 ? catalogue.Nextbots.templateNextBot : catalogue.Nextbots.zoggletoilets[k % 7].template;
            var go = k % 3 == 0 && !human
                ? manager.SpawnObjectNextbot(template!, "Monster", k % catalogue.Nextbots.nextbots.Count)
                : manager.SpawnObject(template!, human ? "Human" : "Monster");
            if (go is not null) go.Transform.Position = at;
        }
        manager.set();
        return true;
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
