using System.Numerics;
using SpriteRush.Platform.Audio;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Physics;
using SpriteRush.Game.Core;

namespace SpriteRush.Game.Player;

/// <summary>The knife: hurts the first health within reach in front of the eye.</summary>
public sealed class KnifeAttack : Behaviour
{
    public Transform? eye;
    public float damage = PlayerDamage.Knife;
    public float reach = PlayerDamage.KnifeReach;

    public bool Hit()
    {
        var physics = Engine.GetSystem<PhysicsWorld>();
        if (physics is null || eye is null) return false;
        foreach (var hit in physics.RaycastAll(eye.Position, eye.Forward, reach, Projectile.HitMask, QueryTriggers.Ignore))
            if (PlayerDamage.Find(hit.GameObject) is { } health)
            {
                health.TakeDamage(damage);
                return true;
            }
        // A near miss of the centre still counts when the blade's width reaches it.
        return physics.SphereCast(eye.Position, 0.25f, eye.Forward, out var wide, reach, Projectile.HitMask, QueryTriggers.Ignore)
            && PlayerDamage.Deal(wide.GameObject, damage);
    }
}

/// <summary>The bat's swing: hurts every health inside a box around it, with one hit sound per target.</summary>
public sealed class MeleeAttack : Behaviour
{
    public float radius = 1f;
    public float height = 2f;
    public float damageAmount = 10f;
    public AudioClip? hitSound;
    public PlayerSounds? sounds;

    public int PerformMeleeAttack()
    {
        var physics = Engine.GetSystem<PhysicsWorld>();
        if (physics is null) return 0;
        var hurt = new HashSet<IDamageable>();
        var mask = LayerTable.Everything & ~(1 << GameLayers.Player);
        foreach (var c in physics.OverlapBox(Transform.Position, new Vector3(radius, height * 0.5f, radius), mask, QueryTriggers.Ignore))
        {
            if (PlayerDamage.Find(c.GameObject) is not { } health || !hurt.Add(health)) continue;
            health.TakeDamage(damageAmount);
            sounds?.Play(hitSound);
        }
        return hurt.Count;
    }
}

/// <summary>A spent case thrown from the ejection port; it tumbles and falls, then goes.</summary>
public sealed class Casing : Behaviour
{
    public Vector3 velocity = new(1.6f, 1.4f, 0f);
    public float lifeTime = 1.2f;
    private Vector3 _worldVelocity;
    protected override void Start()
    {
        _worldVelocity = Transform.TransformDirection(velocity) + Engine.Random.InsideUnitSphere * 0.3f;
        Destroy(GameObject, lifeTime);
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        _worldVelocity.Y -= 9.81f * dt;
        Transform.Position += _worldVelocity * dt;
        Transform.Rotation = Quaternion.Normalize(Transform.Rotation * Vec.Euler(900f * dt, 500f * dt, 0f));
    }
}
