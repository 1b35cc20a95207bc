/*
 * Draws a rank badge in code and returns it as a sprite. Insignia lays the badge out on a 128-unit
 * grid, scales the points to the requested size and paints in order: rim, shield, stripes, then
 * stars. Star adds one five-pointed star to the same picture.
 */
using System.Numerics;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Rendering;

namespace SpriteRush.Game.Content.Art;

/// <summary>Rank insignia: a shield whose stripes and stars grow with the rank; humans in steel blue, Nextbots in crimson.</summary>
public static class RankArt
{
    /// <summary>
    /// Rank 4 gives three stripes and one star; from rank 6 on the drawing stops changing, with
    /// three of each and a gold rim. Palette 0 is the blue pair, and any other value the crimson
    /// one.
    /// </summary>
    public static Sprite Insignia(int rank, int palette, int size = 128)
    {
        var p = new Picture(size, size, $"rank {palette}-{rank}");
        var s = size / 128f;
        var (main, edge) = palette == 0 ? (Color.Hex("#3F6FB5"), Color.Hex("#C9D6EA")) : (Color.Hex("#B23A48"), Color.Hex("#F4C7CD"));
        var gold = Color.Hex("#FFC93C");
        Vector2 P(float x, float y) => new(x * s, y * s);
        Vector2[] Shield(float inset) =>
        [
            P(18 + inset, 14 + inset), P(110 - inset, 14 + inset), P(110 - inset, 62), P(64, 118 - inset * 1.4f), P(18 + inset, 62),
        ];
        p.FillPolygon(Shield(0f), rank >= 6 ? gold : edge);
        p.FillPolygon(Shield(7f), main);
        var stripes = Math.Min(rank, 3);
        for (var i = 0; i < stripes; i++)
        {
            var y = 72f + i * 12f;
            p.FillPolygon(new[] { P(34, y), P(64, y + 14), P(94, y), P(94, y + 7), P(64, y + 21), P(34, y + 7) }, gold);
        }
        var stars = Math.Clamp(rank - 3, 0, 3);
        // Centres the row on x = 64: two stars sit at 51 and 77, three at 38, 64 and 90.
        for (var i = 0; i < stars; i++) Star(p, P(64 + (i - (stars - 1) / 2f) * 26f, 42f), 11f * s, gold);
        if (rank == 0) p.FillCircle(P(64, 52), 10f * s, edge);
        return new Sprite(p, null, p.Name);
    }

    private static void Star(Picture p, Vector2 c, float r, Color colour)
    {
        var pts = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Starts at the top, as y grows downwards, and steps 36 degrees; even points are tips,
            // odd ones inner notches.
            var a = -MathF.PI / 2f + i * MathF.PI / 5f;
            var rr = i % 2 == 0 ? r : r * 0.45f;
            pts[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rr;
        }
        // The star is concave, so it is filled as five triangles round the centre plus the centre pentagon.
        for (var i = 0; i < 10; i += 2) p.FillPolygon(new[] { pts[(i + 9) % 10], pts[i], pts[i + 1] }, colour);
        p.FillPolygon(new[] { pts[1], pts[3], pts[5], pts[7], pts[9] }, colour);
    }
}
