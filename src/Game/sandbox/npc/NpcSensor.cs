using System.Collections;
using System.Numerics;
using SpriteRush.Game.Core;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Physics;
using SpriteRush.Platform.Time;

namespace SpriteRush.Game.Sandbox;

/// <summary>
/// Lists the living hostile things in the NPC's view cone, nearest first, five times a second. It keeps
/// scanning while switched off (a dead NPC) so that a revival needs no second scan.
/// </summary>
public sealed class NpcSensor : Behaviour
{
    public const float Period = 0.2f;

    public float viewRadius = 20f;
    public float viewAngle = 360f;
    public int targetMask;
    public int obstacleMask;
    public readonly List<Transform> Objects = new();
    public CharacterHP? IAttackable;
    /// <summary>
    /// Holds back the request to battleManager while true. It starts true and is set again after a
    /// request, so the next one needs it cleared from outside.
    /// </summary>
    public bool isCalled = true;
    public IBattleManager? battleManager;

    private PhysicsWorld? _physics;
    private readonly SightSensor _sight;

    // Only a living foe is worth a line of sight: in a crowd most of the sphere is the NPC's own side or the dead.
    public NpcSensor() => _sight = new SightSensor(t => t.IsChildOf(Transform) || (IAttackable is not null && t.IsChildOf(IAttackable.Transform)) || !IsLivingFoe(t));

    private bool IsLivingFoe(Transform t)
        => NpcTargets.AttackableOf(t) is var target && NpcTargets.IsLiving(target) && target!.Team != (IAttackable?.team ?? Team.Neutral);

    protected override void Start()
    {
        _physics = Engine.GetSystem<PhysicsWorld>();
        IAttackable ??= GetComponentInParent<CharacterHP>();
        StartRoutine(FindTargetsWithDelay(Period));
    }

    public IEnumerator FindTargetsWithDelay(float delay)
    {
        yield return SightStagger.Of(Engine).FirstWait(delay);
        var wait = new WaitForSeconds(delay);
        while (true)
        {
            FindVisibleTargets();
            yield return wait;
        }
    }

    public void FindVisibleTargets()
    {
        Objects.Clear();
        _physics ??= Engine.GetSystem<PhysicsWorld>();
        if (_physics is null) return;
        _sight.Look(_physics, Transform, viewRadius, viewAngle, targetMask, obstacleMask);
        var ownTeam = IAttackable?.team ?? Team.Neutral;
        foreach (var (collider, _) in _sight.Nearest())
            if (!Objects.Contains(collider.Transform)) Objects.Add(collider.Transform);
        if (battleManager is not null && Objects.Count == 0 && !isCalled && IAttackable is not null && IAttackable.IsAlive()
            && IAttackable._characterNpc is { } npc)
        {
            battleManager.SetNpcDestination(npc, ownTeam);
            isCalled = true;
        }
    }
}
