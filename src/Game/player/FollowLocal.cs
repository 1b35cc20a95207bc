using SpriteRush.Platform.Core;

namespace SpriteRush.Game.Player;

/// <summary>Copies another transform's local pose every frame, after the animators have moved it.</summary>
public sealed class FollowLocal : Behaviour
{
    public Transform? target;

    protected override void LateUpdate()
    {
        if (target is null) return;
        Transform.LocalPosition = target.LocalPosition;
        Transform.LocalRotation = target.LocalRotation;
    }
}
