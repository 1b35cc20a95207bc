using SpriteRush.Platform.Animation;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Rendering;

namespace SpriteRush.Game.Player;

/// <summary>Shows the grenade in the throwing hand from the wind-up until it leaves the hand.</summary>
public sealed class HeldGrenade : Behaviour
{
    public Animator? animator;
    public MeshRenderer? look;

    /// <summary>The share of the throw clip at which the grenade is let go.</summary>
    public float releaseAt = 0.5f;

    private int _layer = -1;

    protected override void Start() => _layer = animator?.GetLayerIndex("Layer Actions Arm Left") ?? -1;

    protected override void LateUpdate()
    {
        if (look is null || animator is null) return;
        if (_layer < 0) _layer = animator.GetLayerIndex("Layer Actions Arm Left");
        var info = animator.GetCurrentStateInfo(_layer);
        look.Enabled = info.IsName("Grenade Throw") && info.NormalizedTime < releaseAt;
    }
}
