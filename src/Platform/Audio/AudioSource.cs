using SpriteRush.Platform.Core;

namespace SpriteRush.Platform.Audio;

/// <summary>
/// Plays clips from its object's position: one main clip (Play / Stop / Pause) and any number of one-shots
/// on top. The voices themselves live in the <see cref="AudioSystem"/>, so a copied object never shares them.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _spatialBlend;
    private float _minDistance = 1f;
    private float _maxDistance = 50f;
    private bool _warnedNoSystem;

    /// <summary>The main clip. Changing it stops what the source is playing as its main clip.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            _clip = value;
            System(false)?.StopMain(this);
        }
    }

    public float Volume { get => _volume; set => _volume = Mathf.Clamp01(value); }
    public float Pitch { get; set; } = 1f;
    public bool Loop { get; set; }
    public bool Mute { get; set; }

    /// <summary>Starts the main clip whenever the source becomes enabled on an active object.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Keeps playing while the listener is paused (music under a pause menu).</summary>
    public bool IgnoreListenerPause { get; set; }

    /// <summary>0 plays flat, 1 fully positioned by the listener; between, a blend.</summary>
    public float SpatialBlend { get => _spatialBlend; set => _spatialBlend = Mathf.Clamp01(value); }

    /// <summary>Within this distance a positioned sound is at full volume.</summary>
    public float MinDistance { get => _minDistance; set => _minDistance = MathF.Max(0f, value); }

    /// <summary>At and beyond this distance a positioned sound is silent; the volume falls linearly between.</summary>
    public float MaxDistance { get => _maxDistance; set => _maxDistance = MathF.Max(0f, value); }

    /// <summary>Some voice of this source (main clip or one-shot) is playing and not paused by the source.</summary>
    public bool IsPlaying => System(false)?.IsPlaying(this) ?? false;

    /// <summary>Seconds into the main clip; 0 when it is not playing. Hides the component's clock on purpose.</summary>
    public new float Time => System(false)?.MainVoice(this)?.Time ?? 0f;

    public void Play()
    {
        if (_clip is null || !CanPlay("Play")) return;
        System(true)?.PlayMain(this, _clip);
    }

    /// <summary>Plays a clip once over whatever else the source plays; the source's volume scales it.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !CanPlay("PlayOneShot")) return;
        System(true)?.PlayOneShot(this, clip, MathF.Max(0f, volumeScale));
    }

    public void Stop() => System(false)?.StopAll(this);

    public void Pause() => System(false)?.SetPaused(this, true);

    public void UnPause() => System(false)?.SetPaused(this, false);

    protected internal override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable() => Stop();

    private bool CanPlay(string what)
    {
        if (IsActiveAndEnabled) return true;
        Engine.Log.Warning($"{what} on {this} ignored: the source is disabled or its object inactive.");
        return false;
    }

    private AudioSystem? System(bool warnIfMissing)
    {
        var system = Engine.GetSystem<AudioSystem>();
        if (system is null && warnIfMissing && !_warnedNoSystem)
        {
            _warnedNoSystem = true;
            Engine.Log.Warning($"{this} cannot play: no audio system is registered.");
        }
        return system;
    }
}
