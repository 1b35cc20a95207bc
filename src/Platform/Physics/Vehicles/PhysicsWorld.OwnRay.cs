using System.Numerics;
using SpriteRush.Platform.Core;

namespace SpriteRush.Platform.Physics;

// Wheel probes start inside their own chassis, so they need a ray that looks past one body.
public sealed partial class PhysicsWorld
{
    /// <summary>The nearest hit along the ray on any collider not carried by <paramref name="ignore"/>; triggers are skipped.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, Rigidbody ignore, out RaycastHit hit, float maxDistance, int layerMask = LayerTable.Everything)
    {
        hit = default;
        var dir = direction.Normalized();
        if (dir == Vector3.Zero || !JitterMath.IsFinite(origin) || maxDistance <= 0f) return false;
        if (!_world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), maxDistance,
                p => OwnerOf(p) is { IsTrigger: false } c && c.hostRigidbody != ignore && LayerTable.Contains(layerMask, c.Layer),
                r => r.Lambda > 1e-6f, out var proxy, out var normal, out var lambda) || OwnerOf(proxy) is not { } owner)
            return false;
        hit = new RaycastHit(origin + dir * lambda, normal.ToV().Normalized(), lambda, owner);
        return true;
    }
}
