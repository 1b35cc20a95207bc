using System.Numerics;
using SpriteRush.Platform.Core;

namespace SpriteRush.Platform.Rendering;

/// <summary>
/// The sky's colour by view direction: the horizon colour blending up to the top and, faster, down to the ground.
/// Drawn as a grid of coloured vertices across the view rather than worked out per pixel: the colour changes
/// slowly, and on a software rasteriser the full-screen shading was a frame's noticeable share.
/// </summary>
public static class SkyGradient
{
    public const int Columns = 8;

    // Rows crowd around the horizon, where the blend is steepest, and widen by this ratio away from it.
    private const float FirstRow = 0.0015f;
    private const float Growth = 1.2f;
    private const float LongestRow = 1f / 24f;

    /// <summary>
    /// Where the grid's rows end, as fractions of the view's height from the top: the horizon's own line (taken at
    /// the view's centre, exact for a level camera) and rows closing in on it from both sides. Fills
    /// <paramref name="edges"/> and returns how many were written.
    /// </summary>
    public static int RowEdges(Vector3 forward, Vector3 up, float tanHalfY, Span<float> edges)
    {
        // Far off the view the horizon only sets where the rows start; kept near, the walk to the view stays short.
        var horizon = MathF.Abs(up.Y * tanHalfY) > 1e-5f ? Math.Clamp(0.5f * (1f + forward.Y / (up.Y * tanHalfY)), -3f, 4f) : 4f;
        var n = 0;
        edges[n++] = 0f;
        // Above the horizon, nearest first; turned into top-down order below.
        for (var d = FirstRow; horizon - d > 0f && n < edges.Length - 2; d = Next(d))
            if (horizon - d < 1f) edges[n++] = horizon - d;
        edges[1..n].Reverse();
        if (horizon is > 0f and < 1f) edges[n++] = horizon;
        for (var d = FirstRow; horizon + d < 1f && n < edges.Length - 1; d = Next(d))
            if (horizon + d > 0f) edges[n++] = horizon + d;
        edges[n++] = 1f;
        return n;
    }

    private static float Next(float d) => MathF.Min(d * Growth, d + LongestRow);

    /// <summary>Enough room for every row edge <see cref="RowEdges"/> writes.</summary>
    public const int MaxRowEdges = 96;

    public static Vector3 At(Vector3 direction, Vector3 top, Vector3 horizon, Vector3 ground)
    {
        var y = Vector3.Normalize(direction).Y;
        return y >= 0f
            ? Vector3.Lerp(horizon, top, MathF.Pow(Math.Clamp(y, 0f, 1f), 0.55f))
            : Vector3.Lerp(horizon, ground, MathF.Pow(Math.Clamp(-y * 4f, 0f, 1f), 0.6f));
    }

    /// <summary>The direction through a point of the view, from -1 to 1 each way (Y up), for a camera's axes and half-angle tangents.</summary>
    public static Vector3 Direction(Vector2 ndc, Vector3 forward, Vector3 right, Vector3 up, Vector2 tanHalf)
        => forward + ndc.X * tanHalf.X * right + ndc.Y * tanHalf.Y * up;
}
