using SpriteRush.Game.Core;
using SpriteRush.Game.Economy;
using SpriteRush.Game.Services;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Input;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Player;

/// <summary>What pickups and respawns ask of a scene's weapon manager (the Main mode's, or a mission's).</summary>
public interface IWeaponUpkeep
{
    void AddReloadTime();
    void ResetReloadTime();
    void SetFillAmmunition();
    void SetMesh();
}

/// <summary>
/// The weapon in the human player's hands in the Main mode and the Sandbox: the loadout's starting weapon,
/// random weapons, the bought extra reloads, and back to the unarmed slot when a weapon runs dry. It also shows
/// the fire, aim and buy-reload prompts exactly while a weapon is in hand.
/// </summary>
public sealed class WeaponMainMode : Behaviour, IWeaponUpkeep
{
    public const int Unarmed = 0;
    public const int SyringeIndex = 15;
    public const int FirstRandom = 1;
    public const int LastRandom = 14;

    public GameObject? syringe;
    public Character? character;
    public GameObject? CanvasGun;
    public AmmunitionText? current;
    public int reloadtime;
    public InventoryBehaviour? inventory;
    public GameObject? charactermesh;
    public bool Started;
    public GameObject? GunImage;
    public PlayerStats? playerStats;
    public GameObject? Aim, Attack, addAmo;
    public bool isMainMode;
    public bool canSyringe;

    private InputActions? _actions;
    private InputActionMap? _map;

    protected override void Start()
    {
        isMainMode = GameManager.Rules.Loadout;
        this.RegisterListener(EventID.OnPlayerDead, _ => OnResetPlayer());
        this.RegisterListener(EventID.OnRespawnWeapon, _ => OnRespawnRandomPlayer());
        this.RegisterListener(EventID.GetRandomWeapon, _ => GetRandomWeapon());
        _actions = Engine.GetSystem<InputActions>();
        if (_actions is null) return;
        // The buy-reload button's key: it works exactly while the button is shown.
        _map = new InputActionMap("WeaponMainMode");
        _map.Add("BuyReload", InputActionKind.Button, "key:R", "pad:West").Performed += _ =>
        {
            if (addAmo is { ActiveInHierarchy: true } && character is { } c && c.IsCursorLocked()) OnAddReload();
        };
        _actions.AddMap(_map);
    }

    protected override void OnDestroy()
    {
        if (_map is not null) _actions?.RemoveMap(_map);
    }

    public void SetComponent(GameObject player)
    {
        character = player.GetComponent<Character>();
        playerStats = player.GetComponent<PlayerStats>();
        inventory = character?.inventory;
        charactermesh = character?.characterMesh;
        if (current is not null) current.character = character;
        if (character is null) return;
        // Rounds come from bought reloads and pickups here, never for free.
        character.reloadsAreBought = true;
        if (GameManager.Rules.Loadout) character.ActiveHolstered();
    }

    public void SetCanvas(GameObject canvas)
    {
        CanvasGun = canvas;
        current = canvas.GetComponentInChildren<AmmunitionText>(includeInactive: true);
        if (current is not null) current.character = character;
        GunImage = canvas.Transform.ChildCount > 1 ? canvas.Transform.GetChild(1).GameObject : null;
    }

    /// <summary>The loadout's weapon; with no weapon chosen nothing at all happens.</summary>
    public void SetGunChoice(GameObject player)
    {
        var skin = GameManager.ReturnWeaponType();
        if (skin == StoreWeaponSkinType.None) return;
        if (WeaponSlots.For(skin) is { } type && player.GetComponent<Character>() is { } c) c.OnChangeWeapon((int)type);
        SetMesh();
        Started = true;
        reloadtime = 0;
    }

    /// <summary>A paid random weapon: always one other than the weapon in hand.</summary>
    public void GetRandomWeapon()
    {
        if (character is null) return;
        var index = DrawOther(EquippedIndex);
        SetFillAmmunition();
        Started = true;
        reloadtime = 0;
        character.OnChangeWeapon(index);
    }

    /// <summary>The rewarded respawn's weapon, handed to a player who has just been put unarmed.</summary>
    public void OnRespawnRandomPlayer()
    {
        if (character is null) return;
        var index = Engine.Random.Range(FirstRandom, LastRandom + 1);
        if (index == EquippedIndex)
        {
            SetFillAmmunition();
            return;
        }
        Started = true;
        reloadtime = 0;
        character.ForceEquip(index, fill: true);
        SetMesh();
    }

    /// <summary>A dead human lets go of the weapon: the respawn starts unarmed.</summary>
    public void OnResetPlayer()
    {
        if (GameManager.playerMode != PlayerMode.Human || character is null) return;
        character.AimingFalse();
        SetFillAmmunition();
        character.ForceEquip(Unarmed, fill: false);
        reloadtime = 0;
    }

    public void OnAddReload() => RewardedAds.Request(this, AddReloadTime);

    public void AddReloadTime() => reloadtime += 1;

    public void ResetReloadTime()
    {
        Started = true;
        reloadtime = 0;
    }

    public void SetStarted()
    {
        Started = false;
        reloadtime = 0;
    }

    public void SetFillAmmunition() => current?.GetFullAmmunition();

    public void SetMesh()
    {
        if (GameManager.Rules.Loadout) charactermesh?.SetActive(true);
    }

    private int EquippedIndex => inventory?.GetEquippedIndex() ?? Unarmed;

    /// <summary>A human player holds no weapon now.</summary>
    public bool IsUnarmed => inventory is not null && EquippedIndex == Unarmed;

    private int DrawOther(int equipped)
    {
        var index = Engine.Random.Range(FirstRandom, LastRandom);
        return index >= equipped && equipped >= FirstRandom && equipped <= LastRandom ? index + 1 : index;
    }

    protected override void Update()
    {
        if (!character.IsAlive() || current is null) return;
        if (Started && CanvasGun is { ActiveInHierarchy: true } && current.GetCurrentAmmunition() == 0f && character.PendingEquips == 0)
        {
            if (reloadtime >= 1)
            {
                // Spent only when a reload really starts.
                if (character.CanPlayAnimationReload())
                {
                    Engine.Log.Info("Reload");
                    character.PlayReloadAnimation();
                    reloadtime -= 1;
                }
            }
            else if (isMainMode && EquippedIndex != Unarmed && character.CanChangeWeapon())
            {
                current.GetFullAmmunition();
                character.OnChangeWeapon(Unarmed);
            }
        }
        if (GameManager.selectedMap == Map.Empty) canSyringe = EquippedIndex == SyringeIndex;
    }

    protected override void FixedUpdate()
    {
        if (!character.IsAlive() || current is null) return;
        if (isMainMode)
        {
            var armed = EquippedIndex != Unarmed;
            addAmo?.SetActive(armed);
            charactermesh?.SetActive(armed && character.equippedWeapon?.GetWeaponType() != WeaponType.Baseball);
            Attack?.SetActive(armed);
            Aim?.SetActive(armed);
            if (!armed) character.holdingButtonAim = false;
            SetPictures(armed);
        }
        if (GameManager.selectedMap == Map.Empty)
        {
            Attack?.SetActive(!canSyringe);
            Aim?.SetActive(!canSyringe);
            syringe?.SetActive(canSyringe);
            SetPictures(!canSyringe);
        }
    }

    private void SetPictures(bool on)
    {
        if (GunImage is not null) WeaponPictures.Set(GunImage.Transform, on);
    }
}

/// <summary>Switches a weapon HUD's pictures: every child named "Images" and every text below it.</summary>
public static class WeaponPictures
{
    public const string ImagesName = "Images";

    public static void Set(Transform node, bool on)
    {
        for (var i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            if (child.GameObject.Name == ImagesName)
            {
                if (child.GameObject.ActiveSelf != on) child.GameObject.SetActive(on);
                foreach (var t in child.GameObject.GetComponentsInChildren<Text>(includeInactive: true)) t.Enabled = on;
            }
            Set(child, on);
        }
    }
}
