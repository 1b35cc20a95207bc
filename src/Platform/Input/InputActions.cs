using SpriteRush.Platform.Core;

namespace SpriteRush.Platform.Input;

/// <summary>
/// Evaluates every enabled action once per frame, at the start of the frame, and fires their callbacks
/// there. Register it after the <see cref="InputState"/> it reads.
/// </summary>
public sealed class InputActions : IEngineSystem
{
    private readonly Engine _engine;
    private readonly List<InputActionMap> _maps = new();
    private InputActionMap[] _snapshot = Array.Empty<InputActionMap>();
    private bool _suspended;

    public InputActions(Engine engine, InputState input)
    {
        _engine = engine;
        Input = input;
    }

    public InputState Input { get; }

    /// <summary>
    /// While true no action is evaluated or fires: a rebinding screen is waiting for the control to bind, which must
    /// not also act. Ending it primes every map, so the captured press does not fire once it is bound.
    /// </summary>
    public bool Suspended
    {
        get => _suspended;
        set
        {
            if (_suspended == value) return;
            _suspended = value;
            if (!value)
                foreach (var map in _maps) Prime(map);
        }
    }
    public InputTuning Tuning { get; } = new();
    public IReadOnlyList<InputActionMap> Maps => _maps;

    /// <summary>Adds a map and logs the binding strings its actions refused.</summary>
    public InputActionMap AddMap(InputActionMap map)
    {
        if (_maps.Contains(map)) return map;
        _maps.Add(map);
        _snapshot = _maps.ToArray();
        Prime(map);
        foreach (var action in map.Actions)
            foreach (var error in action.BindingErrors)
                _engine.Log.Warning("Input: " + error);
        return map;
    }

    /// <summary>
    /// Reads this frame's controls into the map's buttons without firing them, so the press that brought the map in
    /// (the key that gets into a vehicle, say) is not a press of one of its own actions too. Call it after enabling.
    /// </summary>
    public void Prime(InputActionMap map)
    {
        foreach (var action in map.Actions) action.Prime(Input, Tuning);
    }

    /// <summary>Removes a map; its held actions are canceled, and each keeps its enabled switch.</summary>
    public void RemoveMap(InputActionMap map)
    {
        if (!_maps.Remove(map)) return;
        _snapshot = _maps.ToArray();
        foreach (var a in map.Actions.ToArray())
        {
            if (!a.Enabled) continue;
            a.Disable();
            a.Enable();
        }
    }

    public InputActionMap? FindMap(string name) => _maps.Find(m => string.Equals(m.Name, name, StringComparison.OrdinalIgnoreCase));

    /// <summary>Finds "Map/Action", or a bare action name in the first map that has it.</summary>
    public InputAction? FindAction(string name)
    {
        var slash = name.IndexOf('/');
        if (slash >= 0) return FindMap(name[..slash])?.Find(name[(slash + 1)..]);
        foreach (var m in _maps)
            if (m.Find(name) is { } a) return a;
        return null;
    }

    public void BeginFrame()
    {
        if (_suspended) return;
        var time = _engine.Time.UnscaledTime;
        // Callbacks may add or remove maps and actions; this frame evaluates the set it started with.
        var maps = _snapshot;
        foreach (var map in maps)
        {
            var actions = map.Actions;
            var count = actions.Count;
            for (var i = 0; i < count; i++) actions[i].Evaluate(Input, Tuning, time, _engine.Log);
        }
    }
}
