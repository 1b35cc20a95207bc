/*
 * Prints a one-line summary of a headless playback and turns its outcome into a status number.
 */
using System.Globalization;

namespace SpriteRush.App.Replay;

/// <summary>What a headless playback prints when its frames run out.</summary>
public static class ReplayReport
{
    public static int Finished(PlaybackTape tape, TimeSpan wall)
    {
        var player = tape.Player;
        // The floor of a millisecond keeps the speed below from dividing by zero; 120 s played in
        // 7.5 s prints 16.0x.
        var seconds = Math.Max(wall.TotalSeconds, 1e-3);
        var outcome = player.PartedAt is { } frame
            ? $"it parted from its recording at frame {frame.ToString(CultureInfo.InvariantCulture)}"
            : "it matched its recording at every check";
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Replay played: {player.Position} of {player.FrameCount} frames, {player.Elapsed:0.0} s of play, in {seconds:0.0} s ({player.Elapsed / seconds:0.0}x); {outcome}."));
        // 4 stays apart from ScriptRunner's 3 for a failed expectation.
        return player.PartedAt is null ? 0 : 4;
    }
}
