/*
 * Extends the shared character with a second animator for the whole figure, fed from hooks that
 * the base class calls while it updates the arms' animator. Running needs no extra permission
 * here, and flying depends on the unlock alone.
 */
using SpriteRush.Platform.Animation;

namespace SpriteRush.Game.Player;

/// <summary>The first-person rules on a large animated figure: it also drives the figure's animator and can swap its cameras.</summary>
public sealed class CharacterTitan : FirstPersonCharacter
{
    public Animator? TitanAnimator;
    public bool hasJumped;

    protected override bool RunAllowed => true;
    protected override bool FlyAllowed => isFlyUnlocked;

    /// <summary>
    /// The base class sets fields of view and spawns grenades by field, so after a swap each camera
    /// takes over the other's role.
    /// </summary>
    public void OnSwapCamera() => (cameraWorld, cameraDepth) = (cameraDepth, cameraWorld);

    protected override void AfterMovementParameter()
    {
        var figure = TitanAnimator;
        if (figure is null) return;
        figure.SetBool("IsMoving", MathF.Abs(axisMovement.X) + MathF.Abs(axisMovement.Y) > 0f);
        var body = movementBehaviour;
        if (body is null) return;
        // hasJumped lets each trigger fire once per jump: Jump on the first jumping frame, JumpEnd
        // once the body is grounded again.
        if (body.IsJumping() && !hasJumped)
        {
            figure.SetTrigger("Jump");
            hasJumped = true;
        }
        else if (!body.IsJumping() && hasJumped && body.IsGrounded())
        {
            figure.SetTrigger("JumpEnd");
            hasJumped = false;
        }
    }

    protected override void AfterRunningBool() => TitanAnimator?.SetFloat("Speed", running ? 1f : 0f, 0.2f, Time.DeltaTime);
}
