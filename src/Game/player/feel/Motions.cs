/*
 * Implements the individual effects: jump and fall, landing, leaning, lowering, pose offsets,
 * recoil and sway. Each Tick checks its references, picks a record from the feel state or the
 * equipped weapon's data, and evaluates it at a time or an input value. The result only becomes a
 * spring target, so abrupt changes of state or input are smoothed when the applier evaluates the
 * springs. A Tick that returns early without setting a target leaves the previous one in force.
 */
using System.Numerics;
using SpriteRush.Platform.Core;

namespace SpriteRush.Game.Player;

/// <summary>Jumping and falling curves while the body is in the air.</summary>
public sealed class JumpMotion : Motion
{
    public override void Tick()
    {
        if (!Require(character, movement, feelManager)) return;
        var state = CurrentFeelState();
        if (state is null) return;
        if (movement!.IsGrounded())
        {
            // On the ground the target is zero, but the jumping record's springs still govern the
            // way back.
            Target(state.jumpingCurves, Vector3.Zero, Vector3.Zero);
            return;
        }
        var t = Time.Time - movement.GetLastJumpTime();
        var record = state.fallingCurves;
        if (movement.IsJumping())
        {
            // The falling curves follow once the jumping ones are used up, and their time restarts
            // at that point. With a jumping length of 0.4, 0.6 seconds after the jump reads the
            // falling curves at 0.2.
            var length = state.jumpingCurves.Length;
            if (t < length) record = state.jumpingCurves;
            else t -= length;
        }
        Target(record, record.EvaluateLocation(t) * record.locationMultiplier, record.EvaluateRotation(t) * record.rotationMultiplier);
    }
}

/// <summary>A dip when the body touches ground after being airborne.</summary>
public sealed class LandMotion : Motion
{
    /// <summary>
    /// Before any landing this makes the elapsed time infinite, so each landing curve holds its
    /// last key instead of playing a dip.
    /// </summary>
    private float _landingTime = float.NegativeInfinity;
    /// <summary>
    /// Starting as grounded means that a character placed on the ground does not trigger a landing.
    /// </summary>
    private bool _wasGrounded = true;

    public override void Tick()
    {
        if (!Require(character, movement, feelManager)) return;
        var state = CurrentFeelState();
        if (state is null) return;
        var grounded = movement!.IsGrounded();
        // Only the change from air to ground restarts the curves; staying grounded lets them run
        // on to their last keys.
        if (grounded && !_wasGrounded) _landingTime = Time.Time;
        _wasGrounded = grounded;
        var record = state.landingCurves;
        var t = Time.Time - _landingTime;
        Target(record, record.EvaluateLocation(t) * record.locationMultiplier, record.EvaluateRotation(t) * record.rotationMultiplier);
    }
}

/// <summary>The lean of the weapon's leaning data, by the animator's "Leaning Input".</summary>
public sealed class LeaningMotion : Motion
{
    public override void Tick()
    {
        if (!Require(character, feelManager)) return;
        var data = WeaponData()?.leaningData;
        if (data is null || CharacterAnimator is not { } a)
        {
            // With no weapon data or animator the lean springs back to zero, using the last
            // settings.
            Target(null, Vector3.Zero, Vector3.Zero);
            return;
        }
        var aimingNow = character!.IsAiming();
        var record = motionType == MotionType.Camera
            ? aimingNow ? data.cameraAiming : data.cameraStanding
            : aimingNow ? data.itemAiming : data.itemStanding;
        // The lean input takes the place of time on the curves, so keys at negative times are what
        // shape a lean to the negative side. An animator without the parameter reads as 0.
        var t = a.HasParameter("Leaning Input") ? a.GetFloat("Leaning Input") : 0f;
        Target(record, record.EvaluateLocation(t) * record.locationMultiplier, record.EvaluateRotation(t) * record.rotationMultiplier);
    }
}

/// <summary>Drops the weapon while it is lowered (against a wall).</summary>
public sealed class LoweredMotion : Motion
{
    public LowerWeapon? lowerWeapon;

    public override void Tick()
    {
        if (!Require(character)) return;
        var data = WeaponData()?.lowerData;
        if (data is null) return;
        var lowered = lowerWeapon is not null && lowerWeapon.IsLowered();
        // The springs do the movement: the target switches at once between the offset and zero,
        // and one set of settings serves both springs.
        springLocation.UpdateEndValue(lowered ? data.locationOffset : Vector3.Zero);
        springRotation.UpdateEndValue(lowered ? data.rotationOffset : Vector3.Zero);
        settingsLocation = settingsRotation = data.interpolation;
    }
}

/// <summary>The pose for standing, crouching, aiming and running, plus the action pose and the feel state's offset.</summary>
public sealed class OffsetMotion : Motion
{
    public override void Tick()
    {
        if (!Require(character, feelManager)) return;
        var state = CurrentFeelState();
        var a = CharacterAnimator;
        if (state is null || a is null) return;
        // The state's offset applies to camera and item alike; the weapon's poses below are added
        // for the item only.
        var location = state.offset.offsetLocation;
        var rotation = state.offset.offsetRotation;
        if (motionType == MotionType.Item && WeaponData()?.itemOffsets is { } o)
        {
            // The same priority as CurrentFeelState, so the weapon's pose and the state's offset
            // belong to the same state.
            if (a.GetBool(AHashes.Running)) { location += o.runningLocation; rotation += o.runningRotation; }
            else if (a.GetBool(AHashes.Aim))
            {
                location += o.aimingLocation;
                rotation += o.aimingRotation;
                // The scope's offset comes on top of the weapon's aiming pose, since each scope
                // may need its own alignment.
                if (character!.GetInventory()?.GetEquipped()?.GetAttachmentManager()?.GetEquippedScope() is { } scope)
                {
                    location += scope.GetOffsetAimingLocation();
                    rotation += scope.GetOffsetAimingRotation();
                }
            }
            else if (a.GetBool(AHashes.Crouching)) { location += o.crouchingLocation; rotation += o.crouchingRotation; }
            else { location += o.standingLocation; rotation += o.standingRotation; }
            // Fades the action pose in over whichever pose was chosen: at 0.5, an actionLocation
            // of (0, -0.1, 0) adds (0, -0.05, 0).
            var action = a.HasParameter("Alpha Action Offset") ? a.GetFloat("Alpha Action Offset") : 0f;
            location += o.actionLocation * action;
            rotation += o.actionRotation * action;
        }
        springLocation.UpdateEndValue(location);
        springRotation.UpdateEndValue(rotation);
        settingsLocation = state.offset.springSettingsLocation;
        settingsRotation = state.offset.springSettingsRotation;
    }
}

/// <summary>Recoil curves evaluated at the number of shots of the burst.</summary>
public sealed class RecoilMotion : Motion
{
    public override void Tick()
    {
        if (!Require(character)) return;
        var weapon = WeaponData();
        if (weapon is null)
        {
            Target(null, Vector3.Zero, Vector3.Zero);
            return;
        }
        var data = motionType == MotionType.Camera ? weapon.cameraRecoilData : weapon.weaponRecoilData;
        var aimingNow = character!.IsAiming();
        var record = aimingNow ? data.aimingState : data.standingState;
        var multiplier = aimingNow ? data.aimingStateMultiplier : data.standingStateMultiplier;
        // The shot count serves as the curve's time, so a key at 3 sets the kick for a count of 3.
        // Counts past the last key hold its value.
        float t = character.GetShotsFired();
        // Both multipliers scale the curve: 2 for the state and 0.5 for the record cancel out.
        Target(record, record.EvaluateLocation(t) * multiplier * record.locationMultiplier, record.EvaluateRotation(t) * multiplier * record.rotationMultiplier);
    }
}

/// <summary>Lag and tilt from look and movement input.</summary>
public sealed class SwayMotion : Motion
{
    public override void Tick()
    {
        if (!Require(character, feelManager)) return;
        var state = CurrentFeelState();
        if (state is null) return;
        var sway = state.swayData;
        var look = Clamp(character!.GetInputLook());
        var move = Clamp(character.GetInputMovement());
        var scope = character.GetInventory()?.GetEquipped()?.GetAttachmentManager()?.GetEquippedScope();
        // Scales all sway by the equipped scope; without a scope the sway stays at full strength.
        var factor = scope?.GetMultiplierSway() ?? 1f;
        var location = (Part(sway.look.horizontal, look.X, true) + Part(sway.movement.horizontal, move.X, true)
            + Part(sway.look.vertical, look.Y, true) + Part(sway.movement.vertical, move.Y, true)) * factor;
        var rotation = (Part(sway.look.horizontal, look.X, false) + Part(sway.movement.horizontal, move.X, false)
            + Part(sway.look.vertical, look.Y, false) + Part(sway.movement.vertical, move.Y, false)) * factor;
        springLocation.UpdateEndValue(location);
        springRotation.UpdateEndValue(rotation);
        settingsLocation = settingsRotation = sway.springSettings;
    }

    /// <summary>
    /// Limits the length, not each axis: (1, 1) becomes about (0.71, 0.71), while (0.3, 0.4) passes
    /// unchanged. Diagonal input thus sways no further than straight input, and a zero vector is
    /// never normalized.
    /// </summary>
    private static Vector2 Clamp(Vector2 v) => v.LengthSquared() > 1f ? Vector2.Normalize(v) : v;

    /// <summary>
    /// The input is signed, so a curve whose first key is at 0 returns that key's value for every
    /// negative input.
    /// </summary>
    private static Vector3 Part(ACurves c, float t, bool location)
        => location ? c.EvaluateLocation(t) * c.locationMultiplier : c.EvaluateRotation(t) * c.rotationMultiplier;
}
