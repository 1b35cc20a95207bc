/*
 * Rebuilds Objects on a timer as the list of targets an NPC may fight. FindVisibleTargets gathers
 * colliders by targetMask, drops those outside the view angle or behind an obstacle, sorts the
 * rest by distance and only then filters by life and team. When nothing is left, it can ask
 * battleManager for a destination.
 */
using System.Collections;
using System.Numerics;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Physics;
using SpriteRush.Platform.Time;

namespace SpriteRush.Game.Sandbox;

/// <summary>
/// Lists the living hostile things in the NPC's view cone, nearest first, five times a second. It keeps
/// scanning while switched off (a dead NPC) so that a revival needs no second scan.
/// </summary>
public sealed class NpcSensor : Behaviour
{
    public const float Period = 0.2f;

    public float viewRadius = 20f;
    public float viewAngle = 360f;
    public int targetMask;
    public int obstacleMask;
    public readonly List<Transform> Objects = new();
    public CharacterHP? IAttackable;
    /// <summary>
    /// Holds back the request to battleManager while true. It starts true and is set again after a
    /// request, so the next one needs it cleared from outside.
    /// </summary>
    public bool isCalled = true;
    public IBattleManager? battleManager;

    private readonly List<(Transform Target, float Distance)> _candidates = new();
    private PhysicsWorld? _physics;

    protected override void Start()
    {
        _physics = Engine.GetSystem<PhysicsWorld>();
        IAttackable ??= GetComponentInParent<CharacterHP>();
        StartRoutine(FindTargetsWithDelay(Period));
    }

    public IEnumerator FindTargetsWithDelay(float delay)
    {
        var wait = new WaitForSeconds(delay);
        while (true)
        {
            yield return wait;
            FindVisibleTargets();
        }
    }

    public void FindVisibleTargets()
    {
        Objects.Clear();
        _physics ??= Engine.GetSystem<PhysicsWorld>();
        if (_physics is null) return;
        var self = Transform;
        var origin = self.Position;
        var forward = self.Forward;
        _candidates.Clear();
        foreach (var collider in _physics.OverlapSphere(origin, viewRadius, targetMask))
        {
            var t = collider.Transform;
            // The NPC's own colliders lie within the radius too, including those elsewhere under
            // its CharacterHP.
            if (t.IsChildOf(self) || (IAttackable is not null && t.IsChildOf(IAttackable.Transform))) continue;
            var offset = t.Position - origin;
            var distance = offset.Length();
            // A target at the sensor's own position gets a zero direction; AngleBetween then
            // returns 0, so it counts as straight ahead.
            var d = distance > 1e-5f ? offset / distance : Vector3.Zero;
            // viewAngle is the full cone: 90 allows less than 45 degrees to each side, and 360
            // leaves out only exactly 180.
            if (AngleBetween(d, forward) >= viewAngle / 2f) continue;
            if (distance > 0f && _physics.Raycast(origin, d, distance, obstacleMask, QueryTriggers.Ignore)) continue;
            _candidates.Add((t, distance));
        }
        _candidates.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        var ownTeam = IAttackable?.team ?? Team.Neutral;
        foreach (var (t, _) in _candidates)
        {
            var target = NpcTargets.AttackableOf(t);
            // Several colliders can share one Transform, so the Contains check keeps it listed
            // once.
            if (NpcTargets.IsLiving(target) && target!.Team != ownTeam && !Objects.Contains(t)) Objects.Add(t);
        }
        if (battleManager is not null && Objects.Count == 0 && !isCalled && IAttackable is not null && IAttackable.IsAlive()
            && IAttackable._characterNpc is { } npc)
        {
            battleManager.SetNpcDestination(npc, ownTeam);
            isCalled = true;
        }
    }

    private static float AngleBetween(Vector3 a, Vector3 b)
    {
        var lengths = a.Length() * b.Length();
        if (lengths < 1e-15f) return 0f;
        // Rounding can push the quotient just past 1, where Acos would return NaN.
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / lengths, -1f, 1f)) * Mathf.Rad2Deg;
    }
}
