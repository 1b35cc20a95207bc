/*
 * Shows the jetpack's remaining fuel on an image and ends the right to fly once the tank is empty.
 * The GetFly event fills the tank and sets the character's unlock flag; Movement burns the fuel,
 * and Update reads what is left each frame. The event does nothing until both character and
 * movement are set, which setChar does from the player object.
 */
using SpriteRush.Game.Core;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Player;

/// <summary>The jetpack's fuel gauge; an empty tank takes the leave to fly away.</summary>
public sealed class FlyingUI : Behaviour
{
    public Image? CircleImg;
    /// <summary>The gauge's picture, shown only while there is fuel to fly on.</summary>
    public GameObject? gauge;
    public Movement? movement;
    public Character? character;

    protected override void Start() => this.RegisterListener(EventID.GetFly, _ => setFly());

    public void setChar(GameObject player)
    {
        character = player.GetComponent<Character>();
        movement = player.GetComponent<Movement>();
    }

    public void setFly()
    {
        if (character is null || movement is null) return;
        character.isFlyUnlocked = true;
        movement.CurrentFillRatio = JetPack.FullTank;
    }

    public void ResetFlyingUI()
    {
        if (CircleImg is not null) CircleImg.FillAmount = 0f;
        if (character.IsAlive()) character!.isFlyUnlocked = false;
        if (movement.IsAlive()) movement!.CurrentFillRatio = 0f;
    }

    protected override void Update()
    {
        var flying = character.IsAlive() && movement.IsAlive() && character!.isFlyUnlocked;
        if (gauge is not null && gauge.ActiveSelf != flying) gauge.SetActive(flying);
        if (!flying) return;
        if (CircleImg is not null) CircleImg.FillAmount = movement!.CurrentFillRatio / JetPack.FullTank;
        // Comes after the drawing, so the spent tank is shown for this frame and the gauge is
        // hidden on the next.
        if (movement!.CurrentFillRatio <= 0f) character!.isFlyUnlocked = false;
    }
}
