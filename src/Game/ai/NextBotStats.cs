using System.Collections;
using SpriteRush.Game.Core;
using SpriteRush.Game.Shell;
using SpriteRush.Game.Player;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Time;

namespace SpriteRush.Game.Ai;

/// <summary>
/// A mission Nextbot's health: its bar with a second bar that trails 0.2 s behind, and the one report of its death
/// to the mode (the missions' level managers count it).
/// </summary>
public sealed class NextBotStats : Behaviour, IDamageable
{
    public const float YellowDelay = 0.2f;

    public float maxHealth = 70f;
    public float currentHealth;
    public bool BotAlive = true;
    public Prefab? deathEffect;
    public WorldFillBar? HpBar;
    public WorldFillBar? HpBarYellow;
    public GameObject? HealthBar;

    /// <summary>At the start and not at creation: the template sets the bars and the health after adding this.</summary>
    protected override void Start()
    {
        if (GameManager.Rules.AttackerHealthBars) HealthBar?.SetActive(true);
        currentHealth = maxHealth;
        if (HpBar is not null) HpBar.FillAmount = 1f;
    }

    public void setHealth(float health)
    {
        maxHealth = health;
        currentHealth = health;
    }

    public void TakeDamage(float damage)
    {
        currentHealth -= damage;
        if (HpBar is not null)
        {
            HpBar.FillAmount = Share;
            StartRoutine(ChangeHpBarYellow());
        }
        if (currentHealth <= 0f && BotAlive) Die();
    }

    private float Share => maxHealth > 0f ? Math.Clamp(currentHealth / maxHealth, 0f, 1f) : 0f;

    public IEnumerator ChangeHpBarYellow()
    {
        yield return new WaitForSeconds(YellowDelay);
        if (HpBarYellow is not null) HpBarYellow.FillAmount = Share;
    }

    public void Die()
    {
        BotAlive = false;
        Engine.Log.Info("Dead");
        if (PlayShell.HooksOf(Engine) is { } hooks)
        {
            Engine.Log.Info("OnEnemyDeath");
            hooks.OnAttackerDeath(GameObject);
        }
        Destroy(GameObject);
        if (deathEffect is not null) Instantiate(deathEffect, Transform.Position, Transform.Rotation);
    }
}
