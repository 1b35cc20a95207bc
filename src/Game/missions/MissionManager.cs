using System.Collections;
using SpriteRush.Game.Core;
using SpriteRush.Game.Player;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Missions;

/// <summary>
/// The wave missions' weapon upkeep: spends the extra reloads, drops an empty weapon for the bare hands, keeps the
/// weapon buttons in step with what is in hand, and runs the 30-second shield bought on the mission's own button.
/// </summary>
public sealed class MissionManager : Behaviour
{
    public const float ShieldSeconds = 30f;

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

    private bool? _armedShown;

    protected override void Start()
    {
        var player = Engine.FindWithTag("Player");
        character ??= player?.GetComponent<FirstPersonCharacter>();
        inventory ??= character?.inventory;
        character?.ActiveHolstered();
        ui = Engine.FindWithTag("Map")?.GetComponent<UIManager>();
        _playerStats = player?.GetComponent<PlayerStats>();
        this.RegisterListener(EventID.OnStartGame, _ => character?.SetHolstered(false));
    }

    private int EquippedIndex => inventory?.GetEquippedIndex() ?? 0;

    protected override void Update()
    {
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
        SetWeaponPictures(GunImage, armed);
    }

    public void ResetReloadTime()
    {
        Started = true;
        reloadtime = 0;
    }

    public void AddReloadTime() => reloadtime += 1;

    /// <summary>An extra reload for a rewarded advertisement.</summary>
    public void OnAddReload() => Services.RewardedAds.Request(this, AddReloadTime);

    public void SetFillAmmunition() => character?.equippedWeapon?.FillAmmunition(0);

    public void SetMesh() => charactermesh?.SetActive(true);

    /// <summary>Free here: the mission's shield button is not sold.</summary>
    public void AddArmorShield()
    {
        armorTimer?.SetActive(true);
        if (armorSlider is not null) armorSlider.FillAmount = 1f;
        StartRoutine(Shield());
    }

    /// <summary>Purely timed; a second start runs beside the first, and the first to finish drops the shield.</summary>
    private IEnumerator Shield()
    {
        if (_playerStats is not null) _playerStats.armor = true;
        var elapsed = 0f;
        while (elapsed < ShieldSeconds)
        {
            yield return null;
            elapsed += Time.DeltaTime;
            if (armorSlider is not null) armorSlider.FillAmount = Mathf.Lerp(1f, 0f, Mathf.Clamp01(elapsed / ShieldSeconds));
        }
        if (_playerStats is not null) _playerStats.armor = false;
        armorTimer?.SetActive(false);
    }

    /// <summary>In every node below the weapon pictures, the child named "Images" and the texts below it follow the weapon.</summary>
    private static void SetWeaponPictures(GameObject? node, bool on)
    {
        if (node is null) return;
        foreach (var child in node.Transform.Children)
        {
            if (child.Name == "Images")
            {
                child.GameObject.SetActive(on);
                foreach (var text in child.GameObject.GetComponentsInChildren<Text>(includeInactive: true)) text.Enabled = on;
            }
            SetWeaponPictures(child.GameObject, on);
        }
    }
}
