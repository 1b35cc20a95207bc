/*
 * Turns triangles into occupied height ranges on a grid of columns and marks which tops can be
 * walked on. RasterizeTriangle clips a triangle to grid cells and hands each cell's range to a
 * sink, which passes it to AddSpan at once or after collecting. AddSpan keeps a column as a linked
 * list through Heads and Next, ordered by height, with no two spans touching. The two filters then
 * rewrite area codes only, so they belong after the last AddSpan, with FilterLowObstacles first so
 * that the tops it opens still get the headroom test.
 */
using System.Numerics;

namespace SpriteRush.Platform.Navigation;

/// <summary>
/// Solid voxel columns: each column holds sorted, merged spans of occupied height. The area code of a span
/// is what its top offers (0 = not walkable, otherwise area index + 1).
/// </summary>
internal sealed class Heightfield
{
    public const int NoSpan = -1;

    public readonly int Width;
    public readonly int Depth;
    public readonly Vector3 Origin;
    public readonly float Cs;
    public readonly float Ch;
    public readonly int MaxY;

    /// <summary>
    /// First span of each column, indexed x + z * Width; Next continues the list upward until
    /// NoSpan.
    /// </summary>
    public readonly int[] Heads;
    public ushort[] SMin = new ushort[1024];
    public ushort[] SMax = new ushort[1024];
    public byte[] Area = new byte[1024];
    public int[] Next = new int[1024];
    public int Count;

    private readonly int _mergeThreshold;

    public Heightfield(int width, int depth, Vector3 origin, float cs, float ch, int maxY, int mergeThreshold)
    {
        Width = width;
        Depth = depth;
        Origin = origin;
        Cs = cs;
        Ch = ch;
        MaxY = maxY;
        _mergeThreshold = mergeThreshold;
        Heads = new int[width * depth];
        Array.Fill(Heads, NoSpan);
    }

    /// <summary>
    /// Codes are shifted by one so 0 can mean blocked: area 0 becomes 1 and area 31 becomes 32,
    /// while NotWalkable and out-of-range indices become 0.
    /// </summary>
    public static byte AreaCode(int area) => area is < 0 or >= NavAreas.MaxAreas or NavAreas.NotWalkable ? (byte)0 : (byte)(area + 1);

    /// <summary>
    /// Inserts min..max and swallows the spans it overlaps or touches, so the column stays sorted.
    /// With a merge threshold of 4, adding 18..22 with code 0 to a column holding 10..20 with code
    /// 1 gives 10..22 with code 1, as the tops differ by only 2. Both bounds must fit a ushort.
    /// </summary>
    public void AddSpan(int column, int min, int max, byte area)
    {
        var prev = NoSpan;
        var cur = Heads[column];
        while (cur != NoSpan)
        {
            if (SMin[cur] > max) break;
            if (SMax[cur] < min)
            {
                prev = cur;
                cur = Next[cur];
                continue;
            }
            // Overlap: the higher top decides the area, tops close together keep the walkable one.
            int curTop = SMax[cur];
            if (Math.Abs(curTop - max) <= _mergeThreshold) area = Math.Max(area, Area[cur]);
            else if (curTop > max) area = Area[cur];
            if (SMin[cur] < min) min = SMin[cur];
            if (curTop > max) max = curTop;
            var after = Next[cur];
            // Unlinks the swallowed span; prev stays put because the widened range may still reach
            // the next one.
            if (prev == NoSpan) Heads[column] = after;
            else Next[prev] = after;
            cur = after;
        }
        var s = Allocate();
        SMin[s] = (ushort)min;
        SMax[s] = (ushort)max;
        Area[s] = area;
        Next[s] = cur;
        if (prev == NoSpan) Heads[column] = s;
        else Next[prev] = s;
    }

    // Merged-away spans are not recycled; the waste is small next to the cost of a free list walk.
    private int Allocate()
    {
        if (Count == SMin.Length)
        {
            // The four arrays share one index, so they must grow together.
            var size = Count * 2;
            Array.Resize(ref SMin, size);
            Array.Resize(ref SMax, size);
            Array.Resize(ref Area, size);
            Array.Resize(ref Next, size);
        }
        return Count++;
    }

    /// <summary>Receives the voxel spans of rasterised triangles.</summary>
    public interface ISink
    {
        void Add(int x, int z, int min, int max, byte area);
    }

    public void RasterizeTriangle<T>(Vector3 a, Vector3 b, Vector3 c, byte area, ref T sink) where T : struct, ISink
    {
        var tmin = Vector3.Min(a, Vector3.Min(b, c));
        var tmax = Vector3.Max(a, Vector3.Max(b, c));
        var z0 = (int)MathF.Floor((tmin.Z - Origin.Z) / Cs);
        var z1 = (int)MathF.Floor((tmax.Z - Origin.Z) / Cs);
        if (z1 < 0 || z0 >= Depth) return;
        z0 = Math.Max(z0, 0);
        z1 = Math.Min(z1, Depth - 1);

        // One buffer serves four polygons: what is left of the triangle, the current row, a
        // scratch remainder and the current cell. A triangle cut by two row and two column planes
        // has at most seven distinct corners. Divide's distance buffer has the same size of 12, so
        // change both together.
        Span<Vector3> buf = stackalloc Vector3[12 * 4];
        var poly = buf.Slice(0, 12);
        var row = buf.Slice(12, 12);
        var rest = buf.Slice(24, 12);
        var cell = buf.Slice(36, 12);
        poly[0] = a;
        poly[1] = b;
        poly[2] = c;
        var n = 3;
        // Start clipping at the first row even when the triangle begins outside the grid.
        var firstEdge = Origin.Z + z0 * Cs;
        if (tmin.Z < firstEdge)
        {
            Divide(poly, n, row, out _, rest, out var nr, firstEdge, 2);
            rest.Slice(0, nr).CopyTo(poly);
            n = nr;
        }

        for (var z = z0; z <= z1 && n >= 3; z++)
        {
            var edge = Origin.Z + (z + 1) * Cs;
            Divide(poly, n, row, out var nRow, rest, out var nRest, edge, 2);
            // The part beyond this row becomes the input for the next, so each row clips only what
            // remains.
            rest.Slice(0, nRest).CopyTo(poly);
            n = nRest;
            if (nRow < 3) continue;

            var minX = row[0].X;
            var maxX = row[0].X;
            for (var i = 1; i < nRow; i++)
            {
                minX = MathF.Min(minX, row[i].X);
                maxX = MathF.Max(maxX, row[i].X);
            }
            var x0 = (int)MathF.Floor((minX - Origin.X) / Cs);
            var x1 = (int)MathF.Floor((maxX - Origin.X) / Cs);
            if (x1 < 0 || x0 >= Width) continue;
            x0 = Math.Max(x0, 0);
            x1 = Math.Min(x1, Width - 1);
            var startX = Origin.X + x0 * Cs;
            if (minX < startX)
            {
                Divide(row, nRow, cell, out _, rest, out var nr, startX, 0);
                rest.Slice(0, nr).CopyTo(row);
                nRow = nr;
            }

            for (var x = x0; x <= x1 && nRow >= 3; x++)
            {
                var xEdge = Origin.X + (x + 1) * Cs;
                Divide(row, nRow, cell, out var nCell, rest, out var nr, xEdge, 0);
                rest.Slice(0, nr).CopyTo(row);
                nRow = nr;
                if (nCell < 3) continue;

                var ymin = cell[0].Y;
                var ymax = cell[0].Y;
                for (var i = 1; i < nCell; i++)
                {
                    ymin = MathF.Min(ymin, cell[i].Y);
                    ymax = MathF.Max(ymax, cell[i].Y);
                }
                ymin -= Origin.Y;
                ymax -= Origin.Y;
                if (ymax < 0f || ymin > MaxY * Ch) continue;
                // The tolerance keeps a floor lying exactly on a cell boundary from rising a whole cell.
                var lo = Math.Clamp((int)MathF.Ceiling(ymin / Ch - 1e-3f) - 1, 0, MaxY - 1);
                // hi is at least lo + 1, so a flat triangle still fills one cell: with Ch 0.1 and
                // both heights 0.1 above the origin, lo is 0 and hi is 1.
                var hi = Math.Clamp((int)MathF.Ceiling(ymax / Ch - 1e-3f), lo + 1, MaxY);
                sink.Add(x, z, lo, hi, area);
            }
        }
    }

    /// <summary>Splits a convex polygon by the plane coordinate[axis] = at: below goes to a, above to b.</summary>
    private static void Divide(Span<Vector3> poly, int n, Span<Vector3> a, out int na, Span<Vector3> b, out int nb, float at, int axis)
    {
        // Distances are positive below the plane. For at = 2 and an edge from 1 to 5 they are 1
        // and -3, so s is 0.25 and the cut lands on 2.
        Span<float> d = stackalloc float[12];
        for (var i = 0; i < n; i++) d[i] = at - (axis == 0 ? poly[i].X : poly[i].Z);
        na = 0;
        nb = 0;
        for (int i = 0, j = n - 1; i < n; j = i, i++)
        {
            var inA = d[j] >= 0f;
            var inB = d[i] >= 0f;
            if (inA != inB)
            {
                var s = d[j] / (d[j] - d[i]);
                var v = poly[j] + (poly[i] - poly[j]) * s;
                a[na++] = v;
                b[nb++] = v;
                // A corner exactly on the plane is added by neither branch, since v already equals
                // it here.
                if (d[i] > 0f) a[na++] = poly[i];
                else if (d[i] < 0f) b[nb++] = poly[i];
            }
            else
            {
                if (d[i] >= 0f)
                {
                    a[na++] = poly[i];
                    // A corner on the plane falls through and goes to both sides.
                    if (d[i] != 0f) continue;
                }
                b[nb++] = poly[i];
            }
        }
    }

    /// <summary>A step or kerb no higher than the climb on top of walkable ground is walkable too.</summary>
    public void FilterLowObstacles(int climb)
    {
        for (var col = 0; col < Heads.Length; col++)
        {
            var prevWalkable = false;
            byte prevArea = 0;
            var prevTop = 0;
            for (var s = Heads[col]; s != NoSpan; s = Next[s])
            {
                var walkable = Area[s] != 0;
                // Tests the span below as it was before filtering, so openings do not chain: with
                // climb 4 and tops at 10 (walkable), 13 and 16 (not), 13 takes the area of 10 but
                // 16 stays blocked.
                if (!walkable && prevWalkable && SMax[s] - prevTop <= climb) Area[s] = prevArea;
                prevWalkable = walkable;
                prevArea = Area[s];
                prevTop = SMax[s];
            }
        }
    }

    /// <summary>Tops with less than the agent's height of free space above are not walkable.</summary>
    public void FilterLowHeadroom(int height)
    {
        for (var col = 0; col < Heads.Length; col++)
        {
            for (var s = Heads[col]; s != NoSpan; s = Next[s])
            {
                var next = Next[s];
                // Spans that are not walkable count as ceilings too, and the top span of a column
                // has unlimited headroom.
                var ceiling = next == NoSpan ? int.MaxValue : SMin[next];
                if (ceiling - SMax[s] < height) Area[s] = 0;
            }
        }
    }
}
