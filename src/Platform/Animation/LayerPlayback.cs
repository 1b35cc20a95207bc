namespace SpriteRush.Platform.Animation;

/// <summary>Runtime of one layer: the playing states with their fade weights, and the transition in progress.</summary>
internal sealed class LayerPlayback
{
    private readonly List<StatePlayback> _playing = new();
    private readonly List<ClipEvent> _eventScratch = new();
    private AnimatorTransition? _transition;
    private float _fadeDuration;
    private float _fadeElapsed;

    public LayerPlayback(AnimatorLayer layer)
    {
        Layer = layer;
        Weight = layer.DefaultWeight;
        if (layer.EntryState is { } entry)
        {
            Start(entry, 0f);
            EntryPending = true;
        }
    }

    public AnimatorLayer Layer { get; }
    public float Weight { get; set; }
    public IReadOnlyList<StatePlayback> Playing => _playing;
    /// <summary>The state the layer is in; during a fade, the one it leaves.</summary>
    public StatePlayback? Current { get; private set; }
    /// <summary>The state a fade is bringing in.</summary>
    public StatePlayback? Next { get; private set; }
    public bool InTransition => Next is not null;
    /// <summary>The entry state's enter notice waits for the first step, so handlers added after set-up still hear it.</summary>
    public bool EntryPending { get; set; }

    /// <summary>Switches at once, dropping whatever played.</summary>
    public StatePlayback Start(AnimatorState state, float normalizedTime)
    {
        _playing.Clear();
        var p = new StatePlayback(state, MathF.Max(0f, normalizedTime) * state.Length) { Weight = 1f };
        _playing.Add(p);
        Current = p;
        Next = null;
        _transition = null;
        EntryPending = false;
        return p;
    }

    /// <summary>Blends a new instance in over the duration; whatever played fades out in proportion.</summary>
    public StatePlayback FadeTo(AnimatorState state, float seconds, float normalizedTime, AnimatorTransition? transition)
    {
        if (seconds <= 0f || Current is null) return StartBy(state, normalizedTime, transition);
        foreach (var p in _playing) p.FadeStartWeight = p.Weight;
        var next = new StatePlayback(state, MathF.Max(0f, normalizedTime) * state.Length);
        _playing.Add(next);
        Next = next;
        _transition = transition;
        _fadeDuration = seconds;
        _fadeElapsed = 0f;
        EntryPending = false;
        return next;
    }

    private StatePlayback StartBy(AnimatorState state, float normalizedTime, AnimatorTransition? transition)
    {
        var p = Start(state, normalizedTime);
        _transition = transition;
        return p;
    }

    /// <summary>Advances every playing state and collects the events it crossed, with their weights.</summary>
    public void Advance(float dt, float fadeRate, Func<AnimatorState, float> speedOf, bool eventsWhileFadingOut, List<AnimationEvent> events)
    {
        foreach (var p in _playing)
        {
            p.Advance(dt * speedOf(p.State));
            var fadingOut = Next is not null && p != Next;
            if (fadingOut && !eventsWhileFadingOut) continue;
            _eventScratch.Clear();
            p.CollectEvents(_eventScratch);
            foreach (var e in _eventScratch)
                events.Add(new AnimationEvent(e.Name, e.StringParameter, e.FloatParameter, e.Time, p.State.Clip!, p.State.Name, Layer.Index, p.Weight * Weight, fadingOut));
        }
        if (Next is null) return;
        _fadeElapsed += dt * fadeRate;
        var w = Math.Clamp(_fadeElapsed / _fadeDuration, 0f, 1f);
        if (w >= 1f)
        {
            var done = Next;
            _playing.RemoveAll(p => p != done);
            done.Weight = 1f;
            Current = done;
            Next = null;
            _transition = null;
            return;
        }
        foreach (var p in _playing) p.Weight = p == Next ? w : p.FadeStartWeight * (1f - w);
    }

    public void EndStep()
    {
        foreach (var p in _playing) p.EndStep();
    }

    /// <summary>The first transition that may start now: Any State first, then the state's own (or, if allowed, the destination's during a fade).</summary>
    public AnimatorTransition? FindTransition(ParameterSet parameters)
    {
        foreach (var t in Layer.AnyStateTransitions)
        {
            if (t == _transition) continue;
            if (!t.CanTransitionToSelf && (Next ?? Current)?.State == t.Destination) continue;
            if (Passes(t, Next ?? Current, parameters)) return t;
        }
        StatePlayback? from = Next is null ? Current : _transition?.Interruption == TransitionInterruption.Destination ? Next : null;
        if (from is null) return null;
        foreach (var t in from.State.Transitions)
            if (Passes(t, from, parameters)) return t;
        return null;
    }

    private static bool Passes(AnimatorTransition t, StatePlayback? from, ParameterSet parameters)
    {
        if (t.HasExitTime && (from is null || !from.ReachedExitTime(t.ExitTime))) return false;
        // A transition with neither exit time nor conditions would fire every frame; it never does.
        if (!t.HasExitTime && t.Conditions.Count == 0) return false;
        foreach (var c in t.Conditions)
            if (!parameters.Passes(c)) return false;
        return true;
    }

    public StatePlayback Take(AnimatorTransition t)
    {
        var source = Next ?? Current;
        var seconds = t.FixedDuration ? t.Duration : t.Duration * (source?.State.Length ?? t.Destination.Length);
        return FadeTo(t.Destination, seconds, t.Offset, t);
    }
}
