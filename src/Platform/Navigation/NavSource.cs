using System.Numerics;
using SpriteRush.Platform.Rendering;

namespace SpriteRush.Platform.Navigation;

/// <summary>
/// One piece of map geometry for the bake: a mesh with its local-to-world matrix, or a box. Sources with the
/// Not Walkable area still block: they take headroom from anything under them.
/// </summary>
public readonly struct NavSource
{
    private static readonly Vector3[] CubeVertices =
    {
        new(-0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, -0.5f), new(-0.5f, 0.5f, -0.5f),
        new(-0.5f, -0.5f, 0.5f), new(0.5f, -0.5f, 0.5f), new(0.5f, 0.5f, 0.5f), new(-0.5f, 0.5f, 0.5f),
    };

    private static readonly int[] CubeIndices =
    {
        0, 3, 2, 0, 2, 1, 4, 5, 6, 4, 6, 7, 0, 1, 5, 0, 5, 4,
        3, 7, 6, 3, 6, 2, 0, 4, 7, 0, 7, 3, 1, 2, 6, 1, 6, 5,
    };

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Vector3[], Tuple<int[], bool>> ClosedCache = new();

    private NavSource(Vector3[] vertices, int[] indices, Matrix4x4 localToWorld, int area, bool solid)
    {
        Vertices = vertices;
        Indices = indices;
        LocalToWorld = localToWorld;
        Area = area;
        Solid = solid;
    }

    public Vector3[] Vertices { get; }
    public int[] Indices { get; }
    public Matrix4x4 LocalToWorld { get; }
    public int Area { get; }

    /// <summary>
    /// A solid fills each column from its lowest to its highest surface, so nothing stands inside a prop.
    /// An open mesh (a floor plate, a ramp, terrain) only adds its surfaces.
    /// </summary>
    public bool Solid { get; }

    /// <param name="solid">Null decides by the mesh: a closed mesh is solid, an open one is not.</param>
    public static NavSource FromMesh(Mesh mesh, Matrix4x4 localToWorld, int area = NavAreas.Walkable, bool? solid = null)
        => new(mesh.Vertices, mesh.Indices, localToWorld, area, solid ?? IsClosed(mesh.Vertices, mesh.Indices));

    /// <summary>A box of the given full size, centred at center.</summary>
    public static NavSource Box(Vector3 center, Vector3 size, Quaternion? rotation = null, int area = NavAreas.Walkable)
        => new(CubeVertices, CubeIndices,
            Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity) * Matrix4x4.CreateTranslation(center),
            area, true);

    /// <summary>A box given by its corners (axis aligned).</summary>
    public static NavSource MinMax(Vector3 min, Vector3 max, int area = NavAreas.Walkable)
        => Box((min + max) * 0.5f, max - min, null, area);

    /// <summary>Every edge, with vertices welded by position, is shared by exactly two triangles.</summary>
    private static bool IsClosed(Vector3[] vertices, int[] indices)
    {
        if (ClosedCache.TryGetValue(vertices, out var cached) && ReferenceEquals(cached.Item1, indices)) return cached.Item2;
        var weld = new Dictionary<Vector3, int>();
        var ids = new int[vertices.Length];
        for (var i = 0; i < vertices.Length; i++)
        {
            if (!weld.TryGetValue(vertices[i], out var id)) weld[vertices[i]] = id = weld.Count;
            ids[i] = id;
        }
        var edges = new Dictionary<long, int>();
        var closed = indices.Length >= 12;
        for (var t = 0; closed && t + 2 < indices.Length; t += 3)
        {
            for (var e = 0; e < 3 && closed; e++)
            {
                int ia = indices[t + e], ib = indices[t + (e + 1) % 3];
                if ((uint)ia >= (uint)ids.Length || (uint)ib >= (uint)ids.Length) closed = false;
                else
                {
                    int a = ids[ia], b = ids[ib];
                    var key = ((long)Math.Min(a, b) << 32) | (uint)Math.Max(a, b);
                    edges[key] = edges.GetValueOrDefault(key) + 1;
                }
            }
        }
        if (closed)
            foreach (var count in edges.Values)
                if (count != 2) { closed = false; break; }
        ClosedCache.AddOrUpdate(vertices, Tuple.Create(indices, closed));
        return closed;
    }
}

/// <summary>Agent dimensions and the resolution of the bake.</summary>
public sealed record NavBuildSettings
{
    public float AgentRadius { get; init; } = 0.5f;
    public float AgentHeight { get; init; } = 2f;
    public float MaxClimb { get; init; } = 0.4f;
    public float MaxSlope { get; init; } = 45f;

    /// <summary>Horizontal cell size in metres; finer is more exact and slower.</summary>
    public float CellSize { get; init; } = 0.3f;
    public float CellHeight { get; init; } = 0.1f;

    /// <summary>Side limit of the search rectangles, in cells; keeps sample points spread.</summary>
    public int MaxRectCells { get; init; } = 40;
}
