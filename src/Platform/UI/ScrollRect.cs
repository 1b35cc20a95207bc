using System.Numerics;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Input;

namespace SpriteRush.Platform.UI;

/// <summary>
/// Scrolls its content inside a viewport (its own rect unless set) by wheel and drag; the viewport clips what
/// is drawn and hit. The content is kept covering the viewport: content smaller than the viewport sits at its
/// top-left. Normalized positions run 0..1, with 1 at the top (vertical) and 0 at the left (horizontal).
/// </summary>
public sealed class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public RectTransform? Content { get; set; }
    public RectTransform? Viewport { get; set; }
    public bool Horizontal { get; set; }
    public bool Vertical { get; set; } = true;

    /// <summary>Canvas units moved per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 80f;

    public RectTransform? ViewRect => Viewport.IsAlive() ? Viewport : GetComponent<RectTransform>();

    public float VerticalNormalizedPosition
    {
        get
        {
            if (!TryRects(out var content, out var view)) return 1f;
            var range = content.Height - view.Height;
            return range <= 0f ? 1f : 1f - Mathf.Clamp01((view.Y - content.Y) / range);
        }
        set
        {
            if (!TryRects(out var content, out var view) || !float.IsFinite(value)) return;
            var range = content.Height - view.Height;
            if (range <= 0f) return;
            var wantY = view.Y - (1f - Mathf.Clamp01(value)) * range;
            Shift(new Vector2(0f, wantY - content.Y));
        }
    }

    public float HorizontalNormalizedPosition
    {
        get
        {
            if (!TryRects(out var content, out var view)) return 0f;
            var range = content.Width - view.Width;
            return range <= 0f ? 0f : Mathf.Clamp01((view.X - content.X) / range);
        }
        set
        {
            if (!TryRects(out var content, out var view) || !float.IsFinite(value)) return;
            var range = content.Width - view.Width;
            if (range <= 0f) return;
            var wantX = view.X - Mathf.Clamp01(value) * range;
            Shift(new Vector2(wantX - content.X, 0f));
        }
    }

    private bool TryRects(out Rect content, out Rect view)
    {
        content = view = default;
        var v = ViewRect;
        if (!Content.IsAlive() || v is null) return false;
        content = Content.LayoutRect;
        view = v.LayoutRect;
        return true;
    }

    public void OnInitializePotentialDrag(PointerEventData e) { }

    public void OnBeginDrag(PointerEventData e) { }

    public void OnDrag(PointerEventData e)
    {
        if (e.Button != MouseButton.Left || !Content.IsAlive()) return;
        Move(e.Delta / PixelsPerUnit());
    }

    public void OnEndDrag(PointerEventData e) { }

    public void OnScroll(PointerEventData e)
    {
        var d = e.ScrollDelta;
        // A vertical wheel scrolls a list that only moves sideways.
        if (!Vertical && Horizontal && d.X == 0f) d = new Vector2(d.Y, 0f);
        Move(new Vector2(d.X, d.Y) * ScrollSensitivity);
        e.Use();
    }

    private void Move(Vector2 delta)
    {
        if (!Content.IsAlive()) return;
        if (!Horizontal) delta.X = 0f;
        if (!Vertical) delta.Y = 0f;
        Shift(delta);
        Clamp();
    }

    // Keeps the laid-out rect in step so clamping before the next layout sees the move.
    private void Shift(Vector2 delta)
    {
        var c = Content!;
        c.AnchoredPosition += delta;
        var r = c.LayoutRect;
        c.LayoutRect = new Rect(r.X + delta.X, r.Y + delta.Y, r.Width, r.Height);
    }

    private float PixelsPerUnit()
    {
        if (Content is { } c && c.LayoutRect.Width > 0f && c.ScreenRect.Width > 0f) return c.ScreenRect.Width / c.LayoutRect.Width;
        return GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f;
    }

    /// <summary>Moves the content back so it covers the viewport; true when it moved.</summary>
    internal bool Clamp()
    {
        if (!TryRects(out var content, out var view)) return false;
        var fix = new Vector2(Correction(content.X, content.Width, view.X, view.Width), Correction(content.Y, content.Height, view.Y, view.Height));
        if (fix == Vector2.Zero) return false;
        Shift(fix);
        return true;
    }

    private static float Correction(float pos, float size, float viewPos, float viewSize)
    {
        if (size <= viewSize) return viewPos - pos;
        if (pos > viewPos) return viewPos - pos;
        if (pos + size < viewPos + viewSize) return viewPos + viewSize - (pos + size);
        return 0f;
    }
}
