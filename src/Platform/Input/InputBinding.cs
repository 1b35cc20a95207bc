using System.Globalization;
using System.Numerics;

namespace SpriteRush.Platform.Input;

/// <summary>Whether a binding delivers one number or a 2D vector.</summary>
public enum BindingValueKind { Scalar, Vector2 }

/// <summary>Thresholds shared by every binding of an action system.</summary>
public sealed class InputTuning
{
    private float _pressPoint = 0.5f;
    private float _stickDeadZone = 0.15f;

    /// <summary>Actuation at which a button action counts as pressed (analog triggers, sticks).</summary>
    public float PressPoint
    {
        get => _pressPoint;
        set => _pressPoint = float.IsFinite(value) ? Math.Clamp(value, 0.01f, 1f) : 0.5f;
    }

    /// <summary>Stick deflection below this reads zero; above it the range is stretched back to 0..1.</summary>
    public float StickDeadZone
    {
        get => _stickDeadZone;
        set => _stickDeadZone = float.IsFinite(value) ? Math.Clamp(value, 0f, 0.95f) : 0.15f;
    }
}

/// <summary>
/// One parsed binding: a device control and an optional scale. Every vector reads Y up: sticks, the
/// mouse delta and composites alike, so one look or move action can mix devices.
/// </summary>
public abstract class InputBinding
{
    private protected InputBinding(BindingValueKind kind) => ValueKind = kind;

    public BindingValueKind ValueKind { get; }

    public float Scale { get; internal set; } = 1f;

    /// <summary>The canonical text of the control, without the scale ("key:W", "pad:LeftStick").</summary>
    public abstract string Control { get; }

    /// <summary>The canonical binding string; parsing it gives an equal binding.</summary>
    public string Path => Scale == 1f ? Control : Control + "*" + Scale.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>The scaled value; a scalar binding delivers it in X.</summary>
    public Vector2 Read(InputState input, InputTuning tuning) => ReadRaw(input, tuning) * Scale;

    private protected abstract Vector2 ReadRaw(InputState input, InputTuning tuning);

    /// <summary>A short name for the settings screen ("Shift", "Mouse Right", "W/S/A/D").</summary>
    public virtual string Label => Control;

    public override string ToString() => Path;
}

internal sealed class KeyBinding(Key key) : InputBinding(BindingValueKind.Scalar)
{
    public Key Key { get; } = key;
    public override string Control => "key:" + KeyNames.ToName(Key);
    public override string Label => KeyNames.ToLabel(Key);
    private protected override Vector2 ReadRaw(InputState input, InputTuning tuning) => new(input.Key(Key) && !input.IsWindowChord(Key) ? 1f : 0f, 0f);
}

/// <summary>A key pressed while a modifier is held ("key:LeftAlt+Enter").</summary>
internal sealed class ChordBinding(Key modifier, Key key) : InputBinding(BindingValueKind.Scalar)
{
    public override string Control => "key:" + KeyNames.ToName(modifier) + "+" + KeyNames.ToName(key);
    public override string Label => KeyNames.ToLabel(modifier) + "+" + KeyNames.ToLabel(key);
    private protected override Vector2 ReadRaw(InputState input, InputTuning tuning) => new(input.Key(modifier) && input.Key(key) ? 1f : 0f, 0f);
}

internal sealed class MouseButtonBinding(MouseButton button) : InputBinding(BindingValueKind.Scalar)
{
    public MouseButton Button { get; } = button;
    public override string Control => "mouse:" + Button;
    public override string Label => "Mouse " + Button;
    private protected override Vector2 ReadRaw(InputState input, InputTuning tuning) => new(input.Mouse(Button) ? 1f : 0f, 0f);
}

/// <summary>WheelUp and WheelDown read one wheel direction as a button, pressed for the frame of a notch.</summary>
internal enum MouseMotion { Delta, DeltaX, DeltaY, Scroll, ScrollX, ScrollY, WheelUp, WheelDown }

internal sealed class MouseMotionBinding(MouseMotion motion)
    : InputBinding(motion is MouseMotion.Delta or MouseMotion.Scroll ? BindingValueKind.Vector2 : BindingValueKind.Scalar)
{
    public MouseMotion Motion { get; } = motion;
    public override string Control => "mouse:" + Motion;
    public override string Label => "Mouse " + Motion;

    private protected override Vector2 ReadRaw(InputState input, InputTuning tuning)
    {
        // Window pixels grow downwards; the game reads up as positive.
        var delta = new Vector2(input.MouseDelta.X, -input.MouseDelta.Y);
        var wheel = input.MouseWheel;
        return Motion switch
        {
            MouseMotion.Delta => delta,
            MouseMotion.DeltaX => new(delta.X, 0f),
            MouseMotion.DeltaY => new(delta.Y, 0f),
            MouseMotion.Scroll => wheel,
            MouseMotion.ScrollX => new(wheel.X, 0f),
            MouseMotion.WheelUp => new(wheel.Y > 0f ? 1f : 0f, 0f),
            MouseMotion.WheelDown => new(wheel.Y < 0f ? 1f : 0f, 0f),
            _ => new(wheel.Y, 0f),
        };
    }
}

internal sealed class PadButtonBinding(GamepadButton button, string name) : InputBinding(BindingValueKind.Scalar)
{
    public GamepadButton Button { get; } = button;
    public override string Control => "pad:" + name;
    public override string Label => "Pad " + name;
    private protected override Vector2 ReadRaw(InputState input, InputTuning tuning) => new(input.Pad(Button) ? 1f : 0f, 0f);
}

/// <summary>An analog trigger; pads that only report the trigger as a button still read fully pressed.</summary>
internal sealed class PadTriggerBinding(GamepadAxis axis, GamepadButton button) : InputBinding(BindingValueKind.Scalar)
{
    public override string Control => "pad:" + axis;
    public override string Label => "Pad " + axis;

    private protected override Vector2 ReadRaw(InputState input, InputTuning tuning)
    {
        var analog = Math.Clamp(input.PadAxis(axis), 0f, 1f);
        return new(input.Pad(button) ? 1f : analog, 0f);
    }
}

internal sealed class PadStickBinding(bool left) : InputBinding(BindingValueKind.Vector2)
{
    public override string Control => left ? "pad:LeftStick" : "pad:RightStick";
    public override string Label => left ? "Left Stick" : "Right Stick";

    private protected override Vector2 ReadRaw(InputState input, InputTuning tuning)
    {
        var raw = left
            ? new Vector2(input.PadAxis(GamepadAxis.LeftX), -input.PadAxis(GamepadAxis.LeftY))
            : new Vector2(input.PadAxis(GamepadAxis.RightX), -input.PadAxis(GamepadAxis.RightY));
        var length = raw.Length();
        var dz = tuning.StickDeadZone;
        if (!float.IsFinite(length) || length <= dz) return Vector2.Zero;
        var stretched = MathF.Min(1f, (length - dz) / (1f - dz));
        return raw / length * stretched;
    }
}

internal sealed class PadAxisBinding(GamepadAxis axis) : InputBinding(BindingValueKind.Scalar)
{
    public override string Control => "pad:" + axis;
    public override string Label => "Pad " + axis;

    private protected override Vector2 ReadRaw(InputState input, InputTuning tuning)
    {
        var v = Math.Clamp(input.PadAxis(axis), -1f, 1f);
        if (axis is GamepadAxis.LeftY or GamepadAxis.RightY) v = -v;
        var dz = tuning.StickDeadZone;
        var a = MathF.Abs(v);
        if (a <= dz) return Vector2.Zero;
        return new(MathF.Sign(v) * (a - dz) / (1f - dz), 0f);
    }
}

/// <summary>Four button-like parts (up, down, left, right) read as one vector no longer than 1.</summary>
internal sealed class CompositeBinding(InputBinding up, InputBinding down, InputBinding left, InputBinding right)
    : InputBinding(BindingValueKind.Vector2)
{
    public override string Control => "2d:" + Part(up) + "," + Part(down) + "," + Part(left) + "," + Part(right);

    public override string Label => up.Label + "/" + down.Label + "/" + left.Label + "/" + right.Label;

    private static string Part(InputBinding b) => b is KeyBinding k ? KeyNames.ToName(k.Key) : b.Control;

    private protected override Vector2 ReadRaw(InputState input, InputTuning tuning)
    {
        var v = new Vector2(Level(right, input, tuning) - Level(left, input, tuning),
                            Level(up, input, tuning) - Level(down, input, tuning));
        var length = v.Length();
        return length > 1f ? v / length : v;
    }

    private static float Level(InputBinding part, InputState input, InputTuning tuning)
        => Math.Clamp(part.Read(input, tuning).X, 0f, 1f);
}
