using System.Numerics;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Navigation;

namespace SpriteRush.Game.Ai;

/// <summary>
/// A fighter whose path leads nowhere (pressed into a corner, held by the crowd) drops that path after a few
/// seconds, and its brain picks a new goal as it does after any arrival.
/// </summary>
public sealed class AgentUnstick : Behaviour
{
    public const float Patience = 3f;
    public const float MinimumTravel = 0.3f;

    public NavAgent? agent;

    private Vector3 _anchor;
    private float _waited;

    protected override void Awake() => agent ??= GetComponent<NavAgent>();

    protected override void Update()
    {
        if (agent is not { IsActiveAndEnabled: true } || !agent.HasPath || agent.IsStopped)
        {
            _anchor = Transform.Position;
            _waited = 0f;
            return;
        }
        if (Vector3.DistanceSquared(Transform.Position, _anchor) > MinimumTravel * MinimumTravel)
        {
            _anchor = Transform.Position;
            _waited = 0f;
            return;
        }
        _waited += Time.DeltaTime;
        if (_waited < Patience) return;
        _waited = 0f;
        agent.ResetPath();
    }
}
