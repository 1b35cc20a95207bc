/*
 * Turns a polled input device into per-frame state with press and release edges. BeginFrame polls
 * the device, swaps each current array with its previous one and refills the current ones. Held
 * queries read the current array, while the Down and Up queries compare both, so an edge lasts
 * until the next BeginFrame. Gamepad axes and availability bypass this snapshot and ask the device
 * directly. NullInputDevice answers every query with an idle value.
 */
using System.Numerics;
using SpriteRush.Platform.Core;

namespace SpriteRush.Platform.Input;

/// <summary>
/// This frame's and last frame's device state, read once at the start of the frame. Register it before
/// any system that reads input (actions, UI).
/// </summary>
public sealed class InputState : IEngineSystem
{
    /// <summary>
    /// These counts serve as array sizes and loop bounds, with the enum value as index, so each
    /// enum must run from 0 without gaps or duplicate values.
    /// </summary>
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int PadCount = Enum.GetValues<GamepadButton>().Length;
    private static readonly int MouseCount = Enum.GetValues<MouseButton>().Length;

    private bool[] _keys = new bool[KeyCount];
    private bool[] _prevKeys = new bool[KeyCount];
    private bool[] _mouse = new bool[MouseCount];
    private bool[] _prevMouse = new bool[MouseCount];
    private bool[] _pad = new bool[PadCount];
    private bool[] _prevPad = new bool[PadCount];
    private bool _cursorLocked;

    public InputState(IInputDevice device) => Device = device;

    public IInputDevice Device { get; }

    public Vector2 MousePosition { get; private set; }
    public Vector2 MouseDelta { get; private set; }
    public Vector2 MouseWheel { get; private set; }
    public string TypedText { get; private set; } = "";

    /// <summary>
    /// Only a change reaches the device. RaylibInputDevice discards the mouse delta of the poll
    /// after each SetCursorLocked, so forwarding the same value every frame would hold the delta at
    /// zero.
    /// </summary>
    public bool CursorLocked
    {
        get => _cursorLocked;
        set
        {
            if (_cursorLocked == value) return;
            _cursorLocked = value;
            Device.SetCursorLocked(value);
        }
    }

    public void BeginFrame()
    {
        // Polling comes first because the reads below return what the device gathered here.
        Device.Poll();
        (_prevKeys, _keys) = (_keys, _prevKeys);
        (_prevMouse, _mouse) = (_mouse, _prevMouse);
        (_prevPad, _pad) = (_pad, _prevPad);
        // After the swap this array holds the state from two frames ago, so every index must be
        // overwritten.
        for (var i = 0; i < KeyCount; i++) _keys[i] = Device.IsKeyDown((Key)i);
        for (var i = 0; i < MouseCount; i++) _mouse[i] = Device.IsMouseButtonDown((MouseButton)i);
        var padOn = Device.GamepadAvailable;
        // With no pad every button reads as up, so a button held while the pad disconnects gives
        // one frame of PadUp.
        for (var i = 0; i < PadCount; i++) _pad[i] = padOn && Device.IsGamepadButtonDown((GamepadButton)i);
        MousePosition = Device.MousePosition;
        MouseDelta = Device.MouseDelta;
        MouseWheel = Device.MouseWheel;
        TypedText = Device.TypedText;
    }

    public bool Key(Key k) => _keys[(int)k];
    public bool KeyDown(Key k) => _keys[(int)k] && !_prevKeys[(int)k];
    public bool KeyUp(Key k) => !_keys[(int)k] && _prevKeys[(int)k];

    /// <summary>With Alt held, Enter, Tab and F4 belong to the desktop (full screen, switching, closing), not to the game.</summary>
    public bool IsWindowChord(Key k) => k is Platform.Input.Key.Enter or Platform.Input.Key.Tab or Platform.Input.Key.F4
        && (_keys[(int)Platform.Input.Key.LeftAlt] || _keys[(int)Platform.Input.Key.RightAlt]);

    public bool Mouse(MouseButton b) => _mouse[(int)b];
    public bool MouseDown(MouseButton b) => _mouse[(int)b] && !_prevMouse[(int)b];
    public bool MouseUp(MouseButton b) => !_mouse[(int)b] && _prevMouse[(int)b];

    public bool GamepadAvailable => Device.GamepadAvailable;
    public bool Pad(GamepadButton b) => _pad[(int)b];
    public bool PadDown(GamepadButton b) => _pad[(int)b] && !_prevPad[(int)b];
    public bool PadUp(GamepadButton b) => !_pad[(int)b] && _prevPad[(int)b];
    /// <summary>
    /// Read live, so a value set on a ScriptedInputDevice mid-frame shows at once, unlike a button.
    /// </summary>
    public float PadAxis(GamepadAxis a) => Device.GamepadAvailable ? Device.GamepadAxisValue(a) : 0f;
}

/// <summary>A device with nothing pressed: the default with no window.</summary>
public sealed class NullInputDevice : IInputDevice
{
    public void Poll() { }
    public bool IsKeyDown(Key key) => false;
    public bool IsMouseButtonDown(MouseButton button) => false;
    public Vector2 MousePosition => Vector2.Zero;
    public Vector2 MouseDelta => Vector2.Zero;
    public Vector2 MouseWheel => Vector2.Zero;
    public string TypedText => "";
    public bool GamepadAvailable => false;
    public bool IsGamepadButtonDown(GamepadButton button) => false;
    public float GamepadAxisValue(GamepadAxis axis) => 0f;
    public void SetCursorLocked(bool locked) { }
}
