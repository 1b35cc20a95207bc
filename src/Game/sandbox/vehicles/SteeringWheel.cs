using System.Numerics;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Sandbox;

/// <summary>
/// The on-screen steering wheel: turned by dragging round its centre, clamped to its lock, and springing back to
/// straight when let go. <see cref="horizontal"/> is the steering it gives (-1..1).
/// </summary>
public sealed class SteeringWheel : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public const float DeadZone = 20f;

    public Graphic? UI_Element;
    public RectTransform? rectT;
    public Vector2 centerPoint;
    public float maximumSteeringAngle = 200f;
    public float wheelReleasedSpeed = 200f;
    public float wheelAngle;
    public float wheelPrevAngle;
    public bool wheelBeingHeld;
    public float horizontal;

    /// <summary>The keys' steering (-1..1), shown on the wheel while no finger holds it; it adds nothing to <see cref="horizontal"/>.</summary>
    public float keySteer;
    private float _shownKeys;

    protected override void Awake()
    {
        rectT ??= GetComponent<RectTransform>();
        UI_Element ??= GetComponent<Graphic>();
    }

    public void OnPointerDown(PointerEventData e)
    {
        wheelBeingHeld = true;
        centerPoint = rectT is null ? e.Position : rectT.ScreenRect.Center;
        wheelPrevAngle = AngleOf(e.Position);
    }

    public void OnDrag(PointerEventData e)
    {
        var angle = AngleOf(e.Position);
        var offset = e.Position - centerPoint;
        if (offset.Length() > DeadZone)
        {
            wheelAngle += offset.X > 0f ? angle - wheelPrevAngle : -(angle - wheelPrevAngle);
            wheelAngle = Math.Clamp(wheelAngle, -maximumSteeringAngle, maximumSteeringAngle);
            wheelPrevAngle = angle;
        }
    }

    public void OnPointerUp(PointerEventData e)
    {
        OnDrag(e);
        wheelBeingHeld = false;
    }

    /// <summary>Degrees between straight up and the finger, seen from the centre (0..180 either side).</summary>
    private float AngleOf(Vector2 finger)
    {
        var v = finger - centerPoint;
        // Screen Y grows downward, so "up" is -Y.
        return Vec.Angle(new Vector3(0f, -1f, 0f), new Vector3(v.X, v.Y, 0f));
    }

    public float GetClampedValue() => wheelAngle / maximumSteeringAngle;

    public float GetAngle() => wheelAngle;

    protected override void Update()
    {
        if (!wheelBeingHeld && !Mathf.Approximately(wheelAngle, 0f))
        {
            var step = wheelReleasedSpeed * Time.DeltaTime;
            wheelAngle = MathF.Abs(step) > MathF.Abs(wheelAngle) ? 0f : wheelAngle - MathF.Sign(wheelAngle) * step;
        }
        // The keys turn the picture at the wheel's own spring speed, so A and D look like turning it by hand.
        var keys = wheelBeingHeld ? 0f : keySteer * maximumSteeringAngle;
        var turn = wheelReleasedSpeed * 4f * Time.DeltaTime;
        _shownKeys = MathF.Abs(keys - _shownKeys) <= turn ? keys : _shownKeys + MathF.Sign(keys - _shownKeys) * turn;
        if (UI_Element is Image picture) picture.Rotation = Math.Clamp(wheelAngle + _shownKeys, -maximumSteeringAngle, maximumSteeringAngle);
        horizontal = GetClampedValue();
    }
}
