using System.Numerics;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Input;
using SpriteRush.Platform.Physics;

namespace SpriteRush.Game.Player;

/// <summary>Tuning of the third-person orbit camera.</summary>
public sealed class CameraProperties
{
    public float turnSmooth = 0.1f;
    public float pivotSpeed = 9f;
    public float Y_rot_speed = 7f;
    public float X_rot_speed = 7f;
    public float minAngle = -35f;
    public float maxAngle = 50f;
    public float normalZ = -3f;
    public float normalX = 0.75f;
    public float normalY = 1.5f;
}

/// <summary>
/// A third-person orbit camera: the rig follows its target and turns with the mouse (or the right stick), the
/// pivot tilts, and the camera pulls in when something stands between it and the target. Looking is read only
/// while the cursor is locked, so an open panel keeps the view still.
/// </summary>
public sealed class CameraHandler : Behaviour
{
    /// <summary>Degrees per pixel of mouse travel at a turn speed of 1.</summary>
    public const float MouseScale = 0.015f;
    public const float PadScale = 2.5f;

    public Transform? Target;
    public Transform? cameraTransform;
    public Transform? pivot;
    public CameraProperties CameraProperties = new();
    public int IgnoreLayer;
    /// <summary>Where the view rests at the start: a little down, so the aim meets the ground ahead.</summary>
    public float startTilt = 5f;

    private float _smoothX, _smoothY, _smoothXVelocity, _smoothYVelocity;
    private float _lookAngle, _titleAngle;
    private InputState? _input;
    private PhysicsWorld? _physics;

    public float LookAngle => _lookAngle;

    protected override void Start()
    {
        _input = Engine.GetSystem<InputState>();
        _physics = Engine.GetSystem<PhysicsWorld>();
        _lookAngle = Vec.ToEuler(Transform.Rotation).Y;
        _titleAngle = startTilt;
    }

    public void SetPositionAgainstPlayer(float distanceToSide, float height, float distance)
    {
        CameraProperties.normalX = distanceToSide;
        CameraProperties.normalY = height;
        CameraProperties.normalZ = -distance;
    }

    protected override void LateUpdate()
    {
        if (!Target.IsAlive() || pivot is null || cameraTransform is null) return;
        var dt = Time.DeltaTime;
        var p = CameraProperties;
        var (mouse, stick) = LookInput();
        // A stick is held and smoothed; the mouse already moves smoothly, and smoothing its one-frame steps would eat them.
        _smoothX = p.turnSmooth > 0f ? Mathf.SmoothDamp(_smoothX, stick.X, ref _smoothXVelocity, p.turnSmooth, Time.UnscaledDeltaTime) : stick.X;
        _smoothY = p.turnSmooth > 0f ? Mathf.SmoothDamp(_smoothY, stick.Y, ref _smoothYVelocity, p.turnSmooth, Time.UnscaledDeltaTime) : stick.Y;
        if (dt > 0f)
        {
            _lookAngle += (_smoothX + mouse.X) * p.X_rot_speed;
            _titleAngle = Mathf.Clamp(_titleAngle - (_smoothY + mouse.Y) * p.Y_rot_speed, p.minAngle, p.maxAngle);
        }
        Transform.Rotation = Vec.Euler(0f, _lookAngle, 0f);
        pivot.LocalRotation = Vec.Euler(_titleAngle, 0f, 0f);
        Transform.Position = Target!.Position;

        var side = p.normalX;
        var back = p.normalZ;
        var speed = p.pivotSpeed;
        if (_physics is not null && back < 0f)
        {
            var from = Transform.Position + Vector3.UnitY * p.normalY;
            var toward = Vector3.Transform(new Vector3(side, 0f, back), Transform.Rotation * pivot.LocalRotation);
            var length = toward.Length();
            var mask = LayerTable.Everything & ~IgnoreLayer;
            if (length > 1e-4f && _physics.SphereCast(from, 0.15f, toward / length, out var hit, length, mask, QueryTriggers.Ignore)
                && !hit.Collider.Transform.IsChildOf(Target))
            {
                // Pull in to just before the obstacle, sliding the side offset in with it.
                var keep = MathF.Max(0.3f, hit.Distance - 0.3f) / length;
                back *= keep;
                side *= keep;
                speed *= 10f;
            }
        }
        var t = Mathf.Clamp01(speed * dt);
        pivot.LocalPosition = Vector3.Lerp(pivot.LocalPosition, new Vector3(side, p.normalY, 0f), t);
        cameraTransform.LocalPosition = Vector3.Lerp(cameraTransform.LocalPosition, new Vector3(0f, 0f, back), t);
    }

    private (Vector2 Mouse, Vector2 Stick) LookInput()
    {
        if (_input is null || !_input.CursorLocked) return (Vector2.Zero, Vector2.Zero);
        var stick = new Vector2(_input.PadAxis(GamepadAxis.RightX), _input.PadAxis(GamepadAxis.RightY)) * PadScale;
        return (new Vector2(_input.MouseDelta.X, -_input.MouseDelta.Y) * MouseScale, new Vector2(stick.X, -stick.Y));
    }
}
