using System.Globalization;
using SpriteRush.Game.Core;
using SpriteRush.Game.Economy;
using SpriteRush.Game.Match;
using SpriteRush.Game.Player;
using SpriteRush.Game.Player.Audio;
using SpriteRush.Game.Sandbox;
using SpriteRush.Game.Shell;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Input;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Battle;

/// <summary>
/// The desktop side of the Battle mode screen: the catalogue opens and closes (the play shell frees the pointer
/// while it is open), keys stand in for the fight, clear and weapon buttons, and the armies' sizes and the chosen unit show.
/// A death is told on the play shell's death panel with a free respawn at the arena's start.
/// </summary>
public sealed class BattleHud : Behaviour, IModeHooks
{
    public static readonly (string Action, WeaponType Weapon, string Control)[] Weapons =
    {
        ("SpawnGun", WeaponType.SpawnGun, "BattleGun"), ("Rifle", WeaponType.AssaultRifle03, "BattleRifle"), ("Bat", WeaponType.Baseball, "BattleBat"),
    };

    public const string StartLabel = "START FIGHT [{0}]";
    public const string StopLabel = "STOP FIGHT [{0}]";
    public const string RefusedLabel = "Nothing placed: aim the spawn gun at open floor";

    /// <summary>How long a refused placement is told in the selection line.</summary>
    public const float RefusedSeconds = 2.5f;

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
    public DeathPanel? deathPanel;
    /// <summary>The screen controller the arena shares with the Main mode.</summary>
    public MainModeUI? screen;
    public PlayerSpawner? playerSpawner;
    public PopupManager? popupManager;
    public PlayShell? shell;

    private Character? _character;
    private InputActions? _actions;
    private InputActionMap? _map;
    /// <summary>
    /// The values last shown. No count is -1 and no label is "\0", so the first pass writes its
    /// texts even for an army of 0.
    /// </summary>
    private int _allies = -1, _enemies = -1;
    private string _selected = "\0";

    public bool IsCatalogueOpen => catalogue is { ActiveSelf: true };
    public bool IsPanelAdsOpen => PanelAds is { ActiveSelf: true };

    protected override void Awake()
    {
        this.RegisterListener(EventID.OnNoAdReward, _ => PanelAds?.SetActive(true));
        this.RegisterListener(EventID.GetRandomWeapon, _ => OnGetRandomWeapon());
    }

    /// <summary>The offer popup's new weapon: one of the firearms, loaded, as in the sandbox.</summary>
    public void OnGetRandomWeapon() => this.PostEvent(EventID.OnClaimWeapon, (WeaponType)Engine.Random.Range(2, 14));

    protected override void Start()
    {
        _actions = Engine.GetSystem<InputActions>();
        if (_actions is null) return;
        _map = new InputActionMap("BattleHud");
        var controls = GameControls.Of(Engine);
        controls.Add(_map, "Units").Performed += _ => { if (!Paused) ToggleCatalogue(); };
        controls.Add(_map, "BattleFight", "Fight").Performed += _ => { if (!Paused && !IsCatalogueOpen) manager?.ToggleStartGame(); };
        controls.Add(_map, "BattleClear", "Clear").Performed += _ => { if (!Paused && clearButton is { ActiveInHierarchy: true }) manager?.ClearMap(); };
        controls.Add(_map, "Syringe", "Inject").Performed += _ => { if (injectButton is { ActiveInHierarchy: true } && _character?.IsCursorLocked() == true) Inject(); };
        foreach (var (action, weapon, control) in Weapons)
            controls.Add(_map, control, action).Performed += _ => { if (_character?.IsCursorLocked() == true) TakeWeapon(weapon); };
        _actions.AddMap(_map);
    }

    protected override void OnDestroy()
    {
        // The map is null when Start found no InputActions. Left registered, it would go on
        // calling into a destroyed object.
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
        Show(alliesCount, BattleManager.Living(manager.allies), ref _allies);
        Show(enemiesCount, BattleManager.Living(manager.enemies), ref _enemies);
        var controls = GameControls.Of(Engine);
        var fight = string.Format(CultureInfo.InvariantCulture, manager.IsFighting ? StopLabel : StartLabel, controls.Caption("BattleFight"));
        if (fightLabel is not null && fightLabel.Value != fight) fightLabel.Value = fight;
        var gunInHand = _character?.equippedWeapon?.GetWeaponType() == WeaponType.SpawnGun;
        var selected = manager.templateSpawn is null ? "Nothing selected: open the units with " + controls.Caption("Units")
            : Time.Time - manager.RefusedAt < RefusedSeconds ? RefusedLabel
            : $"Selected: {manager.selectedName} ({TeamName(manager._team)})" + (gunInHand ? "" : $" - spawn gun [{controls.Caption("BattleGun")}]");
        if (selected != _selected && selectedText is not null)
        {
            _selected = selected;
            selectedText.Value = selected;
        }
    }

    public void OnPlayerSpawned(GameObject player, PlayerMode side) => screen?.OnPlayerBattleMode(player);

    public DeathScreen? OnPlayerDead()
    {
        if (deathPanel?.IsShown == true) return null;
        if (popupManager is not null) popupManager.Enabled = false;
        return new DeathScreen(MainModeUI.KilledTitle,
            [new(nameof(OnRespawnPlayer), MainModeUI.RespawnText, OnRespawnPlayer) { Main = true }, new("OnLoadMenu", "MENU", () => shell?.OnLoadMenu())]);
    }

    /// <summary>The free respawn: full health at the arena's start, the fight as it stands.</summary>
    public void OnRespawnPlayer()
    {
        playerSpawner ??= FindObjectOfType<PlayerSpawner>();
        if (Engine.FindWithTag("Player") is { } player)
        {
            if (playerSpawner?.playerSpawnPoint is { } start && start.IsAlive()) player.Transform.Position = start.Position + System.Numerics.Vector3.UnitY * PlayerSpawner.SpawnLift;
            if (player.GetComponent<Movement>() is { } movement) movement.velocity = System.Numerics.Vector3.Zero;
            player.GetComponent<PlayerStats>()?.ResetPlayerStats();
        }
        deathPanel?.Hide();
        if (popupManager is not null) popupManager.Enabled = true;
        ButtonSound.Play();
    }

    public static string TeamName(Team team) => team switch { Team.Ally => "Team 1", Team.Enemy => "Team 2", _ => "Neutral" };

    private static void Show(Text? text, int value, ref int shown)
    {
        // shown refers to the caller's field, so each army keeps its own last value, and a missing
        // text leaves that value untouched.
        if (value == shown || text is null) return;
        shown = value;
        text.Value = value.ToString(CultureInfo.InvariantCulture);
    }
}
