/*
 * Runs one hunter as a state machine. Start fills the references left unset, registers HuntIdle,
 * HuntFind and HuntFire and enters HuntIdle, which passes straight on to HuntFind. The states
 * reach back into this object for its agent, sensor and weapon and switch through SetState. Update
 * ticks the current state only while IsHunting holds, then passes the walking speed to the
 * animator.
 */
using SpriteRush.Game.Core;
using SpriteRush.Game.Sandbox;
using SpriteRush.Platform.Animation;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Navigation;

namespace SpriteRush.Game.PropHunt;

/// <summary>A computer-controlled hunter: roams the arena, and shoots the nearest disguise it sees.</summary>
public sealed class HuntCharacter : Behaviour
{
    public const string HuntMove = "MoveSpeed";
    public const string HuntNormal = "Moving";
    public const string HuntAim = "Aim";
    public const string HuntFire = "Fire";

    public readonly StateMachine stateMachine = new();
    public NavAgent? agent;
    public float wanderTime = 0.5f;
    public float attackCooldown = 2f;
    public float damage = 10f;
    public Animator? animator;
    public string currentState = "";
    public HuntSensor? huntSensor;
    public HuntWeapon? huntWeapon;
    public PropHuntManager? propHuntManager;

    protected override void Start()
    {
        agent ??= GetComponent<NavAgent>();
        animator ??= GetComponentInChildren<Animator>();
        huntSensor ??= GetComponentInChildren<HuntSensor>();
        huntWeapon ??= GetComponent<HuntWeapon>();
        propHuntManager ??= Engine.FindObjectOfType<PropHuntManager>();
        stateMachine.RegisterState(new HuntIdle(this));
        stateMachine.RegisterState(new HuntFind(this));
        stateMachine.RegisterState(new PropHunt.HuntFire(this));
        // HuntIdle asks for HuntFind as soon as it is entered, so the states must be registered
        // before this call.
        stateMachine.ChangeState<HuntIdle>();
    }

    /// <summary>Hunters wait for the start countdown and stand down once the round is over.</summary>
    public bool IsHunting => GameManager.isGameStart && propHuntManager is not { IsRoundOver: true };

    protected override void Update()
    {
        if (!IsHunting)
        {
            if (agent is { IsActiveAndEnabled: true } a) a.IsStopped = true;
            animator?.SetFloat(HuntMove, 0f);
            return;
        }
        // Releases the agent that the branch above stopped; HuntIdle is left out because it stops
        // the agent itself and releases it in Exit.
        if (agent is { IsActiveAndEnabled: true, IsStopped: true } stopped && !stateMachine.IsIn<HuntIdle>()) stopped.IsStopped = false;
        stateMachine.Tick();
        var moving = agent is { IsActiveAndEnabled: true } n && n.Velocity.Length() > 0.1f && n.HasPath;
        // HuntFind draws speeds of 3, 4 or 5, so dividing by 5 gives the animator about 0.6 to 1
        // at full pace.
        animator?.SetFloat(HuntMove, moving ? agent!.Velocity.Length() / 5f : 0f);
    }

    public void SetState<T>() where T : IState => stateMachine.ChangeState<T>();

    public void ChangeAnimatorState(string newState)
    {
        // A repeated request, such as HuntFire's on successive shots, does not restart the clip.
        if (newState == currentState) return;
        animator?.Play(newState);
        currentState = newState;
    }
}
