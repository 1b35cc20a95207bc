using System.Numerics;
using SpriteRush.Game.Sandbox;
using SpriteRush.Platform.Core;

namespace SpriteRush.Game.PropHunt;

/// <summary>
/// A hunter firing at the nearest disguise in sight every two seconds; a target that moves is chased as well.
/// The target's speed is measured from how far it moved, since a kinematic body reports none.
/// </summary>
public sealed class HuntFire(HuntCharacter hunter) : IState
{
    public const float AimTurn = 25f;
    public const float StandingSpeed = 0.5f;

    public float timeAction;

    private Transform? _tracked;
    private Vector3 _lastPosition;
    private float _lastTime;
    private float _targetSpeed;

    public void Enter()
    {
        timeAction = 2f;
        _tracked = null;
    }

    public void Execute()
    {
        var sensor = hunter.huntSensor;
        if (sensor is null || sensor.Objects.Count == 0)
        {
            hunter.SetState<HuntIdle>();
            return;
        }
        var target = sensor.Objects[0];
        if (!target.IsAlive() || !target.GameObject.ActiveInHierarchy) return;
        Track(target);
        var flat = (target.Position - hunter.Transform.Position).Flat();
        if (flat.LengthSquared() > 1e-6f)
            hunter.Transform.Rotation = Vec.AngleAxis(AimTurn, Vector3.UnitY) * Vec.LookRotation(flat);

        timeAction += hunter.Time.DeltaTime;
        if (timeAction <= hunter.attackCooldown) return;
        if (_targetSpeed < StandingSpeed) hunter.ChangeAnimatorState(HuntCharacter.HuntFire);
        else
        {
            hunter.ChangeAnimatorState(HuntCharacter.HuntNormal);
            if (hunter.agent is { IsActiveAndEnabled: true } agent) agent.SetDestination(target.Position);
        }
        hunter.huntWeapon?.FireWeapon();
        var health = target.GetComponentInParent<IHealth>();
        // When the player hunts, the props are the player's to destroy: the hunters' fire only flushes them out.
        if (hunter.propHuntManager is { PlayerIsProp: false } && health is ObjectHp prop) prop.Startle(hunter.damage);
        else health?.TakeDamage(hunter.damage);
        timeAction = 0f;
    }

    private void Track(Transform target)
    {
        var now = hunter.Time.Time;
        if (target != _tracked)
        {
            _tracked = target;
            _targetSpeed = 0f;
        }
        else if (now > _lastTime)
        {
            _targetSpeed = Vector3.Distance(target.Position, _lastPosition) / (now - _lastTime);
        }
        _lastPosition = target.Position;
        _lastTime = now;
    }

    public void Exit() { }
}
