/*
 * Keeps a component's physics settings in fields and passes them on to a simulation body that
 * exists only while the component is registered. Awake looks up the physics world and registers
 * there; with no body, reads fall back to the transform, zero or false, and forces are dropped.
 * Velocity changes reach the body at once, while plain forces, torques and kinematic move targets
 * wait in internal fields shared with the world. Changes that affect the simulation are usually
 * followed by a Poke on the world, and those that affect mass go through MarkMassDirty.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using SpriteRush.Platform.Core;

namespace SpriteRush.Platform.Physics;

/// <summary>
/// Puts an object under the simulation: dynamic (moved by forces and contacts) or kinematic (moved by code,
/// pushes dynamic bodies). Colliders on the object and its children form its shape.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private bool _kinematic;
    private bool _useGravity = true;
    private RigidbodyConstraints _constraints;

    internal PhysicsWorld? world;
    internal RigidBody? body;
    internal long order;
    internal int syncedVersion = -1;
    /// <summary>
    /// Starts true, so MarkMassDirty does not call the world until something has cleared the flag.
    /// </summary>
    internal bool massDirty = true;
    internal readonly List<Collider> hosted = new();
    internal Vector3 pendingForce;
    internal Vector3 pendingTorque;
    internal Vector3? moveTarget;
    internal Quaternion? rotationTarget;
    internal Vector3 velocityBeforeStep;
    internal (float Linear, float Angular) appliedDamping;
    /// <summary>
    /// NaN equals no number, so comparing this key with real drag and step values fails until it is
    /// first filled in.
    /// </summary>
    internal (float Drag, float Angular, float Dt) dampedFor = (float.NaN, float.NaN, float.NaN);
    internal long pokedAt = -1;
    internal long steppedAt = -1;
    internal long contactsAt = -1;
    internal long listensAt = -1;
    internal bool listens;
    private float _drag;
    private float _angularDrag = 0.05f;

    internal bool IsRegistered => body is not null;

    public float Mass
    {
        get => _mass;
        set
        {
            // The floor keeps the division by mass in AddForce finite: 0 or a negative value
            // becomes 0.0001, while NaN or infinity becomes 1.
            _mass = float.IsFinite(value) ? MathF.Max(1e-4f, value) : 1f;
            MarkMassDirty();
        }
    }

    public bool IsKinematic
    {
        get => _kinematic;
        set
        {
            if (_kinematic == value) return;
            _kinematic = value;
            ApplyMotionType();
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            // Writing the same value again must not wake a sleeping body, so it stops here.
            if (_useGravity == value) return;
            _useGravity = value;
            if (body is null) return;
            body.AffectedByGravity = value;
            // A sleeping body would otherwise hang where it is after gravity is switched on.
            body.SetActivationState(true);
            world?.Poke(this);
        }
    }

    /// <summary>Linear drag: the fraction of velocity lost per second, roughly.</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = value;
            world?.Poke(this);
        }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = value;
            world?.Poke(this);
        }
    }

    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            // The value is kept even with no body; ApplyMotionType writes it to the body again
            // from this field.
            _constraints = value;
            if (body is not null) body.AllowedMotion = ToAxes(value);
        }
    }

    public bool FreezeRotation
    {
        // True only when the whole flag is set, so a body with just one rotation axis frozen reads
        // false. Setting false clears all of the flag's bits, including an axis that was frozen on
        // its own.
        get => (_constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => Constraints = value ? _constraints | RigidbodyConstraints.FreezeRotation : _constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    public Vector3 Velocity
    {
        get => body?.Velocity.ToV() ?? Vector3.Zero;
        set
        {
            // A single NaN or infinite component drops the whole write, leaving the old velocity
            // in place.
            if (body is null || !JitterMath.IsFinite(value)) return;
            body.Velocity = value.ToJ();
            // Zero does not wake the body, so a resting one can be stopped and put to sleep
            // without being stirred up.
            if (value != Vector3.Zero) body.SetActivationState(true);
            world?.Poke(this);
        }
    }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => body?.AngularVelocity.ToV() ?? Vector3.Zero;
        set
        {
            if (body is null || !JitterMath.IsFinite(value)) return;
            body.AngularVelocity = value.ToJ();
            if (value != Vector3.Zero) body.SetActivationState(true);
            world?.Poke(this);
        }
    }

    /// <summary>The body's pose in the simulation; setting it teleports both the body and the transform.</summary>
    public Vector3 Position
    {
        get => body?.Position.ToV() ?? Transform.Position;
        set
        {
            // The transform must be written first: the world call is given only this component,
            // not the new pose.
            Transform.Position = value;
            world?.TeleportFromTransform(this);
        }
    }

    public Quaternion Rotation
    {
        get => body?.Orientation.ToQ() ?? Transform.Rotation;
        set
        {
            Transform.Rotation = value;
            world?.TeleportFromTransform(this);
        }
    }

    public Vector3 WorldCenterOfMass => Position;

    public bool IsSleeping => body is not null && !body.IsActive;

    public void Sleep()
    {
        body?.SetActivationState(false);
        world?.Poke(this);
    }

    public void WakeUp() => body?.SetActivationState(true);

    /// <summary>
    /// Adds the spin's share, angular velocity crossed with the arm from Position. Spinning at (0,
    /// 2, 0) rad/s, a point 3 m along X gains (0, 0, -6) m/s.
    /// </summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => Velocity + Vector3.Cross(AngularVelocity, worldPoint - Position);

    /// <summary>
    /// Force and Acceleration add up in pendingForce, so several calls before a step combine.
    /// Impulse and VelocityChange alter Velocity immediately: an impulse of 10 on a mass of 2 adds
    /// 5 m/s. Kinematic bodies and non-finite input are ignored.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (body is null || _kinematic || !JitterMath.IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: pendingForce += force; break;
            case ForceMode.Acceleration: pendingForce += force * _mass; break;
            case ForceMode.Impulse: Velocity += force / _mass; break;
            case ForceMode.VelocityChange: Velocity += force; break;
        }
        body.SetActivationState(true);
        world?.Poke(this);
    }

    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Transform.TransformDirection(force), mode);

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (body is null || _kinematic || !JitterMath.IsFinite(torque)) return;
        switch (mode)
        {
            case ForceMode.Force: pendingTorque += torque; break;
            // Turned into a speed change right away instead of being queued, using the world's
            // last step length: 5 rad/s² over 0.02 s adds 0.1 rad/s.
            case ForceMode.Acceleration: AngularVelocity += torque * (world?.LastStep ?? 0.02f); break;
            case ForceMode.Impulse: AngularVelocity += ApplyInverseInertia(torque); break;
            case ForceMode.VelocityChange: AngularVelocity += torque; break;
        }
        body.SetActivationState(true);
        world?.Poke(this);
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Transform.TransformDirection(torque), mode);

    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        // The torque is the arm from Position crossed with the force, so a force whose line passes
        // through Position causes no spin.
        AddTorque(Vector3.Cross(position - Position, force), mode);
    }

    /// <summary>
    /// Pushes away from an explosion: full strength at the centre, fading linearly to nothing at the radius
    /// (a radius of 0 means no fading). The direction starts from a point moved down by upwardsModifier, so blasts lift.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 position, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        var centre = Position;
        var closest = world?.ClosestPointOnBody(this, position) ?? centre;
        // Fading is measured from the body's nearest point, not its centre, so a large body is hit
        // as soon as its surface is within the radius. The centre stands in when no nearest point
        // is available.
        var distance = Vector3.Distance(closest, position);
        if (radius > 0f && distance > radius) return;
        var origin = position - Vector3.UnitY * upwardsModifier;
        var dir = (centre - origin).Normalized();
        // A blast exactly at the centre has no direction, so it pushes straight up.
        if (dir == Vector3.Zero) dir = Vector3.UnitY;
        // With force 10, radius 5 and distance 2 the scale is 0.6, giving a push of 6.
        var scale = radius > 0f ? 1f - distance / radius : 1f;
        AddForce(dir * (force * scale), mode);
    }

    /// <summary>Kinematic: travels there during the next step, pushing what is in the way. Dynamic: teleports.</summary>
    public void MovePosition(Vector3 position)
    {
        if (!JitterMath.IsFinite(position)) return;
        // Only the latest target is kept; a second call before it is used replaces the first.
        if (_kinematic) moveTarget = position;
        else Position = position;
        world?.Poke(this);
    }

    public void MoveRotation(Quaternion rotation)
    {
        // Normalised because only a unit quaternion is a pure rotation.
        if (_kinematic) rotationTarget = Quaternion.Normalize(rotation);
        else Rotation = rotation;
        world?.Poke(this);
    }

    /// <summary>
    /// Turns an angular impulse into a change of angular velocity. It uses the world-space inverse
    /// inertia, so the vector must be in world axes too.
    /// </summary>
    internal Vector3 ApplyInverseInertia(Vector3 v)
    {
        if (body is null) return Vector3.Zero;
        var j = v.ToJ();
        var inv = body.Data.InverseInertiaWorld;
        return JVector.Transform(j, inv).ToV();
    }

    internal void ApplyMotionType()
    {
        if (body is null) return;
        body.MotionType = _kinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (_kinematic)
        {
            // A kinematic body moves by its velocity and is not slowed by contacts, so leftover
            // speed would carry it on after the switch.
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }
        else body.SetActivationState(true);
        // Gravity and allowed axes are set again from the fields, so the body matches the
        // component whichever way the type changed.
        body.AffectedByGravity = _useGravity;
        body.AllowedMotion = ToAxes(_constraints);
        MarkMassDirty();
        world?.Poke(this);
    }

    internal void MarkMassDirty()
    {
        // The world is told only when the flag goes from clean to dirty, so a run of mass edits
        // causes one MassChanged call until the flag is cleared.
        if (massDirty) return;
        massDirty = true;
        world?.MassChanged(this);
    }

    private static MotionAxes ToAxes(RigidbodyConstraints c)
    {
        // Constraints name what is frozen but the body wants what is free, so it starts with every
        // axis and removes the frozen ones: FreezeRotationX alone leaves all but AngularX.
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    protected internal override void Awake()
    {
        world = Engine.GetSystem<PhysicsWorld>();
        if (world is null)
        {
            Engine.Log.Warning($"{this}: no physics world is registered; the rigidbody does nothing.");
            return;
        }
        world.Register(this);
    }

    /// <summary>
    /// The world is null when Awake found none, and then there is nothing to unregister.
    /// </summary>
    protected internal override void OnDestroy() => world?.Unregister(this);
}
