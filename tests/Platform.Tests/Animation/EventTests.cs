/*
 * Checks when animation events are raised and who receives them. Each test puts clips with events
 * into the states built by Clips, ticks an AnimRig, and reads what its EventLog recorded. The log
 * is never cleared, so counts add up over a whole test.
 */
using SpriteRush.Platform.Animation;
using SpriteRush.Platform.Core;

namespace SpriteRush.Platform.Tests.Animation;

public class EventTests
{
    /// <summary>
    /// Loop is added first and is the state that plays without a Play call. Empty has no clip, so a
    /// test can move to it without raising further events.
    /// </summary>
    private static AnimatorController Clips(AnimationClip loop, AnimationClip once)
    {
        var c = new AnimatorController("Events");
        var layer = c.AddLayer("Base");
        layer.AddState("Loop", loop);
        layer.AddState("Once", once);
        layer.AddState("Empty");
        return c;
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.1f)]
    public void Loop_events_fire_once_per_lap_even_when_a_frame_spans_several_laps(float frame)
    {
        var loop = new AnimationClip("Spin", 0.03f, loop: true).AddEvent(0f, "Start").AddEvent(0.015f, "Mid");
        var rig = new AnimRig(Clips(loop, new AnimationClip("Once", 1f)));
        // With 0.1 s frames each tick covers about 3.3 laps, with 1/60 s frames about half a lap.
        // After 33 laps (0.99 s) only 0.01 s is left, short of the next Mid at 0.015 s.
        rig.Run(1f, frame);
        // 1 s of a 0.03 s loop is 33.3 laps: 33 middles, and a start at 0 plus one at each of the 33 wraps.
        Assert.Equal(33, rig.Receiver.Count("Mid"));
        Assert.Equal(34, rig.Receiver.Count("Start"));
        var ordered = rig.Receiver.Events.Select(e => e.Name).ToArray();
        // Strict alternation shows that events from several laps within one tick arrive in time
        // order, not grouped by name.
        for (var i = 1; i < ordered.Length; i++) Assert.NotEqual(ordered[i - 1], ordered[i]);
    }

    [Fact]
    public void A_one_shot_fires_each_event_once_including_one_at_its_very_end()
    {
        var once = new AnimationClip("Reload", 0.5f)
            .AddEvent(0.25f, "Mag", "out", 2f)
            .AddEvent(0.5f, "AnimationEndedReload");
        var rig = new AnimRig(Clips(new AnimationClip("Loop", 1f, true), once));
        rig.Animator.Play("Once");
        // Runs four times the clip's length, so an event at the very end would show up repeatedly
        // if the finished state kept raising it.
        rig.Run(2f);
        Assert.Equal(["Mag", "AnimationEndedReload"], rig.Receiver.Events.Select(e => e.Name));
        var mag = rig.Receiver.Events[0];
        Assert.Equal(("out", 2f, "Once", 0, 1f), (mag.StringParameter, mag.FloatParameter, mag.StateName, mag.LayerIndex, mag.Weight));

        // Playing it again from the start fires them again; a long stall past the end still fires both once.
        rig.Animator.Play("Once", 0, 0f);
        // One tick ten times the clip's length has to raise both events; the short ticks after it
        // must add none. The totals of 2 are one from each playing.
        rig.Engine.Tick(5f);
        rig.Engine.Tick(0.1f);
        rig.Engine.Tick(0.1f);
        rig.Engine.Tick(0.1f);
        rig.Engine.Tick(0.1f);
        Assert.Equal(2, rig.Receiver.Count("AnimationEndedReload"));
        Assert.Equal(2, rig.Receiver.Count("Mag"));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_state_fading_out_fires_its_events_unless_told_not_to(bool fire, int expected)
    {
        var once = new AnimationClip("Swing", 1f).AddEvent(0.3f, "Hit");
        var rig = new AnimRig(Clips(new AnimationClip("Loop", 1f, true), once));
        rig.Animator.FireEventsWhileFadingOut = fire;
        rig.Animator.Play("Once");
        rig.Run(0.2f);
        // The fade starts at 0.2 s and Hit lies at 0.3 s, so it is reached 0.1 s into a 0.5 s
        // fade. The outgoing weight is then about 1 - 0.1 / 0.5 = 0.8, inside the range checked
        // below.
        rig.Animator.CrossFadeInFixedTime("Empty", 0.5f);
        rig.Run(0.2f);
        Assert.Equal(expected, rig.Receiver.Count("Hit"));
        if (expected == 1)
        {
            var hit = rig.Receiver.Events.Single();
            Assert.True(hit.FadingOut);
            Assert.InRange(hit.Weight, 0.6f, 0.9f);
        }
    }

    [Fact]
    public void Events_reach_enabled_receivers_and_the_csharp_event_and_handlers_may_play_states()
    {
        var once = new AnimationClip("Holster", 0.2f).AddEvent(0.2f, "AnimationEndedHolster");
        var rig = new AnimRig(Clips(new AnimationClip("Loop", 1f, true), once));
        // A second receiver on the same object, disabled, to show that being attached is not
        // enough to hear events.
        var off = rig.Body.AddComponent<EventLog>();
        off.Enabled = false;
        var seen = new List<string>();
        rig.Animator.EventRaised += (a, e) =>
        {
            seen.Add(e.Name);
            // Changes state while the event is still being raised. The change must hold, and the
            // event must not be raised again.
            a.Play("Empty");
        };
        rig.Animator.Play("Once");
        rig.Run(0.5f);
        Assert.Equal(["AnimationEndedHolster"], seen);
        Assert.Equal(1, rig.Receiver.Count("AnimationEndedHolster"));
        Assert.Empty(off.Events);
        Assert.True(rig.Animator.GetCurrentStateInfo(0).IsName("Empty"));
    }

    [Fact]
    public void A_throwing_receiver_is_logged_and_the_others_still_hear_the_event()
    {
        var once = new AnimationClip("Throw", 0.1f).AddEvent(0.05f, "Grenade");
        var rig = new AnimRig(Clips(new AnimationClip("Loop", 1f, true), once));
        // Added between the rig's own receiver and the late one, so the late one hears the event
        // only if delivery goes on after the exception.
        rig.Body.AddComponent<Throws>();
        var late = rig.Body.AddComponent<EventLog>();
        rig.Animator.Play("Once");
        rig.Run(0.2f);
        Assert.Equal(1, late.Count("Grenade"));
        Assert.Equal(1, rig.Engine.Log.ErrorCount);
    }

    private sealed class Throws : Behaviour, IAnimationEventReceiver
    {
        public void OnAnimationEvent(AnimationEvent e) => throw new InvalidOperationException("receiver fault");
    }
}
