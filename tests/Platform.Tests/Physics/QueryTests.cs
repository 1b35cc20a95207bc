/*
 * Checks raycasts, overlaps and sweeps against a row of boxes whose positions make the expected
 * distances easy to work out. Corridor builds that row, and most tests query it without running a
 * step, so new colliders must be visible to queries at once. The later tests change transforms and
 * enabled states, or use a rotated and scaled capsule, to check that queries follow the current
 * shape.
 */
using System.Numerics;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Physics;

namespace SpriteRush.Platform.Tests.Physics;

public class QueryTests
{
    // Along +X: a wall at 5 (layer 8), a trigger at 10, a wall at 15 (layer 9).
    private static PhysicsScene Corridor()
    {
        var s = new PhysicsScene();
        // Each box is 1 deep and 4 high, so this one spans X from 4.5 to 5.5 and Y from -2 to 2.
        s.Box("Near", new Vector3(5f, 0f, 0f), new Vector3(1f, 4f, 4f)).Layer = 8;
        s.Box("Zone", new Vector3(10f, 0f, 0f), new Vector3(1f, 4f, 4f), trigger: true);
        s.Box("Far", new Vector3(15f, 0f, 0f), new Vector3(1f, 4f, 4f)).Layer = 9;
        return s;
    }

    /// <summary>
    /// Expected distances run to the near face: 5 - 0.5 = 4.5. A limit of 4 falls short of it,
    /// clearing bit 8 of the mask removes the first wall, ignoring triggers also removes the zone,
    /// and a mask of layer 3 matches nothing.
    /// </summary>
    [Theory]
    [InlineData(LayerTable.Everything, QueryTriggers.Collide, 100f, "Near", 4.5f)]
    [InlineData(LayerTable.Everything, QueryTriggers.Collide, 4f, null, 0f)]
    [InlineData(~(1 << 8), QueryTriggers.Collide, 100f, "Zone", 9.5f)]
    [InlineData(~(1 << 8), QueryTriggers.Ignore, 100f, "Far", 14.5f)]
    [InlineData(1 << 3, QueryTriggers.Collide, 100f, null, 0f)]
    public void RaycastHonoursDistanceMaskAndTriggerFlag(int mask, QueryTriggers triggers, float maxDistance, string? expected, float distance)
    {
        var s = Corridor();
        var hitSomething = s.World.Raycast(Vector3.Zero, Vec.Right, out var hit, maxDistance, mask, triggers);
        Assert.Equal(expected is not null, hitSomething);
        // Without a hit there is nothing meaningful in the result to compare.
        if (expected is null) return;
        Assert.Equal(expected, hit.GameObject.Name);
        Assert.Equal(distance, hit.Distance, 2);
        Assert.Equal(-1f, hit.Normal.X, 2);
        Assert.Equal(distance, hit.Point.X, 2);
    }

    [Fact]
    public void RaycastAllIsSortedByDistanceAndSkipsWhatTheRayStartsIn()
    {
        var s = Corridor();
        var names = s.World.RaycastAll(Vector3.Zero, Vec.Right).Select(h => h.GameObject.Name);
        Assert.Equal(new[] { "Near", "Zone", "Far" }, names);
        // The ray starts at the centre of Near, which is left out, and Zone is dropped as a
        // trigger.
        var fromInside = s.World.RaycastAll(new Vector3(5f, 0f, 0f), Vec.Right, 100f, LayerTable.Everything, QueryTriggers.Ignore);
        Assert.Equal(new[] { "Far" }, fromInside.Select(h => h.GameObject.Name));
    }

    [Fact]
    public void OverlapsSeeTriggersByDefaultInCreationOrder()
    {
        var s = Corridor();
        // The sphere reaches from 4.5 to 10.5. The facing sides of Near (5.5) and Zone (9.5) are
        // both 2 units from its centre, so radius 3 finds both and radius 1 finds neither.
        var all = s.World.OverlapSphere(new Vector3(7.5f, 0f, 0f), 3f);
        Assert.Equal(new[] { "Near", "Zone" }, all.Select(c => c.GameObject.Name));
        var solid = s.World.OverlapSphere(new Vector3(7.5f, 0f, 0f), 3f, LayerTable.Everything, QueryTriggers.Ignore);
        Assert.Equal(new[] { "Near" }, solid.Select(c => c.GameObject.Name));
        Assert.Empty(s.World.OverlapSphere(new Vector3(7.5f, 0f, 0f), 1f));
        // The second argument is a half size: 12.5 - 3 to 12.5 + 3 covers 9.5 to 15.5. Taken as a
        // full size it would reach neither box.
        var box = s.World.OverlapBox(new Vector3(12.5f, 0f, 0f), new Vector3(3f, 1f, 1f));
        Assert.Equal(new[] { "Zone", "Far" }, box.Select(c => c.GameObject.Name));
        // The top of the wall is at Y = 2, one unit below the sphere's centre, so 1.5 touches it
        // and 0.5 does not.
        Assert.True(s.World.CheckSphere(new Vector3(15f, 3f, 0f), 1.5f));
        Assert.False(s.World.CheckSphere(new Vector3(15f, 3f, 0f), 0.5f));
    }

    [Fact]
    public void SweepsStopAtTheFirstSurface()
    {
        var s = Corridor();
        Assert.True(s.World.SphereCast(Vector3.Zero, 1f, Vec.Right, out var sphere, 100f, LayerTable.Everything, QueryTriggers.Ignore));
        Assert.Equal("Near", sphere.GameObject.Name);
        // The sphere's centre stops one radius before the face: 4.5 - 1 = 3.5.
        Assert.Equal(3.5f, sphere.Distance, 1);
        // The lowest point of this capsule is 2.5 - 0.6 = 1.9, just under the wall's top at 2. The
        // second cast has its lowest point at 2.5 and passes over.
        Assert.True(s.World.CapsuleCast(new Vector3(0f, 2.5f, 0f), new Vector3(0f, 4f, 0f), 0.6f, Vec.Right, out var capsule, 100f));
        Assert.Equal("Near", capsule.GameObject.Name);
        Assert.False(s.World.CapsuleCast(new Vector3(0f, 3f, 0f), new Vector3(0f, 4f, 0f), 0.5f, Vec.Right, out _, 100f));
    }

    [Fact]
    public void MovedAndDisabledCollidersAreSeenAfterTheNextStep()
    {
        var s = Corridor();
        var near = s.Engine.Find("Near")!;
        near.Transform.Position = new Vector3(5f, 10f, 0f);
        s.Run(0.05f);
        Assert.Equal("Zone", s.World.RaycastAll(Vector3.Zero, Vec.Right)[0].GameObject.Name);
        s.Engine.Find("Zone")!.GetComponent<BoxCollider>()!.Enabled = false;
        // No step runs between disabling the collider and this query, so the change must take
        // effect at once. The moved and the deactivated box are each given a few frames first.
        Assert.Equal("Far", s.World.RaycastAll(Vector3.Zero, Vec.Right)[0].GameObject.Name);
        s.Engine.Find("Far")!.SetActive(false);
        s.Run(0.05f);
        Assert.False(s.World.Raycast(Vector3.Zero, Vec.Right));
    }

    [Fact]
    public void RotatedAndScaledCollidersUseTheirTransform()
    {
        var s = new PhysicsScene();
        var pole = s.Engine.CreateObject("Pole");
        // A capsule along local X, stretched three times and turned to lie along world Z from 7 to 13.
        pole.Transform.SetPositionAndRotation(new Vector3(0f, 0f, 10f), Vec.Euler(0f, 90f, 0f));
        pole.Transform.LocalScale = new Vector3(3f, 1f, 1f);
        var capsule = pole.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.5f;
        capsule.Height = 2f;
        capsule.Direction = 0;
        Assert.True(s.World.Raycast(Vector3.Zero, Vec.Forward, out var hit));
        Assert.Same(pole, hit.GameObject);
        // The height of 2 is stretched to 6, so the capsule reaches 3 units either side of Z = 10
        // and its near tip is at 7.
        Assert.Equal(7f, hit.Distance, 2);
        // The stretch runs along the axis alone, so the radius stays 0.5 and a ray at 0.6 misses.
        Assert.False(s.World.Raycast(new Vector3(0.6f, 0f, 0f), Vec.Forward));
        Assert.True(s.World.Raycast(new Vector3(-5f, 0f, 12.9f), Vec.Right));
        Assert.False(s.World.Raycast(new Vector3(-5f, 0f, 13.1f), Vec.Right));
    }
}
