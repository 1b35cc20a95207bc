using System.Diagnostics;
using System.Numerics;
using SpriteRush.App;
using SpriteRush.Game.Battle;
using SpriteRush.Game.Core;
using SpriteRush.Game.Sandbox;
using SpriteRush.Platform.Audio;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Input;
using SpriteRush.Platform.Storage;
using SpriteRush.Platform.UI;
using SpriteRush.Game.Content;
using SpriteRush.Game.Content.Armies;

namespace SpriteRush.Bench.Battle;

/// <summary>
/// Battle mode with two armies of a given size fighting on the arena (0: the empty arena, for reference): the window's frame time at 1280 x 720 and
/// the headless cost of one simulated second.
/// </summary>
public static class BattleBench
{
    public static readonly int[] WindowArmies = { 0, 10, 20, 50 };
    public const int HeadlessArmy = 100;
    /// <summary>
    /// Frames the scene runs before Field touches it; Field needs the BattleManager and the
    /// catalogue to exist by then.
    /// </summary>
    private const int SetUpFrame = 3;
    private const int WarmUpFrames = 90;

    public static BenchRow Windowed(int perSide, string dataDir, float seconds = 8f)
    {
        var frames = new List<double>();
        var frame = 0;
        var host = new GameHost(new LaunchOptions
        {
            DataDir = dataDir, Scene = ScenePaths.BattleMode, FixedStep = true, QuitAfter = seconds, Seed = 1, Uncapped = true,
            Width = 1280, Height = 720, Ads = AdsMode.Instant,
        });
        host.FrameMeasured = ms =>
        {
            // Frame 3 fields the armies, frames 4 to 93 are warm-up, and recording starts at frame
            // 94.
            if (++frame == SetUpFrame) Field(host.Engine, perSide);
            else if (frame > SetUpFrame + WarmUpFrames) frames.Add(ms);
        };
        var code = host.Run();
        var name = $"window 1280x720 frames, battle 2 x {perSide}";
        if (code != 0) Console.WriteLine($"{name}: the game ended with code {code}");
        return BenchRow.FromMilliseconds(name, frames);
    }

    /// <summary>Milliseconds of wall time per simulated second, each sample one second of the fight.</summary>
    public static (string Name, double[] Milliseconds) Headless(int perSide = HeadlessArmy, int seconds = 10)
    {
        var engine = Arena(perSide);
        for (var i = 0; i < WarmUpFrames; i++) engine.Tick(1f / 60f);
        var samples = new double[seconds];
        var clock = new Stopwatch();
        for (var s = 0; s < seconds; s++)
        {
            clock.Restart();
            for (var f = 0; f < 60; f++) engine.Tick(1f / 60f);
            samples[s] = clock.Elapsed.TotalMilliseconds;
        }
        return ($"battle 2 x {perSide} headless, warm in the bench process, ms per simulated s", samples);
    }

    /// <summary>The arena headless with two armies lined up and the fight started.</summary>
    internal static Engine Arena(int perSide)
    {
        GameManager.ResetProcessState();
        GameManager.DebugLog = null;
        var engine = HeadlessGame.Create(1, new GameLaunch { Ads = "instant" }).Engine;
        GameManager.ChangeState(GameState.BattleMode);
        engine.Start(ScenePaths.BattleMode);
        for (var i = 0; i < SetUpFrame; i++) engine.Tick(1f / 60f);
        Field(engine, perSide);
        return engine;
    }

    /// <summary>Clears the arena and lines up two armies of mixed catalogue fighters facing each other, then starts the fight.</summary>
    internal static void Field(Engine engine, int perSide)
    {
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
    }
}
