/*
 * Runs an NPC's attack on one target chosen at entry. Enter takes the sensor's first living
 * target, faces it and starts the attack animation; Execute then deals damage per cooldown, or
 * leaves for IdleState or FindTarget. Exit drops the target, so an entry that finds nobody starts
 * with none and falls through to FindTarget.
 */
using SpriteRush.Game.Core;
using SpriteRush.Platform.Core;

namespace SpriteRush.Game.Sandbox;

/// <summary>Hits the first visible foe once per cooldown until it dies or the fight stops; no range test.</summary>
public sealed class AttackState : IState
{
    private readonly CharacterNpc _npc;
    private readonly float _attackCooldown;
    private readonly float _damage;
    private NpcSensor? _aiSensor;
    private IAttackable? _attackable;
    private Transform? _enemy;
    private float _lastAttackTime;

    public AttackState(CharacterNpc npc)
    {
        _npc = npc;
        _attackCooldown = npc.attackCooldown;
        _damage = npc.damage;
    }

    public IAttackable? Target => _attackable;

    private BaseAnimationController? Controller => _npc.baseAnimationController;

    public void Enter()
    {
        _aiSensor = _npc.aiSensor;
        var first = _aiSensor is null ? null : NpcTargets.FirstLiving(_aiSensor.Objects);
        if (first is not null)
        {
            _attackable = NpcTargets.AttackableOf(first);
            _enemy = first;
            NpcTargets.Face(_npc.Transform, first.Position);
            Controller?.Attack();
        }
        // The cooldown starts at entry, so the opening swing deals no damage; with a cooldown of
        // 2, the first TakeDamage comes 2 seconds later at the earliest.
        _lastAttackTime = _npc.Time.Time;
    }

    public void Execute()
    {
        if (!GameManager.isGameStart)
        {
            _npc.SetState<IdleState>();
            if (_aiSensor is not null) _aiSensor.isCalled = true;
            return;
        }
        var alive = NpcTargets.IsLiving(_attackable) && _enemy.IsAlive();
        var controller = Controller;
        // With the target gone, the state still waits for a running attack animation to finish; a
        // missing controller counts as not playing.
        if (!alive && !(controller?.IsAnimatorPlaying("Attack") ?? false) && !(controller?.IsAnimatorPlaying("AttackId") ?? false))
        {
            _npc.SetState<FindTarget>();
            return;
        }
        if (_npc.StyleFight())
        {
            if (!alive)
            {
                controller?.ResetPlayAnimation();
                return;
            }
            controller?.SetTarget(_enemy);
            NpcTargets.Face(_npc.Transform, _enemy!.Position);
        }
        var now = _npc.Time.Time;
        // An elapsed cooldown is not enough: a swing still playing holds back the next hit.
        if (now - _lastAttackTime < _attackCooldown || (controller?.IsAnimatorPlaying("Attack") ?? false)) return;
        if (alive)
        {
            NpcTargets.Face(_npc.Transform, _enemy!.Position);
            controller?.Attack();
            _attackable!.TakeDamage(_damage);
        }
        _lastAttackTime = now;
    }

    public void Exit()
    {
        _enemy = null;
        _attackable = null;
        Controller?.ResetPlayAnimation();
    }
}
