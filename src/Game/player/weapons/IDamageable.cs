using SpriteRush.Game.Core;
using SpriteRush.Platform.Core;

namespace SpriteRush.Game.Player;

/// <summary>
/// A health that the player's bullets, explosions, knife and bat can hurt. Each health component of the game
/// implements it by forwarding to its own operation (TakeDamage, GetDamage, ...).
/// </summary>
public interface IDamageable
{
    void TakeDamage(float amount);
}

/// <summary>How the player's weapons find what they hurt, and whom they spare.</summary>
public static class PlayerDamage
{
    public const float Bullet = 10f;
    public const float Explosive = 50f;
    public const float ExplosiveRadius = 4f;
    public const float Knife = 50f;
    public const float KnifeReach = 1.5f;

    /// <summary>The layer of the player's own team, whose members the player's shots never hurt.</summary>
    public static int FriendlyLayer => GameManager.GetPlayerMode() == PlayerMode.Monster ? GameLayers.NextbotTeam : GameLayers.HumanTeam;

    /// <summary>The health on the object or its parents, unless it belongs to the player or the player's team.</summary>
    public static IDamageable? Find(GameObject target)
    {
        if (IsFriendly(target)) return null;
        return target.GetComponentInParent<IDamageable>();
    }

    public static bool IsFriendly(GameObject target)
    {
        for (var t = target.Transform; t is not null; t = t.Parent)
        {
            var go = t.GameObject;
            if (go.CompareTag("Player") || go.Layer == FriendlyLayer || go.Layer == GameLayers.Player) return true;
        }
        return false;
    }

    /// <summary>Deals the amount once; false when there was nothing to hurt.</summary>
    public static bool Deal(GameObject target, float amount)
    {
        var health = Find(target);
        if (health is null) return false;
        health.TakeDamage(amount);
        return true;
    }
}
