/*
 * Collects benchmark rows and prints them as one table together with the machine, commit and load
 * they were measured under. Constructing the report captures the starting conditions, so it
 * belongs before the measurements. Callers then fill Rows, and Finish must come after that and
 * before Print, because it reads the renderer and the closing load and derives ratios from the
 * rows present at that moment.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace SpriteRush.Bench;

public sealed record BenchRatio(string Name, double Value);

/// <summary>The run's rows with what they were measured on: commit, date, machine, renderer and load.</summary>
public sealed class BenchReport
{
    public string Commit { get; } = Git("rev-parse --short HEAD", AppContext.BaseDirectory) is var c && c != "unknown" ? c : Git("rev-parse --short HEAD", Environment.CurrentDirectory);
    public string Date { get; } = DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss 'UTC'", CultureInfo.InvariantCulture);
    public string Machine { get; } = $"{Environment.MachineName}, {Environment.ProcessorCount} logical CPUs, {RuntimeInformation.OSDescription}, {RuntimeInformation.FrameworkDescription}";
    public string Renderer { get; private set; } = "none";
    public string LoadAverageAtStart { get; } = LoadAverage();
    public string LoadAverageAtEnd { get; private set; } = "";
    public List<BenchRow> Rows { get; } = new();
    public List<BenchRatio> Ratios { get; } = new();
    public Match.MemoryRun.Result? Memory { get; set; }

    /// <summary>
    /// Pairs rows purely by name: "physics step, wrapper, X" is matched with "physics step, raw
    /// Jitter2, X" and yields "wrapper / raw, X". A value above 1 means the wrapper is slower. A
    /// wrapper row without a partner is skipped, so renaming either kind of row silently drops its
    /// ratio.
    /// </summary>
    public void AddWrapperRatios(IReadOnlyList<BenchRow> rows)
    {
        foreach (var wrapper in rows.Where(r => r.Name.Contains(", wrapper, ", StringComparison.Ordinal)))
            if (rows.FirstOrDefault(r => r.Name == wrapper.Name.Replace(", wrapper, ", ", raw Jitter2, ", StringComparison.Ordinal)) is { } raw)
                Ratios.Add(new BenchRatio(wrapper.Name.Replace("physics step", "wrapper / raw", StringComparison.Ordinal).Replace(", wrapper", "", StringComparison.Ordinal), wrapper.MedianMs / raw.MedianMs));
    }

    /// <summary>
    /// Call it once: each call appends the match ratios again.
    /// </summary>
    public void Finish()
    {
        Renderer = Fresh.Renderer ?? "none";
        LoadAverageAtEnd = LoadAverage();
        foreach (var r in Rows.Where(r => r.Name.StartsWith("match 240 s", StringComparison.Ordinal)))
            Ratios.Add(new BenchRatio(r.Name + ": times real time", 240000.0 / r.MedianMs));
    }

    public void Print()
    {
        Console.WriteLine();
        Console.WriteLine($"commit {Commit}, {Date}; {Machine}");
        Console.WriteLine($"renderer {Renderer}; load average {LoadAverageAtStart} at start, {LoadAverageAtEnd} at end");
        Console.WriteLine($"{"measure",-58} {"median ms",10} {"p10 ms",9} {"p90 ms",9} {"worst ms",9} {">16.7ms",8} {"per s",9} {"n",5}");
        Console.WriteLine("(headless frame rows run at a fixed 1/60 s step: per second / 60 = simulated seconds per wall second)");
        foreach (var r in Rows)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{r.Name,-58} {r.MedianMs,10:F3} {r.P10Ms,9:F3} {r.P90Ms,9:F3} {r.WorstMs,9:F1} {r.ShareOver16_7,8:P1} {r.PerSecond,9:F1} {r.Samples,5}"));
        foreach (var (name, value) in Ratios)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name,-58} {value,10:F2}x"));
        if (Memory is not null) Console.WriteLine(Match.MemoryRun.Describe(Memory));
    }

    private static string LoadAverage()
    {
        // The first three fields are the load averages over 1, 5 and 15 minutes. On a system
        // without this file the read throws a kind of IOException, so the report says "unknown".
        try { return string.Join(" ", File.ReadAllText("/proc/loadavg").Split(' ').Take(3)); }
        catch (IOException) { return "unknown"; }
    }

    // A published bench lives outside the sources: then the folder it is started from is asked.
    private static string Git(string args, string folder)
    {
        try
        {
            var info = new ProcessStartInfo("git", args) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = folder };
            using var p = Process.Start(info)!;
            // Output is read to its end before waiting, since a child blocked on a full pipe would
            // never exit.
            var text = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit();
            return p.ExitCode == 0 ? text : "unknown";
        }
        catch (System.ComponentModel.Win32Exception) { return "unknown"; }
    }
}
