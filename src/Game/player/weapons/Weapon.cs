/*
 * Answers the player's weapon calls from public fields and from whatever magazine, muzzle and
 * scope the attachment manager currently has equipped. Fire branches on the weapon type: two types
 * hand over to a melee attack or an event, and the rest spend a round and launch projectiles along
 * the camera's view. Reload only starts the animation and sound, and the count rises when
 * FillAmmunition is called. The loaded count is shared by Fire, FillAmmunition and the ammunition
 * queries, and it drives the animator's slide, which stays back at zero until rounds are added.
 */
using System.Numerics;
using SpriteRush.Game.Core;
using SpriteRush.Game.Economy;
using SpriteRush.Platform.Animation;
using SpriteRush.Platform.Audio;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Rendering;

namespace SpriteRush.Game.Player;

/// <summary>A player weapon: ammunition, firing projectiles from the eye, its own animator and its sounds.</summary>
public sealed class Weapon : WeaponBehaviour
{
    public Sprite? spriteBody;
    public float multiplierMovementSpeed = 1f;
    public bool automatic;
    public bool boltAction;
    public int shotCount = 1;
    public float spread = 0.25f;
    public float projectileImpulse = 400f;
    public float roundsPerMinutes = 200f;
    public bool cycledReload;
    public bool canReloadWhenFull = true;
    public bool automaticReloadOnEmpty;
    public float automaticReloadOnEmptyDelay = 0.25f;
    public bool canReloadAimed = true;
    public WeaponType weaponType;

    public AnimatorController? controller;
    public Animator? animator;
    public WeaponAttachmentManagerBehaviour? attachmentManager;
    public ItemAnimationData? itemAnimationData;
    public Prefab? prefabProjectile;
    public Prefab? prefabCasing;
    public Transform? socketEjection;
    public Camera? playerCamera;
    public PlayerSounds? sounds;

    public AudioClip? audioClipHolster, audioClipUnholster, audioClipReload, audioClipReloadEmpty, audioClipReloadOpen,
        audioClipReloadInsert, audioClipReloadClose, audioClipFireEmpty, audioClipBoltAction;

    /// <summary>
    /// Any negative value means the count has not been read yet. Fire and FillAmmunition clamp to
    /// zero or more, so a used weapon does not fall back into that state.
    /// </summary>
    private int _ammunition = -1;

    /// <summary>Rounds loaded; a weapon starts with a full magazine, even before it was first drawn.</summary>
    private int _ammunitionCurrent
    {
        // Reading has a side effect: the first read stores the capacity of the magazine equipped
        // at that moment. A later magazine change leaves the count alone until the next clamp in
        // Fire or FillAmmunition.
        get => _ammunition < 0 ? _ammunition = GetAmmunitionTotal() : _ammunition;
        set => _ammunition = value;
    }

    private MagazineBehaviour? Magazine => attachmentManager?.GetEquippedMagazine();
    private MuzzleBehaviour? Muzzle => attachmentManager?.GetEquippedMuzzle();

    protected override void OnEnable()
    {
        // These three types post no event to show the gun canvas.
        if (weaponType is WeaponType.SpawnGun or WeaponType.Syringe or WeaponType.Baseball) return;
        this.PostEvent(EventID.ShowCanvasGun);
    }

    protected override void OnDisable()
    {
        // Disabling during a scene unload posts nothing; only an ordinary disable, such as putting
        // the weapon away, hides the canvas.
        if (GameObject.Scene.IsUnloading) return;
        this.PostEvent(EventID.HideCanvasGun);
    }

    public override void Fire(float spreadMultiplier = 1f)
    {
        // Both a muzzle and a camera are required for every type, even melee; without either, no
        // animation plays and no round is spent.
        var muzzle = Muzzle;
        var eye = playerCamera;
        if (muzzle is null || eye is null) return;
        animator?.Play("Fire", 0, 0f);
        // These cases return before the ammunition code, so they use no rounds. Syringe has no
        // case and goes on to the projectile path.
        switch (weaponType)
        {
            case WeaponType.Baseball:
                GetComponentInChildren<MeleeAttack>()?.PerformMeleeAttack();
                return;
            case WeaponType.SpawnGun:
                this.PostEvent(EventID.SpawnGun);
                return;
        }
        // One call costs one round whatever shotCount is: 30 becomes 29 even for several pellets.
        // At zero the count stays zero and the shot still goes on, so callers test HasAmmunition
        // first.
        _ammunitionCurrent = Math.Clamp(_ammunitionCurrent - 1, 0, GetAmmunitionTotal());
        if (_ammunitionCurrent == 0) SetSlideBack(1);
        muzzle.Effect();
        // The round is already spent and the muzzle effect shown, even with no projectile prefab.
        if (prefabProjectile is null) return;
        var t = eye.Transform;
        // Taken once before the loop, so each pellet deviates from the same aim and the errors do
        // not add up.
        var baseAngles = Vec.ToEuler(t.Rotation);
        for (var i = 0; i < shotCount; i++)
        {
            var offset = Engine.Random.InsideUnitSphere;
            // Dropping Z flattens the random point into a disc of radius 1 at most. With spread
            // 0.25 and multiplier 2 the offset is therefore no longer than 0.5.
            offset.Z = 0f;
            var angles = baseAngles + t.TransformDirection(offset * spread * spreadMultiplier);
            var shot = Instantiate(prefabProjectile, t.Position, Vec.Euler(angles));
            // The impulse is used directly as velocity, so 400 means 400 units per second. Passing
            // the hierarchy root as shooter lets the projectile ignore hits on any part of its
            // owner.
            shot.GetComponent<Projectile>()?.Launch(shot.Transform.Forward * projectileImpulse, Transform.Root.GameObject);
        }
    }

    public override void Reload()
    {
        // This class never sets the flag back to false, so whatever ends the reload has to.
        animator?.SetBool("Reloading", true);
        sounds?.Play(HasAmmunition() ? audioClipReload : audioClipReloadEmpty);
        animator?.Play(cycledReload ? "Reload Open" : HasAmmunition() ? "Reload" : "Reload Empty", 0, 0f);
    }

    public override void FillAmmunition(int amount)
    {
        // Zero is a request for a full magazine, not for nothing. Other amounts are added and
        // clamped: with 28 of 30 loaded, adding 5 gives 30.
        _ammunitionCurrent = amount == 0 ? GetAmmunitionTotal() : Math.Clamp(_ammunitionCurrent + amount, 0, GetAmmunitionTotal());
        if (_ammunitionCurrent > 0) SetSlideBack(0);
    }

    public override void SetSlideBack(int back) => animator?.SetBool("Slide Back", back != 0);

    public override void EjectCasing()
    {
        if (prefabCasing is null || socketEjection is null) return;
        Instantiate(prefabCasing, socketEjection.Position, socketEjection.Rotation);
    }

    public override AnimatorController? GetAnimatorController() => controller;
    public override Animator? GetAnimator() => animator;
    public override WeaponAttachmentManagerBehaviour? GetAttachmentManager() => attachmentManager;
    public override Sprite? GetSpriteBody() => spriteBody;
    public override WeaponType GetWeaponType() => weaponType;
    public override float GetMultiplierMovementSpeed() => multiplierMovementSpeed;
    public override float GetFieldOfViewMultiplierAim() => attachmentManager?.GetEquippedScope()?.GetFieldOfViewMultiplierAim() ?? 1f;
    public override float GetFieldOfViewMultiplierAimWeapon() => attachmentManager?.GetEquippedScope()?.GetFieldOfViewMultiplierAimWeapon() ?? 1f;
    public override int GetAmmunitionCurrent() => _ammunitionCurrent;
    /// <summary>
    /// With no manager or magazine the capacity is 1, so the weapon still holds a single round.
    /// </summary>
    public override int GetAmmunitionTotal() => Magazine?.GetAmmunitionTotal() ?? 1;
    public override bool HasAmmunition() => _ammunitionCurrent > 0;
    public override bool IsFull() => _ammunitionCurrent == GetAmmunitionTotal();
    public override bool IsAutomatic() => automatic;
    public override bool IsBoltAction() => boltAction;
    public override bool HasCycledReload() => cycledReload;
    public override bool CanReloadAimed() => canReloadAimed;
    public override bool CanReloadWhenFull() => canReloadWhenFull;
    public override bool GetAutomaticallyReloadOnEmpty() => automaticReloadOnEmpty;
    public override float GetAutomaticallyReloadOnEmptyDelay() => automaticReloadOnEmptyDelay;
    /// <summary>
    /// The floor of 1 keeps a rate of zero or less from reaching a caller that divides by it.
    /// </summary>
    public override float GetRateOfFire() => MathF.Max(roundsPerMinutes, 1f);
    public override ItemAnimationData? GetItemAnimationData() => itemAnimationData;

    public override AudioClip? GetAudioClipHolster() => audioClipHolster;
    public override AudioClip? GetAudioClipUnholster() => audioClipUnholster;
    public override AudioClip? GetAudioClipReload() => audioClipReload;
    public override AudioClip? GetAudioClipReloadEmpty() => audioClipReloadEmpty;
    public override AudioClip? GetAudioClipReloadOpen() => audioClipReloadOpen;
    public override AudioClip? GetAudioClipReloadInsert() => audioClipReloadInsert;
    public override AudioClip? GetAudioClipReloadClose() => audioClipReloadClose;
    public override AudioClip? GetAudioClipFireEmpty() => audioClipFireEmpty;
    public override AudioClip? GetAudioClipBoltAction() => audioClipBoltAction;
    public override AudioClip? GetAudioClipFire() => Muzzle?.GetAudioClipFire();
}
