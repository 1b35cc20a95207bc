using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;

namespace SpriteRush.Tests.Shared;

/// <summary>
/// Everything a test run writes to the temporary folder (its own files, the game processes it starts) lands in one
/// folder of this process, removed when the run ends; the folders of runs that were killed go at the next start.
/// </summary>
internal static class TestTempRoot
{
    private const string Prefix = "spriterush-run-";

#pragma warning disable CA2255 // a test assembly has no other hook that runs before every test
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Enter()
    {
        var system = Path.GetTempPath();
        var root = Path.Combine(system, Prefix + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        SweepKilledRuns(system);
        Directory.CreateDirectory(root);
        foreach (var name in new[] { "TMPDIR", "TMP", "TEMP" }) Environment.SetEnvironmentVariable(name, root);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Delete(root);
    }

    private static void SweepKilledRuns(string system)
    {
        foreach (var dir in Directory.EnumerateDirectories(system, Prefix + "*"))
        {
            if (!int.TryParse(Path.GetFileName(dir).AsSpan(Prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var pid)) continue;
            if (!IsRunning(pid)) Delete(dir);
        }
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    private static void Delete(string dir)
    {
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
