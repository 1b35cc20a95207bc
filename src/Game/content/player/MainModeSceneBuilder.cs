using System.Globalization;
using System.Numerics;
using SpriteRush.Game.Ai;
using SpriteRush.Game.Content.Maps;
using SpriteRush.Game.Core;
using SpriteRush.Game.Player;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Input;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Content.Player;

/// <summary>
/// The Main mode scene: the chosen map (Labyrinth when its file is missing) and the player at its spawn point,
/// with a crosshair, a rounds counter and Esc back to the menu until the match screens exist.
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
        var mapRoot = engine.Instantiate(MapBuilder.Template(map));
        var bounds = mapRoot.GetComponent<WorldBounds>()!;
        var spawn = bounds.PlayerSpawnPoint!;
        var content = new PlayerContent();
        var player = engine.Instantiate(PlayerTemplate.Create(content, StartWeapon), spawn.Position + Vector3.UnitY * PlayerTemplate.SpawnLift, spawn.Rotation);
        var movement = player.GetComponent<Movement>()!;
        if (map.Movement == "OutSpace") movement.SetOutSpace();

        var hud = BuildHud(engine);
        var controls = engine.CreateObject("MainModeControls").AddComponent<MainModeControls>();
        controls.loader = loader;
        controls.character = player.GetComponent<Character>();
        controls.rounds = hud;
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

    private static Text BuildHud(Engine engine)
    {
        var ui = new UiBuilder(engine);
        var canvas = ui.Canvas("HudCanvas");
        var root = canvas.Transform;
        var cross = ui.Rect(root, "Crosshair");
        cross.Center(60f, 60f);
        foreach (var (name, x, y, w, h) in new[] { ("Up", 0f, -17f, 4f, 14f), ("Down", 0f, 17f, 4f, 14f), ("Left", -17f, 0f, 14f, 4f), ("Right", 17f, 0f, 14f, 4f) })
            ui.Image(cross.Transform, "Cross" + name, color: new Color(1f, 1f, 1f, 0.9f)).GetComponent<RectTransform>()!.Center(w, h, new Vector2(x, y));
        var rounds = ui.Label(root, "RoundsText", "", ui.Theme.TitleSize, TextAnchor.LowerRight, ui.Theme.Text);
        rounds.Shadow = true;
        rounds.GetComponent<RectTransform>()!.Place(TextAnchor.LowerRight, 600f, 140f, 60f, 40f);
        return rounds;
    }
}

/// <summary>
/// The scene's own keys until the match screens arrive: Esc back to the menu, and a debug key (N or the wheel)
/// that cycles the weapon slots. Also shows the rounds in hand.
/// </summary>
public sealed class MainModeControls : Behaviour
{
    public ASyncLoader? loader;
    public Character? character;
    public Text? rounds;

    private InputActionMap? _map;
    private InputActions? _actions;

    protected override void Awake()
    {
        _actions = Engine.GetSystem<InputActions>();
        if (_actions is null) return;
        _map = new InputActionMap("MainModeDebug");
        _map.Add("Back", InputActionKind.Button, "key:Escape", "pad:Start").Performed += _ => loader?.OnLoadMenu();
        var next = _map.Add("NextWeapon", InputActionKind.Value, "key:N", "mouse:ScrollY");
        next.Performed += c => character?.OnTryInventoryNext(c);
        _actions.AddMap(_map);
    }

    protected override void Update()
    {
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
