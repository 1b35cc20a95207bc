/*
 * Holds the parameter list and the ordered layers of a state machine set. The parameter methods
 * all go through Add and return the controller, so calls chain; AddLayer returns the new layer
 * instead, and states and transitions are then built on that. Both lists only grow, and a clashing
 * name throws before anything is added.
 */
namespace SpriteRush.Platform.Animation;

/// <summary>Parameters and layered state machines, authored in code and shared by any number of animators.</summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly List<AnimatorLayer> _layers = new();

    public AnimatorController(string name) => Name = name;

    public string Name { get; }
    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;
    public IReadOnlyList<AnimatorLayer> Layers => _layers;

    public AnimatorController AddFloat(string name, float defaultValue = 0f) => Add(name, AnimatorParameterType.Float, defaultValue, 0, false);
    public AnimatorController AddInt(string name, int defaultValue = 0) => Add(name, AnimatorParameterType.Int, 0f, defaultValue, false);
    public AnimatorController AddBool(string name, bool defaultValue = false) => Add(name, AnimatorParameterType.Bool, 0f, 0, defaultValue);
    public AnimatorController AddTrigger(string name) => Add(name, AnimatorParameterType.Trigger, 0f, 0, false);

    private AnimatorController Add(string name, AnimatorParameterType type, float f, int i, bool b)
    {
        var p = new AnimatorParameter(name, type, f, i, b);
        // Conditions refer to parameters by hash, so hashes must be unique here; two different
        // names that hash alike are refused too.
        if (_parameters.Any(x => x.Hash == p.Hash)) throw new ArgumentException($"Controller {Name} already has a parameter named {name}.");
        _parameters.Add(p);
        return this;
    }

    public AnimatorLayer AddLayer(string name, float defaultWeight = 1f, LayerBlending blending = LayerBlending.Override)
    {
        if (_layers.Any(l => l.Name == name)) throw new ArgumentException($"Controller {Name} already has a layer named {name}.");
        // The count before the add becomes the index: the first layer gets 0, the next 1, so
        // Layers[layer.Index] is the layer itself.
        var layer = new AnimatorLayer(this, _layers.Count, name, defaultWeight, blending);
        _layers.Add(layer);
        return layer;
    }

    /// <summary>Every clip any state uses, each once.</summary>
    public IEnumerable<AnimationClip> Clips
        => _layers.SelectMany(l => l.States).Select(s => s.Clip).OfType<AnimationClip>().Distinct();
}
