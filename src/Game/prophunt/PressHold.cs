using SpriteRush.Platform.Core;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.PropHunt;

/// <summary>Tells when a widget is pressed and when it is let go, for buttons that act while held.</summary>
public sealed class PressHold : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public event Action? Pressed;
    public event Action? Released;

    public void OnPointerDown(PointerEventData e) => Pressed?.Invoke();

    public void OnPointerUp(PointerEventData e) => Released?.Invoke();
}
