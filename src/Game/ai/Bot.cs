using System.Numerics;
using SpriteRush.Game.Missions;
using SpriteRush.Game.Player;
using SpriteRush.Platform.Animation;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Navigation;

namespace SpriteRush.Game.Ai;

/// <summary>A melee Nextbot of the wave missions: once the countdown is over it runs at the player and hurts on touch.</summary>
public sealed class Bot : Behaviour
{
    public const float Damage = 10f;
    private static readonly int MoveHash = Animator.StringToHash("Move");
    private static readonly int AttackHash = Animator.StringToHash("Attack");

    public Transform? tf;
    public NavAgent? agent;
    public Vector3 destination;
    public Animator? animator;
    public float AttackRange = 1f;
    public NextBotStats? nextBotStats;
    public PlayerStats? playerStats;
    public float damageCooldown = 1f;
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

    public bool IsDestionation
    {
        get
        {
            var at = (tf ?? Transform).Position;
            return new Vector2(at.X - destination.X, at.Z - destination.Z).Length() < 0.1f;
        }
    }

    protected override void Update()
    {
        if (!playerStats.IsAlive()) (playerObject, playerStats, timeCountDown) = NextbotTouch.FindMission(Engine);
        if (playerStats is { isAlive: true } && timeCountDown is { FinishCountDown: true } && playerObject.IsAlive())
        {
            SetDestination(playerObject.Transform.Position);
            animator?.SetFloat(MoveHash, (agent?.Velocity.Length() ?? 0f) / 3f);
        }
        if (playerStats is { isAlive: true } && IsTouchingPlayer())
        {
            animator?.SetTrigger(AttackHash);
            if (damageTimer <= 0f)
            {
                playerStats.TakeDamage(Damage);
                damageTimer = damageCooldown;
            }
        }
        if (damageTimer > 0f) damageTimer -= Time.DeltaTime;
    }

    public void SetDestination(Vector3 point)
    {
        destination = point;
        if (agent is { IsActiveAndEnabled: true }) agent.SetDestination(point);
    }

    public bool IsTouchingPlayer() => _touch.Touches(this, AttackRange);

    public void GetDamage() => nextBotStats?.TakeDamage(PlayerDamage.Bullet);

    public void GetDeath() => nextBotStats?.TakeDamage(PlayerDamage.Explosive);
}
