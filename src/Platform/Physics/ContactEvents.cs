using System.Collections.Concurrent;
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
/// enter / stay / exit callbacks, in the order the colliders were created.
/// </summary>
internal sealed class ContactEvents
{
    private readonly PhysicsWorld _world;
    private Dictionary<(long, long), Touch> _contacts = new();
    private Dictionary<(long, long), Touch> _previousContacts = new();
    private Dictionary<(long, long), Touch> _triggers = new();
    private Dictionary<(long, long), Touch> _previousTriggers = new();
    private readonly HashSet<Arbiter> _seen = new();
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private readonly List<(long, long)> _keys = new();

    public ContactEvents(PhysicsWorld world) => _world = world;

    /// <summary>A pair with A the older collider; contact normals point toward A.</summary>
    private sealed class Touch(Collider a, Collider b)
    {
        public Collider A { get; } = a;
        public Collider B { get; } = b;
        public readonly List<(Vector3 Point, Vector3 Normal)> Points = new();
        public Vector3 ImpulseOnA;
    }

    private static (long, long) Key(Collider a, Collider b) => a.order < b.order ? (a.order, b.order) : (b.order, a.order);

    public void Collect()
    {
        (_previousContacts, _contacts) = (_contacts, _previousContacts);
        (_previousTriggers, _triggers) = (_triggers, _previousTriggers);
        _contacts.Clear();
        _triggers.Clear();
        CollectContacts();
        CollectTriggers();
    }

    private void CollectContacts()
    {
        _seen.Clear();
        foreach (var rb in _world.Rigidbodies)
            if (rb.body is not null) CollectContacts(rb.body);
        foreach (var c in _world.Colliders)
            if (c is CharacterController { ownBody: { } body }) CollectContacts(body);
    }

    private void CollectContacts(RigidBody body)
    {
        foreach (var arbiter in body.Contacts)
        {
            if (!_seen.Add(arbiter)) continue;
            ref var cd = ref arbiter.Handle.Data;
            var mask = cd.UsageMask;
            if ((mask & 0xFFu) == 0) continue;
            if (!_world.TryOwner(cd.Key.Key1, out var c1) || !_world.TryOwner(cd.Key.Key2, out var c2)) continue;
            if (c1.host != arbiter.Body1) (c1, c2) = (c2, c1);
            var key = Key(c1, c2);
            if (!_contacts.TryGetValue(key, out var touch))
            {
                touch = c1.order < c2.order ? new Touch(c1, c2) : new Touch(c2, c1);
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

    private void CollectTriggers()
    {
        var tree = _world.Simulation.DynamicTree;
        foreach (var t in _world.Colliders)
        {
            if (!t.live || !t.IsTrigger) continue;
            foreach (var shape in t.shapes)
            {
                var box = shape.WorldBoundingBox;
                _candidates.Clear();
                tree.Query(_candidates, in box);
                foreach (var proxy in _candidates)
                {
                    if (proxy is not RigidBodyShape other || _world.OwnerOf(proxy) is not { } o || o == t) continue;
                    if (o.host == t.host || !(Moves(t) || Moves(o)) || !_world.CanCollide(t, o)) continue;
                    var key = Key(t, o);
                    if (_triggers.ContainsKey(key) || !Overlaps(shape, other)) continue;
                    _triggers[key] = t.order < o.order ? new Touch(t, o) : new Touch(o, t);
                }
            }
        }
    }

    private static bool Moves(Collider c) => c.hostRigidbody is not null || c is CharacterController;

    internal static bool Overlaps(RigidBodyShape a, RigidBodyShape b)
    {
        var oa = a.RigidBody.Orientation;
        var ob = b.RigidBody.Orientation;
        var pa = a.RigidBody.Position;
        var pb = b.RigidBody.Position;
        return NarrowPhase.Overlap(in a, in b, in oa, in ob, in pa, in pb);
    }

    public void Deliver()
    {
        SortedKeys(_contacts);
        foreach (var key in _keys)
        {
            var touch = _contacts[key];
            var kind = _previousContacts.ContainsKey(key) ? Callback.CollisionStay : Callback.CollisionEnter;
            SendCollision(touch, kind);
        }
        SortedKeys(_previousContacts);
        foreach (var key in _keys)
        {
            if (_contacts.ContainsKey(key)) continue;
            var touch = _previousContacts[key];
            if (touch.A.live && touch.B.live)
            {
                touch.Points.Clear();
                touch.ImpulseOnA = Vector3.Zero;
                SendCollision(touch, Callback.CollisionExit);
            }
        }
        SortedKeys(_triggers);
        foreach (var key in _keys)
        {
            var touch = _triggers[key];
            var kind = _previousTriggers.ContainsKey(key) ? Callback.TriggerStay : Callback.TriggerEnter;
            SendTrigger(touch.A, touch.B, kind);
            SendTrigger(touch.B, touch.A, kind);
        }
        SortedKeys(_previousTriggers);
        foreach (var key in _keys)
        {
            if (_triggers.ContainsKey(key)) continue;
            var touch = _previousTriggers[key];
            if (!touch.A.live || !touch.B.live) continue;
            SendTrigger(touch.A, touch.B, Callback.TriggerExit);
            SendTrigger(touch.B, touch.A, Callback.TriggerExit);
        }
    }

    private void SortedKeys(Dictionary<(long, long), Touch> pairs)
    {
        _keys.Clear();
        _keys.AddRange(pairs.Keys);
        _keys.Sort();
    }

    /// <summary>Drops a collider's pairs without telling anyone: it was disabled or deactivated.</summary>
    public void Forget(Collider c)
    {
        Remove(_contacts, c);
        Remove(_triggers, c);
    }

    /// <summary>A destroyed collider leaves every trigger it was in: the other side hears of it.</summary>
    public void Destroyed(Collider c)
    {
        if (c.live)
        {
            _keys.Clear();
            foreach (var (key, touch) in _triggers)
                if (touch.A == c || touch.B == c) _keys.Add(key);
            _keys.Sort();
            foreach (var key in _keys.ToArray())
            {
                var touch = _triggers[key];
                var other = touch.A == c ? touch.B : touch.A;
                if (other.live) SendTrigger(other, c, Callback.TriggerExit);
            }
        }
        Forget(c);
    }

    private static void Remove(Dictionary<(long, long), Touch> pairs, Collider c)
    {
        List<(long, long)>? drop = null;
        foreach (var (key, touch) in pairs)
            if (touch.A == c || touch.B == c) (drop ??= new()).Add(key);
        if (drop is null) return;
        foreach (var key in drop) pairs.Remove(key);
    }

    private void SendCollision(Touch touch, Callback kind)
    {
        SendCollision(touch, touch.A, touch.B, 1f, kind);
        SendCollision(touch, touch.B, touch.A, -1f, kind);
    }

    private void SendCollision(Touch touch, Collider self, Collider other, float sign, Callback kind)
    {
        var receivers = Receivers(self, kind);
        if (receivers.Count == 0) return;
        var points = new ContactPoint[touch.Points.Count];
        for (var i = 0; i < points.Length; i++) points[i] = new ContactPoint(touch.Points[i].Point, touch.Points[i].Normal * sign, self, other);
        var relative = VelocityOf(self) - VelocityOf(other);
        var collision = new Collision(self, other, points, touch.ImpulseOnA * sign, relative);
        foreach (var b in receivers)
            Call(b, kind, () =>
            {
                switch (kind)
                {
                    case Callback.CollisionEnter: b.OnCollisionEnter(collision); break;
                    case Callback.CollisionStay: b.OnCollisionStay(collision); break;
                    default: b.OnCollisionExit(collision); break;
                }
            });
    }

    private static Vector3 VelocityOf(Collider c) => c switch
    {
        { hostRigidbody: { } rb } => rb.velocityBeforeStep,
        CharacterController cc => cc.Velocity,
        _ => Vector3.Zero,
    };

    private void SendTrigger(Collider self, Collider other, Callback kind)
    {
        foreach (var b in Receivers(self, kind))
            Call(b, kind, () =>
            {
                switch (kind)
                {
                    case Callback.TriggerEnter: b.OnTriggerEnter(other); break;
                    case Callback.TriggerStay: b.OnTriggerStay(other); break;
                    default: b.OnTriggerExit(other); break;
                }
            });
    }

    private void Call(Behaviour b, Callback kind, Action call)
    {
        if (!b.IsActiveAndEnabled) return;
        try { call(); }
        catch (Exception e) { _world.Engine.Log.Exception(e, $"{kind} of {b}"); }
    }

    /// <summary>Enabled behaviours that override the callback, on the collider's object and its rigidbody's object.</summary>
    internal static List<Behaviour> Receivers(Collider c, Callback kind)
    {
        var list = new List<Behaviour>();
        Add(c.GameObject, kind, list);
        var rbObject = c.hostRigidbody?.GameObject;
        if (rbObject is not null && rbObject != c.GameObject) Add(rbObject, kind, list);
        return list;
    }

    private static void Add(GameObject go, Callback kind, List<Behaviour> into)
    {
        foreach (var comp in go.Components)
            if (comp is Behaviour b && b.IsActiveAndEnabled && CallbackTraits.For(b.GetType()).Has(kind)) into.Add(b);
    }
}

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
    private static readonly ConcurrentDictionary<Type, CallbackTraits> Cache = new();
    private int _mask;

    public bool Has(Callback kind) => (_mask & (1 << (int)kind)) != 0;

    public static CallbackTraits For(Type type) => Cache.GetOrAdd(type, static t =>
    {
        var traits = new CallbackTraits();
        foreach (Callback kind in Enum.GetValues<Callback>())
        {
            var name = kind == Callback.ControllerHit ? "OnControllerColliderHit" : "On" + kind;
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
            if (m is not null && m.DeclaringType != typeof(Behaviour)) traits._mask |= 1 << (int)kind;
        }
        return traits;
    });
}
