/*
 * Assembles the economy part of the menu under one root and wires the pieces to each other through
 * a ShopUI component, which is returned. Build takes the catalogue from CatalogueFiles, fills
 * ShopUI from MenuParts, then creates the hall, shop, quest window, top bar and rating popup. The
 * order matters: the top bar needs the finished quest window for its button and badges, and the
 * shop needs the finished bar for its list of things to keep shown. QuestBadges then prepares the
 * quest window at start, so its badges do not wait for the player to open it.
 */
using SpriteRush.Game.Core;
using SpriteRush.Game.Economy;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Content.Economy;

/// <summary>What of the menu the economy screens switch on and off.</summary>
public sealed record MenuParts
{
    /// <summary>The objects of the map choice, gathered under one "Maps" screen that the hall replaces.</summary>
    public IReadOnlyList<GameObject> MapScreen { get; init; } = Array.Empty<GameObject>();
    /// <summary>The menu's root panel, hidden while the shop is open.</summary>
    public GameObject? PanelRoot { get; init; }
    public GameObject? Settings { get; init; }
    public GameObject? Profile { get; init; }
    public GameObject? SettingUI { get; init; }
    /// <summary>
    /// Optional. When present it goes to the hall builder and is also given the ShopUI, so the two
    /// can reach each other.
    /// </summary>
    public ASyncLoader? Loader { get; init; }
}

/// <summary>Adds the economy to the menu: the top bar, shop, hall, quest window and rating prompt.</summary>
public static class EconomyScreens
{
    public static ShopUI Build(UiBuilder ui, Transform root, MenuParts parts)
    {
        var engine = ui.Engine;
        var catalogue = CatalogueFiles.Of(engine);
        var eco = new EconomyUi(ui, new EconomyArt());
        var shopUI = engine.CreateObject("ShopUI").AddComponent<ShopUI>();
        shopUI.PanelRoot = parts.PanelRoot;
        shopUI.Settings = parts.Settings;
        shopUI.Profile = parts.Profile;
        shopUI.SettingUI = parts.SettingUI;

        // The map objects get a common parent so that ShopUI can treat them as one thing through
        // its Maps field.
        var maps = ui.Rect(root, "Maps");
        foreach (var go in parts.MapScreen) go.Transform.SetParent(maps.Transform, false);
        shopUI.Maps = maps.GameObject;

        HallScreenBuilder.Build(eco, root, catalogue, shopUI, parts.Loader);
        var shop = ShopScreenBuilder.Build(eco, root, catalogue, shopUI);
        var quests = QuestScreenBuilder.Build(eco, root, catalogue);
        var bar = BuildTopBar(eco, root, shopUI, quests);
        // Possible only now: the shop is built before the bar that has to stay visible with it.
        shop.Window.keepShown.Add(bar);
        // The window was made before the bar, so it is moved to the last sibling place, after the
        // bar. With six children that is index 5.
        quests.Transform.SetSiblingIndex(root.ChildCount - 1);
        shopUI.RatingPopup = RatingPopupBuilder.Build(eco, root, catalogue);
        if (parts.Loader is not null) parts.Loader.shopUI = shopUI;
        return shopUI;
    }

    private static GameObject BuildTopBar(EconomyUi eco, Transform root, ShopUI shopUI, QuestsWindow quests)
    {
        var ui = eco.Ui;
        var bar = ui.Rect(root, "EconomyBar").Place(TextAnchor.UpperRight, 900f, 150f);
        shopUI.UserCoin = eco.CoinPill(bar.Transform, "coinPill", "UserCoin", 300f, 84f, 40f);
        // UserCoin sits inside the pill, so its parent is what has to be placed.
        shopUI.UserCoin.Transform.Parent!.GameObject.GetComponent<RectTransform>()!.Place(TextAnchor.MiddleRight, 300f, 84f, 40f);
        var shop = eco.Button(bar.Transform, "ShopUIClick", "SHOP", eco.Theme.Accent, eco.Theme.AccentText, 34f);
        // The bar is laid out from its right edge with gaps of 20: the pill covers 40 to 340, SHOP
        // 360 to 560 and QUESTS 580 to 800, inside a width of 900. Widening one means shifting
        // those after it.
        shop.RectTransform!.Place(TextAnchor.MiddleRight, 200f, 84f, 360f);
        shopUI.Shop = shop;
        var open = eco.Button(bar.Transform, "OnQuestsOpen", "QUESTS", Color.Hex("#FFFFFF1A"), ui.Theme.Text, 34f);
        open.RectTransform!.Place(TextAnchor.MiddleRight, 220f, 84f, 580f);
        open.OnClick.AddListener(() =>
        {
            Player.Audio.ButtonSound.Play();
            quests.GameObject.SetActive(true);
        });
        var alert = eco.Badge(open.Transform, "_haveRewardAlert", "!", EconomyArt.Danger, 40f, 40f, 28f);
        alert.Transform.Parent!.GameObject.GetComponent<RectTransform>()!.Place(TextAnchor.UpperRight, 40f, 40f, -12f, -12f);
        // The badge's outer object is handed over, not its text, so switching it also switches the
        // background.
        quests._haveRewardAlert = alert.Transform.Parent!.GameObject;
        var pending = eco.Card(open.Transform, "_haveQuestsAlert", eco.Theme.Accent, 8f);
        // Keeps the dot from catching clicks meant for the button beneath it.
        pending.RaycastTarget = false;
        pending.RectTransform!.Place(TextAnchor.UpperLeft, 16f, 16f, 10f, 10f);
        quests._haveQuestsAlert = pending.GameObject;
        bar.AddComponent<QuestBadges>().window = quests;
        return bar.GameObject;
    }
}

/// <summary>Shows the quest badges at menu start, before the window is ever opened.</summary>
public sealed class QuestBadges : Behaviour
{
    public QuestsWindow? window;

    /// <summary>
    /// Does nothing if no window was assigned.
    /// </summary>
    protected override void Start() => window?.Prepare();
}
