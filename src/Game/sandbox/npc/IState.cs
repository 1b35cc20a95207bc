namespace SpriteRush.Game.Sandbox;

/// <summary>One state of a small state machine: entry, per-frame and exit actions.</summary>
public interface IState
{
    void Enter();
    void Execute();
    void Exit();
}
