using System.Globalization;
using SpriteRush.Game.Core;
using SpriteRush.Game.Economy;
using SpriteRush.Game.Player;
using SpriteRush.Game.Sandbox;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Input;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Battle;

/// <summary>
/// The desktop side of the Battle mode screen: the catalogue opens and closes (the play shell frees the pointer
/// while it is open), keys stand in for the fight, clear and weapon buttons, and the armies' sizes and the chosen unit show.
/// </summary>
public sealed class BattleHud : Behaviour
{
    public static readonly (string Action, WeaponType Weapon, string Key)[] Weapons =
    {
        ("SpawnGun", WeaponType.SpawnGun, "1"), ("Rifle", WeaponType.AssaultRifle03, "2"), ("Bat", WeaponType.Baseball, "3"),
    };

    public const string StartLabel = "START FIGHT [Enter]";
    public const string StopLabel = "STOP FIGHT [Enter]";

    public BattleManager? manager;
    public GameObject? catalogue;
    public GameObject? PanelAds;
    public GameObject? clearButton;

    /// <summary>Shown while the syringe is in hand: injects the chosen kind into what the crosshair is on.</summary>
    public GameObject? injectButton;
    public Text? alliesCount;
    public Text? enemiesCount;
    public Text? selectedText;
    public Text? fightLabel;
    public Func<bool>? isPaused;

    private Character? _character;
    private InputActions? _actions;
    private InputActionMap? _map;
    private int _allies = -1, _enemies = -1;
    private string _selected = "\0";

    public bool IsCatalogueOpen => catalogue is { ActiveSelf: true };
    public bool IsPanelAdsOpen => PanelAds is { ActiveSelf: true };

    protected override void Awake() => this.RegisterListener(EventID.OnNoAdReward, _ => PanelAds?.SetActive(true));

    protected override void Start()
    {
        _actions = Engine.GetSystem<InputActions>();
        if (_actions is null) return;
        _map = new InputActionMap("BattleHud");
        _map.Add("Units", InputActionKind.Button, "key:B", "pad:North").Performed += _ => { if (!Paused) ToggleCatalogue(); };
        _map.Add("Fight", InputActionKind.Button, "key:Enter").Performed += _ => { if (!Paused && !IsCatalogueOpen) manager?.ToggleStartGame(); };
        _map.Add("Clear", InputActionKind.Button, "key:Backspace").Performed += _ => { if (!Paused && clearButton is { ActiveInHierarchy: true }) manager?.ClearMap(); };
        _map.Add("Inject", InputActionKind.Button, "key:Q").Performed += _ => { if (injectButton is { ActiveInHierarchy: true } && _character?.IsCursorLocked() == true) Inject(); };
        foreach (var (action, weapon, key) in Weapons)
            _map.Add(action, InputActionKind.Button, "key:" + key).Performed += _ => { if (_character?.IsCursorLocked() == true) TakeWeapon(weapon); };
        _actions.AddMap(_map);
    }

    protected override void OnDestroy()
    {
        if (_map is not null) _actions?.RemoveMap(_map);
    }

    private bool Paused => isPaused?.Invoke() == true;

    public void ToggleCatalogue() => catalogue?.SetActive(!IsCatalogueOpen);

    public void Inject() => _character?.GetComponent<SyringeRaycast>()?.InjectOnce();

    /// <summary>
    /// The weapon bar: the spawn gun, a firearm (emptied, it gives way to the bat) or the bat. It switches what is in
    /// hand and fills nothing: a refill is what the sandbox's re-arm sells.
    /// </summary>
    public void TakeWeapon(WeaponType weapon) => this.PostEvent(EventID.OnChangeWeapon, weapon);

    protected override void LateUpdate()
    {
        if (!_character.IsAlive()) _character = Engine.FindWithTag("Player")?.GetComponent<Character>();
        var syringe = _character?.equippedWeapon?.GetWeaponType() == WeaponType.Syringe;
        if (injectButton is not null && injectButton.ActiveSelf != syringe) injectButton.SetActive(syringe);
        if (manager is null) return;
        Show(alliesCount, Living(manager.allies), ref _allies);
        Show(enemiesCount, Living(manager.enemies), ref _enemies);
        var fight = manager.IsFighting ? StopLabel : StartLabel;
        if (fightLabel is not null && fightLabel.Value != fight) fightLabel.Value = fight;
        var gunInHand = _character?.equippedWeapon?.GetWeaponType() == WeaponType.SpawnGun;
        var selected = manager.templateSpawn is null ? "Nothing selected: open the units with B"
            : $"Selected: {manager.selectedName} ({TeamName(manager._team)})" + (gunInHand ? "" : " - spawn gun [1]");
        if (selected != _selected && selectedText is not null)
        {
            _selected = selected;
            selectedText.Value = selected;
        }
    }

    public static string TeamName(Team team) => team switch { Team.Ally => "Team 1", Team.Enemy => "Team 2", _ => "Neutral" };

    private static int Living(List<CharacterNpc> list)
    {
        var n = 0;
        foreach (var npc in list)
            if (npc.IsAlive() && npc.GetComponent<IAttackable>() is { } life && life.IsAlive()) n++;
        return n;
    }

    private static void Show(Text? text, int value, ref int shown)
    {
        if (value == shown || text is null) return;
        shown = value;
        text.Value = value.ToString(CultureInfo.InvariantCulture);
    }
}
