namespace SpriteRush.Game.Sandbox;

/// <summary>What a searching NPC asks of the battle manager that placed it: a direction to the nearest opponent.</summary>
public interface IBattleManager
{
    void SetNpcDestination(CharacterNpc npc, Team team);
}
