/*
 * Paints menu pictures from fixed shapes: a starry backdrop, thumbnails picked by key, portraits
 * picked by side, and a padlock. The methods don't depend on each other and store nothing, so a
 * call paints a fresh picture and the caller has to keep the sprite to reuse it. Shapes are laid
 * back to front with y growing downwards, so swapping two calls changes what covers what.
 * Scattered details come from seeded generators and repeat from one call to the next. MapPreview
 * takes its card size from here.
 */
using System.Numerics;
using SpriteRush.Game.Core;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Rendering;

namespace SpriteRush.Game.Content.Art;

/// <summary>The menu's pictures, painted by code: the backdrop, one preview per map and the side portraits.</summary>
public static class MenuArt
{
    /// <summary>
    /// Thumbnail mixes these sizes with plain numbers, such as ground strips from y 150 with height
    /// 50, so a new size means redrawing its cases. MapPreview computes its layout from them and
    /// follows by itself.
    /// </summary>
    public const int ThumbWidth = 320;
    public const int ThumbHeight = 200;

    public static Sprite Backdrop()
    {
        var p = new Picture(480, 270, "menu-backdrop").VerticalGradient(Color.Hex("#141B3C"), Color.Hex("#0A0D1C"));
        p.FillCircle(new Vector2(380f, 40f), 170f, Color.Hex("#5B2A86").WithAlpha(0.35f), 120f);
        p.FillCircle(new Vector2(60f, 250f), 150f, Color.Hex("#1D6F8C").WithAlpha(0.30f), 110f);
        // The fixed seed gives the same sky on each call. A star takes four numbers in argument
        // order, for x, y, radius and alpha, so one more draw in the loop would move the stars
        // after it.
        var random = new Random(3);
        for (var i = 0; i < 70; i++)
            p.FillCircle(new Vector2(random.Next(480), random.Next(270)), 0.6f + (float)random.NextDouble(), Color.White.WithAlpha(0.15f + 0.35f * (float)random.NextDouble()));
        // Six faint slanted beams, 110 apart, lean 100 pixels to the right on their way up. They
        // start at -40 so the first one enters from outside the left edge.
        for (var i = 0; i < 6; i++)
            p.DrawLine(new Vector2(-40f + i * 110f, 270f), new Vector2(60f + i * 110f, 0f), 14f, Color.White.WithAlpha(0.025f));
        return new Sprite(p, name: "menu-backdrop");
    }

    /// <summary>
    /// The key must match a member name of Map, or one of the literals Battle, PropHunt and Toilet,
    /// including its case; anything else gets the tower in the default branch. Because of nameof,
    /// renaming a Map member also changes the key that is accepted here. The coordinates assume the
    /// 320 by 200 picture.
    /// </summary>
    public static Sprite Thumbnail(string key)
    {
        var p = new Picture(ThumbWidth, ThumbHeight, "thumb-" + key);
        const float w = ThumbWidth;
        switch (key)
        {
            case nameof(Map.Labyrinth):
                p.VerticalGradient(Color.Hex("#8FD3FF"), Color.Hex("#D9F1FF"));
                p.FillRect(new Rect(0, 120, w, 80), Color.Hex("#4E8B3A"));
                // Five hedges stand 62 apart. Odd ones start 14 lower and are 14 shorter, so they
                // all end at y 140 while their tops alternate between 70 and 84; the second
                // rectangle is a lighter top edge.
                for (var i = 0; i < 5; i++)
                {
                    var x = 20f + i * 62f;
                    p.FillRect(new Rect(x, 70 + (i % 2) * 14, 44, 70 - (i % 2) * 14), Color.Hex("#2F6B2A"));
                    p.FillRect(new Rect(x, 70 + (i % 2) * 14, 44, 8), Color.Hex("#3F8A38"));
                }
                // The path narrows from 60 pixels at the lower edge to 20 at y 125, which makes it
                // recede.
                p.FillPolygon([new Vector2(130, 200), new Vector2(190, 200), new Vector2(170, 125), new Vector2(150, 125)], Color.Hex("#C9B27A"));
                break;
            case nameof(Map.Circus):
                p.VerticalGradient(Color.Hex("#FFB36B"), Color.Hex("#FFE2B8"));
                p.FillRect(new Rect(0, 150, w, 50), Color.Hex("#B5713A"));
                // Eight wedges share the tip at (160, 30). Each base begins where the last one
                // ended, from x 40 to 280, so the stripes form a tent without gaps.
                for (var i = 0; i < 8; i++)
                    p.FillPolygon([new Vector2(160, 30), new Vector2(40 + i * 30, 150), new Vector2(70 + i * 30, 150)], i % 2 == 0 ? Color.Hex("#E53935") : Color.Hex("#FAFAFA"));
                p.FillCircle(new Vector2(160, 28), 8, Color.Hex("#FFD600"));
                break;
            case nameof(Map.Vorna):
                p.VerticalGradient(Color.Hex("#6FB1E8"), Color.Hex("#CDE6F7"));
                // Both hills are circles centred below the picture, so only their caps show, at y
                // 100 and y 120.
                p.FillCircle(new Vector2(80, 250), 150, Color.Hex("#5D9C48"));
                p.FillCircle(new Vector2(260, 260), 140, Color.Hex("#4B873B"));
                // Each tower starts 6 higher and is 6 taller than the one before, so their feet
                // stay level at y 170.
                for (var i = 0; i < 4; i++) p.FillRect(new Rect(150 + i * 30, 110 - i * 6, 22, 60 + i * 6), Color.Hex("#D8D2C4"));
                break;
            case nameof(Map.Dorizevodud):
                p.VerticalGradient(Color.Hex("#F4C26B"), Color.Hex("#FCE7B7"));
                p.FillRect(new Rect(0, 150, w, 50), Color.Hex("#D7A24E"));
                p.FillPolygon([new Vector2(40, 150), new Vector2(130, 40), new Vector2(220, 150)], Color.Hex("#C88A3A"));
                // The darker triangle shares the tip and right corner of the first pyramid and
                // serves as its shaded face. The second pyramid comes after it and covers the
                // corner from x 190 on.
                p.FillPolygon([new Vector2(130, 40), new Vector2(220, 150), new Vector2(160, 150)], Color.Hex("#A8702C"));
                p.FillPolygon([new Vector2(190, 150), new Vector2(250, 80), new Vector2(310, 150)], Color.Hex("#B97D34"));
                p.FillCircle(new Vector2(270, 40), 18, Color.Hex("#FFF3C4"));
                break;
            case nameof(Map.Outspace):
                p.VerticalGradient(Color.Hex("#070716"), Color.Hex("#1B1140"));
                var random = new Random(11);
                // Stars are scattered over the full height; the planet and the ground, painted
                // later, hide those behind them.
                for (var i = 0; i < 60; i++) p.FillCircle(new Vector2(random.Next(ThumbWidth), random.Next(ThumbHeight)), 1f, Color.White.WithAlpha(0.8f));
                p.FillCircle(new Vector2(220, 80), 50, Color.Hex("#7E57C2"));
                // The ring is painted over the planet and reaches 32 pixels past it on either
                // side, so it seems to pass in front.
                p.FillEllipse(new Vector2(220, 80), new Vector2(82, 12), Color.Hex("#B39DDB").WithAlpha(0.8f));
                p.FillRect(new Rect(0, 160, w, 40), Color.Hex("#3A3A52"));
                p.FillCircle(new Vector2(60, 172), 14, Color.Hex("#2A2A3E"));
                break;
            case nameof(Map.Glass):
                p.VerticalGradient(Color.Hex("#A7E8F5"), Color.Hex("#E6FAFF"));
                for (var i = 0; i < 6; i++)
                {
                    var x = 10f + i * 52f;
                    // The remainder gives uneven heights without a generator: the tops fall at 40,
                    // 77, 54, 91, 68 and 45. The height of 200 - top then carries each pane down
                    // to the lower edge.
                    var top = 40f + (i * 37 % 60);
                    p.FillRect(new Rect(x, top, 44, 200 - top), Color.Hex("#5FC6DE").WithAlpha(0.55f));
                    p.DrawLine(new Vector2(x + 6, top + 10), new Vector2(x + 24, top + 40), 3, Color.White.WithAlpha(0.7f));
                }
                break;
            case nameof(Map.Hotel):
                p.VerticalGradient(Color.Hex("#2B3A67"), Color.Hex("#6A7FB5"));
                p.FillRect(new Rect(70, 30, 180, 170), Color.Hex("#8C6E54"));
                for (var row = 0; row < 6; row++)
                    for (var col = 0; col < 5; col++)
                        p.FillRect(new Rect(84 + col * 34, 44 + row * 24, 20, 14), (row + col) % 3 == 0 ? Color.Hex("#FFE082") : Color.Hex("#3E3A4C"));
                // The door comes after the windows because it overlaps the lowest row by 3 pixels.
                p.FillRect(new Rect(140, 175, 40, 25), Color.Hex("#3B2A1E"));
                break;
            case nameof(Map.Lonegrass):
                p.VerticalGradient(Color.Hex("#FFD29A"), Color.Hex("#FFF1D6"));
                p.FillRect(new Rect(0, 130, w, 70), Color.Hex("#8DBF4A"));
                // Switch sections share one scope, so this generator can't be called random, a
                // name the Outspace case has taken.
                var grass = new Random(5);
                for (var i = 0; i < 90; i++)
                {
                    var x = grass.Next(ThumbWidth);
                    var y = 130 + grass.Next(70);
                    p.DrawLine(new Vector2(x, y), new Vector2(x + 2, y - 8), 1.5f, Color.Hex("#6E9E34"));
                }
                p.FillRect(new Rect(214, 80, 10, 55), Color.Hex("#5D4037"));
                // The crown is painted after the trunk and hides its upper part, down to about y
                // 102.
                p.FillCircle(new Vector2(219, 70), 32, Color.Hex("#558B2F"));
                break;
            case nameof(Map.Empty):
                p.VerticalGradient(Color.Hex("#B0BEC5"), Color.Hex("#ECEFF1"));
                p.FillRect(new Rect(0, 110, w, 90), Color.Hex("#90A4AE"));
                // The lines fan out from a vanishing point at (160, 110) to feet 40 apart; the
                // outer ones end beyond the picture, which fills the floor to its sides.
                for (var i = -8; i <= 8; i++) p.DrawLine(new Vector2(160, 110), new Vector2(160 + i * 40, 200), 1.5f, Color.White.WithAlpha(0.6f));
                // Squaring i widens the spacing towards the viewer, at y 115, 119, 131, 151 and
                // 179, to match the fanned lines.
                for (var i = 0; i < 5; i++) p.DrawLine(new Vector2(0, 115 + i * i * 4), new Vector2(w, 115 + i * i * 4), 1.5f, Color.White.WithAlpha(0.6f));
                break;
            case "Battle":
                p.VerticalGradient(Color.Hex("#C62828"), Color.Hex("#1565C0"));
                // Covers the left with red along a slanted edge, from x 190 at the top to 130 at
                // the bottom; the gradient stays visible to the right of it.
                p.FillPolygon([new Vector2(0, 0), new Vector2(190, 0), new Vector2(130, 200), new Vector2(0, 200)], Color.Hex("#D84343"));
                p.FillCircle(new Vector2(160, 100), 46, Color.Hex("#FFD54F"));
                p.DrawLine(new Vector2(130, 70), new Vector2(190, 130), 10, Color.Hex("#37474F"));
                p.DrawLine(new Vector2(190, 70), new Vector2(130, 130), 10, Color.Hex("#37474F"));
                break;
            case "PropHunt":
                p.VerticalGradient(Color.Hex("#4A148C"), Color.Hex("#7B1FA2"));
                p.FillRect(new Rect(0, 150, w, 50), Color.Hex("#311B92"));
                p.FillRect(new Rect(60, 95, 60, 60), Color.Hex("#A1887F"));
                p.FillRect(new Rect(60, 95, 60, 8), Color.Hex("#8D6E63"));
                p.FillCircle(new Vector2(210, 120), 34, Color.Hex("#FFB300"));
                p.FillCircle(new Vector2(200, 112), 6, Color.Hex("#311B92"));
                p.FillCircle(new Vector2(222, 112), 6, Color.Hex("#311B92"));
                p.FillRect(new Rect(150, 20, 20, 20), Color.White.WithAlpha(0.8f));
                break;
            case "Toilet":
                p.VerticalGradient(Color.Hex("#1B5E20"), Color.Hex("#0B2410"));
                p.FillRect(new Rect(0, 150, w, 50), Color.Hex("#263238"));
                p.FillRoundedRect(new Rect(110, 60, 100, 110), 30, Color.Hex("#ECEFF1"));
                p.FillEllipse(new Vector2(160, 150), new Vector2(70, 22), Color.Hex("#CFD8DC"));
                p.FillCircle(new Vector2(140, 100), 10, Color.Hex("#D32F2F"));
                p.FillCircle(new Vector2(180, 100), 10, Color.Hex("#D32F2F"));
                break;
            default:
                p.VerticalGradient(Color.Hex("#263238"), Color.Hex("#0D1216"));
                p.FillPolygon([new Vector2(120, 200), new Vector2(140, 40), new Vector2(180, 40), new Vector2(200, 200)], Color.Hex("#455A64"));
                p.FillRect(new Rect(130, 40, 60, 46), Color.Hex("#90A4AE"));
                p.FillCircle(new Vector2(160, 63), 14, Color.Hex("#00E5FF"));
                break;
        }
        return new Sprite(p, name: "thumb-" + key);
    }

    /// <summary>A round portrait: a soldier for the human side, a grinning sprite for the Nextbot side, a giant for the Titan.</summary>
    public static Sprite Portrait(string side)
    {
        // Only the exact strings human and nextbot have their own picture; any other side, a
        // misspelt one included, gets the giant.
        var p = new Picture(256, 256, "portrait-" + side);
        var c = new Vector2(128, 128);
        switch (side)
        {
            case "human":
                p.RadialGradient(Color.Hex("#3E7BFA"), Color.Hex("#112244"));
                // The shoulders are an ellipse centred near the lower edge, so only the upper half
                // shows. Head, helmet, brim and visor follow in that order, each partly covering
                // the last.
                p.FillEllipse(new Vector2(128, 250), new Vector2(95, 80), Color.Hex("#33691E"));
                p.FillCircle(new Vector2(128, 112), 48, Color.Hex("#F1C9A5"));
                p.FillEllipse(new Vector2(128, 76), new Vector2(56, 26), Color.Hex("#2E7D32"));
                p.FillRect(new Rect(72, 76, 112, 14), Color.Hex("#1B5E20"));
                p.FillRect(new Rect(100, 104, 56, 12), Color.Hex("#263238"));
                break;
            case "nextbot":
                p.RadialGradient(Color.Hex("#FF3D6E"), Color.Hex("#3B0716"));
                p.FillCircle(c, 84, Color.Hex("#FFF59D"));
                p.FillCircle(new Vector2(98, 104), 20, Color.Hex("#212121"));
                p.FillCircle(new Vector2(158, 104), 20, Color.Hex("#212121"));
                p.FillCircle(new Vector2(104, 98), 6, Color.White);
                p.FillCircle(new Vector2(164, 98), 6, Color.White);
                p.FillPolygon([new Vector2(78, 150), new Vector2(178, 150), new Vector2(128, 196)], Color.Hex("#B71C1C"));
                // Five teeth, 18 wide, hang from the mouth's upper edge between x 84 and 174,
                // inside its span of 78 to 178.
                for (var i = 0; i < 5; i++)
                    p.FillPolygon([new Vector2(84 + i * 18, 150), new Vector2(102 + i * 18, 150), new Vector2(93 + i * 18, 164)], Color.White);
                break;
            default:
                p.RadialGradient(Color.Hex("#FFB21E"), Color.Hex("#3A2405"));
                p.FillRect(new Rect(78, 150, 100, 106), Color.Hex("#37474F"));
                p.FillRoundedRect(new Rect(84, 52, 88, 98), 16, Color.Hex("#546E7A"));
                p.FillRect(new Rect(96, 74, 64, 40), Color.Hex("#263238"));
                p.FillCircle(new Vector2(128, 94), 14, Color.Hex("#00E5FF"));
                // The arms end exactly where the torso begins, at x 78 and 178; widening the torso
                // means moving them too.
                p.FillRect(new Rect(40, 150, 38, 90), Color.Hex("#455A64"));
                p.FillRect(new Rect(178, 150, 38, 90), Color.Hex("#455A64"));
                break;
        }
        return new Sprite(p, name: "portrait-" + side);
    }

    /// <summary>A padlock for the locked-map badges.</summary>
    public static Sprite Lock()
    {
        var p = new Picture(64, 64, "lock");
        p.DrawCircle(new Vector2(32, 26), 14, 6, Color.White);
        // The body covers the lower part of the ring, and the arch left above it becomes the
        // shackle, so the ring has to be drawn first.
        p.FillRoundedRect(new Rect(12, 28, 40, 30), 6, Color.White);
        p.FillCircle(new Vector2(32, 42), 5, Color.Hex("#1B1406"));
        return new Sprite(p, name: "lock");
    }
}
