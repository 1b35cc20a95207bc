/*
 * Static fields hash the parameter names when the class is initialised, so code that drives the
 * animator can pass an integer instead of a string. The quoted text must match the parameter in
 * the animator exactly, spaces included, because a different spelling gives a hash that addresses
 * no such parameter.
 */
using SpriteRush.Platform.Animation;

namespace SpriteRush.Game.Player;

/// <summary>Hashes of the character's animation parameters, computed once.</summary>
public static class AHashes
{
    public static readonly int Aim = Animator.StringToHash("Aim");
    public static readonly int Running = Animator.StringToHash("Running");
    public static readonly int Crouching = Animator.StringToHash("Crouching");
    public static readonly int Reloading = Animator.StringToHash("Reloading");
    /// <summary>
    /// The hash comes from the quoted text, not the field name, so renaming the field is harmless
    /// while dropping the space is not.
    /// </summary>
    public static readonly int BoltAction = Animator.StringToHash("Bolt Action");
    public static readonly int Aiming = Animator.StringToHash("Aiming");
    public static readonly int Movement = Animator.StringToHash("Movement");
    public static readonly int LeaningForward = Animator.StringToHash("Leaning Forward");
    public static readonly int AimingSpeedMultiplier = Animator.StringToHash("Aiming Speed Multiplier");
    public static readonly int Turning = Animator.StringToHash("Turning");
    public static readonly int Horizontal = Animator.StringToHash("Horizontal");
    public static readonly int Vertical = Animator.StringToHash("Vertical");
    public static readonly int PlayRateLocomotionForward = Animator.StringToHash("Play Rate Locomotion Forward");
    public static readonly int PlayRateLocomotionSideways = Animator.StringToHash("Play Rate Locomotion Sideways");
    public static readonly int PlayRateLocomotionBackwards = Animator.StringToHash("Play Rate Locomotion Backwards");
}
