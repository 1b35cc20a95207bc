/*
 * Tests what is reported after scripted devices are polled: captured presses, typed text and the
 * merged view of two devices. The first two tests poll through a rig tick and read the rig's
 * InputState; the last one calls Poll on a CombinedInputDevice itself, with no engine involved.
 */
using System.Numerics;
using SpriteRush.Platform.Input;

namespace SpriteRush.Platform.Tests.Input;

public class InputDeviceTests
{
    [Fact]
    public void CaptureReportsOnlyWhatWentDownThisFrameAsABindableString()
    {
        var rig = new InputRig();
        var captured = new List<string?>();

        rig.Device.KeyDown(Key.LeftShift);
        rig.Tick();
        captured.Add(InputCapture.PressedThisFrame(rig.State));
        rig.Tick(); // still held: nothing new
        captured.Add(InputCapture.PressedThisFrame(rig.State));
        rig.Device.MouseButton(MouseButton.Right, true);
        rig.Tick();
        captured.Add(InputCapture.PressedThisFrame(rig.State));
        rig.Device.PadButton(GamepadButton.RightStick, true);
        rig.Tick();
        captured.Add(InputCapture.PressedThisFrame(rig.State));

        // The null comes from the second tick, when Shift was merely held. Clicking the stick
        // reads as RightStickPress, which keeps it apart from pad:RightStick, the stick's motion.
        Assert.Equal(new[] { "key:LeftShift", null, "mouse:Right", "pad:RightStickPress" }, captured);
        foreach (var c in captured.OfType<string>())
            Assert.True(BindingParser.TryParse(c, out _, out var error), error);
    }

    [Fact]
    public void TypedTextLastsOneFrameWithoutControlCharacters()
    {
        var rig = new InputRig();
        rig.Device.Type("hi\n\b!");
        rig.Tick();
        // The newline and the backspace are dropped, and the exclamation mark after them survives.
        Assert.Equal("hi!", rig.State.TypedText);
        rig.Tick();
        Assert.Equal("", rig.State.TypedText);
    }

    [Fact]
    public void CombinedDeviceOrsButtonsAddsMotionAndFollowsTheLastPointer()
    {
        var window = new ScriptedInputDevice();
        var script = new ScriptedInputDevice();
        var both = new CombinedInputDevice(window, script);

        window.KeyDown(Key.W);
        script.KeyDown(Key.D);
        window.MoveMouse(3f, 0f);
        script.MoveMouse(0f, 4f);
        script.PadAxis(GamepadAxis.LeftX, -0.8f);
        window.PadAxis(GamepadAxis.LeftX, 0.1f);
        both.Poll();

        Assert.True(both.IsKeyDown(Key.W) && both.IsKeyDown(Key.D) && !both.IsKeyDown(Key.S));
        Assert.Equal(new Vector2(3f, 4f), both.MouseDelta);
        // The axis value further from zero wins with its sign kept: -0.8 beats 0.1, and the two
        // are not summed to -0.7.
        Assert.Equal(-0.8f, both.GamepadAxisValue(GamepadAxis.LeftX));

        script.SetMousePosition(100f, 50f);
        both.Poll();
        Assert.Equal(new Vector2(100f, 50f), both.MousePosition);
        // The window's own pointer still stands at (3, 0) from its first move, so this step takes
        // it to (4, 1). The combined position jumps there instead of adding the step to (100, 50).
        window.MoveMouse(1f, 1f);
        both.Poll();
        Assert.Equal(new Vector2(4f, 1f), both.MousePosition);

        both.SetCursorLocked(true);
        Assert.True(window.CursorLocked && script.CursorLocked);
    }
}
