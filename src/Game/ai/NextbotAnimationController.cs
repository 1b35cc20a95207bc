/*
 * Shows a sprite bot's death and revival through its animator, its tint and its camera facing.
 * Death and Revive undo each other's tint and facing, and each reference may be null, which skips
 * just that part. Move, Attack and ResetPlayAnimation have empty bodies, so calling them changes
 * nothing.
 */
using SpriteRush.Platform.Animation;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Rendering;

namespace SpriteRush.Game.Ai;

/// <summary>The animation driver of a sprite Nextbot: a dead one turns red and stops facing the camera.</summary>
public sealed class NextbotAnimationController : Behaviour
{
    public Animator? animator;
    public FaceCamera? _faceCamera;
    public SpriteRenderer? spriteRenderer;

    public void Move(float value) { }

    public void Attack() { }

    public void ResetPlayAnimation() { }

    public void Death()
    {
        animator?.Play("Death");
        animator?.SetTrigger("Death");
        if (_faceCamera is not null) _faceCamera.Enabled = false;
        if (spriteRenderer is not null) spriteRenderer.Color = new Color(1f, 0f, 0f, 1f);
    }

    public void Revive()
    {
        animator?.SetTrigger("Revive");
        if (spriteRenderer is not null) spriteRenderer.Color = new Color(1f, 1f, 1f, 1f);
        if (_faceCamera is not null) _faceCamera.Enabled = true;
    }

    public bool IsAnimatorPlaying(string animationName)
    {
        if (animator is null) return false;
        var info = animator.GetCurrentStateInfo(0);
        // Normalized time counts plays of the state, so 0.5 gives true and 1.3 gives false, even
        // if the animation loops.
        return info.Name == animationName && info.NormalizedTime < 1f;
    }
}
