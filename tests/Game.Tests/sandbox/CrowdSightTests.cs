/*
 * Builds a row of 24 allies facing one enemy and records the frame in which each sensor first
 * lists it, to show that searches are spread over frames yet finish within a period.
 */
using System.Numerics;
using SpriteRush.Game.Core;
using SpriteRush.Game.Sandbox;

namespace SpriteRush.Game.Tests.Sandbox;

public sealed class CrowdSightTests
{
    [Fact]
    public void ACrowdSpawnedTogetherSearchesInDifferentFramesWithinOnePeriod()
    {
        var yard = new NpcYard();
        var foe = yard.Place(new Vector3(0f, 0f, 10f), Team.Enemy);
        var crowd = Enumerable.Range(0, 24).Select(i => NpcYard.Npc(yard.Engine, new Vector3(i - 12f, 0f, 0f), Team.Ally)).ToList();
        var firstSeen = new int?[crowd.Count];
        // One period counted in sixtieths of a second, rounded up, plus two frames of slack.
        var frames = (int)MathF.Ceiling(NpcSensor.Period * 60f) + 2;
        for (var frame = 1; frame <= frames; frame++)
        {
            yard.Frames(1);
            for (var i = 0; i < crowd.Count; i++)
                if (firstSeen[i] is null && crowd[i].Sensor().Objects.Contains(foe.Transform)) firstSeen[i] = frame;
        }

        Assert.All(firstSeen, f => Assert.NotNull(f));
        // Half the slots is enough, so some sensors may share a frame.
        Assert.True(firstSeen.Distinct().Count() >= SightStagger.Slots / 2, "first searches in frames " + string.Join(",", firstSeen));
    }
}
