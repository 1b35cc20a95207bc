/*
 * Moves values over time through a pair of delegates: one captures the start value, the other
 * applies a progress number. TweenRunner's factory methods build both as closures over a shared
 * start variable and add the tween to the list, and the caller then chains the Set and On methods.
 * Once per pass Advance uses up the delay, captures the start, and applies eased progress until
 * the plays run out or the tween is killed. Ended tweens only turn inactive, and the runner
 * removes them after its loop.
 */
using System.Numerics;
using SpriteRush.Platform.Core;

namespace SpriteRush.Platform.Time;

/// <summary>
/// Animates a value toward an end over a duration. The start is read when the tween begins (after its delay).
/// A tween dies, without completing, when its target is destroyed.
/// </summary>
public sealed class Tween
{
    private readonly Action _captureStart;
    private readonly Action<float> _apply;
    private Action? _onComplete;
    private Action? _onUpdate;
    /// <summary>
    /// Seconds into the current play, not since the tween began: a full Duration is subtracted at
    /// each loop.
    /// </summary>
    private float _elapsed;
    private bool _begun;
    /// <summary>
    /// Finished plays. Its parity gives the direction of a yoyo play.
    /// </summary>
    private int _loopsDone;

    internal Tween(EngineObject? target, float duration, Action captureStart, Action<float> apply)
    {
        Target = target;
        Duration = MathF.Max(0f, duration);
        _captureStart = captureStart;
        _apply = apply;
    }

    public EngineObject? Target { get; }
    public float Duration { get; }
    /// <summary>
    /// Time still to wait, since Advance counts it down. Setting it on a tween that has begun holds
    /// the tween again without capturing a new start.
    /// </summary>
    public float Delay { get; private set; }
    public Ease Ease { get; private set; } = Ease.OutQuad;
    public int Loops { get; private set; } = 1;
    public LoopType LoopType { get; private set; }
    public bool Unscaled { get; private set; }
    public bool IsActive { get; private set; } = true;
    public bool IsComplete { get; private set; }

    public Tween SetEase(Ease ease) { Ease = ease; return this; }
    public Tween SetDelay(float seconds) { Delay = MathF.Max(0f, seconds); return this; }

    /// <summary>Number of plays; -1 repeats for ever.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart) { Loops = loops == 0 ? 1 : loops; LoopType = type; return this; }

    /// <summary>Advance on real time, so the tween runs at time scale 0.</summary>
    public Tween SetUnscaled(bool unscaled = true) { Unscaled = unscaled; return this; }

    public Tween OnComplete(Action action) { _onComplete += action; return this; }
    public Tween OnUpdate(Action action) { _onUpdate += action; return this; }

    /// <summary>Stops the tween; with complete it jumps to the end and runs its completion first.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete)
        {
            // Killed during its delay, the tween has not read its start yet, and _apply would
            // blend from the placeholder in the closure.
            if (!_begun) { _captureStart(); _begun = true; }
            // Goes straight to _apply, without easing and without the OnUpdate callbacks.
            _apply(EndProgress());
            Finish();
            return;
        }
        IsActive = false;
    }

    /// <summary>
    /// Progress at which the last play ends. With yoyo, 2 plays go out and back and end at 0, while
    /// 3 end at 1. An endless tween has no last play, so completing it uses 1.
    /// </summary>
    private float EndProgress()
    {
        if (Loops < 0) return 1f;
        return LoopType == LoopType.Yoyo && Loops % 2 == 0 ? 0f : 1f;
    }

    internal void Advance(float scaledDt, float realDt, Log log)
    {
        if (!IsActive) return;
        // A null target ties the tween to no object's lifetime, so it runs until it finishes,
        // fails or is killed.
        if (Target is not null && !Target.IsAlive())
        {
            IsActive = false;
            return;
        }
        var dt = Unscaled ? realDt : scaledDt;
        if (Delay > 0f)
        {
            Delay -= dt;
            if (Delay > 0f) return;
            // Carries the overshoot into the animation. With a delay of 0.05 and frames of 0.02,
            // the third frame leaves Delay at -0.01, so the first play starts 0.01 seconds in.
            dt = -Delay;
            Delay = 0f;
        }
        if (!_begun)
        {
            _captureStart();
            _begun = true;
        }
        _elapsed += dt;
        try
        {
            // One pass can cover several plays. With Duration 0.04, endless loops and 0.1 seconds
            // elapsed, it applies the end twice, then progress 0.5 with 0.02 left over, calling
            // OnUpdate three times.
            while (true)
            {
                // Zero duration counts as finished at once, which also avoids dividing by zero.
                var local = Duration <= 0f ? 1f : MathF.Min(_elapsed / Duration, 1f);
                // Odd plays of a yoyo run in reverse: a quarter of the way through the second
                // play, the ease receives 0.75.
                var backward = LoopType == LoopType.Yoyo && _loopsDone % 2 == 1;
                _apply(Easing.Apply(Ease, backward ? 1f - local : local));
                _onUpdate?.Invoke();
                if (local < 1f) return;
                _loopsDone++;
                // A negative Loops never meets this test, so the tween repeats until something
                // else ends it.
                if (Loops > 0 && _loopsDone >= Loops)
                {
                    Finish();
                    return;
                }
                _elapsed = Duration <= 0f ? 0f : _elapsed - Duration;
                // Zero duration gets one play per pass; otherwise an endless tween would never
                // leave this loop. With no time left over, the end value stays in place until the
                // next pass.
                if (Duration <= 0f || _elapsed <= 0f) return;
            }
        }
        catch (Exception e)
        {
            // Failures in the setter, the update callback or the completion callback end this
            // tween alone, and the runner goes on to the next.
            log.Exception(e, "Tween");
            IsActive = false;
        }
    }

    private void Finish()
    {
        // Both flags are set before the callbacks run, so a Kill call made from one of them
        // returns at once and cannot complete the tween twice.
        IsActive = false;
        IsComplete = true;
        _onComplete?.Invoke();
    }
}

/// <summary>Runs the tweens once per frame, after LateUpdate.</summary>
public sealed class TweenRunner
{
    private readonly Engine _engine;
    private readonly List<Tween> _tweens = new();

    internal TweenRunner(Engine engine) => _engine = engine;

    public int ActiveCount => _tweens.Count(t => t.IsActive);

    /// <summary>
    /// Advancing starts with the next pass, which leaves time to chain settings onto the returned
    /// tween.
    /// </summary>
    public Tween Add(Tween tween)
    {
        _tweens.Add(tween);
        return tween;
    }

    /// <summary>A float tween from the getter's value at start to end.</summary>
    public Tween To(EngineObject? target, Func<float> getter, Action<float> setter, float end, float duration)
    {
        // Placeholder shared by both lambdas; the first overwrites it with the getter's value when
        // the tween begins.
        var start = 0f;
        return Add(new Tween(target, duration, () => start = getter(), t => setter(start + (end - start) * t)));
    }

    public Tween To(EngineObject? target, Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
    {
        var start = Vector3.Zero;
        return Add(new Tween(target, duration, () => start = getter(), t => setter(start + (end - start) * t)));
    }

    public Tween To(EngineObject? target, Func<Color> getter, Action<Color> setter, Color end, float duration)
    {
        var start = Color.White;
        // Blends the four channels separately, alpha included.
        return Add(new Tween(target, duration, () => start = getter(),
            t => setter(new Color(start.R + (end.R - start.R) * t, start.G + (end.G - start.G) * t, start.B + (end.B - start.B) * t, start.A + (end.A - start.A) * t))));
    }

    /// <summary>A plain value tween: from to to, handed to onValue each frame.</summary>
    public Tween Value(EngineObject? owner, float from, float to, float duration, Action<float> onValue)
        => Add(new Tween(owner, duration, () => { }, t => onValue(from + (to - from) * t)));

    /// <summary>
    /// The target is the Transform itself, so KillTweensOf finds this tween by the Transform and
    /// not by its game object.
    /// </summary>
    public Tween Move(Transform target, Vector3 end, float duration)
        => To(target, () => target.Position, v => target.Position = v, end, duration);

    public Tween MoveLocal(Transform target, Vector3 end, float duration)
        => To(target, () => target.LocalPosition, v => target.LocalPosition = v, end, duration);

    public Tween Scale(Transform target, Vector3 end, float duration)
        => To(target, () => target.LocalScale, v => target.LocalScale = v, end, duration);

    public Tween Scale(Transform target, float end, float duration) => Scale(target, new Vector3(end), duration);

    /// <summary>Kills every tween whose target is the given object.</summary>
    public int KillTweensOf(EngineObject target, bool complete = false)
    {
        var n = 0;
        // Works on a copy because a completion callback may add tweens, and changing the list
        // while enumerating it would throw. IsActive is checked at each turn since an earlier
        // callback may have ended a later tween.
        foreach (var t in _tweens.ToArray())
            if (t.IsActive && ReferenceEquals(t.Target, target)) { t.Kill(complete); n++; }
        return n;
    }

    internal void Advance()
    {
        var time = _engine.Time;
        // Tweens added by callbacks during this pass lie past the count and get their first
        // advance in the next one.
        var count = _tweens.Count;
        for (var i = 0; i < count; i++) _tweens[i].Advance(time.DeltaTime, time.UnscaledDeltaTime, _engine.Log);
        _tweens.RemoveAll(static t => !t.IsActive);
    }
}
