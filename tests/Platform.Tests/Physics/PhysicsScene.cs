/*
 * Shared setup for the physics tests: an engine with a physics world, builders for boxes and
 * balls, and a behaviour that logs callbacks. A test creates objects first, then calls Run, which
 * ticks the engine at a fixed 60 frames per second. Log entries contain object names, so the names
 * given to the builders are part of what tests compare.
 */
using System.Numerics;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Physics;

namespace SpriteRush.Platform.Tests.Physics;

/// <summary>A headless engine with a physics world and builders for simple bodies.</summary>
internal sealed class PhysicsScene
{
    public PhysicsScene()
    {
        Engine = new Engine(7);
        World = Engine.AddSystem(new PhysicsWorld(Engine));
    }

    public Engine Engine { get; }
    public PhysicsWorld World { get; }

    public void Run(float seconds)
    {
        // Rounds to whole frames: 0.05 seconds give 3 ticks, and anything under half a frame gives
        // none.
        var frames = (int)MathF.Round(seconds * 60f);
        for (var i = 0; i < frames; i++) Engine.Tick(1f / 60f);
    }

    public GameObject Box(string name, Vector3 position, Vector3 size, Quaternion? rotation = null, bool trigger = false)
    {
        var go = Engine.CreateObject(name);
        go.Transform.SetPositionAndRotation(position, rotation ?? Quaternion.Identity);
        // No Rigidbody is added, so the box is a static collider unless the test adds one.
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return go;
    }

    /// <summary>
    /// One unit thick and centred at -0.5, which puts the walking surface at Y = 0.
    /// </summary>
    public GameObject Floor(float size = 40f) => Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(size, 1f, size));

    public GameObject Ball(string name, Vector3 position, float radius = 0.5f, float mass = 1f, bool trigger = false, bool kinematic = false)
    {
        var go = Engine.CreateObject(name);
        go.Transform.Position = position;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = trigger;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.IsKinematic = kinematic;
        return go;
    }
}

/// <summary>Writes every physics callback it receives as "Kind:OtherName".</summary>
internal sealed class Recorder : Behaviour
{
    public readonly List<string> Events = new();
    /// <summary>
    /// Filled on collision enter alone, so its indexes follow the enter events and do not match
    /// those of Events.
    /// </summary>
    public readonly List<Collision> Collisions = new();

    /// <summary>
    /// Compares the whole entry, so both the kind and the other object's name must match exactly.
    /// </summary>
    public int Count(string entry) => Events.Count(e => e == entry);

    protected internal override void OnCollisionEnter(Collision c) { Events.Add("CollisionEnter:" + c.GameObject.Name); Collisions.Add(c); }
    protected internal override void OnCollisionExit(Collision c) => Events.Add("CollisionExit:" + c.GameObject.Name);
    protected internal override void OnTriggerEnter(Collider other) => Events.Add("TriggerEnter:" + other.GameObject.Name);
    protected internal override void OnTriggerStay(Collider other) => Events.Add("TriggerStay:" + other.GameObject.Name);
    protected internal override void OnTriggerExit(Collider other) => Events.Add("TriggerExit:" + other.GameObject.Name);
}
