/*
 * Checks bindings from raw device input to action callbacks, using an InputRig that scripts the
 * device and ticks the engine. Input is queued on the device first and takes effect at the next
 * Tick. Each listener's Trace joins its callbacks as "frame:phase", and the rig counts frames from
 * 1, so the expected strings state exactly when a press began and ended. Adding, removing or
 * moving a Tick therefore shifts the numbers after it.
 */
using SpriteRush.Platform.Input;

namespace SpriteRush.Platform.Tests.Input;

/// <summary>Controls a desktop player expects: Alt chords, the wheel and the fourth and fifth mouse buttons, and a press that belongs to something else.</summary>
public class DesktopControlsTests
{
    [Fact]
    public void AltEnterIsTheChordAndNotEnter()
    {
        var rig = new InputRig();
        var chord = rig.Map.Add("FullScreen", InputActionKind.Button, "key:LeftAlt+Enter");
        var enter = rig.Map.Add("Fight", InputActionKind.Button, "key:Enter");
        var chords = rig.Listen(chord);
        var enters = rig.Listen(enter);

        // Alt is held through frames 1 and 2, so the tap belongs to the chord alone. Once Alt is
        // up, the second tap lands in frame 3 and reaches only the plain Enter action.
        rig.Device.KeyDown(Key.LeftAlt);
        rig.Device.Tap(Key.Enter);
        rig.Tick(2);
        rig.Device.KeyUp(Key.LeftAlt);
        rig.Device.Tap(Key.Enter);
        rig.Tick(2);

        Assert.Equal("1:Started 1:Performed 2:Canceled", chords.Trace());
        Assert.Equal("3:Started 3:Performed 4:Canceled", enters.Trace());
    }

    [Fact]
    public void EachWheelNotchAndTheSideButtonsPressAButton()
    {
        var rig = new InputRig();
        var up = rig.Listen(rig.Map.Add("Next", InputActionKind.Button, "mouse:WheelUp"));
        var down = rig.Listen(rig.Map.Add("Previous", InputActionKind.Button, "mouse:WheelDown"));
        var side = rig.Listen(rig.Map.Add("Editor", InputActionKind.Button, "mouse:Side"));

        // A notch has no release of its own: it counts as pressed for the frame that reads it and
        // is canceled in the next, hence 1 and then 2 in the trace.
        rig.Device.Scroll(0f, 1f);
        rig.Tick();
        Assert.Equal("mouse:WheelUp", InputCapture.PressedThisFrame(rig.State));
        rig.Tick();
        // Two notches in one frame still give a single Started, in frame 3.
        rig.Device.Scroll(0f, -2f);
        rig.Tick();
        rig.Device.MouseButton(MouseButton.Side, true);
        rig.Tick();
        Assert.Equal("mouse:Side", InputCapture.PressedThisFrame(rig.State));
        rig.Device.MouseButton(MouseButton.Side, false);
        // Extra is bound to no action here, yet the capture reports it, because it reads the input
        // state and not the map.
        rig.Device.MouseButton(MouseButton.Extra, true);
        rig.Tick();
        Assert.Equal("mouse:Extra", InputCapture.PressedThisFrame(rig.State));

        Assert.Equal("1:Started 1:Performed 2:Canceled", up.Trace());
        Assert.Equal("3:Started 3:Performed 4:Canceled", down.Trace());
        Assert.Equal("4:Started 4:Performed 5:Canceled", side.Trace());
    }

    [Fact]
    public void AFollowerReadsItsSourcesBindingsAsTheyChange()
    {
        var rig = new InputRig();
        var table = new InputActionMap("Table");
        var source = table.Add("Jump", InputActionKind.Button, "key:Space");
        var jump = rig.Map.Add("Jump", InputActionKind.Button);
        jump.FollowBindings(source);
        var rec = rig.Listen(jump);

        // The binding changes after the follower was attached, so Space in frames 1 and 2 must do
        // nothing and J must fire in frame 3.
        Assert.True(source.TrySetBinding(0, "key:J", out _));
        rig.Device.Tap(Key.Space);
        rig.Tick(2);
        rig.Device.Tap(Key.J);
        rig.Tick(2);

        Assert.Equal("3:Started 3:Performed 4:Canceled", rec.Trace());
        // A Vector2 action cannot follow a Button one; the kinds have to match.
        Assert.Throws<ArgumentException>(() => rig.Map.Add("Look", InputActionKind.Vector2).FollowBindings(source));
    }

    [Fact]
    public void APressThatBroughtAMapInOrWasCapturedDoesNotFireIt()
    {
        var rig = new InputRig();
        rig.Device.KeyDown(Key.E);
        rig.Tick();
        // A map that comes in while E is held (the key that got into the car) waits for a new press.
        var map = new InputActionMap("Vehicle");
        var getOut = rig.Listen(map.Add("GetOut", InputActionKind.Button, "key:E"));
        rig.Actions.AddMap(map);
        rig.Tick(3);
        rig.Device.KeyUp(Key.E);
        rig.Tick();
        Assert.Empty(getOut.Events);

        // While suspended (a rebinding waits for its key) nothing fires, and the captured key does not fire once bound.
        rig.Actions.Suspended = true;
        rig.Device.KeyDown(Key.E);
        rig.Tick(2);
        // E is still down when the suspension ends, so it must be released before a press counts.
        rig.Actions.Suspended = false;
        rig.Tick(2);
        Assert.Empty(getOut.Events);
        rig.Device.KeyUp(Key.E);
        rig.Tick();
        rig.Device.Tap(Key.E);
        rig.Tick(2);
        // The tap is read in the first of the last two ticks and ends in the second. Twelve frames
        // have run by then, so the press is at 11 and the cancel at 12.
        Assert.Equal($"{rig.Frame - 1}:Started {rig.Frame - 1}:Performed {rig.Frame}:Canceled", getOut.Trace());
    }
}
