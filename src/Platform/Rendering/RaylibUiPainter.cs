/*
 * Draws the UI's rectangles, sprites, polygons and text straight into raylib's 2D batch,
 * converting the platform's rectangles and colours at each call. Nothing is queued here, so what
 * is drawn later lands on top. The state kept between calls is the stack of clip regions: PushClip
 * narrows the scissor area and PopClip puts the enclosing one back, so the two must come in pairs
 * around the drawing they limit. Textures and the font come from the shared RaylibGpu. FillPolygon
 * goes below the shape calls to rlgl and has to leave the batch's texture and culling as other
 * draws expect them.
 */
using System.Numerics;
using Raylib_cs;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.UI;
using Color = SpriteRush.Platform.Core.Color;

namespace SpriteRush.Platform.Rendering;

/// <summary>Paints the UI into the window with raylib's 2D batch, in window pixels.</summary>
public sealed class RaylibUiPainter : IUiPainter
{
    private readonly RaylibGpu _gpu;
    /// <summary>
    /// Each entry is already cut down by the ones beneath it, so the last alone is the region in
    /// force.
    /// </summary>
    private readonly List<Rect> _clips = new();

    public RaylibUiPainter(RaylibGpu gpu) => _gpu = gpu;

    public Vector2 ScreenSize => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public void FillRect(Rect rect, Color color)
    {
        if (color.A <= 0f) return;
        Raylib.DrawRectangleRec(RaylibConvert.ToRl(rect), RaylibConvert.ToRl(color));
    }

    public void FillRoundedRect(Rect rect, float radius, Color color)
    {
        if (color.A <= 0f || rect.Width <= 0f || rect.Height <= 0f) return;
        // Raylib wants roundness as a share of half the shorter side: radius 10 on a 100 by 40
        // rectangle gives 20 / 40 = 0.5. Larger radii clamp to 1, which makes a pill.
        var shorter = MathF.Min(rect.Width, rect.Height);
        if (radius <= 0.5f) FillRect(rect, color);
        else Raylib.DrawRectangleRounded(RaylibConvert.ToRl(rect), Mathf.Clamp01(radius * 2f / shorter), Segments(radius), RaylibConvert.ToRl(color));
    }

    /// <summary>
    /// Arc steps per corner grow with the radius: 4 gives the minimum of 4, 20 gives 10, 60 stops
    /// at 24.
    /// </summary>
    private static int Segments(float radius) => Math.Clamp((int)(radius / 2f), 4, 24);

    public void DrawRectOutline(Rect rect, float thickness, Color color)
    {
        if (color.A <= 0f || thickness <= 0f) return;
        Raylib.DrawRectangleLinesEx(RaylibConvert.ToRl(rect), thickness, RaylibConvert.ToRl(color));
    }

    public void DrawSprite(Sprite sprite, Rect rect, Color tint, Rect? uv = null)
    {
        if (tint.A <= 0f || rect.Width == 0f || rect.Height == 0f) return;
        var tex = _gpu.Texture(sprite.Picture);
        var region = sprite.Region;
        // The uv rectangle is in fractions of the sprite's region, not of the whole picture:
        // region (64, 0, 32, 32) with uv (0.5, 0, 0.5, 1) reads pixels (80, 0, 16, 32).
        var src = uv is { } u
            ? new Rectangle(region.X + u.X * region.Width, region.Y + u.Y * region.Height, u.Width * region.Width, u.Height * region.Height)
            : RaylibConvert.ToRl(region);
        Raylib.DrawTexturePro(tex, src, RaylibConvert.ToRl(rect), Vector2.Zero, 0f, RaylibConvert.ToRl(tint));
    }

    public void FillPolygon(ReadOnlySpan<Vector2> points, Color color, Sprite? sprite = null, ReadOnlySpan<Vector2> uvs = default)
    {
        if (points.Length < 3 || color.A <= 0f) return;
        // With fewer uvs than points the polygon falls back to plain colour, so the loop below can
        // index uvs freely.
        var textured = sprite is not null && uvs.Length >= points.Length;
        var region = sprite?.Region ?? default;
        float pw = 1f, ph = 1f;
        // Fans come in either turning; draw both faces rather than guess. A flush or a change of mode resets
        // the batch's texture, so the texture is chosen after both.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin(DrawMode.Triangles);
        if (textured)
        {
            Rlgl.SetTexture(_gpu.Texture(sprite!.Picture).Id);
            pw = sprite.Picture.Width;
            ph = sprite.Picture.Height;
        }
        else Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Color4ub(color.R8, color.G8, color.B8, color.A8);
        // A fan around the first point, which suits convex outlines: five points give (0,1,2),
        // (0,2,3) and (0,3,4).
        for (var i = 1; i + 1 < points.Length; i++)
        {
            PolyVertex(points[0], textured ? uvs[0] : Vector2.Zero, region, pw, ph, textured);
            PolyVertex(points[i], textured ? uvs[i] : Vector2.Zero, region, pw, ph, textured);
            PolyVertex(points[i + 1], textured ? uvs[i + 1] : Vector2.Zero, region, pw, ph, textured);
        }
        Rlgl.End();
        // Flushed before culling returns, because batched triangles are drawn with the state at
        // flush time.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
    }

    private static void PolyVertex(Vector2 p, Vector2 uv, Rect region, float pw, float ph, bool textured)
    {
        // Texture coordinates must be set before the vertex, which takes the current ones. They
        // run over the whole picture: region X 64, width 32, uv 0.5 and picture width 128 give 80
        // / 128 = 0.625.
        if (textured) Rlgl.TexCoord2f((region.X + uv.X * region.Width) / pw, (region.Y + uv.Y * region.Height) / ph);
        else Rlgl.TexCoord2f(0.5f, 0.5f);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    public void DrawText(string text, Vector2 position, float size, Color color) => _gpu.Font.Draw(text, position, size, color);

    public Vector2 MeasureText(string text, float size) => _gpu.Font.Measure(text, size);

    public void PushClip(Rect rect)
    {
        // Raylib has one scissor area and no nesting, so a child is intersected with its parent
        // here and can never draw outside it.
        var clip = _clips.Count > 0 ? _clips[^1].Intersect(rect) : rect;
        _clips.Add(clip);
        Scissor(clip);
    }

    public void PopClip()
    {
        if (_clips.Count == 0) return;
        _clips.RemoveAt(_clips.Count - 1);
        if (_clips.Count > 0) Scissor(_clips[^1]);
        else Raylib.EndScissorMode();
    }

    private static void Scissor(Rect r)
    {
        // Edges round outwards so partly covered pixels stay visible: X 10.4 to 20.2 becomes x 10,
        // width 11. An inverted region gets size 0.
        var x = (int)MathF.Floor(r.X);
        var y = (int)MathF.Floor(r.Y);
        var w = Math.Max(0, (int)MathF.Ceiling(r.XMax) - x);
        var h = Math.Max(0, (int)MathF.Ceiling(r.YMax) - y);
        Raylib.BeginScissorMode(x, y, w, h);
    }
}
