namespace SpriteRush.Platform.Time;

/// <summary>Frame clock: scaled and real time, the time scale and the fixed-step accumulator.</summary>
public sealed class GameTime
{
    private float _accumulator;
    private bool _inFixedStep;
    private float _deltaTime;

    /// <summary>A frame longer than this (a stall, a breakpoint) counts as this long.</summary>
    public float MaximumDeltaTime { get; set; } = 0.1f;
    public float FixedDeltaTime { get; set; } = 0.02f;

    private float _timeScale = 1f;
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) ? MathF.Max(0f, value) : 1f;
    }

    /// <summary>Scaled seconds of this frame; inside a fixed step, the fixed step.</summary>
    public float DeltaTime => _inFixedStep ? FixedDeltaTime : _deltaTime;
    public float UnscaledDeltaTime { get; private set; }
    public float SmoothDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the start; inside a fixed step, the fixed clock.</summary>
    public float Time => _inFixedStep ? FixedTime : _time;
    public float UnscaledTime { get; private set; }
    public float FixedTime { get; private set; }

    /// <summary>Real seconds since the start, stalls included (nothing clamps them): for waits that a person times.</summary>
    public double RealtimeSinceStartup { get; private set; }
    public long FrameCount { get; private set; }
    public bool InFixedStep => _inFixedStep;

    private float _time;

    internal void BeginFrame(float realDelta)
    {
        FrameCount++;
        if (!float.IsFinite(realDelta) || realDelta < 0f) realDelta = 0f;
        RealtimeSinceStartup += realDelta;
        var clamped = MathF.Min(realDelta, MaximumDeltaTime);
        UnscaledDeltaTime = clamped;
        UnscaledTime += clamped;
        _deltaTime = clamped * _timeScale;
        _time += _deltaTime;
        SmoothDeltaTime = SmoothDeltaTime <= 0f ? clamped : SmoothDeltaTime + (clamped - SmoothDeltaTime) * 0.1f;
        _accumulator += _deltaTime;
    }

    /// <summary>True while the accumulator holds another fixed step; enters that step.</summary>
    internal bool TryBeginFixedStep()
    {
        if (FixedDeltaTime <= 0f || _accumulator + 1e-6f < FixedDeltaTime) return false;
        _accumulator -= FixedDeltaTime;
        FixedTime += FixedDeltaTime;
        _inFixedStep = true;
        return true;
    }

    internal void EndFixedStep() => _inFixedStep = false;
}
