/*
 * Times whole engine ticks on a large static floor holding vehicles, broken-up boxes or both. Run
 * picks the mixes, and each Measure call builds a new engine, so no row inherits bodies from
 * another. Measure places vehicles through Vehicle and wrecks through Break, runs untimed ticks,
 * then times the rest one by one. Driver inputs are set once during the setup and stay as they
 * are.
 */
using System.Diagnostics;
using System.Numerics;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Physics;
using SpriteRush.Platform.Physics.Shatter;
using SpriteRush.Platform.Physics.Vehicles;
using SpriteRush.Platform.Rendering;

namespace SpriteRush.Bench.Physics;

/// <summary>
/// Cost of one physics step (FixedUpdate of the vehicles plus the world step) with driven and parked vehicles
/// and with loose pieces of shattered meshes, on a static floor.
/// </summary>
public static class VehicleBench
{
    /// <summary>
    /// 50 + 250 ticks at 1/60 s make 5 simulated seconds in all.
    /// </summary>
    private const int WarmUpSteps = 50;
    private const int MeasuredSteps = 250;

    public static IReadOnlyList<(string Name, double[] MillisecondsPerStep)> Run()
    {
        var results = new List<(string, double[])>();
        foreach (var count in new[] { 1, 10, 50 })
        {
            results.Add(($"physics step, {count} driven vehicles", Measure(count, driven: true, pieces: 0)));
            results.Add(($"physics step, {count} parked vehicles", Measure(count, driven: false, pieces: 0)));
        }
        results.Add(("physics step, 500 shattered pieces", Measure(0, false, 500)));
        results.Add(("physics step, 10 driven vehicles + 200 pieces", Measure(10, true, 200)));
        return results;
    }

    private static double[] Measure(int vehicles, bool driven, int pieces)
    {
        var engine = new Engine(1);
        const float dt = 1f / 60f;
        // The fixed step is set to the same length that is passed to Tick, so that one tick stands
        // for one physics step.
        engine.Time.FixedDeltaTime = dt;
        engine.AddSystem(new PhysicsWorld(engine));
        var floor = engine.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(2000f, 1f, 2000f);
        for (var i = 0; i < vehicles; i++)
        {
            // Ten vehicles to a row, x from -27 to 27, with the next row 8 further along z.
            // Indexes 2, 5, 8 and so on are tanks, so the one-vehicle rows hold just a car.
            var car = Vehicle(engine, new Vector3((i % 10) * 6f - 27f, 1f, (i / 10) * 8f), i % 3 == 2 ? VehicleTuning.Tank : VehicleTuning.Car);
            if (!driven) continue;
            car.Throttle = 0.8f;
            // Steering runs through -0.6, -0.3, 0, 0.3 and 0.6, so neighbours take different
            // paths.
            car.Steering = (i % 5 - 2) * 0.3f;
        }
        // Each wreck counts as 16 pieces and the loop rounds up: 500 asks for 32 wrecks, 200 for
        // 13. Eight stand in a row, and the integer division by 128 starts a new row at z = -24,
        // -28 and so on, away from the vehicles' starting rows at z = 0 and above.
        for (var made = 0; made < pieces; made += 16) Break(engine, new Vector3((made / 16 % 8) * 4f - 14f, 2f, -20f - made / 128 * 4f));
        for (var i = 0; i < WarmUpSteps; i++) engine.Tick(dt);
        var samples = new double[MeasuredSteps];
        var clock = new Stopwatch();
        for (var i = 0; i < samples.Length; i++)
        {
            clock.Restart();
            engine.Tick(dt);
            samples[i] = clock.Elapsed.TotalMilliseconds;
        }
        return samples;
    }

    private static VehicleController Vehicle(Engine engine, Vector3 at, VehicleTuning tuning)
    {
        var go = engine.CreateObject("Vehicle");
        go.Transform.Position = at;
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.8f, 0.6f, 4f);
        // The hull's underside is at 0.35 - 0.3 = 0.05, just above the height at which the wheels
        // are attached.
        box.Center = new Vector3(0f, 0.35f, 0f);
        go.AddComponent<Rigidbody>().Mass = 1200f;
        var car = go.AddComponent<VehicleController>();
        car.Tuning = tuning;
        // Adds the pair at positive z first. The first flag is true for that pair alone; the
        // second is true for the pair at negative z, or for all four wheels when the tuning is
        // tracked.
        foreach (var z in new[] { 1.3f, -1.3f })
        foreach (var x in new[] { -0.8f, 0.8f })
            car.AddWheel(new Vector3(x, 0f, z), z > 0f, tuning.Tracked || z < 0f);
        return car;
    }

    private static void Break(Engine engine, Vector3 at)
    {
        var go = engine.CreateObject("Wreck");
        go.Transform.Position = at;
        go.AddComponent<MeshRenderer>().Mesh = MeshFactory.Box(1.8f, 1f, 3.6f);
        var shatter = go.AddComponent<MeshShatter>();
        shatter.CutCascades = 4;
        shatter.ExplodeForce = 3f;
        // They stay for the whole run, tumbling and then resting.
        shatter.PieceLifetime = 30f;
        shatter.Shatter();
    }
}
