namespace SpriteRush.Platform.Core;

/// <summary>A background scene load: progress runs to 0.9 while building and stops there until activation is allowed.</summary>
public sealed class AsyncOperation
{
    internal AsyncOperation(Scene scene, IEnumerator<float> steps)
    {
        Scene = scene;
        Steps = steps;
    }

    internal Scene Scene { get; }
    internal IEnumerator<float> Steps { get; }
    internal bool Built { get; set; }
    internal bool Cancelled { get; set; }

    /// <summary>The frame that asked for the load; building starts on the next one, so that frame is drawn first.</summary>
    internal long RequestedInFrame { get; init; }

    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    public bool AllowSceneActivation { get; set; } = true;
    public string SceneName => Scene.Name;

    public event Action<AsyncOperation>? Completed;

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
