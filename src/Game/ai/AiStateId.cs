namespace SpriteRush.Game.Ai;

/// <summary>The states of a human fighter's brain; the value is the state's slot in the machine.</summary>
public enum AiStateId
{
    ChasePlayer = 0,
    Death = 1,
    PickUpWeapon = 2,
    Idle = 3,
    FindTarget = 4,
    Attack = 5,
    Fly = 6,
    Jump = 7,
}

/// <summary>A state of the brain. One object per machine; it keeps its fields between visits.</summary>
public interface AiState
{
    AiStateId GetId();
    void Enter(AiAgent agent);
    void Tick(AiAgent agent);
    void Exit(AiAgent agent);
}
