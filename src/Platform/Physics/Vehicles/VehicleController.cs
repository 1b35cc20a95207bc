using System.Numerics;
using SpriteRush.Platform.Core;

namespace SpriteRush.Platform.Physics.Vehicles;

/// <summary>
/// Drives the rigidbody on its object on probed wheels: each physics step every wheel casts down from its mount,
/// pushes the body up with a damped spring and pushes it along the ground with tyre forces (drive, brake, grip)
/// that the tyre's load limits. Inputs are set by whoever drives it and hold until changed.
/// </summary>
public sealed class VehicleController : Behaviour
{
    private const float SettleSpeed = 0.05f;
    private const float SettleSeconds = 0.5f;
    private const float ParkedSpeed = 0.3f;

    private readonly List<VehicleWheel> _wheels = new();
    private Rigidbody? _body;
    private PhysicsWorld? _world;
    private float _still;
    private bool _parking;

    public VehicleTuning Tuning { get; set; } = VehicleTuning.Car;

    /// <summary>Layers the wheels stand on.</summary>
    public int GroundMask { get; set; } = LayerTable.Everything;

    /// <summary>-1 full left to 1 full right.</summary>
    public float Steering { get; set; }

    /// <summary>-1 full reverse to 1 full forward.</summary>
    public float Throttle { get; set; }

    /// <summary>0 to 1.</summary>
    public float Brake { get; set; }

    public bool Handbrake { get; set; }

    public IReadOnlyList<VehicleWheel> Wheels => _wheels;

    /// <summary>Speed along the vehicle's forward direction (m/s), negative when reversing.</summary>
    public float ForwardSpeed => _body is null ? 0f : Vector3.Dot(_body.Velocity, Transform.Forward);

    public bool IsGrounded => _wheels.Exists(static w => w.IsGrounded);

    private bool HasInput => MathF.Abs(Steering) > 1e-3f || MathF.Abs(Throttle) > 1e-3f;

    public VehicleWheel AddWheel(Vector3 mount, bool steers, bool drives, Transform? visual = null)
    {
        var wheel = new VehicleWheel(mount, steers, drives, visual);
        _wheels.Add(wheel);
        return wheel;
    }

    /// <summary>Lets go of every control.</summary>
    public void Release()
    {
        Steering = 0f;
        Throttle = 0f;
        Brake = 0f;
        Handbrake = false;
    }

    protected internal override void Start()
    {
        _body = GetComponent<Rigidbody>();
        _world = Engine.GetSystem<PhysicsWorld>();
        if (_body is null) Engine.Log.Warning($"{this}: no rigidbody on the object; the vehicle cannot drive.");
    }

    protected internal override void FixedUpdate()
    {
        if (_body is null || _world is null || _body.IsKinematic || _wheels.Count == 0) return;
        if (_body.IsSleeping)
        {
            if (!HasInput) return;
            _parking = false;
            _body.WakeUp();
        }
        var dt = Time.FixedDeltaTime;
        if (Settled(dt))
        {
            // The simulation puts it to sleep a step or two later; forces meanwhile would wake it again.
            _body.Velocity = Vector3.Zero;
            _body.AngularVelocity = Vector3.Zero;
            _body.Sleep();
            return;
        }
        var t = Tuning;
        var up = Transform.Up;
        var forward = Transform.Forward;
        var centre = _body.Position;
        var speed = Vector3.Dot(_body.Velocity, forward);
        var share = _body.Mass / _wheels.Count;
        var driven = Math.Max(1, _wheels.Count(static w => w.Drives));
        var omega = MathF.Tau * t.SpringFrequency;
        var reach = t.SuspensionLength + t.WheelRadius;
        var steer = Math.Clamp(Steering, -1f, 1f) * t.MaxSteerAngle / (1f + MathF.Abs(speed) / MathF.Max(0.1f, t.SteerHalvingSpeed));
        var yawWanted = t.Tracked ? up * (Math.Clamp(Steering, -1f, 1f) * t.TrackTurnRate * Mathf.Deg2Rad) : Vector3.Zero;
        var (driveAccel, brake) = DriveAndBrake(speed, t);

        foreach (var w in _wheels)
        {
            w.SteerAngle = w.Steers ? steer : 0f;
            var mount = Transform.TransformPoint(w.Mount);
            if (!_world.Raycast(mount, -up, _body, out var hit, reach, GroundMask))
            {
                Airborne(w, dt, t);
                continue;
            }
            var compression = reach - hit.Distance;
            var pressing = (compression - w.Compression) / dt;
            w.IsGrounded = true;
            w.Ground = hit.Collider;
            w.Compression = compression;
            var load = MathF.Max(0f, (omega * omega * compression + 2f * t.DampingRatio * omega * pressing) * share);
            w.Load = load;
            _body.AddForceAtPosition(up * load, hit.Point);

            var n = hit.Normal;
            var heading = w.Steers ? Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(up, w.SteerAngle * Mathf.Deg2Rad)) : forward;
            var along = Vec.ProjectOnPlane(heading, n).Normalized();
            var side = Vector3.Cross(n, along).Normalized();
            var r = hit.Point - centre;
            var slip = _body.GetPointVelocity(hit.Point) - Vector3.Cross(yawWanted, r);
            var sideways = Vector3.Dot(slip, side);
            var rolling = Vector3.Dot(slip, along);

            var grip = !w.Steers && Handbrake ? t.HandbrakeGrip : 1f;
            var lateral = -sideways / dt * 0.5f * share * grip;
            var longitudinal = w.Drives ? driveAccel * _body.Mass / driven : 0f;
            var wheelBrake = !w.Steers && Handbrake ? 1f : brake;
            if (wheelBrake > 0f)
                longitudinal -= MathF.Sign(rolling) * MathF.Min(wheelBrake * t.BrakeDeceleration * share, MathF.Abs(rolling) / dt * share);
            var tyre = Vec.ClampMagnitude(side * lateral + along * longitudinal, t.Grip * load);
            var at = hit.Point + up * (Vector3.Dot(centre - hit.Point, up) * t.RollResistance);
            _body.AddForceAtPosition(tyre, at);
            w.Spin = (w.Spin + rolling / t.WheelRadius * dt * Mathf.Rad2Deg) % 360f;
            PlaceVisual(w, hit.Distance - t.WheelRadius);
        }
    }

    // One axis does both: pushing against the motion brakes, and with no throttle the vehicle coasts to a stop.
    private (float Accel, float Brake) DriveAndBrake(float speed, VehicleTuning t)
    {
        var throttle = Math.Clamp(Throttle, -1f, 1f);
        var brake = Math.Clamp(Brake, 0f, 1f);
        if (MathF.Abs(throttle) < 1e-3f)
        {
            var coast = MathF.Abs(speed) < 0.5f ? 1f : t.CoastDeceleration / MathF.Max(0.1f, t.BrakeDeceleration);
            return (0f, MathF.Max(brake, coast));
        }
        if (throttle * speed < -0.5f) return (0f, MathF.Max(brake, MathF.Abs(throttle)));
        if (throttle > 0f) return (speed < t.MaxSpeed ? throttle * t.Acceleration : 0f, brake);
        return (-speed < t.MaxReverseSpeed ? throttle * t.ReverseAcceleration : 0f, brake);
    }

    private void Airborne(VehicleWheel w, float dt, VehicleTuning t)
    {
        w.IsGrounded = false;
        w.Ground = null;
        w.Compression = 0f;
        w.Load = 0f;
        if (w.Drives && MathF.Abs(Throttle) > 1e-3f) w.Spin = (w.Spin + Throttle * 720f * dt) % 360f;
        PlaceVisual(w, t.SuspensionLength);
    }

    private void PlaceVisual(VehicleWheel w, float drop)
    {
        if (w.Visual is not { } visual || !visual.IsAlive()) return;
        visual.LocalPosition = w.Mount - Vector3.UnitY * drop;
        visual.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, w.SteerAngle * Mathf.Deg2Rad)
                               * Quaternion.CreateFromAxisAngle(Vector3.UnitX, w.Spin * Mathf.Deg2Rad);
    }

    // A vehicle left alone comes to rest and sleeps, so a parked fleet costs nothing until something touches it.
    private bool Settled(float dt)
    {
        if (_parking && !HasInput && _body!.Velocity.Length() < ParkedSpeed) return true;
        _parking = false;
        if (HasInput || !IsGrounded || _body!.Velocity.Length() > SettleSpeed || _body.AngularVelocity.Length() > SettleSpeed)
        {
            _still = 0f;
            return false;
        }
        _still += dt;
        if (_still < SettleSeconds) return false;
        _still = 0f;
        _parking = true;
        return true;
    }
}
