using System.Numerics;
using SpriteRush.Platform.Navigation;

namespace SpriteRush.Game.PropHunt;

/// <summary>
/// A hunter searching: a new random destination every half second or on arrival, now and then a shot into
/// the air, and the fire state as soon as a disguise is in sight.
/// </summary>
public sealed class HuntFind(HuntCharacter hunter) : Sandbox.IState
{
    public const float SearchRadius = 25f;
    public const float SampleDistance = 10f;
    /// <summary>Speeds are whole numbers from 3 up to, not including, 6.</summary>
    public const int MinSpeed = 3;
    public const int MaxSpeed = 6;

    public float timer;
    public float attackTimer;
    public float attackDelay = 10f;

    public void Enter()
    {
        timer = hunter.wanderTime;
        attackTimer = 0f;
    }

    public void Execute()
    {
        var agent = hunter.agent;
        var dt = hunter.Time.DeltaTime;
        attackTimer += dt;
        timer += dt;
        if (timer >= hunter.wanderTime)
        {
            DrawSpeed();
            SetNewDestination();
            timer = 0f;
        }
        if (agent is { IsActiveAndEnabled: true, PathPending: false } a && a.RemainingDistance <= a.StoppingDistance)
        {
            SetNewDestination();
            DrawSpeed();
            timer = 0f;
        }
        if (hunter.huntSensor is { Objects.Count: > 0 })
        {
            hunter.SetState<HuntFire>();
            return;
        }
        if (attackTimer >= attackDelay)
        {
            if (hunter.Engine.Random.Chance(0.1f)) hunter.huntWeapon?.FireWeapon();
            attackTimer = 0f;
            attackDelay = hunter.Engine.Random.Range(3f, 8f);
        }
    }

    private void DrawSpeed()
    {
        if (hunter.agent is { } agent) agent.Speed = hunter.Engine.Random.Range(MinSpeed, MaxSpeed);
    }

    public void SetNewDestination()
    {
        var agent = hunter.agent;
        var nav = hunter.Engine.GetSystem<NavigationSystem>();
        if (agent is not { IsActiveAndEnabled: true } || nav is null) return;
        var point = hunter.Transform.Position + hunter.Engine.Random.InsideUnitSphere * SearchRadius;
        if (nav.SamplePosition(point, SampleDistance, NavAreas.AllAreas, out var hit)) agent.SetDestination(hit.Position);
    }

    public void Exit()
    {
        if (hunter.agent is { IsActiveAndEnabled: true } agent) agent.SetDestination(hunter.Transform.Position);
    }
}
