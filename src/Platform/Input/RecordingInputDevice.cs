using System.Numerics;

namespace SpriteRush.Platform.Input;

/// <summary>
/// Reads another device once per poll and answers every question from that reading, so what the game read in a
/// frame is exactly what a recording of the frame holds.
/// </summary>
public sealed class RecordingInputDevice(IInputDevice inner) : IInputDevice
{
    /// <summary>The reading of the last poll.</summary>
    public InputFrame Frame { get; } = new();

    public void Poll()
    {
        inner.Poll();
        Frame.Capture(inner);
    }

    public bool IsKeyDown(Key key) => Frame.Keys[(int)key];
    public bool IsMouseButtonDown(MouseButton button) => Frame.MouseButtons[(int)button];
    public Vector2 MousePosition => Frame.MousePosition;
    public Vector2 MouseDelta => Frame.MouseDelta;
    public Vector2 MouseWheel => Frame.MouseWheel;
    public string TypedText => Frame.TypedText;
    public bool GamepadAvailable => Frame.GamepadAvailable;
    public bool IsGamepadButtonDown(GamepadButton button) => Frame.PadButtons[(int)button];
    public float GamepadAxisValue(GamepadAxis axis) => Frame.PadAxes[(int)axis];
    public void SetCursorLocked(bool locked) => inner.SetCursorLocked(locked);
}
