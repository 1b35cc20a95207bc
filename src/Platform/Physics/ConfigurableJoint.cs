using System.Numerics;
using SpriteRush.Platform.Core;

namespace SpriteRush.Platform.Physics;

/// <summary>A spring toward a target: Spring in 1/s² and Damper in 1/s, both per unit of mass (accelerations).</summary>
public readonly record struct JointDrive(float PositionSpring, float PositionDamper, float MaximumForce = float.PositiveInfinity)
{
    public bool IsActive => PositionSpring > 0f || PositionDamper > 0f;
}

/// <summary>
/// Holds this object's rigidbody to another body, or to a fixed world point, with spring drives: three
/// linear ones pulling the anchors together (offset by TargetPosition) and a slerp drive turning the
/// connected end toward TargetRotation. Drives act as accelerations, so light and heavy bodies follow alike.
/// </summary>
public sealed class ConfigurableJoint : Component
{
    private PhysicsWorld? _world;
    private Rigidbody? _connected;
    private bool _configured;
    private Quaternion _restRotation = Quaternion.Identity;

    public Rigidbody? ConnectedBody
    {
        get => _connected;
        set
        {
            _connected = value;
            _configured = false;
        }
    }

    /// <summary>Where the joint sits, in this object's local space.</summary>
    public Vector3 Anchor { get; set; }

    /// <summary>The other end: local to the connected body, or a world point when there is none.</summary>
    public Vector3 ConnectedAnchor { get; set; }

    /// <summary>Takes ConnectedAnchor and the rest rotation from the pose at connection, so the joint starts relaxed.</summary>
    public bool AutoConfigureConnectedAnchor { get; set; } = true;

    /// <summary>Drive axes are world axes rather than this object's axes.</summary>
    public bool ConfiguredInWorldSpace { get; set; }

    /// <summary>Where this anchor should sit relative to the connected end, along the drive axes.</summary>
    public Vector3 TargetPosition { get; set; }

    /// <summary>Rotation of the connected end relative to its rest rotation.</summary>
    public Quaternion TargetRotation { get; set; } = Quaternion.Identity;

    public JointDrive XDrive { get; set; }
    public JointDrive YDrive { get; set; }
    public JointDrive ZDrive { get; set; }
    public JointDrive SlerpDrive { get; set; }

    /// <summary>The joint breaks (and is destroyed) when a drive needs more force than this.</summary>
    public float BreakForce { get; set; } = float.PositiveInfinity;

    public bool IsBroken { get; private set; }

    private Rigidbody? Body => GameObject.GetComponent<Rigidbody>();

    protected internal override void Awake()
    {
        _world = Engine.GetSystem<PhysicsWorld>();
        if (_world is null) Engine.Log.Warning($"{this}: no physics world is registered; the joint does nothing.");
        else _world.Register(this);
    }

    protected internal override void OnDestroy() => _world?.Unregister(this);

    private Vector3 ConnectedEnd(Rigidbody? other) => other is { body: not null } ? other.Transform.TransformPoint(ConnectedAnchor) : ConnectedAnchor;

    private void Configure(Rigidbody self, Rigidbody? other)
    {
        _configured = true;
        if (!AutoConfigureConnectedAnchor) return;
        var end = self.Transform.TransformPoint(Anchor);
        ConnectedAnchor = other is not null ? other.Transform.InverseTransformPoint(end) : end;
        var otherRotation = other?.Rotation ?? Quaternion.Identity;
        _restRotation = Quaternion.Normalize(Quaternion.Inverse(self.Rotation) * otherRotation);
    }

    internal void Drive(float dt)
    {
        if (IsBroken || destroyed || !GameObject.ActiveInHierarchy) return;
        var self = Body;
        if (self?.body is null) return;
        var other = _connected.IsAlive() && _connected.body is not null ? _connected : null;
        if (!_configured) Configure(self, other);
        var selfMoves = !self.IsKinematic;
        var otherMoves = other is { IsKinematic: false };
        if (!selfMoves && !otherMoves) return;
        var share = selfMoves && otherMoves ? 0.5f : 1f;

        // Linear drives: acceleration of this anchor toward (connected end + target); the other end gets the opposite.
        var axes = ConfiguredInWorldSpace ? Quaternion.Identity : self.Rotation;
        var inv = Quaternion.Inverse(axes);
        var selfEnd = self.Transform.TransformPoint(Anchor);
        var otherEnd = ConnectedEnd(other);
        var error = Vector3.Transform(otherEnd - selfEnd, inv) + TargetPosition;
        var relVel = Vector3.Transform(self.GetPointVelocity(selfEnd) - (other?.GetPointVelocity(otherEnd) ?? Vector3.Zero), inv);
        var accel = new Vector3(Axis(XDrive, error.X, relVel.X, dt), Axis(YDrive, error.Y, relVel.Y, dt), Axis(ZDrive, error.Z, relVel.Z, dt));
        var worldAccel = Vector3.Transform(accel, axes) * share;

        // Slerp drive: turn the connected end (or this body, with no other) toward its target rotation.
        var angular = Vector3.Zero;
        if (SlerpDrive.IsActive)
        {
            var otherRotation = other?.Rotation ?? Quaternion.Identity;
            var desired = Quaternion.Normalize(self.Rotation * _restRotation * TargetRotation);
            var delta = Quaternion.Normalize(desired * Quaternion.Inverse(otherRotation));
            if (delta.W < 0f) delta = Quaternion.Negate(delta);
            var angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
            var axis = new Vector3(delta.X, delta.Y, delta.Z).Normalized();
            var angErr = axis * angle;
            var relAng = (other?.AngularVelocity ?? Vector3.Zero) - self.AngularVelocity;
            angular = new Vector3(Axis(SlerpDrive, angErr.X, relAng.X, dt), Axis(SlerpDrive, angErr.Y, relAng.Y, dt), Axis(SlerpDrive, angErr.Z, relAng.Z, dt)) * share;
        }

        var needed = 0f;
        if (selfMoves) needed = MathF.Max(needed, worldAccel.Length() / dt * self.Mass);
        if (otherMoves) needed = MathF.Max(needed, worldAccel.Length() / dt * other!.Mass);
        if (needed > BreakForce)
        {
            IsBroken = true;
            Engine.Log.Info($"{this}: the joint broke under {needed.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture)} N.");
            Destroy(this);
            return;
        }
        if (selfMoves)
        {
            self.Velocity += Clamp(worldAccel, XDrive.MaximumForce, self.Mass, dt);
            if (other is null) self.AngularVelocity -= angular;
        }
        if (otherMoves)
        {
            other!.Velocity -= Clamp(worldAccel, XDrive.MaximumForce, other.Mass, dt);
            other.AngularVelocity += angular;
        }
        else if (selfMoves && other is not null) self.AngularVelocity -= angular;
    }

    // Implicit spring step: stable for any stiffness at the fixed step.
    private static float Axis(JointDrive d, float error, float relVel, float dt)
    {
        if (!d.IsActive) return 0f;
        var k = MathF.Max(0f, d.PositionSpring);
        var c = MathF.Max(0f, d.PositionDamper);
        return dt * (k * error - c * relVel) / (1f + dt * c + dt * dt * k);
    }

    private static Vector3 Clamp(Vector3 deltaV, float maxForce, float mass, float dt)
    {
        if (!float.IsFinite(maxForce)) return deltaV;
        return Vec.ClampMagnitude(deltaV, MathF.Max(0f, maxForce) / mass * dt);
    }
}
