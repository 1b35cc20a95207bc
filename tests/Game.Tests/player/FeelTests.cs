/*
 * Checks the feel of weapon motion: the Spring by its numbers, then the recoil on a whole player.
 * The spring tests set a target with UpdateEndValue, feed Evaluate made-up frame times and read
 * LastStepCount and currentValue after the call. The recoil test drives a PlayerRig with a held
 * mouse button and compares the ItemHolder's position with the one it had at rest.
 */
using System.Numerics;
using SpriteRush.Game.Economy;
using SpriteRush.Game.Player;
using SpriteRush.Platform.Input;

namespace SpriteRush.Game.Tests.Player;

public class FeelTests
{
    [Theory]
    [InlineData(30, 3)]
    [InlineData(60, 1)]
    [InlineData(144, 1)]
    [InlineData(1000, 1)]
    public void SpringSettlesAlikeAtEveryFrameRateWithFewSteps(int fps, int stepsPerFrame)
    {
        var spring = new Spring();
        var settings = new SpringSettings(16f, 169f, 1f, 1f);
        spring.UpdateEndValue(Vector3.One);
        var trace = new List<float>();
        // Running fps frames of 1 / fps seconds covers one second at each rate. A frame at 30 fps
        // (0.033 s) must split into 3 steps, one at 60 fps takes a single step.
        for (var i = 0; i < fps; i++)
        {
            trace.Add(spring.Evaluate(settings, 1f / fps).X);
            Assert.Equal(stepsPerFrame, spring.LastStepCount);
        }
        Assert.All(trace, v => Assert.True(float.IsFinite(v)));
        Assert.Equal(1f, trace[^1], 2);
        // The overshoot of a slightly under-damped spring is the same whatever the frame rate.
        Assert.InRange(trace.Max(), 1.03f, 1.1f);
    }

    [Fact]
    public void LongFramesSplitIntoCappedStepsAndEmptyFramesTakeNone()
    {
        var spring = new Spring();
        spring.UpdateEndValue(Vector3.One);
        spring.Evaluate(SpringSettings.Default, 0.05f);
        Assert.Equal(4, spring.LastStepCount);
        var before = spring.currentValue;
        spring.Evaluate(SpringSettings.Default, 0f);
        Assert.Equal(0, spring.LastStepCount);
        Assert.Equal(before, spring.currentValue);
        // The setting of 500 with a 0.1 s frame brings the count to its cap, and the value must
        // still be finite there.
        spring.Evaluate(new SpringSettings(15f, 150f, 1f, 500f), 0.1f);
        Assert.Equal(Spring.MaxSteps, spring.LastStepCount);
        Assert.True(float.IsFinite(spring.currentValue.X));
    }

    [Fact]
    public void RecoilFollowsTheShotsOfTheBurstAndReturnsWhenItEnds()
    {
        var rig = new PlayerRig((int)WeaponType.AssaultRifle03);
        var holder = rig.Player.Transform.FindDeep("ItemHolder")!;
        rig.Run(0.5f);
        var rest = holder.LocalPosition;
        rig.Input.MouseButton(MouseButton.Left, true);
        rig.Run(0.5f);
        Assert.True(rig.Character.shotsFired >= 4);
        Assert.True(holder.LocalPosition.Z < rest.Z - 0.02f, "the weapon did not kick back");
        rig.Input.MouseButton(MouseButton.Left, false);
        rig.Run(1f);
        // One second after the release the burst count is back at zero, and the holder is at rest
        // to two decimals.
        Assert.Equal(0, rig.Character.shotsFired);
        Assert.Equal(rest.Z, holder.LocalPosition.Z, 2);
    }
}
