using System.Collections;
using SpriteRush.Platform.Audio;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Time;

namespace SpriteRush.Game.Player;

/// <summary>The player's own sound source: weapon, hand and body sounds, heard flat.</summary>
public sealed class PlayerSounds : Behaviour
{
    public AudioSource? source;

    /// <summary>Every clip asked for, in order (tests read it).</summary>
    public List<string> Played { get; } = new();

    public void Play(AudioClip? clip, float delay = 0f, float volume = 1f)
    {
        if (clip is null || source is null) return;
        if (delay > 0f) StartRoutine(Later(clip, delay, volume));
        else Now(clip, volume);
    }

    private IEnumerator Later(AudioClip clip, float delay, float volume)
    {
        yield return new WaitForSeconds(delay);
        Now(clip, volume);
    }

    private void Now(AudioClip clip, float volume)
    {
        if (Played.Count > 256) Played.RemoveRange(0, 128);
        Played.Add(clip.Name);
        if (source is { IsActiveAndEnabled: true }) source.PlayOneShot(clip, volume);
    }
}
