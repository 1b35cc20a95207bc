/*
 * Steers the NPC's agent until it can attack. Each tick takes the sensor's first living target:
 * with none it heads for the NPC's target point, in StyleFight it attacks from where it stands,
 * and otherwise it closes in first. Exit clears the destination flag, so the next entry sets a
 * fresh path.
 */
using System.Numerics;
using SpriteRush.Game.Core;

namespace SpriteRush.Game.Sandbox;

/// <summary>
/// Walks toward the nearest visible foe (melee: to the point halfway to it, until that point is within the
/// stopping distance) or, seeing none, to the character's target point.
/// </summary>
public sealed class FindTarget : IState
{
    private readonly CharacterNpc _npc;
    private NpcSensor? _aiSensor;
    private Vector3 _enemyTransform;
    private float _distanceToEnemy;
    private bool _isDestinationSet;

    public FindTarget(CharacterNpc npc) => _npc = npc;

    public void Enter()
    {
        _aiSensor = _npc.aiSensor;
        if (_aiSensor is not null) _aiSensor.isCalled = false;
        _npc.baseAnimationController?.Animator?.SetTrigger("Locomotion");
    }

    public void Execute()
    {
        var agent = _npc.agent;
        // Without an active agent the whole tick is skipped, the change to IdleState included.
        if (agent is not { IsActiveAndEnabled: true }) return;
        if (!GameManager.isGameStart)
        {
            _npc.SetState<IdleState>();
            if (_aiSensor is not null) _aiSensor.isCalled = true;
            return;
        }
        var target = _aiSensor is null ? null : NpcTargets.FirstLiving(_aiSensor.Objects);
        if (target is null)
        {
            agent.SetDestination(_npc.targetTransform);
            if (_aiSensor is not null) _aiSensor.isCalled = false;
            return;
        }
        var self = _npc.Transform.Position;
        if (_npc.StyleFight())
        {
            _npc.SetState<AttackState>();
            _npc.targetTransform = self;
            agent.SetDestination(self);
            return;
        }
        _enemyTransform = target.Position;
        _distanceToEnemy = Vector3.Distance(self, _enemyTransform);
        // A foe at nearly the same spot gives a zero direction instead of a division by zero.
        var d = _distanceToEnemy > 1e-5f ? (_enemyTransform - self) / _distanceToEnemy : Vector3.Zero;
        // Halfway is measured from the current position, so the goal moves on as the NPC walks:
        // with the foe at 10, standing at 0 gives 5 and standing at 2 gives 6.
        var goal = _enemyTransform - d * (_distanceToEnemy * 0.5f);
        // Goal shifts of 0.1 or less keep the current path.
        if (!_isDestinationSet || Vector3.Distance(agent.Destination, goal) > 0.1f)
        {
            agent.SetDestination(goal);
            _isDestinationSet = true;
        }
        if (agent.RemainingDistance <= agent.StoppingDistance && !agent.PathPending)
        {
            _enemyTransform = Vector3.Zero;
            _npc.SetState<AttackState>();
        }
    }

    public void Exit()
    {
        _isDestinationSet = false;
        _npc.targetTransform = _npc.Transform.Position;
    }
}
