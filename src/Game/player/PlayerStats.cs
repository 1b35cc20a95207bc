using SpriteRush.Game.Core;
using SpriteRush.Platform.Core;

namespace SpriteRush.Game.Player;

/// <summary>The player's health and death, as every attacker reaches it through TakeDamage.</summary>
public class PlayerStats : Behaviour
{
    public bool isAlive = true;
    public float maxHealth = 100f;
    public float currentHealth;

    /// <summary>The shield: while it is up, damage is ignored.</summary>
    public bool armor;

    protected override void Awake() => currentHealth = maxHealth;

    public void TakeDamage(float damage)
    {
        if (armor) return;
        currentHealth -= damage;
        if (currentHealth <= 0f) Die();
    }

    public void Die()
    {
        this.PostEvent(EventID.OnPlayerDead);
        this.PostEvent(EventID.ResetJetPack);
        isAlive = false;
    }

    public void ResetPlayerStats()
    {
        currentHealth = maxHealth;
        isAlive = true;
    }
}
