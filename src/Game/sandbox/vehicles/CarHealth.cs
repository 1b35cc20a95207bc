/*
 * Subtracts damage from a vehicle's health and runs its destruction once none is left. TakeDamage
 * hands over to Die, which empties the seat, destroys the listed components, sets off CarExplosion
 * and starts a delayed routine. That routine only posts DestroySandBoxObject, leaving the removal
 * to whoever listens.
 */
using System.Collections;
using SpriteRush.Game.Core;
using SpriteRush.Game.Player;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Time;

namespace SpriteRush.Game.Sandbox;

/// <summary>
/// A vehicle's health: at zero the driver is thrown out, the driving parts are removed, the vehicle shatters,
/// and 5 s later its removal is asked for. A wreck takes no more damage.
/// </summary>
public sealed class CarHealth : Behaviour, IAttackable, IHealth, IDamageable
{
    public const float RemoveAfter = 5f;

    public readonly List<Component> _Scripts = new();
    public float maxHealth = 100f;
    public float currentHealth;
    public CarExplosion? _carExplosion;
    public CarEnterExitSystem? _carEnterExitSystem;
    public Team team = Team.Neutral;

    public Team Team { get => team; set => team = value; }

    protected override void Awake()
    {
        _carEnterExitSystem = GetComponent<CarEnterExitSystem>();
        currentHealth = maxHealth;
    }

    protected override void Start() => _carExplosion ??= GetComponent<CarExplosion>();

    public void TakeDamage(float amount)
    {
        // With 20 health left, a hit of 30 leaves -10 and calls Die; later hits stop here, so
        // damage cannot start the explosion twice.
        if (!IsAlive()) return;
        currentHealth -= amount;
        if (currentHealth <= 0f) Die();
    }

    public bool IsAlive() => currentHealth > 0f;

    public void Die()
    {
        GameObject.Tag = "Untagged";
        // The driver leaves before RemoveScript and the explosion, since GetOutCar still switches
        // off and releases driving parts.
        if (_carEnterExitSystem.IsAlive()) _carEnterExitSystem.GetOutCar();
        RemoveScript();
        _carExplosion?.OnExplosion();
        StartRoutine(WaitAndDestroy());
    }

    public void RemoveScript()
    {
        foreach (var script in _Scripts)
            if (script.IsAlive()) Destroy(script);
        _Scripts.Clear();
    }

    public IEnumerator WaitAndDestroy()
    {
        yield return new WaitForSeconds(RemoveAfter);
        this.PostEvent(EventID.DestroySandBoxObject, (Transform.Parent?.GameObject ?? GameObject, team));
    }
}
