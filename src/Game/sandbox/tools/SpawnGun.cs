using System.Collections;
using System.Numerics;
using SpriteRush.Game.Battle;
using SpriteRush.Game.Core;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Navigation;
using SpriteRush.Platform.Physics;
using SpriteRush.Platform.Rendering;
using SpriteRush.Platform.Time;

namespace SpriteRush.Game.Sandbox;

/// <summary>
/// The spawn gun: a shot places the unit chosen in the battle catalogue where the crosshair meets the
/// walkable floor, and a beam flashes to that point.
/// </summary>
public sealed class SpawnGun : Behaviour
{
    public const float NavReach = 1f;
    public const float BeamSeconds = 0.15f;

    public float distance = 10000f;
    public BattleManager? battleManager;
    public LineRenderer? laser;

    /// <summary>What the crosshair ray hits: everything solid but the player itself and what ignores rays.</summary>
    public int layerMask = LayerTable.Everything & ~(1 << GameLayers.IgnoreRaycast) & ~(1 << GameLayers.Player);

    private Routine? _beam;

    protected override void Start()
    {
        battleManager ??= FindObjectOfType<BattleManager>();
        if (laser is not null) laser.Enabled = false;
        this.RegisterListener(EventID.SpawnGun, _ => Spawn());
    }

    public void Spawn()
    {
        var camera = Camera.GetMain(Engine);
        var physics = Engine.GetSystem<PhysicsWorld>();
        var nav = Engine.GetSystem<NavigationSystem>();
        if (camera is null || physics is null || nav is null) return;
        var size = camera.ScreenSize;
        var ray = camera.ScreenPointToRay(new Vector2(MathF.Floor(size.X / 2f), MathF.Floor(size.Y / 2f)));
        if (!physics.Raycast(ray.Origin, ray.Direction, out var hit, distance, layerMask, QueryTriggers.Ignore)) return;
        if (!nav.SamplePosition(hit.Point, NavReach, NavAreas.AllAreas, out var onFloor)) return;
        SpawnEnemy(onFloor.Position);
    }

    /// <summary>Places the selected unit at the point; in a scene without a battle manager there is nothing to place.</summary>
    public void SpawnEnemy(Vector3 position)
    {
        if (battleManager is null)
        {
            Engine.Log.Info("Spawn gun: no battle manager in this scene; nothing placed.");
            return;
        }
        battleManager.SpawnObject(position);
        if (laser is null) return;
        StopRoutine(_beam);
        _beam = StartRoutine(Beam(position));
    }

    private IEnumerator Beam(Vector3 to)
    {
        laser!.SetPoints(laser.Transform.Position, to);
        laser.Enabled = true;
        yield return new WaitForSeconds(BeamSeconds);
        laser.Enabled = false;
    }
}
