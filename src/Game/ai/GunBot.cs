using System.Numerics;
using SpriteRush.Game.Missions;
using SpriteRush.Game.Player;
using SpriteRush.Platform.Animation;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Navigation;

namespace SpriteRush.Game.Ai;

/// <summary>The ranged Nextbot of the wave missions: chases like the melee one and, at close range, fires a round.</summary>
public sealed class GunBot : Behaviour
{
    public const float ChestHeight = 1.1f;

    public Transform? tf;
    public NavAgent? agent;
    public Vector3 destination;
    public Animator? animator;
    public float attackRange = 1f;
    public Prefab? projectile;
    public Transform? projectileSpawnPoint;
    public float projectileSpeed = 10f;
    public NextBotStats? nextBotStats;
    public PlayerStats? playerStats;
    public float damageCooldown = 1.5f;
    public float damageTimer;
    public TimeCountDown? timeCountDown;
    public GameObject? playerObject;

    private readonly NextbotTouch _touch = new();

    protected override void Awake()
    {
        tf ??= Transform;
        agent ??= GetComponent<NavAgent>();
        animator ??= GetComponentInChildren<Animator>();
        nextBotStats = GetComponent<NextBotStats>();
        (playerObject, playerStats, timeCountDown) = NextbotTouch.FindMission(Engine);
    }

    public bool IsDestinationReached => Vector3.Distance((tf ?? Transform).Position, destination) < 0.1f;

    protected override void Update()
    {
        if (!playerStats.IsAlive()) (playerObject, playerStats, timeCountDown) = NextbotTouch.FindMission(Engine);
        if (playerStats is { isAlive: true } && timeCountDown is { FinishCountDown: true } && playerObject.IsAlive())
            SetDestination(playerObject.Transform.Position);
        if (playerStats is { isAlive: true } && IsTouchingPlayer() && damageTimer <= 0f)
        {
            damageTimer = damageCooldown;
            AimAtPlayer();
            ShootProjectile();
        }
        if (damageTimer > 0f) damageTimer -= Time.DeltaTime;
    }

    public void SetDestination(Vector3 point)
    {
        destination = point;
        if (agent is { IsActiveAndEnabled: true }) agent.SetDestination(point);
    }

    public bool IsTouchingPlayer() => _touch.Touches(this, attackRange);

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

    public void GetDamage() => nextBotStats?.TakeDamage(PlayerDamage.Bullet);

    public void GetDeath() => nextBotStats?.TakeDamage(PlayerDamage.Explosive);
}
