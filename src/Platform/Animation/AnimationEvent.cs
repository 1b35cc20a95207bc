namespace SpriteRush.Platform.Animation;

/// <summary>An event placed on a clip at a time in clip seconds.</summary>
public sealed record ClipEvent(float Time, string Name, string? StringParameter = null, float FloatParameter = 0f);

/// <summary>A clip event as it is delivered: what was authored, and where and how strongly it played.</summary>
public readonly record struct AnimationEvent(
    string Name,
    string? StringParameter,
    float FloatParameter,
    float Time,
    AnimationClip Clip,
    string StateName,
    int LayerIndex,
    float Weight,
    bool FadingOut);

/// <summary>Implemented by behaviours on an animator's object that want its clip events.</summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(AnimationEvent e);
}
