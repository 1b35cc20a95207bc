using System.Numerics;
using SpriteRush.Platform.Animation;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Navigation;

namespace SpriteRush.Game.Sandbox;

/// <summary>
/// A simple NPC of the sandbox and Battle mode: a navigation agent driven by a small state machine (idle, find
/// target, attack, death), a sensor and an animation controller.
/// </summary>
public class CharacterNpc : Behaviour
{
    public readonly StateMachine _stateMachine = new();
    public NavAgent? agent;
    public Animator? animator;
    public NpcSensor? aiSensor;
    public float attackCooldown = 2f;
    public float damage = 10f;
    public Vector3 targetTransform;
    public BaseAnimationController? baseAnimationController;
    public bool isRange;

    private bool _isSetUp;

    public IState? CurrentState => _stateMachine.CurrentState;

    protected override void Start() => EnsureSetUp();

    /// <summary>Runs the set-up once, even when a state change arrives before the first frame.</summary>
    protected void EnsureSetUp()
    {
        if (_isSetUp) return;
        _isSetUp = true;
        SetUp();
    }

    protected virtual void SetUp()
    {
        agent ??= GetComponent<NavAgent>();
        aiSensor ??= GetComponentInChildren<NpcSensor>();
        baseAnimationController = GetComponent<BaseAnimationController>();
        animator ??= baseAnimationController?.Animator ?? GetComponentInChildren<Animator>();
        _stateMachine.RegisterState(new IdleState(this));
        _stateMachine.RegisterState(new DeathState(this));
        _stateMachine.RegisterState(new FindTarget(this));
        _stateMachine.RegisterState(new AttackState(this));
        _stateMachine.ChangeState<IdleState>();
    }

    protected override void Update()
    {
        _stateMachine.Tick();
        var moving = agent is { IsActiveAndEnabled: true } a && a.Velocity.Length() > 0.1f && a.HasPath;
        baseAnimationController?.Move(moving ? 1f : 0f);
    }

    public void SetState<T>() where T : IState
    {
        EnsureSetUp();
        _stateMachine.ChangeState<T>();
    }

    public bool IsInState<T>() where T : IState => _stateMachine.IsIn<T>();

    public void SetDestination()
    {
        if (agent is { IsActiveAndEnabled: true }) agent.SetDestination(targetTransform);
    }

    public bool StyleFight() => isRange;
}
