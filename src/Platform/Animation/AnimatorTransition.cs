namespace SpriteRush.Platform.Animation;

/// <summary>What may cut a transition short while it blends.</summary>
public enum TransitionInterruption
{
    /// <summary>Only Any State transitions, Play and CrossFade.</summary>
    None,
    /// <summary>Also the destination state's own transitions.</summary>
    Destination,
}

/// <summary>A move to another state when its conditions hold (and, with exit time, once the source has played far enough).</summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> _conditions = new();

    internal AnimatorTransition(AnimatorState? source, AnimatorState destination)
    {
        Source = source;
        Destination = destination;
    }

    /// <summary>Null for an Any State transition.</summary>
    public AnimatorState? Source { get; }
    public AnimatorState Destination { get; }
    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    public bool HasExitTime { get; private set; }
    /// <summary>Normalized time of the source at which the transition may start.</summary>
    public float ExitTime { get; private set; }
    /// <summary>Cross-fade length; seconds unless <see cref="FixedDuration"/> is false, then a fraction of the source's length.</summary>
    public float Duration { get; private set; }
    public bool FixedDuration { get; private set; } = true;
    /// <summary>Normalized time at which the destination starts.</summary>
    public float Offset { get; private set; }
    public TransitionInterruption Interruption { get; private set; }
    /// <summary>For Any State transitions: may restart the state that is already playing.</summary>
    public bool CanTransitionToSelf { get; private set; } = true;

    public AnimatorTransition When(string parameter, ConditionMode mode, float threshold = 0f)
    {
        _conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    /// <summary>A bool equals the value.</summary>
    public AnimatorTransition When(string boolParameter, bool value) => When(boolParameter, value ? ConditionMode.If : ConditionMode.IfNot);

    public AnimatorTransition WhenTrigger(string trigger) => When(trigger, ConditionMode.If);
    public AnimatorTransition WhenGreater(string parameter, float threshold) => When(parameter, ConditionMode.Greater, threshold);
    public AnimatorTransition WhenLess(string parameter, float threshold) => When(parameter, ConditionMode.Less, threshold);
    public AnimatorTransition WhenEquals(string intParameter, int value) => When(intParameter, ConditionMode.Equals, value);
    public AnimatorTransition WhenNotEqual(string intParameter, int value) => When(intParameter, ConditionMode.NotEqual, value);

    public AnimatorTransition WithExitTime(float normalizedExitTime)
    {
        HasExitTime = true;
        ExitTime = MathF.Max(0f, normalizedExitTime);
        return this;
    }

    public AnimatorTransition WithDuration(float duration, bool fixedDuration = true)
    {
        Duration = MathF.Max(0f, duration);
        FixedDuration = fixedDuration;
        return this;
    }

    public AnimatorTransition WithOffset(float normalizedOffset)
    {
        Offset = MathF.Max(0f, normalizedOffset);
        return this;
    }

    public AnimatorTransition WithInterruption(TransitionInterruption interruption)
    {
        Interruption = interruption;
        return this;
    }

    public AnimatorTransition ToSelf(bool allowed)
    {
        CanTransitionToSelf = allowed;
        return this;
    }
}
