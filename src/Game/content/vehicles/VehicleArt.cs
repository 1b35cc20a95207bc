/*
 * Draws the pictures for the driving and grab controls in code, at fixed pixel sizes, and wraps
 * each in a sprite. The constructor runs every draw method once, so one instance serves a whole
 * HUD: VehicleHudBuilder takes the finished sprites from it. Shapes are painted in call order,
 * later ones over earlier ones, and y grows downward, so small y values lie at the top of a
 * picture.
 */
using System.Numerics;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Rendering;

namespace SpriteRush.Game.Content.Vehicles;

/// <summary>The driving controls' pictures, drawn once: the steering wheel, the two pedals, the drag pad and the grab icon.</summary>
public sealed class VehicleArt
{
    private static readonly Color Rim = Color.Hex("#1E2230");
    private static readonly Color Grip = Color.Hex("#3A4157");
    private static readonly Color Light = Color.Hex("#F3F5FA");
    private static readonly Color Mark = Color.Hex("#FFB21E");

    public VehicleArt()
    {
        Wheel = new Sprite(DrawWheel(), name: "Steering Wheel");
        Gas = new Sprite(DrawPedal(Color.Hex("#2ED573"), up: true), name: "Gas Pedal");
        Brake = new Sprite(DrawPedal(Color.Hex("#FF5A5F"), up: false), name: "Brake Pedal");
        Pad = new Sprite(DrawPad(), name: "Drag Pad");
        Move = new Sprite(DrawMove(), name: "Move Icon");
        Ring = new Sprite(new Picture(128, 128, "Aim Ring").DrawCircle(new Vector2(64f, 64f), 50f, 7f, Light).FillCircle(new Vector2(64f, 64f), 6f, Mark), name: "Aim Ring");
    }

    public Sprite Wheel { get; }
    public Sprite Gas { get; }
    public Sprite Brake { get; }
    public Sprite Pad { get; }
    public Sprite Move { get; }
    public Sprite Ring { get; }

    private static Picture DrawWheel()
    {
        var p = new Picture(256, 256, "Steering Wheel");
        var c = new Vector2(128f, 128f);
        p.DrawCircle(c, 110f, 26f, Rim);
        // Same radius but a thinner stroke, so the darker band underneath stays visible as an edge
        // on both sides.
        p.DrawCircle(c, 110f, 12f, Grip);
        foreach (var angle in new[] { 90f, 210f, 330f })
        {
            // With y pointing down, 90 degrees gives (0, 1), a spoke straight down to (128, 232);
            // 210 and 330 go up to the left and right, which leaves the top free for the mark.
            var (sin, cos) = MathF.SinCos(angle * MathF.PI / 180f);
            p.DrawLine(c, c + new Vector2(cos, sin) * 104f, 18f, Rim);
        }
        p.FillCircle(c, 34f, Grip);
        p.FillCircle(c, 14f, Light);
        // The top mark shows how far the wheel is turned.
        p.FillRoundedRect(new Rect(118f, 4f, 20f, 30f), 6f, Mark);
        return p;
    }

    private static Picture DrawPedal(Color tint, bool up)
    {
        var p = new Picture(160, 240, up ? "Gas Pedal" : "Brake Pedal");
        p.FillRoundedRect(new Rect(6f, 6f, 148f, 228f), 28f, Rim);
        p.FillRoundedRect(new Rect(18f, 18f, 124f, 204f), 20f, Grip);
        // Seven treads, from y = 40 to y = 196 in steps of 26; the last ends at 206, still inside
        // the face that ends at 222.
        for (var y = 40f; y < 200f; y += 26f) p.FillRoundedRect(new Rect(34f, y, 92f, 10f), 5f, Rim);
        var tip = up ? 30f : 210f;
        var back = up ? 80f : 160f;
        p.FillPolygon(new[] { new Vector2(80f, tip), new Vector2(118f, back), new Vector2(42f, back) }, tint);
        return p;
    }

    private static Picture DrawPad()
    {
        var p = new Picture(256, 256, "Drag Pad");
        p.FillRoundedRect(new Rect(4f, 4f, 248f, 248f), 48f, new Color(0.07f, 0.08f, 0.12f, 0.45f));
        p.DrawCircle(new Vector2(128f, 128f), 70f, 6f, new Color(1f, 1f, 1f, 0.6f));
        Arrows(p, 128f, 100f, 20f, new Color(1f, 1f, 1f, 0.85f));
        return p;
    }

    private static Picture DrawMove()
    {
        var p = new Picture(128, 128, "Move Icon");
        p.FillCircle(new Vector2(64f, 64f), 14f, Color.White);
        Arrows(p, 64f, 50f, 14f, Color.White);
        // The bars stop at 26 and 102, while the arrow heads' bases lie at 30.8 and 97.2, so they
        // overlap and no gap shows.
        p.DrawLine(new Vector2(64f, 26f), new Vector2(64f, 102f), 8f, Color.White);
        p.DrawLine(new Vector2(26f, 64f), new Vector2(102f, 64f), 8f, Color.White);
        return p;
    }

    // Four arrow heads round a centre, reach from it, each size wide.
    private static void Arrows(Picture p, float centre, float reach, float size, Color color)
    {
        foreach (var (dx, dy) in new[] { (0f, -1f), (0f, 1f), (-1f, 0f), (1f, 0f) })
        {
            var tip = new Vector2(centre + dx * reach, centre + dy * reach);
            // For the pad's upward arrow (centre 128, reach 100, size 20) the tip is (128, 28) and
            // the base runs from (108, 52) to (148, 52): size is half the base width, and the head
            // is 1.2 times size long.
            var back = tip - new Vector2(dx, dy) * size * 1.2f;
            var side = new Vector2(-dy, dx) * size;
            p.FillPolygon(new[] { tip, back + side, back - side }, color);
        }
    }
}
