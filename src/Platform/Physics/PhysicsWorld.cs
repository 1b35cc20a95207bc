/*
 * Keeps the Jitter simulation and the engine's objects in step with each other. FixedStep drives
 * it: SyncTransforms brings bodies and shapes up to date, BeforeStep applies forces, drag,
 * kinematic targets and joints, the simulation advances, AfterStep copies poses back, and contact
 * events are collected and delivered. Version numbers stored on rigidbodies and colliders tell a
 * transform moved by game code from one written by the simulation. Refresh decides whether a
 * collider needs nothing, a new pose or a rebuild through Detach and Attach. A collider's shapes
 * sit on its rigidbody's body or, without one, on a body of its own.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using SpriteRush.Platform.Core;

namespace SpriteRush.Platform.Physics;

/// <summary>
/// The physics system. Each fixed step it pushes moved transforms into the simulation, steps it, writes
/// dynamic bodies back to their transforms and then delivers contact and trigger callbacks.
/// </summary>
public sealed partial class PhysicsWorld : IEngineSystem
{
    private readonly Engine _engine;
    private readonly World _world;
    private readonly List<Rigidbody> _rigidbodies = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<ConfigurableJoint> _joints = new();
    /// <summary>
    /// Shape id to collider, filled by Attach and emptied by Detach. A shape missing here is
    /// invisible to the queries.
    /// </summary>
    private readonly Dictionary<ulong, Collider> _owners = new();
    /// <summary>
    /// One row per layer, in which bit n set means that contacts with layer n are ignored. Both
    /// rows of a pair are kept equal.
    /// </summary>
    private readonly uint[] _ignoredLayers = new uint[32];
    /// <summary>
    /// Pairs of creation numbers, smaller first, so that either argument order finds the same
    /// entry.
    /// </summary>
    private readonly HashSet<(long, long)> _ignoredPairs = new();
    /// <summary>
    /// Scratch list that a collider's BuildShapes fills during Attach.
    /// </summary>
    private readonly List<(RigidBodyShape Shape, Vector3 Offset, Quaternion Rotation)> _build = new();
    private readonly ContactEvents _events;
    /// <summary>
    /// Counter shared by rigidbodies and colliders. It is raised before use, so the first number is
    /// 1, and numbers are not reused.
    /// </summary>
    private long _order;

    public PhysicsWorld(Engine engine)
    {
        _engine = engine;
        // The regular solver's contact order differs from run to run; replays need the same run every time.
        _world = new World { Gravity = new JVector(0f, -9.81f, 0f), SolveMode = SolveMode.Deterministic };
        _world.BroadPhaseFilter = new PairFilter(this);
        _events = new ContactEvents(this);
    }

    public Vector3 Gravity
    {
        get => _world.Gravity.ToV();
        set => _world.Gravity = value.ToJ();
    }

    /// <summary>Length of the last fixed step, used by modes that spread over a step.</summary>
    public float LastStep { get; private set; } = 0.02f;

    internal Engine Engine => _engine;
    internal World Simulation => _world;
    internal IReadOnlyList<Rigidbody> Rigidbodies => _rigidbodies;
    internal IReadOnlyList<Collider> Colliders => _colliders;

    // ---- layers ----

    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        if (a is < 0 or > 31 || b is < 0 or > 31) throw new ArgumentOutOfRangeException(a is < 0 or > 31 ? nameof(a) : nameof(b));
        if (ignore)
        {
            // Written to both rows, so a lookup works in either order. Ignoring layers 3 and 5
            // sets bit 5 in row 3 and bit 3 in row 5.
            _ignoredLayers[a] |= 1u << b;
            _ignoredLayers[b] |= 1u << a;
        }
        else
        {
            _ignoredLayers[a] &= ~(1u << b);
            _ignoredLayers[b] &= ~(1u << a);
        }
    }

    /// <summary>
    /// An invalid layer answers false here, while the setter throws.
    /// </summary>
    public bool GetIgnoreLayerCollision(int a, int b)
        => a is >= 0 and <= 31 && b is >= 0 and <= 31 && (_ignoredLayers[a] & (1u << b)) != 0;

    /// <summary>Stops (or restores) contacts between two particular colliders, e.g. a bullet and its shooter.</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        // Colliders numbered 9 and 4 give the key (4, 9) whichever is passed first.
        var key = a.order < b.order ? (a.order, b.order) : (b.order, a.order);
        if (ignore) _ignoredPairs.Add(key);
        else _ignoredPairs.Remove(key);
    }

    internal bool CanCollide(Collider a, Collider b)
    {
        // The mask keeps the row index within 0 to 31 for whatever layer number the collider
        // carries.
        if ((_ignoredLayers[a.Layer & 31] & (1u << (b.Layer & 31))) != 0) return false;
        return _ignoredPairs.Count == 0 || !_ignoredPairs.Contains(a.order < b.order ? (a.order, b.order) : (b.order, a.order));
    }

    internal bool TryOwner(ulong shapeId, out Collider collider) => _owners.TryGetValue(shapeId, out collider!);

    internal Collider? OwnerOf(IDynamicTreeProxy? proxy) => proxy is Shape s && _owners.TryGetValue(s.ShapeId, out var c) ? c : null;

    /// <summary>
    /// Decides which shape pairs reach the solver. Pairs with an unowned shape pass, shapes of one
    /// collider do not meet each other, and a trigger is refused because it must not push anything.
    /// </summary>
    private sealed class PairFilter(PhysicsWorld world) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            var a = world.OwnerOf(proxyA);
            var b = world.OwnerOf(proxyB);
            if (a is null || b is null) return true;
            if (a == b || a.IsTrigger || b.IsTrigger) return false;
            return world.CanCollide(a, b);
        }
    }

    // ---- the step ----

    public void FixedStep(float dt)
    {
        // Returning before LastStep is stored keeps that value positive, and the kinematic drive
        // below divides by dt.
        if (dt <= 0f) return;
        LastStep = dt;
        SyncTransforms();
        BeforeStep(dt);
        // The second argument keeps the step on the calling thread.
        _world.Step(dt, false);
        AfterStep();
        // Events come after the poses are written back, so callbacks read transforms that already
        // show this step's result.
        _events.Collect();
        _events.Deliver();
    }

    /// <summary>Pushes moved transforms and changed settings into the simulation now (done before every step).</summary>
    public void SyncTransforms()
    {
        // Bodies come first, since attaching a collider needs its rigidbody's body to exist. Mass
        // comes last, since attaching or detaching colliders marks it dirty.
        foreach (var rb in _rigidbodies)
        {
            var active = rb.GameObject.ActiveInHierarchy;
            if (!active)
            {
                // An inactive object has no body at all. When it becomes active again it gets a
                // new one, so its earlier velocity is not carried over.
                if (rb.body is not null) DestroyBody(rb);
            }
            else if (rb.body is null) CreateBody(rb);
            else if (rb.Transform.Version != rb.syncedVersion) TeleportFromTransform(rb);
        }
        foreach (var c in _colliders) Refresh(c);
        foreach (var rb in _rigidbodies)
            if (rb.massDirty && rb.body is not null) UpdateMass(rb);
    }

    private void BeforeStep(float dt)
    {
        foreach (var rb in _rigidbodies)
        {
            var body = rb.body;
            if (body is null) continue;
            // Taken before forces, drag and contacts change the velocity.
            rb.velocityBeforeStep = body.Velocity.ToV();
            if (rb.IsKinematic)
            {
                DriveKinematic(rb, body, dt);
                continue;
            }
            var v = body.Velocity.ToV();
            var w = body.AngularVelocity.ToV();
            // Force over mass times the step: 10 N on 2 kg for 0.02 s adds 0.1 m/s.
            if (rb.pendingForce != Vector3.Zero) v += rb.pendingForce / rb.Mass * dt;
            if (rb.pendingTorque != Vector3.Zero) w += rb.ApplyInverseInertia(rb.pendingTorque) * dt;
            // Emptied after use, so a lasting force has to be added again for each step.
            rb.pendingForce = Vector3.Zero;
            rb.pendingTorque = Vector3.Zero;
            // Dividing, not subtracting, means that strong drag slows a body but cannot reverse
            // it. Drag 5 with a step of 0.02 divides by 1.1, so 11 m/s becomes 10.
            if (rb.Drag > 0f) v /= 1f + rb.Drag * dt;
            if (rb.AngularDrag > 0f) w /= 1f + rb.AngularDrag * dt;
            body.Velocity = v.ToJ();
            body.AngularVelocity = w.ToJ();
        }
        // Joints run after the loop, so they see velocities that already include forces and drag.
        foreach (var j in _joints) j.Drive(dt);
    }

    /// <summary>
    /// Turns a requested pose into the velocity that reaches it in exactly one step, so contacts
    /// feel the motion. Going from x = 1 to x = 1.1 in 0.02 s takes 5 m/s.
    /// </summary>
    private static void DriveKinematic(Rigidbody rb, RigidBody body, float dt)
    {
        if (rb.moveTarget is { } target) body.Velocity = ((target - body.Position.ToV()) / dt).ToJ();
        if (rb.rotationTarget is { } q)
        {
            var delta = Quaternion.Normalize(q * Quaternion.Inverse(body.Orientation.ToQ()));
            // A quaternion and its negation are the same rotation. Choosing W >= 0 limits the
            // angle to half a turn, so the body takes the short way round.
            if (delta.W < 0f) delta = Quaternion.Negate(delta);
            // Rounding can push W slightly past 1, where Acos would return NaN.
            var angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
            var axis = new Vector3(delta.X, delta.Y, delta.Z).Normalized();
            body.AngularVelocity = (axis * (angle / dt)).ToJ();
        }
        if (rb.moveTarget is not null || rb.rotationTarget is not null) body.SetActivationState(true);
    }

    private void AfterStep()
    {
        foreach (var rb in _rigidbodies)
        {
            var body = rb.body;
            if (body is null) continue;
            if (rb.IsKinematic)
            {
                // Without a target the simulation did not move this body on request, so the
                // transform is left alone.
                if (rb.moveTarget is null && rb.rotationTarget is null) continue;
                // Snaps to the exact target, removing the rounding left by integration. The
                // velocities are then zeroed, because the body would otherwise keep drifting in
                // later steps.
                if (rb.moveTarget is { } p) body.Position = p.ToJ();
                if (rb.rotationTarget is { } q) body.Orientation = q.ToJ();
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
                rb.moveTarget = null;
                rb.rotationTarget = null;
            }
            else if (!body.IsActive) continue;
            WriteBack(rb, body);
        }
    }

    /// <summary>
    /// Copies the body's pose to the transform and records the resulting version, so the next
    /// SyncTransforms does not take the simulation's own write for a move by game code.
    /// </summary>
    private static void WriteBack(Rigidbody rb, RigidBody body)
    {
        var old = rb.Transform.Version;
        rb.Transform.SetPositionAndRotation(body.Position.ToV(), body.Orientation.ToQ());
        var now = rb.Transform.Version;
        rb.syncedVersion = now;
        // Colliders on the same object that were up to date stay so. One with an older stamp keeps
        // it, so Refresh still examines it. Colliders on child objects are left for Refresh to
        // compare.
        foreach (var c in rb.hosted)
            if (c.GameObject == rb.GameObject && c.syncedVersion == old) c.syncedVersion = now;
    }

    // ---- registration ----

    internal void Register(Rigidbody rb)
    {
        rb.order = ++_order;
        _rigidbodies.Add(rb);
        CreateBody(rb);
    }

    internal void Unregister(Rigidbody rb)
    {
        if (rb.body is not null) DestroyBody(rb);
        _rigidbodies.Remove(rb);
        rb.world = null;
    }

    internal void Register(Collider c)
    {
        c.order = ++_order;
        _colliders.Add(c);
        Refresh(c);
    }

    internal void Unregister(Collider c)
    {
        // The event tracker is told while the collider still has its host and shapes. The world
        // reference goes last, after which Refresh ignores the collider.
        _events.Destroyed(c);
        Detach(c);
        _colliders.Remove(c);
        c.world = null;
    }

    internal void Register(ConfigurableJoint j) => _joints.Add(j);

    internal void Unregister(ConfigurableJoint j) => _joints.Remove(j);

    /// <summary>
    /// Builds the simulation body from the component's settings. The body must be stored before
    /// ApplyMotionType, which does nothing without one, and before the colliders are refreshed, as
    /// Attach uses it. The library's damping is zero because BeforeStep applies drag itself.
    /// </summary>
    private void CreateBody(Rigidbody rb)
    {
        var body = _world.CreateRigidBody();
        body.Tag = rb;
        body.Damping = (0f, 0f);
        body.Position = rb.Transform.Position.ToJ();
        body.Orientation = rb.Transform.Rotation.ToJ();
        rb.body = body;
        rb.syncedVersion = rb.Transform.Version;
        rb.ApplyMotionType();
        UpdateMass(rb);
        RehomeColliders(rb);
    }

    private void DestroyBody(Rigidbody rb)
    {
        var body = rb.body!;
        // Iterates over a copy, since Detach removes entries from hosted. Shapes leave the body
        // before it is removed from the simulation.
        foreach (var c in rb.hosted.ToArray()) Detach(c);
        rb.body = null;
        _world.Remove(body);
        RehomeColliders(rb);
    }

    private void RehomeColliders(Rigidbody rb)
    {
        // Covers child objects too, because their colliders may change host when a body appears or
        // goes. Colliders not registered with this world are skipped.
        foreach (var c in rb.GameObject.GetComponentsInChildren<Collider>(true))
            if (c.world == this) Refresh(c);
    }

    /// <summary>
    /// Derives inertia from the shapes when a dynamic body has at least one that is not a mesh.
    /// Otherwise there is no volume to derive it from, or it is not needed, so the identity matrix
    /// is used together with the mass.
    /// </summary>
    private static void UpdateMass(Rigidbody rb)
    {
        var body = rb.body!;
        rb.massDirty = false;
        var solid = false;
        foreach (var c in rb.hosted)
            if (c is not MeshCollider && c.shapes.Count > 0) solid = true;
        if (solid && !rb.IsKinematic) body.SetMassInertia(rb.Mass);
        else
        {
            var identity = JSymmetricMatrix.Identity;
            body.SetMassInertia(in identity, rb.Mass, false);
        }
    }

    /// <summary>
    /// Moves the body without touching its velocity, and records the version so that the next sync
    /// does not repeat the move.
    /// </summary>
    internal void TeleportFromTransform(Rigidbody rb)
    {
        if (rb.body is null) return;
        rb.body.Position = rb.Transform.Position.ToJ();
        rb.body.Orientation = rb.Transform.Rotation.ToJ();
        rb.syncedVersion = rb.Transform.Version;
    }

    /// <summary>Brings one collider's shapes in line with its settings, transform and owning body.</summary>
    internal void Refresh(Collider c)
    {
        if (c.world != this) return;
        if (!c.WantsSimulation)
        {
            // Detaching happens only on the change from live to not live, so a disabled collider
            // costs nothing more on later calls.
            if (c.live)
            {
                Detach(c);
                _events.Forget(c);
            }
            return;
        }
        var rb = c is CharacterController ? null : c.FindRigidbody();
        var version = c.Transform.Version;
        // The usual case: same host, same settings and an unmoved transform.
        if (c.live && rb == c.hostRigidbody && c.builtShapeVersion == c.shapeVersion && version == c.syncedVersion) return;
        var scale = c is CharacterController ? Vector3.One : c.Transform.LossyScale;
        var (offset, rotation) = RelativePose(c, rb);
        // The transform changed but the collider kept its place relative to its host, as when a
        // whole rigidbody moves with its children. The shapes stay, and only a body of its own
        // needs the new pose. Abs is used because opposite quaternions mean the same rotation.
        if (c.live && rb == c.hostRigidbody && c.builtShapeVersion == c.shapeVersion && scale == c.builtScale
            && Vector3.DistanceSquared(offset, c.builtOffset) < 1e-10f && MathF.Abs(Quaternion.Dot(rotation, c.builtRotation)) > 0.999999f)
        {
            c.syncedVersion = version;
            if (c.ownBody is not null) PlaceOwnBody(c, c.ownBody);
            return;
        }
        Detach(c);
        Attach(c, rb, scale, offset, rotation);
    }

    /// <summary>
    /// Gives the collider's pose in the rigidbody's frame. If the body is turned 90 degrees about Y
    /// and the child lies at world offset (0, 0, -1), the result is (1, 0, 0).
    /// </summary>
    private static (Vector3, Quaternion) RelativePose(Collider c, Rigidbody? rb)
    {
        if (rb is null || rb.GameObject == c.GameObject) return (Vector3.Zero, Quaternion.Identity);
        var inv = Quaternion.Inverse(rb.Transform.Rotation);
        return (Vector3.Transform(c.Transform.Position - rb.Transform.Position, inv), Quaternion.Normalize(inv * c.Transform.Rotation));
    }

    private void Attach(Collider c, Rigidbody? rb, Vector3 scale, Vector3 offset, Quaternion rotation)
    {
        RigidBody host;
        // The caller must pass a rigidbody that already has a body.
        if (rb is not null) host = rb.body!;
        else
        {
            host = _world.CreateRigidBody();
            host.Tag = c;
            host.MotionType = c is CharacterController ? MotionType.Kinematic : MotionType.Static;
            host.AffectedByGravity = false;
            PlaceOwnBody(c, host);
            c.ownBody = host;
        }
        _build.Clear();
        // The collider still becomes live, with no shapes, so an unchanged one is not rebuilt and
        // the warning is not logged at each step.
        if (c is MeshCollider && rb is not null && !rb.IsKinematic)
            _engine.Log.Warning($"{c}: a mesh collider cannot move with a dynamic rigidbody; it is left out.");
        else c.BuildShapes(scale, _build);
        foreach (var (shape, localOffset, localRotation) in _build)
        {
            // Chains the shape's pose within the collider to the collider's pose on the body.
            // Offset (1, 0, 0) and local offset (0, 0.5, 0), without rotation, give (1, 0.5, 0).
            var off = offset + Vector3.Transform(localOffset, rotation);
            var rot = Quaternion.Normalize(rotation * localRotation);
            // A shape at the body's origin is added directly; any other is wrapped to carry its
            // pose. The outer shape's id must be the one registered, as that is the shape the tree
            // reports.
            RigidBodyShape s = off.LengthSquared() < 1e-12f && MathF.Abs(rot.W) > 0.9999999f
                ? shape
                : new TransformedShape(shape, off.ToJ(), JMatrix.CreateFromQuaternion(rot.ToJ()));
            // Mass is left alone for each shape and worked out once by UpdateMass, after massDirty
            // is set below.
            host.AddShape(s, MassInertiaUpdateMode.Preserve);
            _owners[s.ShapeId] = c;
            c.shapes.Add(s);
        }
        if (c.Material is { } m)
        {
            // These values belong to the body, so among colliders sharing a rigidbody the last one
            // attached with a material sets them.
            host.Friction = Math.Clamp(m.Friction, 0f, 1f);
            host.Restitution = Math.Clamp(m.Bounciness, 0f, 1f);
        }
        c.host = host;
        c.hostRigidbody = rb;
        c.live = true;
        // The values Refresh compares against to tell whether a rebuild is needed.
        c.builtShapeVersion = c.shapeVersion;
        c.builtScale = scale;
        c.builtOffset = offset;
        c.builtRotation = rotation;
        c.syncedVersion = c.Transform.Version;
        if (rb is not null)
        {
            rb.hosted.Add(c);
            rb.massDirty = true;
        }
    }

    // Setting a pose drops the body's cached contacts, so a pose that did not change is left alone.
    private static void PlaceOwnBody(Collider c, RigidBody body)
    {
        var position = c.Transform.Position;
        // A character controller stays upright whatever its transform's rotation.
        var rotation = c is CharacterController ? Quaternion.Identity : c.Transform.Rotation;
        if (Vector3.DistanceSquared(body.Position.ToV(), position) > 1e-12f) body.Position = position.ToJ();
        if (MathF.Abs(Quaternion.Dot(body.Orientation.ToQ(), rotation)) < 0.9999999f) body.Orientation = rotation.ToJ();
    }

    /// <summary>
    /// Undoes Attach, and does nothing for a collider that is not live, so callers need not check
    /// first.
    /// </summary>
    private void Detach(Collider c)
    {
        if (!c.live) return;
        var host = c.host;
        // Shapes on a body of the collider's own disappear with that body, so they are removed one
        // by one only from a shared host.
        if (host is not null && c.ownBody is null)
            foreach (var s in c.shapes) host.RemoveShape(s, MassInertiaUpdateMode.Preserve);
        foreach (var s in c.shapes) _owners.Remove(s.ShapeId);
        c.shapes.Clear();
        if (c.hostRigidbody is { } rb)
        {
            rb.hosted.Remove(c);
            rb.massDirty = true;
        }
        if (c.ownBody is not null)
        {
            _world.Remove(c.ownBody);
            c.ownBody = null;
        }
        c.host = null;
        c.hostRigidbody = null;
        c.live = false;
    }

    /// <summary>
    /// Clamps the point to each collider's world box and keeps the nearest result, so it measures
    /// to boxes, not true surfaces. For a box from 0 to 1, point (3, 0.5, 0.5) gives (1, 0.5, 0.5).
    /// A point inside a box is its own answer, and without colliders the body's position is
    /// returned.
    /// </summary>
    internal Vector3 ClosestPointOnBody(Rigidbody rb, Vector3 point)
    {
        var best = rb.Position;
        var bestDistance = float.MaxValue;
        foreach (var c in rb.hosted)
        {
            var b = c.Bounds;
            var p = Vector3.Clamp(point, b.Min, b.Max);
            var d = Vector3.DistanceSquared(p, point);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = p;
            }
        }
        return best;
    }

    /// <summary>Pushes every rigidbody whose colliders reach into the sphere away from its centre.</summary>
    public void AddExplosionForce(float force, Vector3 position, float radius, float upwardsModifier = 0f, int layerMask = LayerTable.Everything, ForceMode mode = ForceMode.Impulse)
    {
        // A rigidbody with several colliders in range is pushed once only. Triggers and kinematic
        // bodies are left out.
        var pushed = new HashSet<Rigidbody>();
        foreach (var c in OverlapSphere(position, radius, layerMask, QueryTriggers.Ignore))
            if (c.AttachedRigidbody is { IsKinematic: false } rb && pushed.Add(rb))
                rb.AddExplosionForce(force, position, radius, upwardsModifier, mode);
    }
}
