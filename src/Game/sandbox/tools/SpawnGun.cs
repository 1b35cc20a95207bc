using System.Numerics;
using SpriteRush.Game.Core;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Navigation;
using SpriteRush.Platform.Physics;
using SpriteRush.Platform.Rendering;

namespace SpriteRush.Game.Sandbox;

/// <summary>
/// Whatever places the unit chosen in a catalogue at a point on the ground. The Battle mode's manager implements
/// it; the spawn gun finds it by type in the scene.
/// </summary>
public interface IUnitSpawner
{
    /// <summary>Places the selected unit at the point; does nothing when none is selected.</summary>
    void SpawnObject(Vector3 position);

    /// <summary>A shot that found no floor to place on, so the player can be told.</summary>
    void RefusePlacement() { }
}

/// <summary>
/// The spawn gun. Its whole API: put it on the player (or the gun) with an optional <see cref="laserBeam"/>; each
/// <see cref="EventID.SpawnGun"/> (the player firing it) casts the crosshair ray up to <see cref="distance"/>
/// against the default layers and, when the hit lies within 1 unit of the navigation mesh, asks the scene's
/// <see cref="IUnitSpawner"/> to place its unit on the mesh there and fires the beam. <see cref="SpawnEnemy"/>
/// places at a given point without aiming.
/// </summary>
public sealed class SpawnGun : Behaviour
{
    public const float SnapDistance = 1f;

    public float distance = 10000f;
    public IUnitSpawner? battleManager;
    public LaserBeam? laserBeam;

    protected override void Start()
    {
        battleManager ??= FindObjectOfType<IUnitSpawner>();
        this.RegisterListener(EventID.SpawnGun, _ => Spawn());
    }

    public void Spawn()
    {
        if (Camera.GetMain(Engine) is not { } camera || Engine.GetSystem<PhysicsWorld>() is not { } physics) return;
        var ray = CameraPlane.CrosshairRay(camera);
        var ignored = Engine.Layers.IndexOf("IgnoreRaycast");
        var mask = ignored < 0 ? LayerTable.Everything : LayerTable.Everything & ~(1 << ignored);
        if (!physics.Raycast(ray.Origin, ray.Direction, out var hit, distance, mask, QueryTriggers.Ignore) || !SpawnEnemy(hit.Point))
        {
            battleManager?.RefusePlacement();
            return;
        }
        laserBeam?.Fire(hit.Point);
    }

    /// <summary>True when a unit was asked for at the nearest mesh point.</summary>
    public bool SpawnEnemy(Vector3 position)
    {
        if (Engine.GetSystem<NavigationSystem>() is not { } nav || !nav.SamplePosition(position, SnapDistance, NavAreas.AllAreas, out var point)) return false;
        if (battleManager is null)
        {
            Engine.Log.Warning("Spawn gun: no battle manager in the scene.");
            return false;
        }
        battleManager.SpawnObject(point.Position);
        return true;
    }
}
