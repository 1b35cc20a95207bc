using SpriteRush.Game.Core;
using SpriteRush.Game.Player;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Input;
using SpriteRush.Platform.Physics;
using SpriteRush.Platform.Rendering;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Sandbox;

/// <summary>
/// Boarding and leaving a vehicle. It lives on the vehicle's zone; the player's zone detector offers the vehicle,
/// the get-in control (or E) seats the hidden player, switches on the driving parts and the vehicle HUD, and the
/// get-out control reverses it. A Nextbot or a "Limit" zone touching a driven vehicle kills the driver.
/// </summary>
public sealed class CarEnterExitSystem : Behaviour
{
    public const float CrashDamage = 1000f;

    public CarType carType;
    public GameObject? player;
    public Transform? car;
    public bool canDrive;
    public GameObject? getInCar;
    public GameObject? getOutCar;
    public Button? getincar;
    public Button? getoutcar;
    public GameObject? CarPanel;
    public GameObject? CarCamera;
    public VehicleControls? _playerInput;
    public VehicleHud? _mainModeUI;
    public Behaviour? vhc;
    public CarVehicleInput? vehicleInput;
    public VirtualCameraController? VirtualCameraController;
    public FlyVehicleController? flyVehicleController;

    /// <summary>
    /// The hidden driver rides on an object outside the vehicle that keeps the seat's place, so removing the
    /// vehicle (a cleared map, a fall out of it) never takes the player with it.
    /// </summary>
    private Transform? _ride;

    /// <summary>The player sits in this vehicle now.</summary>
    public bool IsSeated => player.IsAlive() && _ride.IsAlive() && player.Transform.Parent == _ride;

    private bool Flies => carType == CarType.Helicoper;

    /// <summary>At spawn: the player and the HUD whose get-in and get-out controls and driving panel this vehicle uses.</summary>
    public void SetValueObject(GameObject player, VehicleHud ui)
    {
        this.player = player;
        _mainModeUI = ui;
        getInCar = ui.getInCar;
        getOutCar = ui.getOutCar;
        getincar = getInCar?.GetComponentInChildren<Button>(true);
        getoutcar = getOutCar?.GetComponentInChildren<Button>(true);
        CarPanel = ui.carPanel;
    }

    public void OnEnter(GameObject player)
    {
        this.player = player;
        getincar?.OnClick.RemoveAllListeners();
        getincar?.OnClick.AddListener(GetInCar);
    }

    public void OnStay()
    {
        canDrive = true;
        getInCar?.SetActive(true);
    }

    public void OnExit()
    {
        canDrive = false;
        getInCar?.SetActive(false);
        getincar?.OnClick.RemoveAllListeners();
    }

    /// <summary>The desktop key for the get-in control: it works while that control is shown for this vehicle.</summary>
    public void OnUseKey()
    {
        if (canDrive && !IsSeated && getInCar is { ActiveInHierarchy: true }) GetInCar();
    }

    // A catalogue may spawn it without handing these over: the scene has one player with the tool and one HUD.
    protected override void Start()
    {
        if (_mainModeUI is not null && player is not null) return;
        var hud = _mainModeUI ?? FindObjectOfType<VehicleHud>();
        var who = player ?? Engine.FindObjectOfType<RaycastObjectMover>(true)?.GameObject;
        if (hud is not null && who is not null) SetValueObject(who, hud);
    }

    protected override void OnDestroy()
    {
        // Removed while driven: the driver steps out rather than vanishing with the vehicle.
        if (IsSeated) GetOutCar();
        if (canDrive) OnExit();
        if (_ride.IsAlive()) Destroy(_ride.GameObject);
    }

    public void GetInCar()
    {
        if (!player.IsAlive() || car is null || IsSeated) return;
        this.PostEvent(EventID.HideCanvas);
        // Seated at the seat, so leaving puts the player beside the door, clear of the body.
        _ride ??= CreateObject(GameObject.Name + " seat").Transform;
        FollowSeat();
        player.Transform.SetParent(_ride, false);
        player.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        player.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        Engine.Log.Info("Player parent: " + (player.Transform.Parent?.GameObject.Name ?? "none"));
        if (!IsSeated) return;
        player.SetActive(false);
        CarPanel?.SetActive(true);
        CarCamera?.SetActive(true);
        if (vhc is not null) vhc.Enabled = true;
        if (Flies)
        {
            AssignTagToCollidersInHierarchy(Transform.Root, "Player");
            _mainModeUI?.centerPoint?.SetActive(true);
            if (flyVehicleController is not null) flyVehicleController.Enabled = true;
        }
        if (_playerInput is not null) _playerInput.Enabled = true;
        getOutCar?.SetActive(true);
        getoutcar?.OnClick.RemoveAllListeners();
        getoutcar?.OnClick.AddListener(GetOutCar);
        getInCar?.SetActive(false);
        _mainModeUI?.normalPanel?.SetActive(false);
        if (GameManager.Rules.Armies) _mainModeUI?.weaponPanel?.SetActive(false);
        UIDrive(true);
        HandControls(true);
    }

    public void GetOutCar()
    {
        if (!IsSeated) return;
        FollowSeat();
        player!.Transform.SetParent(null);
        player.Transform.Rotation = Vec.Euler(0f, Transform.Root.EulerAngles.Y, 0f);
        player.SetActive(true);
        CarPanel?.SetActive(false);
        UIDrive(false);
        CarCamera?.SetActive(false);
        if (vhc.IsAlive()) vhc.Enabled = false;
        if (Flies)
        {
            AssignTagToCollidersInHierarchy(Transform.Root, RaycastObjectMover.CarTag);
            _mainModeUI?.centerPoint?.SetActive(false);
            if (flyVehicleController.IsAlive()) flyVehicleController.Enabled = false;
        }
        if (_playerInput.IsAlive()) _playerInput.Enabled = false;
        if (vehicleInput.IsAlive() && vehicleInput.controller.IsAlive()) vehicleInput.controller.Release();
        _mainModeUI?.normalPanel?.SetActive(true);
        _mainModeUI?.Joystick?.SetActive(true);
        getOutCar?.SetActive(false);
        getoutcar?.OnClick.RemoveAllListeners();
        if (GameManager.Rules.Armies) _mainModeUI?.weaponPanel?.SetActive(true);
        this.PostEvent(EventID.SetOutCar);
        HandControls(false);
    }

    // Whoever looks for the hidden player (monsters, the sandbox manager) finds it where the vehicle is.
    protected override void LateUpdate()
    {
        if (IsSeated) FollowSeat();
    }

    private void FollowSeat()
    {
        if (_ride is not null && car is not null) _ride.SetPositionAndRotation(car.Position, car.Rotation);
    }

    public void UIDrive(bool on)
    {
        var ui = _mainModeUI;
        if (carType == CarType.Car)
        {
            ui?.driveCanvas?.SetActive(on);
            if (vehicleInput.IsAlive()) vehicleInput.newInput = false;
            ui?.Joystick?.SetActive(!on);
            ui?.TankAttack?.SetActive(!on);
            return;
        }
        ui?.cameraCar?.GameObject.SetActive(on);
        if (vehicleInput.IsAlive()) vehicleInput.newInput = true;
        ui?.Joystick?.SetActive(on);
        ui?.TankAttack?.SetActive(on);
    }

    // The car takes the pedal and wheel; a tank or helicopter takes the drag pad for its camera.
    private void HandControls(bool on)
    {
        if (carType == CarType.Car)
        {
            if (!vehicleInput.IsAlive()) return;
            vehicleInput.moveForward = on ? _mainModeUI?.driveCanvas?.GetComponentInChildren<MoveForward>(true) : null;
            vehicleInput.steeringWheel = on ? _mainModeUI?.driveCanvas?.GetComponentInChildren<SteeringWheel>(true) : null;
        }
        else if (VirtualCameraController.IsAlive()) VirtualCameraController.CameraCar = on ? _mainModeUI?.cameraCar : null;
    }

    public static void AssignTagToCollidersInHierarchy(Transform root, string tag)
    {
        foreach (var collider in root.GameObject.GetComponentsInChildren<Collider>())
            if (collider.GameObject.ActiveInHierarchy) collider.GameObject.Tag = tag;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var nextbot = other.CompareTag("Nextbot");
        if (!nextbot && !other.CompareTag("Limit")) return;
        if (IsSeated)
        {
            var driver = player!;
            GetOutCar();
            this.PostEvent(EventID.DestroySandBoxObject, Transform.Parent?.GameObject ?? GameObject);
            driver.GetComponent<PlayerStats>()?.TakeDamage(CrashDamage);
        }
        else if (!nextbot) this.PostEvent(EventID.DestroySandBoxObject, Transform.Parent?.GameObject ?? GameObject);
    }
}
