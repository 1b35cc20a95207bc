/*
 * Connects named input actions to the character's handlers. Awake builds the default map, lays any
 * saved bindings over it, hooks the handlers and only then hands the map to the input system;
 * OnDestroy takes it out again. SaveBindings writes the table back under the same key that Awake
 * reads, so changes last only if it is called.
 */
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Input;
using SpriteRush.Platform.Storage;
using static SpriteRush.Platform.Input.InputActionKind;

namespace SpriteRush.Game.Player;

/// <summary>
/// The desktop and gamepad controls of the first-person player, bound to the character's handlers. The bindings
/// can be changed and are kept in the save under <see cref="SaveKey"/>.
/// </summary>
public sealed class PlayerInput : Behaviour
{
    public const string MapName = "Player";
    public const string SaveKey = "InputBindings";

    public FirstPersonCharacter? character;
    public CrouchingInput? crouching;

    private InputActions? _actions;

    public InputActionMap? Map { get; private set; }
    public BindingTable? Bindings { get; private set; }

    /// <summary>The player's actions with their default bindings.</summary>
    public static InputActionMap CreateMap()
    {
        var m = new InputActionMap(MapName);
        m.Add("Move", Vector2, "2d:W,S,A,D", "pad:LeftStick");
        m.Add("Look", Vector2, "mouse:Delta*0.02", "pad:RightStick*0.5");
        // Shares the left stick with Move, so one push feeds both OnMove and OnTryRun.
        m.Add("RunStick", Vector2, "pad:LeftStick");
        m.Add("Run", Button, "key:LeftShift", "pad:LeftStickPress");
        m.Add("Jump", Button, "key:Space", "pad:South");
        // Has the same defaults as Jump, so one press reaches both handlers, and the character has
        // to tell a jump from flight.
        m.Add("Fly", Button, "key:Space", "pad:South");
        m.Add("Descend", Button, "key:LeftControl", "pad:East");
        m.Add("Crouch", Button, "key:C", "pad:RightStickPress");
        m.Add("Fire", Button, "mouse:Left", "pad:RightTrigger");
        m.Add("Aim", Button, "mouse:Right", "pad:LeftTrigger");
        m.Add("Reload", Button, "key:R", "pad:West");
        m.Add("Grenade", Button, "key:G", "pad:LeftShoulder");
        m.Add("Knife", Button, "key:V", "pad:RightShoulder");
        m.Add("Inspect", Button, "key:T", "pad:DpadUp");
        m.Add("Holster", Button, "key:H", "pad:DpadDown");
        m.Add("Tutorial", Button, "key:F1");
        return m;
    }

    protected override void Awake()
    {
        _actions = Engine.GetSystem<InputActions>();
        // Leaves Map and Bindings null, which SaveBindings and OnDestroy both check for. The
        // character must therefore be assigned before Awake runs.
        if (_actions is null || character is null) return;
        Map = CreateMap();
        Bindings = new BindingTable(Engine.Log, Map);
        var store = Engine.GetService<ISaveStore>();
        if (store is not null && store.Exists(SaveKey)) Bindings.TryLoad(store.GetString(SaveKey, ""));
        var c = character;
        Bind("Move", c.OnMove);
        Bind("Look", c.OnLook);
        Bind("RunStick", c.OnTryRun);
        Bind("Run", c.OnTryRunKey);
        Bind("Jump", c.OnTryJump);
        Bind("Fly", c.OnTryFly);
        // OnTryGetDown is reached through Character, so another kind of first-person character
        // gets no descend control.
        if (c is Character human) Bind("Descend", human.OnTryGetDown);
        if (crouching is not null) Bind("Crouch", crouching.OnCrouch);
        Bind("Fire", c.OnTryFire);
        Bind("Aim", c.OnTryAiming);
        Bind("Reload", c.OnTryPlayReload);
        Bind("Grenade", c.OnTryThrowGrenade);
        Bind("Knife", c.OnTryMelee);
        Bind("Inspect", c.OnTryInspect);
        Bind("Holster", c.OnTryHolster);
        Bind("Tutorial", c.OnUpdateTutorial);
        _actions.AddMap(Map);
    }

    private void Bind(string action, Action<InputActionContext> handler)
    {
        // The name must match one added in CreateMap. The handler hears all three phases, so it
        // gets the release of a held button as well as the press, and must check the phase itself
        // if it should act once.
        var a = Map![action];
        a.Started += handler;
        a.Performed += handler;
        a.Canceled += handler;
    }

    /// <summary>Writes the current bindings to the save.</summary>
    public void SaveBindings()
    {
        if (Bindings is not null) Engine.GetService<ISaveStore>()?.SetString(SaveKey, Bindings.Serialize());
    }

    protected override void OnDestroy()
    {
        if (Map is not null) _actions?.RemoveMap(Map);
    }
}
