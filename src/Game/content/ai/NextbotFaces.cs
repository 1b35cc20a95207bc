/*
 * Draws a monster face into a 128 by 128 picture from nothing but a variant number. Make layers
 * the shapes from back to front, so the head must come before the eyes and the mouth. Colour, head
 * shape, brows and mouth follow from the variant's remainders, while sizes and offsets come from a
 * random generator seeded with it, so a variant gives the same face on repeated calls.
 */
using System.Numerics;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Rendering;

namespace SpriteRush.Game.Content.Ai;

/// <summary>Generated monster faces: each variant its own skin, eyes and mouth.</summary>
public static class NextbotFaces
{
    public const int Size = 128;

    private static readonly string[] Skins = { "#e84393", "#00b894", "#fdcb6e", "#6c5ce7", "#e17055", "#0984e3", "#d63031", "#a29bfe", "#55efc4", "#fab1a0", "#ffeaa7", "#81ecec" };

    public static int VariantCount => Skins.Length;

    public static Picture Make(int variant)
    {
        // The values depend on the order of the Next calls below; adding or moving one changes the
        // later features of existing faces.
        var random = new Random(31 + variant * 17);
        // The double remainder keeps the index in range for negative variants too: with 12 skins,
        // -1 gives -1, then 11, then 11.
        var skin = Color.Hex(Skins[((variant % Skins.Length) + Skins.Length) % Skins.Length]);
        var dark = Color.Lerp(skin, Color.Black, 0.55f);
        var p = new Picture(Size, Size, "nextbot-face-" + variant).Paint(new Color(0f, 0f, 0f, 0f));
        var c = new Vector2(Size / 2f);
        // Head: round, squarish or tall, with a darker rim.
        var shape = variant % 3;
        // The mouth switch uses the same remainder, so round heads get the grin, wide ones the
        // hole and tall ones the wavy line.
        var radii = shape switch { 0 => new Vector2(60f, 60f), 1 => new Vector2(62f, 50f), _ => new Vector2(48f, 62f) };
        p.FillEllipse(c, radii, dark);
        p.FillEllipse(c, radii - new Vector2(5f), skin);
        p.FillEllipse(c + new Vector2(-14f, -18f), new Vector2(16f, 10f), Color.Lerp(skin, Color.White, 0.35f));

        // Eyes: size, spacing and pupils differ; some get angry brows.
        var eyeY = 50f + random.Next(-6, 6);
        var spacing = 20f + random.Next(0, 10);
        var eyeR = 10f + random.Next(0, 9);
        var wild = random.Next(2) == 0;
        foreach (var side in new[] { -1f, 1f })
        {
            var e = new Vector2(c.X + side * spacing, eyeY);
            p.FillCircle(e, eyeR + 2f, Color.Black);
            p.FillCircle(e, eyeR, Color.White);
            var look = wild ? new Vector2(side * eyeR * 0.4f, -eyeR * 0.2f) : new Vector2(0f, eyeR * 0.25f);
            p.FillCircle(e + look, eyeR * 0.45f, Color.Black);
            if (variant % 2 == 1)
                p.DrawLine(e + new Vector2(-side * eyeR, -eyeR - 8f), e + new Vector2(side * eyeR, -eyeR - 2f), 4f, Color.Black);
        }

        // Mouth: a grin with teeth, a gaping hole, or a wavy line.
        var mouthY = 88f + random.Next(-4, 6);
        switch (variant % 3)
        {
            case 0:
                p.FillEllipse(new Vector2(c.X, mouthY), new Vector2(34f, 14f), Color.Black);
                // Six teeth, at x = -28, -18, -8, 2, 12 and 22, each 7 wide with a gap of 3.
                for (var x = -28; x <= 28; x += 10) p.FillRect(new Rect(c.X + x - 3f, mouthY - 12f, 7f, 8f), Color.White);
                break;
            case 1:
                p.FillEllipse(new Vector2(c.X, mouthY), new Vector2(16f, 20f), Color.Black);
                p.FillEllipse(new Vector2(c.X, mouthY + 8f), new Vector2(10f, 7f), Color.Hex("#c0392b"));
                break;
            default:
                for (var x = -30; x < 30; x += 2)
                {
                    var y = mouthY + 5f * MathF.Sin(x * 0.35f);
                    p.FillCircle(new Vector2(c.X + x, y), 3f, Color.Black);
                }
                break;
        }
        p.MarkChanged();
        return p;
    }
}
