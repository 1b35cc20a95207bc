using System.Globalization;
using System.Numerics;
using SpriteRush.Game.Ai;
using SpriteRush.Game.Content.Ai;
using SpriteRush.Game.Content.Maps;
using SpriteRush.Game.Content.Match;
using SpriteRush.Game.Core;
using SpriteRush.Game.Match;
using SpriteRush.Game.Player;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Input;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Content.Player;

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
        var map = LoadMap(engine);
        var loader = engine.CreateObject("ASyncLoader").AddComponent<ASyncLoader>();
        if (map is null)
        {
            PlaceholderScene.Build(engine, "Main mode");
            return;
        }
        engine.Instantiate(MapBuilder.Template(map));
        var content = new PlayerContent();
        var fighters = new FighterContent();

        // Screen first: its listeners and the countdown must be up before the spawner creates the player.
        var screen = MatchScreen.Build(engine, loader, out var rounds);
        var spawnerObject = engine.CreateObject("CharacterSpawner");
        var characterSpawner = spawnerObject.AddComponent<CharacterSpawner>();
        fighters.Equip(characterSpawner, p => p.AddComponent<WeaponPickup>(), p => p.AddComponent<JetPack>());
        var playerSpawner = spawnerObject.AddComponent<PlayerSpawner>();
        playerSpawner.characterSpawner = characterSpawner;
        playerSpawner.mainModeUI = screen;
        playerSpawner.outSpace = map.Movement == "OutSpace";
        playerSpawner.humanPlayerTemplate = new Prefab(PlayerTemplate.Name, root =>
        {
            PlayerTemplate.Build(root, content, StartWeapon);
            root.AddComponent<PlayerStats>().deathClip = fighters.Sounds.HumanDeath;
        });
        screen.characterSpawner = characterSpawner;
        screen.playerSpawner = playerSpawner;

        engine.CreateObject("MainModeControls").AddComponent<MainModeControls>().rounds = rounds;
    }

    private static MapDefinition? LoadMap(Engine engine)
    {
        var name = GameManager.GetSelectedMap().ToString();
        var path = AssetPaths.Map(name);
        if (!File.Exists(path))
        {
            engine.Log.Info($"Map {name} has no data file yet; playing Labyrinth.");
            path = AssetPaths.Map(nameof(Map.Labyrinth));
        }
        if (MapFile.TryLoad(path, out var map, out var error)) return map;
        engine.Log.Error(error);
        return null;
    }
}

/// <summary>
/// A debug key (N or the wheel) that cycles the weapon slots, and the rounds in hand. The player it serves is
/// found again after each spawn.
/// </summary>
public sealed class MainModeControls : Behaviour
{
    public Character? character;
    public Text? rounds;

    private InputActionMap? _map;
    private InputActions? _actions;

    protected override void Awake()
    {
        _actions = Engine.GetSystem<InputActions>();
        if (_actions is null) return;
        _map = new InputActionMap("MainModeDebug");
        var next = _map.Add("NextWeapon", InputActionKind.Value, "key:N", "mouse:ScrollY");
        next.Performed += c =>
        {
            if (character is { } ch && ch.IsCursorLocked()) ch.OnTryInventoryNext(c);
        };
        _actions.AddMap(_map);
    }

    protected override void Update()
    {
        if (!character.IsAlive()) character = Engine.FindWithTag("Player")?.GetComponent<Character>();
        if (rounds is null || character is null) return;
        var w = character.equippedWeapon;
        rounds.Value = w is null || w.GetWeaponType() is SpriteRush.Game.Economy.WeaponType.SpawnGun or SpriteRush.Game.Economy.WeaponType.Baseball
            ? ""
            : string.Create(CultureInfo.InvariantCulture, $"{w.GetAmmunitionCurrent()} / {w.GetAmmunitionTotal()}   G {character.GetGrenadesCurrent()}");
    }

    protected override void OnDestroy()
    {
        if (_map is not null) _actions?.RemoveMap(_map);
    }
}
