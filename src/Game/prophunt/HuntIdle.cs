namespace SpriteRush.Game.PropHunt;

/// <summary>A hunter's pause: it stops and goes straight back to searching.</summary>
public sealed class HuntIdle(HuntCharacter hunter) : Sandbox.IState
{
    public void Enter()
    {
        if (hunter.agent is { } agent) agent.IsStopped = true;
        hunter.ChangeAnimatorState(HuntCharacter.HuntNormal);
        hunter.SetState<HuntFind>();
    }

    public void Execute() { }

    public void Exit()
    {
        if (hunter.agent is { } agent) agent.IsStopped = false;
    }
}
