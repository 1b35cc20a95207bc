using System.Numerics;
using SpriteRush.Game.Core;
using SpriteRush.Game.Sandbox;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Input;
using SpriteRush.Platform.Physics;
using SpriteRush.Game.Content.Scenes;

namespace SpriteRush.Game.Tests.Sandbox;

/// <summary>The vehicle yard headless at 60 frames per second: the player with the grab tool, three vehicles, crates, a human.</summary>
public sealed class VehicleYard
{
    public VehicleYard(int seed = 3)
    {
        Host = new GameTestHost(seed);
        Host.Start(ScenePaths.VehicleTest);
        Host.Run(0.5f);
    }

    public GameTestHost Host { get; }
    public Engine Engine => Host.Engine;
    public ScriptedInputDevice Input => Host.Input;
    public GameObject Player => Engine.FindObjectOfType<RaycastObjectMover>(true)!.GameObject;
    public RaycastObjectMover Mover => Engine.FindObjectOfType<RaycastObjectMover>(true)!;
    public VehicleHud Screen => Engine.FindObjectOfType<VehicleHud>()!;

    public GameObject Vehicle(CarType type) => Engine.FindObjectsOfType<CarEnterExitSystem>(true).First(c => c.carType == type).Transform.Parent!.GameObject;

    public CarEnterExitSystem Boarding(CarType type) => Vehicle(type).GetComponentInChildren<CarEnterExitSystem>(true)!;

    public GameObject[] Crates => Engine.AllObjects.Where(o => o.Name == "Crate").ToArray();

    public GameObject Human => Engine.Find("Human")!;

    public void Run(float seconds) => Host.Run(seconds);

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++) Engine.Tick(GameTestHost.Frame);
    }

    public void Tap(Key key)
    {
        Input.KeyDown(key);
        Frames(1);
        Input.KeyUp(key);
        Frames(1);
    }

    /// <summary>Stands the player at a point, looking at another (body turns, camera pitches).</summary>
    public void StandAndLook(Vector3 feet, Vector3 target)
    {
        var player = Player;
        player.Transform.Position = feet;
        var eye = player.Transform.FindDeep("CameraPitch")!;
        var flat = (target - feet).Flat();
        player.Transform.Rotation = Vec.LookRotation(flat);
        Frames(1);
        Look(target);
    }

    /// <summary>Turns body and camera so the crosshair is on the target.</summary>
    public void Look(Vector3 target)
    {
        var player = Player;
        var eye = player.Transform.FindDeep("CameraWorld")!;
        var flat = (target - eye.Position).Flat();
        player.Transform.Rotation = Vec.LookRotation(flat);
        var pitch = player.Transform.FindDeep("CameraPitch")!;
        var to = target - eye.Position;
        var angle = MathF.Atan2(-to.Y, flat.Length()) * Mathf.Rad2Deg;
        pitch.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, angle * Mathf.Deg2Rad);
    }

    /// <summary>Stands a distance short of a thing, aims at it and holds the grab key; returns its drag component.</summary>
    public DragRigidbody Grab(GameObject thing, float distance, Vector3 aimOffset = default)
    {
        var at = thing.Transform.Position + aimOffset;
        StandAndLook(new Vector3(at.X, 0.05f, at.Z - distance), at);
        Frames(2);
        Input.KeyDown(Key.F);
        Frames(3);
        return thing.GetComponent<DragRigidbody>()!;
    }

    /// <summary>Walks the player next to a vehicle's door (teleported) and lets the zone notice it.</summary>
    public CarEnterExitSystem WalkUpTo(CarType type)
    {
        var boarding = Boarding(type);
        var door = boarding.car!.Position;
        StandAndLook(new Vector3(door.X, Player.Transform.Position.Y, door.Z), boarding.Transform.Position);
        Frames(6);
        return boarding;
    }
}
