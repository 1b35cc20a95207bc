/*
 * Builds a small test world for NPC behaviour: a flat floor with a baked navigation surface, on
 * which NPCs, crates and walls are assembled from components in code. The constructor registers
 * and starts the scene, after which tests place objects, advance time with Frames or Run, and read
 * what Listen collected in Posted. The static builders take an engine and run no frame, so they
 * also work inside the constructor's extra callback, while Place adds an NPC to the running yard
 * and ticks once. Layers tie the parts together: the sensors' masks match the layers given to
 * NPCs, crates and walls.
 */
using System.Numerics;
using SpriteRush.Game.Content;
using SpriteRush.Game.Core;
using SpriteRush.Game.Sandbox;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Navigation;
using SpriteRush.Platform.Physics;

namespace SpriteRush.Game.Tests.Sandbox;

/// <summary>A flat, walkable yard with simple NPCs placed by hand, headless at 60 frames per second.</summary>
public sealed class NpcYard
{
    public const string Scene = "Test/NpcYard";
    public const int TargetLayer = GameLayers.Enemy;

    /// <summary>
    /// The extra callback runs while the scene is being built, after the floor exists, so what it
    /// adds is there before the first frame.
    /// </summary>
    public NpcYard(Action<Engine>? extra = null)
    {
        Host = new GameTestHost(seed: 5);
        Host.Engine.Scenes.Register(Scene, e =>
        {
            var floor = e.CreateObject("Floor");
            floor.Layer = GameLayers.Ground;
            // The box is 1 high and centred at -0.5, so its top lies at height 0, level with the
            // top of the navigation source below.
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().Size = new Vector3(120f, 1f, 120f);
            var nav = floor.AddComponent<NavSurfaceComponent>();
            nav.CollectSources = () => new[] { NavSource.MinMax(new Vector3(-60f, -1f, -60f), new Vector3(60f, 0f, 60f)) };
            extra?.Invoke(e);
        });
        Host.Start(Scene);
        Frames(1);
    }

    public GameTestHost Host { get; }
    public Engine Engine => Host.Engine;
    /// <summary>
    /// Filled in the order the events arrive, and only for ids passed to Listen.
    /// </summary>
    public readonly List<(EventID Id, object? Payload)> Posted = new();

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++) Engine.Tick(GameTestHost.Frame);
    }

    public void Run(float seconds) => Host.Run(seconds);

    /// <summary>Records what the NPCs post, as a battle or sandbox manager would hear it.</summary>
    public NpcYard Listen(params EventID[] ids)
    {
        // A new listener object is made per call, so naming the same id in two calls records its
        // events twice.
        var ear = Engine.CreateObject("Ear").AddComponent<Ear>();
        foreach (var id in ids) ear.RegisterListener(id, p => Posted.Add((id, p)));
        return this;
    }

    public static GameObject Npc(Engine e, Vector3 at, Team team, bool ranged = false, bool animal = false, float heading = 0f,
        float stopping = 1f)
    {
        var root = e.CreateObject(animal ? "Animal" : "Npc");
        root.Layer = TargetLayer;
        root.Transform.SetPositionAndRotation(at, Vec.Euler(0f, heading, 0f));
        var body = root.AddComponent<Rigidbody>();
        // Kinematic and without gravity, so the physics step does not move the body and the agent
        // can steer it.
        body.IsKinematic = true;
        body.UseGravity = false;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Height = 1.8f;
        // Half of the 1.8 height, which puts the capsule's bottom at the root's origin, where the
        // NPC stands.
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        var agent = root.AddComponent<NavAgent>();
        agent.StoppingDistance = stopping;
        var model = e.CreateObject("Model", root.Transform);
        root.AddComponent<SyringeVFX>();
        var hp = animal ? root.AddComponent<AnimalHP>() : root.AddComponent<CharacterHP>();
        hp.team = team;
        if (hp is AnimalHP a) a.model = model;
        if (animal) root.AddComponent<AnimalAnimationController>();
        else root.AddComponent<EnemyAnimationController>();
        var sensor = root.AddComponent<NpcSensor>();
        sensor.viewRadius = 30f;
        sensor.viewAngle = 120f;
        // The mask holds one bit per layer, so shifting 1 by the layer number selects that layer
        // alone.
        sensor.targetMask = 1 << TargetLayer;
        sensor.obstacleMask = 1 << GameLayers.Obstacle;
        // The sensor uses the health component of its own NPC, which is why health is added first.
        sensor.IAttackable = hp;
        var npc = animal ? root.AddComponent<AnimalNPC>() : root.AddComponent<CharacterNpc>();
        npc.isRange = ranged;
        return root;
    }

    public static GameObject Crate(Engine e, Vector3 at)
    {
        var root = e.CreateObject("Crate");
        // Shares the NPCs' layer, so the sensors' target mask covers crates too.
        root.Layer = TargetLayer;
        root.Transform.Position = at;
        root.AddComponent<BoxCollider>().Size = Vector3.One;
        root.AddComponent<ConstructorHP>();
        return root;
    }

    public static GameObject Wall(Engine e, Vector3 at, Vector3 size)
    {
        var wall = e.CreateObject("Wall");
        wall.Layer = GameLayers.Obstacle;
        wall.Transform.Position = at;
        wall.AddComponent<BoxCollider>().Size = size;
        return wall;
    }

    public GameObject Place(Vector3 at, Team team, bool ranged = false, bool animal = false, float heading = 0f, float stopping = 1f)
    {
        var go = Npc(Engine, at, team, ranged, animal, heading, stopping);
        Frames(1);
        return go;
    }

    /// <summary>
    /// Has no logic; it exists because listeners are registered on a behaviour.
    /// </summary>
    public sealed class Ear : Behaviour;
}

internal static class NpcYardExtensions
{
    /// <summary>
    /// The null-forgiving mark checks nothing at run time: an object lacking the component yields
    /// null here and fails where the result is used.
    /// </summary>
    public static CharacterNpc Brain(this GameObject go) => go.GetComponent<CharacterNpc>()!;
    public static CharacterHP Hp(this GameObject go) => go.GetComponent<CharacterHP>()!;
    public static NpcSensor Sensor(this GameObject go) => go.GetComponent<NpcSensor>()!;
}
