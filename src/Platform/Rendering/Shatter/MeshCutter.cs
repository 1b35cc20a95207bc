using System.Numerics;
using SpriteRush.Platform.Core;

namespace SpriteRush.Platform.Rendering.Shatter;

/// <summary>One cut-out part of a mesh: its geometry around its own centre, and where that centre sat in the mesh.</summary>
public readonly record struct MeshPiece(Mesh Mesh, Vector3 Center);

/// <summary>
/// Cuts a mesh into convex cells: each cascade splits every cell in two with a plane through its middle, across
/// its longest side with a random tilt. Triangles are clipped along the planes, so the pieces keep the surface
/// and together cover the mesh's bounds exactly. Cut faces are left open; draw the pieces double-sided.
/// </summary>
public static class MeshCutter
{
    /// <summary>At most 2^MaxCascades pieces come out of one mesh.</summary>
    public const int MaxCascades = 6;

    /// <summary>
    /// Clip puts these on the stack with stackalloc, so the struct may hold only unmanaged fields;
    /// a reference would not compile.
    /// </summary>
    private struct Vertex
    {
        public Vector3 Position;
        public Vector3 Normal;
        public Vector2 Uv;
        public Color Color;

        public static Vertex Lerp(in Vertex a, in Vertex b, float t) => new()
        {
            Position = Vector3.Lerp(a.Position, b.Position, t),
            Normal = Vector3.Lerp(a.Normal, b.Normal, t),
            Uv = Vector2.Lerp(a.Uv, b.Uv, t),
            Color = Color.Lerp(a.Color, b.Color, t),
        };
    }

    public static IReadOnlyList<MeshPiece> Cut(Mesh source, int cascades, GameRandom random)
    {
        var cells = new List<List<Vertex>> { Triangles(source) };
        cascades = Math.Clamp(cascades, 0, MaxCascades);
        for (var level = 0; level < cascades; level++)
        {
            var next = new List<List<Vertex>>(cells.Count * 2);
            foreach (var cell in cells)
            {
                var (normal, point) = Plane(cell, random);
                // A plane through the middle leaves each side about half the cell, plus the clipped edges.
                var front = new List<Vertex>(cell.Count / 2 + 16);
                var back = new List<Vertex>(cell.Count / 2 + 16);
                for (var i = 0; i + 2 < cell.Count; i += 3)
                {
                    Clip(cell, i, normal, point, 1f, front);
                    Clip(cell, i, normal, point, -1f, back);
                }
                if (front.Count > 0) next.Add(front);
                if (back.Count > 0) next.Add(back);
            }
            cells = next;
        }
        var pieces = new List<MeshPiece>(cells.Count);
        foreach (var cell in cells)
            if (cell.Count >= 3) pieces.Add(Build(source, cell, pieces.Count, source.Colors is not null));
        return pieces;
    }

    private static List<Vertex> Triangles(Mesh m)
    {
        var list = new List<Vertex>(m.Indices.Length);
        for (var i = 0; i + 2 < m.Indices.Length; i += 3)
        {
            // One bad index drops the whole triangle, which keeps the list in complete groups of
            // three.
            if (!Valid(m, m.Indices[i]) || !Valid(m, m.Indices[i + 1]) || !Valid(m, m.Indices[i + 2])) continue;
            for (var k = 0; k < 3; k++) list.Add(Read(m, m.Indices[i + k]));
        }
        return list;
    }

    /// <summary>
    /// The unsigned cast turns a negative index into a huge one, so a single comparison rejects
    /// both ends.
    /// </summary>
    private static bool Valid(Mesh m, int index) => (uint)index < (uint)m.Vertices.Length;

    private static Vertex Read(Mesh m, int i) => new()
    {
        Position = m.Vertices[i],
        Normal = i < m.Normals.Length ? m.Normals[i] : Vector3.UnitY,
        Uv = i < m.Uvs.Length ? m.Uvs[i] : Vector2.Zero,
        Color = m.Colors is { } c && i < c.Length ? c[i] : Color.White,
    };

    private static (Vector3 Normal, Vector3 Point) Plane(List<Vertex> cell, GameRandom random)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in cell)
        {
            min = Vector3.Min(min, v.Position);
            max = Vector3.Max(max, v.Position);
        }
        var size = max - min;
        // On a tie X wins over Y and Y over Z, so a cell of size (4, 4, 1) is cut across X.
        var axis = size.X >= size.Y && size.X >= size.Z ? Vector3.UnitX : size.Y >= size.Z ? Vector3.UnitY : Vector3.UnitZ;
        var normal = (axis + random.InsideUnitSphere * 0.6f).Normalized();
        // The plane shifts along the chosen axis only, by up to 15 percent of that side: a side of
        // 10 moves it at most 1.5 from the middle.
        var middle = (min + max) * 0.5f + size * (random.Range(-0.15f, 0.15f) * axis);
        return (normal == Vector3.Zero ? axis : normal, middle);
    }

    // Keeps the part of one triangle on the given side of the plane, as a fan of triangles.
    private static void Clip(List<Vertex> cell, int first, Vector3 normal, Vector3 point, float side, List<Vertex> into)
    {
        // One plane leaves at most four corners of a triangle: two kept and two where edges cross.
        Span<Vertex> polygon = stackalloc Vertex[4];
        var count = 0;
        for (var k = 0; k < 3; k++)
        {
            var a = cell[first + k];
            var b = cell[first + (k + 1) % 3];
            var da = side * Vector3.Dot(a.Position - point, normal);
            var db = side * Vector3.Dot(b.Position - point, normal);
            if (da >= 0f) polygon[count++] = a;
            // The crossing lies at da / (da - db) along the edge: distances 3 and -1 give 0.75.
            // With side flipped they are -3 and 1, which again gives 0.75, so both halves of the
            // triangle meet at the same point.
            if ((da >= 0f) != (db >= 0f) && count < 4) polygon[count++] = Vertex.Lerp(a, b, da / (da - db));
        }
        // Three corners give one triangle, four give (0,1,2) and (0,2,3) in the source's winding,
        // and fewer than three add nothing.
        for (var k = 1; k + 1 < count; k++)
        {
            into.Add(polygon[0]);
            into.Add(polygon[k]);
            into.Add(polygon[k + 1]);
        }
    }

    private static MeshPiece Build(Mesh source, List<Vertex> cell, int index, bool colours)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in cell)
        {
            min = Vector3.Min(min, v.Position);
            max = Vector3.Max(max, v.Position);
        }
        var centre = (min + max) * 0.5f;
        var n = cell.Count;
        var vertices = new Vector3[n];
        var normals = new Vector3[n];
        var uvs = new Vector2[n];
        var colors = colours ? new Color[n] : null;
        var indices = new int[n];
        for (var i = 0; i < n; i++)
        {
            var v = cell[i];
            vertices[i] = v.Position - centre;
            normals[i] = v.Normal.Normalized();
            uvs[i] = v.Uv;
            if (colors is not null) colors[i] = v.Color;
            indices[i] = i;
        }
        var mesh = new Mesh(source.Name + " piece " + index.ToString(System.Globalization.CultureInfo.InvariantCulture))
        {
            Vertices = vertices, Normals = normals, Uvs = uvs, Colors = colors, Indices = indices,
        };
        return new MeshPiece(mesh, centre);
    }
}
