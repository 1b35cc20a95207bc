using System.Numerics;
using SpriteRush.Game.Ai;
using SpriteRush.Game.Core;
using SpriteRush.Game.Match;
using SpriteRush.Platform.Audio;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Input;
using SpriteRush.Platform.Rendering;
using SpriteRush.Game.Content.Data;
using SpriteRush.Game.Content.Fighters;
using SpriteRush.Game.Content.Maps;

namespace SpriteRush.Game.Content.Scenes;

/// <summary>
/// A workshop scene for the fighters: the selected map, the roster spawner with both teams and the items, a
/// camera above the map, and the fight started at once. Not in the build list; reached with --scene.
/// </summary>
[SceneBuilder(ScenePaths.AiArena)]
public static class AiArenaScene
{
    public static void Build(Engine engine)
    {
        var file = AssetPaths.Map(GameManager.selectedMap.ToString());
        if (!MapFile.TryLoad(file, out var map, out var error))
        {
            engine.Log.Error(error);
            return;
        }
        engine.Instantiate(MapBuilder.Template(map));

        var min = new Vector3(map.BoundsMin[0], map.BoundsMin[1], map.BoundsMin[2]);
        var max = new Vector3(map.BoundsMax[0], map.BoundsMax[1], map.BoundsMax[2]);
        var centre = (min + max) / 2f;
        var span = MathF.Max(max.X - min.X, max.Z - min.Z);
        var eye = engine.CreateObject("Main Camera");
        eye.Tag = Camera.MainCameraTag;
        eye.Transform.Position = centre + new Vector3(0f, span * 0.5f, -span * 0.75f);
        eye.Transform.Rotation = Vec.LookRotation(centre - eye.Transform.Position);
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        eye.AddComponent<AudioListener>();
        eye.AddComponent<ArenaCamera>();

        var spawnerObject = engine.CreateObject("CharacterSpawner");
        var spawner = spawnerObject.AddComponent<CharacterSpawner>();
        if (CatalogueFiles.Of(engine) is { } catalogue) new FighterContent(catalogue.Nextbots).Equip(spawner);
        spawnerObject.AddComponent<AiArena>();
    }
}
