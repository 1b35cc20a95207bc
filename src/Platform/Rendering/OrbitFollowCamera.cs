using System.Numerics;
using SpriteRush.Platform.Core;

namespace SpriteRush.Platform.Rendering;

/// <summary>
/// A follow-and-orbit rig: after every update it moves its object to a point held behind the target (an offset
/// in the target's heading, turned further by <see cref="HeadingBias"/>) and aims at the target. Only the
/// target's heading counts, so the view stays level when the target pitches or rolls.
/// </summary>
public sealed class OrbitFollowCamera : Behaviour
{
    public Transform? Target { get; set; }

    /// <summary>Where the camera sits relative to the target: X right, Y up, Z ahead (negative is behind).</summary>
    public Vector3 FollowOffset { get; set; } = new(0f, 5.5f, -10f);

    /// <summary>Extra turn around the target, in degrees (positive swings the camera to the target's left).</summary>
    public float HeadingBias { get; set; }

    /// <summary>The aim point above the target's origin.</summary>
    public Vector3 LookOffset { get; set; } = new(0f, 1.5f, 0f);

    /// <summary>How fast the camera catches up (1/s); 0 snaps it into place every frame.</summary>
    public float Damping { get; set; } = 8f;

    /// <summary>The point the camera moves toward this frame.</summary>
    public Vector3 DesiredPosition
    {
        get
        {
            if (Target is null) return Transform.Position;
            var forward = Target.Forward.Flat();
            var heading = forward == Vector3.Zero ? 0f : MathF.Atan2(forward.X, forward.Z);
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading + HeadingBias * Mathf.Deg2Rad);
            return Target.Position + Vector3.Transform(FollowOffset, turn);
        }
    }

    /// <summary>Puts the camera in place at once (on switching to it).</summary>
    public void Snap()
    {
        if (Target is null || !Target.IsAlive()) return;
        Aim(DesiredPosition);
    }

    protected internal override void OnEnable() => Snap();

    protected internal override void LateUpdate()
    {
        if (Target is null || !Target.IsAlive()) return;
        var t = Damping <= 0f ? 1f : 1f - MathF.Exp(-Damping * Time.DeltaTime);
        Aim(Vector3.Lerp(Transform.Position, DesiredPosition, t));
    }

    private void Aim(Vector3 position)
    {
        var look = Target!.Position + LookOffset - position;
        Transform.SetPositionAndRotation(position, look == Vector3.Zero ? Transform.Rotation : Vec.LookRotation(look));
    }
}
