/*
 * Maps a number in a range to anchors and pointer positions back to a number. Pointer, drag, arrow
 * keys and the property setters for range, rounding and value all end in Set, which clamps,
 * rounds, stores, redraws and then notifies. UpdateVisuals derives the fill and handle anchors
 * from NormalizedValue, and SetFromPointer is its inverse, measuring the pointer against the rect
 * the handle travels in.
 */
using System.Numerics;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Input;

namespace SpriteRush.Platform.UI;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between Min and Max, set by pressing or dragging anywhere on the slider's rect, or by the arrow keys
/// while focused. The fill rect's anchors cover the filled part; the handle's anchors sit at the value.
/// </summary>
public sealed class Slider : Selectable, IInitializePotentialDragHandler, IDragHandler, IMoveHandler
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;
    private RectTransform? _fillRect;
    private RectTransform? _handleRect;
    private UiEvent<float>? _onValueChanged;

    public UiEvent<float> OnValueChanged => _onValueChanged is { } e && e.Owner == this ? e : _onValueChanged = _onValueChanged?.CopyFor(this) ?? new UiEvent<float>(this);

    public SliderDirection Direction { get; set; }

    /// <summary>
    /// Changing a bound re-clamps the value at once and may raise the event. With value 0 and Max
    /// 1, setting Min to 5 gives the range 1 to 5 and the value 1; setting Max to 10 then lifts it
    /// to 5.
    /// </summary>
    public float Min { get => _min; set { if (!float.IsFinite(value)) return; _min = value; Set(_value, true); } }
    public float Max { get => _max; set { if (!float.IsFinite(value)) return; _max = value; Set(_value, true); } }
    public bool WholeNumbers { get => _wholeNumbers; set { _wholeNumbers = value; Set(_value, true); } }

    public float Value { get => _value; set => Set(value, true); }

    public float NormalizedValue
    {
        // An empty range reports 0 instead of dividing by zero.
        get => MathF.Abs(_max - _min) < Mathf.Epsilon ? 0f : Mathf.InverseLerp(_min, _max, _value);
        set => Value = Mathf.Lerp(_min, _max, value);
    }

    public RectTransform? FillRect { get => _fillRect; set { _fillRect = value; UpdateVisuals(); } }
    public RectTransform? HandleRect { get => _handleRect; set { _handleRect = value; UpdateVisuals(); } }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    private bool Vertical => Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.BottomToTop;

    private void Set(float value, bool notify)
    {
        // NaN and infinities are ignored, leaving the old value in place.
        if (!float.IsFinite(value)) return;
        // The bounds are sorted first, so Min may exceed Max, as it can for a moment while both
        // are being set.
        var v = Mathf.Clamp(value, MathF.Min(_min, _max), MathF.Max(_min, _max));
        if (_wholeNumbers) v = MathF.Round(v);
        // An unchanged value raises no event, but the visuals are still redone, because a moved
        // bound changes where the same value sits.
        if (v == _value)
        {
            UpdateVisuals();
            return;
        }
        _value = v;
        // Stored and drawn before notifying, so a listener that reads the slider sees the new
        // value.
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(v, Engine.Log);
    }

    private void UpdateVisuals()
    {
        var n = NormalizedValue;
        // A fraction from the left or top edge. For BottomToTop at 0.25 it is 0.75: the handle
        // sits three quarters down and the fill spans 0.75 to 1.
        var along = Reversed ? 1f - n : n;
        if (_fillRect.IsAlive())
        {
            if (Vertical)
            {
                // Y grows downward, so "bottom to top" fills the lower part.
                _fillRect.AnchorMin = Direction == SliderDirection.BottomToTop ? new Vector2(0f, 1f - n) : Vector2.Zero;
                _fillRect.AnchorMax = Direction == SliderDirection.BottomToTop ? Vector2.One : new Vector2(1f, n);
            }
            else
            {
                _fillRect.AnchorMin = Direction == SliderDirection.RightToLeft ? new Vector2(1f - n, 0f) : Vector2.Zero;
                _fillRect.AnchorMax = Direction == SliderDirection.RightToLeft ? Vector2.One : new Vector2(n, 1f);
            }
        }
        if (_handleRect.IsAlive())
        {
            // The anchors meet along the direction of travel and span the other axis, so the
            // handle's SizeDelta is its length along the track but an addition to the track's
            // thickness across it.
            _handleRect.AnchorMin = Vertical ? new Vector2(0f, along) : new Vector2(along, 0f);
            _handleRect.AnchorMax = Vertical ? new Vector2(1f, along) : new Vector2(along, 1f);
        }
    }

    protected internal override void Awake()
    {
        base.Awake();
        UpdateVisuals();
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (e.Button == MouseButton.Left) SetFromPointer(e);
    }

    /// <summary>
    /// Without a threshold the handle follows the pointer from the first movement.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData e) => e.UseDragThreshold = false;

    public void OnDrag(PointerEventData e)
    {
        if (e.Button == MouseButton.Left) SetFromPointer(e);
    }

    public void OnMove(MoveEventData e)
    {
        if (!IsInteractable()) return;
        // A tenth of the range per key press, such as 0.1 for 0 to 1, or one whole unit.
        var step = _wholeNumbers ? 1f : (_max - _min) * 0.1f;
        float sign;
        if (Vertical) sign = e.Direction == MoveDirection.Up ? 1f : e.Direction == MoveDirection.Down ? -1f : 0f;
        else sign = e.Direction == MoveDirection.Right ? 1f : e.Direction == MoveDirection.Left ? -1f : 0f;
        // Arrows across the slider's axis leave the event unused.
        if (sign == 0f) return;
        // The sign so far means right or up. These two directions grow left or down, so it flips;
        // Reversed doesn't fit here because it is measured with Y growing downward.
        if (Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom) sign = -sign;
        Value = _value + sign * step;
        e.Use();
    }

    private void SetFromPointer(PointerEventData e)
    {
        if (!IsInteractable()) return;
        // The handle travels inside its parent, so that rect maps to the range.
        var rt = _handleRect.IsAlive() ? _handleRect.Transform.Parent?.GameObject.GetComponent<RectTransform>() : null;
        // Without a live handle whose parent has a rect, the slider's own rect is the track.
        rt ??= RectTransform;
        if (rt is null) return;
        var r = rt.ScreenRect;
        float t;
        if (Vertical) t = r.Height <= 0f ? 0f : (e.Position.Y - r.Y) / r.Height;
        else t = r.Width <= 0f ? 0f : (e.Position.X - r.X) / r.Width;
        t = Mathf.Clamp01(t);
        // With a track from x 100 and 200 wide, a pointer at 150 gives 0.25; RightToLeft turns it
        // into 0.75, which is 7.5 in a range of 0 to 10.
        NormalizedValue = Reversed ? 1f - t : t;
    }
}
