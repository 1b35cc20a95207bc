/*
 * Times navigation in three stages on one generated map: baking the surface, querying single paths
 * across it, and ticking an engine full of roaming agents. Run builds the map once and bakes it
 * afresh several times; the last baked surface then serves both the path queries and AgentFrames.
 * Fixed random seeds keep the map, the endpoints and the agents' choices repeatable, so timings
 * can be compared between runs.
 */
using System.Diagnostics;
using System.Numerics;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Navigation;

namespace SpriteRush.Bench.Navigation;

/// <summary>Bake, path and agent costs on a generated 200 x 200 m map with several levels and many props.</summary>
public static class NavBench
{
    public static IReadOnlyList<(string Name, double[] Milliseconds)> Run()
    {
        var results = new List<(string, double[])>();
        var sources = BigMap(1);

        var bakes = new double[3];
        NavSurface surface = null!;
        for (var i = 0; i < bakes.Length; i++)
        {
            // A new surface per round makes each sample a full bake from the same sources.
            surface = new NavSurface(new NavBuildSettings(), sources);
            surface.Rebuild();
            bakes[i] = surface.LastBakeMilliseconds;
        }
        results.Add(("nav bake 200x200 m (" + surface.RectCount + " rects, " + surface.RegionCount + " regions)", bakes));

        var areas = new NavAreas();
        var random = new Random(2);
        var path = new NavPath();
        // Endpoints are picked from the baked vertices, so both ends lie on the navigation
        // surface.
        var vertices = surface.Vertices;
        var paths = new double[200];
        for (var i = 0; i < paths.Length; i++)
        {
            var a = vertices[random.Next(vertices.Count)];
            var b = vertices[random.Next(vertices.Count)];
            var watch = Stopwatch.StartNew();
            surface.CalculatePath(a, b, NavAreas.AllAreas, areas, path);
            paths[i] = watch.Elapsed.TotalMilliseconds;
        }
        results.Add(("nav path across map", paths));

        foreach (var count in new[] { 10, 100, 1000 }) results.Add(("nav frame " + count + " agents", AgentFrames(surface, count)));
        return results;
    }

    private static double[] AgentFrames(NavSurface surface, int count)
    {
        var engine = new Engine(seed: 3);
        var nav = engine.AddSystem(new NavigationSystem(engine));
        // The surface is handed over before any agent exists, so they are all created with it in
        // place.
        nav.Surface = surface;
        var vertices = surface.Vertices;
        var random = new Random(count);
        // Agents start in one 60 m square and roam it, so the crowd really meets.
        var local = vertices.Where(v => MathF.Abs(v.X) < 30f && MathF.Abs(v.Z) < 30f).ToArray();
        var agents = new NavAgent[count];
        for (var i = 0; i < count; i++)
        {
            var go = engine.CreateObject("agent" + i);
            go.Transform.Position = local[random.Next(local.Length)];
            agents[i] = go.AddComponent<NavAgent>();
            // Speeds run from 2 to 8, so agents overtake and get in each other's way.
            agents[i].Speed = 2f + (float)random.NextDouble() * 6f;
        }
        const float step = 1f / 60f;
        var frames = new double[120];
        // Frames -60 to -1 are warm-up and go unrecorded; the 120 after them fill the array.
        for (var f = -60; f < frames.Length; f++)
        {
            // Only an agent with neither a path nor a pending request gets a new goal. This
            // happens before the watch starts, so the timing covers just the tick.
            foreach (var a in agents)
                if (!a.HasPath && !a.PathPending) a.SetDestination(local[random.Next(local.Length)]);
            var watch = Stopwatch.StartNew();
            engine.Tick(step);
            if (f >= 0) frames[f] = watch.Elapsed.TotalMilliseconds;
        }
        return frames;
    }

    /// <summary>Ground, four three-storey buildings with ramps, bridges between them, walls and scattered props.</summary>
    public static List<NavSource> BigMap(int seed)
    {
        // All props and walls draw from this one generator, so adding, removing or reordering a
        // draw changes everything placed after it.
        var random = new Random(seed);
        var list = new List<NavSource> { NavSource.MinMax(new Vector3(-100f, -1f, -100f), new Vector3(100f, 0f, 100f)) };
        var corners = new[] { new Vector2(-50f, -50f), new Vector2(50f, -50f), new Vector2(-50f, 50f), new Vector2(50f, 50f) };
        foreach (var c in corners)
        {
            for (var level = 1; level <= 3; level++)
            {
                var y = level * 4f;
                // Slabs are 30 m square with their tops at 4, 8 and 12 m.
                list.Add(NavSource.MinMax(new Vector3(c.X - 15f, y - 0.3f, c.Y - 15f), new Vector3(c.X + 15f, y, c.Y + 15f)));
                // Ramp up to this level along the building's west side, outside the slab above it.
                var x0 = c.X - 15f - 12f;
                // The box is tilted by atan(4 / 12), about 18.4 degrees, and is 12.6 m long, close
                // to the square root of 12² + 4², so it climbs about 4 m over 12 m and its top end
                // meets the slab edge at c.X - 15. The z offset of 4 m per level sets the 3 m wide
                // ramps side by side with 1 m between them.
                list.Add(NavSource.Box(new Vector3(x0 + 6f, y - 2f, c.Y - 12f + level * 4f), new Vector3(12.6f, 0.3f, 3f),
                    Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(4f, 12f))));
            }
            list.Add(NavSource.MinMax(new Vector3(c.X - 15f, 0f, c.Y + 14.5f), new Vector3(c.X + 15f, 12f, c.Y + 15f), NavAreas.NotWalkable));
        }
        // Bridges at the first level over the ground between neighbouring buildings.
        list.Add(NavSource.MinMax(new Vector3(-35f, 3.7f, -52f), new Vector3(35f, 4f, -48f)));
        // The ends at x = -35 and 35 are where the slabs centred on -50 and 50 stop, and the top
        // at 4 m is flush with the first level, so the two surfaces join.
        list.Add(NavSource.MinMax(new Vector3(-35f, 3.7f, 48f), new Vector3(35f, 4f, 52f)));
        for (var i = 0; i < 600; i++)
        {
            var p = new Vector3((float)random.NextDouble() * 190f - 95f, 0f, (float)random.NextDouble() * 190f - 95f);
            var size = new Vector3(0.5f + (float)random.NextDouble() * 3f, 0.5f + (float)random.NextDouble() * 2.5f, 0.5f + (float)random.NextDouble() * 3f);
            // Raising the centre by half the height stands the prop on the ground. A turn of up to
            // half a circle covers every orientation of a box.
            list.Add(NavSource.Box(p + new Vector3(0f, size.Y * 0.5f, 0f), size,
                Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)random.NextDouble() * MathF.PI), NavAreas.NotWalkable));
        }
        for (var i = 0; i < 60; i++)
        {
            var p = new Vector3((float)random.NextDouble() * 180f - 90f, 1.5f, (float)random.NextDouble() * 180f - 90f);
            var along = random.Next(2) == 0;
            // Centred at 1.5 m, the 3 m high wall rests on the ground. Centres stay within 90 m,
            // so a 12 m wall reaches 96 m at most and remains on the 100 m ground.
            list.Add(NavSource.Box(p, along ? new Vector3(12f, 3f, 0.4f) : new Vector3(0.4f, 3f, 12f), area: NavAreas.NotWalkable));
        }
        return list;
    }
}
