using System.Numerics;
using SpriteRush.Platform.Core;

namespace SpriteRush.Platform.Input;

/// <summary>
/// A named game action bound to device controls. Button: started and performed on press (same frame),
/// canceled on release. Value and Vector2: started when the value leaves zero, performed on start and
/// on every later change, canceled when it returns to zero. A disabled action reads zero and fires nothing.
/// </summary>
public sealed class InputAction
{
    private List<InputBinding> _bindings = new();
    private readonly List<string> _bindingErrors = new();
    private Vector2 _value;
    private bool _active;
    private bool _pressed;
    private bool _pressedThisFrame;
    private bool _releasedThisFrame;
    private float _time;
    private Log? _log;

    public InputAction(string name, InputActionKind kind = InputActionKind.Button, params string[] bindings)
    {
        Name = name;
        Kind = kind;
        foreach (var b in bindings)
            if (!TryAddBinding(b, out var error)) _bindingErrors.Add(error);
    }

    public string Name { get; }
    public InputActionKind Kind { get; }
    public InputActionMap? Map { get; internal set; }

    /// <summary>"Map/Action", or the bare name for an action outside a map.</summary>
    public string QualifiedName => Map is null ? Name : Map.Name + "/" + Name;

    public Type ValueType => Kind == InputActionKind.Vector2 ? typeof(Vector2) : typeof(float);

    public IReadOnlyList<InputBinding> Bindings => _bindings;

    /// <summary>Binding strings refused when the action was made; the action system logs them.</summary>
    public IReadOnlyList<string> BindingErrors => _bindingErrors;

    public InputActionPhase Phase { get; private set; } = InputActionPhase.Waiting;

    public event Action<InputActionContext>? Started;
    public event Action<InputActionContext>? Performed;
    public event Action<InputActionContext>? Canceled;

    public bool Enabled => Phase != InputActionPhase.Disabled;

    // ---- bindings ----

    /// <summary>True when the binding's value fits this action: 2D bindings for Vector2 actions, scalar ones for Value.</summary>
    public bool Accepts(InputBinding binding, out string error)
    {
        error = "";
        if (Kind == InputActionKind.Vector2 && binding.ValueKind != BindingValueKind.Vector2)
            error = $"Action \"{Name}\" reads a 2D value; \"{binding.Path}\" gives one number.";
        else if (Kind == InputActionKind.Value && binding.ValueKind != BindingValueKind.Scalar)
            error = $"Action \"{Name}\" reads one number; \"{binding.Path}\" gives a 2D value.";
        return error.Length == 0;
    }

    public bool TryParseFor(string text, out InputBinding binding, out string error)
        => BindingParser.TryParse(text, out binding, out error) && Accepts(binding, out error);

    public bool TryAddBinding(string text, out string error) => TrySetBinding(_bindings.Count, text, out error);

    /// <summary>Replaces the binding at <paramref name="index"/>; the index one past the last appends.</summary>
    public bool TrySetBinding(int index, string text, out string error)
    {
        if (index < 0 || index > _bindings.Count)
        {
            error = $"Action \"{Name}\" has {_bindings.Count} bindings; there is no slot {index}.";
            return false;
        }
        if (!TryParseFor(text, out var binding, out error)) return false;
        if (index == _bindings.Count) _bindings.Add(binding);
        else _bindings[index] = binding;
        return true;
    }

    public void RemoveBindingAt(int index)
    {
        if (index >= 0 && index < _bindings.Count) _bindings.RemoveAt(index);
    }

    /// <summary>
    /// From now on this action reads the other's bindings, so a rebinding of either acts on both at once. Its own
    /// bindings are dropped.
    /// </summary>
    public void FollowBindings(InputAction source)
    {
        if (source.Kind != Kind)
            throw new ArgumentException($"Action \"{Name}\" ({Kind}) cannot follow \"{source.Name}\" ({source.Kind}).", nameof(source));
        _bindings = source._bindings;
    }

    internal void ReplaceBindings(IEnumerable<InputBinding> bindings)
    {
        _bindings.Clear();
        _bindings.AddRange(bindings);
    }

    // ---- enabling ----

    public void Enable()
    {
        if (Phase == InputActionPhase.Disabled) Phase = InputActionPhase.Waiting;
    }

    /// <summary>Turns the action off; if it was held, Canceled fires now with a zero value.</summary>
    public void Disable()
    {
        if (Phase == InputActionPhase.Disabled) return;
        var wasActive = _active;
        ClearState();
        Phase = InputActionPhase.Disabled;
        if (wasActive) Fire(Canceled, InputActionPhase.Canceled);
    }

    private void ClearState()
    {
        _value = Vector2.Zero;
        _active = _pressed = _pressedThisFrame = _releasedThisFrame = false;
    }

    // ---- polling ----

    public bool IsPressed() => _pressed;
    public bool WasPressedThisFrame() => _pressedThisFrame;
    public bool WasReleasedThisFrame() => _releasedThisFrame;
    public float ReadValue() => InputValue.AsFloat(Kind, _value);
    public Vector2 ReadVector2() => InputValue.AsVector2(Kind, _value);
    public T ReadValue<T>() where T : struct => InputValue.As<T>(this, _value);

    // ---- the frame ----

    /// <summary>
    /// A button already held when the action comes on counts as held from before: only a new press fires it. A
    /// release is left to the next evaluation, so a held action still ends with Canceled.
    /// </summary>
    internal void Prime(InputState input, InputTuning tuning)
    {
        if (!Enabled || Kind != InputActionKind.Button) return;
        ReadBindings(input, tuning, out var actuation);
        if (actuation >= tuning.PressPoint) _pressed = true;
    }

    internal void Evaluate(InputState input, InputTuning tuning, float time, Log log)
    {
        _log = log;
        _time = time;
        if (!Enabled) return;

        var value = ReadBindings(input, tuning, out var actuation);
        var wasPressed = _pressed;
        _pressed = actuation >= tuning.PressPoint;
        _pressedThisFrame = _pressed && !wasPressed;
        _releasedThisFrame = !_pressed && wasPressed;

        if (Kind == InputActionKind.Button) EvaluateButton(new Vector2(actuation, 0f));
        else EvaluateValue(value, actuation > 0f);
    }

    private void EvaluateButton(Vector2 value)
    {
        _value = value;
        if (_pressedThisFrame)
        {
            _active = true;
            StartAndPerform();
        }
        else if (_releasedThisFrame && _active)
        {
            _active = false;
            Phase = InputActionPhase.Waiting;
            Fire(Canceled, InputActionPhase.Canceled);
        }
    }

    private void EvaluateValue(Vector2 value, bool nonZero)
    {
        if (nonZero && !_active)
        {
            _value = value;
            _active = true;
            StartAndPerform();
        }
        else if (!nonZero && _active)
        {
            _value = Vector2.Zero;
            _active = false;
            Phase = InputActionPhase.Waiting;
            Fire(Canceled, InputActionPhase.Canceled);
        }
        else if (nonZero && value != _value)
        {
            _value = value;
            Fire(Performed, InputActionPhase.Performed);
        }
    }

    private void StartAndPerform()
    {
        Phase = InputActionPhase.Started;
        Fire(Started, InputActionPhase.Started);
        // A Started handler may have disabled the action; its Canceled has fired then.
        if (Phase != InputActionPhase.Started) return;
        Phase = InputActionPhase.Performed;
        Fire(Performed, InputActionPhase.Performed);
    }

    /// <summary>The strongest binding wins, so a key and a stick on one action do not add up.</summary>
    private Vector2 ReadBindings(InputState input, InputTuning tuning, out float actuation)
    {
        var best = Vector2.Zero;
        actuation = 0f;
        foreach (var b in _bindings)
        {
            var v = b.Read(input, tuning);
            var a = b.ValueKind == BindingValueKind.Vector2 ? v.Length() : MathF.Abs(v.X);
            if (!float.IsFinite(a) || a <= actuation) continue;
            actuation = a;
            best = v;
        }
        return best;
    }

    private void Fire(Action<InputActionContext>? handlers, InputActionPhase phase)
    {
        if (handlers is null) return;
        var context = new InputActionContext(this, phase, _value, _time);
        foreach (var d in handlers.GetInvocationList())
        {
            // A handler on a destroyed object is never run.
            if (d.Target is EngineObject owner && !owner.IsAlive()) continue;
            // Once a handler has disabled the action, a later Started or Performed would follow its Canceled.
            if (phase != InputActionPhase.Canceled && !Enabled) return;
            try
            {
                ((Action<InputActionContext>)d)(context);
            }
            catch (Exception e) when (_log is not null)
            {
                _log.Exception(e, $"Input callback {phase} of \"{QualifiedName}\"");
            }
        }
    }
}
