using SpriteRush.Platform.Core;
using SpriteRush.Platform.Rendering;

namespace SpriteRush.Game.Sandbox;

/// <summary>
/// Lets the drag pad raise and lower a follow camera and swing it round its target; let go, both ease back to
/// the default height and straight behind.
/// </summary>
public sealed class VirtualCameraController : Behaviour
{
    public OrbitFollowCamera? virtualCamera;
    public float verticalSensitivity = 0.1f;
    public float horizontalSensitivity = 0.5f;
    public float cameraLerpSpeed = 5f;
    public float defaultYOffset = 5.5f;
    public OrbitFollowCamera? transposer;
    public OrbitFollowCamera? orbitalTransposer;
    public CameraCar? CameraCar;

    protected override void Start()
    {
        transposer ??= virtualCamera;
        orbitalTransposer ??= virtualCamera;
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        var pressed = CameraCar.IsAlive() && CameraCar.isPressing;
        var ease = Math.Clamp(dt * cameraLerpSpeed, 0f, 1f);
        if (transposer is not null)
        {
            var offset = transposer.FollowOffset;
            if (pressed) offset.Y = Math.Clamp(offset.Y - CameraCar!.touchInput.Y * dt * verticalSensitivity, -10f, 10f);
            else offset.Y += (defaultYOffset - offset.Y) * ease;
            transposer.FollowOffset = offset;
        }
        if (orbitalTransposer is not null)
        {
            orbitalTransposer.HeadingBias = pressed
                ? orbitalTransposer.HeadingBias + CameraCar!.touchInput.X * dt * horizontalSensitivity
                : orbitalTransposer.HeadingBias * (1f - ease);
        }
    }
}
