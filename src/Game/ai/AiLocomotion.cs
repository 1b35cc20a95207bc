/*
 * Copies the navigation agent's speed into the animator's MoveSpeed parameter every frame, and
 * does nothing while either component is missing.
 */
using SpriteRush.Platform.Animation;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Navigation;

namespace SpriteRush.Game.Ai;

/// <summary>Feeds the walk blend from the navigation agent's speed.</summary>
public sealed class AiLocomotion : Behaviour
{
    private static readonly int MoveSpeed = Animator.StringToHash("MoveSpeed");

    public NavAgent? agent;
    public Animator? animator;

    protected override void Awake()
    {
        agent = GetComponent<NavAgent>();
        animator = GetComponentInChildren<Animator>();
    }

    protected override void Update()
    {
        if (agent is null || animator is null) return;
        // Speed 2.5 gives a blend of 0.5, and nothing caps the value above speed 5. Without a path
        // the blend is 0 whatever the velocity.
        animator.SetFloat(MoveSpeed, agent.HasPath ? agent.Velocity.Length() / 5f : 0f);
    }
}
