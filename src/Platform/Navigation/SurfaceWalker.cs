/*
 * Walks a position across the linked spans in steps shorter than a cell. Move splits the
 * displacement and hands each piece to TryStep, which asks Enter whether the links and the area
 * mask allow the new cell, and TryNudged looks for a way in just beside a refused target. Place
 * carries the span, cell and position together, and these are updated only when a step succeeds,
 * so a refused step leaves it as it was.
 */
using System.Numerics;

namespace SpriteRush.Platform.Navigation;

/// <summary>
/// Moves a point over the surface cell by cell along the links, so it follows floors, ramps and bridges
/// and slides along boundaries instead of leaving the surface.
/// </summary>
internal static class SurfaceWalker
{
    public struct Place
    {
        public int Span;
        public int X;
        public int Z;
        public Vector3 Position;
    }

    public static void Move(NavSurface surface, ref Place at, Vector3 delta, int mask)
    {
        var f = surface.Field!;
        delta.Y = 0f;
        var length = delta.Length();
        if (length < 1e-7f) return;
        // Steps of at most 0.45 cell can't skip over a cell, which Enter would refuse. With Cs
        // 0.3, a move of 0.5 becomes ceil(0.5 / 0.135) = 4 steps of 0.125.
        var steps = (int)MathF.Ceiling(length / (f.Cs * 0.45f));
        var step = delta / steps;
        for (var i = 0; i < steps; i++)
        {
            if (TryStep(surface, f, ref at, step, mask)) continue;
            // Blocked: slide along the boundary on whichever axis is still free.
            var slidX = TryStep(surface, f, ref at, new Vector3(step.X, 0f, 0f), mask);
            var slidZ = TryStep(surface, f, ref at, new Vector3(0f, 0f, step.Z), mask);
            if (!slidX && !slidZ) break;
        }
        // Height is looked up once at the end, as the steps themselves work only in X and Z.
        at.Position.Y = surface.HeightAt(at.Span, at.X, at.Z, at.Position);
    }

    private static bool TryStep(NavSurface surface, OpenField f, ref Place at, Vector3 step, int mask)
    {
        // A slide along an axis without motion counts as blocked, so a head-on move into a wall
        // ends the loop in Move.
        if (step.X == 0f && step.Z == 0f) return false;
        var target = at.Position + step;
        var tx = (int)MathF.Floor((target.X - f.Origin.X) / f.Cs);
        var tz = (int)MathF.Floor((target.Z - f.Origin.Z) / f.Cs);
        var span = at.Span;
        if (tx != at.X || tz != at.Z)
        {
            span = Enter(surface, f, at.Span, tx - at.X, tz - at.Z, mask);
            if (span < 0) return TryNudged(surface, f, ref at, target, tx, tz, mask);
        }
        at.Span = span;
        at.X = tx;
        at.Z = tz;
        at.Position = target;
        return true;
    }

    // Paths hug boundaries and often run exactly along a cell edge; a hair to the other side may be open.
    private static bool TryNudged(NavSurface surface, OpenField f, ref Place at, Vector3 target, int tx, int tz, int mask)
    {
        for (var k = 0; k < 4; k++)
        {
            var nudged = target + new Vector3(k == 0 ? -Nudge : k == 1 ? Nudge : 0f, 0f, k == 2 ? -Nudge : k == 3 ? Nudge : 0f);
            var nx = (int)MathF.Floor((nudged.X - f.Origin.X) / f.Cs);
            var nz = (int)MathF.Floor((nudged.Z - f.Origin.Z) / f.Cs);
            // The refused cell needs no second try. With Cs 0.3 and origin 0, a target at X 0.605
            // lies in cell 2, and the nudge to 0.585 lands in cell 1.
            if (nx == tx && nz == tz) continue;
            // Falling back into the current cell crosses no link, so the span is kept.
            var span = nx == at.X && nz == at.Z ? at.Span : Enter(surface, f, at.Span, nx - at.X, nz - at.Z, mask);
            if (span < 0) continue;
            at.Span = span;
            at.X = nx;
            at.Z = nz;
            at.Position = nudged;
            return true;
        }
        return false;
    }

    private const float Nudge = 0.02f;

    private static int Enter(NavSurface surface, OpenField f, int span, int dx, int dz, int mask)
    {
        // Callers pass a real change of cell, with dx and dz not both 0.
        if (Math.Abs(dx) > 1 || Math.Abs(dz) > 1) return -1;
        var dirX = dx > 0 ? 2 : 0;
        var dirZ = dz > 0 ? 1 : 3;
        if (dz == 0) return Usable(surface, f.Link(span, dirX), mask);
        if (dx == 0) return Usable(surface, f.Link(span, dirZ), mask);
        // Spans have no diagonal links, so a diagonal goes round by X and then Z, or else by Z and
        // then X. One open side is enough.
        var viaX = Usable(surface, f.Link(span, dirX), mask);
        if (viaX >= 0)
        {
            var n = Usable(surface, f.Link(viaX, dirZ), mask);
            if (n >= 0) return n;
        }
        var viaZ = Usable(surface, f.Link(span, dirZ), mask);
        return viaZ >= 0 ? Usable(surface, f.Link(viaZ, dirX), mask) : -1;
    }

    private static int Usable(NavSurface surface, int span, int mask) => span >= 0 && surface.Usable(span, mask) ? span : -1;
}
