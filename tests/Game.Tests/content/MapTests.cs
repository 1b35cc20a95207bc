/*
 * Checks map files from two sides: the game's main mode maps must load and form playable ground,
 * and damaged files must be refused with a message naming the file and the field. For the first,
 * MapFile.TryLoad reads the file, MapBuilder.Template turns it into an object for a test scene,
 * and the navigation system is then sampled around the spawn points, at its vertices and inside
 * the kill zones. The refusal tests start no scene. They write broken files to the temporary
 * folder and read only the error from TryLoad.
 */
using System.Numerics;
using SpriteRush.Game.Ai;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Navigation;
using SpriteRush.Platform.Physics;
using SpriteRush.Game.Core;
using SpriteRush.Game.Content.Data;
using SpriteRush.Game.Content.Maps;

namespace SpriteRush.Game.Tests.Content;

public class MapTests
{
    /// <summary>
    /// The surface tags a solid collider may carry; the last loop of the map test fails on any
    /// other.
    /// </summary>
    private static readonly string[] Surfaces = { "Metal", "Dirt", "Concrete" };

    // name, spawn disc radius, has kill zones
    [Theory]
    [InlineData("Labyrinth", 5f, false)]
    [InlineData("Circus", 29f, false)]
    [InlineData("Vorna", 5f, true)]
    [InlineData("Dorizevodud", 5f, true)]
    [InlineData("Outspace", 5f, false)]
    [InlineData("Glass", 5f, true)]
    public void MainModeMapHoldsItsContract(string name, float spawnRadius, bool hasKillZones)
    {
        Assert.True(MapFile.TryLoad(AssetPaths.Map(name), out var map, out var error), error);
        Assert.Equal(name, map.Name);
        var host = new GameTestHost();
        host.Engine.Scenes.Register("Test/MapTest", e => e.Instantiate(MapBuilder.Template(map)));
        host.Start("Test/MapTest");
        // The run comes before the navigation checks, which need a baked surface.
        host.Run(0.1f);

        var root = host.Engine.FindWithTag("Map");
        Assert.NotNull(root);
        var bounds = root.GetComponent<WorldBounds>();
        Assert.True(bounds is { min: not null, max: not null, SpawnPoint: not null, PlayerSpawnPoint: not null }, "WorldBounds is incomplete");
        var nav = host.Engine.GetSystem<NavigationSystem>()!;
        Assert.True(nav.Surface?.IsBaked, "the navigation surface was not baked");
        var walkable = NavAreas.MaskOf(NavAreas.Walkable);

        Assert.True(nav.SamplePosition(bounds.SpawnPoint.Position, 1f, walkable, out var spawn), "the spawn point lies off the walkable surface");
        Assert.True(nav.SamplePosition(bounds.PlayerSpawnPoint.Position, 1f, walkable, out _), "the player spawn point lies off the walkable surface");
        // The region under the spawn point is the reference: the disc and every walkable vertex
        // must belong to it.
        var region = nav.RegionOf(spawn.Position);

        // The disc the spawners sample around the spawn point: every point has walkable surface within 1 unit, in one region.
        var centre = bounds.SpawnPoint.Position;
        for (var x = -spawnRadius; x <= spawnRadius; x += 1.5f)
        for (var z = -spawnRadius; z <= spawnRadius; z += 1.5f)
        {
            // The grid covers a square, and this skips what lies outside the circle. With radius
            // 5, the point (-5, -5) gives 50 > 25 and is skipped, while (-3.5, -3.5) gives 24.5
            // and is tested.
            if (x * x + z * z > spawnRadius * spawnRadius) continue;
            var p = centre + new Vector3(x, 0f, z);
            Assert.True(nav.SamplePosition(p, 1f, walkable, out var hit), $"no walkable surface within 1 unit of {p} in the spawn disc");
            Assert.Equal(region, nav.RegionOf(hit.Position));
        }

        // One connected walkable region, all of it below the jetpack's ceiling.
        foreach (var v in nav.Vertices)
        {
            // The 0.05 search radius keeps only vertices that lie on walkable surface; those of
            // other areas are passed over.
            if (!nav.SamplePosition(v, 0.05f, walkable, out _)) continue;
            Assert.True(v.Y < 7f, $"walkable ground at {v} is not below 7 m");
            Assert.True(region == nav.RegionOf(v), $"walkable ground at {v} is cut off from the spawn point");
        }
        Assert.True(bounds.min.Position.Y < 7f && bounds.max.Position.Y < 7f, "the roaming box reaches 7 m");

        var zones = root.GetComponentsInChildren<BoxCollider>().Where(c => c.Name == MapBuilder.KillZoneName).ToArray();
        // Works both ways: a map listed without kill zones must not contain one either.
        Assert.Equal(hasKillZones, zones.Length > 0);
        foreach (var zone in zones)
        {
            Assert.True(zone.IsTrigger);
            var half = zone.Size / 2f;
            var c = zone.Transform.Position;
            for (var x = -half.X; x <= half.X; x += 1f)
            for (var z = -half.Z; z <= half.Z; z += 1f)
            {
                // The search reaches 0.5 beyond the half height, so it may also find floor outside
                // the box. Only a hit within all three half extents fails: in a zone 4 high, floor
                // 2.3 below the centre is found but accepted. The comparison runs along the world
                // axes around the zone's position, so it suits zones that are not rotated.
                if (!nav.SamplePosition(c + new Vector3(x, 0f, z), half.Y + 0.5f, walkable, out var hit)) continue;
                var inside = Vector3.Abs(hit.Position - c);
                Assert.False(inside.X <= half.X && inside.Y <= half.Y && inside.Z <= half.Z, $"walkable surface at {hit.Position} lies inside a kill zone");
            }
        }

        foreach (var collider in root.GetComponentsInChildren<Collider>())
        {
            // Triggers such as the kill zones need no surface tag or ground layer.
            if (collider.IsTrigger) continue;
            Assert.Contains(collider.GameObject.Tag, Surfaces);
            Assert.True(collider.GameObject.Layer is GameLayers.Ground or GameLayers.Obstacle, $"{collider.Name} is on layer {collider.GameObject.Layer}");
        }
        Assert.Equal(0, host.Engine.Log.ErrorCount);
    }

    [Fact]
    public void ABadMapFileNamesTheFileAndTheField()
    {
        var path = Path.Combine(Path.GetTempPath(), "broken-map.json");
        // The shape is unknown and the position has two numbers instead of three. Both must be
        // reported, so the loader may not stop at the first fault.
        File.WriteAllText(path, """{ "name": "Broken", "index": 0, "solids": [ { "shape": "blob", "position": [0,0], "size": [1,1,1], "material": "none" } ] }""");
        Assert.False(MapFile.TryLoad(path, out _, out var error));
        Assert.Contains("broken-map.json", error);
        Assert.Contains("solids[0].shape", error);
        Assert.Contains("solids[0].position", error);
        // Text that is not JSON has no field to name, so only the file name is expected.
        File.WriteAllText(path, "{ not json");
        Assert.False(MapFile.TryLoad(path, out _, out error));
        Assert.Contains("broken-map.json", error);
    }

    /// <summary>
    /// Each case gives a text to find, its replacement and the expected message. Inserting
    /// "unused": { after the new value lets the old object hang on another key, so the braces still
    /// balance and only the named field is at fault. The materials case puts a second floor key in
    /// front of the existing one.
    /// </summary>
    [Theory]
    [InlineData("\"boundsMax\": [\n  38,", "\"boundsMax\": [\n  -50,", "Labyrinth.json: boundsMax: must be above boundsMin")]
    [InlineData("\"boundsMax\": [\n  38,", "\"boundsMax\": [\n  1e30,", "Labyrinth.json: boundsMax: the bounds reach beyond 5000 m")]
    [InlineData("\"sky\": {", "\"sky\": null, \"unused\": {", "Labyrinth.json: sky: is null")]
    [InlineData("\"solids\": [", "\"solids\": [ null,", "Labyrinth.json: solids[0]: is null")]
    [InlineData("\"position\": [\n    0,\n    -0.5,", "\"position\": [\n    1e30,\n    -0.5,", "Labyrinth.json: solids[0].position: reaches more than 200 m past the map's bounds")]
    [InlineData("\"size\": [\n    84,", "\"size\": [\n    1e30,", "Labyrinth.json: solids[0].size: reaches more than 200 m past the map's bounds")]
    [InlineData("\"spawnPoint\": {", "\"spawnPoint\": { \"position\": [0, -1e30, 0], \"heading\": 0 }, \"unused\": {", "Labyrinth.json: spawnPoint.position: reaches more than 200 m")]
    [InlineData("\"materials\": {", "\"materials\": {\n  \"floor\": { \"color\": \"#ffffff\" },", "Labyrinth.json: materials.floor: is not valid data")]
    public void InvertedEnormousOrFarOffGeometryDuplicateKeysAndNullsAreRefusedByField(string from, string to, string message)
    {
        // Each case gets a folder of its own, because the file must keep the name Labyrinth.json
        // that the messages begin with.
        var dir = Path.Combine(Path.GetTempPath(), "spriterush-map-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, "Labyrinth.json");
        var text = File.ReadAllText(AssetPaths.Map("Labyrinth"));
        // The searched texts include line breaks and indentation. If the map file is reformatted,
        // Replace would change nothing, and this line tells that apart from a loader that accepts
        // bad data.
        Assert.Contains(from, text);
        File.WriteAllText(path, text.Replace(from, to));
        Assert.False(MapFile.TryLoad(path, out _, out var error));
        Assert.Contains(message, error);
    }
}
