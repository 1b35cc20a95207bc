namespace SpriteRush.Game.Sandbox;

/// <summary>Melee fighters of Battle mode and the sandbox: move blend, attack and revival.</summary>
public class EnemyAnimationController : BaseAnimationController
{
    public override void Move(float value) => _animator?.SetFloat("Move", value);

    public override void Attack() => _animator?.SetTrigger("Attack");

    public override void Revive() => _animator?.SetTrigger("Revive");
}
