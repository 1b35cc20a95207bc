/*
 * Draws a top-down plan of a map from its definition, and a blank plan for when there is none. Of
 * measures the solids with Extent, derives one scale and centre from that, then paints ground,
 * solids from low to high, and the player's start. Pieces whose position or size lacks three
 * numbers are left out of both measuring and painting, so malformed data doesn't stop the card.
 */
using System.Numerics;
using SpriteRush.Game.Content.Data;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Rendering;

namespace SpriteRush.Game.Content.Art;

/// <summary>
/// A map's card picture painted from its data: the ground seen from above, every piece in its material's colour,
/// higher pieces lighter and drawn later, and the player's start marked.
/// </summary>
public static class MapPreview
{
    public static Sprite Of(MapDefinition map, string key)
    {
        var p = new Picture(MenuArt.ThumbWidth, MenuArt.ThumbHeight, "preview-" + key);
        var ground = Hex(map.Sky.Ground, "#5d5a52");
        // Alpha is set back to 1 after the scaling, so the ground stays opaque whatever the
        // multiplication does to it.
        p.VerticalGradient((ground * 0.55f) with { A = 1f }, (ground * 0.8f) with { A = 1f });
        var (min, max) = Extent(map);
        // The smaller ratio wins, so both axes fit with 12 pixels to spare on each side: a 40 by
        // 20 map gives min(7.4, 8.8) = 7.4 pixels per unit. Spans under 1 count as 1, which avoids
        // dividing by zero.
        var scale = MathF.Min((MenuArt.ThumbWidth - 24f) / MathF.Max(1f, max.X - min.X), (MenuArt.ThumbHeight - 24f) / MathF.Max(1f, max.Y - min.Y));
        var centre = (min + max) / 2f;
        // Z is subtracted because picture y grows downwards, so world +Z points up on the card.
        Vector2 ToPicture(Vector2 world) => new(MenuArt.ThumbWidth / 2f + (world.X - centre.X) * scale, MenuArt.ThumbHeight / 2f - (world.Y - centre.Y) * scale);
        // Max throws on an empty list, hence the count check; the floor of 1 keeps the division
        // below valid.
        var top = map.Solids.Count == 0 ? 1f : MathF.Max(1f, map.Solids.Max(Height));
        foreach (var solid in map.Solids.OrderBy(Height))
        {
            if (solid.Position.Length != 3 || solid.Size.Length != 3) continue;
            var colour = map.Materials.TryGetValue(solid.Material, out var m) ? Hex(m.Color, "#888888") : Color.Gray;
            // The highest piece goes 35% of the way to white; one at half that height goes 17.5%,
            // and one below zero stays as it is.
            var lift = Math.Clamp(Height(solid) / top, 0f, 1f) * 0.35f;
            colour = Color.Lerp(colour, Color.White, lift);
            var at = ToPicture(new Vector2(solid.Position[0], solid.Position[2]));
            var half = new Vector2(solid.Size[0], solid.Size[2]) * scale / 2f;
            if (solid.Shape == "cylinder")
            {
                // A radius of at least one pixel keeps thin poles visible on large maps.
                p.FillEllipse(at, Vector2.Max(half, Vector2.One), colour);
                continue;
            }
            var yaw = (solid.Rotation.Length == 3 ? solid.Rotation[1] : 0f) * MathF.PI / 180f;
            var (sin, cos) = MathF.SinCos(yaw);
            // Turns a corner by the yaw in world axes, then flips Z as ToPicture does. At 90
            // degrees the local +X side ends up pointing down the card, towards -Z.
            Vector2 Corner(float x, float z) => at + new Vector2(x * cos + z * sin, -(-x * sin + z * cos));
            p.FillPolygon([Corner(-half.X, -half.Y), Corner(half.X, -half.Y), Corner(half.X, half.Y), Corner(-half.X, half.Y)], colour);
        }
        if (map.PlayerSpawnPoint.Position.Length == 3)
        {
            var start = ToPicture(new Vector2(map.PlayerSpawnPoint.Position[0], map.PlayerSpawnPoint.Position[2]));
            p.FillCircle(start, 7f, Color.Hex("#FFFFFF"));
            p.FillCircle(start, 4.5f, Color.Hex("#FF4D6D"));
        }
        return new Sprite(p, name: "preview-" + key);
    }

    /// <summary>The card of an empty maps folder: a blank plan with a plus.</summary>
    public static Sprite Empty()
    {
        var p = new Picture(MenuArt.ThumbWidth, MenuArt.ThumbHeight, "preview-empty").VerticalGradient(Color.Hex("#2A3358"), Color.Hex("#1A2140"));
        for (var x = 20; x < MenuArt.ThumbWidth; x += 40) p.FillRect(new Rect(x, 0, 1, MenuArt.ThumbHeight), Color.White.WithAlpha(0.08f));
        for (var y = 20; y < MenuArt.ThumbHeight; y += 40) p.FillRect(new Rect(0, y, MenuArt.ThumbWidth, 1), Color.White.WithAlpha(0.08f));
        p.FillRect(new Rect(MenuArt.ThumbWidth / 2f - 6, MenuArt.ThumbHeight / 2f - 36, 12, 72), Color.Hex("#FFC83D"));
        p.FillRect(new Rect(MenuArt.ThumbWidth / 2f - 36, MenuArt.ThumbHeight / 2f - 6, 72, 12), Color.Hex("#FFC83D"));
        return new Sprite(p, name: "preview-empty");
    }

    /// <summary>
    /// The height of the piece's top: centre 1 and size 2 give 2. Malformed pieces count as 0, so
    /// sorting and Max can run before they are skipped.
    /// </summary>
    private static float Height(SolidDefinition s) => s.Position.Length == 3 && s.Size.Length == 3 ? s.Position[1] + s.Size[1] / 2f : 0f;

    /// <summary>The footprint of everything on the ground plane (X, Z), or the roaming box when there is nothing.</summary>
    private static (Vector2 Min, Vector2 Max) Extent(MapDefinition map)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var s in map.Solids)
        {
            if (s.Position.Length != 3 || s.Size.Length != 3) continue;
            // The longer half side is used on both axes, so a 10 by 2 wall reserves 5 each way and
            // a quarter turn still fits.
            var r = MathF.Max(s.Size[0], s.Size[2]) / 2f;
            min = Vector2.Min(min, new Vector2(s.Position[0] - r, s.Position[2] - r));
            max = Vector2.Max(max, new Vector2(s.Position[0] + r, s.Position[2] + r));
        }
        // With no usable piece min stays above max, and the 20 by 20 box around the origin is
        // returned instead.
        return min.X <= max.X ? (min, max) : (new Vector2(-10f), new Vector2(10f));
    }

    private static Color Hex(string text, string fallback) => Color.TryParseHex(text, out var c) ? c : Color.Hex(fallback);
}
