/*
 * Checks when input actions report Started, Performed and Canceled, and what happens when they are
 * disabled, removed or handled by faulty code. The tests queue device changes on an InputRig,
 * advance it with Tick and compare the recorded events. A trace entry such as "2:Started" names
 * the update in which the event came, counted from the first Tick, so adding or removing a Tick
 * shifts the expected numbers. Events caused by Disable or RemoveMap arrive at once and carry the
 * number of the last update.
 */
using System.Numerics;
using SpriteRush.Platform.Input;

namespace SpriteRush.Platform.Tests.Input;

public class ActionPhaseTests
{
    [Fact]
    public void ButtonStartsAndPerformsOnPressAndCancelsOnRelease()
    {
        var rig = new InputRig();
        var jump = rig.Map.Add("Jump", InputActionKind.Button, "key:Space", "pad:South");
        var rec = rig.Listen(jump);

        rig.Tick();
        rig.Device.KeyDown(Key.Space);
        rig.Tick(3);
        rig.Device.PadButton(GamepadButton.South, true); // a second control held on top starts nothing
        rig.Tick();
        rig.Device.KeyUp(Key.Space);
        rig.Device.PadButton(GamepadButton.South, false);
        rig.Tick(2);

        // Space goes down before update 2 and is held through updates 2 to 4, the pad button joins
        // in 5, and both are released before 6. The action counts as one press for as long as any
        // of its controls is held.
        Assert.Equal("2:Started 2:Performed 6:Canceled", rec.Trace());
        Assert.Equal(new[] { 2 }, rec.PressedInUpdate);
        Assert.Equal(1f, rec.Events[0].Value.X);
        Assert.Equal(0f, rec.Events[2].Value.X);
        Assert.False(jump.IsPressed());
        Assert.Equal(InputActionPhase.Waiting, jump.Phase);
    }

    [Fact]
    public void TapIsDownForExactlyOneFrameAndTwoTapsAreTwoPresses()
    {
        var rig = new InputRig();
        var fire = rig.Map.Add("Fire", InputActionKind.Button, "key:F");
        var rec = rig.Listen(fire);

        // Press and release both arrive before a single Tick. The release is held over to the next
        // update, since otherwise the action would never be seen as down.
        rig.Device.Tap(Key.F);
        rig.Tick();
        Assert.True(fire.IsPressed() && fire.WasPressedThisFrame());
        rig.Tick();
        Assert.True(fire.WasReleasedThisFrame());

        rig.Device.Tap(Key.F);
        rig.Device.Tap(Key.F);
        rig.Tick(4);

        // The two taps spread over four updates: down in 3, up in 4, down in 5, up in 6.
        Assert.Equal("1:Started 1:Performed 2:Canceled 3:Started 3:Performed 4:Canceled 5:Started 5:Performed 6:Canceled", rec.Trace());
    }

    [Fact]
    public void ValueStartsWhenLeavingZeroPerformsOnChangeAndCancelsAtZero()
    {
        var rig = new InputRig();
        var throttle = rig.Map.Add("Throttle", InputActionKind.Value, "pad:RightTrigger");
        var rec = rig.Listen(throttle);

        // One level per update, numbered from 1. The repeated 0.3 in update 3 is no change and
        // fires nothing, and neither does the second 0 in update 6.
        foreach (var level in new[] { 0f, 0.3f, 0.3f, 0.6f, 0f, 0f })
        {
            rig.Device.PadAxis(GamepadAxis.RightTrigger, level);
            rig.Tick();
        }

        Assert.Equal("2:Started 2:Performed 4:Performed 5:Canceled", rec.Trace());
        Assert.Equal(new[] { 0.3f, 0.3f, 0.6f, 0f }, rec.Events.Select(e => e.Value.X));
        // Below the press point the value is live but the action is not pressed.
        Assert.Equal(new[] { 4 }, rec.PressedInUpdate);
    }

    [Fact]
    public void ButtonOnAnalogTriggerPressesAtThePressPoint()
    {
        var rig = new InputRig();
        var fire = rig.Map.Add("Fire", InputActionKind.Button, "pad:LeftTrigger");
        var rec = rig.Listen(fire);

        // 0.49 in update 2 is still too low, 0.8 in update 3 presses, 0.9 adds nothing, and 0.3 in
        // update 5 releases.
        foreach (var level in new[] { 0.2f, 0.49f, 0.8f, 0.9f, 0.3f })
        {
            rig.Device.PadAxis(GamepadAxis.LeftTrigger, level);
            rig.Tick();
        }

        Assert.Equal("3:Started 3:Performed 5:Canceled", rec.Trace());
    }

    [Fact]
    public void DisablingWhileHeldCancelsOnceReadsZeroAndReenablingStartsAgain()
    {
        var rig = new InputRig();
        var move = rig.Map.Add("Move", InputActionKind.Vector2, "2d:W,S,A,D");
        var rec = rig.Listen(move);

        rig.Device.KeyDown(Key.W);
        rig.Tick();
        rig.Map.Disable();
        // Reads zero at once, without a Tick and with W still held.
        Assert.Equal(Vector2.Zero, move.ReadVector2());
        rig.Tick(3);
        rig.Device.KeyDown(Key.D); // changes while disabled fire nothing
        rig.Tick();
        Assert.Equal(Vector2.Zero, move.ReadVector2());
        Assert.Equal(InputActionPhase.Disabled, move.Phase);

        rig.Map.Enable();
        // W and D are both still down, so the first update after enabling, number 6, starts the
        // action afresh.
        rig.Tick();

        Assert.Equal("1:Started 1:Performed 1:Canceled 6:Started 6:Performed", rec.Trace());
        Assert.Equal(Vector2.Zero, rec.Events[2].Value);
        // Up and right together give at least 0.707 on each axis, the share of a unit-length
        // diagonal.
        Assert.True(move.ReadVector2().X > 0.7f && move.ReadVector2().Y > 0.7f);
    }

    [Fact]
    public void StartedHandlerThatDisablesItsActionGetsNoPerformed()
    {
        var rig = new InputRig();
        var pause = rig.Map.Add("Pause", InputActionKind.Button, "key:Escape");
        var before = rig.Listen(pause);
        // Handlers run in the order they were added, so this one sits between the two recorders.
        // Disabling here cuts off the rest of Started and sends Canceled to both at once, which is
        // why the second recorder never sees a Started.
        pause.Started += _ => pause.Disable();
        var after = rig.Listen(pause);

        rig.Device.Tap(Key.Escape);
        rig.Tick(2);

        Assert.Equal("1:Started 1:Canceled", before.Trace());
        Assert.Equal("1:Canceled", after.Trace());
    }

    [Fact]
    public void HandlersOfDestroyedObjectsAreSkippedAndAFaultyHandlerIsLogged()
    {
        var rig = new InputRig();
        var use = rig.Map.Add("Use", InputActionKind.Button, "key:E");
        var gone = rig.Listen(use);
        use.Performed += _ => throw new InvalidOperationException("boom");
        var kept = rig.Listen(use);
        rig.Engine.Destroy(gone.GameObject);
        // Destruction is deferred, so this update lets it take effect before the key is tapped.
        rig.Tick();

        rig.Device.Tap(Key.E);
        rig.Tick();

        Assert.Empty(gone.Events);
        // The throwing handler was added before this recorder, which must get its Performed event
        // all the same.
        Assert.Equal("2:Started 2:Performed", kept.Trace());
        Assert.True(rig.Engine.Log.Contains("Performed of \"Player/Use\""));
    }
}

/// <summary>
/// Covers the action system as a whole: its clock, its lookup by name and the removal of maps.
/// </summary>
public class ActionSystemTests
{
    [Fact]
    public void ActionsFireWhilePausedAndStampRealTime()
    {
        var rig = new InputRig();
        var pause = rig.Map.Add("Pause", InputActionKind.Button, "key:Escape");
        var stamps = new List<float>();
        pause.Performed += c => stamps.Add(c.Time);
        rig.Engine.Time.TimeScale = 0f;

        rig.Tick(29);
        rig.Device.Tap(Key.Escape);
        rig.Tick();

        // 29 updates plus one make 30, or 0.5 s at 60 per second. Scaled time would have stood
        // still at scale 0.
        Assert.Equal(0.5f, Assert.Single(stamps), 3);
    }

    [Fact]
    public void RemovingAMapCancelsItsHeldActionsAndStopsEvaluatingThem()
    {
        var rig = new InputRig();
        var vehicle = rig.Actions.AddMap(new InputActionMap("Vehicle"));
        var drive = vehicle.Add("Drive", InputActionKind.Vector2, "2d:W,S,A,D");
        var rec = rig.Listen(drive);
        Assert.Same(drive, rig.Actions.FindAction("Vehicle/Drive"));
        // A bare action name also works, whatever its case; the form with the map name is the
        // exact one.
        Assert.Same(drive, rig.Actions.FindAction("drive"));

        rig.Device.KeyDown(Key.W);
        rig.Tick();
        rig.Actions.RemoveMap(vehicle);
        rig.Device.KeyDown(Key.A);
        rig.Tick(2);

        // Removal cancels the held action at once, still under update 1, and pressing A later adds
        // nothing.
        Assert.Equal("1:Started 1:Performed 1:Canceled", rec.Trace());
        // Removal leaves the action's own Enabled flag alone; it just can no longer be found or
        // evaluated.
        Assert.True(drive.Enabled);
        Assert.Null(rig.Actions.FindAction("Vehicle/Drive"));
    }
}
