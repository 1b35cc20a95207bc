/*
 * Sends an NPC to random points on the navigation mesh. Enter picks the first destination at once,
 * and Execute adds up frame time and picks another whenever the interval has passed. This state
 * never changes to another by itself.
 */
using SpriteRush.Platform.Navigation;

namespace SpriteRush.Game.Sandbox;

/// <summary>An animal's stroll: a new reachable point within the radius every so many seconds.</summary>
public sealed class WanderState : IState
{
    private readonly CharacterNpc _npc;
    private readonly float _wanderRadius;
    private readonly float _wanderTimer;
    private BaseAnimationController? _baseAnimationController;
    private float _timer;

    public WanderState(CharacterNpc npc, float wanderRadius, float wanderTimer)
    {
        _npc = npc;
        _wanderRadius = wanderRadius;
        _wanderTimer = wanderTimer;
    }

    public void Enter()
    {
        _baseAnimationController = _npc.baseAnimationController;
        _baseAnimationController?.Animator?.SetTrigger("Locomotion");
        _timer = 0f;
        PickDestination();
    }

    public void Execute()
    {
        // Time spent with the agent inactive does not count toward the interval.
        if (_npc.agent is not { IsActiveAndEnabled: true }) return;
        _timer += _npc.Time.DeltaTime;
        if (_timer < _wanderTimer) return;
        PickDestination();
        _timer = 0f;
    }

    public void Exit() { }

    private void PickDestination()
    {
        var agent = _npc.agent;
        var nav = _npc.Engine.GetSystem<NavigationSystem>();
        if (agent is not { IsActiveAndEnabled: true } || nav is null) return;
        var point = _npc.Transform.Position + _npc.Engine.Random.InsideUnitSphere * _wanderRadius;
        // The random point may lie off the mesh, hence the sampling; a miss keeps the old
        // destination, and the next try waits a full interval.
        if (nav.SamplePosition(point, _wanderRadius, NavAreas.AllAreas, out var hit)) agent.SetDestination(hit.Position);
    }
}
