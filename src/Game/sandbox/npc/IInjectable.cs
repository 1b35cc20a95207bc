namespace SpriteRush.Game.Sandbox;

/// <summary>What a syringe can do to a simple NPC.</summary>
public interface IInjectable
{
    void InjectDead();
    void InjectRevive();
    void InjectImmortal();
    void InjectInfected();
}
