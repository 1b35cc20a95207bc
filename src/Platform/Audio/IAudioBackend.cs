namespace SpriteRush.Platform.Audio;

/// <summary>
/// Where voices are heard. The system decides when a voice starts and ends and what it sounds like each
/// frame; a backend only mirrors that onto a device (or onto nothing).
/// </summary>
public interface IAudioBackend : IDisposable
{
    string Name { get; }

    /// <summary>Begins a voice from the start of its clip, with its volume, pan and pitch already set.</summary>
    void Start(AudioVoice voice);

    /// <summary>Applies the voice's volume, pan, pitch and suspension; keeps a looping voice going.</summary>
    void Update(AudioVoice voice);

    void Stop(AudioVoice voice);
}
