/*
 * Carries a bullet from its spawn to its impact. Start sets a timer that removes it after
 * destroyAfter seconds, hit or no hit. A collision picks the effect list by the struck object's
 * tag, and for Blood and Nextbot it also deals Damage through whichever health components the
 * object carries.
 */
using System.Collections;
using SpriteRush.Game.Player;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Time;
using SpriteRush.Platform.Physics;

namespace SpriteRush.Game.Ai;

/// <summary>A fighter's bullet: leaves the impact of the surface it hits and hurts Nextbots and the Nextbot player.</summary>
public sealed class ProjectileAi : Behaviour
{
    public const float Damage = 100f;

    public float destroyAfter = 3f;
    public const float ImpactSeconds = 2f;

    public bool destroyOnImpact = true;
    public float minDestroyTime = 0.5f;
    public float maxDestroyTime = 1f;
    public Prefab[] bloodImpactPrefabs = Array.Empty<Prefab>();
    public Prefab[] metalImpactPrefabs = Array.Empty<Prefab>();
    public Prefab[] dirtImpactPrefabs = Array.Empty<Prefab>();
    public Prefab[] concreteImpactPrefabs = Array.Empty<Prefab>();

    protected override void Start() => StartRoutine(DestroyAfter(destroyAfter));

    private IEnumerator DestroyAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        Destroy(GameObject);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var hit = collision.GameObject;
        // Bullets that touch each other fly on, and neither is used up.
        if (hit.GetComponent<ProjectileAi>() is not null) return;
        // With destroyOnImpact off, the bullet lingers 0.5 to 1 s by default, but only on tags the
        // switch does not list: each listed case destroys it at once.
        if (destroyOnImpact) Destroy(GameObject);
        else StartRoutine(DestroyAfter(Engine.Random.Range(minDestroyTime, maxDestroyTime)));

        switch (hit.Tag)
        {
            case "Blood":
            case "Nextbot":
                Impact(bloodImpactPrefabs, collision);
                Destroy(GameObject);
                hit.GetComponent<Health>()?.TakeDamageAI(Damage);
                if (hit.GetComponent<AlliesStat>() is { } nextbot)
                {
                    // Health is lowered directly here, so this code must also make the death call.
                    // With 100 damage a health of 100 drops to 0 and counts as dead, and BotAlive
                    // skips a bot already marked dead.
                    nextbot.currentHealth -= Damage;
                    if (nextbot.currentHealth <= 0f && nextbot.BotAlive) nextbot.Die();
                }
                hit.GetComponent<PlayerStats>()?.TakeDamage(Damage);
                break;
            case "Metal":
                Impact(metalImpactPrefabs, collision);
                Destroy(GameObject);
                break;
            case "Dirt":
                Impact(dirtImpactPrefabs, collision);
                Destroy(GameObject);
                break;
            case "Concrete":
                Impact(concreteImpactPrefabs, collision);
                Destroy(GameObject);
                break;
        }
    }

    private void Impact(Prefab[] effects, Collision collision)
    {
        if (effects.Length == 0) return;
        // The effect faces out of the surface along the first contact's normal; with no contact
        // reported it faces back against the bullet's forward direction.
        var normal = collision.ContactCount > 0 ? collision.GetContact(0).Normal : -Transform.Forward;
        var effect = Instantiate(effects[Engine.Random.Range(0, effects.Length)], Transform.Position, Vec.LookRotation(normal));
        // The burst's particles end on their own; the object that carries them must go too, or a match fills up.
        Destroy(effect, ImpactSeconds);
    }
}
