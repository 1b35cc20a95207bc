using SpriteRush.Game.Core;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Economy;

/// <summary>A second view of the wallet (in the shop and the hall), kept current like the menu's own.</summary>
public sealed class WalletLabel : Behaviour
{
    public Text? label;

    // Registered on waking, so a change in the very frame the screen opens is not missed.
    protected override void Awake() => this.RegisterListener(EventID.OnUpdateCoin, _ => Refresh());

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        if (label is not null) label.Value = Wallet.Format(Wallet.Coins(GameSave.Of(Engine)));
    }
}
