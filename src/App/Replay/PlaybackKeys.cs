using Raylib_cs;

namespace SpriteRush.App.Replay;

/// <summary>
/// The viewer's keys while a replay plays in a window. They are read from the window directly: during playback
/// the game hears only the recording.
/// </summary>
public static class PlaybackKeys
{
    /// <summary>Applies this frame's presses and says how many frames to run before the next picture.</summary>
    public static int Read(ReplayPlayer player)
    {
        if (Raylib.IsKeyPressed(KeyboardKey.Space)) player.Paused = !player.Paused;
        if (Raylib.IsKeyPressed(KeyboardKey.Right)) player.Step();
        if (Raylib.IsKeyPressed(KeyboardKey.Up)) player.Faster();
        if (Raylib.IsKeyPressed(KeyboardKey.Down)) player.Slower();
        return player.FramesBeforeNextDraw();
    }
}
