/*
 * Shows one shop item per grid cell and handles the click on it, for weapons and for Nextbot
 * skins. ShopManager creates a cell and then calls Set, which copies the item's record and saved
 * ownership into the labels and panels; Click relies on what Set stored. A weapon click only opens
 * the preview, while a skin click spends gold at once and then has the grid rebuilt.
 */
using System.Globalization;
using SpriteRush.Game.Core;
using SpriteRush.Game.Player.Audio;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Economy;

/// <summary>A weapon's cell in the shop grid: price or advertisement counter, or the owned mark.</summary>
public sealed class Weapon_StoreItem : Behaviour
{
    public Text? titleLabel;
    public Text? priceLabel;
    public Text? badgeLabel;
    public Text? adsCountLabel;
    public Image? icon;
    public GameObject? _pricePanel;
    public GameObject? money;
    public GameObject? _adsPanel;
    public GameObject? _boughtPanel;
    public StoreWeaponPreset? _weaponPreset;
    public GameObject? _shopManager;
    /// <summary>
    /// Position in the preset's list, and also the number in the item's save keys, so reordering
    /// the list would shift what players own.
    /// </summary>
    public int index;
    /// <summary>
    /// Turned off by Set for an owned weapon; Click then still plays its sound but opens nothing.
    /// </summary>
    public bool canClick = true;

    public void Set(StoreWeaponPreset preset, int n, GameObject shopManager)
    {
        _weaponPreset = preset;
        index = n;
        _shopManager = shopManager;
        var record = preset.Skins[n];
        var store = GameSave.Of(Engine);
        if (titleLabel is not null) titleLabel.Value = record.Title;
        if (icon is not null) icon.Sprite = record.Icon;
        if (priceLabel is not null) priceLabel.Value = record.Price.ToString(CultureInfo.InvariantCulture);
        // An advertisement count above zero decides the display, whatever the price. With 2 of 5
        // watched, the counter reads "2/5" and the money panel is hidden.
        var byAds = record.AdsCount > 0;
        money?.SetActive(!byAds);
        _adsPanel?.SetActive(byAds);
        if (byAds && adsCountLabel is not null)
            adsCountLabel.Value = ShopWindow.Counter(store.GetInt(SaveKeys.Weaponad(n), 0), record.AdsCount);
        var owned = store.GetBool(SaveKeys.Weapon(n), false);
        _boughtPanel?.SetActive(owned);
        // Must follow the choice above, since it overrides it: an owned weapon shows neither price
        // nor counter.
        if (owned)
        {
            money?.SetActive(false);
            _adsPanel?.SetActive(false);
            canClick = false;
        }
        if (badgeLabel is not null) badgeLabel.Value = record.Type.ToString();
    }

    public void Click()
    {
        ButtonSound.Play();
        if (canClick) _shopManager?.GetComponent<ShopManager>()?.OpenShopWindow(index);
    }
}

/// <summary>A Nextbot skin's cell: bought straight from the grid with gold.</summary>
public sealed class Skins_StoreItem : Behaviour
{
    public Text? titleLabel;
    public Image? icon;
    public GameObject? _pricePanel;
    public Text? price;
    public GameObject? _boughtPanel;
    public NextbotInfoPreset? _skinPreset;
    public int index;
    public bool canClick = true;
    public GameObject? _shopManager;

    public void Set(NextbotInfoPreset preset, int n, GameObject shopManager)
    {
        _skinPreset = preset;
        index = n;
        _shopManager = shopManager;
        var record = preset.nextbots[n];
        if (titleLabel is not null) titleLabel.Value = record.name;
        if (icon is not null) icon.Sprite = record.imageSprite;
        if (price is not null) price.Value = record.Price.ToString(CultureInfo.InvariantCulture);
        // Ownership is read only here, so a cell shows a later purchase only once it is set again
        // or replaced.
        var owned = GameSave.Of(Engine).GetBool(SaveKeys.Skin(n), false);
        _boughtPanel?.SetActive(owned);
        _pricePanel?.SetActive(!owned);
        if (owned) canClick = false;
    }

    public void Click()
    {
        ButtonSound.Play();
        if (!canClick || _skinPreset is null) return;
        var store = GameSave.Of(Engine);
        var price = _skinPreset.nextbots[index].Price;
        // The charge and the unlock are made in one batch. Gold equal to the price is enough; with
        // 120 gold and a price of 500 nothing is saved and the player reads "Not enough gold: 500
        // needed, you have 120."
        if (!Wallet.TryBuy(store, price, () => store.SetBool(SaveKeys.Skin(index), true)))
        {
            Engine.Notices.Flash(Wallet.Short(price, Wallet.Coins(store)));
            return;
        }
        // The rebuild also discards this cell's own row, but destruction waits for the frame's
        // end, so the post below still runs and refreshes the coin labels.
        _shopManager?.GetComponent<ShopManager>()?.resetUISkin();
        this.PostEvent(EventID.OnUpdateCoin);
    }
}
