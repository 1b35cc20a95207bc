namespace SpriteRush.Game.Sandbox;

/// <summary>Something a simple NPC can choose as a target and hit: characters, constructions, vehicles.</summary>
public interface IAttackable
{
    void TakeDamage(float amount);
    bool IsAlive();
    Team Team { get; set; }
}
