using SpriteRush.Game.Core;
using SpriteRush.Platform.Audio;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Input;

namespace SpriteRush.Game.Sandbox;

/// <summary>
/// The driver's keys and mouse, live only while this component is on (while someone drives): move, look (the
/// desktop form of the drag pad), fire, handbrake and get out. Templates bind the actions to the vehicle's parts.
/// </summary>
public sealed class VehicleControls : Behaviour
{
    public const string MapName = "Vehicle";

    private InputActions? _actions;

    /// <summary>The cursor stays free while driving (the car's on-screen wheel and pedals take the mouse).</summary>
    public bool freeCursor;

    /// <summary>Runs while someone drives.</summary>
    public AudioSource? engineSound;

    public InputActionMap Map { get; } = new(MapName);
    public InputAction MoveAction { get; }
    public InputAction LookAction { get; }
    public InputAction FireAction { get; }
    public InputAction HandbrakeAction { get; }
    public InputAction GetOutAction { get; }

    public VehicleControls()
    {
        MoveAction = Map.Add("Move", InputActionKind.Vector2);
        LookAction = Map.Add("Look", InputActionKind.Vector2);
        FireAction = Map.Add("Fire", InputActionKind.Button);
        HandbrakeAction = Map.Add("Handbrake", InputActionKind.Button);
        GetOutAction = Map.Add("GetOut", InputActionKind.Button);
    }

    protected override void Awake()
    {
        _actions = Engine.GetSystem<InputActions>();
        // The keys come from the one table (getting out is the same key as getting in), so a rebinding reaches a vehicle already driven.
        var controls = GameControls.Of(Engine);
        controls.Follow(MoveAction, "Drive");
        controls.Follow(LookAction, "VehicleLook");
        controls.Follow(FireAction, "VehicleFire");
        controls.Follow(HandbrakeAction, "Handbrake");
        controls.Follow(GetOutAction, "Use");
        // An open panel (pause, editor) takes the keys from the driver, as it does from the player on foot.
        this.RegisterListener(EventID.OnPauseGame, _ => Map.Disable());
        this.RegisterListener(EventID.OnContinueGame, _ =>
        {
            if (IsActiveAndEnabled) Map.Enable();
        });
    }

    protected override void OnEnable()
    {
        if (_actions is null) return;
        if (!_actions.Maps.Contains(Map)) _actions.AddMap(Map);
        Map.Enable();
        _actions.Prime(Map);
        _actions.Input.CursorLocked = !freeCursor;
        engineSound?.Play();
    }

    protected override void OnDisable()
    {
        Map.Disable();
        engineSound?.Stop();
        if (_actions is not null) _actions.Input.CursorLocked = true;
    }

    protected override void OnDestroy()
    {
        if (_actions is not null && _actions.Maps.Contains(Map)) _actions.RemoveMap(Map);
    }
}
