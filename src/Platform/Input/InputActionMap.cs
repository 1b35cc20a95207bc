/*
 * Groups actions under one name and finds them by name, ignoring case. Add puts each action in a
 * list, which keeps the order of adding, and in a dictionary that serves Find and the indexer.
 */
namespace SpriteRush.Platform.Input;

/// <summary>A named set of actions that is switched on and off together (player, vehicle, menus).</summary>
public sealed class InputActionMap
{
    private readonly List<InputAction> _actions = new();
    private readonly Dictionary<string, InputAction> _byName = new(StringComparer.OrdinalIgnoreCase);

    public InputActionMap(string name) => Name = name;

    public string Name { get; }
    public IReadOnlyList<InputAction> Actions => _actions;

    public InputAction this[string name] =>
        Find(name) ?? throw new KeyNotFoundException($"Input map \"{Name}\" has no action \"{name}\".");

    public InputAction Add(string name, InputActionKind kind, params string[] bindings) => Add(new InputAction(name, kind, bindings));

    public InputAction Add(InputAction action)
    {
        if (action.Map is not null)
            throw new InvalidOperationException($"Action \"{action.Name}\" already belongs to map \"{action.Map.Name}\".");
        // Runs before the list and action.Map are touched, so a refused duplicate, such as "jump"
        // after "Jump", changes nothing.
        if (!_byName.TryAdd(action.Name, action))
            throw new ArgumentException($"Input map \"{Name}\" already has an action \"{action.Name}\".", nameof(action));
        _actions.Add(action);
        action.Map = this;
        return action;
    }

    public InputAction? Find(string name) => _byName.GetValueOrDefault(name);

    public void Enable()
    {
        foreach (var a in _actions.ToArray()) a.Enable();
    }

    /// <summary>Disables every action; those held fire Canceled.</summary>
    public void Disable()
    {
        // Loops over a copy because Disable runs Canceled handlers, and one that adds an action
        // here would otherwise break the enumeration.
        foreach (var a in _actions.ToArray()) a.Disable();
    }
}
