/*
 * Keeps the health and the living or dead state of one sandbox monster and takes its other
 * components through death and revival. Start fills in references that were not assigned; damage
 * then arrives through TakeDamage, TakeDamageAI or TakeDead, which check isAlive and share Die.
 * Die shuts down attack, collider and agent and SetRevive switches them on again, so the two must
 * be kept in step. What becomes of the body depends on GameManager.selectedMap.
 */
using SpriteRush.Game.Core;
using SpriteRush.Game.Match;
using SpriteRush.Platform.Animation;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Navigation;
using SpriteRush.Platform.Physics;
using SpriteRush.Platform.Rendering;
using SpriteRush.Platform.Storage;

namespace SpriteRush.Game.Sandbox;

/// <summary>
/// A sandbox monster's health. The player's kills score on the leaderboard; on the empty map the body stays
/// (a Nextbot turns red) and can be revived, elsewhere it leaves a death effect and goes at once.
/// </summary>
public sealed class MonsterHealth : Behaviour
{
    public const float EffectSeconds = 2f;

    public float maxHealth = 100f;
    public float currentHealth;
    public Prefab? deathTemplate;
    public SandBoxManagerTool? _sandBoxManagerTool;
    public NextBotType nextBotType;
    public Animator? _animator;
    public bool isImmortality;
    public bool isAlive = true;
    public NavAgent? agent;
    public SphereCollider? colider;
    public MonsterSandBox? _monsterSandBox;
    /// <summary>The face's billboard: it faces the camera while this is on.</summary>
    public SpriteRenderer? _faceCamera;
    public SpriteRenderer? spriteRenderer;
    public SyringeVFX? _syringeVFX;

    protected override void Start()
    {
        colider ??= GetComponent<SphereCollider>();
        agent ??= GetComponent<NavAgent>();
        _monsterSandBox ??= GetComponent<MonsterSandBox>();
        currentHealth = maxHealth;
        _sandBoxManagerTool = SandBoxManagerTool.Find(Engine);
        // A Nextbot looks for its animator on its own object, the other kinds among their
        // children; a reference already assigned is kept.
        _animator ??= nextBotType == NextBotType.Nextbot ? GetComponent<Animator>() : GetComponentInChildren<Animator>();
        if (nextBotType != NextBotType.Nextbot) return;
        spriteRenderer ??= GetComponentInChildren<SpriteRenderer>();
        _faceCamera ??= spriteRenderer;
    }

    /// <summary>The player's weapons.</summary>
    public void TakeDamage(float amount)
    {
        if (isImmortality) return;
        Engine.Log.Info($"Monster takes {amount} at {currentHealth}");
        if (!isAlive) return;
        // Health is not clamped at zero: from 100, four hits of 30 leave 70, 40, 10 and -20, and
        // the last one kills. Later hits stop at the isAlive check, so one death is credited once.
        currentHealth -= amount;
        Engine.Log.Info("AI take Damage");
        if (currentHealth > 0f) return;
        Die();
        CreditPlayer();
    }

    /// <summary>Blows of sandbox humans: no score.</summary>
    public void TakeDamageAI(float amount)
    {
        if (isImmortality || !isAlive) return;
        currentHealth -= amount;
        Engine.Log.Info("AI take Damage By AI");
        if (currentHealth <= 0f) Die();
    }

    /// <summary>
    /// Has no guard of its own, so callers check isAlive first; a second call would set off the
    /// death trigger or the effect again.
    /// </summary>
    public void Die()
    {
        if (_monsterSandBox is not null)
        {
            _monsterSandBox.StopAttack();
            _monsterSandBox.StopAllRoutines();
            _monsterSandBox.Enabled = false;
        }
        if (colider is not null) colider.Enabled = false;
        isAlive = false;
        if (GameManager.selectedMap == Map.Empty)
        {
            _animator?.SetTrigger("Death");
            _sandBoxManagerTool?.RemoveObject(GameObject);
            if (nextBotType == NextBotType.Nextbot) Face(false);
        }
        else
        {
            // The effect comes before the object is destroyed, because it takes its position and
            // rotation from this Transform.
            RespawnAfterDelay();
            if (_sandBoxManagerTool is not null)
            {
                StopAllRoutines();
                _sandBoxManagerTool.DestroyObject(GameObject);
            }
        }
        if (agent is not null) agent.Enabled = false;
    }

    /// <summary>The death effect left where the monster fell, gone after two seconds.</summary>
    public void RespawnAfterDelay()
    {
        if (deathTemplate is null) return;
        if (nextBotType == NextBotType.ZoggleToilet) _animator?.SetTrigger("Death");
        var effect = Instantiate(deathTemplate, Transform.Position, Transform.Rotation);
        Destroy(effect, EffectSeconds);
    }

    /// <summary>
    /// Kills whatever the health or immortality, and counts as a player's kill. The immortality
    /// flag and its effect are cleared first so that neither outlasts the death.
    /// </summary>
    public void TakeDead()
    {
        if (!isAlive) return;
        currentHealth = 0f;
        isImmortality = false;
        UnActiveImmortality();
        Die();
        CreditPlayer();
        _syringeVFX?.Active(Syringe.Death);
        // On maps other than the empty one Die may have destroyed the object, so the switch-off is
        // scheduled only while there is still a body.
        if (GameObject.IsAlive()) this.After(EffectSeconds, UnActiveDead);
    }

    /// <summary>
    /// Reverses Die and restores full health; a living monster is left as it is, so this cannot be
    /// used to heal one.
    /// </summary>
    public void SetRevive()
    {
        if (isAlive) return;
        if (agent is not null) agent.Enabled = true;
        _animator?.SetTrigger("Revive");
        currentHealth = maxHealth;
        if (nextBotType == NextBotType.Nextbot) Face(true);
        isAlive = true;
        if (colider is not null) colider.Enabled = true;
        if (_monsterSandBox is not null)
        {
            _monsterSandBox.Enabled = true;
            // A routine left here would make MonsterSandBox ignore new destinations and trigger
            // entries.
            _monsterSandBox.attackRoutine = null;
        }
        _sandBoxManagerTool?.AddObject(1, GameObject);
        _syringeVFX?.Active(Syringe.Revive);
        this.After(EffectSeconds, UnActiveRevive);
    }

    public float ReCurrentHealth() => currentHealth;

    /// <summary>
    /// Switches the effect only; isImmortality, which blocks the damage, is a separate flag.
    /// </summary>
    public void ActiveImmortality() => _syringeVFX?.Active(Syringe.Immortality);

    public void UnActiveImmortality() => _syringeVFX?.UnActive(Syringe.Immortality);

    public void UnActiveRevive() => _syringeVFX?.UnActive(Syringe.Revive);

    public void UnActiveDead() => _syringeVFX?.UnActive(Syringe.Death);

    private void Face(bool alive)
    {
        if (_faceCamera is not null) _faceCamera.FaceCamera = alive ? BillboardMode.YAxis : BillboardMode.None;
        if (spriteRenderer is not null) spriteRenderer.Color = alive ? new Color(1f, 1f, 1f, 1f) : new Color(1f, 0f, 0f, 1f);
    }

    /// <summary>
    /// The last score argument is 2 when the player mode is Monster and 1 otherwise; the event is
    /// posted in both cases.
    /// </summary>
    private void CreditPlayer()
    {
        var name = Engine.GetService<ISaveStore>()?.GetString(SaveKeys.PlayerName, "") ?? "";
        LeaderboardManager.UpdatePlayerScore(name, 1, GameManager.playerMode == PlayerMode.Monster ? 2 : 1);
        this.PostEvent(EventID.OnPlayerKill);
    }
}
