using SpriteRush.Platform.Core;

namespace SpriteRush.Platform.UI;

/// <summary>Something drawn in a UI rect. Its colour is tinted by a selectable and faded by canvas groups.</summary>
public abstract class Graphic : Behaviour
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this graphic.</summary>
    public bool RaycastTarget { get; set; }

    /// <summary>The selectable's transition colour, multiplied with <see cref="Color"/>.</summary>
    public Color Tint { get; internal set; } = Color.White;

    public RectTransform? RectTransform => GetComponent<RectTransform>();

    internal abstract void Draw(IUiPainter painter, in DrawContext ctx);

    private protected Color Final(in DrawContext ctx)
    {
        var c = Color * Tint;
        return c with { A = c.A * ctx.Alpha };
    }
}

/// <summary>Where and how a graphic is drawn: its rect in pixels, the pixels per canvas unit, the group alpha.</summary>
internal readonly record struct DrawContext(Rect Screen, float Scale, float Alpha);
