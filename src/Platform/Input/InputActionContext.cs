/*
 * Carries an action's value to its callbacks and converts it to the type the reader asks for.
 * InputAction builds a context when it fires an event that has handlers, and the value is copied
 * in, so later frames do not change it. The context and the action's own polling reads both
 * convert through InputValue, so they agree.
 */
using System.Numerics;

namespace SpriteRush.Platform.Input;

public enum InputActionKind { Button, Value, Vector2 }

public enum InputActionPhase { Disabled, Waiting, Started, Performed, Canceled }

/// <summary>What a callback receives: the action, the phase and the value at that moment.</summary>
public readonly struct InputActionContext
{
    private readonly Vector2 _value;

    internal InputActionContext(InputAction action, InputActionPhase phase, Vector2 value, float time)
    {
        Action = action;
        Phase = phase;
        _value = value;
        Time = time;
    }

    public InputAction Action { get; }
    /// <summary>
    /// The phase of this event, which can differ from Action.Phase: when Canceled fires, the action
    /// is already Waiting or Disabled.
    /// </summary>
    public InputActionPhase Phase { get; }

    /// <summary>Real seconds since the start, so callbacks keep time while the game is paused.</summary>
    public float Time { get; }

    public bool Started => Phase == InputActionPhase.Started;
    public bool Performed => Phase == InputActionPhase.Performed;
    public bool Canceled => Phase == InputActionPhase.Canceled;

    /// <summary>typeof(Vector2) for 2D actions, typeof(float) otherwise.</summary>
    public Type ValueType => Action.ValueType;

    public float ReadValue() => InputValue.AsFloat(Action.Kind, _value);
    public Vector2 ReadVector2() => InputValue.AsVector2(Action.Kind, _value);
    public T ReadValue<T>() where T : struct => InputValue.As<T>(Action, _value);
}

internal static class InputValue
{
    /// <summary>
    /// A 2D value gives its length, so (0.6, 0.8) reads 1; a scalar keeps its sign.
    /// </summary>
    public static float AsFloat(InputActionKind kind, Vector2 v) => kind == InputActionKind.Vector2 ? v.Length() : v.X;

    public static Vector2 AsVector2(InputActionKind kind, Vector2 v) => kind == InputActionKind.Vector2 ? v : new Vector2(v.X, 0f);

    public static T As<T>(InputAction action, Vector2 v) where T : struct
    {
        if (typeof(T) == typeof(float)) return (T)(object)AsFloat(action.Kind, v);
        if (typeof(T) == typeof(Vector2)) return (T)(object)AsVector2(action.Kind, v);
        // True for any non-zero value, whatever the press point: a trigger at 0.3 reads true.
        if (typeof(T) == typeof(bool)) return (T)(object)(v != Vector2.Zero);
        throw new NotSupportedException($"Action \"{action.Name}\" reads as float, Vector2 or bool, not {typeof(T).Name}.");
    }
}
