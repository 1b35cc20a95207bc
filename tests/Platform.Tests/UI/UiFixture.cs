/*
 * Lets tests play the user against the real UI system, with no window or graphics. FakeInputDevice
 * holds what the test sets, and UiScene wires it to an engine, an input system, a painter that
 * draws nothing and one canvas. A gesture changes the device and then ticks the engine, because
 * the UI learns of input only during a tick. A test that sets the device directly has to call Step
 * itself.
 */
using System.Numerics;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Input;
using SpriteRush.Platform.UI;

namespace SpriteRush.Platform.Tests.UI;

/// <summary>A device the test drives: what is set stays held until changed; typed text lasts one poll.</summary>
public sealed class FakeInputDevice : IInputDevice
{
    private readonly HashSet<Key> _keys = new();
    /// <summary>
    /// Indexed by the enum's number, so the mouse buttons must be numbered from zero without gaps.
    /// </summary>
    private readonly bool[] _mouse = new bool[Enum.GetValues<MouseButton>().Length];
    private readonly HashSet<GamepadButton> _pad = new();
    private Vector2 _lastPosition;
    private string _pendingText = "";
    private Vector2 _pendingWheel;

    public Vector2 Position { get; set; }
    public bool Locked { get; private set; }

    public void SetKey(Key k, bool down) { if (down) _keys.Add(k); else _keys.Remove(k); }
    public void SetButton(MouseButton b, bool down) => _mouse[(int)b] = down;
    public void SetPad(GamepadButton b, bool down) { if (down) _pad.Add(b); else _pad.Remove(b); }
    /// <summary>
    /// Text adds up until the next poll: typing "a" and then "b" before a step arrives as "ab".
    /// </summary>
    public void Type(string text) => _pendingText += text;
    public void Wheel(float y) => _pendingWheel += new Vector2(0f, y);

    /// <summary>
    /// Turns the changes since the last poll into this poll's values. Moving from (0, 0) to (10, 5)
    /// gives a delta of (10, 5), and a second poll without movement gives zero. Text and wheel are
    /// emptied once handed over, so they are not reported twice.
    /// </summary>
    public void Poll()
    {
        MouseDelta = Position - _lastPosition;
        _lastPosition = Position;
        TypedText = _pendingText;
        _pendingText = "";
        MouseWheel = _pendingWheel;
        _pendingWheel = Vector2.Zero;
    }

    public bool IsKeyDown(Key key) => _keys.Contains(key);
    public bool IsMouseButtonDown(MouseButton button) => _mouse[(int)button];
    public Vector2 MousePosition => Position;
    public Vector2 MouseDelta { get; private set; }
    public Vector2 MouseWheel { get; private set; }
    public string TypedText { get; private set; } = "";
    /// <summary>
    /// A gamepad counts as present only while one of its buttons is held; releasing the last one
    /// makes it disappear.
    /// </summary>
    public bool GamepadAvailable => _pad.Count > 0;
    public bool IsGamepadButtonDown(GamepadButton button) => _pad.Contains(button);
    public float GamepadAxisValue(GamepadAxis axis) => 0f;
    public void SetCursorLocked(bool locked) => Locked = locked;
}

/// <summary>A headless engine with input and the UI system, stepped at 60 frames per second.</summary>
public sealed class UiScene
{
    public UiScene(float width = 1920f, float height = 1080f)
    {
        // The fixed seed keeps runs repeatable. The order below follows what each part needs: the
        // device before the input, input and painter before the UI, and the builder before the
        // canvas.
        Engine = new Engine(seed: 1);
        Device = new FakeInputDevice();
        Input = Engine.AddSystem(new InputState(Device));
        Painter = new NullUiPainter { ScreenSize = new Vector2(width, height) };
        Ui = Engine.AddSystem(new UiSystem(Engine, Input, Painter));
        Build = new UiBuilder(Engine);
        Canvas = Build.Canvas("Canvas");
    }

    public Engine Engine { get; }
    public FakeInputDevice Device { get; }
    public InputState Input { get; }
    public NullUiPainter Painter { get; }
    public UiSystem Ui { get; }
    public UiBuilder Build { get; }
    public Canvas Canvas { get; }
    public Transform Root => Canvas.Transform;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Engine.Tick(1f / 60f);
    }

    public void MoveTo(Vector2 p)
    {
        Device.Position = p;
        Step();
    }

    public void Down(MouseButton b = MouseButton.Left)
    {
        Device.SetButton(b, true);
        Step();
    }

    public void Up(MouseButton b = MouseButton.Left)
    {
        Device.SetButton(b, false);
        Step();
    }

    /// <summary>Moves the real pointer to a window point and clicks there.</summary>
    public void ClickAt(Vector2 p)
    {
        // Takes three frames: the pointer arrives, the button goes down, the button comes up. Set
        // and cleared within one frame, the button would never be seen as held.
        MoveTo(p);
        Down();
        Up();
    }

    /// <summary>
    /// The rectangle is read at the time of the call, so a widget that has just been moved may need
    /// a step first.
    /// </summary>
    public void ClickOn(Component c) => ClickAt(Ui.GetScreenRect(c.GameObject).Center);

    public void Tap(Key k)
    {
        Device.SetKey(k, true);
        Step();
        Device.SetKey(k, false);
        Step();
    }

    public void Type(string text)
    {
        Device.Type(text);
        Step();
    }

    /// <summary>A button at a fixed canvas rect that counts its clicks.</summary>
    public (Button Button, Func<int> Clicks) CountingButton(Transform parent, string name, float x, float y, float w = 200f, float h = 100f)
    {
        var b = Build.Button(parent, name, name);
        b.RectTransform!.SetRect(x, y, w, h);
        // Both lambdas share this variable, so the returned function gives the current count at
        // each call, not the count at creation.
        var n = 0;
        b.OnClick.AddListener(() => n++);
        return (b, () => n);
    }
}
