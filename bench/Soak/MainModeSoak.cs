using System.Diagnostics;
using System.Globalization;
using SpriteRush.Game.Content;
using SpriteRush.Game.Core;
using SpriteRush.Platform.Audio;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Input;
using SpriteRush.Platform.Storage;
using SpriteRush.Platform.UI;

namespace SpriteRush.Bench.Soak;

/// <summary>
/// Plays the Main mode headless at a fixed step for a long stretch of game time: match after match, respawning
/// whenever the player dies, and samples the scene's object count and the managed memory once a game minute.
/// </summary>
public static class MainModeSoak
{
    public const float MatchSeconds = 250f;

    public sealed record Sample(float GameSeconds, int Objects, long ManagedBytes, long WorkingSetBytes);

    /// <summary>Names whose count grows most between early and late in the second match: where a leak would show.</summary>
    public sealed record Figures(float GameSeconds, double WallSeconds, int Matches, IReadOnlyList<Sample> Samples, IReadOnlyList<(string Name, int Early, int Late)> Growth);

    public static Figures Run(float seconds, int seed = 1)
    {
        GameManager.ResetProcessState();
        var engine = new Engine(seed);
        var ui = GameSystems.Register(engine, new ScriptedInputDevice(), new NullUiPainter { ScreenSize = new System.Numerics.Vector2(1920, 1080) },
            new AudioSystem(engine, new SilentAudioBackend()));
        engine.SetService<ISaveStore>(new MemorySaveStore(engine.Log));
        engine.App.DataPath = Path.Combine(Path.GetTempPath(), "spriterush-soak");
        new GameSetup(new GameLaunch { Ads = "instant" }).Configure(engine);
        GameManager.ChangeState(GameState.MainMode);
        engine.Start(ScenePaths.MainMode);

        var samples = new List<Sample>();
        Dictionary<string, int>? early = null, late = null;
        var clock = Stopwatch.StartNew();
        var frames = (int)(seconds * 60f);
        var matches = 1;
        var matchStart = 0f;
        for (var f = 1; f <= frames; f++)
        {
            engine.Tick(1f / 60f);
            var t = f / 60f;
            if (f % 30 == 0 && ui.FindWidget("OnRespawnPlayernoAD") is { } respawn) ui.Click(respawn);
            if (t - matchStart >= MatchSeconds)
            {
                // The next match, as the player would start it.
                matchStart = t;
                matches++;
                engine.Scenes.LoadScene(ScenePaths.MainMode);
            }
            if (f == (int)((MatchSeconds + 30f) * 60f)) early = Census(engine);
            if (f == (int)((2 * MatchSeconds - 10f) * 60f)) late = Census(engine);
            if (f % 3600 == 0)
            {
                var objects = engine.AllObjects.Count();
                var managed = GC.GetTotalMemory(forceFullCollection: true);
                samples.Add(new Sample(t, objects, managed, Environment.WorkingSet));
                if (samples.Count % 10 == 0)
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  soak: {t / 60f:F0} game min, {objects} objects, {managed / 1e6:F1} MB managed, {clock.Elapsed.TotalSeconds:F0} s"));
            }
        }
        var growth = early is null || late is null ? [] : late.Select(p => (p.Key, early.GetValueOrDefault(p.Key), p.Value))
            .OrderByDescending(g => g.Item3 - g.Item2).Take(8).ToList();
        return new Figures(seconds, clock.Elapsed.TotalSeconds, matches, samples, growth);
    }

    private static Dictionary<string, int> Census(Engine engine)
        => engine.AllObjects.GroupBy(o => o.Name.Split('_')[0]).ToDictionary(g => g.Key, g => g.Count());
}
