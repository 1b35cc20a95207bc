using System.Collections;
using SpriteRush.Platform.Audio;
using SpriteRush.Platform.Core;

namespace SpriteRush.Game.Core;

/// <summary>How a one-shot plays: removed when done or kept, its volume, and 0 (flat) to 1 (positioned).</summary>
public readonly record struct AudioSettings(bool automaticCleanup = true, float volume = 1f, float spatialBlend = 0f)
{
    // Without this, new AudioSettings() would be silent and never cleaned up.
    public AudioSettings() : this(true, 1f, 0f) { }
}

public interface IAudioManagerService
{
    void PlayOneShot(AudioClip? clip, AudioSettings settings);
    void PlayOneShotDelayed(AudioClip? clip, AudioSettings settings, float delay);
}

/// <summary>
/// Plays loose sound effects, each on a temporary object of its own. The sound switch pauses everything the
/// listener hears except music; while it is off, new one-shots are dropped rather than held for later.
/// </summary>
public sealed class AudioManagerService : Behaviour, IAudioManagerService
{
    public const string ObjectName = "Sound Manager";

    public bool SoundEnabled { get; private set; } = true;

    public void PlayOneShot(AudioClip? clip, AudioSettings settings)
    {
        if (clip is null || !SoundEnabled) return;
        var go = Engine.CreateObject("Audio Source -> " + clip.Name);
        var source = go.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Volume = settings.volume;
        source.SpatialBlend = settings.spatialBlend;
        source.Clip = clip;
        source.Play();
        if (settings.automaticCleanup) StartRoutine(RemoveWhenDone(source));
    }

    public void PlayOneShotDelayed(AudioClip? clip, AudioSettings settings, float delay)
    {
        if (clip is null) return;
        StartRoutine(Delayed(clip, settings, delay));
    }

    public void SetSoundEnabled(bool isEnabled)
    {
        SoundEnabled = isEnabled;
        if (Engine.GetSystem<AudioSystem>() is { } audio) audio.Paused = !isEnabled;
    }

    private IEnumerator Delayed(AudioClip clip, AudioSettings settings, float delay)
    {
        yield return new Platform.Time.WaitForSeconds(delay);
        PlayOneShot(clip, settings);
    }

    private IEnumerator RemoveWhenDone(AudioSource source)
    {
        // The voice starts at the next mix, so look from the next frame on.
        yield return null;
        while (source.IsAlive() && source.IsPlaying) yield return null;
        if (source.IsAlive()) Destroy(source.GameObject);
    }
}
