/*
 * Holds one frame's device readings as plain values that can be filled, copied and compared.
 * Capture fills a frame from a device, and CopyFrom and Clone duplicate it by copying array
 * contents, so two frames share no arrays. The arrays are indexed by casting an enum value to int.
 * RecordingInputDevice refills a single frame at each poll, so whoever wants to keep a reading
 * from it has to clone it.
 */
using System.Numerics;

namespace SpriteRush.Platform.Input;

/// <summary>
/// Everything the devices told the game in one frame: held keys and buttons, the pointer, its motion, the wheel,
/// typed text and the pad. A recording keeps one per frame; playing it back hands the same frames to the game.
/// </summary>
public sealed class InputFrame : IEquatable<InputFrame>
{
    /// <summary>
    /// Serves as both array size and loop bound, which works only while the Key values run from 0
    /// without gaps. The three counts below rest on the same rule for their enums.
    /// </summary>
    public static readonly int KeyCount = Enum.GetValues<Key>().Length;
    public static readonly int MouseButtonCount = Enum.GetValues<MouseButton>().Length;
    public static readonly int PadButtonCount = Enum.GetValues<GamepadButton>().Length;
    public static readonly int PadAxisCount = Enum.GetValues<GamepadAxis>().Length;

    public bool[] Keys { get; } = new bool[KeyCount];
    public bool[] MouseButtons { get; } = new bool[MouseButtonCount];
    public Vector2 MousePosition { get; set; }
    public Vector2 MouseDelta { get; set; }
    public Vector2 MouseWheel { get; set; }
    public string TypedText { get; set; } = "";
    public bool GamepadAvailable { get; set; }
    public bool[] PadButtons { get; } = new bool[PadButtonCount];
    public float[] PadAxes { get; } = new float[PadAxisCount];

    /// <summary>Reads a device that has just been polled.</summary>
    public void Capture(IInputDevice device)
    {
        // Starts at 1, so slot 0 is not asked of the device and keeps what it held, which is false
        // in a new frame.
        for (var i = 1; i < KeyCount; i++) Keys[i] = device.IsKeyDown((Key)i);
        for (var i = 0; i < MouseButtonCount; i++) MouseButtons[i] = device.IsMouseButtonDown((MouseButton)i);
        MousePosition = device.MousePosition;
        MouseDelta = device.MouseDelta;
        MouseWheel = device.MouseWheel;
        TypedText = device.TypedText;
        GamepadAvailable = device.GamepadAvailable;
        // Without a pad the slots are still written, false here and 0 for the axes, so a reused
        // frame keeps nothing from a pad that was unplugged.
        for (var i = 0; i < PadButtonCount; i++) PadButtons[i] = GamepadAvailable && device.IsGamepadButtonDown((GamepadButton)i);
        for (var i = 0; i < PadAxisCount; i++) PadAxes[i] = GamepadAvailable ? device.GamepadAxisValue((GamepadAxis)i) : 0f;
    }

    public void CopyFrom(InputFrame other)
    {
        Array.Copy(other.Keys, Keys, KeyCount);
        Array.Copy(other.MouseButtons, MouseButtons, MouseButtonCount);
        MousePosition = other.MousePosition;
        MouseDelta = other.MouseDelta;
        MouseWheel = other.MouseWheel;
        TypedText = other.TypedText;
        GamepadAvailable = other.GamepadAvailable;
        Array.Copy(other.PadButtons, PadButtons, PadButtonCount);
        Array.Copy(other.PadAxes, PadAxes, PadAxisCount);
    }

    public InputFrame Clone()
    {
        var copy = new InputFrame();
        copy.CopyFrom(this);
        return copy;
    }

    public bool Equals(InputFrame? other)
        => other is not null
           && Keys.AsSpan().SequenceEqual(other.Keys)
           && MouseButtons.AsSpan().SequenceEqual(other.MouseButtons)
           && MousePosition == other.MousePosition
           && MouseDelta == other.MouseDelta
           && MouseWheel == other.MouseWheel
           && TypedText == other.TypedText
           && GamepadAvailable == other.GamepadAvailable
           && PadButtons.AsSpan().SequenceEqual(other.PadButtons)
           && PadAxes.AsSpan().SequenceEqual(other.PadAxes);

    public override bool Equals(object? obj) => Equals(obj as InputFrame);

    /// <summary>
    /// Covers only some of the fields Equals compares, so frames that differ just in keys share a
    /// hash and Equals tells them apart. The hash changes when the frame is refilled.
    /// </summary>
    public override int GetHashCode() => HashCode.Combine(MousePosition, MouseDelta, TypedText, GamepadAvailable);
}
