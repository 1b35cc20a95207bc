using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using SpriteRush.Platform.Core;

namespace SpriteRush.Platform.Physics;

/// <summary>
/// Tracks which collider pairs touch or overlap from step to step and turns the changes into
/// enter / stay / exit callbacks, in the order the colliders were created. Only pairs that a behaviour
/// listens to are tracked, and their records are reused from step to step.
/// </summary>
internal sealed class ContactEvents
{
    /// <summary>
    /// Each Callback value is a bit position: values 0, 1 and 2 give 1 + 2 + 4 = 7 here, and 3 to 5
    /// give 56 for triggers.
    /// </summary>
    private const int CollisionKinds = 1 << (int)Callback.CollisionEnter | 1 << (int)Callback.CollisionStay | 1 << (int)Callback.CollisionExit;
    private const int TriggerKinds = 1 << (int)Callback.TriggerEnter | 1 << (int)Callback.TriggerStay | 1 << (int)Callback.TriggerExit;

    private readonly PhysicsWorld _world;
    private Dictionary<(long, long), Touch> _contacts = new();
    private Dictionary<(long, long), Touch> _previousContacts = new();
    private Dictionary<(long, long), Touch> _triggers = new();
    private Dictionary<(long, long), Touch> _previousTriggers = new();
    private readonly Stack<Touch> _spareTouches = new();
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private readonly List<Rigidbody> _walk = new();
    // Bodies to look at in the next step though they sleep, and still triggers to search afresh.
    private readonly List<Rigidbody> _touched = new();
    private readonly HashSet<Collider> _freshTriggers = new();
    private readonly List<Collider> _awakeColliders = new();
    private readonly List<IDynamicTreeProxy> _changedCandidates = new();
    // Live colliders with a collision callback on their objects: with none, there is nothing to read.
    private int _listeners;
    private readonly List<(long, long)> _drop = new();
    // Callbacks can destroy colliders, which delivers exits while a delivery is under way: each pass rents its own lists.
    private readonly Stack<List<(long, long)>> _spareKeys = new();
    private readonly Stack<List<Behaviour>> _spareReceivers = new();

    public ContactEvents(PhysicsWorld world) => _world = world;

    public bool HasListeners => _listeners > 0;

    /// <summary>A pair with A the older collider; contact normals point toward A.</summary>
    private sealed class Touch
    {
        public Collider A = null!;
        public Collider B = null!;
        public readonly List<(Vector3 Point, Vector3 Normal)> Points = new();
        public Vector3 ImpulseOnA;

        /// <summary>
        /// Accepts the colliders in either order and clears what the record held in its last use.
        /// </summary>
        public Touch Reset(Collider a, Collider b)
        {
            (A, B) = a.order < b.order ? (a, b) : (b, a);
            Points.Clear();
            ImpulseOnA = Vector3.Zero;
            return this;
        }
    }

    /// <summary>
    /// Either argument order gives the same key: orders 7 and 3 yield (3, 7).
    /// </summary>
    private static (long, long) Key(Collider a, Collider b) => a.order < b.order ? (a.order, b.order) : (b.order, a.order);

    private Touch NewTouch(Collider a, Collider b) => (_spareTouches.Count > 0 ? _spareTouches.Pop() : new Touch()).Reset(a, b);

    public void Collect()
    {
        (_previousContacts, _contacts) = (_contacts, _previousContacts);
        (_previousTriggers, _triggers) = (_triggers, _previousTriggers);
        Recycle(_contacts);
        Recycle(_triggers);
        var step = _world.StepNumber;
        _walk.Clear();
        if (_listeners == 0 && _world.LiveTriggers.Count == 0)
        {
            _touched.Clear();
            _freshTriggers.Clear();
            return;
        }
        GatherAwake(step);
        if (_listeners > 0)
        {
            foreach (var rb in _walk) CollectContacts(rb.body!, step);
            foreach (var cc in _world.Controllers)
                if (cc.ownBody is { } body) CollectContacts(body, step);
            KeepSleepingContacts(step);
        }
        if (_world.LiveTriggers.Count > 0) CollectTriggers(step);
        _freshTriggers.Clear();
    }

    private void Recycle(Dictionary<(long, long), Touch> pairs)
    {
        foreach (var touch in pairs.Values) _spareTouches.Push(touch);
        pairs.Clear();
    }

    // Only bodies that were awake at the step's start, touched by the game or woken by the step are looked at. A
    // pair of sleeping bodies keeps what it found last: the simulation leaves a sleeping contact as it was.
    private void GatherAwake(long step)
    {
        foreach (var rb in _world.Stepped)
            if (rb.body is not null && rb.contactsAt != step) Walk(rb, step);
        foreach (var rb in _touched)
            if (rb.body is not null && rb.contactsAt != step) Walk(rb, step);
        _touched.Clear();
        foreach (var body in _world.Simulation.RigidBodies.Active)
            if (body.Tag is Rigidbody rb && rb.body == body && rb.contactsAt != step) Walk(rb, step);
        // Creation order, so the points of a pair read from several bodies come in the same order every run.
        _walk.Sort(ByOrder);
    }

    /// <summary>
    /// A collider whose objects gained a contact or trigger callback is looked at in the next step, asleep or not:
    /// its touches start to be heard at once, as they would have been had it listened all along.
    /// </summary>
    public void LookAgain(Collider c)
    {
        var mask = c.live ? ListenMask(c) : 0;
        var now = mask & CollisionKinds;
        var gained = now & ~c.lookedMask;
        if ((now != 0) != (c.lookedMask != 0)) _listeners += now != 0 ? 1 : -1;
        c.lookedMask = now;
        var gainedTriggers = mask & TriggerKinds & ~c.lookedTriggerMask;
        c.lookedTriggerMask = mask & TriggerKinds;
        if (gainedTriggers != 0) Changed(c);
        if (gained == 0) return;
        if (c.hostRigidbody is { } rb)
        {
            _touched.Add(rb);
            return;
        }
        if (c.ownBody is not { } own) return;
        foreach (var arbiter in own.Contacts)
            if ((arbiter.Body1 == own ? arbiter.Body2 : arbiter.Body1).Tag is Rigidbody other) _touched.Add(other);
    }

    /// <summary>
    /// A collider built, rebuilt or placed since the last step: whatever it now overlaps is looked at afresh, even
    /// where both sides sleep.
    /// </summary>
    public void Changed(Collider c)
    {
        if (!c.live) return;
        if (c.hostRigidbody is { } rb)
        {
            _touched.Add(rb);
            return;
        }
        if (c is CharacterController) return;
        if (c.IsTrigger)
        {
            _freshTriggers.Add(c);
            return;
        }
        // A still collider meets only the triggers that move.
        var bounds = c.Bounds;
        var box = new JBoundingBox(bounds.Min.ToJ(), bounds.Max.ToJ());
        _changedCandidates.Clear();
        _world.Simulation.DynamicTree.Query(_changedCandidates, in box);
        foreach (var proxy in _changedCandidates)
            if (_world.OwnerOf(proxy) is { IsTrigger: true, hostRigidbody: { } trb }) _touched.Add(trb);
    }

    private static readonly Comparison<Rigidbody> ByOrder = static (a, b) => a.order.CompareTo(b.order);

    private void Walk(Rigidbody rb, long step)
    {
        rb.contactsAt = step;
        _walk.Add(rb);
    }

    private void KeepSleepingContacts(long step)
    {
        foreach (var (key, kept) in _previousContacts)
        {
            if (_contacts.ContainsKey(key) || Read(kept.A, step) || Read(kept.B, step)) continue;
            // A collider rebuilt or switched since the last step lost its contacts with the old shapes.
            if (!kept.A.live || !kept.B.live || kept.A.rebuiltAt >= step - 1 || kept.B.rebuiltAt >= step - 1) continue;
            if (((ListenMask(kept.A) | ListenMask(kept.B)) & CollisionKinds) == 0) continue;
            var touch = NewTouch(kept.A, kept.B);
            touch.Points.AddRange(kept.Points);
            touch.ImpulseOnA = kept.ImpulseOnA;
            _contacts[key] = touch;
        }
    }

    // Whether this step looks at the collider's body: awake or touched, or a character controller's.
    private static bool Read(Collider c, long step) => c.host is { } body && Walked(body, step);

    private void CollectContacts(RigidBody body, long step)
    {
        var listens = Listens(body, step);
        foreach (var arbiter in body.Contacts)
        {
            // Each contact is read once: from its first body, or from this one when the first is not walked.
            var first = arbiter.Body1 == body;
            if (!first && Walked(arbiter.Body1, step)) continue;
            if (!listens && !Listens(first ? arbiter.Body2 : arbiter.Body1, step)) continue;
            ref var cd = ref arbiter.Handle.Data;
            var mask = cd.UsageMask;
            if ((mask & 0xFFu) == 0) continue;
            if (OwnerOn(arbiter.Body1, cd.Key.Key1, cd.Key.Key2) is not { } c1 || OwnerOn(arbiter.Body2, cd.Key.Key1, cd.Key.Key2) is not { } c2) continue;
            if (((ListenMask(c1) | ListenMask(c2)) & CollisionKinds) == 0) continue;
            var key = Key(c1, c2);
            if (!_contacts.TryGetValue(key, out var touch))
            {
                touch = NewTouch(c1, c2);
                _contacts[key] = touch;
            }
            // Jitter's normal pushes body 2 along it; flip it so it points toward A.
            var sign = touch.A == c1 ? -1f : 1f;
            var origin = arbiter.Body1.Position.ToV();
            for (var i = 0; i < 4; i++)
            {
                if ((mask & ((1u << i) | (1u << (i + 4)))) == 0) continue;
                var contact = i switch { 0 => cd.Contact0, 1 => cd.Contact1, 2 => cd.Contact2, _ => cd.Contact3 };
                var normal = contact.Normal.ToV() * sign;
                touch.Points.Add((origin + contact.RelativePosition1.ToV(), normal));
                touch.ImpulseOnA += normal * contact.Impulse;
            }
        }
    }

    // The collider of one side of a contact: most bodies carry one, found without a lookup; a compound body's
    // shape id says which.
    private Collider? OwnerOn(RigidBody body, ulong key1, ulong key2)
    {
        switch (body.Tag)
        {
            case Collider c when c.ownBody == body: return c;
            case Rigidbody { hosted.Count: 1 } rb when rb.body == body: return rb.hosted[0];
        }
        if (_world.TryOwner(key1, out var a) && a.host == body) return a;
        return _world.TryOwner(key2, out var b) && b.host == body ? b : null;
    }

    // Whether any collider on the body may hear of its collisions, asked once per body and step.
    private static bool Listens(RigidBody body, long step)
    {
        switch (body.Tag)
        {
            case Collider c when c.ownBody == body: return (ListenMask(c) & CollisionKinds) != 0;
            case Rigidbody rb when rb.body == body:
                if (rb.listensAt == step) return rb.listens;
                var any = false;
                foreach (var c in rb.hosted) any |= (ListenMask(c) & CollisionKinds) != 0;
                rb.listensAt = step;
                return rb.listens = any;
            default: return false;
        }
    }

    private static bool Walked(RigidBody body, long step) => body.Tag switch
    {
        Rigidbody rb => rb.contactsAt == step && rb.body == body,
        CharacterController => true,
        _ => false,
    };

    // An awake trigger looks for everything it overlaps. A still or sleeping one meets only the awake colliders
    // that move; what it overlapped while both sides slept is kept.
    private void CollectTriggers(long step)
    {
        _awakeColliders.Clear();
        foreach (var rb in _walk)
            foreach (var c in rb.hosted)
                if (c.live) _awakeColliders.Add(c);
        foreach (var cc in _world.Controllers)
            if (cc.live) _awakeColliders.Add(cc);
        var tree = _world.Simulation.DynamicTree;
        foreach (var t in _world.LiveTriggers)
        {
            var triggerListens = (ListenMask(t) & TriggerKinds) != 0;
            var searched = Read(t, step) || _freshTriggers.Contains(t);
            foreach (var shape in t.shapes)
            {
                var box = shape.WorldBoundingBox;
                if (searched)
                {
                    _candidates.Clear();
                    tree.Query(_candidates, in box);
                    foreach (var proxy in _candidates)
                        if (proxy is RigidBodyShape other && _world.OwnerOf(proxy) is { } o) Meet(t, shape, in box, o, other, triggerListens);
                }
                else
                {
                    foreach (var o in _awakeColliders)
                        foreach (var other in o.shapes) Meet(t, shape, in box, o, other, triggerListens);
                }
            }
        }
        KeepSleepingTriggers(step);
    }

    private void Meet(Collider t, RigidBodyShape shape, in JBoundingBox box, Collider o, RigidBodyShape other, bool triggerListens)
    {
        if (o == t || o.host == t.host || !(Moves(t) || Moves(o)) || !_world.CanCollide(t, o)) return;
        if (!triggerListens && (ListenMask(o) & TriggerKinds) == 0) return;
        var key = Key(t, o);
        if (_triggers.ContainsKey(key) || JBoundingBox.Disjoint(in box, other.WorldBoundingBox) || !Overlaps(shape, other)) return;
        _triggers[key] = NewTouch(t, o);
    }

    private void KeepSleepingTriggers(long step)
    {
        foreach (var (key, kept) in _previousTriggers)
        {
            if (_triggers.ContainsKey(key) || Read(kept.A, step) || Read(kept.B, step)) continue;
            if (_freshTriggers.Contains(kept.A) || _freshTriggers.Contains(kept.B)) continue;
            if (!kept.A.live || !kept.B.live || kept.A.rebuiltAt >= step - 1 || kept.B.rebuiltAt >= step - 1) continue;
            if (!_world.CanCollide(kept.A, kept.B) || ((ListenMask(kept.A) | ListenMask(kept.B)) & TriggerKinds) == 0) continue;
            _triggers[key] = NewTouch(kept.A, kept.B);
        }
    }

    /// <summary>
    /// Having a rigidbody is what counts, so a kinematic one passes too.
    /// </summary>
    private static bool Moves(Collider c) => c.hostRigidbody is not null || c is CharacterController;

    /// <summary>
    /// Each shape is tested at its body's pose, so both must be attached to a body.
    /// </summary>
    internal static bool Overlaps(RigidBodyShape a, RigidBodyShape b)
    {
        var oa = a.RigidBody.Orientation;
        var ob = b.RigidBody.Orientation;
        var pa = a.RigidBody.Position;
        var pb = b.RigidBody.Position;
        return NarrowPhase.Overlap(in a, in b, in oa, in ob, in pa, in pb);
    }

    /// <summary>
    /// Hands out the step's events. A callback may disable, add or destroy colliders meanwhile: a pair
    /// whose side has left the simulation is skipped, and every other pair still hears of the step.
    /// </summary>
    public void Deliver()
    {
        var keys = RentKeys();
        // Working from a sorted copy fixes the order and lets callbacks remove pairs from the map
        // during the loop.
        SortedKeys(_contacts, keys);
        foreach (var key in keys)
        {
            // The pair may have been removed by an earlier callback since the keys were copied.
            if (!_contacts.TryGetValue(key, out var touch)) continue;
            SendCollision(touch, _previousContacts.ContainsKey(key) ? Callback.CollisionStay : Callback.CollisionEnter);
        }
        SortedKeys(_previousContacts, keys);
        foreach (var key in keys)
        {
            // A pair that Forget removed from the current map also looks ended here; the live
            // check in SendCollision then decides whether it is sent.
            if (_contacts.ContainsKey(key) || !_previousContacts.TryGetValue(key, out var touch)) continue;
            // The record still holds last step's contacts, and an exit carries neither points nor
            // impulse.
            touch.Points.Clear();
            touch.ImpulseOnA = Vector3.Zero;
            SendCollision(touch, Callback.CollisionExit);
        }
        SortedKeys(_triggers, keys);
        foreach (var key in keys)
        {
            if (!_triggers.TryGetValue(key, out var touch)) continue;
            SendTriggerBothWays(touch, _previousTriggers.ContainsKey(key) ? Callback.TriggerStay : Callback.TriggerEnter);
        }
        SortedKeys(_previousTriggers, keys);
        foreach (var key in keys)
        {
            if (_triggers.ContainsKey(key) || !_previousTriggers.TryGetValue(key, out var touch)) continue;
            SendTriggerBothWays(touch, Callback.TriggerExit);
        }
        _spareKeys.Push(keys);
    }

    private List<(long, long)> RentKeys() => _spareKeys.Count > 0 ? _spareKeys.Pop() : new List<(long, long)>();

    private static void SortedKeys(Dictionary<(long, long), Touch> pairs, List<(long, long)> into)
    {
        into.Clear();
        into.AddRange(pairs.Keys);
        // Tuples compare by first item, then second: (3, 7), (3, 9), (4, 5). That puts pairs in
        // the order of their older collider.
        into.Sort();
    }

    /// <summary>Drops a collider's pairs without telling anyone: it was disabled or deactivated.</summary>
    public void Forget(Collider c)
    {
        // Only the current maps are cleared. They become the previous maps at the next Collect, so
        // a dropped pair raises no exit then, and counts as an enter if it is found again.
        Remove(_contacts, c);
        Remove(_triggers, c);
    }

    /// <summary>A destroyed collider leaves every trigger it was in: the other side hears of it.</summary>
    public void Destroyed(Collider c)
    {
        if (c.live)
        {
            var keys = RentKeys();
            keys.Clear();
            // Keys are gathered before anything is sent, because the callbacks can change the map.
            foreach (var (key, touch) in _triggers)
                if (touch.A == c || touch.B == c) keys.Add(key);
            keys.Sort();
            foreach (var key in keys)
            {
                if (!_triggers.TryGetValue(key, out var touch)) continue;
                var other = touch.A == c ? touch.B : touch.A;
                // Only the surviving side is told; behaviours on the destroyed collider's side get
                // no exit from here.
                if (other.live) SendTrigger(other, c, Callback.TriggerExit);
            }
            _spareKeys.Push(keys);
        }
        // Comes after the exits, since the loop above looks the pairs up in the map this call
        // empties.
        Forget(c);
    }

    private void Remove(Dictionary<(long, long), Touch> pairs, Collider c)
    {
        _drop.Clear();
        foreach (var (key, touch) in pairs)
            if (touch.A == c || touch.B == c) _drop.Add(key);
        // Removed records do not go back to the spare stack, so one that a running Deliver still
        // holds is not reset under it.
        foreach (var key in _drop) pairs.Remove(key);
    }

    private void SendCollision(Touch touch, Callback kind)
    {
        SendCollision(touch, touch.A, touch.B, 1f, kind);
        SendCollision(touch, touch.B, touch.A, -1f, kind);
    }

    private void SendCollision(Touch touch, Collider self, Collider other, float sign, Callback kind)
    {
        // Checked for each direction, because callbacks on side A may have taken either collider
        // out before side B's turn.
        if (!self.live || !other.live) return;
        var receivers = RentReceivers(self, kind);
        if (receivers.Count > 0)
        {
            var points = new ContactPoint[touch.Points.Count];
            // Points are stored facing A, so B's copy is flipped: (0, 1, 0) becomes (0, -1, 0).
            // The impulse below follows the same sign.
            for (var i = 0; i < points.Length; i++) points[i] = new ContactPoint(touch.Points[i].Point, touch.Points[i].Normal * sign, self, other);
            var relative = VelocityOf(self) - VelocityOf(other);
            var collision = new Collision(self, other, points, touch.ImpulseOnA * sign, relative);
            foreach (var b in receivers)
            {
                // An earlier receiver may have disabled this one since the list was made.
                if (!b.IsActiveAndEnabled) continue;
                // A throwing behaviour is logged and the rest still hear the event; the rented
                // list also gets back to its stack.
                try
                {
                    switch (kind)
                    {
                        case Callback.CollisionEnter: b.OnCollisionEnter(collision); break;
                        case Callback.CollisionStay: b.OnCollisionStay(collision); break;
                        default: b.OnCollisionExit(collision); break;
                    }
                }
                catch (Exception e) { _world.Engine.Log.Exception(e, $"{kind} of {b}"); }
            }
        }
        _spareReceivers.Push(receivers);
    }

    /// <summary>
    /// Uses the rigidbody's velocity from before the step, since the collision response has already
    /// changed the current one. Colliders without a rigidbody count as still, except character
    /// controllers.
    /// </summary>
    private static Vector3 VelocityOf(Collider c) => c switch
    {
        { hostRigidbody: { } rb } => rb.velocityBeforeStep,
        CharacterController cc => cc.Velocity,
        _ => Vector3.Zero,
    };

    private void SendTriggerBothWays(Touch touch, Callback kind)
    {
        if (!touch.A.live || !touch.B.live) return;
        SendTrigger(touch.A, touch.B, kind);
        // Checked again because the callbacks on side A have just run.
        if (touch.A.live && touch.B.live) SendTrigger(touch.B, touch.A, kind);
    }

    private void SendTrigger(Collider self, Collider other, Callback kind)
    {
        var receivers = RentReceivers(self, kind);
        foreach (var b in receivers)
        {
            if (!b.IsActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case Callback.TriggerEnter: b.OnTriggerEnter(other); break;
                    case Callback.TriggerStay: b.OnTriggerStay(other); break;
                    default: b.OnTriggerExit(other); break;
                }
            }
            catch (Exception e) { _world.Engine.Log.Exception(e, $"{kind} of {b}"); }
        }
        _spareReceivers.Push(receivers);
    }

    private List<Behaviour> RentReceivers(Collider c, Callback kind)
    {
        var list = _spareReceivers.Count > 0 ? _spareReceivers.Pop() : new List<Behaviour>();
        list.Clear();
        // The cached mask answers first, so components are walked only when some behaviour
        // overrides this callback; the list is otherwise empty.
        if ((ListenMask(c) & (1 << (int)kind)) != 0) Receivers(c, kind, list);
        return list;
    }

    /// <summary>Enabled behaviours that override the callback, on the collider's object and its rigidbody's object.</summary>
    internal static List<Behaviour> Receivers(Collider c, Callback kind)
    {
        var list = new List<Behaviour>();
        Receivers(c, kind, list);
        return list;
    }

    private static void Receivers(Collider c, Callback kind, List<Behaviour> into)
    {
        Add(c.GameObject, kind, into);
        var rbObject = c.hostRigidbody?.GameObject;
        // A rigidbody on the collider's own object is not added twice, or its behaviours would be
        // called twice.
        if (rbObject is not null && rbObject != c.GameObject) Add(rbObject, kind, into);
    }

    private static void Add(GameObject go, Callback kind, List<Behaviour> into)
    {
        foreach (var comp in go.Components)
            if (comp is Behaviour b && b.IsActiveAndEnabled && CallbackTraits.For(b.GetType()).Has(kind)) into.Add(b);
    }

    /// <summary>Which callbacks any behaviour on the collider's objects overrides, enabled or not; kept until a component comes or goes.</summary>
    private static int ListenMask(Collider c)
    {
        var go = c.GameObject;
        var rbObject = c.hostRigidbody?.GameObject;
        if (rbObject == go) rbObject = null;
        var rbVersion = rbObject?.ComponentsVersion ?? -1;
        // The object is compared as well as its version, because another rigidbody's object may
        // have the same version number. Enabled state plays no part in the mask; Add checks it
        // when receivers are gathered.
        if (c.listenVersion == go.ComponentsVersion && c.listenRbObject == rbObject && c.listenRbVersion == rbVersion) return c.listenMask;
        var mask = MaskOf(go);
        if (rbObject is not null) mask |= MaskOf(rbObject);
        c.listenMask = mask;
        c.listenVersion = go.ComponentsVersion;
        c.listenRbObject = rbObject;
        c.listenRbVersion = rbVersion;
        return mask;
    }

    private static int MaskOf(GameObject go)
    {
        var mask = 0;
        foreach (var comp in go.Components)
            if (comp is Behaviour b) mask |= CallbackTraits.For(b.GetType()).Mask;
        return mask;
    }
}

/// <summary>
/// Names and values both matter: CallbackTraits forms method names from the names, so a renamed
/// member no longer finds its method, and each value is a bit in an int mask, which leaves room for
/// 0 to 31.
/// </summary>
internal enum Callback
{
    CollisionEnter,
    CollisionStay,
    CollisionExit,
    TriggerEnter,
    TriggerStay,
    TriggerExit,
    ControllerHit,
}

/// <summary>Which physics callbacks a behaviour type overrides, found once per type.</summary>
internal sealed class CallbackTraits
{
    /// <summary>
    /// Shared by all worlds and threads. The factory may run twice for a type under a race, but one
    /// result is kept, and its mask is complete before it is stored.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, CallbackTraits> Cache = new();
    private int _mask;

    public int Mask => _mask;

    public bool Has(Callback kind) => (_mask & (1 << (int)kind)) != 0;

    public static CallbackTraits For([DynamicallyAccessedMembers(Component.Kept)] Type type)
    {
        if (Cache.TryGetValue(type, out var known)) return known;
        var traits = new CallbackTraits();
        foreach (Callback kind in Enum.GetValues<Callback>())
        {
            var name = kind == Callback.ControllerHit ? "OnControllerColliderHit" : "On" + kind;
            var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
            if (m is not null && m.DeclaringType != typeof(Behaviour)) traits._mask |= 1 << (int)kind;
        }
        return Cache[type] = traits;
    }
}
