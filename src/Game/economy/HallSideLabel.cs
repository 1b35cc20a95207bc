using SpriteRush.Game.Core;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Economy;

/// <summary>Names the side the hall is preparing, so the player knows which choice counts.</summary>
public sealed class HallSideLabel : Behaviour
{
    public Text? label;

    protected override void OnEnable()
    {
        if (label is not null)
            label.Value = GameManager.playerMode == PlayerMode.Monster ? "Nextbot side: choose your face" : "Human side: choose your weapon";
    }
}
