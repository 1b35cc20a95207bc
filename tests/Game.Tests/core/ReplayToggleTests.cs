/*
 * Checks that the replay switch in the settings and the recorder service agree, whichever of them
 * changes first. Recorder keeps its state in memory and writes no file; it raises RecordingChanged
 * on a real change, and the panel's switch and text are read after each step.
 */
using SpriteRush.Game.Core;
using SpriteRush.Platform.Services;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Tests.Core;

public class ReplayToggleTests
{
    private sealed class Recorder : IReplayRecorder
    {
        public bool Refuse;
        public bool IsRecording { get; private set; }
        public string? CurrentFile { get; private set; }
        public event Action<bool>? RecordingChanged;

        public void SetRecording(bool on)
        {
            // A refused or repeated request raises no event, so a caller learns of it only by
            // reading IsRecording.
            if (Refuse || on == IsRecording) return;
            IsRecording = on;
            CurrentFile = "/data/replays/replay-2026-12-24_13-00-00.replay";
            // Raised last, so handlers already see the new state and file.
            RecordingChanged?.Invoke(on);
        }
    }

    [Fact]
    public void TheSettingsSwitchAndF9AreOneSwitch()
    {
        var recorder = new Recorder();
        // Given through the hook so that the service exists before the game is configured.
        var rig = new GameRig(ads: "instant", before: e => e.SetService<IReplayRecorder>(recorder));
        rig.Click("Settings");
        rig.Click("replayToggle");
        Assert.True(recorder.IsRecording);
        Assert.Equal("Recording to replay-2026-12-24_13-00-00.replay", rig.Get<Text>("replayFileText").Value);

        // F9 stops it; the switch follows.
        recorder.SetRecording(false);
        Assert.False(rig.Get<Toggle>("replayToggle").IsOn);
        Assert.Equal("Saved: replay-2026-12-24_13-00-00.replay", rig.Get<Text>("replayFileText").Value);

        // No event will come now, so the switch has to turn itself back off.
        recorder.Refuse = true;
        rig.Click("replayToggle");
        Assert.False(rig.Get<Toggle>("replayToggle").IsOn);
        Assert.Equal("The replay could not be written; see the log.", rig.Get<Text>("replayFileText").Value);
    }

    [Fact]
    public void WithoutARecorderTheSwitchCannotBePressed()
    {
        var rig = new GameRig(ads: "instant");
        rig.Click("Settings");
        Assert.False(rig.Get<Toggle>("replayToggle").Interactable);
    }
}
