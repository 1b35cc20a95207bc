using System.Diagnostics;

namespace SpriteRush.Window.Tests;

/// <summary>Starts the real program, under Xvfb when no display is set, and collects what it printed.</summary>
public static class GameProcess
{
    public sealed record Result(int ExitCode, string Output, string DataDir);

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

    public static Result Run(string script, string args = "", int timeoutSeconds = 240, string? dataDir = null, bool fixedStep = true, string? programDir = null)
    {
        dataDir ??= Path.Combine(Path.GetTempPath(), "spriterush-wt-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dataDir);
        var scriptPath = Path.Combine(dataDir, "test.script");
        File.WriteAllText(scriptPath, script);
        var dll = programDir is null ? ProgramDll : Path.Combine(programDir, "SpriteRush.dll");
        var programArgs = $"\"{dll}\" --data-dir \"{dataDir}\" --screenshot-dir \"{Path.Combine(dataDir, "shots")}\" {(fixedStep ? "--fixed-step " : "")}--script \"{scriptPath}\" {args}";
        var psi = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && !args.Contains("--headless")
            ? new ProcessStartInfo(XvfbRun.Value!, $"-a -s \"-screen 0 1920x1080x24\" dotnet {programArgs}")
            : new ProcessStartInfo("dotnet", programArgs);
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        psi.UseShellExecute = false;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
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
