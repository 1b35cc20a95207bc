/*
 * Moves a projectile by hand along a straight line, with a raycast over each frame's step in place
 * of a physics body. Launch sets velocity and facing, and Update advances until the ray hits
 * something or the lifetime ends. Burst then spawns the effect, deals damage, pushes bodies and
 * destroys the object.
 */
using System.Numerics;
using SpriteRush.Game.Core;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Physics;

namespace SpriteRush.Game.Player;

/// <summary>
/// The armed Nextbot's explosive round. It sweeps its path each frame, flies through Nextbots, and on its first
/// hit bursts: the player struck takes its damage, the player inside the blast takes it too, bodies are pushed.
/// </summary>
public sealed class GunProjectTitle : Behaviour
{
    public Prefab? explosionTemplate;
    public float despawnTime = 30f;
    public float radius = 50f;
    public float power = 250f;
    public float DamageToPlayer = 5f;
    public bool hasCollided;
    public Vector3 velocity;

    private float _age;
    private PhysicsWorld? _physics;

    /// <summary>
    /// Starts from all layers and clears one bit for each layer the round passes through.
    /// </summary>
    public static int HitMask => LayerTable.Everything & ~((1 << GameLayers.NextbotTeam) | (1 << GameLayers.Projectile)
        | (1 << GameLayers.IgnoreRaycast) | (1 << GameLayers.Pickup) | (1 << GameLayers.UI));

    public void Launch(Vector3 initialVelocity)
    {
        velocity = initialVelocity;
        // A velocity near zero has no direction to face, so the rotation is left as it was.
        if (velocity.LengthSquared() > 1e-10f) Transform.Rotation = Vec.LookRotation(velocity);
    }

    protected override void Start() => _physics = Engine.GetSystem<PhysicsWorld>();

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        // A frame without elapsed time, as in a pause, neither ages nor moves the round.
        if (dt <= 0f || hasCollided) return;
        _age += dt;
        if (_age > despawnTime)
        {
            Destroy(GameObject);
            return;
        }
        var from = Transform.Position;
        var step = velocity * dt;
        var length = step.Length();
        if (length < 1e-6f) return;
        // The ray covers exactly this frame's step: at speed 100 and a delta of 0.02 it is 2 units
        // long, so thin walls within it are not skipped. If the nearest hit is tagged Nextbot
        // despite the mask, the round moves the full step.
        if (_physics is not null && _physics.Raycast(from, step, out var hit, length, HitMask, QueryTriggers.Ignore) && !hit.GameObject.CompareTag("Nextbot"))
        {
            Burst(hit);
            return;
        }
        Transform.Position = from + step;
    }

    private void Burst(RaycastHit hit)
    {
        // Set before anything else so that Update does no more work on a round that has burst.
        hasCollided = true;
        if (explosionTemplate is not null) Instantiate(explosionTemplate, hit.Point, Vec.LookRotation(hit.Normal));
        var struck = hit.GameObject.GetComponentInParent<PlayerStats>();
        // The stats are sought up the hierarchy, as the collider hit may be a child. Allies are
        // hurt only by this direct hit, because the blast below looks for the Player tag alone.
        if (struck is not null && (struck.CompareTag("Player") || struck.CompareTag("Allies"))) struck.TakeDamage(DamageToPlayer);
        if (_physics is not null)
        {
            // Damage does not fall off with distance. A player struck directly and also found here
            // takes both amounts, 5 + 5 = 10 with the default.
            foreach (var c in _physics.OverlapSphere(hit.Point, radius, LayerTable.Everything, QueryTriggers.Ignore))
                if (c.GameObject.CompareTag("Player")) c.GameObject.GetComponent<PlayerStats>()?.TakeDamage(DamageToPlayer);
            // With the default power of 250 the force passed on is 12500.
            _physics.AddExplosionForce(power * 50f, hit.Point, radius, 3f);
        }
        Destroy(GameObject);
    }
}
