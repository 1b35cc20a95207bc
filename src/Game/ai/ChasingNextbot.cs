using System.Numerics;
using SpriteRush.Game.Missions;
using SpriteRush.Game.Player;
using SpriteRush.Platform.Animation;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Navigation;
using SpriteRush.Platform.Physics;

namespace SpriteRush.Game.Ai;

/// <summary>
/// What both mission Nextbots share: they stand until the countdown is over, then run at the living player, take
/// the player's rounds, and tell when the player is within reach.
/// </summary>
public abstract class ChasingNextbot : Behaviour
{
    public Transform? tf;
    public NavAgent? agent;
    public Vector3 destination;
    public Animator? animator;
    public NextBotStats? nextBotStats;
    public PlayerStats? playerStats;
    public float damageCooldown = 1f;
    public float damageTimer;
    public TimeCountDown? timeCountDown;
    public GameObject? playerObject;

    private PhysicsWorld? _physics;
    private readonly List<Collider> _touching = new();

    protected override void Awake()
    {
        tf ??= Transform;
        agent ??= GetComponent<NavAgent>();
        animator ??= GetComponentInChildren<Animator>();
        nextBotStats = GetComponent<NextBotStats>();
        FindMission();
    }

    private void FindMission()
    {
        playerObject = FindWithTag("Player");
        playerStats = playerObject?.GetComponent<PlayerStats>();
        timeCountDown = FindWithTag("Map")?.GetComponent<TimeCountDown>();
    }

    protected bool PlayerAlive => playerStats is { isAlive: true };

    /// <summary>Runs at the player once play has begun; true while it does.</summary>
    protected bool Chase()
    {
        if (!playerStats.IsAlive()) FindMission();
        if (!PlayerAlive || timeCountDown is not { FinishCountDown: true } || !playerObject.IsAlive()) return false;
        SetDestination(playerObject!.Transform.Position);
        return true;
    }

    /// <summary>Counts the time between two attacks down, after this frame's attack.</summary>
    protected void CoolDown()
    {
        if (damageTimer > 0f) damageTimer -= Time.DeltaTime;
    }

    public void SetDestination(Vector3 point)
    {
        destination = point;
        if (agent is { IsActiveAndEnabled: true }) agent.SetDestination(point);
    }

    /// <summary>Any collider tagged "Player" within the radius of the bot's position.</summary>
    protected bool Touches(float radius)
    {
        _physics ??= Engine.GetSystem<PhysicsWorld>();
        if (_physics is null) return false;
        _physics.OverlapSphere(Transform.Position, radius, _touching);
        foreach (var c in _touching)
            if (c.GameObject.CompareTag("Player")) return true;
        return false;
    }

    public void GetDamage() => nextBotStats?.TakeDamage(PlayerDamage.Bullet);

    public void GetDeath() => nextBotStats?.TakeDamage(PlayerDamage.Explosive);
}
