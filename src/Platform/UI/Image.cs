using System.Numerics;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Rendering;

namespace SpriteRush.Platform.UI;

public enum ImageType { Simple, Filled }

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// A coloured rect, rounded rect or sprite. Filled images show FillAmount of themselves: horizontal fills grow
/// from the left (FillOrigin 0) or the right (1); vertical ones from the bottom (0) or the top (1); radial ones
/// sweep from the bottom (0), right (1), top (2) or left (3), clockwise unless told otherwise.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Image() => RaycastTarget = true;

    public Sprite? Sprite { get; set; }

    /// <summary>Corner radius in canvas units; ignored for sprites and radial fills.</summary>
    public float CornerRadius { get; set; }

    public ImageType Type { get; set; }
    public FillMethod FillMethod { get; set; }
    public int FillOrigin { get; set; }
    public bool FillClockwise { get; set; } = true;

    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsFinite(value) ? Mathf.Clamp01(value) : _fillAmount;
    }

    /// <summary>Draws a sprite at its own aspect, centred in the rect.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Turns a simple sprite about the rect's centre, in degrees clockwise on screen (dials, wheels).</summary>
    public float Rotation { get; set; }

    internal override void Draw(IUiPainter painter, in DrawContext ctx)
    {
        var color = Final(ctx);
        if (color.A <= 0f) return;
        var rect = ctx.Screen;
        if (PreserveAspect && Sprite is not null) rect = ImageFill.FitAspect(rect, Sprite.Aspect);
        if (Type == ImageType.Simple)
        {
            if (Sprite is not null && Rotation != 0f) DrawTurned(painter, rect, color);
            else DrawRect(painter, rect, null, color, ctx.Scale);
            return;
        }
        if (FillAmount <= 0f) return;
        if (FillMethod == FillMethod.Radial360)
        {
            foreach (var piece in ImageFill.Radial(rect, FillAmount, FillOrigin, FillClockwise))
                painter.FillPolygon(piece.Points, color, Sprite, Sprite is null ? default : piece.Uvs);
            return;
        }
        var (part, uv) = ImageFill.Linear(rect, FillMethod == FillMethod.Vertical, FillOrigin, FillAmount);
        DrawRect(painter, part, uv, color, ctx.Scale);
    }

    private void DrawTurned(IUiPainter painter, Rect rect, Color color)
    {
        var (sin, cos) = MathF.SinCos(Rotation * MathF.PI / 180f);
        var centre = rect.Center;
        Span<Vector2> points = stackalloc Vector2[4];
        Span<Vector2> uvs = stackalloc Vector2[] { new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f) };
        for (var i = 0; i < 4; i++)
        {
            var local = new Vector2((uvs[i].X - 0.5f) * rect.Width, (uvs[i].Y - 0.5f) * rect.Height);
            points[i] = centre + new Vector2(local.X * cos - local.Y * sin, local.X * sin + local.Y * cos);
        }
        painter.FillPolygon(points, color, Sprite, uvs);
    }

    private void DrawRect(IUiPainter painter, Rect rect, Rect? uv, Color color, float scale)
    {
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        if (Sprite is not null)
        {
            painter.DrawSprite(Sprite, rect, color, uv);
            return;
        }
        var radius = MathF.Min(CornerRadius * scale, MathF.Min(rect.Width, rect.Height) / 2f);
        if (radius > 0.5f) painter.FillRoundedRect(rect, radius, color);
        else painter.FillRect(rect, color);
    }
}

/// <summary>Fill geometry of images.</summary>
public static class ImageFill
{
    /// <summary>One convex piece of a radial fill: a fan from the centre, points counter-clockwise on screen.</summary>
    public readonly record struct Piece(Vector2[] Points, Vector2[] Uvs);

    public static Rect FitAspect(Rect rect, float aspect)
    {
        if (aspect <= 0f || rect.Height <= 0f) return rect;
        if (rect.Width / rect.Height > aspect)
        {
            var w = rect.Height * aspect;
            return new Rect(rect.X + (rect.Width - w) / 2f, rect.Y, w, rect.Height);
        }
        var h = rect.Width / aspect;
        return new Rect(rect.X, rect.Y + (rect.Height - h) / 2f, rect.Width, h);
    }

    /// <summary>The shown part of a linear fill and its uv rect (0..1, top-left origin).</summary>
    public static (Rect Part, Rect Uv) Linear(Rect r, bool vertical, int origin, float amount)
    {
        amount = Mathf.Clamp01(amount);
        if (!vertical)
            return origin == 1
                ? (new Rect(r.X + r.Width * (1f - amount), r.Y, r.Width * amount, r.Height), new Rect(1f - amount, 0f, amount, 1f))
                : (new Rect(r.X, r.Y, r.Width * amount, r.Height), new Rect(0f, 0f, amount, 1f));
        return origin == 1
            ? (new Rect(r.X, r.Y, r.Width, r.Height * amount), new Rect(0f, 0f, 1f, amount))
            : (new Rect(r.X, r.Y + r.Height * (1f - amount), r.Width, r.Height * amount), new Rect(0f, 1f - amount, 1f, amount));
    }

    /// <summary>
    /// The shown part of a radial fill, in pieces of at most a quarter turn so each is convex. Angles are taken
    /// in the rect's own unit square, so a quarter fill always reaches the next edge midpoint.
    /// </summary>
    public static List<Piece> Radial(Rect r, float amount, int origin, bool clockwise)
    {
        var pieces = new List<Piece>();
        amount = Mathf.Clamp01(amount);
        if (amount <= 0f) return pieces;
        // Degrees turning clockwise on screen (Y down) from +X.
        var start = (origin & 3) switch { 0 => 90f, 1 => 0f, 2 => 270f, _ => 180f };
        var sweep = 360f * amount;
        var lo = clockwise ? start : start - sweep;
        var hi = lo + sweep;
        var n = Math.Max(1, (int)MathF.Ceiling(sweep / 90f - 1e-4f));
        var centre = r.Center;
        var half = r.Size / 2f;
        var pts = new List<Vector2>(5);
        for (var i = 0; i < n; i++)
        {
            var a = lo + sweep * i / n;
            var b = lo + sweep * (i + 1) / n;
            pts.Clear();
            pts.Add(Vector2.Zero);
            pts.Add(OnSquare(b));
            var kHi = (int)MathF.Floor((b - 45f) / 90f);
            var kLo = (int)MathF.Ceiling((a - 45f) / 90f);
            for (var k = kHi; k >= kLo; k--)
            {
                var c = 45f + 90f * k;
                if (c > a + 1e-3f && c < b - 1e-3f) pts.Add(OnSquare(c));
            }
            pts.Add(OnSquare(a));
            var points = new Vector2[pts.Count];
            var uvs = new Vector2[pts.Count];
            for (var j = 0; j < pts.Count; j++)
            {
                points[j] = centre + pts[j] * half;
                uvs[j] = (pts[j] + Vector2.One) / 2f;
            }
            pieces.Add(new Piece(points, uvs));
        }
        return pieces;
    }

    private static Vector2 OnSquare(float degrees)
    {
        var rad = degrees * Mathf.Deg2Rad;
        var d = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        return d / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
    }
}
