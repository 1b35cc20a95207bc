using SpriteRush.Platform.Core;

namespace SpriteRush.Platform.Audio;

/// <summary>
/// Owns every voice: starts them for sources, advances them in real time (sound is not slowed by the time
/// scale; pitch is the way to do that), mixes each against the listener once per frame after LateUpdate,
/// ends them, and mirrors the result onto a backend.
/// </summary>
public sealed class AudioSystem : IEngineSystem, IDisposable
{
    private readonly Engine _engine;
    private readonly List<AudioVoice> _voices = new();
    private readonly List<AudioListener> _listeners = new();
    private float _masterVolume = 1f;
    private float _musicVolume = 1f;
    private float _effectsVolume = 1f;

    public AudioSystem(Engine engine, IAudioBackend backend)
    {
        _engine = engine;
        Backend = backend;
    }

    /// <summary>Opens the sound device, or carries on silently when there is none.</summary>
    public static AudioSystem WithDevice(Engine engine)
    {
        IAudioBackend backend = (IAudioBackend?)RaylibAudioBackend.TryOpen(engine.Log) ?? new SilentAudioBackend();
        return new AudioSystem(engine, backend);
    }

    public IAudioBackend Backend { get; }

    public float MasterVolume { get => _masterVolume; set => _masterVolume = Mathf.Clamp01(value); }

    /// <summary>Under the master volume: music (the sources that play through the listener's pause) and the rest.</summary>
    public float MusicVolume { get => _musicVolume; set => _musicVolume = Mathf.Clamp01(value); }
    public float EffectsVolume { get => _effectsVolume; set => _effectsVolume = Mathf.Clamp01(value); }

    /// <summary>The listener's global pause: every voice holds except those of sources that ignore it.</summary>
    public bool Paused { get; set; }

    /// <summary>Every voice alive now, including suspended ones, in the order they started.</summary>
    public IReadOnlyList<AudioVoice> Voices => _voices;

    /// <summary>How many one-shots have been started since the system was made.</summary>
    public long OneShotsStarted { get; private set; }

    /// <summary>The ear in use: the most recently enabled listener.</summary>
    public AudioListener? Listener => _listeners.Count > 0 ? _listeners[^1] : null;

    // ---- called by sources and listeners ----

    internal void PlayMain(AudioSource source, AudioClip clip)
    {
        StopMain(source);
        _voices.Add(new AudioVoice(source, clip, isOneShot: false, volumeScale: 1f));
    }

    internal void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        OneShotsStarted++;
        _voices.Add(new AudioVoice(source, clip, isOneShot: true, volumeScale));
    }

    internal AudioVoice? MainVoice(AudioSource source)
    {
        foreach (var v in _voices)
            if (v.Source == source && !v.IsOneShot) return v;
        return null;
    }

    internal bool IsPlaying(AudioSource source)
    {
        foreach (var v in _voices)
            if (v.Source == source && !v.Paused) return true;
        return false;
    }

    internal void StopMain(AudioSource source) => RemoveWhere(v => v.Source == source && !v.IsOneShot);

    internal void StopAll(AudioSource source) => RemoveWhere(v => v.Source == source);

    internal void SetPaused(AudioSource source, bool paused)
    {
        foreach (var v in _voices)
            if (v.Source == source) v.Paused = paused;
    }

    internal void AddListener(AudioListener listener)
    {
        _listeners.Remove(listener);
        _listeners.Add(listener);
    }

    internal void RemoveListener(AudioListener listener) => _listeners.Remove(listener);

    private void RemoveWhere(Predicate<AudioVoice> match)
    {
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (!match(v)) continue;
            _voices.RemoveAt(i);
            if (!v.Fresh) Backend.Stop(v);
        }
    }

    // ---- the frame ----

    void IEngineSystem.AfterLateUpdate() => Mix(_engine.Time.UnscaledDeltaTime);

    /// <summary>Advances, ends and mixes every voice by a step of real time.</summary>
    internal void Mix(float dt)
    {
        var listener = Listener;
        for (var i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            var source = v.Source;
            if (!source.IsAlive())
            {
                _voices.RemoveAt(i--);
                if (!v.Fresh) Backend.Stop(v);
                continue;
            }
            v.Held = Paused && !source.IgnoreListenerPause;
            v.Pitch = MathF.Max(0.01f, source.Pitch);
            if (!v.IsOneShot) v.Loop = source.Loop;
            if (!v.Fresh && !v.Suspended) v.Time += dt * v.Pitch;
            if (v.Time >= v.Clip.Length)
            {
                if (!v.Loop || v.Clip.Length <= 0f)
                {
                    _voices.RemoveAt(i--);
                    if (!v.Fresh) Backend.Stop(v);
                    continue;
                }
                v.Time %= v.Clip.Length;
            }
            Place(v, listener);
            if (v.Fresh)
            {
                v.Fresh = false;
                Backend.Start(v);
            }
            Backend.Update(v);
        }
    }

    private void Place(AudioVoice v, AudioListener? listener)
    {
        var source = v.Source;
        var gain = source.Mute ? 0f : source.Volume * v.VolumeScale * _masterVolume * (source.IgnoreListenerPause ? _musicVolume : _effectsVolume);
        var blend = source.SpatialBlend;
        var pan = 0f;
        if (blend > 0f && listener.IsAlive())
        {
            var offset = source.Transform.Position - listener.Transform.Position;
            var distance = offset.Length();
            gain *= Mathf.Lerp(1f, Rolloff(distance, source.MinDistance, source.MaxDistance), blend);
            if (distance > 1e-4f)
            {
                var local = listener.Transform.InverseTransformDirection(offset / distance);
                pan = blend * Mathf.Clamp(local.X, -1f, 1f);
            }
        }
        v.Volume = gain;
        v.Pan = pan;
    }

    /// <summary>Full volume within the near distance, silence at the far one, a straight line between.</summary>
    public static float Rolloff(float distance, float minDistance, float maxDistance)
    {
        if (distance <= minDistance) return 1f;
        if (distance >= maxDistance) return 0f;
        return 1f - (distance - minDistance) / (maxDistance - minDistance);
    }

    public void Dispose()
    {
        foreach (var v in _voices)
            if (!v.Fresh) Backend.Stop(v);
        _voices.Clear();
        Backend.Dispose();
    }
}
