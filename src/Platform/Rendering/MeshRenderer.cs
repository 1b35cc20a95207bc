using System.Numerics;
using SpriteRush.Platform.Core;

namespace SpriteRush.Platform.Rendering;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Behaviour
{
    public Mesh? Mesh { get; set; }
    public Material Material { get; set; } = new();

    /// <summary>Included in an <see cref="Outline"/> on this object or an ancestor.</summary>
    public bool CastsOutline { get; set; } = true;

    /// <summary>Skipped by frustum culling (things that move their vertices beyond the mesh bounds).</summary>
    public bool AlwaysDraw { get; set; }

    protected internal override void OnEnable() => RenderRegistry.Of(Engine).MeshRenderers.Add(this);
    protected internal override void OnDisable() => RenderRegistry.Of(Engine).MeshRenderers.Remove(this);

    /// <summary>World-space bounding sphere of the mesh, for culling and sorting.</summary>
    public (Vector3 Center, float Radius) WorldBounds
    {
        get
        {
            if (Mesh is null) return (Transform.Position, 0f);
            var (min, max) = Mesh.Bounds;
            var m = Transform.LocalToWorld;
            var center = Vector3.Transform((min + max) * 0.5f, m);
            var s = Transform.LossyScale;
            var scale = MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
            return (center, (max - min).Length() * 0.5f * scale);
        }
    }
}
