/*
 * Checks the engine clock and what depends on it: fixed steps, routines and tweens. The tests step
 * frames of 1/60 s and change TimeScale to separate scaled from real time. Waits and tweens are
 * checked a little before or after their due time, because sums of float steps need not land
 * exactly on it. Counter and Runner are small components that make fixed steps and routine
 * progress visible.
 */
using System.Collections;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Time;

namespace SpriteRush.Platform.Tests.Core;

public class TimeTests
{
    [Fact]
    public void FrameStepIsClampedAndScaled()
    {
        var e = TestEngine.Create();
        e.Tick(5f);
        // A frame of 5 s is cut to 0.1 s, so a long stall cannot push the game far ahead in one
        // step.
        Assert.Equal(0.1f, e.Time.UnscaledDeltaTime, 5);
        e.Time.TimeScale = 0.5f;
        e.Tick(0.04f);
        // 0.04 s at half speed gives 0.02 s.
        Assert.Equal(0.02f, e.Time.DeltaTime, 5);
        e.Time.TimeScale = 0f;
        var before = e.Time.Time;
        e.Frames(10);
        Assert.Equal(before, e.Time.Time);
        Assert.Equal(0f, e.Time.DeltaTime);
    }

    [Fact]
    public void FixedStepsFollowScaledTime()
    {
        var e = TestEngine.Create();
        var fixedCount = 0;
        e.CreateObject("f").AddComponent<Counter>().Tick = () => fixedCount++;
        e.Frames(60); // one second at 60 frames per second
        // One second holds 50 steps of 0.02 s; one step either way is allowed for float rounding.
        Assert.InRange(fixedCount, 49, 51);
        fixedCount = 0;
        e.Time.TimeScale = 0f;
        e.Frames(60);
        Assert.Equal(0, fixedCount);
    }

    private sealed class Counter : Behaviour
    {
        public Action? Tick;
        protected internal override void FixedUpdate() => Tick?.Invoke();
    }

    private sealed class Runner : Behaviour
    {
        public readonly List<string> Log = new();

        public IEnumerator Scaled()
        {
            Log.Add("start");
            yield return new WaitForSeconds(1f);
            Log.Add("scaled");
        }

        public IEnumerator Real()
        {
            yield return new WaitForSecondsRealtime(1f);
            Log.Add("real");
        }

        /// <summary>
        /// Covers two kinds of wait: null resumes on the next frame, and a yielded enumerator has
        /// to finish before this one goes on.
        /// </summary>
        public IEnumerator Frames()
        {
            yield return null;
            Log.Add("frame1");
            yield return Nested();
            Log.Add("after-nested");
        }

        private IEnumerator Nested()
        {
            // The condition is met from outside, when the test itself adds "go" to the log.
            yield return new WaitUntil(() => Log.Contains("go"));
            Log.Add("nested");
        }
    }

    [Fact]
    public void RoutinesWaitInGameTimeOrRealTime()
    {
        var e = TestEngine.Create();
        var r = e.CreateObject("r").AddComponent<Runner>();
        e.Frames(1);
        r.StartRoutine(r.Scaled());
        r.StartRoutine(r.Real());
        // StartRoutine runs a routine up to its first yield at once, so "start" is there without a
        // frame.
        Assert.Equal(new[] { "start" }, r.Log);
        e.Time.TimeScale = 0f;
        e.Frames(70);
        // 70 frames are 1.17 s of real time, enough for the real wait, while the scaled wait has
        // not moved at scale 0.
        Assert.Equal(new[] { "start", "real" }, r.Log);
        e.Time.TimeScale = 1f;
        e.Frames(59);
        // 59 frames make 0.98 s of game time, just short of the wait; the next two bring it to
        // 1.02 s.
        Assert.DoesNotContain("scaled", r.Log);
        e.Frames(2);
        Assert.Contains("scaled", r.Log);
    }

    [Fact]
    public void RoutinesResumeFrameByFrameAndStopWithTheirObject()
    {
        var e = TestEngine.Create();
        var r = e.CreateObject("r").AddComponent<Runner>();
        e.Frames(1);
        var handle = r.StartRoutine(r.Frames());
        Assert.Empty(r.Log);
        e.Frames(1);
        Assert.Equal(new[] { "frame1" }, r.Log);
        r.Log.Add("go");
        e.Frames(1);
        // One frame is enough for the nested routine to finish and the outer one to run to its
        // end.
        Assert.Equal(new[] { "frame1", "go", "nested", "after-nested" }, r.Log);
        Assert.False(handle.IsRunning);

        var waiting = r.StartRoutine(r.Scaled());
        r.Enabled = false; // a disabled component keeps its routines
        e.Frames(2);
        // The wait lasts 1 s, so two frames cannot have finished it; when it ends below,
        // deactivation is the cause.
        Assert.True(waiting.IsRunning);
        r.GameObject.SetActive(false); // deactivating ends them
        Assert.False(waiting.IsRunning);
    }

    [Fact]
    public void TweensEaseLoopCompleteAndDieWithTheirTarget()
    {
        var e = TestEngine.Create();
        var go = e.CreateObject("t");
        var value = 0f;
        var completed = 0;
        e.Tweens.To(go, () => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).OnComplete(() => completed++);
        e.Frames(30);
        // Half of the second gives about 5; the margin of 0.2 is a little more than one frame's
        // change of 0.17.
        Assert.InRange(value, 4.8f, 5.2f);
        e.Frames(31);
        // The end value must be exact, with no overshoot from the extra frame.
        Assert.Equal(10f, value);
        Assert.Equal(1, completed);

        var yoyo = 0f;
        // Each loop lasts 0.5 s: the first climbs to 1, the second returns to 0, so the tween ends
        // where it began.
        e.Tweens.Value(go, 0f, 1f, 0.5f, v => yoyo = v).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
        e.Frames(30);
        Assert.InRange(yoyo, 0.95f, 1f);
        e.Frames(31);
        Assert.Equal(0f, yoyo);

        var scale = e.Tweens.Scale(go.Transform, 3f, 1f);
        e.Frames(5);
        e.Destroy(go);
        e.Frames(2);
        Assert.False(scale.IsActive);
        // A tween that loses its target is stopped, not completed: it has run only about 0.08 s of
        // its second.
        Assert.False(scale.IsComplete);
    }

    [Fact]
    public void KilledTweenStopsAndKillWithCompleteJumpsToTheEnd()
    {
        var e = TestEngine.Create();
        var v = 0f;
        var done = false;
        // With null as target the tween is not tied to any object's lifetime.
        var t = e.Tweens.Value(null, 0f, 1f, 1f, x => v = x).OnComplete(() => done = true);
        e.Frames(10);
        t.Kill();
        var frozen = v;
        e.Frames(10);
        Assert.Equal(frozen, v);
        Assert.False(done);
        var u = e.Tweens.Value(null, 0f, 1f, 1f, x => v = x).OnComplete(() => done = true);
        u.Kill(complete: true);
        // No frame runs after the kill, so the jump to the end and the completion callback both
        // happen inside Kill.
        Assert.Equal(1f, v);
        Assert.True(done);
    }

    [Fact]
    public void UnscaledTweensRunWhilePaused()
    {
        var e = TestEngine.Create();
        var v = 0f;
        e.Time.TimeScale = 0f;
        e.Tweens.Value(null, 0f, 1f, 0.5f, x => v = x).SetUnscaled();
        // 40 frames are 0.67 s of real time, past the tween's 0.5 s.
        e.Frames(40);
        Assert.Equal(1f, v);
    }
}
