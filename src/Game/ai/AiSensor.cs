using System.Collections;
using System.Numerics;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Time;
using SpriteRush.Platform.Physics;
using SpriteRush.Game.Core;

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
    private readonly SightSensor _sight = new();

    protected override void Awake()
    {
        _physics = Engine.GetSystem<PhysicsWorld>();
        StartRoutine(Search());
    }

    private IEnumerator Search()
    {
        // Not staggered: a match holds ten fighters, and their timing is what its balance was tuned on.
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
        foreach (var seen in _sight.Look(_physics, Transform, viewRadius, viewAngle, targetMask, obstacleMask))
            Objects.Add(seen.Collider.Transform);
    }

    public Vector3 DirFromAngle(float angleInDegrees, bool angleIsGlobal) => SightSensor.DirFromAngle(Transform, angleInDegrees, angleIsGlobal);
}
