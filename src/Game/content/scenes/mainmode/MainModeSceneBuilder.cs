/*
 * Sets up a match in one pass: game state, map and fighter data, then the screen, the spawners and
 * the controls. Both data files are read before the scene gets its first object, so a refused file
 * leads to a placeholder with the reason and not to a half-built match. The screen and the player
 * spawner refer to each other, so their links are filled in once both exist.
 */
using System.Globalization;
using System.Numerics;
using SpriteRush.Game.Ai;
using SpriteRush.Game.Core;
using SpriteRush.Game.Match;
using SpriteRush.Game.Player;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Input;
using SpriteRush.Platform.UI;
using SpriteRush.Game.Content.Data;
using SpriteRush.Game.Content.Fighters;
using SpriteRush.Game.Content.FirstPerson;
using SpriteRush.Game.Content.Maps;

namespace SpriteRush.Game.Content.Scenes;

/// <summary>
/// The Main mode scene: the chosen map (Labyrinth when its file is missing), the match screen with its countdown,
/// HUD, death and pause panels, and the spawners that put the player and both teams on the map.
/// </summary>
public static class MainModeSceneBuilder
{
    public const int StartWeapon = 6;

    public static void Build(Engine engine)
    {
        if (!GameManager.IsState(GameState.MainMode)) GameManager.ChangeState(GameState.MainMode);
        var map = LoadMap(engine, out var mapError);
        var catalogue = CatalogueFiles.Of(engine, out var catalogueError);
        if (map is null || catalogue is null)
        {
            // When both files are refused the map's reason is the one shown, since the map is
            // tested first.
            PlaceholderScene.Build(engine, "Main mode", "This match could not be set up, a data file was refused:\n" + (map is null ? mapError : catalogueError));
            return;
        }
        var loader = engine.CreateObject("ASyncLoader").AddComponent<ASyncLoader>();
        engine.Instantiate(MapBuilder.Template(map));
        var content = new PlayerContent();
        var fighters = new FighterContent(catalogue.Nextbots);

        // Screen first: its listeners and the countdown must be up before the spawner creates the player.
        var screen = MatchScreen.Build(engine, loader, out var rounds);
        var spawnerObject = engine.CreateObject("CharacterSpawner");
        var characterSpawner = spawnerObject.AddComponent<CharacterSpawner>();
        fighters.Equip(characterSpawner, p => p.AddComponent<WeaponPickup>(), p => p.AddComponent<JetPack>());
        var playerSpawner = spawnerObject.AddComponent<PlayerSpawner>();
        playerSpawner.characterSpawner = characterSpawner;
        playerSpawner.mainModeUI = screen;
        // An exact, case-sensitive comparison: a map whose Movement is spelt differently gets the
        // ordinary movement flag, false.
        playerSpawner.outSpace = map.Movement == "OutSpace";
        // The build steps sit in a callback that captures content and fighters, so both stay alive
        // as long as the template does.
        playerSpawner.humanPlayerTemplate = new Prefab(PlayerTemplate.Name, root =>
        {
            PlayerTemplate.Build(root, content, StartWeapon);
            root.AddComponent<PlayerStats>().deathClip = fighters.Sounds.HumanDeath;
        });
        screen.characterSpawner = characterSpawner;
        screen.playerSpawner = playerSpawner;

        engine.CreateObject("MainModeControls").AddComponent<MainModeControls>().rounds = rounds;
    }

    /// <summary>
    /// A null result comes with the reason in error. The player's own map goes first, and if it is
    /// refused the match stops there without trying Labyrinth.
    /// </summary>
    private static MapDefinition? LoadMap(Engine engine, out string error)
    {
        if (UserMapChoice.Of(engine).FileName is { } own)
        {
            if (UserMaps.TryLoad(UserMaps.Folder(engine.App.DataPath), own, out var yours, out error)) return yours;
            engine.Log.Error(error);
            return null;
        }
        var name = GameManager.GetSelectedMap().ToString();
        var path = AssetPaths.Map(name);
        // Only a missing file is swapped for Labyrinth. A file that exists but is refused by
        // MapFile.TryLoad ends in null below.
        if (!File.Exists(path))
        {
            engine.Log.Info($"Map {name} has no data file yet; playing Labyrinth.");
            path = AssetPaths.Map(nameof(Map.Labyrinth));
        }
        if (MapFile.TryLoad(path, out var map, out error)) return map;
        engine.Log.Error(error);
        return null;
    }
}
