using SpriteRush.Platform.Services;

namespace SpriteRush.App.Replay;

/// <summary>
/// The recorder as a replay's viewer has it: it writes nothing, but switches on and off where the recorded run's
/// did, so the settings switch and F9 show and do in playback what they did while recording.
/// </summary>
public sealed class PlaybackRecorder(bool recordingAtStart, string replayFile) : IReplayRecorder
{
    public bool IsRecording { get; private set; } = recordingAtStart;
    public string? CurrentFile => replayFile;
    public event Action<bool>? RecordingChanged;

    public void SetRecording(bool on)
    {
        if (on == IsRecording) return;
        IsRecording = on;
        RecordingChanged?.Invoke(on);
    }
}
