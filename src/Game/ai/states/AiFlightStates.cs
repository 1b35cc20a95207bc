using System.Numerics;
using SpriteRush.Platform.Animation;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Navigation;

namespace SpriteRush.Game.Ai;

/// <summary>What the jetpack flight and the hop share: leaving the surface, the fuel, and landing back on it.</summary>
public abstract class AiAirborneState : AiState
{
    public float timeToChangeDirection;
    public Vector3 randomDirection;
    public float fuelLevel;
    public bool isAscending = true;
    public float initialHeight;
    public Animator? animator;
    public float maxFlyHeight = 7f;
    public float directionChangeInterval = 3f;
    public AiWeapon? aiWeapon;

    public abstract AiStateId GetId();

    public void Enter(AiAgent agent)
    {
        aiWeapon ??= agent.GetComponent<AiWeapon>();
        if (agent.navMeshAgent is not null) agent.navMeshAgent.Enabled = false;
        fuelLevel = 1f;
        isAscending = true;
        initialHeight = agent.Transform.Position.Y;
        animator = agent.GetComponentInChildren<Animator>();
        animator?.SetTrigger("JumpStart");
    }

    public abstract void Tick(AiAgent agent);

    public void Exit(AiAgent agent)
    {
        Land(agent);
        animator?.SetTrigger("JumpEnd");
    }

    protected static void Move(AiAgent agent, Vector3 velocity) => agent.Transform.Position += velocity * agent.Time.DeltaTime;

    /// <summary>
    /// A flight can end above a roof or a gap, farther from the surface than the agent snaps; the fighter is then
    /// set down on the nearest walkable point so it does not stand frozen off the map.
    /// </summary>
    private static void Land(AiAgent agent)
    {
        var nav = agent.Engine.GetSystem<NavigationSystem>();
        var mask = NavAreas.MaskOf(NavAreas.Walkable);
        var at = agent.Transform.Position;
        if (nav is not null && !nav.SamplePosition(at, nav.SnapDistance * 0.9f, mask, out _) && nav.SamplePosition(at, LandingReach, mask, out var hit))
            agent.Transform.Position = hit.Position;
        if (agent.navMeshAgent is not null) agent.navMeshAgent.Enabled = true;
    }

    private const float LandingReach = 80f;
}

/// <summary>Jetpack flight: up to 7 m, ten seconds of level flight, then down to the take-off height.</summary>
public sealed class AiFlyState : AiAirborneState
{
    private WorldBounds? _bounds;

    public override AiStateId GetId() => AiStateId.Fly;

    public override void Tick(AiAgent agent)
    {
        var t = agent.Transform;
        if (fuelLevel > 0f && isAscending)
        {
            Move(agent, Vector3.UnitY);
            if (t.Position.Y >= maxFlyHeight)
            {
                isAscending = false;
                ChangeDirection(agent);
            }
        }
        if (fuelLevel > 0f && !isAscending)
        {
            if (agent.Time.Time >= timeToChangeDirection) ChangeDirection(agent);
            Move(agent, randomDirection);
            KeepInsideBounds(agent);
            fuelLevel -= 0.1f * agent.Time.DeltaTime;
        }
        if (fuelLevel <= 0f)
        {
            if (t.Position.Y > initialHeight) Move(agent, -6f * Vector3.UnitY);
            else agent.stateMachine.ChangeState(aiWeapon is { isWeaponed: true } ? AiStateId.FindTarget : AiStateId.PickUpWeapon);
        }
    }

    private void ChangeDirection(AiAgent agent)
    {
        if (isAscending) return;
        var random = agent.Engine.Random;
        randomDirection = Vector3.Transform(Vector3.UnitZ, Vec.Euler(random.Range(-20f, 20f), random.Range(-45f, 45f), 0f));
        timeToChangeDirection = agent.Time.Time + directionChangeInterval;
    }

    // The flight always heads roughly along +Z; without this a fighter near that edge flies out of the map.
    private void KeepInsideBounds(AiAgent agent)
    {
        if (!_bounds.IsAlive()) _bounds = agent.Engine.FindObjectOfType<WorldBounds>();
        if (_bounds is null) return;
        var (min, max) = _bounds.Corners();
        var p = agent.Transform.Position;
        var lo = Vector3.Min(min, max);
        var hi = Vector3.Max(min, max);
        agent.Transform.Position = new Vector3(Math.Clamp(p.X, lo.X, hi.X), p.Y, Math.Clamp(p.Z, lo.Z, hi.Z));
    }
}

/// <summary>The space map's hop: up to 7 m, two and a half seconds of hover, down again.</summary>
public sealed class AiJumpState : AiAirborneState
{
    public override AiStateId GetId() => AiStateId.Jump;

    public override void Tick(AiAgent agent)
    {
        var t = agent.Transform;
        if (fuelLevel > 0f && isAscending)
        {
            Move(agent, Vector3.UnitY);
            if (t.Position.Y >= maxFlyHeight) isAscending = false;
        }
        if (fuelLevel > 0f && !isAscending) fuelLevel -= 0.4f * agent.Time.DeltaTime;
        if (fuelLevel <= 0f)
        {
            if (t.Position.Y > initialHeight) Move(agent, -6f * Vector3.UnitY);
            else if (aiWeapon is { isWeaponed: true }) agent.stateMachine.ChangeState(AiStateId.FindTarget);
            else
            {
                // Off to look for a gun: hop after hop kept a fighter bouncing on one spot for half a minute.
                if (agent.stateMachine.GetState(AiStateId.PickUpWeapon) is AiPickUpWeaponState wander) wander.walkOff = true;
                agent.stateMachine.ChangeState(AiStateId.PickUpWeapon);
            }
        }
    }
}
