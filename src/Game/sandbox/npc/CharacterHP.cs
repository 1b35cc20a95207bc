/*
 * Stores an NPC's health and turns its changes into states of CharacterNpc. Being alive means only
 * that currentHealth is above zero, with no separate flag, so health is written before the state
 * changes. Syringes act through the Inject methods, which a subclass can override.
 */
using SpriteRush.Game.Core;
using SpriteRush.Platform.Core;

namespace SpriteRush.Game.Sandbox;

/// <summary>The health of a simple NPC; also where the syringes act.</summary>
public class CharacterHP : Behaviour, IAttackable, IInjectable
{
    public Team team;
    public bool immortal;
    public SyringeVFX? _syringeVFX;
    public float currentHealth;
    public float defaultHeath = 50f;
    public CharacterNpc? _characterNpc;

    public virtual Team Team { get => team; set => team = value; }

    protected override void Start()
    {
        currentHealth = defaultHeath;
        _characterNpc ??= GetComponent<CharacterNpc>();
        _syringeVFX ??= GetComponent<SyringeVFX>();
    }

    public virtual void TakeDamage(float amount)
    {
        // Hits on a dead NPC are dropped, so damage calls Die once per life: 50 health takes five
        // hits of 10, and a sixth does nothing.
        if (currentHealth <= 0f || immortal) return;
        currentHealth -= amount;
        if (currentHealth <= 0f) Die();
    }

    public virtual bool IsAlive() => currentHealth > 0f;

    public virtual void Die()
    {
        _characterNpc?.SetState<DeathState>();
        Engine.Log.Info("Dead normal");
    }

    public virtual void InjectDead()
    {
        Engine.Log.Info("Deaddead");
        if (!IsAlive()) return;
        // Health is set directly because TakeDamage would refuse an immortal NPC.
        currentHealth = 0f;
        immortal = false;
        _syringeVFX?.UnActive(Syringe.Immortality);
        Die();
        _syringeVFX?.Active(Syringe.Death);
    }

    /// <summary>
    /// Acts only on the dead. AnimalHP reads IsAlive before calling this, since the health is full
    /// again afterwards.
    /// </summary>
    public virtual void InjectRevive()
    {
        if (IsAlive()) return;
        currentHealth = defaultHeath;
        _syringeVFX?.Active(Syringe.Revive);
        _characterNpc?.SetState<IdleState>();
    }

    public virtual void InjectImmortal()
    {
        _syringeVFX?.Active(Syringe.Immortality);
        immortal = true;
    }

    /// <summary>
    /// Does nothing here; AnimalHP overrides it to swap the animal for its zombie.
    /// </summary>
    public virtual void InjectInfected() { }

    /// <summary>Asks the scene's manager to drop and destroy this NPC.</summary>
    public virtual void InjectRemove()
    {
        this.PostEvent(EventID.DestroySandBoxObject, (GameObject, team));
        Engine.Log.Info("Removing Now");
    }
}
