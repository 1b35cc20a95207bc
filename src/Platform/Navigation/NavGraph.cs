/*
 * Builds the structure that path search runs on from the linked open spans of an OpenField. The
 * constructor's steps have a fixed order: BuildRects supplies RectOf, Rects and Cells,
 * BuildPortals reads them, BuildRegions walks the portals, and BuildVertices picks sample points.
 * Spans, rectangles and portals refer to each other by array index, with -1 for none. Directions
 * are 0 for -X, 1 for +Z, 2 for +X and 3 for -Z, and must agree with OpenField.Link. The arrays
 * are filled once, so a changed field needs a new graph.
 */
using System.Numerics;

namespace SpriteRush.Platform.Navigation;

/// <summary>
/// The search graph: open spans grouped greedily into rectangles of one area whose cells are all linked,
/// portals where rectangles touch, and connected regions.
/// </summary>
internal sealed class NavGraph
{
    public readonly struct Rect
    {
        public Rect(int x, int z, int w, int h, int area, int cellStart)
        {
            X = x; Z = z; W = w; H = h; Area = area; CellStart = cellStart;
        }

        public int X { get; }
        public int Z { get; }
        public int W { get; }
        public int H { get; }

        /// <summary>Area index (not code).</summary>
        public int Area { get; }
        public int CellStart { get; }
    }

    /// <summary>Shared edge between two rectangles, seen from the one it is listed under.</summary>
    public readonly struct Portal
    {
        public Portal(int to, Vector3 left, Vector3 right)
        {
            To = to; Left = left; Right = right;
        }

        public int To { get; }
        public Vector3 Left { get; }
        public Vector3 Right { get; }
    }

    public readonly OpenField Field;
    /// <summary>
    /// Rectangle of each span; stays -1 for spans with area code 0, which belong to none.
    /// </summary>
    public readonly int[] RectOf;
    public readonly Rect[] Rects;

    /// <summary>Open span of each rectangle cell, row by row.</summary>
    public readonly int[] Cells;
    /// <summary>
    /// The portals of rectangle r run from PortalStart[r] up to, but not including, PortalStart[r +
    /// 1]; one extra entry closes the range of the last rectangle.
    /// </summary>
    public readonly int[] PortalStart;
    public readonly Portal[] Portals;
    public readonly int[] Region;
    public readonly int RegionCount;
    public readonly Vector3[] Vertices;

    public NavGraph(OpenField field, int maxSide)
    {
        Field = field;
        RectOf = new int[field.Count];
        Array.Fill(RectOf, -1);
        var rects = new List<Rect>();
        var cells = new List<int>();
        BuildRects(maxSide, rects, cells);
        Rects = rects.ToArray();
        Cells = cells.ToArray();
        (PortalStart, Portals) = BuildPortals();
        (Region, RegionCount) = BuildRegions();
        Vertices = BuildVertices();
    }

    /// <summary>
    /// Expects x and z inside the rectangle. With CellStart 10, X 5, Z 7 and W 3, cell (6, 8) reads
    /// Cells[10 + 1 * 3 + 1], index 14.
    /// </summary>
    public int CellSpan(int rect, int x, int z)
    {
        ref readonly var r = ref Rects[rect];
        return Cells[r.CellStart + (z - r.Z) * r.W + (x - r.X)];
    }

    /// <summary>
    /// Takes each free open span as a corner, widens it along +X, then adds whole rows along +Z
    /// while all their cells fit. maxSide must be at least 1, as the seed goes into row[0].
    /// </summary>
    private void BuildRects(int maxSide, List<Rect> rects, List<int> cells)
    {
        var f = Field;
        var row = new int[maxSide];
        var up = new int[maxSide];
        var rowsTaken = new List<int>();
        for (var z = 0; z < f.Depth; z++)
        for (var x = 0; x < f.Width; x++)
        {
            var c = x + z * f.Width;
            for (var s = f.ColStart[c]; s < f.ColStart[c + 1]; s++)
            {
                if (f.Area[s] == 0 || RectOf[s] >= 0) continue;
                var area = f.Area[s];
                var w = 1;
                row[0] = s;
                while (w < maxSide)
                {
                    var n = f.Link(row[w - 1], 2);
                    if (n < 0 || RectOf[n] >= 0 || f.Area[n] != area) break;
                    row[w++] = n;
                }
                rowsTaken.Clear();
                for (var i = 0; i < w; i++) rowsTaken.Add(row[i]);
                var h = 1;
                while (h < maxSide)
                {
                    var ok = true;
                    for (var i = 0; i < w && ok; i++)
                    {
                        var n = f.Link(row[i], 1);
                        // A new cell must also be the +X link of the cell before it in the new
                        // row, so that neighbours inside a rectangle are linked along both axes,
                        // not just along Z.
                        ok = n >= 0 && RectOf[n] < 0 && f.Area[n] == area && (i == 0 || f.Link(up[i - 1], 2) == n);
                        up[i] = n;
                    }
                    if (!ok) break;
                    for (var i = 0; i < w; i++)
                    {
                        row[i] = up[i];
                        rowsTaken.Add(up[i]);
                    }
                    h++;
                }
                var id = rects.Count;
                // Stores the area index, one less than the code, and the start of the cells about
                // to be appended.
                rects.Add(new Rect(x, z, w, h, area - 1, cells.Count));
                foreach (var span in rowsTaken)
                {
                    RectOf[span] = id;
                    cells.Add(span);
                }
            }
        }
    }

    private (int[] Start, Portal[] Portals) BuildPortals()
    {
        var f = Field;
        var start = new int[Rects.Length + 1];
        var portals = new List<Portal>();
        for (var r = 0; r < Rects.Length; r++)
        {
            start[r] = portals.Count;
            var rect = Rects[r];
            for (var dir = 0; dir < 4; dir++)
            {
                var length = dir is 0 or 2 ? rect.H : rect.W;
                var runTo = -1;
                var runStart = 0;
                // Runs one step past the side so that to = -1 closes the last run. Cells leading
                // to rectangles 4, 4, none, 7, 7 give two portals: cells 0-1 to 4 and cells 3-4 to
                // 7.
                for (var k = 0; k <= length; k++)
                {
                    var to = -1;
                    if (k < length)
                    {
                        var (cx, cz) = SideCell(rect, dir, k);
                        var n = f.Link(CellSpan(r, cx, cz), dir);
                        to = n >= 0 ? RectOf[n] : -1;
                    }
                    if (to == runTo) continue;
                    if (runTo >= 0) portals.Add(MakePortal(r, rect, dir, runStart, k - 1, runTo));
                    runTo = to;
                    runStart = k;
                }
            }
        }
        start[Rects.Length] = portals.Count;
        return (start, portals.ToArray());
    }

    private static (int X, int Z) SideCell(in Rect r, int dir, int k) => dir switch
    {
        0 => (r.X, r.Z + k),
        2 => (r.X + r.W - 1, r.Z + k),
        1 => (r.X + k, r.Z + r.H - 1),
        _ => (r.X + k, r.Z),
    };

    private Portal MakePortal(int r, in Rect rect, int dir, int k0, int k1, int to)
    {
        var f = Field;
        var (ax, az) = SideCell(rect, dir, k0);
        var (bx, bz) = SideCell(rect, dir, k1);
        var ya = EdgeHeight(r, ax, az, dir);
        var yb = EdgeHeight(r, bx, bz, dir);
        Vector3 a, b;
        if (dir is 0 or 2)
        {
            var px = f.Origin.X + (dir == 2 ? rect.X + rect.W : rect.X) * f.Cs;
            a = new Vector3(px, ya, f.Origin.Z + az * f.Cs);
            // The far end takes the outer side of the last cell, so a one-cell portal starts out a
            // full cell long.
            b = new Vector3(px, yb, f.Origin.Z + (bz + 1) * f.Cs);
        }
        else
        {
            var pz = f.Origin.Z + (dir == 1 ? rect.Z + rect.H : rect.Z) * f.Cs;
            a = new Vector3(f.Origin.X + ax * f.Cs, ya, pz);
            b = new Vector3(f.Origin.X + (bx + 1) * f.Cs, yb, pz);
        }
        // Corners come from portal ends; pulling the ends in a little keeps them inside walkable cells.
        var inset = MathF.Min(0.25f * f.Cs / MathF.Max(Vector3.Distance(a, b), 1e-6f), 0.25f);
        (a, b) = (Vector3.Lerp(a, b, inset), Vector3.Lerp(b, a, inset));
        // Walking along dir, the right-hand end is the one with a negative cross with the direction.
        var d = new Vector2(OpenField.Dx[dir], OpenField.Dz[dir]);
        // For dir 2, a has the lower Z and b the higher, so the cross product is positive and b
        // becomes Left; seen from the other side, with dir 0, the ends swap.
        var ab = new Vector2(b.X - a.X, b.Z - a.Z);
        var crossB = d.X * ab.Y - d.Y * ab.X;
        return crossB < 0f ? new Portal(to, a, b) : new Portal(to, b, a);
    }

    /// <summary>
    /// Averages the tops on both sides of the edge, so a step of 0.2 puts the portal 0.1 above the
    /// lower side.
    /// </summary>
    private float EdgeHeight(int r, int x, int z, int dir)
    {
        var s = CellSpan(r, x, z);
        var n = Field.Link(s, dir);
        return n >= 0 ? (Field.WorldY(s) + Field.WorldY(n)) * 0.5f : Field.WorldY(s);
    }

    private (int[] Region, int Count) BuildRegions()
    {
        var region = new int[Rects.Length];
        Array.Fill(region, -1);
        var stack = new Stack<int>();
        var count = 0;
        for (var r = 0; r < Rects.Length; r++)
        {
            if (region[r] >= 0) continue;
            // Marked before it is pushed, so a rectangle enters the stack once. Areas play no part
            // here: a region can include areas that a caller's mask excludes.
            region[r] = count;
            stack.Push(r);
            while (stack.Count > 0)
            {
                var cur = stack.Pop();
                for (var p = PortalStart[cur]; p < PortalStart[cur + 1]; p++)
                {
                    var to = Portals[p].To;
                    if (region[to] >= 0) continue;
                    region[to] = count;
                    stack.Push(to);
                }
            }
            count++;
        }
        return (region, count);
    }

    /// <summary>
    /// Uses the centres of the corner cells and skips repeats: a 1 by 1 rectangle gives one point,
    /// a 1 by 5 two, a 2 by 2 four.
    /// </summary>
    private Vector3[] BuildVertices()
    {
        var list = new List<Vector3>(Rects.Length * 4);
        for (var r = 0; r < Rects.Length; r++)
        {
            var rect = Rects[r];
            var x1 = rect.X + rect.W - 1;
            var z1 = rect.Z + rect.H - 1;
            list.Add(Field.CellCenter(rect.X, rect.Z, CellSpan(r, rect.X, rect.Z)));
            if (x1 > rect.X) list.Add(Field.CellCenter(x1, rect.Z, CellSpan(r, x1, rect.Z)));
            if (z1 > rect.Z) list.Add(Field.CellCenter(rect.X, z1, CellSpan(r, rect.X, z1)));
            if (x1 > rect.X && z1 > rect.Z) list.Add(Field.CellCenter(x1, z1, CellSpan(r, x1, z1)));
        }
        return list.ToArray();
    }
}
