/*
 * Checks that configurable joints pull bodies to a target, let go when their owner is destroyed,
 * and can hold a body against the world. Grab builds a box and a separate kinematic anchor that
 * owns the joint; moving the anchor's transform moves the target. The last test puts the joint on
 * the body itself and connects it to nothing.
 */
using System.Numerics;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Physics;

namespace SpriteRush.Platform.Tests.Physics;

public class JointTests
{
    // A hidden kinematic anchor with a joint pulling the grabbed body, as the sandbox grab builds it.
    private static (GameObject Anchor, Rigidbody Body) Grab(PhysicsScene s, string name, Vector3 at, float mass)
    {
        var thing = s.Box(name, at, Vector3.One);
        var body = thing.AddComponent<Rigidbody>();
        body.Mass = mass;
        var anchor = s.Engine.CreateObject("Attachment Point");
        anchor.Transform.Position = at;
        // Kinematic, so neither gravity nor the pull of the joint moves the anchor, and only the
        // test does.
        anchor.AddComponent<Rigidbody>().IsKinematic = true;
        var joint = anchor.AddComponent<ConfigurableJoint>();
        joint.ConnectedBody = body;
        joint.ConfiguredInWorldSpace = true;
        var drive = new JointDrive(600f, 6f);
        joint.XDrive = joint.YDrive = joint.ZDrive = joint.SlerpDrive = drive;
        return (anchor, body);
    }

    [Fact]
    public void DrivesPullLightAndHeavyBodiesAlikeToTheTarget()
    {
        var s = new PhysicsScene();
        var (lightAnchor, light) = Grab(s, "Crate", new Vector3(0f, 2f, 0f), 1f);
        var (heavyAnchor, heavy) = Grab(s, "Car", new Vector3(10f, 2f, 0f), 800f);
        s.Run(0.1f);
        lightAnchor.Transform.Position = new Vector3(2f, 5f, 0f);
        heavyAnchor.Transform.Position = new Vector3(12f, 5f, 0f);
        s.Run(0.4f);
        // Both anchors jump by (2, 3, 0), so bodies that respond alike keep their starting offset
        // of (10, 0, 0) on the way. A drive weakened by mass would leave the 800 unit body far
        // behind here, although both might still arrive in the end.
        var offset = heavy.Position - light.Position;
        Assert.True(Vector3.Distance(offset, new Vector3(10f, 0f, 0f)) < 0.05f, $"heavy lags by {offset}");
        s.Run(3f);
        Assert.True(Vector3.Distance(light.Position, new Vector3(2f, 5f, 0f)) < 0.1f, $"light at {light.Position}");
        Assert.True(Vector3.Distance(heavy.Position, new Vector3(12f, 5f, 0f)) < 0.1f, $"heavy at {heavy.Position}");
        Assert.True(Vec.QuaternionAngle(heavy.Rotation, Quaternion.Identity) < 2f);
    }

    [Fact]
    public void DestroyingTheAnchorLetsTheBodyFall()
    {
        var s = new PhysicsScene();
        s.Floor();
        var (anchor, body) = Grab(s, "Crate", new Vector3(0f, 3f, 0f), 5f);
        s.Run(1f);
        Assert.InRange(body.Position.Y, 2.9f, 3.1f);
        // The joint is a component of the anchor, so it goes with it. The crate then drops from 3
        // to rest at 0.5.
        s.Engine.Destroy(anchor);
        s.Run(2f);
        Assert.InRange(body.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void JointToTheWorldHoldsItsBodyAtTheAnchor()
    {
        var s = new PhysicsScene();
        var thing = s.Box("Lamp", new Vector3(0f, 4f, 0f), Vector3.One);
        thing.AddComponent<Rigidbody>().Mass = 3f;
        var joint = thing.AddComponent<ConfigurableJoint>();
        joint.XDrive = joint.YDrive = joint.ZDrive = new JointDrive(400f, 40f);
        // The target is relative to the starting place: 4 - 1 = 3. There is no floor, so the joint
        // alone keeps the lamp from falling.
        joint.TargetPosition = new Vector3(0f, -1f, 0f);
        s.Run(3f);
        Assert.InRange(thing.Transform.Position.Y, 2.9f, 3.1f);
    }
}
