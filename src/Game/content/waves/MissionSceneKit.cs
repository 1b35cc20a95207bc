/*
 * Prepares the common ground of a mission scene. Open is the only way in: it sets the game state,
 * loads the map and returns a kit holding the map root, effects, sounds, bot prefabs, loader,
 * countdown and HUD builder. The mission then takes what it needs: Tune puts the map's numbers
 * over a level manager's own, and SpawnPlayer creates the player. PlayerHud and FlyGauge come
 * after SpawnPlayer, because they bind widgets to that player. Components that belong to the
 * mission as a whole are added to the map root.
 */
using System.Numerics;
using SpriteRush.Game.Content.Fighters;
using SpriteRush.Game.Content.Data;
using SpriteRush.Game.Content.FirstPerson;
using SpriteRush.Game.Content.Maps;
using SpriteRush.Game.Core;
using SpriteRush.Game.Match;
using SpriteRush.Game.Missions;
using SpriteRush.Game.Player;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Content.Waves;

/// <summary>What both mission scenes are built from: their map, the attackers, the player and its weapon HUD.</summary>
public sealed class MissionSceneKit
{
    private static readonly Color HealthColor = Color.Hex("#2ed573");
    /// <summary>
    /// Used for the shield button and for its timer bar, so the two read as one feature.
    /// </summary>
    private static readonly Color ShieldColor = Color.Hex("#4aa3ff");

    /// <summary>
    /// Private, so a kit exists only for a map that Open has loaded and instantiated.
    /// </summary>
    private MissionSceneKit(Engine engine, MapDefinition map, GameObject mapRoot)
    {
        Engine = engine;
        Map = map;
        MapRoot = mapRoot;
        // Must be set before Bots, whose constructor reads the impact effect from it straight
        // away.
        Effects = new FighterEffects();
        Sounds = new FighterSounds();
        // A catalogue that does not load has already said why; the attackers then come without faces.
        Bots = new MissionBotTemplates(CatalogueFiles.Of(engine)?.Nextbots ?? new NextbotInfoPreset(), Effects);
        // The loader gets an object of its own, while the countdown lives on the map root and goes
        // when that root is destroyed.
        Loader = engine.CreateObject("ASyncLoader").AddComponent<ASyncLoader>();
        Countdown = mapRoot.AddComponent<TimeCountDown>();
        Hud = new MissionHudBuilder(engine);
    }

    public Engine Engine { get; }
    public MapDefinition Map { get; }
    public GameObject MapRoot { get; }
    public FighterEffects Effects { get; }
    public FighterSounds Sounds { get; }
    public MissionBotTemplates Bots { get; }
    public ASyncLoader Loader { get; }
    public TimeCountDown Countdown { get; }
    public MissionHudBuilder Hud { get; }

    /// <summary>The mission's map with its countdown flag; null (with the reason logged) when its file does not load.</summary>
    public static MissionSceneKit? Open(Engine engine, GameState state, string mapName)
    {
        // State and player mode change before the map is read, so they stay changed even when Open
        // returns null.
        GameManager.ChangeState(state);
        // The missions are played as a human, whatever side the last Main mode match was.
        GameManager.SelectPlayerMode(PlayerMode.Human);
        // A failed load is logged here, so callers need only check for null and stop building the
        // scene.
        if (!MapFile.TryLoad(AssetPaths.Map(mapName), out var map, out var error))
        {
            engine.Log.Error(error);
            return null;
        }
        return new MissionSceneKit(engine, map, engine.Instantiate(MapBuilder.Template(map)));
    }

    /// <summary>The map's attacker spawn points as transforms under its root; the origin stands in for none.</summary>
    public Transform[] EnemySpawnPoints() => Map.EnemySpawnPoints.Select((p, i) =>
    {
        // Points keep the map's order, so index 0 is "EnemySpawnPoint0", and a list with no points
        // yields an empty array. Each call creates a fresh set of objects; call it once and keep
        // the result.
        var t = Engine.CreateObject("EnemySpawnPoint" + i, MapRoot.Transform).Transform;
        t.LocalPosition = p.Position.ToVector3();
        // Only the heading is used, a turn about the vertical axis, so attackers start upright.
        t.LocalRotation = Vec.Euler(0f, p.Heading, 0f);
        return t;
    }).ToArray();

    /// <summary>The map's own wave sizes and health over the mission's defaults.</summary>
    public void Tune(LevelManager level)
    {
        // Without a wave section, or without enemy counts in it, the level manager keeps its own
        // numbers.
        if (Map.Waves?.Enemies is { } enemies) level.numEnemiesPerLevel = enemies;
    }

    /// <summary>
    /// Each value is replaced on its own. A map that gives only Health changes enemyHealth and
    /// leaves the counts, the first length and the growth as they were.
    /// </summary>
    public void Tune(LevelTitanManager level)
    {
        if (Map.Waves is not { } waves) return;
        if (waves.Enemies is { } enemies) level.numEnemiesPerLevel = enemies;
        if (waves.Health is { } health) level.enemyHealth = health;
        if (waves.FirstLength is { } first) level.levelTime = first;
        if (waves.Growth is { } growth) level.levelTimeGrowth = growth;
    }

    /// <summary>
    /// Both corners need exactly three numbers. A map with a full RespawnMin but an empty
    /// RespawnMax gives null, which the caller must treat as having no area.
    /// </summary>
    public (Vector3 Min, Vector3 Max)? RespawnArea()
        => Map.RespawnMin.Length == 3 && Map.RespawnMax.Length == 3 ? (Map.RespawnMin.ToVector3(), Map.RespawnMax.ToVector3()) : null;

    /// <summary>The player at the map's player spawn point: the body built by <paramref name="build"/>, then its vitals.</summary>
    public GameObject SpawnPlayer(Action<GameObject, PlayerContent> build)
    {
        var content = new PlayerContent();
        // The spawn point is raised by the template's lift along Y, so the body starts a little
        // above the marked spot.
        var at = Map.PlayerSpawnPoint.Position.ToVector3() + Vector3.UnitY * PlayerTemplate.SpawnLift;
        var template = new Prefab(PlayerTemplate.Name, root =>
        {
            // The caller's build runs first, so the stats are added to a root that already has its
            // body.
            build(root, content);
            root.AddComponent<PlayerStats>().deathClip = Sounds.HumanDeath;
        });
        var player = Engine.Instantiate(template, at, Vec.Euler(0f, Map.PlayerSpawnPoint.Heading, 0f));
        // The edge watcher is optional; on a map without a WorldEdge the player is spawned all the
        // same.
        MapRoot.GetComponent<WorldEdge>()?.Watch(player);
        return player;
    }

    /// <summary>Health, rounds, the shield and extra-reload buttons and the fire and aim hints; returns the play HUD's root.</summary>
    public GameObject PlayerHud(MissionManager manager, GameObject player, string hudName, out GameObject shot, out GameObject aim)
    {
        // Expects the player from SpawnPlayer and is meant to run once per kit, since a second
        // call would add another shield manager and another set of controls to the map root.
        var ui = Hud.Ui;
        var root = ui.Rect(Hud.Hud, hudName).GameObject;
        // Stretched over the canvas so that the corner anchors of the widgets below refer to the
        // screen corners.
        root.GetComponent<RectTransform>()!.Stretch();
        Crosshair(ui, root.Transform);
        HealthBar(ui, root.Transform, player);

        var gun = ui.Rect(root.Transform, "CanvasGun").Place(TextAnchor.LowerRight, 340f, 150f, 60f, 40f);
        var box = ui.Image(gun.Transform, "AmmoBox", color: new Color(0f, 0f, 0f, 0.55f));
        box.CornerRadius = 14f;
        box.RaycastTarget = false;
        // The gun panel of 150 is split in two: this box leaves out the top 60, and the pictures
        // leave out the bottom 90.
        box.RectTransform!.Stretch(0f, 60f, 0f, 0f);
        var rounds = ui.Label(box.Transform, "RoundsText", "", ui.Theme.TitleSize * 0.85f, TextAnchor.MiddleCenter, ui.Theme.Text);
        rounds.Shadow = true;
        rounds.RectTransform!.Stretch();
        var pictures = ui.Rect(gun.Transform, "GunImage").Stretch(0f, 0f, 0f, 90f);
        var images = ui.Rect(pictures.Transform, "Images").Stretch();
        var name = ui.Label(images.Transform, "WeaponName", "", ui.Theme.SmallSize, TextAnchor.UpperRight, ui.Theme.Accent);
        name.Shadow = true;
        name.RectTransform!.Stretch();
        // Binds the character to the two labels. The rounds label is also given to the manager as
        // current, so both hold the same text object.
        var ammo = gun.AddComponent<MissionAmmoText>();
        ammo.character = player.GetComponent<FirstPersonCharacter>();
        ammo.rounds = rounds;
        ammo.weaponName = name;

        var addAmo = ui.Button(root.Transform, "OnAddReload", "+1 RELOAD  [B]", ui.Theme.PanelLight, ui.Theme.Text);
        // The right column is stacked by hand: the gun panel ends at 40 + 150 = 190, this button
        // covers 200 to 276, and the hints start at 290 and 350. Changing one height means moving
        // those above it.
        addAmo.RectTransform!.Place(TextAnchor.LowerRight, 340f, 76f, 60f, 200f);
        addAmo.OnClick.AddListener(manager.OnAddReload);
        shot = Hint(ui, root.Transform, "Shot", "FIRE  [LMB]", 60f, 290f);
        aim = Hint(ui, root.Transform, "Aim", "AIM  [RMB]", 60f, 350f);

        var addArmor = ui.Button(root.Transform, "AddArmorShield", "SHIELD  [Z]", ShieldColor, ui.Theme.Text);
        // The left column works the same way: the health bar ends at 114, this button covers 140
        // to 216, and the timer starts at 230.
        addArmor.RectTransform!.Place(TextAnchor.LowerLeft, 300f, 76f, 60f, 140f);
        addArmor.OnClick.AddListener(manager.AddArmorShield);
        var timer = ui.Image(root.Transform, "armorTimer", color: new Color(0f, 0f, 0f, 0.55f));
        timer.CornerRadius = 12f;
        timer.RaycastTarget = false;
        timer.RectTransform!.Place(TextAnchor.LowerLeft, 300f, 40f, 60f, 230f);
        var slider = ui.Image(timer.Transform, "armorSlider", color: ShieldColor);
        slider.CornerRadius = 10f;
        slider.Type = ImageType.Filled;
        slider.FillMethod = FillMethod.Horizontal;
        slider.RaycastTarget = false;
        slider.RectTransform!.Stretch(4f, 4f, 4f, 4f);
        // The timer starts hidden. The manager gets both this object and the slider inside it, to
        // show the one and fill the other.
        timer.GameObject.SetActive(false);

        var character = player.GetComponent<FirstPersonCharacter>();
        // May be null when the player has no FirstPersonCharacter; the inventory is then null too,
        // instead of this method failing.
        manager.character = character;
        manager.inventory = character?.inventory;
        // Inactive children are searched as well, so a mesh that is switched off at this moment is
        // still found. The match is by exact name, takes the first hit and gives null when there
        // is none.
        manager.charactermesh = player.GetComponentsInChildren<Transform>(includeInactive: true).FirstOrDefault(t => t.Name == "CharacterMesh")?.GameObject;
        manager.CanvasGun = gun.GameObject;
        manager.GunImage = pictures.GameObject;
        manager.current = rounds;
        manager.addAmo = addAmo.GameObject;
        manager.addArmor = addArmor.GameObject;
        manager.armorSlider = slider;
        manager.armorTimer = timer.GameObject;
        // Attached to the map root, so its lifetime does not depend on the player object.
        manager.shield = MapRoot.AddComponent<ArmorShieldManager>();
        // Set after the references above, so code that waits for this flag finds them assigned.
        // The controls are added last for the same reason.
        manager.Started = true;
        MapRoot.AddComponent<MissionControls>().missionManager = manager;
        return root;
    }

    /// <summary>The jetpack's fuel ring, bound to the player so the offer popup's flight fills it.</summary>
    public FlyingUI FlyGauge(Transform parent, GameObject player)
    {
        var ui = Hud.Ui;
        var ring = ui.Image(parent, "FlyingUI", color: new Color(0f, 0f, 0f, 0.45f));
        // A radius of 40 is more than half of the side of 76, which rounds the square into a disc.
        ring.CornerRadius = 40f;
        ring.RaycastTarget = false;
        // Stands beside the shield button, which ends at 60 + 300 = 360, leaving a gap of 20.
        ring.RectTransform!.Place(TextAnchor.LowerLeft, 76f, 76f, 380f, 140f);
        var fill = ui.Image(ring.Transform, "CircleImg", color: Color.Hex("#74b9ff"));
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        fill.RectTransform!.Stretch(8f, 8f, 8f, 8f);
        var gauge = ring.GameObject.AddComponent<FlyingUI>();
        gauge.CircleImg = fill;
        // Called after the image is assigned, so the gauge has something to draw on when it
        // receives the player.
        gauge.setChar(player);
        return gauge;
    }

    /// <summary>
    /// The offsets count from the lower right corner. The box is returned, not just its text, so
    /// the caller can hide the hint as a whole.
    /// </summary>
    private static GameObject Hint(UiBuilder ui, Transform root, string name, string label, float x, float y)
    {
        var box = ui.Image(root, name, color: new Color(0f, 0f, 0f, 0.45f));
        box.CornerRadius = 12f;
        box.RaycastTarget = false;
        box.RectTransform!.Place(TextAnchor.LowerRight, 240f, 50f, x, y);
        var text = ui.Label(box.Transform, name + "Text", label, ui.Theme.SmallSize * 0.8f, TextAnchor.MiddleCenter, ui.Theme.Text);
        text.RectTransform!.Stretch();
        return box.GameObject;
    }

    private static void Crosshair(UiBuilder ui, Transform root)
    {
        var cross = ui.Rect(root, "Crosshair");
        cross.Center(60f, 60f);
        // Each arm is 14 long and centred 17 from the middle, so it spans 10 to 24 and leaves an
        // open gap of 20 for the target. Negative y points up here.
        foreach (var (name, x, y, w, h) in new[] { ("Up", 0f, -17f, 4f, 14f), ("Down", 0f, 17f, 4f, 14f), ("Left", -17f, 0f, 14f, 4f), ("Right", 17f, 0f, 14f, 4f) })
        {
            var line = ui.Image(cross.Transform, "Cross" + name, color: new Color(1f, 1f, 1f, 0.95f));
            line.RaycastTarget = false;
            line.RectTransform!.Center(w, h, new Vector2(x, y));
        }
    }

    private static void HealthBar(UiBuilder ui, Transform root, GameObject player)
    {
        var bar = ui.Image(root, "HealthBar", color: new Color(0f, 0f, 0f, 0.55f));
        bar.CornerRadius = 14f;
        bar.RaycastTarget = false;
        bar.RectTransform!.Place(TextAnchor.LowerLeft, 400f, 64f, 60f, 50f);
        // The fill is inset by 6 on each side, so the dark bar behind it stays visible as a frame
        // and shows the lost health.
        var fill = ui.Image(bar.Transform, "HealthFill", color: HealthColor);
        fill.CornerRadius = 12f;
        fill.RaycastTarget = false;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RectTransform!.Stretch(6f, 6f, 6f, 6f);
        var caption = ui.Label(bar.Transform, "HealthCaption", "HEALTH", ui.Theme.SmallSize, TextAnchor.MiddleLeft, ui.Theme.Text);
        caption.Shadow = true;
        caption.RectTransform!.Stretch(24f, 0f, 24f, 0f);
        var value = ui.Label(bar.Transform, "HealthText", "100", ui.Theme.BodySize, TextAnchor.MiddleRight, ui.Theme.Text);
        value.Shadow = true;
        value.RectTransform!.Stretch(24f, 0f, 24f, 0f);
        var hud = bar.GameObject.AddComponent<MatchHud>();
        hud.healthFill = fill;
        hud.healthText = value;
        // Comes last, so the fill and the text are already in place when the hud is given its
        // player.
        hud.SetPlayer(player, "");
    }
}
