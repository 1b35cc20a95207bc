/*
 * Adapts Raylib's window input to IInputDevice. Poll stores pointer motion, wheel, typed text and
 * the index of the gamepad to use, and the properties return those stored values. Key, button and
 * axis queries call Raylib when asked, but only if the last Poll found the window ready, and the
 * pad queries also need a chosen pad. The two ToRaylib switches fill lookup tables once, so a
 * query only indexes an array. SetCursorLocked marks the next Poll to drop its mouse delta.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;
using RlAxis = Raylib_cs.GamepadAxis;
using RlButton = Raylib_cs.GamepadButton;
using RlKey = Raylib_cs.KeyboardKey;
using RlMouse = Raylib_cs.MouseButton;

namespace SpriteRush.Platform.Input;

/// <summary>The window's keyboard, mouse and first connected gamepad. Reads nothing until the window is open.</summary>
public sealed class RaylibInputDevice : IInputDevice
{
    private const int MaxGamepads = 4;
    /// <summary>
    /// Enum.GetValues returns values in ascending order, so an entry's position equals its enum
    /// value only while Key runs from 0 without gaps. IsKeyDown relies on that when it indexes with
    /// (int)key, and PadCodes works the same way.
    /// </summary>
    private static readonly RlKey[] KeyCodes = Enum.GetValues<Key>().Select(ToRaylib).ToArray();
    private static readonly RlButton[] PadCodes = Enum.GetValues<GamepadButton>().Select(ToRaylib).ToArray();

    private readonly StringBuilder _typed = new();
    private bool _ready;
    private bool _skipDelta;
    /// <summary>
    /// Raylib index of the pad in use, or -1 for none.
    /// </summary>
    private int _pad = -1;

    public Vector2 MousePosition { get; private set; }
    public Vector2 MouseDelta { get; private set; }
    public Vector2 MouseWheel { get; private set; }
    public string TypedText { get; private set; } = "";
    public bool GamepadAvailable => _pad >= 0;

    public void Poll()
    {
        _ready = Raylib.IsWindowReady();
        // Without a window the properties keep their earlier values, while _ready makes the key,
        // button and axis queries report nothing pressed.
        if (!_ready) return;

        MousePosition = Raylib.GetMousePosition();
        MouseDelta = Raylib.GetMouseDelta();
        if (_skipDelta)
        {
            // Capturing or freeing the pointer warps it; that jump is not the player's motion.
            MouseDelta = Vector2.Zero;
            // Cleared here so that one cursor change costs the delta of a single poll.
            _skipDelta = false;
        }
        MouseWheel = Raylib.GetMouseWheelMoveV();
        // One non-finite component discards the whole vector, so callers never receive NaN or
        // infinity.
        if (!float.IsFinite(MouseDelta.X) || !float.IsFinite(MouseDelta.Y)) MouseDelta = Vector2.Zero;
        if (!float.IsFinite(MouseWheel.X) || !float.IsFinite(MouseWheel.Y)) MouseWheel = Vector2.Zero;

        _typed.Clear();
        // Raylib queues typed characters and returns 0 once the queue is empty, so the loop
        // collects all of them in typing order.
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            // Backspace and Enter arrive as keys; only printable, valid code points are text.
            if (c < 32 || c == 127 || c > 0x10FFFF || (c >= 0xD800 && c <= 0xDFFF)) continue;
            // ConvertFromUtf32 throws on surrogates and on values above 0x10FFFF, which the test
            // above filters out. A code point above 0xFFFF is appended as two chars.
            _typed.Append(char.ConvertFromUtf32(c));
        }
        TypedText = _typed.ToString();

        // Chosen afresh on every poll, and the lowest connected index wins. If pads 0 and 1 are
        // connected and 0 is unplugged, the next poll switches to 1.
        _pad = -1;
        for (var i = 0; i < MaxGamepads; i++)
        {
            if (!Raylib.IsGamepadAvailable(i)) continue;
            _pad = i;
            break;
        }
    }

    public bool IsKeyDown(Key key) => _ready && key != Key.None && Raylib.IsKeyDown(KeyCodes[(int)key]);

    public bool IsMouseButtonDown(MouseButton button) => _ready && Raylib.IsMouseButtonDown(button switch
    {
        MouseButton.Left => RlMouse.Left,
        MouseButton.Right => RlMouse.Right,
        MouseButton.Side => RlMouse.Side,
        MouseButton.Extra => RlMouse.Extra,
        _ => RlMouse.Middle,
    });

    public bool IsGamepadButtonDown(GamepadButton button) => _ready && _pad >= 0 && Raylib.IsGamepadButtonDown(_pad, PadCodes[(int)button]);

    /// <summary>
    /// Sticks come back in -1..1 and triggers in 0..1. A raw trigger value of -1 gives 0, 0.5 gives
    /// 0.75 and 1 gives 1.
    /// </summary>
    public float GamepadAxisValue(GamepadAxis axis)
    {
        if (!_ready || _pad < 0) return 0f;
        var raw = Raylib.GetGamepadAxisMovement(_pad, axis switch
        {
            GamepadAxis.LeftX => RlAxis.LeftX,
            GamepadAxis.LeftY => RlAxis.LeftY,
            GamepadAxis.RightX => RlAxis.RightX,
            GamepadAxis.RightY => RlAxis.RightY,
            GamepadAxis.LeftTrigger => RlAxis.LeftTrigger,
            _ => RlAxis.RightTrigger,
        });
        // Math.Clamp passes NaN through, so non-finite values have to be caught before it.
        if (!float.IsFinite(raw)) return 0f;
        if (axis is not (GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger)) return Math.Clamp(raw, -1f, 1f);
        // Triggers rest at -1; one never touched yet reports exactly 0, which must not read half pressed.
        return raw == 0f ? 0f : Math.Clamp((raw + 1f) * 0.5f, 0f, 1f);
    }

    public void SetCursorLocked(bool locked)
    {
        // Asks Raylib directly instead of using _ready, so the call works on an open window even
        // before the first Poll.
        if (!Raylib.IsWindowReady()) return;
        if (locked) Raylib.DisableCursor();
        else Raylib.EnableCursor();
        _skipDelta = true;
    }

    /// <summary>
    /// The range arms add an offset to the first Raylib code, so Key.C becomes RlKey.A + 2. This
    /// needs letters, digits and F1 to F12 to be consecutive and in the same order in both enums. A
    /// key with no arm maps to Null.
    /// </summary>
    private static RlKey ToRaylib(Key key) => key switch
    {
        >= Key.A and <= Key.Z => RlKey.A + (key - Key.A),
        >= Key.Alpha0 and <= Key.Alpha9 => RlKey.Zero + (key - Key.Alpha0),
        >= Key.F1 and <= Key.F12 => RlKey.F1 + (key - Key.F1),
        Key.Space => RlKey.Space,
        Key.Enter => RlKey.Enter,
        Key.Escape => RlKey.Escape,
        Key.Tab => RlKey.Tab,
        Key.Backspace => RlKey.Backspace,
        Key.Delete => RlKey.Delete,
        Key.Insert => RlKey.Insert,
        Key.Home => RlKey.Home,
        Key.End => RlKey.End,
        Key.PageUp => RlKey.PageUp,
        Key.PageDown => RlKey.PageDown,
        Key.Up => RlKey.Up,
        Key.Down => RlKey.Down,
        Key.Left => RlKey.Left,
        Key.Right => RlKey.Right,
        Key.LeftShift => RlKey.LeftShift,
        Key.RightShift => RlKey.RightShift,
        Key.LeftControl => RlKey.LeftControl,
        Key.RightControl => RlKey.RightControl,
        Key.LeftAlt => RlKey.LeftAlt,
        Key.RightAlt => RlKey.RightAlt,
        Key.Minus => RlKey.Minus,
        Key.Equal => RlKey.Equal,
        Key.Comma => RlKey.Comma,
        Key.Period => RlKey.Period,
        Key.Slash => RlKey.Slash,
        Key.Semicolon => RlKey.Semicolon,
        Key.Apostrophe => RlKey.Apostrophe,
        Key.LeftBracket => RlKey.LeftBracket,
        Key.RightBracket => RlKey.RightBracket,
        Key.Backslash => RlKey.Backslash,
        Key.Grave => RlKey.Grave,
        _ => RlKey.Null,
    };

    /// <summary>
    /// Raylib names buttons by position: the right face cluster holds South, East, West and North,
    /// and the left one is the d-pad. Trigger1 is the shoulder button and Trigger2 the trigger
    /// itself. The last arm takes whatever is not listed, so a new button needs its own arm or it
    /// reads as LeftFaceRight.
    /// </summary>
    private static RlButton ToRaylib(GamepadButton button) => button switch
    {
        GamepadButton.South => RlButton.RightFaceDown,
        GamepadButton.East => RlButton.RightFaceRight,
        GamepadButton.West => RlButton.RightFaceLeft,
        GamepadButton.North => RlButton.RightFaceUp,
        GamepadButton.LeftShoulder => RlButton.LeftTrigger1,
        GamepadButton.RightShoulder => RlButton.RightTrigger1,
        GamepadButton.LeftTrigger => RlButton.LeftTrigger2,
        GamepadButton.RightTrigger => RlButton.RightTrigger2,
        GamepadButton.Select => RlButton.MiddleLeft,
        GamepadButton.Start => RlButton.MiddleRight,
        GamepadButton.LeftStick => RlButton.LeftThumb,
        GamepadButton.RightStick => RlButton.RightThumb,
        GamepadButton.DpadUp => RlButton.LeftFaceUp,
        GamepadButton.DpadDown => RlButton.LeftFaceDown,
        GamepadButton.DpadLeft => RlButton.LeftFaceLeft,
        _ => RlButton.LeftFaceRight,
    };
}
