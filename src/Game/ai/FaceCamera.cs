using SpriteRush.Platform.Core;
using SpriteRush.Platform.Rendering;

namespace SpriteRush.Game.Ai;

/// <summary>Keeps a picture turned to the camera about the upright axis; switched off, it keeps its last heading.</summary>
public sealed class FaceCamera : Behaviour
{
    private Transform? _camera;

    protected override void LateUpdate()
    {
        if (!_camera.IsAlive()) _camera = Camera.GetMain(Engine)?.Transform;
        if (_camera is null) return;
        var forward = _camera.Forward;
        forward.Y = 0f;
        if (forward.LengthSquared() < 1e-6f) return;
        Transform.Rotation = Vec.LookRotation(forward, Vec.Up);
    }
}
