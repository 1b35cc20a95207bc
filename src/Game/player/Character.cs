/*
 * Adds weapon changes over the event bus, a fall back to the bat and a get-down button to the
 * shared first-person rules. A weapon event carries a WeaponType, which the inventory turns into
 * an index; the base's equip routine then makes the swap and calls OnEquipped once the new weapon
 * is in hand. An emptied gun posts the same change event that this class listens to, so the bat
 * comes out by the ordinary path and under the ordinary checks.
 */
using SpriteRush.Game.Core;
using SpriteRush.Game.Economy;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Input;

namespace SpriteRush.Game.Player;

/// <summary>The human player's character: the shared first-person rules plus the game's links over the bus.</summary>
public sealed class Character : FirstPersonCharacter
{
    /// <summary>The arms; hidden while the bat is in hand.</summary>
    public GameObject? characterMesh;
    public bool isNextbotRunning;
    /// <summary>
    /// Reaches CanRun through RunAllowed: while false, the character does not run, whatever is
    /// held.
    /// </summary>
    public bool toggleRunning = true;
    public bool holdingButtonDown;

    protected override bool RunAllowed => toggleRunning;
    protected override bool FlyAllowed => isFlyUnlocked || GameManager.Rules.ArenaFlight;

    /// <summary>
    /// Called at the end of the base's Awake, when the inventory is initialised and the handlers
    /// have an equipped index to compare with.
    /// </summary>
    protected override void RegisterListeners()
    {
        this.RegisterListener(EventID.OnClaimWeapon, OnClaimWeapon);
        this.RegisterListener(EventID.OnChangeWeapon, p => { if (p is WeaponType t) OnTryChangeWeapon(t); });
    }

    /// <summary>
    /// A claim for a weapon not in hand switches to it and fills it; a claim for the one in hand
    /// plays its reload, unless an action is under way or a full weapon refuses one.
    /// </summary>
    private void OnClaimWeapon(object? payload)
    {
        if (payload is not WeaponType type || inventory is null) return;
        if (inventory.GetEquippedIndex() != inventory.GetEquippedType(type)) OnTryChangeWeaponFill(type);
        else if (CanPlayAnimationReload()) PlayReloadAnimation();
    }

    public void OnTryChangeWeapon(WeaponType type)
    {
        if (inventory is null) return;
        var index = inventory.GetEquippedType(type);
        if (index != inventory.GetEquippedIndex() && CanChangeWeapon()) StartEquip(index, false);
    }

    public void OnTryChangeWeaponFill(WeaponType type)
    {
        if (inventory is null) return;
        var index = inventory.GetEquippedType(type);
        if (index != inventory.GetEquippedIndex() && CanChangeWeapon()) StartEquip(index, true);
    }

    protected override void AfterFire(WeaponBehaviour weapon)
    {
        if (GameManager.Rules.EmptyGunToBat && weapon.GetAmmunitionCurrent() == 0)
            this.PostEvent(EventID.OnChangeWeapon, WeaponType.Baseball);
    }

    protected override void OnFireReleased()
    {
        if (inventory is not null && inventory.GetEquippedIndex() == inventory.GetEquippedType(WeaponType.SpawnGun))
            this.PostEvent(EventID.None);
    }

    /// <summary>
    /// IsBaseball is posted for whichever weapon was equipped, so a listener must compare the type
    /// in the payload and not take the event itself as a yes.
    /// </summary>
    protected override void OnEquipped(WeaponBehaviour weapon)
    {
        var type = weapon.GetWeaponType();
        this.PostEvent(EventID.IsBaseball, type);
        characterMesh?.SetActive(type != WeaponType.Baseball);
    }

    public override void OnTryRun(InputActionContext context)
    {
        base.OnTryRun(context);
        isNextbotRunning = holdingButtonRun;
    }

    public override void OnTryRunKey(InputActionContext context)
    {
        base.OnTryRunKey(context);
        isNextbotRunning = holdingButtonRun;
    }

    public void OnTryGetDown(InputActionContext context)
    {
        switch (context.Phase)
        {
            case InputActionPhase.Started:
                holdingButtonDown = true;
                break;
            case InputActionPhase.Performed:
                movementBehaviour?.GetDown(holdingButtonDown);
                break;
            case InputActionPhase.Canceled:
                holdingButtonDown = false;
                movementBehaviour?.GetDown(false);
                break;
        }
    }
}
