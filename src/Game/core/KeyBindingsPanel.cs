using SpriteRush.Platform.Core;
using SpriteRush.Platform.Input;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Core;

/// <summary>
/// The rebinding list of the settings: click a row, then press the new key, mouse button, wheel or pad button
/// (a pad button sets the pad column, anything else the keyboard column); Esc leaves it as it was.
/// </summary>
public sealed class KeyBindingsPanel : Behaviour
{
    /// <summary>One row: the action, the movement part it edits (-1 for the whole action) and its two value cells.</summary>
    public readonly List<(string Action, int Part, Text Keys, Text? Pad)> rows = new();
    public Text? message;

    private (string Action, int Part)? _waitingFor;
    private GameControls? _controls;

    public bool IsWaiting => _waitingFor is not null;

    // A row may be clicked before the panel's first frame.
    private GameControls Controls => _controls ??= GameControls.Of(Engine);

    protected override void Start() => Refresh();

    public void BeginRebind(string action, int part = -1)
    {
        ButtonSound.Play();
        _waitingFor = (action, part);
        Suspend(true);
        // The row keeps no focus, or Enter and Space would press it again instead of being bound.
        Engine.GetSystem<UiSystem>()?.SetSelected(null);
        Refresh();
        Tell("Press a key, mouse button or pad button for " + RowLabel(action, part) + " (Esc keeps it).");
    }

    public void OnResetBindings()
    {
        ButtonSound.Play();
        StopWaiting();
        Controls.ResetToDefaults();
        Refresh();
        Tell("Every control is back to its default.");
    }

    public void OnResetGroup(ControlGroup group)
    {
        ButtonSound.Play();
        StopWaiting();
        Controls.ResetToDefaults(group);
        Refresh();
        Tell(GameControls.GroupLabel(group) + ": back to the defaults.");
    }

    public void OnZqsd()
    {
        ButtonSound.Play();
        StopWaiting();
        Controls.UseZqsd();
        Refresh();
        Tell("Moving and driving use Z Q S D.");
    }

    protected override void Update()
    {
        if (_waitingFor is not { } waiting || Engine.GetSystem<InputState>() is not { } input) return;
        var pressed = InputCapture.PressedThisFrame(input);
        if (pressed is null) return;
        StopWaiting();
        if (GameControls.IsCancel(pressed)) Tell("");
        else
        {
            Controls.Rebind(waiting.Action, pressed, out var said, GameControls.IsPad(pressed) ? -1 : waiting.Part);
            Tell(said);
        }
        Refresh();
    }

    protected override void OnDisable() => StopWaiting();

    private void StopWaiting()
    {
        if (_waitingFor is null) return;
        _waitingFor = null;
        Suspend(false);
    }

    private void Suspend(bool on)
    {
        if (Engine.GetSystem<InputActions>() is { } actions) actions.Suspended = on;
    }

    private void Refresh()
    {
        foreach (var (action, part, keys, pad) in rows)
        {
            var waiting = _waitingFor is { } w && w.Action == action && w.Part == part;
            keys.Value = waiting ? "..." : part >= 0 ? Controls.MovePartCaption(action, part) : Controls.Describe(action, pad: false);
            if (pad is not null) pad.Value = waiting ? "..." : Controls.Describe(action, pad: true);
        }
    }

    private static string RowLabel(string action, int part)
        => (GameControls.Find(action)?.Label ?? action) + (part >= 0 ? " " + GameControls.MoveParts[part] : "");

    private void Tell(string text)
    {
        if (message is not null) message.Value = text;
    }
}
