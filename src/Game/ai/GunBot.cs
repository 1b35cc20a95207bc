using System.Numerics;
using SpriteRush.Game.Player;
using SpriteRush.Platform.Core;

namespace SpriteRush.Game.Ai;

/// <summary>The ranged Nextbot of the wave missions: chases like the melee one and, at close range, fires a round.</summary>
public sealed class GunBot : ChasingNextbot
{
    public const float ChestHeight = 1.1f;

    public float attackRange = 1f;
    public Prefab? projectile;
    public Transform? projectileSpawnPoint;
    public float projectileSpeed = 10f;

    public GunBot() => damageCooldown = 1.5f;

    public bool IsDestinationReached => Vector3.Distance((tf ?? Transform).Position, destination) < 0.1f;

    protected override void Update()
    {
        Chase();
        if (PlayerAlive && IsTouchingPlayer() && damageTimer <= 0f)
        {
            damageTimer = damageCooldown;
            AimAtPlayer();
            ShootProjectile();
        }
        CoolDown();
    }

    public bool IsTouchingPlayer() => Touches(attackRange);

    /// <summary>The muzzle turns to the player's chest, so the round leaves along the line to it.</summary>
    private void AimAtPlayer()
    {
        if (projectileSpawnPoint is null || !playerObject.IsAlive()) return;
        var to = playerObject!.Transform.Position + Vector3.UnitY * ChestHeight - projectileSpawnPoint.Position;
        if (to.LengthSquared() > 1e-6f) projectileSpawnPoint.Rotation = Vec.LookRotation(Vector3.Normalize(to));
    }

    /// <summary>The round decides its own damage; the bot only aims it along the spawn point.</summary>
    public void ShootProjectile()
    {
        if (projectile is null) return;
        var from = projectileSpawnPoint ?? Transform;
        var round = Instantiate(projectile, from.Position, from.Rotation);
        round.GetComponent<GunProjectTitle>()?.Launch(from.Forward * projectileSpeed);
    }
}
