/*
 * Builds a Prop hunt round around one PropHuntManager object that carries the HUD, clock, controls
 * and manager components. Build sets the game state, loads the map, lets Dress furnish it and bake
 * the walkable area again, then fills the manager with templates, spawn points and the player. A
 * single PropKit is shared by the furniture, the props and the hunters. The screen is built last,
 * when the manager's fields are set; a map that fails to load leaves just the refusal page.
 */
using System.Numerics;
using SpriteRush.Game.Ai;
using SpriteRush.Game.Core;
using SpriteRush.Game.Player;
using SpriteRush.Game.PropHunt;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Navigation;
using SpriteRush.Platform.Rendering;
using SpriteRush.Game.Content.Data;
using SpriteRush.Game.Content.Fighters;
using SpriteRush.Game.Content.FirstPerson;
using SpriteRush.Game.Content.Maps;
using SpriteRush.Game.Content.Props;
using SpriteRush.Game.Content.Screens;

namespace SpriteRush.Game.Content.Scenes;

/// <summary>
/// The Prop hunt scene: the arena dressed as a yard of furniture, crates and plants, every piece a possible
/// disguise; the round manager with its clocks and HUD; the hunters and props; and the player on the side the
/// menu chose (a first-person hunter, or a prop with an orbit camera).
/// </summary>
[SceneBuilder(ScenePaths.PropHunt)]
public static class PropHuntSceneBuilder
{
    public const string MapName = nameof(Map.Arena);
    public const int Hunters = 4;
    public const int Props = 6;
    /// <summary>
    /// The test is a strict less-than, so a spawn point exactly 15 away from the player is kept.
    /// </summary>
    public const float MinPlayerDistance = 15f;

    /// <summary>Open ground between the groups of objects, where hunters and props appear.</summary>
    public static readonly Vector3[] SpawnPoints =
    {
        new(-12f, 0f, -12f), new(12f, 0f, -12f), new(-12f, 0f, 12f), new(12f, 0f, 12f), new(0f, 0f, -22f), new(0f, 0f, 22f),
        new(-36f, 0f, -12f), new(36f, 0f, 12f), new(-10f, 0f, 40f), new(10f, 0f, -40f), new(36f, 0f, -38f), new(-36f, 0f, 38f),
    };

    public static void Build(Engine engine)
    {
        if (!GameManager.IsState(GameState.PropHunt)) GameManager.ChangeState(GameState.PropHunt);
        GameManager.SelectMap(Map.Arena);
        GameManager.StartGame(false);
        if (!MapFile.TryLoad(AssetPaths.Map(MapName), out var map, out var error))
        {
            engine.Log.Error(error);
            PlaceholderScene.Refused(engine, "Prop Hunt", error);
            return;
        }
        var loader = engine.CreateObject("ASyncLoader").AddComponent<ASyncLoader>();
        var arena = engine.Instantiate(MapBuilder.Template(map));
        var kit = new PropKit();
        // Runs before any hunter, prop or spawn point is made, so they start on an arena whose
        // walkable area already leaves out the furniture.
        Dress(engine, arena, kit);

        var effects = new FighterEffects();
        var sounds = new FighterSounds();
        var actors = new PropActors(kit);
        var managerObject = engine.CreateObject("PropHuntManager");
        var hud = managerObject.AddComponent<PropHuntUI>();
        var time = managerObject.AddComponent<PropHuntTime>();
        var controls = managerObject.AddComponent<ObjectUI>();
        var manager = managerObject.AddComponent<PropHuntManager>();
        manager.numberOfHumans = Hunters;
        manager.numberOfObjects = Props;
        manager.humanTemplate = new HunterTemplate().Make(sounds, kit);
        manager.objectTemplate = actors.ComputerProp(effects);
        var start = arena.GetComponent<WorldBounds>()?.PlayerSpawnPoint;
        var at = start?.Position ?? Vector3.Zero;
        // Keeps just the turn about the vertical axis, so a tilted start marker does not tilt the
        // player. Without a marker the player starts at the origin with heading 0.
        var heading = start is null ? 0f : Vec.ToEuler(start.Rotation).Y;
        for (var i = 0; i < SpawnPoints.Length; i++)
        {
            // Nobody appears on top of the player: the countdown is the player's head start.
            if (Vector3.Distance(SpawnPoints[i], at) < MinPlayerDistance) continue;
            // The index stays in the name, so skipped points leave gaps in the numbering. With the
            // player at (12, 0, 12), point 3 drops out at distance 0, while (0, 0, 22) stays at
            // about 15.6.
            var point = engine.CreateObject("SpawnPoint_" + i, arena.Transform);
            point.Transform.Position = SpawnPoints[i];
            manager.spawnPoint.Add(point.Transform);
        }
        var damage = engine.CreateObject("DamageEffect").AddComponent<TakeDamage>();
        manager.takeDamage = damage;

        // The manager decides the side. A prop player fills playerObject and the camera rig, a
        // hunter player fills player; the fields of the other side are left untouched here.
        if (manager.PlayerIsProp)
        {
            var (player, rig) = actors.PlayerProp(engine, at, heading, controls);
            manager.playerObject = player;
            arena.GetComponent<WorldEdge>()?.Watch(player);
            manager.playerCameraObject = rig;
            hud.cameraHolder = rig;
        }
        else
        {
            var content = new PlayerContent();
            var hunter = engine.Instantiate(new Prefab(PlayerTemplate.Name, root =>
            {
                PlayerTemplate.Build(root, content, (int)Economy.WeaponType.AssaultRifle03);
                root.AddComponent<PlayerStats>();
            }), at + Vector3.UnitY * 0.1f, Vec.Euler(0f, heading, 0f));
            // Switched off as soon as it exists; the manager gets the reference to the inactive
            // hunter.
            hunter.SetActive(false);
            manager.player = hunter;
            arena.GetComponent<WorldEdge>()?.Watch(hunter);
        }
        PropHuntScreen.Build(engine, managerObject, loader);
        time.propHuntManager = manager;
        // Without a launch service or a round length in it, the clock keeps its own default.
        if (engine.GetService<GameLaunch>()?.RoundSeconds is { } round) time.countdownTime = round;
    }

    /// <summary>Puts the arena's objects down and bakes the walkable area again around them.</summary>
    private static void Dress(Engine engine, GameObject arena, PropKit kit)
    {
        var props = engine.CreateObject("Props", arena.Transform);
        var blockers = new List<NavSource>();
        foreach (var (kind, position, heading) in PropLayout.Placements())
        {
            // A kind without a template is passed over whole, so it leaves no invisible blocker in
            // the walkable area either.
            if (!kit.Templates.TryGetValue(kind.Name, out var template)) continue;
            var rotation = Vec.Euler(0f, heading, 0f);
            engine.Instantiate(template, position, rotation, props.Transform);
            // Placements give the foot of an object, so the box centre goes up by half the height:
            // a kind 2 high on the floor gets its centre at 1 and blocks from 0 to 2.
            blockers.Add(NavSource.Box(position + new Vector3(0f, kind.Size.Y / 2f, 0f), kind.Size, rotation, NavAreas.NotWalkable));
        }
        if (arena.GetComponent<NavSurfaceComponent>() is { CollectSources: { } floor } nav)
        {
            // The old source function is held in floor before the property is replaced. Calling
            // nav.CollectSources inside the lambda would call itself without end.
            nav.CollectSources = () => floor().Concat(blockers);
            nav.Rebuild();
        }
    }
}
