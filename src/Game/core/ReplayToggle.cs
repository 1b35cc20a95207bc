using SpriteRush.Platform.Core;
using SpriteRush.Platform.Services;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Core;

/// <summary>
/// The settings switch for recording a replay, the same switch as F9: it follows the recorder both ways. Without a
/// recorder (a replay playing, a test) it stays off and cannot be pressed.
/// </summary>
public sealed class ReplayToggle : Behaviour
{
    public Toggle? toggle;
    public Text? fileText;

    private IReplayRecorder? _recorder;

    protected override void Start()
    {
        _recorder = Engine.GetService<IReplayRecorder>();
        if (toggle is null) return;
        if (_recorder is null)
        {
            toggle.IsOn = false;
            toggle.Interactable = false;
            return;
        }
        toggle.SetIsOnWithoutNotify(_recorder.IsRecording);
        toggle.OnValueChanged.AddListener(OnToggle);
        _recorder.RecordingChanged += Show;
        Show(_recorder.IsRecording);
    }

    protected override void OnDestroy()
    {
        if (_recorder is not null) _recorder.RecordingChanged -= Show;
    }

    private void OnToggle(bool on)
    {
        if (_recorder is null) return;
        _recorder.SetRecording(on);
        if (_recorder.IsRecording == on) return;
        // The file could not be written: the switch goes back and says so.
        toggle?.SetIsOnWithoutNotify(_recorder.IsRecording);
        if (fileText is not null) fileText.Value = "The replay could not be written; see the log.";
    }

    private void Show(bool recording)
    {
        toggle?.SetIsOnWithoutNotify(recording);
        if (fileText is null || _recorder is null) return;
        fileText.Value = _recorder.CurrentFile is { } file
            ? (recording ? "Recording to " : "Saved: ") + Path.GetFileName(file)
            : "Replays go to the replays folder of your data folder.";
    }
}
