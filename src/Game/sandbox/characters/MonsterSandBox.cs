/*
 * Runs a sandbox monster's movement and attack rhythm, with attackRoutine as the switch between
 * the two. SetTargetDestination sends the agent off and opens the trigger sphere; a matching
 * collider entering it starts AttackLoop, which acts once per cooldown. While attackRoutine is
 * set, new destinations and entries are ignored. StopAttack clears it when a target leaves the
 * sphere, and MonsterHealth calls the same method on death.
 */
using System.Collections;
using SpriteRush.Game.Core;
using SpriteRush.Game.Player;
using SpriteRush.Platform.Animation;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Navigation;
using SpriteRush.Platform.Physics;
using SpriteRush.Platform.Time;

namespace SpriteRush.Game.Sandbox;

/// <summary>
/// A sandbox monster: walks where the manager sends it and strikes the humans (or the player) inside its trigger
/// zone on a rhythm; the helicopter fires projectiles instead.
/// </summary>
public sealed class MonsterSandBox : Behaviour
{
    public const float NextbotReach = 7.7f;
    public const float ToiletReach = 1.51f;
    public const float PlayerReach = 1.5f;
    public const float HelicopterRange = 10f;

    public NextBotType nextBotType;
    public int attackDamage = 10;
    public float attackCooldown = 2f;
    public bool isAttackPlayer;
    public Prefab? projectileTemplate;
    public Transform? projectileSpawnPoint;
    public NavAgent? agent;
    public Animator? animator;
    public Routine? attackRoutine;
    public SphereCollider? sphereCollider;

    private bool _againstPlayer;

    protected override void Start()
    {
        if (nextBotType == NextBotType.Nextbot) animator ??= GetComponent<Animator>();
        else
        {
            animator ??= GetComponentInChildren<Animator>();
            // Only a Nextbot keeps the cooldown set on the field; the other kinds act once a
            // second.
            attackCooldown = 1f;
        }
        agent ??= GetComponent<NavAgent>();
        sphereCollider ??= GetComponent<SphereCollider>();
        if (sphereCollider is not null)
        {
            // The trigger starts shut and is opened by SetTargetDestination, so a new monster does
            // not attack before it has been sent somewhere.
            sphereCollider.Radius = 0.1f;
            sphereCollider.Enabled = false;
        }
    }

    protected override void Update()
    {
        // Speed is scaled so that 3 units per second gives a blend of 1 and 1.5 gives 0.5; an
        // inactive agent gives 0.
        if (nextBotType == NextBotType.ZoggleToilet && agent is not null)
            animator?.SetFloat("Move", agent.IsActiveAndEnabled ? agent.Velocity.Length() / 3f : 0f);
    }

    public void SetTargetDestination(System.Numerics.Vector3 position)
    {
        if (agent is null || attackRoutine is not null) return;
        if (agent.IsActiveAndEnabled) agent.SetDestination(position);
        if (sphereCollider is null) return;
        sphereCollider.Radius = nextBotType == NextBotType.ZoggleToilet ? ToiletReach : NextbotReach;
        sphereCollider.Enabled = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!GameManager.isGameStart || attackRoutine is not null) return;
        if (other.CompareTag("Allies") && !isAttackPlayer)
        {
            attackRoutine = StartRoutine(AttackLoop(false));
        }
        else if (other.CompareTag("Player") && isAttackPlayer && PlayerOf(other) is { isAlive: true })
        {
            // The player is struck on entry and then once per cooldown, whereas an ally is first
            // struck after a full cooldown, since AttackLoop waits before it acts.
            PerformAttack("Player", PlayerReach);
            attackRoutine = StartRoutine(AttackLoop(true));
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag("Allies") || other.CompareTag("Player")) StopAttack();
    }

    public void StopAttack()
    {
        StopRoutine(attackRoutine);
        attackRoutine = null;
    }

    private IEnumerator AttackLoop(bool againstPlayer)
    {
        _againstPlayer = againstPlayer;
        // The cooldown is read once here, so a change to attackCooldown takes effect with the next
        // loop.
        var wait = new WaitForSeconds(attackCooldown);
        while (true)
        {
            yield return wait;
            if (_againstPlayer) PerformAttack("Player", PlayerReach);
            else if (nextBotType == NextBotType.Helicopter) PerformHelicopterAttack();
            else PerformAttack("Allies", 1f);
        }
    }

    /// <summary>
    /// Strikes at most one target per call, the first living one with that tag in the order the
    /// overlap query returns; the animation plays only after a hit.
    /// </summary>
    public void PerformAttack(string tag, float reach)
    {
        var physics = Engine.GetSystem<PhysicsWorld>();
        if (physics is null) return;
        var struck = false;
        foreach (var c in physics.OverlapSphere(Transform.Position, reach))
        {
            if (!c.CompareTag(tag)) continue;
            if (tag == "Player")
            {
                if (PlayerOf(c) is not { isAlive: true } player) continue;
                player.TakeDamage(attackDamage * 2);
                struck = true;
                break;
            }
            var human = c.GameObject.GetComponentInParent<HumanHealth>();
            if (human is { isAlive: true })
            {
                // Integer division: the default 10 becomes 3 for a human, while the player takes
                // 10 * 2 = 20.
                human.TakeDamageAI(attackDamage / 3);
                struck = true;
                break;
            }
            // There is no living human behind this collider, so the loop ends, which lets
            // SetTargetDestination move the monster on. The scan itself continues and can still
            // strike a later collider.
            StopAllRoutines();
            attackRoutine = null;
        }
        if (!struck) return;
        if (nextBotType == NextBotType.Nextbot)
        {
            animator?.SetTrigger("Hit");
            return;
        }
        // Sending the agent to its own position makes it stand still for the attack; a Nextbot has
        // already returned and keeps its destination.
        if (agent is { IsActiveAndEnabled: true }) agent.SetDestination(Transform.Position);
        animator?.SetTrigger("Attack");
    }

    public void PerformHelicopterAttack()
    {
        var physics = Engine.GetSystem<PhysicsWorld>();
        if (physics is null) return;
        // Takes the first match, not the nearest. The player must be alive to count, an ally only
        // needs the tag.
        var target = physics.OverlapSphere(Transform.Position, HelicopterRange)
            .FirstOrDefault(c => c.CompareTag("Allies") || (c.CompareTag("Player") && PlayerOf(c) is { isAlive: true }));
        if (target is null) return;
        NpcTargets.Face(Transform, target.Transform.Position);
        if (projectileTemplate is not null && projectileSpawnPoint is not null)
            Instantiate(projectileTemplate, projectileSpawnPoint.Position, projectileSpawnPoint.Rotation);
        animator?.SetTrigger("Attack");
    }

    private static PlayerStats? PlayerOf(Collider c) => c.GameObject.GetComponentInParent<PlayerStats>();
}
