using System.Numerics;
using SpriteRush.Platform.Core;

namespace SpriteRush.Game.Ai;

/// <summary>
/// A fill bar in the world, over a Nextbot: its fill piece shrinks toward the left edge as the amount drops. The
/// holder is turned to the camera by <see cref="FaceCamera"/>, so the piece stays flat on it.
/// </summary>
public sealed class WorldFillBar : Behaviour
{
    public Transform? fill;
    public float width = 1f;

    private float _amount = 1f;

    public float FillAmount
    {
        get => _amount;
        set
        {
            _amount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _amount;
            if (fill is null) return;
            var scale = fill.LocalScale;
            fill.LocalScale = new Vector3(_amount, scale.Y, scale.Z);
            var at = fill.LocalPosition;
            fill.LocalPosition = new Vector3(-(1f - _amount) * width * 0.5f, at.Y, at.Z);
        }
    }
}
