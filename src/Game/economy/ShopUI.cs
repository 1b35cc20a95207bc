/*
 * Prepares the saved economy state when the menu starts, then moves the player between menu, shop
 * and hall by switching objects on and off. Start reads and writes the save store, counts towards
 * the rating prompt, and listens for OnUpdateCoin so that the coin text follows purchases and
 * rewards. BackClick serves the back action and is also called by the preview window after a
 * purchase. BackMenu records in OnHall which screen lies behind the shop, and BackClick reads it
 * to decide what to bring back.
 */
using System.Collections;
using System.Globalization;
using SpriteRush.Game.Core;
using SpriteRush.Game.Player.Audio;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Time;
using SpriteRush.Platform.Storage;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Economy;

/// <summary>
/// The menu's economy frame: runs the first-run initialisation, the one-time skin re-lock of version 1.22 and the
/// rating-prompt counter when the menu starts, shows the wallet, and switches between the menu, the shop and the hall.
/// </summary>
public sealed class ShopUI : Behaviour, IHallScreen
{
    public const string MigrationVersion = "1.22";

    public Button? Shop;
    public GameObject? ShopView;
    public Text? UserCoin;
    public GameObject? PanelRoot;
    public GameObject? Preview;
    public GameObject? Items;
    public GameObject? Player;
    public GameObject? Maps;
    public Button? Weapon;
    public ShopManager? shopManager;
    public GameObject? Settings;
    public GameObject? Profile;
    public GameObject? SettingUI;
    public RatingPopup? RatingPopup;
    /// <summary>
    /// The count at which the prompt appears; see CountRating for how starts add up to it.
    /// </summary>
    public int RatingCountTime = 3;
    public bool OnHall;

    private ISaveStore Store => GameSave.Of(Engine);

    protected override void Start()
    {
        Shop?.OnClick.AddListener(ShopUIClick);
        var store = Store;
        FirstRun.Ensure(store);
        // The presence of the key, not its value, marks the re-lock as done, and the version must
        // match exactly. It clears skins 28 to 32, both included.
        if (!store.Exists(SaveKeys.Halloween122) && Engine.App.Version == MigrationVersion)
        {
            store.SetBool(SaveKeys.Halloween122, true);
            for (var n = 28; n <= 32; n++) store.SetBool(SaveKeys.Skin(n), false);
        }
        CountRating(store);
        UpdateCoin();
        this.RegisterListener(EventID.OnUpdateCoin, _ => UpdateCoin());
    }

    /// <summary>
    /// The first start only stores 0. With RatingCountTime at 3, the next starts count 1, 2 and 3;
    /// the third of them opens the prompt and stores 0, so it returns every third start until the
    /// Rated key exists.
    /// </summary>
    private void CountRating(ISaveStore store)
    {
        if (store.Exists(SaveKeys.Rated)) return;
        var count = 0;
        if (store.Exists(SaveKeys.Rating))
        {
            count = store.GetInt(SaveKeys.Rating, 0) + 1;
            if (count == RatingCountTime)
            {
                StartRoutine(ShowRatingLater());
                count = 0;
                Engine.Log.Info("Openrate");
            }
        }
        Engine.Log.Info(count.ToString(CultureInfo.InvariantCulture) + "NumToOpen");
        store.SetInt(SaveKeys.Rating, count);
    }

    private IEnumerator ShowRatingLater()
    {
        yield return new WaitForSeconds(0.5f);
        ShowRatingPopup();
    }

    /// <summary>
    /// Reads the store afresh each time, so callers need pass no amount.
    /// </summary>
    public void UpdateCoin()
    {
        if (UserCoin is not null) UserCoin.Value = Wallet.Format(Wallet.Coins(Store));
    }

    public void ShopUIClick()
    {
        ShopView?.SetActive(true);
        Settings?.SetActive(false);
        Profile?.SetActive(false);
        Shop?.GameObject.SetActive(false);
        PanelRoot?.SetActive(false);
        ButtonSound.Play();
    }

    public void BackClick()
    {
        // The grid is tested before the preview on purpose. The preview branch below switches
        // Items on, so in the other order one click could leave the preview and close the whole
        // shop.
        if (Items is { ActiveInHierarchy: true } && ShopView is not null)
        {
            ShopView.SetActive(!ShopView.ActiveSelf);
            if (!ShopView.ActiveSelf)
            {
                // In the hall, Settings and Profile stay hidden after the shop closes, as BackMenu
                // left them.
                if (!OnHall)
                {
                    Settings?.SetActive(true);
                    Profile?.SetActive(true);
                }
                PanelRoot?.SetActive(true);
                Shop?.GameObject.SetActive(true);
            }
        }
        if (Preview is { ActiveInHierarchy: true })
        {
            Items?.SetActive(true);
            Preview.SetActive(false);
            // Rebuilds the weapon cells so that one just bought in the preview shows as owned.
            if (Weapon is not null) shopManager?.DisplayContentForCategory(Weapon);
        }
        ButtonSound.Play();
    }

    /// <summary>Between the map choice and the hall (the loadout from which a Main mode match starts).</summary>
    public void BackMenu()
    {
        if (Maps is not null)
        {
            // Maps is flipped first, and the lines below read its new state: the map choice goes
            // with Settings and Profile, the hall with Player.
            Maps.SetActive(!Maps.ActiveSelf);
            Player?.SetActive(!Maps.ActiveSelf);
            Settings?.SetActive(Maps.ActiveSelf);
            Profile?.SetActive(Maps.ActiveSelf);
            OnHall = !Maps.ActiveSelf;
        }
        ButtonSound.Play();
    }

    public void OnclickSettingUI()
    {
        ButtonSound.Play();
        SettingUI?.SetActive(!SettingUI.ActiveSelf);
    }

    public void ShowRatingPopup() => RatingPopup?.GameObject.SetActive(true);
}
