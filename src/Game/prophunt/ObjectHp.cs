/*
 * Turns damage into flight and death for a computer-played prop. TakeDamage lowers the health
 * through the base class, hands the same amount to Startle, then starts the death routine once
 * health is at 0 or below. That routine leaves through the round's manager, so the prop count
 * follows.
 */
using System.Collections;
using System.Numerics;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Navigation;

namespace SpriteRush.Game.PropHunt;

/// <summary>A computer-controlled prop's health: it flees after every 20 points taken while standing, and leaves the round at 0.</summary>
public sealed class ObjectHp : PropBaseHP
{
    public const float Threshold = 20f;
    public const float StandingSpeed = 0.2f;

    public ObjectCharacter? objectCharacter;
    public float healthThresold = Threshold;
    public NavAgent? agent;
    public PropHuntManager? propHuntManager;
    public Prefab? deathEffect;

    private bool _dying;

    protected override void Start()
    {
        propHuntManager ??= Engine.FindObjectOfType<PropHuntManager>();
        objectCharacter ??= GetComponent<ObjectCharacter>();
        agent ??= GetComponentInChildren<NavAgent>();
    }

    public override void TakeDamage(float value)
    {
        base.TakeDamage(value);
        Startle(value);
        if (currentHp <= 0f) Die();
    }

    /// <summary>Fire that gives the prop away and may put it to flight, without the health it costs.</summary>
    public void Startle(float value)
    {
        objectCharacter?.currentObject?.GetComponent<HideObj>()?.GiveAway();
        // Damage adds up across hits: 15 then 10 takes this from 20 to 5 to -5, which triggers.
        // The reset drops the extra 5, and happens even when the prop is already moving.
        healthThresold -= value;
        if (healthThresold > 0f) return;
        if (agent is null || agent.Velocity.Length() < StandingSpeed) objectCharacter?.SetState<ObjectRun>();
        healthThresold = Threshold;
    }

    public void Die()
    {
        // Further hits on a dying prop call this again; the flag keeps the effect and removal to
        // one run.
        if (_dying) return;
        _dying = true;
        StartRoutine(Death());
    }

    private IEnumerator Death()
    {
        if (deathEffect is not null)
        {
            var effect = Instantiate(deathEffect, Transform.Position + Vector3.UnitY * 0.5f, Transform.Rotation);
            Destroy(effect, 2f);
        }
        // RemoveTransform also destroys the object, so only a prop without a manager destroys
        // itself.
        if (propHuntManager is not null) propHuntManager.RemoveTransform(Transform);
        else Destroy(GameObject);
        yield return null;
    }
}
