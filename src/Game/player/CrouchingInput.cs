/*
 * Handles crouching in two modes. In toggle mode the input callback asks for a change on each
 * performed press; in hold mode the callback only records the held state and Update passes it on
 * every frame.
 */
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Input;

namespace SpriteRush.Game.Player;

/// <summary>Turns the crouch control into crouch requests: a toggle per press, or held while the control is held.</summary>
public sealed class CrouchingInput : Behaviour
{
    public CharacterBehaviour? characterBehaviour;
    public MovementBehaviour? movementBehaviour;
    public bool holdToCrouch;
    public bool holding;

    public void OnCrouch(InputActionContext context)
    {
        if (characterBehaviour is null || movementBehaviour is null || !characterBehaviour.IsCursorLocked()) return;
        // A press sends Started before Performed, so each phase takes its own branch and a toggle
        // happens once.
        if (context.Started) holding = true;
        else if (context.Canceled) holding = false;
        else if (context.Performed && !holdToCrouch) movementBehaviour.TryToggleCrouch();
    }

    protected override void Update()
    {
        if (characterBehaviour is null || movementBehaviour is null)
        {
            Engine.Log.Error($"{this}: the character or movement reference is not set.");
            return;
        }
        // Release needs no separate call, since the next frame passes false.
        if (holdToCrouch) movementBehaviour.TryCrouch(holding);
    }
}
