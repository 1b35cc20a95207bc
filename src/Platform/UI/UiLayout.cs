/*
 * Turns the active objects under each root canvas into pixel rects and a node tree, in two passes
 * per canvas. The first recurses through LayoutChildren and LayoutObject, sizing parents before
 * children and writing the results onto each RectTransform. The second, Build, reads those results
 * back, so it must come after, and adds clip, fade and raycast gating on the way down. UiSystem
 * draws from Roots and searches Order for hits; each Run empties and refills both.
 */
using System.Numerics;
using SpriteRush.Platform.Core;

namespace SpriteRush.Platform.UI;

/// <summary>One active UI object as laid out this pass: where it is drawn, what clips it, how faded and gated it is.</summary>
internal sealed class UiNode
{
    public required GameObject Object { get; init; }
    /// <summary>
    /// The root canvas passed to Run, even below a nested canvas, because Build hands the same one
    /// down.
    /// </summary>
    public required Canvas Canvas { get; init; }
    public UiNode? Parent { get; init; }
    public Rect Screen { get; init; }

    /// <summary>Pixels per canvas unit, with the scaling of the subtree.</summary>
    public float Scale { get; init; }

    /// <summary>Where this object's own drawing and hits are allowed, in pixels.</summary>
    public Rect Clip { get; init; }
    public bool Masks { get; init; }
    public float Alpha { get; init; }
    public bool BlocksRaycasts { get; init; }
    public List<UiNode> Children { get; } = new();

    public bool Visible => Alpha > 0f && Screen.Overlaps(Clip);
}

/// <summary>A per-axis scale and offset from layout space to drawn space (subtrees scaled by LocalScale).</summary>
internal readonly record struct Affine(Vector2 Scale, Vector2 Offset)
{
    public static readonly Affine Identity = new(Vector2.One, Vector2.Zero);

    public Vector2 Apply(Vector2 p) => p * Scale + Offset;

    /// <summary>
    /// Maps two opposite corners and sorts them, so a negative scale still gives a positive size: X
    /// 10 to 30 at scale -1 becomes -30 to -10.
    /// </summary>
    public Rect Apply(Rect r) => Rect.FromMinMax(Vector2.Min(Apply(r.Position), Apply(r.Position + r.Size)), Vector2.Max(Apply(r.Position), Apply(r.Position + r.Size)));

    /// <summary>This map after scaling by s about the point p.</summary>
    public Affine ScaledAbout(Vector2 p, Vector2 s) => new(Scale * s, Scale * p * (Vector2.One - s) + Offset);
}

/// <summary>Lays out every root canvas for a screen size and builds the tree of nodes that drawing and hits use.</summary>
internal sealed class UiLayout
{
    /// <summary>
    /// The inputs each RectTransform was laid out with in this run, so scroll content can be laid
    /// out again without starting from the canvas.
    /// </summary>
    private readonly Dictionary<RectTransform, (Rect Parent, Affine Map, float CanvasScale)> _placement = new(ReferenceEqualityComparer.Instance);

    public List<UiNode> Roots { get; } = new();

    /// <summary>Every node, parents before children, bottom-most canvas first: the draw order.</summary>
    public List<UiNode> Order { get; } = new();

    public void Run(List<Canvas> canvases, Vector2 screen, IUiPainter painter, float reservedBottom = 0f)
    {
        Roots.Clear();
        Order.Clear();
        _placement.Clear();
        foreach (var canvas in canvases)
        {
            // The reserved band is measured on the whole screen, then the canvas is fitted into what is left above it.
            var band = canvas.UsesReservedBand ? 0f : MathF.Min(screen.Y * 0.5f, reservedBottom * Canvas.ScaleFor(screen, canvas.ReferenceResolution));
            // The band is capped at half the screen height, so at least the upper half remains.
            var area = new Vector2(screen.X, screen.Y - band);
            var screenRect = new Rect(0f, 0f, area.X, area.Y);
            var scale = Canvas.ScaleFor(area, canvas.ReferenceResolution);
            canvas.ScaleFactor = scale;
            // Canvas units are pixels divided by scale: an area of 1600 x 800 at scale 0.5 is 3200
            // x 1600 units.
            canvas.Rect = new Rect(0f, 0f, area.X / scale, area.Y / scale);
            var go = canvas.GameObject;
            if (go.GetComponent<RectTransform>() is { } rt)
            {
                // The root takes the whole area; its own anchors and LocalScale are not consulted.
                rt.LayoutRect = rt.Rect = canvas.Rect;
                rt.ScreenRect = screenRect;
            }
            LayoutChildren(go, canvas.Rect, Affine.Identity, scale, painter);
            Roots.Add(Build(go, canvas, null, screenRect, scale, screenRect, 1f, true));
        }
    }

    private void LayoutChildren(GameObject go, Rect rect, Affine map, float canvasScale, IUiPainter painter)
    {
        // Arranging comes first because each child's rect is computed in the loop below.
        if (go.GetComponent<LayoutGroup>() is { Enabled: true } group) group.Arrange(rect, painter);
        foreach (var child in go.Transform.Children)
            if (child.GameObject.ActiveSelf) LayoutObject(child.GameObject, rect, map, canvasScale, painter);
        // Clamp runs once the children have rects. When it returns true, the content subtree is
        // laid out again from its stored inputs; content with no entry, such as an inactive one,
        // is skipped.
        if (go.GetComponent<ScrollRect>() is { Enabled: true } scroll && scroll.Clamp() && scroll.Content is { } content
            && _placement.TryGetValue(content, out var p))
            LayoutObject(content.GameObject, p.Parent, p.Map, p.CanvasScale, painter);
    }

    private void LayoutObject(GameObject go, Rect parent, Affine map, float canvasScale, IUiPainter painter)
    {
        var rt = go.GetComponent<RectTransform>();
        if (rt is null)
        {
            LayoutChildren(go, parent, map, canvasScale, painter);
            return;
        }
        // Stored before LocalScale enters the map, otherwise a second layout would apply that
        // scale twice.
        _placement[rt] = (parent, map, canvasScale);
        if (go.GetComponent<ContentSizeFitter>() is { Enabled: true } fitter)
        {
            var pref = LayoutSizes.Preferred(rt, painter);
            if (fitter.HorizontalFit == FitMode.PreferredSize) rt.SetSizeWithCurrentAnchors(0, pref.X, parent.Width);
            if (fitter.VerticalFit == FitMode.PreferredSize) rt.SetSizeWithCurrentAnchors(1, pref.Y, parent.Height);
        }
        var rect = rt.Compute(parent);
        var s = go.Transform.LocalScale;
        // Scaling keeps the pivot in place: X 100 to 300 with pivot 0.5 and scale 0.5 becomes 150
        // to 250.
        if (s.X != 1f || s.Y != 1f)
            map = map.ScaledAbout(rect.Position + rt.Pivot * rect.Size, new Vector2(s.X, s.Y));
        rt.LayoutRect = rect;
        rt.Rect = map.Apply(rect);
        rt.ScreenRect = new Rect(rt.Rect.X * canvasScale, rt.Rect.Y * canvasScale, rt.Rect.Width * canvasScale, rt.Rect.Height * canvasScale);
        // Children get the unscaled rect plus the map, so nested scales multiply in the map and
        // never alter layout sizes.
        LayoutChildren(go, rect, map, canvasScale, painter);
    }

    private UiNode Build(GameObject go, Canvas canvas, UiNode? parent, Rect inherited, float scale, Rect clip, float alpha, bool blocks)
    {
        var screen = inherited;
        if (go.GetComponent<RectTransform>() is { } rt && parent is not null)
        {
            screen = rt.ScreenRect;
            // 50 layout units drawn 150 pixels high give scale 3. Width serves when height is
            // zero; with both zero the inherited scale stays.
            if (rt.LayoutRect.Height > 0f) scale = rt.ScreenRect.Height / rt.LayoutRect.Height;
            else if (rt.LayoutRect.Width > 0f) scale = rt.ScreenRect.Width / rt.LayoutRect.Width;
        }
        foreach (var c in go.Components)
        {
            if (c is not CanvasGroup { Enabled: true } g) continue;
            // Parent alpha 0.5 and group alpha 0.8 give 0.4, or 0.8 when the group ignores its
            // parents.
            alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
            blocks = g.IgnoreParentGroups ? g.BlocksRaycasts : blocks && g.BlocksRaycasts;
        }
        var masks = go.GetComponent<RectMask>() is { Enabled: true } || IsViewport(go, parent);
        // The clip can only shrink on the way down, and it limits the masking object itself too.
        if (masks) clip = clip.Intersect(screen);
        var node = new UiNode { Object = go, Canvas = canvas, Parent = parent, Screen = screen, Scale = scale, Clip = clip, Masks = masks, Alpha = alpha, BlocksRaycasts = blocks };
        Order.Add(node);
        foreach (var child in go.Transform.Children)
            if (child.GameObject.ActiveSelf)
                node.Children.Add(Build(child.GameObject, canvas, node, screen, scale, clip, alpha, blocks));
        return node;
    }

    private static bool IsViewport(GameObject go, UiNode? parent)
    {
        if (go.GetComponent<ScrollRect>() is { Enabled: true, Viewport: null }) return true;
        var rt = go.GetComponent<RectTransform>();
        if (rt is null) return false;
        // Searches all ancestors, since a viewport need not be a direct child of its ScrollRect.
        for (var n = parent; n is not null; n = n.Parent)
            if (n.Object.GetComponent<ScrollRect>() is { Enabled: true } s && s.Viewport == rt) return true;
        return false;
    }
}
