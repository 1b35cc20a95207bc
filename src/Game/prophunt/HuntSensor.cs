using System.Collections;
using System.Numerics;
using SpriteRush.Game.Core;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Physics;
using SpriteRush.Platform.Time;

namespace SpriteRush.Game.PropHunt;

/// <summary>
/// Five times a second, lists the disguises (nearest first) and the hunters in view: inside the radius and the
/// cone, with a clear line of sight.
/// </summary>
public sealed class HuntSensor : Behaviour
{
    public const float Period = 0.2f;
    /// <summary>Lines of sight go to the middle of a thing, not to its foot on the floor.</summary>
    public const float AimHeight = 0.5f;

    public float viewRadius = 18f;
    public float viewAngle = 120f;
    public int targetMask;
    public int obstacleMask;
    public readonly List<Transform> Objects = new();
    public readonly List<Transform> Caches = new();

    private Routine? _search;
    private PhysicsWorld? _physics;
    private readonly SightSensor _sight;

    public HuntSensor() => _sight = new SightSensor(t => t == Transform);

    protected override void Start()
    {
        _physics = Engine.GetSystem<PhysicsWorld>();
        _search = StartRoutine(Search());
    }

    private IEnumerator Search()
    {
        yield return SightStagger.Of(Engine).FirstWait(Period);
        var wait = new WaitForSeconds(Period);
        while (true)
        {
            FindVisibleTargets();
            yield return wait;
        }
    }

    public void FindVisibleTargets()
    {
        Objects.Clear();
        Caches.Clear();
        _physics ??= Engine.GetSystem<PhysicsWorld>();
        if (_physics is null) return;
        _sight.Look(_physics, Transform, viewRadius, viewAngle, targetMask, obstacleMask, Vector3.UnitY * AimHeight);
        foreach (var (collider, _) in _sight.Nearest())
        {
            if (collider.GetComponent<HuntCharacter>() is not null) Caches.Add(collider.Transform);
            if (collider.GetComponentInParent<HideObj>() is { } disguise) Objects.Add(disguise.Transform);
        }
    }

    public Vector3 DirFromAngle(float angleInDegrees, bool angleIsGlobal) => SightSensor.DirFromAngle(Transform, angleInDegrees, angleIsGlobal);
}
