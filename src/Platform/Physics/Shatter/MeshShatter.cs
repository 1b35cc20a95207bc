using System.Numerics;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Rendering;
using SpriteRush.Platform.Rendering.Shatter;

namespace SpriteRush.Platform.Physics.Shatter;

/// <summary>
/// Breaks the mesh drawn on its object into loose pieces: the renderer is switched off and every piece becomes a
/// body of its own, thrown out from the mesh's middle, that fades and is gone after <see cref="PieceLifetime"/>.
/// </summary>
public sealed class MeshShatter : Behaviour
{
    /// <summary>Each cascade halves every piece again: 1 gives 2 pieces, 3 gives 8.</summary>
    public int CutCascades { get; set; } = 1;

    /// <summary>Outward speed given to the pieces (m/s), plus half of it upward.</summary>
    public float ExplodeForce { get; set; } = 1f;

    public float PieceLifetime { get; set; } = 4f;
    public float FadeTime { get; set; } = 1f;

    /// <summary>Mass of a piece that fills a cubic metre; smaller pieces are lighter.</summary>
    public float Density { get; set; } = 200f;

    /// <summary>Layer of the pieces; unset, the layer of this object.</summary>
    public int? PieceLayer { get; set; }

    public bool IsShattered { get; private set; }

    /// <summary>Cuts and throws the pieces; once only. Returns the pieces, none if there was nothing to cut.</summary>
    public IReadOnlyList<GameObject> Shatter(Vector3 inheritedVelocity = default)
    {
        if (IsShattered || GetComponent<MeshRenderer>() is not { Mesh: { } mesh } renderer) return Array.Empty<GameObject>();
        IsShattered = true;
        var made = new List<GameObject>();
        var scale = Transform.LossyScale;
        var middle = Transform.TransformPoint((mesh.Bounds.Min + mesh.Bounds.Max) * 0.5f);
        var layer = PieceLayer ?? GameObject.Layer;
        foreach (var piece in MeshCutter.Cut(mesh, CutCascades, Engine.Random))
        {
            var go = Engine.CreateObject(GameObject.Name + " piece");
            go.Layer = layer;
            go.Transform.SetPositionAndRotation(Transform.TransformPoint(piece.Center), Transform.Rotation);
            go.Transform.LocalScale = scale;
            var material = renderer.Material.Clone();
            material.DoubleSided = true;
            var drawn = go.AddComponent<MeshRenderer>();
            drawn.Mesh = piece.Mesh;
            drawn.Material = material;
            var size = Vector3.Max(piece.Mesh.Bounds.Max - piece.Mesh.Bounds.Min, new Vector3(0.05f));
            go.AddComponent<BoxCollider>().Size = size;
            var body = go.AddComponent<Rigidbody>();
            var volume = size.X * size.Y * size.Z * MathF.Abs(scale.X * scale.Y * scale.Z);
            body.Mass = MathF.Max(0.5f, volume * Density);
            var outward = (go.Transform.Position - middle).Normalized();
            body.Velocity = inheritedVelocity + (outward + Vector3.UnitY * 0.5f) * ExplodeForce + Engine.Random.InsideUnitSphere * (ExplodeForce * 0.3f);
            body.AngularVelocity = Engine.Random.InsideUnitSphere * 3f;
            var fade = go.AddComponent<ShatterPiece>();
            fade.Lifetime = PieceLifetime;
            fade.FadeTime = FadeTime;
            made.Add(go);
        }
        renderer.Enabled = false;
        return made;
    }
}
