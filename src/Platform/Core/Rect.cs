/*
 * Describes a screen-space rectangle as an immutable value and answers hit, overlap and clipping
 * questions from its corner and size.
 */
using System.Numerics;

namespace SpriteRush.Platform.Core;

/// <summary>An axis-aligned rectangle: X, Y of its top-left corner (screen space: Y grows downward), width and height.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Position => new(X, Y);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);

    /// <summary>
    /// Left and top edges are inside, right and bottom are not, so a point on a shared edge belongs
    /// to one neighbour.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X < XMax && p.Y >= Y && p.Y < YMax;

    public bool Overlaps(Rect o) => o.X < XMax && o.XMax > X && o.Y < YMax && o.YMax > Y;

    public Rect Intersect(Rect o)
    {
        var x = MathF.Max(X, o.X);
        var y = MathF.Max(Y, o.Y);
        var w = MathF.Min(XMax, o.XMax) - x;
        var h = MathF.Min(YMax, o.YMax) - y;
        // Disjoint spans come out negative and are clamped: 0..10 against 20..25 gives -10, so
        // width 0.
        return new Rect(x, y, MathF.Max(0f, w), MathF.Max(0f, h));
    }

    public static Rect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);
}
