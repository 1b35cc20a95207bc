using System.Numerics;

namespace SpriteRush.Platform.Input;

/// <summary>
/// A device driven by code (scripts, tests). Held keys and buttons show at the next poll; motion, wheel
/// and typed text gathered between polls are delivered by the next poll and last that one frame.
/// </summary>
public sealed class ScriptedInputDevice : IInputDevice
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int PadButtonCount = Enum.GetValues<GamepadButton>().Length;
    private static readonly int PadAxisCount = Enum.GetValues<GamepadAxis>().Length;

    private readonly bool[] _keys = new bool[KeyCount];
    private readonly int[] _tapsQueued = new int[KeyCount];
    private readonly bool[] _tappedLastPoll = new bool[KeyCount];
    private readonly bool[] _mouse = new bool[Enum.GetValues<MouseButton>().Length];
    private readonly bool[] _pad = new bool[PadButtonCount];
    private readonly float[] _axes = new float[PadAxisCount];
    private readonly System.Text.StringBuilder _typed = new();
    private Vector2 _pendingDelta;
    private Vector2 _pendingWheel;
    private Vector2 _pointer;

    public Vector2 MousePosition { get; private set; }
    public Vector2 MouseDelta { get; private set; }
    public Vector2 MouseWheel { get; private set; }
    public string TypedText { get; private set; } = "";
    public bool GamepadAvailable { get; set; }
    public bool CursorLocked { get; private set; }

    public void Poll()
    {
        for (var i = 0; i < KeyCount; i++)
        {
            if (_tappedLastPoll[i])
            {
                // The up frame between two taps, so a double tap reads as two presses.
                _keys[i] = false;
                _tappedLastPoll[i] = false;
            }
            else if (_tapsQueued[i] > 0)
            {
                _tapsQueued[i]--;
                _keys[i] = true;
                _tappedLastPoll[i] = true;
            }
        }
        MouseDelta = _pendingDelta;
        MouseWheel = _pendingWheel;
        MousePosition = _pointer;
        TypedText = _typed.ToString();
        _pendingDelta = _pendingWheel = Vector2.Zero;
        _typed.Clear();
    }

    public void KeyDown(Key key) => SetKey(key, true);
    public void KeyUp(Key key) => SetKey(key, false);

    /// <summary>Down for exactly one frame (the next poll), then up.</summary>
    public void Tap(Key key)
    {
        if (key != Key.None) _tapsQueued[(int)key]++;
    }

    private void SetKey(Key key, bool down)
    {
        if (key == Key.None) return;
        _keys[(int)key] = down;
        _tapsQueued[(int)key] = 0;
        _tappedLastPoll[(int)key] = false;
    }

    /// <summary>Moves the pointer; the motion is this frame's delta at the next poll (window pixels, Y down).</summary>
    public void MoveMouse(float dx, float dy)
    {
        var d = new Vector2(dx, dy);
        if (!float.IsFinite(d.X) || !float.IsFinite(d.Y)) return;
        _pendingDelta += d;
        _pointer += d;
    }

    /// <summary>Puts the pointer somewhere without motion (a script aiming at a widget).</summary>
    public void SetMousePosition(float x, float y)
    {
        if (float.IsFinite(x) && float.IsFinite(y)) _pointer = new Vector2(x, y);
    }

    public void MouseButton(MouseButton button, bool down) => _mouse[(int)button] = down;

    public void Scroll(float dx, float dy)
    {
        if (float.IsFinite(dx) && float.IsFinite(dy)) _pendingWheel += new Vector2(dx, dy);
    }

    /// <summary>Text for the next poll; control characters are left out, as a keyboard delivers them as keys.</summary>
    public void Type(string text)
    {
        foreach (var c in text)
            if (!char.IsControl(c)) _typed.Append(c);
    }

    public void PadButton(GamepadButton button, bool down)
    {
        GamepadAvailable = true;
        _pad[(int)button] = down;
    }

    /// <summary>Sticks in -1..1 (Y down, as pads report it), triggers in 0..1.</summary>
    public void PadAxis(GamepadAxis axis, float value)
    {
        GamepadAvailable = true;
        if (!float.IsFinite(value)) value = 0f;
        _axes[(int)axis] = axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger
            ? Math.Clamp(value, 0f, 1f)
            : Math.Clamp(value, -1f, 1f);
    }

    /// <summary>Makes the next poll read exactly this frame (a replay); queued taps and motion are dropped.</summary>
    public void Apply(InputFrame frame)
    {
        Array.Copy(frame.Keys, _keys, KeyCount);
        Array.Clear(_tapsQueued);
        Array.Clear(_tappedLastPoll);
        Array.Copy(frame.MouseButtons, _mouse, _mouse.Length);
        Array.Copy(frame.PadButtons, _pad, PadButtonCount);
        Array.Copy(frame.PadAxes, _axes, PadAxisCount);
        GamepadAvailable = frame.GamepadAvailable;
        _pointer = frame.MousePosition;
        _pendingDelta = frame.MouseDelta;
        _pendingWheel = frame.MouseWheel;
        _typed.Clear().Append(frame.TypedText);
    }

    /// <summary>Lets go of every key, button and axis.</summary>
    public void ReleaseAll()
    {
        Array.Clear(_keys);
        Array.Clear(_tapsQueued);
        Array.Clear(_tappedLastPoll);
        Array.Clear(_mouse);
        Array.Clear(_pad);
        Array.Clear(_axes);
    }

    public bool IsKeyDown(Key key) => _keys[(int)key];
    public bool IsMouseButtonDown(MouseButton button) => _mouse[(int)button];
    public bool IsGamepadButtonDown(GamepadButton button) => GamepadAvailable && _pad[(int)button];
    public float GamepadAxisValue(GamepadAxis axis) => GamepadAvailable ? _axes[(int)axis] : 0f;
    public void SetCursorLocked(bool locked) => CursorLocked = locked;
}
