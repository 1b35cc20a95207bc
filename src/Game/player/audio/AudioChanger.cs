/*
 * Two independent behaviours that set a clip on an audio source and start it. ChangeAudio keeps no
 * flag for its turn; it goes by the clip the source holds now.
 */
using SpriteRush.Platform.Audio;
using SpriteRush.Platform.Core;

namespace SpriteRush.Game.Player.Audio;

/// <summary>Switches its source between two clips: the second one quieter.</summary>
public sealed class AudioChanger : Behaviour
{
    public List<AudioClip> audioClips = new();
    private AudioSource? _audioSource;

    protected override void Awake() => _audioSource = GetComponent<AudioSource>();

    public void ChangeAudio()
    {
        // With fewer than two clips, whatever is playing is left alone.
        if (audioClips.Count < 2 || _audioSource is null) return;
        if (ReferenceEquals(_audioSource.Clip, audioClips[0]))
        {
            _audioSource.Clip = audioClips[1];
            _audioSource.Volume = 0.5f;
        }
        else
        {
            // Any clip but the first lands here, including none, so a source without a clip starts
            // with the first at full volume.
            _audioSource.Clip = audioClips[0];
            _audioSource.Volume = 1f;
        }
        _audioSource.Play();
    }
}

/// <summary>The sound of the player changing body.</summary>
public sealed class AudioPlayer : Behaviour
{
    public AudioSource? PlayerAudioSource;
    public AudioClip? TransformationClip;

    public void PlayTransformaitonSound()
    {
        if (PlayerAudioSource is null || !PlayerAudioSource.IsAlive() || TransformationClip is null) return;
        PlayerAudioSource.Clip = TransformationClip;
        PlayerAudioSource.Play();
    }
}
