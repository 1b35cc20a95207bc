/*
 * Assembles weapon models in code from coloured primitives. Build picks a method by weapon kind;
 * that method adds shapes to three mesh builders, for the body, slide and magazine, and returns
 * the points where effects and aiming attach. Part then turns each builder into a named child
 * object of the weapon, all sharing one material. Small helpers add boxes, tubes, rails, triggers
 * and sights in weapon space, so coordinates in every method share the same origin. The knife and
 * grenade skip this path and are returned as single meshes.
 */
using System.Numerics;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Rendering;
using SpriteRush.Game.Content.Art;

namespace SpriteRush.Game.Content.FirstPerson;

/// <summary>Where the parts of a built weapon model sit: the barrel's end, the ejection port and its height over the grip.</summary>
public sealed record WeaponLayout(Vector3 Muzzle, Vector3 Ejection, float SightHeight);

/// <summary>
/// Low-poly weapon models from boxes and cylinders, in the weapon's own space: the grip hand at the origin,
/// the barrel along +Z. Moving parts (slide, magazine, pump) are separate objects the animators can drive.
/// </summary>
public static class WeaponModels
{
    /// <summary>
    /// Cylinders and cones are built along Y; this quarter turn about X carries +Y to +Z, so a
    /// cone's tip points forward.
    /// </summary>
    private static readonly Quaternion AlongZ = Vec.Euler(90f, 0f, 0f);
    private static readonly Color Steel = Color.Hex("#2c3038");
    private static readonly Color Grip = Color.Hex("#1c1e24");
    private static readonly Color Bore = Color.Hex("#0c0d10");
    private static readonly Color Edge = Color.Hex("#6b717c");

    /// <summary>
    /// The weapon gets "Body", "Slide" and "Magazine" children whatever its kind. A kind without
    /// its own case yields three children with no mesh and a muzzle point 0.3 ahead of the grip.
    /// </summary>
    public static WeaponLayout Build(GameObject weapon, WeaponProfile profile)
    {
        // The material is white because the colours are stored in the meshes; a tinted material
        // would shift every part's colour.
        var material = new Material(Color.White) { Name = "Weapon " + profile.Name };
        var body = new MeshBuilder();
        var slide = new MeshBuilder();
        var magazine = new MeshBuilder();
        var layout = profile.Kind switch
        {
            WeaponKind.Pistol => Pistol(profile, body, slide, magazine),
            WeaponKind.Revolver => Revolver(profile, body, slide, magazine),
            WeaponKind.Smg => Smg(profile, body, slide, magazine),
            WeaponKind.Rifle => Rifle(profile, body, slide, magazine),
            WeaponKind.Shotgun => Shotgun(profile, body, slide, magazine),
            WeaponKind.Sniper => Sniper(profile, body, slide, magazine),
            WeaponKind.RocketLauncher => Rocket(profile, body, slide, magazine),
            WeaponKind.GrenadeLauncher => Launcher(profile, body, slide, magazine),
            WeaponKind.Syringe => SyringeGun(profile, body, slide, magazine),
            WeaponKind.Bat => Bat(profile, body),
            _ => new WeaponLayout(new Vector3(0f, 0f, 0.3f), Vector3.Zero, 0f),
        };
        Part(weapon, "Body", body, material);
        // WeaponAnimations addresses this part by the name "Slide", so renaming it here would
        // leave the fire and hold poses without their target.
        Part(weapon, "Slide", slide, material);
        Part(weapon, "Magazine", magazine, material);
        return layout;
    }

    private static void Part(GameObject weapon, string name, MeshBuilder mesh, Material material)
    {
        var go = weapon.Engine.CreateObject(name, weapon.Transform);
        // The object is created before this check so that its name exists even for a weapon
        // without that part; only the renderer is skipped.
        if (mesh.VertexCount == 0) return;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh.Build(weapon.Name + "/" + name);
        r.Material = material;
    }

    /// <summary>A darker tone of the same colour, still opaque.</summary>
    private static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    /// <summary>
    /// Position is the centre and the s values are full sizes. A positive pitch swings the lower
    /// end towards -Z, which is how grips get their backward rake; zero passes no rotation at all.
    /// </summary>
    private static void Box(MeshBuilder m, float x, float y, float z, float sx, float sy, float sz, Color c, float pitch = 0f)
        => m.AddBox(new Vector3(x, y, z), new Vector3(sx, sy, sz), c, pitch == 0f ? null : Vec.Euler(pitch, 0f, 0f));

    /// <summary>
    /// The tube is centred on the given point, so it reaches half its length each way along Z.
    /// </summary>
    private static void Tube(MeshBuilder m, float x, float y, float z, float radius, float length, Color c, int segments = 12)
        => m.Append(MeshFactory.Cylinder(radius, length, segments), new Vector3(x, y, z), AlongZ, Vector3.One, c);

    /// <summary>A rail along +Z from z0 to z1 with cross slots, the usual mount for sights.</summary>
    private static void Rail(MeshBuilder m, float y, float z0, float z1, float width = 0.02f)
    {
        Box(m, 0f, y, (z0 + z1) * 0.5f, width, 0.008f, z1 - z0, Steel);
        // Each rib is 0.008 long, so stopping 0.005 short of z1 keeps the last one on the rail.
        // From -0.05 to 0.34 the ribs start at -0.04 and step by 0.018, giving 21, the last at
        // 0.32. z1 must be greater than z0.
        for (var z = z0 + 0.01f; z < z1 - 0.005f; z += 0.018f)
            Box(m, 0f, y + 0.006f, z, width + 0.002f, 0.004f, 0.008f, Edge);
    }

    /// <summary>Trigger guard and trigger just ahead of the grip.</summary>
    private static void Trigger(MeshBuilder m, float y, float z)
    {
        // The strip is the bottom of the guard, the next box closes its front, and the blade hangs
        // between them. y is roughly the frame's underside and z the front of the grip.
        Box(m, 0f, y - 0.03f, z + 0.012f, 0.01f, 0.006f, 0.05f, Grip);
        Box(m, 0f, y - 0.012f, z + 0.036f, 0.01f, 0.036f, 0.006f, Grip);
        Box(m, 0f, y - 0.012f, z + 0.008f, 0.004f, 0.022f, 0.006f, Edge, -15f);
    }

    /// <summary>A notched rear sight and a front post, lit in the accent so they read at a glance.</summary>
    private static void IronSights(MeshBuilder m, float y, float rearZ, float frontZ, Color accent)
    {
        // The two posts leave a gap of 0.01 between their inner faces, and the front post, 0.004
        // wide, shows through it.
        Box(m, -0.008f, y, rearZ, 0.006f, 0.014f, 0.01f, Steel);
        Box(m, 0.008f, y, rearZ, 0.006f, 0.014f, 0.01f, Steel);
        Box(m, 0f, y - 0.004f, frontZ, 0.004f, 0.016f, 0.008f, Steel);
        // The post is 0.008 deep, so its rear face is at frontZ - 0.004. This 0.001 thick tile
        // lies flat against that face, on the side turned to the shooter.
        Box(m, 0f, y + 0.004f, frontZ - 0.0045f, 0.0035f, 0.004f, 0.001f, accent);
    }

    /// <summary>A barrel ending in a wider muzzle device with a dark bore.</summary>
    private static void Barrel(MeshBuilder m, float y, float z0, float z1, float radius, Color device)
    {
        // z0 and z1 are the barrel's ends, and z1 includes the muzzle device, so a caller's layout
        // can use z1 directly as the muzzle point.
        Tube(m, 0f, y, (z0 + z1) * 0.5f, radius, z1 - z0, Steel, 10);
        Tube(m, 0f, y, z1 - 0.02f, radius * 1.5f, 0.04f, device, 10);
        // The dark disc sticks out 0.0015 past the end; level with it, the two surfaces would
        // flicker against each other.
        Tube(m, 0f, y, z1 + 0.0005f, radius * 0.7f, 0.002f, Bore, 8);
    }

    /// <summary>
    /// Everything that must travel with the slide goes into the slide builder, sights included. The
    /// bore tube is in the body, so it stays put when the slide kicks back.
    /// </summary>
    private static WeaponLayout Pistol(WeaponProfile s, MeshBuilder body, MeshBuilder slide, MeshBuilder mag)
    {
        Box(slide, 0f, 0.05f, 0.045f, 0.034f, 0.032f, 0.19f, s.Body);
        Box(slide, 0f, 0.05f, 0.045f, 0.036f, 0.024f, 0.17f, Shade(s.Body, 0.85f));
        // The ribs are 0.037 wide against the slide's 0.036, just enough to stand out on both
        // sides.
        for (var i = 0; i < 5; i++) Box(slide, 0f, 0.05f, -0.035f + i * 0.009f, 0.037f, 0.022f, 0.004f, Steel);
        Box(slide, 0.016f, 0.056f, 0.06f, 0.006f, 0.012f, 0.04f, Bore);
        IronSights(slide, 0.072f, -0.04f, 0.125f, s.Accent);
        Box(body, 0f, 0.022f, 0.045f, 0.03f, 0.022f, 0.17f, Steel);
        Box(body, 0f, 0.012f, 0.115f, 0.024f, 0.008f, 0.04f, Edge);
        Box(body, 0f, -0.035f, -0.012f, 0.03f, 0.1f, 0.046f, Grip, 14f);
        Box(body, 0f, -0.033f, -0.014f, 0.033f, 0.07f, 0.036f, Shade(s.Accent, 0.6f), 14f);
        Box(body, 0f, 0.032f, -0.05f, 0.02f, 0.014f, 0.012f, Steel);
        Trigger(body, 0.012f, 0.025f);
        Tube(body, 0f, 0.05f, 0.145f, 0.009f, 0.015f, Bore);
        // The base plate follows the grip's 14 degree rake: it sits 0.052 below the grip's centre,
        // which moves it back by about 0.013, from -0.012 to -0.025.
        Box(mag, 0f, -0.087f, -0.025f, 0.032f, 0.012f, 0.05f, s.Accent, 14f);
        return new WeaponLayout(new Vector3(0f, 0.05f, 0.16f), new Vector3(0.02f, 0.055f, 0.05f), 0.07f);
    }

    /// <summary>
    /// The drum is the magazine part and the hammer is the slide part, so the shared reload and
    /// fire poses have something to move.
    /// </summary>
    private static WeaponLayout Revolver(WeaponProfile s, MeshBuilder body, MeshBuilder slide, MeshBuilder mag)
    {
        Tube(body, 0f, 0.05f, 0.12f, 0.013f, 0.19f, s.Body, 10);
        Box(body, 0f, 0.064f, 0.12f, 0.01f, 0.012f, 0.19f, s.Body);
        Box(body, 0f, 0.038f, 0.12f, 0.018f, 0.012f, 0.17f, Shade(s.Body, 0.85f));
        Tube(body, 0f, 0.05f, 0.2155f, 0.008f, 0.002f, Bore, 8);
        Box(body, 0f, 0.075f, 0.205f, 0.004f, 0.014f, 0.012f, s.Accent);
        Box(body, 0f, 0.03f, 0.0f, 0.03f, 0.055f, 0.075f, s.Body);
        Box(body, 0f, 0.07f, -0.01f, 0.012f, 0.01f, 0.05f, s.Body);
        Box(body, 0f, -0.038f, -0.03f, 0.032f, 0.1f, 0.05f, s.Accent, 18f);
        Box(body, 0f, -0.036f, -0.03f, 0.034f, 0.07f, 0.03f, Shade(s.Accent, 0.75f), 18f);
        Trigger(body, 0.0f, 0.01f);
        Box(slide, 0f, 0.075f, -0.035f, 0.008f, 0.02f, 0.02f, Steel);
        mag.Append(MeshFactory.Cylinder(0.03f, 0.05f, 6), new Vector3(0f, 0.035f, 0.025f), AlongZ, Vector3.One, Edge);
        // Six chambers sit 60 degrees apart on a circle of radius 0.018 around the drum's axis.
        // Index 1 lands at x 0.009 and y about 0.051. They are 0.002 longer than the drum, so
        // their dark ends show on both faces.
        for (var i = 0; i < 6; i++)
        {
            var a = i * MathF.Tau / 6f;
            mag.Append(MeshFactory.Cylinder(0.006f, 0.052f, 6), new Vector3(MathF.Cos(a) * 0.018f, 0.035f + MathF.Sin(a) * 0.018f, 0.025f), AlongZ, Vector3.One, Bore);
        }
        return new WeaponLayout(new Vector3(0f, 0.05f, 0.21f), new Vector3(0.02f, 0.04f, 0.03f), 0.075f);
    }

    /// <summary>
    /// The profile's length stretches positions and sizes along Z, while the grip and trigger stay
    /// fixed so that the hand still fits.
    /// </summary>
    private static WeaponLayout Smg(WeaponProfile s, MeshBuilder body, MeshBuilder slide, MeshBuilder mag)
    {
        var l = s.Length;
        Box(body, 0f, 0.045f, 0.07f * l, 0.05f, 0.066f, 0.28f * l, s.Body);
        Box(body, 0f, 0.07f, 0.07f * l, 0.046f, 0.02f, 0.27f * l, Shade(s.Body, 0.8f));
        Rail(body, 0.084f, -0.05f * l, 0.19f * l);
        Box(body, 0f, 0.04f, 0.245f * l, 0.044f, 0.052f, 0.08f * l, Steel);
        for (var i = 0; i < 3; i++) Box(body, 0f, 0.04f, (0.22f + i * 0.025f) * l, 0.046f, 0.012f, 0.008f, Bore);
        Barrel(body, 0.05f, 0.27f * l, 0.33f * l, 0.011f, Steel);
        Box(body, 0f, -0.035f, -0.012f, 0.032f, 0.09f, 0.045f, Grip, 12f);
        Trigger(body, 0.012f, 0.025f);
        Box(body, 0f, 0.04f, -0.14f * l, 0.03f, 0.05f, 0.12f, Grip);
        Box(body, 0f, 0.03f, -0.205f * l, 0.034f, 0.08f, 0.02f, Grip);
        Box(body, 0.026f, 0.05f, 0.12f * l, 0.004f, 0.02f, 0.12f * l, s.Accent);
        Box(body, -0.026f, 0.05f, 0.12f * l, 0.004f, 0.02f, 0.12f * l, s.Accent);
        IronSights(body, 0.1f, -0.03f * l, 0.19f * l, s.Accent);
        Box(slide, 0.03f, 0.06f, 0.03f, 0.02f, 0.012f, 0.025f, s.Accent);
        // The magazine's Z scales with length to stay under the same spot of the receiver; its
        // three boxes share one pitch so they remain aligned.
        Box(mag, 0f, -0.045f, 0.1f * l, 0.028f, 0.13f, 0.045f, Steel, 6f);
        Box(mag, 0f, -0.045f, 0.1f * l, 0.03f, 0.1f, 0.03f, Edge, 6f);
        Box(mag, 0f, -0.112f, 0.1f * l, 0.032f, 0.012f, 0.05f, s.Accent, 6f);
        // The muzzle point repeats the barrel's end, 0.33 times length, and has to be changed
        // along with it.
        return new WeaponLayout(new Vector3(0f, 0.05f, 0.33f * l), new Vector3(0.03f, 0.06f, 0.06f), 0.095f);
    }

    /// <summary>
    /// Length affects only the barrel's end, the front post and the muzzle point; receiver,
    /// handguard and stock are fixed.
    /// </summary>
    private static WeaponLayout Rifle(WeaponProfile s, MeshBuilder body, MeshBuilder slide, MeshBuilder mag)
    {
        var l = s.Length;
        Box(body, 0f, 0.045f, 0.05f, 0.05f, 0.07f, 0.26f, s.Body);
        Box(body, 0f, 0.02f, 0.07f, 0.052f, 0.02f, 0.16f, Shade(s.Body, 0.8f));
        Box(body, 0f, 0.05f, 0.26f, 0.046f, 0.056f, 0.2f, s.Accent);
        for (var i = 0; i < 4; i++) Box(body, 0f, 0.05f, 0.2f + i * 0.04f, 0.048f, 0.03f, 0.012f, Shade(s.Accent, 0.6f));
        // The barrel starts at the handguard's front face, 0.26 plus half of 0.2. Its end must lie
        // beyond 0.36, so the length factor has to stay above about 0.7.
        Barrel(body, 0.05f, 0.36f, 0.52f * l, 0.011f, Steel);
        Box(body, 0f, 0.05f, 0.42f * l, 0.012f, 0.04f, 0.012f, Steel);
        Rail(body, 0.085f, -0.05f, 0.34f);
        // A small reflex sight over the receiver.
        Box(body, 0f, 0.1f, 0.06f, 0.03f, 0.02f, 0.06f, Steel);
        Box(body, 0f, 0.122f, 0.085f, 0.034f, 0.03f, 0.008f, Steel);
        // The tinted pane reaches 0.0005 past the frame's front face, so it is not hidden inside
        // the frame.
        Box(body, 0f, 0.122f, 0.089f, 0.024f, 0.02f, 0.001f, Color.Hex("#7fd9ff"));
        Box(body, 0f, 0.118f, 0.04f, 0.028f, 0.006f, 0.03f, s.Accent);
        Box(body, 0f, -0.035f, -0.012f, 0.032f, 0.09f, 0.045f, Grip, 14f);
        Trigger(body, 0.01f, 0.02f);
        Box(body, 0f, 0.04f, -0.12f, 0.026f, 0.03f, 0.08f, Steel);
        Box(body, 0f, 0.03f, -0.2f, 0.04f, 0.075f, 0.16f, s.Body);
        Box(body, 0f, 0.0f, -0.2f, 0.036f, 0.03f, 0.14f, Shade(s.Body, 0.8f), -6f);
        Box(body, 0f, 0.02f, -0.285f, 0.042f, 0.11f, 0.02f, Grip);
        Box(slide, 0.03f, 0.065f, 0.02f, 0.02f, 0.014f, 0.03f, Steel);
        Box(slide, 0.042f, 0.065f, 0.02f, 0.008f, 0.008f, 0.008f, s.Accent);
        Box(mag, 0f, -0.045f, 0.1f, 0.03f, 0.13f, 0.055f, Steel, 14f);
        Box(mag, 0f, -0.048f, 0.1f, 0.032f, 0.1f, 0.04f, Edge, 14f);
        Box(mag, 0f, -0.11f, 0.085f, 0.034f, 0.012f, 0.06f, s.Accent, 14f);
        // The sight height of 0.125 matches the reflex window, centred at 0.122, and not the rail
        // below it; moving the sight means changing this too.
        return new WeaponLayout(new Vector3(0f, 0.05f, 0.52f * l), new Vector3(0.03f, 0.06f, 0.05f), 0.125f);
    }

    /// <summary>
    /// The pump is the slide part, so the slide's kick works the pump. The tube under the barrel
    /// belongs to the body.
    /// </summary>
    private static WeaponLayout Shotgun(WeaponProfile s, MeshBuilder body, MeshBuilder slide, MeshBuilder mag)
    {
        Tube(body, 0f, 0.062f, 0.3f, 0.016f, 0.5f, Steel);
        // The barrel ends at 0.3 plus half of 0.5, so 0.55; the disc is centred 0.0005 beyond that
        // to stay visible.
        Tube(body, 0f, 0.062f, 0.5505f, 0.011f, 0.002f, Bore, 8);
        Box(body, 0f, 0.08f, 0.3f, 0.008f, 0.006f, 0.48f, Edge);
        Tube(body, 0f, 0.032f, 0.26f, 0.014f, 0.42f, Color.Hex("#3a3e46"));
        Box(body, 0f, 0.047f, 0.47f, 0.026f, 0.04f, 0.02f, Steel);
        Box(body, 0f, 0.045f, 0.0f, 0.05f, 0.07f, 0.16f, Steel);
        Box(body, 0.026f, 0.05f, 0.01f, 0.002f, 0.03f, 0.06f, s.Accent);
        Box(body, 0f, -0.035f, -0.02f, 0.034f, 0.09f, 0.045f, s.Body, 14f);
        Trigger(body, 0.008f, 0.01f);
        Box(body, 0f, 0.03f, -0.19f, 0.045f, 0.08f, 0.24f, s.Body);
        Box(body, 0f, 0.005f, -0.2f, 0.04f, 0.03f, 0.2f, Shade(s.Body, 0.8f), -5f);
        Box(body, 0f, 0.025f, -0.315f, 0.047f, 0.11f, 0.02f, Grip);
        Box(body, 0f, 0.085f, 0.5f, 0.008f, 0.01f, 0.01f, s.Accent);
        Box(slide, 0f, 0.03f, 0.26f, 0.05f, 0.045f, 0.13f, s.Accent);
        for (var i = 0; i < 5; i++) Box(slide, 0f, 0.03f, 0.21f + i * 0.025f, 0.053f, 0.048f, 0.008f, Shade(s.Accent, 0.7f));
        // A single small red box directly below the receiver serves as the magazine part, giving
        // the reload something separate to move.
        Box(mag, 0f, 0.0f, 0.07f, 0.02f, 0.02f, 0.02f, Color.Hex("#c0392b"));
        return new WeaponLayout(new Vector3(0f, 0.062f, 0.56f), new Vector3(0.03f, 0.06f, 0.03f), 0.09f);
    }

    /// <summary>
    /// The profile's length is not used; all measures are fixed. The scope is built around y 0.11,
    /// which is also the returned sight height, so the two must change together.
    /// </summary>
    private static WeaponLayout Sniper(WeaponProfile s, MeshBuilder body, MeshBuilder slide, MeshBuilder mag)
    {
        Barrel(body, 0.05f, 0.2f, 0.71f, 0.012f, Steel);
        Box(body, 0f, 0.045f, 0.08f, 0.05f, 0.065f, 0.3f, s.Body);
        Box(body, 0f, 0.03f, 0.3f, 0.05f, 0.05f, 0.2f, s.Body);
        Box(body, 0f, 0.012f, 0.3f, 0.044f, 0.02f, 0.18f, Shade(s.Body, 0.8f));
        Tube(body, 0f, 0.11f, 0.09f, 0.022f, 0.26f, Color.Hex("#1b1e23"));
        Tube(body, 0f, 0.11f, 0.23f, 0.028f, 0.04f, Color.Hex("#1b1e23"));
        Tube(body, 0f, 0.11f, -0.05f, 0.025f, 0.03f, Color.Hex("#1b1e23"));
        Tube(body, 0f, 0.11f, 0.09f, 0.026f, 0.012f, s.Accent);
        Box(body, 0.026f, 0.11f, 0.09f, 0.012f, 0.018f, 0.018f, Edge);
        Box(body, 0f, 0.135f, 0.09f, 0.018f, 0.012f, 0.018f, Edge);
        Box(body, 0f, 0.085f, 0.02f, 0.016f, 0.02f, 0.014f, Steel);
        Box(body, 0f, 0.085f, 0.16f, 0.016f, 0.02f, 0.014f, Steel);
        // The lens sits just ahead of the front bell, which ends at 0.25, so its colour shows.
        Box(body, 0f, 0.11f, 0.252f, 0.04f, 0.04f, 0.002f, Color.Hex("#5fd1ff"));
        Box(body, 0f, -0.035f, -0.012f, 0.032f, 0.09f, 0.045f, Grip, 16f);
        Trigger(body, 0.01f, 0.02f);
        Box(body, 0f, 0.03f, -0.2f, 0.045f, 0.09f, 0.24f, s.Body);
        Box(body, 0f, 0.09f, -0.2f, 0.03f, 0.02f, 0.12f, s.Accent);
        Box(body, 0f, 0.03f, -0.325f, 0.048f, 0.11f, 0.02f, Grip);
        // The bolt handle and its knob form the slide part, reaching out on the +X side.
        Box(slide, 0.035f, 0.06f, -0.02f, 0.03f, 0.012f, 0.012f, s.Accent);
        slide.Append(MeshFactory.Sphere(0.012f, 8, 6), new Vector3(0.052f, 0.06f, -0.02f), s.Accent);
        Box(mag, 0f, -0.02f, 0.09f, 0.03f, 0.06f, 0.07f, Steel);
        Box(mag, 0f, -0.05f, 0.09f, 0.032f, 0.008f, 0.072f, s.Accent);
        return new WeaponLayout(new Vector3(0f, 0.05f, 0.71f), new Vector3(0.03f, 0.06f, 0.04f), 0.11f);
    }

    /// <summary>
    /// Nothing is added to the slide builder, so this weapon's "Slide" child has no renderer and
    /// poses on it have no visible effect.
    /// </summary>
    private static WeaponLayout Rocket(WeaponProfile s, MeshBuilder body, MeshBuilder slide, MeshBuilder mag)
    {
        Tube(body, 0f, 0.09f, 0.12f, 0.06f, 0.85f, s.Body, 14);
        Tube(body, 0f, 0.09f, 0.55f, 0.068f, 0.06f, s.Accent, 14);
        Tube(body, 0f, 0.09f, -0.31f, 0.068f, 0.06f, s.Accent, 14);
        Tube(body, 0f, 0.09f, 0.12f, 0.062f, 0.02f, Shade(s.Body, 0.75f), 14);
        Tube(body, 0f, 0.09f, -0.344f, 0.05f, 0.002f, Bore, 12);
        Box(body, 0f, 0.157f, 0.12f, 0.012f, 0.012f, 0.5f, Steel);
        Box(body, 0f, 0.0f, 0.0f, 0.032f, 0.1f, 0.045f, Grip, 10f);
        Trigger(body, 0.03f, 0.02f);
        Box(body, 0f, 0.0f, 0.2f, 0.03f, 0.09f, 0.04f, Grip, -10f);
        Box(body, -0.07f, 0.13f, 0.1f, 0.02f, 0.05f, 0.08f, Steel);
        Box(body, -0.081f, 0.135f, 0.1f, 0.003f, 0.03f, 0.05f, Color.Hex("#ffcf4a"));
        Box(body, 0f, 0.163f, 0.3f, 0.005f, 0.03f, 0.01f, s.Accent);
        // The warhead is the magazine part, so it can move apart from the tube during a reload.
        mag.Append(MeshFactory.Cone(0.045f, 0.1f, 10), new Vector3(0f, 0.09f, 0.6f), AlongZ, Vector3.One, s.Accent);
        // The ejection point lies behind the tube, whose rear collar ends at -0.34.
        return new WeaponLayout(new Vector3(0f, 0.09f, 0.62f), new Vector3(0f, 0.09f, -0.4f), 0.17f);
    }

    private static WeaponLayout Launcher(WeaponProfile s, MeshBuilder body, MeshBuilder slide, MeshBuilder mag)
    {
        Tube(body, 0f, 0.06f, 0.25f, 0.032f, 0.26f, s.Body, 12);
        Tube(body, 0f, 0.06f, 0.385f, 0.038f, 0.02f, s.Accent, 12);
        Tube(body, 0f, 0.06f, 0.3955f, 0.026f, 0.002f, Bore, 10);
        Box(body, 0f, 0.096f, 0.25f, 0.01f, 0.008f, 0.24f, Steel);
        Box(body, 0f, 0.05f, 0.03f, 0.05f, 0.06f, 0.14f, Steel);
        Box(body, 0f, -0.035f, -0.012f, 0.034f, 0.09f, 0.045f, Grip, 14f);
        Trigger(body, 0.012f, 0.02f);
        Box(body, 0f, 0.04f, -0.16f, 0.04f, 0.06f, 0.2f, s.Body);
        Box(body, 0f, 0.035f, -0.265f, 0.044f, 0.09f, 0.02f, Grip);
        Box(body, 0f, 0.11f, 0.05f, 0.014f, 0.03f, 0.02f, s.Accent);
        Box(body, 0f, 0.106f, 0.3f, 0.012f, 0.022f, 0.01f, s.Accent);
        // The drum is built like the revolver's, only larger: chambers centred 0.036 out with
        // radius 0.013 reach 0.049, inside the drum's 0.06.
        mag.Append(MeshFactory.Cylinder(0.06f, 0.09f, 6), new Vector3(0f, 0.03f, 0.12f), AlongZ, Vector3.One, s.Accent);
        for (var i = 0; i < 6; i++)
        {
            var a = i * MathF.Tau / 6f;
            mag.Append(MeshFactory.Cylinder(0.013f, 0.092f, 6), new Vector3(MathF.Cos(a) * 0.036f, 0.03f + MathF.Sin(a) * 0.036f, 0.12f), AlongZ, Vector3.One, Bore);
        }
        // The foregrip under the barrel is the slide part, so it is what moves when the weapon
        // kicks.
        Box(slide, 0f, 0.0f, 0.25f, 0.03f, 0.05f, 0.05f, Grip);
        return new WeaponLayout(new Vector3(0f, 0.06f, 0.4f), new Vector3(0.03f, 0.06f, 0.1f), 0.12f);
    }

    private static WeaponLayout SyringeGun(WeaponProfile s, MeshBuilder body, MeshBuilder slide, MeshBuilder mag)
    {
        Tube(body, 0f, 0.035f, 0.08f, 0.022f, 0.2f, s.Body, 12);
        Tube(body, 0f, 0.035f, 0.09f, 0.017f, 0.17f, s.Accent, 10);
        for (var i = 0; i < 4; i++) Box(body, 0f, 0.058f, 0.02f + i * 0.04f, 0.006f, 0.003f, 0.002f, Steel);
        Tube(body, 0f, 0.035f, 0.19f, 0.008f, 0.02f, Edge, 8);
        Tube(body, 0f, 0.035f, 0.23f, 0.003f, 0.06f, Color.Hex("#c8cdd2"), 6);
        Box(body, 0f, 0.035f, -0.025f, 0.07f, 0.012f, 0.012f, s.Body);
        // The plunger's rod and thumb plate form the slide part and move together.
        Tube(slide, 0f, 0.035f, -0.06f, 0.006f, 0.07f, Color.Hex("#b8c2cc"), 6);
        Box(slide, 0f, 0.035f, -0.1f, 0.04f, 0.04f, 0.008f, s.Body);
        Box(mag, 0f, 0.035f, 0.02f, 0.01f, 0.01f, 0.01f, s.Accent);
        // The muzzle point is the needle's tip, 0.23 plus half of 0.06.
        return new WeaponLayout(new Vector3(0f, 0.035f, 0.26f), new Vector3(0f, 0.035f, 0.1f), 0.06f);
    }

    /// <summary>
    /// Takes only the body builder, so the slide and magazine children stay without meshes. There
    /// are no sights, hence a sight height of zero.
    /// </summary>
    private static WeaponLayout Bat(WeaponProfile s, MeshBuilder body)
    {
        // Tips the top of the bat back towards -Z and turns it slightly about Y.
        var tilt = Vec.Euler(-35f, 8f, 0f);
        // Sections are given by their distance along the bat's own axis; rotating both the offset
        // and the mesh by the same tilt keeps them in one line.
        void Along(Mesh mesh, float y, Color c) => body.Append(mesh, Vector3.Transform(new Vector3(0f, y, 0f), tilt), tilt, Vector3.One, c);
        Along(MeshFactory.Cylinder(0.018f, 0.22f, 10, 0.022f), 0.05f, s.Accent);
        // Starts at 0.155, where the handle reaches 0.16, and with the handle's end radius of
        // 0.022, so the small overlap hides the seam.
        Along(MeshFactory.Cylinder(0.022f, 0.55f, 10, 0.045f), 0.43f, s.Body);
        Along(MeshFactory.Cylinder(0.046f, 0.04f, 10, 0.038f), 0.725f, Shade(s.Body, 0.9f));
        Along(MeshFactory.Cylinder(0.0235f, 0.03f, 10), 0.2f, Shade(s.Body, 0.7f));
        Along(MeshFactory.Cylinder(0.03f, 0.015f, 10), -0.065f, s.Accent);
        return new WeaponLayout(new Vector3(0f, 0.3f, 0.4f), Vector3.Zero, 0f);
    }

    /// <summary>The knife shown during a knife attack, blade along +Z.</summary>
    public static Mesh Knife()
    {
        var m = new MeshBuilder();
        var handle = Color.Hex("#24262c");
        var steel = Color.Hex("#dfe5ea");
        m.AddBox(new Vector3(0f, 0f, -0.05f), new Vector3(0.024f, 0.032f, 0.11f), handle);
        for (var i = 0; i < 3; i++) m.AddBox(new Vector3(0f, 0f, -0.085f + i * 0.03f), new Vector3(0.026f, 0.034f, 0.006f), Color.Hex("#3d414a"));
        m.AddBox(new Vector3(0f, 0f, -0.108f), new Vector3(0.028f, 0.036f, 0.012f), Color.Hex("#8a8f99"));
        m.AddBox(new Vector3(0f, 0f, 0.012f), new Vector3(0.06f, 0.014f, 0.014f), Color.Hex("#8a8f99"));
        m.AddBox(new Vector3(0f, 0.002f, 0.1f), new Vector3(0.006f, 0.034f, 0.16f), steel);
        // The bright edge is thinner than the blade and reaches 0.002 below it, so only that
        // sliver shows as the cutting edge.
        m.AddBox(new Vector3(0f, -0.013f, 0.1f), new Vector3(0.003f, 0.008f, 0.16f), Color.Hex("#f6fbff"));
        // The tip is 0.05 long and centred at 0.205, so it begins at 0.18, exactly where the blade
        // ends.
        m.Append(MeshFactory.Ramp(new Vector3(0.006f, 0.034f, 0.05f)), new Vector3(0f, 0.002f, 0.205f), Vec.Euler(0f, 180f, 0f), Vector3.One, steel);
        return m.Build("Knife");
    }

    /// <summary>A hand grenade: a ribbed body, the fuse head, its lever and the ring of the pin.</summary>
    public static Mesh Grenade()
    {
        var m = new MeshBuilder();
        var olive = Color.Hex("#56753a");
        // Stretched 1.15 times in height, to about 0.063 above the centre; the fuse head starts at
        // 0.055 and so sinks into it without a gap. The grenade's collider in WeaponEffects is
        // sized to cover this body.
        m.Append(MeshFactory.Sphere(0.055f, 12, 8), Vector3.Zero, Quaternion.Identity, new Vector3(1f, 1.15f, 1f), olive);
        // The band's radius is 0.001 greater than the sphere's, so it shows as a raised rib around
        // the middle.
        m.Append(MeshFactory.Cylinder(0.056f, 0.01f, 12), Vector3.Zero, Shade(olive, 0.75f));
        m.Append(MeshFactory.Cylinder(0.02f, 0.03f, 8), new Vector3(0f, 0.07f, 0f), Color.Hex("#8a8f99"));
        m.AddBox(new Vector3(0.018f, 0.06f, 0f), new Vector3(0.01f, 0.05f, 0.018f), Color.Hex("#a5aab3"), Vec.Euler(0f, 0f, 12f));
        // A quarter turn about Z lays the cylinder's axis along X, so the ring stands upright
        // beside the fuse head, opposite the lever.
        m.Append(MeshFactory.Cylinder(0.016f, 0.004f, 10), new Vector3(-0.022f, 0.075f, 0f), Vec.Euler(0f, 0f, 90f), Vector3.One, Color.Hex("#d8b44a"));
        return m.Build("Grenade");
    }
}
