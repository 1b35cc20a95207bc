using System.Diagnostics;
using System.Numerics;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Physics;

namespace SpriteRush.Bench.Physics;

/// <summary>Cost of one physics step with 10, 100 and 1000 dynamic boxes dropped in a grid on a static floor.</summary>
public static class PhysicsStepBench
{
    private const int WarmUpSteps = 50;
    private const int MeasuredSteps = 250;

    public static IReadOnlyList<(string Name, double[] MillisecondsPerStep)> Run()
    {
        var results = new List<(string, double[])>();
        foreach (var count in new[] { 10, 100, 1000 })
            results.Add(($"physics step, {count} bodies", Measure(count)));
        return results;
    }

    private static double[] Measure(int count)
    {
        var engine = new Engine(1);
        var world = engine.AddSystem(new PhysicsWorld(engine));
        var floor = engine.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        var side = (int)MathF.Ceiling(MathF.Sqrt(count / 4f));
        for (var i = 0; i < count; i++)
        {
            var layer = i / (side * side);
            var cell = i % (side * side);
            var go = engine.CreateObject("Body" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            go.Transform.Position = new Vector3((cell % side) * 1.5f - side * 0.75f, 0.6f + layer * 1.2f, (cell / side) * 1.5f - side * 0.75f);
            if (i % 2 == 0) go.AddComponent<BoxCollider>();
            else go.AddComponent<SphereCollider>();
            go.AddComponent<Rigidbody>();
        }
        const float dt = 0.02f;
        for (var i = 0; i < WarmUpSteps; i++) world.FixedStep(dt);
        var samples = new double[MeasuredSteps];
        var clock = new Stopwatch();
        for (var i = 0; i < MeasuredSteps; i++)
        {
            clock.Restart();
            world.FixedStep(dt);
            samples[i] = clock.Elapsed.TotalMilliseconds;
        }
        return samples;
    }
}
