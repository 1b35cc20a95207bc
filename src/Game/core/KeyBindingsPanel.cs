/*
 * Rebinds one control at a time, with the wait held in _waitingFor. BeginRebind names the action,
 * then Update polls the input until something is pressed and hands it to GameControls. Refresh
 * reads the controls that Start fetches, so Start has to run before a row is clicked.
 */
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Input;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Core;

/// <summary>The key list of the settings: click a row, press the new key or button; Esc leaves it as it was.</summary>
public sealed class KeyBindingsPanel : Behaviour
{
    /// <summary>
    /// Rows added after Start show their key only at the next Refresh.
    /// </summary>
    public readonly List<(string Action, Text Value)> rows = new();
    public Text? message;

    /// <summary>
    /// Null when no row is waiting; a second BeginRebind replaces the action.
    /// </summary>
    private string? _waitingFor;
    private GameControls _controls = null!;

    public bool IsWaiting => _waitingFor is not null;

    protected override void Start()
    {
        _controls = GameControls.Of(Engine);
        Refresh();
    }

    public void BeginRebind(string action)
    {
        ButtonSound.Play();
        _waitingFor = action;
        Refresh();
        if (message is not null) message.Value = "Press a key or button for " + LabelOf(action) + " (Esc keeps it).";
    }

    public void OnResetBindings()
    {
        ButtonSound.Play();
        _waitingFor = null;
        _controls.ResetToDefaults();
        Refresh();
        if (message is not null) message.Value = "Every control is back to its default.";
    }

    protected override void Update()
    {
        if (_waitingFor is not { } action || Engine.GetSystem<InputState>() is not { } input) return;
        var pressed = InputCapture.PressedThisFrame(input);
        if (pressed is null) return;
        // The wait ends before the outcome is known, so a refused key also needs a new click, and
        // Refresh shows the binding instead of "...".
        _waitingFor = null;
        if (pressed == "key:Escape")
        {
            if (message is not null) message.Value = "";
        }
        else if (_controls.Rebind(action, pressed, out var error))
        {
            // A shared key is reported, not refused: Rebind has already succeeded here. Entries
            // read map/action, so the action's own entry is left out and the message keeps only
            // what follows the slash.
            var clash = _controls.Table.ActionsUsing(pressed).Where(a => a != GameControls.MapName + "/" + action).ToArray();
            if (message is not null)
                message.Value = clash.Length == 0
                    ? LabelOf(action) + ": " + GameControls.Label(pressed)
                    : GameControls.Label(pressed) + " is also used by " + string.Join(", ", clash.Select(c => LabelOf(c[(c.IndexOf('/') + 1)..]))) + ".";
        }
        else if (message is not null) message.Value = error;
        Refresh();
    }

    protected override void OnDisable() => _waitingFor = null;

    private void Refresh()
    {
        foreach (var (action, value) in rows)
            value.Value = action == _waitingFor ? "..." : _controls.Describe(action);
    }

    private static string LabelOf(string action)
        => GameControls.Defaults.FirstOrDefault(d => d.Action == action).Label ?? action;
}
