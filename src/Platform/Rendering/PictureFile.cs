using SpriteRush.Platform.Core;
using StbImageSharp;

namespace SpriteRush.Platform.Rendering;

/// <summary>
/// Reads pictures that come from outside the game (the player's own files). The header is read first, so a
/// file that is not a picture, or one too big to decode safely, is refused before any pixel is decoded.
/// </summary>
public static class PictureFile
{
    /// <summary>Larger files are refused unread.</summary>
    public const long MaxFileBytes = 32L * 1024 * 1024;

    /// <summary>Neither side may exceed this, nor the area <see cref="MaxPixels"/>.</summary>
    public const int MaxSide = 8192;
    public const long MaxPixels = 24L * 1024 * 1024;

    public static readonly string[] Extensions = { ".png", ".jpg", ".jpeg", ".bmp", ".tga", ".gif" };

    /// <summary>Whether the name looks like a picture the decoder knows (for file lists; the header decides).</summary>
    public static bool HasPictureExtension(string path)
        => Extensions.Contains(Path.GetExtension(path).ToLowerInvariant());

    /// <summary>Loads the file scaled so its larger side is at most maxSize; on failure says why in words a player can act on.</summary>
    public static bool TryLoad(string path, int maxSize, out Picture? picture, out string error)
    {
        picture = null;
        if (!OutsideFile.TryReadBytes(path, MaxFileBytes, out var data, out error)) return false;
        return TryDecode(data, Path.GetFileName(path), maxSize, out picture, out error);
    }

    public static bool TryDecode(byte[] data, string name, int maxSize, out Picture? picture, out string error)
    {
        picture = null;
        ImageInfo? header;
        try
        {
            using var stream = new MemoryStream(data, false);
            header = ImageInfo.FromStream(stream);
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or IndexOutOfRangeException or ArgumentException or NotSupportedException)
        {
            header = null;
        }
        if (header is null && PngSize(data) is { } png) header = new ImageInfo { Width = png.Width, Height = png.Height };
        if (header is not { } h || h.Width <= 0 || h.Height <= 0)
        {
            error = $"'{name}' is not a picture this game can read (PNG, JPEG, BMP, TGA or GIF).";
            return false;
        }
        if (h.Width > MaxSide || h.Height > MaxSide || (long)h.Width * h.Height > MaxPixels)
        {
            error = $"'{name}' is too large ({h.Width} x {h.Height} pixels; at most {MaxSide} on a side and {MaxPixels / (1024 * 1024)} million pixels).";
            return false;
        }
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or IndexOutOfRangeException or ArgumentException or NotSupportedException)
        {
            // Some decoder messages are nothing but control characters.
            var why = OutsideFile.Printable(e.Message);
            error = why.Length > 0 ? $"'{name}' is damaged and could not be decoded ({why})." : $"'{name}' is damaged and could not be decoded.";
            return false;
        }
        if (image.Width != h.Width || image.Height != h.Height || image.Data.Length < image.Width * image.Height * 4)
        {
            error = $"'{name}' is damaged and could not be decoded.";
            return false;
        }
        picture = ScaleDown(image.Data, image.Width, image.Height, Math.Max(1, maxSize), Path.GetFileNameWithoutExtension(name));
        error = "";
        return true;
    }

    /// <summary>
    /// The size a PNG claims, read straight from its first chunk: the decoder's own header reader refuses very
    /// large ones without saying so, and the player should hear "too large" rather than "not a picture".
    /// </summary>
    private static (int Width, int Height)? PngSize(byte[] data)
    {
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, 0x49, 0x48, 0x44, 0x52];
        if (data.Length < 24 || !data.AsSpan(0, 16).SequenceEqual(signature)) return null;
        var w = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(16, 4));
        var h = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(20, 4));
        return w > 0 && h > 0 ? (w, h) : null;
    }

    /// <summary>Box-filtered reduction so the larger side is at most maxSize; smaller pictures are copied as they are.</summary>
    internal static Picture ScaleDown(byte[] rgba, int width, int height, int maxSize, string name)
    {
        var scale = Math.Min(1.0, maxSize / (double)Math.Max(width, height));
        var w = Math.Max(1, (int)Math.Round(width * scale));
        var h = Math.Max(1, (int)Math.Round(height * scale));
        var picture = new Picture(w, h, name);
        var dst = picture.Pixels;
        if (w == width && h == height)
        {
            Array.Copy(rgba, dst, w * h * 4);
            picture.MarkChanged();
            return picture;
        }
        for (var y = 0; y < h; y++)
        {
            var y0 = y * height / h;
            var y1 = Math.Max(y0 + 1, (y + 1) * height / h);
            for (var x = 0; x < w; x++)
            {
                var x0 = x * width / w;
                var x1 = Math.Max(x0 + 1, (x + 1) * width / w);
                long r = 0, g = 0, b = 0, a = 0;
                for (var sy = y0; sy < y1; sy++)
                    for (var sx = x0; sx < x1; sx++)
                    {
                        var i = (sy * width + sx) * 4;
                        var alpha = rgba[i + 3];
                        r += rgba[i] * alpha;
                        g += rgba[i + 1] * alpha;
                        b += rgba[i + 2] * alpha;
                        a += alpha;
                    }
                var o = (y * w + x) * 4;
                var n = (x1 - x0) * (y1 - y0);
                // Colours are weighted by alpha so transparent edges do not darken the result.
                dst[o] = (byte)(a == 0 ? 0 : r / a);
                dst[o + 1] = (byte)(a == 0 ? 0 : g / a);
                dst[o + 2] = (byte)(a == 0 ? 0 : b / a);
                dst[o + 3] = (byte)(a / n);
            }
        }
        picture.MarkChanged();
        return picture;
    }
}
