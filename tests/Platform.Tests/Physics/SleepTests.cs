using System.Numerics;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Physics;

namespace SpriteRush.Platform.Tests.Physics;

public class SleepTests
{
    private static (PhysicsScene, GameObject Floor, GameObject Crate, Rigidbody) RestingCrate(float drag)
    {
        var s = new PhysicsScene();
        var floor = s.Floor();
        var crate = s.Box("Crate", new Vector3(0f, 0.6f, 0f), Vector3.One);
        var rb = crate.AddComponent<Rigidbody>();
        rb.Drag = drag;
        s.Run(3f);
        return (s, floor, crate, rb);
    }

    /// <summary>Drag and the wrapper's bookkeeping must not keep a body awake, and anything that moves it wakes it.</summary>
    [Theory]
    [InlineData("force")]
    [InlineData("velocity")]
    [InlineData("teleport")]
    [InlineData("floor gone")]
    [InlineData("switched off, moved, on")]
    public void ARestingBodySleepsAndWakesWhenMoved(string wake)
    {
        var (s, floor, crate, rb) = RestingCrate(drag: 0.5f);
        Assert.True(rb.IsSleeping, "a crate at rest on the floor should sleep");
        var before = crate.Transform.Position;

        switch (wake)
        {
            case "force": rb.AddForce(new Vector3(300f, 0f, 0f)); break;
            case "velocity": rb.Velocity = new Vector3(3f, 0f, 0f); break;
            case "teleport": crate.Transform.Position = before + new Vector3(0f, 2f, 0f); break;
            case "switched off, moved, on":
                crate.SetActive(false);
                s.Run(0.1f);
                crate.Transform.Position = before + new Vector3(0f, 2f, 0f);
                crate.SetActive(true);
                break;
            default: floor.GetComponent<BoxCollider>()!.Enabled = false; break;
        }
        s.Run(0.5f);

        Assert.False(rb.IsSleeping, $"{wake} should wake the crate");
        Assert.True(Vector3.Distance(before, crate.Transform.Position) > 0.1f, $"{wake}: the crate stayed at {crate.Transform.Position}");
    }

    [Fact]
    public void DragSlowsAFreeBodyByItsStepShare()
    {
        var s = new PhysicsScene();
        var ball = s.Ball("Ball", Vector3.Zero);
        var rb = ball.GetComponent<Rigidbody>()!;
        rb.UseGravity = false;
        rb.Drag = 1f;
        rb.Velocity = new Vector3(10f, 0f, 0f);
        s.Run(1f);
        // 50 steps of v / (1 + 0.02)
        Assert.InRange(rb.Velocity.X, 10f * MathF.Pow(1f / 1.02f, 51f), 10f * MathF.Pow(1f / 1.02f, 49f));
    }
}
