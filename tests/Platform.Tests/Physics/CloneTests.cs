/*
 * Checks that instantiating a ball or a character that has already been simulated gives the copy
 * its own collider in the physics world. The scene runs before and after copying, and then an
 * overlap query is made at each of the four places.
 */
using System.Numerics;
using SpriteRush.Platform.Physics;

namespace SpriteRush.Platform.Tests.Physics;

public class CloneTests
{
    [Fact]
    public void ACopyOfALiveBodyIsABodyOfItsOwn()
    {
        var s = new PhysicsScene();
        // Kinematic, because the scene has no floor and the ball must stay where the query looks.
        var original = s.Ball("Ball", new Vector3(0f, 0.5f, 0f), kinematic: true);
        var controller = s.Engine.CreateObject("Walker");
        controller.Transform.Position = new Vector3(0f, 0f, 5f);
        controller.AddComponent<CharacterController>();
        s.Run(0.1f);

        var ball = s.Engine.Instantiate(original, new Vector3(10f, 0.5f, 0f), Quaternion.Identity);
        var walker = s.Engine.Instantiate(controller, new Vector3(-10f, 0f, 5f), Quaternion.Identity);
        s.Run(0.1f);

        // Comparing whole one-element lists catches a missing collider, a leftover duplicate and a
        // copy that still points at its source's collider.
        Assert.Equal([ball.GetComponent<SphereCollider>()!], s.World.OverlapSphere(new Vector3(10f, 0.5f, 0f), 0.6f));
        Assert.Equal([original.GetComponent<SphereCollider>()!], s.World.OverlapSphere(new Vector3(0f, 0.5f, 0f), 0.6f));
        Assert.Equal([walker.GetComponent<CharacterController>()!], s.World.OverlapSphere(new Vector3(-10f, 1f, 5f), 0.6f));
        Assert.Equal([controller.GetComponent<CharacterController>()!], s.World.OverlapSphere(new Vector3(0f, 1f, 5f), 0.6f));
    }
}
