using System.Diagnostics;
using Raylib_cs;

namespace SpriteRush.App;

/// <summary>
/// Finds out, before the window opens, whether there is a display with OpenGL 3.3: the native library dies
/// without a word when either is missing, so a throwaway child process opens a hidden window first.
/// </summary>
public static class DisplayCheck
{
    /// <summary>The child's only argument; not an option of the game.</summary>
    public const string ProbeArgument = "--probe-display";

    public const int ExitCode = 4;

    private const string Advice = "Run from a desktop session, under xvfb-run, or with --headless.";

    /// <summary>What is missing, in one line; null when a window can open.</summary>
    public static string? Problem()
    {
        if ((OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            return "There is no display: neither DISPLAY nor WAYLAND_DISPLAY is set. " + Advice;
        if (ProbeStart() is not { } start) return null;
        try
        {
            using var child = Process.Start(start)!;
            var errors = child.StandardError.ReadToEndAsync();
            var said = child.StandardOutput.ReadToEnd() + "\n" + errors.Result;
            if (!child.WaitForExit(30_000))
            {
                child.Kill();
                return null;
            }
            if (child.ExitCode == 0) return null;
            if (Unreachable(said) is { } display) return display + Advice;
            var driver = said.Split('\n').Select(l => l.Trim()).FirstOrDefault(l => l.Contains("Description:", StringComparison.Ordinal))
                ?.Split("Description:", 2)[1].Trim();
            return "The display offers no OpenGL 3.3, which the game needs" + (driver is { Length: > 0 } ? $" (the driver says: {driver})" : "") + ". "
                   + "Update the graphics driver (Mesa is fine), or run with --headless.";
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // A probe that cannot start proves nothing; the window will say more.
            return null;
        }
    }

    /// <summary>The display named in DISPLAY or WAYLAND_DISPLAY that could not be reached, said plainly; null when it was reached.</summary>
    private static string? Unreachable(string said)
    {
        var line = said.Split('\n').Select(l => l.Trim())
            .FirstOrDefault(l => l.Contains("Failed to open display", StringComparison.OrdinalIgnoreCase) || l.Contains("Failed to connect to display", StringComparison.OrdinalIgnoreCase));
        if (line is null) return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } x ? x : Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") ?? "";
        return $"The display '{name}' cannot be reached: no display server answers there. ";
    }

    /// <summary>In the child: open a hidden window and close it again.</summary>
    public static int Probe()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "probe");
        if (!Raylib.IsWindowReady()) return 1;
        Console.WriteLine("OpenGL " + Rlgl.GetVersion());
        Raylib.CloseWindow();
        return 0;
    }

    private static ProcessStartInfo? ProbeStart()
    {
        var host = Environment.ProcessPath;
        if (host is null) return null;
        var start = new ProcessStartInfo(host) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        var assembly = typeof(DisplayCheck).Assembly.Location;
        if (Path.GetFileNameWithoutExtension(host).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
        {
            if (assembly.Length == 0) return null;
            start.ArgumentList.Add(assembly);
        }
        start.ArgumentList.Add(ProbeArgument);
        return start;
    }
}
