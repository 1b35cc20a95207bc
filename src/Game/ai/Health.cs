using System.Collections;
using System.Globalization;
using SpriteRush.Game.Core;
using SpriteRush.Game.Match;
using SpriteRush.Game.Player;
using SpriteRush.Platform.Audio;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Storage;

namespace SpriteRush.Game.Ai;

/// <summary>A human fighter's hit points. Damage from the player credits the kill; damage from other fighters does not.</summary>
public sealed class Health : Behaviour, IDamageable
{
    public float maxHealth = 100f;
    public float currentHealth;
    public Prefab? deathEffect;
    public GameObject? nameCanvas;
    public AiAgent? agent;
    public AudioSource? _audioSource;

    protected override void Awake()
    {
        currentHealth = maxHealth;
        agent = GetComponent<AiAgent>();
    }

    /// <summary>Damage by the player: bullets (10) or the Nextbot player's touch (100).</summary>
    public void TakeDamage(float ammount)
    {
        var log = Engine.Log;
        log.Info(ammount.ToString(CultureInfo.InvariantCulture));
        log.Info(currentHealth.ToString(CultureInfo.InvariantCulture));
        if (currentHealth <= 0f) return;
        // The player's own side cannot be hurt by the player, nor give the player points.
        if (PlayerTeam.IsPlayersTeam(GetComponent<CharacterInfo>()?.teamId ?? 1)) return;
        currentHealth -= ammount;
        log.Info("AI take Damage");
        if (currentHealth > 0f) return;
        Die();
        PlayerTeam.CreditKill(this, "NextBotKill");
    }

    /// <summary>Damage by other fighters; no one is credited.</summary>
    public void TakeDamageAI(float ammount)
    {
        if (currentHealth <= 0f) return;
        currentHealth -= ammount;
        Engine.Log.Debug("AI take Damage By AI");
        if (currentHealth <= 0f) Die();
    }

    public void Die()
    {
        StartRoutine(DeathEffect());
        agent?.stateMachine.ChangeState(AiStateId.Death);
        nameCanvas?.SetActive(false);
        _audioSource?.Play();
    }

    private IEnumerator DeathEffect()
    {
        if (deathEffect is not null)
        {
            var effect = Instantiate(deathEffect, Transform.Position, Transform.Rotation);
            Destroy(effect, 2f);
        }
        yield return null;
    }
}

/// <summary>Which side the player is on, and how the player is credited with a kill.</summary>
public static class PlayerTeam
{
    /// <summary>1 for the human side, 2 for the Nextbot side.</summary>
    public static int Id => GameManager.playerMode == PlayerMode.Monster ? 2 : 1;

    public static bool IsPlayersTeam(int teamId) => (teamId == 1) == (Id == 1);

    /// <summary>One point on the player's leaderboard entry, the kill event, and one more on the saved counter.</summary>
    public static void CreditKill(Component from, string counterKey)
    {
        var store = from.Engine.GetService<ISaveStore>();
        var name = store?.GetString("PlayerName") ?? "";
        LeaderboardManager.UpdatePlayerScore(name, 1, Id);
        from.PostEvent(EventID.OnPlayerKill);
        store?.SetInt(counterKey, store.GetInt(counterKey, 0) + 1);
    }
}
