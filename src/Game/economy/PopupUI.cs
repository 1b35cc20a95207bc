/*
 * Shows a random draw of boosts and holds the game still meanwhile. Enabling posts the pause
 * event, filters the rewards by the mode's rules, activates the drawn ones and sets the time scale
 * to zero; disabling reverses the pause. The reward methods go through Grant, which requests an
 * advertisement and, in its callback, gives the boost and closes the popup through popupManager.
 */
using SpriteRush.Game.Core;
using SpriteRush.Game.Services;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Storage;

namespace SpriteRush.Game.Economy;

/// <summary>
/// The offer popup: up to three boosts fitting the mode, each paid for with a rewarded advertisement. Time stops
/// while it is open.
/// </summary>
public sealed class PopupUI : Behaviour
{
    public const int Offers = 3;
    public const int GoldReward = 100;

    public GameObject? GetGold, GetShield, GetFly, GetRandomWeapon, GetRandomSkin, GetEnergy;
    public PopupManager? popupManager;
    public List<GameObject?> rewards = new();

    private bool _open;

    protected override void Awake() => rewards = new List<GameObject?> { GetGold, GetShield, GetFly, GetRandomWeapon, GetRandomSkin, GetEnergy };

    protected override void OnEnable()
    {
        // Fills the list if enabling finds it empty; afterwards it holds six entries, counting
        // unset ones as null.
        if (rewards.Count == 0) Awake();
        this.PostEvent(EventID.OnPauseGame);
        var offered = Filtered();
        foreach (var r in rewards) r?.SetActive(false);
        // Drawing without replacement keeps an offer from appearing twice. With gold and shield
        // alone the pool is empty after two draws and the loop stops there.
        for (var i = 0; i < Offers && offered.Count > 0; i++)
        {
            var pick = Engine.Random.Range(0, offered.Count);
            offered[pick]?.SetActive(true);
            offered.RemoveAt(pick);
        }
        Time.TimeScale = 0f;
        _open = true;
    }

    protected override void OnDisable()
    {
        // Without a completed opening there is no pause to undo, so the time scale is left alone
        // and no continue event goes out.
        if (!_open) return;
        _open = false;
        Time.TimeScale = 1f;
        this.PostEvent(EventID.OnContinueGame);
    }

    /// <summary>The offers that make sense in the current mode and side.</summary>
    public List<GameObject?> Filtered()
    {
        // A copy, because the removals below must not shrink rewards for the next opening.
        var list = new List<GameObject?>(rewards);
        var rules = GameManager.Rules;
        if (rules.NextbotSideOffers && GameManager.playerMode == PlayerMode.Monster) list.Remove(GetRandomWeapon);
        else if (rules.Offers == ModeOffers.NoSkinOrEnergy)
        {
            list.Remove(GetRandomSkin);
            list.Remove(GetEnergy);
        }
        else if (rules.Offers == ModeOffers.GoldAndShield) list = new List<GameObject?> { GetGold, GetShield };
        list.RemoveAll(static r => r is null);
        return list;
    }

    public void Get100Gold() => Grant(() =>
    {
        if (Engine.GetService<ISaveStore>() is { } store) Wallet.Add(store, GoldReward);
    });

    public void GetFullShield() => Grant(() => this.PostEvent(EventID.GetFullShield));
    public void GetFlyJetPack() => Grant(() => this.PostEvent(EventID.GetFly));
    public void GetRandomWeaponPopup() => Grant(() => this.PostEvent(EventID.GetRandomWeapon));
    public void GetRandomSkinNextbot() => Grant(() => this.PostEvent(EventID.GetRandomSkin));
    public void GetFullEnergyNextbot() => Grant(() => this.PostEvent(EventID.GetFullEnergy));

    private void Grant(Action grant) => RewardedAds.Request(this, () =>
    {
        grant();
        popupManager?.HidePopup2();
    });
}
