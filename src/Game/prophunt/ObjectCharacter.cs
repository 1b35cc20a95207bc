/*
 * Runs one computer prop as a state machine with two states, ObjectIdle and ObjectRun. Update
 * ticks the current state until the round is over, then holds the agent still. ObjectHp switches
 * to ObjectRun from outside, through SetState, when the prop is hurt.
 */
using SpriteRush.Game.Sandbox;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Navigation;

namespace SpriteRush.Game.PropHunt;

/// <summary>A computer-controlled prop: copies the first disguisable object it sees and walks to it; flees when hurt.</summary>
public sealed class ObjectCharacter : Behaviour
{
    public readonly StateMachine stateMachine = new();
    public NavAgent? agent;
    public HuntSensor? huntSensor;
    public Transform? currentObject;
    public PropHuntManager? propHuntManager;

    private bool _isSetUp;

    protected override void Start() => SetUp();

    private void SetUp()
    {
        // SetState may come before Start, so whichever runs first does the setup. Without this
        // guard a later Start would put a fleeing prop back into ObjectIdle.
        if (_isSetUp) return;
        _isSetUp = true;
        agent ??= GetComponentInChildren<NavAgent>();
        huntSensor ??= GetComponentInChildren<HuntSensor>();
        propHuntManager ??= Engine.FindObjectOfType<PropHuntManager>();
        stateMachine.RegisterState(new ObjectIdle(this));
        stateMachine.RegisterState(new ObjectRun(this));
        stateMachine.ChangeState<ObjectIdle>();
    }

    protected override void Update()
    {
        if (propHuntManager is { IsRoundOver: true })
        {
            if (agent is { IsActiveAndEnabled: true } a) a.IsStopped = true;
            return;
        }
        stateMachine.Tick();
    }

    public void SetState<T>() where T : IState
    {
        SetUp();
        stateMachine.ChangeState<T>();
    }
}
