using System.Numerics;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Navigation;
using SpriteRush.Platform.Rendering;

namespace SpriteRush.Platform.Tests.Navigation;

/// <summary>Small maps built from boxes and meshes, and a headless engine to run agents on them.</summary>
internal static class NavMaps
{
    public const float Step = 1f / 60f;

    /// <summary>A 20 x 20 m floor whose top is at y = 0.</summary>
    public static NavSource Floor(float size = 20f, Vector3? center = null)
        => NavSource.Box((center ?? Vector3.Zero) + new Vector3(0f, -0.25f, 0f), new Vector3(size, 0.5f, size));

    /// <summary>Floor with a 12 m wall across z = 0, open at both ends.</summary>
    public static NavSource[] FloorWithWall() => new[]
    {
        Floor(),
        NavSource.Box(new Vector3(0f, 1.5f, 0f), new Vector3(12f, 3f, 0.5f), area: NavAreas.NotWalkable),
    };

    /// <summary>
    /// A ground floor; an upper floor (top y = 3, x 0..10, z -10..0) over it reached by a ramp along z -10..-7
    /// from x = -8 up to x = 0; and a platform (top y = 2, x 2..10, z 3..10) reached only by its 2 m ledge.
    /// </summary>
    public static NavSource[] Building() => new[]
    {
        Floor(),
        NavSource.MinMax(new Vector3(0f, 2.7f, -10f), new Vector3(10f, 3f, 0f)),
        NavSource.FromMesh(Quad(new(-8f, 0f, -10f), new(-8f, 0f, -7f), new(0f, 3f, -7f), new(0f, 3f, -10f)), Matrix4x4.Identity),
        NavSource.MinMax(new Vector3(2f, 0f, 3f), new Vector3(10f, 2f, 10f)),
    };

    public static Mesh Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
        => new("quad") { Vertices = new[] { a, b, c, d }, Indices = new[] { 0, 1, 2, 0, 2, 3 } };

    public static (Engine Engine, NavigationSystem Nav) Scene(params NavSource[] sources)
    {
        var engine = new Engine(seed: 7);
        var nav = engine.AddSystem(new NavigationSystem(engine));
        nav.Bake(new NavBuildSettings(), sources);
        return (engine, nav);
    }

    public static NavAgent Agent(Engine engine, Vector3 at, string name = "agent")
    {
        var go = engine.CreateObject(name);
        go.Transform.Position = at;
        return go.AddComponent<NavAgent>();
    }

    public static void Run(Engine engine, float seconds)
    {
        var frames = (int)MathF.Round(seconds / Step);
        for (var i = 0; i < frames; i++) engine.Tick(Step);
    }

    public static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
