/*
 * Writes the pixels of a Picture in two ways. Fills, gradients and patterns compute a colour per
 * pixel and overwrite what was there, alpha included, while FillRect, Draw and the shapes mix over
 * it through Blend. Circles, ellipses, rounded rectangles, lines and polygons hand Shape a
 * bounding box and a signed distance function, and Shape turns distance into coverage. Noise and
 * Bricks take their variation from Hash, which depends only on its arguments, so a seed repeats
 * its result. No state is kept here; in a chain, later calls paint over earlier ones.
 */
using System.Numerics;
using SpriteRush.Platform.Core;

namespace SpriteRush.Platform.Rendering;

/// <summary>
/// Paints pictures by code: fills, gradients, noise, patterns and anti-aliased shapes. Shapes blend over what
/// is there; every call marks the picture changed and returns it, so calls chain.
/// </summary>
public static class PictureTools
{
    /// <summary>Covers the whole picture with one colour.</summary>
    public static Picture Paint(this Picture p, Color c)
    {
        p.Fill(c);
        p.MarkChanged();
        return p;
    }

    /// <summary>Top row colour top, bottom row colour bottom.</summary>
    public static Picture VerticalGradient(this Picture p, Color top, Color bottom)
    {
        for (var y = 0; y < p.Height; y++)
        {
            // Dividing by Height - 1 lets the last row reach the bottom colour: with 5 rows, y = 2
            // gives 2/4 = 0.5 and y = 4 gives 1. A single row would divide zero by zero, so it
            // takes the top colour.
            var c = Color.Lerp(top, bottom, p.Height == 1 ? 0f : y / (float)(p.Height - 1));
            for (var x = 0; x < p.Width; x++) p.SetPixel(x, y, c);
        }
        p.MarkChanged();
        return p;
    }

    /// <summary>
    /// Blends by x / (Width - 1), so both edge columns get the pure end colours; a picture one
    /// pixel wide is all left.
    /// </summary>
    public static Picture HorizontalGradient(this Picture p, Color left, Color right)
    {
        for (var x = 0; x < p.Width; x++)
        {
            var c = Color.Lerp(left, right, p.Width == 1 ? 0f : x / (float)(p.Width - 1));
            for (var y = 0; y < p.Height; y++) p.SetPixel(x, y, c);
        }
        p.MarkChanged();
        return p;
    }

    /// <summary>Inner colour at the centre fading to outer at the corners' inscribed circle and beyond.</summary>
    public static Picture RadialGradient(this Picture p, Color inner, Color outer, float power = 1f)
    {
        var cx = (p.Width - 1) * 0.5f;
        var cy = (p.Height - 1) * 0.5f;
        // The shorter half-side is the radius, and the floor of 0.5 avoids dividing by zero on a
        // one-pixel picture. At 9 x 5 the centre is (4, 2) and r is 2, so pixel (0, 2) has d = 2
        // and clamps to outer.
        var r = MathF.Max(MathF.Min(cx, cy), 0.5f);
        for (var y = 0; y < p.Height; y++)
            for (var x = 0; x < p.Width; x++)
            {
                var d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) / r;
                p.SetPixel(x, y, Color.Lerp(inner, outer, MathF.Pow(Mathf.Clamp01(d), power)));
            }
        p.MarkChanged();
        return p;
    }

    /// <summary>Smooth value noise between two colours; cell is the feature size in pixels; tiles seamlessly.</summary>
    public static Picture Noise(this Picture p, Color a, Color b, float cell = 16f, int seed = 1, int octaves = 3)
    {
        // A cell of at least one pixel keeps zero and negative sizes out of the divisions below.
        cell = MathF.Max(cell, 1f);
        octaves = Math.Clamp(octaves, 1, 8);
        for (var y = 0; y < p.Height; y++)
            for (var x = 0; x < p.Width; x++)
            {
                // Each octave halves both feature size and weight. Dividing by norm, 1 + 0.5 +
                // 0.25 = 1.75 for three octaves, brings the sum back into 0..1 for the blend.
                float sum = 0f, norm = 0f, amp = 1f, size = cell;
                for (var o = 0; o < octaves; o++)
                {
                    // Only a whole number of cells lets opposite edges meet, so the cell size is
                    // stretched to fit: width 100 with size 16 gives 6.25, rounded to 6 cells of
                    // about 16.7 pixels.
                    var periodX = Math.Max(1, (int)MathF.Round(p.Width / size));
                    var periodY = Math.Max(1, (int)MathF.Round(p.Height / size));
                    sum += amp * ValueNoise(x * periodX / (float)p.Width, y * periodY / (float)p.Height, periodX, periodY, seed + o * 7919);
                    norm += amp;
                    amp *= 0.5f;
                    size *= 0.5f;
                }
                p.SetPixel(x, y, Color.Lerp(a, b, sum / norm));
            }
        p.MarkChanged();
        return p;
    }

    /// <summary>
    /// Blends the hashed values of the four lattice points around (x, y). In the last cell x0 + 1
    /// equals periodX, which Hash wraps to 0, and that joins the right edge to the left.
    /// </summary>
    private static float ValueNoise(float x, float y, int periodX, int periodY, int seed)
    {
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = x - x0;
        var fy = y - y0;
        // Easing by 3t² - 2t³ flattens the slope at lattice lines, so cell borders do not show as
        // creases; 0.25 becomes about 0.156.
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        var v00 = Hash(x0, y0, periodX, periodY, seed);
        var v10 = Hash(x0 + 1, y0, periodX, periodY, seed);
        var v01 = Hash(x0, y0 + 1, periodX, periodY, seed);
        var v11 = Hash(x0 + 1, y0 + 1, periodX, periodY, seed);
        return Mathf.LerpUnclamped(Mathf.LerpUnclamped(v00, v10, fx), Mathf.LerpUnclamped(v01, v11, fx), fy);
    }

    /// <summary>A repeatable value in 0..1 for a lattice point, wrapped to the period so the texture tiles.</summary>
    private static float Hash(int x, int y, int periodX, int periodY, int seed)
    {
        // The second modulo brings negatives into range: -1 with period 6 gives -1, then 5. The
        // period must be above zero.
        x = ((x % periodX) + periodX) % periodX;
        y = ((y % periodY) + periodY) % periodY;
        var h = (uint)(x * 374761393 + y * 668265263 + seed * 1442695041);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        // The low 24 bits fit a float exactly, and dividing by their maximum makes both 0 and 1
        // reachable.
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }

    /// <summary>
    /// The parity of column plus row picks the colour, with a at the top left: for cell 4, pixel
    /// (5, 2) is 1 + 0, odd, so b.
    /// </summary>
    public static Picture Checker(this Picture p, int cell, Color a, Color b)
    {
        cell = Math.Max(1, cell);
        for (var y = 0; y < p.Height; y++)
            for (var x = 0; x < p.Width; x++)
                p.SetPixel(x, y, ((x / cell) + (y / cell)) % 2 == 0 ? a : b);
        p.MarkChanged();
        return p;
    }

    /// <summary>Running-bond bricks; each brick's shade varies a little by a seed.</summary>
    public static Picture Bricks(this Picture p, int brickWidth, int brickHeight, int mortar, Color brick, Color mortarColor, float variation = 0.08f, int seed = 1)
    {
        brickWidth = Math.Max(2, brickWidth);
        brickHeight = Math.Max(2, brickHeight);
        // At most half the shorter side may be mortar, so each whole brick keeps some pixels of
        // its own.
        mortar = Math.Clamp(mortar, 0, Math.Min(brickWidth, brickHeight) / 2);
        for (var y = 0; y < p.Height; y++)
        {
            var row = y / brickHeight;
            var shift = row % 2 == 1 ? brickWidth / 2 : 0;
            for (var x = 0; x < p.Width; x++)
            {
                // Odd rows are read half a brick further on: with width 8, x = 3 gives bx = 7 in
                // column 0 and x = 4 starts column 1. Mortar takes the top and left pixels of each
                // brick cell.
                var bx = x + shift;
                var col = bx / brickWidth;
                var inMortar = y % brickHeight < mortar || bx % brickWidth < mortar;
                if (inMortar)
                {
                    p.SetPixel(x, y, mortarColor);
                    continue;
                }
                // Hashing column and row gives one shade to the whole brick, within 1 ± variation,
                // so 0.92 to 1.08 by default. The large period keeps bricks from repeating before
                // 65536 columns or rows.
                var shade = 1f + (Hash(col, row, 1 << 16, 1 << 16, seed) - 0.5f) * 2f * variation;
                p.SetPixel(x, y, new Color(brick.R * shade, brick.G * shade, brick.B * shade, brick.A));
            }
        }
        p.MarkChanged();
        return p;
    }

    /// <summary>Square tiles separated by grout lines.</summary>
    public static Picture Tiles(this Picture p, int tile, int grout, Color tileColor, Color groutColor)
    {
        tile = Math.Max(2, tile);
        // Grout takes the first pixels of each tile on the top and left; capping it at half leaves
        // the tile colour visible.
        grout = Math.Clamp(grout, 0, tile / 2);
        for (var y = 0; y < p.Height; y++)
            for (var x = 0; x < p.Width; x++)
                p.SetPixel(x, y, x % tile < grout || y % tile < grout ? groutColor : tileColor);
        p.MarkChanged();
        return p;
    }

    /// <summary>
    /// Anti-aliases fractional edges by area: a rectangle from X 2.25 to 5.5 covers pixel 2 by 0.75
    /// and pixel 5 by 0.5, and the corners multiply both axes.
    /// </summary>
    public static Picture FillRect(this Picture p, Rect r, Color c)
    {
        var x0 = Math.Max(0, (int)MathF.Floor(r.X));
        var y0 = Math.Max(0, (int)MathF.Floor(r.Y));
        var x1 = Math.Min(p.Width, (int)MathF.Ceiling(r.XMax));
        var y1 = Math.Min(p.Height, (int)MathF.Ceiling(r.YMax));
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                var cover = Overlap(x, r.X, r.XMax) * Overlap(y, r.Y, r.YMax);
                Blend(p, x, y, c, cover);
            }
        p.MarkChanged();
        return p;
    }

    /// <summary>
    /// Length of the pixel's span, pixel to pixel + 1, that lies between min and max; a gap comes
    /// out negative and clamps to 0.
    /// </summary>
    private static float Overlap(int pixel, float min, float max) => Mathf.Clamp01(MathF.Min(pixel + 1, max) - MathF.Max(pixel, min));

    /// <summary>A disc; softness widens the fading rim, in pixels.</summary>
    public static Picture FillCircle(this Picture p, Vector2 center, float radius, Color c, float softness = 1f)
        => Shape(p, center - new Vector2(radius + softness), center + new Vector2(radius + softness), c, softness,
            q => Vector2.Distance(q, center) - radius);

    /// <summary>A ring of the given thickness.</summary>
    public static Picture DrawCircle(this Picture p, Vector2 center, float radius, float thickness, Color c)
        => Shape(p, center - new Vector2(radius + thickness), center + new Vector2(radius + thickness), c, 1f,
            q => MathF.Abs(Vector2.Distance(q, center) - radius) - thickness * 0.5f);

    public static Picture FillEllipse(this Picture p, Vector2 center, Vector2 radii, Color c)
    {
        var rx = MathF.Max(radii.X, 0.5f);
        var ry = MathF.Max(radii.Y, 0.5f);
        // Scaling by the smaller radius turns the ratio into roughly pixels. It is exact for
        // circles, but with radii 10 and 5 a point one pixel past the long end gives 0.1 * 5 =
        // 0.5, so the rim is softer there.
        var k = MathF.Min(rx, ry);
        return Shape(p, center - radii - Vector2.One, center + radii + Vector2.One, c, 1f, q =>
        {
            var d = q - center;
            return (MathF.Sqrt(d.X * d.X / (rx * rx) + d.Y * d.Y / (ry * ry)) - 1f) * k;
        });
    }

    public static Picture FillRoundedRect(this Picture p, Rect r, float radius, Color c)
    {
        radius = Mathf.Clamp(radius, 0f, MathF.Min(r.Width, r.Height) * 0.5f);
        var center = r.Center;
        var half = r.Size * 0.5f - new Vector2(radius);
        return Shape(p, r.Position - Vector2.One, new Vector2(r.XMax, r.YMax) + Vector2.One, c, 1f, q =>
        {
            // Measures to an inner box shrunk by radius, then takes radius off, which rounds the
            // corners. For 20 x 10 with radius 3, half is (7, 2): the sharp corner gives 4.24 - 3
            // = 1.24, outside, and the centre gives -2 - 3 = -5.
            var d = Vector2.Abs(q - center) - half;
            return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f) - radius;
        });
    }

    /// <summary>A line segment with round ends.</summary>
    public static Picture DrawLine(this Picture p, Vector2 a, Vector2 b, float thickness, Color c)
    {
        var pad = new Vector2(thickness + 1f);
        return Shape(p, Vector2.Min(a, b) - pad, Vector2.Max(a, b) + pad, c, 1f, q =>
        {
            var ab = b - a;
            // Clamping the projection to the segment makes the ends round. When a and b coincide
            // the division is skipped and a dot of diameter thickness remains.
            var t = ab.LengthSquared() < 1e-8f ? 0f : Mathf.Clamp01(Vector2.Dot(q - a, ab) / ab.LengthSquared());
            return Vector2.Distance(q, a + ab * t) - thickness * 0.5f;
        });
    }

    /// <summary>A filled polygon (convex or not, by the even-odd rule).</summary>
    public static Picture FillPolygon(this Picture p, IReadOnlyList<Vector2> points, Color c)
    {
        // Fewer than three points enclose no area, so the picture is returned untouched and not
        // marked.
        if (points.Count < 3) return p;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var q in points)
        {
            min = Vector2.Min(min, q);
            max = Vector2.Max(max, q);
        }
        return Shape(p, min - Vector2.One, max + Vector2.One, c, 1f, q =>
        {
            var inside = false;
            var best = float.MaxValue;
            for (int i = 0, j = points.Count - 1; i < points.Count; j = i++)
            {
                var a = points[j];
                var b = points[i];
                // Counts edges crossed by a ray to the right. The strict test on one side only
                // counts a shared vertex once and skips horizontal edges, whose equal Y values
                // would divide by zero.
                if ((b.Y > q.Y) != (a.Y > q.Y) && q.X < (a.X - b.X) * (q.Y - b.Y) / (a.Y - b.Y) + b.X) inside = !inside;
                var ab = b - a;
                var t = ab.LengthSquared() < 1e-8f ? 0f : Mathf.Clamp01(Vector2.Dot(q - a, ab) / ab.LengthSquared());
                best = MathF.Min(best, Vector2.Distance(q, a + ab * t));
            }
            // The parity gives the sign and the nearest edge the size, so every edge gets the soft
            // rim, including those around even-odd holes.
            return inside ? -best : best;
        });
    }

    /// <summary>Draws another picture scaled into a rectangle, blended by its alpha.</summary>
    public static Picture Draw(this Picture p, Picture source, Rect into, Color? tint = null)
    {
        var t = tint ?? Color.White;
        var x0 = Math.Max(0, (int)MathF.Floor(into.X));
        var y0 = Math.Max(0, (int)MathF.Floor(into.Y));
        var x1 = Math.Min(p.Width, (int)MathF.Ceiling(into.XMax));
        var y1 = Math.Min(p.Height, (int)MathF.Ceiling(into.YMax));
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                // Takes the nearest source pixel at the target pixel's centre: 4 source pixels
                // drawn 8 wide map x = 3 to 3.5 / 8 * 4 = 1.75, so 1. Coverage is fixed at 1, so
                // edges are not softened as in FillRect.
                var sx = (int)((x + 0.5f - into.X) / into.Width * source.Width);
                var sy = (int)((y + 0.5f - into.Y) / into.Height * source.Height);
                Blend(p, x, y, source.GetPixel(sx, sy) * t, 1f);
            }
        p.MarkChanged();
        return p;
    }

    /// <summary>White disc fading to clear: the default particle.</summary>
    public static Picture SoftDot(int size)
    {
        var p = new Picture(size, size, "soft-dot");
        // Both ends are white, so only alpha fades and the rim does not darken.
        return p.RadialGradient(Color.White, Color.White.WithAlpha(0f), 1.6f);
    }

    /// <summary>Clear in the middle, opaque white toward the corners: tinted and faded by the renderer.</summary>
    public static Picture Vignette(int size)
    {
        var p = new Picture(size, size, "vignette");
        var c = (size - 1) * 0.5f;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                // Scaled by the centre-to-corner distance: d is 1 at the corners and about 0.71 at
                // the middle of a side.
                var d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / (c * 1.4142f);
                var a = Mathf.SmoothStep(0f, 1f, Mathf.InverseLerp(0.45f, 1f, d));
                p.SetPixel(x, y, Color.White.WithAlpha(a));
            }
        p.MarkChanged();
        return p;
    }

    /// <summary>Fills pixels by a signed distance (negative inside), with an anti-aliased rim.</summary>
    private static Picture Shape(Picture p, Vector2 min, Vector2 max, Color c, float softness, Func<Vector2, float> distance)
    {
        var x0 = Math.Max(0, (int)MathF.Floor(min.X));
        var y0 = Math.Max(0, (int)MathF.Floor(min.Y));
        var x1 = Math.Min(p.Width, (int)MathF.Ceiling(max.X) + 1);
        var y1 = Math.Min(p.Height, (int)MathF.Ceiling(max.Y) + 1);
        // The floor keeps a softness of zero from dividing by zero below.
        var soft = MathF.Max(softness, 0.5f);
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                var d = distance(new Vector2(x + 0.5f, y + 0.5f));
                // Half coverage falls on the outline and the fade spans soft pixels across it:
                // with soft 4 it runs from d = -2 to d = 2, and d = 1 gives 0.25. The caller's box
                // must reach past the outer half or the rim is cut off.
                var cover = Mathf.Clamp01(0.5f - d / soft);
                if (cover > 0f) Blend(p, x, y, c, cover);
            }
        p.MarkChanged();
        return p;
    }

    /// <summary>Source-over blend of c at a coverage.</summary>
    private static void Blend(Picture p, int x, int y, Color c, float coverage)
    {
        var a = c.A * coverage;
        if (a <= 0f) return;
        var dst = p.GetPixel(x, y);
        // Colours are weighted by alpha and divided by outA, so painting at 0.5 over a clear pixel
        // keeps c's own colour at alpha 0.5, while over an opaque one it averages the two.
        var outA = a + dst.A * (1f - a);
        if (outA <= 0f) return;
        var r = (c.R * a + dst.R * dst.A * (1f - a)) / outA;
        var g = (c.G * a + dst.G * dst.A * (1f - a)) / outA;
        var b = (c.B * a + dst.B * dst.A * (1f - a)) / outA;
        p.SetPixel(x, y, new Color(r, g, b, outA));
    }
}
