using System.Numerics;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Rendering;

namespace SpriteRush.Platform.UI;

/// <summary>
/// Draws the UI in window pixels (top-left origin). The window renderer implements it over the GPU;
/// the null painter only measures, so layout and clicks work with no window.
/// </summary>
public interface IUiPainter
{
    /// <summary>The drawable area in pixels.</summary>
    Vector2 ScreenSize { get; }

    void FillRect(Rect rect, Color color);
    void FillRoundedRect(Rect rect, float radius, Color color);
    void DrawRectOutline(Rect rect, float thickness, Color color);

    /// <summary>Draws the sprite (or a sub-rectangle of it, uv in 0..1 of the sprite's region) stretched over rect.</summary>
    void DrawSprite(Sprite sprite, Rect rect, Color tint, Rect? uv = null);

    /// <summary>A convex polygon (a fan from point 0); with a sprite, uvs (0..1 of the sprite's region) map it.</summary>
    void FillPolygon(ReadOnlySpan<Vector2> points, Color color, Sprite? sprite = null, ReadOnlySpan<Vector2> uvs = default);

    /// <summary>One line of text, top-left at position, in the UI font at size pixels.</summary>
    void DrawText(string text, Vector2 position, float size, Color color);

    /// <summary>Size in pixels of one line of text at size pixels.</summary>
    Vector2 MeasureText(string text, float size);

    /// <summary>Restricts drawing to rect (intersected with any outer clip) until the matching pop.</summary>
    void PushClip(Rect rect);
    void PopClip();
}
