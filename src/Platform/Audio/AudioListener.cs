using SpriteRush.Platform.Core;

namespace SpriteRush.Platform.Audio;

/// <summary>The ear: positioned sounds are attenuated and panned from this object's place and facing.</summary>
public sealed class AudioListener : Behaviour
{
    protected internal override void OnEnable() => Engine.GetSystem<AudioSystem>()?.AddListener(this);

    protected internal override void OnDisable() => Engine.GetSystem<AudioSystem>()?.RemoveListener(this);
}
