/*
 * Two jobs share this behaviour. For grabbing, Update casts the crosshair ray each frame and sets
 * the move control by whether it hits, until a press raises isStart; the three phases of the Grab
 * action then all reach OnStartMove, which picks a DragRigidbody, runs it and lets it go. For
 * vehicles, the trigger callbacks keep one zone at a time in _carEnterExitSystem and
 * _isCarInTrigger, and the Use action reads that reference. The key map is registered in Awake,
 * follows the component's enabled state and is removed in OnDestroy.
 */
using SpriteRush.Game.Core;
using SpriteRush.Game.Economy;
using SpriteRush.Game.Player;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Input;
using SpriteRush.Platform.Physics;
using SpriteRush.Platform.Rendering;

namespace SpriteRush.Game.Sandbox;

/// <summary>
/// The player's grab tool: lights the move control while a grabbable thing is within reach under the crosshair,
/// runs the grab gesture on the thing picked, and notices the vehicle zone the player stands in.
/// </summary>
public sealed class RaycastObjectMover : Behaviour
{
    public const string CarTag = "Car";

    /// <summary>
    /// Decides what lights the move control: Update accepts a hit on these layers without looking
    /// for a DragRigidbody, which only setDrag does.
    /// </summary>
    public int _layerMask;
    public float rayLength = 15f;
    public VehicleHud? _mainModeUI;
    public DragRigidbody? _dragRigidbody;
    /// <summary>
    /// True from press to release; Update then leaves the move control alone, so the hover check
    /// can't overwrite the carrying state.
    /// </summary>
    public bool isStart;
    public CarEnterExitSystem? _carEnterExitSystem;
    public GameObject? player;
    /// <summary>
    /// One-time latch: the first grab event looks up the rope's renderer and enables it, and later
    /// events skip the search.
    /// </summary>
    public bool isEnableLine;
    public InventoryBehaviour? inventory;
    /// <summary>
    /// Kept beside the reference because a collider tagged "Car" without a CarEnterExitSystem also
    /// sets it; the next Update then finds no living system and clears both fields.
    /// </summary>
    public bool _isCarInTrigger;

    private InputActions? _actions;

    /// <summary>The desktop keys of the move control (hold to carry) and of the get-in control.</summary>
    public InputActionMap Keys { get; } = new("SandboxTools");

    protected override void Awake()
    {
        var grab = Keys.Add("Grab", InputActionKind.Button, "key:F", "pad:DpadLeft");
        grab.Started += OnStartMove;
        grab.Performed += OnStartMove;
        grab.Canceled += OnStartMove;
        Keys.Add("Use", InputActionKind.Button, "key:E", "pad:West").Performed += _ =>
        {
            if (_carEnterExitSystem.IsAlive()) _carEnterExitSystem.OnUseKey();
        };
        _actions = Engine.GetSystem<InputActions>();
        _actions?.AddMap(Keys);
    }

    protected override void OnEnable() => Keys.Enable();

    protected override void OnDisable() => Keys.Disable();

    protected override void OnDestroy() => _actions?.RemoveMap(Keys);

    protected override void Start()
    {
        _mainModeUI ??= FindObjectOfType<VehicleHud>();
        player ??= GameObject;
        this.RegisterListener(EventID.ClearSandBox, _ => ClearSandBox());
        this.RegisterListener(EventID.SetOutCar, _ => ClearSandBox());
    }

    public void SetMainUI(GameObject ui) => _mainModeUI = ui.GetComponentInChildren<VehicleHud>();

    /// <summary>
    /// Forgets the zone without calling OnExit on it, unlike OnTriggerExit, and so lets the next
    /// OnTriggerEnter be accepted.
    /// </summary>
    public void ClearSandBox()
    {
        _carEnterExitSystem = null;
        _isCarInTrigger = false;
    }

    protected override void Update()
    {
        // A zone removed with its vehicle while the player stood in it counts as left.
        if (_isCarInTrigger && !_carEnterExitSystem.IsAlive()) ClearSandBox();
        // Runs before the isStart check, so an object destroyed while being carried is dropped in
        // mid-gesture too.
        if (_dragRigidbody is not null && !_dragRigidbody.IsAlive()) _dragRigidbody = null;
        if (isStart) return;
        // Under the Armies rule the control lights only while the equipped index equals the one
        // the inventory gives for the spawn gun; with no inventory assigned this test is skipped.
        if (GameManager.Rules.Armies && inventory is not null
            && inventory.GetEquippedIndex() != inventory.GetEquippedType(WeaponType.SpawnGun))
        {
            _mainModeUI?.OnMove();
            return;
        }
        if (CrosshairHit(out _)) _mainModeUI?.OnDefaultMove();
        else _mainModeUI?.OnMove();
    }

    /// <summary>Bound to the move control: press grabs, hold carries, release lets go.</summary>
    public void OnStartMove(InputActionContext context)
    {
        if (!isEnableLine)
        {
            isEnableLine = true;
            if (FindWithTag(DragRigidbody.LineRendererTag)?.GetComponent<LineRenderer>() is { } rope) rope.Enabled = true;
        }
        switch (context.Phase)
        {
            case InputActionPhase.Started:
                // The pick must come before HandleInputBegin, which acts on whatever setDrag has
                // stored.
                setDrag();
                isStart = true;
                _mainModeUI?.OnStartMove();
                _dragRigidbody?.HandleInputBegin();
                break;
            case InputActionPhase.Performed:
                if (_dragRigidbody.IsAlive()) _dragRigidbody.isRun = true;
                break;
            case InputActionPhase.Canceled:
                _mainModeUI?.OnStopMove();
                _mainModeUI?.OnMove();
                isStart = false;
                // The object may have died during the carry; it then gets no end call, and only
                // the reference is cleared.
                if (_dragRigidbody.IsAlive())
                {
                    _dragRigidbody.HandleInputEnd();
                    _dragRigidbody.isRun = false;
                }
                _dragRigidbody = null;
                break;
        }
    }

    public void setDrag()
    {
        // A miss leaves _dragRigidbody as it was, normally null since release clears it. A hit
        // searches upward from the collider's object, so a child part can pick its whole body.
        if (CrosshairHit(out var hit)) _dragRigidbody = hit.GameObject.GetComponentInParent<DragRigidbody>();
    }

    private bool CrosshairHit(out RaycastHit hit)
    {
        hit = default;
        if (Camera.GetMain(Engine) is not { } camera || Engine.GetSystem<PhysicsWorld>() is not { } physics) return false;
        var ray = CameraPlane.CrosshairRay(camera);
        // Triggers are ignored, so a vehicle's zone can't block the ray to what lies behind it.
        return physics.Raycast(ray.Origin, ray.Direction, out hit, rayLength, _layerMask, QueryTriggers.Ignore);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_isCarInTrigger || !other.CompareTag(CarTag)) return;
        _isCarInTrigger = true;
        _carEnterExitSystem = other.GetComponent<CarEnterExitSystem>();
        Engine.Log.Info("Vehicle zone: " + (_carEnterExitSystem?.ToString() ?? "none"));
        if (_carEnterExitSystem is not null && player is not null) _carEnterExitSystem.OnEnter(player);
    }

    protected override void OnTriggerStay(Collider other)
    {
        // Overlapping zones can each report a stay; only the one accepted on entry is passed on.
        if (_isCarInTrigger && _carEnterExitSystem.IsAlive() && other.GetComponent<CarEnterExitSystem>() == _carEnterExitSystem) _carEnterExitSystem.OnStay();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!_isCarInTrigger) return;
        // A wreck drops its "Car" tag; leaving its zone must still count.
        var zone = other.GetComponent<CarEnterExitSystem>();
        if (!other.CompareTag(CarTag) && (zone is null || zone != _carEnterExitSystem)) return;
        if (_carEnterExitSystem.IsAlive()) _carEnterExitSystem.OnExit();
        _carEnterExitSystem = null;
        _isCarInTrigger = false;
    }
}
