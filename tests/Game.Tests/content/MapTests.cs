using SpriteRush.Game.Ai;
using SpriteRush.Game.Content;
using SpriteRush.Game.Content.Maps;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Navigation;

namespace SpriteRush.Game.Tests.Content;

public class MapTests
{
    [Theory]
    [InlineData("Labyrinth")]
    public void MapBuildsIntoOneWalkableRegionWithItsPointsOnTheSurface(string name)
    {
        Assert.True(MapFile.TryLoad(AssetPaths.Map(name), out var map, out var error), error);
        var host = new GameTestHost();
        host.Engine.Scenes.Register("Assets/MapTest", e => e.Instantiate(MapBuilder.Template(map)));
        host.Start("Assets/MapTest");
        host.Run(0.1f);
        var root = host.Engine.FindWithTag("Map")!;
        var bounds = root.GetComponent<WorldBounds>()!;
        var nav = host.Engine.GetSystem<NavigationSystem>()!;
        Assert.True(nav.Surface?.IsBaked, "the navigation surface was not baked");
        var spawn = nav.SamplePosition(bounds.SpawnPoint!.Position, 1f, NavAreas.AllAreas, out var s);
        var player = nav.SamplePosition(bounds.PlayerSpawnPoint!.Position, 1f, NavAreas.AllAreas, out var p);
        Assert.True(spawn && player, "a spawn point lies off the walkable surface");
        Assert.Equal(nav.RegionOf(s.Position), nav.RegionOf(p.Position));
        Assert.Equal(0, host.Engine.Log.ErrorCount);
    }

    [Fact]
    public void ABadMapFileNamesTheFileAndTheField()
    {
        var path = Path.Combine(Path.GetTempPath(), "broken-map.json");
        File.WriteAllText(path, """{ "name": "Broken", "index": 0, "solids": [ { "shape": "blob", "position": [0,0], "size": [1,1,1], "material": "none" } ] }""");
        Assert.False(MapFile.TryLoad(path, out _, out var error));
        Assert.Contains("broken-map.json", error);
        Assert.Contains("solids[0].shape", error);
        Assert.Contains("solids[0].position", error);
        File.WriteAllText(path, "{ not json");
        Assert.False(MapFile.TryLoad(path, out _, out error));
        Assert.Contains("broken-map.json", error);
    }
}
