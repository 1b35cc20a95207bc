/*
 * Finds a route across a graph of rectangles joined by portals and turns it into a short list of
 * corner points. Find picks a target it can hope to reach, Search runs A* and leaves parent links
 * behind, BuildCorridor reads those back into a list of portals, and Pull tightens a line through
 * them. The steps must run in that order, since each reads what the one before left in the fields.
 * Those buffers are reused from call to call, so one instance can serve only one Find at a time.
 */
using System.Numerics;

namespace SpriteRush.Platform.Navigation;

/// <summary>A* over the rectangles, then string pulling through the portals of the corridor found.</summary>
internal sealed class PathFinder
{
    private readonly NavGraph _graph;
    /// <summary>
    /// The per-rectangle arrays below hold valid data only where _stamp equals _search. Raising
    /// _search thus forgets the last search without clearing them.
    /// </summary>
    private readonly float[] _g;
    private readonly int[] _parent;
    private readonly int[] _parentPortal;
    /// <summary>
    /// Point where the route enters the rectangle, from which the next leg is measured.
    /// </summary>
    private readonly Vector3[] _at;
    private readonly int[] _stamp;
    private readonly bool[] _closed;
    private readonly PriorityQueue<int, float> _open = new();
    private readonly List<int> _corridor = new();
    private readonly List<Vector3> _lefts = new();
    private readonly List<Vector3> _rights = new();
    private int _search;

    public PathFinder(NavGraph graph)
    {
        _graph = graph;
        var n = graph.Rects.Length;
        _g = new float[n];
        _parent = new int[n];
        _parentPortal = new int[n];
        _at = new Vector3[n];
        _stamp = new int[n];
        _closed = new bool[n];
    }

    /// <summary>
    /// Finds the corridor from startRect to goalRect and pulls the corners into path. When the goal cannot be
    /// reached the path ends at the reachable rectangle nearest to it, at the point given by closest.
    /// </summary>
    public bool Find(Vector3 start, int startRect, Vector3 goal, int goalRect, int mask, NavAreas areas,
        Func<int, Vector3, Vector3> closest, List<Vector3> corners)
    {
        corners.Clear();
        // The cheapest permitted area scales the heuristic, so that the estimate doesn't exceed
        // the cost of a straight line to the goal. With costs 1 and 3 allowed, it uses 1 per unit.
        var minCost = float.MaxValue;
        for (var a = 0; a < NavAreas.MaxAreas; a++)
            if (NavAreas.InMask(a, mask)) minCost = MathF.Min(minCost, areas.GetAreaCost(a));
        if (minCost == float.MaxValue) minCost = 1f;

        // Differing regions mean no route exists, so the search is aimed at a substitute in the
        // start's region rather than flooding it in vain.
        var reachable = _graph.Region[startRect] == _graph.Region[goalRect];
        var target = goalRect;
        var targetPoint = goal;
        if (!reachable)
        {
            target = NearestInRegion(_graph.Region[startRect], goal, mask);
            targetPoint = closest(target, goal);
        }

        var end = Search(start, startRect, target, targetPoint, mask, areas, minCost, out var complete);
        // The regions may match while the mask still bars the way. The path then ends in the best
        // rectangle Search could reach, and the result is false.
        if (!complete)
        {
            targetPoint = closest(end, goal);
            reachable = false;
        }
        BuildCorridor(end);
        Pull(start, targetPoint, corners);
        return reachable;
    }

    private int NearestInRegion(int region, Vector3 goal, int mask)
    {
        var best = -1;
        var bestD = float.MaxValue;
        var f = _graph.Field;
        for (var r = 0; r < _graph.Rects.Length; r++)
        {
            if (_graph.Region[r] != region || !NavAreas.InMask(_graph.Rects[r].Area, mask)) continue;
            var rect = _graph.Rects[r];
            var minX = f.Origin.X + rect.X * f.Cs;
            var minZ = f.Origin.Z + rect.Z * f.Cs;
            // Distance from the goal to the rectangle's extent on each axis, 0 when inside. For a
            // rectangle from 2 to 5, a goal at 7 gives 2 and a goal at 3 gives 0.
            var dx = MathF.Max(0f, MathF.Max(minX - goal.X, goal.X - (minX + rect.W * f.Cs)));
            var dz = MathF.Max(0f, MathF.Max(minZ - goal.Z, goal.Z - (minZ + rect.H * f.Cs)));
            // Height is taken at the rectangle's first corner cell, so it is an estimate for one
            // that slopes.
            var dy = f.WorldY(_graph.CellSpan(r, rect.X, rect.Z)) - goal.Y;
            var d = dx * dx + dz * dz + dy * dy;
            if (d < bestD)
            {
                bestD = d;
                best = r;
            }
        }
        return best;
    }

    private int Search(Vector3 start, int startRect, int goalRect, Vector3 goal, int mask, NavAreas areas, float minCost, out bool complete)
    {
        _search++;
        _open.Clear();
        Visit(startRect, -1, -1, start, 0f);
        _open.Enqueue(startRect, Vector3.Distance(start, goal) * minCost);
        var best = startRect;
        // Tracks the expanded rectangle whose entry point lies closest to the goal, as the
        // fallback when the queue runs dry.
        var bestH = float.MaxValue;
        complete = false;
        while (_open.TryDequeue(out var cur, out _))
        {
            // The queue can't lower a priority, so an improved rectangle is queued again; its
            // older entries surface later and are dropped here.
            if (_closed[cur]) continue;
            _closed[cur] = true;
            if (cur == goalRect)
            {
                complete = true;
                best = cur;
                break;
            }
            var h = Vector3.Distance(_at[cur], goal);
            if (h < bestH)
            {
                bestH = h;
                best = cur;
            }
            var cost = areas.GetAreaCost(_graph.Rects[cur].Area);
            for (var p = _graph.PortalStart[cur]; p < _graph.PortalStart[cur + 1]; p++)
            {
                ref readonly var portal = ref _graph.Portals[p];
                var to = portal.To;
                if (!NavAreas.InMask(_graph.Rects[to].Area, mask)) continue;
                if (_stamp[to] == _search && _closed[to]) continue;
                // Each portal is crossed at the point nearest to the current entry point, which
                // makes costs approximate; Pull straightens the line afterwards.
                var at = ClosestOnSegment(portal.Left, portal.Right, _at[cur]);
                var g = _g[cur] + Vector3.Distance(_at[cur], at) * cost;
                // The last leg inside the goal rectangle goes into g, since the loop ends when
                // that rectangle is dequeued. Without it, a portal far from the goal could win
                // over a nearer one.
                if (to == goalRect) g += Vector3.Distance(at, goal) * areas.GetAreaCost(_graph.Rects[to].Area);
                if (_stamp[to] == _search && g >= _g[to]) continue;
                Visit(to, cur, p, at, g);
                _open.Enqueue(to, g + (to == goalRect ? 0f : Vector3.Distance(at, goal) * minCost));
            }
        }
        return best;
    }

    private void Visit(int node, int parent, int portal, Vector3 at, float g)
    {
        _stamp[node] = _search;
        _closed[node] = false;
        _parent[node] = parent;
        _parentPortal[node] = portal;
        _at[node] = at;
        _g[node] = g;
    }

    private void BuildCorridor(int end)
    {
        _corridor.Clear();
        // The start has portal -1 and ends the walk. When start and end are the same rectangle,
        // the corridor is empty.
        for (var n = end; _parentPortal[n] >= 0; n = _parent[n]) _corridor.Add(_parentPortal[n]);
        _corridor.Reverse();
    }

    private static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        var len = ab.LengthSquared();
        // A portal of almost no length would divide by zero, so its first end is used.
        if (len < 1e-12f) return a;
        var t = Math.Clamp(Vector3.Dot(p - a, ab) / len, 0f, 1f);
        return a + ab * t;
    }

    // Twice the signed area of the triangle in the ground plane; positive turns to the left.
    private static float Area2(Vector3 a, Vector3 b, Vector3 c)
        => (c.X - a.X) * (b.Z - a.Z) - (b.X - a.X) * (c.Z - a.Z);

    private static bool SameXz(Vector3 a, Vector3 b) => MathF.Abs(a.X - b.X) < 1e-5f && MathF.Abs(a.Z - b.Z) < 1e-5f;

    private void Pull(Vector3 start, Vector3 end, List<Vector3> corners)
    {
        _lefts.Clear();
        _rights.Clear();
        // Start and end are added as portals of zero width. Index 0 is the start, portal k of the
        // corridor sits at k + 1, and the end closes the funnel on itself.
        _lefts.Add(start);
        _rights.Add(start);
        foreach (var p in _corridor)
        {
            _lefts.Add(_graph.Portals[p].Left);
            _rights.Add(_graph.Portals[p].Right);
        }
        _lefts.Add(end);
        _rights.Add(end);

        corners.Add(start);
        var apex = start;
        var left = start;
        var right = start;
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        for (var i = 1; i < _lefts.Count; i++)
        {
            var l = _lefts[i];
            var r = _rights[i];
            // The right side moves only when the new point doesn't widen the funnel. In X and Z,
            // with apex (0, 0), left (-1, 1) and right (1, 1), the point (0.5, 1) gives -0.5 and
            // is taken.
            if (Area2(apex, right, r) <= 0f)
            {
                if (SameXz(apex, right) || Area2(apex, left, r) > 0f)
                {
                    right = r;
                    rightIndex = i;
                }
                else
                {
                    // The right side has crossed the left, so the path must bend at the left
                    // point. In the example above, a right point at (-3, 2) gives -1 against the
                    // left side, and (-1, 1) becomes the corner.
                    apex = left;
                    apexIndex = leftIndex;
                    AddCorner(corners, apex);
                    left = right = apex;
                    leftIndex = rightIndex = apexIndex;
                    // Scanning resumes at the portal after the new apex, because those in between
                    // were judged from the old one. The continue also keeps the outdated l from
                    // being tested.
                    i = apexIndex;
                    continue;
                }
            }
            // The same test for the left side with the signs swapped; a crossing here makes the
            // right point the corner.
            if (Area2(apex, left, l) >= 0f)
            {
                if (SameXz(apex, left) || Area2(apex, right, l) < 0f)
                {
                    left = l;
                    leftIndex = i;
                }
                else
                {
                    apex = right;
                    apexIndex = rightIndex;
                    AddCorner(corners, apex);
                    left = right = apex;
                    leftIndex = rightIndex = apexIndex;
                    i = apexIndex;
                }
            }
        }
        AddCorner(corners, end);
    }

    private static void AddCorner(List<Vector3> corners, Vector3 p)
    {
        // Drops repeated points, so a path whose end coincides with its start has a single corner.
        // Points stacked at different heights are both kept.
        if (corners.Count > 0 && SameXz(corners[^1], p) && MathF.Abs(corners[^1].Y - p.Y) < 0.01f) return;
        corners.Add(p);
    }
}
