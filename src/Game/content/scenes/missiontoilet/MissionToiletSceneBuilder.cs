/*
 * Puts the wave mission together in one pass, keeping no state of its own. The opened kit supplies
 * the map root, player, HUD parts and bot templates; UIManager and MissionManager sit on the map
 * root, while a separate LevelManager object gets the enemy templates and spawn points. HUD parts
 * are handed to UIManager as they are built, and the last lines link it and LevelManager to each
 * other.
 */
using SpriteRush.Game.Content.Waves;
using SpriteRush.Game.Core;
using SpriteRush.Game.Match;
using SpriteRush.Game.Missions;
using SpriteRush.Platform.Core;

namespace SpriteRush.Game.Content.Scenes;

/// <summary>
/// "Pixel Fair Attack": the fairground, the countdown, five counted waves of Nextbots coming in at the fair's
/// edges, the wave HUD, and the defeat screen with its paid respawn.
/// </summary>
[SceneBuilder(ScenePaths.MissionToilet)]
public static class MissionToiletSceneBuilder
{
    public const string Title = "Pixel Fair Attack";
    public const string MapName = "MissionToilet";
    public const int StartWeapon = 6;

    public static void Build(Engine engine)
    {
        // A null kit ends the build here with the placeholder page and its default note, so the
        // code below can count on a map root and a HUD.
        if (MissionSceneKit.Open(engine, GameState.MissionToilet, MapName) is not { } kit)
        {
            PlaceholderScene.Build(engine, Title);
            return;
        }
        var root = kit.MapRoot;
        var ui = root.AddComponent<UIManager>();
        var manager = root.AddComponent<MissionManager>();
        var player = kit.SpawnPlayer((root, content) => FirstPerson.PlayerTemplate.Build(root, content, StartWeapon));

        var respawner = root.AddComponent<ReSpawnPlayer>();
        var hud = kit.Hud;
        ui.Canvas_ = kit.PlayerHud(manager, player, "Canvas_", out ui.Shot, out ui.Aim);
        // Hangs the gauge under the canvas stored one line up, so these two lines cannot change
        // places.
        ui.flyingUI = kit.FlyGauge(ui.Canvas_.Transform, player);
        hud.WavePanel(ui, hud.Hud, "KILLED");
        hud.ScoreLine(ui, hud.Hud);
        ui.coundown = hud.Countdown("MISSION STARTS IN");
        hud.EndPanels(ui, kit.Loader, "YOU DIED", ("onClickTestRespawn", respawner.onClickTestRespawn), ("rCoundown", ui.rCoundown),
            "ALL 5 WAVES SURVIVED", "The fair waits for you.");
        hud.Offers(engine, ui);

        var levelObject = engine.CreateObject("LevelManager");
        levelObject.Tag = "LevelManager";
        var level = levelObject.AddComponent<LevelManager>();
        var bots = kit.Bots;
        level.enemyTemplates = new[] { bots.Melee(), bots.Gun(), bots.Melee("FastBot", 4.2f), bots.Gun("FastGunBot", 3.6f), bots.Melee("LastBot", 4.4f), bots.Brute() };
        level.enemySpawnPoints = kit.EnemySpawnPoints();
        kit.Tune(level);
        level.ui = ui;
        ui.levelManager = level;
    }
}
