/*
 * Assembles weapon models from coloured primitives. Build picks one method per weapon kind, which
 * fills up to three mesh builders and returns the layout points measured for that shape; Part then
 * turns each builder into a child object. The builders must be filled before Part runs, because it
 * decides by vertex count whether there is anything to draw. Positions are centres in weapon
 * space, so any change to a barrel or sight has to be matched by hand in the returned layout.
 */
using System.Numerics;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Rendering;

namespace SpriteRush.Game.Content.Player;

/// <summary>Where the parts of a built weapon model sit: the barrel's end, the ejection port and its height over the grip.</summary>
public sealed record WeaponLayout(Vector3 Muzzle, Vector3 Ejection, float SightHeight);

/// <summary>
/// Low-poly weapon models from boxes and cylinders, in the weapon's own space: the grip hand at the origin,
/// the barrel along +Z. Moving parts (slide, magazine, pump) are separate objects the animators can drive.
/// </summary>
public static class WeaponModels
{
    /// <summary>
    /// Cylinders and cones are made standing along Y; this quarter turn about X lays them along the
    /// barrel.
    /// </summary>
    private static readonly Quaternion AlongZ = Vec.Euler(90f, 0f, 0f);
    private static readonly Color Steel = Color.Hex("#23262d");
    private static readonly Color Grip = Color.Hex("#17191e");

    public static WeaponLayout Build(GameObject weapon, WeaponSpec spec)
    {
        // One white material serves all three parts, because the colours are given to the builders
        // piece by piece.
        var material = new Material(Color.White) { Name = "Weapon " + spec.Name };
        var body = new MeshBuilder();
        var slide = new MeshBuilder();
        var magazine = new MeshBuilder();
        var layout = spec.Kind switch
        {
            WeaponKind.Pistol => Pistol(spec, body, slide, magazine),
            WeaponKind.Revolver => Revolver(spec, body, slide, magazine),
            WeaponKind.Smg => Smg(spec, body, slide, magazine),
            WeaponKind.Rifle => Rifle(spec, body, slide, magazine),
            WeaponKind.Shotgun => Shotgun(spec, body, slide, magazine),
            WeaponKind.Sniper => Sniper(spec, body, slide, magazine),
            WeaponKind.RocketLauncher => Rocket(spec, body, slide, magazine),
            WeaponKind.GrenadeLauncher => Launcher(spec, body, slide, magazine),
            WeaponKind.Syringe => SyringeGun(spec, body, slide, magazine),
            WeaponKind.Bat => Bat(spec, body),
            _ => new WeaponLayout(new Vector3(0f, 0f, 0.3f), Vector3.Zero, 0f),
        };
        Part(weapon, "Body", body, material);
        Part(weapon, "Slide", slide, material);
        Part(weapon, "Magazine", magazine, material);
        return layout;
    }

    private static void Part(GameObject weapon, string name, MeshBuilder mesh, Material material)
    {
        // The child is created before the empty check, so Body, Slide and Magazine exist under
        // every weapon, even a bat that has only a body. Code that looks them up by name can rely
        // on that, but not on a renderer being there.
        var go = weapon.Engine.CreateObject(name, weapon.Transform);
        if (mesh.VertexCount == 0) return;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh.Build(weapon.Name + "/" + name);
        r.Material = material;
    }

    /// <summary>
    /// Centre first, then full size. Pitch is in degrees about X, and a positive one carries the
    /// lower end of a grip backwards; zero passes no rotation at all.
    /// </summary>
    private static void Box(MeshBuilder m, float x, float y, float z, float sx, float sy, float sz, Color c, float pitch = 0f)
        => m.AddBox(new Vector3(x, y, z), new Vector3(sx, sy, sz), c, pitch == 0f ? null : Vec.Euler(pitch, 0f, 0f));

    private static void Tube(MeshBuilder m, float x, float y, float z, float radius, float length, Color c, int segments = 12)
        => m.Append(MeshFactory.Cylinder(radius, length, segments), new Vector3(x, y, z), AlongZ, Vector3.One, c);

    private static WeaponLayout Pistol(WeaponSpec s, MeshBuilder body, MeshBuilder slide, MeshBuilder mag)
    {
        Box(slide, 0f, 0.05f, 0.045f, 0.034f, 0.034f, 0.19f, s.Body);
        // Both sights are built into the slide, so they travel with it when it is moved.
        Box(slide, 0f, 0.069f, -0.04f, 0.012f, 0.008f, 0.012f, s.Accent);
        Box(slide, 0f, 0.069f, 0.13f, 0.006f, 0.008f, 0.008f, s.Accent);
        Box(body, 0f, 0.024f, 0.04f, 0.03f, 0.022f, 0.17f, Steel);
        Box(body, 0f, -0.03f, -0.01f, 0.03f, 0.1f, 0.046f, Grip, 14f);
        Box(body, 0f, 0.0f, 0.05f, 0.008f, 0.028f, 0.05f, Steel);
        Tube(body, 0f, 0.05f, 0.14f, 0.009f, 0.02f, Color.Hex("#101114"));
        // Only the base plate is modelled. It shares the grip's 14 degree pitch and sits at its
        // foot: the grip's lower end falls at about y -0.079 and z -0.022, just where the plate
        // begins.
        Box(mag, 0f, -0.085f, -0.022f, 0.032f, 0.012f, 0.05f, s.Accent, 14f);
        // The barrel tube ends at 0.14 + 0.01 = 0.15, so the muzzle point lies 0.01 in front of
        // it.
        return new WeaponLayout(new Vector3(0f, 0.05f, 0.16f), new Vector3(0.02f, 0.055f, 0.05f), 0.07f);
    }

    private static WeaponLayout Revolver(WeaponSpec s, MeshBuilder body, MeshBuilder slide, MeshBuilder mag)
    {
        Tube(body, 0f, 0.05f, 0.11f, 0.013f, 0.19f, s.Body);
        Box(body, 0f, 0.064f, 0.11f, 0.01f, 0.01f, 0.19f, s.Body);
        Box(body, 0f, 0.03f, 0.0f, 0.03f, 0.05f, 0.07f, s.Body);
        Box(body, 0f, -0.035f, -0.03f, 0.032f, 0.1f, 0.05f, s.Accent, 18f);
        // This small block behind the frame is the revolver's slide part, so driving the slide
        // moves it and leaves the barrel still.
        Box(slide, 0f, 0.075f, -0.035f, 0.008f, 0.02f, 0.02f, Steel);
        // Six segments give a hexagonal drum. Its radius of 0.03 against a frame half as wide lets
        // it bulge 0.015 on each side.
        mag.Append(MeshFactory.Cylinder(0.03f, 0.05f, 6), new Vector3(0f, 0.035f, 0.025f), AlongZ, Vector3.One, Color.Hex("#6f737b"));
        return new WeaponLayout(new Vector3(0f, 0.05f, 0.21f), new Vector3(0.02f, 0.04f, 0.03f), 0.075f);
    }

    private static WeaponLayout Smg(WeaponSpec s, MeshBuilder body, MeshBuilder slide, MeshBuilder mag)
    {
        // Length scales most positions and sizes along Z, while the grip keeps its place because
        // the hand sits at the origin. At a length of 1 the barrel ends at 0.32 and the muzzle
        // point is at 0.33.
        var l = s.Length;
        Box(body, 0f, 0.045f, 0.07f * l, 0.05f, 0.068f, 0.28f * l, s.Body);
        Box(body, 0f, 0.085f, 0.07f * l, 0.018f, 0.012f, 0.24f * l, Steel);
        Box(body, 0f, 0.04f, 0.24f * l, 0.04f, 0.05f, 0.08f * l, Steel);
        Tube(body, 0f, 0.05f, 0.29f * l, 0.012f, 0.06f, Color.Hex("#101114"));
        Box(body, 0f, -0.03f, -0.01f, 0.032f, 0.09f, 0.045f, Grip, 12f);
        Box(body, 0f, 0.04f, -0.14f * l, 0.03f, 0.05f, 0.12f, Grip);
        // The side strips reach from 0.024 to 0.028 while the body ends at 0.025, so they stand
        // out slightly and do not share its surface.
        Box(body, 0.026f, 0.05f, 0.12f * l, 0.004f, 0.02f, 0.12f * l, s.Accent);
        Box(body, -0.026f, 0.05f, 0.12f * l, 0.004f, 0.02f, 0.12f * l, s.Accent);
        Box(slide, 0.03f, 0.06f, 0.03f, 0.02f, 0.012f, 0.025f, s.Accent);
        Box(mag, 0f, -0.045f, 0.1f * l, 0.028f, 0.13f, 0.045f, Steel, 6f);
        // The base plate repeats the magazine's pitch and belongs to the same part, so the two
        // stay together when it drops.
        Box(mag, 0f, -0.112f, 0.1f * l, 0.032f, 0.012f, 0.05f, s.Accent, 6f);
        return new WeaponLayout(new Vector3(0f, 0.05f, 0.33f * l), new Vector3(0.03f, 0.06f, 0.06f), 0.095f);
    }

    private static WeaponLayout Rifle(WeaponSpec s, MeshBuilder body, MeshBuilder slide, MeshBuilder mag)
    {
        var l = s.Length;
        Box(body, 0f, 0.045f, 0.05f, 0.05f, 0.07f, 0.26f, s.Body);
        Box(body, 0f, 0.05f, 0.26f, 0.046f, 0.056f, 0.2f, s.Accent);
        // Only the barrel and the muzzle point scale with length here. The tube starts at 0.42 * l
        // - 0.1 and the fore-end stops at 0.36, so the two stay joined up to a length of about
        // 1.09.
        Tube(body, 0f, 0.05f, 0.42f * l, 0.011f, 0.2f, Color.Hex("#101114"));
        Box(body, 0f, 0.1f, 0.05f, 0.02f, 0.03f, 0.16f, Steel);
        Box(body, 0f, 0.118f, 0.11f, 0.028f, 0.006f, 0.03f, s.Accent);
        Box(body, 0f, -0.03f, -0.01f, 0.032f, 0.09f, 0.045f, Grip, 14f);
        Box(body, 0f, 0.03f, -0.18f, 0.04f, 0.075f, 0.2f, s.Body);
        Box(body, 0f, 0.015f, -0.285f, 0.042f, 0.11f, 0.02f, Grip);
        Box(slide, 0.03f, 0.065f, 0.02f, 0.02f, 0.014f, 0.03f, Steel);
        Box(mag, 0f, -0.045f, 0.1f, 0.03f, 0.13f, 0.055f, Steel, 14f);
        // The sight height of 0.125 just clears the accent piece on top, whose upper face is at
        // 0.121.
        return new WeaponLayout(new Vector3(0f, 0.05f, 0.52f * l), new Vector3(0.03f, 0.06f, 0.05f), 0.125f);
    }

    private static WeaponLayout Shotgun(WeaponSpec s, MeshBuilder body, MeshBuilder slide, MeshBuilder mag)
    {
        Tube(body, 0f, 0.062f, 0.3f, 0.016f, 0.5f, Steel);
        Tube(body, 0f, 0.032f, 0.26f, 0.014f, 0.42f, Color.Hex("#33363d"));
        Box(body, 0f, 0.045f, 0.0f, 0.05f, 0.07f, 0.16f, Steel);
        Box(body, 0f, -0.03f, -0.02f, 0.034f, 0.09f, 0.045f, s.Body, 14f);
        Box(body, 0f, 0.03f, -0.19f, 0.045f, 0.08f, 0.24f, s.Body);
        Box(body, 0f, 0.085f, 0.5f, 0.008f, 0.01f, 0.01f, s.Accent);
        // The pump is the slide part. It wraps the lower tube, which runs from 0.05 to 0.47, and
        // has 0.115 of free travel back to the receiver's front at 0.08.
        Box(slide, 0f, 0.03f, 0.26f, 0.05f, 0.045f, 0.13f, s.Accent);
        Box(mag, 0f, 0.0f, 0.07f, 0.02f, 0.02f, 0.02f, Color.Hex("#c0392b"));
        // The sight height equals the top of the front bead, 0.085 + 0.005 = 0.09.
        return new WeaponLayout(new Vector3(0f, 0.062f, 0.56f), new Vector3(0.03f, 0.06f, 0.03f), 0.09f);
    }

    private static WeaponLayout Sniper(WeaponSpec s, MeshBuilder body, MeshBuilder slide, MeshBuilder mag)
    {
        Tube(body, 0f, 0.05f, 0.45f, 0.012f, 0.5f, Steel);
        Box(body, 0f, 0.045f, 0.08f, 0.05f, 0.065f, 0.3f, s.Body);
        Box(body, 0f, 0.03f, 0.3f, 0.05f, 0.05f, 0.2f, s.Body);
        // The three scope tubes share one axis at height 0.11, the same value the layout returns
        // as sight height. Move them together or the aiming line leaves the scope.
        Tube(body, 0f, 0.11f, 0.09f, 0.022f, 0.26f, Color.Hex("#15171b"));
        Tube(body, 0f, 0.11f, 0.23f, 0.028f, 0.04f, Color.Hex("#15171b"));
        Tube(body, 0f, 0.11f, -0.05f, 0.025f, 0.03f, Color.Hex("#15171b"));
        Box(body, 0f, 0.11f, 0.245f, 0.04f, 0.04f, 0.002f, Color.Hex("#5fd1ff"));
        Box(body, 0f, -0.03f, -0.01f, 0.032f, 0.09f, 0.045f, Grip, 16f);
        Box(body, 0f, 0.03f, -0.2f, 0.045f, 0.09f, 0.24f, s.Body);
        Box(body, 0f, 0.09f, -0.2f, 0.03f, 0.02f, 0.12f, s.Accent);
        // The bolt handle sits off to the right, clear of the body's side at 0.025.
        Box(slide, 0.035f, 0.06f, -0.02f, 0.03f, 0.012f, 0.012f, s.Accent);
        Box(mag, 0f, -0.02f, 0.09f, 0.03f, 0.06f, 0.07f, Steel);
        return new WeaponLayout(new Vector3(0f, 0.05f, 0.71f), new Vector3(0.03f, 0.06f, 0.04f), 0.11f);
    }

    private static WeaponLayout Rocket(WeaponSpec s, MeshBuilder body, MeshBuilder slide, MeshBuilder mag)
    {
        Tube(body, 0f, 0.09f, 0.12f, 0.06f, 0.85f, s.Body, 14);
        Tube(body, 0f, 0.09f, 0.55f, 0.068f, 0.06f, s.Accent, 14);
        Tube(body, 0f, 0.09f, -0.31f, 0.068f, 0.06f, s.Accent, 14);
        Box(body, 0f, 0.0f, 0.0f, 0.032f, 0.1f, 0.045f, Grip, 10f);
        Box(body, 0f, 0.0f, 0.2f, 0.03f, 0.09f, 0.04f, Grip, -10f);
        Box(body, -0.07f, 0.13f, 0.1f, 0.02f, 0.05f, 0.08f, Steel);
        // The warhead is the magazine part, so it can be hidden or moved apart from the tube.
        // Nothing is added to the slide, which leaves that child object empty.
        mag.Append(MeshFactory.Cone(0.045f, 0.1f, 10), new Vector3(0f, 0.09f, 0.6f), AlongZ, Vector3.One, s.Accent);
        // The ejection point lies behind the weapon: the rear ring ends at -0.34 and the point is
        // at -0.4.
        return new WeaponLayout(new Vector3(0f, 0.09f, 0.62f), new Vector3(0f, 0.09f, -0.4f), 0.17f);
    }

    private static WeaponLayout Launcher(WeaponSpec s, MeshBuilder body, MeshBuilder slide, MeshBuilder mag)
    {
        Tube(body, 0f, 0.06f, 0.25f, 0.032f, 0.26f, s.Body, 12);
        Tube(body, 0f, 0.06f, 0.385f, 0.038f, 0.02f, s.Accent, 12);
        Box(body, 0f, 0.05f, 0.03f, 0.05f, 0.06f, 0.14f, Steel);
        Box(body, 0f, -0.03f, -0.01f, 0.034f, 0.09f, 0.045f, Grip, 14f);
        Box(body, 0f, 0.04f, -0.16f, 0.04f, 0.06f, 0.2f, s.Body);
        Box(body, 0f, 0.11f, 0.05f, 0.014f, 0.03f, 0.02f, s.Accent);
        // The six-sided drum is the magazine part, and the fore grip below the barrel is the slide
        // part.
        mag.Append(MeshFactory.Cylinder(0.06f, 0.09f, 6), new Vector3(0f, 0.03f, 0.12f), AlongZ, Vector3.One, s.Accent);
        Box(slide, 0f, 0.0f, 0.25f, 0.03f, 0.05f, 0.05f, Grip);
        return new WeaponLayout(new Vector3(0f, 0.06f, 0.4f), new Vector3(0.03f, 0.06f, 0.1f), 0.12f);
    }

    private static WeaponLayout SyringeGun(WeaponSpec s, MeshBuilder body, MeshBuilder slide, MeshBuilder mag)
    {
        Tube(body, 0f, 0.035f, 0.08f, 0.022f, 0.2f, s.Body, 12);
        Tube(body, 0f, 0.035f, 0.09f, 0.016f, 0.14f, s.Accent, 10);
        Tube(body, 0f, 0.035f, 0.22f, 0.003f, 0.06f, Color.Hex("#c8cdd2"), 6);
        Box(body, 0f, 0.035f, -0.025f, 0.07f, 0.012f, 0.012f, s.Body);
        // The plunger's rod and thumb plate form the slide part, so driving it pushes or pulls
        // both at once.
        Tube(slide, 0f, 0.035f, -0.06f, 0.006f, 0.07f, Color.Hex("#b8c2cc"), 6);
        Box(slide, 0f, 0.035f, -0.1f, 0.04f, 0.04f, 0.008f, s.Body);
        // This tiny cube lies wholly inside the barrel tube. It gives the magazine part a mesh
        // that stays out of sight at rest.
        Box(mag, 0f, 0.035f, 0.02f, 0.01f, 0.01f, 0.01f, s.Accent);
        return new WeaponLayout(new Vector3(0f, 0.035f, 0.26f), new Vector3(0f, 0.035f, 0.1f), 0.06f);
    }

    private static WeaponLayout Bat(WeaponSpec s, MeshBuilder body)
    {
        // Every piece is turned by this tilt and has its centre turned by it too, which keeps all
        // three on one line through the grip. Applying only one of the two would break the bat
        // apart.
        var tilt = Vec.Euler(-35f, 8f, 0f);
        body.Append(MeshFactory.Cylinder(0.018f, 0.22f, 10, 0.022f), Vector3.Transform(new Vector3(0f, 0.05f, 0f), tilt), tilt, Vector3.One, s.Accent);
        // Handle and barrel overlap by 0.005, the one ending at 0.16 and the other starting at
        // 0.155, and both are 0.022 in radius there, so the taper runs on without a step.
        body.Append(MeshFactory.Cylinder(0.022f, 0.55f, 10, 0.045f), Vector3.Transform(new Vector3(0f, 0.43f, 0f), tilt), tilt, Vector3.One, s.Body);
        body.Append(MeshFactory.Cylinder(0.03f, 0.015f, 10), Vector3.Transform(new Vector3(0f, -0.065f, 0f), tilt), tilt, Vector3.One, s.Accent);
        return new WeaponLayout(new Vector3(0f, 0.3f, 0.4f), Vector3.Zero, 0f);
    }

    /// <summary>The knife shown during a knife attack, blade along +Z.</summary>
    public static Mesh Knife()
    {
        // The handle spans the origin, from -0.09 to 0.01, so the mesh can be placed straight at
        // the hand. The blade starts inside the guard and ends at 0.165. Unlike Build, this
        // returns one bare mesh, and the caller supplies object and material.
        var m = new MeshBuilder();
        m.AddBox(new Vector3(0f, 0f, -0.04f), new Vector3(0.022f, 0.03f, 0.1f), Color.Hex("#1e1f24"));
        m.AddBox(new Vector3(0f, 0f, 0.015f), new Vector3(0.05f, 0.012f, 0.012f), Color.Hex("#8a8f99"));
        m.AddBox(new Vector3(0f, 0.003f, 0.09f), new Vector3(0.006f, 0.028f, 0.15f), Color.Hex("#dfe5ea"));
        return m.Build("Knife");
    }
}
