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

    private NavSource(Vector3[] vertices, int[] indices, Matrix4x4 localToWorld, int area)
    {
        Vertices = vertices;
        Indices = indices;
        LocalToWorld = localToWorld;
        Area = area;
    }

    public Vector3[] Vertices { get; }
    public int[] Indices { get; }
    public Matrix4x4 LocalToWorld { get; }
    public int Area { get; }

    public static NavSource FromMesh(Mesh mesh, Matrix4x4 localToWorld, int area = NavAreas.Walkable)
        => new(mesh.Vertices, mesh.Indices, localToWorld, area);

    /// <summary>A box of the given full size, centred at center.</summary>
    public static NavSource Box(Vector3 center, Vector3 size, Quaternion? rotation = null, int area = NavAreas.Walkable)
        => new(CubeVertices, CubeIndices,
            Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity) * Matrix4x4.CreateTranslation(center),
            area);

    /// <summary>A box given by its corners (axis aligned).</summary>
    public static NavSource MinMax(Vector3 min, Vector3 max, int area = NavAreas.Walkable)
        => Box((min + max) * 0.5f, max - min, null, area);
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
