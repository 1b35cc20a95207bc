using System.Numerics;
using SpriteRush.Platform.Core;

namespace SpriteRush.Game.Ai;

public static class WorldBoundsExtensions
{
    /// <summary>The positions of the two corner points; zero when the bounds or a point are missing.</summary>
    public static (Vector3 Min, Vector3 Max) Corners(this WorldBounds? bounds)
        => (bounds?.min.IsAlive() == true ? bounds.min.Position : Vector3.Zero, bounds?.max.IsAlive() == true ? bounds.max.Position : Vector3.Zero);

    /// <summary>A point with each coordinate uniform between the corners' coordinates.</summary>
    public static Vector3 PointIn(this GameRandom random, Vector3 min, Vector3 max)
        => new(random.Range(min.X, max.X), random.Range(min.Y, max.Y), random.Range(min.Z, max.Z));
}
