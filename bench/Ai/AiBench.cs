using System.Diagnostics;
using SpriteRush.Game.Ai;
using SpriteRush.Game.Core;
using SpriteRush.Platform.Audio;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Input;
using SpriteRush.Platform.Navigation;
using SpriteRush.Platform.Storage;
using SpriteRush.Platform.UI;
using SpriteRush.Game.Content;

namespace SpriteRush.Bench.Ai;

/// <summary>
/// The fighters headless at a fixed step: simulated seconds per wall second of each Main mode map with the
/// roster of 10, and of the largest map with 100 and 1000 fighters; and the cost of one path query there.
/// </summary>
public static class AiBench
{
    private static readonly Map[] Maps = { Map.Labyrinth, Map.Circus, Map.Vorna, Map.Dorizevodud, Map.Outspace, Map.Glass };
    private const Map Largest = Map.Outspace;

    /// <summary>Rows of (name, milliseconds per sample); for a match, one sample is one simulated second.</summary>
    public static IReadOnlyList<(string Name, double[] Milliseconds)> Run()
    {
        var rows = new List<(string, double[])>();
        foreach (var map in Maps) rows.Add(($"fighters 10, {map}, ms per simulated s", Match(map, 10, 30)));
        rows.Add(($"fighters 100, {Largest}, ms per simulated s", Match(Largest, 100, 10)));
        rows.Add(($"fighters 1000, {Largest}, ms per simulated s", Match(Largest, 1000, 3)));
        rows.Add(($"path query, {Largest}", Paths(Largest)));
        return rows;
    }

    private static Engine Start(Map map, int fighters)
    {
        GameManager.ResetProcessState();
        // The last run's log is closed; the game's bootstrap hands over this engine's.
        GameManager.DebugLog = null;
        GameManager.selectedMap = map;
        var engine = HeadlessGame.Create(1, new GameLaunch { Ads = "instant" }).Engine;
        engine.Start(ScenePaths.AiArena);
        // The arena spawns its roster on its first frame.
        var spawner = engine.FindObjectOfType<CharacterSpawner>()!;
        spawner.team1CharacterCount = fighters / 2;
        spawner.team2CharacterCount = fighters - fighters / 2;
        return engine;
    }

    private static double[] Match(Map map, int fighters, int seconds)
    {
        var engine = Start(map, fighters);
        for (var i = 0; i < 60; i++) engine.Tick(1f / 60f);
        var spawned = engine.FindObjectOfType<CharacterSpawner>()!;
        if (spawned.team1Characters.Count + spawned.team2Characters.Count != fighters)
            Console.WriteLine($"{map}: {spawned.team1Characters.Count + spawned.team2Characters.Count} fighters spawned, not {fighters}");
        var samples = new double[seconds];
        for (var s = 0; s < seconds; s++)
        {
            var watch = Stopwatch.StartNew();
            for (var i = 0; i < 60; i++) engine.Tick(1f / 60f);
            samples[s] = watch.Elapsed.TotalMilliseconds;
        }
        return samples;
    }

    private static double[] Paths(Map map)
    {
        var engine = Start(map, 0);
        engine.Tick(1f / 60f);
        var nav = engine.GetSystem<NavigationSystem>()!;
        var vertices = nav.Vertices;
        var random = new Random(4);
        var path = new NavPath();
        var samples = new double[300];
        for (var i = 0; i < samples.Length; i++)
        {
            var a = vertices[random.Next(vertices.Count)];
            var b = vertices[random.Next(vertices.Count)];
            var watch = Stopwatch.StartNew();
            nav.CalculatePath(a, b, NavAreas.MaskOf(NavAreas.Walkable), path);
            samples[i] = watch.Elapsed.TotalMilliseconds;
        }
        return samples;
    }
}
