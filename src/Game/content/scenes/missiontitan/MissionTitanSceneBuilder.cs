/*
 * Assembles the Titan survival mission: Build opens the shared mission kit, spawns the player as a
 * CharacterTitan, adds the visible figure and its cameras, and then builds the HUD, the respawner
 * and the level manager. BuildBody and Clock create objects that later steps read back, so they
 * must run before the death camera and the round clock are handed on. The UI, the clock and the
 * level manager are joined at the end, when all three exist. If the kit cannot be opened, a
 * placeholder scene is built instead.
 */
using System.Numerics;
using SpriteRush.Game.Content.FirstPerson;
using SpriteRush.Game.Content.Waves;
using SpriteRush.Game.Core;
using SpriteRush.Game.Missions;
using SpriteRush.Game.Player;
using SpriteRush.Platform.Animation;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Rendering;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Content.Scenes;

/// <summary>
/// The Titan survival: the container yard at dusk, the player as the Titan, a constant crowd of Nextbots from the
/// far end, and a wave clock of five growing waves.
/// </summary>
[SceneBuilder(ScenePaths.MissionCameraTitan)]
public static class MissionTitanSceneBuilder
{
    public const string Title = "MissionCameraTitan";
    public const string MapName = "MissionCameraTitan";
    public const int StartWeapon = 6;
    /// <summary>
    /// The first and third values both follow TitanFigure.Height, the third staying 0.35 below it,
    /// so a change to the figure carries over to the player's body.
    /// </summary>
    public static readonly PlayerTemplate.BodySize TitanBody = new(TitanFigure.Height, 0.45f, TitanFigure.Height - 0.35f);

    public static void Build(Engine engine)
    {
        // A null kit ends the build with the placeholder; nothing below runs without a map root.
        if (MissionSceneKit.Open(engine, GameState.MissionCameraTitan, MapName) is not { } kit)
        {
            PlaceholderScene.Build(engine, Title);
            return;
        }
        var root = kit.MapRoot;
        var ui = root.AddComponent<UITitanMode>();
        var manager = root.AddComponent<MissionManager>();
        CharacterTitan? titan = null;
        // The character is caught from inside the callback, so the code below relies on
        // SpawnPlayer having run it before returning.
        var player = kit.SpawnPlayer((body, content) => titan = PlayerTemplate.Build<CharacterTitan>(body, content, StartWeapon, TitanBody));
        BuildBody(engine, player, titan!, out var deathCamera);

        var hud = kit.Hud;
        kit.PlayerHud(manager, player, "PlayerHUD", out _, out _);
        hud.WavePanel(ui, hud.Hud, "KILLS");
        ui.timeCountDown = kit.Countdown;
        // Also sets ui.roundTime and ui.GameroundTime, the latter of which the respawner copies
        // below.
        var clock = Clock(hud, ui);
        hud.Countdown("SURVIVE THE TITAN WAVES IN");
        ui.CameraDead = deathCamera;
        ui.animatorDeath = deathCamera.GetComponent<Animator>();

        var respawner = root.AddComponent<RespawnPlayerTitan>();
        respawner.GameroundTime = ui.GameroundTime;
        // Without a respawn area the respawner keeps its own default bounds.
        if (kit.RespawnArea() is { } area) (respawner.areaMin, respawner.areaMax) = area;
        hud.EndPanels(ui, kit.Loader, "THE TITAN FELL", ("RespawnButton", respawner.Respawn), ("RestartMission", ui.RestartMission),
            "THE TITAN HELD ALL 5 WAVES", "The yard waits for its Titan.");
        hud.Offers(engine, ui);
        // Four points form a rectangle, x 34 to 54 and z 14 to 28; the other two lie at its middle
        // depth, z = 21, and 4 outside it on either side.
        kit.Pickups(new(34f, 0f, 14f), new(54f, 0f, 14f), new(34f, 0f, 28f), new(54f, 0f, 28f), new(30f, 0f, 21f), new(58f, 0f, 21f));
        // Copied after the HUD steps that receive ui, so that the popup manager is read in its
        // final state.
        respawner._popupManager = ui.popupManager;

        var levelObject = engine.CreateObject("LevelManager");
        levelObject.Tag = "LevelManager";
        var level = levelObject.AddComponent<LevelTitanManager>();
        level.enemyTemplates = new[] { kit.Bots.Melee(speed: 3f), kit.Bots.Melee("FastBot", 3.8f), kit.Bots.Gun(speed: 2.8f) };
        // Enemies get the first spawn point; if the map has none, the field receives the default
        // value.
        level.enemySpawnPoint = kit.EnemySpawnPoints().FirstOrDefault();
        kit.Tune(level);
        level.ui = ui;
        level.timeCountDown = kit.Countdown;
        level.playerStats = player.GetComponent<PlayerStats>();
        // The UI and the level manager refer to each other, and the clock refers to the level
        // manager, so these links wait until both sides exist.
        ui.levelManager = level;
        clock.levelTitanManager = level;
    }

    /// <summary>
    /// The clock component sits on the box itself, so it becomes inactive together with it. The box
    /// starts hidden, and its text is a starting value for RoundTime to replace.
    /// </summary>
    private static RoundTime Clock(MissionHudBuilder hud, UITitanMode ui)
    {
        var box = hud.Ui.Image(hud.Hud, "GameroundTime", color: new Color(0f, 0f, 0f, 0.5f));
        box.CornerRadius = 18f;
        box.RaycastTarget = false;
        box.RectTransform!.Place(TextAnchor.UpperRight, 260f, 110f, 60f, 24f);
        var caption = hud.Ui.Label(box.Transform, "RoundTimeCaption", "WAVE ENDS IN", hud.Ui.Theme.SmallSize * 0.7f, TextAnchor.UpperCenter, hud.Ui.Theme.MutedText);
        caption.RectTransform!.Stretch(0f, 8f, 0f, 0f);
        var text = hud.Ui.Label(box.Transform, "timeText", "00:30", hud.Ui.Theme.TitleSize * 0.8f, TextAnchor.LowerCenter, hud.Ui.Theme.Text);
        text.Shadow = true;
        text.RectTransform!.Stretch(0f, 0f, 0f, 6f);
        var clock = box.GameObject.AddComponent<RoundTime>();
        clock.timeText = text;
        ui.roundTime = clock;
        ui.GameroundTime = box.GameObject;
        box.GameObject.SetActive(false);
        return clock;
    }

    /// <summary>The figure beside the player with its animator, the chase camera, the view swap and the death camera.</summary>
    private static void BuildBody(Engine engine, GameObject player, CharacterTitan titan, out GameObject deathCamera)
    {
        var figure = engine.CreateObject("TitanFigure");
        // The figure is a separate root object, not a child of the player; it starts at the
        // player's position and is then handed to TitanView.
        figure.Transform.Position = player.Transform.Position;
        TitanFigure.Model(figure);
        var animator = figure.AddComponent<Animator>();
        animator.Controller = TitanFigure.Controller();
        titan.TitanAnimator = animator;

        var chaseObject = engine.CreateObject("CameraChase", player.Transform);
        // As a child of the player the camera follows its movement, 1.6 above the figure's height
        // and 6.5 behind.
        chaseObject.Transform.LocalPosition = new Vector3(0f, TitanFigure.Height + 1.6f, -6.5f);
        chaseObject.Transform.LocalRotation = Vec.Euler(14f, 0f, 0f);
        var chase = chaseObject.AddComponent<Camera>();
        chase.Near = 0.1f;
        chase.Far = 400f;
        // Clears the Player layer's bit from the full mask, so this camera does not draw objects
        // on that layer.
        chase.CullingMask = LayerTable.Everything & ~(1 << GameLayers.Player);
        chase.Enabled = false;

        var view = player.AddComponent<TitanView>();
        view.titan = titan;
        view.figure = figure.Transform;
        view.eye = titan.cameraWorld;
        // Must be read before titan.cameraDepth is replaced by the chase camera below; in the
        // reverse order both fields would hold the chase camera.
        view.weaponCamera = titan.cameraDepth;
        view.chase = chase;
        view.playerStats = player.GetComponent<PlayerStats>();
        // The character swaps its eye and the chase view; the weapon camera keeps its own field of view.
        titan.cameraDepth = chase;
        // The chase camera now fills the weapon camera's slot, so the weapon angle is set equal to
        // the eye's.
        titan.fieldOfViewWeapon = titan.fieldOfView;

        // Parented to the figure, so it stays with the body. The animator is on this outer object
        // and the camera on a child.
        deathCamera = engine.CreateObject("CameraDead", figure.Transform);
        var lens = engine.CreateObject("Camera", deathCamera.Transform);
        var dead = lens.AddComponent<Camera>();
        dead.Depth = 5;
        dead.Far = 400f;
        dead.CullingMask = LayerTable.Everything & ~(1 << GameLayers.Player);
        var deathAnimator = deathCamera.AddComponent<Animator>();
        deathAnimator.Controller = TitanFigure.DeathCamera(UITitanMode.DeathState);
        // Speed 0 holds the animation at its start; Build passes this animator to the UI as
        // animatorDeath.
        deathAnimator.Speed = 0f;
        deathCamera.SetActive(false);
    }
}
