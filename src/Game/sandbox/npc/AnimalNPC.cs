namespace SpriteRush.Game.Sandbox;

/// <summary>An animal: a simple NPC that wanders and never looks for targets.</summary>
public class AnimalNPC : CharacterNpc
{
    public const float WanderRadius = 30f;
    public const float WanderTimer = 10f;

    protected override void SetUp()
    {
        base.SetUp();
        _stateMachine.RegisterState(new WanderState(this, WanderRadius, WanderTimer));
        _stateMachine.ChangeState<WanderState>();
    }
}
