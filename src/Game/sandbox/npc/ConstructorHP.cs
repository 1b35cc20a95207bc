using SpriteRush.Platform.Core;

namespace SpriteRush.Game.Sandbox;

/// <summary>
/// A construction's health: at zero it can no longer be grabbed, runs its wreck effect and moves to the layer
/// of broken constructions.
/// </summary>
public sealed class ConstructorHP : Behaviour, IAttackable
{
    public const int BrokenLayer = 11;

    public Team team = Team.Neutral;
    public IExplosion? carExplosion;
    /// <summary>The grab component of this construction; set by whoever makes the construction grabbable.</summary>
    public Component? dragRigidbody;
    public float currentHealth;
    public float defaultHeath = 50f;

    public Team Team { get => team; set => team = value; }

    protected override void Start()
    {
        currentHealth = defaultHeath;
        carExplosion ??= GetComponent<IExplosion>();
    }

    public void TakeDamage(float amount)
    {
        if (!IsAlive()) return;
        currentHealth -= amount;
        if (currentHealth <= 0f) Die();
    }

    public bool IsAlive() => currentHealth > 0f;

    public void Die()
    {
        if (dragRigidbody.IsAlive()) Destroy(dragRigidbody);
        dragRigidbody = null;
        carExplosion?.OnExplosion();
        ChangeLayerForAll(Transform, BrokenLayer);
    }

    public static void ChangeLayerForAll(Transform root, int layer)
    {
        root.GameObject.Layer = layer;
        foreach (var child in root.Children) ChangeLayerForAll(child, layer);
    }
}
