/*
 * Lets iterator code spread its work over frames. Start makes a Routine and steps it at once, so
 * the code before the first yield runs inside the caller. Step runs the iterator on top of the
 * stack, turns what it yields into resume conditions and returns; on later frames Resume asks
 * Ready whether those conditions hold and steps again. Stopping only clears a flag, and the sweep
 * at the end of Resume drops stopped routines from the list.
 */
using System.Collections;
using SpriteRush.Platform.Core;

namespace SpriteRush.Platform.Time;

/// <summary>Wait this many seconds of game time (frozen at time scale 0).</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Wait this many seconds of real time (runs on at time scale 0).</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Wait until the condition holds; checked once per frame.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Wait while the condition holds; checked once per frame.</summary>
public sealed class WaitWhile(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>
/// A running timed routine: an iterator owned by a behaviour. Yield null to wait a frame, a wait object,
/// another iterator (run inside this one) or another routine (wait for its end).
/// </summary>
public sealed class Routine
{
    /// <summary>
    /// Innermost iterator on top: only the top one is advanced, and the one below continues when it
    /// ends.
    /// </summary>
    private readonly Stack<IEnumerator> _stack = new();
    private readonly Engine _engine;

    internal Routine(Engine engine, Behaviour owner, IEnumerator body)
    {
        _engine = engine;
        Owner = owner;
        _stack.Push(body);
    }

    public Behaviour Owner { get; }
    public bool IsRunning { get; private set; } = true;

    /// <summary>
    /// The current wait: Step writes these fields and Ready reads them. The conditions are combined
    /// with "and"; negative infinity, null and null mean no time, condition or routine to wait for.
    /// </summary>
    internal long ResumeFrame;
    internal float ResumeAt = float.NegativeInfinity;
    internal bool ResumeRealtime;
    internal Func<bool>? ResumeWhen;
    internal Routine? AwaitedRoutine;

    public void Stop() => IsRunning = false;

    internal bool Ready(GameTime time)
    {
        if (time.FrameCount < ResumeFrame) return false;
        if (AwaitedRoutine is { IsRunning: true }) return false;
        if ((ResumeRealtime ? time.UnscaledTime : time.Time) < ResumeAt) return false;
        // Tested last, so the caller's delegate runs only once the frame, routine and time gates
        // have passed.
        if (ResumeWhen is not null && !ResumeWhen()) return false;
        return true;
    }

    /// <summary>Runs the body up to its next wait.</summary>
    internal void Step(GameTime time)
    {
        // Clears the previous wait, so that a plain null yield does not inherit an old deadline or
        // condition. ResumeFrame needs no reset because each case that returns sets it.
        ResumeWhen = null;
        AwaitedRoutine = null;
        ResumeAt = float.NegativeInfinity;
        while (IsRunning && _stack.Count > 0)
        {
            var top = _stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                // An exception in a nested iterator ends the whole routine; the iterators below it
                // on the stack are not resumed and cannot catch it.
                _engine.Log.Exception(e, $"Routine of {Owner}");
                IsRunning = false;
                return;
            }
            if (!moved)
            {
                // The outer iterator goes on in the same frame, with no wait between the end of
                // the nested one and the next outer statement.
                _stack.Pop();
                continue;
            }
            // The body may have stopped its own routine during MoveNext; what it yielded is then
            // dropped.
            if (!IsRunning) return;
            switch (top.Current)
            {
                case null:
                    ResumeFrame = time.FrameCount + 1;
                    return;
                case WaitForSeconds w:
                    ResumeFrame = time.FrameCount + 1;
                    // Yielded at Time 2.0 in frame 120 with 0.5 seconds, this resumes on the first
                    // pass from frame 121 on where Time is at least 2.5. Zero or negative seconds
                    // still wait one frame.
                    ResumeAt = time.Time + w.Seconds;
                    ResumeRealtime = false;
                    return;
                case WaitForSecondsRealtime w:
                    ResumeFrame = time.FrameCount + 1;
                    // UnscaledTime ignores the time scale but grows by at most MaximumDeltaTime
                    // per frame, so a 2-second stall counts as 0.1 at the default setting.
                    ResumeAt = time.UnscaledTime + w.Seconds;
                    ResumeRealtime = true;
                    return;
                case WaitUntil w:
                    // Tested at once: a condition that already holds costs no frame, and the body
                    // runs straight on.
                    if (w.Condition()) continue;
                    ResumeFrame = time.FrameCount + 1;
                    ResumeWhen = w.Condition;
                    return;
                case WaitWhile w:
                    if (!w.Condition()) continue;
                    ResumeFrame = time.FrameCount + 1;
                    // Inverted so that Ready needs only one kind of test: resume when the delegate
                    // returns true.
                    ResumeWhen = () => !w.Condition();
                    return;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                case Routine other:
                    // A routine that has already ended, or was refused by Start, causes no wait.
                    if (!other.IsRunning) continue;
                    ResumeFrame = time.FrameCount + 1;
                    AwaitedRoutine = other;
                    return;
                default:
                    // An unrecognised yielded object counts as a one-frame wait.
                    ResumeFrame = time.FrameCount + 1;
                    return;
            }
        }
        IsRunning = false;
    }
}

/// <summary>Keeps the timed routines and resumes them once per frame, after Update.</summary>
public sealed class RoutineScheduler
{
    private readonly Engine _engine;
    private readonly List<Routine> _routines = new();

    internal RoutineScheduler(Engine engine) => _engine = engine;

    /// <summary>
    /// Filters because stopped routines stay in the list until the next sweep.
    /// </summary>
    public int Count => _routines.Count(r => r.IsRunning);

    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        var routine = new Routine(_engine, owner, body);
        if (!owner.IsAlive() || !owner.GameObject.ActiveInHierarchy)
        {
            // The caller gets a stopped routine rather than null, so it can still be yielded or
            // stopped without a check.
            _engine.Log.Warning($"Routine not started: {owner} is inactive or destroyed.");
            routine.Stop();
            return routine;
        }
        // Added before the first step, so a StopAll call made by the body during that step finds
        // it.
        _routines.Add(routine);
        routine.Step(_engine.Time);
        return routine;
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var r in _routines)
            if (r.Owner == owner) r.Stop();
    }

    internal void StopAllOn(GameObject go)
    {
        foreach (var r in _routines)
            if (r.Owner.GameObject == go) r.Stop();
    }

    internal void Resume()
    {
        var time = _engine.Time;
        // Routines started during this pass are appended past this count. They have already taken
        // their first step in Start and wait for the next pass.
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning) continue;
            // Deactivating the owner ends its routines for good; reactivating it does not bring
            // them back.
            if (!r.Owner.IsAlive() || !r.Owner.GameObject.ActiveInHierarchy)
            {
                r.Stop();
                continue;
            }
            if (r.Ready(time)) r.Step(time);
        }
        // Removal waits until the loop is over, so indices do not shift while bodies run.
        _routines.RemoveAll(static r => !r.IsRunning);
    }
}
