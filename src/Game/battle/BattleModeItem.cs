/*
 * Turns one catalogue record into a clickable cell, and a click on that cell into the next thing
 * the player places or holds. A setter has to run first: it keeps the record and kind, draws the
 * label and icon, and decides on the badge. OnClick then either calls SetOnClick directly or hands
 * it to RewardedAds as the callback. From there a syringe is announced through events, while the
 * other kinds write their prefab, kind, entry and team into BattleManager, whose SpawnObject reads
 * them later.
 */
using System.Numerics;
using SpriteRush.Game.Core;
using SpriteRush.Game.Economy;
using SpriteRush.Game.Sandbox;
using SpriteRush.Game.Services;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Battle;

/// <summary>
/// One cell of the battle catalogue: shows its record, and when clicked selects the unit the spawn gun places
/// next (or hands the player a syringe). Badged cells cost a rewarded advertisement per selection.
/// </summary>
public sealed class BattleModeItem : Behaviour
{
    /// <summary>
    /// The member names are data too: SetOnClick sends the name as text to BattleManager, which
    /// compares it with "Construct" and "Car", and ParseItemType matches the same spellings.
    /// Renaming a member means changing those strings as well.
    /// </summary>
    public enum ItemType { Toilets = 0, Nextbot = 1, Allies = 2, Construct = 3, Car = 4, Syringe = 5, Animal = 6, AnimalZombie = 7 }

    /// <summary>
    /// Zero-based entries, tested against the Nextbot list and the toilet list alike, so entry 1 is
    /// badged in both.
    /// </summary>
    private static readonly int[] BadgedMonsters = { 1, 3, 6, 7 };
    private static readonly int[] BadgedAnimals = { 1, 3 };
    private const float WideIconGrowth = 0.3f;

    public Text? _titleLabel;
    public Image? _iconHolder;
    public GameObject? adIcon;
    public NextbotInfoPreset? _info;
    public AlliesInfoPreset? _alliesInfo;
    public ConstructInfoPreset? _constructInfo;
    public CarInfoPreset? _carInfoPreset;
    public SyringeData? _syringeData;
    public AnimalInfoPreset? _animalInfoPreset;
    public BattleManager? _battleManager;
    public int _index;
    public ItemType _itemType;
    public Team _team;

    /// <summary>
    /// The record carries two lists, and the kind decides which of them the entry indexes, so the
    /// entry must be in range for that list.
    /// </summary>
    public void SetNextbot(NextbotInfoPreset record, string kind, int entry, BattleManager? manager, Team team)
    {
        _info = record;
        _itemType = ParseItemType(kind);
        Store(entry, manager, team);
        if (_itemType == ItemType.Toilets)
        {
            var toilet = record.zoggletoilets[entry];
            Show(toilet.name, toilet.imageSprite);
        }
        else
        {
            var nextbot = record.nextbots[entry];
            Show(nextbot.name, nextbot.imageSprite);
        }
        Badge(BadgedMonsters.Contains(entry));
    }

    /// <summary>
    /// An allies record describes a single unit, so the stored entry is 0 and Template does not
    /// read it.
    /// </summary>
    public void SetAllies(AlliesInfoPreset record, BattleManager? manager, Team team)
    {
        _alliesInfo = record;
        _itemType = ItemType.Allies;
        Store(0, manager, team);
        Show(record.name, record.imageSprite);
        Badge(record.name is "H2" or "H3");
    }

    public void SetConstruct(ConstructInfoPreset record, BattleManager? manager, Team team)
    {
        _constructInfo = record;
        _itemType = ItemType.Construct;
        Store(0, manager, team);
        Show(record.name, record.imageSprite);
        Badge(false);
    }

    public void SetCar(CarInfoPreset record, BattleManager? manager, Team team)
    {
        _carInfoPreset = record;
        _itemType = ItemType.Car;
        Store(0, manager, team);
        Show(record.name, record.imageSprite);
        // The growth is added to the current scale, so this counts on a fresh cell: an icon at 1
        // becomes 1.3, and a second call would make it 1.6. BattleSpawn sets each copy once.
        if (record.name != "Car" && _iconHolder is not null)
            _iconHolder.Transform.LocalScale += new Vector3(WideIconGrowth, WideIconGrowth, WideIconGrowth);
        Badge(record.name == "Tank");
    }

    /// <summary>
    /// Store is skipped because a syringe has no manager, entry or team to pass on.
    /// </summary>
    public void SetSyringe(SyringeData record)
    {
        _syringeData = record;
        _itemType = ItemType.Syringe;
        Show(record.syringeName, record.sprite);
        if (_iconHolder is not null) _iconHolder.Color = record.color;
        Badge(false);
    }

    public void SetAnimal(AnimalInfoPreset record, int entry, BattleManager? manager, Team team)
    {
        _animalInfoPreset = record;
        _itemType = ItemType.Animal;
        Store(entry, manager, team);
        Show(record.animal[entry].name, record.animal[entry].imageSprite);
        Badge(BadgedAnimals.Contains(entry));
    }

    /// <summary>
    /// Shares its record type and badge rule with SetAnimal; the picture differs here and the
    /// prefab differs in Template.
    /// </summary>
    public void SetAnimalZombie(AnimalInfoPreset record, int entry, BattleManager? manager, Team team)
    {
        _animalInfoPreset = record;
        _itemType = ItemType.AnimalZombie;
        Store(entry, manager, team);
        Show(record.animal[entry].name, record.animal[entry].imageZombie);
        Badge(BadgedAnimals.Contains(entry));
    }

    /// <summary>
    /// Matching is case-sensitive, and a kind that is not listed becomes Nextbot: "car" gives
    /// Nextbot, "Car" gives Car.
    /// </summary>
    public static ItemType ParseItemType(string kind) => kind switch
    {
        "Syringe" => ItemType.Syringe,
        "Animal" => ItemType.Animal,
        "Toilets" => ItemType.Toilets,
        "AnimalZombie" => ItemType.AnimalZombie,
        "Car" => ItemType.Car,
        "Construct" => ItemType.Construct,
        "Allies" => ItemType.Allies,
        _ => ItemType.Nextbot,
    };

    /// <summary>
    /// The icon's own active flag is the only record of the badge, so a cell without an icon object
    /// is never badged.
    /// </summary>
    public bool HasBadge => adIcon is { ActiveSelf: true };

    /// <summary>The label and icon are already set by the setter; this refreshes the selection mark.</summary>
    public void UpdateUI()
    {
        if (GetComponentInChildren<Toggle>(true) is { } mark) mark.IsOn = true;
    }

    /// <summary>Bound to the cell. A badged cell asks for an advertisement each time; the unlock is not kept.</summary>
    public void OnClick()
    {
        // GameSetup sets isTest when the launch option for ads is "instant", which lets badged
        // cells select at once.
        if (!HasBadge || ManagerAds.Of(Engine) is { isTest: true })
        {
            SetOnClick();
            return;
        }
        RewardedAds.Request(this, SetOnClick);
    }

    public void SetOnClick()
    {
        // A syringe goes to the player rather than the arena, so BattleManager keeps whatever unit
        // was selected before.
        if (_itemType == ItemType.Syringe)
        {
            if (_syringeData is null) return;
            this.PostEvent(EventID.Syringe, _syringeData.syringe);
            this.PostEvent(EventID.OnClaimWeapon, WeaponType.Syringe);
            UpdateUI();
            return;
        }
        if (_battleManager is null) return;
        // Template gives null when the record is missing, and SpawnObject then places nothing.
        // Nextbots share one prefab, so the entry has to travel with it for SpawnObject to dress
        // the copy.
        _battleManager.SetData(Template(), _itemType.ToString(), _index, _team);
        _battleManager.selectedName = Title;
        UpdateUI();
    }

    /// <summary>The unit a cell of this kind places.</summary>
    public Prefab? Template() => _itemType switch
    {
        ItemType.Toilets => _info?.zoggletoilets[_index].data,
        ItemType.Nextbot => _info?.dataNextbot,
        ItemType.Allies => _alliesInfo?.data,
        ItemType.Construct => _constructInfo?.template,
        ItemType.Car => _carInfoPreset?.template,
        ItemType.Animal => _animalInfoPreset?.animal[_index].normalTemplate,
        ItemType.AnimalZombie => _animalInfoPreset?.animal[_index].ZombieTemplate,
        _ => null,
    };

    /// <summary>The name the cell shows, for the HUD's "selected" line.</summary>
    public string Title => _titleLabel?.Value ?? "";

    private void Store(int entry, BattleManager? manager, Team team)
    {
        _index = entry;
        _battleManager = manager;
        _team = team;
    }

    private void Show(string title, Platform.Rendering.Sprite? icon)
    {
        if (_titleLabel is not null) _titleLabel.Value = title;
        if (_iconHolder is not null) _iconHolder.Sprite = icon;
    }

    private void Badge(bool shown) => adIcon?.SetActive(shown);
}
