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

    private Mesh? _boundsMesh;
    private int _boundsVersion;
    private Vector3 _localCenter;
    private float _localRadius;

    /// <summary>World-space bounding sphere of the mesh, for culling and sorting.</summary>
    public (Vector3 Center, float Radius) WorldBounds
    {
        get
        {
            if (Mesh is null) return (Transform.Position, 0f);
            // Mesh bounds walk every vertex; keep them until the mesh changes.
            if (!ReferenceEquals(_boundsMesh, Mesh) || _boundsVersion != Mesh.Version)
            {
                var (min, max) = Mesh.Bounds;
                _localCenter = (min + max) * 0.5f;
                _localRadius = (max - min).Length() * 0.5f;
                _boundsMesh = Mesh;
                _boundsVersion = Mesh.Version;
            }
            var s = Transform.LossyScale;
            var scale = MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
            return (Vector3.Transform(_localCenter, Transform.LocalToWorld), _localRadius * scale);
        }
    }
}
