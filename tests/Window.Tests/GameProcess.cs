/*
 * Runs the built program as a child process for the other tests and measures the pictures it
 * saves. A window test first asks Unavailable for a reason to skip, then calls Run with a script,
 * then looks in the "shots" folder under the returned DataDir. Pictures works on the saved files
 * alone and needs no running program.
 */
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
    /// Without a display, and unless args contains "--headless", this needs xvfb-run, so callers
    /// must have checked Unavailable first. A given dataDir is reused with its contents, but
    /// test.script is overwritten.
    /// </summary>
    public static Result Run(string script, string args = "", int timeoutSeconds = 240, string? dataDir = null, bool fixedStep = true)
    {
        dataDir ??= Path.Combine(Path.GetTempPath(), "spriterush-wt-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dataDir);
        var scriptPath = Path.Combine(dataDir, "test.script");
        File.WriteAllText(scriptPath, script);
        var programArgs = $"\"{ProgramDll}\" --data-dir \"{dataDir}\" --screenshot-dir \"{Path.Combine(dataDir, "shots")}\" {(fixedStep ? "--fixed-step " : "")}--script \"{scriptPath}\" {args}";
        var psi = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && !args.Contains("--headless")
            ? new ProcessStartInfo(XvfbRun.Value!, $"-a -s \"-screen 0 1920x1080x24\" dotnet {programArgs}")
            : new ProcessStartInfo("dotnet", programArgs);
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        psi.UseShellExecute = false;
        using var p = Process.Start(psi)!;
        // Both pipes are drained while the program runs; otherwise a full pipe would block it and
        // the wait would time out.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            // The whole tree has to go, because under xvfb-run the game is a child of the started
            // process. Its end also closes the pipes that the two results below wait for.
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not finish within {timeoutSeconds} s.\n{stdout.Result}\n{stderr.Result}");
        }
        return new Result(p.ExitCode, stdout.Result + stderr.Result, dataDir);
    }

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
