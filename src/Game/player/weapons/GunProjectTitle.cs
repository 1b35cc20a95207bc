/*
 * Moves an explosive round by raycasting its own path, and ends it by a hit, by a timer or by old
 * age. Launch sets the velocity, Start or the first running Update arms the timer, and each Update
 * tests the path ahead before moving. A hit and the timer both lead through Blast to Spend, and
 * whichever comes first sets hasCollided, which stops the other. Old age removes the round without
 * a blast.
 */
using System.Collections;
using System.Numerics;
using SpriteRush.Game.Core;
using SpriteRush.Game.Sandbox;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Physics;
using SpriteRush.Platform.Rendering;
using SpriteRush.Platform.Time;

namespace SpriteRush.Game.Player;

/// <summary>
/// The armed Nextbot's explosive round. It sweeps its path each frame, flies through Nextbots, and on its first
/// hit, or when its self-explosion timer runs out first, bursts: the player struck takes its damage, the player
/// inside the blast takes it too, an allied human struck or caught loses 30 health, bodies are pushed. A burst
/// round lingers unseen for its destroy delay, so its smoke can fade.
/// </summary>
public sealed class GunProjectTitle : Behaviour
{
    public const float AllyDamage = 30f;

    public bool explodeSelf;
    public bool useConstantForce;
    public float constantForceSpeed;
    public float explodeAfter;
    public bool hasStartedExplode;
    public bool hasCollided;
    public Prefab? explosionTemplate;
    public float force = 5000f;
    public float despawnTime = 30f;
    public float radius = 50f;
    public float power = 250f;
    public bool usesParticles;
    public ParticleSystem? smokeParticles, flameParticles;
    public float destroyDelay;
    public float DamageToPlayer = 5f;
    public Vector3 velocity;

    private float _age;
    private bool _firstStep = true;
    private PhysicsWorld? _physics;

    /// <summary>
    /// Clears the bits of the layers the ray passes through. The tag test in Update also covers
    /// Nextbots whose collider sits on another layer.
    /// </summary>
    public static int HitMask => LayerTable.Everything & ~((1 << GameLayers.NextbotTeam) | (1 << GameLayers.Projectile)
        | (1 << GameLayers.IgnoreRaycast) | (1 << GameLayers.Pickup) | (1 << GameLayers.UI));

    /// <summary>The shooter's push: the round's speed along its aim.</summary>
    public void Launch(Vector3 initialVelocity)
    {
        velocity = initialVelocity;
        if (velocity.LengthSquared() > 1e-10f) Transform.Rotation = Vec.LookRotation(velocity);
    }

    protected override void Start()
    {
        _physics = Engine.GetSystem<PhysicsWorld>();
        // With useConstantForce the timer starts in the first running Update instead, whatever
        // explodeSelf says.
        if (explodeSelf && !useConstantForce) StartSelfExplosion();
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (dt <= 0f || hasCollided) return;
        if (_firstStep)
        {
            _firstStep = false;
            if (useConstantForce)
            {
                // Added once, not each frame. Launch has turned the round along its aim if it was
                // called before this, so a launch speed of 10 and a constantForceSpeed of 5 give
                // 15 forward.
                velocity += Transform.Forward * constantForceSpeed;
                StartSelfExplosion();
            }
        }
        _age += dt;
        if (_age > despawnTime)
        {
            Destroy(GameObject);
            return;
        }
        var from = Transform.Position;
        var step = velocity * dt;
        var length = step.Length();
        // Too short a step gives the ray no usable direction. The round stays put, but its age and
        // timer still run.
        if (length < 1e-6f) return;
        if (velocity.LengthSquared() >= 1e-10f) Transform.Rotation = Vec.LookRotation(velocity);
        // The ray is exactly as long as this frame's step, so a fast round cannot skip a thin
        // collider: at 100 units a second and a 0.02 second frame it checks 2 units.
        if (_physics is not null && _physics.Raycast(from, step, out var hit, length, HitMask, QueryTriggers.Ignore) && !hit.GameObject.CompareTag("Nextbot"))
        {
            hasCollided = true;
            if (explosionTemplate is not null) Instantiate(explosionTemplate, hit.Point, Vec.LookRotation(hit.Normal));
            Struck(hit.GameObject);
            Blast(hit.Point);
            Spend();
            return;
        }
        Transform.Position = from + step;
    }

    private void StartSelfExplosion()
    {
        if (hasStartedExplode) return;
        hasStartedExplode = true;
        StartRoutine(SelfExplosion());
    }

    private IEnumerator SelfExplosion()
    {
        yield return new WaitForSeconds(explodeAfter);
        // A round that hit something lingers for destroyDelay, so this wait can end after the
        // burst and must not cause a second one.
        if (hasCollided) yield break;
        hasCollided = true;
        if (explosionTemplate is not null) Instantiate(explosionTemplate, Transform.Position, Transform.Rotation);
        Blast(Transform.Position);
        Spend();
    }

    private void Struck(GameObject target)
    {
        // The tag must be on the struck object itself, while the health may sit on a parent.
        if (!target.CompareTag("Player") && !target.CompareTag("Allies")) return;
        target.GetComponentInParent<PlayerStats>()?.TakeDamage(DamageToPlayer);
        target.GetComponentInParent<HumanHealth>()?.TakeDamageAI(AllyDamage);
    }

    private void Blast(Vector3 at)
    {
        if (_physics is null) return;
        // Holds bodies, players and humans alike, so one with several colliders is pushed or hurt
        // once per blast. It starts empty and does not know whom Struck hurt: a player hit
        // directly and also inside the radius is dealt 5 twice at the default.
        var reached = new HashSet<Component>();
        foreach (var c in _physics.OverlapSphere(at, radius, LayerTable.Everything, QueryTriggers.Ignore))
        {
            if (c.GameObject.CompareTag("Nextbot")) continue;
            // Kinematic bodies are left out. At the default power the impulse passed is 250 * 50 =
            // 12500.
            if (c.AttachedRigidbody is { IsKinematic: false } body && reached.Add(body)) body.AddExplosionForce(power * 50f, at, radius, 3f, ForceMode.Impulse);
            if (c.GameObject.CompareTag("Player") && c.GameObject.GetComponentInParent<PlayerStats>() is { } player && reached.Add(player)) player.TakeDamage(DamageToPlayer);
            if (c.GameObject.CompareTag("Allies") && c.GameObject.GetComponentInParent<HumanHealth>() is { } human && reached.Add(human)) human.TakeDamageAI(AllyDamage);
        }
    }

    /// <summary>Out of sight and out of play, gone after the destroy delay.</summary>
    private void Spend()
    {
        foreach (var r in GetComponentsInChildren<MeshRenderer>()) r.Enabled = false;
        if (usesParticles)
        {
            smokeParticles?.Stop();
            flameParticles?.Stop();
        }
        Destroy(GameObject, destroyDelay);
    }
}
