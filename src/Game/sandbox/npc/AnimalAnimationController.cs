namespace SpriteRush.Game.Sandbox;

/// <summary>Animals: a move blend, a fight layer switched on by the first attack, death and revival by trigger.</summary>
public class AnimalAnimationController : BaseAnimationController
{
    public override void Move(float value) => _animator?.SetFloat("Move", value);

    public override void Attack()
    {
        _animator?.SetTrigger("Attack");
        _animator?.SetBool("inFightLayer", true);
    }

    public override void Death()
    {
        base.Death();
        _animator?.ResetTrigger("Death");
        _animator?.SetTrigger("Death");
        _animator?.ResetTrigger("Revive");
    }

    public override void Revive() => _animator?.SetTrigger("Revive");
}
