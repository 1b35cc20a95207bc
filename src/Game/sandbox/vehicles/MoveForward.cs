using SpriteRush.Platform.Core;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Sandbox;

/// <summary>The on-screen pedal pair: held forward gives 1, held reverse -1, released 0.</summary>
public sealed class MoveForward : Behaviour
{
    public float vertical;

    public void SetFB(float value) => vertical = Math.Clamp(value, -1f, 1f);

    protected override void OnDisable() => vertical = 0f;
}

/// <summary>One pedal: pressing it sets the pedal pair to its value, letting go sets 0.</summary>
public sealed class PedalButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public MoveForward? pedals;
    public float value = 1f;

    public void OnPointerDown(PointerEventData e) => pedals?.SetFB(value);

    public void OnPointerUp(PointerEventData e) => pedals?.SetFB(0f);
}
