/*
 * Checks when an animator's state machine moves: on parameter conditions, triggers, exit times,
 * any-state transitions and interruptions. Each test wires a few states together, starts them in
 * an AnimRig, changes parameters and steps frames before asking which state is current. Parameter
 * changes take effect in a later frame, so the number of frames between a set and its check is
 * part of what is tested. Clips give states different arm positions or lengths where the pose or
 * the timing matters.
 */
using SpriteRush.Platform.Animation;

namespace SpriteRush.Platform.Tests.Animation;

public class TransitionTests
{
    /// <summary>
    /// Weapon defaults to 1 so that the "int not equal" case, which asks for anything but 1, does
    /// not hold at the start. The one transition has no duration.
    /// </summary>
    private static AnimatorController TwoStates(Action<AnimatorController, AnimatorTransition> condition)
    {
        var c = new AnimatorController("Test").AddBool("Armed").AddFloat("Speed").AddInt("Weapon", 1).AddTrigger("Fire");
        var layer = c.AddLayer("Base");
        var idle = layer.AddState("Idle", AnimRig.ArmAt("Idle", 0f));
        var target = layer.AddState("Target", AnimRig.ArmAt("Target", 1f));
        condition(c, idle.AddTransition(target));
        return c;
    }

    /// <summary>
    /// Each row holds a label, the condition to put on the transition and the parameter changes
    /// that make it true. Values lie past the limit they test, such as Speed 0.6 against 0.5.
    /// </summary>
    public static TheoryData<string, Action<AnimatorTransition>, Action<Animator>> Conditions => new()
    {
        { "bool true", t => t.When("Armed", true), a => a.SetBool("Armed", true) },
        { "bool false", t => t.When("Armed", false), a => { a.SetBool("Armed", true); a.SetBool("Armed", false); } },
        { "float greater", t => t.WhenGreater("Speed", 0.5f), a => a.SetFloat("Speed", 0.6f) },
        { "float less", t => t.WhenLess("Speed", -0.5f), a => a.SetFloat("Speed", -1f) },
        { "int equals", t => t.WhenEquals("Weapon", 3), a => a.SetInteger("Weapon", 3) },
        { "int not equal", t => t.WhenNotEqual("Weapon", 1), a => a.SetInteger("Weapon", 2) },
        { "int greater", t => t.WhenGreater("Weapon", 4), a => a.SetInteger("Weapon", 5) },
        { "int less", t => t.WhenLess("Weapon", 0), a => a.SetInteger("Weapon", -1) },
        { "two conditions", t => t.When("Armed", true).WhenGreater("Speed", 0.1f), a => { a.SetBool("Armed", true); a.SetFloat("Speed", 1f); } },
    };

    [Theory]
    [MemberData(nameof(Conditions))]
    public void Parameter_conditions_move_the_machine_only_once_they_hold(string name, Action<AnimatorTransition> condition, Action<Animator> satisfy)
    {
        var rig = new AnimRig(TwoStates((_, t) => condition(t)));
        // The bool's default already satisfies "bool false", so that case starts from true.
        if (name == "bool false") rig.Animator.SetBool("Armed", true);
        // Ten frames with the condition unmet show that the machine does not drift out of Idle by
        // itself.
        rig.Frames(10);
        Assert.True(rig.State().IsName("Idle"));
        satisfy(rig.Animator);
        // One frame must be enough for both the move and the pose: without a fade the arm is at
        // Target's X of 1 at once.
        rig.Frames(1);
        Assert.True(rig.State().IsName("Target"));
        Assert.Equal(1f, rig.Arm.LocalPosition.X, 3);
    }

    [Fact]
    public void A_trigger_moves_once_and_is_consumed_and_reset_trigger_cancels_it()
    {
        var c = new AnimatorController("Gun").AddTrigger("Fire");
        var layer = c.AddLayer("Base");
        var idle = layer.AddState("Idle", AnimRig.ArmAt("Idle", 0f));
        var fire = layer.AddState("Fire", AnimRig.ArmAt("Fire", 1f, length: 0.25f, loop: false));
        idle.AddTransition(fire).WhenTrigger("Fire");
        // Returning to Idle by exit time puts the machine where a leftover trigger could fire
        // again, which the entry count below would show.
        fire.AddTransition(idle).WithExitTime(1f);
        var rig = new AnimRig(c);
        var fireEntries = 0;
        rig.Animator.OnStateEnter("Fire", _ => fireEntries++);

        rig.Animator.SetTrigger("Fire");
        rig.Frames(1);
        Assert.True(rig.State().IsName("Fire"));
        // A trigger reads as a bool, and false means the transition used it up.
        Assert.False(rig.Animator.GetBool("Fire"));
        // One second is four times the 0.25 s clip, long enough to return to Idle and to fire
        // again if the trigger had survived.
        rig.Run(1f);
        Assert.True(rig.State().IsName("Idle"));
        Assert.Equal(1, fireEntries);

        rig.Animator.SetTrigger("Fire");
        // No frame runs between set and reset, so the machine never gets to see the trigger.
        rig.Animator.ResetTrigger("Fire");
        rig.Run(0.5f);
        Assert.True(rig.State().IsName("Idle"));
        Assert.Equal(1, fireEntries);
    }

    [Fact]
    public void A_trigger_set_while_no_transition_can_use_it_waits_until_one_can()
    {
        var c = new AnimatorController("Gun").AddTrigger("Fire").AddBool("Ready");
        var layer = c.AddLayer("Base");
        var idle = layer.AddState("Idle");
        var aim = layer.AddState("Aim");
        var fire = layer.AddState("Fire");
        idle.AddTransition(aim).When("Ready", true);
        aim.AddTransition(fire).WhenTrigger("Fire");
        var rig = new AnimRig(c);
        rig.Animator.SetTrigger("Fire");
        // Idle's only way out needs Ready, so nothing can use the trigger in these frames and it
        // must stay set.
        rig.Frames(5);
        Assert.True(rig.State().IsName("Idle"));
        rig.Animator.SetBool("Ready", true);
        // Two frames leave room for two moves, Idle to Aim and then Aim to Fire on the trigger set
        // earlier.
        rig.Frames(2);
        Assert.True(rig.State().IsName("Fire"));
    }

    [Fact]
    public void Exit_time_waits_for_the_clip_to_end_or_for_the_next_crossing_on_a_loop()
    {
        var c = new AnimatorController("Exit").AddBool("Go");
        var layer = c.AddLayer("Base");
        var intro = layer.AddState("Intro", AnimRig.ArmAt("Intro", 0f, length: 0.5f, loop: false));
        var loop = layer.AddState("Loop", AnimRig.ArmAt("Loop", 1f, length: 1f, loop: true));
        var done = layer.AddState("Done");
        intro.AddTransition(loop).WithExitTime(1f);
        // Both must hold: Go has to be true at the moment the loop crosses 0.5 of a lap.
        loop.AddTransition(done).WithExitTime(0.5f).When("Go", true);
        var rig = new AnimRig(c);

        // 0.45 s is just short of the 0.5 s clip; the next 0.1 s takes it past the end and about
        // 0.05 s into Loop.
        rig.Run(0.45f);
        Assert.True(rig.State().IsName("Intro"));
        rig.Run(0.1f);
        Assert.True(rig.State().IsName("Loop"));

        // Past 0.5 of the first lap when the bool comes: it waits for 0.5 of the next lap.
        rig.Run(0.7f);
        rig.Animator.SetBool("Go", true);
        // Loop stood at about 0.75 when Go was set and is now at about 1.35, still short of the
        // crossing at 1.5. The next 0.3 s takes it to about 1.65.
        rig.Run(0.6f);
        Assert.True(rig.State().IsName("Loop"));
        rig.Run(0.3f);
        Assert.True(rig.State().IsName("Done"));
    }

    [Fact]
    public void Any_state_transitions_reach_from_every_state_and_respect_self_restart()
    {
        var c = new AnimatorController("Bot").AddBool("Moving").AddTrigger("Death").AddTrigger("Hit");
        var layer = c.AddLayer("Base");
        var idle = layer.AddState("Idle");
        var walk = layer.AddState("Walk");
        var death = layer.AddState("Death", AnimRig.ArmAt("Death", 3f, 2f, loop: false));
        var hit = layer.AddState("Hit", AnimRig.ArmAt("Hit", 4f, 1f, loop: false));
        idle.AddTransition(walk).When("Moving", true);
        // ToSelf(false) keeps Death from restarting while it is already the current state; the Hit
        // transition below keeps the default.
        layer.AddAnyStateTransition(death).WhenTrigger("Death").ToSelf(false);
        layer.AddAnyStateTransition(hit).WhenTrigger("Hit");
        var rig = new AnimRig(c);

        rig.Animator.SetBool("Moving", true);
        rig.Frames(2);
        Assert.True(rig.State().IsName("Walk"));
        rig.Animator.SetTrigger("Death");
        rig.Frames(1);
        Assert.True(rig.State().IsName("Death"));
        rig.Run(0.5f);

        rig.Animator.SetTrigger("Death");
        rig.Frames(1);
        // Half a second of the 2 s clip is about 0.25, so a value above 0.2 shows that the second
        // trigger did not start it over.
        Assert.True(rig.State().NormalizedTime > 0.2f, "a state that may not restart itself goes on");

        rig.Animator.SetTrigger("Hit");
        rig.Frames(1);
        rig.Run(0.5f);
        rig.Animator.SetTrigger("Hit");
        rig.Frames(1);
        Assert.True(rig.State().IsName("Hit"));
        // A Hit that had gone on from its first entry would read about 0.5 after half a second of
        // its 1 s clip, so a value under 0.1 means it was entered afresh.
        Assert.True(rig.State().NormalizedTime < 0.1f, "a state that may restart itself starts over");
    }

    [Fact]
    public void Interruption_lets_the_destination_leave_before_its_fade_in_ends()
    {
        var c = new AnimatorController("Int").AddBool("A").AddBool("B");
        var layer = c.AddLayer("Base");
        var s0 = layer.AddState("S0", AnimRig.ArmAt("S0", 0f));
        var s1 = layer.AddState("S1", AnimRig.ArmAt("S1", 1f));
        var s2 = layer.AddState("S2", AnimRig.ArmAt("S2", 2f));
        // Destination lets S1's own transitions be tried while S1 is still fading in.
        s0.AddTransition(s1).When("A", true).WithDuration(1f).WithInterruption(TransitionInterruption.Destination);
        s1.AddTransition(s2).When("B", true).WithDuration(0.5f);
        var rig = new AnimRig(c);
        rig.Animator.SetBool("A", true);
        rig.Animator.SetBool("B", true);
        // The first frame starts the fade to S1 and the second lets S1 leave for S2. Without the
        // interruption, S1 would still be the next state for the rest of its 1 s fade.
        rig.Frames(2);
        Assert.True(rig.Animator.IsInTransition(0));
        Assert.True(rig.Animator.GetNextStateInfo(0).IsName("S2"));
        // One second outlasts the 0.5 s fade to S2, so its X of 2 is all that remains of the pose.
        rig.Run(1f);
        Assert.True(rig.State().IsName("S2"));
        Assert.Equal(2f, rig.Arm.LocalPosition.X, 3);
    }
}
