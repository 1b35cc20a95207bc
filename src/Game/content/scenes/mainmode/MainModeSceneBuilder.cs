/*
 * Sets up a whole match in one pass of Build, after loading the map and the catalogue of weapons
 * and nextbots; if either is refused, a placeholder scene takes the match's place. The order then
 * matters: the map object comes before the sky that searches it, MatchScreen.Build before the
 * weapon manager that takes its buttons, and the spawners after the weapons they refer to. The
 * private helpers each make one piece: the fallback camera, the sky, the weapon pictures and the
 * map data.
 */
using System.Numerics;
using SpriteRush.Game.Ai;
using SpriteRush.Game.Core;
using SpriteRush.Game.Economy;
using SpriteRush.Game.Match;
using SpriteRush.Game.Player;
using SpriteRush.Platform.Audio;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Rendering;
using SpriteRush.Game.Content.Art;
using SpriteRush.Game.Content.Data;
using SpriteRush.Game.Content.Fighters;
using SpriteRush.Game.Content.FirstPerson;
using SpriteRush.Game.Content.Maps;

namespace SpriteRush.Game.Content.Scenes;

/// <summary>
/// The Main mode scene: the chosen map (Labyrinth when its file is missing) with its sky and ambience, the match
/// screen, the weapon manager, and the spawners that put the player of the chosen side and both teams on the map.
/// </summary>
[SceneBuilder(ScenePaths.MainMode)]
public static class MainModeSceneBuilder
{
    public static void Build(Engine engine)
    {
        // Skipped when the state is already MainMode, so ChangeState is not run a second time for
        // the same state.
        if (!GameManager.IsState(GameState.MainMode)) GameManager.ChangeState(GameState.MainMode);
        var map = LoadMap(engine, out var mapError);
        var catalogue = CatalogueFiles.Of(engine, out var catalogueError);
        // Nothing has been added to the scene yet, so the placeholder stands alone. When both
        // loads fail, the map's error is the one shown.
        if (map is null || catalogue is null)
        {
            PlaceholderScene.Build(engine, "Main mode", "This match could not be set up, a data file was refused:\n" + (map is null ? mapError : catalogueError));
            return;
        }
        var loader = engine.CreateObject("ASyncLoader").AddComponent<ASyncLoader>();
        var mapObject = engine.Instantiate(MapBuilder.Template(map));
        var content = new PlayerContent();
        var fighters = new FighterContent(catalogue.Nextbots);

        // Screen first: its listeners and the countdown must be up before the spawner creates the player.
        var held = MatchWeapons.For(catalogue, GameManager.ReturnWeaponType());
        // The same held function feeds the HUD's names and pictures and, further down, the player
        // template, so the slot shows the weapon that is really carried.
        var parts = MatchScreen.Build(engine, loader, WeaponLooks(held));
        var screen = parts.Screen;
        var weapons = engine.CreateObject("WeaponMainMode").AddComponent<WeaponMainMode>();
        weapons.Attack = screen.attack;
        weapons.Aim = screen.aim;
        weapons.addAmo = screen.addAmmo;
        screen.weaponMainMode = weapons;
        screen.damageFlash = engine.CreateObject("TakeDamage").AddComponent<TakeDamage>();
        AddSky(engine, mapObject);
        // Without a RoundSeconds value the component keeps its own roundLength. The timer object
        // is still inactive here, so the length is in place before the clock is switched on.
        if (engine.GetService<GameLaunch>()?.RoundSeconds is { } round && screen.roundTimer?.GetComponent<MainModeRoundTime>() is { } clock)
            clock.roundLength = round;

        var spawnerObject = engine.CreateObject("CharacterSpawner");
        var characterSpawner = spawnerObject.AddComponent<CharacterSpawner>();
        // The callbacks name the component each kind of pickup gets; in the last one, run true
        // gives a RunEnergyItem and false a FlyItem.
        fighters.Equip(characterSpawner, p => p.AddComponent<WeaponPickup>(), p => p.AddComponent<JetPack>(),
            (p, run) => p.AddComponent<UnlockEnergy>().itemType = run ? UnlockEnergy.ItemType.RunEnergyItem : UnlockEnergy.ItemType.FlyItem);
        var playerSpawner = spawnerObject.AddComponent<PlayerSpawner>();
        playerSpawner.characterSpawner = characterSpawner;
        playerSpawner.weaponMainMode = weapons;
        playerSpawner.outSpace = map.Movement == "OutSpace";
        playerSpawner.cameraDefault = DefaultCamera(engine, map);
        playerSpawner.humanPlayerTemplate = new Prefab(PlayerTemplate.Name, root =>
        {
            // PlayerTemplate.Build is not handed the fighters' sounds, so the death clip is set on
            // the PlayerStats added after it.
            PlayerTemplate.Build(root, content, WeaponMainMode.Unarmed, held);
            root.AddComponent<PlayerStats>().deathClip = fighters.Sounds.HumanDeath;
        });
        playerSpawner.nextbotPlayerTemplate = NextbotPlayerTemplate.Create(catalogue.Nextbots, fighters.Effects.NextbotDeath, fighters.Sounds.HumanDeath);
        screen.characterSpawner = characterSpawner;
        screen.playerSpawner = playerSpawner;
        // MatchScreen.Build has already put a WallVision on this button; only the spawner was
        // missing, because it is created after the screen.
        screen.wallVision!.GetComponent<WallVision>()!.characterSpawner = characterSpawner;
    }

    /// <summary>The camera over the map while there is no player (between matches).</summary>
    private static GameObject DefaultCamera(Engine engine, MapDefinition map)
    {
        var go = engine.CreateObject("cameraDefault");
        var centre = (map.BoundsMin.ToVector3() + map.BoundsMax.ToVector3()) / 2f;
        var size = map.BoundsMax.ToVector3() - map.BoundsMin.ToVector3();
        // Height and distance grow with the map: for a size of 100 by 100 the camera stands 53
        // above the centre (45 + 8) and 55 back along z. The constant 8 keeps it off the centre
        // even when the size is zero, so the direction normalised below has a length.
        go.Transform.Position = centre + new Vector3(0f, MathF.Max(size.X, size.Z) * 0.45f + 8f, -size.Z * 0.55f);
        go.Transform.Rotation = Vec.LookRotation(Vector3.Normalize(centre - go.Transform.Position));
        var camera = go.AddComponent<Camera>();
        camera.Far = 500f;
        go.AddComponent<AudioListener>();
        // Inactive from the start, so neither this camera nor its AudioListener competes with the
        // player's until it is switched on.
        go.SetActive(false);
        return go;
    }

    private static void AddSky(Engine engine, GameObject mapObject)
    {
        var sky = engine.CreateObject("SkyboxChanger").AddComponent<SkyboxChanger>();
        // Looks inside the map first, inactive objects included, then in the whole scene. If
        // neither has settings, sky.renderSettings is null and the day sky uses default values, so
        // the list still holds day at index 0 and night at 1.
        var settings = mapObject.GetComponentInChildren<RenderSettings>(true) ?? engine.FindObjectOfType<RenderSettings>();
        var day = settings?.Values ?? new RenderSettingsValues();
        sky.renderSettings = settings;
        sky.skyboxes = [day, MapAmbience.Night];
        var source = sky.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.SpatialBlend = 0f;
        sky._audioSource = source;
        sky._audioClip = MapAmbience.Day();
        sky.nightSound = MapAmbience.NightSound();
    }

    /// <summary>A weapon's name and picture for the HUD's weapon slot, drawn once per weapon.</summary>
    private static Func<WeaponType, (string, Sprite?)> WeaponLooks(Func<WeaponType, WeaponProfile> held)
    {
        var cache = new Dictionary<WeaponType, (string, Sprite?)>();
        return type =>
        {
            if (cache.TryGetValue(type, out var look)) return look;
            var profile = held(type);
            var icon = WeaponArt.Icon(WeaponArt.KindOf(type), profile.Body, profile.Accent, profile.Name);
            // The invariant upper case keeps the name the same under every system language. The
            // dictionary lives in the returned function, so it lasts as long as that function is
            // held.
            return cache[type] = (profile.Name.ToUpperInvariant(), icon);
        };
    }

    private static MapDefinition? LoadMap(Engine engine, out string error)
    {
        // A player's own map wins over the selected one and has no fallback: if it is refused, the
        // result is null and Build shows the error. Labyrinth steps in only when a built-in map's
        // file does not exist; a file that exists but is refused also ends in null.
        if (UserMapChoice.Of(engine).FileName is { } own)
        {
            if (UserMaps.TryLoad(UserMaps.Folder(engine.App.DataPath), own, out var yours, out error)) return yours;
            engine.Log.Error(error);
            return null;
        }
        var name = GameManager.GetSelectedMap().ToString();
        var path = AssetPaths.Map(name);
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
