using System.Numerics;
using SpriteRush.Platform.Core;

namespace SpriteRush.Platform.UI;

/// <summary>Overrides the size a layout group gives this object; a negative value leaves that axis alone.</summary>
public sealed class LayoutElement : Behaviour
{
    public float PreferredWidth { get; set; } = -1f;
    public float PreferredHeight { get; set; } = -1f;

    /// <summary>Layout groups skip this object and leave it where it is.</summary>
    public bool IgnoreLayout { get; set; }
}

public enum FitMode { Unconstrained, PreferredSize }

/// <summary>Sizes this object to what its layout group (or its text) needs: the content of scroll lists.</summary>
public sealed class ContentSizeFitter : Behaviour
{
    public FitMode HorizontalFit { get; set; }
    public FitMode VerticalFit { get; set; } = FitMode.PreferredSize;
}

public readonly record struct Padding(float Left, float Top, float Right, float Bottom)
{
    public Padding(float all) : this(all, all, all, all) { }
    public float Horizontal => Left + Right;
    public float Vertical => Top + Bottom;
}

/// <summary>Places the active children of its object. Children are given top-left anchors and a fixed size.</summary>
public abstract class LayoutGroup : Behaviour
{
    public Padding Padding { get; set; }
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>The size this group needs for its children, in canvas units.</summary>
    internal abstract Vector2 Preferred(GameObject owner, Vector2 ownSize, IUiPainter painter);

    internal abstract void Arrange(Rect rect, IUiPainter painter);

    internal List<RectTransform> LaidOutChildren()
    {
        var list = new List<RectTransform>();
        foreach (var t in Transform.Children)
        {
            var go = t.GameObject;
            if (!go.ActiveSelf) continue;
            var rt = go.GetComponent<RectTransform>();
            if (rt is null) continue;
            if (go.GetComponent<LayoutElement>() is { Enabled: true, IgnoreLayout: true }) continue;
            list.Add(rt);
        }
        return list;
    }

    internal static void Put(RectTransform rt, float x, float y, float w, float h)
    {
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(w, h);
    }
}

/// <summary>
/// Stacks children in a column (vertical) or a row. Along the stack each child takes its preferred size (its
/// LayoutElement, else its current size) when that axis is controlled, plus an even share of the free space
/// when force-expanded; across the stack a controlled child fills the group when force-expanded, else takes its
/// preferred size. An uncontrolled axis keeps the child's own size. The stack is placed by ChildAlignment.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private protected abstract int MainAxis { get; }

    public float Spacing { get; set; }
    public bool ControlChildWidth { get; set; } = true;
    public bool ControlChildHeight { get; set; } = true;
    public bool ChildForceExpandWidth { get; set; }
    public bool ChildForceExpandHeight { get; set; }

    private bool Control(int axis) => axis == 0 ? ControlChildWidth : ControlChildHeight;
    private bool Expand(int axis) => axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;

    internal override Vector2 Preferred(GameObject owner, Vector2 ownSize, IUiPainter painter)
    {
        var kids = LaidOutChildren();
        var main = MainAxis;
        var sum = 0f;
        var max = 0f;
        foreach (var k in kids)
        {
            var p = LayoutSizes.Preferred(k, painter);
            sum += Axis(p, main);
            max = MathF.Max(max, Axis(p, 1 - main));
        }
        if (kids.Count > 1) sum += Spacing * (kids.Count - 1);
        var pad = new Vector2(Padding.Horizontal, Padding.Vertical);
        return (main == 0 ? new Vector2(sum, max) : new Vector2(max, sum)) + pad;
    }

    internal override void Arrange(Rect rect, IUiPainter painter)
    {
        var kids = LaidOutChildren();
        if (kids.Count == 0) return;
        var main = MainAxis;
        var cross = 1 - main;
        var inner = new Vector2(rect.Width - Padding.Horizontal, rect.Height - Padding.Vertical);
        var sizes = new Vector2[kids.Count];
        var total = Spacing * (kids.Count - 1);
        for (var i = 0; i < kids.Count; i++)
        {
            var pref = LayoutSizes.Preferred(kids[i], painter);
            var current = LayoutSizes.Current(kids[i]);
            var m = Control(main) ? Axis(pref, main) : Axis(current, main);
            float c;
            if (!Control(cross)) c = Axis(current, cross);
            else if (Expand(cross)) c = Axis(inner, cross);
            else c = MathF.Min(Axis(pref, cross), Axis(inner, cross));
            sizes[i] = main == 0 ? new Vector2(m, c) : new Vector2(c, m);
            total += m;
        }
        var free = Axis(inner, main) - total;
        if (free > 0f && Control(main) && Expand(main))
        {
            var share = free / kids.Count;
            for (var i = 0; i < sizes.Length; i++) sizes[i] += main == 0 ? new Vector2(share, 0f) : new Vector2(0f, share);
            total += free;
            free = 0f;
        }
        var f = Anchors.Fraction(ChildAlignment);
        var origin = new Vector2(Padding.Left, Padding.Top);
        var pos = Axis(origin, main) + MathF.Max(0f, free) * Axis(f, main);
        for (var i = 0; i < kids.Count; i++)
        {
            var s = sizes[i];
            var across = Axis(origin, cross) + (Axis(inner, cross) - Axis(s, cross)) * Axis(f, cross);
            if (main == 0) Put(kids[i], pos, across, s.X, s.Y);
            else Put(kids[i], across, pos, s.X, s.Y);
            pos += Axis(s, main) + Spacing;
        }
    }

    internal static float Axis(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
}

public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    public VerticalLayoutGroup() => ChildForceExpandWidth = true;
    private protected override int MainAxis => 1;
}

public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    public HorizontalLayoutGroup() => ChildForceExpandHeight = true;
    private protected override int MainAxis => 0;
}

/// <summary>
/// Lays children out in cells of one size, row by row from the top-left, with a fixed column count (or as many
/// columns as fit when ColumnCount is 0). The block of cells is placed by ChildAlignment.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(200f, 200f);
    public Vector2 Spacing { get; set; }
    public int ColumnCount { get; set; }

    private int Columns(float width, int count)
    {
        if (ColumnCount > 0) return ColumnCount;
        var inner = width - Padding.Horizontal;
        var fit = (int)MathF.Floor((inner + Spacing.X) / MathF.Max(1f, CellSize.X + Spacing.X));
        return Math.Clamp(fit, 1, Math.Max(1, count));
    }

    private Vector2 Block(int count, int cols)
    {
        if (count == 0) return Vector2.Zero;
        var rows = (count + cols - 1) / cols;
        var shownCols = Math.Min(cols, count);
        return new Vector2(shownCols * CellSize.X + (shownCols - 1) * Spacing.X, rows * CellSize.Y + (rows - 1) * Spacing.Y);
    }

    internal override Vector2 Preferred(GameObject owner, Vector2 ownSize, IUiPainter painter)
    {
        var n = LaidOutChildren().Count;
        return Block(n, Columns(ownSize.X, n)) + new Vector2(Padding.Horizontal, Padding.Vertical);
    }

    internal override void Arrange(Rect rect, IUiPainter painter)
    {
        var kids = LaidOutChildren();
        if (kids.Count == 0) return;
        var cols = Columns(rect.Width, kids.Count);
        var block = Block(kids.Count, cols);
        var f = Anchors.Fraction(ChildAlignment);
        var x0 = Padding.Left + MathF.Max(0f, rect.Width - Padding.Horizontal - block.X) * f.X;
        var y0 = Padding.Top + MathF.Max(0f, rect.Height - Padding.Vertical - block.Y) * f.Y;
        for (var i = 0; i < kids.Count; i++)
        {
            var col = i % cols;
            var row = i / cols;
            Put(kids[i], x0 + col * (CellSize.X + Spacing.X), y0 + row * (CellSize.Y + Spacing.Y), CellSize.X, CellSize.Y);
        }
    }
}

/// <summary>Current and preferred sizes of laid-out objects.</summary>
internal static class LayoutSizes
{
    /// <summary>The size the transform has now: its SizeDelta on axes whose anchors meet, else its last laid-out size.</summary>
    public static Vector2 Current(RectTransform rt)
    {
        var last = rt.LayoutRect.Size;
        return new Vector2(rt.AnchorMin.X == rt.AnchorMax.X ? rt.SizeDelta.X : last.X, rt.AnchorMin.Y == rt.AnchorMax.Y ? rt.SizeDelta.Y : last.Y);
    }

    public static Vector2 Preferred(RectTransform rt, IUiPainter painter)
    {
        var go = rt.GameObject;
        var size = Current(rt);
        var fitter = go.GetComponent<ContentSizeFitter>() is { Enabled: true } csf ? csf : null;
        if (go.GetComponent<LayoutGroup>() is { Enabled: true } group)
        {
            var g = group.Preferred(go, size, painter);
            size = new Vector2(
                fitter is null || fitter.HorizontalFit == FitMode.PreferredSize ? g.X : size.X,
                fitter is null || fitter.VerticalFit == FitMode.PreferredSize ? g.Y : size.Y);
        }
        else if (fitter is not null && go.GetComponent<Text>() is { Enabled: true } text)
        {
            var t = text.PreferredSize(painter, size.X);
            size = new Vector2(fitter.HorizontalFit == FitMode.PreferredSize ? t.X : size.X, fitter.VerticalFit == FitMode.PreferredSize ? t.Y : size.Y);
        }
        if (go.GetComponent<LayoutElement>() is { Enabled: true } le)
        {
            if (le.PreferredWidth >= 0f) size.X = le.PreferredWidth;
            if (le.PreferredHeight >= 0f) size.Y = le.PreferredHeight;
        }
        return size;
    }
}
