using SpriteRush.Game.Core;
using SpriteRush.Game.Economy;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.UI;
using SpriteRush.Game.Content.Art;
using SpriteRush.Game.Content.Data;

namespace SpriteRush.Game.Content.Screens;

/// <summary>What of the menu the economy screens switch on and off.</summary>
public sealed record MenuParts
{
    /// <summary>The objects of the map choice, gathered under one screen that the hall replaces.</summary>
    public IReadOnlyList<GameObject> MapScreen { get; init; } = Array.Empty<GameObject>();
    /// <summary>The menu's root panel, hidden while the shop is open; the map choice when not given.</summary>
    public GameObject? PanelRoot { get; init; }
    public GameObject? Settings { get; init; }
    public GameObject? Profile { get; init; }
    public GameObject? SettingUI { get; init; }
    public ASyncLoader? Loader { get; init; }
    /// <summary>Its quest button opens the economy's quest window.</summary>
    public MainMenuManager? Menu { get; init; }
    /// <summary>Panels that must stay above the economy screens (the no-advertisement notice).</summary>
    public IReadOnlyList<GameObject> OnTop { get; init; } = Array.Empty<GameObject>();
    /// <summary>Esc closes the economy's panels through it.</summary>
    public MenuWindows? Windows { get; init; }
}

/// <summary>Which open panel Esc closes first: the higher layer.</summary>
public static class MenuLayers
{
    public const int Hall = 0, Shop = 1, Window = 2, Chooser = 3, Prompt = 4, Notice = 5;
}

/// <summary>Adds the economy to the menu: wallet and shop button, shop, hall, quest window and rating prompt.</summary>
public static class EconomyScreens
{
    /// <summary>Null when the catalogues do not load: the menu then plays on without its shop.</summary>
    public static ShopUI? Build(UiBuilder ui, Transform root, MenuParts parts)
    {
        var engine = ui.Engine;
        var catalogue = CatalogueFiles.Of(engine, out var refused);
        if (catalogue is null)
        {
            // Where the wallet and the shop button would be, beside the map tabs.
            var note = ui.Label(root, "CatalogueRefused", "The shop is closed, a data file was refused:\n" + refused, 24f, TextAnchor.UpperLeft, Color.Hex("#FFD27A"));
            note.Wrap = true;
            note.RectTransform!.SetRect(640f, 140f, 580f, 120f);
            return null;
        }
        var eco = new EconomyUi(ui, new EconomyArt());
        var shopUI = engine.CreateObject("ShopUI").AddComponent<ShopUI>();
        shopUI.Settings = parts.Settings;
        shopUI.Profile = parts.Profile;
        shopUI.SettingUI = parts.SettingUI;

        // The gathered screen takes the place of its first part, so the menu's panels still draw above it.
        var place = parts.MapScreen.Count > 0 ? parts.MapScreen[0].Transform.GetSiblingIndex() : -1;
        var maps = ui.Rect(root, "MapChoice");
        foreach (var go in parts.MapScreen) go.Transform.SetParent(maps.Transform, false);
        if (place >= 0) maps.Transform.SetSiblingIndex(place);
        shopUI.Maps = maps.GameObject;
        shopUI.PanelRoot = parts.PanelRoot ?? maps.GameObject;
        BuildWalletBar(eco, maps.Transform, shopUI);

        HallScreenBuilder.Build(eco, root, catalogue, shopUI, parts.Loader);
        var shop = ShopScreenBuilder.Build(eco, root, catalogue, shopUI);
        var quests = QuestScreenBuilder.Build(eco, root, catalogue);
        if (parts.Menu is { } menu)
        {
            menu.QuestWindow = quests.GameObject;
            if (menu.quest is { } button) QuestBadgesOn(eco, button, quests);
        }
        shopUI.RatingPopup = RatingPopupBuilder.Build(eco, root, catalogue);
        if (parts.Windows is { } windows)
        {
            windows.Closable(shopUI.Player, MenuLayers.Hall, shopUI.BackMenu);
            windows.Closable(shopUI.ShopView, MenuLayers.Shop, shopUI.BackClick);
            windows.Closable(quests.GameObject, MenuLayers.Window, quests.OnQuestsClose);
            if (shopUI.Player?.GetComponent<PlayerUserPick>()?.chooser is { } chooser) windows.Closable(chooser.GameObject, MenuLayers.Chooser, chooser.OnChooserCancel);
            windows.Closable(shopUI.RatingPopup.GameObject, MenuLayers.Prompt, shopUI.RatingPopup.NotNowButton);
        }
        foreach (var go in parts.OnTop) go.Transform.SetSiblingIndex(root.ChildCount - 1);
        if (parts.Loader is not null) parts.Loader.shopUI = shopUI;
        return shopUI;
    }

    /// <summary>Gold and the shop button, on the row of the map tabs.</summary>
    private static void BuildWalletBar(EconomyUi eco, Transform parent, ShopUI shopUI)
    {
        var bar = eco.Ui.Rect(parent, "EconomyBar").SetRect(640f, 150f, 580f, 80f);
        shopUI.UserCoin = eco.CoinPill(bar.Transform, "coinPill", "UserCoin", 300f, 76f, 38f);
        shopUI.UserCoin.Transform.Parent!.GameObject.GetComponent<RectTransform>()!.Place(TextAnchor.MiddleLeft, 300f, 76f, 20f);
        var shop = eco.Button(bar.Transform, "ShopUIClick", "SHOP", eco.Theme.Accent, eco.Theme.AccentText, 34f);
        shop.RectTransform!.Place(TextAnchor.MiddleRight, 240f, 76f);
        shopUI.Shop = shop;
    }

    private static void QuestBadgesOn(EconomyUi eco, Button button, QuestsWindow quests)
    {
        var alert = eco.Badge(button.Transform, "_haveRewardAlert", "!", EconomyArt.Danger, 40f, 40f, 28f);
        alert.Transform.Parent!.GameObject.GetComponent<RectTransform>()!.Place(TextAnchor.UpperRight, 40f, 40f, -12f, -12f);
        quests._haveRewardAlert = alert.Transform.Parent!.GameObject;
        var pending = eco.Card(button.Transform, "_haveQuestsAlert", eco.Theme.Accent, 8f);
        pending.RaycastTarget = false;
        pending.RectTransform!.Place(TextAnchor.UpperLeft, 16f, 16f, 10f, 10f);
        quests._haveQuestsAlert = pending.GameObject;
        button.AddComponent<QuestBadges>().window = quests;
    }
}
