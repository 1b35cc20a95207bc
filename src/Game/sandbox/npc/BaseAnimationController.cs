using SpriteRush.Platform.Animation;
using SpriteRush.Platform.Core;

namespace SpriteRush.Game.Sandbox;

/// <summary>The animation driver a simple NPC talks to; each body kind overrides what it can show.</summary>
public class BaseAnimationController : Behaviour
{
    public Animator? _animator;

    public Animator? Animator => _animator;

    protected override void Awake() => _animator ??= GetComponentInChildren<Animator>();

    public virtual void Move(float value) { }

    public virtual void Attack() { }

    public virtual void SetTarget(Transform? target) { }

    public virtual void Death() => _animator?.Play("Death");

    public virtual void ResetPlayAnimation() { }

    public virtual void Flex() { }

    public virtual void Revive() { }

    /// <summary>True while layer 0 plays that state and has not reached its end.</summary>
    public virtual bool IsAnimatorPlaying(string name)
    {
        if (_animator is null || !_animator.HasController) return false;
        var state = _animator.GetCurrentStateInfo(0);
        return state.IsName(name) && state.NormalizedTime < 1f;
    }
}
