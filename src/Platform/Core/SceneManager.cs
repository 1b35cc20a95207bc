/*
 * Keeps the table of registered scene builders and swaps the active scene for a newly built one. A
 * direct load is only noted by LoadScene, then built and activated in one go by ApplyPending. A
 * background load is advanced by StepAsync, one step per call, and activated by ApplyPending once
 * it is built and allowed. Both routes point CreationTarget at the new scene while its builder
 * runs, and both end in Activate. Init must run before CreationTarget is read, since it is null
 * until then.
 */
namespace SpriteRush.Platform.Core;

/// <summary>
/// Scene registry and loader. Builders are registered by path ("Levels/Arena") and optionally by build index;
/// a builder yields its own progress (0..1) between steps, and a background load runs one step per frame.
/// </summary>
public sealed class SceneManager
{
    private sealed record Entry(string Path, string Name, int BuildIndex, Func<Engine, IEnumerable<float>> Build);

    private readonly Engine _engine;
    private readonly List<Entry> _entries = new();
    private AsyncOperation? _async;
    /// <summary>
    /// Holds one request, so a second LoadScene before ApplyPending replaces the first.
    /// </summary>
    private Entry? _pendingSync;

    internal SceneManager(Engine engine)
    {
        _engine = engine;
        Kept = new Scene("Kept", "Kept", -1, true);
        Active = new Scene("Empty", "", -1, true);
    }

    /// <summary>The scene of objects kept across loads.</summary>
    public Scene Kept { get; }

    public Scene Active { get; private set; }

    /// <summary>Where new objects go: the scene being built during a build step, else the active scene.</summary>
    internal Scene CreationTarget { get; private set; } = null!;

    /// <summary>
    /// Stays true for a background load that is built but still waiting for permission to activate.
    /// </summary>
    public bool IsLoading => _async is not null || _pendingSync is not null;

    public event Action<Scene>? SceneLoaded;
    public event Action<Scene>? SceneUnloaded;

    internal void Init() => CreationTarget = Active;

    public void Register(string path, Func<Engine, IEnumerable<float>> build, int buildIndex = -1)
    {
        if (_entries.Any(e => e.Path == path)) throw new ArgumentException("Scene already registered: " + path);
        // Negative indexes skip this check, so many scenes can be registered without a build
        // index.
        if (buildIndex >= 0 && _entries.Any(e => e.BuildIndex == buildIndex)) throw new ArgumentException("Build index already taken: " + buildIndex);
        _entries.Add(new Entry(path, NameOf(path), buildIndex, build));
    }

    public void Register(string path, Action<Engine> build, int buildIndex = -1) => Register(path, e => Once(e, build), buildIndex);

    /// <summary>
    /// An iterator body runs on the first MoveNext, not when called, so the build happens after
    /// CreationTarget is set. That MoveNext returns false, so a background load of such a scene is
    /// built in a single step.
    /// </summary>
    private static IEnumerable<float> Once(Engine e, Action<Engine> build)
    {
        build(e);
        yield break;
    }

    public static string NameOf(string path)
    {
        var slash = path.LastIndexOf('/');
        return slash < 0 ? path : path[(slash + 1)..];
    }

    public bool Exists(string nameOrPath) => Find(nameOrPath) is not null;

    public IEnumerable<string> RegisteredPaths => _entries.Select(e => e.Path);

    public string? PathOfBuildIndex(int index) => _entries.FirstOrDefault(e => e.BuildIndex == index)?.Path;

    /// <summary>
    /// A full path wins over a bare name; where two paths end in the same name, the one registered
    /// first is found.
    /// </summary>
    private Entry? Find(string nameOrPath) =>
        _entries.FirstOrDefault(e => e.Path == nameOrPath) ?? _entries.FirstOrDefault(e => e.Name == nameOrPath);

    /// <summary>Replaces the active scene at the end of this frame.</summary>
    public void LoadScene(string nameOrPath)
    {
        var entry = Find(nameOrPath);
        if (entry is null)
        {
            _engine.Log.Error($"Scene '{nameOrPath}' is not registered.");
            return;
        }
        CancelAsync();
        _pendingSync = entry;
    }

    public void LoadScene(int buildIndex)
    {
        var path = PathOfBuildIndex(buildIndex);
        if (path is null) _engine.Log.Error($"No scene has build index {buildIndex}.");
        else LoadScene(path);
    }

    public void ReloadActive()
    {
        if (Active.Path.Length == 0) _engine.Log.Error("There is no loaded scene to reload.");
        else LoadScene(Active.Path);
    }

    /// <summary>Builds a scene over the coming frames; it replaces the active one once built and allowed.</summary>
    public AsyncOperation? LoadSceneAsync(string nameOrPath)
    {
        var entry = Find(nameOrPath);
        if (entry is null)
        {
            _engine.Log.Error($"Scene '{nameOrPath}' is not registered.");
            return null;
        }
        CancelAsync();
        // Created not live, so what the builder makes sleeps until Activate wakes it.
        var scene = new Scene(entry.Name, entry.Path, entry.BuildIndex, false);
        _async = new AsyncOperation(scene, entry.Build(_engine).GetEnumerator());
        return _async;
    }

    public AsyncOperation? LoadSceneAsync(int buildIndex)
    {
        var path = PathOfBuildIndex(buildIndex);
        if (path is not null) return LoadSceneAsync(path);
        _engine.Log.Error($"No scene has build index {buildIndex}.");
        return null;
    }

    private void CancelAsync()
    {
        if (_async is null) return;
        _engine.Log.Info($"Background load of {_async.Scene.Path} dropped for a newer load.");
        _async.Cancelled = true;
        // The half-built scene never became Active, so Activate would not clean it up; its objects
        // are destroyed here.
        _engine.Lifecycle.DestroyScene(_async.Scene);
        _async = null;
    }

    /// <summary>Runs one build step of the background load.</summary>
    internal void StepAsync()
    {
        var op = _async;
        if (op is null || op.Built) return;
        CreationTarget = op.Scene;
        try
        {
            // Building fills only the first 0.9 of the progress: a builder that yields 0.5 shows
            // 0.45, and finishing sets 0.9.
            if (op.Steps.MoveNext()) op.Progress = 0.9f * Mathf.Clamp01(op.Steps.Current);
            else
            {
                op.Built = true;
                op.Progress = 0.9f;
            }
        }
        catch (Exception e)
        {
            _engine.Log.Exception(e, $"Building scene {op.Scene.Path}");
            // A builder that throws counts as finished, so the scene can still activate with
            // whatever was made before the error.
            op.Built = true;
            op.Progress = 0.9f;
        }
        finally
        {
            // Objects created between steps belong to the running scene, so the target goes back
            // after each step, even a failed one.
            CreationTarget = Active;
        }
    }

    /// <summary>Applies a pending load at the end of the frame.</summary>
    internal void ApplyPending()
    {
        if (_pendingSync is not null)
        {
            var entry = _pendingSync;
            // Cleared before the build, so a LoadScene called by the builder or by a handler
            // during Activate is kept for the next call instead of being wiped.
            _pendingSync = null;
            var scene = new Scene(entry.Name, entry.Path, entry.BuildIndex, false);
            var steps = entry.Build(_engine).GetEnumerator();
            CreationTarget = scene;
            try
            {
                while (steps.MoveNext()) { }
            }
            catch (Exception e)
            {
                _engine.Log.Exception(e, $"Building scene {scene.Path}");
            }
            finally
            {
                CreationTarget = Active;
            }
            Activate(scene);
            // A direct load takes this call for itself; a background load that is ready waits for
            // a later one.
            return;
        }
        var op = _async;
        if (op is null || !op.Built || !op.AllowSceneActivation) return;
        // Cleared before Activate: otherwise a LoadScene called while the scene wakes would make
        // CancelAsync destroy the scene being activated.
        _async = null;
        Activate(op.Scene);
        op.Complete();
    }

    /// <summary>
    /// The order matters to callbacks. The old scene is destroyed and SceneUnloaded raised while
    /// Active still names it; SceneLoaded comes after the new scene is active, live and woken.
    /// </summary>
    private void Activate(Scene scene)
    {
        var old = Active;
        old.IsUnloading = true;
        _engine.Lifecycle.DestroyScene(old);
        old.IsUnloading = false;
        old.IsUnloaded = true;
        SceneUnloaded?.Invoke(old);
        Active = scene;
        CreationTarget = scene;
        scene.IsLive = true;
        _engine.Lifecycle.WakeScene(scene);
        _engine.Log.Info("Scene loaded: " + scene.Name);
        SceneLoaded?.Invoke(scene);
    }

    /// <summary>Moves a root object (and its children) into the kept scene, so it survives loads.</summary>
    public void Keep(GameObject go)
    {
        // Keeping a child keeps its whole tree, because the move starts from the root.
        var root = go.Transform.Root.GameObject;
        if (root.Scene == Kept) return;
        root.Scene.Move(root, Kept);
        // The object may come from a scene still being built, where it sleeps; Kept is live, so it
        // is woken now.
        if (!root.destroyed) _engine.Lifecycle.WakeScene(Kept);
    }
}
