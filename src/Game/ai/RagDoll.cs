/*
 * Hands a body over between its animator and its rigidbodies, so that one of them drives it at a
 * time. Awake must collect both from the children before it calls DeactivateRagdoll, which works
 * on those fields.
 */
using SpriteRush.Platform.Animation;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Physics;

namespace SpriteRush.Game.Ai;

/// <summary>Switches a body between its animation and physics; starts animated.</summary>
public sealed class RagDoll : Behaviour
{
    public Rigidbody[] rigidbodies = Array.Empty<Rigidbody>();
    public Animator? animator;

    protected override void Awake()
    {
        rigidbodies = GetComponentsInChildren<Rigidbody>();
        animator = GetComponentInChildren<Animator>();
        DeactivateRagdoll();
    }

    public void DeactivateRagdoll()
    {
        foreach (var body in rigidbodies) body.IsKinematic = true;
        if (animator is not null) animator.Enabled = true;
    }

    public void ActivateRagdoll()
    {
        // Non-kinematic bodies answer to gravity and collisions; an animator left enabled would
        // keep writing its pose over them.
        foreach (var body in rigidbodies) body.IsKinematic = false;
        if (animator is not null) animator.Enabled = false;
    }
}
