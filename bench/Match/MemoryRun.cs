using System.Diagnostics;
using System.Globalization;
using SpriteRush.App;
using SpriteRush.Game.Core;
using SpriteRush.Game.Match;

namespace SpriteRush.Bench.Match;

/// <summary>
/// The memory figures: three whole matches one after another in one fresh process, the working set and the managed heap
/// measured at each end screen, once the collector has run. A long session keeps both flat; growth from match to
/// match is what a player who stays would pay.
/// </summary>
public static class MemoryRun
{
    public const string Kind = "memory";
    private const int Matches = 3;

    public sealed record Result(double[] WorkingSetMb, double[] ManagedMb, int[] Objects, bool AllEnded);

    /// <summary>Null when the child gave no result; the report prints it in a section of its own, in megabytes.</summary>
    public static Result? Fresh() => SpriteRush.Bench.Fresh.Child<Result>(Kind);

    public static string Describe(Result r)
    {
        static string Join(IEnumerable<double> values) => string.Join(" / ", values.Select(m => m.ToString("F1", CultureInfo.InvariantCulture)));
        return $"memory at each of {Matches} end screens of whole matches played in one process: working set {Join(r.WorkingSetMb)} MB, managed heap {Join(r.ManagedMb)} MB, objects {string.Join(" / ", r.Objects)}{(r.AllEnded ? "" : "; not every match reached its end screen")}";
    }

    /// <summary>The matches follow one another as a player plays them: the end screen's button starts the next.</summary>
    public static Result Child(string dataDir)
    {
        GameManager.ResetProcessState();
        var workingSet = new List<double>();
        var managed = new List<double>();
        var objects = new List<int>();
        GameHost host = null!;
        MainModeUI? screen = null;
        var ended = false;
        host = new GameHost(new LaunchOptions
        {
            DataDir = dataDir, Scene = ScenePaths.MainMode, Map = nameof(Map.Circus), Headless = true, FixedStep = true, Seed = 1,
            Uncapped = true, Ads = AdsMode.Instant, DisplayChosen = true, QuitAfter = 300f * Matches,
        });
        host.FrameMeasured = _ =>
        {
            screen ??= host.Engine.FindObjectOfType<MainModeUI>();
            if (screen is null) return;
            if (screen.popupManager is { IsShown: true } offers) offers.HidePopup();
            if (screen.State == MatchScreenState.Dead) screen.OnRespawnPlayer();
            if (screen.State != MatchScreenState.Ended)
            {
                ended = false;
                return;
            }
            if (ended) return;
            ended = true;
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            managed.Add(GC.GetTotalMemory(forceFullCollection: false) / (1024.0 * 1024.0));
            using (var self = Process.GetCurrentProcess()) workingSet.Add(self.WorkingSet64 / (1024.0 * 1024.0));
            objects.Add(host.Engine.AllObjects.Count());
            if (managed.Count == Matches) host.Engine.App.Quit();
            else screen.OnRespawnPlayer();
        };
        host.Run();
        return new Result(workingSet.ToArray(), managed.ToArray(), objects.ToArray(), managed.Count == Matches);
    }
}
