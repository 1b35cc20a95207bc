/*
 * Flattens the walkable tops of a heightfield into arrays indexed by span, then joins neighbouring
 * spans an agent can step between. The constructor copies the spans column by column and ends by
 * building the links; Erode may then shrink the area by an agent radius. Span numbers stay fixed
 * after construction: erosion marks a span as removed with Area 0 and cuts its links, so ColStart,
 * Y and H remain valid. The path and movement code reads Link, WorldY, Origin and Cs from here.
 */
using System.Numerics;

namespace SpriteRush.Platform.Navigation;

/// <summary>
/// The free space on top of walkable spans: one open span per walkable top, linked to its four neighbours
/// when the step between them is climbable and the shared headroom fits the agent.
/// Directions: 0 = -X, 1 = +Z, 2 = +X, 3 = -Z.
/// </summary>
internal sealed class OpenField
{
    /// <summary>
    /// Dx and Dz are read in parallel by direction. Opposite directions differ by 2, and Erode and
    /// SurfaceWalker use the same numbers as literals, so the order can't change here alone.
    /// </summary>
    public static readonly int[] Dx = { -1, 0, 1, 0 };
    public static readonly int[] Dz = { 0, 1, 0, -1 };

    public readonly int Width;
    public readonly int Depth;
    public readonly Vector3 Origin;
    public readonly float Cs;
    public readonly float Ch;

    /// <summary>First span of each column; column c holds spans ColStart[c] .. ColStart[c + 1] - 1.</summary>
    public readonly int[] ColStart;
    public readonly int[] Y;
    /// <summary>
    /// Clear height above the top in Ch units. 0xffff stands for open sky, and since the sums with
    /// Y are done in int they don't wrap.
    /// </summary>
    public readonly int[] H;
    public readonly byte[] Area;
    /// <summary>
    /// Four entries per span, at span * 4 + direction, each holding the neighbour's span index or
    /// -1.
    /// </summary>
    public readonly int[] Links;
    public readonly int Count;

    public OpenField(Heightfield hf, int height, int climb)
    {
        Width = hf.Width;
        Depth = hf.Depth;
        Origin = hf.Origin;
        Cs = hf.Cs;
        Ch = hf.Ch;
        var columns = Width * Depth;
        ColStart = new int[columns + 1];

        // Counts first so that the arrays get their exact size; the test here must match the one
        // in the filling loop below, or the indices run past the end or leave gaps.
        var count = 0;
        for (var c = 0; c < columns; c++)
            for (var s = hf.Heads[c]; s != Heightfield.NoSpan; s = hf.Next[s])
                if (hf.Area[s] != 0) count++;
        Count = count;
        Y = new int[count];
        H = new int[count];
        Area = new byte[count];
        Links = new int[count * 4];

        var i = 0;
        for (var c = 0; c < columns; c++)
        {
            ColStart[c] = i;
            for (var s = hf.Heads[c]; s != Heightfield.NoSpan; s = hf.Next[s])
            {
                if (hf.Area[s] == 0) continue;
                var next = hf.Next[s];
                Y[i] = hf.SMax[s];
                // Headroom ends at the next span in the column even when that span isn't walkable,
                // because it still blocks the agent. A top at 10 under a span starting at 34 gets
                // 24.
                H[i] = next == Heightfield.NoSpan ? 0xffff : hf.SMin[next] - hf.SMax[s];
                Area[i] = hf.Area[s];
                i++;
            }
        }
        // The extra entry closes the last column, so ColStart[c + 1] works for it too.
        ColStart[columns] = i;
        BuildLinks(height, climb);
    }

    public float WorldY(int span) => Origin.Y + Y[span] * Ch;

    public Vector3 CellCenter(int x, int z, int span)
        => new(Origin.X + (x + 0.5f) * Cs, WorldY(span), Origin.Z + (z + 0.5f) * Cs);

    public int Link(int span, int dir) => Links[span * 4 + dir];

    private void BuildLinks(int height, int climb)
    {
        Array.Fill(Links, -1);
        for (var z = 0; z < Depth; z++)
        for (var x = 0; x < Width; x++)
        {
            var c = x + z * Width;
            for (var s = ColStart[c]; s < ColStart[c + 1]; s++)
            {
                for (var dir = 0; dir < 4; dir++)
                {
                    var nx = x + Dx[dir];
                    var nz = z + Dz[dir];
                    // A negative coordinate turns into a huge uint, so one comparison per axis
                    // rejects both sides of the grid.
                    if ((uint)nx >= (uint)Width || (uint)nz >= (uint)Depth) continue;
                    var nc = nx + nz * Width;
                    for (var n = ColStart[nc]; n < ColStart[nc + 1]; n++)
                    {
                        var bottom = Math.Max(Y[s], Y[n]);
                        var top = Math.Min(Y[s] + H[s], Y[n] + H[n]);
                        // The gap shared by both columns of air must fit the agent. With height 10
                        // and climb 4, a span at 5 with headroom 20 and one at 8 under open sky
                        // share 25 - 8 = 17 and differ by 3, so they link. The first match in the
                        // neighbour's column wins.
                        if (top - bottom >= height && Math.Abs(Y[n] - Y[s]) <= climb)
                        {
                            Links[s * 4 + dir] = n;
                            break;
                        }
                    }
                }
            }
        }
    }

    /// <summary>
    /// Removes every span closer than the radius to a boundary (a missing link), so the rest is where an
    /// agent's centre may stand. Two-pass chamfer distance: 2 per straight step, 3 per diagonal.
    /// </summary>
    public void Erode(int radiusCells)
    {
        if (radiusCells <= 0) return;
        var dist = new byte[Count];
        for (var s = 0; s < Count; s++)
        {
            var inner = true;
            for (var dir = 0; dir < 4 && inner; dir++) inner = Links[s * 4 + dir] >= 0;
            // A span missing any link is a boundary at distance 0; the rest start at 255, the
            // largest value the passes can lower.
            dist[s] = inner ? (byte)255 : (byte)0;
        }

        for (var z = 0; z < Depth; z++)
        for (var x = 0; x < Width; x++)
        {
            var c = x + z * Width;
            for (var s = ColStart[c]; s < ColStart[c + 1]; s++)
            {
                // The forward pass pulls from -X, -Z and the two diagonals at -Z, which this scan
                // order has already settled. Diagonals are reached through two links, so they
                // count only where the surface is connected.
                var a = Links[s * 4 + 0];
                if (a >= 0)
                {
                    Relax(dist, s, a, 2);
                    var ad = Links[a * 4 + 3];
                    if (ad >= 0) Relax(dist, s, ad, 3);
                }
                var b = Links[s * 4 + 3];
                if (b >= 0)
                {
                    Relax(dist, s, b, 2);
                    var bd = Links[b * 4 + 2];
                    if (bd >= 0) Relax(dist, s, bd, 3);
                }
            }
        }

        for (var z = Depth - 1; z >= 0; z--)
        for (var x = Width - 1; x >= 0; x--)
        {
            var c = x + z * Width;
            for (var s = ColStart[c]; s < ColStart[c + 1]; s++)
            {
                // The backward pass mirrors the first with +X, +Z and the diagonals at +Z; the
                // scan must run in reverse for those to be done already.
                var a = Links[s * 4 + 2];
                if (a >= 0)
                {
                    Relax(dist, s, a, 2);
                    var ad = Links[a * 4 + 1];
                    if (ad >= 0) Relax(dist, s, ad, 3);
                }
                var b = Links[s * 4 + 1];
                if (b >= 0)
                {
                    Relax(dist, s, b, 2);
                    var bd = Links[b * 4 + 0];
                    if (bd >= 0) Relax(dist, s, bd, 3);
                }
            }
        }

        // Distances count 2 per cell, so radius 2 gives threshold 4: the boundary span (0) and the
        // next one in (2) go, the third (4) stays.
        var threshold = radiusCells * 2;
        for (var s = 0; s < Count; s++)
            if (dist[s] < threshold) Area[s] = 0;
        // Needs a loop of its own, since links into removed spans can be cut only once the final
        // Area of the neighbours is known.
        for (var s = 0; s < Count; s++)
        {
            if (Area[s] == 0)
            {
                for (var dir = 0; dir < 4; dir++) Links[s * 4 + dir] = -1;
                continue;
            }
            for (var dir = 0; dir < 4; dir++)
            {
                var n = Links[s * 4 + dir];
                if (n >= 0 && Area[n] == 0) Links[s * 4 + dir] = -1;
            }
        }
    }

    private static void Relax(byte[] dist, int s, int from, int step)
    {
        // The sum is an int and is stored only when below the old byte value, so 255 + 3 can't
        // wrap to a small distance.
        var d = dist[from] + step;
        if (d < dist[s]) dist[s] = (byte)d;
    }
}
