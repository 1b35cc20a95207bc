using System.Diagnostics;
using System.Globalization;

namespace SpriteRush.Bench.Match;

/// <summary>
/// The memory row: three whole matches one after another in one fresh process, the working set and the managed heap
/// measured after each, once the collector has run. A long session keeps both flat; growth from match to match is
/// what a player who stays would pay.
/// </summary>
public static class MemoryRun
{
    public const string Kind = "memory";
    private const int Matches = 3;

    public sealed record Result(double[] WorkingSetMb, double[] ManagedMb, bool AllEnded);

    public static BenchRow[] Fresh()
    {
        var r = SpriteRush.Bench.Fresh.Child<Result>(Kind);
        if (r is null) return [];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"memory after each of {Matches} whole matches in one process: working set {string.Join(" / ", r.WorkingSetMb.Select(m => m.ToString("F1", CultureInfo.InvariantCulture)))} MB, managed heap {string.Join(" / ", r.ManagedMb.Select(m => m.ToString("F1", CultureInfo.InvariantCulture)))} MB{(r.AllEnded ? "" : "; a match did not reach its end screen")}"));
        // Rows hold milliseconds elsewhere; here the value column holds megabytes, one sample per match.
        return
        [
            BenchRow.FromMilliseconds($"memory, working set after {Matches} whole matches in one process, MB", r.WorkingSetMb),
            BenchRow.FromMilliseconds($"memory, managed heap after {Matches} whole matches in one process, MB", r.ManagedMb),
        ];
    }

    public static Result Child(string dataDir)
    {
        var workingSet = new double[Matches];
        var managed = new double[Matches];
        var allEnded = true;
        for (var i = 0; i < Matches; i++)
        {
            allEnded &= WholeMatchRun.Play(dataDir).Ended;
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            managed[i] = GC.GetTotalMemory(forceFullCollection: false) / (1024.0 * 1024.0);
            using var self = Process.GetCurrentProcess();
            workingSet[i] = self.WorkingSet64 / (1024.0 * 1024.0);
        }
        return new Result(workingSet, managed, allEnded);
    }
}
