/*
 * Runs a fighter's life on the ground as four states, each handing over through
 * agent.stateMachine.ChangeState. An unarmed fighter wanders the map's box; an armed one roams it,
 * fires for a second when its sensor holds a target, then roams again. Death hides the fighter and
 * brings it back unarmed. State objects keep their fields between turns, so whatever Enter does
 * not reset carries over into the next entry.
 */
using System.Numerics;
using SpriteRush.Game.Core;
using SpriteRush.Platform.Animation;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Navigation;

namespace SpriteRush.Game.Ai;

/// <summary>The unarmed wander: long walks to random points of the roaming box until a gun turns up.</summary>
public sealed class AiPickUpWeaponState : AiState
{
    public Animator? animator;
    public AiWeapon? aiWeapon;
    /// <summary>
    /// Seconds left before the current walk is dropped for a new one. Enter leaves it alone, so a
    /// re-entry goes on with the old count.
    /// </summary>
    public float timeResetPath = 20f;
    public WorldBounds? worldBounds;
    public Vector3 min;
    public Vector3 max;
    /// <summary>Set for an entry straight back from a hop: this one walks off instead of rolling for another hop.</summary>
    public bool walkOff;

    public AiStateId GetId() => AiStateId.PickUpWeapon;

    public void Enter(AiAgent agent)
    {
        animator = agent.GetComponentInChildren<Animator>();
        aiWeapon ??= agent.GetComponent<AiWeapon>();
        if (animator is not null)
        {
            var topBody = animator.GetLayerIndex("TopBody");
            if (topBody >= 0) animator.SetLayerWeight(topBody, 0f);
        }
        var random = agent.Engine.Random;
        // The chance is drawn only on the Outspace map and only when walkOff is clear, so about
        // six such entries in ten become hops. The flag is read before the next line clears it,
        // which makes it good for one entry.
        var hop = !walkOff && GameManager.selectedMap == Map.Outspace && random.Chance(0.6f);
        walkOff = false;
        if (hop) agent.stateMachine.ChangeState(AiStateId.Jump);
        // Runs whether or not the hop above started: an armed fighter leaves the hop at once.
        if (random.Chance(0.2f)) aiWeapon?.Equip(3);
        // A missing box or corner comes back as Vector3.Zero; with no WorldBounds at all, walks
        // head for the world origin.
        worldBounds = agent.Engine.FindObjectOfType<WorldBounds>();
        (min, max) = worldBounds.Corners();
    }

    public void Tick(AiAgent agent)
    {
        var nav = agent.navMeshAgent;
        if (nav is null) return;
        var dt = agent.Time.DeltaTime;
        // The count runs only while there is a path. A walk drawn with dt 0.02 starts at 19.98
        // and, if it has not ended by itself, gives way to a new point after about 20 seconds.
        if (nav.HasPath && timeResetPath >= 0f)
        {
            timeResetPath -= dt;
            return;
        }
        var random = agent.Engine.Random;
        nav.Speed = random.Range(2f, 8f);
        var point = random.PointIn(min, max);
        if (agent.NavReady) nav.SetDestination(point);
        timeResetPath = 20f - dt;
    }

    public void Exit(AiAgent agent) { }
}

/// <summary>The armed roam: wander the box and attack as soon as the sensor sees a target.</summary>
public sealed class AiFindTargetState : AiState
{
    public Animator? animator;
    public WorldBounds? worldBounds;
    public Vector3 min;
    public Vector3 max;

    public AiStateId GetId() => AiStateId.FindTarget;

    public void Enter(AiAgent agent)
    {
        animator = agent.GetComponentInChildren<Animator>();
        if (animator is not null && animator.LayerCount > 1) animator.SetLayerWeight(1, 1f);
        worldBounds = agent.Engine.FindObjectOfType<WorldBounds>();
        (min, max) = worldBounds.Corners();
    }

    public void Tick(AiAgent agent)
    {
        // No gun, no fight: an unarmed fighter goes looking for one instead of aiming its empty hands.
        if (agent.GetComponent<AiWeapon>() is { isWeaponed: false })
        {
            agent.stateMachine.ChangeState(AiStateId.PickUpWeapon);
            return;
        }
        var nav = agent.navMeshAgent;
        if (nav is not null && !nav.HasPath)
        {
            var random = agent.Engine.Random;
            nav.Speed = random.Range(3f, 8f);
            var point = random.PointIn(min, max);
            // The sample tests the fighter's own position, not the destination: farther than 1
            // unit from the surface it gets no order, and a later Tick tries again.
            var surface = agent.Engine.GetSystem<NavigationSystem>();
            if (agent.NavReady && surface is not null && surface.SamplePosition(agent.Transform.Position, 1f, NavAreas.AllAreas, out _))
                nav.SetDestination(point);
        }
        if (agent.sensor is { Objects.Count: > 0 })
        {
            agent.Engine.Log.Debug("Change state to attack");
            agent.stateMachine.ChangeState(AiStateId.Attack);
        }
    }

    public void Exit(AiAgent agent) { }
}

/// <summary>One second of fire at the first visible target, standing still.</summary>
public sealed class AiAttackState : AiState
{
    /// <summary>The fighter turns this far right of its target; the gun is held turned back by as much.</summary>
    public const float AimTurn = 25f;

    public AiWeapon? aiWeapon;
    public Animator? animator;
    public float stopFiringDelay = 1f;
    public float elapsedTime;
    public bool isFiring;

    public AiStateId GetId() => AiStateId.Attack;

    /// <summary>
    /// The aim is taken once, before the gun is enabled; Tick never turns the fighter, so a target
    /// that moves during the burst is not followed. With no live target it fires along its present
    /// heading.
    /// </summary>
    public void Enter(AiAgent agent)
    {
        if (agent.NavReady)
        {
            agent.navMeshAgent!.IsStopped = true;
            agent.navMeshAgent.Velocity = Vector3.Zero;
        }
        aiWeapon ??= agent.GetComponent<AiWeapon>();
        if (agent.sensor is { Objects.Count: > 0 } sensor && sensor.Objects[0].IsAlive())
        {
            var to = sensor.Objects[0].Position - agent.Transform.Position;
            if (to.LengthSquared() > 1e-10f)
            {
                agent.Transform.Rotation = Vec.LookRotation(to);
                agent.Transform.Rotate(new Vector3(0f, AimTurn, 0f));
            }
        }
        animator = agent.GetComponentInChildren<Animator>();
        animator?.SetTrigger("Fire");
        aiWeapon?.EnableFiring();
        elapsedTime = 0f;
        isFiring = true;
    }

    public void Tick(AiAgent agent)
    {
        if (!isFiring) return;
        elapsedTime += agent.Time.DeltaTime;
        if (elapsedTime < stopFiringDelay) return;
        aiWeapon?.DisabledFiring();
        agent.stateMachine.ChangeState(AiStateId.FindTarget);
        isFiring = false;
    }

    public void Exit(AiAgent agent)
    {
        // Repeats the call in Tick because a burst can also be cut short, as when Health.Die
        // changes the state to Death.
        aiWeapon?.DisabledFiring();
        if (agent.NavReady) agent.navMeshAgent!.IsStopped = false;
        if (agent.Engine.Random.Chance(0.1f)) agent.characterInfo?.UpdatePoints(1);
    }
}

/// <summary>Hidden for a second, then back at a new place, unarmed.</summary>
public sealed class AiDeathState : AiState
{
    public AiWeapon? aiWeapon;
    public Animator? animator;
    public CharacterSpawner? characterSpawner;
    public float respawnDelay = 1f;
    public float elapsedTime;
    public bool isRespawning;

    public AiStateId GetId() => AiStateId.Death;

    public void Enter(AiAgent agent)
    {
        aiWeapon ??= agent.GetComponent<AiWeapon>();
        if (!characterSpawner.IsAlive()) characterSpawner = agent.Engine.FindObjectOfType<CharacterSpawner>();
        animator = agent.GetComponentInChildren<Animator>();
        agent.mesh?.SetActive(false);
        if (agent.navMeshAgent is not null) agent.navMeshAgent.Enabled = false;
        aiWeapon?.DisableWeapon();
        elapsedTime = 0f;
        isRespawning = true;
    }

    public void Tick(AiAgent agent)
    {
        if (!isRespawning) return;
        elapsedTime += agent.Time.DeltaTime;
        if (elapsedTime < respawnDelay) return;
        Respawn(agent);
        isRespawning = false;
    }

    /// <summary>
    /// The move comes while the nav agent is still disabled from Enter, so the agent is switched
    /// back on at the new place. Without a spawner the fighter reappears where it was; without a
    /// CharacterInfo it counts as team 1.
    /// </summary>
    private void Respawn(AiAgent agent)
    {
        if (characterSpawner.IsAlive())
            agent.Transform.Position = characterSpawner!.FighterPosition(agent.GetComponent<CharacterInfo>()?.teamId ?? 1);
        agent.mesh?.SetActive(true);
        if (agent.navMeshAgent is not null) agent.navMeshAgent.Enabled = true;
        if (agent.Engine.Random.Chance(0.1f) && aiWeapon is not null) aiWeapon.ActiveFly();
        else agent.stateMachine.ChangeState(AiStateId.PickUpWeapon);
    }

    /// <summary>
    /// Hit points come back only on the way out. After a lethal hit they stay at or below zero
    /// until then, and Health's damage methods return at once, so a hidden fighter cannot die twice
    /// or credit a second kill.
    /// </summary>
    public void Exit(AiAgent agent)
    {
        if (agent.health is not null)
        {
            agent.health.currentHealth = 10f;
            agent.health.nameCanvas?.SetActive(true);
        }
        isRespawning = false;
    }
}
