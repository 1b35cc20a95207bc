/*
 * Draws up to three stacked bars on each call of Draw: the state of the tape, the playback keys,
 * and a short-lived message. The tape's kind decides what appears: a PlaybackTape shows its
 * player's state, a RecordingTape shows a mark only while its recorder runs. The message comes
 * from the recorder's RecordingChanged event, and Draw itself counts down its time. Bar returns
 * the height for the next bar, so a bar left out leaves no gap.
 */
using System.Globalization;
using System.Numerics;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.UI;

namespace SpriteRush.App.Replay;

/// <summary>
/// The program's own line at the top right of the window: a recording mark while recording, where a saved replay went,
/// and during playback its speed, place and keys.
/// </summary>
public sealed class ReplayOverlay
{
    private const float ToastSeconds = 5f;
    private static readonly Color Panel = new(0.06f, 0.07f, 0.1f, 0.78f);
    private static readonly Color RecordRed = new(0.93f, 0.2f, 0.22f);
    private static readonly Color Warning = new(1f, 0.72f, 0.3f);

    private readonly IRunTape _tape;
    /// <summary>
    /// Asked again at each use, so the text follows the key's current name.
    /// </summary>
    private readonly Func<string> _recordKey;
    private string? _toast;
    private float _toastLeft;

    /// <summary><paramref name="recordKey"/> names the key that starts and stops a recording.</summary>
    public ReplayOverlay(IRunTape tape, Func<string> recordKey)
    {
        _tape = tape;
        _recordKey = recordKey;
        if (tape is RecordingTape live)
            live.Recorder.RecordingChanged += on =>
            {
                if (!on) Toast("Replay saved: " + Path.GetFileName(live.Recorder.CurrentFile));
            };
    }

    private string RecordKey => _recordKey();

    /// <summary>
    /// Holds one message at a time; a new one replaces the old and starts the five seconds afresh.
    /// </summary>
    private void Toast(string text)
    {
        _toast = text;
        _toastLeft = ToastSeconds;
    }

    public void Draw(IUiPainter painter, float realDelta)
    {
        // Sizes are given for a window 1080 pixels high; at 720 the scale is 0.667 and 22-pixel
        // text becomes about 14.7.
        var scale = painter.ScreenSize.Y / 1080f;
        var line = _tape switch
        {
            PlaybackTape tape => PlaybackLine(tape.Player),
            RecordingTape { Recorder.IsRecording: true } => ("REC   " + RecordKey + " stops", RecordRed),
            _ => ((string, Color)?)null,
        };
        // At the right, under the corner buttons and the kill count, clear of the score panel and the banner.
        var y = 106f * scale;
        if (line is { } shown) y = Bar(painter, shown.Item1, shown.Item2, y, scale);
        // The keys are hidden while catching up, when the player ignores pause and speed, and also
        // once playback has ended or parted.
        if (_tape is PlaybackTape { Player: { Finished: false, CatchingUp: false, PartedAt: null } })
            y = Bar(painter, "Space pause   Right step   Up/Down speed", Color.White, y, scale);
        if (_toast is null) return;
        Bar(painter, _toast, Color.White, y, scale);
        // Time is taken off after drawing, so even a single very long frame shows the message
        // once.
        _toastLeft -= realDelta;
        if (_toastLeft <= 0f) _toast = null;
    }

    private static (string, Color) PlaybackLine(ReplayPlayer player)
    {
        static string Clock(double seconds) => TimeSpan.FromSeconds(seconds).ToString(@"m\:ss", CultureInfo.InvariantCulture);
        // The order of these tests matters: PartedAt is never cleared, so the warning outlasts
        // both catching up and the end.
        if (player.PartedAt is { } parted)
            return ($"REPLAY  parted from its recording at frame {parted.ToString(CultureInfo.InvariantCulture)}: what follows is not what happened", Warning);
        if (player.Finished) return ("REPLAY ended", Color.White);
        if (player.CatchingUp)
        {
            // Whole-number division: frame 150 with the mark at 600 gives 25. Position is below
            // Mark here, so 100 is never shown.
            var percent = (int)(100 * player.Position / Math.Max(1, player.Header.Mark));
            return ($"REPLAY  running up to the recorded part... {percent.ToString(CultureInfo.InvariantCulture)} %", Color.White);
        }
        var state = player.Paused ? "paused" : "x" + player.Speed.ToString(CultureInfo.InvariantCulture);
        return ($"REPLAY  {state}   {Clock(player.Elapsed)} / {Clock(player.Length)}", Color.White);
    }

    /// <summary>
    /// Right-aligns the bar, its panel ending 36 scaled pixels from the window's edge whatever the
    /// text's width.
    /// </summary>
    private static float Bar(IUiPainter painter, string text, Color color, float y, float scale)
    {
        var size = 22f * scale;
        var measured = painter.MeasureText(text, size);
        var pad = 10f * scale;
        var x = painter.ScreenSize.X - measured.X - pad - 36f * scale;
        painter.FillRoundedRect(new Rect(x - pad, y, measured.X + 2 * pad, measured.Y + pad), 8f * scale, Panel);
        painter.DrawText(text, new Vector2(x, y + pad / 2f), size, color);
        // The panel is one pad taller than the text, so 1.8 pads leave a gap of 0.8, or 8 pixels
        // at scale 1.
        return y + measured.Y + pad * 1.8f;
    }
}
