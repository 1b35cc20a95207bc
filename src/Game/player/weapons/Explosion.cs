using System.Numerics;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Physics;

namespace SpriteRush.Game.Player;

/// <summary>The blast of the player's explosive rounds and grenades: damage within its radius and a push on bodies.</summary>
public static class Explosion
{
    public const float Force = 600f;

    /// <summary>Hurts each health in reach once and pushes every body; returns how many healths it hurt.</summary>
    public static int Detonate(Engine engine, Vector3 position, Prefab? effect, float damage = PlayerDamage.Explosive, float radius = PlayerDamage.ExplosiveRadius)
    {
        if (effect is not null) engine.Instantiate(effect, position, Quaternion.Identity);
        var physics = engine.GetSystem<PhysicsWorld>();
        if (physics is null) return 0;
        var hurt = new HashSet<IDamageable>();
        foreach (var c in physics.OverlapSphere(position, radius, LayerTable.Everything, QueryTriggers.Ignore))
            if (PlayerDamage.Find(c.GameObject) is { } health && hurt.Add(health)) health.TakeDamage(damage);
        physics.AddExplosionForce(Force, position, radius, 1f);
        if (hurt.Count > 0) HitMarker.Of(engine)?.OnHit();
        return hurt.Count;
    }
}
