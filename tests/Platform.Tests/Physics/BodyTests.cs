/*
 * Checks rigid bodies, colliders and the physics world by building a small PhysicsScene, running
 * it for some simulated seconds and reading the results back from transforms, bodies and recorded
 * callbacks. Components are attached before Run, which steps the simulation. Positions after
 * contact are compared within ranges, because a resting body may settle slightly off the exact
 * height. The last test also moves objects through their transforms, which the simulation has to
 * pick up.
 */
using System.Numerics;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Physics;

namespace SpriteRush.Platform.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void FallingBoxComesToRestOnTheFloor()
    {
        var s = new PhysicsScene();
        s.Floor();
        var crate = s.Box("Crate", new Vector3(0f, 3f, 0f), Vector3.One);
        var rb = crate.AddComponent<Rigidbody>();
        s.Run(3f);
        // A 1 m box resting on a floor at y = 0 has its centre at 0.5, give or take 0.05.
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.55f);
        Assert.True(rb.Velocity.Length() < 0.05f, $"still moving at {rb.Velocity}");
    }

    [Fact]
    public void CollisionEnterReportsPointAndNormalTowardEachReceiver()
    {
        var s = new PhysicsScene();
        var floor = s.Floor();
        var floorLog = floor.AddComponent<Recorder>();
        var ball = s.Ball("Ball", new Vector3(1f, 2f, 0f));
        var ballLog = ball.AddComponent<Recorder>();
        s.Run(1.5f);

        // Exactly one enter on each side: contact that lasts through the remaining time must not
        // raise it again.
        Assert.Equal(1, ballLog.Count("CollisionEnter:Floor"));
        Assert.Equal(1, floorLog.Count("CollisionEnter:Ball"));
        var hit = ballLog.Collisions[0];
        Assert.Same(floor, hit.GameObject);
        Assert.NotEmpty(hit.Contacts);
        // Each receiver gets the normal pointing toward itself, so the ball sees it up and the
        // floor, further down, sees the same contact's normal down.
        Assert.True(hit.Contacts[0].Normal.Y > 0.9f, $"ball normal {hit.Contacts[0].Normal}");
        Assert.InRange(hit.Contacts[0].Point.Y, -0.1f, 0.1f);
        Assert.InRange(hit.Contacts[0].Point.X, 0.8f, 1.2f);
        // The ball drops about 1.5 m, which under ordinary gravity gives roughly 5.4 m/s, well
        // past this bound. The speed must be the one from before the impact, since afterwards the
        // ball is almost still.
        Assert.True(hit.RelativeVelocity.Y < -3f, $"impact speed {hit.RelativeVelocity}");
        Assert.True(floorLog.Collisions[0].Contacts[0].Normal.Y < -0.9f);
        Assert.True(hit.Impulse.Y > 0f);
    }

    /// <summary>Layers that ignore each other pass through, also when a ball resting on the floor is moved to such a layer.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void IgnoredLayersPassThroughEachOther(bool whileResting)
    {
        var s = new PhysicsScene();
        s.Floor().Layer = 8;
        var ball = s.Ball("Ball", new Vector3(0f, 1f, 0f));
        s.World.IgnoreLayerCollision(8, 9);
        // The pair is set as (8, 9) and read as (9, 8), so the order of the layers must not
        // matter.
        Assert.True(s.World.GetIgnoreLayerCollision(9, 8));
        if (whileResting)
        {
            s.Run(2f);
            Assert.InRange(ball.Transform.Position.Y, 0.4f, 0.6f);
            // The sleeping state matters: changing the layer has to wake the ball and drop its
            // existing contact, or it would stay on the floor.
            Assert.True(ball.GetComponent<Rigidbody>()!.IsSleeping);
        }
        ball.Layer = 9;
        s.Run(1f);
        // From either start a free fall of one second covers nearly 5 m, so a ball that was not
        // stopped is far below -1.
        Assert.True(ball.Transform.Position.Y < -1f);
    }

    [Fact]
    public void ChildCollidersFormOneCompoundBody()
    {
        var s = new PhysicsScene();
        s.Floor();
        var root = s.Engine.CreateObject("Cart");
        root.Transform.Position = new Vector3(0f, 2f, 0f);
        var rb = root.AddComponent<Rigidbody>();
        // The wheels have no Rigidbody of their own, so their colliders must attach to the one on
        // the parent, even though they are added after it.
        foreach (var x in new[] { -1f, 1f })
        {
            var wheel = s.Engine.CreateObject("Wheel", root.Transform);
            wheel.Transform.LocalPosition = new Vector3(x, 0f, 0f);
            wheel.AddComponent<SphereCollider>().Radius = 0.5f;
        }
        s.Run(2f);
        var wheels = root.GetComponentsInChildren<SphereCollider>();
        Assert.All(wheels, w => Assert.Same(rb, w.AttachedRigidbody));
        // The root sits level with the wheel centres, so it comes to rest one wheel radius, 0.5,
        // above the floor.
        Assert.InRange(root.Transform.Position.Y, 0.4f, 0.6f);
        // The wheels start at x = -1 and 1. Still being about 2 m apart shows that they moved as
        // one body.
        Assert.InRange(MathF.Abs(wheels[0].Transform.Position.X - wheels[1].Transform.Position.X), 1.9f, 2.1f);
    }

    [Fact]
    public void MeshColliderFloorHoldsABody()
    {
        var s = new PhysicsScene();
        // The winding makes the surface face up: for the first triangle the edges (0, 0, 20) and
        // (20, 0, 20) have the cross product (0, 400, 0).
        var mesh = new SpriteRush.Platform.Rendering.Mesh("ground")
        {
            Vertices = new[] { new Vector3(-10, 0, -10), new Vector3(-10, 0, 10), new Vector3(10, 0, 10), new Vector3(10, 0, -10) },
            Indices = new[] { 0, 1, 2, 0, 2, 3 },
        };
        var ground = s.Engine.CreateObject("Ground");
        ground.AddComponent<MeshCollider>().Mesh = mesh;
        var ball = s.Ball("Ball", new Vector3(0f, 2f, 0f));
        s.Run(2f);
        Assert.InRange(ball.Transform.Position.Y, 0.4f, 0.6f);
        Assert.NotEmpty(s.World.RaycastAll(new Vector3(3f, 5f, -2f), Vec.Down));
        Assert.True(s.World.Raycast(new Vector3(3f, 5f, -2f), Vec.Down, out var hit));
        Assert.Same(ground, hit.GameObject);
        Assert.True(hit.Normal.Y > 0.99f);
    }

    [Fact]
    public void ExplosionPushesNearbyBodiesAwayAndSparesFarOnes()
    {
        var s = new PhysicsScene();
        s.Floor();
        var near = s.Ball("Near", new Vector3(2f, 0.5f, 0f));
        var left = s.Ball("Left", new Vector3(-2f, 0.5f, 0f));
        var far = s.Ball("Far", new Vector3(20f, 0.5f, 0f));
        s.Run(0.5f);
        // The centre lies midway between the near and left balls, 2 m from each, so they must fly
        // apart in opposite directions. The far ball is 20 m away, outside the reach of 5.
        s.World.AddExplosionForce(10f, new Vector3(0f, 0.5f, 0f), 5f, 1f);
        s.Run(0.1f);
        Assert.True(near.GetComponent<Rigidbody>()!.Velocity.X > 1f);
        Assert.True(left.GetComponent<Rigidbody>()!.Velocity.X < -1f);
        Assert.True(near.GetComponent<Rigidbody>()!.Velocity.Y > 0f, "the upwards modifier lifts");
        Assert.True(far.GetComponent<Rigidbody>()!.Velocity.Length() < 0.01f);
    }

    [Fact]
    public void ForceModesScaleWithMassOrNot()
    {
        var s = new PhysicsScene();
        // With no gravity the velocities come from the forces alone.
        s.World.Gravity = Vector3.Zero;
        var light = s.Ball("Light", Vector3.Zero, mass: 1f).GetComponent<Rigidbody>()!;
        var heavy = s.Ball("Heavy", new Vector3(10f, 0f, 0f), mass: 4f).GetComponent<Rigidbody>()!;
        light.AddForce(Vec.Right * 2f, ForceMode.Impulse);
        heavy.AddForce(Vec.Right * 2f, ForceMode.Impulse);
        // An impulse is divided by mass: 2 / 1 = 2 for the light ball and 2 / 4 = 0.5 for the
        // heavy one. No step runs in between, so AddForce must change the velocity at once.
        Assert.Equal(2f, light.Velocity.X, 3);
        Assert.Equal(0.5f, heavy.Velocity.X, 3);
        light.AddForce(Vec.Up * 3f, ForceMode.VelocityChange);
        heavy.AddForce(Vec.Up * 3f, ForceMode.VelocityChange);
        // A velocity change ignores mass, so both balls gain the same upward speed.
        Assert.Equal(light.Velocity.Y, heavy.Velocity.Y, 3);
    }

    [Fact]
    public void TeleportingATransformMovesTheBody()
    {
        var s = new PhysicsScene();
        s.Floor();
        var ball = s.Ball("Ball", new Vector3(0f, 0.5f, 0f));
        s.Run(0.5f);
        // The new position has to reach the simulated body; otherwise the next step would write
        // the old place back to the transform.
        ball.Transform.Position = new Vector3(5f, 0.5f, 5f);
        s.Run(0.2f);
        Assert.InRange(ball.Transform.Position.X, 4.9f, 5.1f);
        Assert.InRange(ball.Transform.Position.Y, 0.4f, 0.6f);
    }

    /// <summary>Moves its object a little each frame, as a navigation agent walks a character.</summary>
    private sealed class Walker : Behaviour
    {
        /// <summary>
        /// Distance moved per frame, not per second.
        /// </summary>
        public Vector3 Step;
        protected internal override void Update() => Transform.Position += Step;
    }

    /// <summary>
    /// A kinematic character walked by its transform, set in place each step rather than teleported, still shoves a
    /// ball in its way ahead of it, and after a step it and the rays stand exactly where its transform is. A jump (a
    /// respawn) lands clear of what it passed over.
    /// </summary>
    [Theory]
    [InlineData("walk")]
    [InlineData("jump")]
    public void AKinematicBodyMovedByItsTransformWalksOrJumps(string how)
    {
        var s = new PhysicsScene();
        s.Floor();
        var ball = s.Ball("Ball", new Vector3(3f, 0.5f, 0f));
        var walker = s.Engine.CreateObject("Walker");
        walker.Transform.Position = new Vector3(0f, 1f, 0f);
        var capsule = walker.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        var rb = walker.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.UseGravity = false;
        s.Run(1.5f);
        // Starting from sleep makes the test harder: moving the transform alone has to wake the
        // body.
        Assert.True(rb.IsSleeping, "a kinematic body left alone should sleep");

        if (how == "walk")
        {
            var walk = walker.AddComponent<Walker>();
            walk.Step = new Vector3(0.05f, 0f, 0f);
            s.Run(1.5f);
            // The walker stops first, so that the steps in the next 0.1 s bring the body level
            // with the transform and the two can be compared exactly.
            walk.Enabled = false;
            s.Run(0.1f);
            Assert.Equal(walker.Transform.Position, rb.Position);
            Assert.True(s.World.Raycast(new Vector3(walker.Transform.Position.X, 5f, 0f), -Vector3.UnitY, out var hit, 10f));
            // The ray comes straight down at the walker's own x, so it meets the capsule only if
            // the collider moved along with the transform.
            Assert.Equal(capsule, hit.Collider);
            // The walker went 4.5 m; the ball ahead of it was shoved on, not left inside it.
            Assert.True(ball.Transform.Position.X > walker.Transform.Position.X + 0.8f, $"the ball is at {ball.Transform.Position}, the walker at {walker.Transform.Position}");
        }
        else
        {
            // The jump from x = 0 to x = 6 passes the ball at x = 3. If the move were swept like a
            // walk, the ball would be pushed out of the range checked below.
            walker.Transform.Position = new Vector3(6f, 1f, 0f);
            s.Run(0.5f);
            Assert.Equal(walker.Transform.Position, rb.Position);
            Assert.InRange(ball.Transform.Position.X, 2.9f, 3.1f);
        }
    }
}
