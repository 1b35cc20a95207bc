/*
 * Two small states with nothing to undo in Exit. One sends the navigation agent to the player, the
 * other polls GameManager.isGameStart and moves on to PickUpWeapon once it is true.
 */
using SpriteRush.Game.Core;
using SpriteRush.Platform.Core;

namespace SpriteRush.Game.Ai;

/// <summary>Runs at the player; only ever an initial state.</summary>
public sealed class AiChasePlayerState : AiState
{
    public Transform? playertransform;

    public AiStateId GetId() => AiStateId.ChasePlayer;

    public void Enter(AiAgent agent)
    {
        // The player is looked up only on entry; if none is found, Tick does nothing.
        if (!playertransform.IsAlive()) playertransform = agent.Engine.FindWithTag("Player")?.Transform;
    }

    public void Tick(AiAgent agent)
    {
        // Set anew on each tick because the player moves.
        if (playertransform.IsAlive() && agent.NavReady) agent.navMeshAgent!.SetDestination(playertransform.Position);
    }

    public void Exit(AiAgent agent) { }
}

/// <summary>Waits for the match to start.</summary>
public sealed class AiIdleState : AiState
{
    public AiStateId GetId() => AiStateId.Idle;

    public void Enter(AiAgent agent) { }

    public void Tick(AiAgent agent)
    {
        if (GameManager.isGameStart) agent.stateMachine.ChangeState(AiStateId.PickUpWeapon);
    }

    public void Exit(AiAgent agent) { }
}
