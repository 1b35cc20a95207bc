/*
 * Tests the baked navigation surface through the queries of NavigationSystem: raycasts, paths,
 * nearest points, regions, edges and vertices. NavMaps.Scene bakes a set of sources, and the tests
 * compare the answers with positions worked out from those boxes. The walkable part ends about an
 * agent radius, some 0.5 m, before an edge or wall, which is where many of the expected numbers
 * come from. A query's return value and its result are checked together, since a path can be found
 * and still be partial.
 */
using System.Numerics;
using SpriteRush.Platform.Navigation;
using SpriteRush.Platform.Rendering;

namespace SpriteRush.Platform.Tests.Navigation;

public class NavSurfaceTests
{
    [Fact]
    public void PathAroundAWallNeverCrossesIt()
    {
        var (_, nav) = NavMaps.Scene(NavMaps.FloorWithWall());
        var from = new Vector3(0f, 0f, -5f);
        var to = new Vector3(0f, 0f, 5f);

        // Raycast returns true when something blocks the line. The hit must lie in front of the
        // wall's near face at z = -0.25.
        Assert.True(nav.Raycast(from, to, NavAreas.AllAreas, out var blocked));
        Assert.True(blocked.Position.Z < -0.25f);

        var path = new NavPath();
        Assert.True(nav.CalculatePath(from, to, NavAreas.AllAreas, path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        // Start and end are corners too, so three is the least a path with one bend can have.
        Assert.InRange(path.Corners.Count, 3, 6);
        // The straight line is 10 m. Even a route touching the wall's very end at (6, 0) takes
        // twice the root of 61, about 15.6 m, so anything under 12 m has cut through.
        Assert.True(path.Length > 12f, $"path of {path.Length} m cannot go round a 12 m wall");
        // No leg comes within most of an agent radius of the wall.
        for (var i = 1; i < path.Corners.Count; i++)
            for (var t = 0f; t <= 1f; t += 0.01f)
            {
                var p = Vector3.Lerp(path.Corners[i - 1], path.Corners[i], t);
                // The limits are the wall's half sizes, 6 m and 0.25 m, plus 0.4 m. Sampling along
                // the legs catches a crossing between two corners that are themselves clear.
                Assert.False(MathF.Abs(p.X) < 6.4f && MathF.Abs(p.Z) < 0.65f, $"leg {i} passes the wall at {p}");
            }
        Assert.Contains(path.Corners, c => MathF.Abs(c.X) >= 6.3f && MathF.Abs(c.Z) < 1.5f);
        Assert.Equal(to.Z, path.Corners[^1].Z, 1);
    }

    [Fact]
    public void RampJoinsTheFloorsButALedgeDoesNot()
    {
        var (_, nav) = NavMaps.Scene(NavMaps.Building());
        var ground = new Vector3(-5f, 0f, 5f);
        var upper = new Vector3(5f, 3f, -5f);
        var underUpper = new Vector3(5f, 0f, -5f);
        var platform = new Vector3(6f, 2f, 6.5f);

        // Ground under the upper floor keeps its headroom, so both levels are there at one spot.
        Assert.True(nav.SamplePosition(underUpper, 0.3f, NavAreas.AllAreas, out var below));
        Assert.Equal(0f, below.Position.Y, 1);
        Assert.True(nav.SamplePosition(upper, 0.3f, NavAreas.AllAreas, out var above));
        Assert.Equal(3f, above.Position.Y, 1);

        var path = new NavPath();
        Assert.True(nav.CalculatePath(ground, upper, NavAreas.AllAreas, path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.Equal(3f, path.Corners[^1].Y, 1);
        // At least one corner must lie on the ramp's strip, which shows that the route climbs
        // there and does not jump between levels.
        Assert.Contains(path.Corners, c => c.X > -8.5f && c.X < 0.5f && c.Z < -6.5f);
        Assert.Equal(nav.RegionOf(ground), nav.RegionOf(upper));

        // The platform has a surface of its own, so the partial path below is due to the 2 m ledge
        // and not to a missing target.
        Assert.True(nav.SamplePosition(platform, 0.3f, NavAreas.AllAreas, out _));
        Assert.NotEqual(nav.RegionOf(ground), nav.RegionOf(platform));
        // CalculatePath returns true for a partial path as well, so callers have to read Status to
        // learn whether the goal is reached. The same NavPath is filled again and its earlier
        // corners are replaced.
        Assert.True(nav.CalculatePath(ground, platform, NavAreas.AllAreas, path));
        Assert.Equal(NavPathStatus.Partial, path.Status);
        Assert.True(path.Corners[^1].Y < 0.5f, "a partial path ends on the reachable ground");
    }

    /// <summary>
    /// The table top is a slab 0.1 m thick, so the free height below it is 0.9, 1.6 and 2.5 m; the
    /// last alone is enough for an agent.
    /// </summary>
    [Theory]
    [InlineData(1.0f, false)]
    [InlineData(1.7f, false)]
    [InlineData(2.6f, true)]
    public void TableLeavesFloorWalkableOnlyWithHeadroom(float tableTop, bool walkableUnder)
    {
        var (_, nav) = NavMaps.Scene(
            NavMaps.Floor(10f),
            NavSource.MinMax(new Vector3(-1.5f, tableTop - 0.1f, -1.5f), new Vector3(1.5f, tableTop, 1.5f)));
        Assert.Equal(walkableUnder, nav.SamplePosition(new Vector3(0f, 0f, 0f), 0.5f, NavAreas.AllAreas, out _));
        // The floor reaches 5 m from the centre and the table 1.5 m, so this open spot must stay
        // walkable whatever the table does.
        Assert.True(nav.SamplePosition(new Vector3(4f, 0f, 0f), 0.5f, NavAreas.AllAreas, out _));
    }

    /// <summary>
    /// From x = 14 the nearest walkable point is near x = 9.5, which makes 4.5 m: a limit of 4
    /// misses and 6 hits. The rows at 3 m height test both sides of the limit in the same way.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.3f, 0f, 0.5f, true, 0.3f)]
    [InlineData(0f, 0.3f, 0f, 0.2f, false, 0f)]
    [InlineData(0f, 3f, 0f, 2.9f, false, 0f)]
    [InlineData(0f, 3f, 0f, 3.1f, true, 3f)]
    [InlineData(14f, 0f, 0f, 4f, false, 0f)]
    [InlineData(14f, 0f, 0f, 6f, true, 4.5f)]
    public void SampleFindsTheNearestPointWithinTheDistance(float x, float y, float z, float maxDistance, bool hit, float distance)
    {
        var (_, nav) = NavMaps.Scene(NavMaps.Floor());
        // The floor ends at 10 m, its walkable part a radius sooner.
        Assert.Equal(hit, nav.SamplePosition(new Vector3(x, y, z), maxDistance, NavAreas.AllAreas, out var h));
        Assert.Equal(hit, h.Hit);
        // After a miss the remaining fields of the hit are left unchecked.
        if (!hit) return;
        Assert.InRange(h.Distance, distance - 0.2f, distance + 0.2f);
        Assert.Equal(0f, h.Position.Y, 1);
    }

    [Fact]
    public void SeparateIslandsAreSeparateRegionsAndVerticesCoverBoth()
    {
        // The floors span x = -15 to -5 and 5 to 15, so a 10 m gap parts them.
        var (_, nav) = NavMaps.Scene(
            NavMaps.Floor(10f, new Vector3(-10f, 0f, 0f)),
            NavMaps.Floor(10f, new Vector3(10f, 0f, 0f)));
        Assert.Equal(2, nav.RegionCount);
        var left = nav.RegionOf(new Vector3(-10f, 0f, 0f));
        var right = nav.RegionOf(new Vector3(10f, 0f, 0f));
        // A region number of zero or more means that the point lies on the surface; without that
        // check, two misses could pass for regions.
        Assert.True(left >= 0 && right >= 0 && left != right);

        Assert.NotEmpty(nav.Vertices);
        foreach (var v in nav.Vertices)
        {
            // The small 0.05 m radius means that a vertex must lie on the walkable surface itself,
            // not just close to it.
            Assert.True(nav.SamplePosition(v, 0.05f, NavAreas.AllAreas, out _), $"vertex {v} is off the surface");
        }
        Assert.Contains(nav.Vertices, v => v.X < -13f);
        Assert.Contains(nav.Vertices, v => v.X > 13f);
    }

    [Fact]
    public void AreaMaskKeepsPathsOffExcludedAreas()
    {
        // A strip of Jump area splits the floor; without it in the mask the far side is out of reach.
        var (_, nav) = NavMaps.Scene(
            NavMaps.Floor(),
            NavSource.MinMax(new Vector3(-10f, -0.5f, -1f), new Vector3(10f, 0.05f, 1f), NavAreas.Jump));
        var from = new Vector3(0f, 0f, -5f);
        var to = new Vector3(0f, 0f, 5f);
        var path = new NavPath();
        // With every area allowed the path crosses the strip, so its top, 0.05 m above the floor,
        // is no barrier in itself.
        Assert.True(nav.CalculatePath(from, to, NavAreas.AllAreas, path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.True(nav.SamplePosition(Vector3.Zero, 0.2f, NavAreas.MaskOf(NavAreas.Jump), out var jump));
        Assert.Equal(NavAreas.Jump, jump.Area);

        var walkOnly = NavAreas.MaskOf(NavAreas.Walkable);
        // The point is on the surface, but the mask rules out its area, and the nearest walkable
        // floor is about 1 m off, beyond the 0.2 m limit.
        Assert.False(nav.SamplePosition(Vector3.Zero, 0.2f, walkOnly, out _));
        Assert.True(nav.CalculatePath(from, to, walkOnly, path));
        Assert.Equal(NavPathStatus.Partial, path.Status);
        // The strip begins at z = -1, so the partial path has to end on the near side of it.
        Assert.True(path.Corners[^1].Z < -0.9f);
    }

    [Fact]
    public void ClosestEdgeIsTheNearestBoundary()
    {
        var (_, nav) = NavMaps.Scene(NavMaps.Floor());
        Assert.True(nav.FindClosestEdge(new Vector3(7f, 0f, 0f), NavAreas.AllAreas, out var edge));
        // The walkable part ends near x = 9.5, so from x = 7 the edge is about 2.5 m away. Its
        // normal points back inwards, towards negative X.
        Assert.InRange(edge.Position.X, 9.3f, 9.7f);
        Assert.InRange(edge.Distance, 2.3f, 2.7f);
        Assert.Equal(-1f, edge.Normal.X, 3);
    }

    /// <summary>
    /// The rows cover an empty list, an index of 5 with just two vertices, a NaN coordinate and a
    /// quad of no area. The name is passed to an assertion, so a failure tells which case broke.
    /// </summary>
    public static TheoryData<string, NavSource[]> BadGeometry => new()
    {
        { "no sources", Array.Empty<NavSource>() },
        { "indices out of range", new[] { NavSource.FromMesh(new Mesh { Vertices = new[] { Vector3.Zero, Vector3.UnitX }, Indices = new[] { 0, 1, 5 } }, Matrix4x4.Identity) } },
        { "not a number", new[] { NavSource.FromMesh(NavMaps.Quad(new(float.NaN, 0, 0), new(0, 0, 1), new(1, 0, 1), new(1, 0, 0)), Matrix4x4.Identity) } },
        { "degenerate", new[] { NavSource.FromMesh(NavMaps.Quad(Vector3.Zero, Vector3.Zero, Vector3.Zero, Vector3.Zero), Matrix4x4.Identity) } },
    };

    [Theory]
    [MemberData(nameof(BadGeometry))]
    public void BadGeometryBakesToAnEmptySurfaceThatAnswersNo(string name, NavSource[] sources)
    {
        var (engine, nav) = NavMaps.Scene(sources);
        Assert.False(nav.SamplePosition(Vector3.Zero, 100f, NavAreas.AllAreas, out _), name);
        var path = new NavPath();
        Assert.False(nav.CalculatePath(Vector3.Zero, Vector3.One, NavAreas.AllAreas, path));
        // A failed calculation must mark the path as Invalid, so a caller who ignores the return
        // value can still tell.
        Assert.Equal(NavPathStatus.Invalid, path.Status);
        var agent = NavMaps.Agent(engine, Vector3.Zero);
        Assert.False(agent.IsOnNavMesh);
        Assert.False(agent.SetDestination(Vector3.One));
        // Nothing is asserted here: the ticks must simply run without an exception while an agent
        // has no surface under it.
        NavMaps.Run(engine, 0.1f);
    }

    [Fact]
    public void RebuildPicksUpNewGeometry()
    {
        var (_, nav) = NavMaps.Scene(NavMaps.Floor());
        var surface = nav.Surface!;
        // The spot has to be walkable before the change, or the last check would prove nothing.
        Assert.True(nav.SamplePosition(new Vector3(3f, 0f, 3f), 0.3f, NavAreas.AllAreas, out _));
        var version = surface.Version;
        // The block covers x and z from 1 to 5 and is NotWalkable, so it takes away the floor
        // beneath it and offers no new surface on top.
        surface.Sources.Add(NavSource.MinMax(new Vector3(1f, 0f, 1f), new Vector3(5f, 3f, 5f), NavAreas.NotWalkable));
        surface.Rebuild();
        // Rebuild bakes again from the edited Sources on the same surface object, and Version has
        // to grow with it.
        Assert.True(surface.Version > version);
        Assert.False(nav.SamplePosition(new Vector3(3f, 0f, 3f), 0.3f, NavAreas.AllAreas, out _));
    }
}
