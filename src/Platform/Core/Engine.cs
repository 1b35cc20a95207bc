using System.Diagnostics;
using System.Numerics;
using SpriteRush.Platform.Time;

namespace SpriteRush.Platform.Core;

/// <summary>
/// The component engine: objects, scenes, time and the frame. One per program (tests may make many).
/// Each frame runs: input -> fixed steps -> Update -> routines -> LateUpdate -> tweens -> destroys -> scene changes.
/// Drawing is left to whoever owns the window.
/// </summary>
public sealed class Engine
{
    private readonly List<IEngineSystem> _systems = new();
    private readonly Dictionary<Type, object> _services = new();
    private readonly List<Action<Engine>> _bootstrap = new();
    private long _serial;

    public Engine(int? seed = null)
    {
        Log = new Log();
        Time = new GameTime();
        Random = new GameRandom(seed);
        Layers = new LayerTable();
        App = new ApplicationInfo();
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Tweens = new TweenRunner(this);
        Scenes = new SceneManager(this);
        Scenes.Init();
        Log.ExceptionLogged += Notices.FromException;
    }

    /// <summary>Messages for the player that no screen of the game owns (see <see cref="PlayerNotices"/>).</summary>
    public PlayerNotices Notices { get; } = new();

    public Log Log { get; }
    public GameTime Time { get; }
    public GameRandom Random { get; }
    public LayerTable Layers { get; }
    public ApplicationInfo App { get; }
    public SceneManager Scenes { get; }
    public RoutineScheduler Routines { get; }
    public TweenRunner Tweens { get; }
    internal Lifecycle Lifecycle { get; }

    public bool Started { get; private set; }

    // ---- systems and services ----

    public T AddSystem<T>(T system) where T : class, IEngineSystem
    {
        _systems.Add(system);
        _services[typeof(T)] = system;
        return system;
    }

    public T? GetSystem<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Registers a service object reachable by its type (a save store, a renderer, an ad network...).</summary>
    public void SetService<T>(T service) where T : class => _services[typeof(T)] = service;

    public T? GetService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public T RequireService<T>() where T : class
        => GetService<T>() ?? throw new InvalidOperationException("No service of type " + typeof(T).Name + " is registered.");

    // ---- start-up ----

    /// <summary>Adds a step that runs once, before the first scene is built.</summary>
    public void AddBootstrap(Action<Engine> step) => _bootstrap.Add(step);

    /// <summary>Runs the bootstrap steps and loads the first scene at once.</summary>
    public void Start(string firstScene)
    {
        if (Started) throw new InvalidOperationException("The engine has already started.");
        Started = true;
        foreach (var step in _bootstrap) step(this);
        Scenes.LoadScene(firstScene);
        Scenes.ApplyPending();
    }

    // ---- objects ----

    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var scene = parent?.GameObject.Scene ?? Scenes.CreationTarget;
        var go = new GameObject(this, scene, name) { Serial = ++_serial };
        scene.Add(go);
        if (parent is not null) go.Transform.SetParent(parent, false);
        return go;
    }

    public GameObject Instantiate(Prefab template, Transform? parent = null)
        => Instantiate(template, parent?.Position ?? Vector3.Zero, parent?.Rotation ?? Quaternion.Identity, parent);

    public GameObject Instantiate(Prefab template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        Lifecycle.BeginConstruction();
        try
        {
            var root = CreateObject(template.Name + "(Clone)", parent);
            root.Transform.SetPositionAndRotation(position, rotation);
            template.Build(root);
            return root;
        }
        finally
        {
            Lifecycle.EndConstruction();
        }
    }

    /// <summary>Deep-copies an object tree; references inside the tree point at the copies.</summary>
    public GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        Lifecycle.BeginConstruction();
        try
        {
            var copy = ObjectCloner.Clone(this, original, parent);
            copy.Name = original.Name + "(Clone)";
            copy.Transform.SetPositionAndRotation(position, rotation);
            return copy;
        }
        finally
        {
            Lifecycle.EndConstruction();
        }
    }

    /// <summary>Destroys at the end of the frame, or after a delay in game seconds.</summary>
    public void Destroy(EngineObject? target, float delay = 0f) => Lifecycle.Destroy(target, delay);

    /// <summary>Raised at the end of a frame in which objects or components were destroyed, so holders of references can let go.</summary>
    public event Action? ObjectsDestroyed;

    internal void RaiseObjectsDestroyed()
    {
        try { ObjectsDestroyed?.Invoke(); }
        catch (Exception e) { Log.Exception(e, "ObjectsDestroyed"); }
    }

    public void Keep(GameObject go) => Scenes.Keep(go);

    // ---- finding ----

    /// <summary>Objects of the kept and the active scene, in creation order.</summary>
    public IEnumerable<GameObject> AllObjects
    {
        get
        {
            foreach (var go in Scenes.Kept.Objects) if (!go.destroyed) yield return go;
            foreach (var go in Scenes.Active.Objects) if (!go.destroyed) yield return go;
        }
    }

    public GameObject? Find(string name)
    {
        foreach (var go in AllObjects)
            if (go.ActiveInHierarchy && go.Name == name) return go;
        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (var go in AllObjects)
            if (go.ActiveInHierarchy && go.Tag == tag) return go;
        return null;
    }

    public GameObject[] FindGameObjectsWithTag(string tag)
        => AllObjects.Where(go => go.ActiveInHierarchy && go.Tag == tag).ToArray();

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var go in AllObjects)
        {
            if (!includeInactive && !go.ActiveInHierarchy) continue;
            var c = go.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var go in AllObjects)
        {
            if (!includeInactive && !go.ActiveInHierarchy) continue;
            foreach (var c in go.Components)
                if (c is T t && !c.destroyed) list.Add(t);
        }
        return list.ToArray();
    }

    // ---- the frame ----

    /// <summary>Advances one frame by the real time that passed.</summary>
    public void Tick(float realDelta)
    {
        var costs = Costs;
        var mark = costs is null ? 0 : Stopwatch.GetTimestamp();
        Time.BeginFrame(realDelta);
        mark = RunPhase(SystemPhase.BeginFrame, costs, mark);
        Lifecycle.RunPendingStarts();
        mark = costs?.Charge(mark, "starts") ?? 0;
        while (Time.TryBeginFixedStep())
        {
            Lifecycle.RunFixedUpdate();
            mark = costs?.Charge(mark, "behaviours, fixed update") ?? 0;
            foreach (var s in _systems)
            {
                try { s.FixedStep(Time.FixedDeltaTime); }
                catch (Exception e) { Log.Exception(e, $"FixedStep of {s.GetType().Name}"); }
                mark = costs?.Charge(mark, s.GetType().Name + ", fixed step") ?? 0;
            }
            Time.EndFixedStep();
            Lifecycle.RunPendingStarts();
            mark = costs?.Charge(mark, "starts") ?? 0;
        }
        Lifecycle.RunUpdate();
        mark = costs?.Charge(mark, "behaviours, update") ?? 0;
        Routines.Resume();
        mark = costs?.Charge(mark, "routines") ?? 0;
        mark = RunPhase(SystemPhase.AfterUpdate, costs, mark);
        Lifecycle.RunLateUpdate();
        mark = costs?.Charge(mark, "behaviours, late update") ?? 0;
        mark = RunPhase(SystemPhase.AfterLateUpdate, costs, mark);
        Tweens.Advance();
        Scenes.StepAsync();
        Lifecycle.ProcessDestroys();
        Scenes.ApplyPending();
        mark = costs?.Charge(mark, "tweens, destroys, scene changes") ?? 0;
        RunPhase(SystemPhase.EndFrame, costs, mark);
        costs?.EndFrame();
    }

    /// <summary>Measures the frames' parts while set; null, the default, measures nothing.</summary>
    public FrameCosts? Costs { get; set; }

    private enum SystemPhase { BeginFrame, AfterUpdate, AfterLateUpdate, EndFrame }

    // One call per system and phase, with no delegate made for it: this runs four times a frame for every system.
    private long RunPhase(SystemPhase phase, FrameCosts? costs, long mark)
    {
        foreach (var s in _systems)
        {
            try
            {
                switch (phase)
                {
                    case SystemPhase.BeginFrame: s.BeginFrame(); break;
                    case SystemPhase.AfterUpdate: s.AfterUpdate(); break;
                    case SystemPhase.AfterLateUpdate: s.AfterLateUpdate(); break;
                    default: s.EndFrame(); break;
                }
            }
            catch (Exception e) { Log.Exception(e, $"{phase} of {s.GetType().Name}"); }
            if (costs is not null) mark = costs.Charge(mark, s.GetType().Name);
        }
        return mark;
    }
}
