namespace SpriteRush.Platform.Core;

/// <summary>A loaded (or loading) set of objects. Objects in a scene that is not yet live sleep until it activates.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _objects = new();
    private bool _removed;

    internal Scene(string name, string path, int buildIndex, bool live)
    {
        Name = name;
        Path = path;
        BuildIndex = buildIndex;
        IsLive = live;
    }

    public string Name { get; }
    public string Path { get; }
    public int BuildIndex { get; }
    public bool IsLive { get; internal set; }
    public bool IsUnloaded { get; internal set; }

    /// <summary>True while the scene's objects are being destroyed by a load.</summary>
    public bool IsUnloading { get; internal set; }

    /// <summary>Every object of the scene, in creation order.</summary>
    public IReadOnlyList<GameObject> Objects
    {
        get
        {
            if (_removed) { _objects.RemoveAll(static o => o.destroyed); _removed = false; }
            return _objects;
        }
    }

    public IEnumerable<GameObject> RootObjects => Objects.Where(static o => o.Transform.Parent is null);

    internal void Add(GameObject go) => _objects.Add(go);

    internal void Remove(GameObject go) => _removed = true;

    internal void Move(GameObject go, Scene to)
    {
        _objects.Remove(go);
        to._objects.Add(go);
        go.Scene = to;
        foreach (var child in go.Transform.Children) Move(child.GameObject, to);
    }

    public override string ToString() => Name;
}
