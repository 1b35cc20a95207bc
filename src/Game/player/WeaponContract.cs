/*
 * Sets out the abstract contract for what a character holds. An inventory hands out weapons by
 * index, a weapon gives its attachment manager, and the manager gives the scope, magazine and
 * muzzle now fitted. Each of those steps may return null, so callers check for null at every link.
 * State and call order are left to the subclasses, since the only bodies here are picture getters
 * that return null.
 */
using SpriteRush.Game.Economy;
using SpriteRush.Platform.Animation;
using SpriteRush.Platform.Audio;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Rendering;

namespace SpriteRush.Game.Player;

/// <summary>The weapons below the character, one per inventory index.</summary>
public abstract class InventoryBehaviour : Behaviour
{
    public abstract void Init(int equippedAtStart);
    /// <summary>
    /// The result is nullable, so a caller must be ready to hold no weapon after asking for one.
    /// </summary>
    public abstract WeaponBehaviour? Equip(int index);
    public abstract int GetLastIndex();
    public abstract int GetNextIndex();
    public abstract WeaponBehaviour? GetEquipped();
    /// <summary>
    /// Slot numbers carry meaning outside the inventory: WeaponMainMode takes 0 as unarmed, draws
    /// random weapons from 1 to 14 and compares with 15 for the syringe. Reordering the slots
    /// without changing those constants would break its checks.
    /// </summary>
    public abstract int GetEquippedIndex();
    public abstract int GetEquippedType(WeaponType type);
    public abstract int Count { get; }
    public abstract WeaponBehaviour? GetWeapon(int index);
}

/// <summary>One weapon of the inventory: its settings, its ammunition and its sounds.</summary>
public abstract class WeaponBehaviour : Behaviour
{
    public abstract AnimatorController? GetAnimatorController();
    public abstract Animator? GetAnimator();
    public abstract WeaponAttachmentManagerBehaviour? GetAttachmentManager();
    /// <summary>
    /// WeaponMainMode reads this on every physics step in the Main mode and hides the character
    /// mesh for Baseball, so keep it cheap and free of side effects.
    /// </summary>
    public abstract WeaponType GetWeaponType();
    /// <summary>The weapon's picture for the HUD; none for what shows no weapon HUD.</summary>
    public virtual Sprite? GetSpriteBody() => null;
    public abstract float GetMultiplierMovementSpeed();
    public abstract float GetFieldOfViewMultiplierAim();
    public abstract float GetFieldOfViewMultiplierAimWeapon();
    public abstract int GetAmmunitionCurrent();
    public abstract int GetAmmunitionTotal();
    public abstract bool HasAmmunition();
    public abstract bool IsFull();
    public abstract bool IsAutomatic();
    public abstract bool IsBoltAction();
    public abstract bool HasCycledReload();
    public abstract bool CanReloadAimed();
    public abstract bool CanReloadWhenFull();
    public abstract bool GetAutomaticallyReloadOnEmpty();
    public abstract float GetAutomaticallyReloadOnEmptyDelay();
    public abstract float GetRateOfFire();
    public abstract ItemAnimationData? GetItemAnimationData();

    /// <summary>
    /// A multiplier of 1 leaves the spread unscaled. C# takes the default from the static type of
    /// the call, so another default in an override is ignored when called through this class.
    /// </summary>
    public abstract void Fire(float spreadMultiplier = 1f);
    public abstract void Reload();
    public abstract void FillAmmunition(int amount);
    public abstract void SetSlideBack(int back);
    public abstract void EjectCasing();

    public abstract AudioClip? GetAudioClipHolster();
    public abstract AudioClip? GetAudioClipUnholster();
    public abstract AudioClip? GetAudioClipReload();
    public abstract AudioClip? GetAudioClipReloadEmpty();
    public abstract AudioClip? GetAudioClipReloadOpen();
    public abstract AudioClip? GetAudioClipReloadInsert();
    public abstract AudioClip? GetAudioClipReloadClose();
    public abstract AudioClip? GetAudioClipFireEmpty();
    public abstract AudioClip? GetAudioClipBoltAction();
    public abstract AudioClip? GetAudioClipFire();
}

/// <summary>The attachments a weapon carries now.</summary>
public abstract class WeaponAttachmentManagerBehaviour : Behaviour
{
    public abstract ScopeBehaviour? GetEquippedScope();
    public abstract ScopeBehaviour? GetEquippedScopeDefault();
    public abstract MagazineBehaviour? GetEquippedMagazine();
    public abstract MuzzleBehaviour? GetEquippedMuzzle();
}

/// <summary>The sight: how it changes spread, look speed, field of view and the aiming pose.</summary>
public abstract class ScopeBehaviour : Behaviour
{
    public virtual Sprite? GetSprite() => null;
    public abstract float GetMultiplierMouseSensitivity();
    public abstract float GetMultiplierSpread();
    public abstract float GetMultiplierSway();
    /// <summary>
    /// The weapon declares a multiplier of the same name; nothing here combines the two, so that is
    /// up to the caller.
    /// </summary>
    public abstract float GetFieldOfViewMultiplierAim();
    public abstract float GetFieldOfViewMultiplierAimWeapon();
    public abstract System.Numerics.Vector3 GetOffsetAimingLocation();
    public abstract System.Numerics.Vector3 GetOffsetAimingRotation();
    public abstract void OnAim();
    public abstract void OnAimStop();
}

/// <summary>The magazine: its capacity.</summary>
public abstract class MagazineBehaviour : Behaviour
{
    /// <summary>
    /// Virtual, so a magazine without a picture need not override it.
    /// </summary>
    public virtual Sprite? GetSprite() => null;
    public abstract int GetAmmunitionTotal();
}

/// <summary>The barrel's end: where shots leave, with the flash and the fire sound.</summary>
public abstract class MuzzleBehaviour : Behaviour
{
    public virtual Sprite? GetSprite() => null;
    /// <summary>
    /// Not nullable, unlike the fire clip below: every muzzle must supply a transform.
    /// </summary>
    public abstract Transform GetSocket();
    public abstract AudioClip? GetAudioClipFire();
    public abstract void Effect();
}
