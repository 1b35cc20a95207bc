/*
 * Mirrors the audio system's voices onto Raylib sounds. Start finds or makes the upload for the
 * voice's clip, takes an alias from that upload's pool and records the pair as a channel. Update
 * and Stop look the channel up by voice and do nothing when there is none. Stopped aliases return
 * to their upload's pool, and uploads stay loaded until Dispose, which also closes the device.
 */
using Raylib_cs;
using SpriteRush.Platform.Core;

namespace SpriteRush.Platform.Audio;

/// <summary>
/// The sound device through Raylib. Each clip is uploaded once; every voice plays on its own alias of that
/// upload, so overlapping voices of one clip keep their own volume, pitch and pan. Aliases are pooled.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    private sealed class Upload(Sound sound)
    {
        public Sound Sound { get; } = sound;
        public Stack<Sound> FreeAliases { get; } = new();
    }

    private sealed class Channel(Upload upload, Sound alias)
    {
        public Upload Upload { get; } = upload;
        public Sound Alias { get; } = alias;
        /// <summary>
        /// The pause state last sent to the device; Update compares the voice against it, so pause
        /// and resume are sent only on a change.
        /// </summary>
        public bool Suspended { get; set; }
    }

    /// <summary>
    /// Keyed by clip instance, so two clips with equal content get separate uploads, and samples
    /// edited after the first play are not heard.
    /// </summary>
    private readonly Dictionary<AudioClip, Upload> _uploads = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioVoice, Channel> _channels = new(ReferenceEqualityComparer.Instance);
    private bool _closed;

    private RaylibAudioBackend() { }

    public string Name => "raylib";

    /// <summary>Opens the default device; null, with one log line, when there is none.</summary>
    public static RaylibAudioBackend? TryOpen(Log log)
    {
        // A missing native library shows up only at the first call into it, so the catch has to
        // surround InitAudioDevice.
        try
        {
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady()) return new RaylibAudioBackend();
            log.Warning("No sound device could be opened; playing silently.");
        }
        catch (DllNotFoundException e)
        {
            log.Warning("The sound library is missing (" + e.Message + "); playing silently.");
        }
        return null;
    }

    public void Start(AudioVoice voice)
    {
        // An empty clip gets no channel, which turns later Update and Stop calls for that voice
        // into no-ops.
        if (_closed || voice.Clip.SampleCount == 0 || _channels.ContainsKey(voice)) return;
        var upload = UploadOf(voice.Clip);
        var alias = upload.FreeAliases.Count > 0 ? upload.FreeAliases.Pop() : Raylib.LoadSoundAlias(upload.Sound);
        var channel = new Channel(upload, alias);
        _channels[voice] = channel;
        // A pooled alias still carries its previous voice's volume, pitch and pan, so these are
        // set before it plays.
        Apply(voice, channel);
        Raylib.PlaySound(alias);
        if (voice.Suspended)
        {
            Raylib.PauseSound(alias);
            channel.Suspended = true;
        }
    }

    public void Update(AudioVoice voice)
    {
        if (!_channels.TryGetValue(voice, out var channel)) return;
        Apply(voice, channel);
        if (voice.Suspended != channel.Suspended)
        {
            channel.Suspended = voice.Suspended;
            if (channel.Suspended) Raylib.PauseSound(channel.Alias);
            else Raylib.ResumeSound(channel.Alias);
        }
        else if (voice.Loop && !channel.Suspended && !Raylib.IsSoundPlaying(channel.Alias))
        {
            // A Raylib sound plays once and stops, so a looping voice is restarted here on the
            // first update that finds it ended. A paused sound also reports as not playing, hence
            // the suspension check.
            Raylib.PlaySound(channel.Alias);
        }
    }

    public void Stop(AudioVoice voice)
    {
        if (!_channels.Remove(voice, out var channel)) return;
        Raylib.StopSound(channel.Alias);
        channel.Upload.FreeAliases.Push(channel.Alias);
    }

    private static void Apply(AudioVoice voice, Channel channel)
    {
        Raylib.SetSoundVolume(channel.Alias, voice.Volume);
        Raylib.SetSoundPitch(channel.Alias, voice.Pitch);
        // Raylib's mixer puts 1 at the left ear and 0.5 in the middle.
        Raylib.SetSoundPan(channel.Alias, 0.5f - 0.5f * voice.Pan);
    }

    private unsafe Upload UploadOf(AudioClip clip)
    {
        if (_uploads.TryGetValue(clip, out var upload)) return upload;
        var pcm = new short[clip.SampleCount];
        var samples = clip.Samples;
        // The cast truncates toward zero: 0.5 becomes 16383 and -1 becomes -32767.
        for (var i = 0; i < pcm.Length; i++) pcm[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        Sound sound;
        fixed (short* data = pcm)
        {
            // The device copies the samples, so the managed buffer may go once the sound is made.
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        upload = new Upload(sound);
        _uploads[clip] = upload;
        return upload;
    }

    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        // Aliases still in use join their pools first, so the loop below unloads them too.
        foreach (var channel in _channels.Values)
        {
            Raylib.StopSound(channel.Alias);
            channel.Upload.FreeAliases.Push(channel.Alias);
        }
        _channels.Clear();
        foreach (var upload in _uploads.Values)
        {
            // Aliases share the upload's sample data, so they go before the sound that owns it.
            foreach (var alias in upload.FreeAliases) Raylib.UnloadSoundAlias(alias);
            Raylib.UnloadSound(upload.Sound);
        }
        _uploads.Clear();
        Raylib.CloseAudioDevice();
    }
}
