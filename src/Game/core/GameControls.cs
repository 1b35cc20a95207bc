using System.Text.Json.Nodes;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Input;
using SpriteRush.Platform.Storage;

namespace SpriteRush.Game.Core;

/// <summary>Where a control acts; the rebinding list shows one block per group.</summary>
public enum ControlGroup { OnFoot, Weapons, Tools, Vehicle, Sandbox, Battle, PropHunt, MainMode, Missions, Arena, Program }

/// <summary>
/// One action of the game: its group, its label, its default keyboard and mouse bindings and its default pad
/// bindings. A fixed action (look, sticks) is shown but not rebound; a hidden one is read in play but not listed.
/// </summary>
public sealed record ControlEntry(ControlGroup Group, string Name, string Label, InputActionKind Kind, string[] Keys, string[] Pad,
    bool Fixed = false, bool Hidden = false)
{
    public bool IsMovement => Kind == InputActionKind.Vector2 && Keys.Length > 0 && Keys[0].StartsWith("2d:", StringComparison.Ordinal);
}

/// <summary>
/// The one table of every control in the game: each mode, HUD and the program itself reads its actions from here by
/// name and never names a key. Saved bindings are loaded over the defaults when the game starts; a change is saved
/// at once and, because every reader follows the table's own actions, acts at once.
/// </summary>
public sealed class GameControls
{
    /// <summary>The map the first table was saved under; its entries are read into today's groups.</summary>
    private const string LegacyMapName = "Player";

    private const string Escape = "key:Escape";

    public static readonly IReadOnlyList<string> MoveParts = ["forward", "back", "left", "right"];

    public static readonly IReadOnlyList<ControlEntry> Entries =
    [
        new(ControlGroup.OnFoot, "Move", "Move", InputActionKind.Vector2, ["2d:W,S,A,D"], ["pad:LeftStick"]),
        new(ControlGroup.OnFoot, "Look", "Look", InputActionKind.Vector2, ["mouse:Delta*0.02"], ["pad:RightStick*0.5"], Fixed: true),
        new(ControlGroup.OnFoot, "RunStick", "Run by pushing the stick", InputActionKind.Vector2, [], ["pad:LeftStick"], Hidden: true),
        new(ControlGroup.OnFoot, "Run", "Run", InputActionKind.Button, ["key:LeftShift"], ["pad:LeftStickPress"]),
        new(ControlGroup.OnFoot, "Jump", "Jump / fly (hold)", InputActionKind.Button, ["key:Space"], ["pad:South"]),
        new(ControlGroup.OnFoot, "Descend", "Descend", InputActionKind.Button, ["key:LeftControl"], ["pad:East"]),
        new(ControlGroup.OnFoot, "Crouch", "Crouch", InputActionKind.Button, ["key:C"], ["pad:RightStickPress"]),
        new(ControlGroup.OnFoot, "Tutorial", "Tutorial hints", InputActionKind.Button, ["key:F1"], []),

        new(ControlGroup.Weapons, "Fire", "Fire", InputActionKind.Button, ["mouse:Left"], ["pad:RightTrigger"]),
        new(ControlGroup.Weapons, "Aim", "Aim", InputActionKind.Button, ["mouse:Right"], ["pad:LeftTrigger"]),
        new(ControlGroup.Weapons, "Reload", "Reload (match: buy one, ad)", InputActionKind.Button, ["key:R"], ["pad:West"]),
        new(ControlGroup.Weapons, "Grenade", "Grenade", InputActionKind.Button, ["key:G"], ["pad:RightShoulder"]),
        new(ControlGroup.Weapons, "Knife", "Knife", InputActionKind.Button, ["key:V"], ["pad:LeftShoulder"]),
        new(ControlGroup.Weapons, "Inspect", "Inspect", InputActionKind.Button, ["key:T"], ["pad:DpadUp"]),
        new(ControlGroup.Weapons, "Holster", "Holster", InputActionKind.Button, ["key:H"], ["pad:DpadDown"]),

        new(ControlGroup.Vehicle, "Drive", "Drive or fly", InputActionKind.Vector2, ["2d:W,S,A,D"], ["pad:LeftStick"]),
        new(ControlGroup.Vehicle, "VehicleLook", "Look", InputActionKind.Vector2, ["mouse:Delta"], ["pad:RightStick*8"], Fixed: true),
        new(ControlGroup.Vehicle, "VehicleFire", "Fire", InputActionKind.Button, ["mouse:Left"], ["pad:RightTrigger"]),
        new(ControlGroup.Vehicle, "Handbrake", "Handbrake", InputActionKind.Button, ["key:Space"], ["pad:South"]),

        new(ControlGroup.Tools, "Use", "Use, get in or out", InputActionKind.Button, ["key:E"], ["pad:North"]),
        new(ControlGroup.Tools, "Grab", "Grab and carry", InputActionKind.Button, ["key:F"], ["pad:DpadLeft"]),
        new(ControlGroup.Tools, "Syringe", "Syringe", InputActionKind.Button, ["key:Q"], ["pad:DpadRight"]),
        new(ControlGroup.Sandbox, "Editor", "Editor", InputActionKind.Button, ["key:B"], []),
        new(ControlGroup.Sandbox, "SandboxFight", "Start the fight", InputActionKind.Button, ["key:X"], []),
        new(ControlGroup.Sandbox, "SandboxClear", "Clear the map", InputActionKind.Button, ["key:Backspace"], []),
        new(ControlGroup.Sandbox, "SpawnGun", "Spawn gun", InputActionKind.Button, ["key:Alpha1"], []),
        new(ControlGroup.Sandbox, "SandboxWeapon", "Weapon (twice: bat)", InputActionKind.Button, ["key:Alpha2"], []),
        new(ControlGroup.Sandbox, "ReArm", "Re-arm (ad)", InputActionKind.Button, ["key:Alpha3"], []),

        new(ControlGroup.Battle, "Units", "Units", InputActionKind.Button, ["key:B"], ["pad:Select"]),
        new(ControlGroup.Battle, "BattleFight", "Start / stop the fight", InputActionKind.Button, ["key:Enter"], []),
        new(ControlGroup.Battle, "BattleClear", "Clear the arena", InputActionKind.Button, ["key:Backspace"], []),
        new(ControlGroup.Battle, "BattleGun", "Spawn gun", InputActionKind.Button, ["key:Alpha1"], []),
        new(ControlGroup.Battle, "BattleRifle", "Rifle", InputActionKind.Button, ["key:Alpha2"], []),
        new(ControlGroup.Battle, "BattleBat", "Bat", InputActionKind.Button, ["key:Alpha3"], []),

        new(ControlGroup.PropHunt, "BecomeProp", "Become aimed object", InputActionKind.Button, ["key:E"], []),
        new(ControlGroup.PropHunt, "BackToSelf", "Back to yourself", InputActionKind.Button, ["key:Q"], []),
        new(ControlGroup.PropHunt, "Freeze", "Freeze", InputActionKind.Button, ["key:X"], []),

        new(ControlGroup.MainMode, "Leaderboard", "Leaderboard (hold)", InputActionKind.Button, ["key:Tab"], ["pad:Select"]),
        new(ControlGroup.MainMode, "Shield", "Shield (ad)", InputActionKind.Button, ["key:B"], []),
        new(ControlGroup.MainMode, "WallVision", "Wall vision (ad)", InputActionKind.Button, ["key:X"], []),
        new(ControlGroup.MainMode, "Camera", "Nextbot camera view", InputActionKind.Button, ["key:Z"], []),

        new(ControlGroup.Missions, "AddReload", "Extra reload (ad)", InputActionKind.Button, ["key:B"], ["pad:DpadLeft"]),
        new(ControlGroup.Missions, "AddArmor", "Shield", InputActionKind.Button, ["key:Z"], ["pad:DpadRight"]),
        new(ControlGroup.Missions, "SwapView", "Titan: chase view", InputActionKind.Button, ["key:F"], ["pad:Select"]),

        new(ControlGroup.Arena, "ArenaNext", "Follow the next fighter", InputActionKind.Button, ["key:Tab"], []),
        new(ControlGroup.Arena, "ArenaOverview", "View over the map", InputActionKind.Button, ["key:Backspace"], []),

        new(ControlGroup.Program, "Pause", "Pause, settings, back", InputActionKind.Button, [Escape], ["pad:Start"]),
        new(ControlGroup.Program, "Screenshot", "Screenshot", InputActionKind.Button, ["key:F12"], []),
        new(ControlGroup.Program, "Record", "Record a replay", InputActionKind.Button, ["key:F9"], []),
        new(ControlGroup.Program, "FullScreen", "Full screen", InputActionKind.Button, ["key:F11", "key:LeftAlt+Enter", "key:RightAlt+Enter"], []),
    ];

    /// <summary>Keyboard movement for layouts with Z and Q where others have W and A.</summary>
    public const string ZqsdMove = "2d:Z,S,Q,D";

    private readonly ISaveStore _store;
    private readonly Dictionary<string, ControlEntry> _byName = Entries.ToDictionary(e => e.Name, StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<ControlGroup, InputActionMap> _maps = new();
    private readonly Dictionary<Key, string> _layoutNames = new();

    public GameControls(Log log, ISaveStore store)
    {
        _store = store;
        foreach (var e in Entries)
        {
            if (!_maps.TryGetValue(e.Group, out var map)) _maps[e.Group] = map = new InputActionMap(e.Group.ToString());
            map.Add(e.Name, e.Kind, [.. e.Keys, .. e.Pad]);
        }
        Table = new BindingTable(log, [.. _maps.Values]);
        var saved = store.GetString(SaveKeys.KeyBindings, "");
        if (saved.Length > 0) Table.TryLoad(FromLegacy(saved));
    }

    public BindingTable Table { get; }

    /// <summary>The table's own maps; they are evaluated every frame, so a reader may also poll them.</summary>
    public IEnumerable<InputActionMap> Maps => _maps.Values;

    /// <summary>Grows with every change, so a caption knows when to redraw.</summary>
    public int Version { get; private set; }

    /// <summary>The controls of an engine; made on first use over its save store.</summary>
    public static GameControls Of(Engine engine)
    {
        if (engine.GetService<GameControls>() is { } controls) return controls;
        controls = new GameControls(engine.Log, GameSave.Of(engine));
        engine.SetService(controls);
        return controls;
    }

    public static ControlEntry? Find(string name) => Entries.FirstOrDefault(e => string.Equals(e.Name, name, StringComparison.OrdinalIgnoreCase));

    public static string GroupLabel(ControlGroup group) => group switch
    {
        ControlGroup.OnFoot => "On foot",
        ControlGroup.Weapons => "Weapons",
        ControlGroup.Tools => "Sandbox and Battle tools",
        ControlGroup.Vehicle => "In a vehicle",
        ControlGroup.Sandbox => "Sandbox",
        ControlGroup.Battle => "Battle mode",
        ControlGroup.PropHunt => "Prop hunt, as a prop",
        ControlGroup.MainMode => "Main mode",
        ControlGroup.Missions => "Wave missions",
        ControlGroup.Arena => "AI arena",
        _ => "Program",
    };

    /// <summary>
    /// Whether two groups can act at the same moment: the modes exclude each other, the tools and vehicles are in
    /// the Sandbox and Battle mode only, and in a vehicle the controls on foot are off. A key may mean two things
    /// only in groups that never act together.
    /// </summary>
    public static bool ActTogether(ControlGroup a, ControlGroup b)
    {
        if (a == b || a == ControlGroup.Program || b == ControlGroup.Program) return true;
        if (a > b) (a, b) = (b, a);
        return a switch
        {
            ControlGroup.OnFoot or ControlGroup.Weapons => b is not (ControlGroup.Vehicle or ControlGroup.Arena),
            ControlGroup.Tools or ControlGroup.Vehicle => b is ControlGroup.Vehicle or ControlGroup.Sandbox or ControlGroup.Battle,
            _ => false,
        };
    }

    /// <summary>The table's live action; it is evaluated every frame.</summary>
    public InputAction Action(string name) => _maps[_byName[name].Group][name];

    public bool WasPressed(string name) => Action(name).WasPressedThisFrame();
    public bool IsHeld(string name) => Action(name).IsPressed();
    public bool WasReleased(string name) => Action(name).WasReleasedThisFrame();

    /// <summary>Adds to a reader's own map an action that follows the table's action <paramref name="name"/>.</summary>
    public InputAction Add(InputActionMap map, string name, string? asName = null)
    {
        var source = Action(name);
        var action = map.Add(asName ?? name, source.Kind);
        action.FollowBindings(source);
        return action;
    }

    /// <summary>Makes an action a reader made earlier follow the table's action <paramref name="name"/>.</summary>
    public void Follow(InputAction action, string name) => action.FollowBindings(Action(name));

    public IReadOnlyList<string> KeysOf(string name) => Table.Get(Qualified(name)).Where(b => !IsPad(b)).ToArray();
    public IReadOnlyList<string> PadOf(string name) => Table.Get(Qualified(name)).Where(IsPad).ToArray();

    /// <summary>The caption of an action's first keyboard or mouse binding ("B", "LMB", "Space"); "-" when it has none.</summary>
    public string Caption(string name) => KeysOf(name) is { Count: > 0 } keys ? Label(keys[0]) : "-";

    /// <summary>All of an action's keyboard and mouse bindings, or its pad bindings, as the list shows them.</summary>
    public string Describe(string name, bool pad)
        => (pad ? PadOf(name) : KeysOf(name)) is { Count: > 0 } bindings ? string.Join(" / ", bindings.Select(Label).Distinct()) : "-";

    /// <summary>
    /// A binding's label with the keyboard layout's own names where they are known: bindings are kept by key
    /// position, and a key that typed a letter shows that letter (Z for the W position on a French keyboard).
    /// </summary>
    public string Label(string binding)
    {
        if (binding.StartsWith("key:", StringComparison.Ordinal) && KeyNames.TryParse(binding[4..], out var key) && _layoutNames.TryGetValue(key, out var named))
            return named;
        if (Parts(binding) is { } parts && parts.Any(p => KeyNames.TryParse(p, out var k) && _layoutNames.ContainsKey(k)))
            return string.Join(" ", new[] { parts[0], parts[2], parts[1], parts[3] }.Select(p => Label("key:" + p)));
        return ShortLabel(binding);
    }

    /// <summary>
    /// Learns the layout's name of a key from a frame where it alone went down and typed one character, the only
    /// way the window tells it.
    /// </summary>
    public void LearnLayout(InputState input)
    {
        if (input.TypedText is not { Length: 1 } typed || !char.IsLetterOrDigit(typed[0]) && !char.IsPunctuation(typed[0]) && !char.IsSymbol(typed[0])) return;
        var down = Key.None;
        foreach (var key in Printable)
        {
            if (!input.KeyDown(key)) continue;
            if (down != Key.None) return;
            down = key;
        }
        if (down == Key.None) return;
        var name = typed.ToUpperInvariant();
        if (_layoutNames.TryGetValue(down, out var known) ? known == name : name == ShortLabel("key:" + KeyNames.ToName(down))) return;
        _layoutNames[down] = name;
        Version++;
    }

    private static readonly Key[] Printable = Enum.GetValues<Key>()
        .Where(k => k is >= Key.A and <= Key.Alpha9 or >= Key.Minus and <= Key.Grave).ToArray();

    /// <summary>For a movement action, the key of one part (0 forward, 1 back, 2 left, 3 right).</summary>
    public string MovePart(string name, int part)
        => KeysOf(name) is { Count: > 0 } keys && Parts(keys[0]) is { } parts ? parts[part] : "";

    /// <summary>The caption of one part of a movement action; "-" when it has none.</summary>
    public string MovePartCaption(string name, int part) => MovePart(name, part) is { Length: > 0 } key ? Label("key:" + key) : "-";

    /// <summary>
    /// Sets an action's keyboard binding (or, for a pad binding, its pad binding), or one part of a movement
    /// action. A control another action of a group that acts together already uses is refused with the reason.
    /// </summary>
    public bool Rebind(string name, string binding, out string message, int part = -1)
    {
        message = "";
        if (!_byName.TryGetValue(name, out var entry) || entry.Fixed || entry.Hidden)
        {
            message = $"{Find(name)?.Label ?? name} cannot be changed.";
            return false;
        }
        if (!BindingParser.TryParse(binding, out var parsed, out message)) return false;
        var control = parsed.Path;
        var pad = IsPad(control);
        if (entry.IsMovement && !pad && (part < 0 || !control.StartsWith("key:", StringComparison.Ordinal)))
        {
            message = "Movement takes a key for each direction.";
            return false;
        }
        if (pad || !entry.IsMovement) part = -1;
        var swapped = "";
        if (UsedElsewhere(entry, control, part) is { } other)
        {
            // Every pad button is taken on foot, so a pad button trades places; a key is refused, there are keys to spare.
            if (!pad || !TrySwapPad(entry, control, out swapped))
            {
                message = $"{Label(control)} is already {Label(other)} ({GroupLabel(other.Group)}): choose another, or change {Label(other)} first.";
                return false;
            }
        }

        var keys = KeysOf(name).ToList();
        var pads = PadOf(name).ToList();
        if (pad)
        {
            if (pads.Count == 0) pads.Add(control);
            else pads[0] = control;
        }
        else if (entry.IsMovement)
        {
            var parts = Parts(keys[0])!;
            parts[part] = control["key:".Length..];
            keys[0] = "2d:" + string.Join(",", parts);
        }
        else if (keys.Count == 0) keys.Add(control);
        else keys[0] = control;
        if (!Table.Set(Qualified(name), [.. keys, .. pads], out message)) return false;
        Save();
        message = Label(entry) + (part >= 0 ? " " + MoveParts[part] : "") + ": " + Label(control) + swapped;
        return true;
    }

    /// <summary>True for the press that leaves a waiting rebinding as it was.</summary>
    public static bool IsCancel(string pressed) => pressed == Escape;

    public void ResetToDefaults()
    {
        Table.ResetToDefaults();
        _store.Delete(SaveKeys.KeyBindings);
        Version++;
    }

    public void ResetToDefaults(ControlGroup group)
    {
        foreach (var e in Entries.Where(e => e.Group == group)) Table.ResetToDefaults(Qualified(e.Name));
        Save();
    }

    /// <summary>Moves on foot and drives with Z Q S D, for keyboards that put Z and Q where W and A are elsewhere.</summary>
    public void UseZqsd()
    {
        foreach (var name in new[] { "Move", "Drive" })
            Table.Set(Qualified(name), [ZqsdMove, .. PadOf(name)], out _);
        Save();
    }

    /// <summary>The controls of an entry that another may not take: each movement part counts as its own key.</summary>
    public IEnumerable<string> ControlsOf(ControlEntry entry)
    {
        foreach (var b in Table.Get(Qualified(entry.Name)))
        {
            if (Parts(b) is { } parts)
                foreach (var p in parts) yield return "key:" + p;
            else yield return BindingParser.TryParse(b, out var parsed, out _) ? parsed.Control : b;
        }
    }

    public static string Label(ControlEntry entry) => entry.Label;

    /// <summary>A short label for a binding on the settings screen and on HUD buttons.</summary>
    public static string ShortLabel(string binding)
    {
        if (!BindingParser.TryParse(binding, out var parsed, out _)) return binding;
        var control = parsed.Control;
        var colon = control.IndexOf(':');
        var device = control[..colon];
        var rest = control[(colon + 1)..];
        return device switch
        {
            // Either Alt makes the chord; the player knows it as one.
            "key" when rest.Contains('+') => string.Join("+", rest.Split('+').Select(k => k is "LeftAlt" or "RightAlt" ? "Alt" : KeyLabel(k))),
            "key" => KeyLabel(rest),
            "mouse" => rest switch
            {
                "Left" => "LMB", "Right" => "RMB", "Middle" => "MMB", "Side" => "Mouse 4", "Extra" => "Mouse 5",
                "WheelUp" => "Wheel up", "WheelDown" => "Wheel down", "Delta" => "Mouse", _ => "Mouse " + rest,
            },
            // Read as a player names them: forward, left, back, right.
            "2d" when rest.Split(',') is { Length: 4 } p => string.Join(" ", new[] { p[0], p[2], p[1], p[3] }.Select(KeyLabel)),
            "pad" => PadLabel(rest),
            _ => control,
        };
    }

    private static string KeyLabel(string name) => KeyNames.TryParse(name, out var key) ? key switch
    {
        Key.Backspace => "Bksp",
        Key.Enter => "Enter",
        _ => KeyNames.ToLabel(key),
    } : name;

    private static string PadLabel(string control) => control switch
    {
        "LeftStick" => "left stick",
        "RightStick" => "right stick",
        "LeftStickPress" => "left stick press",
        "RightStickPress" => "right stick press",
        "LeftTrigger" => "left trigger",
        "RightTrigger" => "right trigger",
        "LeftShoulder" => "left shoulder",
        "RightShoulder" => "right shoulder",
        "DpadUp" => "d-pad up",
        "DpadDown" => "d-pad down",
        "DpadLeft" => "d-pad left",
        "DpadRight" => "d-pad right",
        _ => control,
    };

    /// <summary>Gives every action that holds the pad button the target's own pad button instead, when that clashes with nothing.</summary>
    private bool TrySwapPad(ControlEntry target, string control, out string told)
    {
        told = "";
        if (PadOf(target.Name) is not { Count: > 0 } mine || !mine[0].StartsWith("pad:", StringComparison.Ordinal)) return false;
        var holders = Entries.Where(e => !e.Hidden && e != target && ActTogether(target.Group, e.Group) && ControlsOf(e).Contains(control)).ToArray();
        if (holders.Any(h => h.Fixed || UsedElsewhere(h, mine[0], -1, except: target) is not null)) return false;
        foreach (var h in holders)
        {
            var pads = PadOf(h.Name).Select(p => p == control ? mine[0] : p);
            if (!Table.Set(Qualified(h.Name), [.. KeysOf(h.Name), .. pads], out _)) return false;
            told += $"; {Label(h)} moves to {ShortLabel(mine[0])}";
        }
        return true;
    }

    private ControlEntry? UsedElsewhere(ControlEntry target, string control, int part, ControlEntry? except = null)
    {
        foreach (var other in Entries)
        {
            if (other.Hidden || other == except || !ActTogether(target.Group, other.Group)) continue;
            if (other == target)
            {
                // Another part of the same movement, or a second binding of the action, is a clash too.
                if (part < 0) continue;
                var parts = Parts(KeysOf(other.Name)[0])!;
                if (parts.Where((_, i) => i != part).Any(p => "key:" + p == control)) return other;
                continue;
            }
            if (ControlsOf(other).Contains(control)) return other;
        }
        return null;
    }

    private static string[]? Parts(string binding)
    {
        if (!binding.StartsWith("2d:", StringComparison.Ordinal)) return null;
        var parts = binding[3..].Split(',');
        return parts.Length == 4 ? parts : null;
    }

    public static bool IsPad(string binding) => binding.StartsWith("pad:", StringComparison.Ordinal);

    private string Qualified(string name) => _byName[name].Group + "/" + _byName[name].Name;

    private void Save()
    {
        _store.SetString(SaveKeys.KeyBindings, Table.Serialize());
        Version++;
    }

    /// <summary>The first saved table kept every action under one map; its entries move to their groups.</summary>
    private string FromLegacy(string saved)
    {
        if (!saved.Contains("\"" + LegacyMapName + "/", StringComparison.Ordinal)) return saved;
        try
        {
            if (JsonNode.Parse(saved) is not JsonObject { } root || root["bindings"] is not JsonObject table) return saved;
            foreach (var (key, value) in table.ToArray())
            {
                if (!key.StartsWith(LegacyMapName + "/", StringComparison.Ordinal)) continue;
                table.Remove(key);
                var name = key[(LegacyMapName.Length + 1)..];
                // The first table had no pad column of its own and differs from today's pad defaults; only the key moves over.
                if (_byName.TryGetValue(name, out var entry) && !entry.Fixed && value is JsonArray { Count: > 0 } list && list[0] is JsonValue first
                    && first.TryGetValue<string>(out var binding) && !IsPad(binding))
                    table[Qualified(name)] = new JsonArray([JsonValue.Create(binding), .. entry.Pad.Select(p => (JsonNode?)JsonValue.Create(p))]);
            }
            return root.ToJsonString();
        }
        catch (System.Text.Json.JsonException)
        {
            return saved;
        }
    }
}
