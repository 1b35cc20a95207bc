using System.Numerics;
using SpriteRush.Game.Core;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Input;
using SpriteRush.Platform.Physics;
using SpriteRush.Platform.Time;

namespace SpriteRush.Game.Sandbox;

/// <summary>
/// The helicopter's flight, on while someone flies it: it lifts off 10 units in 2.5 s, hovers without gravity,
/// flies along its facing as the stick says and turns with the mouse as the player's head does on foot (or where
/// the drag pad points). Switched off it drops and levels.
/// </summary>
public sealed class FlyVehicleController : Behaviour
{
    public const float LiftHeight = 10f;
    public const float LiftSeconds = 2.5f;

    /// <summary>The step the speed is scaled by, so the flight is as fast at any frame rate.</summary>
    public const float ReferenceStep = 1f / 60f;

    /// <summary>How far the nose may point up or down; a bigger move stops there instead of being refused.</summary>
    public const float MaxPitch = 60f;

    /// <summary>The on-foot look binding's mouse scale ("mouse:Delta*0.02"), so a pixel turns the craft as far as the head.</summary>
    public const float MouseScale = 0.02f;

    public Rigidbody? rb;
    public Vector2 axisMovement;
    public float speed = 100f;
    public float rotationSpeed = 10f;
    public VirtualCameraController? virtualCameraController;
    public CameraCar? cameraCar;
    public readonly List<FanRotation> fanRotations = new();
    public FlyVehicleSoundController? flyVehicleSoundController;

    /// <summary>Degrees per unit of look input: the on-foot camera's own setting.</summary>
    public float sensitivity = Player.CameraLook.DefaultSensitivity;

    private Tween? _lift;
    private Vector2 _look;

    protected override void Awake() => rb ??= GetComponent<Rigidbody>();

    protected override void Start()
        => this.RegisterListener(EventID.UpdateCameraSensitivity, p => { if (p is float f) sensitivity = f; });

    protected override void OnEnable()
    {
        var store = Engine.GetService<Platform.Storage.ISaveStore>();
        if (store is not null && store.Exists(SaveKeys.CameraSensitivity))
            sensitivity = store.GetFloat(SaveKeys.CameraSensitivity, Player.CameraLook.DefaultSensitivity);
        _look = Vector2.Zero;
        StartHelicoper();
    }

    /// <summary>Rotors on, gravity off, the lift and the engine.</summary>
    public void StartHelicoper()
    {
        SetFanRotate(true);
        if (rb is not null)
        {
            rb.UseGravity = false;
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
        }
        _lift?.Kill();
        _lift = Engine.Tweens.Move(Transform, Transform.Position + Vector3.UnitY * LiftHeight, LiftSeconds).SetEase(Ease.Linear);
        flyVehicleSoundController?.SoundDrive(true);
    }

    protected override void OnDisable()
    {
        _lift?.Kill();
        _lift = null;
        axisMovement = Vector2.Zero;
        cameraCar = null;
        SetFanRotate(false);
        if (rb.IsAlive()) rb.UseGravity = true;
        Transform.Rotation = Quaternion.Identity;
        flyVehicleSoundController?.SoundDrive(false);
    }

    public void SetFanRotate(bool on)
    {
        foreach (var fan in fanRotations)
            if (fan.IsAlive()) fan.Enabled = on;
    }

    /// <summary>The mouse's look input, held as the on-foot camera holds it: until it changes or stops.</summary>
    public void Look(InputActionContext context) => _look = context.Canceled ? Vector2.Zero : context.ReadVector2() * MouseScale;

    public void Move(InputActionContext context)
    {
        axisMovement = context.Canceled ? Vector2.Zero : context.ReadVector2();
        Fly();
    }

    private void Fly()
    {
        if (rb is null) return;
        var direction = Transform.Forward * axisMovement.Y + Transform.Right * axisMovement.X;
        rb.Velocity = direction.Length() < 1e-5f ? Vector3.Zero : Vector3.Normalize(direction) * speed * ReferenceStep;
    }

    protected override void FixedUpdate()
    {
        if (rb is null) return;
        // Holding the stick keeps flying along the facing as it turns; letting go hovers.
        Fly();
        rb.AngularVelocity = Vector3.Zero;
    }

    // Turned every frame: a mouse moves for single frames, which physics steps would miss.
    protected override void Update()
    {
        if (rb is null) return;
        var turn = _look * sensitivity;
        cameraCar ??= virtualCameraController?.CameraCar;
        if (cameraCar.IsAlive() && cameraCar.isPressing && !cameraCar.isOverride)
            turn += new Vector2(cameraCar.Horizontal, cameraCar.Vertical) * (rotationSpeed * Time.DeltaTime * 0.5f * Mathf.Rad2Deg);
        if (turn == Vector2.Zero) return;
        var euler = Vec.ToEuler(rb.Rotation);
        var pitch = euler.X > 180f ? euler.X - 360f : euler.X;
        pitch = Math.Clamp(pitch - turn.Y, -MaxPitch, MaxPitch);
        rb.Rotation = Vec.Euler(pitch, euler.Y + turn.X, 0f);
    }
}
