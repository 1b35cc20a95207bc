using System.Collections;
using System.Numerics;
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

    /// <summary>
    /// A disguise that stands still among objects of its kind is seen only this close; moving, turning, hit, or
    /// out of place, it is seen as far as <see cref="viewRadius"/>.
    /// </summary>
    public float closeNotice = 4f;

    /// <summary>The layers of the objects a still disguise can pass among.</summary>
    public int blendMask;
    public readonly List<Transform> Objects = new();
    public readonly List<Transform> Caches = new();

    private Routine? _search;
    private PhysicsWorld? _physics;
    private readonly List<(Collider Collider, float Distance)> _seen = new();

    protected override void Start()
    {
        _physics = Engine.GetSystem<PhysicsWorld>();
        _search = StartRoutine(Search());
    }

    private IEnumerator Search()
    {
        var wait = new WaitForSeconds(Period);
        while (true)
        {
            yield return wait;
            FindVisibleTargets();
        }
    }

    public void FindVisibleTargets()
    {
        Objects.Clear();
        Caches.Clear();
        _physics ??= Engine.GetSystem<PhysicsWorld>();
        if (_physics is null) return;
        var origin = Transform.Position;
        var forward = Transform.Forward;
        _seen.Clear();
        foreach (var collider in _physics.OverlapSphere(origin, viewRadius, targetMask))
        {
            var t = collider.Transform;
            if (t == Transform) continue;
            var offset = t.Position + Vector3.UnitY * AimHeight - origin;
            var distance = offset.Length();
            var direction = distance > 1e-5f ? offset / distance : forward;
            if (Vec.Angle(forward, direction) >= viewAngle / 2f) continue;
            if (distance > 0f && _physics.Raycast(origin, direction, distance, obstacleMask, QueryTriggers.Ignore)) continue;
            if (distance > closeNotice && Passes(collider)) continue;
            _seen.Add((collider, distance));
        }
        _seen.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        foreach (var (collider, _) in _seen)
        {
            if (collider.GetComponent<HuntCharacter>() is not null) Caches.Add(collider.Transform);
            if (collider.GetComponentInParent<HideObj>() is { } disguise) Objects.Add(disguise.Transform);
        }
    }

    /// <summary>A disguise that gives nothing away and has its like about it.</summary>
    private bool Passes(Collider collider)
    {
        if (blendMask == 0 || collider.GameObject.Layer != Core.GameLayers.HuntObject) return false;
        return collider.GetComponentInParent<HideObj>() is { GaveAwayRecently: false } disguise && disguise.BlendsIn(_physics!, blendMask);
    }

    public Vector3 DirFromAngle(float angleInDegrees, bool angleIsGlobal)
    {
        if (!angleIsGlobal) angleInDegrees += Vec.ToEuler(Transform.Rotation).Y;
        var r = angleInDegrees * MathF.PI / 180f;
        return new Vector3(MathF.Sin(r), 0f, MathF.Cos(r));
    }
}
