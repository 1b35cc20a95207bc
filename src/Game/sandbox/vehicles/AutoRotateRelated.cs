using System.Numerics;
using SpriteRush.Platform.Core;

namespace SpriteRush.Game.Sandbox;

/// <summary>A turret: turns round its own up axis toward the heading of another object (the camera).</summary>
public sealed class AutoRotateRelated : Behaviour
{
    public Transform? relatedTarget;
    public float rotationSpeed = 4f;

    protected override void Update()
    {
        if (!relatedTarget.IsAlive()) return;
        var own = Transform.EulerAngles;
        var yaw = relatedTarget.EulerAngles.Y;
        if (yaw > 180f) yaw -= 360f;
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, Vec.Euler(own.X, yaw, own.Z), Math.Clamp(rotationSpeed * Time.DeltaTime, 0f, 1f));
        var local = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(0f, local.Y, 0f);
    }
}
