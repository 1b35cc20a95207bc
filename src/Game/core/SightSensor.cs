using System.Numerics;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Physics;

namespace SpriteRush.Game.Core;

/// <summary>
/// The view-cone search every sighted character shares: colliders inside a sphere, then inside the cone, then in
/// plain sight. It keeps its lists between looks, so a crowd searching five times a second makes no garbage.
/// </summary>
public sealed class SightSensor
{
    public readonly record struct Sighting(Collider Collider, float Distance);

    private readonly List<Collider> _inRange = new();
    private readonly Func<Transform, bool>? _ignores;

    /// <summary>What the last look saw, in the order the physics reported it (creation order).</summary>
    public readonly List<Sighting> Seen = new();

    public SightSensor(Func<Transform, bool>? ignores = null) => _ignores = ignores;

    /// <summary>Looks from the eye; lines of sight go to each target's position raised by aim.</summary>
    public List<Sighting> Look(PhysicsWorld physics, Transform eye, float viewRadius, float viewAngle, int targetMask, int obstacleMask, Vector3 aim = default)
    {
        Seen.Clear();
        var origin = eye.Position;
        var forward = eye.Forward;
        var halfAngle = viewAngle / 2f;
        physics.OverlapSphere(origin, viewRadius, _inRange, targetMask);
        foreach (var collider in _inRange)
        {
            var target = collider.Transform;
            if (_ignores is not null && _ignores(target)) continue;
            var offset = target.Position + aim - origin;
            var distance = offset.Length();
            // A target at the eye is in view whichever way the eye faces.
            if (distance > 1e-5f)
            {
                var direction = offset / distance;
                if (Vec.Angle(forward, direction) >= halfAngle) continue;
                if (physics.Raycast(origin, direction, distance, obstacleMask, QueryTriggers.Ignore)) continue;
            }
            Seen.Add(new Sighting(collider, distance));
        }
        return Seen;
    }

    /// <summary>Sorts the last look nearest first.</summary>
    public List<Sighting> Nearest()
    {
        Seen.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        return Seen;
    }

    /// <summary>The horizontal direction of an angle in degrees, measured from the eye's heading unless global.</summary>
    public static Vector3 DirFromAngle(Transform eye, float angleInDegrees, bool angleIsGlobal)
    {
        if (!angleIsGlobal) angleInDegrees += Vec.ToEuler(eye.Rotation).Y;
        var a = angleInDegrees * Mathf.Deg2Rad;
        return new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
    }
}
