using SpriteRush.Game.Core;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Rendering;

namespace SpriteRush.Game.Economy;

/// <summary>A weapon of the shop; its position in the list is the weapon number n of "Weapon_" + n.</summary>
public sealed class WeaponSkin
{
    public string Title { get; init; } = "";
    public StoreWeaponType Type { get; init; }
    public StoreWeaponSkinType skinType { get; init; }
    /// <summary>Gold price; 0 for a weapon unlocked by advertisements.</summary>
    public int Price { get; init; }
    public int AdsCount { get; init; }
    private Lazy<Sprite?>? _icon;

    public Sprite? Icon => _icon?.Value;
    /// <summary>Painted when a screen first shows it.</summary>
    public Func<Sprite?> PaintIcon { init => _icon = new Lazy<Sprite?>(value, LazyThreadSafetyMode.None); }
    /// <summary>The colours it is sold in, and held in the match.</summary>
    public Color Body { get; init; } = Color.White;
    public Color Accent { get; init; } = Color.White;
    /// <summary>The 3D model shown in the preview window.</summary>
    public Prefab? Model { get; init; }
}

public sealed class StoreWeaponPreset
{
    public IReadOnlyList<WeaponSkin> Skins { get; init; } = Array.Empty<WeaponSkin>();
}

/// <summary>The economy's catalogues as one engine service, loaded once per run.</summary>
public sealed class EconomyCatalogue
{
    public StoreWeaponPreset Weapons { get; init; } = new();
    public NextbotInfoPreset Nextbots { get; init; } = new();
    public QuestInfoPreset Quests { get; init; } = new();
    public RankPreset PlayerRanks { get; init; } = new();
    public RankPreset NextBotRanks { get; init; } = new();
    /// <summary>Where the rating prompt sends players; empty when none is configured.</summary>
    public string StorePageUrl { get; init; } = "";
    public string StorePageWhere { get; init; } = "";
}
