/*
 * Breaks a string into lines, then measures and paints them aligned in a rect. TextLayout does the
 * splitting for both users: PreferredSize works in canvas units for layout, while Draw multiplies
 * the font size by the context's scale and works in screen pixels. Each line is measured
 * separately, so horizontal alignment is per line and vertical alignment is for the block as a
 * whole.
 */
using System.Numerics;
using SpriteRush.Platform.Core;

namespace SpriteRush.Platform.UI;

/// <summary>Text in the UI font, aligned in its rect, optionally wrapped at the rect's width, outlined or shadowed.</summary>
public sealed class Text : Graphic
{
    private string _value = "";

    /// <summary>
    /// Null is stored as an empty string, so Draw and the splitter can use it without a check.
    /// </summary>
    public string Value { get => _value; set => _value = value ?? ""; }

    /// <summary>Glyph height in canvas units.</summary>
    public float FontSize { get; set; } = 32f;
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    public bool Wrap { get; set; }

    /// <summary>Distance between baselines as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1.15f;

    public bool Outline { get; set; }
    public Color OutlineColor { get; set; } = Color.Black;
    public float OutlineWidth { get; set; } = 2f;

    public bool Shadow { get; set; }
    public Color ShadowColor { get; set; } = new(0f, 0f, 0f, 0.5f);
    public Vector2 ShadowOffset { get; set; } = new(2f, 2f);

    /// <summary>Size the text needs in canvas units, wrapped at width when wrapping.</summary>
    public Vector2 PreferredSize(IUiPainter painter, float width)
    {
        // The width limits the lines only when wrapping; otherwise the result is as wide as the
        // longest line.
        var lines = TextLayout.Lines(painter, _value, FontSize, Wrap ? width : null);
        var w = 0f;
        foreach (var l in lines) w = MathF.Max(w, painter.MeasureText(l, FontSize).X);
        return new Vector2(w, TextLayout.Height(lines.Count, FontSize, LineSpacing));
    }

    internal override void Draw(IUiPainter painter, in DrawContext ctx)
    {
        if (_value.Length == 0) return;
        var color = Final(ctx);
        if (color.A <= 0f) return;
        var size = FontSize * ctx.Scale;
        // Text under one pixel high is skipped.
        if (size < 1f) return;
        var rect = ctx.Screen;
        var lines = TextLayout.Lines(painter, _value, size, Wrap ? rect.Width : null);
        var f = Anchors.Fraction(Alignment);
        var step = size * LineSpacing;
        // The spare height is shared out by the anchor fraction: 0 for top, 0.5 for middle, 1 for
        // bottom. With 100 spare pixels, middle starts 50 down. A block taller than the rect makes
        // the spare negative and, when centred, sticks out equally at both ends.
        var y = rect.Y + (rect.Height - TextLayout.Height(lines.Count, size, LineSpacing)) * f.Y;
        // Outline and shadow take on the text's opacity, so they fade along with it.
        var outline = OutlineColor with { A = OutlineColor.A * color.A };
        var shadow = ShadowColor with { A = ShadowColor.A * color.A };
        foreach (var line in lines)
        {
            var w = painter.MeasureText(line, size).X;
            // Glyphs start on whole pixels. The running y itself stays unrounded, so rounding
            // errors don't add up from line to line.
            var pos = new Vector2(MathF.Round(rect.X + (rect.Width - w) * f.X), MathF.Round(y));
            // Painted back to front: shadow, then outline, then the text on top.
            if (Shadow) painter.DrawText(line, pos + ShadowOffset * ctx.Scale, size, shadow);
            if (Outline)
            {
                // The outline is four shifted copies of the line, at least one pixel away so that
                // it survives small scales.
                var o = MathF.Max(1f, OutlineWidth * ctx.Scale);
                painter.DrawText(line, pos + new Vector2(-o, 0f), size, outline);
                painter.DrawText(line, pos + new Vector2(o, 0f), size, outline);
                painter.DrawText(line, pos + new Vector2(0f, -o), size, outline);
                painter.DrawText(line, pos + new Vector2(0f, o), size, outline);
            }
            painter.DrawText(line, pos, size, color);
            y += step;
        }
    }
}

/// <summary>Splits text into lines at newlines and, when a width is given, at word breaks.</summary>
public static class TextLayout
{
    /// <summary>
    /// The last line adds no gap below it: three lines at size 32 and spacing 1.15 take 32 + 2 *
    /// 36.8 = 105.6.
    /// </summary>
    public static float Height(int lines, float size, float spacing) => lines <= 0 ? 0f : size + (lines - 1) * size * spacing;

    public static List<string> Lines(IUiPainter painter, string text, float size, float? width)
    {
        var result = new List<string>();
        foreach (var raw in text.Replace("\r\n", "\n").Split('\n'))
        {
            // A missing, zero or negative width means no wrapping. A line that fits is kept as it
            // is, spaces included.
            if (width is not { } w || w <= 0f || painter.MeasureText(raw, size).X <= w)
            {
                result.Add(raw);
                continue;
            }
            WrapLine(painter, raw, size, w, result);
        }
        return result;
    }

    private static void WrapLine(IUiPainter painter, string line, float size, float width, List<string> into)
    {
        var current = "";
        foreach (var word in line.Split(' '))
        {
            // Words are packed greedily: if five characters fit, "aa bb cc" becomes "aa bb" and
            // "cc". The space at a break is dropped.
            var candidate = current.Length == 0 ? word : current + " " + word;
            if (painter.MeasureText(candidate, size).X <= width)
            {
                current = candidate;
                continue;
            }
            if (current.Length > 0) into.Add(current);
            current = word;
            // A word wider than the line is broken where it overflows.
            while (current.Length > 1 && painter.MeasureText(current, size).X > width)
            {
                // Searches back for the longest prefix that fits, but keeps at least one
                // character, so the loop moves forward even when a single glyph is too wide.
                var cut = current.Length - 1;
                while (cut > 1 && painter.MeasureText(current[..cut], size).X > width) cut--;
                // Steps back one so the cut doesn't separate the halves of a surrogate pair.
                if (char.IsHighSurrogate(current[cut - 1]) && cut > 1) cut--;
                into.Add(current[..cut]);
                current = current[cut..];
            }
        }
        into.Add(current);
    }
}
