/*
 * Holds one scene object's component list and cached active state, and reports changes in either
 * to the engine's Lifecycle and the transform's watcher. SetActive and OnParentChanged both lead
 * to RefreshActive, which recomputes the state from the parent's cached flag, runs the enable or
 * disable callbacks and then descends to the children. New components pass through AttachComponent
 * or AttachCopied, which list them and ask Lifecycle to wake them. The component lookups read the
 * same list and skip destroyed entries.
 */
using System.Diagnostics.CodeAnalysis;

namespace SpriteRush.Platform.Core;

/// <summary>A named object in a scene: a transform, a list of components, a tag and a layer.</summary>
public sealed class GameObject : EngineObject
{
    public const string Untagged = "Untagged";

    private readonly Engine _engine;
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    /// <summary>
    /// True when this object's own switch and those of its ancestors are on. It is cached, so
    /// RefreshActive must run whenever one of them changes.
    /// </summary>
    private bool _activeInHierarchy;

    internal GameObject(Engine engine, Scene scene, string name)
    {
        _engine = engine;
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
        // The transform is listed without AttachComponent, so ComponentsVersion stays 0 and no
        // wake is tried here.
        _components.Add(Transform);
        _activeInHierarchy = true;
    }

    public override Engine Engine => _engine;
    public string Name { get; set; }
    public string Tag { get; set; } = Untagged;
    public int Layer
    {
        get => _layer;
        set
        {
            if (_layer == value) return;
            _layer = value;
            // Physics filters pairs by layer; it looks again at the next step.
            Transform.NotifyWatcher();
        }
    }

    private int _layer;
    public Transform Transform { get; }
    public Scene Scene { get; internal set; }
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Ordinal of creation within the engine; keeps find results and start order stable.</summary>
    public long Serial { get; internal set; }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        // Under an inactive parent only the own switch changes; the callbacks wait until the
        // parent turns on.
        if (_activeSelf == value || destroyed) return;
        _activeSelf = value;
        RefreshActive();
    }

    /// <summary>Sets the layer of this object and every descendant.</summary>
    public void SetLayerRecursively(int layer)
    {
        Layer = layer;
        foreach (var c in Transform.Children) c.GameObject.SetLayerRecursively(layer);
    }

    internal void OnParentChanged(bool wasActive)
    {
        if (wasActive != ComputeActive()) RefreshActive();
    }

    /// <summary>
    /// Reads the parent's cached flag, so a parent must be refreshed before its children. An object
    /// switched on under an inactive parent gets false; a root depends on its own switch alone.
    /// </summary>
    private bool ComputeActive() => _activeSelf && (Transform.Parent?.GameObject._activeInHierarchy ?? true);

    private void RefreshActive()
    {
        var now = ComputeActive();
        if (now == _activeInHierarchy) return;
        if (now)
        {
            // Set before the callbacks, because OnActivated and TryWake test ActiveInHierarchy.
            // The other branch clears it afterwards, so OnDisable still sees an active object.
            _activeInHierarchy = true;
            _engine.Lifecycle.OnActivated(this);
        }
        else
        {
            _engine.Lifecycle.OnDeactivating(this);
            _activeInHierarchy = false;
        }
        Transform.NotifyWatcher();
        // Walks a copy, as the callbacks may reparent or add children meanwhile.
        foreach (var child in Transform.Children.ToArray()) child.GameObject.RefreshActive();
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    public Component AddComponent([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
            throw new ArgumentException("Not an attachable component type: " + type.Name);
        var c = (Component)Activator.CreateInstance(type)!;
        AttachComponent(c);
        return c;
    }

    internal void AttachComponent(Component c)
    {
        // Attach must come before TryWake, which reads the owner. On an active object in a live
        // scene, outside construction, Awake runs before AddComponent returns, so values the
        // caller sets afterwards come too late for it.
        if (destroyed) throw new InvalidOperationException($"Cannot add {c.GetType().Name} to destroyed object {Name}.");
        c.Attach(this);
        _components.Add(c);
        ComponentsVersion++;
        _engine.Lifecycle.TryWake(c);
    }

    internal void AttachCopied(Component c)
    {
        // Attach is not called here: the component must already have its owner, or TryWake throws
        // on reading GameObject.
        _components.Add(c);
        ComponentsVersion++;
        _engine.Lifecycle.TryWake(c);
    }

    internal void RemoveComponent(Component c)
    {
        if (_components.Remove(c)) ComponentsVersion++;
    }

    /// <summary>Changes whenever a component is added or removed, so lookups over the list can be cached.</summary>
    internal int ComponentsVersion
    {
        get => _componentsVersion;
        private set
        {
            _componentsVersion = value;
            // Physics keeps who listens for contacts; it looks again when the object's components change.
            Transform.NotifyWatcher();
        }
    }

    private int _componentsVersion;

    public T? GetComponent<T>() where T : class
    {
        // Gives the first match in list order. A destroyed object keeps its components listed but
        // flagged, so lookups on it find nothing.
        foreach (var c in _components)
            if (c is T t && !c.destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var found = GetComponent<T>();
        component = found!;
        return found is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.destroyed) list.Add(t);
        return list.ToArray();
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object has no active descendants, so the whole branch can be skipped.
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        foreach (var c in _components)
            if (c is T t && !c.destroyed) list.Add(t);
        foreach (var child in Transform.Children) child.GameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object itself and ignores whether the objects are active.
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public override string ToString() => Name;
}
