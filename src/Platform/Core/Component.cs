using SpriteRush.Platform.Time;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace SpriteRush.Platform.Core;

/// <summary>A part attached to a game object. Lifecycle calls live on <see cref="Behaviour"/>.</summary>
/// <remarks>
/// Every component type keeps its constructor, fields and methods in a trimmed build: copies are made field by
/// field, and the frame asks a type which callbacks it overrides.
/// </remarks>
[DynamicallyAccessedMembers(Kept)]
public abstract class Component : EngineObject
{
    /// <summary>What the engine reads of a component type by reflection.</summary>
    public const DynamicallyAccessedMemberTypes Kept = DynamicallyAccessedMemberTypes.PublicParameterlessConstructor
        | DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields
        | DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private GameObject? _gameObject;
    internal bool awoken;

    protected Component() { }

    internal Component(GameObject owner) => _gameObject = owner;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException(GetType().Name + " is not attached to an object.");
    public Transform Transform => GameObject.Transform;
    public override Engine Engine => GameObject.Engine;
    public GameTime Time => GameObject.Engine.Time;

    public string Name { get => GameObject.Name; set => GameObject.Name = value; }
    public string Tag { get => GameObject.Tag; set => GameObject.Tag = value; }
    public bool CompareTag(string tag) => GameObject.Tag == tag;

    internal void Attach(GameObject owner) => _gameObject = owner;

    /// <summary>Called once, when the component first lives on an active object in a live scene.</summary>
    protected internal virtual void Awake() { }

    /// <summary>Called when the component or its object is destroyed, if it ever woke.</summary>
    protected internal virtual void OnDestroy() { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => GameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    public T AddComponent<T>() where T : Component, new() => GameObject.AddComponent<T>();

    public GameObject CreateObject(string name, Transform? parent = null) => Engine.CreateObject(name, parent);

    public GameObject Instantiate(Prefab template, Vector3 position, Quaternion rotation, Transform? parent = null)
        => Engine.Instantiate(template, position, rotation, parent);

    public GameObject Instantiate(Prefab template, Transform? parent = null) => Engine.Instantiate(template, parent);

    public GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
        => Engine.Instantiate(original, position, rotation, parent);

    public void Destroy(EngineObject? target, float delay = 0f) => Engine.Destroy(target, delay);

    public GameObject? FindWithTag(string tag) => Engine.FindWithTag(tag);
    public T? FindObjectOfType<T>() where T : class => Engine.FindObjectOfType<T>();

    public override string ToString() => _gameObject is null ? GetType().Name : $"{_gameObject.Name} ({GetType().Name})";
}
