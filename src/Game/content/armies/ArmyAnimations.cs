/*
 * Builds the animator controllers that ArmyKit gives its fighters: Humanoid for bodies with limbs,
 * Lunger for those that move as one part. Both declare the same parameters, add Idle, Run, Attack
 * and Death to a base layer, then let Wire connect them and Flinch add a second layer for hits.
 * Clips find their targets by path, so the part names and rest heights here must agree with the
 * bodies ArmyKit assembles.
 */
using System.Numerics;
using SpriteRush.Platform.Animation;

namespace SpriteRush.Game.Content.Armies;

/// <summary>
/// The animation controllers of the battle fighters: idle, run, a strike on "Attack", a flinch on "Hit", a fall
/// played as "Death" and a return on "Revive". Every body kind names its parts the same way.
/// </summary>
public static class ArmyAnimations
{
    /// <summary>
    /// Paths start below the fighter's root object and must match the names ArmyKit passes to
    /// FighterArt.Part; a part renamed on one side only would no longer be found by the clips.
    /// </summary>
    public const string Hips = "Body/Hips";
    public const string Torso = Hips + "/Torso";
    public const string ArmL = Torso + "/ArmL";
    public const string ArmR = Torso + "/ArmR";
    public const string LegL = Hips + "/LegL";
    public const string LegR = Hips + "/LegR";
    public const string Face = "Body/Face";

    /// <summary>
    /// Shared with ArmyKit, which places the hips here; the idle bob rests at this height and the
    /// fall starts from it, so a mismatch would make the body jump when a clip starts.
    /// </summary>
    public const float HipHeight = 0.95f;

    public static AnimatorController Humanoid(string name, float strikeSeconds = 0.55f)
    {
        var c = Parameters(new AnimatorController(name));
        var layer = c.AddLayer("Base");
        var idle = layer.AddState("Idle", PoseLibrary.Bob(name + "-idle", Hips, new Vector3(0f, 0.02f, 0f), 2.2f, new Vector3(0f, HipHeight, 0f)));
        // The second number is the phase: the left leg swings with the right arm, and the other
        // pair runs half a cycle later.
        var run = layer.AddState("Run", PoseLibrary.LimbCycle(name + "-run", 0.62f, 40f, (LegL, 0f), (LegR, 0.5f), (ArmL, 0.5f), (ArmR, 0f)));
        // The blow peaks at 35% of the clip and eases back to the rest pose; with the default 0.55
        // seconds the peak comes at about 0.19.
        var attack = layer.AddState("Attack", new AnimationClip(name + "-strike", strikeSeconds)
            .RotationEuler(ArmR, [0f, strikeSeconds * 0.35f, strikeSeconds], [Vector3.Zero, new Vector3(-95f, 0f, 10f), Vector3.Zero], Interpolation.Smooth)
            .RotationEuler(ArmL, [0f, strikeSeconds * 0.35f, strikeSeconds], [Vector3.Zero, new Vector3(-40f, 0f, -10f), Vector3.Zero], Interpolation.Smooth)
            .RotationEuler(Torso, [0f, strikeSeconds * 0.35f, strikeSeconds], [Vector3.Zero, new Vector3(12f, -18f, 0f), Vector3.Zero], Interpolation.Smooth));
        var death = layer.AddState("Death", Fall(name, Hips, HipHeight, 0.2f));
        Wire(layer, idle, run, attack, death);
        Flinch(c, name, Torso);
        return c;
    }

    /// <summary>A body without limbs (a Nextbot's face, a toilet): it bobs, lunges to strike and tips over.</summary>
    public static AnimatorController Lunger(string name, string part, float rest)
    {
        var c = Parameters(new AnimatorController(name));
        var layer = c.AddLayer("Base");
        // The clips key absolute positions, so rest must equal the height at which the part was
        // placed: 1.2 for the Nextbot's face, 0 for the toilet.
        var idle = layer.AddState("Idle", PoseLibrary.Bob(name + "-idle", part, new Vector3(0f, 0.05f, 0f), 1.4f, new Vector3(0f, rest, 0f)));
        var run = layer.AddState("Run", PoseLibrary.Bob(name + "-run", part, new Vector3(0f, 0.16f, 0f), 0.45f, new Vector3(0f, rest, 0f)));
        var attack = layer.AddState("Attack", new AnimationClip(name + "-lunge", 0.5f)
            .Position(part, [0f, 0.15f, 0.5f], [new Vector3(0f, rest, 0f), new Vector3(0f, rest + 0.1f, 0.6f), new Vector3(0f, rest, 0f)], Interpolation.Smooth)
            .RotationEuler(part, [0f, 0.15f, 0.5f], [Vector3.Zero, new Vector3(14f, 0f, 0f), Vector3.Zero], Interpolation.Smooth));
        // Ends at 35% of the rest height: a face at 1.2 sinks to 0.42, while a toilet resting at 0
        // stays at 0 and only tips and slides back.
        var death = layer.AddState("Death", Fall(name, part, rest, rest * 0.35f));
        Wire(layer, idle, run, attack, death);
        Flinch(c, name, part);
        return c;
    }

    private static AnimatorController Parameters(AnimatorController c) =>
        c.AddFloat("Move").AddTrigger("Attack").AddTrigger("Hit").AddTrigger("Revive").AddTrigger("Locomotion");

    private static void Wire(AnimatorLayer layer, AnimatorState idle, AnimatorState run, AnimatorState attack, AnimatorState death)
    {
        // No transition made here leads into Death, so it has to be played directly by name, and
        // Revive is its only way out.
        layer.EntryState = idle;
        idle.AddTransition(run).WhenGreater("Move", 0.5f).WithDuration(0.12f);
        run.AddTransition(idle).WhenLess("Move", 0.5f).WithDuration(0.18f);
        // Attack can be entered from Idle and Run but not from itself, so a strike plays to its
        // end, returns to Idle, and from there goes on to Run if Move is still above 0.5.
        foreach (var from in new[] { idle, run })
            from.AddTransition(attack).WhenTrigger("Attack").WithDuration(0.05f);
        attack.AddTransition(idle).WithExitTime(1f).WithDuration(0.1f);
        death.AddTransition(idle).WhenTrigger("Revive").WithDuration(0.3f);
    }

    /// <summary>Falls on its back and stays down.</summary>
    private static AnimationClip Fall(string name, string part, float from, float to) => new AnimationClip(name + "-fall", 0.6f)
        .Position(part, [0f, 0.6f], [new Vector3(0f, from, 0f), new Vector3(0f, to, -0.3f)], Interpolation.Smooth)
        .RotationEuler(part, [0f, 0.6f], [Vector3.Zero, new Vector3(-85f, 0f, 0f)], Interpolation.Smooth);

    private static void Flinch(AnimatorController c, string name, string part)
    {
        // Being additive at full weight, the recoil is laid over whatever the base layer is
        // playing, so a hit doesn't interrupt a run or a strike.
        var hit = c.AddLayer("Hit", 1f, LayerBlending.Additive);
        var rest = hit.AddState("Rest");
        var flinch = hit.AddState("Flinch", PoseLibrary.Kick(name + "-flinch", part, new Vector3(0f, 0f, -0.08f), new Vector3(-14f, 0f, 0f), 0.28f));
        // ToSelf(false) keeps a second hit from restarting a flinch already in progress.
        hit.AddAnyStateTransition(flinch).WhenTrigger("Hit").ToSelf(false);
        flinch.AddTransition(rest).WithExitTime(1f);
    }
}
