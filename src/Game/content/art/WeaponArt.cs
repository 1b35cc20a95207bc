/*
 * Turns a weapon kind and two colours into a shop icon and a 3D model. Parts holds the one
 * description both use: boxes and cylinders in side view, each with a role that ColourOf turns
 * into a colour. Icon and Model both take the Bounds of those parts, centre on them and rescale,
 * Icon to fit the picture and Model to the length set for the kind. A change in Parts therefore
 * shows in both, and nothing is cached between calls.
 */
using System.Numerics;
using SpriteRush.Game.Economy;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Rendering;
using Rect = SpriteRush.Platform.Core.Rect;

namespace SpriteRush.Game.Content.Art;

/// <summary>
/// The shop's weapons, drawn from one parts list per kind: as a flat side-view icon and as a low-poly 3D model,
/// so the card and the preview always show the same gun.
/// </summary>
public static class WeaponArt
{
    public enum Kind { Pistol, Revolver, Smg, Rifle, Sniper, Launcher, Syringe, Bat }

    private enum Role { Body, Accent, Dark, Metal }

    /// <summary>A box (or a cylinder along the barrel) in side view: centre and size in metres, depth across, tilt in degrees.</summary>
    private readonly record struct Part(Vector2 Center, Vector2 Size, float Depth, Role Role, float Tilt = 0f, bool Round = false);

    /// <summary>
    /// Several weapon types share one kind, such as the grenade and rocket launchers. A type with
    /// no arm of its own is drawn as an Smg, without an error.
    /// </summary>
    public static Kind KindOf(WeaponType weapon) => weapon switch
    {
        WeaponType.Handgun01 => Kind.Pistol,
        WeaponType.Handgun02 => Kind.Revolver,
        WeaponType.AssaultRifle03 => Kind.Rifle,
        WeaponType.Sniper03 => Kind.Sniper,
        WeaponType.GrenadeLauncher01 or WeaponType.GrenadeLauncher01skin or WeaponType.RocketLauncher01 => Kind.Launcher,
        WeaponType.Syringe => Kind.Syringe,
        WeaponType.Baseball => Kind.Bat,
        _ => Kind.Smg,
    };

    private static readonly Color DarkColour = Color.Hex("#1C1F26");
    private static readonly Color MetalColour = Color.Hex("#7C8596");

    /// <summary>
    /// X runs along the barrel towards the muzzle and y runs up; the pistol's body, 0.30 long and
    /// centred on 0.02, reaches from -0.13 to 0.17. Order matters in the icon, where later parts
    /// paint over earlier ones. Sizes matter only relative to the other parts of the same kind,
    /// since both outputs rescale the whole.
    /// </summary>
    private static Part[] Parts(Kind kind) => kind switch
    {
        Kind.Pistol =>
        [
            new(new(0.02f, 0.07f), new(0.30f, 0.075f), 0.05f, Role.Body),
            new(new(0.015f, 0.025f), new(0.27f, 0.04f), 0.045f, Role.Dark),
            new(new(-0.085f, -0.055f), new(0.075f, 0.15f), 0.05f, Role.Dark, -14f),
            new(new(0.17f, 0.065f), new(0.03f, 0.03f), 0.03f, Role.Metal, 0f, true),
            new(new(-0.02f, -0.01f), new(0.06f, 0.015f), 0.02f, Role.Accent),
            new(new(0.10f, 0.11f), new(0.02f, 0.012f), 0.01f, Role.Accent),
        ],
        Kind.Revolver =>
        [
            new(new(0.12f, 0.075f), new(0.24f, 0.04f), 0.04f, Role.Metal, 0f, true),
            new(new(0.0f, 0.06f), new(0.10f, 0.085f), 0.07f, Role.Body, 0f, true),
            new(new(-0.04f, 0.05f), new(0.12f, 0.07f), 0.045f, Role.Dark),
            new(new(-0.11f, -0.04f), new(0.07f, 0.16f), 0.05f, Role.Accent, -22f),
            new(new(0.2f, 0.105f), new(0.015f, 0.02f), 0.01f, Role.Dark),
        ],
        Kind.Rifle =>
        [
            new(new(0.05f, 0.05f), new(0.42f, 0.09f), 0.06f, Role.Body),
            new(new(0.40f, 0.055f), new(0.34f, 0.028f), 0.028f, Role.Metal, 0f, true),
            new(new(0.30f, 0.03f), new(0.22f, 0.07f), 0.065f, Role.Dark),
            new(new(-0.29f, 0.02f), new(0.28f, 0.1f), 0.05f, Role.Accent, 4f),
            new(new(0.06f, -0.07f), new(0.07f, 0.17f), 0.045f, Role.Dark, 12f),
            new(new(-0.08f, -0.06f), new(0.06f, 0.13f), 0.045f, Role.Dark, -16f),
            new(new(0.04f, 0.125f), new(0.2f, 0.035f), 0.03f, Role.Dark),
        ],
        Kind.Sniper =>
        [
            new(new(0.0f, 0.04f), new(0.46f, 0.08f), 0.06f, Role.Body),
            new(new(0.52f, 0.05f), new(0.62f, 0.026f), 0.026f, Role.Metal, 0f, true),
            new(new(0.84f, 0.05f), new(0.06f, 0.045f), 0.045f, Role.Dark, 0f, true),
            new(new(0.02f, 0.15f), new(0.30f, 0.06f), 0.06f, Role.Dark, 0f, true),
            new(new(0.17f, 0.15f), new(0.05f, 0.08f), 0.08f, Role.Accent, 0f, true),
            new(new(-0.36f, 0.0f), new(0.3f, 0.11f), 0.05f, Role.Accent, 6f),
            new(new(-0.1f, -0.07f), new(0.06f, 0.14f), 0.045f, Role.Dark, -18f),
            new(new(0.25f, -0.04f), new(0.02f, 0.12f), 0.01f, Role.Metal, 25f),
        ],
        Kind.Launcher =>
        [
            new(new(0.12f, 0.07f), new(0.58f, 0.14f), 0.14f, Role.Body, 0f, true),
            new(new(0.42f, 0.07f), new(0.06f, 0.17f), 0.17f, Role.Accent, 0f, true),
            new(new(-0.19f, 0.07f), new(0.06f, 0.16f), 0.16f, Role.Dark, 0f, true),
            new(new(0.06f, -0.06f), new(0.06f, 0.14f), 0.05f, Role.Dark, -10f),
            new(new(0.24f, -0.05f), new(0.05f, 0.11f), 0.045f, Role.Dark, 8f),
            new(new(0.12f, 0.17f), new(0.12f, 0.05f), 0.04f, Role.Metal),
        ],
        Kind.Syringe =>
        [
            new(new(0.05f, 0.05f), new(0.3f, 0.08f), 0.08f, Role.Accent, 0f, true),
            new(new(0.26f, 0.05f), new(0.14f, 0.012f), 0.012f, Role.Metal, 0f, true),
            new(new(-0.15f, 0.05f), new(0.12f, 0.025f), 0.025f, Role.Body, 0f, true),
            new(new(-0.22f, 0.05f), new(0.02f, 0.1f), 0.1f, Role.Body),
            new(new(-0.08f, 0.05f), new(0.02f, 0.12f), 0.04f, Role.Dark),
        ],
        Kind.Bat =>
        [
            new(new(0.16f, 0.05f), new(0.5f, 0.08f), 0.08f, Role.Body, 0f, true),
            new(new(-0.18f, 0.05f), new(0.3f, 0.04f), 0.04f, Role.Accent, 0f, true),
            new(new(-0.34f, 0.05f), new(0.03f, 0.06f), 0.06f, Role.Dark, 0f, true),
        ],
        _ =>
        [
            new(new(0.03f, 0.06f), new(0.34f, 0.1f), 0.06f, Role.Body),
            new(new(0.25f, 0.065f), new(0.16f, 0.03f), 0.03f, Role.Metal, 0f, true),
            new(new(0.08f, -0.08f), new(0.055f, 0.16f), 0.04f, Role.Dark, 8f),
            new(new(-0.07f, -0.06f), new(0.065f, 0.13f), 0.045f, Role.Dark, -16f),
            new(new(-0.22f, 0.05f), new(0.14f, 0.05f), 0.03f, Role.Accent),
            new(new(-0.28f, 0.01f), new(0.03f, 0.1f), 0.03f, Role.Accent),
            new(new(0.04f, 0.125f), new(0.14f, 0.03f), 0.03f, Role.Dark),
        ],
    };

    /// <summary>
    /// Body and accent come from the caller, while metal and dark are the same on every gun. Dark
    /// is the fallback, so a new role comes out dark until it gets an arm here.
    /// </summary>
    private static Color ColourOf(Role role, Color body, Color accent) => role switch
    {
        Role.Body => body,
        Role.Accent => accent,
        Role.Metal => MetalColour,
        _ => DarkColour,
    };

    /// <summary>
    /// Measures the turned corners, not centre and size, so a tilted grip or stock counts in full.
    /// The extreme start values let the first corner set both limits; an empty list would return
    /// them unchanged, so a kind needs at least one part.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) Bounds(Part[] parts)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var part in parts)
            foreach (var corner in Corners(part))
            {
                min = Vector2.Min(min, corner);
                max = Vector2.Max(max, corner);
            }
        return (min, max);
    }

    /// <summary>
    /// Turns the corners round the part's own centre, anticlockwise for a positive tilt with y up.
    /// The pistol grip's -14 degrees moves the middle of its lower edge back by 0.075 * sin 14,
    /// about 0.018. The corners come back in order round the edge, which Icon needs to fill them as
    /// a polygon.
    /// </summary>
    private static Vector2[] Corners(Part part)
    {
        var h = part.Size / 2f;
        var rad = part.Tilt * MathF.PI / 180f;
        var (s, c) = MathF.SinCos(rad);
        Vector2 R(Vector2 v) => part.Center + new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
        return [R(new(-h.X, -h.Y)), R(new(h.X, -h.Y)), R(new(h.X, h.Y)), R(new(-h.X, h.Y))];
    }

    /// <summary>A side view on a transparent ground, the gun pointing right, with a soft shadow under it.</summary>
    public static Sprite Icon(Kind kind, Color body, Color accent, string name, int width = 320, int height = 180)
    {
        var parts = Parts(kind);
        var (min, max) = Bounds(parts);
        var span = max - min;
        // The tighter direction decides. The bat measures 0.765 by 0.08, so at 320 by 180 the
        // choice is 296 / 0.765 = 387 or 140 / 0.08 = 1750, and its length wins. Width must be
        // above 24 and height above 40, or the scale is not positive.
        var scale = MathF.Min((width - 24f) / span.X, (height - 40f) / span.Y);
        var centre = (min + max) / 2f;
        // Flips y, since parts measure upwards and pixels downwards, and lifts the gun 6 pixels to
        // leave room for the shadow.
        Vector2 ToPixel(Vector2 v) => new(width / 2f + (v.X - centre.X) * scale, height / 2f - 6f - (v.Y - centre.Y) * scale);
        var p = new Picture(width, height, "icon " + name);
        p.FillEllipse(new Vector2(width / 2f, height - 16f), new Vector2(span.X * scale * 0.45f, 7f), new Color(0f, 0f, 0f, 0.28f));
        // All rims are painted before any fill. In a single pass, the rim of a later part would
        // draw a dark line across the part beneath it.
        foreach (var outline in new[] { true, false })
            foreach (var part in parts)
            {
                var colour = ColourOf(part.Role, body, accent);
                var pts = Corners(part).Select(ToPixel).ToArray();
                if (outline)
                {
                    // A dark rim keeps light guns readable on light cards.
                    var mid = pts.Aggregate(Vector2.Zero, (a, b) => a + b) / pts.Length;
                    // Each corner moves 3 pixels straight away from the part's middle, so on a
                    // long thin part the rim is wide at the ends and narrow along the sides.
                    p.FillPolygon(pts.Select(q => q + Vector2.Normalize(q - mid) * 3f).ToArray(), new Color(0.05f, 0.05f, 0.08f, 0.9f));
                    continue;
                }
                // The rounded rectangle lies square to the picture, so a tilted part is filled as
                // a plain polygon, without round ends or highlight.
                if (part.Tilt == 0f)
                {
                    // Minimum and maximum are taken again in pixels because the y flip swaps the
                    // top and bottom corners.
                    var r = new Rect(pts.Min(q => q.X), pts.Min(q => q.Y), pts.Max(q => q.X) - pts.Min(q => q.X), pts.Max(q => q.Y) - pts.Min(q => q.Y));
                    p.FillRoundedRect(r, part.Round ? r.Height / 2f : 3f, colour);
                    p.FillRect(new Rect(r.X + 2f, r.Y + 2f, r.Width - 4f, MathF.Max(1f, r.Height * 0.22f)), NextbotFacePainter.Lighten(colour, 0.3f).WithAlpha(0.6f));
                }
                else p.FillPolygon(pts, colour);
            }
        return new Sprite(p, null, name);
    }

    /// <summary>Preview lengths: big enough to read on the turntable, yet a pistol still looks smaller than a rifle.</summary>
    private static float Length(Kind kind) => kind switch
    {
        Kind.Pistol or Kind.Revolver or Kind.Syringe => 0.9f,
        Kind.Smg => 1.15f,
        Kind.Launcher => 1.3f,
        Kind.Sniper => 1.6f,
        _ => 1.4f,
    };

    /// <summary>A template of the 3D model, centred on its root, pointing along +X.</summary>
    public static Prefab Model(Kind kind, Color body, Color accent, string name)
    {
        var parts = Parts(kind);
        var (min, max) = Bounds(parts);
        var centre = (min + max) / 2f;
        // One factor for all three axes keeps the proportions: the bat's 0.765 becomes 1.4, a
        // scale of 1.83. The floor of 0.01 keeps the divisor above zero.
        var scale = Length(kind) / MathF.Max(max.X - min.X, 0.01f);
        // The callback captures the layout worked out above and only has to create one child
        // object per part under the root it is given.
        return new Prefab(name, root =>
        {
            var i = 0;
            foreach (var part in parts)
            {
                var go = root.Engine.CreateObject("part_" + i++, root.Transform);
                var c = (part.Center - centre) * scale;
                // Every part sits at z = 0, so its depth spreads evenly to both sides of the gun's
                // middle plane.
                go.Transform.LocalPosition = new Vector3(c.X, c.Y, 0f);
                go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, part.Tilt * MathF.PI / 180f);
                var renderer = go.AddComponent<MeshRenderer>();
                var size = new Vector3(part.Size.X, part.Size.Y, part.Depth) * scale;
                if (part.Round)
                {
                    // The cylinder stands along Y; lay it along the barrel.
                    renderer.Mesh = MeshFactory.Cylinder(0.5f, 1f, 18);
                    go.Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
                    // Scale acts before rotation, so the length goes on Y, the cylinder's own
                    // axis. The mesh is 1 across and 1 high, which makes scale equal to size: the
                    // bat's thick end gets 0.146, 0.915, 0.146.
                    go.Transform.LocalScale = new Vector3(size.Y, size.X, size.Z);
                }
                else
                {
                    renderer.Mesh = MeshFactory.Cube();
                    go.Transform.LocalScale = size;
                }
                renderer.Material = new Material(ColourOf(part.Role, body, accent)) { Name = name + " " + part.Role };
                renderer.CastsOutline = false;
            }
        });
    }
}
