/*
 * Paints small repeating pictures for map materials, chosen by a kind string. Make either chains
 * the drawing calls itself or hands over to Planks, Metal or Stripes, which lay a base first and
 * then draw details over it. An unknown kind yields null, so callers must accept a material
 * without a picture.
 */
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Rendering;

namespace SpriteRush.Game.Content.Maps;

/// <summary>Generated surface textures, grey-scale so the material colour tints them.</summary>
public static class MapTextures
{
    /// <summary>
    /// Pixels per side. The patterns step by 16 or 32, which divide 128 evenly, so they meet at the
    /// edges when the texture repeats.
    /// </summary>
    private const int Size = 128;

    public static Picture? Make(string kind, int seed) => kind switch
    {
        "bricks" => new Picture(Size, Size, "bricks").Bricks(32, 16, 2, Gray(0.92f), Gray(0.55f), 0.1f, seed),
        "tiles" => new Picture(Size, Size, "tiles").Tiles(32, 2, Gray(0.95f), Gray(0.6f)),
        "noise" => new Picture(Size, Size, "noise").Noise(Gray(0.78f), Gray(1f), 24f, seed),
        "checker" => new Picture(Size, Size, "checker").Checker(32, Gray(1f), Gray(0.8f)),
        "planks" => Planks(seed),
        "metal" => Metal(seed),
        "grass" => new Picture(Size, Size, "grass").Noise(Gray(0.7f), Gray(1f), 8f, seed, 4),
        "stripes" => Stripes(),
        _ => null,
    };

    private static Color Gray(float v) => new(v, v, v);

    private static Picture Planks(int seed)
    {
        var p = new Picture(Size, Size, "planks").Noise(Gray(0.82f), Gray(1f), 6f, seed, 2);
        // Seams at rows 0, 32, 64 and 96 make four planks; the last one is closed by the next
        // repeat's row 0.
        for (var i = 0; i < 4; i++) p.FillRect(new Rect(0, i * 32, Size, 2), Gray(0.55f));
        return p;
    }

    private static Picture Metal(int seed)
    {
        var p = new Picture(Size, Size, "metal").Noise(Gray(0.86f), Gray(0.98f), 48f, seed, 2);
        // Only two edges are drawn, since the repeat supplies the others. Drawing all four would
        // double the seam to 6 pixels.
        p.FillRect(new Rect(0, 0, Size, 3), Gray(0.7f));
        p.FillRect(new Rect(0, 0, 3, Size), Gray(0.7f));
        foreach (var (x, y) in new[] { (10, 10), (118, 10), (10, 118), (118, 118) })
            p.FillCircle(new System.Numerics.Vector2(x, y), 3f, Gray(0.6f));
        return p;
    }

    private static Picture Stripes()
    {
        var p = new Picture(Size, Size, "stripes").Paint(Gray(1f));
        for (var x = 0; x < Size; x += 32) p.FillRect(new Rect(x, 0, 16, Size), Gray(0.25f));
        return p;
    }
}
