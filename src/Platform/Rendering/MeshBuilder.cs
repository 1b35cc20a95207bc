using System.Numerics;
using SpriteRush.Platform.Core;

namespace SpriteRush.Platform.Rendering;

/// <summary>
/// Appends meshes, each placed by a local matrix and tinted by a vertex colour, into one mesh: low-poly
/// models made of primitives, and static batches of map geometry that draw in one call.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _pos = new();
    private readonly List<Vector3> _nrm = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<Color> _col = new();
    private readonly List<int> _idx = new();

    public int VertexCount => _pos.Count;
    public int TriangleCount => _idx.Count / 3;

    /// <summary>Adds a copy of mesh transformed by local (row vectors: v * local), its colours multiplied by color.</summary>
    public MeshBuilder Append(Mesh mesh, Matrix4x4 local, Color? color = null)
    {
        var tint = color ?? Color.White;
        var normalMatrix = Matrix4x4.Invert(local, out var inv) ? Matrix4x4.Transpose(inv) : local;
        // A mirroring matrix turns faces inside out; swap the winding back.
        var mirrored = local.GetDeterminant() < 0f;
        var first = _pos.Count;
        var hasNormals = mesh.Normals.Length == mesh.Vertices.Length;
        var hasUvs = mesh.Uvs.Length == mesh.Vertices.Length;
        var colors = mesh.Colors is { } c && c.Length == mesh.Vertices.Length ? c : null;
        for (var i = 0; i < mesh.Vertices.Length; i++)
        {
            _pos.Add(Vector3.Transform(mesh.Vertices[i], local));
            _nrm.Add(hasNormals ? Vector3.TransformNormal(mesh.Normals[i], normalMatrix).Normalized() : Vector3.UnitY);
            _uv.Add(hasUvs ? mesh.Uvs[i] : Vector2.Zero);
            _col.Add(colors is null ? tint : colors[i] * tint);
        }
        for (var i = 0; i + 2 < mesh.Indices.Length; i += 3)
        {
            _idx.Add(first + mesh.Indices[i]);
            _idx.Add(first + mesh.Indices[mirrored ? i + 2 : i + 1]);
            _idx.Add(first + mesh.Indices[mirrored ? i + 1 : i + 2]);
        }
        return this;
    }

    public MeshBuilder Append(Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale, Color? color = null)
        => Append(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), color);

    public MeshBuilder Append(Mesh mesh, Vector3 position, Color? color = null)
        => Append(mesh, Matrix4x4.CreateTranslation(position), color);

    /// <summary>Adds a box of the given size centred at position.</summary>
    public MeshBuilder AddBox(Vector3 position, Vector3 size, Color color, Quaternion? rotation = null)
        => Append(MeshFactory.Cube(), position, rotation ?? Quaternion.Identity, size, color);

    /// <summary>Adds the mesh of a renderer in the space of root, e.g. to merge a map's static pieces.</summary>
    public MeshBuilder Append(MeshRenderer renderer, Transform root)
    {
        if (renderer.Mesh is null) return this;
        var local = renderer.Transform.LocalToWorld * root.WorldToLocal;
        return Append(renderer.Mesh, local, renderer.Material.Color);
    }

    public void Clear()
    {
        _pos.Clear();
        _nrm.Clear();
        _uv.Clear();
        _col.Clear();
        _idx.Clear();
    }

    public Mesh Build(string name = "built") => new(name)
    {
        Vertices = _pos.ToArray(),
        Normals = _nrm.ToArray(),
        Uvs = _uv.ToArray(),
        Colors = _col.ToArray(),
        Indices = _idx.ToArray(),
    };
}
