namespace SpriteRush.Game.Ai;

/// <summary>
/// Eight slots of states indexed by id. A change always runs the old exit and the new entry, even to the same
/// state; a change made from inside an action completes at once and the outer action then goes on.
/// </summary>
public sealed class AiStateMachine
{
    public readonly AiState?[] states = new AiState?[Enum.GetValues<AiStateId>().Length];
    public readonly AiAgent agent;
    public AiStateId currentState = AiStateId.ChasePlayer;

    public AiStateMachine(AiAgent agent) => this.agent = agent;

    public void RegisterState(AiState state) => states[(int)state.GetId()] = state;

    public AiState? GetState(AiStateId id) => (int)id >= 0 && (int)id < states.Length ? states[(int)id] : null;

    public void ChangeState(AiStateId newState)
    {
        GetState(currentState)?.Exit(agent);
        currentState = newState;
        GetState(newState)?.Enter(agent);
    }

    public void Tick() => GetState(currentState)?.Tick(agent);
}
