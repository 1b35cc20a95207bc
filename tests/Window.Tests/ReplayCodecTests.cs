/*
 * Tests the text form of replays and the control of their playback. A frame's line holds only what
 * differs from the frame before, so Encode and TryDecode must be given the same earlier frame; one
 * test checks this on a frame filled by hand, another on 2000 random pairs. The playback test
 * writes a small replay file, reads it back and asks ReplayPlayer how many frames to run before
 * each draw.
 */
using System.Numerics;
using CsCheck;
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
        // Cloned so that the changes below leave the earlier frame alone; shared arrays would show
        // no difference to encode.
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
        // A replay holds its frames line by line, so a line break inside one would cut it in two.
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
        // Only the released key is written. Shift, the right button and the stick are still held
        // and, being unchanged, are not repeated.
        Assert.Equal("-W", ReplayCodec.Encode(back, after));
        Assert.Equal("", ReplayCodec.Encode(back, back.Continued()));
    }

    /// <summary>
    /// Each line has the look of an entry but a name or value that cannot be read, and decoding
    /// must report that through its return value and error text instead of throwing.
    /// </summary>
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

/// <summary>Pause, step and speed of a replay in a window: how many frames run before each picture.</summary>
public class ReplayPlaybackControlTests
{
    /// <summary>
    /// Builds a player over a replay of 1000 equal frames, going through a real file so that the
    /// reader is used as well.
    /// </summary>
    private static ReplayPlayer Player(long mark)
    {
        var path = Path.Combine(Path.GetTempPath(), "spriterush-replay-" + Guid.NewGuid().ToString("N")[..8] + ".replay");
        var header = new ReplayHeader { Version = "1.0.0", Build = "b", Started = DateTimeOffset.Now, Mark = mark };
        // The block closes the writer before TryRead opens the file; otherwise the text might
        // still sit in the buffer.
        using (var w = new StreamWriter(path))
        {
            header.Write(w);
            // One frame that sets the delta, then 999 repeats of it, which makes the 1000 that the
            // end line states.
            w.Write("t0.016666668\n*999\nend 1000\n");
        }
        Assert.True(ReplayFile.TryRead(path, out var replay, out var error), error);
        return new ReplayPlayer(replay, new ScriptedInputDevice(), new SpriteRush.Platform.Core.Log());
    }

    [Fact]
    public void FramesBeforeTheMarkRunUnseenThenSpeedPauseAndStepDecide()
    {
        var player = Player(mark: 500);
        var caughtUp = 0;
        // Each turn stands for one draw: ask for the number of frames, then run that many. The 500
        // frames must take three draws, so at least one batch holds 167 or more, and the last must
        // stop exactly on the mark.
        while (player.CatchingUp)
        {
            var n = player.FramesBeforeNextDraw();
            for (var i = 0; i < n; i++) player.Next();
            caughtUp++;
        }
        Assert.Equal(500, player.Position);
        Assert.Equal(3, caughtUp);
        Assert.Equal(1, player.FramesBeforeNextDraw());
        player.Faster();
        player.Faster();
        Assert.Equal(4, player.FramesBeforeNextDraw());
        player.Paused = true;
        Assert.Equal(0, player.FramesBeforeNextDraw());
        // A step lets one frame through while paused. Asking for the count uses the step up, so
        // the second call gives 0 again; callers should ask once for each draw.
        player.Step();
        Assert.Equal(1, player.FramesBeforeNextDraw());
        Assert.Equal(0, player.FramesBeforeNextDraw());
        // Ten presses are more than enough to come down from 4, which shows that the speed stops
        // at 1.
        for (var i = 0; i < 10; i++) player.Slower();
        Assert.Equal(1, player.Speed);
    }

    // Text as typed or clicked: any character short of the surrogate halves, spaces, '%' and control characters included.
    private static readonly Gen<string> Words = Gen.String[Gen.Char['\0', '\uD7FF'], 0, 12];

    /// <summary>
    /// The bounds keep NaN and the infinities out, so values can be compared after the round trip.
    /// </summary>
    private static readonly Gen<float> Finite = Gen.Float[-1e7f, 1e7f];

    /// <summary>A frame whose every device and event is drawn at random, after a random frame before it.</summary>
    private static readonly Gen<(ReplayFrame Before, ReplayFrame Frame)> Frames =
        Gen.Select(Gen.Int, Words, Words.Where(w => w.Length > 0).Array[0, 3], Gen.Long.Array[0, 3], Gen.Float[0f, 1f], Finite.Array[6], Gen.Float[-1f, 1f].Array[InputFrame.PadAxisCount],
            (seed, text, clicks, reads, delta, vectors, axes) =>
            {
                // Seeded from a generated number, so the same drawn values rebuild the same pair
                // of frames when a failure is replayed.
                var random = new Random(seed);
                // Draws a frame by changing some of the one before it and leaving the rest, so
                // that both changed and unchanged entries come up. The events flag adds what
                // belongs to a single frame: clicks, clock reads and perhaps a check.
                ReplayFrame Draw(ReplayFrame after, bool events)
                {
                    var input = after.Input.Clone();
                    // A key flips with a chance of 1 in 8, so presses and releases both occur.
                    // Index 0 is left out, unlike in the button loops below.
                    for (var i = 1; i < InputFrame.KeyCount; i++) if (random.Next(8) == 0) input.Keys[i] = !input.Keys[i];
                    for (var i = 0; i < InputFrame.MouseButtonCount; i++) if (random.Next(3) == 0) input.MouseButtons[i] = !input.MouseButtons[i];
                    for (var i = 0; i < InputFrame.PadButtonCount; i++) if (random.Next(3) == 0) input.PadButtons[i] = !input.PadButtons[i];
                    if (random.Next(2) == 0) input.MousePosition = new Vector2(vectors[0], vectors[1]);
                    if (random.Next(2) == 0) input.MouseDelta = new Vector2(vectors[2], vectors[3]);
                    if (random.Next(2) == 0) input.MouseWheel = new Vector2(vectors[4], vectors[5]);
                    if (random.Next(2) == 0) input.TypedText = text;
                    input.GamepadAvailable = random.Next(2) == 0;
                    for (var i = 0; i < InputFrame.PadAxisCount; i++) if (random.Next(2) == 0) input.PadAxes[i] = axes[i];
                    // One time in three the delta, and separately the screen size, is taken from
                    // the earlier frame. NextInt64 is never negative, so a check drawn here never
                    // has its top bit set; the fixed frame in the first test covers that case.
                    var frame = new ReplayFrame
                    {
                        Delta = random.Next(3) == 0 ? after.Delta : delta, Input = input, Minimised = random.Next(4) == 0,
                        Screen = random.Next(3) == 0 ? after.Screen : new Vector2(1 + random.Next(8000), 1 + random.Next(5000)),
                        Check = events && random.Next(2) == 0 ? (ulong)random.NextInt64() : null,
                    };
                    if (!events) return frame;
                    frame.Clicks.AddRange(clicks);
                    frame.ClockReads.AddRange(reads);
                    return frame;
                }
                // The earlier frame is itself drawn after a blank one, so the second draw has held
                // keys to release as well as new ones to press.
                var before = Draw(new ReplayFrame(), false);
                return (before, Draw(before, true));
            });

    [Fact]
    public void AnyFrameComesBackFromItsLineAfterAnyFrameBeforeIt()
    {
        Frames.Sample(pair =>
        {
            var (before, frame) = pair;
            var line = ReplayCodec.Encode(before, frame);
            Assert.DoesNotContain('\n', line);
            // The line goes into the failure message, since it shows which entry was misread.
            Assert.True(ReplayCodec.TryDecode(before, line, out var back, out var error), error + ": " + line);
            Assert.Equal(frame.Delta, back.Delta);
            Assert.True(frame.Input.Equals(back.Input), line);
            Assert.Equal(frame.Minimised, back.Minimised);
            Assert.Equal(frame.Screen, back.Screen);
            Assert.Equal(frame.Clicks, back.Clicks);
            Assert.Equal(frame.ClockReads, back.ClockReads);
            Assert.Equal(frame.Check, back.Check);
        }, iter: 2000);
    }
}
