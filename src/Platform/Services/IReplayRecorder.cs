namespace SpriteRush.Platform.Services;

/// <summary>The program's replay recorder as the settings screen sees it: on, off, and where the last one went.</summary>
public interface IReplayRecorder
{
    bool IsRecording { get; }

    /// <summary>The file being written, or the one written last; null before the first.</summary>
    string? CurrentFile { get; }

    /// <summary>Raised after recording starts (true) or stops (false).</summary>
    event Action<bool>? RecordingChanged;

    /// <summary>Starts or stops; a file that cannot be written leaves it off, with a log line.</summary>
    void SetRecording(bool on);
}
