using System.Numerics;
using SpriteRush.Platform.Core;

namespace SpriteRush.Platform.UI;

/// <summary>
/// Root of a UI tree drawn over the screen. Laid out at a reference resolution and scaled by
/// min(screen width / reference width, screen height / reference height); the canvas then covers the whole
/// screen, so a screen of another aspect gets extra canvas units on one axis (stretched panels fill it, pinned
/// widgets keep to their corners) and nothing is cropped. Higher sorting orders draw on top and are hit first.
/// A canvas inside another canvas is part of the outer one.
/// </summary>
public sealed class Canvas : Behaviour
{
    public Vector2 ReferenceResolution { get; set; } = new(1920f, 1080f);
    public int SortingOrder { get; set; }

    /// <summary>Covers the band the UI system keeps clear (<see cref="UiSystem.ReservedBottom"/>): for what lives in it or over everything.</summary>
    public bool UsesReservedBand { get; set; }

    /// <summary>Canvas units to window pixels, as of the last layout.</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    /// <summary>The whole canvas in canvas units, as of the last layout.</summary>
    public Rect Rect { get; internal set; }

    internal long Order { get; private set; }

    public static float ScaleFor(Vector2 screen, Vector2 reference)
    {
        if (reference.X <= 0f || reference.Y <= 0f) return 1f;
        return MathF.Max(1e-4f, MathF.Min(screen.X / reference.X, screen.Y / reference.Y));
    }

    protected internal override void OnEnable()
    {
        Order = GameObject.Serial;
        CanvasRegistry.Of(Engine).Add(this);
    }

    protected internal override void OnDisable() => CanvasRegistry.Of(Engine).Remove(this);

    internal bool IsRoot
    {
        get
        {
            for (var p = Transform.Parent; p is not null; p = p.Parent)
                if (p.GameObject.GetComponent<Canvas>() is { Enabled: true }) return false;
            return true;
        }
    }
}

/// <summary>The enabled canvases of one engine.</summary>
internal sealed class CanvasRegistry
{
    private readonly List<Canvas> _canvases = new();

    public static CanvasRegistry Of(Engine engine)
    {
        var r = engine.GetService<CanvasRegistry>();
        if (r is null)
        {
            r = new CanvasRegistry();
            engine.SetService(r);
        }
        return r;
    }

    public void Add(Canvas c)
    {
        if (!_canvases.Contains(c)) _canvases.Add(c);
    }

    public void Remove(Canvas c) => _canvases.Remove(c);

    /// <summary>Root canvases, bottom-most first.</summary>
    public List<Canvas> RootsInDrawOrder()
    {
        var list = new List<Canvas>();
        foreach (var c in _canvases)
            if (c.IsActiveAndEnabled && c.IsRoot) list.Add(c);
        list.Sort(static (a, b) => a.SortingOrder != b.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder) : a.Order.CompareTo(b.Order));
        return list;
    }
}

/// <summary>
/// Fades and gates a subtree: alphas multiply down nested groups; a group that is not interactable makes every
/// selectable under it inert; one that does not block raycasts lets the pointer pass through its subtree.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private float _alpha = 1f;

    public float Alpha { get => _alpha; set => _alpha = float.IsFinite(value) ? Mathf.Clamp01(value) : _alpha; }
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Ignores groups above this one.</summary>
    public bool IgnoreParentGroups { get; set; }
}

/// <summary>Clips drawing and pointer hits of its children to this object's rect.</summary>
public sealed class RectMask : Behaviour
{
}
