/*
 * Launches the body once in Start, leaves the flight to physics, and counts the fuse in Update.
 * When the fuse ends, Explosion.Detonate deals the damage and the push at the grenade's current
 * position, and the object is destroyed.
 */
using System.Numerics;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Physics;

namespace SpriteRush.Game.Player;

/// <summary>A thrown grenade: flies from the hand, bounces, and bursts when its fuse runs out.</summary>
public sealed class Grenade : Behaviour
{
    public float throwSpeed = 16f;
    public float throwLift = 3f;
    public float fuse = 2.2f;
    public Prefab? explosionTemplate;

    private float _bornAt;
    public bool Exploded { get; private set; }

    protected override void Start()
    {
        _bornAt = Time.Time;
        if (GetComponent<Rigidbody>() is { } body)
        {
            // The lift is along world up, whatever the aim: a level throw has speeds of 16 forward
            // and 3 up.
            body.Velocity = Transform.Forward * throwSpeed + Vector3.UnitY * throwLift;
            body.AngularVelocity = new Vector3(8f, 2f, 0f);
        }
        // The thrower's capsule would knock its own grenade back.
        var own = GetComponent<Collider>();
        var thrower = Engine.FindWithTag("Player")?.GetComponent<CharacterController>();
        if (own is not null && thrower is not null) Engine.GetSystem<PhysicsWorld>()?.IgnoreCollision(own, thrower);
    }

    protected override void Update()
    {
        // The fuse counts from Start, not from the first bounce. The flag keeps a further update
        // from detonating again after the burst.
        if (Exploded || Time.Time - _bornAt < fuse) return;
        Exploded = true;
        Explosion.Detonate(Engine, Transform.Position, explosionTemplate);
        Destroy(GameObject);
    }
}
