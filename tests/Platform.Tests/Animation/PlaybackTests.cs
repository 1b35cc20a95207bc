/*
 * Checks what an Animator plays and what pose results: cross-fades, direct Play calls, layers,
 * rest poses, entry callbacks and time scaling. Tests drive an AnimRig by frames or seconds, then
 * compare the reported state info with the local position of the rig's Arm and Hand. Clips hold
 * the arm at distinct X positions, so a blend can be read as a number between two of them.
 * Comparisons after a timed run are often loose, because time advances in whole frames.
 */
using System.Numerics;
using SpriteRush.Platform.Animation;
using SpriteRush.Platform.Core;

namespace SpriteRush.Platform.Tests.Animation;

public class PlaybackTests
{
    /// <summary>
    /// Idle is added first and so is the starting state. The arm sits at X 0, 2 or 4 by state, and
    /// Rate defaults to 1, so Run plays at normal speed until a test changes it.
    /// </summary>
    private static AnimatorController Moves()
    {
        var c = new AnimatorController("Moves").AddFloat("Rate", 1f);
        var layer = c.AddLayer("Base");
        layer.AddState("Idle", AnimRig.ArmAt("Idle", 0f)).WithTag("Calm");
        layer.AddState("Run", AnimRig.ArmAt("Run", 2f, length: 0.5f)).WithTag("Moving").WithSpeedParameter("Rate");
        layer.AddState("Once", AnimRig.ArmAt("Once", 4f, length: 0.5f, loop: false));
        return c;
    }

    [Fact]
    public void Cross_fade_blends_two_clips_and_reports_both_states()
    {
        var rig = new AnimRig(Moves());
        rig.Frames(1);
        rig.Animator.CrossFadeInFixedTime("Run", 1f);
        // Halfway through the 1 s fade the arm is midway between 0 and 2, at X 1. Idle stays the
        // current state and Run is only the next one until the fade ends.
        rig.Run(0.5f);
        Assert.True(rig.Animator.IsInTransition(0));
        Assert.True(rig.State().IsName("Idle"));
        Assert.True(rig.Animator.GetNextStateInfo(0).IsName("Run"));
        Assert.Equal(1f, rig.Arm.LocalPosition.X, 1);
        // The total is now 1.1 s, past the 1 s fade, so Run has become the current state and alone
        // sets the pose.
        rig.Run(0.6f);
        Assert.False(rig.Animator.IsInTransition(0));
        Assert.True(rig.State().IsName("Run"));
        Assert.Equal(2f, rig.Arm.LocalPosition.X, 4);
    }

    [Fact]
    public void Cross_fade_duration_is_a_fraction_of_the_current_state_and_restarts_a_playing_state()
    {
        var rig = new AnimRig(Moves());
        rig.Animator.Play("Run");
        rig.Run(0.2f);
        // The fade lasts 0.5 of the 0.5 s state, so 0.25 s: still running after 0.2 s and over
        // after 0.3 s. Run is both source and destination, and the incoming copy starts near 0
        // although the outgoing one is at about 0.4.
        rig.Animator.CrossFade("Run", 0.5f);
        Assert.True(rig.Animator.GetNextStateInfo(0).NormalizedTime < 0.01f);
        rig.Run(0.2f);
        Assert.True(rig.Animator.IsInTransition(0));
        rig.Run(0.1f);
        Assert.False(rig.Animator.IsInTransition(0), "half of a 0.5 s state is 0.25 s");
    }

    [Fact]
    public void Play_sets_normalized_time_which_grows_past_one_and_names_and_tags_match()
    {
        var rig = new AnimRig(Moves());
        rig.Animator.Play("Run", 0, 0.5f);
        // No frame has run since Play, so the new state and its start time must be visible at
        // once.
        var info = rig.State();
        Assert.True(info.IsName("Run") && info.IsName("Base.Run") && !info.IsName("Idle"));
        Assert.True(info.IsTag("Moving") && !info.IsTag("Calm"));
        Assert.Equal(Animator.StringToHash("Run"), info.NameHash);
        Assert.Equal(0.5f, info.NormalizedTime, 4);
        Assert.True(info.Loop);
        Assert.Equal(0.5f, info.Length);

        // One second is two laps of the 0.5 s clip, so 0.5 grows to 2.5 rather than wrapping back
        // to 0.5.
        rig.Run(1f);
        Assert.Equal(2.5f, rig.State().NormalizedTime, 1);

        // Without a time a playing state goes on; with one it jumps.
        rig.Animator.Play("Run");
        Assert.Equal(2.5f, rig.State().NormalizedTime, 1);
        rig.Animator.Play("Run", 0, 0f);
        Assert.Equal(0f, rig.State().NormalizedTime);

        // The speed parameter and the animator's speed multiply the state's speed.
        rig.Animator.SetFloat("Rate", 2f);
        rig.Animator.Speed = 0.5f;
        // Rate 2 times animator speed 0.5 is 1, so 0.5 s covers one lap from the 0 set above.
        rig.Run(0.5f);
        Assert.Equal(1f, rig.State().NormalizedTime, 1);
    }

    [Fact]
    public void A_finished_clip_holds_its_last_pose_while_normalized_time_keeps_growing()
    {
        var rig = new AnimRig(Moves());
        rig.Animator.Play("Once");
        // One second is twice the clip's length, so normalized time nears 2 while the arm stays at
        // the clip's X of 4. The bound of 1.9 leaves room for frame rounding.
        rig.Run(1f);
        Assert.True(rig.State().NormalizedTime >= 1.9f);
        Assert.Equal(4f, rig.Arm.LocalPosition.X, 4);
    }

    [Fact]
    public void Unknown_states_and_parameters_are_skipped_with_one_warning_each()
    {
        var rig = new AnimRig(Moves());
        rig.Animator.Play("Nope");
        rig.Animator.Play("Nope");
        rig.Animator.SetBool("Missing", true);
        rig.Animator.SetFloat("Missing", 1f);
        // Rate exists but is a float, so this integer write must leave its value of 1 untouched.
        rig.Animator.SetInteger("Rate", 3);
        rig.Frames(2);
        Assert.True(rig.State().IsName("Idle"));
        Assert.Equal(0, rig.Animator.GetInteger("Rate"));
        Assert.Equal(1f, rig.Animator.GetFloat("Rate"));
        // Three warnings for five bad calls: one each for Nope, Missing and Rate. Reading Rate as
        // an integer just above must not add another.
        Assert.Equal(3, rig.Engine.Log.WarningCount);
        Assert.Equal(0, rig.Engine.Log.ErrorCount);
    }

    [Fact]
    public void Layers_override_by_weight_within_their_mask_and_additive_layers_add()
    {
        var c = new AnimatorController("Layers");
        var bases = c.AddLayer("Base");
        bases.AddState("Pose", new AnimationClip("Pose", 1f, true)
            .Procedural("Arm", PoseChannels.Position, _ => Pose.At(new Vector3(1f, 0f, 0f)))
            .Procedural("Arm/Hand", PoseChannels.Position, _ => Pose.At(new Vector3(0f, 1f, 0f))));
        // The mask names Arm but not Arm/Hand, so the hand position of 9 in Reach must never show.
        // Empty comes first, so this layer drives nothing until Reach is played.
        var over = c.AddLayer("Over", 0.5f).WithMask("Arm");
        over.AddState("Empty");
        over.AddState("Reach", new AnimationClip("Reach", 1f, true)
            .Procedural("Arm", PoseChannels.Position, _ => Pose.At(new Vector3(3f, 0f, 0f)))
            .Procedural("Arm/Hand", PoseChannels.Position, _ => Pose.At(new Vector3(0f, 9f, 0f))));
        var add = c.AddLayer("Recoil", 1f, LayerBlending.Additive);
        // On an additive layer these values are offsets: the hand gets -0.5 on Z and a 10 degree
        // turn on top of the base pose.
        add.AddState("Kick", new AnimationClip("Kick", 1f, true)
            .Procedural("Arm/Hand", PoseChannels.Position | PoseChannels.Rotation, _ => new Pose(new Vector3(0f, 0f, -0.5f), Vec.Euler(-10f, 0f, 0f), Vector3.One)));
        var rig = new AnimRig(c);

        rig.Frames(1);
        Assert.Equal(1f, rig.Arm.LocalPosition.X, 4);
        // Base (0, 1, 0) plus the additive offset (0, 0, -0.5).
        Assert.Equal(new Vector3(0f, 1f, -0.5f), rig.Hand.LocalPosition);
        Assert.Equal(10f, Vec.QuaternionAngle(rig.Hand.LocalRotation, Quaternion.Identity), 2);

        rig.Animator.Play("Reach", rig.Animator.GetLayerIndex("Over"));
        rig.Frames(1);
        // At weight 0.5 the arm goes halfway from the base's 1 to the layer's 3, which is 2. The
        // hand keeps the base's Y of 1 because the mask leaves it out.
        Assert.Equal(2f, rig.Arm.LocalPosition.X, 4);
        Assert.Equal(1f, rig.Hand.LocalPosition.Y, 4);

        // Layers are indexed in the order they were added: 1 is Over and 2 is Recoil. Full weight
        // takes the arm all the way to 3, and zero weight removes the hand's offset.
        rig.Animator.SetLayerWeight(1, 1f);
        rig.Animator.SetLayerWeight(2, 0f);
        rig.Frames(1);
        Assert.Equal(3f, rig.Arm.LocalPosition.X, 4);
        Assert.Equal(new Vector3(0f, 1f, 0f), rig.Hand.LocalPosition);
        Assert.Equal(1f, rig.Animator.GetLayerWeight(1));
        Assert.Equal(-1, rig.Animator.GetLayerIndex("Missing"));
    }

    [Fact]
    public void Animated_parts_return_to_rest_when_no_state_drives_them()
    {
        var c = new AnimatorController("Rest");
        var layer = c.AddLayer("Base");
        layer.AddState("Raised", AnimRig.ArmAt("Raised", 5f));
        layer.AddState("Empty");
        var rig = new AnimRig(c);
        // Rest must be read before the first frame, because from then on Raised holds the arm at
        // 5.
        var rest = rig.Arm.LocalPosition;
        rig.Frames(1);
        Assert.Equal(5f, rig.Arm.LocalPosition.X);
        rig.Animator.CrossFadeInFixedTime("Empty", 0.5f);
        // Halfway through the fade to a state without a clip, the arm is midway between 5 and its
        // rest position; the missing clip blends as the rest pose.
        rig.Run(0.25f);
        Assert.Equal((5f + rest.X) / 2f, rig.Arm.LocalPosition.X, 1);
        rig.Run(0.5f);
        Assert.Equal(rest, rig.Arm.LocalPosition);
    }

    [Fact]
    public void State_enter_callbacks_fire_once_per_entry_per_layer()
    {
        var c = new AnimatorController("Enter").AddTrigger("Go");
        var a = c.AddLayer("A");
        var idle = a.AddState("Idle");
        var go = a.AddState("Go", AnimRig.ArmAt("Go", 1f, 0.2f, loop: false));
        idle.AddTransition(go).WhenTrigger("Go").WithDuration(0.1f);
        go.AddTransition(idle).WithExitTime(1f);
        // A state of the same name on a second layer shows whether the layer filter below works.
        c.AddLayer("B").AddState("Go");
        var rig = new AnimRig(c);
        var onA = new List<string>();
        var all = new List<(int, string)>();
        // Both handlers are attached before the first frame, so they also see the layers enter
        // their starting states.
        rig.Animator.OnStateEnter("Go", i => onA.Add(i.Name), layer: 0);
        rig.Animator.StateEntered += (_, i) => all.Add((i.LayerIndex, i.Name));

        rig.Frames(1);
        // Starting states count as entries, in layer order. Layer 1 entered its own Go, yet the
        // handler limited to layer 0 stays silent.
        Assert.Equal([(0, "Idle"), (1, "Go")], all);
        Assert.Empty(onA);

        rig.Animator.SetTrigger("Go");
        // Go lasts 0.2 s and leaves at its end, so 0.5 s is enough to enter it once and return to
        // Idle. The Play that follows reports its entry without a frame being run.
        rig.Run(0.5f);
        rig.Animator.Play("Go", 0);
        Assert.Equal(["Go", "Go"], onA);
        Assert.Equal([(0, "Idle"), (1, "Go"), (0, "Go"), (0, "Idle"), (0, "Go")], all);
    }

    [Fact]
    public void Time_scale_stops_a_normal_animator_but_not_an_unscaled_one()
    {
        var rig = new AnimRig(Moves());
        // Both animators share one engine and its clock, so only the update mode separates them.
        var other = rig.Engine.CreateObject("Other").AddComponent<Animator>();
        other.Controller = Moves();
        other.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        rig.Animator.Play("Run");
        other.Play("Run");
        rig.Engine.Time.TimeScale = 0f;
        // The unscaled animator covers one lap of the 0.5 s clip, while the normal one stays at
        // exactly 0.
        rig.Run(0.5f);
        Assert.Equal(0f, rig.State().NormalizedTime);
        Assert.Equal(1f, other.GetCurrentStateInfo(0).NormalizedTime, 1);
    }
}
