using System.Numerics;

namespace SpriteRush.Platform.Input;

/// <summary>
/// The window's device and a scripted one read as one, so a script can drive the real window.
/// Buttons are ORed, motion adds up, the pointer is wherever it last moved.
/// </summary>
public sealed class CombinedInputDevice : IInputDevice
{
    private Vector2 _lastPrimary;
    private Vector2 _lastSecondary;

    public CombinedInputDevice(IInputDevice primary, IInputDevice secondary)
    {
        Primary = primary;
        Secondary = secondary;
    }

    public IInputDevice Primary { get; }
    public IInputDevice Secondary { get; }

    public Vector2 MousePosition { get; private set; }
    public Vector2 MouseDelta { get; private set; }
    public Vector2 MouseWheel { get; private set; }
    public string TypedText { get; private set; } = "";

    public void Poll()
    {
        Primary.Poll();
        Secondary.Poll();
        var p = Primary.MousePosition;
        var s = Secondary.MousePosition;
        if (s != _lastSecondary) MousePosition = s;
        else if (p != _lastPrimary) MousePosition = p;
        _lastPrimary = p;
        _lastSecondary = s;
        MouseDelta = Primary.MouseDelta + Secondary.MouseDelta;
        MouseWheel = Primary.MouseWheel + Secondary.MouseWheel;
        TypedText = Primary.TypedText + Secondary.TypedText;
    }

    public bool IsKeyDown(Key key) => Primary.IsKeyDown(key) || Secondary.IsKeyDown(key);
    public bool IsMouseButtonDown(MouseButton button) => Primary.IsMouseButtonDown(button) || Secondary.IsMouseButtonDown(button);
    public bool GamepadAvailable => Primary.GamepadAvailable || Secondary.GamepadAvailable;

    public bool IsGamepadButtonDown(GamepadButton button)
        => (Primary.GamepadAvailable && Primary.IsGamepadButtonDown(button))
        || (Secondary.GamepadAvailable && Secondary.IsGamepadButtonDown(button));

    /// <summary>The larger deflection wins, so a resting real pad does not hide a scripted stick.</summary>
    public float GamepadAxisValue(GamepadAxis axis)
    {
        var a = Primary.GamepadAvailable ? Primary.GamepadAxisValue(axis) : 0f;
        var b = Secondary.GamepadAvailable ? Secondary.GamepadAxisValue(axis) : 0f;
        return MathF.Abs(b) > MathF.Abs(a) ? b : a;
    }

    public void SetCursorLocked(bool locked)
    {
        Primary.SetCursorLocked(locked);
        Secondary.SetCursorLocked(locked);
    }
}
