/*
 * Keeps the weapon choice and the on-screen controls together. The button handlers post
 * OnChangeWeapon and switch the panels at once; the IsBaseball event later brings the weapon
 * actually equipped to OnEquipped, which sets the panels again from that. weaponType is the shared
 * memory of what the shoot button selects, written by OnClaimWeapon and OnEquipped and read by the
 * shoot and reload buttons.
 */
using System.Numerics;
using SpriteRush.Game.Core;
using SpriteRush.Game.Economy;
using SpriteRush.Game.Services;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Rendering;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Sandbox;

/// <summary>
/// The sandbox's weapon buttons: the spawn gun, the shoot weapon (a double tap takes the bat) and re-arming
/// behind an advertisement; it keeps the attack or syringe control and the melee or gun controls in step.
/// </summary>
public sealed class SandboxUI : Behaviour
{
    /// <summary>
    /// In seconds, compared strictly: taps at 10.00 and 10.15 make a double tap, taps at 10.00 and
    /// 10.25 are two single ones.
    /// </summary>
    public const float doubleClickThreshold = 0.2f;

    public Button? _spawnGunButton;
    public Button? _shootGunButton;
    public Button? reload;
    /// <summary>
    /// A claim can store any weapon here, but an equip stores only firearms. Until either happens,
    /// the shoot button asks for the spawn gun.
    /// </summary>
    public WeaponType weaponType = WeaponType.SpawnGun;
    public SandboxHud? mainModeUI;
    public GameObject? _spawnGunUI;
    public GameObject? _shootGunUI;
    public GameObject? _meeleeUI;
    public GameObject? _gunUI;
    /// <summary>The rounds of a firearm in hand; hidden for the spawn gun, the bat and the syringe.</summary>
    public Player.AmmunitionText? rounds;
    public bool isSpawnGun;
    /// <summary>
    /// Negative infinity makes the first tap's interval infinite, so it can't count as the second
    /// of a pair.
    /// </summary>
    public float lastClickTime = float.NegativeInfinity;

    protected override void Start()
    {
        this.PostEvent(EventID.HideCanvas);
        mainModeUI ??= GetComponent<SandboxHud>();
        _spawnGunButton?.OnClick.AddListener(OnSpawnGunButtonClick);
        _shootGunButton?.OnClick.AddListener(OnShootGunButtonClick);
        reload?.OnClick.AddListener(OnReloadButtonClick);
        this.RegisterListener(EventID.GetRandomWeapon, _ => OnGetRandomWeapon());
        this.RegisterListener(EventID.OnClaimWeapon, p => { if (p is WeaponType w) OnClaimWeapon(w); });
        // Despite the event's name, any WeaponType it carries is handled, not just the bat.
        this.RegisterListener(EventID.IsBaseball, p => { if (p is WeaponType w) OnEquipped(w); });
    }

    public void HandleChangeWeapon(WeaponType weapon) => this.PostEvent(EventID.OnChangeWeapon, weapon);

    public void OnSpawnGunButtonClick()
    {
        HandleChangeWeapon(WeaponType.SpawnGun);
        // An inactive attack control is taken to mean that the syringe control has its place, so
        // the two are swapped only then.
        if (mainModeUI?.attack is { ActiveSelf: false } attack)
        {
            attack.SetActive(true);
            mainModeUI.syringe?.SetActive(false);
        }
        SetGunUI(true);
        isSpawnGun = true;
        SetCamera(new Vector3(-0.05f, 0f, 0f));
    }

    /// <summary>
    /// A single tap acts at once instead of waiting for a second, so a double tap first selects
    /// weaponType and then replaces it with the bat.
    /// </summary>
    public void OnShootGunButtonClick()
    {
        var now = Time.Time;
        if (now - lastClickTime < doubleClickThreshold)
        {
            HandleChangeWeapon(WeaponType.Baseball);
            SetGunUI(false);
            isSpawnGun = false;
            // The first tap may just have put up the syringe control, so the bat has to bring the
            // attack control back.
            mainModeUI?.attack?.SetActive(true);
            mainModeUI?.syringe?.SetActive(false);
        }
        else
        {
            HandleChangeWeapon(weaponType);
            if (weaponType == WeaponType.Syringe)
            {
                mainModeUI?.attack?.SetActive(false);
                mainModeUI?.syringe?.SetActive(true);
            }
            SetGunUI(false);
            isSpawnGun = false;
        }
        SetCamera(Vector3.Zero);
        // Stored after double taps too, so a third quick tap is again measured against the one
        // before and keeps the bat.
        lastClickTime = now;
    }

    public void OnReloadButtonClick() => RewardedAds.Request(this, () =>
    {
        // Read when the callback runs, not when the button is pressed. With the spawn gun in hand
        // the weapon is claimed but not switched to.
        if (!isSpawnGun) HandleChangeWeapon(weaponType);
        this.PostEvent(EventID.OnClaimWeapon, weaponType);
    });

    /// <summary>
    /// The number is cast straight to WeaponType, so renumbering that enum changes which weapons
    /// can be drawn. The result returns through the OnClaimWeapon listener.
    /// </summary>
    public void OnGetRandomWeapon() => this.PostEvent(EventID.OnClaimWeapon, (WeaponType)Engine.Random.Range(2, 14));

    /// <summary>
    /// Records the weapon and adjusts the controls only; it posts no weapon change itself.
    /// </summary>
    public void OnClaimWeapon(WeaponType w)
    {
        weaponType = w;
        var attack = mainModeUI?.attack;
        var syringe = mainModeUI?.syringe;
        if (w == WeaponType.Syringe)
        {
            if (attack is { ActiveSelf: true })
            {
                attack.SetActive(false);
                syringe?.SetActive(true);
            }
        }
        else if (attack is { ActiveSelf: false })
        {
            attack.SetActive(true);
            syringe?.SetActive(false);
        }
        SetGunUI(false);
        SetCamera(Vector3.Zero);
    }

    /// <summary>
    /// After every equip: the caption of what is in hand, the melee or gun controls, and a firearm taken from the map
    /// becomes the shoot button's weapon.
    /// </summary>
    public void OnEquipped(WeaponType w)
    {
        isSpawnGun = w == WeaponType.SpawnGun;
        SetGunUI(isSpawnGun);
        rounds?.GameObject.SetActive(w is not (WeaponType.SpawnGun or WeaponType.Syringe or WeaponType.Baseball));
        SetCrowBarUI(w == WeaponType.Baseball);
        // Equipping the bat leaves this untouched: with a firearm stored, a double tap takes the
        // bat and a later single tap returns to that firearm.
        if (w is not (WeaponType.SpawnGun or WeaponType.Syringe or WeaponType.Baseball)) weaponType = w;
    }

    public void SetGunUI(bool spawnGun)
    {
        _spawnGunUI?.SetActive(spawnGun);
        _shootGunUI?.SetActive(!spawnGun);
    }

    public void SetCrowBarUI(bool melee)
    {
        _meeleeUI?.SetActive(melee);
        _gunUI?.SetActive(!melee);
    }

    private void SetCamera(Vector3 local)
    {
        if (Camera.GetMain(Engine) is { } eye) eye.Transform.LocalPosition = local;
    }
}
