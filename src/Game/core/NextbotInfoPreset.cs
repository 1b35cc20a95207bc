using SpriteRush.Platform.Rendering;

namespace SpriteRush.Game.Core;

/// <summary>A Nextbot of the catalogue: the shop sells it as a skin; the modes draw its face on the monster.</summary>
public sealed class NextbotInfo
{
    public string name { get; init; } = "";
    /// <summary>The generated face, also the monster's sprite.</summary>
    public Sprite? imageSprite { get; init; }
    public int Price { get; init; }
    /// <summary>The value handed to <c>GameManager.SetNextBotSKin</c>.</summary>
    public int StoreId { get; init; }
}

public sealed class NextbotInfoPreset
{
    public IReadOnlyList<NextbotInfo> nextbots { get; init; } = Array.Empty<NextbotInfo>();
}
