/*
 * Drives components from Awake to OnDestroy, logging whatever their callbacks throw so that the
 * rest still run. TryWake registers a behaviour in the per-phase lists and runs Awake, then Enable
 * queues it for RunPendingStarts; Run skips behaviours that have not started. Between
 * BeginConstruction and EndConstruction waking is only queued, so a tree is complete before its
 * first Awake. Destroy queues as well: ProcessDestroys does the work late in the Tick, and Compact
 * then purges the lists.
 */
namespace SpriteRush.Platform.Core;

/// <summary>Wakes, enables, starts, updates and destroys components in the engine's fixed order.</summary>
internal sealed class Lifecycle
{
    private readonly Engine _engine;
    private readonly List<Component> _pendingWake = new();
    private readonly List<Behaviour> _pendingStart = new();
    private readonly List<Behaviour> _updates = new();
    private readonly List<Behaviour> _fixedUpdates = new();
    private readonly List<Behaviour> _lateUpdates = new();
    private readonly List<EngineObject> _destroyQueue = new();
    private readonly List<(EngineObject Target, float At)> _delayedDestroys = new();
    private int _constructionDepth;
    private bool _listsDirty;

    public Lifecycle(Engine engine) => _engine = engine;

    public bool Constructing => _constructionDepth > 0;

    public void BeginConstruction() => _constructionDepth++;

    public void EndConstruction()
    {
        if (--_constructionDepth > 0) return;
        // Awake may itself instantiate, which nests another construction. If entry 0 of 3 does so,
        // the inner EndConstruction walks the list from the start, skips entry 0 as already
        // awoken, wakes the others and clears the list; this loop then sees a count of 0 and ends.
        for (var i = 0; i < _pendingWake.Count; i++) TryWake(_pendingWake[i]);
        _pendingWake.Clear();
    }

    public void TryWake(Component c)
    {
        if (c.awoken || c.destroyed) return;
        var go = c.GameObject;
        // Not queued in this case: OnActivated or WakeScene tries again once the object or scene
        // becomes live.
        if (!go.ActiveInHierarchy || !go.Scene.IsLive) return;
        if (_constructionDepth > 0)
        {
            _pendingWake.Add(c);
            return;
        }
        // Set before Awake so that a nested flush cannot wake it twice. An Awake that throws is
        // not retried, and OnEnable still follows.
        c.awoken = true;
        var b = c as Behaviour;
        if (b is not null) Register(b);
        Guard(c, "Awake", c.Awake);
        if (b is not null && b.Enabled && !b.destroyed && go.ActiveInHierarchy) Enable(b);
    }

    private void Register(Behaviour b)
    {
        b.traits = BehaviourTraits.For(b.GetType());
        if (b.traits.HasUpdate) _updates.Add(b);
        if (b.traits.HasFixedUpdate) _fixedUpdates.Add(b);
        if (b.traits.HasLateUpdate) _lateUpdates.Add(b);
    }

    public void Enable(Behaviour b)
    {
        // The flag pairs the callbacks: OnEnable is not repeated without an OnDisable between, and
        // Disable does nothing unless Enable ran.
        if (b.enabledCalled || b.destroyed) return;
        b.enabledCalled = true;
        if (!b.started) _pendingStart.Add(b);
        Guard(b, "OnEnable", b.OnEnable);
    }

    public void Disable(Behaviour b)
    {
        if (!b.enabledCalled) return;
        b.enabledCalled = false;
        Guard(b, "OnDisable", b.OnDisable);
    }

    public void OnActivated(GameObject go)
    {
        var comps = go.Components.ToArray();
        foreach (var c in comps)
        {
            // An earlier component's callback may have switched the object off again.
            if (!go.ActiveInHierarchy) return;
            if (!c.awoken) TryWake(c);
            else if (c is Behaviour b && b.Enabled) Enable(b);
        }
    }

    public void OnDeactivating(GameObject go)
    {
        foreach (var c in go.Components.ToArray())
            if (c is Behaviour b) Disable(b);
        // Comes after the OnDisable calls, so routines started there are stopped too.
        _engine.Routines.StopAllOn(go);
    }

    /// <summary>Wakes every object of a scene that has just become live, in creation order.</summary>
    public void WakeScene(Scene scene)
    {
        // Queues the scene's components before the first Awake runs. The scene must already be
        // live, or TryWake ignores them.
        BeginConstruction();
        for (var i = 0; i < scene.Objects.Count; i++)
            foreach (var c in scene.Objects[i].Components.ToArray()) TryWake(c);
        EndConstruction();
    }

    public void RunPendingStarts()
    {
        // Count is read again each turn, so behaviours enabled by a Start are started in the same
        // pass. Toggling before Start can list one twice; the started flag skips the repeat.
        for (var i = 0; i < _pendingStart.Count; i++)
        {
            var b = _pendingStart[i];
            if (b.started || !b.IsActiveAndEnabled) continue;
            b.started = true;
            Guard(b, "Start", b.Start);
        }
        _pendingStart.RemoveAll(b => b.started || !b.enabledCalled || b.destroyed);
    }

    public void RunFixedUpdate() => Run(_fixedUpdates, static b => b.FixedUpdate(), "FixedUpdate");
    public void RunUpdate() => Run(_updates, static b => b.Update(), "Update");
    public void RunLateUpdate() => Run(_lateUpdates, static b => b.LateUpdate(), "LateUpdate");

    private void Run(List<Behaviour> list, Action<Behaviour> call, string what)
    {
        // Behaviours registered during the pass lie beyond this count and wait for a later one.
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var b = list[i];
            if (!b.started || !b.IsActiveAndEnabled) continue;
            // Caught here rather than through Guard, which would need a new delegate for each
            // behaviour on each call.
            try { call(b); }
            catch (Exception e) { _engine.Log.Exception(e, $"{what} of {b}"); }
        }
    }

    public void Destroy(EngineObject? target, float delay)
    {
        if (target is null || target.destroyed) return;
        if (delay > 0f)
        {
            // Does not set destroyQueued, so an immediate Destroy can still come first. With game
            // time 10 and a delay of 2, it falls due at the first ProcessDestroys at time 12 or
            // later.
            _delayedDestroys.Add((target, _engine.Time.Time + delay));
            return;
        }
        if (target.destroyQueued) return;
        target.destroyQueued = true;
        _destroyQueue.Add(target);
    }

    public void ProcessDestroys()
    {
        var now = _engine.Time.Time;
        // Runs backwards so that RemoveAt does not shift entries still to be checked.
        for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (_delayedDestroys[i].At > now) continue;
            Destroy(_delayedDestroys[i].Target, 0f);
            _delayedDestroys.RemoveAt(i);
        }
        var any = _destroyQueue.Count > 0;
        // OnDisable and OnDestroy may queue more targets; the loop repeats until these are gone as
        // well, within the same frame.
        while (_destroyQueue.Count > 0)
        {
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var obj in batch) DestroyNow(obj);
        }
        if (_listsDirty) Compact();
        if (any) _engine.RaiseObjectsDestroyed();
    }

    public void DestroyNow(EngineObject obj)
    {
        // An earlier entry of the batch may have taken this one along as its descendant.
        if (obj.destroyed) return;
        switch (obj)
        {
            case GameObject go: DestroyObject(go); break;
            case Transform t: DestroyObject(t.GameObject); break;
            case Component c: DestroyComponent(c); break;
        }
    }

    private void DestroyObject(GameObject root)
    {
        var all = new List<GameObject>();
        Collect(root, all);
        // Separate passes over the tree, so OnDisable and OnDestroy run while its objects are not
        // yet marked destroyed or removed from the scene.
        foreach (var go in all)
            if (go.ActiveInHierarchy) OnDeactivating(go);
        foreach (var go in all)
            foreach (var c in go.Components.ToArray())
                if (c.awoken && !c.destroyed) Guard(c, "OnDestroy", c.OnDestroy);
        foreach (var go in all)
        {
            foreach (var c in go.Components) c.destroyed = true;
            _engine.Routines.StopAllOn(go);
            go.destroyed = true;
            go.Scene.Remove(go);
        }
        root.Transform.DetachFromParentForDestroy();
        _listsDirty = true;
    }

    private static void Collect(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        foreach (var child in go.Transform.Children) Collect(child.GameObject, into);
    }

    private void DestroyComponent(Component c)
    {
        if (c is Behaviour b)
        {
            // Gives OnDisable before OnDestroy, the same order as for whole objects.
            Disable(b);
            _engine.Routines.StopAll(b);
        }
        if (c.awoken) Guard(c, "OnDestroy", c.OnDestroy);
        c.destroyed = true;
        c.GameObject.RemoveComponent(c);
        _listsDirty = true;
    }

    /// <summary>Drops every object of an unloading scene without waking anything new.</summary>
    public void DestroyScene(Scene scene)
    {
        // Only roots are passed on, since DestroyObject takes their descendants along. The copy is
        // needed because it removes objects from the scene's list.
        foreach (var go in scene.Objects.ToArray())
            if (go.Transform.Parent is null && !go.destroyed) DestroyObject(go);
        Compact();
    }

    private void Compact()
    {
        _updates.RemoveAll(static b => b.destroyed);
        _fixedUpdates.RemoveAll(static b => b.destroyed);
        _lateUpdates.RemoveAll(static b => b.destroyed);
        _pendingStart.RemoveAll(static b => b.destroyed);
        _delayedDestroys.RemoveAll(static d => d.Target.destroyed);
        _listsDirty = false;
    }

    private void Guard(Component c, string what, Action call)
    {
        try { call(); }
        catch (Exception e) { _engine.Log.Exception(e, $"{what} of {c}"); }
    }
}
