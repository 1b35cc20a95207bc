/*
 * Building blocks shared by the fighter templates: a physics and navigation body, pivots, visible
 * pieces and materials. Part makes an empty child that can be rotated as a joint, and Piece hangs
 * a mesh on such a child at an offset.
 */
using System.Numerics;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Navigation;
using SpriteRush.Platform.Physics;
using SpriteRush.Platform.Rendering;

namespace SpriteRush.Game.Content.Fighters;

/// <summary>Small helpers for models built from primitive parts.</summary>
internal static class FighterArt
{
    /// <summary>A fighter's body: a kinematic capsule moved by its navigation agent on the walkable area.</summary>
    public static NavAgent Body(GameObject root, float radius, float height, float acceleration)
    {
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = height;
        // Half the height puts the capsule's lower end at the root's origin: a height of 1.9 gives
        // a centre of 0.95 and a span from 0 to 1.9.
        capsule.Center = new Vector3(0f, height / 2f, 0f);
        var nav = root.AddComponent<NavAgent>();
        // Fixed, and independent of the capsule radius passed in, which is 0.35 for the soldier.
        nav.Radius = 0.5f;
        nav.AngularSpeed = 360f;
        nav.Acceleration = acceleration;
        nav.AreaMask = NavAreas.MaskOf(NavAreas.Walkable);
        return nav;
    }

    public static GameObject Part(GameObject parent, string name, Vector3 localPosition, Vector3? euler = null)
    {
        var go = parent.Engine.CreateObject(name, parent.Transform);
        // Copied once at creation, so set the root's layer before adding parts; a later change
        // does not reach them through this code.
        go.Layer = parent.Layer;
        go.Transform.LocalPosition = localPosition;
        if (euler is { } e) go.Transform.LocalRotation = Vec.Euler(e);
        return go;
    }

    /// <summary>A visible piece under a pivot, so the pivot can turn it about a joint.</summary>
    public static MeshRenderer Piece(GameObject parent, string name, Mesh mesh, Material material, Vector3 offset, Vector3? euler = null)
    {
        var go = Part(parent, name, offset, euler);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return r;
    }

    /// <summary>
    /// Without an emission colour the material gets black, which adds no light of its own.
    /// </summary>
    public static Material Flat(string name, string hex, string? emission = null) => new(Color.Hex(hex))
    {
        Name = name,
        Emission = emission is null ? Color.Black : Color.Hex(emission),
    };

    public static Material Glow(string name, string hex) => new(Color.Hex(hex)) { Name = name, Unlit = true };
}
