/*
 * Supplies a weapon's attachments and the values other code reads from them. The manager hands out
 * the fitted scope, magazine and muzzle, while the scope and magazine answer from their public
 * fields. The muzzle also acts over time: Effect lights the flash and sets a hide time, and Update
 * switches the flash off once that time is reached.
 */
using System.Numerics;
using SpriteRush.Platform.Audio;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Rendering;

namespace SpriteRush.Game.Player;

public sealed class WeaponAttachmentManager : WeaponAttachmentManagerBehaviour
{
    public ScopeBehaviour? scope;
    public ScopeBehaviour? scopeDefault;
    public MagazineBehaviour? magazine;
    public MuzzleBehaviour? muzzle;

    /// <summary>
    /// Falls back to the default sight, so without a separate scope this returns the same object as
    /// GetEquippedScopeDefault. ImageWeapon compares the two to avoid drawing that sight twice.
    /// </summary>
    public override ScopeBehaviour? GetEquippedScope() => scope ?? scopeDefault;
    public override ScopeBehaviour? GetEquippedScopeDefault() => scopeDefault;
    public override MagazineBehaviour? GetEquippedMagazine() => magazine;
    public override MuzzleBehaviour? GetEquippedMuzzle() => muzzle;
}

public sealed class Scope : ScopeBehaviour
{
    public Sprite? sprite;
    public override Sprite? GetSprite() => sprite;
    public float multiplierMouseSensitivity = 0.8f;
    public float multiplierSpread = 0.1f;
    public float multiplierSway = 1f;
    public float fieldOfViewMultiplierAim = 0.8f;
    public float fieldOfViewMultiplierAimWeapon = 0.75f;
    public Vector3 offsetAimingLocation;
    public Vector3 offsetAimingRotation;
    public bool IsAimedThrough { get; private set; }

    public override float GetMultiplierMouseSensitivity() => multiplierMouseSensitivity;
    public override float GetMultiplierSpread() => multiplierSpread;
    public override float GetMultiplierSway() => multiplierSway;
    public override float GetFieldOfViewMultiplierAim() => fieldOfViewMultiplierAim;
    public override float GetFieldOfViewMultiplierAimWeapon() => fieldOfViewMultiplierAimWeapon;
    public override Vector3 GetOffsetAimingLocation() => offsetAimingLocation;
    public override Vector3 GetOffsetAimingRotation() => offsetAimingRotation;
    public override void OnAim() => IsAimedThrough = true;
    public override void OnAimStop() => IsAimedThrough = false;
}

public sealed class Magazine : MagazineBehaviour
{
    public Sprite? sprite;
    public override Sprite? GetSprite() => sprite;
    public int ammunitionTotal = 10;

    public override int GetAmmunitionTotal() => ammunitionTotal;
}

/// <summary>The barrel's end: a brief flash, sparks, and the fire sound it lends the weapon.</summary>
public sealed class Muzzle : MuzzleBehaviour
{
    public Sprite? sprite;
    public override Sprite? GetSprite() => sprite;
    public Transform? socket;
    public AudioClip? audioClipFire;
    public GameObject? flash;
    public ParticleSystem? sparks;
    public float flashTime = 0.06f;
    /// <summary>
    /// Game time at which Update hides the flash. With flashTime 0.06, a shot at 2.00 sets 2.06,
    /// and another at 2.04 moves it to 2.10, so the flash stays lit between them.
    /// </summary>
    private float _hideAt;

    /// <summary>How many flashes it has shown (tests read it).</summary>
    public int FlashCount { get; private set; }

    /// <summary>
    /// Without a socket the muzzle's own transform marks the barrel's end.
    /// </summary>
    public override Transform GetSocket() => socket ?? Transform;
    public override AudioClip? GetAudioClipFire() => audioClipFire;

    protected override void Start() => flash?.SetActive(false);

    public override void Effect()
    {
        // Counts each call, even when no flash object is assigned.
        FlashCount++;
        if (flash is not null)
        {
            flash.SetActive(true);
            // The same flash object serves each shot, so a random roll and size make successive
            // flashes differ.
            flash.Transform.LocalRotation = Vec.Euler(0f, 0f, Engine.Random.Range(0f, 360f));
            var s = Engine.Random.Range(0.8f, 1.25f);
            flash.Transform.LocalScale = new Vector3(s, s, s);
        }
        _hideAt = Time.Time + flashTime;
        sparks?.Emit(6);
    }

    protected override void Update()
    {
        if (flash is { ActiveSelf: true } && Time.Time >= _hideAt) flash.SetActive(false);
    }
}
