/*
 * Turns character events into animator parameters, triggers and state names. Every action is
 * virtual so a subclass can replace it, and SetTarget and Flex are empty hooks here. Calls do
 * nothing while no animator has been found.
 */
using SpriteRush.Platform.Animation;
using SpriteRush.Platform.Core;

namespace SpriteRush.Game.Ai;

/// <summary>The animation driver of ally characters: move blend, three attacks, death and revival.</summary>
public class AlliesAnimationController : Behaviour
{
    public Animator? animator;

    protected override void Awake() => animator ??= GetComponentInChildren<Animator>();

    public virtual void Move(float value) => animator?.SetFloat("Move", value);

    public virtual void Attack()
    {
        // A roll of 0 fires the Attack trigger; other rolls select an attack through AttackId,
        // which ResetPlayAnimation puts back to -1.
        var id = Engine.Random.Range(0, 4);
        if (id != 0) animator?.SetInteger("AttackId", id);
        else animator?.SetTrigger("Attack");
    }

    public virtual void SetTarget(Transform? target) { }

    public virtual void Death() => animator?.Play("Death");

    public virtual void ResetPlayAnimation()
    {
        animator?.Play("Move");
        animator?.SetInteger("AttackId", -1);
    }

    public virtual void Flex() { }

    public virtual void Revive() => animator?.SetTrigger("Revive");

    public virtual bool IsAnimatorPlaying(string animationName)
    {
        if (animator is null) return false;
        var state = animator.GetCurrentStateInfo(0);
        // Progress 0.4 counts as playing, while 1 or more counts as finished even if the animator
        // is still in that state.
        return state.IsName(animationName) && state.NormalizedTime < 1f;
    }
}
