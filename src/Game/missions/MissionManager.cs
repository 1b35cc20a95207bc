using SpriteRush.Game.Core;
using SpriteRush.Game.Player;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Missions;

/// <summary>
/// The wave missions' weapon upkeep: spends the extra reloads, drops an empty weapon for the bare hands, keeps the
/// weapon buttons in step with what is in hand, and runs the 30-second shield of the mission's own button, which
/// then needs <see cref="ShieldCooldown"/> seconds before it can be pressed again.
/// </summary>
public sealed class MissionManager : Behaviour, IWeaponUpkeep
{
    public const float ShieldCooldown = 45f;
    public const string ShieldLabel = "SHIELD  [Z]";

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
    private float _shieldReadyAt;
    private int _shieldWait = -1;

    protected override void Start()
    {
        var player = Engine.FindWithTag("Player");
        character ??= player?.GetComponent<FirstPersonCharacter>();
        inventory ??= character?.inventory;
        character?.ActiveHolstered();
        // Rounds come from bought reloads and pick-ups, as the HUD sells them: no reload key, no reload on empty.
        if (character is not null) character.reloadsAreBought = true;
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
        ShowShieldWait();
        if (!Started || character is null || CanvasGun is not { ActiveInHierarchy: true } || current is null) return;
        if (character.equippedWeapon is not { } weapon || weapon.GetAmmunitionCurrent() != 0 || character.PendingEquips != 0) return;
        if (reloadtime > 0)
        {
            // The magazine reads 0 all through the reload it starts: a bought reload is spent only when one begins.
            if (!character.CanPlayAnimationReload()) return;
            Engine.Log.Info("Reload");
            character.PlayReloadAnimation();
            reloadtime--;
        }
        else if (EquippedIndex != 0 && character.CanChangeWeapon())
        {
            weapon.FillAmmunition(0);
            character.OnChangeWeapon(0);
        }
    }

    /// <summary>Seconds until the shield button works again; 0 when it is ready.</summary>
    public float ShieldWait => MathF.Max(0f, _shieldReadyAt - Time.Time);

    private void ShowShieldWait()
    {
        var wait = (int)MathF.Ceiling(ShieldWait);
        if (wait == _shieldWait || addArmor?.GetComponentInChildren<Text>(includeInactive: true) is not { } label) return;
        _shieldWait = wait;
        label.Value = wait > 0 ? "SHIELD  " + wait.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s" : ShieldLabel;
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

    /// <summary>Free here, but not held up without a pause: pressed while it cools down, the button only shows its wait.</summary>
    public void AddArmorShield()
    {
        if (shield is null || ShieldWait > 0f) return;
        shield.AddArmorShieldClaim();
        _shieldReadyAt = Time.Time + ArmorShieldManager.Duration + ShieldCooldown;
    }
}
