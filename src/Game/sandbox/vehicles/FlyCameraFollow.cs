using System.Numerics;
using SpriteRush.Platform.Core;

namespace SpriteRush.Game.Sandbox;

/// <summary>The helicopter's chase camera: eases to a point held behind the craft and turns to look at it.</summary>
public sealed class FlyCameraFollow : Behaviour
{
    public float moveSmoothness = 6f;
    public float rotSmoothness = 6f;
    public Vector3 moveOffset = new(0f, 4f, -12f);
    public Vector3 rotOffset = new(0f, 1.5f, 0f);
    public Transform? carTarget;

    protected override void OnEnable() => Snap();

    // Drawn every frame, so it follows per frame rather than per physics step: no judder at 60 frames a second.
    protected override void LateUpdate() => FollowTarget();

    public void FollowTarget()
    {
        if (!carTarget.IsAlive()) return;
        var dt = Time.DeltaTime;
        var position = Vector3.Lerp(Transform.Position, carTarget.TransformPoint(moveOffset), Math.Clamp(moveSmoothness * dt, 0f, 1f));
        var look = Vec.LookRotation(carTarget.Position + rotOffset - position, Vector3.UnitY);
        Transform.SetPositionAndRotation(position, Quaternion.Slerp(Transform.Rotation, look, Math.Clamp(rotSmoothness * dt, 0f, 1f)));
    }

    private void Snap()
    {
        if (!carTarget.IsAlive()) return;
        var position = carTarget.TransformPoint(moveOffset);
        Transform.SetPositionAndRotation(position, Vec.LookRotation(carTarget.Position + rotOffset - position, Vector3.UnitY));
    }
}
