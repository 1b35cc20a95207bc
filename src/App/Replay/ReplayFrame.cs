using SpriteRush.Platform.Input;

namespace SpriteRush.App.Replay;

/// <summary>One recorded frame: its time step, what the devices read, and what happened beside the devices.</summary>
public sealed class ReplayFrame
{
    public float Delta { get; set; }

    /// <summary>Shared with the frames before it while nothing changed.</summary>
    public InputFrame Input { get; set; } = new();

    /// <summary>The window was minimised, which the game hears as going to the background.</summary>
    public bool Minimised { get; set; }

    /// <summary>The size the game laid itself out for, in pixels.</summary>
    public System.Numerics.Vector2 Screen { get; set; }

    /// <summary>Widgets a script clicked before the frame, by name or text.</summary>
    public List<string> Clicks { get; } = new();

    /// <summary>The wall-clock readings the game took during the frame, in order (binary date-times).</summary>
    public List<long> ClockReads { get; } = new();

    /// <summary>The scene's fingerprint after the frame, on check frames.</summary>
    public ulong? Check { get; set; }

    /// <summary>A frame that starts as this one's state, with no events of its own.</summary>
    public ReplayFrame Continued() => new() { Delta = Delta, Input = Input, Minimised = Minimised, Screen = Screen };

}
