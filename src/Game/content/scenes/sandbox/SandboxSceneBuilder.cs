/*
 * Sets up free play on one of three maps. Map and spawn catalogue are both loaded before anything
 * is placed, and a failure of either ends in the refusal page. The screen comes next, since the
 * player is handed to its HUD, and the player comes before the vehicle controls, limit zones and
 * inject button that refer to it. Syringes, pick-ups and the scatter are added last, around the
 * map's spawn points.
 */
using System.Numerics;
using SpriteRush.Game.Ai;
using SpriteRush.Game.Content.Data;
using SpriteRush.Game.Content.Fighters;
using SpriteRush.Game.Content.FirstPerson;
using SpriteRush.Game.Content.Maps;
using SpriteRush.Game.Content.Screens;
using SpriteRush.Game.Content.Spawnables;
using SpriteRush.Game.Content.Vehicles;
using SpriteRush.Game.Core;
using SpriteRush.Game.Player;
using SpriteRush.Game.Sandbox;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Content.Scenes;

/// <summary>
/// The Sandbox: the chosen sandbox map with the manager on it, the player with the spawn gun, weapons, bat and
/// syringe, a scatter of syringe pick-ups, and the sandbox screen with the spawn editor.
/// </summary>
[SceneBuilder(ScenePaths.SandBox)]
public static class SandboxSceneBuilder
{
    public const int SyringePickups = 12;
    public const float RackStart = 2f;
    /// <summary>
    /// Syringe i stands at RackStart + RackGap * i from the start: the first at 2, the fourth at 2
    /// + 1.6 * 3 = 6.8.
    /// </summary>
    public const float RackGap = 1.6f;

    public static void Build(Engine engine)
    {
        if (!GameManager.IsState(GameState.SandBox)) GameManager.ChangeState(GameState.SandBox);
        GameManager.StartGame(false);
        var loader = engine.CreateObject("ASyncLoader").AddComponent<ASyncLoader>();
        var map = LoadMap(engine, out var mapError);
        var catalogue = SpawnCatalogue.Of(engine, out var catalogueError);
        // If both loads fail, the map's error is the one shown.
        if (map is null || catalogue is null)
        {
            PlaceholderScene.Refused(engine, "Sandbox", map is null ? mapError : catalogueError);
            return;
        }
        var mapRoot = engine.Instantiate(MapBuilder.Template(map));
        var manager = mapRoot.AddComponent<SandBoxManagerTool>();
        var bounds = mapRoot.GetComponent<WorldBounds>();

        var (hud, weapons, _) = SandboxScreenBuilder.Build(engine, catalogue, loader);
        hud.playerSpawnPoint = bounds?.PlayerSpawnPoint;

        var content = new PlayerContent();
        var sounds = new FighterSounds();
        var template = new Prefab(PlayerTemplate.Name, root =>
        {
            PlayerTemplate.Build(root, content, (int)SpriteRush.Game.Economy.WeaponType.SpawnGun);
            root.AddComponent<PlayerStats>().deathClip = sounds.HumanDeath;
            // The field takes a bit mask, so the layer number is shifted into its bit; the plain
            // number would select other layers.
            root.AddComponent<SyringeRaycast>()._layerMask = 1 << GameLayers.Enemy;
        });
        var spawn = bounds?.PlayerSpawnPoint;
        var player = engine.Instantiate(template, (spawn?.Position ?? Vector3.Zero) + Vector3.UnitY * PlayerTemplate.SpawnLift,
            spawn?.Rotation ?? Quaternion.Identity);
        hud.OnPlayerSandBox(player, manager);
        if (player.GetComponent<Character>() is { } hands)
        {
            // Reloads are free here, so an empty gun reloads itself and the HUD counts its rounds.
            hands.reloadsOnEmpty = true;
            // The rounds display is optional, but when present it needs this player's Character to
            // read from.
            if (weapons.rounds is not null) weapons.rounds.character = hands;
        }
        SandboxToolKit.Equip(player);
        // The vehicle controls become a sibling of the on-foot HUD, which therefore must already
        // have a parent.
        var vehicleHud = VehicleHudBuilder.Build(new UiBuilder(engine), hud.PlayerHUD!.Transform.Parent!, hud.PlayerHUD.Transform, new VehicleArt(), catalogue.Syringes.ToArray());
        vehicleHud.normalPanel = hud.PlayerHUD;
        // Finds zones that exist at this moment, so it has to follow the creation of the map.
        foreach (var zone in engine.FindObjectsOfType<LimitPlayer>()) zone.SetPlayer(player);
        mapRoot.GetComponent<WorldEdge>()?.Watch(player);
        // The button is wired when the HUD has a syringe control with a Button and the player has
        // the raycast; otherwise it is left without this listener.
        if (hud.syringe?.GetComponent<Button>() is { } inject && player.GetComponent<SyringeRaycast>() is { } aim)
            inject.OnClick.AddListener(aim.InjectOnce);

        // One of each kind in a row to the right of the start, so every syringe is in reach at once.
        var right = Vector3.Transform(Vector3.UnitX, spawn?.Rotation ?? Quaternion.Identity);
        // The index also counts syringes without a ground template, so such an entry leaves an
        // empty place in the row rather than moving the others up.
        for (var i = 0; i < catalogue.Syringes.Count; i++)
            if (catalogue.Syringes[i].groundTemplate is { } rack)
                engine.Instantiate(rack, (spawn?.Position ?? Vector3.Zero) + right * (RackStart + RackGap * i), Quaternion.Identity);

        // The map's weapon and jetpack pick-ups: the weapon the shoot button hands over is the last one claimed.
        var spawner = engine.CreateObject("CharacterSpawner").AddComponent<CharacterSpawner>();
        new FighterContent(catalogue.Nextbots).Equip(spawner, p => p.AddComponent<WeaponPickup>(), p => p.AddComponent<JetPack>());
        // Cleared after Equip, so nothing Equip may have put there remains; syringes come from the
        // row above and the scatter below.
        spawner.ItemSyringe = [];
        hud.characterSpawner = spawner;

        var scatter = engine.CreateObject("SpawnItems");
        scatter.Transform.Position = bounds?.SpawnPoint?.Position ?? Vector3.Zero;
        var items = scatter.AddComponent<SpawnItems>();
        // OfType drops the null templates, so the array holds real prefabs even when some syringes
        // have none.
        items.itemTemplates = catalogue.Syringes.Select(s => s.groundTemplate).OfType<Prefab>().ToArray();
        items.numItemsToSpawn = SyringePickups;
        items.spawnRadius = 24f;
    }

    private static MapDefinition? LoadMap(Engine engine, out string error)
    {
        // A selected map outside these three falls back to Hotel, so a selection of Arena left
        // from another mode still opens a sandbox map.
        var name = GameManager.GetSelectedMap() is Map.Hotel or Map.Lonegrass or Map.Empty ? GameManager.GetSelectedMap() : Map.Hotel;
        // On failure the error goes to the log here and also out to Build, which shows it on the
        // refusal page.
        if (MapFile.TryLoad(AssetPaths.Map(name.ToString()), out var map, out error)) return map;
        engine.Log.Error(error);
        return null;
    }
}
