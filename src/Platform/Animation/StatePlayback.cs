namespace SpriteRush.Platform.Animation;

/// <summary>One playing instance of a state; a state restarted during a fade plays twice, the old copy fading out.</summary>
internal sealed class StatePlayback
{
    // Too many wraps in one step means a runaway speed; later laps are not worth an event each.
    private const int MaxLapsPerStep = 1000;

    public StatePlayback(AnimatorState state, float time)
    {
        State = state;
        Time = time;
        PreviousTime = time;
        Fresh = true;
    }

    public AnimatorState State { get; }
    /// <summary>Clip seconds since the start, not wrapped.</summary>
    public float Time { get; private set; }
    public float PreviousTime { get; private set; }
    /// <summary>Not yet advanced: what lies exactly at its start time still counts as crossed.</summary>
    public bool Fresh { get; private set; }
    public float Weight { get; set; }
    public float FadeStartWeight { get; set; }

    public float NormalizedTime => Time / State.Length;
    public float PreviousNormalizedTime => PreviousTime / State.Length;

    /// <summary>Clip time to sample: wrapped for loops, held at the end otherwise.</summary>
    public float SampleTime
    {
        get
        {
            var len = State.Clip?.Length ?? 0f;
            if (len <= 0f) return 0f;
            if (!State.Loop) return Math.Clamp(Time, 0f, len);
            var t = Time % len;
            return t < 0f ? t + len : t;
        }
    }

    public void Advance(float clipSeconds)
    {
        if (!Fresh) PreviousTime = Time;
        Time += clipSeconds;
        if (!State.Loop && Time < 0f) Time = 0f;
    }

    public void EndStep() => Fresh = false;

    /// <summary>Events whose time playback crossed since the last step, once per crossing, in order.</summary>
    public void CollectEvents(List<ClipEvent> into)
    {
        var clip = State.Clip;
        if (clip is null || clip.Events.Count == 0 || Time < PreviousTime) return;
        if (Time == PreviousTime && !Fresh) return;
        var from = PreviousTime;
        var to = Time;
        if (!clip.Loop || clip.Length <= 0f)
        {
            foreach (var e in clip.Events)
                if (Crossed(e.Time, from, to)) into.Add(e);
            return;
        }
        var len = clip.Length;
        var firstLap = (long)MathF.Floor(from / len);
        var lastLap = Math.Min((long)MathF.Floor(to / len), firstLap + MaxLapsPerStep);
        for (var lap = firstLap; lap <= lastLap; lap++)
            foreach (var e in clip.Events)
                if (Crossed(lap * len + e.Time, from, to)) into.Add(e);
    }

    private bool Crossed(float at, float from, float to) => (Fresh ? at >= from : at > from) && at <= to;

    /// <summary>True when the exit time was reached: crossed this step on a loop, reached or passed otherwise.</summary>
    public bool ReachedExitTime(float exitTime)
    {
        var now = NormalizedTime;
        if (!State.Loop || exitTime >= 1f) return now >= exitTime;
        var lap = MathF.Floor(now - exitTime);
        if (lap < 0f) return false;
        var at = lap + exitTime;
        var before = PreviousNormalizedTime;
        return Fresh ? at >= before : at > before;
    }
}
