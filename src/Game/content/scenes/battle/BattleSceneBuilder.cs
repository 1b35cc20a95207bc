/*
 * Sets up Battle mode in one pass, starting with the game state and then the map and unit
 * catalogue, without which only a refusal screen is shown. The arena comes next, followed by the
 * BattleManager, which PlaceConstructions and PlaceAreas feed with placed objects and army areas.
 * BattleScreen and the player spawner are added last. The manager is the shared link: areas point
 * back to it, constructions are recorded in it and the screen is built around it.
 */
using System.Numerics;
using SpriteRush.Game.Battle;
using SpriteRush.Game.Core;
using SpriteRush.Game.Match;
using SpriteRush.Game.Player;
using SpriteRush.Game.Sandbox;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Physics;
using SpriteRush.Platform.Rendering;
using SpriteRush.Platform.UI;
using SpriteRush.Game.Content.Armies;
using SpriteRush.Game.Content.Data;
using SpriteRush.Game.Content.FirstPerson;
using SpriteRush.Game.Content.Maps;
using SpriteRush.Game.Content.Screens;
using SpriteRush.Game.Content.Vehicles;

namespace SpriteRush.Game.Content.Scenes;

/// <summary>
/// The Battle mode scene: the arena with its pre-placed constructions and army areas, the battle manager, the
/// screen with the unit catalogue, and the flying player with the spawn gun in hand. The fight waits for the
/// start button.
/// </summary>
[SceneBuilder(ScenePaths.BattleMode)]
public static class BattleSceneBuilder
{
    /// <summary>
    /// Serves as both the file name and the prefix of warnings. Build selects Map.Arena separately,
    /// so the two must name the same map.
    /// </summary>
    public const string MapName = nameof(Map.Arena);
    public const float StartHeight = 7f;

    public static void Build(Engine engine)
    {
        // Changes state only if needed, so the scene can be entered from a menu that has already
        // switched or opened directly.
        if (!GameManager.IsState(GameState.BattleMode)) GameManager.ChangeState(GameState.BattleMode);
        GameManager.SelectMap(Map.Arena);
        GameManager.StartGame(false);
        // BattleCatalogue is asked for only once SpawnCatalogue has loaded; otherwise the result
        // is null and catalogueError carries the reason.
        var catalogue = Spawnables.SpawnCatalogue.Of(engine, out var catalogueError) is null ? null : BattleCatalogue.Of(engine);
        // The map is tried first, so error is set whichever half fails. A bad map file is logged
        // and shown; with a good map and a failed spawn catalogue, error is empty and
        // catalogueError is shown instead.
        if (!MapFile.TryLoad(AssetPaths.Map(MapName), out var map, out var error) || catalogue is null)
        {
            if (error.Length > 0) engine.Log.Error(error);
            PlaceholderScene.Refused(engine, "Battle Mode", error.Length > 0 ? error : catalogueError);
            return;
        }
        var loader = engine.CreateObject("ASyncLoader").AddComponent<ASyncLoader>();
        var arena = engine.Instantiate(MapBuilder.Template(map));
        // The player flies here: it starts in the air, where both armies are in view.
        if (arena.GetComponent<Ai.WorldBounds>()?.PlayerSpawnPoint is { } start) start.Position += new Vector3(0f, StartHeight, 0f);

        // The manager first: its listeners must be up before anything placed at start reports.
        var manager = engine.CreateObject("BattleManager").AddComponent<BattleManager>();
        // Lets the manager dress a unit with its catalogue entry without knowing about Preset; a
        // unit lacking that component is left as it is.
        manager.dressNextbot = (unit, entry) => unit.GetComponent<Preset>()?.SetNextBotPreset(entry);
        PlaceConstructions(engine, map, catalogue, manager);
        PlaceAreas(engine, arena.Transform, map, catalogue, manager);

        BattleScreen.Build(engine, manager, catalogue, loader);
        var content = new PlayerContent();
        var spawner = engine.CreateObject("PlayerSpawner").AddComponent<PlayerSpawner>();
        spawner.humanPlayerTemplate = new Prefab(PlayerTemplate.Name, root =>
        {
            // PlayerTemplate takes the starting weapon as a number, hence the cast. It must run
            // first, because the lines below add to the root it has filled.
            PlayerTemplate.Build(root, content, (int)Economy.WeaponType.SpawnGun);
            root.AddComponent<PlayerStats>();
            root.AddComponent<SyringeRaycast>()._layerMask = 1 << GameLayers.Enemy;
            SandboxToolKit.Equip(root);
            // The beam follows the view when CameraWorld is found and falls back to the player's
            // root otherwise. The offset puts its origin a little right of, below and ahead of
            // that parent.
            var beam = engine.CreateObject("SpawnBeam", root.Transform.FindDeep("CameraWorld") ?? root.Transform);
            beam.Transform.LocalPosition = new Vector3(0.25f, -0.25f, 0.5f);
            var line = beam.AddComponent<LineRenderer>();
            line.Width = 0.06f;
            line.EndWidth = 0.02f;
            line.Color = Color.Hex("#7df9ff");
            line.EndColor = Color.Hex("#ffffff");
            // Starts disabled, so no line is drawn before something turns it on.
            line.Enabled = false;
            // LaserBeam goes on the object that holds the LineRenderer, and the gun receives it
            // directly.
            root.AddComponent<SpawnGun>().laserBeam = beam.AddComponent<LaserBeam>();
        });
    }

    /// <summary>The constructions the arena's designers put down; they are cleared with everything else.</summary>
    private static void PlaceConstructions(Engine engine, MapDefinition map, BattleCatalogue catalogue, BattleManager manager)
    {
        foreach (var placed in map.Constructions)
        {
            // The pattern needs both a known entry and a template that is not null. Failing either
            // skips this one construction with a warning, and the rest are still placed.
            if (catalogue.Construct(placed.Construct) is not { template: { } template })
            {
                engine.Log.Warning($"{MapName}.json: constructions: '{placed.Construct}' is not in the construction catalogue; left out.");
                continue;
            }
            var at = new Vector3(placed.Position[0], placed.Position[1], placed.Position[2]);
            // Recorded with the manager, since nothing else here keeps a reference to the placed
            // object.
            manager.preSpawned.Add(engine.Instantiate(template, at, Vec.Euler(0f, placed.Heading, 0f)));
        }
    }

    private static void PlaceAreas(Engine engine, Transform arena, MapDefinition map, BattleCatalogue catalogue, BattleManager manager)
    {
        foreach (var area in map.Prespawn)
        {
            var go = engine.CreateObject("Prespawn_" + area.Name, arena);
            // Together with the trigger flag below, this keeps the area a pure volume: it neither
            // stops bodies nor catches rays that honour the layer.
            go.Layer = GameLayers.IgnoreRaycast;
            // Position and Size must each hold at least three numbers in x, y, z order; a shorter
            // array throws and ends the build.
            go.Transform.Position = new Vector3(area.Position[0], area.Position[1], area.Position[2]);
            var box = go.AddComponent<BoxCollider>();
            box.Size = new Vector3(area.Size[0], area.Size[1], area.Size[2]);
            box.IsTrigger = true;
            var prespawn = go.AddComponent<Prespawn>();
            prespawn.spawnCollider = box;
            prespawn.num = area.Num;
            prespawn.zombie = area.Zombie;
            // The text must match a Team member, including case. Parse throws on an unknown name,
            // so a misspelt team stops the scene, unlike an unknown construction, which is only
            // skipped.
            prespawn.team = Enum.Parse<Team>(area.Team);
            prespawn.battleManager = manager;
            // Stocked last, when the area already has its collider, count, side and manager.
            catalogue.Stock(prespawn);
        }
    }
}
