/*
 * Gives the camera and item effects their common base: finding the character, choosing the feel
 * record for its state, and holding one spring for location and one for rotation. A motion
 * registers with its applier in Awake and looks up its references in Start. Each frame the applier
 * calls Tick, which sets spring targets and settings, and then GetLocation and GetEulerAngles,
 * which advance the springs and return their values.
 */
using System.Numerics;
using SpriteRush.Platform.Animation;
using SpriteRush.Platform.Core;

namespace SpriteRush.Game.Player;

public enum MotionType { Camera = 0, Item = 1 }

/// <summary>
/// One effect on the camera or the held item: each frame it sets the targets of a location and a rotation spring,
/// which its applier evaluates and sums.
/// </summary>
public abstract class Motion : Behaviour
{
    /// <summary>
    /// Weight the applier multiplies into both results; 0 mutes the motion while its springs keep
    /// running.
    /// </summary>
    public float alpha = 1f;
    public MotionApplier? motionApplier;
    public MotionType motionType;

    protected readonly Spring springLocation = new();
    protected readonly Spring springRotation = new();
    /// <summary>
    /// Null until a Tick has chosen settings; until then the getters return zero and leave the
    /// springs untouched.
    /// </summary>
    protected SpringSettings? settingsLocation;
    protected SpringSettings? settingsRotation;

    protected CharacterBehaviour? character;
    protected MovementBehaviour? movement;
    protected FeelManager? feelManager;
    private bool _warned;

    /// <summary>
    /// Without an applier the motion is never subscribed, so nothing here ticks it.
    /// </summary>
    protected override void Awake() => motionApplier?.Subscribe(this);

    protected override void Start()
    {
        // A character above this object wins over a search of the whole scene. The other two
        // references hang on it and stay null when none is found.
        character = GetComponentInParent<CharacterBehaviour>() ?? Engine.FindObjectOfType<CharacterBehaviour>();
        movement = character?.GetComponent<MovementBehaviour>();
        feelManager = character?.GetComponent<FeelManager>();
    }

    public abstract void Tick();

    /// <summary>
    /// Reading the value also advances the spring by the frame's delta time, so a second call in
    /// one frame would run it too fast.
    /// </summary>
    public virtual Vector3 GetLocation() => settingsLocation is null ? Vector3.Zero : springLocation.Evaluate(settingsLocation, Time.DeltaTime);

    public virtual Vector3 GetEulerAngles() => settingsRotation is null ? Vector3.Zero : springRotation.Evaluate(settingsRotation, Time.DeltaTime);

    /// <summary>Logs a missing reference once and reports whether the motion can run.</summary>
    protected bool Require(params object?[] references)
    {
        if (references.All(r => r is not null)) return true;
        if (!_warned) Engine.Log.Error($"{this}: a reference this motion needs is missing.");
        _warned = true;
        return false;
    }

    protected Feel? CurrentFeel()
    {
        var preset = feelManager?.GetPreset();
        if (preset is null) return null;
        return motionType == MotionType.Camera ? preset.cameraFeel : preset.itemFeel;
    }

    /// <summary>Running first, then aiming, then crouching, else standing, as the arms' animator says.</summary>
    protected FeelState? CurrentFeelState()
    {
        // The order of the tests decides when several flags are set: running while aiming uses the
        // running state. Null means the preset or the animator is missing.
        var feel = CurrentFeel();
        var a = feelManager?.animator;
        if (feel is null || a is null) return null;
        if (a.GetBool(AHashes.Running)) return feel.running;
        if (a.GetBool(AHashes.Aim)) return feel.aiming;
        if (a.GetBool(AHashes.Crouching)) return feel.crouching;
        return feel.standing;
    }

    protected Animator? CharacterAnimator => feelManager?.animator;

    protected ItemAnimationData? WeaponData()
        => character?.GetInventory()?.GetEquipped()?.GetItemAnimationData();

    protected void Target(ACurves? record, Vector3 location, Vector3 rotation)
    {
        springLocation.UpdateEndValue(location);
        springRotation.UpdateEndValue(rotation);
        // A null record keeps the previous settings, so the spring travels to its new target with
        // the character it last had.
        settingsLocation = record?.locationSpring ?? settingsLocation;
        settingsRotation = record?.rotationSpring ?? settingsRotation;
    }
}
