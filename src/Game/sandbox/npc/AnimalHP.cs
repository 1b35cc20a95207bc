using System.Collections;
using SpriteRush.Game.Core;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Time;

namespace SpriteRush.Game.Sandbox;

/// <summary>An animal's health: revival sends it wandering again; infection turns it into its zombie.</summary>
public class AnimalHP : CharacterHP
{
    public const float InfectionShowSeconds = 1.5f;
    public const float ZombieSwapSeconds = 1.375f;

    public AnimalInfoPreset? animalInfoPreset;
    public AnimalType animalType;
    public GameObject? model;

    private bool _infected;

    public bool IsInfected => _infected;

    public override void InjectRevive()
    {
        // An animal already turning into its zombie stays dead: one infection, one zombie, no animal left over.
        if (_infected) return;
        var wasDead = !IsAlive();
        base.InjectRevive();
        if (wasDead) _characterNpc?.SetState<WanderState>();
    }

    public override void InjectInfected()
    {
        if (!IsAlive() || _infected) return;
        _infected = true;
        // The infected body counts as dead, so nobody keeps fighting it while it turns.
        currentHealth = 0f;
        immortal = false;
        Die();
        var entry = animalInfoPreset?.animal.FirstOrDefault(a => a.animalType == animalType);
        if (entry?.ZombieTemplate is { } template) StartRoutine(InstantiateZombie(template));
    }

    public IEnumerator InstantiateZombie(Prefab template)
    {
        _syringeVFX?.Active(Syringe.Infected);
        yield return new WaitForSeconds(InfectionShowSeconds);
        model?.SetActive(false);
        var zombie = Instantiate(template, Transform.Position, Transform.Rotation);
        yield return new WaitForSeconds(ZombieSwapSeconds);
        _syringeVFX?.UnActive(Syringe.Infected);
        this.PostEvent(EventID.AddToBattleManager, (zombie, Team.Enemy, "Animal"));
        this.PostEvent(EventID.DestroySandBoxObject, GameObject);
    }
}
