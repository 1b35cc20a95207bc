namespace SpriteRush.Game.PropHunt;

/// <summary>The prop player's health: shown on the HUD, flashes the screen when hit, loses the round at 0.</summary>
public sealed class PlayerPropHP : PropBaseHP
{
    public PropHuntManager? propHuntManager;

    protected override void Start()
    {
        propHuntManager ??= Engine.FindObjectOfType<PropHuntManager>();
        propHuntManager?.UpdateUI(currentHp);
    }

    public override void TakeDamage(float value)
    {
        base.TakeDamage(value);
        // A hit shows where the prop is, disguise or not.
        GetComponent<HideChar>()?.currentObject?.GetComponent<HideObj>()?.GiveAway();
        propHuntManager?.SetHP(currentHp);
        if (currentHp <= 0f) propHuntManager?.LoseGame();
    }
}
