/*
 * Answers spatial queries against the physics world: rays, swept spheres and capsules, and sphere
 * or box overlaps, filtered by layer and trigger setting. The single-hit casts hand the tree two
 * filters, one on the proxy and one on the hit distance, and take the nearest hit that passes
 * both. RaycastAll and the overlaps instead gather candidates from the tree, test each shape, and
 * fold the shapes of one collider into one result. Those gathering queries share scratch
 * collections on the world, so one must finish before another starts.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using SpriteRush.Platform.Core;

namespace SpriteRush.Platform.Physics;

// Rays, sweeps and overlaps. They see the simulation as of the last step or SyncTransforms; a query
// that starts inside a collider does not report it.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Tree queries add to this list, so RaycastAll and Overlap each clear it before use.
    /// </summary>
    private readonly List<IDynamicTreeProxy> _queryCandidates = new();
    /// <summary>
    /// Result buffer for the array-returning overlaps and CheckSphere. The next such call
    /// overwrites it, so callers get a copy, not this list.
    /// </summary>
    private readonly List<Collider> _overlapFound = new();
    /// <summary>
    /// Colliders already reported by the running overlap; one with several shapes turns up as
    /// several candidates.
    /// </summary>
    private readonly HashSet<Collider> _overlapSeen = new();

    /// <summary>
    /// A proxy without an owning collider is refused. As the casts apply this inside the tree
    /// search, a refused collider does not hide an accepted one behind it.
    /// </summary>
    private bool Accepts(IDynamicTreeProxy proxy, int layerMask, QueryTriggers triggers)
        => OwnerOf(proxy) is { } c && LayerTable.Contains(layerMask, c.Layer) && (triggers == QueryTriggers.Collide || !c.IsTrigger);

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerTable.Everything, QueryTriggers triggers = QueryTriggers.Collide)
    {
        hit = default;
        var dir = direction.Normalized();
        if (dir == Vector3.Zero || !JitterMath.IsFinite(origin) || maxDistance <= 0f) return false;
        // The tree gets a finite length, so an infinite distance becomes 1e9.
        var max = float.IsFinite(maxDistance) ? maxDistance : 1e9f;
        // The second filter drops hits at the ray's very start, letting the search go on to later
        // ones.
        if (!_world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), max, p => Accepts(p, layerMask, triggers), r => r.Lambda > 1e-6f,
                out var proxy, out var normal, out var lambda) || OwnerOf(proxy) is not { } c)
            return false;
        // As dir has unit length, lambda is the distance itself: from the origin along (0, 0, 5),
        // dir is (0, 0, 1) and a lambda of 3 gives the point (0, 0, 3).
        hit = new RaycastHit(origin + dir * lambda, normal.ToV().Normalized(), lambda, c);
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerTable.Everything, QueryTriggers triggers = QueryTriggers.Collide)
        => Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>Every collider along the ray (nearest hit of each), nearest first, ties by creation order.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerTable.Everything, QueryTriggers triggers = QueryTriggers.Collide)
    {
        var dir = direction.Normalized();
        if (dir == Vector3.Zero || !JitterMath.IsFinite(origin) || maxDistance <= 0f) return Array.Empty<RaycastHit>();
        var o = origin.ToJ();
        var d = dir.ToJ();
        _queryCandidates.Clear();
        // This query takes no length, so candidates may lie past maxDistance; the loop below
        // checks each hit against it, and infinity needs no cap there.
        _world.DynamicTree.Query(_queryCandidates, in o, in d);
        var best = new Dictionary<Collider, RaycastHit>();
        foreach (var proxy in _queryCandidates)
        {
            if (proxy is not RigidBodyShape shape || !Accepts(proxy, layerMask, triggers)) continue;
            if (!shape.RayCast(in o, in d, out var normal, out var lambda) || lambda <= 1e-6f || lambda > maxDistance) continue;
            var c = OwnerOf(proxy)!;
            // Keeps the nearest hit among a collider's shapes; on equal distance the first one
            // found stays.
            if (best.TryGetValue(c, out var seen) && seen.Distance <= lambda) continue;
            best[c] = new RaycastHit(origin + dir * lambda, normal.ToV().Normalized(), lambda, c);
        }
        var hits = best.Values.ToArray();
        // Neither the tree nor the dictionary promises a useful order, so the creation-order
        // tie-break keeps results repeatable.
        Array.Sort(hits, static (a, b) => a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : a.Collider.order.CompareTo(b.Collider.order));
        return hits;
    }

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerTable.Everything, QueryTriggers triggers = QueryTriggers.Collide)
    {
        hit = default;
        var dir = direction.Normalized();
        if (dir == Vector3.Zero || radius <= 0f || !JitterMath.IsFinite(origin)) return false;
        var pos = origin.ToJ();
        var d = dir.ToJ();
        var max = float.IsFinite(maxDistance) ? maxDistance : 1e9f;
        if (!_world.DynamicTree.SweepCastSphere(radius, in pos, in d, max, p => Accepts(p, layerMask, triggers), r => r.Lambda > 1e-6f,
                out var proxy, out _, out var pointB, out var normal, out var lambda) || OwnerOf(proxy) is not { } c)
            return false;
        // The point lies on the struck shape, while lambda is how far the sphere's centre
        // travelled. A sphere of radius 0.5 moving straight at a wall 3 away reports distance 2.5
        // and a point at 3.
        hit = new RaycastHit(pointB.ToV(), Facing(normal.ToV(), dir), lambda, c);
        return true;
    }

    /// <summary>Sweeps a capsule whose cap centres are point1 and point2.</summary>
    public bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerTable.Everything, QueryTriggers triggers = QueryTriggers.Collide)
    {
        hit = default;
        var dir = direction.Normalized();
        if (dir == Vector3.Zero || radius <= 0f || !JitterMath.IsFinite(point1) || !JitterMath.IsFinite(point2)) return false;
        var axis = point2 - point1;
        var half = axis.Length() * 0.5f;
        // The capsule's own axis is Y, so it is turned onto the line between the centres. Centres
        // (0, 0, 0) and (2, 0, 0) give half = 1 and the unit axis (1, 0, 0). Coinciding centres
        // have no axis to divide out, and keep the identity rotation.
        var orientation = half > 1e-6f ? JQuaternion.CreateFromToRotation(JVector.UnitY, (axis / (2f * half)).ToJ()) : JQuaternion.Identity;
        var pos = ((point1 + point2) * 0.5f).ToJ();
        var d = dir.ToJ();
        var max = float.IsFinite(maxDistance) ? maxDistance : 1e9f;
        if (!_world.DynamicTree.SweepCastCapsule(radius, half, in orientation, in pos, in d, max, p => Accepts(p, layerMask, triggers), r => r.Lambda > 1e-6f,
                out var proxy, out _, out var pointB, out var normal, out var lambda) || OwnerOf(proxy) is not { } c)
            return false;
        hit = new RaycastHit(pointB.ToV(), Facing(normal.ToV(), dir), lambda, c);
        return true;
    }

    /// <summary>
    /// Returns a unit normal that never points along the sweep: for dir (0, 0, 1), a normal of (0,
    /// 0, 1) comes back as (0, 0, -1). A normal that normalizes to zero is replaced by the reverse
    /// of the sweep.
    /// </summary>
    private static Vector3 Facing(Vector3 normal, Vector3 dir)
    {
        var n = normal.Normalized();
        if (n == Vector3.Zero) return -dir;
        return Vector3.Dot(n, dir) > 0f ? -n : n;
    }

    /// <summary>Colliders touching the sphere, in creation order. Triggers are included unless told otherwise.</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = LayerTable.Everything, QueryTriggers triggers = QueryTriggers.Collide)
    {
        OverlapSphere(center, radius, _overlapFound, layerMask, triggers);
        return _overlapFound.ToArray();
    }

    /// <summary>As <see cref="OverlapSphere(Vector3, float, int, QueryTriggers)"/>, into the caller's list (cleared first), so hot paths allocate nothing.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = LayerTable.Everything, QueryTriggers triggers = QueryTriggers.Collide)
    {
        // Cleared before the input checks, so a rejected query leaves an empty list and not old
        // results.
        results.Clear();
        if (radius <= 0f || !JitterMath.IsFinite(center)) return 0;
        var probe = SupportPrimitives.CreateSphere(radius);
        var box = new JBoundingBox((center - new Vector3(radius)).ToJ(), (center + new Vector3(radius)).ToJ());
        Overlap(ref probe, center, Quaternion.Identity, box, radius, layerMask, triggers, false, results);
        return results.Count;
    }

    public Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = LayerTable.Everything, QueryTriggers triggers = QueryTriggers.Collide)
    {
        OverlapBox(center, halfExtents, orientation, _overlapFound, layerMask, triggers);
        return _overlapFound.ToArray();
    }

    /// <summary>As <see cref="OverlapBox(Vector3, Vector3, Quaternion, int, QueryTriggers)"/>, into the caller's list (cleared first).</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, List<Collider> results, int layerMask = LayerTable.Everything, QueryTriggers triggers = QueryTriggers.Collide)
    {
        results.Clear();
        if (!JitterMath.IsFinite(center)) return 0;
        // Negative extents are mirrored and flat ones given a little thickness: (1, 0, -2) becomes
        // (1, 0.0001, 2).
        var half = Vector3.Max(Collider.Abs(halfExtents), new Vector3(1e-4f));
        var probe = SupportPrimitives.CreateBox(half.ToJ());
        // The half diagonal bounds the box in any rotation: half extents (1, 2, 2) give 3, so the
        // tree is searched 3 units each way.
        var reach = new Vector3(half.Length());
        var box = new JBoundingBox((center - reach).ToJ(), (center + reach).ToJ());
        // Infinite reach switches off the distance cull in Overlap.
        Overlap(ref probe, center, orientation, box, float.PositiveInfinity, layerMask, triggers, false, results);
        return results.Count;
    }

    public Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, int layerMask = LayerTable.Everything, QueryTriggers triggers = QueryTriggers.Collide)
        => OverlapBox(center, halfExtents, Quaternion.Identity, layerMask, triggers);

    public bool CheckSphere(Vector3 center, float radius, int layerMask = LayerTable.Everything, QueryTriggers triggers = QueryTriggers.Collide)
    {
        _overlapFound.Clear();
        if (radius <= 0f || !JitterMath.IsFinite(center)) return false;
        var probe = SupportPrimitives.CreateSphere(radius);
        var box = new JBoundingBox((center - new Vector3(radius)).ToJ(), (center + new Vector3(radius)).ToJ());
        // Stops at the first match, since only the count is used.
        Overlap(ref probe, center, Quaternion.Identity, box, radius, layerMask, triggers, true, _overlapFound);
        return _overlapFound.Count > 0;
    }

    // reach: the probe's bounding sphere radius; a shape whose box lies beyond it is dropped before the narrow phase.
    private void Overlap<T>(ref T probe, Vector3 center, Quaternion orientation, JBoundingBox box, float reach, int layerMask, QueryTriggers triggers, bool firstOnly, List<Collider> found)
        where T : struct, ISupportMappable
    {
        _queryCandidates.Clear();
        _overlapSeen.Clear();
        _world.DynamicTree.Query(_queryCandidates, in box);
        var oa = orientation.ToJ();
        var pa = center.ToJ();
        var reachSquared = reach * reach;
        foreach (var proxy in _queryCandidates)
        {
            if (proxy is not RigidBodyShape shape || !Accepts(proxy, layerMask, triggers)) continue;
            var c = OwnerOf(proxy)!;
            if (_overlapSeen.Contains(c)) continue;
            var bounds = shape.WorldBoundingBox;
            // Clamping the centre into the shape's box gives the box's nearest point. For a sphere
            // this drops shapes near the corners of the search cube: with radius 1, a nearest
            // point offset by (0.9, 0.9, 0) is about 1.27 away.
            if (Vector3.DistanceSquared(Vector3.Clamp(center, bounds.Min.ToV(), bounds.Max.ToV()), center) > reachSquared) continue;
            var ob = shape.RigidBody.Orientation;
            var pb = shape.RigidBody.Position;
            if (!NarrowPhase.Overlap(in probe, in shape, in oa, in ob, in pa, in pb)) continue;
            // Marked only after a real overlap, so a miss on one shape leaves the collider's other
            // shapes to be tested.
            _overlapSeen.Add(c);
            found.Add(c);
            if (firstOnly) break;
        }
        // Sorts the whole list, which callers must have emptied beforehand as this method only
        // adds to it.
        found.Sort(static (a, b) => a.order.CompareTo(b.order));
    }
}
