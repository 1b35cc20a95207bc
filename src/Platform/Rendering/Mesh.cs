using System.Numerics;
using SpriteRush.Platform.Core;

namespace SpriteRush.Platform.Rendering;

/// <summary>
/// Triangle geometry in local space: positions, normals, texture coordinates, vertex colours and indices
/// (three per triangle, clockwise seen from the front in the engine's left-handed frame).
/// Physics and navigation read the same data for mesh colliders and walkable surfaces.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name = "mesh") => Name = name;

    public string Name { get; set; }
    public Vector3[] Vertices { get; set; } = Array.Empty<Vector3>();
    public Vector3[] Normals { get; set; } = Array.Empty<Vector3>();
    public Vector2[] Uvs { get; set; } = Array.Empty<Vector2>();

    /// <summary>Optional per-vertex colours, multiplied with the material colour.</summary>
    public Color[]? Colors { get; set; }

    public int[] Indices { get; set; } = Array.Empty<int>();

    /// <summary>Grows when the data changes, so uploaded copies refresh.</summary>
    public int Version { get; private set; }

    public int TriangleCount => Indices.Length / 3;

    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            if (Vertices.Length == 0) return (Vector3.Zero, Vector3.Zero);
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var v in Vertices)
            {
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }
            return (min, max);
        }
    }

    public void MarkChanged() => Version++;

    private Func<Mesh>? _makeCoarse;
    private Mesh? _coarse;
    private int _coarseVersion;

    /// <summary>
    /// A lighter stand-in of the same shape, drawn where the mesh covers few pixels: made on first use (a game
    /// without a window never pays for it), and null once the mesh has changed since the stand-in was given.
    /// </summary>
    public Mesh? Coarse
    {
        get
        {
            if (_coarseVersion != Version) return null;
            if (_coarse is null && _makeCoarse is not null)
            {
                _coarse = _makeCoarse();
                _makeCoarse = null;
            }
            return _coarse;
        }
    }

    /// <summary>Gives the stand-in as a recipe, made when first asked for.</summary>
    public void SetCoarse(Func<Mesh> make)
    {
        _makeCoarse = make;
        _coarse = null;
        _coarseVersion = Version;
    }

    /// <summary>Fills flat normals from the triangles (for generated meshes that have none).</summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[Vertices.Length];
        for (var i = 0; i + 2 < Indices.Length; i += 3)
        {
            var a = Vertices[Indices[i]];
            var b = Vertices[Indices[i + 1]];
            var c = Vertices[Indices[i + 2]];
            var n = Vector3.Cross(b - a, c - a);
            normals[Indices[i]] += n;
            normals[Indices[i + 1]] += n;
            normals[Indices[i + 2]] += n;
        }
        for (var i = 0; i < normals.Length; i++) normals[i] = normals[i].Normalized();
        Normals = normals;
        MarkChanged();
    }
}
