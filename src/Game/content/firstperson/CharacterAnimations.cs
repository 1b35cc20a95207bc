/*
 * Builds the animator controller that moves the first-person arms for one weapon kind. Create
 * looks up the kind's clip lengths, declares the parameters, then passes each new layer to a
 * helper that fills it with states, clips and transitions. Most clips go through Keys and AddKeys,
 * which turn short lists of time, offset and rotation into tracks. Actions such as Fire, Reload
 * and Inspect have no transition leading into them, so they start only when played by state name,
 * while locomotion, holstering and the bolt follow parameters.
 */
using System.Numerics;
using SpriteRush.Game.Player;
using SpriteRush.Platform.Animation;
using SpriteRush.Platform.Core;

namespace SpriteRush.Game.Content.FirstPerson;

/// <summary>
/// The arms' animator controllers, one per weapon family. Every layer is additive: its clips move the arm parts
/// away from their rest pose, so locomotion, recoil, holstering and actions stack. Each action's clip ends with
/// the event that clears its flag on the character.
/// </summary>
public static class CharacterAnimations
{
    /// <summary>
    /// Both arms sit under Pivot, so a key on Pivot carries them along and a key on an arm adds to
    /// that.
    /// </summary>
    public const string Pivot = "Pivot";
    public const string ArmLeft = "Pivot/ArmLeft";
    public const string ArmRight = "Pivot/ArmRight";

    /// <summary>How long each action of a family lasts.</summary>
    private sealed record Timing(float Reload, float ReloadEmpty, float Fire, float Inspect, float Holster = 0.3f);

    /// <summary>
    /// The shotgun's 0.45 reload is also the length of its Reload Open clip, and its 0.8 fire has
    /// to outlast the pump keys in FireClip, which run to 0.6. Kinds without a row, such as
    /// Syringe, take the last one.
    /// </summary>
    private static Timing TimingOf(WeaponKind kind) => kind switch
    {
        WeaponKind.Pistol => new(1.3f, 1.6f, 0.22f, 2.0f),
        WeaponKind.Revolver => new(1.8f, 1.8f, 0.35f, 2.0f),
        WeaponKind.Smg => new(1.6f, 2.0f, 0.12f, 2.2f),
        WeaponKind.Rifle => new(1.9f, 2.3f, 0.14f, 2.4f),
        WeaponKind.Shotgun => new(0.45f, 0.45f, 0.8f, 2.4f),
        WeaponKind.Sniper => new(2.2f, 2.6f, 0.3f, 2.4f),
        WeaponKind.RocketLauncher => new(2.4f, 2.4f, 0.5f, 2.4f, 0.4f),
        WeaponKind.GrenadeLauncher => new(2.0f, 2.2f, 0.35f, 2.4f),
        WeaponKind.Bat => new(1.0f, 1.0f, 0.55f, 2.0f),
        _ => new(1.0f, 1.0f, 0.3f, 1.5f),
    };

    /// <summary>
    /// Recoil only scales the fire clip. The two arm layers take neither kind nor timing, so
    /// grenade and knife run the same with each weapon.
    /// </summary>
    public static AnimatorController Create(WeaponKind kind, float recoil)
    {
        var t = TimingOf(kind);
        var c = new AnimatorController("Arms " + kind);
        // Floats that act as multipliers start at 1, the others at 0. Walk and Run take their
        // speed from Play Rate Locomotion, so a start of 0 would freeze them until a caller set
        // it.
        foreach (var name in new[] { "Leaning Forward", "Movement", "Aiming Speed Multiplier", "Turning", "Horizontal", "Vertical", "Aiming",
                     "Play Rate Locomotion", "Play Rate Locomotion Forward", "Play Rate Locomotion Sideways", "Play Rate Locomotion Backwards",
                     "Leaning Input", "Alpha Action Offset" })
            c.AddFloat(name, name.StartsWith("Play Rate", StringComparison.Ordinal) || name == "Aiming Speed Multiplier" ? 1f : 0f);
        foreach (var name in new[] { "Aim", "Running", "Crouching", "Reloading", "Bolt Action", "Holstered" }) c.AddBool(name);

        Locomotion(c.AddLayer("Layer Base", 1f, LayerBlending.Additive));
        Overlay(c.AddLayer("Layer Overlay", 1f, LayerBlending.Additive), kind, t, recoil);
        Holster(c.AddLayer("Layer Holster", 1f, LayerBlending.Additive), t.Holster);
        Actions(c.AddLayer("Layer Actions", 1f, LayerBlending.Additive), kind, t);
        ArmLeftLayer(c.AddLayer("Layer Actions Arm Left", 1f, LayerBlending.Additive));
        ArmRightLayer(c.AddLayer("Layer Actions Arm Right", 1f, LayerBlending.Additive));
        Grip(c.AddLayer("Layer Grip", 1f, LayerBlending.Additive), kind);
        return c;
    }

    // ---- hold ----

    /// <summary>Where the support hand rests on each family's fore end, from the rifle's hold.</summary>
    private static Pose SupportHold(WeaponKind kind) => kind switch
    {
        WeaponKind.Pistol or WeaponKind.Revolver => new(new Vector3(-0.012f, -0.075f, -0.17f), Vec.Euler(8f, 18f, 28f), Vector3.One),
        WeaponKind.Smg => new(new Vector3(0f, -0.01f, 0.03f), Quaternion.Identity, Vector3.One),
        WeaponKind.Rifle => new(new Vector3(0f, 0f, 0.07f), Quaternion.Identity, Vector3.One),
        WeaponKind.Shotgun => new(new Vector3(0f, -0.005f, 0.09f), Quaternion.Identity, Vector3.One),
        WeaponKind.Sniper => new(new Vector3(0f, -0.012f, 0.13f), Quaternion.Identity, Vector3.One),
        WeaponKind.RocketLauncher => new(new Vector3(0.02f, -0.07f, -0.11f), Vec.Euler(-10f, 0f, 0f), Vector3.One),
        WeaponKind.GrenadeLauncher => new(new Vector3(0f, -0.04f, 0.08f), Quaternion.Identity, Vector3.One),
        WeaponKind.Syringe => new(new Vector3(0f, -0.01f, -0.08f), Quaternion.Identity, Vector3.One),
        _ => Pose.Identity,
    };

    /// <summary>
    /// With a single state and no transitions, this offset stays on the left arm the whole time,
    /// and the arm keys of reloads, pump and throws add to it. Kinds that SupportHold does not
    /// list, such as Bat, get no shift.
    /// </summary>
    private static void Grip(AnimatorLayer layer, WeaponKind kind)
        => layer.AddState("Hold", PoseLibrary.Hold("Hold", ArmLeft, SupportHold(kind), 1f, PoseChannels.Position | PoseChannels.Rotation));

    // ---- locomotion ----

    private static void Locomotion(AnimatorLayer layer)
    {
        var idle = layer.AddState("Idle", PoseLibrary.Bob("Idle", Pivot, new Vector3(0.001f, 0.004f, 0f), 3.2f));
        var walk = layer.AddState("Walk", Cycle("Walk", 0.62f, 0.012f, 0.009f, 1.2f)).WithSpeedParameter("Play Rate Locomotion");
        var run = layer.AddState("Run", Cycle("Run", 0.42f, 0.024f, 0.018f, 3.5f)).WithSpeedParameter("Play Rate Locomotion");
        // Idle and Walk switch on Movement at 0.1, and exactly 0.1 changes nothing. Run depends on
        // Running alone and leaves only to Walk, so stopping from a run passes through Walk before
        // Idle.
        idle.AddTransition(walk).WhenGreater("Movement", 0.1f).WithDuration(0.2f);
        idle.AddTransition(run).When("Running", true).WithDuration(0.2f);
        walk.AddTransition(idle).WhenLess("Movement", 0.1f).WithDuration(0.25f);
        walk.AddTransition(run).When("Running", true).WithDuration(0.2f);
        run.AddTransition(walk).When("Running", false).WithDuration(0.2f);
    }

    /// <summary>A figure-of-eight bob with a sway of the roll, one step per half cycle.</summary>
    private static AnimationClip Cycle(string name, float period, float side, float up, float roll)
        => new AnimationClip(name, period, loop: true).Procedural(Pivot, PoseChannels.Position | PoseChannels.Rotation, time =>
        {
            // p makes one full turn per period, so the loop closes without a jump. At p = 0 the
            // pivot is centred and lowest, at -up; a quarter turn later it is out by side and at
            // height 0; at half a turn it is centred and lowest again.
            var p = time / period * MathF.Tau;
            var position = new Vector3(side * MathF.Sin(p), -up * MathF.Abs(MathF.Cos(p)), 0f);
            // Pitch swings twice as fast as the sway and scales with up: Walk's 0.009 gives 0.54
            // degrees, Run's 0.018 gives 1.08.
            return new Pose(position, Vec.Euler(up * 60f * MathF.Sin(2f * p), 0f, roll * MathF.Sin(p)), Vector3.One);
        });

    // ---- shots ----

    private static void Overlay(AnimatorLayer layer, WeaponKind kind, Timing t, float recoil)
    {
        var idle = layer.AddState("Default");
        var fire = layer.AddState("Fire", FireClip(kind, t.Fire, recoil));
        var empty = layer.AddState("Fire Empty", PoseLibrary.Kick("Fire Empty", Pivot, new Vector3(0f, 0f, -0.006f), new Vector3(-1f, 0f, 0f), 0.15f));
        fire.AddTransition(idle).WithExitTime(1f).WithDuration(0.05f);
        empty.AddTransition(idle).WithExitTime(1f).WithDuration(0.05f);
    }

    private static AnimationClip FireClip(WeaponKind kind, float length, float recoil)
    {
        // The bat swings and ignores recoil. Its inner keys are absolute times, so length has to
        // stay above 0.28.
        if (kind == WeaponKind.Bat)
            return Keys("Fire", length, Pivot,
                (0f, Vector3.Zero, Vector3.Zero),
                (0.12f, new Vector3(0.05f, 0.06f, -0.05f), new Vector3(-25f, 35f, 30f)),
                (0.28f, new Vector3(-0.25f, -0.05f, 0.15f), new Vector3(35f, -75f, -40f)),
                (length, Vector3.Zero, Vector3.Zero));
        // The kick peaks at 0.035 seconds or a fifth of the clip, whichever is sooner, so short
        // clips keep time to settle. The pistol's 0.22 gives 0.044, capped to 0.035; the SMG's
        // 0.12 gives 0.024. A recoil of 2 doubles the push back to 0.07.
        var kick = Keys("Fire", length, Pivot,
            (0f, Vector3.Zero, Vector3.Zero),
            (MathF.Min(0.035f, length * 0.2f), new Vector3(0f, 0.004f * recoil, -0.035f * recoil), new Vector3(-5f * recoil, 0f, 0.6f * recoil)),
            (length, Vector3.Zero, Vector3.Zero));
        // Kinds not listed raise no casing event on firing; the sniper's comes from BoltClip.
        switch (kind)
        {
            case WeaponKind.Shotgun:
                // The pump: the fore hand pulls back and forward while the case flies.
                AddKeys(kick, ArmLeft,
                    (0f, Vector3.Zero, Vector3.Zero), (0.25f, Vector3.Zero, Vector3.Zero),
                    (0.42f, new Vector3(0f, 0f, -0.07f), Vector3.Zero), (0.6f, Vector3.Zero, Vector3.Zero));
                kick.AddEvent(0.42f, "EjectCasing");
                break;
            case WeaponKind.Pistol or WeaponKind.Smg or WeaponKind.Rifle:
                kick.AddEvent(0.01f, "EjectCasing");
                break;
        }
        return kick;
    }

    // ---- holster ----

    private static void Holster(AnimatorLayer layer, float length)
    {
        // One lowered pose is the end of Holster, the whole of Holstered and the start of
        // Unholster, so the weapon does not jump between them.
        var down = new Vector3(0.02f, -0.3f, -0.08f);
        var turned = new Vector3(35f, 10f, -25f);
        var idle = layer.AddState("Default");
        var holster = layer.AddState("Holster", Keys("Holster", length, Pivot, (0f, Vector3.Zero, Vector3.Zero), (length, down, turned)).AddEvent(length, "AnimationEndedHolster"));
        var held = layer.AddState("Holstered", PoseLibrary.Hold("Holstered", Pivot, new Pose(down, Vec.Euler(turned), Vector3.One), 1f, PoseChannels.Position | PoseChannels.Rotation));
        var unholster = layer.AddState("Unholster", Keys("Unholster", length, Pivot, (0f, down, turned), (length, Vector3.Zero, Vector3.Zero)).AddEvent(length, "AnimationEndedHolster"));
        idle.AddTransition(holster).When("Holstered", true);
        // A flag that changes midway turns the motion round without waiting for the clip to end.
        unholster.AddTransition(holster).When("Holstered", true);
        holster.AddTransition(unholster).When("Holstered", false);
        holster.AddTransition(held).WithExitTime(1f);
        held.AddTransition(unholster).When("Holstered", false);
        unholster.AddTransition(idle).WithExitTime(1f);
    }

    // ---- reloads, inspect, bolt ----

    private static void Actions(AnimatorLayer layer, WeaponKind kind, Timing t)
    {
        var idle = layer.AddState("Default");
        // Gathers the states that run out and blend to Default in the loop below. Reload Open and
        // Reload Insert stay out, because they lead on to the next stage.
        var back = new[] { layer.AddState("Reload", ReloadClip("Reload", t.Reload, false)), layer.AddState("Reload Empty", ReloadClip("Reload Empty", t.ReloadEmpty, true)) }.ToList();

        var tilt = new Vector3(-12f, -6f, -18f);
        var tiltAt = new Vector3(0.02f, 0.03f, 0f);
        // Open tips the pivot to this pose, Insert holds it and Close starts from it, so the three
        // have to share the same two vectors.
        var open = layer.AddState("Reload Open", Keys("Reload Open", t.Reload, Pivot, (0f, Vector3.Zero, Vector3.Zero), (t.Reload, tiltAt, tilt)));
        var insert = layer.AddState("Reload Insert", InsertClip(tiltAt, tilt));
        var close = layer.AddState("Reload Close", CloseClip(tiltAt, tilt));
        open.AddTransition(insert).WithExitTime(1f);
        // Insert loops until Reloading is false, then leaves at 0.98 * 0.55 = 0.539 seconds, after
        // that pass has raised FillAmmunition at 0.35. The flag has to drop during Insert, since
        // the end event comes only with Close.
        insert.AddTransition(close).When("Reloading", false).WithExitTime(0.98f).WithDuration(0.05f);
        back.Add(close);

        back.Add(layer.AddState("Inspect", InspectClip(t.Inspect)));
        var bolt = layer.AddState("Bolt Action", BoltClip(kind == WeaponKind.Sniper ? 0.9f : 0.5f));
        // The condition is a flag and not a trigger, so without ToSelf(false) the clip would keep
        // restarting while it is set. A flag still set on return to Default would cycle the bolt
        // again.
        layer.AddAnyStateTransition(bolt).When("Bolt Action", true).ToSelf(false).WithDuration(0.05f);
        back.Add(bolt);
        foreach (var s in back) s.AddTransition(idle).WithExitTime(1f).WithDuration(0.12f);
    }

    /// <summary>
    /// Times are fractions of l, so one motion fits each length. At the rifle's 1.9 seconds the
    /// magazine events come at 0.532 and 1.045, while the hand is away from its hold, and
    /// FillAmmunition at 1.292; a reload cut before that raises no fill.
    /// </summary>
    private static AnimationClip ReloadClip(string name, float l, bool empty)
    {
        var clip = Keys(name, l, Pivot,
            (0f, Vector3.Zero, Vector3.Zero),
            (0.18f * l, new Vector3(-0.02f, 0.02f, 0f), new Vector3(-8f, -12f, -28f)),
            (0.8f * l, new Vector3(-0.02f, 0.02f, 0f), new Vector3(-8f, -12f, -28f)),
            (l, Vector3.Zero, Vector3.Zero));
        AddKeys(clip, ArmLeft,
            (0f, Vector3.Zero, Vector3.Zero),
            (0.3f * l, new Vector3(0.03f, -0.16f, -0.12f), new Vector3(30f, 0f, 0f)),
            (0.45f * l, new Vector3(0.03f, -0.16f, -0.12f), new Vector3(30f, 0f, 0f)),
            (0.6f * l, new Vector3(0.06f, -0.05f, -0.1f), Vector3.Zero),
            (0.75f * l, Vector3.Zero, Vector3.Zero),
            (l, Vector3.Zero, Vector3.Zero));
        clip.AddEvent(0.28f * l, "SetActiveMagazine", floatParameter: 0f)
            .AddEvent(0.55f * l, "SetActiveMagazine", floatParameter: 1f)
            .AddEvent(0.68f * l, "FillAmmunition", floatParameter: 0f);
        if (empty) clip.AddEvent(0.85f * l, "SetSlideBack", floatParameter: 0f);
        return clip.AddEvent(l, "AnimationEndedReload");
    }

    /// <summary>
    /// The pivot keys are equal, so the gun stays tilted and only the left arm moves. Each pass
    /// raises one FillAmmunition with 1, where ReloadClip passes 0.
    /// </summary>
    private static AnimationClip InsertClip(Vector3 at, Vector3 tilt)
    {
        const float l = 0.55f;
        var clip = Keys("Reload Insert", l, Pivot, (0f, at, tilt), (l, at, tilt), loop: true);
        AddKeys(clip, ArmLeft,
            (0f, Vector3.Zero, Vector3.Zero),
            (0.2f, new Vector3(0.04f, -0.1f, -0.05f), new Vector3(20f, 0f, 0f)),
            (0.35f, new Vector3(0.02f, -0.03f, 0.02f), Vector3.Zero),
            (l, Vector3.Zero, Vector3.Zero));
        return clip.AddEvent(0.35f, "FillAmmunition", floatParameter: 1f);
    }

    /// <summary>
    /// Returns the pivot from the tilt to rest while the left arm makes one short pull. It raises
    /// the same end event as ReloadClip, so both ways of reloading finish alike.
    /// </summary>
    private static AnimationClip CloseClip(Vector3 at, Vector3 tilt)
    {
        const float l = 0.6f;
        var clip = Keys("Reload Close", l, Pivot, (0f, at, tilt), (0.3f, at * 0.5f, tilt * 0.5f), (l, Vector3.Zero, Vector3.Zero));
        AddKeys(clip, ArmLeft, (0f, Vector3.Zero, Vector3.Zero), (0.25f, new Vector3(0f, 0f, -0.07f), Vector3.Zero), (0.45f, Vector3.Zero, Vector3.Zero));
        return clip.AddEvent(l, "AnimationEndedReload");
    }

    /// <summary>
    /// Shows two views, each held nearly still between a pair of close keys. At 2.4 seconds they
    /// last from 0.48 to 1.08 and from 1.56 to 2.04.
    /// </summary>
    private static AnimationClip InspectClip(float l)
        => Keys("Inspect", l, Pivot,
            (0f, Vector3.Zero, Vector3.Zero),
            (0.2f * l, new Vector3(-0.06f, 0.04f, 0.02f), new Vector3(-10f, 35f, 35f)),
            (0.45f * l, new Vector3(-0.06f, 0.04f, 0.02f), new Vector3(-15f, 40f, 40f)),
            (0.65f * l, new Vector3(-0.03f, 0.05f, 0f), new Vector3(10f, -20f, -50f)),
            (0.85f * l, new Vector3(-0.03f, 0.05f, 0f), new Vector3(8f, -22f, -52f)),
            (l, Vector3.Zero, Vector3.Zero)).AddEvent(l, "AnimationEndedInspect");

    /// <summary>
    /// The casing event shares the 0.55 key, where the right hand is furthest back: 0.495 seconds
    /// into the sniper's 0.9, 0.275 into the 0.5 of other kinds.
    /// </summary>
    private static AnimationClip BoltClip(float l)
    {
        var clip = Keys("Bolt Action", l, Pivot,
            (0f, Vector3.Zero, Vector3.Zero), (0.3f * l, new Vector3(0f, -0.01f, -0.01f), new Vector3(-4f, 0f, -12f)), (l, Vector3.Zero, Vector3.Zero));
        AddKeys(clip, ArmRight,
            (0f, Vector3.Zero, Vector3.Zero), (0.25f * l, new Vector3(0.03f, 0.04f, 0f), Vector3.Zero),
            (0.55f * l, new Vector3(0.03f, 0.04f, -0.09f), Vector3.Zero), (0.8f * l, new Vector3(0.03f, 0.04f, 0f), Vector3.Zero), (l, Vector3.Zero, Vector3.Zero));
        return clip.AddEvent(0.55f * l, "EjectCasing").AddEvent(l, "AnimationEndedBolt");
    }

    // ---- grenade and knife ----

    private static void ArmLeftLayer(AnimatorLayer layer)
    {
        // These clips carry no events; the states of the same names in ArmRightLayer raise them.
        // Both layers have to be played together and keep equal lengths, or the throw and the hit
        // drift from the motion.
        var idle = layer.AddState("Default");
        // The hand comes up at the left with the grenade in view, cocks back, throws through the middle at 0.5.
        var grenade = layer.AddState("Grenade Throw", Keys("Grenade Throw", 1f, ArmLeft,
            (0f, Vector3.Zero, Vector3.Zero),
            (0.12f, new Vector3(-0.1f, -0.2f, -0.1f), new Vector3(30f, 0f, 0f)),
            (0.28f, new Vector3(-0.2f, 0.03f, -0.1f), new Vector3(-15f, 10f, 12f)),
            (0.42f, new Vector3(-0.2f, 0.13f, -0.2f), new Vector3(-45f, 12f, 6f)),
            (0.52f, new Vector3(-0.1f, 0.06f, 0.3f), new Vector3(30f, -5f, 0f)),
            (0.75f, new Vector3(-0.08f, -0.22f, 0.05f), new Vector3(40f, 0f, 0f)),
            (1f, Vector3.Zero, Vector3.Zero)));
        // A slash from the left across the crosshair, hitting as the blade passes the middle.
        var knife = layer.AddState("Knife Attack", Keys("Knife Attack", 0.7f, ArmLeft,
            (0f, Vector3.Zero, Vector3.Zero),
            (0.12f, new Vector3(-0.14f, 0.1f, -0.06f), new Vector3(-20f, 35f, -55f)),
            (0.26f, new Vector3(0.02f, 0.06f, 0.28f), new Vector3(5f, -15f, -70f)),
            (0.38f, new Vector3(0.16f, -0.06f, 0.18f), new Vector3(20f, -45f, -80f)),
            (0.7f, Vector3.Zero, Vector3.Zero)));
        grenade.AddTransition(idle).WithExitTime(1f).WithDuration(0.1f);
        knife.AddTransition(idle).WithExitTime(1f).WithDuration(0.1f);
    }

    /// <summary>
    /// Despite the layer's name, its clips move Pivot, which lowers both arms while the left arm's
    /// own keys add to that.
    /// </summary>
    private static void ArmRightLayer(AnimatorLayer layer)
    {
        var idle = layer.AddState("Default");
        var grenade = layer.AddState("Grenade Throw", Keys("Grenade Throw", 1f, Pivot,
            (0f, Vector3.Zero, Vector3.Zero), (0.25f, new Vector3(0.04f, -0.1f, 0f), new Vector3(18f, 0f, -12f)),
            (0.75f, new Vector3(0.04f, -0.1f, 0f), new Vector3(18f, 0f, -12f)), (1f, Vector3.Zero, Vector3.Zero))
            .AddEvent(0.5f, "Grenade").AddEvent(1f, "AnimationEndedGrenadeThrow"));
        // SetActiveKnife goes to 1 at 0.02 and back to 0 at 0.6, before the end event. MeleeHit at
        // 0.3 falls just after the left arm's furthest forward key at 0.26.
        var knife = layer.AddState("Knife Attack", Keys("Knife Attack", 0.7f, Pivot,
            (0f, Vector3.Zero, Vector3.Zero), (0.15f, new Vector3(0.06f, -0.12f, 0f), new Vector3(12f, 0f, -18f)),
            (0.55f, new Vector3(0.06f, -0.12f, 0f), new Vector3(12f, 0f, -18f)), (0.7f, Vector3.Zero, Vector3.Zero))
            .AddEvent(0.02f, "SetActiveKnife", floatParameter: 1f)
            .AddEvent(0.3f, "MeleeHit")
            .AddEvent(0.6f, "SetActiveKnife", floatParameter: 0f)
            .AddEvent(0.7f, "AnimationEndedMelee"));
        grenade.AddTransition(idle).WithExitTime(1f).WithDuration(0.1f);
        knife.AddTransition(idle).WithExitTime(1f).WithDuration(0.1f);
    }

    // ---- helpers ----

    private static AnimationClip Keys(string name, float length, string path, params (float Time, Vector3 Position, Vector3 Euler)[] keys)
        => AddKeys(new AnimationClip(name, length), path, keys);

    /// <summary>
    /// Takes exactly two keys and a loop flag, which the params overload does not offer; InsertClip
    /// needs it.
    /// </summary>
    private static AnimationClip Keys(string name, float length, string path, (float, Vector3, Vector3) a, (float, Vector3, Vector3) b, bool loop)
        => AddKeys(new AnimationClip(name, length, loop), path, a, b);

    /// <summary>
    /// Keys are listed in rising time order, and two neighbours with equal values make a hold.
    /// Callers such as FireClip ignore the result and go on using clip, so they rely on AddTrack
    /// changing it in place.
    /// </summary>
    private static AnimationClip AddKeys(AnimationClip clip, string path, params (float Time, Vector3 Position, Vector3 Euler)[] keys)
        => clip.AddTrack(new KeyframeTrack(path,
            new Vector3Curve(keys.Select(k => k.Time).ToArray(), keys.Select(k => k.Position).ToArray(), Interpolation.Smooth),
            new QuaternionCurve(keys.Select(k => k.Time).ToArray(), keys.Select(k => Vec.Euler(k.Euler)).ToArray(), Interpolation.Smooth),
            null));
}
