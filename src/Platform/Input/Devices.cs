using System.Numerics;

namespace SpriteRush.Platform.Input;

/// <summary>Keyboard keys the game can bind.</summary>
public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Space, Enter, Escape, Tab, Backspace, Delete, Insert, Home, End, PageUp, PageDown,
    Up, Down, Left, Right,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Minus, Equal, Comma, Period, Slash, Semicolon, Apostrophe, LeftBracket, RightBracket, Backslash, Grave,
}

/// <summary>Side and Extra are the fourth and fifth buttons (back and forward on most mice).</summary>
public enum MouseButton { Left, Right, Middle, Side, Extra }

public enum GamepadButton
{
    South, East, West, North, LeftShoulder, RightShoulder, LeftTrigger, RightTrigger,
    Select, Start, LeftStick, RightStick, DpadUp, DpadDown, DpadLeft, DpadRight,
}

public enum GamepadAxis { LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger }

/// <summary>
/// Raw device state read once per frame. A window device reads the real keyboard, mouse and pad;
/// the scripted device is driven by a script; both can be combined.
/// </summary>
public interface IInputDevice
{
    /// <summary>Reads the devices for the new frame.</summary>
    void Poll();

    bool IsKeyDown(Key key);
    bool IsMouseButtonDown(MouseButton button);

    /// <summary>Pointer position in window pixels, top-left origin.</summary>
    Vector2 MousePosition { get; }

    /// <summary>Pointer motion since the last poll, in pixels.</summary>
    Vector2 MouseDelta { get; }

    /// <summary>Wheel motion since the last poll (Y: positive away from the user).</summary>
    Vector2 MouseWheel { get; }

    /// <summary>Text typed since the last poll.</summary>
    string TypedText { get; }

    bool GamepadAvailable { get; }
    bool IsGamepadButtonDown(GamepadButton button);

    /// <summary>Stick axes in -1..1 (Y positive down as pads report it), triggers in 0..1.</summary>
    float GamepadAxisValue(GamepadAxis axis);

    /// <summary>Hides and captures the pointer (first-person look) or frees it (panels).</summary>
    void SetCursorLocked(bool locked);
}
