/*
 * Keeps a list of the targets this fighter can see. Awake starts the Search routine, which calls
 * FindVisibleTargets once per Period; each pass empties Objects and fills it again, so a reader
 * sees the latest pass and should not hold on to the list's contents.
 */
using System.Collections;
using System.Numerics;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Time;
using SpriteRush.Platform.Physics;

namespace SpriteRush.Game.Ai;

/// <summary>Looks for targets five times a second: inside a sphere, inside the view cone, in plain sight.</summary>
public sealed class AiSensor : Behaviour
{
    public const float Period = 0.2f;

    public float viewRadius = 30f;
    public float viewAngle = 140f;
    public int targetMask;
    public int obstacleMask;
    public readonly List<Transform> Objects = new();

    private PhysicsWorld? _physics;

    protected override void Awake()
    {
        _physics = Engine.GetSystem<PhysicsWorld>();
        StartRoutine(Search());
    }

    private IEnumerator Search()
    {
        var wait = new WaitForSeconds(Period);
        while (true)
        {
            // Waiting comes before looking, so Objects stays empty for the first 0.2 s unless
            // FindVisibleTargets is called directly.
            yield return wait;
            FindVisibleTargets();
        }
    }

    public void FindVisibleTargets()
    {
        Objects.Clear();
        if (_physics is null) return;
        var origin = Transform.Position;
        var forward = Transform.Forward;
        foreach (var candidate in _physics.OverlapSphere(origin, viewRadius, targetMask))
        {
            var target = candidate.Transform;
            var d = target.Position - origin;
            var distance = d.Length();
            // A target at the sensor's own position has no direction; the zero vector makes
            // AngleTo return 0, so it passes the cone test.
            var u = distance > 1e-5f ? d / distance : Vector3.Zero;
            // viewAngle is the full width of the cone: 140 allows just under 70 degrees to either
            // side.
            if (AngleTo(forward, u) >= viewAngle / 2f) continue;
            if (distance > 0f && _physics.Raycast(origin, u, distance, obstacleMask, QueryTriggers.Ignore)) continue;
            Objects.Add(target);
        }
    }

    /// <summary>
    /// Angle 0 points along +Z and 90 along +X; a local angle first has the fighter's own yaw
    /// added.
    /// </summary>
    public Vector3 DirFromAngle(float angleInDegrees, bool angleIsGlobal)
    {
        if (!angleIsGlobal) angleInDegrees += Transform.EulerAngles.Y;
        var a = angleInDegrees * Mathf.Deg2Rad;
        return new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
    }

    private static float AngleTo(Vector3 a, Vector3 b)
        => a == Vector3.Zero || b == Vector3.Zero ? 0f : Vec.Angle(a, b);
}
