/*
 * Drives the sandbox's tools through simulated input, frames and posted events, then reads the
 * transforms, components and rope that result. The grab tests build a fresh VehicleYard, start a
 * hold with Grab, steer it with Look and end it by releasing F; simulated time has to pass between
 * an action and its check, because holds, throws and landings develop over frames. The tint and
 * spawn gun tests post to the engine's dispatcher and check straight after the post. The last
 * class repeats the throw on a SandboxRig with its own aiming helper.
 */
using System.Numerics;
using SpriteRush.Game.Core;
using SpriteRush.Game.Sandbox;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Input;
using SpriteRush.Platform.Navigation;
using SpriteRush.Platform.Physics;
using SpriteRush.Platform.Rendering;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Tests.Sandbox;

/// <summary>The grab tool in the vehicle yard: reach, the hold, the rope, the throw, and holds that lose their thing.</summary>
public class GrabToolTests
{
    private static bool MoveUsable(VehicleYard y) => y.Screen.move!.GetComponent<Button>()!.Enabled;

    [Theory]
    [InlineData(14f, true)]
    [InlineData(16f, false)]
    public void TheMoveControlLightsOnlyWithinReach(float distance, bool usable)
    {
        var y = new VehicleYard();
        var crate = y.Crates[0];
        var at = crate.Transform.Position;
        // The extra half unit puts the player 14.5 or 16.5 from the crate's centre along Z, so the
        // limit of reach has to fall between those two stands.
        y.StandAndLook(new Vector3(at.X, 0.05f, at.Z - distance - 0.5f), at);
        y.Frames(2);
        Assert.Equal(usable, MoveUsable(y));
        Assert.Equal(usable ? VehicleHud.MoveReadyColor : Color.White, y.Screen.iconMove!.Color);
    }

    [Fact]
    public void AHeldCrateStaysAtItsDepthOnTheCrosshairAndFliesOnWhenLetGo()
    {
        var y = new VehicleYard();
        var crate = y.Crates[0];
        var drag = y.Grab(crate, 6f);
        Assert.NotNull(drag.jointTrans);
        // Taken once before the turn and used as the reference afterwards, so the test does not
        // depend on the exact depth at which the grab settled.
        var depth = drag.dragDepth;
        Assert.InRange(depth, 5f, 6.5f);

        // Turn 60 degrees: the crate swings round and hangs the same depth ahead, on the crosshair.
        var eye = y.Player.Transform.FindDeep("CameraWorld")!;
        // The aim point lies 6 from the eye, about 5.2 to the side and 3 along Z, then half a unit
        // up.
        y.Look(eye.Position + Vec.Euler(0f, 60f, 0f).Rotate(Vector3.UnitZ) * 6f + Vector3.UnitY * 0.5f);
        y.Run(3f);
        var camera = eye.GetComponent<Camera>()!;
        // Taking the stored offset off the crate's position gives the held point, which need not
        // be its centre. Depth, crosshair and rope end are measured there.
        var grabbed = crate.Transform.Position - drag.initialDistance;
        Assert.InRange(CameraPlane.CameraToPointDepth(camera, grabbed), depth - 0.4f, depth + 0.4f);
        // The cross product of two unit vectors has the sine of their angle as its length, so 0.08
        // allows the held point to stray about 4.6 degrees from the view axis.
        var off = Vector3.Cross(camera.Transform.Forward, Vector3.Normalize(grabbed - camera.Transform.Position)).Length();
        Assert.InRange(off, 0f, 0.08f);

        var rope = drag.lr!;
        Assert.Equal(DragRigidbody.RopePoints, rope.PositionCount);
        Assert.Equal(drag.lineRenderLocation!.Position, rope.Points[0], new Near(0.05f));
        Assert.Equal(grabbed, rope.Points[^1], new Near(0.05f));

        // Swing back and let go mid-swing: it keeps going the way it swung.
        y.Look(eye.Position + Vector3.UnitZ * 6f);
        // Six frames get the crate moving without giving it time to settle, so the velocity read
        // next is that of a swing in progress.
        y.Frames(6);
        var swing = crate.GetComponent<Rigidbody>()!.Velocity;
        y.Input.KeyUp(Key.F);
        y.Frames(1);
        Assert.True(swing.Flat().Length() > 2f, $"swing {swing}");
        // Letting go has to remove the attachment object and empty the rope, or leftovers would
        // stay in the scene after the throw.
        Assert.DoesNotContain(y.Engine.AllObjects, o => o.Name == DragRigidbody.AttachmentName);
        Assert.Equal(0, rope.PositionCount);
        var released = crate.GetComponent<Rigidbody>()!.Velocity;
        // A positive dot product means the crate still travels within 90 degrees of its swing over
        // the ground; its speed may change.
        Assert.True(Vector3.Dot(released.Flat(), swing.Flat()) > 0f, "the throw lost its momentum");
    }

    [Fact]
    public void AThrownHumanFallsLandsAndWalksAgain()
    {
        var y = new VehicleYard();
        var human = y.Human;
        y.Grab(human, 5f, Vector3.UnitY);
        // While held, the human is moved by physics: the body is dynamic and the agent is off, so
        // navigation cannot pull against the hold.
        Assert.False(human.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.False(human.GetComponent<NavAgent>()!.Enabled);
        var eye = y.Player.Transform.FindDeep("CameraWorld")!;
        // Aiming 4 up and 5 ahead is about 39 degrees above level, which lifts the human clear of
        // the ground before the drop.
        y.Look(eye.Position + new Vector3(0f, 4f, 5f));
        y.Run(1.5f);
        Assert.True(human.Transform.Position.Y > 1.5f, $"not lifted: {human.Transform.Position}");
        y.Input.KeyUp(Key.F);
        y.Frames(1);
        Assert.True(human.GetComponent<CheckHitGround>()!.Enabled);
        y.Run(1.5f);
        // The agent must still be off 1.5 seconds after the release and back on 2.5 seconds later,
        // which brackets the time spent falling and getting up.
        Assert.False(human.GetComponent<NavAgent>()!.Enabled);
        y.Run(2.5f);
        var agent = human.GetComponent<NavAgent>()!;
        Assert.True(agent.Enabled && human.GetComponent<Rigidbody>()!.IsKinematic, "did not get up");
        var from = human.Transform.Position;
        // The enabled flags alone would not prove recovery, so the human is sent 6 units away and
        // must cover more than 3 of them.
        agent.SetDestination(from + new Vector3(6f, 0f, 0f));
        y.Run(3f);
        Assert.True(Vector3.Distance(human.Transform.Position, from) > 3f, "does not walk");
    }

    public static TheoryData<string> Losses => new() { "drag component", "body", "object" };

    [Theory]
    [MemberData(nameof(Losses))]
    public void AHoldWhoseThingGoesIsReleased(string what)
    {
        var y = new VehicleYard();
        var crate = y.Crates[0];
        var drag = y.Grab(crate, 5f);
        var rope = drag.lr!;
        Assert.Equal(DragRigidbody.RopePoints, rope.PositionCount);
        // "object" has no arm of its own and falls to the default, which destroys the whole crate;
        // the other two leave the crate and take away one component.
        y.Engine.Destroy(what switch
        {
            "drag component" => drag,
            "body" => crate.GetComponent<Rigidbody>(),
            _ => crate,
        });
        y.Frames(3);
        Assert.DoesNotContain(y.Engine.AllObjects, o => o.Name == DragRigidbody.AttachmentName);
        Assert.Equal(0, rope.PositionCount);
        // The mover may still refer to a destroyed component, so its joint is read only if the
        // component is alive. A missing, dead or jointless hold passes alike.
        Assert.Null(y.Mover._dragRigidbody is { } held && held.IsAlive() ? held.jointTrans : null);
        // The key has stayed down through the loss; releasing it must still clear the mover's own
        // state, so that a later grab starts fresh.
        y.Input.KeyUp(Key.F);
        y.Frames(2);
        Assert.Null(y.Mover._dragRigidbody);
        Assert.False(y.Mover.isStart);
    }

    /// <summary>
    /// Lets Assert.Equal accept two points that lie within a given distance of each other.
    /// </summary>
    private sealed class Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Points that count as equal must share a hash code, and a constant is the simple way to
        /// keep that rule for a comparison by distance.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}

/// <summary>The tool screen's syringe tint, on its own.</summary>
public class ScreenToolGunTests
{
    [Fact]
    public void TheTintTakesTheColourOfTheLastRecordOfTheSyringePosted()
    {
        var y = new VehicleYard();
        var go = y.Engine.CreateObject("ScreenTool");
        var image = go.AddComponent<Image>();
        var tool = go.AddComponent<ScreenToolGun>();
        tool._image = image;
        // Revive is listed twice, green first and blue last, so a search that stopped at the first
        // match would give green and fail.
        tool.syringleDatas =
        [
            new SyringeData { syringe = Syringe.Revive, color = Color.Green },
            new SyringeData { syringe = Syringe.Death, color = Color.Red },
            new SyringeData { syringe = Syringe.Revive, color = Color.Blue },
        ];
        SpriteRush.Game.Core.EventDispatcher.InsOf(y.Engine).PostEvent(SpriteRush.Game.Core.EventID.Syringe, Syringe.Revive);
        Assert.Equal(Color.Blue, image.Color);
        // Virus has no record in the list, so the tint must keep the blue it already had.
        SpriteRush.Game.Core.EventDispatcher.InsOf(y.Engine).PostEvent(SpriteRush.Game.Core.EventID.Syringe, Syringe.Virus);
        Assert.Equal(Color.Blue, image.Color);
        SpriteRush.Game.Core.EventDispatcher.InsOf(y.Engine).PostEvent(SpriteRush.Game.Core.EventID.Syringe, Syringe.Death);
        Assert.Equal(Color.Red, image.Color);
    }
}

/// <summary>The spawn gun against a stand-in battle manager.</summary>
public class SpawnGunTests
{
    /// <summary>
    /// Records the requested positions instead of creating units, so a test can count the shots
    /// that were accepted and see where they landed.
    /// </summary>
    private sealed class Placer : Behaviour, IUnitSpawner
    {
        public readonly List<Vector3> Placed = new();
        public void SpawnObject(Vector3 position) => Placed.Add(position);
    }

    [Fact]
    public void AShotPlacesTheUnitOnTheMeshWhereTheCrosshairMeetsTheGroundAndMissesPlaceNothing()
    {
        var y = new VehicleYard();
        // The test does not hand this object to the gun; the gun has to find it, which the last
        // assertion confirms.
        var placer = y.Engine.CreateObject("BattleManager").AddComponent<Placer>();
        var gun = y.Player.AddComponent<SpawnGun>();
        y.Frames(1);
        void Fire() => SpriteRush.Game.Core.EventDispatcher.InsOf(y.Engine).PostEvent(SpriteRush.Game.Core.EventID.SpawnGun);

        y.StandAndLook(new Vector3(10f, 0.05f, -10f), new Vector3(10f, 0f, -2f));
        Fire();
        var spot = Assert.Single(placer.Placed);
        Assert.InRange(Vector3.Distance(spot, new Vector3(10f, 0f, -2f)), 0f, 0.3f);

        // Aims steeply upward, so the crosshair has no ground to meet.
        y.Look(y.Player.Transform.Position + new Vector3(0f, 30f, 5f));
        Fire();
        // High on the ramp the hit lies more than 1 above the mesh.
        y.StandAndLook(new Vector3(16f, 0.05f, 10f), new Vector3(16f, 1.31f, 23f));
        var camera = Camera.GetMain(y.Engine)!;
        var ray = CameraPlane.CrosshairRay(camera);
        // Proves that the crosshair does strike the ramp, so the refusal that follows comes from
        // the distance to the mesh and not from a ray that missed.
        Assert.True(y.Engine.GetSystem<PhysicsWorld>()!.Raycast(ray.Origin, ray.Direction, out var onRamp, 100f) && onRamp.GameObject.Name == "Ramp");
        Fire();
        // Three shots have been fired by now, and the single entry is still the one from the
        // first.
        Assert.Single(placer.Placed);
        Assert.Equal(placer, gun.battleManager);
    }
}

public class SandboxThrowTests
{
    [Fact]
    public void AHumanThrownInTheSandboxLandsAndTakesUpItsAgentAgain()
    {
        var rig = new SandboxRig(Map.Empty);
        var human = rig.Human(new Vector3(0f, 0f, -12f));
        rig.Run(0.5f);
        var player = rig.Player;
        var target = human.Transform.Position + Vector3.UnitY;
        player.Transform.Position = new Vector3(target.X, 0.05f, target.Z - 5f);
        player.Transform.Rotation = Vec.LookRotation(new Vector3(0f, 0f, 1f));
        rig.Frames(1);
        // Splits the aim in two: the player's root turns about the vertical and the CameraPitch
        // node tilts. The point must not be straight above or below the eye, as the flat direction
        // would then have no length.
        void Look(Vector3 at)
        {
            var eye = player.Transform.FindDeep("CameraWorld")!;
            var to = at - eye.Position;
            var flat = new Vector3(to.X, 0f, to.Z);
            player.Transform.Rotation = Vec.LookRotation(flat);
            // A positive turn about X tilts the view down, hence the negated height: 4 up and 5
            // ahead gives about -39 degrees.
            var angle = MathF.Atan2(-to.Y, flat.Length());
            player.Transform.FindDeep("CameraPitch")!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, angle);
        }
        Look(target);
        rig.Frames(2);
        rig.Host.Input.KeyDown(Key.F);
        rig.Frames(3);
        var body = human.GetComponent<Rigidbody>()!;
        Assert.False(body.IsKinematic);
        Look(player.Transform.FindDeep("CameraWorld")!.Position + new Vector3(0f, 4f, 5f));
        rig.Run(1.2f);
        Assert.True(human.Transform.Position.Y > 1.5f, $"not lifted: {human.Transform.Position}");
        rig.Host.Input.KeyUp(Key.F);
        rig.Run(6f);
        // The narrow height range rules out both a human that sank through the floor and one left
        // hanging in the air.
        Assert.InRange(human.Transform.Position.Y, -0.2f, 0.6f);
        var agent = human.GetComponent<NavAgent>()!;
        Assert.True(agent.Enabled && body.IsKinematic, $"did not get up: at {human.Transform.Position}");
    }
}
