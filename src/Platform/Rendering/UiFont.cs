/*
 * Finds a usable TTF on the machine or among the bundled assets, and measures and draws text with
 * it through raylib. Load tries the paths in order, keeps the first that yields glyphs and a
 * texture, and otherwise falls back to raylib's default font. Which of the two was taken is
 * remembered in one flag that decides both letter spacing and whether Dispose unloads the font.
 * The converter at the end turns the platform's colours and rectangles into raylib's types and
 * plain vectors.
 */
using System.Numerics;
using Raylib_cs;
using SpriteRush.Platform.Core;
using Color = SpriteRush.Platform.Core.Color;

namespace SpriteRush.Platform.Rendering;

/// <summary>
/// The TTF font of the UI and world labels, rasterised once at a large size with mipmaps so it stays
/// crisp from small print to headlines.
/// </summary>
public sealed class UiFont : IDisposable
{
    private const int BaseSize = 72;

    private static readonly string[] Candidates =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/Library/Fonts/Arial.ttf",
        "C:\\Windows\\Fonts\\segoeui.ttf",
        "C:\\Windows\\Fonts\\arial.ttf",
    };

    /// <summary>
    /// True only for a font Load read from disk; the default font belongs to raylib and must not be
    /// unloaded here.
    /// </summary>
    private readonly bool _owned;

    private UiFont(Font font, bool owned, string source)
    {
        Font = font;
        _owned = owned;
        Source = source;
    }

    public Font Font { get; }

    /// <summary>The file the font came from, or "built-in".</summary>
    public string Source { get; }

    public static UiFont Load(Log log)
    {
        foreach (var path in SearchPaths())
        {
            if (!File.Exists(path)) continue;
            var codepoints = Codepoints();
            var font = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
            if (font.GlyphCount <= 0 || font.Texture.Id == 0)
            {
                log.Warning("Could not read the font " + path);
                continue;
            }
            // The texture is a struct, so the mipmap count changes only in this local copy until
            // it is assigned back to the font. Mipmaps come first because trilinear filtering
            // blends between them.
            var tex = font.Texture;
            Raylib.GenTextureMipmaps(ref tex);
            Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
            font.Texture = tex;
            log.Info("UI font: " + path);
            return new UiFont(font, true, path);
        }
        log.Warning("No TTF font found; using the built-in bitmap font.");
        return new UiFont(Raylib.GetFontDefault(), false, "built-in");
    }

    private static IEnumerable<string> SearchPaths()
    {
        foreach (var p in Candidates) yield return p;
        var assets = Path.Combine(AppContext.BaseDirectory, "assets", "fonts");
        // Sorted by ordinal name so the same font wins whatever order the file system lists them
        // in.
        if (Directory.Exists(assets))
            foreach (var p in Directory.EnumerateFiles(assets, "*.ttf").Order(StringComparer.Ordinal)) yield return p;
    }

    /// <summary>Latin-1 and the symbols and punctuation the UI writes (<see cref="UI.Glyphs"/>).</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        // Printable ASCII gives 95 codepoints and 160 to 255 another 96; the control codes between
        // are left out.
        for (var c = 32; c <= 126; c++) list.Add(c);
        for (var c = 160; c <= 255; c++) list.Add(c);
        list.AddRange(UI.Glyphs.Extra);
        return list.ToArray();
    }

    /// <summary>
    /// Empty text still has the height of a line, so a layout keeps its row. Spacing must match
    /// Draw's, or text would not fit its measured width.
    /// </summary>
    public Vector2 Measure(string text, float size)
        => string.IsNullOrEmpty(text) ? new Vector2(0f, size) : Raylib.MeasureTextEx(Font, text, size, Spacing(size));

    public void Draw(string text, Vector2 position, float size, Color color)
    {
        if (string.IsNullOrEmpty(text) || color.A <= 0f) return;
        // Rounding to whole pixels keeps glyph edges from smearing between two pixels.
        Raylib.DrawTextEx(Font, text, new Vector2(MathF.Round(position.X), MathF.Round(position.Y)), size, Spacing(size), RaylibConvert.ToRl(color));
    }

    // The built-in font needs a gap between letters; a TTF has its own advance.
    private float Spacing(float size) => _owned ? 0f : size / 10f;

    public void Dispose()
    {
        if (_owned) Raylib.UnloadFont(Font);
    }
}

internal static class RaylibConvert
{
    public static Raylib_cs.Color ToRl(Color c) => new(c.R8, c.G8, c.B8, c.A8);

    public static Rectangle ToRl(Rect r) => new(r.X, r.Y, r.Width, r.Height);

    public static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    public static Vector4 Rgba(Color c) => new(c.R, c.G, c.B, c.A);
}
