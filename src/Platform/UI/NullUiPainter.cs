/*
 * Lets UI code run without a display: drawing and clipping calls have empty bodies, while text
 * measurement is plain arithmetic, so layout gets repeatable sizes.
 */
using System.Numerics;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Rendering;

namespace SpriteRush.Platform.UI;

/// <summary>Draws nothing; measures text as 0.55 x size per character wide and size high. Serves headless runs.</summary>
public sealed class NullUiPainter : IUiPainter
{
    public Vector2 ScreenSize { get; set; } = new(1920f, 1080f);

    public void FillRect(Rect rect, Color color) { }
    public void FillRoundedRect(Rect rect, float radius, Color color) { }
    public void DrawRectOutline(Rect rect, float thickness, Color color) { }
    public void DrawSprite(Sprite sprite, Rect rect, Color tint, Rect? uv = null) { }
    public void FillPolygon(ReadOnlySpan<Vector2> points, Color color, Sprite? sprite = null, ReadOnlySpan<Vector2> uvs = default) { }
    public void DrawText(string text, Vector2 position, float size, Color color) { }
    /// <summary>
    /// "Hello" at size 20 measures 0.55 * 20 * 5 = 55 by 20. Empty text has no width but keeps its
    /// height, and line breaks add none.
    /// </summary>
    public Vector2 MeasureText(string text, float size) => new(0.55f * size * text.Length, size);
    public void PushClip(Rect rect) { }
    public void PopClip() { }
}
