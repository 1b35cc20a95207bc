/*
 * Paints a square portrait from a FaceSpec, in layers where later shapes cover earlier ones:
 * background, rays, head, blush, eyes, mouth. Paint draws its proportions from a random generator
 * seeded by the spec, then passes positions and sizes to Eyes and Mouth, which pick a drawing by
 * style name. RoundEye, Arc and Wave are the shared strokes beneath them. Y grows downward
 * throughout, so a negative offset is higher on the face. WhenShown wraps the same painting in a
 * sprite that runs it on demand.
 */
using System.Numerics;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Rendering;

namespace SpriteRush.Game.Content.Art;

/// <summary>What a Nextbot's face is made of; the seed varies proportions so two faces of one style still differ.</summary>
public sealed record FaceSpec(Color Skin, Color Background, string Eyes, string Mouth, int Seed);

/// <summary>Paints the Nextbots' faces: one flat, bold, slightly unsettling portrait per catalogue entry.</summary>
public static class NextbotFacePainter
{
    /// <summary>
    /// Cannot be changed alone: the centre scales with it, but the head radii, eye gap, blush
    /// offsets and stroke widths are fixed pixel values chosen for 256.
    /// </summary>
    public const int Size = 256;

    /// <summary>
    /// "round" here and "grin" below have no case of their own; they reach the default branches of
    /// Eyes and Mouth. A name listed without a matching case is therefore drawn as one of those two
    /// rather than failing.
    /// </summary>
    public static readonly string[] EyeStyles = { "round", "hollow", "dots", "stare", "angry", "happy", "sad", "spiral", "cyclops" };
    public static readonly string[] MouthStyles = { "grin", "scream", "wobble", "flat", "teeth", "smile", "frown", "zigzag" };

    private static readonly Color Ink = Color.Hex("#141018");
    private static readonly Color Sclera = Color.Hex("#FBFAF5");

    /// <summary>The face as a sprite painted when first drawn: a headless match never paints one.</summary>
    public static Sprite WhenShown(FaceSpec face, string name) => new(Size, Size, "face " + name, () => Paint(face, name).Picture);

    /// <summary>
    /// Paints at once and gives a new sprite per call. Equal specs give equal proportions, because
    /// nothing but the seed feeds the variation.
    /// </summary>
    public static Sprite Paint(FaceSpec face, string name)
    {
        // The order of the draws is part of each face's look: twelve for the rays, two for the
        // head, then eye height, eye gap, eye size, gaze, mouth height and mouth width. Adding or
        // moving a Vary call shifts the numbers every later one receives, so existing seeds would
        // give different faces.
        var rng = new Random(face.Seed);
        float Vary(float min, float max) => min + (float)rng.NextDouble() * (max - min);
        var p = new Picture(Size, Size, "face " + name);
        p.RadialGradient(Lighten(face.Background, 0.18f), Shade(face.Background, 0.55f), 1.2f);
        // A few soft rays behind the head make the portrait pop at thumbnail size.
        var c = new Vector2(Size / 2f, Size * 0.54f);
        for (var i = 0; i < 12; i++)
        {
            // Rays sit 30 degrees apart with up to about 11 degrees of jitter. Each is about 13
            // degrees wide, so neighbours stay at least 18 degrees apart and do not overlap.
            var a = i * MathF.PI / 6f + Vary(0f, 0.2f);
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // The perpendicular of d, used to spread the far end of the ray 22 pixels to each
            // side. The length of 200 exceeds the roughly 188 pixels from the centre to the
            // farthest corner.
            var n = new Vector2(-d.Y, d.X);
            p.FillPolygon(new[] { c, c + d * 200f + n * 22f, c + d * 200f - n * 22f }, Lighten(face.Background, 0.08f).WithAlpha(0.35f));
        }
        var head = new Vector2(Vary(96f, 108f), Vary(100f, 114f));
        // Six pixels lower and six larger than the head, so its top edge meets the head's top
        // while 6 pixels show at the sides and 12 below, like a shadow.
        p.FillEllipse(c + new Vector2(0f, 6f), head + new Vector2(6f, 6f), Ink.WithAlpha(0.45f));
        p.FillEllipse(c, head, Shade(face.Skin, 0.86f));
        // The lit skin is smaller and moved up and left over the darker ellipse, which leaves a
        // shaded crescent at the lower right. With a head radius of 100, 2 pixels of shade remain
        // on the left and 22 on the right.
        p.FillEllipse(c + new Vector2(-10f, -12f), head * 0.88f, face.Skin);
        p.FillEllipse(c + new Vector2(-30f, -48f), new Vector2(26f, 14f), Lighten(face.Skin, 0.35f).WithAlpha(0.55f));
        var blush = new Color(0.95f, 0.35f, 0.4f, 0.35f);
        p.FillEllipse(c + new Vector2(-58f, 22f), new Vector2(18f, 10f), blush);
        p.FillEllipse(c + new Vector2(58f, 22f), new Vector2(18f, 10f), blush);

        var eyeY = c.Y - Vary(18f, 30f);
        // Half the distance between the eyes, as it is applied to both sides of the centre. Its
        // minimum of 34 still clears the widest paired eye, "stare", whose radius reaches 22 *
        // 1.45 = 31.9.
        var gap = Vary(34f, 44f);
        Eyes(p, face.Eyes, new Vector2(c.X - gap, eyeY), new Vector2(c.X + gap, eyeY), Vary(15f, 22f), Vary(-4f, 4f));
        Mouth(p, face.Mouth, new Vector2(c.X, c.Y + Vary(38f, 50f)), Vary(44f, 60f));
        p.Smooth = true;
        return new Sprite(p, null, name);
    }

    /// <summary>
    /// The look value shifts pupils sideways in pixels; styles without a pupil ignore it. It is
    /// drawn by the caller either way, so the style does not disturb the random sequence.
    /// </summary>
    private static void Eyes(Picture p, string style, Vector2 l, Vector2 r, float size, float look)
    {
        switch (style)
        {
            case "hollow":
                foreach (var e in new[] { l, r }) p.FillEllipse(e, new Vector2(size * 0.9f, size * 1.3f), Ink);
                break;
            case "dots":
                foreach (var e in new[] { l, r }) p.FillCircle(e, size * 0.45f, Ink);
                break;
            case "stare":
                foreach (var e in new[] { l, r })
                {
                    p.FillCircle(e, size * 1.45f, Ink);
                    p.FillCircle(e, size * 1.3f, Sclera);
                    p.FillCircle(e + new Vector2(look, 0f), size * 0.28f, Ink);
                }
                break;
            case "angry":
                // The sign s mirrors the brow: for the left eye the outer end is to the left, for
                // the right eye to the right. The outer end is higher (1.7 against 0.9 of the
                // size), so both brows slope down toward the nose.
                foreach (var (e, s) in new[] { (l, 1f), (r, -1f) })
                {
                    RoundEye(p, e, size, look);
                    p.DrawLine(e + new Vector2(-s * size * 1.3f, -size * 1.7f), e + new Vector2(s * size * 0.9f, -size * 0.9f), 9f, Ink);
                }
                break;
            case "happy":
                // Angles between pi and two pi have a negative sine, which is upward here, so the
                // eye becomes an arch; the centre is lowered to keep it near the eye line.
                foreach (var e in new[] { l, r }) Arc(p, e + new Vector2(0f, size * 0.4f), size * 1.1f, MathF.PI * 1.1f, MathF.PI * 1.9f, 8f, Ink);
                break;
            case "sad":
                foreach (var (e, s) in new[] { (l, 1f), (r, -1f) })
                {
                    RoundEye(p, e, size * 0.9f, look);
                    // The reverse of the angry brow: the inner end is the higher one, at 1.8
                    // against 1.1 of the size.
                    p.DrawLine(e + new Vector2(-s * size * 1.2f, -size * 1.1f), e + new Vector2(s * size, -size * 1.8f), 7f, Ink);
                }
                p.FillEllipse(l + new Vector2(-4f, size * 1.6f), new Vector2(5f, 9f), Color.Hex("#7CC6FE"));
                break;
            case "spiral":
                foreach (var e in new[] { l, r })
                {
                    p.FillCircle(e, size * 1.25f, Sclera);
                    // Rings at 0.38, 0.76 and 1.14 of the size, all within the white's 1.25.
                    for (var k = 1; k <= 3; k++) p.DrawCircle(e, size * 0.38f * k, 3.5f, Ink);
                }
                break;
            case "cyclops":
                // One eye replaces the pair, so the gap has no effect on this style.
                var mid = (l + r) / 2f;
                p.FillCircle(mid, size * 2.2f, Ink);
                p.FillCircle(mid, size * 2f, Sclera);
                p.FillCircle(mid + new Vector2(look * 2f, 2f), size * 0.95f, Color.Hex("#3A7D44"));
                p.FillCircle(mid + new Vector2(look * 2f, 2f), size * 0.5f, Ink);
                p.FillCircle(mid + new Vector2(look * 2f - 8f, -6f), size * 0.22f, Sclera);
                break;
            default:
                foreach (var e in new[] { l, r }) RoundEye(p, e, size, look);
                break;
        }
    }

    private static void RoundEye(Picture p, Vector2 e, float size, float look)
    {
        p.FillCircle(e, size + 3f, Ink);
        p.FillCircle(e, size, Sclera);
        // Even at the smallest size used, 13.5 for "sad", a pupil of radius 6.75 moved by 4 across
        // and 2 down stays inside the white.
        p.FillCircle(e + new Vector2(look, 2f), size * 0.5f, Ink);
        p.FillCircle(e + new Vector2(look - size * 0.2f, -size * 0.15f), size * 0.16f, Sclera);
    }

    /// <summary>
    /// The width is a scale rather than the final extent: "flat" spans 1.2 times it, while "teeth"
    /// uses it as a radius and spans twice as much.
    /// </summary>
    private static void Mouth(Picture p, string style, Vector2 m, float width)
    {
        var red = Color.Hex("#C4283D");
        switch (style)
        {
            case "scream":
                p.FillEllipse(m + new Vector2(0f, 6f), new Vector2(width * 0.45f, width * 0.62f), Ink);
                p.FillEllipse(m + new Vector2(0f, 22f), new Vector2(width * 0.3f, width * 0.25f), red);
                break;
            case "wobble":
                Wave(p, m, width, 7f, 3f, 7f);
                break;
            case "flat":
                p.DrawLine(m + new Vector2(-width * 0.6f, 0f), m + new Vector2(width * 0.6f, 0f), 8f, Ink);
                break;
            case "teeth":
                p.FillEllipse(m, new Vector2(width, width * 0.42f), Ink);
                for (var i = 0; i < 6; i++)
                {
                    var x = m.X - width * 0.8f + i * width * 0.32f;
                    p.FillPolygon(new[] { new Vector2(x, m.Y - width * 0.3f), new Vector2(x + width * 0.28f, m.Y - width * 0.3f), new Vector2(x + width * 0.14f, m.Y) }, Sclera);
                }
                break;
            case "smile":
                // Takes the lower part of a circle whose centre lies above the mouth. At width 50
                // the radius is 42.5 and the centre 25 higher, so the lowest point falls 17.5
                // below m.
                Arc(p, m - new Vector2(0f, width * 0.5f), width * 0.85f, MathF.PI * 0.2f, MathF.PI * 0.8f, 8f, Ink);
                break;
            case "frown":
                Arc(p, m + new Vector2(0f, width * 0.7f), width * 0.8f, MathF.PI * 1.25f, MathF.PI * 1.75f, 8f, Ink);
                break;
            case "zigzag":
                var pts = new List<Vector2>();
                // Nine points from -0.8 to 0.8 of the width. Even ones are high and odd ones low,
                // so both ends finish high.
                for (var i = 0; i <= 8; i++) pts.Add(m + new Vector2(-width * 0.8f + i * width * 0.2f, i % 2 == 0 ? -8f : 8f));
                for (var i = 1; i < pts.Count; i++) p.DrawLine(pts[i - 1], pts[i], 7f, Ink);
                break;
            default:
                // A huge crescent grin, the signature look.
                var top = m - new Vector2(0f, width * 0.15f);
                var outline = new List<Vector2>();
                for (var i = 0; i <= 16; i++)
                {
                    var t = MathF.PI * i / 16f;
                    // Traces the lower half of an ellipse from the left corner to the right; both
                    // ends lie on top.Y, which makes the upper edge straight.
                    outline.Add(top + new Vector2(-MathF.Cos(t) * width * 1.15f, MathF.Sin(t) * width * 0.62f));
                }
                p.FillPolygon(outline, Ink);
                // Shrinking about the middle of the upper edge leaves an ink border along the
                // curve. The extra 2 pixels upward are covered by the lip line drawn last.
                var inner = outline.Select(q => top + (q - top) * 0.88f + new Vector2(0f, -2f)).ToList();
                p.FillPolygon(inner, Sclera);
                for (var i = 1; i < 6; i++)
                {
                    var x = top.X - width + i * width / 3f;
                    // Tooth lines lengthen toward the middle to follow the curve: a quarter of the
                    // width at i = 1 and 5, half of it at i = 3.
                    p.DrawLine(new Vector2(x, top.Y), new Vector2(x, top.Y + width * 0.5f * MathF.Sin(MathF.PI * i / 6f)), 3f, Ink.WithAlpha(0.7f));
                }
                p.DrawLine(top + new Vector2(-width * 1.1f, 0f), top + new Vector2(width * 1.1f, 0f), 4f, Ink);
                break;
        }
    }

    /// <summary>
    /// Approximates the curve with 14 straight chords between two angles in radians. As y grows
    /// downward, angles from 0 to pi lie below the centre and those from pi to two pi above it.
    /// </summary>
    private static void Arc(Picture p, Vector2 centre, float radius, float from, float to, float thickness, Color c)
    {
        const int steps = 14;
        for (var i = 0; i < steps; i++)
        {
            var a = from + (to - from) * i / steps;
            var b = from + (to - from) * (i + 1) / steps;
            p.DrawLine(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius, centre + new Vector2(MathF.Cos(b), MathF.Sin(b)) * radius, thickness, c);
        }
    }

    private static void Wave(Picture p, Vector2 m, float width, float amplitude, float waves, float thickness)
    {
        const int steps = 24;
        for (var i = 0; i < steps; i++)
        {
            // X and Y depend only on the step number, so the end of one segment is exactly the
            // start of the next. Three waves over 24 steps give eight segments per wave, spread
            // over 1.4 times the width.
            float X(int k) => -width * 0.7f + width * 1.4f * k / steps;
            float Y(int k) => MathF.Sin(k / (float)steps * waves * MathF.Tau) * amplitude;
            p.DrawLine(m + new Vector2(X(i), Y(i)), m + new Vector2(X(i + 1), Y(i + 1)), thickness, Ink);
        }
    }

    /// <summary>
    /// Scales the channels toward black for k below 1 and leaves alpha alone.
    /// </summary>
    internal static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    /// <summary>
    /// Blends toward a white that carries the colour's own alpha, so the lightening does not change
    /// transparency; 0.18 goes 18 percent of the way.
    /// </summary>
    internal static Color Lighten(Color c, float k) => Color.Lerp(c, Color.White.WithAlpha(c.A), k);
}
