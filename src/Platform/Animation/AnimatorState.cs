namespace SpriteRush.Platform.Animation;

/// <summary>A state of a layer: a clip (or nothing), its play speed, a tag and the transitions out of it.</summary>
public sealed class AnimatorState
{
    /// <summary>How long a state without a clip lasts, so exit times still mean something.</summary>
    public const float EmptyLength = 1f;

    private readonly List<AnimatorTransition> _transitions = new();

    internal AnimatorState(AnimatorLayer layer, string name, AnimationClip? clip, float speed)
    {
        Layer = layer;
        Name = name;
        NameHash = AnimatorHash.Of(name);
        Clip = clip;
        Speed = speed;
    }

    public AnimatorLayer Layer { get; }
    public string Name { get; }
    public int NameHash { get; }
    public AnimationClip? Clip { get; }
    public float Speed { get; set; }
    /// <summary>A float parameter that multiplies the speed, or null.</summary>
    public string? SpeedParameter { get; private set; }
    public int SpeedParameterHash { get; private set; }
    public string Tag { get; private set; } = "";
    public int TagHash { get; private set; } = AnimatorHash.Of("");
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    /// <summary>Seconds of one pass; a zero-length clip counts as a millisecond so normalized time stays finite.</summary>
    public float Length => Clip is null ? EmptyLength : MathF.Max(Clip.Length, 0.001f);
    public bool Loop => Clip?.Loop ?? false;

    public AnimatorState WithSpeedParameter(string floatParameter)
    {
        SpeedParameter = floatParameter;
        SpeedParameterHash = AnimatorHash.Of(floatParameter);
        return this;
    }

    public AnimatorState WithTag(string tag)
    {
        Tag = tag ?? "";
        TagHash = AnimatorHash.Of(Tag);
        return this;
    }

    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        if (destination.Layer != Layer) throw new ArgumentException($"State {destination.Name} is on another layer than {Name}.");
        var t = new AnimatorTransition(this, destination);
        _transitions.Add(t);
        return t;
    }
}
