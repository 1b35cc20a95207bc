using System.Diagnostics;

namespace SpriteRush.Window.Tests;

/// <summary>Starts the real program, under Xvfb when no display is set, and collects what it printed.</summary>
public static class GameProcess
{
    public sealed record Result(int ExitCode, string Output, string DataDir);

    /// <summary>
    /// PATH is searched once, on first use, and the answer is shared by all tests in the process.
    /// </summary>
    private static readonly Lazy<string?> XvfbRun = new(() => FindOnPath("xvfb-run"));

    /// <summary>Why window tests cannot run here, or null when they can.</summary>
    public static string? Unavailable()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        return XvfbRun.Value is null ? "no display and no xvfb-run: window tests skipped" : null;
    }

    public static string ProgramDll => Path.Combine(AppContext.BaseDirectory, "SpriteRush.dll");

    /// <summary>
    /// The program beside its own copy of the data files, edited by the test (a shortened wave, a spawn point
    /// moved); the program's files are linked, not copied.
    /// </summary>
    public static string ProgramWithAssets(Action<string> editAssets)
    {
        var dir = Path.Combine(Path.GetTempPath(), "spriterush-prog-" + Guid.NewGuid().ToString("N")[..8]);
        Link(AppContext.BaseDirectory, dir);
        CopyTree(SpriteRush.Game.Core.AssetPaths.Root, Path.Combine(dir, "assets"));
        editAssets(Path.Combine(dir, "assets"));
        return dir;
    }

    private static void Link(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
        {
            var target = Path.Combine(to, Path.GetFileName(file));
            // The program's own files are copied, so it finds its base folder, and with it the edited data, here.
            if (Path.GetFileName(file).StartsWith("SpriteRush", StringComparison.Ordinal)) File.Copy(file, target);
            else File.CreateSymbolicLink(target, file);
        }
        foreach (var sub in Directory.GetDirectories(from))
            if (Path.GetFileName(sub) != "assets") Link(sub, Path.Combine(to, Path.GetFileName(sub)));
    }

    private static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var sub in Directory.GetDirectories(from)) CopyTree(sub, Path.Combine(to, Path.GetFileName(sub)));
    }

    /// <summary>
    /// Runs the program on a script. The time limit is counted in frames (at the fixed step, seconds of play), so a
    /// loaded machine slows a run down without failing it; the clock only stops a program that stopped stepping.
    /// </summary>
    public static Result Run(string script, string args = "", int timeoutSeconds = 240, string? dataDir = null, bool fixedStep = true, string? programDir = null)
    {
        dataDir ??= Path.Combine(Path.GetTempPath(), "spriterush-wt-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dataDir);
        var scriptPath = Path.Combine(dataDir, "test.script");
        File.WriteAllText(scriptPath, script);
        var dll = programDir is null ? ProgramDll : Path.Combine(programDir, "SpriteRush.dll");
        var frames = FrameLimit(script, timeoutSeconds).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var programArgs = $"\"{dll}\" --data-dir \"{dataDir}\" --screenshot-dir \"{Path.Combine(dataDir, "shots")}\" {(fixedStep ? "--fixed-step --draw-every 4 " : "")}{(args.Contains("--frame-limit", StringComparison.Ordinal) ? "" : $"--frame-limit {frames} ")}--script \"{scriptPath}\" {args}";
        var windowed = !args.Contains("--headless", StringComparison.Ordinal);
        var psi = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && windowed
            ? new ProcessStartInfo(XvfbRun.Value!, $"-a -s \"-screen 0 1920x1080x24\" dotnet {programArgs}")
            : new ProcessStartInfo("dotnet", programArgs);
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        psi.UseShellExecute = false;
        // The software renderer takes every core by default; a few windows at a time with a few threads each keep
        // a loaded machine (and the other tests) moving.
        psi.Environment["LP_NUM_THREADS"] = RendererThreads;
        var gate = windowed ? Windows : null;
        gate?.Wait();
        try
        {
            using var p = Process.Start(psi)!;
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(StuckAfter))
            {
                p.Kill(entireProcessTree: true);
                throw new TimeoutException($"The game did not end within {StuckAfter.TotalMinutes} minutes of wall time (its frame limit had not been reached).\n{stdout.Result}\n{stderr.Result}");
            }
            return new Result(p.ExitCode, stdout.Result + stderr.Result, dataDir);
        }
        finally
        {
            gate?.Release();
        }
    }

    /// <summary>
    /// The script's own waits plus a minute, or the test's limit when that is longer: a script always ends after its
    /// waits, so a run still going past this is stuck however fast the machine.
    /// </summary>
    private static int FrameLimit(string script, int timeoutSeconds)
    {
        var waits = 0.0;
        foreach (var line in script.Split('\n'))
        {
            var words = line.Split('#')[0].Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            if (words is ["wait", var seconds] && double.TryParse(seconds, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var s) && s < 1e5)
                waits += s;
        }
        return (int)Math.Ceiling(Math.Max(timeoutSeconds, waits + 60.0) * 60.0);
    }

    /// <summary>How many windowed runs go at once (SPRITERUSH_WINDOW_TESTS overrides).</summary>
    public static int WindowSlots { get; } =
        int.TryParse(Environment.GetEnvironmentVariable("SPRITERUSH_WINDOW_TESTS"), out var n) && n > 0 ? n : 3;

    private static readonly SemaphoreSlim Windows = new(WindowSlots);

    private static readonly string RendererThreads = Environment.GetEnvironmentVariable("LP_NUM_THREADS") is { Length: > 0 } set ? set : "2";

    // Only for a program that stopped stepping: a machine ten times oversubscribed has made a short window test
    // take over ten minutes, which must not fail it.
    private static readonly TimeSpan StuckAfter = TimeSpan.FromMinutes(30);

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var full = Path.Combine(dir, name);
            if (File.Exists(full)) return full;
        }
        return null;
    }
}

/// <summary>Looks at a saved PNG: enough distinct colours means something was drawn.</summary>
public static class Pictures
{
    /// <summary>The run ended well and every screenshot it was asked for exists and shows more than a blank screen.</summary>
    public static void AssertShots(GameProcess.Result result, int minimumColours, params string[] shots)
    {
        Assert.True(result.ExitCode == 0, result.Output);
        foreach (var shot in shots)
        {
            var path = Path.Combine(result.DataDir, "shots", shot);
            Assert.True(File.Exists(path), $"{shot} missing.\n{result.Output}");
            Assert.True(DistinctColours(path) > minimumColours, $"{shot} looks blank.");
        }
    }

    /// <summary>
    /// Samples every seventh pixel, so the count can be lower than the true one but not higher. A
    /// 1280x720 picture gives 131,658 samples. Neither 1280 nor 1920 divides by 7, so the sampled
    /// columns shift from row to row.
    /// </summary>
    public static int DistinctColours(string pngPath)
    {
        using var stream = File.OpenRead(pngPath);
        var image = StbImageSharp.ImageResult.FromStream(stream, StbImageSharp.ColorComponents.RedGreenBlue);
        var seen = new HashSet<int>();
        for (var i = 0; i + 2 < image.Data.Length; i += 3 * 7)
            seen.Add(image.Data[i] << 16 | image.Data[i + 1] << 8 | image.Data[i + 2]);
        return seen.Count;
    }
}
