/*
 * Sets out the commands and readings of a player's body, so that callers can work without knowing
 * how it moves; Movement implements them.
 */
using System.Numerics;
using SpriteRush.Platform.Core;

namespace SpriteRush.Game.Player;

/// <summary>What the character and the feel motions see of the body.</summary>
public abstract class MovementBehaviour : Behaviour
{
    /// <summary>
    /// In Movement this falls back to 0 on landing.
    /// </summary>
    public abstract float GetLastJumpTime();
    public abstract float GetMultiplierForward();
    public abstract float GetMultiplierSideways();
    public abstract float GetMultiplierBackwards();
    public abstract Vector3 GetVelocity();
    public abstract bool IsGrounded();
    public abstract bool WasGrounded();
    public abstract bool IsJumping();
    public abstract bool IsFlying();
    public abstract bool CanCrouch(bool newCrouching);
    public abstract bool IsCrouching();
    public abstract void Jump();
    public abstract void Fly(bool holdToFly);
    public abstract void GetDown(bool value);
    /// <summary>
    /// Changes the stance at once, with no test for headroom; TryCrouch asks CanCrouch first.
    /// </summary>
    public abstract void Crouch(bool newCrouching);
    public abstract void TryCrouch(bool value);
    public abstract void TryToggleCrouch();
}
