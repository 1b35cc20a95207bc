/*
 * Awake builds one action map, fills it through Bind and only then hands it to the input system;
 * OnDestroy takes it out again. Nothing is polled here: input reaches the character through the
 * subscribed handlers. The character must be assigned before Awake runs, because binding is not
 * retried later.
 */
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Input;
using SpriteRush.Game.Core;

namespace SpriteRush.Game.Player;

/// <summary>
/// The first-person player's controls, bound to the character's handlers. Each action follows its row of
/// <see cref="GameControls"/>, so a rebinding in the settings reaches a player that is already in play.
/// </summary>
public sealed class PlayerInput : Behaviour
{
    public const string MapName = "Player";

    public FirstPersonCharacter? character;
    public CrouchingInput? crouching;

    private InputActions? _actions;
    private GameControls? _controls;

    public InputActionMap? Map { get; private set; }

    protected override void Awake()
    {
        _actions = Engine.GetSystem<InputActions>();
        // Leaving here keeps Map null, so OnDestroy has nothing to remove.
        if (_actions is null || character is null) return;
        _controls = GameControls.Of(Engine);
        Map = new InputActionMap(MapName);
        var c = character;
        Bind("Move", c.OnMove);
        Bind("Look", c.OnLook);
        Bind("RunStick", c.OnTryRun);
        Bind("Run", c.OnTryRunKey);
        Bind("Jump", c.OnTryJump);
        // The Jump control feeds two actions, so one press can reach both handlers; the second
        // goes under the name "Fly".
        Bind("Jump", c.OnTryFly, "Fly");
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

    private void Bind(string control, Action<InputActionContext> handler, string? asName = null)
    {
        var a = _controls!.Add(Map!, control, asName);
        // One handler hears all three phases, so it must tell press from release by the context.
        a.Started += handler;
        a.Performed += handler;
        a.Canceled += handler;
    }

    protected override void OnDestroy()
    {
        if (Map is not null) _actions?.RemoveMap(Map);
    }
}
