/*
 * Bakes map geometry into a walkable surface and answers position, line, edge and path queries on
 * it. Rebuild gathers the sources, and Bake voxelises them into a Heightfield, filters it,
 * converts it to an OpenField, erodes that and builds the NavGraph and PathFinder. Queries read
 * those last three, which Bake clears first and sets at its end. Nearest turns a world position
 * into a span, and from there code moves over span links or through rectangles. Public queries
 * return a no-surface result before a bake, while helpers such as SpanNear, Usable and HeightAt
 * expect a finished one.
 */
using System.Diagnostics;
using System.Numerics;
using SpriteRush.Platform.Core;

namespace SpriteRush.Platform.Navigation;

/// <summary>
/// The walkable surface baked from map geometry: a voxel heightfield of the sources, walkable tops with
/// enough headroom, eroded by the agent radius and linked within the climb height, grouped into rectangles
/// for path search. Rebuild() bakes again from the current sources.
/// </summary>
public sealed class NavSurface
{
    // Keeps a huge or damaged map from asking for gigabytes: the cells grow instead.
    private const long MaxColumns = 16_000_000;
    /// <summary>
    /// Margin in metres that keeps computed points off cell borders, where rounding down could pick
    /// the neighbouring column.
    /// </summary>
    private const float InCell = 1e-3f;

    private OpenField? _field;
    private NavGraph? _graph;
    private PathFinder? _finder;

    public NavSurface(NavBuildSettings? settings = null, IEnumerable<NavSource>? sources = null)
    {
        Settings = settings ?? new NavBuildSettings();
        if (sources is not null) Sources.AddRange(sources);
    }

    /// <summary>
    /// A change reaches the surface with the next Rebuild(), except that Raycast and
    /// FindClosestEdge read MaxClimb directly for their starting reach.
    /// </summary>
    public NavBuildSettings Settings { get; set; }
    public List<NavSource> Sources { get; } = new();

    /// <summary>When set, Rebuild() takes its sources from here (the current scene geometry).</summary>
    public Func<IEnumerable<NavSource>>? CollectSources { get; set; }

    /// <summary>Grows with every bake, so agents know to find their place again.</summary>
    public int Version { get; private set; }
    public bool IsBaked => _graph is not null;
    public double LastBakeMilliseconds { get; private set; }
    /// <summary>
    /// The baked size can be larger than the setting, because Bake grows the cells on big maps.
    /// </summary>
    public float CellSize => _field?.Cs ?? Settings.CellSize;
    public int RectCount => _graph?.Rects.Length ?? 0;
    public int CellCount => _field?.Count ?? 0;
    public int RegionCount => _graph?.RegionCount ?? 0;

    /// <summary>Points spread over the whole surface (corners of the search rectangles).</summary>
    public IReadOnlyList<Vector3> Vertices => _graph?.Vertices ?? Array.Empty<Vector3>();

    public void Rebuild()
    {
        if (CollectSources is not null)
        {
            // The list is emptied before CollectSources runs, so that callback cannot build on the
            // previous contents.
            Sources.Clear();
            Sources.AddRange(CollectSources());
        }
        var watch = Stopwatch.StartNew();
        Bake();
        LastBakeMilliseconds = watch.Elapsed.TotalMilliseconds;
        Version++;
    }

    private void Bake()
    {
        _field = null;
        _graph = null;
        _finder = null;
        var s = Settings;
        var bmin = new Vector3(float.MaxValue);
        var bmax = new Vector3(float.MinValue);
        foreach (var src in Sources)
            foreach (var v in src.Vertices)
            {
                var w = Vector3.Transform(v, src.LocalToWorld);
                if (!float.IsFinite(w.X) || !float.IsFinite(w.Y) || !float.IsFinite(w.Z)) continue;
                bmin = Vector3.Min(bmin, w);
                bmax = Vector3.Max(bmax, w);
            }
        if (bmin.X > bmax.X) return;

        var cs = MathF.Max(0.05f, s.CellSize);
        var ch = MathF.Max(0.01f, s.CellHeight);
        // The loop below widens the cells until the grid fits. A map of 2000 by 2000 metres at 0.3
        // would need 6669 columns a side, about 44 million in all; 0.45 still gives 4447 a side,
        // and 0.675 gives 2965, which passes.
        var extent = bmax - bmin;
        while ((long)(extent.X / cs + 3) * (long)(extent.Z / cs + 3) > MaxColumns) cs *= 1.5f;
        var heightCells = (int)MathF.Ceiling(s.AgentHeight / ch);
        // Span bounds are stored as ushort, so the height in cells has to stay below 65536. The
        // agent height is recounted in the loop because it is measured in the same cells.
        while (extent.Y / ch + heightCells + 4 > 60000)
        {
            ch *= 2f;
            heightCells = (int)MathF.Ceiling(s.AgentHeight / ch);
        }
        // Climb rounds down and radius rounds up, both to the cautious side. With the default
        // settings, on a map that keeps its cell size, climb is 4 cells, radius 2 and agent height
        // 20.
        var climbCells = (int)MathF.Floor(s.MaxClimb / ch);
        var radiusCells = (int)MathF.Ceiling(s.AgentRadius / cs);
        // One empty cell is left around the geometry. An extent of 10 metres at cell size 0.5
        // gives a width of 23, with geometry in cells 1 to 21 and cells 0 and 22 free.
        var origin = new Vector3(bmin.X - cs, bmin.Y - ch, bmin.Z - cs);
        var width = (int)(extent.X / cs) + 3;
        var depth = (int)(extent.Z / cs) + 3;
        var maxY = (int)(extent.Y / ch) + heightCells + 4;

        var hf = new Heightfield(width, depth, origin, cs, ch, maxY, climbCells);
        // Compared with the vertical share of a triangle's normal: 45 degrees gives about 0.707,
        // and a steeper triangle falls below it.
        var minNormalY = MathF.Cos(Math.Clamp(s.MaxSlope, 0f, 90f) * MathF.PI / 180f);
        foreach (var src in Sources) Rasterize(hf, src, minNormalY);
        _solidBuffer = Array.Empty<int>();
        hf.FilterLowObstacles(climbCells);
        hf.FilterLowHeadroom(heightCells);

        var field = new OpenField(hf, heightCells, climbCells);
        // Must precede NavGraph, which groups spans by area code once, in its constructor.
        field.Erode(radiusCells);
        _field = field;
        _graph = new NavGraph(field, Math.Max(1, s.MaxRectCells));
        _finder = new PathFinder(_graph);
    }

    /// <summary>
    /// Open meshes write each triangle's cells straight into the heightfield. Solids first gather
    /// one range per cell over their own bounds, so that a hollow box becomes filled columns, and
    /// write the result with Flush.
    /// </summary>
    private void Rasterize(Heightfield hf, in NavSource src, float minNormalY)
    {
        if (!src.Solid)
        {
            var direct = new DirectSink(hf);
            RasterizeTriangles(hf, src, minNormalY, ref direct);
            return;
        }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in src.Vertices)
        {
            var w = Vector3.Transform(v, src.LocalToWorld);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        var x0 = Math.Clamp((int)MathF.Floor((min.X - hf.Origin.X) / hf.Cs), 0, hf.Width - 1);
        var x1 = Math.Clamp((int)MathF.Floor((max.X - hf.Origin.X) / hf.Cs), 0, hf.Width - 1);
        var z0 = Math.Clamp((int)MathF.Floor((min.Z - hf.Origin.Z) / hf.Cs), 0, hf.Depth - 1);
        var z1 = Math.Clamp((int)MathF.Floor((max.Z - hf.Origin.Z) / hf.Cs), 0, hf.Depth - 1);
        var sink = new SolidSink(x0, z0, x1 - x0 + 1, z1 - z0 + 1, ref _solidBuffer);
        RasterizeTriangles(hf, src, minNormalY, ref sink);
        sink.Flush(hf);
    }

    /// <summary>
    /// Grows to the largest solid so far and is reused by the next one in the same bake; SolidSink
    /// replaces it through the ref parameter.
    /// </summary>
    private int[] _solidBuffer = Array.Empty<int>();

    private static void RasterizeTriangles<T>(Heightfield hf, in NavSource src, float minNormalY, ref T sink) where T : struct, Heightfield.ISink
    {
        var code = Heightfield.AreaCode(src.Area);
        var verts = src.Vertices;
        var idx = src.Indices;
        var m = src.LocalToWorld;
        for (var i = 0; i + 2 < idx.Length; i += 3)
        {
            int i0 = idx[i], i1 = idx[i + 1], i2 = idx[i + 2];
            // The uint casts turn negative indices into large values, so one comparison covers
            // both ends of the array.
            if ((uint)i0 >= (uint)verts.Length || (uint)i1 >= (uint)verts.Length || (uint)i2 >= (uint)verts.Length) continue;
            var a = Vector3.Transform(verts[i0], m);
            var b = Vector3.Transform(verts[i1], m);
            var c = Vector3.Transform(verts[i2], m);
            var n = Vector3.Cross(b - a, c - a);
            var len = n.Length();
            // Written as a negation so that NaN is rejected along with zero-area triangles, which
            // have no usable normal.
            if (!(len > 1e-12f)) continue;
            // Either winding counts: a floor is walkable whichever way it was authored.
            var walkable = MathF.Abs(n.Y) / len >= minNormalY;
            // Steep triangles are still rasterised, with code 0, so they block and limit headroom.
            hf.RasterizeTriangle(a, b, c, walkable ? code : (byte)0, ref sink);
        }
    }

    private readonly struct DirectSink : Heightfield.ISink
    {
        private readonly Heightfield _hf;
        public DirectSink(Heightfield hf) => _hf = hf;
        public void Add(int x, int z, int min, int max, byte area) => _hf.AddSpan(x + z * _hf.Width, min, max, area);
    }

    /// <summary>Collects one column range per cell of a solid source; the top surface gives the area.</summary>
    private readonly struct SolidSink : Heightfield.ISink
    {
        private readonly int _x0, _z0, _w, _h;
        /// <summary>
        /// Three ints per cell: lowest bottom, highest top and the area code of that top. The
        /// struct is readonly, but its writes go to this shared array.
        /// </summary>
        private readonly int[] _buf;

        public SolidSink(int x0, int z0, int w, int h, ref int[] buffer)
        {
            _x0 = x0; _z0 = z0; _w = w; _h = h;
            var need = w * h * 3;
            if (buffer.Length < need) buffer = new int[need];
            _buf = buffer;
            // A reused buffer still holds the previous solid, so the cells in use are reset; a top
            // of -1 marks a cell no triangle reached.
            for (var i = 0; i < w * h; i++)
            {
                _buf[i * 3] = int.MaxValue;
                _buf[i * 3 + 1] = -1;
                _buf[i * 3 + 2] = 0;
            }
        }

        /// <summary>
        /// A floor at 0..1 and a roof at 20..21 in one cell end as 0..21 with the roof's area. On
        /// equal tops the higher code wins, so a walkable triangle beats a blocked one.
        /// </summary>
        public void Add(int x, int z, int min, int max, byte area)
        {
            var i = ((x - _x0) + (z - _z0) * _w) * 3;
            if ((uint)i >= (uint)(_w * _h * 3)) return;
            if (min < _buf[i]) _buf[i] = min;
            if (max > _buf[i + 1])
            {
                _buf[i + 1] = max;
                _buf[i + 2] = area;
            }
            else if (max == _buf[i + 1] && area > _buf[i + 2]) _buf[i + 2] = area;
        }

        public void Flush(Heightfield hf)
        {
            for (var z = 0; z < _h; z++)
            for (var x = 0; x < _w; x++)
            {
                var i = (x + z * _w) * 3;
                if (_buf[i + 1] < 0) continue;
                hf.AddSpan(_x0 + x + (_z0 + z) * hf.Width, _buf[i], _buf[i + 1], (byte)_buf[i + 2]);
            }
        }
    }

    // ---- locating ----

    internal OpenField? Field => _field;
    internal NavGraph? Graph => _graph;

    /// <summary>
    /// The RectOf test comes first because a closed span has -1 there, which cannot index Rects.
    /// </summary>
    internal bool Usable(int span, int mask) => _graph!.RectOf[span] >= 0 && NavAreas.InMask(_graph.Rects[_graph.RectOf[span]].Area, mask);

    /// <summary>The usable span of a column closest in height to y, within the given reach below and above.</summary>
    internal int SpanNear(int x, int z, float y, float below, float above, int mask)
    {
        var f = _field!;
        var c = x + z * f.Width;
        var best = -1;
        var bestD = float.MaxValue;
        for (var s = f.ColStart[c]; s < f.ColStart[c + 1]; s++)
        {
            if (!Usable(s, mask)) continue;
            var dy = f.WorldY(s) - y;
            if (dy < -below || dy > above) continue;
            var d = MathF.Abs(dy);
            if (d < bestD)
            {
                bestD = d;
                best = s;
            }
        }
        return best;
    }

    /// <summary>Nearest usable surface point within maxDistance; returns its span or -1.</summary>
    internal int Nearest(Vector3 p, float maxDistance, int mask, out Vector3 position, out float distance)
        => Nearest(p, maxDistance, mask, out position, out distance, out _, out _);

    /// <summary>
    /// Searches square rings of cells outward from the point and measures the 3D distance to a
    /// point clamped into each cell, at the height of the span's top. On failure distance is
    /// infinite, position is p and both cell indices are -1.
    /// </summary>
    internal int Nearest(Vector3 p, float maxDistance, int mask, out Vector3 position, out float distance, out int cellX, out int cellZ)
    {
        cellX = cellZ = -1;
        position = p;
        distance = float.PositiveInfinity;
        var f = _field;
        if (f is null || !(maxDistance >= 0f) || float.IsNaN(p.X + p.Y + p.Z)) return -1;
        var cs = f.Cs;
        var fx = (p.X - f.Origin.X) / cs;
        var fz = (p.Z - f.Origin.Z) / cs;
        // Counted in cells along the axis that is farthest off the grid, and negative inside it. A
        // point farther out than maxDistance is dismissed without a search.
        var outside = MathF.Max(MathF.Max(-fx, fx - f.Width), MathF.Max(-fz, fz - f.Depth));
        if (outside * cs > maxDistance) return -1;
        var cx = (int)Math.Clamp(MathF.Floor(fx), -1, f.Width);
        var cz = (int)Math.Clamp(MathF.Floor(fz), -1, f.Depth);
        var maxRing = (int)Math.Min(MathF.Ceiling(maxDistance / cs) + 1, f.Width + f.Depth + 2);
        var best = -1;
        var bestD = maxDistance;
        for (var ring = 0; ring <= maxRing; ring++)
        {
            // Cells in a ring are at least ring - 1 cells away: with cells of 0.3 and a best
            // distance of 0.5, ring 3 starts at 0.6 and the search ends.
            if ((ring - 1) * cs > bestD) break;
            for (var z = cz - ring; z <= cz + ring; z++)
            {
                if ((uint)z >= (uint)f.Depth) continue;
                var edgeRow = z == cz - ring || z == cz + ring;
                // Visits only the border of the ring: the two outer rows in full, other rows at
                // their two ends. Ring 2 covers 5 + 5 + 3 * 2 = 16 cells.
                var step = edgeRow ? 1 : Math.Max(1, 2 * ring);
                for (var x = cx - ring; x <= cx + ring; x += step)
                {
                    if ((uint)x >= (uint)f.Width) continue;
                    var c = x + z * f.Width;
                    if (f.ColStart[c] == f.ColStart[c + 1]) continue;
                    // Kept just inside the cell so the point maps back to this column.
                    var qx = Math.Clamp(p.X, f.Origin.X + x * cs + InCell, f.Origin.X + (x + 1) * cs - InCell);
                    var qz = Math.Clamp(p.Z, f.Origin.Z + z * cs + InCell, f.Origin.Z + (z + 1) * cs - InCell);
                    for (var s = f.ColStart[c]; s < f.ColStart[c + 1]; s++)
                    {
                        if (!Usable(s, mask)) continue;
                        var q = new Vector3(qx, f.WorldY(s), qz);
                        var d = Vector3.Distance(p, q);
                        // Ties are accepted, so a point exactly at maxDistance still counts.
                        if (d <= bestD)
                        {
                            bestD = d;
                            best = s;
                            position = q;
                            cellX = x;
                            cellZ = z;
                        }
                    }
                }
            }
        }
        if (best >= 0) distance = bestD;
        return best;
    }

    /// <summary>Surface height at p inside the span's cell, blended toward linked neighbours so ramps are smooth.</summary>
    internal float HeightAt(int span, int x, int z, Vector3 p)
    {
        var f = _field!;
        var y = f.WorldY(span);
        var u = (p.X - f.Origin.X) / f.Cs - (x + 0.5f);
        var v = (p.Z - f.Origin.Z) / f.Cs - (z + 0.5f);
        var nx = f.Link(span, u >= 0f ? 2 : 0);
        var nz = f.Link(span, v >= 0f ? 1 : 3);
        var h = y;
        if (nx >= 0) h += (f.WorldY(nx) - y) * MathF.Min(1f, MathF.Abs(u));
        if (nz >= 0) h += (f.WorldY(nz) - y) * MathF.Min(1f, MathF.Abs(v));
        return h;
    }

    // ---- queries ----

    public bool SamplePosition(Vector3 point, float maxDistance, int areaMask, out NavHit hit)
    {
        var s = Nearest(point, maxDistance, areaMask, out var pos, out var d);
        hit = new NavHit { Position = pos, Distance = d, Hit = s >= 0, Area = s >= 0 ? AreaOf(s) : -1 };
        if (s < 0) hit.Position = Vector3.Zero;
        return s >= 0;
    }

    /// <summary>Connected region of the surface nearest to point (within reach), or -1.</summary>
    public int RegionOf(Vector3 point, float reach = 2f)
    {
        var s = Nearest(point, reach, NavAreas.AllAreas, out _, out _);
        return s < 0 ? -1 : _graph!.Region[_graph.RectOf[s]];
    }

    internal int AreaOf(int span) => _graph!.Rects[_graph.RectOf[span]].Area;

    /// <summary>
    /// Walks the straight line over the surface from 'from' toward 'to'. True when something blocks it;
    /// hit is then the last walkable point. False when the whole line is walkable (hit is 'to' on the surface).
    /// </summary>
    public bool Raycast(Vector3 from, Vector3 to, int areaMask, out NavHit hit)
    {
        hit = new NavHit { Position = from, Area = -1 };
        var f = _field;
        if (f is null) return true;
        var start = Nearest(from, f.Cs * 2f + Settings.MaxClimb, areaMask, out var p, out _, out var x, out var z);
        if (start < 0) return true;
        var span = start;
        var cs = f.Cs;
        var ox = (p.X - f.Origin.X) / cs;
        var oz = (p.Z - f.Origin.Z) / cs;
        var dx = (to.X - f.Origin.X) / cs - ox;
        var dz = (to.Z - f.Origin.Z) / cs - oz;
        var stepX = dx > 0 ? 1 : -1;
        var stepZ = dz > 0 ? 1 : -1;
        var tDeltaX = dx != 0f ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        var tDeltaZ = dz != 0f ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        // Fraction at which the line first crosses a border in X. With ox 2.5 and dx 4, tDeltaX is
        // 0.25 and tMaxX 0.125; crossings at 0.125, 0.375, 0.625 and 0.875 lead from cell 2 to
        // cell 6.
        var tMaxX = dx != 0f ? (stepX > 0 ? x + 1 - ox : ox - x) * tDeltaX : float.PositiveInfinity;
        var tMaxZ = dz != 0f ? (stepZ > 0 ? z + 1 - oz : oz - z) * tDeltaZ : float.PositiveInfinity;
        while (true)
        {
            var next = MathF.Min(tMaxX, tMaxZ);
            // The next border lies at or past the target, so the line ends in this cell; a
            // zero-length line stops here at once.
            if (next >= 1f) break;
            var alongX = tMaxX < tMaxZ;
            var dir = alongX ? (stepX > 0 ? 2 : 0) : (stepZ > 0 ? 1 : 3);
            var n = f.Link(span, dir);
            if (n < 0 || !Usable(n, areaMask))
            {
                // Backs off slightly from the border so the point stays in the last walkable cell.
                var at = Vector3.Lerp(p, to, MathF.Max(0f, next - 1e-4f));
                at.Y = HeightAt(span, x, z, at);
                hit = new NavHit
                {
                    Position = at, Distance = Vector3.Distance(p, at), Hit = true, Area = AreaOf(span),
                    Normal = new Vector3(-OpenField.Dx[dir], 0f, -OpenField.Dz[dir]),
                };
                return true;
            }
            span = n;
            if (alongX)
            {
                x += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                z += stepZ;
                tMaxZ += tDeltaZ;
            }
        }
        // The height comes from the span that was reached. The Y of 'to' plays no part, so a
        // target above or below on another floor still counts as reached.
        var end = new Vector3(to.X, 0f, to.Z);
        end.Y = HeightAt(span, x, z, end);
        hit = new NavHit { Position = end, Distance = Vector3.Distance(p, end), Hit = false, Area = AreaOf(span) };
        return false;
    }

    /// <summary>Nearest boundary of the surface from a point on it (searched up to maxDistance).</summary>
    public bool FindClosestEdge(Vector3 point, int areaMask, out NavHit hit, float maxDistance = 20f)
    {
        hit = new NavHit { Area = -1 };
        var f = _field;
        if (f is null) return false;
        var start = Nearest(point, f.Cs * 2f + Settings.MaxClimb, areaMask, out var p, out _);
        if (start < 0) return false;
        var seen = new HashSet<int> { start };
        var queue = new Queue<int>();
        queue.Enqueue(start);
        var bestD = maxDistance;
        var found = false;
        while (queue.Count > 0)
        {
            var s = queue.Dequeue();
            var sx = -1;
            var sz = -1;
            LocateSpan(s, ref sx, ref sz);
            var center = f.CellCenter(sx, sz, s);
            // A side's midpoint is half a cell from the centre, so a cell this far out cannot
            // improve the result, and the flood does not continue from it.
            if (Vector3.Distance(center.Flat(), p.Flat()) - f.Cs > bestD) continue;
            for (var dir = 0; dir < 4; dir++)
            {
                var n = f.Link(s, dir);
                if (n >= 0 && Usable(n, areaMask))
                {
                    if (seen.Add(n)) queue.Enqueue(n);
                    continue;
                }
                var edge = center + new Vector3(OpenField.Dx[dir], 0f, OpenField.Dz[dir]) * (f.Cs * 0.5f);
                var d = Vector3.Distance(edge.Flat(), p.Flat());
                if (d < bestD)
                {
                    bestD = d;
                    found = true;
                    hit = new NavHit
                    {
                        Position = edge, Distance = d, Hit = true, Area = AreaOf(s),
                        Normal = new Vector3(-OpenField.Dx[dir], 0f, -OpenField.Dz[dir]),
                    };
                }
            }
        }
        return found;
    }

    /// <summary>
    /// Finds the last column whose start is not above the span, which passes over empty columns
    /// sharing that start. With starts 0, 2, 2, 5 and span 2 it ends on column 2, not on the empty
    /// column 1. The + 1 in mid lets lo advance when two columns remain.
    /// </summary>
    private void LocateSpan(int span, ref int x, ref int z)
    {
        var f = _field!;
        // Binary search over column starts: spans are stored column by column.
        int lo = 0, hi = f.Width * f.Depth - 1;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) >> 1;
            if (f.ColStart[mid] <= span) lo = mid;
            else hi = mid - 1;
        }
        x = lo % f.Width;
        z = lo / f.Width;
    }

    /// <summary>Computes a path; ends are projected onto the surface within reach. False when it is Invalid.</summary>
    public bool CalculatePath(Vector3 from, Vector3 to, int areaMask, NavAreas areas, NavPath path, float reach = 2f)
    {
        path.ClearCorners();
        if (_graph is null) return false;
        var s0 = Nearest(from, reach, areaMask, out var a, out _);
        var s1 = Nearest(to, reach, areaMask, out var b, out _);
        if (s0 < 0 || s1 < 0) return false;
        if (!FindPath(a, s0, b, s1, areaMask, areas, path.Editable, out var status)) return false;
        path.Status = status;
        return true;
    }

    /// <summary>Path between two points already on the surface (with their spans).</summary>
    internal bool FindPath(Vector3 a, int spanA, Vector3 b, int spanB, int mask, NavAreas areas, List<Vector3> corners, out NavPathStatus status)
    {
        status = NavPathStatus.Invalid;
        if (_graph is null || _finder is null) return false;
        var ra = _graph.RectOf[spanA];
        var rb = _graph.RectOf[spanB];
        var complete = _finder.Find(a, ra, b, rb, mask, areas, ClosestInRect, corners);
        status = complete ? NavPathStatus.Complete : NavPathStatus.Partial;
        return true;
    }

    /// <summary>
    /// Passed to PathFinder.Find as a callback. Clamps the goal to a cell of the rectangle, then to
    /// the inside of that cell: for X 4 and W 3, a goal in column 9 gives column 6.
    /// </summary>
    private Vector3 ClosestInRect(int rect, Vector3 goal)
    {
        var f = _field!;
        var r = _graph!.Rects[rect];
        var x = Math.Clamp((int)MathF.Floor((goal.X - f.Origin.X) / f.Cs), r.X, r.X + r.W - 1);
        var z = Math.Clamp((int)MathF.Floor((goal.Z - f.Origin.Z) / f.Cs), r.Z, r.Z + r.H - 1);
        var span = _graph.CellSpan(rect, x, z);
        var q = new Vector3(
            Math.Clamp(goal.X, f.Origin.X + x * f.Cs + InCell, f.Origin.X + (x + 1) * f.Cs - InCell), 0f,
            Math.Clamp(goal.Z, f.Origin.Z + z * f.Cs + InCell, f.Origin.Z + (z + 1) * f.Cs - InCell));
        q.Y = f.WorldY(span);
        return q;
    }

    /// <summary>Two triangles per search rectangle, for debug drawing.</summary>
    public (Vector3[] Vertices, int[] Indices) Triangulate()
    {
        if (_graph is null || _field is null) return (Array.Empty<Vector3>(), Array.Empty<int>());
        var f = _field;
        var verts = new Vector3[_graph.Rects.Length * 4];
        var idx = new int[_graph.Rects.Length * 6];
        for (var r = 0; r < _graph.Rects.Length; r++)
        {
            var rect = _graph.Rects[r];
            var x0 = f.Origin.X + rect.X * f.Cs;
            var z0 = f.Origin.Z + rect.Z * f.Cs;
            var x1 = x0 + rect.W * f.Cs;
            var z1 = z0 + rect.H * f.Cs;
            // Heights come from the four corner cells alone, so the drawn quad can differ from the
            // surface between them.
            verts[r * 4] = new Vector3(x0, f.WorldY(_graph.CellSpan(r, rect.X, rect.Z)), z0);
            verts[r * 4 + 1] = new Vector3(x0, f.WorldY(_graph.CellSpan(r, rect.X, rect.Z + rect.H - 1)), z1);
            verts[r * 4 + 2] = new Vector3(x1, f.WorldY(_graph.CellSpan(r, rect.X + rect.W - 1, rect.Z + rect.H - 1)), z1);
            verts[r * 4 + 3] = new Vector3(x1, f.WorldY(_graph.CellSpan(r, rect.X + rect.W - 1, rect.Z)), z0);
            idx[r * 6] = r * 4;
            idx[r * 6 + 1] = r * 4 + 1;
            idx[r * 6 + 2] = r * 4 + 2;
            idx[r * 6 + 3] = r * 4;
            idx[r * 6 + 4] = r * 4 + 2;
            idx[r * 6 + 5] = r * 4 + 3;
        }
        return (verts, idx);
    }
}
