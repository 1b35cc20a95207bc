using System.Numerics;
using SpriteRush.App.Replay;
using SpriteRush.Platform.Input;

namespace SpriteRush.Window.Tests;

/// <summary>Every kind of input a frame can carry comes back from its line exactly, including what scripts never press.</summary>
public class ReplayCodecTests
{
    [Fact]
    public void AFrameLineGivesBackEveryDeviceAndEventExactly()
    {
        var before = new ReplayFrame { Delta = 1f / 60f, Screen = new Vector2(1280, 720) };
        var input = before.Input.Clone();
        input.Keys[(int)Key.W] = true;
        input.Keys[(int)Key.LeftShift] = true;
        input.MouseButtons[(int)MouseButton.Right] = true;
        input.MousePosition = new Vector2(640.25f, 359.75f);
        input.MouseDelta = new Vector2(-3.1f, 0.7f);
        input.MouseWheel = new Vector2(0f, 1f);
        input.TypedText = "50% off, cafe\u00e9";
        input.GamepadAvailable = true;
        input.PadButtons[(int)GamepadButton.South] = true;
        input.PadAxes[(int)GamepadAxis.LeftX] = -0.123456789f;
        input.PadAxes[(int)GamepadAxis.RightTrigger] = 1f;
        var frame = new ReplayFrame { Delta = 0.016712f, Input = input, Minimised = true, Screen = new Vector2(1920, 1080), Check = 0xdeadbeefcafef00d };
        frame.Clicks.Add("OnResume");
        frame.Clicks.Add("Play again");
        frame.ClockReads.Add(new DateTime(2026, 12, 24, 13, 0, 0, DateTimeKind.Local).ToBinary());

        var line = ReplayCodec.Encode(before, frame);
        Assert.DoesNotContain('\n', line);
        Assert.True(ReplayCodec.TryDecode(before, line, out var back, out var error), error);

        Assert.Equal(frame.Delta, back.Delta);
        Assert.True(frame.Input.Equals(back.Input), line);
        Assert.Equal(frame.Minimised, back.Minimised);
        Assert.Equal(frame.Screen, back.Screen);
        Assert.Equal(frame.Clicks, back.Clicks);
        Assert.Equal(frame.ClockReads, back.ClockReads);
        Assert.Equal(frame.Check, back.Check);
        // Letting go is a change too.
        var after = back.Continued();
        after.Input = back.Input.Clone();
        after.Input.Keys[(int)Key.W] = false;
        Assert.Equal("-W", ReplayCodec.Encode(back, after));
        Assert.Equal("", ReplayCodec.Encode(back, back.Continued()));
    }

    [Theory]
    [InlineData("+Nope")]
    [InlineData("tfast")]
    [InlineData("aLeftX=2")]
    [InlineData("b+Fourth")]
    [InlineData("q1")]
    public void ALineItCannotReadIsAnError(string line)
    {
        Assert.False(ReplayCodec.TryDecode(new ReplayFrame(), line, out _, out var error));
        Assert.Contains("is not a frame entry", error);
    }
}
