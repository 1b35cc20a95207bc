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
/// Cost of one physics step with 10 to 5000 dynamic boxes and balls dropped in a grid on a static floor, through the
/// engine's wrapper and through a bare Jitter2 world holding the same bodies with the same solve mode and damping:
/// awake (sleeping off), and asleep (sleeping on, measured once every body sleeps). The two worlds step in turn, the
/// first one changing every step, so a busy machine weighs on both alike; each figure pools three fresh pairs of
/// worlds. A last row walks kinematic characters by their transforms among resting crates, as navigation agents do.
/// </summary>
public static class PhysicsStepBench
{
    private const int Repetitions = 3;
    private const int WarmUpSteps = 100;
    private const int MaxSettleSteps = 1500;
    private const int AsleepSteps = 400;
    private const float Dt = 0.02f;

    public static IReadOnlyList<(string Name, double[] MillisecondsPerStep)> Run()
    {
        var results = new List<(string, double[])>();
        foreach (var asleep in new[] { true, false })
            foreach (var count in new[] { 10, 100, 1000, 5000 })
            {
                var label = asleep ? "asleep" : "awake";
                var measured = count >= 5000 ? 120 : 250;
                var wrapper = new List<double>();
                var raw = new List<double>();
                for (var r = 0; r < Repetitions; r++)
                {
                    var (w, wrapperAsleep) = Wrapper(count, asleep);
                    var (b, rawAsleep) = Raw(count, asleep);
                    Settle(w, wrapperAsleep, b, rawAsleep, asleep);
                    var (sw, sb) = Measure(w, b, measured);
                    wrapper.AddRange(sw);
                    raw.AddRange(sb);
                }
                results.Add(($"physics step, {count} bodies, wrapper, {label}", wrapper.ToArray()));
                results.Add(($"physics step, {count} bodies, raw Jitter2, {label}", raw.ToArray()));
            }
        results.Add(("physics step, 200 walked kinematic characters, wrapper", Walkers(200)));
        return results;
    }

    // Awake rows stack four layers; asleep rows lie in one, since balls rolling off the stacks would keep the world awake.
    private static IEnumerable<(Vector3 Position, bool Box)> Grid(int count, bool asleep)
    {
        var side = (int)MathF.Ceiling(MathF.Sqrt(asleep ? count : count / 4f));
        for (var i = 0; i < count; i++)
        {
            var layer = i / (side * side);
            var cell = i % (side * side);
            yield return (new Vector3((cell % side) * 1.5f - side * 0.75f, 0.6f + layer * 1.2f, (cell / side) * 1.5f - side * 0.75f), i % 2 == 0);
        }
    }

    private static (Action Step, Func<bool> Asleep) Wrapper(int count, bool sleeping)
    {
        var engine = new Engine(1);
        var world = engine.AddSystem(new PhysicsWorld(engine));
        world.AllowSleeping = sleeping;
        Floor(engine);
        var bodies = new List<Rigidbody>();
        var i = 0;
        foreach (var (position, box) in Grid(count, sleeping))
        {
            var go = engine.CreateObject("Body" + (i++).ToString(System.Globalization.CultureInfo.InvariantCulture));
            go.Transform.Position = position;
            if (box) go.AddComponent<BoxCollider>();
            else go.AddComponent<SphereCollider>();
            bodies.Add(go.AddComponent<Rigidbody>());
        }
        return (() => world.FixedStep(Dt), () => bodies.TrueForAll(b => b.IsSleeping));
    }

    private static void Floor(Engine engine)
    {
        var floor = engine.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
    }

    // The wrapper's settings spelled out: no linear damping, its default angular drag per step, mass 1.
    private static (Action Step, Func<bool> Asleep) Raw(int count, bool sleeping)
    {
        var world = new World { Gravity = new JVector(0f, -9.81f, 0f), AllowDeactivation = sleeping, SolveMode = SolveMode.Deterministic };
        var floor = world.CreateRigidBody();
        floor.AddShape(new BoxShape(200f, 1f, 200f));
        floor.Position = new JVector(0f, -0.5f, 0f);
        floor.MotionType = MotionType.Static;
        var angular = 1f - 1f / (1f + 0.05f * Dt);
        foreach (var (position, box) in Grid(count, sleeping))
        {
            var body = world.CreateRigidBody();
            body.AddShape(box ? new BoxShape(1f) : new SphereShape(0.5f));
            body.Position = new JVector(position.X, position.Y, position.Z);
            body.Damping = (0f, angular);
            body.SetMassInertia(1f);
        }
        return (() => world.Step(Dt, false), () => world.RigidBodies.ActiveCount == 0);
    }

    // Awake rows start after the drop has settled a little. Asleep rows start once every body of both worlds sleeps
    // and Jitter's own tree upkeep after the drop has died down, a few hundred steps later.
    private static void Settle(Action a, Func<bool> aAsleep, Action b, Func<bool> bAsleep, bool asleep)
    {
        for (var i = 0; i < WarmUpSteps; i++) { a(); b(); }
        if (!asleep) return;
        for (var i = 0; i < MaxSettleSteps && !(aAsleep() && bAsleep()); i++) { a(); b(); }
        for (var i = 0; i < AsleepSteps; i++) { a(); b(); }
    }

    private static (double[] A, double[] B) Measure(Action a, Action b, int steps)
    {
        var sa = new double[steps];
        var sb = new double[steps];
        var clock = new Stopwatch();
        for (var i = 0; i < steps; i++)
        {
            if (i % 2 == 0)
            {
                sa[i] = Time(a, clock);
                sb[i] = Time(b, clock);
            }
            else
            {
                sb[i] = Time(b, clock);
                sa[i] = Time(a, clock);
            }
        }
        return (sa, sb);
    }

    private static double Time(Action step, Stopwatch clock)
    {
        clock.Restart();
        step();
        return clock.Elapsed.TotalMilliseconds;
    }

    /// <summary>Kinematic capsules walked a few centimetres a step by their transforms, among 1000 resting crates.</summary>
    private static double[] Walkers(int count)
    {
        var engine = new Engine(1);
        var world = engine.AddSystem(new PhysicsWorld(engine));
        Floor(engine);
        var walkers = new List<Transform>();
        for (var i = 0; i < count; i++)
        {
            var go = engine.CreateObject("Walker");
            go.Transform.Position = new Vector3((i % 20) * 4f - 40f, 1f, (i / 20) * 4f - 30f);
            var rb = go.AddComponent<Rigidbody>();
            rb.IsKinematic = true;
            rb.UseGravity = false;
            go.AddComponent<CapsuleCollider>().Radius = 0.4f;
            walkers.Add(go.Transform);
        }
        for (var i = 0; i < 1000; i++)
        {
            var go = engine.CreateObject("Crate");
            go.Transform.Position = new Vector3((i % 40) * 2.5f - 48.8f, 0.5f, (i / 40) * 2.5f - 28.8f);
            go.AddComponent<BoxCollider>();
            go.AddComponent<Rigidbody>();
        }
        var t = 0f;
        void Walk()
        {
            t += Dt;
            foreach (var w in walkers)
            {
                var p = w.Position;
                w.SetPositionAndRotation(p + new Vector3(MathF.Cos(t + p.Z) * 0.08f, 0f, MathF.Sin(t + p.X) * 0.08f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, t));
            }
        }
        for (var i = 0; i < WarmUpSteps; i++) { Walk(); world.FixedStep(Dt); }
        var samples = new double[250 * Repetitions];
        var clock = new Stopwatch();
        for (var i = 0; i < samples.Length; i++)
        {
            Walk();
            samples[i] = Time(() => world.FixedStep(Dt), clock);
        }
        return samples;
    }
}
