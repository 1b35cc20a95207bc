/*
 * Runs particle effects through a simulator in fixed steps of a sixtieth of a second and checks
 * counts, motion and lifetime. Scene registers the simulator, adds a particle system and applies
 * the test's settings before the first tick. Run then advances whole frames, so expected counts
 * follow from rate, burst times and lifetimes. The colour and size test needs no ticks and
 * evaluates a particle made by hand.
 */
using System.Numerics;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Rendering;

namespace SpriteRush.Platform.Tests.Rendering;

public class ParticleSystemTests
{
    private const float Step = 1f / 60f;

    private static (Engine Engine, ParticleSystem System) Scene(Action<ParticleSystem> setup)
    {
        var engine = new Engine(7);
        engine.AddSystem(new ParticleSimulator(engine));
        var go = engine.CreateObject("Effect");
        var ps = go.AddComponent<ParticleSystem>();
        setup(ps);
        return (engine, ps);
    }

    private static void Run(Engine engine, float seconds)
    {
        // Rounding keeps a quotient just under a whole number from losing a frame: 0.25 seconds
        // gives 15 ticks.
        for (var i = 0; i < (int)MathF.Round(seconds / Step); i++) engine.Tick(Step);
    }

    [Fact]
    public void Rate_emission_settles_at_rate_times_lifetime()
    {
        var (engine, ps) = Scene(p =>
        {
            p.EmissionRate = 30f;
            p.StartLifetime = 0.5f;
        });
        Run(engine, 0.25f);
        // 30 a second for 0.25 seconds gives 7.5, with room for a frame either way.
        Assert.InRange(ps.ParticleCount, 6, 9);
        Run(engine, 2f);
        // Once births and deaths balance, the count is 30 * 0.5 = 15.
        Assert.InRange(ps.ParticleCount, 14, 16);
        Assert.All(ps.Particles, p => Assert.InRange(p.Age, 0f, 0.5f));
    }

    [Fact]
    public void Bursts_fire_once_per_cycle_and_a_one_shot_ends_and_cleans_up()
    {
        var (engine, ps) = Scene(p =>
        {
            p.Looping = false;
            p.Duration = 0.5f;
            p.EmissionRate = 0f;
            p.StartLifetime = new FloatRange(0.3f, 0.6f);
            p.Bursts.Add(new ParticleBurst(0f, 20));
            p.Bursts.Add(new ParticleBurst(0.25f, 5));
            p.DestroyWhenDone = true;
        });
        // Kept in a local because the effect destroys its own object before the last assertion.
        var go = ps.GameObject;
        engine.Tick(Step);
        Assert.Equal(20, ps.ParticleCount);
        Run(engine, 0.25f);
        // About 0.27 seconds have passed: the second burst has fired, and the first is still
        // younger than the shortest life of 0.3.
        Assert.Equal(25, ps.ParticleCount);
        Run(engine, 0.3f);
        // At about 0.57 seconds the 0.5 duration is over, while particles can live until roughly
        // 0.25 + 0.6 = 0.85. The next run goes well past that.
        Assert.False(ps.IsPlaying);
        Assert.True(ps.IsAlive, "particles outlive emission");
        Run(engine, 0.7f);
        Assert.False(go.IsAlive(), "the finished effect is destroyed");
    }

    [Fact]
    public void Looping_restarts_its_bursts_each_cycle()
    {
        var (engine, ps) = Scene(p =>
        {
            p.Duration = 0.5f;
            p.EmissionRate = 0f;
            p.StartLifetime = 10f;
            p.Bursts.Add(new ParticleBurst(0.1f, 3));
        });
        Run(engine, 2.05f);
        // Bursts fall at 0.1, 0.6, 1.1 and 1.6 seconds and the next is due at 2.1, so 4 * 3 = 12.
        // The life of 10 seconds keeps any from dying during the count.
        Assert.Equal(12, ps.ParticleCount);
        Assert.True(ps.IsPlaying);
    }

    [Fact]
    public void Emit_stop_clear_and_the_particle_cap()
    {
        var (engine, ps) = Scene(p =>
        {
            p.PlayOnAwake = false;
            p.MaxParticles = 50;
            p.StartLifetime = 5f;
        });
        Run(engine, 0.5f);
        Assert.False(ps.IsPlaying, "PlayOnAwake set right after AddComponent still counts");
        Assert.Equal(0, ps.ParticleCount);

        // Emit works on a system that is not playing, and the excess over the cap of 50 is
        // dropped.
        ps.Emit(80);
        Assert.Equal(50, ps.ParticleCount);
        ps.Play();
        Run(engine, 0.5f);
        // Lives of 5 seconds free no slot in this time, so playing cannot push the count past the
        // cap.
        Assert.Equal(50, ps.ParticleCount);
        ps.Stop(clear: true);
        Assert.False(ps.IsAlive);
    }

    [Fact]
    public void Particles_fly_along_the_cone_fall_with_gravity_and_freeze_with_time()
    {
        var (engine, ps) = Scene(p =>
        {
            p.PlayOnAwake = false;
            p.Shape = EmitterShape.Cone;
            p.ConeAngle = 10f;
            p.StartSpeed = 10f;
            p.StartLifetime = 5f;
            p.GravityModifier = 1f;
        });
        ps.Transform.Position = new Vector3(0, 10, 0);
        // The cone opens along the object's forward axis, so the spread is measured around +X.
        ps.Transform.Forward = Vector3.UnitX;
        engine.Tick(Step);
        ps.Emit(20);
        Run(engine, 0.5f);
        var spread = MathF.Tan(10f * Mathf.Deg2Rad);
        Assert.All(ps.Particles, p =>
        {
            // Half a second at speed 10 gives 5 units along the axis, or 10 * cos 10° * 0.5 = 4.92
            // at the edge of the cone.
            Assert.InRange(p.Position.X, 4.8f, 5.01f);
            Assert.True(MathF.Abs(p.Position.Z) <= p.Position.X * spread + 1e-3f, "inside the cone sideways");
            // At most 10 sin 10° up at the start; half a second of gravity takes 4.9 away.
            Assert.True(p.Velocity.Y < 10f * MathF.Sin(10f * Mathf.Deg2Rad) - 4.8f, "gravity pulls down");
        });

        var before = ps.Particles[0].Position;
        // Ticks go on, but a time scale of 0 must leave positions exactly as they were.
        engine.Time.TimeScale = 0f;
        Run(engine, 0.5f);
        Assert.Equal(before, ps.Particles[0].Position);
    }

    [Fact]
    public void Colour_and_size_run_over_each_life()
    {
        var (_, ps) = Scene(p =>
        {
            p.StartColor = Color.White;
            p.EndColor = Color.Black.WithAlpha(0f);
            p.EndSizeMultiplier = 0f;
        });
        // Age 0.5 of a lifetime of 1 is the halfway point: size 2 shrinking to 0 gives 1, and red
        // and alpha going from 1 to 0 give 0.5.
        var mid = new Particle { Age = 0.5f, Lifetime = 1f, StartSize = 2f, StartColor = Color.White };
        Assert.Equal(1f, ps.SizeOf(mid), 4);
        Assert.Equal(0.5f, ps.ColorOf(mid).R, 3);
        Assert.Equal(0.5f, ps.ColorOf(mid).A, 3);
    }

    [Fact]
    public void Inactive_systems_are_not_simulated()
    {
        var (engine, ps) = Scene(p => p.EmissionRate = 60f);
        ps.GameObject.SetActive(false);
        Run(engine, 0.5f);
        Assert.Equal(0, ps.ParticleCount);
        ps.GameObject.SetActive(true);
        Run(engine, 0.5f);
        // 60 a second for half a second gives about 30, counted from reactivation, so the inactive
        // time is not made up.
        Assert.InRange(ps.ParticleCount, 28, 31);
    }
}
