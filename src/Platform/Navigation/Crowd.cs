/*
 * Separates agents in three passes: file them into grid cells, add up pushes for each overlapping
 * pair, then move each agent once. Moving last means that every pair is measured from the
 * positions at the start of the call. Agents with a negative Span take no part.
 */
using System.Numerics;

namespace SpriteRush.Platform.Navigation;

/// <summary>
/// Pushes overlapping agents apart over the surface, through a spatial hash so a thousand agents stay cheap.
/// An agent that bumps into one already standing at the same goal counts as arrived, so a group sent to one
/// point settles around it instead of shoving forever.
/// </summary>
internal sealed class Crowd
{
    private const float CellSize = 2f;
    private const float Strength = 0.5f;

    /// <summary>
    /// Each cell is a linked list: _heads gives the last agent filed there and _next the one before
    /// it, with -1 as the end. Agents 0, 3 and 5 in one cell chain as 5, 3, 0.
    /// </summary>
    private readonly Dictionary<long, int> _heads = new();
    private int[] _next = new int[64];

    public void Separate(List<NavAgent> agents, NavSurface surface)
    {
        var n = agents.Count;
        if (n < 2) return;
        if (_next.Length < n) _next = new int[Math.Max(n, _next.Length * 2)];
        _heads.Clear();
        var maxRadius = 0f;
        for (var i = 0; i < n; i++)
        {
            var a = agents[i];
            _next[i] = -1;
            if (a.place.Span < 0) continue;
            maxRadius = MathF.Max(maxRadius, a.Radius);
            var key = Key(Cell(a.place.Position.X), Cell(a.place.Position.Z));
            _next[i] = _heads.TryGetValue(key, out var head) ? head : -1;
            _heads[key] = i;
        }
        // Two agents can touch at up to twice the largest radius, so the search must reach that
        // far. Radius 0.5 gives 1 cell each way, radius 1.5 gives 2.
        var span = Math.Max(1, (int)MathF.Ceiling(2f * maxRadius / CellSize));

        for (var i = 0; i < n; i++)
        {
            var a = agents[i];
            if (a.place.Span < 0) continue;
            var pa = a.place.Position;
            var cx = Cell(pa.X);
            var cz = Cell(pa.Z);
            for (var dz = -span; dz <= span; dz++)
            for (var dx = -span; dx <= span; dx++)
            {
                if (!_heads.TryGetValue(Key(cx + dx, cz + dz), out var j)) continue;
                for (; j >= 0; j = _next[j])
                {
                    // Handles each pair once and keeps an agent from meeting itself.
                    if (j <= i) continue;
                    Pair(agents[i], agents[j], i, j);
                }
            }
        }

        for (var i = 0; i < n; i++)
        {
            var a = agents[i];
            if (a.place.Span < 0 || a.push == Vector3.Zero) continue;
            var push = a.push;
            var len = push.Length();
            // Caps the step at half the agent's radius, so pushes from many neighbours can't throw
            // it far.
            var max = a.Radius * 0.5f;
            if (len > max) push *= max / len;
            SurfaceWalker.Move(surface, ref a.place, push, a.AreaMask);
        }
    }

    private static void Pair(NavAgent a, NavAgent b, int i, int j)
    {
        var pa = a.place.Position;
        var pb = b.place.Position;
        // Agents on different levels, such as a bridge and the ground below, don't push each
        // other.
        if (MathF.Abs(pa.Y - pb.Y) > MathF.Min(a.Height, b.Height) * 0.5f) return;
        var d = new Vector3(pb.X - pa.X, 0f, pb.Z - pa.Z);
        var min = a.Radius + b.Radius;
        var d2 = d.LengthSquared();
        if (d2 >= min * min) return;
        var dist = MathF.Sqrt(d2);
        Vector3 dir;
        if (dist > 1e-4f) dir = d / dist;
        else
        {
            // Agents on the same spot part in a direction fixed by who they are, so runs repeat.
            var angle = (((i * 73856093) ^ (j * 19349663)) & 1023) * (MathF.PI * 2f / 1024f);
            dir = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
        }
        // With radii of 0.5 and a distance of 0.6, the overlap of 0.4 moves each agent by 0.1,
        // leaving 0.2 for later calls.
        var overlap = (min - dist) * 0.5f * Strength;
        a.push -= dir * overlap;
        b.push += dir * overlap;

        if (b.arrived && !b.hasPath && a.hasDestination && Vector3.Distance(a.destination, b.destination) < min)
            NavigationSystem.ArriveInCrowd(a);
        else if (a.arrived && !a.hasPath && b.hasDestination && Vector3.Distance(a.destination, b.destination) < min)
            NavigationSystem.ArriveInCrowd(b);
    }

    /// <summary>
    /// Floor, not a plain cast, keeps cells even around zero: -0.5 falls in cell -1, where a cast
    /// would give 0.
    /// </summary>
    private static int Cell(float v) => (int)MathF.Floor(v / CellSize);

    /// <summary>
    /// The uint cast stops a negative z from spreading its sign bits over x in the upper half.
    /// </summary>
    private static long Key(int x, int z) => ((long)x << 32) ^ (uint)z;
}
