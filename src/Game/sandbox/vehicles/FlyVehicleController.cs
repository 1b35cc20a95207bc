using System.Numerics;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Input;
using SpriteRush.Platform.Physics;
using SpriteRush.Platform.Time;

namespace SpriteRush.Game.Sandbox;

/// <summary>
/// The helicopter's flight, on while someone flies it: it lifts off 10 units in 2.5 s, hovers without gravity,
/// flies along its facing as the stick says and turns where the drag pad points. Switched off it drops and levels.
/// </summary>
public sealed class FlyVehicleController : Behaviour
{
    public const float LiftHeight = 10f;
    public const float LiftSeconds = 2.5f;

    /// <summary>The step the speed is scaled by, so the flight is as fast at any frame rate.</summary>
    public const float ReferenceStep = 1f / 60f;

    public Rigidbody? rb;
    public Vector2 axisMovement;
    public float speed = 100f;
    public float rotationSpeed = 10f;
    public VirtualCameraController? virtualCameraController;
    public CameraCar? cameraCar;
    public readonly List<FanRotation> fanRotations = new();
    public FlyVehicleSoundController? flyVehicleSoundController;

    private Tween? _lift;

    protected override void Awake() => rb ??= GetComponent<Rigidbody>();

    protected override void OnEnable() => StartHelicoper();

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

    // The pad is read every frame: a mouse moves it for single frames, which physics steps would miss.
    protected override void Update()
    {
        if (rb is null) return;
        cameraCar ??= virtualCameraController?.CameraCar;
        if (!cameraCar.IsAlive() || !cameraCar.isPressing) return;
        var dt = Time.DeltaTime;
        var facing = Transform.Forward * 2f + Transform.Right * (cameraCar.Horizontal * rotationSpeed * dt) + Transform.Up * (cameraCar.Vertical * rotationSpeed * dt);
        var turned = Vec.LookRotation(facing);
        var pitch = Vec.ToEuler(turned).X;
        if (pitch is >= 70f and <= 90f or >= 270f and <= 290f) return;
        rb.Rotation = turned;
    }
}
