using System.Numerics;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Physics;

namespace SpriteRush.Game.Player;

/// <summary>Keeps the camera at eye height, easing down and up as the capsule crouches and stands.</summary>
public sealed class CameraHeight : Behaviour
{
    public CharacterController? characterController;
    public float interpolationSpeed = 12f;
    public float height = 1.8f;

    protected override void Update()
    {
        if (characterController is null)
        {
            Engine.Log.Error($"{this}: the character controller reference is not set.");
            return;
        }
        height += (characterController.Height * 0.9f - height) * Mathf.Clamp01(Time.DeltaTime * interpolationSpeed);
        Transform.LocalPosition = Vector3.UnitY * height;
    }
}
