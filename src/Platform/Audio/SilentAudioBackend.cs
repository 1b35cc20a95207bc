namespace SpriteRush.Platform.Audio;

/// <summary>No device: keeps track of what would be heard, for headless runs and tests.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly List<AudioVoice> _voices = new();

    public string Name => "silent";

    /// <summary>Voices that a device would be playing now.</summary>
    public IReadOnlyList<AudioVoice> Voices => _voices;

    /// <summary>Voices that would be heard now: started, not suspended and not silent.</summary>
    public IEnumerable<AudioVoice> Audible => _voices.Where(static v => !v.Suspended && v.Volume > 0f);

    public void Start(AudioVoice voice) => _voices.Add(voice);

    public void Update(AudioVoice voice) { }

    public void Stop(AudioVoice voice) => _voices.Remove(voice);

    public void Dispose() => _voices.Clear();
}
