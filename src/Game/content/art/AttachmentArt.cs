/*
 * Draws three 64 by 64 HUD sprites from flat shapes painted back to front. Each outline is simply
 * a larger shape in Rim with a smaller one filled over it, so changing one without the other
 * alters the border width. Every call paints a new picture; nothing is kept between calls.
 */
using System.Numerics;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Rendering;

namespace SpriteRush.Game.Content.Art;

/// <summary>The weapon HUD's attachment chips: the sight, the magazine in the weapon's accent, the muzzle.</summary>
public static class AttachmentArt
{
    private static readonly Color Rim = new(0.05f, 0.05f, 0.08f, 0.9f);
    private static readonly Color Steel = Color.Hex("#9aa3b2");

    public static Sprite Sight()
    {
        var p = new Picture(64, 64, "hud sight");
        p.FillCircle(new Vector2(32, 32), 26, Rim).FillCircle(new Vector2(32, 32), 22, Color.Hex("#2d3340"));
        p.DrawCircle(new Vector2(32, 32), 14, 3, Color.Hex("#7CFC8A"));
        p.DrawLine(new Vector2(32, 12), new Vector2(32, 24), 3, Color.Hex("#7CFC8A")).DrawLine(new Vector2(32, 40), new Vector2(32, 52), 3, Color.Hex("#7CFC8A"));
        p.DrawLine(new Vector2(12, 32), new Vector2(24, 32), 3, Color.Hex("#7CFC8A")).DrawLine(new Vector2(40, 32), new Vector2(52, 32), 3, Color.Hex("#7CFC8A"));
        return new Sprite(p, name: "hud-sight");
    }

    public static Sprite Magazine(Color accent)
    {
        var p = new Picture(64, 64, "hud magazine");
        p.FillPolygon(new[] { new Vector2(18, 6), new Vector2(42, 6), new Vector2(50, 58), new Vector2(26, 58) }, Rim);
        p.FillPolygon(new[] { new Vector2(21, 9), new Vector2(39, 9), new Vector2(46, 55), new Vector2(29, 55) }, accent);
        // Four ribs, at y 18, 27, 36 and 45. The 0.15 shift per row follows the slant of the body,
        // whose edges move 8 pixels right over 52 rows.
        for (var y = 18; y < 52; y += 9) p.DrawLine(new Vector2(23 + y * 0.15f, y), new Vector2(39 + y * 0.15f, y), 2, Rim);
        return new Sprite(p, name: "hud-magazine");
    }

    public static Sprite Muzzle()
    {
        var p = new Picture(64, 64, "hud muzzle");
        p.FillRoundedRect(new Rect(6, 20, 52, 24), 8, Rim).FillRoundedRect(new Rect(9, 23, 46, 18), 6, Steel);
        // Four slots, at x 18, 28, 38 and 48; the last ends at 52, inside the steel plate.
        for (var x = 18; x < 52; x += 10) p.FillRect(new Rect(x, 26, 4, 12), Rim);
        return new Sprite(p, name: "hud-muzzle");
    }
}
