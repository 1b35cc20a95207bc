/*
 * Turns collider components into Jitter2 shapes for the physics world. Awake finds the world and
 * registers the collider, and OnDestroy takes it off again. In between, a change to a shape
 * property goes through MarkShapeDirty, which raises the shape version and asks the world to
 * refresh the collider. The subclasses supply BuildShapes, which adds shapes with an offset and
 * rotation for a given scale. Box, sphere and capsule make a new shape on each call, while the
 * mesh collider reuses its triangles until the mesh or scale changes.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using SpriteRush.Platform.Core;
using EngineMesh = SpriteRush.Platform.Rendering.Mesh;

namespace SpriteRush.Platform.Physics;

/// <summary>
/// A collision shape on an object. Without a rigidbody on the object or a parent it is static (moving the
/// transform moves it); with one, it is part of that body. Scale comes from the transform.
/// </summary>
public abstract class Collider : Component
{
    private bool _enabled = true;
    private bool _isTrigger;
    private PhysicsMaterial? _material;

    /// <summary>
    /// Bookkeeping for the simulation; of these fields this class itself writes world and
    /// shapeVersion, and it reads shapes, live and hostRigidbody.
    /// </summary>
    internal PhysicsWorld? world;
    internal long order;
    internal readonly List<RigidBodyShape> shapes = new();
    internal RigidBody? host;
    internal Rigidbody? hostRigidbody;
    internal RigidBody? ownBody;
    internal bool live;
    internal int shapeVersion;
    /// <summary>
    /// Starts at -1 while shapeVersion starts at 0, so the two differ before anything is built.
    /// </summary>
    internal int builtShapeVersion = -1;
    internal Vector3 builtScale;
    internal Vector3 builtOffset;
    internal Quaternion builtRotation = Quaternion.Identity;
    internal int syncedVersion = -1;
    internal long rebuiltAt = -1;
    internal bool listedTrigger;
    internal int listenMask;
    internal int lookedMask;
    internal int lookedTriggerMask;
    internal int seenLayer;
    internal int listenVersion = -1;
    internal int listenRbVersion = -1;
    internal GameObject? listenRbObject;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            // An unchanged value costs no refresh. A change leaves shapeVersion alone, as turning
            // a collider off or on does not alter its shape.
            if (_enabled == value) return;
            _enabled = value;
            world?.Refresh(this);
        }
    }

    /// <summary>A trigger reports overlaps and never pushes anything.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            MarkShapeDirty();
        }
    }

    public PhysicsMaterial? Material
    {
        get => _material;
        set
        {
            _material = value;
            MarkShapeDirty();
        }
    }

    /// <summary>The rigidbody this collider moves with: on its object or a parent.</summary>
    public Rigidbody? AttachedRigidbody => live ? hostRigidbody : FindRigidbody();

    /// <summary>World box around the collider; empty at the transform while it is not simulated.</summary>
    public Bounds Bounds
    {
        get
        {
            if (shapes.Count == 0) return new Bounds(Transform.Position, Transform.Position);
            // Starts inside out, so the first box sets both corners.
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var s in shapes)
            {
                var box = s.WorldBoundingBox;
                min = Vector3.Min(min, box.Min.ToV());
                max = Vector3.Max(max, box.Max.ToV());
            }
            return new Bounds(min, max);
        }
    }

    internal int Layer => GameObject.Layer;

    internal bool WantsSimulation => _enabled && !destroyed && GameObject.ActiveInHierarchy;

    /// <summary>
    /// The nearest rigidbody upward decides: if it is not registered the result is null, even when
    /// a registered one sits higher up.
    /// </summary>
    internal Rigidbody? FindRigidbody()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb is not null) return rb.IsRegistered ? rb : null;
        }
        return null;
    }

    protected void MarkShapeDirty()
    {
        // Raised before Refresh, so the new version is already in place during that call.
        shapeVersion++;
        world?.Refresh(this);
    }

    /// <summary>Shapes in the frame of this collider's transform, with the transform's scale applied.</summary>
    internal abstract void BuildShapes(Vector3 scale, List<(RigidBodyShape Shape, Vector3 Offset, Quaternion Rotation)> into);

    protected internal override void Awake()
    {
        world = Engine.GetSystem<PhysicsWorld>();
        if (world is null)
        {
            // world stays null here, and the null checks on it turn later changes and OnDestroy
            // into no-ops.
            Engine.Log.Warning($"{this}: no physics world is registered; the collider does nothing.");
            return;
        }
        world.Register(this);
    }

    protected internal override void OnDestroy() => world?.Unregister(this);

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    internal static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
}

public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center { get => _center; set { _center = value; MarkShapeDirty(); } }
    public Vector3 Size { get => _size; set { _size = value; MarkShapeDirty(); } }

    internal override void BuildShapes(Vector3 scale, List<(RigidBodyShape, Vector3, Quaternion)> into)
    {
        // Abs undoes a mirrored scale and the floor keeps flat boxes from having no thickness:
        // size (2, 1, 1) at scale (-1, 3, 0) gives (2, 3, 0.001). The centre keeps the sign of the
        // scale.
        var size = Vector3.Max(Abs(_size * scale), new Vector3(1e-3f));
        into.Add((new BoxShape(size.ToJ()), _center * scale, Quaternion.Identity));
    }
}

public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 Center { get => _center; set { _center = value; MarkShapeDirty(); } }
    public float Radius { get => _radius; set { _radius = value; MarkShapeDirty(); } }

    /// <summary>
    /// A sphere can't stretch, so the largest scale axis counts: radius 0.5 at scale (1, -3, 2)
    /// gives 1.5.
    /// </summary>
    internal override void BuildShapes(Vector3 scale, List<(RigidBodyShape, Vector3, Quaternion)> into)
        => into.Add((new SphereShape(MathF.Max(1e-3f, MathF.Abs(_radius) * MaxAbs(scale))), _center * scale, Quaternion.Identity));
}

/// <summary>A capsule along one local axis: Direction 0 = X, 1 = Y, 2 = Z. Height includes both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    public Vector3 Center { get => _center; set { _center = value; MarkShapeDirty(); } }
    public float Radius { get => _radius; set { _radius = value; MarkShapeDirty(); } }
    public float Height { get => _height; set { _height = value; MarkShapeDirty(); } }
    public int Direction { get => _direction; set { _direction = Math.Clamp(value, 0, 2); MarkShapeDirty(); } }

    internal override void BuildShapes(Vector3 scale, List<(RigidBodyShape, Vector3, Quaternion)> into)
    {
        var s = Abs(scale);
        // The capsule shape stands along Y, so a quarter turn about Z or X lays it along X or Z.
        // The radius follows the larger of the two scales across the axis.
        var (axis, across, rotation) = _direction switch
        {
            0 => (s.X, MathF.Max(s.Y, s.Z), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f)),
            2 => (s.Z, MathF.Max(s.X, s.Y), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f)),
            _ => (s.Y, MathF.Max(s.X, s.Z), Quaternion.Identity),
        };
        var radius = MathF.Max(1e-3f, MathF.Abs(_radius) * across);
        // Length is the straight part between the caps. Radius 0.5 and height 2 give 1 at scale 1;
        // at scale (3, 1, 1) along Y the radius is 1.5, 2 - 3 is raised to 0, and a sphere
        // remains.
        var length = MathF.Max(0f, MathF.Abs(_height) * axis - 2f * radius);
        into.Add((new CapsuleShape(radius, length), _center * scale, rotation));
    }
}

/// <summary>Triangle geometry from a mesh; for static and kinematic use (a dynamic body ignores it).</summary>
public sealed class MeshCollider : Collider
{
    private EngineMesh? _mesh;
    private int _builtMeshVersion = -1;
    private Vector3 _builtMeshScale;
    private RigidBodyShape[] _cache = Array.Empty<RigidBodyShape>();

    /// <summary>
    /// The cache is emptied because another mesh may carry the same Version number as the old one.
    /// </summary>
    public EngineMesh? Mesh { get => _mesh; set { _mesh = value; _cache = Array.Empty<RigidBodyShape>(); MarkShapeDirty(); } }

    internal override void BuildShapes(Vector3 scale, List<(RigidBodyShape, Vector3, Quaternion)> into)
    {
        if (_mesh is null || _mesh.TriangleCount == 0) return;
        if (_builtMeshVersion != _mesh.Version || _builtMeshScale != scale || _cache.Length == 0)
        {
            _cache = BuildTriangles(_mesh, scale);
            _builtMeshVersion = _mesh.Version;
            _builtMeshScale = scale;
        }
        // The scale is already in the vertices, so no offset is needed.
        foreach (var t in _cache) into.Add((t, Vector3.Zero, Quaternion.Identity));
    }

    private RigidBodyShape[] BuildTriangles(EngineMesh source, Vector3 scale)
    {
        var vertices = new JVector[source.Vertices.Length];
        for (var i = 0; i < vertices.Length; i++) vertices[i] = (source.Vertices[i] * scale).ToJ();
        var indices = source.Indices;
        var valid = new List<int>(indices.Length);
        // One or two indices left over at the end are ignored: 8 indices make 2 triangles.
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            int a = indices[i], b = indices[i + 1], c = indices[i + 2];
            // As uint a negative index becomes huge, so one comparison catches both ends of the
            // range.
            if ((uint)a >= vertices.Length || (uint)b >= vertices.Length || (uint)c >= vertices.Length) continue;
            valid.Add(a);
            valid.Add(b);
            valid.Add(c);
        }
        // Compares with the indices in whole triangles, so leftovers alone cause no warning: 8
        // indices count as 6.
        if (valid.Count < indices.Length - indices.Length % 3)
            Engine.Log.Warning($"{this}: mesh '{source.Name}' has triangles with indices out of range; they are skipped.");
        if (valid.Count == 0) return Array.Empty<RigidBodyShape>();
        var mesh = TriangleMesh.Create<JVector>(vertices, valid.ToArray(), true);
        return TriangleShape.CreateAllShapes(mesh).Cast<RigidBodyShape>().ToArray();
    }
}
