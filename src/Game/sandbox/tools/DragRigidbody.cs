using System.Numerics;
using SpriteRush.Game.Core;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Navigation;
using SpriteRush.Platform.Physics;
using SpriteRush.Platform.Rendering;

namespace SpriteRush.Game.Sandbox;

/// <summary>
/// Makes a thing grabbable: a press hangs it from a hidden attachment point on spring drives, the point follows
/// the crosshair at the grabbed depth while held, a curved rope runs from the tool to the grabbed point, and the
/// release lets the thing fly on with its momentum. Walking characters turn into falling bodies while held.
/// </summary>
public sealed class DragRigidbody : Behaviour
{
    public const string LineRendererTag = "LineRenderer";
    public const string AttachmentName = "Attachment Point";
    public const int RopePoints = 20;
    public const float BattleDistance = 10000f;

    public bool disaledIskenatic;
    public DragType _dragType;
    public float force = 600f;
    public float damping = 6f;
    public float distance = 15f;
    public LineRenderer? lr;
    public Transform? lineRenderLocation;
    public Transform? jointTrans;
    public float dragDepth;
    public bool isRun;
    public Vector3 initialDistance;
    public Rigidbody? _rigidbody;
    public NavAgent? _agent;

    /// <summary>The body the attachment point pulls; it may be a parent's.</summary>
    private Rigidbody? _held;

    protected override void Start()
    {
        FindRope();
        if (GameManager.Rules.Armies)
        {
            if (_dragType == DragType.Vehicle) GameObject.Layer = Engine.Layers.IndexOf("Enemy");
            distance = BattleDistance;
            if (_dragType == DragType.Character) _agent = GetComponent<NavAgent>();
        }
        _rigidbody = GetComponent<Rigidbody>();
    }

    protected override void Update()
    {
        // A wreck or a removal can take the body away mid-hold; the hold ends with it.
        if (jointTrans is not null && !_held.IsAlive())
        {
            Release();
            return;
        }
        if (!isRun || !jointTrans.IsAlive() || Camera.GetMain(Engine) is not { } camera) return;
        jointTrans.Position = CameraPlane.ScreenToWorldPlanePoint(camera, dragDepth, CameraPlane.Crosshair(camera));
        DrawRope();
    }

    protected override void OnDestroy() => Release();

    public void HandleInputBegin()
    {
        if (disaledIskenatic)
        {
            // A walker's body floats while kinematic; held and thrown, it must fall like anything else.
            if (_rigidbody is not null)
            {
                _rigidbody.IsKinematic = false;
                _rigidbody.UseGravity = true;
            }
            if (_agent is not null) _agent.Enabled = false;
            if (lr is null) FindRope();
        }
        if (Camera.GetMain(Engine) is not { } camera || Engine.GetSystem<PhysicsWorld>() is not { } physics) return;
        var ray = CameraPlane.CrosshairRay(camera);
        if (!physics.Raycast(ray.Origin, ray.Direction, out var hit, distance, LayerTable.Everything, QueryTriggers.Ignore)) return;
        if (hit.GameObject.Layer != Engine.Layers.IndexOf("Enemy") || hit.Rigidbody is not { } body) return;
        dragDepth = CameraPlane.CameraToPointDepth(camera, hit.Point);
        jointTrans = AttachJoint(body, hit.Point);
        _held = body;
        initialDistance = Transform.Position - hit.Point;
        Engine.Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Initial distance set: {0}", initialDistance));
        if (lr is not null) lr.PositionCount = 2;
    }

    public void HandleInput() => Update();

    public void HandleInputEnd()
    {
        Engine.Log.Info("End move Object");
        Release();
        if (disaledIskenatic && GetComponent<CheckHitGround>() is { } landing) landing.Enabled = true;
    }

    public Transform AttachJoint(Rigidbody body, Vector3 point)
    {
        var go = Engine.CreateObject(AttachmentName);
        go.Transform.Position = point;
        go.AddComponent<Rigidbody>().IsKinematic = true;
        var joint = go.AddComponent<ConfigurableJoint>();
        joint.ConnectedBody = body;
        joint.ConfiguredInWorldSpace = true;
        var drive = NewJointDrive(force, damping);
        joint.XDrive = drive;
        joint.YDrive = drive;
        joint.ZDrive = drive;
        joint.SlerpDrive = drive;
        return go.Transform;
    }

    public static JointDrive NewJointDrive(float force, float damping) => new(force, damping, float.PositiveInfinity);

    public void DrawRope()
    {
        if (jointTrans is null || lr is null || lineRenderLocation is null) return;
        var p0 = lineRenderLocation.Position;
        var p1 = (p0 + jointTrans.Position) * 0.5f;
        var p2 = Transform.Position - initialDistance;
        lr.PositionCount = RopePoints;
        for (var i = 0; i < RopePoints; i++) lr.SetPosition(i, CalculateBezierPoint(i / (RopePoints - 1f), p0, p1, p2));
    }

    public static Vector3 CalculateBezierPoint(float t, Vector3 p0, Vector3 p1, Vector3 p2)
    {
        var u = 1f - t;
        return u * u * p0 + 2f * u * t * p1 + t * t * p2;
    }

    public void DestroyRope()
    {
        if (lr.IsAlive()) lr.PositionCount = 0;
    }

    // The attachment point goes, and with it the joint; nothing of the hold stays referenced.
    private void Release()
    {
        DestroyRope();
        if (jointTrans.IsAlive()) Destroy(jointTrans.GameObject);
        jointTrans = null;
        _held = null;
        isRun = false;
    }

    private void FindRope()
    {
        var rope = FindWithTag(LineRendererTag);
        lr = rope?.GetComponent<LineRenderer>();
        lineRenderLocation = rope?.Transform;
    }
}
