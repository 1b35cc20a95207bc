/*
 * Paints the economy screens' pictures in code and holds them beside a shared palette. Creating an
 * instance runs the painters at once: the property initialisers first, then the constructor body,
 * which gets its weapon picture from WeaponArt. The static colours are set before that, so the
 * painters can use them. Shapes are laid back to front in pixels with y growing downwards, and a
 * second instance would paint the whole set again.
 */
using System.Numerics;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Rendering;
using Rect = SpriteRush.Platform.Core.Rect;

namespace SpriteRush.Game.Content.Art;

/// <summary>The economy screens' small pictures: the coin, the advertisement mark, backdrops and placeholders.</summary>
public sealed class EconomyArt
{
    public static readonly Color Gold = Color.Hex("#FFC93C");
    public static readonly Color GoldDark = Color.Hex("#C98A0B");
    public static readonly Color AdGreen = Color.Hex("#2EC27E");
    public static readonly Color Card = Color.Hex("#222A40");
    public static readonly Color CardLight = Color.Hex("#2E3856");
    public static readonly Color Owned = Color.Hex("#3DDC97");
    public static readonly Color Danger = Color.Hex("#FF5A5F");

    public Sprite Coin { get; } = PaintCoin();
    public Sprite AdMark { get; } = PaintAdMark();
    public Sprite Backdrop { get; } = PaintBackdrop(Color.Hex("#1A2240"), Color.Hex("#0B0E1A"), "backdrop");
    public Sprite HallBackdrop { get; } = PaintBackdrop(Color.Hex("#2A1F45"), Color.Hex("#0B0E1A"), "hall backdrop");
    public Sprite Glow { get; } = PaintGlow();
    public Sprite Upload { get; } = PaintUpload();
    public Sprite Human { get; } = PaintHuman();
    public Sprite NoWeapon { get; }
    /// <summary>A white five-pointed star, tinted where it is used (the rating prompt).</summary>
    public Sprite Star { get; } = PaintStar();

    public EconomyArt()
    {
        NoWeapon = WeaponArt.Icon(WeaponArt.Kind.Pistol, Color.Hex("#4A5168"), Color.Hex("#5C647D"), "no weapon");
    }

    private static Sprite PaintCoin()
    {
        var p = new Picture(64, 64, "coin");
        var c = new Vector2(31.5f, 31.5f);
        p.FillCircle(c, 30f, GoldDark);
        // The gold disc is moved 1.5 up and left, about 2.1 along the diagonal, so the dark rim
        // shows about 0.9 wide at the upper left and 5.1 at the lower right. That uneven rim is
        // what gives the coin its thickness.
        p.FillCircle(c - new Vector2(1.5f, 1.5f), 27f, Gold);
        p.DrawCircle(c, 19f, 3f, GoldDark);
        p.FillRect(new Rect(28f, 20f, 8f, 24f), GoldDark);
        p.FillEllipse(c + new Vector2(-10f, -12f), new Vector2(7f, 4f), Color.White.WithAlpha(0.55f));
        return new Sprite(p);
    }

    private static Sprite PaintStar()
    {
        var p = new Picture(128, 128, "star");
        var c = new Vector2(63.5f, 67f);
        // Point i of ten, 36 degrees apart, starting straight up because y grows downwards. Even i
        // are tips and odd i are dents: At(0, 62f) is the top tip at y 5, and At(1, 26f) is the
        // dent to its right.
        Vector2 At(int i, float r)
        {
            var a = -MathF.PI / 2f + i * MathF.PI / 5f;
            return c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        // Five convex points around a convex middle: no polygon fill has to cope with the star's dents.
        var inner = Enumerable.Range(0, 5).Select(i => At(2 * i + 1, 26f)).ToArray();
        p.FillPolygon(inner, Color.White);
        // Each tip is a triangle on one side of the middle pentagon, between the dents before and
        // after it. For i = 0 the index (0 + 4) % 5 wraps to the last dent, which avoids a
        // negative index.
        for (var i = 0; i < 5; i++) p.FillPolygon(new[] { inner[(i + 4) % 5], At(2 * i, 62f), inner[i] }, Color.White);
        p.Smooth = true;
        return new Sprite(p);
    }

    private static Sprite PaintAdMark()
    {
        var p = new Picture(64, 64, "ad mark");
        p.FillRoundedRect(new Rect(2f, 8f, 60f, 48f), 12f, Color.White);
        p.FillPolygon(new[] { new Vector2(24f, 18f), new Vector2(46f, 32f), new Vector2(24f, 46f) }, AdGreen);
        return new Sprite(p);
    }

    /// <summary>
    /// Despite the parameter names the blend is radial: the two colours go in as the gradient's
    /// first and second, not as an upper and a lower edge.
    /// </summary>
    private static Sprite PaintBackdrop(Color top, Color bottom, string name)
    {
        var p = new Picture(96, 96, name);
        p.RadialGradient(top, bottom, 0.9f);
        p.Smooth = true;
        return new Sprite(p);
    }

    /// <summary>A soft spotlight for the preview stage's back wall.</summary>
    private static Sprite PaintGlow()
    {
        var p = new Picture(128, 128, "stage glow");
        p.RadialGradient(Color.Hex("#3A4A80"), Color.Hex("#141A2E"), 1.4f);
        return new Sprite(p);
    }

    private static Sprite PaintUpload()
    {
        var p = new Picture(256, 256, "upload");
        p.Paint(Color.Hex("#1B2136"));
        var dash = Color.Hex("#5C6A94");
        // Twelve dashes per side, 10 long with gaps of 9, run from 16 to 235. The far rows start
        // at 237 and are 5 thick, so they end 14 from the edge, just as the near rows begin at 14.
        for (var i = 0; i < 12; i++)
        {
            var a = 16f + i * 19f;
            p.FillRect(new Rect(a, 14f, 10f, 5f), dash);
            p.FillRect(new Rect(a, 237f, 10f, 5f), dash);
            p.FillRect(new Rect(14f, a, 5f, 10f), dash);
            p.FillRect(new Rect(237f, a, 5f, 10f), dash);
        }
        p.FillCircle(new Vector2(128f, 110f), 46f, Color.Hex("#2E3856"));
        // Both bars of the plus are centred on (128, 110), the middle of the disc below them; move
        // the three together.
        p.FillRoundedRect(new Rect(120f, 80f, 16f, 60f), 6f, Color.Hex("#FFB21E"));
        p.FillRoundedRect(new Rect(98f, 102f, 60f, 16f), 6f, Color.Hex("#FFB21E"));
        p.FillPolygon(new[] { new Vector2(60f, 210f), new Vector2(100f, 168f), new Vector2(130f, 196f), new Vector2(160f, 160f), new Vector2(200f, 210f) }, Color.Hex("#2E3856"));
        return new Sprite(p);
    }

    private static Sprite PaintHuman()
    {
        var p = new Picture(256, 256, "human");
        p.RadialGradient(Color.Hex("#3D5A80"), Color.Hex("#1B263B"), 1.1f);
        var body = Color.Hex("#E0E6F0");
        p.FillCircle(new Vector2(128f, 92f), 40f, body);
        // The shoulders reach down to y 282 in a picture 256 high, so the body runs off the lower
        // edge instead of ending in a visible base.
        p.FillRoundedRect(new Rect(64f, 142f, 128f, 140f), 50f, body);
        p.FillRoundedRect(new Rect(96f, 150f, 64f, 18f), 8f, Color.Hex("#3D5A80"));
        return new Sprite(p);
    }
}
