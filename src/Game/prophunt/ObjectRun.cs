/*
 * Keeps a hurt prop moving between random points. On each arrival it checks the sensor's Caches
 * for hunters: with none in view it returns to ObjectIdle, otherwise it picks another point.
 * ObjectHp is what brings a prop into this state.
 */
using SpriteRush.Game.Sandbox;
using SpriteRush.Platform.Navigation;

namespace SpriteRush.Game.PropHunt;

/// <summary>A hurt computer prop running to random places until no hunter is in sight on arrival.</summary>
public sealed class ObjectRun(ObjectCharacter prop) : IState
{
    public const float RunRadius = 20f;
    public const float SampleDistance = 10f;

    public void Enter() => SetNewDestination();

    public void Execute()
    {
        if (prop.agent is not { IsActiveAndEnabled: true, PathPending: false } agent || agent.RemainingDistance > agent.StoppingDistance) return;
        if (prop.huntSensor is null || prop.huntSensor.Caches.Count == 0) prop.SetState<ObjectIdle>();
        else SetNewDestination();
    }

    public void SetNewDestination()
    {
        var agent = prop.agent;
        var nav = prop.Engine.GetSystem<NavigationSystem>();
        if (agent is not { IsActiveAndEnabled: true } || nav is null) return;
        var point = prop.Transform.Position + prop.Engine.Random.InsideUnitSphere * RunRadius;
        // The random point may lie off the walkable area, so it is snapped to it within
        // SampleDistance. If nothing is found the old destination stands.
        if (nav.SamplePosition(point, SampleDistance, NavAreas.AllAreas, out var hit)) agent.SetDestination(hit.Position);
    }

    public void Exit() { }
}
