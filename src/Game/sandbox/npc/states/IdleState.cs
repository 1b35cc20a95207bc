/*
 * Stops the agent on entry, polls the game-start flag each tick to move on to FindTarget, and lets
 * the agent go again on exit.
 */
using SpriteRush.Game.Core;

namespace SpriteRush.Game.Sandbox;

/// <summary>Stands still until the fight runs.</summary>
public sealed class IdleState : IState
{
    private readonly CharacterNpc _npc;

    public IdleState(CharacterNpc npc) => _npc = npc;

    public void Enter()
    {
        if (_npc.agent is { } agent) agent.IsStopped = true;
    }

    public void Execute()
    {
        if (GameManager.isGameStart) _npc.SetState<FindTarget>();
    }

    public void Exit()
    {
        if (_npc.agent is { } agent) agent.IsStopped = false;
    }
}
