/*
 * Moves a round forward each frame until it hits a living target or its age reaches the lifetime;
 * either way the object is destroyed.
 */
using SpriteRush.Game.Player;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Physics;

namespace SpriteRush.Game.Sandbox;

/// <summary>The helicopter monster's round: flies straight, hurts the first human or player it meets, and is gone.</summary>
public sealed class MonsterProjectile : Behaviour
{
    public float speed = 24f;
    public float damage = 5f;
    public float lifetime = 3f;
    public Prefab? impact;

    private float _age;

    protected override void Update()
    {
        Transform.Position += Transform.Forward * speed * Time.DeltaTime;
        _age += Time.DeltaTime;
        // With the defaults, a round that hits nothing covers about 24 * 3 = 72 units.
        if (_age >= lifetime) Destroy(GameObject);
    }

    /// <summary>
    /// The tag and a living health component must both match. Anything else, a dead body included,
    /// returns early and the round flies on.
    /// </summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Allies") && other.GameObject.GetComponentInParent<HumanHealth>() is { isAlive: true } human)
            human.TakeDamageAI(damage);
        else if (other.CompareTag("Player") && other.GameObject.GetComponentInParent<PlayerStats>() is { isAlive: true } player)
            player.TakeDamage(damage);
        else return;
        if (impact is not null) Instantiate(impact, Transform.Position, Transform.Rotation);
        Destroy(GameObject);
    }
}
