using SpriteRush.Platform.Core;
using SpriteRush.Platform.Navigation;

namespace SpriteRush.Game.Ai;

/// <summary>The brain of a human fighter: owns the state machine and ticks it every frame.</summary>
public sealed class AiAgent : Behaviour
{
    /// <summary>Name of the child that holds the fighter's visible body.</summary>
    public const string BodyName = "Body";

    public AiStateMachine stateMachine = null!;

    /// <summary>Must not be Attack: the sensor is taken only after this state's entry has run.</summary>
    public AiStateId initialState = AiStateId.Idle;

    public NavAgent? navMeshAgent;
    public GameObject? mesh;
    public AiSensor? sensor;
    public CharacterInfo? characterInfo;
    public Health? health;

    protected override void Awake()
    {
        navMeshAgent = GetComponent<NavAgent>();
        stateMachine = new AiStateMachine(this);
        mesh = Transform.FindDeep(BodyName)?.GameObject;
        stateMachine.RegisterState(new AiChasePlayerState());
        stateMachine.RegisterState(new AiDeathState());
        stateMachine.RegisterState(new AiPickUpWeaponState());
        stateMachine.RegisterState(new AiIdleState());
        stateMachine.RegisterState(new AiFindTargetState());
        stateMachine.RegisterState(new AiAttackState());
        stateMachine.RegisterState(new AiFlyState());
        stateMachine.RegisterState(new AiJumpState());
        characterInfo = GetComponent<CharacterInfo>();
        health = GetComponent<Health>();
        stateMachine.ChangeState(initialState);
        sensor = GetComponent<AiSensor>();
    }

    protected override void Update() => stateMachine.Tick();

    public AiStateId CurrentState => stateMachine.currentState;

    /// <summary>True when the navigation agent can take a destination now.</summary>
    internal bool NavReady => navMeshAgent is { IsActiveAndEnabled: true };
}
