using SpriteRush.Game.Core;
using SpriteRush.Game.Player;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Missions;

/// <summary>
/// The wave missions' weapon upkeep: spends the extra reloads, drops an empty weapon for the bare hands, keeps the
/// weapon buttons in step with what is in hand, and runs the 30-second shield bought on the mission's own button.
/// </summary>
public sealed class MissionManager : Behaviour, IWeaponUpkeep
{
    public FirstPersonCharacter? character;
    public GameObject? CanvasGun;
    public Text? current;
    public int reloadtime;
    public InventoryBehaviour? inventory;
    public GameObject? charactermesh;
    public bool Started;
    public GameObject? GunImage;
    public UIManager? ui;
    public GameObject? addAmo;
    public GameObject? addArmor;
    public Image? armorSlider;
    public PlayerStats? _playerStats;
    public GameObject? armorTimer;

    /// <summary>Runs the shield for the mission's button and for the offer popup alike.</summary>
    public ArmorShieldManager? shield;
    public TimeCountDown? timeCountDown;

    private bool? _armedShown;
    private bool _drawn;

    protected override void Start()
    {
        var player = Engine.FindWithTag("Player");
        character ??= player?.GetComponent<FirstPersonCharacter>();
        inventory ??= character?.inventory;
        character?.ActiveHolstered();
        ui = Engine.FindWithTag("Map")?.GetComponent<UIManager>();
        _playerStats = player?.GetComponent<PlayerStats>();
        timeCountDown ??= Engine.FindWithTag("Map")?.GetComponent<TimeCountDown>();
        if (shield is null || player is null) return;
        shield.armorSlider = armorSlider;
        shield.armorTimer = armorTimer;
        shield.SetComponent(player);
    }

    private int EquippedIndex => inventory?.GetEquippedIndex() ?? 0;

    protected override void Update()
    {
        // The weapon comes out when play begins, as the holster at the start put it away for the countdown.
        if (!_drawn && timeCountDown is { FinishCountDown: true })
        {
            _drawn = true;
            character?.SetHolstered(false);
        }
        if (!Started || character is null || CanvasGun is not { ActiveInHierarchy: true } || current is null) return;
        if (character.equippedWeapon is not { } weapon || weapon.GetAmmunitionCurrent() != 0) return;
        if (reloadtime > 0)
        {
            Engine.Log.Info("Reload");
            if (character.CanPlayAnimationReload()) character.PlayReloadAnimation();
            reloadtime--;
        }
        else if (EquippedIndex != 0)
        {
            weapon.FillAmmunition(0);
            character.OnChangeWeapon(0);
        }
    }

    protected override void FixedUpdate()
    {
        var armed = EquippedIndex != 0;
        if (!armed) character?.AimingFalse();
        if (_armedShown == armed) return;
        _armedShown = armed;
        addAmo?.SetActive(armed);
        charactermesh?.SetActive(armed);
        if (armed) ui?.SetActiveTrue();
        else ui?.SetActiveFalse();
        if (GunImage is not null) WeaponPictures.Set(GunImage.Transform, armed);
    }

    public void ResetReloadTime()
    {
        Started = true;
        reloadtime = 0;
    }

    public void AddReloadTime() => reloadtime += 1;

    /// <summary>An extra reload for a rewarded advertisement.</summary>
    public void OnAddReload() => RewardedAds.Request(this, AddReloadTime);

    public void SetFillAmmunition() => character?.equippedWeapon?.FillAmmunition(0);

    public void SetMesh() => charactermesh?.SetActive(true);

    /// <summary>Free here: the mission's shield button is not sold.</summary>
    public void AddArmorShield() => shield?.AddArmorShieldClaim();
}
