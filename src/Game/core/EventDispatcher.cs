using SpriteRush.Platform.Core;

namespace SpriteRush.Game.Core;

/// <summary>
/// The scene's publish/subscribe bus. Handlers run synchronously inside a post, in registration order, on the
/// list as it stood when the post began. A handler whose owner was destroyed is dropped at the end of that frame,
/// never called, so the bus never keeps a dead object alive; a handler that throws is logged and the post goes on.
/// </summary>
public sealed class EventDispatcher : Singleton<EventDispatcher>
{
    private readonly struct Listener(Behaviour? owner, Action<object?> handler)
    {
        public Behaviour? Owner { get; } = owner;
        public Action<object?> Handler { get; } = handler;

        public bool Matches(Action<object?> handler) => Handler.Equals(handler);
        public bool OwnerGone => Owner is not null && !Owner.IsAlive();
    }

    private readonly Dictionary<EventID, List<Listener>> _listeners = new();
    private readonly List<EventID> _emptied = new();
    private bool _tornDown;

    protected override void Awake()
    {
        base.Awake();
        Engine.ObjectsDestroyed += DropGoneOwners;
    }

    private void DropGoneOwners()
    {
        foreach (var (id, list) in _listeners)
            if (list.RemoveAll(static l => l.OwnerGone) > 0 && list.Count == 0) _emptied.Add(id);
        foreach (var id in _emptied) _listeners.Remove(id);
        _emptied.Clear();
    }

    /// <summary>Events that currently have a key in the map (tests and diagnostics).</summary>
    public IReadOnlyCollection<EventID> RegisteredEvents => _listeners.Keys;

    public int CountOf(EventID id) => _listeners.TryGetValue(id, out var list) ? list.Count : 0;

    /// <summary>Adds the handler at the end of the event's list. The owner is the handler's target when it is a component.</summary>
    public void RegisterListener(EventID id, Action<object?> handler) => RegisterListener(id, handler, handler.Target as Behaviour);

    internal void RegisterListener(EventID id, Action<object?> handler, Behaviour? owner)
    {
        if (_tornDown) return;
        if (!_listeners.TryGetValue(id, out var list)) _listeners[id] = list = new List<Listener>();
        list.Add(new Listener(owner, handler));
    }

    public void PostEvent(EventID id, object? payload = null)
    {
        if (!_listeners.TryGetValue(id, out var list)) return;
        list.RemoveAll(static l => l.OwnerGone);
        if (list.Count == 0)
        {
            _listeners.Remove(id);
            return;
        }
        foreach (var l in list.ToArray())
        {
            if (l.OwnerGone) continue;
            try { l.Handler(payload); }
            catch (Exception e) { Engine.Log.Exception(e, $"Handler of {id}"); }
        }
    }

    /// <summary>Removes the most recent registration of that handler (same owner, same function).</summary>
    public void RemoveListener(EventID id, Action<object?> handler)
    {
        if (_tornDown || !_listeners.TryGetValue(id, out var list)) return;
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (!list[i].Matches(handler)) continue;
            list.RemoveAt(i);
            return;
        }
    }

    public void ClearAllListener() => _listeners.Clear();

    protected override void OnDestroy()
    {
        Engine.ObjectsDestroyed -= DropGoneOwners;
        _tornDown = true;
        _listeners.Clear();
    }
}

/// <summary>One-call registration and posting for any component; the caller's engine finds the bus.</summary>
public static class EventDispatcherExtension
{
    /// <summary>Registers on behalf of the calling component, so the handler is dropped once that component is gone.</summary>
    public static void RegisterListener(this Behaviour self, EventID id, Action<object?> handler)
        => EventDispatcher.InsOf(self.Engine).RegisterListener(id, handler, self);

    public static void PostEvent(this Component self, EventID id)
        => EventDispatcher.InsOf(self.Engine).PostEvent(id, null);

    public static void PostEvent(this Component self, EventID id, object? payload)
        => EventDispatcher.InsOf(self.Engine).PostEvent(id, payload);
}
