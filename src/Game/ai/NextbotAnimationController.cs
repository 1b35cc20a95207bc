using SpriteRush.Game.Sandbox;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Rendering;

namespace SpriteRush.Game.Ai;

/// <summary>
/// The animation driver of a sprite Nextbot: it bobs and lunges as the other melee fighters do, and a dead one
/// turns red and stops facing the camera until it is revived.
/// </summary>
public sealed class NextbotAnimationController : EnemyAnimationController
{
    public static readonly Color DeadTint = new(1f, 0f, 0f, 1f);

    public FaceCamera? _faceCamera;
    public SpriteRenderer? spriteRenderer;

    protected override void Awake()
    {
        base.Awake();
        _faceCamera ??= GetComponentInChildren<FaceCamera>(includeInactive: true);
        spriteRenderer ??= GetComponentInChildren<SpriteRenderer>(includeInactive: true);
    }

    public override void ResetPlayAnimation() { }

    public override void Death()
    {
        _animator?.Play("Death");
        _animator?.SetTrigger("Death");
        if (_faceCamera is not null) _faceCamera.Enabled = false;
        if (spriteRenderer is not null) spriteRenderer.Color = DeadTint;
    }

    public override void Revive()
    {
        _animator?.SetTrigger("Revive");
        if (spriteRenderer is not null) spriteRenderer.Color = Color.White;
        if (_faceCamera is not null) _faceCamera.Enabled = true;
    }
}
