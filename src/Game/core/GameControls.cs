using SpriteRush.Platform.Core;
using SpriteRush.Platform.Input;
using SpriteRush.Platform.Storage;

namespace SpriteRush.Game.Core;

/// <summary>
/// The player's actions with their default keys, buttons and pad controls, and the binding table the settings
/// screen edits. Saved bindings are loaded over the defaults when the game starts; every change is saved at once.
/// </summary>
public sealed class GameControls
{
    public const string MapName = "Player";

    /// <summary>(action, label on the settings screen, kind, default bindings); the first binding is the one the screen rebinds.</summary>
    public static readonly IReadOnlyList<(string Action, string Label, InputActionKind Kind, string[] Bindings)> Defaults =
    [
        ("Move", "Move", InputActionKind.Vector2, ["2d:W,S,A,D", "pad:LeftStick"]),
        ("Look", "Look", InputActionKind.Vector2, ["mouse:Delta", "pad:RightStick"]),
        ("Run", "Run", InputActionKind.Button, ["key:LeftShift", "pad:LeftStickPress"]),
        ("Jump", "Jump / fly", InputActionKind.Button, ["key:Space", "pad:South"]),
        ("Descend", "Descend", InputActionKind.Button, ["key:LeftControl", "pad:East"]),
        ("Crouch", "Crouch", InputActionKind.Button, ["key:C", "pad:RightStickPress"]),
        ("Fire", "Fire", InputActionKind.Button, ["mouse:Left", "pad:RightTrigger"]),
        ("Aim", "Aim", InputActionKind.Button, ["mouse:Right", "pad:LeftTrigger"]),
        ("Grenade", "Grenade", InputActionKind.Button, ["key:G", "pad:RightShoulder"]),
        ("Knife", "Knife", InputActionKind.Button, ["key:V", "pad:LeftShoulder"]),
        ("Inspect", "Inspect", InputActionKind.Button, ["key:T", "pad:DpadUp"]),
        ("Holster", "Holster", InputActionKind.Button, ["key:H", "pad:DpadDown"]),
        ("Use", "Use / enter vehicle", InputActionKind.Button, ["key:E", "pad:West"]),
        ("Grab", "Grab", InputActionKind.Button, ["key:F", "pad:DpadLeft"]),
        ("Syringe", "Syringe", InputActionKind.Button, ["key:Q", "pad:DpadRight"]),
        ("Leaderboard", "Leaderboard", InputActionKind.Button, ["key:Tab", "pad:Select"]),
        ("Pause", "Pause / settings", InputActionKind.Button, ["key:Escape", "pad:Start"]),
        ("Screenshot", "Screenshot", InputActionKind.Button, ["key:F12"]),
    ];

    private readonly ISaveStore _store;

    public GameControls(Log log, ISaveStore store)
    {
        _store = store;
        Map = new InputActionMap(MapName);
        foreach (var (action, _, kind, bindings) in Defaults) Map.Add(action, kind, bindings);
        Table = new BindingTable(log, Map);
        var saved = store.GetString(SaveKeys.KeyBindings, "");
        if (saved.Length > 0) Table.TryLoad(saved);
    }

    public InputActionMap Map { get; }
    public BindingTable Table { get; }

    /// <summary>The player's controls of an engine; made on first use over its save store.</summary>
    public static GameControls Of(Engine engine)
    {
        if (engine.GetService<GameControls>() is { } controls) return controls;
        controls = new GameControls(engine.Log, GameSave.Of(engine));
        engine.SetService(controls);
        return controls;
    }

    /// <summary>Sets the main binding of an action and saves the table; a binding its action cannot take changes nothing.</summary>
    public bool Rebind(string action, string binding, out string error)
    {
        if (!Table.Rebind(MapName + "/" + action, 0, binding, out error)) return false;
        Save();
        return true;
    }

    public void ResetToDefaults()
    {
        Table.ResetToDefaults();
        _store.Delete(SaveKeys.KeyBindings);
    }

    /// <summary>A short label of the action's main binding for the settings screen.</summary>
    public string Describe(string action)
    {
        var bindings = Table.Get(MapName + "/" + action);
        return bindings.Count == 0 ? "-" : Label(bindings[0]);
    }

    public static string Label(string binding)
    {
        var colon = binding.IndexOf(':');
        var device = colon < 0 ? "" : binding[..colon];
        var control = colon < 0 ? binding : binding[(colon + 1)..];
        return device switch
        {
            "key" when KeyNames.TryParse(control, out var key) => KeyNames.ToLabel(key),
            "mouse" => control switch { "Left" => "Left mouse", "Right" => "Right mouse", "Middle" => "Middle mouse", "Delta" => "Mouse", _ => control },
            "2d" => control.Replace(",", " ", StringComparison.Ordinal),
            "pad" => "Pad " + control,
            _ => binding,
        };
    }

    private void Save() => _store.SetString(SaveKeys.KeyBindings, Table.Serialize());
}
