/*
 * Gives behaviours empty contact and trigger callbacks, so a subclass overrides just those it
 * needs.
 */
using SpriteRush.Platform.Physics;

namespace SpriteRush.Platform.Core;

// Contact and trigger callbacks, delivered by the physics world after each step.
public abstract partial class Behaviour
{
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    /// <summary>
    /// Raised by CharacterController.Move while the move is still running, at most once per
    /// collider in each move.
    /// </summary>
    protected internal virtual void OnControllerColliderHit(ControllerColliderHit hit) { }
}
