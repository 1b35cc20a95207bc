/*
 * Stores position, rotation and scale relative to the parent and derives world values by walking
 * up the parent chain. World setters convert to local values and go through the local setters,
 * which end in MarkDirty. MarkDirty raises the version, tells the watcher and invalidates the
 * cached matrix of the whole subtree, and LocalToWorld rebuilds a matrix only when it is next
 * read. SetParent and SetSiblingIndex change the child lists that these walks and the name
 * searches follow.
 */
using System.Numerics;

namespace SpriteRush.Platform.Core;

/// <summary>Position, rotation and scale of an object relative to its parent.</summary>
public sealed class Transform : Component
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private readonly List<Transform> _children = new();
    private Matrix4x4 _world = Matrix4x4.Identity;
    /// <summary>
    /// While this is false, _world is current. Reading LocalToWorld cleans the ancestors too, so
    /// MarkDirty must reach the children whenever a parent changes.
    /// </summary>
    private bool _dirty = true;
    /// <summary>
    /// Counts MarkDirty calls, not moves: SetParent with keepWorld adds four. Compare it for change
    /// only.
    /// </summary>
    private int _version;
    internal ITransformWatcher? watcher;
    internal int watchers;
    /// <summary>
    /// Set once the watcher has been told; further changes stay quiet until it is cleared, which
    /// nothing in this class does.
    /// </summary>
    internal bool watchQueued;

    internal Transform(GameObject owner) : base(owner) { }

    /// <summary>Grows whenever this transform or an ancestor moves; renderers and physics use it to skip unchanged objects.</summary>
    public int Version => _version;

    public Transform? Parent => _parent;
    public IReadOnlyList<Transform> Children => _children;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public Transform Root => _parent is null ? this : _parent.Root;

    public Vector3 LocalPosition { get => _localPosition; set { _localPosition = value; MarkDirty(); } }
    public Quaternion LocalRotation { get => _localRotation; set { _localRotation = Quaternion.Normalize(value); MarkDirty(); } }
    public Vector3 LocalScale { get => _localScale; set { _localScale = value; MarkDirty(); } }
    public Vector3 LocalEulerAngles { get => Vec.ToEuler(_localRotation); set => LocalRotation = Vec.Euler(value); }

    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (_dirty)
            {
                // System.Numerics matrices apply from left to right: scale, rotation, translation,
                // then the parent. With scale 2 and translation (5,0,0), the local point (1,0,0)
                // lands at (7,0,0).
                var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
                _world = _parent is null ? local : local * _parent.LocalToWorld;
                _dirty = false;
            }
            return _world;
        }
    }

    /// <summary>
    /// A matrix that cannot be inverted, such as one with a zero scale on an axis, gives the
    /// identity, so points then pass through unchanged.
    /// </summary>
    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => _parent is null ? _localPosition : Vector3.Transform(_localPosition, _parent.LocalToWorld);
        set => LocalPosition = _parent is null ? value : Vector3.Transform(value, _parent.WorldToLocal);
    }

    public Quaternion Rotation
    {
        // Quaternion products apply the right-hand factor first, the reverse of the matrix order
        // above, so the parent stands on the left.
        get => _parent is null ? _localRotation : Quaternion.Normalize(_parent.Rotation * _localRotation);
        set => LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles { get => Vec.ToEuler(Rotation); set => Rotation = Vec.Euler(value); }

    /// <summary>World scale, ignoring shear from rotated non-uniform parents.</summary>
    public Vector3 LossyScale => _parent is null ? _localScale : _parent.LossyScale * _localScale;

    public Vector3 Forward { get => Vector3.Transform(Vector3.UnitZ, Rotation); set => Rotation = Vec.LookRotation(value); }
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);
    /// <summary>
    /// Directions are only rotated, so they keep their length; TransformPoint also scales and
    /// moves.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        if (_parent is not null)
        {
            // Under a parent each value needs its own conversion to local space, so this path
            // raises two changes.
            Position = position;
            Rotation = rotation;
            return;
        }
        // One change, not two: physics writes every awake body back this way each step.
        _localPosition = position;
        _localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    /// <summary>
    /// A local delta is turned by the rotation but not scaled: after a 90 degree turn about Y,
    /// (0,0,1) moves the object one world unit along X.
    /// </summary>
    public void Translate(Vector3 delta, bool worldSpace = false) => Position += worldSpace ? delta : TransformDirection(delta);

    /// <summary>Rotates by Euler degrees, about local axes unless worldSpace.</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = Vec.Euler(eulerDegrees);
        // Multiplying on the left turns after the current rotation, about world axes; on the right
        // it turns before it, about local ones.
        if (worldSpace) Rotation = q * Rotation;
        else LocalRotation = _localRotation * q;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Vec.AngleAxis(degrees, axis);
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 worldTarget, Vector3? up = null)
    {
        var dir = worldTarget - Position;
        // A target closer than about 0.00001 units gives no usable direction, so the rotation is
        // left as it was.
        if (dir.LengthSquared() > 1e-10f) Rotation = Vec.LookRotation(dir, up);
    }

    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == _parent) return;
        // Finding this transform above the new parent would mean a cycle, and Root or LocalToWorld
        // would then recurse without end. The check precedes every change, so a throw leaves the
        // tree as it was.
        for (var p = parent; p is not null; p = p._parent)
            if (p == this) throw new InvalidOperationException("A transform cannot become its own descendant.");
        // World values and the active state depend on the old parent, so they are read before the
        // links change.
        var pos = Position;
        var rot = Rotation;
        var scale = LossyScale;
        var wasActive = GameObject.ActiveInHierarchy;
        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
        if (keepWorld)
        {
            Position = pos;
            Rotation = rot;
            // A world scale of 2 under a parent whose world scale is 4 becomes a local scale of
            // 0.5.
            var ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(SafeDiv(scale.X, ps.X), SafeDiv(scale.Y, ps.Y), SafeDiv(scale.Z, ps.Z));
        }
        // Without keepWorld no setter has run, yet the new parent still changes the world matrix.
        MarkDirty();
        GameObject.OnParentChanged(wasActive);
    }

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-8f ? a : a / b;

    public void SetSiblingIndex(int index)
    {
        if (_parent is null) return;
        _parent._children.Remove(this);
        // The index is clamped after the removal: with three children, moving the first to index 5
        // clamps to 2 and puts it last.
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
    }

    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? 0;

    /// <summary>
    /// A transform counts as a child of itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var p = this; p is not null; p = p._parent)
            if (p == other) return true;
        return false;
    }

    /// <summary>Finds a descendant by name, or by a slash-separated path of names.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        // Each part is matched against direct children only, and the first match in sibling order
        // is followed without going back to try a later one of the same name.
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in current._children)
                if (c.GameObject.Name == part) { next = c; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Depth-first search of the whole subtree by name.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in _children)
        {
            // A match deep under the first child wins over a second child that has the name
            // itself.
            if (c.GameObject.Name == name) return c;
            var deep = c.FindDeep(name);
            if (deep is not null) return deep;
        }
        return null;
    }

    /// <summary>
    /// Only unlinks: unlike SetParent it raises no version and tells neither the watcher nor the
    /// GameObject.
    /// </summary>
    internal void DetachFromParentForDestroy()
    {
        _parent?._children.Remove(this);
        _parent = null;
    }

    internal void NotifyWatcher()
    {
        if (watcher is null || watchQueued) return;
        // Set before the call, so a watcher that moves this transform from within Changed is not
        // called again.
        watchQueued = true;
        watcher.Changed(this);
    }

    private void MarkDirty()
    {
        _version++;
        NotifyWatcher();
        // A dirty leaf has nothing left to invalidate. A dirty parent still goes on, because its
        // descendants' versions must grow and their watchers must hear of the move.
        if (_dirty && _children.Count == 0) return;
        _dirty = true;
        foreach (var c in _children) c.MarkDirty();
    }
}
