using SpriteRush.Platform.Rendering;

namespace SpriteRush.Game.Economy;

public enum RankRewardType { None = 0, Gold = 1, Map = 2, Skin = 3, Weapon = 4 }

/// <summary>One rank of a ladder, lowest first.</summary>
public sealed class RankPresetInfo
{
    public string RewardTitle { get; init; } = "";
    /// <summary>For a gold reward, the amount in decimal.</summary>
    public string RewardDescription { get; init; } = "";
    public string RankName { get; init; } = "";
    public Sprite? RankIcon { get; init; }
    public int TargetScore { get; init; }
    public Sprite? RewardIcon { get; init; }
    public RankRewardType RewardType { get; init; }
    /// <summary>The weapon or skin number of a weapon or skin reward.</summary>
    public int RewardId { get; init; }
}

public sealed class RankPreset
{
    public IReadOnlyList<RankPresetInfo> _rankPresetInfos { get; init; } = Array.Empty<RankPresetInfo>();
}
