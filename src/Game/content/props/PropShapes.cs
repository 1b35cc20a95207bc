/*
 * Describes each disguisable kind as data: a name, a bounding size and a list of coloured meshes
 * produced by the small helper methods. PropKit turns each entry of All into a prefab stored under
 * its Name, and PropLayout finds kinds by the same Name when it places them. Names must therefore
 * be unique, since PropLayout's dictionary throws on a duplicate, and must match the strings in
 * its groups, where an unknown name is skipped. The list and its meshes are created once, when the
 * class is initialised.
 */
using System.Numerics;
using SpriteRush.Platform.Rendering;

namespace SpriteRush.Game.Content.Props;

/// <summary>One visible piece of a prop: a mesh in a colour, placed relative to the prop's foot.</summary>
public sealed record PropPart(Mesh Mesh, string Colour, Vector3 Offset, Vector3 Euler = default);

/// <summary>A kind of disguisable object: its pieces and the box it stands in.</summary>
public sealed record PropKind(string Name, Vector3 Size, PropPart[] Parts);

/// <summary>The furniture, crates, barrels and plants of the arena, every one of them a possible disguise.</summary>
public static class PropShapes
{
    /// <summary>
    /// The first three numbers are the full size and the next three the centre, measured from the
    /// prop's foot. A box that stands on the ground needs oy at half its height: the crate is 1
    /// high and has oy 0.5. Yaw comes before pitch in the parameters, but the Euler vector is built
    /// as pitch, yaw, roll. With both left at 0 the vector equals default, and PropKit then passes
    /// no rotation.
    /// </summary>
    private static PropPart Box(float x, float y, float z, string colour, float ox, float oy, float oz, float yaw = 0f, float pitch = 0f) =>
        new(MeshFactory.Box(x, y, z), colour, new Vector3(ox, oy, oz), new Vector3(pitch, yaw, 0f));

    /// <summary>
    /// Here r is the radius at the bottom and top the radius at the upper end, as in the lamp
    /// shade, which narrows from 0.25 to 0.14. MeshFactory takes segments before top, the reverse
    /// of the order here, so name these arguments in calls. A pitch of 90 lays the cylinder along
    /// z: the hydrant's 0.46 long pipe then reaches 0.23 each way and sticks out 0.05 beyond its
    /// 0.18 body.
    /// </summary>
    private static PropPart Cyl(float r, float h, string colour, float ox, float oy, float oz, float? top = null, int segments = 14, float pitch = 0f) =>
        new(MeshFactory.Cylinder(r, h, segments, top), colour, new Vector3(ox, oy, oz), new Vector3(pitch, 0f, 0f));

    /// <summary>
    /// Placed by its centre, so it may overlap its neighbours. The plant's large ball reaches down
    /// to 0.85 - 0.42 = 0.43, just inside the pot, whose rim is at 0.445, and no gap shows.
    /// </summary>
    private static PropPart Ball(float r, string colour, float ox, float oy, float oz) => new(MeshFactory.Sphere(r, 12, 8), colour, new Vector3(ox, oy, oz));

    /// <summary>
    /// Placed by its middle height: the traffic cone is 0.7 high at 0.4, so it runs from 0.05, the
    /// top of its base plate, to 0.75, the height given as its Size.
    /// </summary>
    private static PropPart Cone(float r, float h, string colour, float ox, float oy, float oz) => new(MeshFactory.Cone(r, h, 14), colour, new Vector3(ox, oy, oz));

    /// <summary>
    /// Size is written by hand, not computed from the parts, so adjust it when a shape changes.
    /// PropKit derives the box collider, the walking controller and the camera distance from it.
    /// For the table, 1.6 by 0.8 by 1, the controller's radius is 1 / 2 = 0.5 and its height is
    /// raised from 0.8 to 1, twice the radius; the camera distance is 2.2 + 1.6 * 1.3 = 4.28. Trim
    /// is often slightly larger than what it wraps, like the crate's 1.02 bands around a body of 1,
    /// so that the faces do not coincide. A part's index goes into its piece name, such as Crate_0.
    /// </summary>
    public static IReadOnlyList<PropKind> All { get; } = new[]
    {
        new PropKind("Crate", new(1f, 1f, 1f), [Box(1f, 1f, 1f, "#b5814b", 0f, 0.5f, 0f), Box(1.02f, 0.12f, 1.02f, "#8a5a2b", 0f, 0.15f, 0f), Box(1.02f, 0.12f, 1.02f, "#8a5a2b", 0f, 0.85f, 0f)]),
        new PropKind("Barrel", new(0.8f, 1.1f, 0.8f), [Cyl(0.4f, 1.1f, "#c0392b", 0f, 0.55f, 0f), Cyl(0.42f, 0.08f, "#7f1d16", 0f, 0.25f, 0f), Cyl(0.42f, 0.08f, "#7f1d16", 0f, 0.85f, 0f)]),
        new PropKind("Chair", new(0.6f, 1.1f, 0.6f), [Box(0.6f, 0.08f, 0.6f, "#d35400", 0f, 0.5f, 0f), Box(0.6f, 0.6f, 0.08f, "#d35400", 0f, 0.85f, -0.26f),
            Box(0.06f, 0.5f, 0.06f, "#5d4037", -0.26f, 0.25f, -0.26f), Box(0.06f, 0.5f, 0.06f, "#5d4037", 0.26f, 0.25f, -0.26f), Box(0.06f, 0.5f, 0.06f, "#5d4037", -0.26f, 0.25f, 0.26f), Box(0.06f, 0.5f, 0.06f, "#5d4037", 0.26f, 0.25f, 0.26f)]),
        new PropKind("Table", new(1.6f, 0.8f, 1f), [Box(1.6f, 0.08f, 1f, "#a1887f", 0f, 0.76f, 0f),
            Box(0.08f, 0.72f, 0.08f, "#6d4c41", -0.7f, 0.36f, -0.4f), Box(0.08f, 0.72f, 0.08f, "#6d4c41", 0.7f, 0.36f, -0.4f), Box(0.08f, 0.72f, 0.08f, "#6d4c41", -0.7f, 0.36f, 0.4f), Box(0.08f, 0.72f, 0.08f, "#6d4c41", 0.7f, 0.36f, 0.4f)]),
        new PropKind("Sofa", new(2f, 0.9f, 0.9f), [Box(2f, 0.45f, 0.9f, "#3867d6", 0f, 0.22f, 0f), Box(2f, 0.55f, 0.25f, "#2d55b0", 0f, 0.7f, -0.33f),
            Box(0.25f, 0.35f, 0.9f, "#2d55b0", -0.88f, 0.6f, 0f), Box(0.25f, 0.35f, 0.9f, "#2d55b0", 0.88f, 0.6f, 0f)]),
        new PropKind("FloorLamp", new(0.5f, 1.8f, 0.5f), [Cyl(0.22f, 0.05f, "#2f3640", 0f, 0.03f, 0f), Cyl(0.03f, 1.45f, "#2f3640", 0f, 0.75f, 0f), Cyl(0.25f, 0.35f, "#ffeaa7", 0f, 1.6f, 0f, top: 0.14f)]),
        new PropKind("PottedPlant", new(0.7f, 1.3f, 0.7f), [Cyl(0.28f, 0.45f, "#e17055", 0f, 0.22f, 0f, top: 0.34f), Ball(0.42f, "#20bf6b", 0f, 0.85f, 0f), Ball(0.25f, "#26de81", 0.15f, 1.12f, 0.05f)]),
        new PropKind("Bush", new(1.4f, 1f, 1.4f), [Ball(0.6f, "#2e8b57", 0f, 0.5f, 0f), Ball(0.45f, "#3cb371", 0.4f, 0.45f, 0.2f), Ball(0.42f, "#228b22", -0.35f, 0.5f, -0.25f)]),
        new PropKind("TrafficCone", new(0.5f, 0.75f, 0.5f), [Box(0.5f, 0.05f, 0.5f, "#e67e22", 0f, 0.025f, 0f), Cone(0.22f, 0.7f, "#ff7f11", 0f, 0.4f, 0f), Cyl(0.14f, 0.1f, "#ffffff", 0f, 0.35f, 0f, top: 0.1f)]),
        new PropKind("Tyre", new(0.9f, 0.35f, 0.9f), [Cyl(0.45f, 0.3f, "#2d3436", 0f, 0.15f, 0f), Cyl(0.22f, 0.32f, "#636e72", 0f, 0.16f, 0f)]),
        new PropKind("Mailbox", new(0.5f, 1.3f, 0.5f), [Box(0.1f, 0.9f, 0.1f, "#57606f", 0f, 0.45f, 0f), Box(0.45f, 0.35f, 0.6f, "#2980b9", 0f, 1.05f, 0f), Box(0.05f, 0.2f, 0.05f, "#e74c3c", 0.25f, 1.2f, 0.1f)]),
        new PropKind("TrashCan", new(0.6f, 0.95f, 0.6f), [Cyl(0.3f, 0.85f, "#7f8c8d", 0f, 0.42f, 0f, top: 0.27f), Cyl(0.32f, 0.08f, "#576574", 0f, 0.9f, 0f)]),
        new PropKind("Bench", new(1.8f, 0.9f, 0.6f), [Box(1.8f, 0.08f, 0.5f, "#a0522d", 0f, 0.45f, 0f), Box(1.8f, 0.3f, 0.06f, "#a0522d", 0f, 0.75f, -0.24f),
            Box(0.08f, 0.45f, 0.5f, "#2f3542", -0.8f, 0.22f, 0f), Box(0.08f, 0.45f, 0.5f, "#2f3542", 0.8f, 0.22f, 0f)]),
        new PropKind("Bookshelf", new(1.2f, 1.9f, 0.4f), [Box(1.2f, 1.9f, 0.4f, "#6d4c41", 0f, 0.95f, 0f), Box(1.1f, 0.3f, 0.3f, "#e84393", 0f, 0.45f, 0.06f),
            Box(1.1f, 0.3f, 0.3f, "#00b894", 0f, 0.95f, 0.06f), Box(1.1f, 0.3f, 0.3f, "#fdcb6e", 0f, 1.45f, 0.06f)]),
        new PropKind("Fridge", new(0.8f, 1.8f, 0.75f), [Box(0.8f, 1.8f, 0.75f, "#f1f2f6", 0f, 0.9f, 0f), Box(0.05f, 0.5f, 0.05f, "#747d8c", 0.3f, 1.3f, 0.4f), Box(0.82f, 0.03f, 0.77f, "#a4b0be", 0f, 1.2f, 0f)]),
        new PropKind("Television", new(1.2f, 1.15f, 0.5f), [Box(1f, 0.45f, 0.45f, "#57606f", 0f, 0.22f, 0f), Box(1.2f, 0.7f, 0.1f, "#1e272e", 0f, 0.8f, 0f), Box(1.08f, 0.58f, 0.02f, "#3ae0ff", 0f, 0.8f, 0.06f)]),
        new PropKind("Vase", new(0.5f, 0.9f, 0.5f), [Cyl(0.15f, 0.2f, "#6c5ce7", 0f, 0.1f, 0f, top: 0.24f), Cyl(0.24f, 0.45f, "#6c5ce7", 0f, 0.42f, 0f, top: 0.1f), Cyl(0.1f, 0.22f, "#a29bfe", 0f, 0.75f, 0f, top: 0.14f)]),
        new PropKind("Hydrant", new(0.5f, 0.9f, 0.5f), [Cyl(0.18f, 0.7f, "#eb3b5a", 0f, 0.35f, 0f), Ball(0.18f, "#eb3b5a", 0f, 0.72f, 0f), Cyl(0.07f, 0.46f, "#c0392b", 0f, 0.45f, 0f, pitch: 90f)]),
        new PropKind("HayBale", new(1.4f, 0.8f, 0.8f), [Box(1.4f, 0.8f, 0.8f, "#f6d365", 0f, 0.4f, 0f), Box(0.06f, 0.82f, 0.82f, "#c49b3c", -0.35f, 0.4f, 0f), Box(0.06f, 0.82f, 0.82f, "#c49b3c", 0.35f, 0.4f, 0f)]),
        new PropKind("GiftBox", new(0.7f, 0.75f, 0.7f), [Box(0.7f, 0.6f, 0.7f, "#e056fd", 0f, 0.3f, 0f), Box(0.74f, 0.12f, 0.74f, "#be2edd", 0f, 0.65f, 0f),
            Box(0.12f, 0.74f, 0.72f, "#f9ca24", 0f, 0.37f, 0f), Box(0.72f, 0.74f, 0.12f, "#f9ca24", 0f, 0.37f, 0f)]),
        new PropKind("Cactus", new(0.7f, 1.6f, 0.7f), [Cyl(0.18f, 1.5f, "#27ae60", 0f, 0.75f, 0f), Cyl(0.1f, 0.5f, "#2ecc71", 0.3f, 0.9f, 0f), Cyl(0.1f, 0.4f, "#2ecc71", -0.28f, 1.1f, 0f)]),
    };
}
