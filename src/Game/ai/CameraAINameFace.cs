using SpriteRush.Platform.Core;
using SpriteRush.Platform.Rendering;

namespace SpriteRush.Game.Ai;

/// <summary>Keeps a name label turned the way the camera looks.</summary>
public sealed class CameraAINameFace : Behaviour
{
    public Transform? cameraTransform;

    protected override void Awake() => cameraTransform = Camera.GetMain(Engine)?.Transform;

    protected override void Update()
    {
        if (!cameraTransform.IsAlive()) cameraTransform = Camera.GetMain(Engine)?.Transform;
        if (cameraTransform is null) return;
        Transform.Rotation = Vec.LookRotation(cameraTransform.Forward, Vec.Up);
    }
}
