/*
 * Feeds RenderScale invented frame times and checks the scale it settles on, without a clock or a
 * renderer. Run plays a machine whose frame rate ignores the scale, RunBound one that gets faster
 * as fewer pixels are drawn. The difference matters, because a step down is kept only if it buys
 * frames. Each test calls them in sequence on one object, so earlier seconds count towards the
 * later waits.
 */
using SpriteRush.Platform.Rendering;

namespace SpriteRush.Platform.Tests.Rendering;

public class RenderScaleTests
{
    private static void Run(RenderScale scale, float fps, float seconds)
    {
        for (var t = 0f; t < seconds; t += 1f / fps) scale.FrameDrawn(1f / fps);
    }

    /// <summary>Frames from a machine whose rate follows the pixels drawn.</summary>
    private static void RunBound(RenderScale scale, float fullScaleFps, float seconds)
    {
        for (var t = 0f; t < seconds;)
        {
            // Pixels go with the square of the scale, so 10 frames per second at full scale become
            // 40 at a scale of 0.5.
            var fps = fullScaleFps / (scale.Current * scale.Current);
            scale.FrameDrawn(1f / fps);
            t += 1f / fps;
        }
    }

    [Fact]
    public void Auto_steps_down_while_frames_are_slow_and_never_below_half()
    {
        var scale = new RenderScale { Choice = RenderScale.Auto };
        // Just over one second of slow frames is enough for one step and too short for two.
        RunBound(scale, 10f, 1.05f);
        Assert.Equal(1f - RenderScale.Step, scale.Current);
        RunBound(scale, 10f, 20f);
        Assert.Equal(RenderScale.Lowest, scale.Current);
    }

    [Fact]
    public void A_step_down_that_buys_no_frames_is_taken_back_and_not_tried_for_half_a_minute()
    {
        var scale = new RenderScale { Choice = RenderScale.Auto };
        // The rate stays at 40 whatever the scale, so the step down cannot help and must be undone
        // a second later.
        Run(scale, 40f, 1.05f);
        Assert.Equal(1f - RenderScale.Step, scale.Current);
        Run(scale, 40f, 1f);
        Assert.Equal(1f, scale.Current);
        // About 27 seconds have passed by the end of this run, still inside the half minute
        // without a new try.
        Run(scale, 40f, 25f);
        Assert.Equal(1f, scale.Current);

        // Past the half minute it tries once more, and takes that back too.
        var lowest = 1f;
        // The try and its withdrawal both fall inside these ten seconds, so the end value alone
        // would hide them; the lowest value seen proves the try took place.
        for (var t = 0f; t < 10f; t += 1f / 40f)
        {
            scale.FrameDrawn(1f / 40f);
            lowest = MathF.Min(lowest, scale.Current);
        }
        Assert.Equal(1f - RenderScale.Step, lowest);
        Assert.Equal(1f, scale.Current);
    }

    [Fact]
    public void Auto_raises_again_once_frames_hold_and_waits_longer_after_a_raise_that_failed()
    {
        var scale = new RenderScale { Choice = RenderScale.Auto };
        Run(scale, 40f, 1.05f);
        var lowered = scale.Current;
        // Three good seconds are too few for a raise; the two more below complete the wait.
        Run(scale, 60f, 3f);
        Assert.Equal(lowered, scale.Current);
        Run(scale, 60f, 2f);
        Assert.Equal(1f, scale.Current);

        // The raise is lost at once: the scale goes back down, and the next try waits twice as long.
        Run(scale, 40f, 1.05f);
        Assert.Equal(lowered, scale.Current);
        // Six seconds would have been enough the first time, but not after a failed raise. Nine
        // are.
        Run(scale, 60f, 6f);
        Assert.Equal(lowered, scale.Current);
        Run(scale, 60f, 3f);
        Assert.Equal(1f, scale.Current);
    }

    [Fact]
    public void Auto_holds_to_a_lower_frame_cap_rather_than_to_sixty()
    {
        var scale = new RenderScale { Choice = RenderScale.Auto, TargetFps = 30f };
        // Thirty frames per second meet the cap of 30, so the scale stays full; 24 fall short and
        // cost a step.
        Run(scale, 30f, 10f);
        Assert.Equal(1f, scale.Current);
        Run(scale, 24f, 1.05f);
        Assert.Equal(1f - RenderScale.Step, scale.Current);
        Assert.Equal("AUTO 88%", scale.Describe());

        // No cap at all is held to sixty.
        scale.TargetFps = 0f;
        Assert.Equal(RenderScale.MostFps, scale.TargetFps);
    }

    [Fact]
    public void A_fixed_choice_ignores_the_frame_rate_and_is_kept_within_half_and_full()
    {
        var scale = new RenderScale { Choice = 0.75f };
        Run(scale, 20f, 5f);
        Assert.Equal(0.75f, scale.Current);
        scale.Choice = 0.1f;
        Assert.Equal(RenderScale.Lowest, scale.Current);
        scale.Choice = float.PositiveInfinity;
        Assert.Equal(1f, scale.Current);
        Assert.Equal("AUTO", RenderScale.Label(RenderScale.Auto));
        Assert.Equal("75%", RenderScale.Label(0.75f));
    }
}
