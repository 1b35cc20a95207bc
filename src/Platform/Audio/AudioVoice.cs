namespace SpriteRush.Platform.Audio;

/// <summary>One sound being played: a source's clip or one of its one-shots. The system owns its clock and mix.</summary>
public sealed class AudioVoice
{
    internal AudioVoice(AudioSource source, AudioClip clip, bool isOneShot, float volumeScale)
    {
        Source = source;
        Clip = clip;
        IsOneShot = isOneShot;
        VolumeScale = volumeScale;
    }

    public AudioSource Source { get; }
    public AudioClip Clip { get; }
    public string ClipName => Clip.Name;
    public bool IsOneShot { get; }
    internal float VolumeScale { get; }

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; internal set; }

    /// <summary>Gain sent to the device this frame, after mute, distance and the master volume.</summary>
    public float Volume { get; internal set; }

    /// <summary>-1 full left .. 1 full right.</summary>
    public float Pan { get; internal set; }

    public float Pitch { get; internal set; } = 1f;
    public bool Loop { get; internal set; }

    /// <summary>Paused by its source.</summary>
    public bool Paused { get; internal set; }

    /// <summary>Held by the listener's global pause.</summary>
    public bool Held { get; internal set; }

    /// <summary>Silent and not advancing, for either reason.</summary>
    public bool Suspended => Paused || Held;

    internal bool Fresh { get; set; } = true;

    public override string ToString() => $"{ClipName} on {Source} at {Time:0.00}s, volume {Volume:0.00}";
}
