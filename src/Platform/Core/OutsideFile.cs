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
        if (!TryOpenRead(path, maxBytes, out var stream, out error)) return false;
        var name = Path.GetFileName(path);
        try
        {
            using (stream)
            using (var into = new MemoryStream((int)Math.Min(stream.Length + 1, maxBytes + 1)))
            {
                stream.CopyTo(into);
                if (stream.Exceeded)
                {
                    error = $"'{name}' is too large (more than {Size(maxBytes)}).";
                    return false;
                }
                data = into.ToArray();
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"'{name}' could not be read: {Printable(e.Message)}";
            return false;
        }
    }

    /// <summary>
    /// Opens a regular file of at most <paramref name="maxBytes"/> for reading, for readers that go through it line by
    /// line. The stream ends one byte past the limit whatever the file does after the look; check
    /// <see cref="CappedStream.Exceeded"/> once it has been read.
    /// </summary>
    public static bool TryOpenRead(string path, long maxBytes, out CappedStream stream, out string error)
    {
        stream = null!;
        var name = Path.GetFileName(path);
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                error = Directory.Exists(path) ? $"'{name}' is a folder, not a file." : $"'{name}' was not found.";
                return false;
            }
            if (Refusal(info, maxBytes) is { } refused)
            {
                error = refused;
                return false;
            }
            var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 4096, FileOptions.SequentialScan);
            stream = new CappedStream(file, maxBytes);
            error = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"'{name}' could not be read: {Printable(e.Message)}";
            return false;
        }
    }

    /// <summary>Why an existing file is not one to open (empty, a pipe or a device, too large), or null.</summary>
    public static string? Refusal(string path, long maxBytes)
    {
        try { return Refusal(new FileInfo(path), maxBytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"'{Path.GetFileName(path)}' could not be looked at: {Printable(e.Message)}";
        }
    }

    private static string? Refusal(FileInfo info, long maxBytes)
    {
        // Pipes and devices have no size; opening a pipe would wait for a writer and a device never ends.
        var target = info.ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? info.FullName;
        if (info.Length == 0 || SystemFolders.Any(f => target.StartsWith(f, StringComparison.Ordinal)))
            return $"'{info.Name}' is empty or not a regular file (a pipe or a device), so it is not read.";
        return info.Length > maxBytes ? $"'{info.Name}' is too large ({Size(info.Length)}; at most {Size(maxBytes)})." : null;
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

    public static string Size(long bytes) => bytes >= 1024 * 1024
        ? (bytes / (1024 * 1024)).ToString(System.Globalization.CultureInfo.InvariantCulture) + " MB"
        : (bytes / 1024).ToString(System.Globalization.CultureInfo.InvariantCulture) + " KB";
}

/// <summary>A read-only view of a file that ends one byte past its limit, so a file that grows cannot fill memory.</summary>
public sealed class CappedStream(FileStream inner, long maxBytes) : Stream
{
    private long _read;

    /// <summary>True once more than the limit was there to read.</summary>
    public bool Exceeded => _read > maxBytes;

    public override int Read(byte[] buffer, int offset, int count)
    {
        if (_read > maxBytes) return 0;
        var n = inner.Read(buffer, offset, (int)Math.Min(count, maxBytes + 1 - _read));
        _read += n;
        return n;
    }

    public override bool CanRead => true;
    public override bool CanSeek => false;
    public override bool CanWrite => false;
    public override long Length => inner.Length;
    public override long Position { get => _read; set => throw new NotSupportedException(); }
    public override void Flush() { }
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        if (disposing) inner.Dispose();
        base.Dispose(disposing);
    }
}
