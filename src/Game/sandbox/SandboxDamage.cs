using SpriteRush.Game.Player;
using SpriteRush.Platform.Core;

namespace SpriteRush.Game.Sandbox;

/// <summary>
/// Carries the player's bullets, explosive rounds, knife and bat into whatever health a sandbox thing has:
/// a monster's, a human's, a simple NPC's or construction's, or a vehicle's.
/// </summary>
public sealed class SandboxDamage : Behaviour, IDamageable
{
    public void TakeDamage(float amount)
    {
        if (GetComponent<MonsterHealth>() is { } monster) monster.TakeDamage(amount);
        else if (GetComponent<HumanHealth>() is { } human) human.TakeDamage(amount);
        else if (GetComponent<IAttackable>() is { } attackable) attackable.TakeDamage(amount);
        else GetComponent<IHealth>()?.TakeDamage(amount);
    }
}
