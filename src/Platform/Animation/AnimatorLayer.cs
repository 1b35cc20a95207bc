namespace SpriteRush.Platform.Animation;

public enum LayerBlending
{
    /// <summary>Replaces the layers below, by the layer's weight, on the channels its playing clips drive.</summary>
    Override,
    /// <summary>Adds its clips, authored as offsets from rest, on top of the layers below.</summary>
    Additive,
}

/// <summary>A state machine whose pose is laid over the layers before it.</summary>
public sealed class AnimatorLayer
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _anyState = new();
    private HashSet<string>? _mask;

    internal AnimatorLayer(AnimatorController controller, int index, string name, float defaultWeight, LayerBlending blending)
    {
        Controller = controller;
        Index = index;
        Name = name;
        DefaultWeight = defaultWeight;
        Blending = blending;
    }

    public AnimatorController Controller { get; }
    public int Index { get; }
    public string Name { get; }
    public float DefaultWeight { get; set; }
    public LayerBlending Blending { get; set; }
    public IReadOnlyList<AnimatorState> States => _states;
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;

    /// <summary>The state the layer starts in; the first state added unless set.</summary>
    public AnimatorState? EntryState { get; set; }

    /// <summary>Track paths this layer may drive; null drives all.</summary>
    public IReadOnlySet<string>? Mask => _mask;

    public AnimatorLayer WithMask(params string[] paths)
    {
        _mask = new HashSet<string>(paths, StringComparer.Ordinal);
        return this;
    }

    public AnimatorState AddState(string name, AnimationClip? clip = null, float speed = 1f)
    {
        var hash = AnimatorHash.Of(name);
        if (_states.Any(s => s.NameHash == hash)) throw new ArgumentException($"Layer {Name} already has a state named {name}.");
        var state = new AnimatorState(this, name, clip, speed);
        _states.Add(state);
        EntryState ??= state;
        return state;
    }

    public AnimatorState? FindState(int nameHash)
    {
        foreach (var s in _states)
            if (s.NameHash == nameHash) return s;
        return null;
    }

    public AnimatorState? FindState(string name) => FindState(AnimatorHash.Of(name));

    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        if (destination.Layer != this) throw new ArgumentException($"State {destination.Name} is not on layer {Name}.");
        var t = new AnimatorTransition(null, destination);
        _anyState.Add(t);
        return t;
    }
}
