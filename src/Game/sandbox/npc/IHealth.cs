namespace SpriteRush.Game.Sandbox;

/// <summary>A health that only takes damage (props, vehicles).</summary>
public interface IHealth
{
    void TakeDamage(float amount);
}
