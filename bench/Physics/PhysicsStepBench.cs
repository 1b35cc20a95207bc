using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Physics;

namespace SpriteRush.Bench.Physics;

/// <summary>
/// Cost of one physics step with 10, 100 and 1000 dynamic boxes and balls dropped in a grid on a static floor,
/// through the engine's wrapper and through a bare Jitter2 world holding the same bodies with the same solve mode,
/// sleeping on and off. The two worlds step in turn, so a busy machine weighs on both alike.
/// </summary>
public static class PhysicsStepBench
{
    private const int WarmUpSteps = 100;
    private const int MeasuredSteps = 250;
    private const float Dt = 0.02f;

    public static IReadOnlyList<(string Name, double[] MillisecondsPerStep)> Run()
    {
        var results = new List<(string, double[])>();
        foreach (var sleeping in new[] { true, false })
            foreach (var count in new[] { 10, 100, 1000, 5000 })
            {
                var label = sleeping ? "sleeping on" : "sleeping off";
                var (wrapper, raw) = Measure(Wrapper(count, sleeping), Raw(count, sleeping));
                results.Add(($"physics step, {count} bodies, wrapper, {label}", wrapper));
                results.Add(($"physics step, {count} bodies, raw Jitter2, {label}", raw));
            }
        return results;
    }

    private static IEnumerable<(Vector3 Position, bool Box)> Grid(int count)
    {
        var side = (int)MathF.Ceiling(MathF.Sqrt(count / 4f));
        for (var i = 0; i < count; i++)
        {
            var layer = i / (side * side);
            var cell = i % (side * side);
            yield return (new Vector3((cell % side) * 1.5f - side * 0.75f, 0.6f + layer * 1.2f, (cell / side) * 1.5f - side * 0.75f), i % 2 == 0);
        }
    }

    private static Action Wrapper(int count, bool sleeping)
    {
        var engine = new Engine(1);
        var world = engine.AddSystem(new PhysicsWorld(engine));
        world.AllowSleeping = sleeping;
        var floor = engine.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        var i = 0;
        foreach (var (position, box) in Grid(count))
        {
            var go = engine.CreateObject("Body" + (i++).ToString(System.Globalization.CultureInfo.InvariantCulture));
            go.Transform.Position = position;
            if (box) go.AddComponent<BoxCollider>();
            else go.AddComponent<SphereCollider>();
            go.AddComponent<Rigidbody>();
        }
        return () => world.FixedStep(Dt);
    }

    // The wrapper's settings spelled out: no linear damping, its default angular drag per step, mass 1.
    private static Action Raw(int count, bool sleeping)
    {
        var world = new World { Gravity = new JVector(0f, -9.81f, 0f), AllowDeactivation = sleeping, SolveMode = SolveMode.Deterministic };
        var floor = world.CreateRigidBody();
        floor.AddShape(new BoxShape(200f, 1f, 200f));
        floor.Position = new JVector(0f, -0.5f, 0f);
        floor.MotionType = MotionType.Static;
        var angular = 1f - 1f / (1f + 0.05f * Dt);
        foreach (var (position, box) in Grid(count))
        {
            var body = world.CreateRigidBody();
            body.AddShape(box ? new BoxShape(1f) : new SphereShape(0.5f));
            body.Position = new JVector(position.X, position.Y, position.Z);
            body.Damping = (0f, angular);
            body.SetMassInertia(1f);
        }
        return () => world.Step(Dt, false);
    }

    private static (double[] A, double[] B) Measure(Action a, Action b)
    {
        for (var i = 0; i < WarmUpSteps; i++) { a(); b(); }
        var sa = new double[MeasuredSteps];
        var sb = new double[MeasuredSteps];
        var clock = new Stopwatch();
        for (var i = 0; i < MeasuredSteps; i++)
        {
            clock.Restart();
            a();
            sa[i] = clock.Elapsed.TotalMilliseconds;
            clock.Restart();
            b();
            sb[i] = clock.Elapsed.TotalMilliseconds;
        }
        return (sa, sb);
    }
}
