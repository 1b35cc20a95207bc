using System.Numerics;
using SpriteRush.Platform.Core;

namespace SpriteRush.Platform.UI;

/// <summary>
/// Places a UI object inside its parent's rectangle, in canvas units with Y growing downward.
/// Anchors are fractions of the parent rect ((0,0) top-left, (1,1) bottom-right); the pivot is a fraction of
/// this rect; AnchoredPosition is the pivot's offset from the anchor point; SizeDelta is the size beyond the
/// span between the anchors. A new one fills its parent, as an object without one does.
/// The object's Transform.LocalScale scales the rect (and its subtree) about the pivot.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = Vector2.Zero;
    public Vector2 AnchorMax { get; set; } = Vector2.One;
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; }

    /// <summary>The rect as drawn and hit, in canvas units, as of the last layout.</summary>
    public Rect Rect { get; internal set; }

    /// <summary>The rect as drawn and hit, in window pixels, as of the last layout.</summary>
    public Rect ScreenRect { get; internal set; }

    /// <summary>The rect before scaling, in which children are laid out.</summary>
    internal Rect LayoutRect { get; set; }

    /// <summary>This rect's size for a parent of the given size, without laying anything out.</summary>
    public Vector2 SizeIn(Vector2 parentSize) => (AnchorMax - AnchorMin) * parentSize + SizeDelta;

    /// <summary>The rect this transform takes inside the given parent rect, before scaling.</summary>
    public Rect Compute(Rect parent)
    {
        var size = SizeIn(parent.Size);
        var anchorLo = parent.Position + AnchorMin * parent.Size;
        var anchorHi = parent.Position + AnchorMax * parent.Size;
        var pivotAt = anchorLo + (anchorHi - anchorLo) * Pivot + AnchoredPosition;
        var topLeft = pivotAt - Pivot * size;
        return new Rect(topLeft.X, topLeft.Y, size.X, size.Y);
    }

    /// <summary>Fills the parent, inset by the given margins.</summary>
    public RectTransform Stretch(float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2((left - right) / 2f, (top - bottom) / 2f);
        return this;
    }

    /// <summary>A fixed rect whose top-left corner is x, y from the parent's top-left.</summary>
    public RectTransform SetRect(float x, float y, float width, float height)
    {
        AnchorMin = AnchorMax = Pivot = Vector2.Zero;
        AnchoredPosition = new Vector2(x, y);
        SizeDelta = new Vector2(width, height);
        return this;
    }

    /// <summary>A fixed size centred in the parent, moved by offset.</summary>
    public RectTransform Center(float width, float height, Vector2 offset = default)
    {
        AnchorMin = AnchorMax = Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = offset;
        SizeDelta = new Vector2(width, height);
        return this;
    }

    /// <summary>A fixed size pinned to a corner or edge midpoint of the parent, kept margin units inside it.</summary>
    public RectTransform Place(TextAnchor at, float width, float height, float marginX = 0f, float marginY = 0f)
    {
        var f = Anchors.Fraction(at);
        AnchorMin = AnchorMax = Pivot = f;
        AnchoredPosition = new Vector2(marginX * (1f - 2f * f.X), marginY * (1f - 2f * f.Y));
        SizeDelta = new Vector2(width, height);
        return this;
    }

    /// <summary>A full-width band of the given height at the top (or bottom) of the parent.</summary>
    public RectTransform Band(float height, bool top = true, float offset = 0f)
    {
        AnchorMin = new Vector2(0f, top ? 0f : 1f);
        AnchorMax = new Vector2(1f, top ? 0f : 1f);
        Pivot = new Vector2(0.5f, top ? 0f : 1f);
        AnchoredPosition = new Vector2(0f, top ? offset : -offset);
        SizeDelta = new Vector2(0f, height);
        return this;
    }

    /// <summary>Sets the size on an axis while keeping the anchors (0 is X, 1 is Y).</summary>
    internal void SetSizeWithCurrentAnchors(int axis, float size, float parentSize)
    {
        var span = axis == 0 ? AnchorMax.X - AnchorMin.X : AnchorMax.Y - AnchorMin.Y;
        var d = SizeDelta;
        if (axis == 0) d.X = size - span * parentSize;
        else d.Y = size - span * parentSize;
        SizeDelta = d;
    }
}

/// <summary>Nine places in a rectangle, for text alignment, child alignment and placement.</summary>
public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

public static class Anchors
{
    /// <summary>The anchor as a fraction of a rect: (0,0) top-left, (1,1) bottom-right.</summary>
    public static Vector2 Fraction(TextAnchor a) => new((int)a % 3 / 2f, (int)a / 3 / 2f);
}
