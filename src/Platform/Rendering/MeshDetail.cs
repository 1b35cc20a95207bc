namespace SpriteRush.Platform.Rendering;

/// <summary>Which of a mesh's versions to draw for the room it takes on screen.</summary>
public static class MeshDetail
{
    /// <summary>
    /// Below this radius on screen, in pixels, the coarse stand-in is drawn: half as many segments leave a silhouette
    /// within a pixel of the round one.
    /// </summary>
    public const float CoarseBelowPixels = 12f;

    /// <param name="gap">Distance from the eye to the bounding sphere's surface.</param>
    /// <param name="pixelsPerUnitAtOne">Pixels one world unit covers one unit ahead of the eye (half the target's height over the half-angle's tangent).</param>
    public static Mesh Pick(Mesh mesh, float radius, float gap, float pixelsPerUnitAtOne)
    {
        if (mesh.Coarse is not { } coarse || gap <= 0f) return mesh;
        return radius * pixelsPerUnitAtOne / (gap + radius) < CoarseBelowPixels ? coarse : mesh;
    }
}
