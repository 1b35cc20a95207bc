/*
 * Turns input callbacks into held-button flags and single actions, which Update resolves each
 * frame into aiming, running, automatic fire, animator parameters and camera fields of view.
 * Reload, melee, grenade, bolt and inspect raise a flag as their clip starts; the matching
 * AnimationEnded method lowers it, and until then the Can methods hold back conflicting actions. A
 * weapon change normally runs as a coroutine that waits for the holster clip, swaps the
 * inventory's weapon and has RefreshWeaponSetup read the cached weapon, scope and magazine again.
 * Subclasses steer this through RunAllowed, FlyAllowed and the virtual hooks.
 */
using System.Collections;
using System.Numerics;
using SpriteRush.Game.Core;
using SpriteRush.Game.Economy;
using SpriteRush.Platform.Animation;
using SpriteRush.Platform.Audio;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Input;
using SpriteRush.Platform.Rendering;
using SpriteRush.Platform.Time;

namespace SpriteRush.Game.Player;

/// <summary>
/// The first-person character shared by the human player and the Titan: turns input into weapon actions, keeps the
/// action flags that the animation clips clear, and drives the arms' animator and both cameras' fields of view.
/// </summary>
public abstract class FirstPersonCharacter : CharacterBehaviour
{
    public LowerWeapon? lowerWeapon;
    public int weaponIndexEquippedAtStart;
    public InventoryBehaviour? inventory;
    /// <summary>
    /// Lifts both the count test before a throw and the decrement in Grenade.
    /// </summary>
    public bool grenadesUnlimited;
    public int grenadeTotal = 10;
    public float grenadeSpawnOffset = 1f;
    public Prefab? grenadeTemplate;
    public GameObject? knife;
    public Camera? cameraWorld;
    public Camera? cameraDepth;
    public float dampTimeTurning = 0.4f;
    public float dampTimeLocomotion = 0.15f;
    public float dampTimeAiming = 0.3f;
    public float runningInterpolationSpeed = 12f;
    public float aimingSpeedMultiplier = 1f;
    public Animator? characterAnimator;
    public float fieldOfView = 100f;
    public float fieldOfViewRunningMultiplier = 1.05f;
    public float fieldOfViewWeapon = 55f;
    public AudioClip[] audioClipsMelee = Array.Empty<AudioClip>();
    public AudioClip[] audioClipsGrenadeThrow = Array.Empty<AudioClip>();
    public bool holdToAim = true;
    public bool isFlyUnlocked;

    /// <summary>Reloads are bought, not free: no reload key and no reload on empty (the scene's weapon manager decides).</summary>
    public bool reloadsAreBought;

    /// <summary>Where reloads are free, an empty magazine reloads by itself, whatever the weapon's own habit.</summary>
    public bool reloadsOnEmpty;

    /// <summary>
    /// Update works out aiming and running afresh each frame, so setting them from elsewhere does
    /// not last; wasAiming is the previous frame's value. The holstered flag is the state asked
    /// for, while holstering says that its clip is still playing.
    /// </summary>
    public bool aiming, wasAiming, running, holstered;
    public float lastShotTime;
    /// <summary>
    /// Start looks these up once and a controller swap does not repeat it, so the weapons'
    /// controllers must share one layer order.
    /// </summary>
    public int layerOverlay, layerHolster, layerActions, layerActionsArmLeft, layerActionsArmRight;
    public MovementBehaviour? movementBehaviour;
    public WeaponBehaviour? equippedWeapon;
    public WeaponAttachmentManagerBehaviour? weaponAttachmentManager;
    public ScopeBehaviour? equippedWeaponScope;
    public MagazineBehaviour? equippedWeaponMagazine;
    /// <summary>
    /// Apart from holstering, these make up Busy. A clip without its end event would leave its flag
    /// raised and the actions behind it blocked.
    /// </summary>
    public bool reloading, inspecting, throwingGrenade, meleeing, holstering, bolting;
    /// <summary>
    /// Eased from 0 to 1: aimingAlpha is read back from the animator's damped parameter,
    /// runningAlpha is eased in Update.
    /// </summary>
    public float aimingAlpha, runningAlpha;
    public Vector2 axisLook;
    public Vector2 axisMovement;
    public int grenadeCount;
    public bool holdingButtonAim, holdingButtonRun, holdingButtonFly, holdingButtonFire;
    public bool tutorialTextVisible;
    /// <summary>
    /// The character's own wish, kept apart from the input system's lock so that OnEnable can
    /// restore it after OnDisable has freed the pointer.
    /// </summary>
    public bool cursorLocked;
    public int shotsFired;

    private InputState? _input;

    /// <summary>How many equip routines are still under way (tests and the HUD read it).</summary>
    public int PendingEquips { get; private set; }

    /// <summary>
    /// The order matters: the input state must be there before the cursor is locked, and the
    /// inventory must have picked its starting weapon before RefreshWeaponSetup caches it.
    /// </summary>
    protected override void Awake()
    {
        _input = Engine.GetSystem<InputState>();
        SetCursorLocked(true);
        movementBehaviour = GetComponent<MovementBehaviour>();
        inventory?.Init(weaponIndexEquippedAtStart);
        RefreshWeaponSetup();
        RegisterListeners();
    }

    protected override void Start()
    {
        // A stored field of view is clamped to the comfort range; with no store or no saved key,
        // the field keeps its own value.
        if (Engine.GetService<Platform.Storage.ISaveStore>() is { } store && store.Exists(SaveKeys.FieldOfView))
            fieldOfView = Math.Clamp(store.GetFloat(SaveKeys.FieldOfView, fieldOfView), ComfortSettings.MinFieldOfView, ComfortSettings.MaxFieldOfView);
        grenadeCount = grenadeTotal;
        knife?.SetActive(false);
        if (characterAnimator is null) return;
        layerHolster = characterAnimator.GetLayerIndex("Layer Holster");
        layerActions = characterAnimator.GetLayerIndex("Layer Actions");
        layerOverlay = characterAnimator.GetLayerIndex("Layer Overlay");
        layerActionsArmLeft = characterAnimator.GetLayerIndex("Layer Actions Arm Left");
        layerActionsArmRight = characterAnimator.GetLayerIndex("Layer Actions Arm Right");
    }

    protected virtual void RegisterListeners() { }

    protected override void OnDisable()
    {
        // A character that leaves play gives the pointer back.
        if (_input is not null && cursorLocked) _input.CursorLocked = false;
    }

    protected override void OnEnable()
    {
        if (_input is not null && cursorLocked) _input.CursorLocked = true;
    }

    // ---- the frame ----

    protected override void Update()
    {
        // Aiming is settled first because CanRun reads it: with both buttons held, a character
        // that may aim does not run.
        aiming = holdingButtonAim && CanAim();
        running = holdingButtonRun && CanRun();
        // The scope hears about the change alone, not about each frame spent aiming.
        if (aiming != wasAiming)
        {
            if (aiming) equippedWeaponScope?.OnAim();
            else equippedWeaponScope?.OnAimStop();
        }

        if (holdingButtonFire)
        {
            // Covers automatic weapons; the others fire from OnTryFire on the press. When one of
            // these tests fails while the button is held, the shot count goes back to zero.
            if (CanPlayAnimationFire() && equippedWeapon is { } w && w.HasAmmunition() && w.IsAutomatic())
            {
                // The rate is in rounds per minute: at 600, 60 / 600 asks for more than 0.1
                // seconds since the last shot. One frame fires at most one shot.
                if (Time.Time - lastShotTime > 60f / w.GetRateOfFire()) Fire();
            }
            else shotsFired = 0;
        }

        // Must come before the read below, so that the cameras use the aiming value damped in this
        // same frame.
        UpdateAnimator();
        if (characterAnimator is not null) aimingAlpha = characterAnimator.GetFloat(AHashes.Aiming);
        var runTarget = running ? 1f : 0f;
        // Covers a share of the remaining distance: at speed 12 and a frame of 0.02 seconds the
        // share is 0.24, so 0 becomes 0.24 and then about 0.42. The clamp keeps a long frame from
        // overshooting.
        runningAlpha += (runTarget - runningAlpha) * Mathf.Clamp01(Time.DeltaTime * runningInterpolationSpeed);

        var aimWorld = equippedWeapon?.GetFieldOfViewMultiplierAim() ?? 1f;
        var aimWeapon = equippedWeapon?.GetFieldOfViewMultiplierAimWeapon() ?? 1f;
        var aimT = Mathf.Clamp01(aimingAlpha);
        // Aiming and running multiply: from 100, a full run at 1.05 gives 105, and full aim with a
        // weapon multiplier of 0.5 gives 50.
        if (cameraWorld is not null)
            cameraWorld.FieldOfView = Mathf.LerpUnclamped(fieldOfView, fieldOfView * aimWorld, aimT)
                * Mathf.LerpUnclamped(1f, fieldOfViewRunningMultiplier, Mathf.Clamp01(runningAlpha));
        if (cameraDepth is not null)
            cameraDepth.FieldOfView = Mathf.LerpUnclamped(fieldOfViewWeapon, fieldOfViewWeapon * aimWeapon, aimT);
        wasAiming = aiming;
    }

    private void UpdateAnimator()
    {
        var a = characterAnimator;
        if (a is null) return;
        var dt = Time.DeltaTime;
        // Once the current count reaches the total, as with 30 of 30, the Reloading parameter
        // drops on the arms and on the weapon. The reloading flag stays up until
        // AnimationEndedReload.
        if (a.GetBool(AHashes.Reloading) && equippedWeapon is { } w && w.GetAmmunitionTotal() - w.GetAmmunitionCurrent() <= 0)
        {
            a.SetBool(AHashes.Reloading, false);
            w.GetAnimator()?.SetBool("Reloading", false);
        }
        // Walking backwards gives a negative Y, which the clamp turns into no lean.
        a.SetFloat(AHashes.LeaningForward, Mathf.Clamp01(axisMovement.Y), 0.5f, dt);
        // The sum is capped so that a diagonal counts as full movement: 0.7 and 0.7 make 1.4,
        // which becomes 1.
        var moving = MathF.Min(MathF.Abs(axisMovement.X) + MathF.Abs(axisMovement.Y), 1f);
        a.SetFloat(AHashes.Movement, moving, dampTimeLocomotion, dt);
        AfterMovementParameter();
        a.SetFloat(AHashes.AimingSpeedMultiplier, aimingSpeedMultiplier);
        a.SetFloat(AHashes.Turning, MathF.Abs(axisLook.X), dampTimeTurning, dt);
        a.SetFloat(AHashes.Horizontal, axisMovement.X, dampTimeLocomotion, dt);
        a.SetFloat(AHashes.Vertical, axisMovement.Y, dampTimeLocomotion, dt);
        a.SetFloat(AHashes.Aiming, aiming ? 1f : 0f, dampTimeAiming, dt);
        var body = movementBehaviour;
        // Eases to zero in the air, or when there is no movement behaviour.
        a.SetFloat("Play Rate Locomotion", body is not null && body.IsGrounded() ? 1f : 0f, 0.2f, dt);
        if (body is not null)
        {
            a.SetFloat(AHashes.PlayRateLocomotionForward, body.GetMultiplierForward(), 0.2f, dt);
            a.SetFloat(AHashes.PlayRateLocomotionSideways, body.GetMultiplierSideways(), 0.2f, dt);
            a.SetFloat(AHashes.PlayRateLocomotionBackwards, body.GetMultiplierBackwards(), 0.2f, dt);
        }
        a.SetBool(AHashes.Aim, aiming);
        a.SetBool(AHashes.Running, running);
        AfterRunningBool();
        a.SetBool(AHashes.Crouching, body?.IsCrouching() ?? false);
    }

    /// <summary>
    /// These two hooks run right after Movement and Running are written, so an override that sets
    /// the same parameter has the last word.
    /// </summary>
    protected virtual void AfterMovementParameter() { }
    protected virtual void AfterRunningBool() { }

    // ---- permissions ----

    private bool Busy => meleeing || throwingGrenade || reloading || bolting || inspecting;

    /// <summary>
    /// Leaves ammunition out on purpose of the callers: OnTryFire needs a yes with an empty weapon
    /// to play the dry shot, and tests the rounds itself.
    /// </summary>
    public bool CanPlayAnimationFire() => !holstered && !holstering && !Busy;
    public bool CanPlayAnimationMelee() => !holstered && !holstering && !Busy;
    public bool CanPlayAnimationInspect() => !holstered && !holstering && !Busy;
    public bool CanPlayAnimationGrenadeThrow() => !holstered && !holstering && !Busy && (grenadesUnlimited || grenadeCount > 0);
    /// <summary>
    /// Being holstered is no obstacle here, unlike for the actions above: EquipRoutine then skips
    /// the holster clip.
    /// </summary>
    public bool CanChangeWeapon() => !holstering && !Busy;
    public bool CanPlayAnimationHolster() => !Busy;

    /// <summary>
    /// A full weapon refuses unless it allows reloading when full. With no weapon this still
    /// answers true, and PlayReloadAnimation then does nothing.
    /// </summary>
    public bool CanPlayAnimationReload()
    {
        if (Busy) return false;
        return !(equippedWeapon is { } w && w.IsFull() && !w.CanReloadWhenFull());
    }

    /// <summary>
    /// A reload stops aiming just for weapons that cannot reload aimed, and working the bolt does
    /// not stop it, which is why Busy is not used here.
    /// </summary>
    public bool CanAim()
    {
        if (holstered || holstering || meleeing || throwingGrenade || inspecting) return false;
        return !(reloading && equippedWeapon is { } w && !w.CanReloadAimed());
    }

    /// <summary>
    /// Relies on the aiming value Update has just set. Holding fire stops a run while there are
    /// rounds to shoot; with an empty weapon the run goes on.
    /// </summary>
    public bool CanRun()
    {
        if (Busy) return false;
        if (movementBehaviour is { } m && m.IsCrouching()) return false;
        if (aiming) return false;
        if (holdingButtonFire && equippedWeapon is { } w && w.HasAmmunition()) return false;
        return RunAllowed;
    }

    protected abstract bool RunAllowed { get; }
    protected abstract bool FlyAllowed { get; }

    // ---- actions ----

    protected virtual void Fire()
    {
        shotsFired++;
        lastShotTime = Time.Time;
        // The scope's spread multiplier counts while aiming; from the hip, or without a scope, the
        // factor is 1.
        var spread = aiming && equippedWeaponScope is { } s ? s.GetMultiplierSpread() : 1f;
        equippedWeapon?.Fire(spread);
        characterAnimator?.CrossFade("Fire", 0.05f, layerOverlay, 0f);
        if (equippedWeapon is not { } w) return;
        // Tested after the shot, so the last round leaves no bolt to work. While bolting is up,
        // the next shot, a reload and a weapon change have to wait.
        if (w.IsBoltAction() && w.HasAmmunition())
        {
            bolting = true;
            characterAnimator?.SetBool(AHashes.BoltAction, true);
        }
        AfterFire(w);
        // Either the weapon's own habit or reloadsOnEmpty is enough, but reloadsAreBought
        // overrules both. The weapon's delay passes before the clip starts.
        if (!w.HasAmmunition() && (w.GetAutomaticallyReloadOnEmpty() || reloadsOnEmpty) && !reloadsAreBought) StartRoutine(AutomaticReload(w.GetAutomaticallyReloadOnEmptyDelay()));
    }

    protected virtual void AfterFire(WeaponBehaviour weapon) { }

    private IEnumerator AutomaticReload(float delay)
    {
        yield return new WaitForSeconds(delay);
        PlayReloadAnimation();
    }

    private void FireEmpty()
    {
        // A dry shot restarts the interval too, so the next real shot is timed from here.
        lastShotTime = Time.Time;
        characterAnimator?.CrossFade("Fire Empty", 0.05f, layerOverlay, 0f);
    }

    /// <summary>
    /// Makes no permission check of its own; input paths ask CanPlayAnimationReload first.
    /// </summary>
    public void PlayReloadAnimation()
    {
        if (equippedWeapon is not { } w) return;
        // Chosen before Reload is called, while the count still shows what was left: a cycled
        // weapon plays "Reload Open", one with 5 rounds "Reload", one with none "Reload Empty".
        var state = w.HasCycledReload() ? "Reload Open" : w.HasAmmunition() ? "Reload" : "Reload Empty";
        characterAnimator?.Play(state, layerActions, 0f);
        reloading = true;
        characterAnimator?.SetBool(AHashes.Reloading, true);
        w.Reload();
    }

    private void Inspect()
    {
        inspecting = true;
        characterAnimator?.CrossFade("Inspect", 0f, layerActions, 0f);
    }

    /// <summary>
    /// Starts the clips on both arm layers and nothing more: the grenade is spawned and counted
    /// when the animation calls Grenade.
    /// </summary>
    private void PlayGrenadeThrow()
    {
        throwingGrenade = true;
        characterAnimator?.CrossFade("Grenade Throw", 0.15f, layerActionsArmLeft, 0f);
        characterAnimator?.CrossFade("Grenade Throw", 0.05f, layerActionsArmRight, 0f);
    }

    private void PlayMelee()
    {
        meleeing = true;
        characterAnimator?.CrossFade("Knife Attack", 0.05f, layerActionsArmLeft, 0f);
        characterAnimator?.CrossFade("Knife Attack", 0.05f, layerActionsArmRight, 0f);
    }

    /// <summary>
    /// Sets the state and the animator parameter but not holstering; a caller that must wait for
    /// the clip raises that flag itself.
    /// </summary>
    public void SetHolstered(bool value)
    {
        holstered = value;
        characterAnimator?.SetBool("Holstered", value);
    }

    public void ActiveHolstered() => SetHolstered(true);

    public void AimingFalse() => holdingButtonAim = false;

    /// <summary>
    /// Unlike OnTryPlayReload, this asks neither for a locked cursor nor whether reloads are
    /// bought.
    /// </summary>
    public void OnReload()
    {
        if (CanPlayAnimationReload()) PlayReloadAnimation();
    }

    /// <summary>Frees or captures the pointer; input is ignored while it is free.</summary>
    public void SetCursorLocked(bool locked)
    {
        cursorLocked = locked;
        if (_input is not null) _input.CursorLocked = locked;
        // Freeing the pointer zeroes both axes at once, because OnMove and OnLook would do so only
        // at their next callback. Held buttons are left to ReleaseHeld.
        if (locked) return;
        axisMovement = Vector2.Zero;
        axisLook = Vector2.Zero;
    }

    /// <summary>Lets go of everything held: a panel opened over play takes the keys from the character.</summary>
    public void ReleaseHeld()
    {
        axisMovement = Vector2.Zero;
        axisLook = Vector2.Zero;
        holdingButtonFire = false;
        holdingButtonAim = false;
        holdingButtonRun = false;
        // Flight was switched on in the movement behaviour, so clearing the flag is not enough; it
        // must be told to stop, and just when the button was held.
        if (!holdingButtonFly) return;
        holdingButtonFly = false;
        movementBehaviour?.Fly(false);
    }

    // ---- weapons ----

    public void OnChangeWeapon(int indexNext)
    {
        // Ignored when the weapon is already in hand or the hands are occupied; the request is not
        // queued.
        if (inventory is null || indexNext == inventory.GetEquippedIndex() || !CanChangeWeapon()) return;
        StartRoutine(EquipRoutine(indexNext, false));
    }

    /// <summary>
    /// Checks nothing itself, so callers must have asked CanChangeWeapon and compared the index
    /// first.
    /// </summary>
    protected void StartEquip(int index, bool fill) => StartRoutine(EquipRoutine(index, fill));

    /// <summary>
    /// Puts a weapon in hand at once, whatever the hands were doing: a death or a respawn cannot wait for a reload
    /// or a throw to finish, nor be refused by one.
    /// </summary>
    public void ForceEquip(int index, bool fill)
    {
        if (inventory is null) return;
        // Ends a waiting EquipRoutine, which would otherwise swap the weapon again later, and a
        // delayed automatic reload. The count is then set outright instead of being left to the
        // routines.
        StopAllRoutines();
        PendingEquips = 0;
        // The interrupted clips may not reach their end events, so the flags those events would
        // lower are lowered here.
        reloading = inspecting = throwingGrenade = meleeing = holstering = bolting = false;
        characterAnimator?.SetBool(AHashes.Reloading, false);
        SetHolstered(false);
        inventory.Equip(index);
        RefreshWeaponSetup();
        if (fill) equippedWeapon?.FillAmmunition(0);
        characterAnimator?.Play("Unholster", layerHolster, 0f);
        if (equippedWeapon is { } w) OnEquipped(w);
    }

    private IEnumerator EquipRoutine(int index, bool fill)
    {
        PendingEquips++;
        try
        {
            // With the hands already empty there is no clip to wait for, and the swap follows at
            // once.
            if (!holstered)
            {
                // Raised before the wait; AnimationEndedHolster lowers it and lets the routine go
                // on. Meanwhile CanChangeWeapon refuses a second change.
                holstering = true;
                SetHolstered(true);
                yield return new WaitUntil(() => !holstering);
            }
            SetHolstered(false);
            inventory?.Equip(index);
            // Must come between the swap and the fill: until it runs, equippedWeapon is still the
            // old weapon and would get the rounds.
            RefreshWeaponSetup();
            if (fill) equippedWeapon?.FillAmmunition(0);
            // Played after the new weapon's controller is in, which would otherwise restart the layer.
            characterAnimator?.Play("Unholster", layerHolster, 0f);
            if (equippedWeapon is { } w) OnEquipped(w);
        }
        finally
        {
            // In a finally block so that the count also comes down if a step above throws.
            PendingEquips--;
        }
    }

    protected virtual void OnEquipped(WeaponBehaviour weapon) { }

    protected void RefreshWeaponSetup()
    {
        equippedWeapon = inventory?.GetEquipped();
        if (equippedWeapon is null) return;
        // Assigned only when it differs, so weapons that share a controller do not restart its
        // layers.
        if (characterAnimator is not null && equippedWeapon.GetAnimatorController() is { } controller && characterAnimator.Controller != controller)
        {
            characterAnimator.Controller = controller;
            // A new controller starts its layers afresh: a reload begun during the holster would never end.
            if (reloading)
            {
                reloading = false;
                characterAnimator.SetBool(AHashes.Reloading, false);
            }
        }
        weaponAttachmentManager = equippedWeapon.GetAttachmentManager();
        if (weaponAttachmentManager is null) return;
        equippedWeaponScope = weaponAttachmentManager.GetEquippedScope();
        equippedWeaponMagazine = weaponAttachmentManager.GetEquippedMagazine();
    }

    // ---- input handlers ----

    public void OnTryFire(InputActionContext context)
    {
        if (!cursorLocked) return;
        switch (context.Phase)
        {
            case InputActionPhase.Started:
                holdingButtonFire = true;
                shotsFired = 0;
                break;
            case InputActionPhase.Performed:
                // Decides by weapon: an empty one plays the dry shot, a loaded one that is not
                // automatic fires once if its interval has passed, and an automatic one is left to
                // Update.
                if (!CanPlayAnimationFire() || equippedWeapon is not { } w) break;
                if (!w.HasAmmunition()) FireEmpty();
                else if (!w.IsAutomatic())
                {
                    if (Time.Time - lastShotTime > 60f / w.GetRateOfFire()) Fire();
                }
                else shotsFired = 0;
                break;
            case InputActionPhase.Canceled:
                holdingButtonFire = false;
                // Called before the count is cleared, so an override can still read how many shots
                // the press fired.
                OnFireReleased();
                shotsFired = 0;
                break;
        }
    }

    protected virtual void OnFireReleased() { }

    public void OnTryPlayReload(InputActionContext context)
    {
        if (cursorLocked && context.Performed && !reloadsAreBought && CanPlayAnimationReload()) PlayReloadAnimation();
    }

    public void OnTryInspect(InputActionContext context)
    {
        if (cursorLocked && context.Performed && CanPlayAnimationInspect()) Inspect();
    }

    /// <summary>
    /// With holdToAim, aiming lasts from started to canceled; otherwise each performed press flips
    /// it and the release is ignored.
    /// </summary>
    public void OnTryAiming(InputActionContext context)
    {
        if (!cursorLocked) return;
        if (context.Started && holdToAim) holdingButtonAim = true;
        else if (context.Performed && !holdToAim) holdingButtonAim = !holdingButtonAim;
        else if (context.Canceled && holdToAim) holdingButtonAim = false;
    }

    /// <summary>One toggle per press: a press brings started and performed together, so only performed counts.</summary>
    public void OnTryHolster(InputActionContext context)
    {
        if (!cursorLocked || !CanPlayAnimationHolster() || !context.Performed) return;
        SetHolstered(!holstered);
        // Raised for drawing as well as for putting away, so firing and weapon changes wait until
        // the clip reports its end.
        holstering = true;
    }

    public void OnTryThrowGrenade(InputActionContext context)
    {
        if (cursorLocked && context.Performed && CanPlayAnimationGrenadeThrow()) PlayGrenadeThrow();
    }

    public void OnTryMelee(InputActionContext context)
    {
        if (cursorLocked && context.Performed && CanPlayAnimationMelee()) PlayMelee();
    }

    /// <summary>
    /// Needs the stick near its rim: (0.6, 0.6) has a length of about 0.85 and does not run, (0, 1)
    /// does.
    /// </summary>
    public virtual void OnTryRun(InputActionContext context) => holdingButtonRun = context.ReadVector2().Length() > 0.9f;

    /// <summary>The run key of the desktop stands for pushing the stick to its rim.</summary>
    public virtual void OnTryRunKey(InputActionContext context)
    {
        if (context.Started) holdingButtonRun = true;
        else if (context.Canceled) holdingButtonRun = false;
    }

    public void OnTryJump(InputActionContext context)
    {
        if (cursorLocked && context.Performed) movementBehaviour?.Jump();
    }

    public void OnTryFly(InputActionContext context)
    {
        if (!cursorLocked || !FlyAllowed) return;
        switch (context.Phase)
        {
            case InputActionPhase.Started:
                holdingButtonFly = true;
                shotsFired = 0;
                break;
            case InputActionPhase.Performed:
                movementBehaviour?.Fly(holdingButtonFly);
                break;
            case InputActionPhase.Canceled:
                holdingButtonFly = false;
                movementBehaviour?.Fly(false);
                break;
        }
    }

    public void OnTryInventoryNext(InputActionContext context)
    {
        if (!cursorLocked || inventory is null || !context.Performed) return;
        // A scroll with negative Y takes GetLastIndex; other scrolls, and bindings that do not
        // deliver a Vector2, take GetNextIndex.
        var next = context.ValueType == typeof(Vector2) && context.ReadVector2().Y < 0f ? inventory.GetLastIndex() : inventory.GetNextIndex();
        if (next != inventory.GetEquippedIndex() && CanChangeWeapon()) StartRoutine(EquipRoutine(next, false));
    }

    /// <summary>
    /// Has no cursorLocked guard, since the same press must also capture a free pointer again.
    /// </summary>
    public void OnLockCursor(InputActionContext context)
    {
        if (context.Performed) SetCursorLocked(!cursorLocked);
    }

    public void OnMove(InputActionContext context) => axisMovement = cursorLocked ? context.ReadVector2() : Vector2.Zero;

    public void OnLook(InputActionContext context) => SetLook(cursorLocked ? context.ReadVector2() : Vector2.Zero);

    /// <summary>
    /// Touch input goes straight to SetLook, so it turns the view even while the cursor is free.
    /// </summary>
    public override void OnLookTouch(Vector2 look) => SetLook(look);

    private void SetLook(Vector2 look)
    {
        // The plain value stands unless a weapon with a scope is in hand and aiming: a multiplier
        // of 0.5 then turns (4, 2) into (2, 1).
        axisLook = look;
        if (equippedWeapon is not null && equippedWeaponScope is { } scope)
            axisLook = look * (aiming ? scope.GetMultiplierMouseSensitivity() : 1f);
    }

    public void OnUpdateTutorial(InputActionContext context)
    {
        if (context.Started) tutorialTextVisible = true;
        else if (context.Canceled) tutorialTextVisible = false;
    }

    // ---- reads ----

    public override int GetShotsFired() => shotsFired;
    public override bool IsLowered() => lowerWeapon is not null && lowerWeapon.IsLowered();
    public override Camera? GetCameraWorld() => cameraWorld;
    public override Camera? GetCameraDepth() => cameraDepth;
    public override InventoryBehaviour? GetInventory() => inventory;
    public override int GetGrenadesCurrent() => grenadeCount;
    public override int GetGrenadesTotal() => grenadeTotal;
    public override bool IsRunning() => running;
    public override bool IsHolstered() => holstered;
    public override bool IsCrouching() => movementBehaviour?.IsCrouching() ?? false;
    public override bool IsReloading() => reloading;
    public override bool IsThrowingGrenade() => throwingGrenade;
    public override bool IsMeleeing() => meleeing;
    public override bool IsAiming() => aiming;
    public override bool IsCursorLocked() => cursorLocked;
    public override bool IsTutorialTextVisible() => tutorialTextVisible;
    public override Vector2 GetInputMovement() => axisMovement;
    public override Vector2 GetInputLook() => axisLook;
    public override AudioClip[] GetAudioClipsGrenadeThrow() => audioClipsGrenadeThrow;
    public override AudioClip[] GetAudioClipsMelee() => audioClipsMelee;
    public override bool IsInspecting() => inspecting;
    public override bool IsHoldingButtonFire() => holdingButtonFire;
    public bool IsBolting() => bolting;
    public bool IsHolstering() => holstering;

    // ---- animation events ----

    public override void EjectCasing() => equippedWeapon?.EjectCasing();
    public override void FillAmmunition(int amount) => equippedWeapon?.FillAmmunition(amount);

    /// <summary>
    /// The throw is paid for here, at the moment of release. Without a template or a world camera
    /// nothing is spawned and the count stays as it was.
    /// </summary>
    public override void Grenade()
    {
        if (grenadeTemplate is null || cameraWorld is null) return;
        if (!grenadesUnlimited) grenadeCount--;
        var t = cameraWorld.Transform;
        Instantiate(grenadeTemplate, t.Position + t.Forward * grenadeSpawnOffset, t.Rotation);
    }

    public override void SetActiveMagazine(int active)
    {
        // Animation events pass an int, so zero hides the magazine and other values show it.
        if (equippedWeaponMagazine is { } m) m.GameObject.SetActive(active != 0);
    }

    public override void AnimationEndedBolt()
    {
        // Flag and parameter were raised together in Fire and must fall together: the flag frees
        // the next action, the parameter tells the animator that the bolt is done.
        bolting = false;
        characterAnimator?.SetBool(AHashes.BoltAction, false);
    }

    public override void AnimationEndedReload() => reloading = false;
    public override void AnimationEndedGrenadeThrow() => throwingGrenade = false;
    public override void AnimationEndedMelee() => meleeing = false;
    public override void AnimationEndedInspect() => inspecting = false;
    /// <summary>
    /// Also the signal EquipRoutine waits for before it swaps the weapon.
    /// </summary>
    public override void AnimationEndedHolster() => holstering = false;
    public override void SetSlideBack(int back) => equippedWeapon?.SetSlideBack(back);
    public override void SetActiveKnife(int active) => knife?.SetActive(active != 0);
}
