/*
 * Checks the mission maps as data, without playing a mission. The first test loads a map file,
 * builds it as the only content of a test scene and asks the navigation and physics systems about
 * its spawn points and respawn area. The second spoils the wave settings of a loaded map and
 * checks the message that validation returns.
 */
using System.Numerics;
using SpriteRush.Game.Content.Data;
using SpriteRush.Game.Content.Maps;
using SpriteRush.Game.Core;
using SpriteRush.Platform.Navigation;
using SpriteRush.Platform.Physics;

namespace SpriteRush.Game.Tests.Missions;

public class MissionMapTests
{
    /// <summary>Every spawn point on the ground the player stands on, and no respawn inside a wall or a prop.</summary>
    [Theory]
    [InlineData("MissionToilet")]
    [InlineData("MissionCameraTitan")]
    public void AMissionMapKeepsItsSpawnPointsReachableAndItsRespawnAreaClear(string name)
    {
        Assert.True(MapFile.TryLoad(AssetPaths.Map(name), out var map, out var error), error);
        var host = new GameTestHost();
        host.Engine.Scenes.Register("Test/MissionMap", e => e.Instantiate(MapBuilder.Template(map)));
        host.Start("Test/MissionMap");
        host.Run(0.1f);
        var nav = host.Engine.GetSystem<NavigationSystem>()!;
        var physics = host.Engine.GetSystem<PhysicsWorld>()!;
        var walkable = NavAreas.MaskOf(NavAreas.Walkable);
        Assert.True(nav.SamplePosition(map.PlayerSpawnPoint.Position.ToVector3Test(), 1f, walkable, out var start));
        // The player's region is the reference: a spawn point may have ground under it and still
        // be cut off from the player if its region differs.
        var region = nav.RegionOf(start.Position);
        Assert.NotEmpty(map.EnemySpawnPoints);
        foreach (var p in map.EnemySpawnPoints)
        {
            Assert.True(nav.SamplePosition(p.Position.ToVector3Test(), 1f, walkable, out var hit), $"attacker spawn {p.Position.ToVector3Test()} is off the ground");
            Assert.Equal(region, nav.RegionOf(hit.Position));
        }
        var min = map.RespawnMin.ToVector3Test();
        var max = map.RespawnMax.ToVector3Test();
        var obstacles = 1 << GameLayers.Obstacle;
        // Walks the area in 1 m steps from the minimum corner, so a width of 2.5 m is checked at
        // 0, 1 and 2.
        for (var x = min.X; x <= max.X; x += 1f)
        for (var z = min.Z; z <= max.Z; z += 1f)
        {
            var at = new Vector3(x, 1.2f, z);
            Assert.True(nav.SamplePosition(at, 1.5f, walkable, out var ground), $"no ground under the respawn point {at}");
            Assert.Equal(region, nav.RegionOf(ground.Position));
            // Two spheres of radius 0.5 m, one above the other, cover the height of a standing
            // body from 0.1 to 2.1 m.
            foreach (var y in new[] { 0.6f, 1.6f })
                Assert.Empty(physics.OverlapSphere(at with { Y = y }, 0.5f, obstacles, QueryTriggers.Ignore));
        }
        Assert.Equal(0, host.Engine.Log.ErrorCount);
    }

    [Fact]
    public void BadWaveTuningNamesTheFileAndTheField()
    {
        Assert.True(MapFile.TryLoad(AssetPaths.Map("MissionCameraTitan"), out var map, out _));
        // Breaks two fields at once, a wave with 0 enemies and a negative length, so validation
        // has to report both instead of stopping at the first.
        map.Waves = new WaveDefinition { Enemies = new[] { 10, 0 }, FirstLength = -1f };
        Assert.False(MapFile.Validate("MissionCameraTitan.json", map, out var error));
        Assert.Contains("MissionCameraTitan.json: ", error);
        Assert.Contains("waves.enemies", error);
        Assert.Contains("waves.firstLength", error);
    }
}

internal static class TestVectors
{
    /// <summary>
    /// Expects at least three numbers, in the order x, y, z; a shorter array throws.
    /// </summary>
    public static Vector3 ToVector3Test(this float[] v) => new(v[0], v[1], v[2]);
}
