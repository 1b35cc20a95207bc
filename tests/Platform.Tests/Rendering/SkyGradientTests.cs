/*
 * Measures how far a sky interpolated between grid vertices strays from the exact gradient. For
 * each pitch the test builds a camera, asks SkyGradient for the row edges, blends the four corner
 * colours of the cell around each sample and keeps the worst channel error.
 */
using System.Numerics;
using SpriteRush.Platform.Rendering;

namespace SpriteRush.Platform.Tests.Rendering;

public class SkyGradientTests
{
    [Theory]
    [InlineData(-70f)]
    [InlineData(-25f)]
    [InlineData(-4f)]
    [InlineData(0f)]
    [InlineData(3f)]
    [InlineData(30f)]
    [InlineData(80f)]
    [InlineData(90f)]
    [InlineData(-90f)]
    public void The_vertex_grid_stays_within_four_steps_in_255_of_the_exact_gradient_at_every_pitch(float pitch)
    {
        var d = new RenderSettingsValues();
        Vector3 Rgb(SpriteRush.Platform.Core.Color c) => new(c.R, c.G, c.B);
        var (top, horizon, ground) = (Rgb(d.SkyTop), Rgb(d.SkyHorizon), Rgb(d.SkyGround));
        // The minus sign makes a positive pitch look up: at 30 degrees forward becomes about (0,
        // 0.5, 0.87).
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -pitch * MathF.PI / 180f);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var right = Vector3.UnitX;
        // Half of a 70 degree vertical view; the width follows from a 16 to 9 screen.
        var tan = MathF.Tan(35f * MathF.PI / 180f);
        var tanHalf = new Vector2(tan * 16f / 9f, tan);
        // Screen fractions run from the top left, so (0, 0) maps to (-1, 1) and y is flipped.
        Vector3 Exact(float fx, float fy) => SkyGradient.At(SkyGradient.Direction(new Vector2(fx * 2f - 1f, 1f - fy * 2f), forward, right, up, tanHalf), top, horizon, ground);

        Span<float> edges = stackalloc float[SkyGradient.MaxRowEdges];
        var count = SkyGradient.RowEdges(forward, up, tanHalf.Y, edges);
        var worst = 0f;
        for (var py = 0; py <= 540; py++)
            for (var px = 0; px <= 48; px++)
            {
                float fx = px / 48f, fy = py / 540f;
                // At the right border fx is 1 and would give a column past the last, so it is
                // capped.
                var cx = Math.Min((int)(fx * SkyGradient.Columns), SkyGradient.Columns - 1);
                // The search expects ascending edges and stops at count - 2, so edges[cy + 1] is
                // always a filled entry.
                var cy = 0;
                while (cy + 2 < count && edges[cy + 1] <= fy) cy++;
                float x0 = cx / (float)SkyGradient.Columns, x1 = (cx + 1) / (float)SkyGradient.Columns;
                float y0 = edges[cy], y1 = edges[cy + 1];
                float u = (fx - x0) / (x1 - x0), v = (fy - y0) / (y1 - y0);
                var grid = Vector3.Lerp(Vector3.Lerp(Exact(x0, y0), Exact(x1, y0), u), Vector3.Lerp(Exact(x0, y1), Exact(x1, y1), u), v);
                var e = Vector3.Abs(grid - Exact(fx, fy));
                worst = MathF.Max(worst, MathF.Max(e.X, MathF.Max(e.Y, e.Z)));
            }
        // A completely full buffer could not show whether further edges were left out.
        Assert.True(count < SkyGradient.MaxRowEdges);
        Assert.True(worst * 255f < 4f, $"worst {worst * 255f:F1} of 255 at pitch {pitch}");
    }
}
