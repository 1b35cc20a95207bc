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
public sealed partial class PhysicsWorld : IEngineSystem, ITransformWatcher
{
    private readonly Engine _engine;
    private readonly World _world;
    private readonly List<Rigidbody> _rigidbodies = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<CharacterController> _controllers = new();
    private readonly List<Collider> _liveTriggers = new();
    private readonly List<ConfigurableJoint> _joints = new();
    private readonly Dictionary<ulong, Collider> _owners = new();
    private readonly uint[] _ignoredLayers = new uint[32];
    private readonly HashSet<(long, long)> _ignoredPairs = new();
    private readonly List<(RigidBodyShape Shape, Vector3 Offset, Quaternion Rotation)> _build = new();
    private readonly ContactEvents _events;
    private long _order;

    // The awake set: a step walks only what moved, what the game touched and what the simulation keeps awake,
    // so sleeping bodies cost nothing.
    private readonly List<Transform> _moved = new();
    private readonly List<Rigidbody> _syncBodies = new();
    private readonly List<Collider> _syncColliders = new();
    private readonly List<Rigidbody> _massChanged = new();
    private readonly List<Rigidbody> _targeted = new();
    private List<Rigidbody> _poked = new();
    private List<Rigidbody> _stepped = new();
    private List<Rigidbody> _steppedBefore = new();
    private long _stepNumber;
    private bool _velocitiesKept;
    private float _lastDt = float.NaN;
    private static readonly Comparison<Rigidbody> ByBodyOrder = static (a, b) => a.order.CompareTo(b.order);
    private static readonly Comparison<Collider> ByColliderOrder = static (a, b) => a.order.CompareTo(b.order);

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

    /// <summary>Whether bodies that come to rest may sleep until something touches or moves them (on by default).</summary>
    public bool AllowSleeping
    {
        get => _world.AllowDeactivation;
        set => _world.AllowDeactivation = value;
    }

    /// <summary>Length of the last fixed step, used by modes that spread over a step.</summary>
    public float LastStep { get; private set; } = 0.02f;

    internal Engine Engine => _engine;
    internal World Simulation => _world;
    internal IReadOnlyList<CharacterController> Controllers => _controllers;
    internal IReadOnlyList<Collider> LiveTriggers => _liveTriggers;

    /// <summary>Bodies walked before this step: awake at its start, or pushed, moved or changed by the game.</summary>
    internal IReadOnlyList<Rigidbody> Stepped => _stepped;

    /// <summary>Counts steps; stamps say in which step a body or collider was last visited or rebuilt.</summary>
    internal long StepNumber => _stepNumber;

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

    // Most bodies carry one collider, found from the body without a lookup; the table serves compound bodies.
    internal Collider? OwnerOf(IDynamicTreeProxy? proxy)
    {
        if (proxy is not RigidBodyShape s) return null;
        var body = s.RigidBody;
        // The broadphase asks this for every pair each step: the sealed type first, the abstract one after.
        var tag = body?.Tag;
        if (tag is Rigidbody rb)
        {
            if (rb.hosted.Count == 1) return rb.hosted[0];
        }
        else if (tag is Collider c && c.ownBody == body) return c;
        return _owners.TryGetValue(s.ShapeId, out var owner) ? owner : null;
    }

    private sealed class PairFilter(PhysicsWorld world) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            var a = world.OwnerOf(proxyA);
            var b = world.OwnerOf(proxyB);
            if (a is null || b is null) return true;
            // What the collider was built with and the layer taken in before the step, read without its object:
            // a trigger switch rebuilds the collider, a layer change is looked at before every step.
            if (a == b || a.listedTrigger || b.listedTrigger) return false;
            if ((world._ignoredLayers[a.seenLayer & 31] & (1u << (b.seenLayer & 31))) != 0) return false;
            return world._ignoredPairs.Count == 0 || !world._ignoredPairs.Contains(a.order < b.order ? (a.order, b.order) : (b.order, a.order));
        }
    }

    // ---- the step ----

    public void FixedStep(float dt)
    {
        if (dt <= 0f) return;
        LastStep = dt;
        SyncTransforms(drive: true);
        BeforeStep(dt);
        _world.Step(dt, false);
        AfterStep();
        _events.Collect();
        _events.Deliver();
    }

    /// <summary>Pushes moved transforms and changed settings into the simulation now (done before every step).</summary>
    public void SyncTransforms() => SyncTransforms(drive: false);

    // Before a step a kinematic body whose transform moved a little is set there without a teleport, which would
    // re-insert it in the broadphase and drop its contacts every step. Asked outside a step, or for a jump, it is
    // teleported, so queries see it there at once.
    private void SyncTransforms(bool drive)
    {
        foreach (var t in _moved)
        {
            t.watchQueued = false;
            foreach (var component in t.GameObject.Components)
            {
                if (component is Rigidbody rb && rb.world == this) _syncBodies.Add(rb);
                else if (component is Collider c && c.world == this) _syncColliders.Add(c);
            }
        }
        _moved.Clear();
        // Creation order, as a walk over every body would go: the simulation's own order follows it.
        _syncBodies.Sort(ByBodyOrder);
        foreach (var rb in _syncBodies)
        {
            if (rb.world != this) continue;
            var active = rb.GameObject.ActiveInHierarchy;
            if (!active)
            {
                if (rb.body is not null) DestroyBody(rb);
            }
            else if (rb.body is null) CreateBody(rb);
            else if (rb.Transform.Version != rb.syncedVersion) FollowTransform(rb, drive);
            foreach (var c in rb.hosted) LookAgain(c);
        }
        _syncBodies.Clear();
        // Adding or removing a rigidbody rehomes its colliders at once; here only moves and switches are caught.
        _syncColliders.Sort(ByColliderOrder);
        foreach (var c in _syncColliders)
        {
            if (c.world != this) continue;
            if (!c.live || c.Transform.Version != c.syncedVersion || !c.WantsSimulation) Refresh(c);
            LookAgain(c);
        }
        _syncColliders.Clear();
        foreach (var rb in _massChanged)
            if (rb.massDirty && rb.body is not null) UpdateMass(rb);
        _massChanged.Clear();
    }

    void ITransformWatcher.Changed(Transform transform) => _moved.Add(transform);

    // Its objects' components or its layer may have changed: who listens, and which pairs may meet.
    private void LookAgain(Collider c)
    {
        _events.LookAgain(c);
        if (!c.live || c.seenLayer == c.Layer) return;
        c.seenLayer = c.Layer;
        // A contact the new layer no longer allows would hold on as it was: the body's contacts are found anew.
        if (c.host is { } host)
        {
            host.ClearContactCache();
            if (c.hostRigidbody is not null) host.SetActivationState(true);
        }
        _events.Changed(c);
    }

    internal void Poke(Rigidbody rb)
    {
        if (rb.pokedAt == _stepNumber || rb.body is null) return;
        rb.pokedAt = _stepNumber;
        _poked.Add(rb);
    }

    internal void MassChanged(Rigidbody rb) => _massChanged.Add(rb);



    private void Watch(Transform t)
    {
        t.watchers++;
        t.watcher = this;
        // A first look, as for a move: the object may already be off, or move before the next step.
        t.NotifyWatcher();
    }

    private static void Unwatch(Transform t)
    {
        if (--t.watchers > 0) return;
        t.watcher = null;
    }

    // Bodies the simulation keeps awake, and those the game pushed, moved or changed since the last step. The step
    // does not care in which order; the contact walk sorts what it reads.
    private void CollectStepped(float dt)
    {
        (_steppedBefore, _stepped) = (_stepped, _steppedBefore);
        _stepped.Clear();
        _stepNumber++;
        if (dt != _lastDt)
        {
            // The drag share depends on the step: every body takes the new one.
            _lastDt = dt;
            foreach (var rb in _rigidbodies)
                if (rb.body is not null) Mark(rb);
        }
        else
        {
            foreach (var body in _world.RigidBodies.Active)
                if (body.Tag is Rigidbody rb && rb.body == body) Mark(rb);
            foreach (var rb in _poked)
                if (rb.body is not null) Mark(rb);
        }
        _poked.Clear();
        KeepVelocities();
    }

    // The velocity before the step is what a collision callback measures from; nobody asks while nothing listens.
    private void KeepVelocities()
    {
        if (!_events.HasListeners)
        {
            _velocitiesKept = false;
            return;
        }
        if (!_velocitiesKept)
        {
            _velocitiesKept = true;
            foreach (var rb in _rigidbodies)
                if (rb.body is { } body) rb.velocityBeforeStep = body.Velocity.ToV();
            return;
        }
        // A body that fell asleep keeps the velocity it slept with; it is what the next contact measures from.
        foreach (var rb in _steppedBefore)
            if (rb.steppedAt != _stepNumber && rb.body is { } body) rb.velocityBeforeStep = body.Velocity.ToV();
    }

    private void Mark(Rigidbody rb)
    {
        if (rb.steppedAt == _stepNumber) return;
        rb.steppedAt = _stepNumber;
        _stepped.Add(rb);
    }

    private void BeforeStep(float dt)
    {
        CollectStepped(dt);
        foreach (var rb in _stepped)
        {
            var body = rb.body;
            if (body is null) continue;
            if (_velocitiesKept) rb.velocityBeforeStep = body.Velocity.ToV();
            if (rb.IsKinematic)
            {
                // Driven bodies are stopped and set on their targets after the step.
                if (rb.moveTarget is not null || rb.rotationTarget is not null) _targeted.Add(rb);
                DriveKinematic(rb, body, dt);
                continue;
            }
            ApplyDrag(rb, body, dt);
            // Writing a velocity wakes the body: only a push does, so a resting body can sleep.
            if (rb.pendingForce == Vector3.Zero && rb.pendingTorque == Vector3.Zero) continue;
            var v = body.Velocity.ToV();
            var w = body.AngularVelocity.ToV();
            if (rb.pendingForce != Vector3.Zero) v += rb.pendingForce / rb.Mass * dt;
            if (rb.pendingTorque != Vector3.Zero) w += rb.ApplyInverseInertia(rb.pendingTorque) * dt;
            rb.pendingForce = Vector3.Zero;
            rb.pendingTorque = Vector3.Zero;
            body.Velocity = v.ToJ();
            body.AngularVelocity = w.ToJ();
        }
        foreach (var j in _joints) j.Drive(dt);
    }

    // Drag is Jitter's own damping, the per-step share of v / (1 + drag dt): set only when it changes.
    private static void ApplyDrag(Rigidbody rb, RigidBody body, float dt)
    {
        if (rb.dampedFor == (rb.Drag, rb.AngularDrag, dt)) return;
        rb.dampedFor = (rb.Drag, rb.AngularDrag, dt);
        var linear = StepShare(rb.Drag, dt);
        var angular = StepShare(rb.AngularDrag, dt);
        if (linear == rb.appliedDamping.Linear && angular == rb.appliedDamping.Angular) return;
        body.Damping = (linear, angular);
        rb.appliedDamping = (linear, angular);
    }

    private static float StepShare(float drag, float dt)
    {
        if (float.IsPositiveInfinity(drag)) return 1f;
        return drag > 0f ? drag * dt / (1f + drag * dt) : 0f;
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
        foreach (var rb in _targeted)
        {
            var body = rb.body;
            if (body is null || !rb.IsKinematic || (rb.moveTarget is null && rb.rotationTarget is null)) continue;
            Arrive(rb, body);
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            rb.moveTarget = null;
            rb.rotationTarget = null;
            WriteBack(rb, body);
        }
        _targeted.Clear();
        foreach (var body in _world.RigidBodies.Active)
            if (body.Tag is Rigidbody { IsKinematic: false } rb && rb.body == body) WriteBack(rb, body);
    }

    // The step carried the body to its target but for rounding, which is set right in place: setting the pose would
    // re-insert it in the broadphase. A body that did not get there (it was not stepped) is put there.
    private static void Arrive(Rigidbody rb, RigidBody body)
    {
        var p = rb.moveTarget ?? body.Position.ToV();
        var q = rb.rotationTarget ?? body.Orientation.ToQ();
        if (Vector3.DistanceSquared(body.Position.ToV(), p) < 1e-6f && MathF.Abs(Quaternion.Dot(body.Orientation.ToQ(), q)) > 0.99999f)
        {
            ref var data = ref body.Data;
            data.Position = p.ToJ();
            data.Orientation = q.ToJ();
            return;
        }
        if (rb.moveTarget is not null) body.Position = p.ToJ();
        if (rb.rotationTarget is not null) body.Orientation = q.ToJ();
    }

    // The body's own transform is not reported as moved: the simulation moved it, and it is in sync at once.
    private static void WriteBack(Rigidbody rb, RigidBody body)
    {
        var t = rb.Transform;
        var old = t.Version;
        var wasQueued = t.watchQueued;
        t.watchQueued = true;
        t.SetPositionAndRotation(body.Position.ToV(), body.Orientation.ToQ());
        t.watchQueued = wasQueued;
        var now = t.Version;
        var behind = rb.syncedVersion != old;
        rb.syncedVersion = now;
        foreach (var c in rb.hosted)
        {
            if (c.GameObject != rb.GameObject) continue;
            if (c.syncedVersion == old) c.syncedVersion = now;
            else behind = true;
        }
        if (behind) t.NotifyWatcher();
    }

    // ---- registration ----

    internal void Register(Rigidbody rb)
    {
        rb.order = ++_order;
        _rigidbodies.Add(rb);
        CreateBody(rb);
        Watch(rb.Transform);
    }

    internal void Unregister(Rigidbody rb)
    {
        if (rb.body is not null) DestroyBody(rb);
        _rigidbodies.Remove(rb);
        Unwatch(rb.Transform);
        rb.world = null;
    }

    internal void Register(Collider c)
    {
        c.order = ++_order;
        _colliders.Add(c);
        if (c is CharacterController cc) _controllers.Add(cc);
        Refresh(c);
        Watch(c.Transform);
    }

    internal void Unregister(Collider c)
    {
        _events.Destroyed(c);
        Detach(c);
        _colliders.Remove(c);
        if (c is CharacterController cc) _controllers.Remove(cc);
        Unwatch(c.Transform);
        c.world = null;
    }

    internal void Register(ConfigurableJoint j) => _joints.Add(j);

    internal void Unregister(ConfigurableJoint j) => _joints.Remove(j);

    private void CreateBody(Rigidbody rb)
    {
        var body = _world.CreateRigidBody();
        body.Tag = rb;
        body.Damping = (0f, 0f);
        rb.appliedDamping = (0f, 0f);
        rb.dampedFor = (float.NaN, float.NaN, float.NaN);
        body.Position = rb.Transform.Position.ToJ();
        body.Orientation = rb.Transform.Rotation.ToJ();
        rb.body = body;
        rb.syncedVersion = rb.Transform.Version;
        rb.ApplyMotionType();
        UpdateMass(rb);
        RehomeColliders(rb);
        Poke(rb);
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

    // Teleporting drops the body's contacts and wakes it, so a transform that was written but not moved is only noted.
    private void FollowTransform(Rigidbody rb, bool drive)
    {
        var body = rb.body!;
        var position = rb.Transform.Position;
        var rotation = rb.Transform.Rotation;
        var from = body.Position.ToV();
        if (position == from && rotation == body.Orientation.ToQ()) rb.syncedVersion = rb.Transform.Version;
        else if (drive && rb.IsKinematic && Vector3.DistanceSquared(position, from) <= WalkDistance * WalkDistance)
        {
            // Set in place and woken: the step's broadphase pass moves the shapes in the tree only once they leave
            // the margin it keeps around them, and the body keeps its contacts.
            ref var data = ref body.Data;
            data.Position = position.ToJ();
            data.Orientation = rotation.ToJ();
            body.SetActivationState(true);
            rb.syncedVersion = rb.Transform.Version;
        }
        else TeleportFromTransform(rb);
    }

    // Farther than this in one step is a jump (a respawn, a warp): it is placed in the tree at once.
    private const float WalkDistance = 0.5f;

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
        if (c is MeshCollider && rb is not null && !rb.IsKinematic)
            _engine.Log.Warning($"{c}: a mesh collider cannot move with a dynamic rigidbody; it is left out.");
        else c.BuildShapes(scale, _build);
        foreach (var (shape, localOffset, localRotation) in _build)
        {
            var off = offset + Vector3.Transform(localOffset, rotation);
            var rot = Quaternion.Normalize(rotation * localRotation);
            RigidBodyShape s = off.LengthSquared() < 1e-12f && MathF.Abs(rot.W) > 0.9999999f
                ? shape
                : new TransformedShape(shape, off.ToJ(), JMatrix.CreateFromQuaternion(rot.ToJ()));
            host.AddShape(s, MassInertiaUpdateMode.Preserve);
            _owners[s.ShapeId] = c;
            c.shapes.Add(s);
        }
        if (c.Material is { } m)
        {
            host.Friction = Math.Clamp(m.Friction, 0f, 1f);
            host.Restitution = Math.Clamp(m.Bounciness, 0f, 1f);
        }
        c.host = host;
        c.hostRigidbody = rb;
        c.live = true;
        c.rebuiltAt = _stepNumber;
        c.seenLayer = c.Layer;
        _events.LookAgain(c);
        _events.Changed(c);
        c.listedTrigger = c.IsTrigger;
        if (c.listedTrigger) _liveTriggers.Add(c);
        c.builtShapeVersion = c.shapeVersion;
        c.builtScale = scale;
        c.builtOffset = offset;
        c.builtRotation = rotation;
        c.syncedVersion = c.Transform.Version;
        if (rb is not null)
        {
            rb.hosted.Add(c);
            rb.MarkMassDirty();
        }
    }

    // Setting a pose drops the body's cached contacts, so a pose that did not change is left alone.
    private void PlaceOwnBody(Collider c, RigidBody body)
    {
        var position = c.Transform.Position;
        var rotation = c is CharacterController ? Quaternion.Identity : c.Transform.Rotation;
        var moved = false;
        if (Vector3.DistanceSquared(body.Position.ToV(), position) > 1e-12f)
        {
            body.Position = position.ToJ();
            moved = true;
        }
        if (MathF.Abs(Quaternion.Dot(body.Orientation.ToQ(), rotation)) < 0.9999999f)
        {
            body.Orientation = rotation.ToJ();
            moved = true;
        }
        if (moved && c.live) _events.Changed(c);
    }

    private void Detach(Collider c)
    {
        if (!c.live) return;
        var host = c.host;
        if (host is not null && c.ownBody is null)
            foreach (var s in c.shapes) host.RemoveShape(s, MassInertiaUpdateMode.Preserve);
        foreach (var s in c.shapes) _owners.Remove(s.ShapeId);
        c.shapes.Clear();
        if (c.hostRigidbody is { } rb)
        {
            rb.hosted.Remove(c);
            rb.MarkMassDirty();
        }
        if (c.ownBody is not null)
        {
            _world.Remove(c.ownBody);
            c.ownBody = null;
        }
        c.host = null;
        c.hostRigidbody = null;
        c.live = false;
        c.rebuiltAt = _stepNumber;
        _events.LookAgain(c);
        if (c.listedTrigger) _liveTriggers.Remove(c);
        c.listedTrigger = false;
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
