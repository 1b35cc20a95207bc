/*
 * Builds the prefabs for a fighter's bullet, the impact bursts and the death puffs, all once in
 * the constructor. Burst turns a row of numbers into a one-shot particle prefab that removes
 * itself. The bullet's builder hands the four impact prefabs to ProjectileAi, so a new surface
 * needs both a burst and an entry there.
 */
using System.Numerics;
using SpriteRush.Game.Ai;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Physics;
using SpriteRush.Platform.Rendering;
using SpriteRush.Game.Core;

namespace SpriteRush.Game.Content.Fighters;

/// <summary>The fighters' bullet, the impacts of the four surfaces and the death puffs.</summary>
public sealed class FighterEffects
{
    public FighterEffects()
    {
        // One soft dot serves all the bursts; only colour, size and motion tell them apart.
        var dot = PictureTools.SoftDot(32);
        BloodImpact = Burst("BloodImpact", dot, "#c0392b", "#5a0f0f", count: 14, speed: (1.5f, 4f), size: (0.08f, 0.16f), gravity: 1f, cone: 50f);
        MetalImpact = Burst("MetalImpact", dot, "#fff3a0", "#ff8c1a", count: 12, speed: (3f, 7f), size: (0.04f, 0.08f), gravity: 1.2f, cone: 60f, additive: true);
        DirtImpact = Burst("DirtImpact", dot, "#8d6e4a", "#5b4630", count: 10, speed: (1f, 3f), size: (0.1f, 0.22f), gravity: 0.8f, cone: 35f);
        ConcreteImpact = Burst("ConcreteImpact", dot, "#d8d4cc", "#8a867e", count: 10, speed: (1f, 3.5f), size: (0.08f, 0.18f), gravity: 0.6f, cone: 45f);
        HumanDeath = Burst("HumanDeath", dot, "#e74c3c", "#6d6d6d", count: 40, speed: (1f, 4f), size: (0.15f, 0.35f), gravity: 0.3f, cone: 180f, lifetime: 1.2f, height: 1f);
        // Negative gravity makes this puff drift upwards, while the human one, at 0.3, sinks.
        NextbotDeath = Burst("NextbotDeath", dot, "#b362ff", "#2d0b4a", count: 50, speed: (2f, 6f), size: (0.2f, 0.5f), gravity: -0.2f, cone: 180f, lifetime: 1.4f, height: 1.1f, additive: true);
        // Mesh and material are made outside the builder, so the bullets share them instead of
        // each making its own.
        var tracer = MeshFactory.Box(0.05f, 0.05f, 0.45f);
        var tracerLook = FighterArt.Glow("ai-tracer", "#ffe066");
        Bullet = new Prefab("AiBullet", root =>
        {
            // Set before the tracer is added, because a part takes its layer from its parent at
            // creation.
            root.Layer = GameLayers.Projectile;
            var body = root.AddComponent<Rigidbody>();
            body.UseGravity = false;
            body.Mass = 0.05f;
            root.AddComponent<SphereCollider>().Radius = 0.1f;
            FighterArt.Piece(root, "Tracer", tracer, tracerLook, Vector3.Zero).CastsOutline = false;
            var p = root.AddComponent<ProjectileAi>();
            p.bloodImpactPrefabs = new[] { BloodImpact };
            p.metalImpactPrefabs = new[] { MetalImpact };
            p.dirtImpactPrefabs = new[] { DirtImpact };
            p.concreteImpactPrefabs = new[] { ConcreteImpact };
        });
    }

    public Prefab Bullet { get; }
    public Prefab BloodImpact { get; }
    public Prefab MetalImpact { get; }
    public Prefab DirtImpact { get; }
    public Prefab ConcreteImpact { get; }
    public Prefab HumanDeath { get; }
    public Prefab NextbotDeath { get; }

    /// <summary>
    /// A cone of 180 or more is a switch as well as an angle: it selects a sphere of radius 0.3,
    /// while smaller values spray from a narrow cone.
    /// </summary>
    private static Prefab Burst(string name, Picture texture, string from, string to, int count, (float, float) speed, (float, float) size,
        float gravity, float cone, float lifetime = 0.5f, float height = 0f, bool additive = false)
        => new(name, root =>
        {
            // The height is applied to this child, so the root stays at the point where the effect
            // was spawned and the puff starts above it, at 1 for a dead human.
            var holder = FighterArt.Part(root, "Particles", new Vector3(0f, height, 0f));
            var ps = holder.AddComponent<ParticleSystem>();
            ps.Looping = false;
            ps.Duration = lifetime;
            // No steady emission: the single burst at time 0 supplies all the particles.
            ps.EmissionRate = 0f;
            ps.Bursts.Add(new ParticleBurst(0f, count));
            // Particles die at different moments, between 60% and 100% of the lifetime: 0.3 to 0.5
            // seconds by default, 0.72 to 1.2 for a dead human.
            ps.StartLifetime = new FloatRange(lifetime * 0.6f, lifetime);
            ps.StartSpeed = new FloatRange(speed.Item1, speed.Item2);
            ps.StartSize = new FloatRange(size.Item1, size.Item2);
            ps.StartColor = Color.Hex(from);
            // Zero alpha makes the particles fade out as they change colour, so they do not vanish
            // abruptly.
            ps.EndColor = Color.Hex(to) with { A = 0f };
            ps.EndSizeMultiplier = 0.4f;
            ps.GravityModifier = gravity;
            ps.Shape = cone >= 180f ? EmitterShape.Sphere : EmitterShape.Cone;
            ps.ShapeRadius = cone >= 180f ? 0.3f : 0.02f;
            ps.ConeAngle = cone;
            ps.Texture = texture;
            ps.Additive = additive;
            ps.DestroyWhenDone = true;
            // The burst takes only its own child with it: the root goes once the particles are gone.
            root.Engine.Destroy(root, lifetime + 0.1f);
        });
}
