using SpriteRush.Platform.Core;

namespace SpriteRush.Game.Player;

/// <summary>How a weapon sits and moves in the hands: poses by state, lowering, leaning and recoil.</summary>
public sealed class ItemAnimationData : Behaviour
{
    public ItemOffsets itemOffsets = new();
    public LowerData lowerData = new();
    public LeaningData leaningData = new();
    public RecoilData cameraRecoilData = new();
    public RecoilData weaponRecoilData = new();
}
