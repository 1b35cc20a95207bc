/*
 * Plays one preset clip through an assigned audio source on request.
 */
using SpriteRush.Platform.Audio;
using SpriteRush.Platform.Core;

namespace SpriteRush.Game.Player.Audio;

/// <summary>The sound of the player changing body.</summary>
public sealed class AudioPlayer : Behaviour
{
    public AudioSource? PlayerAudioSource;
    public AudioClip? TransformationClip;

    public void PlayTransformaitonSound()
    {
        // A destroyed source may still be a non-null reference, so both are tested.
        if (PlayerAudioSource is null || !PlayerAudioSource.IsAlive() || TransformationClip is null) return;
        PlayerAudioSource.Clip = TransformationClip;
        PlayerAudioSource.Play();
    }
}
