/*
 * Checks the Arena map file from two sides. The first test loads it, builds a scene from it and
 * asks the running scene's navigation system which points are walkable, so the file's numbers are
 * judged against the floor they produce. The second spoils one value in a temporary copy and
 * expects the loader to refuse it with a message that gives the file name and the field path.
 */
using System.Numerics;
using SpriteRush.Game.Content.Data;
using SpriteRush.Game.Content.Maps;
using SpriteRush.Game.Content.Spawnables;
using SpriteRush.Game.Core;
using SpriteRush.Platform.Navigation;
using SpriteRush.Platform.Physics;

namespace SpriteRush.Game.Tests.Battle;

/// <summary>The arena's data file: its army areas, constructions and vehicle-removal zones.</summary>
public class ArenaMapTests
{
    [Fact]
    public void TheArenasAreasStandOnItsFloorAndItsLimitZonesOffIt()
    {
        Assert.True(MapFile.TryLoad(AssetPaths.Map("Arena"), out var map, out var error), error);
        Assert.Equal((int)Map.Arena, map.Index);
        var host = new GameTestHost();
        host.Engine.Scenes.Register("Test/Arena", e => e.Instantiate(MapBuilder.Template(map)));
        host.Start("Test/Arena");
        host.Run(0.1f);
        var nav = host.Engine.GetSystem<NavigationSystem>()!;
        var walkable = NavAreas.MaskOf(NavAreas.Walkable);

        Assert.Contains(map.Prespawn, a => a.Team == "Ally");
        Assert.Contains(map.Prespawn, a => a.Team == "Enemy");
        foreach (var area in map.Prespawn)
        {
            var c = new Vector3(area.Position[0], area.Position[1], area.Position[2]);
            // Y is left at zero so the four corners keep the height of the area's centre; a size
            // of 10 by 4 gives corners 5 and 2 away from it.
            var half = new Vector3(area.Size[0], 0f, area.Size[2]) / 2f;
            foreach (var corner in new[] { c - half, c + half, c + new Vector3(half.X, 0f, -half.Z), c + new Vector3(-half.X, 0f, half.Z) })
                Assert.True(nav.SamplePosition(corner, 0.5f, walkable, out _), $"{area.Name}: {corner} is off the floor");
        }

        var names = SpawnCatalogue.Of(host.Engine)!.Constructs.Select(c => c.name).ToHashSet();
        // Compared by name against the catalogue of the running scene, so a construct renamed in
        // only one place fails here.
        Assert.All(map.Constructions, p => Assert.Contains(p.Construct, names));

        var limits = host.Engine.FindGameObjectsWithTag(MapBuilder.LimitTag);
        Assert.Equal(map.Limits.Count, limits.Length);
        foreach (var zone in limits)
        {
            Assert.True(zone.GetComponent<BoxCollider>()!.IsTrigger);
            // The height is set to 0 before sampling, since a zone's centre may hang above the
            // ground; no walkable surface may lie within 2 units of that point.
            Assert.False(nav.SamplePosition(zone.Transform.Position with { Y = 0f }, 2f, walkable, out _), $"a limit zone at {zone.Transform.Position} covers the floor");
        }
    }

    [Theory]
    [InlineData("\"team\": \"Enemy\"", "\"team\": \"Purple\"", "prespawn[0].team")]
    [InlineData("\"num\": 8", "\"num\": 1000", "prespawn[0].num")]
    [InlineData("\"construct\": \"Crate\"", "\"construct\": \"\"", "constructions[0].construct")]
    public void ABadArenaFileNamesTheFieldThatIsWrong(string good, string bad, string field)
    {
        var text = File.ReadAllText(AssetPaths.Map("Arena"));
        // Only the first match is replaced, which is why the expected field paths all carry index
        // 0.
        var at = text.IndexOf(good, StringComparison.Ordinal);
        Assert.True(at >= 0, good);
        // The random part keeps the cases from writing over each other's file.
        var path = Path.Combine(Path.GetTempPath(), $"arena-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, text[..at] + bad + text[(at + good.Length)..]);
        try
        {
            Assert.False(MapFile.TryLoad(path, out _, out var error));
            Assert.Contains(field, error);
            Assert.StartsWith(Path.GetFileName(path) + ": ", error);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
