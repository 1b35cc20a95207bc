/*
 * Starts other processes and turns what they report into BenchRow values. Frames and Startup go
 * through Child, which starts the bench again with --child and decodes the marked line that
 * ChildRun prints; Match runs a game program directly and takes its wall time as the sample. Both
 * paths end in the private Run, which collects the output and waits for the exit.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using SpriteRush.Game.Core;

namespace SpriteRush.Bench;

/// <summary>Rows measured in fresh processes: the bench itself as a child, or the game's own program.</summary>
public static class Fresh
{
    /// <summary>
    /// Set by the first windowed child that answers and kept from then on; headless runs leave it
    /// alone.
    /// </summary>
    public static string? Renderer { get; private set; }

    public static BenchRow Frames(string name, ChildRun.FrameRun run)
    {
        var result = Child<ChildRun.FrameResult>("frames", JsonSerializer.Serialize(run));
        // A failed child still gives a row, with no samples, and the rest of the bench goes on.
        if (result is null) return BenchRow.FromMilliseconds(name, Array.Empty<double>());
        if (!run.Headless) Renderer ??= result.Renderer;
        return BenchRow.FromMilliseconds(name, result.Frames);
    }

    /// <summary>One sample per run: seconds from the window opening to the menu, in milliseconds.</summary>
    public static BenchRow Startup(string name, int runs)
    {
        var samples = new List<double>();
        var firstFrames = new List<double>();
        for (var i = 0; i < runs; i++)
        {
            // A failed run is left out, so the row can hold fewer samples than runs.
            if (Child<ChildRun.StartupResult>("startup") is not { } r) continue;
            Renderer ??= r.Renderer;
            samples.Add(r.Seconds * 1000.0);
            firstFrames.Add(r.FirstFrameMs);
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: first frames {string.Join(", ", firstFrames.Select(f => f.ToString("F0", CultureInfo.InvariantCulture)))} ms"));
        return BenchRow.FromMilliseconds(name, samples);
    }

    /// <summary>One sample per run: the wall time of a whole process playing a 240 s match headless.</summary>
    public static BenchRow Match(string name, (string File, string Prefix) program, int runs)
    {
        var samples = new List<double>();
        for (var i = 0; i < runs; i++)
        {
            var dataDir = Path.Combine(Path.GetTempPath(), "spriterush-bench-match");
            // The prefix is joined to the first flag as it is, so one that is not empty must end
            // with a space.
            var args = $"{program.Prefix}--data-dir \"{dataDir}\" --headless --fixed-step --scene {ScenePaths.MainMode} --seed 1 --quit-after 240";
            var clock = Stopwatch.StartNew();
            var code = Run(program.File, args, out _);
            if (code == 0) samples.Add(clock.Elapsed.TotalMilliseconds);
            else Console.WriteLine($"{name}: the game ended with code {code}");
        }
        return BenchRow.FromMilliseconds(name, samples);
    }

    internal static T? Child<T>(string kind, string? argument = null) where T : class
    {
        var self = Environment.ProcessPath!;
        var selfDll = typeof(Fresh).Assembly.Location;
        // Under the dotnet host the process path is the host itself, so the bench's own assembly
        // has to come first among the arguments.
        var (file, prefix) = Path.GetFileNameWithoutExtension(self) == "dotnet" ? (self, $"\"{selfDll}\" ") : (self, "");
        var args = prefix + "--child " + kind + (argument is null ? "" : " " + Quote(argument));
        var code = Run(file, args, out var output);
        var line = output.LastOrDefault(l => l.StartsWith(ChildRun.Marker, StringComparison.Ordinal));
        // A marked line counts only together with exit code 0.
        if (code != 0 || line is null)
        {
            Console.WriteLine($"child {kind} ended with code {code} and no result");
            return null;
        }
        return JsonSerializer.Deserialize<T>(line[ChildRun.Marker.Length..]);
    }

    /// <summary>
    /// Backslashes are doubled first; in the other order those added before quotes would be doubled
    /// as well. {"a":1} becomes "{\"a\":1}".
    /// </summary>
    private static string Quote(string s) => "\"" + s.Replace("\\", "\\\\").Replace("\"", "\\\"") + "\"";

    private static int Run(string file, string args, out List<string> output)
    {
        var info = new ProcessStartInfo(file, args) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        using var process = Process.Start(info)!;
        var lines = new List<string>();
        // Lines arrive on another thread, hence the lock; null only marks the end of the stream.
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (lines) lines.Add(e.Data); };
        // Error output is read and dropped, because a child would block once an unread pipe was
        // full.
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        // Without a timeout this also waits for the last output lines to be handled, so the list
        // is complete when returned.
        process.WaitForExit();
        output = lines;
        return process.ExitCode;
    }
}
