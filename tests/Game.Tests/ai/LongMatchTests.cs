using SpriteRush.Game.Core;

namespace SpriteRush.Game.Tests.Ai;

public class LongMatchTests
{
    [Fact]
    public void A_long_match_keeps_its_object_count_flat_as_bullets_hit_walls()
    {
        var host = new GameTestHost(seed: 3);
        GameManager.SelectMap(Map.Labyrinth);
        host.Start(ScenePaths.MainMode);
        host.Run(40f);
        var settled = host.Engine.AllObjects.Count();
        host.Run(80f);
        var impacts = host.Engine.AllObjects.Count(o => o.Name.EndsWith("Impact(Clone)", StringComparison.Ordinal));
        var later = host.Engine.AllObjects.Count();
        // Fighters fire throughout: their hit effects come and go, a few dozen at a time at most.
        Assert.InRange(impacts, 0, 40);
        Assert.InRange(later, 0, settled * 1.2);
    }
}
