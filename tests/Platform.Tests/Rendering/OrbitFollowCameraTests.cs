/*
 * Checks where a follow camera places itself relative to a moving target. Rig creates the target
 * and the camera with an offset 5 up and 10 behind, and the damping given decides whether one tick
 * is enough to arrive. Positions are read only after a tick, since that is when the rig moves.
 */
using System.Numerics;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Rendering;

namespace SpriteRush.Platform.Tests.Rendering;

public class OrbitFollowCameraTests
{
    private static (Engine Engine, Transform Target, OrbitFollowCamera Rig) Rig(float damping)
    {
        var engine = new Engine(1);
        var target = engine.CreateObject("Tank").Transform;
        var rig = engine.CreateObject("CarCamera").AddComponent<OrbitFollowCamera>();
        rig.Target = target;
        rig.Damping = damping;
        rig.FollowOffset = new Vector3(0f, 5f, -10f);
        rig.LookOffset = Vector3.Zero;
        return (engine, target, rig);
    }

    [Fact]
    public void StaysBehindTheTargetsHeadingAndLooksAtIt()
    {
        var (engine, target, rig) = Rig(0f);
        // Only the yaw of 90 should turn the offset: (0, 5, -10) becomes (-10, 5, 0), which puts
        // the camera at (-7, 5, 4). Pitch and roll are set to show that they are ignored.
        target.SetPositionAndRotation(new Vector3(3f, 0f, 4f), Vec.Euler(20f, 90f, 15f));
        engine.Tick(1f / 60f);
        Assert.True(Vector3.Distance(rig.Transform.Position, new Vector3(-7f, 5f, 4f)) < 1e-3f, $"at {rig.Transform.Position}");
        Assert.True(Vector3.Distance(rig.Transform.Forward, Vector3.Normalize(new Vector3(10f, -5f, 0f))) < 1e-3f);

        // Bias and yaw add up to 180 degrees, so the offset becomes (0, 5, 10).
        rig.HeadingBias = 90f;
        engine.Tick(1f / 60f);
        Assert.True(Vector3.Distance(rig.Transform.Position, new Vector3(3f, 5f, 14f)) < 1e-3f, $"at {rig.Transform.Position}");
    }

    [Fact]
    public void DampingCatchesUpOverTime()
    {
        var (engine, target, rig) = Rig(8f);
        engine.Tick(1f / 60f);
        target.Position = new Vector3(0f, 0f, 20f);
        engine.Tick(1f / 60f);
        var early = rig.Transform.Position.Z;
        for (var i = 0; i < 120; i++) engine.Tick(1f / 60f);
        // The goal is Z 20 - 10 = 10. One tick after the jump the rig must have left -10 without
        // being close to arriving.
        Assert.InRange(early, -9.9f, 5f);
        Assert.InRange(rig.Transform.Position.Z, 9.9f, 10.1f);
    }
}
