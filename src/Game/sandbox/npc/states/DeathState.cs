using SpriteRush.Game.Core;

namespace SpriteRush.Game.Sandbox;

/// <summary>Lies still with agent and sensor off until a revival; both ends are announced on the bus.</summary>
public sealed class DeathState : IState
{
    private readonly CharacterNpc _npc;
    private NpcSensor? _aiSensor;

    public DeathState(CharacterNpc npc) => _npc = npc;

    public void Enter()
    {
        _aiSensor = _npc.aiSensor;
        _npc.PostEvent(EventID.OnCharacterDead, _npc);
        _npc.baseAnimationController?.Death();
        if (_npc.agent is { } agent) agent.Enabled = false;
        if (_aiSensor is not null) _aiSensor.Enabled = false;
    }

    public void Execute() { }

    public void Exit()
    {
        _npc.baseAnimationController?.Revive();
        if (_aiSensor is not null) _aiSensor.Enabled = true;
        if (_npc.agent is { } agent) agent.Enabled = true;
        _npc.PostEvent(EventID.OnCharacterRevive, _npc);
    }
}
