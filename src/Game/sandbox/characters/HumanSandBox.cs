/*
 * Moves a sandbox human to the points the manager gives it and lets it strike monsters it touches.
 * Meeting a Nextbot collider during the fight starts AttackLoop, which calls Hit after each
 * cooldown until StopAttack clears attackRoutine. That field is both the handle and the sign that
 * an attack is running, so it must be null before a new one can begin.
 */
using System.Collections;
using SpriteRush.Game.Core;
using SpriteRush.Platform.Animation;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Navigation;
using SpriteRush.Platform.Physics;
using SpriteRush.Platform.Time;

namespace SpriteRush.Game.Sandbox;

/// <summary>A sandbox human: walks where the manager sends it and, once inside a monster's reach, hits it on a rhythm.</summary>
public sealed class HumanSandBox : Behaviour
{
    public int attackDamage = 10;
    public NavAgent? agent;
    public float attackCooldown = 2f;
    public Animator? _animator;
    public Routine? attackRoutine;

    private static readonly string[] Strikes = ["Mma Kick-3", "Mma Kick-2", "Punching-2"];

    protected override void Awake()
    {
        agent ??= GetComponent<NavAgent>();
        _animator ??= GetComponentInChildren<Animator>();
    }

    protected override void Update()
    {
        // Half the speed drives the animation, 3 giving 1.5; without an active agent on a path the
        // value is 0.
        var speed = agent is { IsActiveAndEnabled: true, HasPath: true } a ? a.Velocity.Length() / 2f : 0f;
        _animator?.SetFloat("Move", speed);
    }

    public void SetTargetDestination(System.Numerics.Vector3 position)
    {
        if (agent is not { IsActiveAndEnabled: true }) return;
        // A fight that started with no monster stopped this agent; being sent somewhere lets it walk again.
        agent.IsStopped = false;
        agent.SetDestination(position);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Nextbot") || attackRoutine is not null || !GameManager.isGameStart) return;
        attackRoutine = StartRoutine(AttackLoop());
    }

    private IEnumerator AttackLoop()
    {
        var wait = new WaitForSeconds(attackCooldown);
        while (attackRoutine is not null)
        {
            // The wait comes first, so the first blow falls a full cooldown after contact.
            yield return wait;
            Hit();
        }
    }

    public void Hit()
    {
        var physics = Engine.GetSystem<PhysicsWorld>();
        var zone = physics?.OverlapSphere(Transform.Position, 0.1f).FirstOrDefault(c => c.CompareTag("Nextbot"));
        if (zone is null) return;
        var monster = zone.GameObject.GetComponentInParent<MonsterHealth>();
        // At 10 health or less a single last blow follows and the attack ends: if blows take 10, a
        // monster at 25 goes to 15, then 5, then gets the final one.
        if (monster is not null && monster.isAlive && monster.currentHealth > 10f)
        {
            NpcTargets.Face(Transform, monster.Transform.Position);
            monster.TakeDamageAI(attackDamage);
            Engine.Log.Info($"Human hits {monster.Name} for {attackDamage}");
            // 0 sets the trigger and 1 to 3 pick Strikes[0] to Strikes[2]; a longer array needs a
            // higher upper bound here.
            var r = Engine.Random.Range(0, 4);
            if (r == 0) _animator?.SetTrigger("Attack");
            else _animator?.Play(Strikes[r - 1]);
        }
        else if (monster is not null && monster.currentHealth <= 10f)
        {
            NpcTargets.Face(Transform, monster.Transform.Position);
            monster.TakeDamageAI(attackDamage);
            StopAttack();
        }
        else
        {
            StopAttack();
            _animator?.Play("Move");
        }
    }

    public void StopAttack()
    {
        StopRoutine(attackRoutine);
        attackRoutine = null;
    }
}
