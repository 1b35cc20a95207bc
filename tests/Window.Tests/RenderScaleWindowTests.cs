/*
 * Checks that a render scale picked in the settings menu lasts into the next start and does not
 * shrink the picture. The first run sets it and quits; the second starts a map with the same data
 * directory and takes a screenshot, whose size and colours are then checked.
 */
using System.Buffers.Binary;

namespace SpriteRush.Window.Tests;

public class RenderScaleWindowTests
{
    [SkippableFact]
    public void A_render_scale_chosen_in_the_menu_draws_the_next_start_whole_at_the_window_size()
    {
        var why = GameProcess.Unavailable();
        Skip.If(why is not null, why);
        var chosen = GameProcess.Run("""
            wait 1
            click Settings
            wait 0.3
            mouse move 400 400
            mouse wheel -30
            wait 0.3
            click OnPrevRenderScale
            click OnPrevRenderScale
            wait 0.2
            expect text 50%
            quit
            """, "--scene Menu --ads nofill --size 1280x720");
        Assert.True(chosen.ExitCode == 0, chosen.Output);

        // Passing on the first run's DataDir is what carries the chosen scale over.
        var played = GameProcess.Run("""
            wait 4
            screenshot sandbox_half_scale.png
            quit
            """, "--scene Assets/SandBox --ads nofill --size 1280x720", dataDir: chosen.DataDir);
        Assert.True(played.ExitCode == 0, played.Output);
        var shot = Path.Combine(played.DataDir, "shots", "sandbox_half_scale.png");
        Assert.True(File.Exists(shot), played.Output);
        // A PNG has an 8-byte signature, then a 4-byte length and the 4-byte name IHDR, so width
        // starts at byte 16 and height at byte 20, both big-endian.
        var header = File.ReadAllBytes(shot).AsSpan(16, 8);
        Assert.Equal((1280, 720), (BinaryPrimitives.ReadInt32BigEndian(header), BinaryPrimitives.ReadInt32BigEndian(header[4..])));
        Assert.True(Pictures.DistinctColours(shot) > 40, "The picture looks blank.");
    }
}
