/*
 * Declares the abstract face of the first-person character, so that components such as the camera
 * look, crouch input and animation event receiver depend on it and not on a concrete class. State
 * is read through the getters, while the animation event methods and OnLookTouch push changes in.
 */
using System.Numerics;
using SpriteRush.Platform.Audio;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Rendering;

namespace SpriteRush.Game.Player;

/// <summary>What every other component may read or ask of the first-person character.</summary>
public abstract class CharacterBehaviour : Behaviour
{
    public abstract int GetShotsFired();
    public abstract bool IsLowered();
    /// <summary>
    /// Either camera may be null, as may the inventory, so callers must check.
    /// </summary>
    public abstract Camera? GetCameraWorld();
    public abstract Camera? GetCameraDepth();
    public abstract InventoryBehaviour? GetInventory();
    public abstract int GetGrenadesCurrent();
    public abstract int GetGrenadesTotal();
    public abstract bool IsRunning();
    public abstract bool IsHolstered();
    public abstract bool IsCrouching();
    public abstract bool IsReloading();
    public abstract bool IsThrowingGrenade();
    public abstract bool IsMeleeing();
    public abstract bool IsAiming();
    /// <summary>
    /// Look and crouch components test this first and ignore input while the pointer is free.
    /// </summary>
    public abstract bool IsCursorLocked();
    public abstract bool IsTutorialTextVisible();
    public abstract Vector2 GetInputMovement();
    public abstract Vector2 GetInputLook();
    public abstract AudioClip[] GetAudioClipsGrenadeThrow();
    public abstract AudioClip[] GetAudioClipsMelee();
    public abstract bool IsInspecting();
    public abstract bool IsHoldingButtonFire();

    // Animation events.
    public abstract void EjectCasing();
    public abstract void FillAmmunition(int amount);
    public abstract void Grenade();
    /// <summary>
    /// Zero hides the magazine and other values show it; SetActiveKnife reads its argument the same
    /// way.
    /// </summary>
    public abstract void SetActiveMagazine(int active);
    public abstract void AnimationEndedBolt();
    /// <summary>
    /// Implementations must clear the matching busy state in these end methods, or later actions
    /// stay blocked.
    /// </summary>
    public abstract void AnimationEndedReload();
    public abstract void AnimationEndedGrenadeThrow();
    public abstract void AnimationEndedMelee();
    public abstract void AnimationEndedInspect();
    public abstract void AnimationEndedHolster();
    public abstract void SetSlideBack(int back);
    public abstract void SetActiveKnife(int active);

    public abstract void OnLookTouch(Vector2 look);
}
