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
    private Lazy<Sprite?>? _rankIcon;
    private Lazy<Sprite?>? _rewardIcon;

    public Sprite? RankIcon => _rankIcon?.Value;
    /// <summary>Pictures are painted when a screen first shows them; a match that never opens the ladder paints none.</summary>
    public Func<Sprite?> PaintRankIcon { init => _rankIcon = new Lazy<Sprite?>(value, LazyThreadSafetyMode.None); }
    public int TargetScore { get; init; }
    public Sprite? RewardIcon => _rewardIcon?.Value;
    public Func<Sprite?> PaintRewardIcon { init => _rewardIcon = new Lazy<Sprite?>(value, LazyThreadSafetyMode.None); }
    public RankRewardType RewardType { get; init; }
    /// <summary>The weapon or skin number of a weapon or skin reward.</summary>
    public int RewardId { get; init; }
}

public sealed class RankPreset
{
    public IReadOnlyList<RankPresetInfo> _rankPresetInfos { get; init; } = Array.Empty<RankPresetInfo>();
}
