using SpriteRush.Platform.Core;

namespace SpriteRush.Platform.UI;

/// <summary>A list of listeners called in the order they were added. A throwing listener is logged and the rest still run.</summary>
public sealed class UiEvent
{
    private readonly List<Action> _listeners = new();

    internal UiEvent(Component? owner = null) => Owner = owner;

    public UiEvent() { }

    /// <summary>The component whose field holds this event; a copied component gets its own event on first use.</summary>
    internal Component? Owner { get; }

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);
    public void RemoveListener(Action listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(Log? log = null)
    {
        foreach (var l in _listeners.ToArray())
        {
            if (!ListenerTarget.Accepts(l)) continue;
            try { l(); }
            catch (Exception e) when (log is not null) { log.Exception(e, "UI event listener"); }
        }
    }

    internal UiEvent CopyFor(Component owner)
    {
        var copy = new UiEvent(owner);
        copy._listeners.AddRange(_listeners);
        return copy;
    }
}

/// <summary>A list of listeners that receive a value.</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> _listeners = new();

    internal UiEvent(Component? owner = null) => Owner = owner;

    public UiEvent() { }

    internal Component? Owner { get; }

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener) => _listeners.Add(listener);
    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value, Log? log = null)
    {
        foreach (var l in _listeners.ToArray())
        {
            if (!ListenerTarget.Accepts(l)) continue;
            try { l(value); }
            catch (Exception e) when (log is not null) { log.Exception(e, "UI event listener"); }
        }
    }

    internal UiEvent<T> CopyFor(Component owner)
    {
        var copy = new UiEvent<T>(owner);
        copy._listeners.AddRange(_listeners);
        return copy;
    }
}

/// <summary>A listener bound to a component runs only while that component is alive, enabled and active.</summary>
internal static class ListenerTarget
{
    public static bool Accepts(Delegate listener) => listener.Target switch
    {
        Behaviour b => b.IsActiveAndEnabled,
        Component c => c.IsAlive(),
        _ => true,
    };
}
