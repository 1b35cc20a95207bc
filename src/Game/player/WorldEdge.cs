using System.Numerics;
using SpriteRush.Game.Core;
using SpriteRush.Game.Sandbox;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Physics;

namespace SpriteRush.Game.Player;

/// <summary>
/// Keeps the player on the map, on foot or in the vehicle being driven: the body is held inside the map's
/// geometry box, and a fall below the world is handed to the mode, which kills the player or puts it back at the
/// start (the mode's rule). One per scene, on the map's root.
/// </summary>
public sealed class WorldEdge : Behaviour
{
    /// <summary>How far under the lowest floor a body counts as fallen out of the world.</summary>
    public const float FallDepth = 12f;

    /// <summary>How far over the highest solid a flight may climb.</summary>
    public const float Headroom = 40f;

    public const float LethalDamage = 10000f;
    public const string BackToStartNotice = "You fell out of the world: back to the start";

    /// <summary>The map's geometry box; set by the map builder.</summary>
    public Vector3 areaMin, areaMax;
    public Transform? startPoint;
    public GameObject? player;

    private bool _fallen;

    public static WorldEdge? Of(Engine engine) => engine.FindObjectOfType<WorldEdge>();

    public float FloorY => areaMin.Y - FallDepth;

    /// <summary>Watches this body from now on.</summary>
    public void Watch(GameObject body)
    {
        player = body;
        _fallen = false;
    }

    protected override void LateUpdate()
    {
        if (!player.IsAlive()) return;
        var vehicle = SeatedIn();
        var body = vehicle is null ? player.Transform : vehicle.Transform.Root;
        KeepInside(body);
        var below = body.Position.Y < FloorY;
        if (!below)
        {
            _fallen = false;
            return;
        }
        if (_fallen) return;
        _fallen = true;
        vehicle?.GetOutCar();
        Stop(player);
        if (GameManager.Rules.FallReturnsToStart) ReturnToStart(this, player);
        else Kill(this, player);
    }

    private CarEnterExitSystem? SeatedIn()
    {
        if (player!.ActiveSelf) return null;
        foreach (var car in Engine.FindObjectsOfType<CarEnterExitSystem>())
            if (car.player == player && car.IsSeated) return car;
        return null;
    }

    private void KeepInside(Transform body)
    {
        var p = body.Position;
        var held = new Vector3(Math.Clamp(p.X, areaMin.X, areaMax.X), MathF.Min(p.Y, areaMax.Y + Headroom), Math.Clamp(p.Z, areaMin.Z, areaMax.Z));
        if (held == p) return;
        var rb = body.GameObject.GetComponent<Rigidbody>();
        if (rb is { IsKinematic: false })
        {
            rb.Position = held;
            rb.Velocity = new Vector3(held.X == p.X ? rb.Velocity.X : 0f, held.Y == p.Y ? rb.Velocity.Y : MathF.Min(rb.Velocity.Y, 0f), held.Z == p.Z ? rb.Velocity.Z : 0f);
        }
        body.Position = held;
        if (body.GameObject.GetComponent<Movement>() is { } movement)
        {
            if (held.X != p.X) movement.velocity.X = 0f;
            if (held.Z != p.Z) movement.velocity.Z = 0f;
            if (held.Y != p.Y) movement.velocity.Y = MathF.Min(movement.velocity.Y, 0f);
        }
    }

    private static void Stop(GameObject body)
    {
        if (body.GetComponent<Movement>() is { } movement) movement.velocity = Vector3.Zero;
    }

    /// <summary>The fall as a death, through whatever health the body has.</summary>
    public static void Kill(WorldEdge edge, GameObject body)
    {
        // Not a blow: the shield does not hold anyone up over the void.
        if (body.GetComponent<PlayerStats>() is { } stats)
        {
            stats.currentHealth = 0f;
            stats.Die();
        }
        else body.GetComponent<IDamageable>()?.TakeDamage(LethalDamage);
    }

    /// <summary>The fall as a trip back to the start, told on screen.</summary>
    public static void ReturnToStart(WorldEdge edge, GameObject body)
    {
        var at = edge.startPoint.IsAlive() ? edge.startPoint.Position : new Vector3((edge.areaMin.X + edge.areaMax.X) * 0.5f, edge.areaMax.Y, (edge.areaMin.Z + edge.areaMax.Z) * 0.5f);
        body.Transform.Position = at + Vector3.UnitY * 0.05f;
        Stop(body);
        edge.Engine.Notices.Flash(BackToStartNotice);
    }
}
