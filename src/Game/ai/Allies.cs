using System.Collections;
using System.Numerics;
using SpriteRush.Game.Core;
using SpriteRush.Game.Player;
using SpriteRush.Platform.Animation;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Time;
using SpriteRush.Platform.Navigation;
using SpriteRush.Platform.Physics;

namespace SpriteRush.Game.Ai;

/// <summary>
/// The brain of a Nextbot fighter: wanders the map, chases what enters its trigger volume and hurts what it
/// touches. On the Nextbot side the player is a teammate and is left alone.
/// </summary>
public sealed class Allies : Behaviour
{
    private static readonly int Hit = Animator.StringToHash("Hit");

    public NavAgent? agent;
    public Animator? animator;
    public float attackRange = 1f;
    public Vector3 destination;
    public AlliesStat? alliesStat;
    public CharacterInfo? characterInfo;
    public PlayerStats? playerStats;
    public float damageCooldown = 0.1f;
    public bool isChasingPlayer;
    public bool isChasingHuman;
    public float chaseSpeedMultiplier = 3.5f;
    public GameObject? nearestOther;
    public float timeWanderer = 10f;
    public bool isPlayerMode = true;
    public AlliesJumpState? jumpState;
    public bool isJumping;
    public WorldBounds? worldBounds;
    /// <summary>How far off a Nextbot with nobody to chase senses a human fighter and sets out for it; 0: it roams.</summary>
    public float searchRadius;

    private PhysicsWorld? _physics;
    private CharacterSpawner? _spawner;
    private readonly List<Collider> _touching = new();

    protected override void Awake()
    {
        _physics = Engine.GetSystem<PhysicsWorld>();
        alliesStat = GetComponent<AlliesStat>();
        characterInfo = GetComponent<CharacterInfo>();
        animator ??= GetComponentInChildren<Animator>();
        agent = GetComponent<NavAgent>();
        // jumpState stays null on other maps. Init must follow the lookups above, since it hands
        // over the animator and agent they found.
        if (GameManager.selectedMap == Map.Outspace)
        {
            jumpState = GetComponent<AlliesJumpState>();
            jumpState?.Init(this, animator, agent);
        }
    }

    protected override void Start()
    {
        if (GameManager.playerMode == PlayerMode.Monster) isPlayerMode = false;
        else
        {
            playerStats = Engine.FindWithTag("Player")?.GetComponent<PlayerStats>();
            isPlayerMode = true;
        }
        if (GameManager.isGameStart && Roams) SetRandomDestination();
    }

    private static bool Roams => GameManager.Rules.TeamFighters;

    protected override void Update()
    {
        if (isJumping || alliesStat is { BotAlive: false } || !GameManager.isGameStart || !Roams) return;
        if (isChasingPlayer)
        {
            // Once the player is down there is nothing to wait for at the body.
            if (playerStats is { isAlive: false }) StopChasingPlayer();
            else if (isPlayerMode && playerStats.IsAlive()) SetDestination(playerStats.Transform.Position);
        }
        else if (agent is not null && !agent.PathPending && agent.RemainingDistance < 0.5f)
        {
            SetRandomDestination();
        }
        timeWanderer -= Time.DeltaTime;
        if (timeWanderer < 0f)
        {
            SetRandomDestination();
            timeWanderer = 10f;
        }
        if (isPlayerMode && playerStats is { isAlive: true } && PlayerWithinReach(playerStats) && IsTouchingPlayer())
        {
            animator?.SetTrigger(Hit);
            // A touch scores only when it really hurts: not through the shield, not while time stands still.
            if (Time.DeltaTime <= 0f) return;
            var before = playerStats.currentHealth;
            playerStats.TakeDamage(10f);
            if (playerStats.currentHealth < before) characterInfo?.UpdatePoints(1);
        }
    }

    /// <summary>
    /// A touch needs the player's body within reach, and no point of it is farther than this from its feet: the
    /// sphere query, with its shape tests, runs only for the fighters near the player.
    /// </summary>
    private const float PlayerBodyReach = 3f;

    private bool PlayerWithinReach(PlayerStats player)
    {
        var reach = attackRange + PlayerBodyReach;
        return Vector3.DistanceSquared(player.Transform.Position, Transform.Position) <= reach * reach;
    }

    public bool IsTouchingPlayer()
    {
        if (_physics is null) return false;
        _physics.OverlapSphere(Transform.Position, attackRange, _touching);
        foreach (var c in _touching)
            if (c.GameObject.CompareTag("Player")) return true;
        return false;
    }

    /// <summary>
    /// Speed is assigned rather than adjusted, which clears whatever earlier chases added or took
    /// away. The jump flag must be down before the call, or nothing is reset.
    /// </summary>
    public void SetDefaultState()
    {
        if (isJumping) return;
        isChasingPlayer = false;
        isChasingHuman = false;
        if (agent is not null) agent.Speed = chaseSpeedMultiplier;
        SetRandomDestination();
    }

    public void SetRandomDestination()
    {
        if (GameManager.selectedMap == Map.Outspace)
        {
            if (isJumping) return;
            if (Engine.Random.Chance(0.05f)) jumpState?.EnterJumpState();
        }
        if (!isJumping) SetDestination(GetSearchPoint());
    }

    /// <summary>
    /// Where a Nextbot with nobody to chase goes: to where the nearest human fighter on its feet within
    /// searchRadius is now, else a random point of the box. A walk to random points seldom crossed anyone on the
    /// open maps, so that side could hardly score.
    /// </summary>
    public Vector3 GetSearchPoint()
    {
        if (searchRadius <= 0f) return GetRandomPoint();
        if (!_spawner.IsAlive()) _spawner = Engine.FindObjectOfType<CharacterSpawner>();
        var from = Transform.Position;
        Vector3? nearest = null;
        var best = searchRadius * searchRadius;
        foreach (var fighter in _spawner?.team1Characters ?? new List<GameObject>())
        {
            if (!fighter.IsAlive() || !fighter.ActiveInHierarchy || fighter.GetComponent<Health>() is not { currentHealth: > 0f }) continue;
            var gap = Vector3.DistanceSquared(fighter.Transform.Position, from);
            if (gap > best) continue;
            best = gap;
            nearest = fighter.Transform.Position;
        }
        return nearest ?? GetRandomPoint();
    }

    public Vector3 GetRandomPoint()
    {
        // The bounds are cached and searched for again only when the cached one is missing or no
        // longer alive.
        if (!worldBounds.IsAlive()) worldBounds = Engine.FindObjectOfType<WorldBounds>();
        var (min, max) = worldBounds.Corners();
        return Engine.Random.PointIn(min, max);
    }

    public void SetDestination(Vector3 point)
    {
        if (isJumping) return;
        // Remembered even when the agent is disabled and cannot take the point.
        destination = point;
        if (agent is { IsActiveAndEnabled: true }) agent.SetDestination(point);
    }

    /// <summary>
    /// From the default speed of 3.5 this gives 7, and StopChasingPlayer brings it back to 3.5.
    /// </summary>
    public void ChasePlayer()
    {
        isChasingPlayer = true;
        if (agent is not null) agent.Speed += chaseSpeedMultiplier;
    }

    public void StopChasingPlayer()
    {
        if (!isChasingPlayer) return;
        isChasingPlayer = false;
        SlowDown();
        StopAllRoutines();
        SetRandomDestination();
    }

    /// <summary>
    /// The human's position is read once, here; the path is not updated as the human moves. The
    /// attack routine starts at the same moment, so it lands only if a human is within attackRange
    /// when damageCooldown has passed.
    /// </summary>
    public void ChaseHuman(GameObject human)
    {
        nearestOther = human;
        if (agent is not null) agent.Speed += chaseSpeedMultiplier;
        SetDestination(human.Transform.Position);
        isChasingPlayer = false;
        StartRoutine(AttackCooldown(human, 100f, "Human"));
    }

    public void StopChasingHuman() => SetRandomDestination();

    public void SetIsJumping(bool value) => isJumping = value;

    /// <summary>The touch attack: lands a moment after contact on whatever of that tag is still within reach.</summary>
    public IEnumerator AttackCooldown(GameObject target, float damage, string tag)
    {
        yield return new WaitForSeconds(damageCooldown);
        if (_physics is null) yield break;
        foreach (var c in _physics.OverlapSphere(Transform.Position, attackRange))
        {
            if (!c.GameObject.CompareTag(tag)) continue;
            animator?.SetTrigger(Hit);
            if (tag != "Human" || c.GameObject.GetComponent<Health>() is not { } health) continue;
            var before = health.currentHealth;
            health.TakeDamageAI(damage);
            // A kill scores, as a human fighter's kill does: a point only one blow in ten left the monster side
            // without a way to win. A fighter already down takes no blow and gives no point.
            if (before > 0f && health.currentHealth <= 0f) characterInfo?.UpdatePoints(1);
            Engine.Log.Debug("Collided with " + tag);
        }
    }

    /// <summary>
    /// Against the default 30 health this takes three calls to kill, while GetDeath kills with one;
    /// both go through TakeDamage and so spare the player's own team.
    /// </summary>
    public void GetDamage() => alliesStat?.TakeDamage(10f);

    public void GetDeath() => alliesStat?.TakeDamage(50f);

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Roams || !GameManager.isGameStart || other.IsTrigger) return;
        if (other.GameObject.CompareTag("Player") && isPlayerMode) ChasePlayer();
        else if (other.GameObject.CompareTag("Human")) ChaseHuman(other.GameObject);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!Roams || other.IsTrigger) return;
        if (other.GameObject.CompareTag("Player") && isPlayerMode) StopChasingPlayer();
        else if (other.GameObject.CompareTag("Human"))
        {
            SetRandomDestination();
            SlowDown();
        }
    }

    /// <summary>
    /// The chase bonus comes off, but never below the base speed: a volume left that was entered before the match,
    /// or by a fighter that died inside it, would otherwise leave the monster standing at speed 0 until it dies.
    /// </summary>
    private void SlowDown()
    {
        if (agent is not null) agent.Speed = MathF.Max(chaseSpeedMultiplier, agent.Speed - chaseSpeedMultiplier);
    }
}
