using System.Numerics;
using SpriteRush.Platform.Core;

namespace SpriteRush.Platform.Rendering;

/// <summary>A value picked uniformly between Min and Max, both included.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public FloatRange(float value) : this(value, value) { }

    public float Sample(GameRandom random) => Min == Max ? Min : random.Range(Min, Max);

    public static implicit operator FloatRange(float value) => new(value);
}

public enum EmitterShape
{
    /// <summary>From the centre in every direction.</summary>
    Point,
    /// <summary>From inside a sphere of ShapeRadius, moving outward.</summary>
    Sphere,
    /// <summary>Along the transform's Forward, spread up to ConeAngle degrees, from a disc of ShapeRadius.</summary>
    Cone,
    /// <summary>From the vertices of ShapeMesh placed at the transform, moving out along their normals.</summary>
    Mesh,
}

/// <summary>A timed burst of particles within each cycle of the system.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public Color StartColor;

    public readonly float NormalizedAge => Lifetime > 0f ? Age / Lifetime : 1f;
}

/// <summary>
/// Emits camera-facing particles in world space: a steady rate and timed bursts per cycle, lifetime, speed and
/// size ranges, colour and size over life, gravity. <see cref="ParticleSimulator"/> moves them every frame,
/// with or without a window.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    private readonly List<Particle> _particles = new();
    private float _cycleTime;
    private float _rateCarry;
    private int _nextBurst;
    private bool _playing;
    private bool _told;

    public bool Looping { get; set; } = true;

    /// <summary>Length of one emission cycle in seconds.</summary>
    public float Duration { get; set; } = 5f;

    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Particles per second while playing.</summary>
    public float EmissionRate { get; set; } = 10f;

    public List<ParticleBurst> Bursts { get; } = new();

    public int MaxParticles { get; set; } = 1000;

    public FloatRange StartLifetime { get; set; } = new(1f, 1f);
    public FloatRange StartSpeed { get; set; } = new(2f, 2f);
    public FloatRange StartSize { get; set; } = new(0.2f, 0.2f);
    public Color StartColor { get; set; } = Color.White;

    /// <summary>When set, each particle starts at a random colour between StartColor and this.</summary>
    public Color? StartColorAlt { get; set; }

    /// <summary>When set, colour fades from the start colour to this over each particle's life.</summary>
    public Color? EndColor { get; set; }

    /// <summary>Size multiplier at the end of life (1 keeps the size).</summary>
    public float EndSizeMultiplier { get; set; } = 1f;

    /// <summary>Multiples of the world's gravity (9.81 down).</summary>
    public float GravityModifier { get; set; }

    /// <summary>Fraction of velocity lost per second.</summary>
    public float Drag { get; set; }

    public EmitterShape Shape { get; set; } = EmitterShape.Cone;
    public float ShapeRadius { get; set; }
    public float ConeAngle { get; set; } = 25f;
    /// <summary>The outline particles start on with the Mesh shape; with none they start at the centre.</summary>
    public Mesh? ShapeMesh { get; set; }

    /// <summary>Particle picture; a soft round dot when unset.</summary>
    public Picture? Texture { get; set; }

    /// <summary>Colours add up instead of covering (fire, sparks).</summary>
    public bool Additive { get; set; }

    /// <summary>Destroys the object once a one-shot system has finished and its particles are gone.</summary>
    public bool DestroyWhenDone { get; set; }

    public bool IsPlaying => _playing;

    /// <summary>Still emitting or still showing particles.</summary>
    public bool IsAlive => _playing || _particles.Count > 0;

    public int ParticleCount => _particles.Count;
    public IReadOnlyList<Particle> Particles => _particles;

    public const float Gravity = 9.81f;

    // On Start rather than Awake, so settings made right after AddComponent still count.
    protected internal override void Start()
    {
        if (PlayOnAwake && !_told) Play();
    }

    protected internal override void OnEnable() => RenderRegistry.Of(Engine).Particles.Add(this);

    protected internal override void OnDisable() => RenderRegistry.Of(Engine).Particles.Remove(this);

    /// <summary>Starts a new cycle (a running system keeps its particles and carries on).</summary>
    public void Play()
    {
        _told = true;
        if (_playing) return;
        _playing = true;
        _cycleTime = 0f;
        _rateCarry = 0f;
        _nextBurst = 0;
    }

    /// <summary>Ends emission; live particles finish their lives unless cleared.</summary>
    public void Stop(bool clear = false)
    {
        _told = true;
        _playing = false;
        if (clear) Clear();
    }

    public void Clear() => _particles.Clear();

    /// <summary>Emits count particles now, playing or not.</summary>
    public void Emit(int count)
    {
        var room = Math.Max(0, MaxParticles - _particles.Count);
        count = Math.Min(count, room);
        for (var i = 0; i < count; i++) _particles.Add(Spawn());
    }

    /// <summary>Advances by dt seconds: ages and moves particles, then emits.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        Age(dt);
        if (_playing) EmitFor(dt);
        if (DestroyWhenDone && !IsAlive && !GameObject.IsDestroyQueued) Destroy(GameObject);
    }

    private void Age(float dt)
    {
        var gravity = new Vector3(0f, -Gravity * GravityModifier * dt, 0f);
        var keep = MathF.Max(0f, 1f - Drag * dt);
        var write = 0;
        for (var i = 0; i < _particles.Count; i++)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity = (p.Velocity + gravity) * keep;
            p.Position += p.Velocity * dt;
            _particles[write++] = p;
        }
        _particles.RemoveRange(write, _particles.Count - write);
    }

    private void EmitFor(float dt)
    {
        var duration = MathF.Max(Duration, 1e-3f);
        var remaining = dt;
        while (remaining > 0f && _playing)
        {
            var step = MathF.Min(remaining, duration - _cycleTime);
            var end = _cycleTime + step;
            while (_nextBurst < Bursts.Count && SortedBurst(_nextBurst).Time <= end)
            {
                Emit(SortedBurst(_nextBurst).Count);
                _nextBurst++;
            }
            _rateCarry += EmissionRate * step;
            var n = (int)_rateCarry;
            _rateCarry -= n;
            Emit(n);
            _cycleTime = end;
            remaining -= step;
            if (_cycleTime >= duration - 1e-6f)
            {
                if (Looping)
                {
                    _cycleTime = 0f;
                    _nextBurst = 0;
                }
                else _playing = false;
            }
        }
    }

    private ParticleBurst SortedBurst(int i)
    {
        if (i == 0) Bursts.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        return Bursts[i];
    }

    private Particle Spawn()
    {
        var random = Engine.Random;
        var origin = Transform.Position;
        var rot = Transform.Rotation;
        Vector3 dir, offset;
        switch (Shape)
        {
            case EmitterShape.Sphere:
                dir = random.OnUnitSphere;
                offset = dir * ShapeRadius * MathF.Cbrt(random.Value);
                break;
            case EmitterShape.Cone:
                var disc = random.InsideUnitCircle;
                var spread = MathF.Tan(Mathf.Clamp(ConeAngle, 0f, 89f) * Mathf.Deg2Rad);
                var local = new Vector3(disc.X * spread, disc.Y * spread, 1f);
                dir = Vector3.Normalize(Vector3.Transform(local, rot));
                offset = Vector3.Transform(new Vector3(disc.X, disc.Y, 0f) * ShapeRadius, rot);
                break;
            case EmitterShape.Mesh when ShapeMesh is { Vertices.Length: > 0 } mesh:
                var v = random.Range(0, mesh.Vertices.Length);
                var scale = Transform.LossyScale;
                offset = Vector3.Transform(mesh.Vertices[v] * scale, rot);
                dir = v < mesh.Normals.Length ? Vector3.Normalize(Vector3.Transform(mesh.Normals[v], rot)) : random.OnUnitSphere;
                break;
            default:
                dir = random.OnUnitSphere;
                offset = Vector3.Zero;
                break;
        }
        var color = StartColorAlt is { } alt ? Color.Lerp(StartColor, alt, random.Value) : StartColor;
        return new Particle
        {
            Position = origin + offset,
            Velocity = dir * StartSpeed.Sample(random),
            Lifetime = MathF.Max(StartLifetime.Sample(random), 1e-3f),
            StartSize = StartSize.Sample(random),
            StartColor = color,
        };
    }

    public Color ColorOf(in Particle p) => EndColor is { } end ? Color.Lerp(p.StartColor, end, p.NormalizedAge) : p.StartColor;

    public float SizeOf(in Particle p) => p.StartSize * Mathf.LerpUnclamped(1f, EndSizeMultiplier, p.NormalizedAge);
}

/// <summary>Moves every enabled particle system once per frame, after LateUpdate, in scaled time.</summary>
public sealed class ParticleSimulator(Engine engine) : IEngineSystem
{
    public void AfterLateUpdate()
    {
        var dt = engine.Time.DeltaTime;
        foreach (var ps in RenderRegistry.Of(engine).Particles)
        {
            try { ps.Simulate(dt); }
            catch (Exception e) { engine.Log.Exception(e, "Particles of " + ps); }
        }
    }
}
