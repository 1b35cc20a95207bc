namespace SpriteRush.Game.Sandbox;

/// <summary>States keyed by their class; one of them is current. Changing to an unregistered class is a fault of the caller.</summary>
public sealed class StateMachine
{
    private readonly Dictionary<Type, IState> _states = new();
    private IState? _currentState;

    public IState? CurrentState => _currentState;

    public void RegisterState(IState state) => _states[state.GetType()] = state;

    public bool IsIn<T>() where T : IState => _currentState is T;

    public T? GetState<T>() where T : class, IState => _states.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public void ChangeState<T>() where T : IState => ChangeState(typeof(T));

    public void ChangeState(Type stateType)
    {
        if (!_states.TryGetValue(stateType, out var next))
            throw new InvalidOperationException($"State {stateType.Name} was never registered.");
        _currentState?.Exit();
        _currentState = next;
        next.Enter();
    }

    public void Tick() => _currentState?.Execute();
}
