using SpriteRush.Platform.Core;

namespace SpriteRush.Platform.Animation;

/// <summary>Advances every enabled animator on an active object once per frame, after Update and the timed routines.</summary>
public sealed class AnimationSystem : IEngineSystem
{
    private readonly Engine _engine;
    private readonly List<Animator> _animators = new();
    private readonly List<Animator> _stepList = new();

    public AnimationSystem(Engine engine) => _engine = engine;

    public int Count => _animators.Count;

    internal void Register(Animator animator)
    {
        if (!_animators.Contains(animator)) _animators.Add(animator);
    }

    internal void Unregister(Animator animator) => _animators.Remove(animator);

    public void AfterUpdate()
    {
        // Events may enable, disable or destroy animators; the step runs over this frame's list.
        _stepList.Clear();
        _stepList.AddRange(_animators);
        var time = _engine.Time;
        foreach (var a in _stepList)
        {
            if (!a.IsActiveAndEnabled) continue;
            var dt = a.UpdateMode == AnimatorUpdateMode.UnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime;
            try { a.Step(dt); }
            catch (Exception e) { _engine.Log.Exception(e, $"Animation step of {a}"); }
        }
    }
}
