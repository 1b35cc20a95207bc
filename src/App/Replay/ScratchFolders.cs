using System.Diagnostics;
using System.Globalization;
using SpriteRush.Platform.Core;

namespace SpriteRush.App.Replay;

/// <summary>
/// The temporary folders a replay plays in, named after the process that made them, so one left by a killed
/// playback is recognised and removed by the next one without touching a playback that still runs.
/// </summary>
public static class ScratchFolders
{
    private const string Prefix = "spriterush-playback-";

    public static string New()
        => Path.Combine(Path.GetTempPath(), $"{Prefix}{Environment.ProcessId.ToString(CultureInfo.InvariantCulture)}-{Guid.NewGuid().ToString("N")[..12]}");

    public static void ClearStale(Log log) => ClearStale(Path.GetTempPath(), log);

    public static void ClearStale(string temp, Log log)
    {
        IEnumerable<string> folders;
        try { folders = Directory.EnumerateDirectories(temp, Prefix + "*").ToList(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        foreach (var folder in folders)
        {
            var rest = Path.GetFileName(folder)[Prefix.Length..];
            var dash = rest.IndexOf('-');
            if (dash <= 0 || !int.TryParse(rest[..dash], NumberStyles.None, CultureInfo.InvariantCulture, out var pid) || IsRunning(pid)) continue;
            try { Directory.Delete(folder, true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { log.Warning($"The old playback folder '{folder}' could not be removed ({e.Message})."); }
        }
    }

    /// <summary>True while a process of that id runs (this one included).</summary>
    public static bool IsRunning(int pid)
    {
        if (pid == Environment.ProcessId) return true;
        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }
}
