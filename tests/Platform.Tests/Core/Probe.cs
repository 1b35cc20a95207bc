/*
 * Supplies the recording component and the engine helpers that the lifecycle, scene and time tests
 * build on. Probe turns callbacks into "label.callback" entries, and TestEngine starts an engine
 * on a small scene and steps it by a fixed frame time, so tests control time exactly.
 */
using SpriteRush.Platform.Core;

namespace SpriteRush.Platform.Tests.Core;

/// <summary>Records every lifecycle call into a shared journal.</summary>
internal sealed class Probe : Behaviour
{
    public List<string> Journal = new();
    public string Label = "p";
    /// <summary>
    /// Runs after the Update entry is written, so the entry survives even if this action throws or
    /// destroys something.
    /// </summary>
    public Action<Probe>? OnUpdate;

    private void Note(string what) => Journal.Add($"{Label}.{what}");

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void Update()
    {
        Note("Update");
        OnUpdate?.Invoke(this);
    }
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
}

internal static class TestEngine
{
    /// <summary>An engine with one empty live scene registered as "Test".</summary>
    public static Engine Create(Action<Engine>? build = null, int seed = 1)
    {
        var e = new Engine(seed);
        // The optional builder runs as the scene's content once Start loads it; without one the
        // scene stays empty.
        e.Scenes.Register("Test/Test", en => build?.Invoke(en), 0);
        e.Start("Test/Test");
        return e;
    }

    public static void Frames(this Engine e, int n, float dt = 1f / 60f)
    {
        for (var i = 0; i < n; i++) e.Tick(dt);
    }
}
