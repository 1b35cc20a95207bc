namespace SpriteRush.Game.Economy;

/// <summary>A quest of the authored list; records are equal when all five fields are.</summary>
public sealed record QuestInfo
{
    public string Title { get; init; } = "";
    public QuestsWindow.QuestType Type { get; init; }
    public int TargetValue { get; init; }
    public int GoldReward { get; init; }
    public string Id { get; init; } = "";
}

public sealed class QuestInfoPreset
{
    public IReadOnlyList<QuestInfo> quests { get; init; } = Array.Empty<QuestInfo>();
}
