using System.Numerics;
using SpriteRush.App;
using SpriteRush.Game.Content.Spawnables;
using SpriteRush.Game.Core;
using SpriteRush.Game.Sandbox;
using SpriteRush.Platform.Core;

namespace SpriteRush.Bench.Sandbox;

/// <summary>
/// The sandbox fight on Hotel with 25, 50, 100 and 200 characters (humans against Nextbots and toilets, every
/// one fighting): frame time in a 1280 x 720 window, and headless milliseconds per simulated second.
/// </summary>
public static class SandboxBench
{
    public static readonly int[] Crowds = [25, 50, 100, 200];

    public static IEnumerable<BenchRow> Run(string dataDir, bool windowed)
    {
        foreach (var n in Crowds)
        {
            yield return Fight(n, dataDir, headless: true);
            if (windowed) yield return Fight(n, dataDir, headless: false);
        }
    }

    private static BenchRow Fight(int crowd, string dataDir, bool headless)
    {
        GameManager.ResetProcessState();
        GameManager.DebugLog = null;
        GameManager.ChangeState(GameState.SandBox);
        var options = new LaunchOptions
        {
            DataDir = dataDir, Scene = ScenePaths.SandBox, Map = nameof(Map.Hotel), Ads = AdsMode.Instant, Headless = headless,
            FixedStep = true, QuitAfter = headless ? 14f : 8f, Seed = 1, Uncapped = true, Width = 1280, Height = 720,
        };
        var host = new GameHost(options);
        var frames = new List<double>();
        var placed = false;
        host.FrameMeasured = ms =>
        {
            if (!placed) placed = Place(host.Engine, crowd);
            else frames.Add(ms);
        };
        host.Run();
        // Two seconds for the crowd to meet; then one sample per frame, or per simulated second headless.
        var measured = frames.Skip(120).ToList();
        if (!headless) return BenchRow.FromMilliseconds($"sandbox fight {crowd}, window 1280x720 frames", measured);
        var seconds = Enumerable.Range(0, measured.Count / 60).Select(s => measured.Skip(s * 60).Take(60).Sum()).ToList();
        return BenchRow.FromMilliseconds($"sandbox fight {crowd}, headless ms per simulated s", seconds);
    }

    /// <summary>Half humans, half monsters, in two facing blocks before the player; then the fight starts.</summary>
    internal static bool Place(Engine engine, int crowd)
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
}
