using System.Numerics;
using SpriteRush.Platform.Core;

namespace SpriteRush.Platform.Rendering;

/// <summary>
/// Primitive meshes centred on their bounds, with outward normals, uvs and front faces wound the engine's way.
/// Round shapes take a segment count so models can stay low-poly.
/// </summary>
public static class MeshFactory
{
    /// <summary>
    /// Has side length 1, so a scale applied to it is also the final size; MeshBuilder.AddBox
    /// relies on this.
    /// </summary>
    public static Mesh Cube() => Box(Vector3.One);

    public static Mesh Box(Vector3 size)
    {
        // The six faces share no vertices, giving 24 in all, because each corner needs a different
        // normal and uv per face.
        var g = new Geometry("box");
        var h = size * 0.5f;
        foreach (var n in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
        {
            // The up axis must not be parallel to n, or the cross product below would be zero and
            // the face would collapse; the Y faces therefore use Z.
            var up = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            var right = Vector3.Cross(n, up);
            // Products are per component, so n * h is the face centre. For size (2, 4, 6) and n =
            // +X, the centre is (1, 0, 0), up is (0, 2, 0) and right is (0, 0, 3).
            g.Quad(n * h, right * h, up * h, n);
        }
        return g.Build();
    }

    public static Mesh Box(float x, float y, float z) => Box(new Vector3(x, y, z));

    /// <summary>A flat rectangle in XZ facing +Y, split into cells.</summary>
    public static Mesh Plane(float width = 10f, float depth = 10f, int cellsX = 1, int cellsZ = 1)
    {
        cellsX = Math.Max(1, cellsX);
        cellsZ = Math.Max(1, cellsZ);
        var g = new Geometry("plane");
        for (var z = 0; z <= cellsZ; z++)
            for (var x = 0; x <= cellsX; x++)
            {
                var u = x / (float)cellsX;
                var v = z / (float)cellsZ;
                // Texture v runs against Z, so the +Z edge gets v = 0 and the -Z edge v = 1.
                g.Vertex(new Vector3((u - 0.5f) * width, 0f, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u, 1f - v));
            }
        for (var z = 0; z < cellsZ; z++)
            for (var x = 0; x < cellsX; x++)
            {
                // Rows hold cellsX + 1 vertices, one more than the cells. With cellsX = 2, the
                // cell at x = 1, z = 1 has corners 4, 5, 7 and 8.
                var a = z * (cellsX + 1) + x;
                var b = a + 1;
                var c = a + cellsX + 1;
                var d = c + 1;
                g.Triangle(a, c, d);
                g.Triangle(a, d, b);
            }
        return g.Build();
    }

    /// <summary>A 1 x 1 square in XY facing -Z, toward a camera that looks down +Z.</summary>
    public static Mesh Quad(float width = 1f, float height = 1f)
    {
        var g = new Geometry("quad");
        g.Quad(Vector3.Zero, new Vector3(width * 0.5f, 0, 0), new Vector3(0, height * 0.5f, 0), -Vector3.UnitZ);
        return g.Build();
    }

    public static Mesh Sphere(float radius = 0.5f, int segments = 16, int rings = 10)
    {
        var mesh = SphereOnly(radius, segments, rings);
        if (segments >= CoarseFrom) mesh.SetCoarse(() => SphereOnly(radius, segments / 2, Math.Max(4, rings / 2)));
        return mesh;
    }

    // Rounded shapes of this many segments or more get a coarse stand-in of half as many.
    private const int CoarseFrom = 10;

    private static Mesh SphereOnly(float radius, int segments, int rings)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var g = new Geometry("sphere");
        // Rows run from the top pole (phi = 0) to the bottom one (phi = pi). Each row repeats its
        // first position at the end, because the seam needs both u = 0 and u = 1; the row stride
        // is therefore segments + 1.
        for (var r = 0; r <= rings; r++)
        {
            var phi = MathF.PI * r / rings;
            for (var s = 0; s <= segments; s++)
            {
                var theta = 2f * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                g.Vertex(n * radius, n, new Vector2(s / (float)segments, r / (float)rings));
            }
        }
        for (var r = 0; r < rings; r++)
            for (var s = 0; s < segments; s++)
            {
                var a = r * (segments + 1) + s;
                var b = a + 1;
                var c = a + segments + 1;
                var d = c + 1;
                // At a pole a whole row sits on one point, so one triangle of each cell there has
                // no area and is left out. The defaults give 16 * (2 * 10 - 2) = 288 triangles.
                if (r != 0) g.Triangle(a, b, c);
                if (r != rings - 1) g.Triangle(b, d, c);
            }
        return g.Build();
    }

    /// <summary>An upright cylinder (or a frustum when the radii differ) with flat caps.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int segments = 16, float? topRadius = null)
        => Lathe("cylinder", radius, topRadius ?? radius, height, segments);

    /// <summary>An upright cone, base at the bottom.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 16)
        => Lathe("cone", radius, 0f, height, segments);

    private static Mesh Lathe(string name, float bottom, float top, float height, int segments)
    {
        var mesh = LatheOnly(name, bottom, top, height, segments);
        if (segments >= CoarseFrom) mesh.SetCoarse(() => LatheOnly(name, bottom, top, height, segments / 2));
        return mesh;
    }

    private static Mesh LatheOnly(string name, float bottom, float top, float height, int segments)
    {
        segments = Math.Max(3, segments);
        var g = new Geometry(name);
        var h = height * 0.5f;
        // Tilts the side normals to stand square to the slanted wall. A cone of radius 0.5 and
        // height 1 has slope 0.5, so its normals lean upward; equal radii give 0 and level
        // normals. The floor on height only prevents division by zero.
        var slope = (bottom - top) / MathF.Max(height, 1e-6f);
        for (var s = 0; s <= segments; s++)
        {
            var t = 2f * MathF.PI * s / segments;
            var dir = new Vector3(MathF.Cos(t), 0f, MathF.Sin(t));
            var n = Vector3.Normalize(dir + new Vector3(0, slope, 0));
            var u = s / (float)segments;
            g.Vertex(dir * bottom - new Vector3(0, h, 0), n, new Vector2(u, 1f));
            g.Vertex(dir * MathF.Max(top, 0f) + new Vector3(0, h, 0), n, new Vector2(u, 0f));
        }
        for (var s = 0; s < segments; s++)
        {
            // Vertices alternate bottom, top, so a and a + 1 are one column and a + 2 and a + 3
            // the next. A radius of zero shrinks that end to a point, and the triangle with its
            // edge there is skipped.
            var a = s * 2;
            if (bottom > 0f) g.Triangle(a, a + 1, a + 2);
            if (top > 0f) g.Triangle(a + 1, a + 3, a + 2);
        }
        if (bottom > 0f) Cap(g, bottom, -h, -Vector3.UnitY, segments);
        if (top > 0f) Cap(g, top, h, Vector3.UnitY, segments);
        return g.Build();
    }

    /// <summary>
    /// Adds a disc as a fan around a centre vertex. It has its own rim vertices because the wall's
    /// normals point sideways, and sharing them would shade the edge as if it were round.
    /// </summary>
    private static void Cap(Geometry g, float radius, float y, Vector3 n, int segments)
    {
        var center = g.Vertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        // Relies on Vertex handing out consecutive indices, so the rim must be added straight
        // after the centre.
        var first = center + 1;
        for (var s = 0; s <= segments; s++)
        {
            var t = 2f * MathF.PI * s / segments;
            var c = MathF.Cos(t);
            var sn = MathF.Sin(t);
            g.Vertex(new Vector3(c * radius, y, sn * radius), n, new Vector2(0.5f + c * 0.5f, 0.5f + sn * 0.5f));
        }
        for (var s = 0; s < segments; s++) g.Triangle(center, first + s, first + s + 1);
    }

    /// <summary>An upright capsule of total height (at least the diameter).</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 16, int capRings = 4)
    {
        var mesh = CapsuleOnly(radius, height, segments, capRings);
        if (segments >= CoarseFrom) mesh.SetCoarse(() => CapsuleOnly(radius, height, segments / 2, Math.Max(2, capRings / 2)));
        return mesh;
    }

    private static Mesh CapsuleOnly(float radius, float height, int segments, int capRings)
    {
        segments = Math.Max(3, segments);
        capRings = Math.Max(1, capRings);
        // Half the length of the straight wall: radius 0.5 and height 2 give 0.5. A height below
        // the diameter gives 0, and the result is a sphere of the given radius.
        var half = MathF.Max(0f, height * 0.5f - radius);
        var g = new Geometry("capsule");
        var rows = 0;
        // Rings from the top pole down: the upper hemisphere, then the lower one offset down.
        for (var hemi = 0; hemi < 2; hemi++)
            for (var r = 0; r <= capRings; r++)
            {
                // Both hemispheres include the equator row, one raised by half and one lowered by
                // it, and the band between these two rows forms the straight wall. When half is 0
                // the rows coincide, and Triangle drops that band as having no area.
                var phi = MathF.PI * 0.5f * (hemi + r / (float)capRings);
                var yOff = hemi == 0 ? half : -half;
                for (var s = 0; s <= segments; s++)
                {
                    var theta = 2f * MathF.PI * s / segments;
                    var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                    var p = n * radius + new Vector3(0, yOff, 0);
                    g.Vertex(p, n, new Vector2(s / (float)segments, 0.5f - p.Y / MathF.Max(height, 1e-6f)));
                }
                rows++;
            }
        for (var r = 0; r < rows - 1; r++)
            for (var s = 0; s < segments; s++)
            {
                var a = r * (segments + 1) + s;
                var b = a + 1;
                var c = a + segments + 1;
                var d = c + 1;
                if (r != 0) g.Triangle(a, b, c);
                if (r != rows - 2) g.Triangle(b, d, c);
            }
        return g.Build();
    }

    /// <summary>A ramp in a box of the given size: the slope climbs from the back (-Z, floor) to the front (+Z, full height).</summary>
    public static Mesh Ramp(Vector3 size)
    {
        var g = new Geometry("ramp");
        var h = size * 0.5f;
        var bl = new Vector3(-h.X, -h.Y, -h.Z); // back, low
        var br = new Vector3(h.X, -h.Y, -h.Z);
        var fl = new Vector3(-h.X, -h.Y, h.Z);
        var fr = new Vector3(h.X, -h.Y, h.Z);
        var tl = new Vector3(-h.X, h.Y, h.Z); // front, top
        var tr = new Vector3(h.X, h.Y, h.Z);
        g.Face(new[] { bl, br, fr, fl }, -Vector3.UnitY);
        g.Face(new[] { fl, fr, tr, tl }, Vector3.UnitZ);
        // The slope runs along (0, size.Y, size.Z); its dot product with (0, size.Z, -size.Y) is
        // zero, so this normal is square to it and points up and back.
        g.Face(new[] { bl, tl, tr, br }, Vector3.Normalize(new Vector3(0, size.Z, -size.Y)));
        g.Face(new[] { bl, fl, tl }, -Vector3.UnitX);
        g.Face(new[] { br, tr, fr }, Vector3.UnitX);
        return g.Build();
    }

    /// <summary>Same as <see cref="Ramp"/>: a wedge is a ramp by another name.</summary>
    public static Mesh Wedge(Vector3 size) => Ramp(size);

    /// <summary>Collects vertices and turns every triangle so its front agrees with its vertex normals.</summary>
    private sealed class Geometry(string name)
    {
        /// <summary>
        /// The position, normal and uv lists grow together in Vertex, so one index addresses the
        /// same vertex in all three.
        /// </summary>
        private readonly List<Vector3> _pos = new();
        private readonly List<Vector3> _nrm = new();
        private readonly List<Vector2> _uv = new();
        private readonly List<int> _idx = new();

        /// <summary>
        /// Returns the new vertex's index. Equal positions are not merged, which lets callers keep
        /// hard edges and texture seams.
        /// </summary>
        public int Vertex(Vector3 p, Vector3 n, Vector2 uv)
        {
            _pos.Add(p);
            _nrm.Add(n);
            _uv.Add(uv);
            return _pos.Count - 1;
        }

        /// <summary>
        /// Expects indices already returned by Vertex. The cross product gives the side the corners
        /// face; if it points against the summed normals, b and c are swapped. Cap uses one order
        /// for both ends: it yields -Y, so the bottom cap keeps it and the top cap is swapped.
        /// </summary>
        public void Triangle(int a, int b, int c)
        {
            var face = Vector3.Cross(_pos[b] - _pos[a], _pos[c] - _pos[a]);
            // The cross product's length is twice the area, so slivers below about 1e-7 are
            // dropped; their vertices stay in the lists.
            if (face.LengthSquared() < 1e-14f) return;
            var want = _nrm[a] + _nrm[b] + _nrm[c];
            _idx.Add(a);
            if (Vector3.Dot(face, want) >= 0f)
            {
                _idx.Add(b);
                _idx.Add(c);
            }
            else
            {
                _idx.Add(c);
                _idx.Add(b);
            }
        }

        /// <summary>A rectangle around center spanned by half-extents right and up, facing n.</summary>
        public void Quad(Vector3 center, Vector3 right, Vector3 up, Vector3 n)
        {
            var a = Vertex(center - right - up, n, new Vector2(0, 1));
            var b = Vertex(center - right + up, n, new Vector2(0, 0));
            var c = Vertex(center + right + up, n, new Vector2(1, 0));
            var d = Vertex(center + right - up, n, new Vector2(1, 1));
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        /// <summary>A flat convex polygon with its own vertices (hard edges), uvs projected on its plane.</summary>
        public void Face(Vector3[] corners, Vector3 n)
        {
            // The first two corners must differ, as their edge sets the u axis. Uvs are distances
            // in mesh units, not 0..1, so a face 4 units long spans 4 in u.
            var axisU = Vector3.Normalize(corners[1] - corners[0]);
            var axisV = Vector3.Cross(n, axisU);
            var first = _pos.Count;
            foreach (var p in corners)
                Vertex(p, n, new Vector2(Vector3.Dot(p - corners[0], axisU), Vector3.Dot(p - corners[0], axisV)));
            // Fans out from the first corner, so corners must be listed in order around the edge;
            // four corners give two triangles.
            for (var i = 1; i + 1 < corners.Length; i++) Triangle(first, first + i, first + i + 1);
        }

        public Mesh Build() => new(name)
        {
            Vertices = _pos.ToArray(),
            Normals = _nrm.ToArray(),
            Uvs = _uv.ToArray(),
            Indices = _idx.ToArray(),
        };
    }
}
