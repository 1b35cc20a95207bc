/*
 * Turns a map definition into a playable scene under one root object. Build makes the materials
 * first, then sky, fog and sun, then the solids, which look their material up by name and append
 * themselves to a list of navigation sources. That list feeds the navigation surface, and the
 * remaining steps add the roaming bounds, the outer edge and the trigger zones. GeometryBox works
 * from the definition alone and can be called without building anything.
 */
using System.Numerics;
using SpriteRush.Game.Ai;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Navigation;
using SpriteRush.Platform.Physics;
using SpriteRush.Platform.Rendering;
using SpriteRush.Game.Core;
using SpriteRush.Game.Player;
using SpriteRush.Game.Content.Art;
using SpriteRush.Game.Content.Data;

namespace SpriteRush.Game.Content.Maps;

/// <summary>
/// Builds a map from its data: lit, fogged, textured geometry with colliders and surface tags, the navigation
/// surface over its floors, the roaming box and spawn points, and kill-zone triggers.
/// </summary>
public static class MapBuilder
{
    public const string KillZoneName = "KillZone";

    /// <summary>The tag of the zones that remove a vehicle driven into them.</summary>
    public const string LimitTag = "Limit";

    public static Prefab Template(MapDefinition map) => new(map.Name, root => Build(root, map));

    public static void Build(GameObject root, MapDefinition map)
    {
        var engine = root.Engine;
        root.Tag = "Map";
        var materials = MakeMaterials(map);

        var settings = root.AddComponent<RenderSettings>();
        settings.Values = new RenderSettingsValues
        {
            SkyTop = Color.Hex(map.Sky.Top),
            SkyHorizon = Color.Hex(map.Sky.Horizon),
            SkyGround = Color.Hex(map.Sky.Ground),
            AmbientSky = Color.Hex(map.Sky.AmbientSky),
            AmbientGround = Color.Hex(map.Sky.AmbientGround),
            FogColor = Color.Hex(map.Fog.Color),
            FogStart = map.Fog.Start,
            FogEnd = map.Fog.End,
        };
        var sunObject = engine.CreateObject("Sun", root.Transform);
        sunObject.Transform.Rotation = Vec.LookRotation(map.Sun.Direction.ToVector3());
        var sun = sunObject.AddComponent<Light>();
        sun.Color = Color.Hex(map.Sun.Color);
        sun.Intensity = map.Sun.Intensity;
        settings.Sun = sun;

        var geometry = engine.CreateObject("Geometry", root.Transform);
        var navSources = new List<NavSource>();
        // A solid naming a material the map does not define throws here. The loop index goes along
        // to name solids that have no name of their own.
        for (var i = 0; i < map.Solids.Count; i++)
            BuildSolid(geometry.Transform, map.Solids[i], i, materials[map.Solids[i].Material], navSources);
        StaticBatcher.Combine(geometry, 40f);

        var nav = root.AddComponent<NavSurfaceComponent>();
        // Hands over the list filled by the loop above, so navigation works from the separate
        // solids and not from the batched geometry.
        nav.CollectSources = () => navSources;

        var bounds = root.AddComponent<WorldBounds>();
        bounds.min = Point(root, "min", map.BoundsMin.ToVector3(), 0f);
        bounds.max = Point(root, "max", map.BoundsMax.ToVector3(), 0f);
        bounds.SpawnPoint = Point(root, "SpawnPoint", map.SpawnPoint.Position.ToVector3(), map.SpawnPoint.Heading);
        bounds.PlayerSpawnPoint = Point(root, "PlayerSpawnPoint", map.PlayerSpawnPoint.Position.ToVector3(), map.PlayerSpawnPoint.Heading);
        // The edge follows the geometry itself, whereas the bounds above hold the roaming box
        // written in the map data; the two can differ.
        var edge = root.AddComponent<WorldEdge>();
        (edge.areaMin, edge.areaMax) = GeometryBox(map);
        edge.startPoint = bounds.PlayerSpawnPoint;

        foreach (var zone in map.KillZones)
        {
            var z = engine.CreateObject(KillZoneName, root.Transform);
            // Keeps the invisible volume out of the way of raycasts that leave this layer out.
            z.Layer = GameLayers.IgnoreRaycast;
            z.Transform.LocalPosition = zone.Position.ToVector3();
            var box = z.AddComponent<BoxCollider>();
            box.Size = zone.Size.ToVector3();
            box.IsTrigger = true;
            z.AddComponent<LimitPlayer>();
        }

        // Unlike a kill zone, a limit has no component that acts on its own; it is recognised by
        // its tag.
        foreach (var zone in map.Limits)
        {
            var z = engine.CreateObject(LimitTag, root.Transform);
            z.Tag = LimitTag;
            z.Layer = GameLayers.IgnoreRaycast;
            z.Transform.LocalPosition = zone.Position.ToVector3();
            var box = z.AddComponent<BoxCollider>();
            box.Size = zone.Size.ToVector3();
            box.IsTrigger = true;
        }
    }

    /// <summary>The box around every solid (a turned solid counts by its diagonal), where a body may go.</summary>
    public static (Vector3 Min, Vector3 Max) GeometryBox(MapDefinition map)
    {
        // Without this, a map with no solids would return the inverted start values, a minimum
        // above its maximum.
        if (map.Solids.Count == 0) return (map.BoundsMin.ToVector3(), map.BoundsMax.ToVector3());
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var s in map.Solids)
        {
            var half = s.Size.ToVector3() * 0.5f;
            // The half diagonal covers the solid at any angle, at the price of a larger box: a
            // size of 2, 2, 1 has halves 1, 1, 0.5 and counts as 1.5 in every direction.
            if (s.Rotation.ToVector3() != Vector3.Zero) half = new Vector3(half.Length());
            var at = s.Position.ToVector3();
            min = Vector3.Min(min, at - half);
            max = Vector3.Max(max, at + half);
        }
        return (min, max);
    }

    private sealed record SolidLook(Material Material, string Surface, float TextureScale);

    private static Dictionary<string, SolidLook> MakeMaterials(MapDefinition map)
    {
        var looks = new Dictionary<string, SolidLook>();
        var seed = 1;
        // Seeds count up from 1 in the order the materials are listed, so inserting or reordering
        // one changes the texture seed of those after it.
        foreach (var (name, m) in map.Materials)
        {
            var material = new Material(Color.Hex(m.Color), MapTextures.Make(m.Texture, seed++))
            {
                Name = map.Name + "/" + name,
                Emission = Color.Hex(m.Emission),
            };
            looks[name] = new SolidLook(material, m.Surface, m.TextureScale);
        }
        return looks;
    }

    private static void BuildSolid(Transform parent, SolidDefinition s, int index, SolidLook look, List<NavSource> nav)
    {
        var go = parent.GameObject.Engine.CreateObject(s.Name ?? $"{s.Kind}_{index}", parent);
        var size = s.Size.ToVector3();
        var rotation = Vec.Euler(s.Rotation.ToVector3());
        go.Transform.LocalPosition = s.Position.ToVector3();
        go.Transform.LocalRotation = rotation;
        go.Tag = look.Surface;
        go.Layer = s.Kind == "floor" ? GameLayers.Ground : GameLayers.Obstacle;

        // The size goes into the vertices and not into the transform's scale, which is what lets
        // WorldUvs measure in world lengths. A cylinder is round and takes the larger of X and Z
        // as its diameter: 2 by 3 by 1 gives radius 1 and height 3. An unknown shape becomes a box
        // mesh with a mesh collider.
        var mesh = s.Shape switch
        {
            "ramp" => MeshFactory.Ramp(size),
            "cylinder" => MeshFactory.Cylinder(0.5f * MathF.Max(size.X, size.Z), size.Y, 20),
            _ => MeshFactory.Box(size),
        };
        WorldUvs(mesh, look.TextureScale);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = look.Material;

        if (s.Shape == "box") go.AddComponent<BoxCollider>().Size = size;
        else go.AddComponent<MeshCollider>().Mesh = mesh;

        // Navigation sources take world positions at this moment, so a root moved afterwards
        // leaves them behind.
        var world = go.Transform.LocalToWorld;
        // Solids other than floors are still added, marked not walkable, so that they count as
        // obstacles.
        var area = s.Kind == "floor" ? NavAreas.Walkable : NavAreas.NotWalkable;
        nav.Add(s.Shape == "box"
            ? NavSource.Box(go.Transform.Position, size, go.Transform.Rotation, area)
            : NavSource.FromMesh(mesh, world, area, solid: true));
    }

    /// <summary>Textures repeat by world size, not per face, so a long wall does not stretch its bricks.</summary>
    private static void WorldUvs(Mesh mesh, float scale)
    {
        var uvs = new Vector2[mesh.Vertices.Length];
        for (var i = 0; i < uvs.Length; i++)
        {
            var p = mesh.Vertices[i];
            // A vertex without a normal is treated as facing up and mapped by X and Z.
            var n = i < mesh.Normals.Length ? mesh.Normals[i] : Vector3.UnitY;
            var a = Vector3.Abs(n);
            // Projects along the axis the face points to most, with ties going to Y, then X. A
            // wall facing Z with a vertex at X 3, Y 2 and scale 2 gets 1.5, 1. The scale must not
            // be zero.
            uvs[i] = a.Y >= a.X && a.Y >= a.Z ? new Vector2(p.X, p.Z) / scale
                : a.X >= a.Z ? new Vector2(p.Z, p.Y) / scale
                : new Vector2(p.X, p.Y) / scale;
        }
        mesh.Uvs = uvs;
        mesh.MarkChanged();
    }

    private static Transform Point(GameObject root, string name, Vector3 position, float heading)
    {
        var t = root.Engine.CreateObject(name, root.Transform).Transform;
        t.LocalPosition = position;
        t.LocalRotation = Vec.Euler(0f, heading, 0f);
        return t;
    }
}
