/*
 * Tracks whether a sandbox human lives and switches its body between the two states. Damage and
 * the death syringe lead to Die, which shuts down movement and attack, swaps the animator
 * controller, and then either files the body with the manager or schedules its removal; SetRevive
 * reverses that. Die has no check of its own, so its callers test isAlive or currentHealth first.
 * Start has to run before any of this, because it sets the health and remembers the normal
 * animator controller.
 */
using SpriteRush.Game.Core;
using SpriteRush.Game.Match;
using SpriteRush.Platform.Animation;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Navigation;

namespace SpriteRush.Game.Sandbox;

/// <summary>A sandbox human's health: death by blows or syringe, revival, immortality, and what happens to the body.</summary>
public sealed class HumanHealth : Behaviour
{
    public const float EffectSeconds = 2f;
    public const float BodySeconds = 2f;
    public const string PlayerEntry = "Player2024";

    public float maxHealth = 100f;
    public float currentHealth;
    public SandBoxManagerTool? _sandBoxManagerTool;
    public Animator? _animator;
    public AnimatorController? animatorController;
    public AnimatorController? defaultAnimator;
    public bool isImmortality;
    public bool isAlive = true;
    public HumanSandBox? _humanSandBox;
    public NavAgent? agent;
    public SyringeVFX? _syringeVFX;

    protected override void Start()
    {
        agent ??= GetComponent<NavAgent>();
        _humanSandBox ??= GetComponent<HumanSandBox>();
        currentHealth = maxHealth;
        _animator ??= GetComponentInChildren<Animator>();
        // Saved before Die can swap the controller; SetRevive needs it to bring the normal
        // animations back.
        defaultAnimator = _animator?.Controller;
        _sandBoxManagerTool = SandBoxManagerTool.Find(Engine);
    }

    /// <summary>Blows of monsters and their projectiles.</summary>
    public void TakeDamageAI(float amount)
    {
        if (isImmortality || !isAlive) return;
        currentHealth -= amount;
        Engine.Log.Info("Take Damage Now");
        if (currentHealth <= 0f) Die();
        // r runs from 0 to 9, so a blow sets off the Hit animation about one time in ten.
        var r = Engine.Random.Range(0, 10);
        if (r == 1) _animator?.SetTrigger("Hit");
        _animator?.SetInteger("HitId", r);
    }

    /// <summary>The player's weapons; a kill scores for the player's side.</summary>
    public void TakeDamage(float amount)
    {
        if (isImmortality) return;
        Engine.Log.Info($"Human takes {amount} at {currentHealth}");
        // A body can still be hit; returning here keeps it from scoring a second time.
        if (!isAlive) return;
        currentHealth -= amount;
        Engine.Log.Info("AI take Damage");
        if (currentHealth > 0f) return;
        Die();
        LeaderboardManager.UpdatePlayerScore(PlayerEntry, 1, GameManager.playerMode == PlayerMode.Monster ? 2 : 1);
    }

    public void Die()
    {
        if (agent is not null) agent.Enabled = false;
        if (_animator is not null && animatorController is not null) _animator.Controller = animatorController;
        _animator?.SetTrigger("Death");
        if (_humanSandBox is not null)
        {
            // StopAttack also clears attackRoutine, which StopAllRoutines alone would leave set.
            _humanSandBox.StopAttack();
            _humanSandBox.StopAllRoutines();
            _humanSandBox.Enabled = false;
        }
        isAlive = false;
        // On the empty map the body stays and moves to rip; elsewhere it lies for 2 seconds and is
        // then destroyed unless revived.
        if (GameManager.selectedMap == Map.Empty) _sandBoxManagerTool?.RemoveObject(GameObject);
        else this.After(BodySeconds, OnDestroyBody);
    }

    /// <summary>The delayed removal on maps that do not keep bodies; a body revived meanwhile stays.</summary>
    public void OnDestroyBody()
    {
        if (isAlive || _sandBoxManagerTool is null) return;
        StopAllRoutines();
        _sandBoxManagerTool.DestroyObject(GameObject);
    }

    public void TakeDead()
    {
        // Tests health instead of isAlive, and ignores isImmortality: the syringe kills an
        // immortal human too, and does nothing to one already at zero.
        if (currentHealth <= 0f) return;
        currentHealth = 0f;
        isImmortality = false;
        UnActiveImmortality();
        Die();
        _syringeVFX?.Active(Syringe.Death);
        this.After(EffectSeconds, UnActiveDead);
    }

    public void SetRevive()
    {
        if (isAlive) return;
        if (agent is not null) agent.Enabled = true;
        _animator?.SetTrigger("Revive");
        if (_animator is not null && defaultAnimator is not null) _animator.Controller = defaultAnimator;
        isAlive = true;
        currentHealth = maxHealth;
        if (_humanSandBox is not null)
        {
            _humanSandBox.Enabled = true;
            // A leftover routine here would make OnTriggerEnter ignore the next monster.
            _humanSandBox.attackRoutine = null;
        }
        _sandBoxManagerTool?.AddObject(2, GameObject);
        _syringeVFX?.Active(Syringe.Revive);
        this.After(EffectSeconds, UnActiveRevive);
    }

    public void ActiveImmortality() => _syringeVFX?.Active(Syringe.Immortality);

    public void UnActiveImmortality() => _syringeVFX?.UnActive(Syringe.Immortality);

    public void UnActiveRevive() => _syringeVFX?.UnActive(Syringe.Revive);

    public void UnActiveDead() => _syringeVFX?.UnActive(Syringe.Death);
}
