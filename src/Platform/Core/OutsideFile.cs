using System.Text;

namespace SpriteRush.Platform.Core;

/// <summary>
/// Reads files the game did not write (pictures, configuration, data, scripts) so that none can hang it or fill
/// its memory: only regular files, and never more than the limit. Refusals are in words a player can act on.
/// </summary>
public static class OutsideFile
{
    private static readonly string[] SystemFolders = ["/dev/", "/proc/", "/sys/"];

    public static bool TryReadBytes(string path, long maxBytes, out byte[] data, out string error)
    {
        data = [];
        var name = Path.GetFileName(path);
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                error = Directory.Exists(path) ? $"'{name}' is a folder, not a file." : $"'{name}' was not found.";
                return false;
            }
            // Pipes and devices have no size; opening a pipe would wait for a writer and a device never ends.
            var target = info.ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? info.FullName;
            if (info.Length == 0 || SystemFolders.Any(f => target.StartsWith(f, StringComparison.Ordinal)))
            {
                error = $"'{name}' is empty or not a regular file (a pipe or a device), so it is not read.";
                return false;
            }
            if (info.Length > maxBytes)
            {
                error = $"'{name}' is too large ({Size(info.Length)}; at most {Size(maxBytes)}).";
                return false;
            }
            // The size can change after the look: the stream stops one byte past the limit whatever happens.
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 4096, FileOptions.SequentialScan);
            using var into = new MemoryStream((int)Math.Min(info.Length + 1, maxBytes + 1));
            var chunk = new byte[81920];
            for (int n; into.Length <= maxBytes && (n = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, maxBytes + 1 - into.Length))) > 0;)
                into.Write(chunk, 0, n);
            if (into.Length > maxBytes)
            {
                error = $"'{name}' is too large (more than {Size(maxBytes)}).";
                return false;
            }
            data = into.ToArray();
            error = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"'{name}' could not be read: {Printable(e.Message)}";
            return false;
        }
    }

    public static bool TryReadText(string path, long maxBytes, out string text, out string error)
    {
        text = "";
        if (!TryReadBytes(path, maxBytes, out var data, out error)) return false;
        text = new UTF8Encoding(false).GetString(data).TrimStart('\uFEFF');
        return true;
    }

    /// <summary>Text from a decoder or the system, without the NULs and control characters some of them leave in.</summary>
    public static string Printable(string text)
    {
        var clean = new StringBuilder(text.Length);
        foreach (var c in text) if (!char.IsControl(c)) clean.Append(c);
        return clean.ToString().Trim();
    }

    private static string Size(long bytes) => bytes >= 1024 * 1024
        ? (bytes / (1024 * 1024)).ToString(System.Globalization.CultureInfo.InvariantCulture) + " MB"
        : (bytes / 1024).ToString(System.Globalization.CultureInfo.InvariantCulture) + " KB";
}
