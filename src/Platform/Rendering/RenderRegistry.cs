using System.Numerics;
using SpriteRush.Platform.Core;

namespace SpriteRush.Platform.Rendering;

/// <summary>
/// Everything drawable that is currently enabled, kept per engine so renderers never walk the whole scene.
/// Components join on enable and leave on disable.
/// </summary>
public sealed class RenderRegistry
{
    internal RenderRegistry() { }

    /// <summary>The registry of an engine, made on first use.</summary>
    public static RenderRegistry Of(Engine engine)
    {
        var r = engine.GetService<RenderRegistry>();
        if (r is null)
        {
            r = new RenderRegistry();
            engine.SetService(r);
        }
        return r;
    }

    /// <summary>Drawable size in pixels; the window renderer updates it every frame.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    public OrderedSet<MeshRenderer> MeshRenderers { get; } = new();
    public OrderedSet<Camera> Cameras { get; } = new();
    public OrderedSet<Light> Lights { get; } = new();
    public OrderedSet<RenderSettings> Settings { get; } = new();
    public OrderedSet<SpriteRenderer> Sprites { get; } = new();
    public OrderedSet<LineRenderer> Lines { get; } = new();
    public OrderedSet<ParticleSystem> Particles { get; } = new();
    public OrderedSet<WorldText> Texts { get; } = new();
    public OrderedSet<Outline> Outlines { get; } = new();

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled one that clears the whole screen.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? fallback = null;
            foreach (var c in Cameras)
            {
                if (c.CompareTag("MainCamera")) return c;
                if (fallback is null && !c.ClearDepthOnly) fallback = c;
            }
            return fallback;
        }
    }

    /// <summary>The first enabled settings component (the active scene's), or null for defaults.</summary>
    public RenderSettings? ActiveSettings
    {
        get
        {
            foreach (var s in Settings) return s;
            return null;
        }
    }

    /// <summary>The settings' sun, else the first enabled light.</summary>
    public Light? Sun
    {
        get
        {
            var sun = ActiveSettings?.Sun;
            if (sun.IsAlive() && sun.IsActiveAndEnabled) return sun;
            foreach (var l in Lights) return l;
            return null;
        }
    }
}

/// <summary>An insertion-ordered set with cheap removal; removed slots are compacted on the next walk.</summary>
public sealed class OrderedSet<T> where T : class
{
    private readonly List<T?> _items = new();
    private readonly Dictionary<T, int> _index = new(ReferenceEqualityComparer.Instance);
    private int _holes;

    public int Count => _index.Count;

    public void Add(T item)
    {
        if (_index.ContainsKey(item)) return;
        _index[item] = _items.Count;
        _items.Add(item);
    }

    public void Remove(T item)
    {
        if (!_index.Remove(item, out var i)) return;
        _items[i] = null;
        _holes++;
    }

    public bool Contains(T item) => _index.ContainsKey(item);

    public Enumerator GetEnumerator()
    {
        if (_holes > 0) Compact();
        return new Enumerator(_items);
    }

    private void Compact()
    {
        _items.RemoveAll(static x => x is null);
        _index.Clear();
        for (var i = 0; i < _items.Count; i++) _index[_items[i]!] = i;
        _holes = 0;
    }

    /// <summary>Skips entries removed during the walk.</summary>
    public struct Enumerator
    {
        private readonly List<T?> _list;
        private int _i;

        internal Enumerator(List<T?> list)
        {
            _list = list;
            _i = -1;
            Current = null!;
        }

        public T Current { get; private set; }

        public bool MoveNext()
        {
            while (++_i < _list.Count)
            {
                var x = _list[_i];
                if (x is null) continue;
                Current = x;
                return true;
            }
            return false;
        }
    }
}
