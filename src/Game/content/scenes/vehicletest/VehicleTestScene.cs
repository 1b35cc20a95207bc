/*
 * Lays out a test yard entirely in code, with no map file to load. Ground makes the floor, ramp,
 * light and navigation, and Screen makes the HUD that every vehicle needs when it is bound to the
 * player. Build therefore creates the ground and the screen first, then the player, then the
 * vehicles, and finally the loose crates and the human. The screen also serves as the listener for
 * removal events, which lets objects be destroyed without a sandbox manager.
 */
using System.Numerics;
using SpriteRush.Game.Content.FirstPerson;
using SpriteRush.Game.Content.Vehicles;
using SpriteRush.Game.Core;
using SpriteRush.Game.Player;
using SpriteRush.Game.Sandbox;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Navigation;
using SpriteRush.Platform.Physics;
using SpriteRush.Platform.Rendering;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Content.Scenes;

/// <summary>
/// A workshop yard for the grab tool and the vehicles: light open ground, the player with the grab tool, a car,
/// a tank and a helicopter, crates and a walking human to throw. Not in the build list; reached with --scene.
/// </summary>
[SceneBuilder(ScenePaths.VehicleTest)]
public static class VehicleTestScene
{
    /// <summary>
    /// Half the side of the square yard: floor collider, drawn plane and navigation slab are all
    /// sized from it, giving 180 by 180.
    /// </summary>
    public const float Half = 90f;
    /// <summary>An automatic rifle, so a vehicle can be shot to a wreck.</summary>
    public const int PlayerWeapon = 6;

    public static readonly Vector3 PlayerStart = new(0f, PlayerTemplate.SpawnLift, 0f);
    public static readonly Vector3 CarAt = new(5f, 0f, 9f);
    public static readonly Vector3 TankAt = new(-9f, 0f, 12f);
    public static readonly Vector3 HelicopterAt = new(4f, 0f, 26f);
    /// <summary>
    /// A crate is a 1 unit cube placed by its centre, so a height of 0.5 rests it on the floor at
    /// 0.
    /// </summary>
    public static readonly Vector3 CrateAt = new(-2f, 0.5f, 6f);
    public static readonly Vector3 HumanAt = new(-5f, 0f, 5f);

    public static void Build(Engine engine)
    {
        // The yard borrows the Sandbox state rather than having one of its own.
        GameManager.ChangeState(GameState.SandBox);
        var map = Ground(engine);
        var content = new PlayerContent();
        var vehicles = new VehicleTemplates(new VehicleSounds(), content);
        var screen = Screen(engine);
        // The sandbox manager's part here: what asks to be removed goes.
        screen.RegisterListener(EventID.DestroySandBoxObject, payload =>
        {
            // The event may carry an object with a team or a bare object; both come down to the
            // object, and any other payload gives null.
            var target = payload switch { (GameObject go, Team) => go, GameObject go => go, _ => null };
            if (target.IsAlive()) engine.Destroy(target);
        });

        var player = engine.Instantiate(new Prefab(PlayerTemplate.Name, root =>
        {
            PlayerTemplate.Build(root, content, PlayerWeapon);
            root.AddComponent<PlayerStats>();
        }), PlayerStart, Quaternion.Identity);
        SandboxToolKit.Equip(player);

        foreach (var (template, at, heading) in new[] { (vehicles.Car, CarAt, -20f), (vehicles.Tank, TankAt, 15f), (vehicles.Helicopter, HelicopterAt, 0f) })
        {
            var vehicle = engine.Instantiate(template, at, Vec.Euler(0f, heading, 0f));
            // Each vehicle template must hold a CarEnterExitSystem on itself or a child, as the
            // result is used without a null check. The player and the screen must exist by now,
            // because both are passed in.
            vehicle.GetComponentInChildren<CarEnterExitSystem>()!.SetValueObject(player, screen);
        }
        // Gives centres (-2, 0.5, 6), (-0.4, 1.6, 6) and (1.2, 2.7, 6). The steps of 1.6 and 1.1
        // are larger than a crate, so none overlap at the start, and the last two begin above the
        // floor.
        for (var i = 0; i < 3; i++) Crate(engine, CrateAt + new Vector3(i * 1.6f, i * 1.1f, 0f));
        Human(engine, HumanAt);
    }

    private static GameObject Ground(Engine engine)
    {
        var map = engine.CreateObject("Yard");
        map.Tag = "Map";
        var settings = map.AddComponent<RenderSettings>();
        settings.FogColor = Color.Hex("#DDE6EE");
        settings.FogStart = 80f;
        settings.FogEnd = 220f;
        var sun = engine.CreateObject("Sun", map.Transform);
        // The direction has a negative height, so the light shines down and at a slant.
        sun.Transform.Rotation = Vec.LookRotation(new Vector3(-0.4f, -1f, 0.55f));
        settings.Sun = sun.AddComponent<Light>();
        var floor = engine.CreateObject("Floor", map.Transform);
        floor.Tag = "Concrete";
        floor.Layer = GameLayers.Ground;
        // The collider is 1 thick, so a centre at -0.5 puts its top face at height 0, where
        // vehicles and the human are placed.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(Half * 2f, 1f, Half * 2f);
        // The drawn floor is a separate object because the collider's object sits half a unit
        // lower; as its child or on it, the plane would sink too.
        var look = engine.CreateObject("FloorLook", map.Transform);
        var drawn = look.AddComponent<MeshRenderer>();
        drawn.Mesh = MeshFactory.Plane(Half * 2f, Half * 2f, 18, 18);
        drawn.Material = new Material(Color.White, new Picture(256, 256, "Yard").Checker(32, Color.Hex("#E9E4D8"), Color.Hex("#D9D2C2")));
        var ramp = engine.CreateObject("Ramp", map.Transform);
        ramp.Layer = GameLayers.Ground;
        // Lifted by half of the ramp's 1.5 height.
        ramp.Transform.Position = new Vector3(16f, 0.75f, 20f);
        ramp.AddComponent<MeshCollider>().Mesh = MeshFactory.Ramp(new Vector3(6f, 1.5f, 8f));
        var rampLook = ramp.AddComponent<MeshRenderer>();
        // Same size as the collider mesh above; change both together, or what is seen and what is
        // driven on will differ.
        rampLook.Mesh = MeshFactory.Ramp(new Vector3(6f, 1.5f, 8f));
        rampLook.Material = new Material(Color.Hex("#8FB3D9"));
        var nav = map.AddComponent<NavSurfaceComponent>();
        // Navigation is baked from this one slab with its top at 0. Ramp, crates and vehicles are
        // not among the sources, so walkers do not plan a way around them.
        nav.CollectSources = () => new[] { NavSource.MinMax(new Vector3(-Half, -1f, -Half), new Vector3(Half, 0f, Half)) };
        return map;
    }

    private static VehicleHud Screen(Engine engine)
    {
        var ui = new UiBuilder(engine);
        var canvas = ui.Canvas("HudCanvas");
        var normal = ui.Rect(canvas.Transform, "normalPanel");
        normal.Stretch();
        var cross = ui.Image(normal.Transform, "Crosshair", color: new Color(1f, 1f, 1f, 0.9f));
        // Crosshair and hint take no pointer hits, so they do not swallow clicks meant for
        // controls.
        cross.RaycastTarget = false;
        cross.RectTransform!.Center(8f, 8f);
        var hint = ui.Label(normal.Transform, "ToolHint", "HOLD F  GRAB AND CARRY   E  GET IN", ui.Theme.SmallSize, TextAnchor.UpperCenter, ui.Theme.Text);
        hint.Shadow = true;
        hint.RaycastTarget = false;
        hint.RectTransform!.Place(TextAnchor.UpperCenter, 1100f, 44f, 0f, 130f);
        var screen = VehicleHudBuilder.Build(ui, canvas.Transform, normal.Transform, new VehicleArt());
        // The same panel that went into the builder is registered as the on-foot view, the
        // counterpart to the vehicle controls.
        screen.normalPanel = normal.GameObject;
        return screen;
    }

    private static void Crate(Engine engine, Vector3 at)
    {
        var crate = engine.CreateObject("Crate");
        crate.Layer = GameLayers.Enemy;
        crate.Transform.Position = at;
        crate.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 1f);
        crate.AddComponent<Rigidbody>().Mass = 30f;
        var drawn = crate.AddComponent<MeshRenderer>();
        drawn.Mesh = MeshFactory.Cube();
        drawn.Material = new Material(Color.Hex("#C98B4B"));
        crate.AddComponent<DragRigidbody>()._dragType = DragType.Constructor;
        var wreck = crate.AddComponent<CarExplosion>();
        // The wreck needs the renderer made above as the mesh to cut, and ConstructorHP then needs
        // the wreck, which fixes the order of these steps.
        wreck.meshConfigs.Add(new CarExplosion.MeshConfig { meshFilter = drawn, cutCascades = 2, explodeForce = 4f });
        crate.AddComponent<ConstructorHP>().carExplosion = wreck;
    }

    private static void Human(Engine engine, Vector3 at)
    {
        var human = engine.CreateObject("Human");
        human.Layer = GameLayers.Enemy;
        human.Tag = "Human";
        human.Transform.Position = at;
        var body = human.AddComponent<Rigidbody>();
        // Kinematic, so forces and gravity do not move the body while it walks on the navigation
        // surface.
        body.IsKinematic = true;
        body.FreezeRotation = true;
        var capsule = human.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Height = 1.8f;
        // Half of the 1.8 height, which puts the capsule's foot at the object's position. The
        // model below is lifted by the same 0.9 so that it fills the collider.
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        var look = engine.CreateObject("Model", human.Transform);
        look.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
        var drawn = look.AddComponent<MeshRenderer>();
        drawn.Mesh = MeshFactory.Capsule(0.4f, 1.8f);
        drawn.Material = new Material(Color.Hex("#4AA3FF"));
        human.AddComponent<NavAgent>();
        var landing = human.AddComponent<CheckHitGround>();
        // Added now but switched off, so it does not run while the human is simply standing or
        // walking.
        landing.Enabled = false;
        var drag = human.AddComponent<DragRigidbody>();
        drag._dragType = DragType.Character;
        drag.disaledIskenatic = true;
        // The agent has to be added before this lookup, otherwise the drag component would hold
        // null.
        drag._agent = human.GetComponent<NavAgent>();
    }
}
