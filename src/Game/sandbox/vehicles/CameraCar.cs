using System.Numerics;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Sandbox;

/// <summary>
/// The drag pad that turns a tank's or helicopter's camera: dragging on it gives a drag speed. On the desktop the
/// mouse feeds it through <see cref="LookInput"/> and overrides the pointer.
/// </summary>
public sealed class CameraCar : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public const float Gain = 30f;

    public bool isPressing;
    public Vector2 touchInput;
    public Vector2 prevDelta;
    public Vector2 dragInput;
    public bool isOverride;

    public float Vertical => touchInput.Y;
    public float Horizontal => touchInput.X;
    public bool IsPressing => isPressing;
    public Vector2 TouchInput => touchInput;
    public bool IsOverride => isOverride;

    public void OnPointerDown(PointerEventData e)
    {
        isPressing = true;
        prevDelta = e.Position;
        dragInput = e.Position;
    }

    public void OnDrag(PointerEventData e) => dragInput = e.Position;

    public void OnPointerUp(PointerEventData e)
    {
        isPressing = false;
        touchInput = Vector2.Zero;
    }

    public void LookInput(Vector2 v) => touchInput = v * Gain;

    protected override void Update()
    {
        if (!isOverride)
        {
            // Screen Y grows downward; a drag up reads as positive.
            var delta = dragInput - prevDelta;
            touchInput = new Vector2(delta.X, -delta.Y) * Gain;
            prevDelta = dragInput;
        }
        else isPressing = true;
    }

    protected override void OnDisable()
    {
        isPressing = false;
        isOverride = false;
        touchInput = Vector2.Zero;
    }
}
