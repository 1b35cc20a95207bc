/*
 * Checks the rotation conventions, the parent and child transform arithmetic and the bounds of the
 * random ranges. Forward is +Z, positive yaw turns it towards +X and positive pitch towards -Y,
 * and the transform test relies on the same convention.
 */
using System.Numerics;
using SpriteRush.Platform.Core;

namespace SpriteRush.Platform.Tests.Core;

public class MathTests
{
    [Theory]
    [InlineData(0, 90, 0)]
    [InlineData(30, 45, 10)]
    [InlineData(-20, 200, 5)]
    [InlineData(89, 10, 0)]
    public void EulerRoundTrips(float x, float y, float z)
    {
        var q = Vec.Euler(x, y, z);
        var back = Vec.Euler(Vec.ToEuler(q));
        // Compares rotations rather than angles, since different angles can mean the same
        // rotation: a yaw of 200 equals one of -160.
        Assert.True(Vec.QuaternionAngle(q, back) < 0.1f);
    }

    [Fact]
    public void PositiveYawTurnsRightAndPositivePitchLooksDown()
    {
        var right = Vector3.Transform(Vec.Forward, Vec.Euler(0, 90, 0));
        Assert.Equal(1f, right.X, 4);
        var down = Vector3.Transform(Vec.Forward, Vec.Euler(90, 0, 0));
        Assert.Equal(-1f, down.Y, 4);
        var look = Vec.LookRotation(new Vector3(1, 0, 1));
        // (1, 0, 1) lies halfway between +Z and +X, hence 45 degrees; the input is not unit
        // length.
        Assert.Equal(45f, Vec.ToEuler(look).Y, 2);
    }

    [Fact]
    public void ChildFollowsParentTransform()
    {
        var e = TestEngine.Create();
        var parent = e.CreateObject("parent");
        var child = e.CreateObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 2);
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Vec.Euler(0, 90, 0);
        // The yaw turns the local offset (0, 0, 2) into (2, 0, 0), and the parent's 10 makes 12.
        // Detaching must keep this world position.
        Assert.True(Vector3.Distance(new Vector3(12, 0, 0), child.Transform.Position) < 1e-4f);
        child.Transform.SetParent(null);
        Assert.True(Vector3.Distance(new Vector3(12, 0, 0), child.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void RandomRangesFollowTheirRules()
    {
        var r = new GameRandom(7);
        var sawMin = false;
        for (var i = 0; i < 2000; i++)
        {
            var n = r.Range(0, 3);
            // The integer range leaves out its upper bound.
            Assert.InRange(n, 0, 2);
            var f = r.Range(1f, 2f);
            Assert.InRange(f, 1f, 2f);
            sawMin |= n == 0;
            Assert.True(r.InsideUnitCircle.Length() <= 1f);
            Assert.True(r.InsideUnitSphere.Length() <= 1f + 1e-5f);
        }
        Assert.True(sawMin);
        Assert.Equal(5, r.Range(5, 5));
        // An empty or reversed range yields its first argument instead of throwing.
        Assert.Equal(5, r.Range(5, 2));
        Assert.Equal(new GameRandom(3).Range(0, 1000), new GameRandom(3).Range(0, 1000));
    }
}
