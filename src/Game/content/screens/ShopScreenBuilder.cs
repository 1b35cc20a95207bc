/*
 * Builds the shop view, its ShopManager and the ShopWindow for previews, and connects them with
 * each other and with the ShopUI passed in. Build lays out the header and the grid, calls
 * BuildPreview for the window, and then fills the manager's fields with data and cell prefabs.
 * WeaponCell and SkinCell share their frame, price panel and owned badge through small helpers.
 * BuildPreview ends with BuildStage, which creates a separate 3D stage outside the UI tree. The
 * view, the preview and the stage all start inactive.
 */
using System.Numerics;
using SpriteRush.Game.Economy;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Rendering;
using SpriteRush.Platform.UI;
using SpriteRush.Game.Content.Art;

namespace SpriteRush.Game.Content.Screens;

/// <summary>The shop screen: header with categories and gold, the grid of cards, and the weapon preview window.</summary>
internal static class ShopScreenBuilder
{
    /// <summary>
    /// Both cell kinds, the blank cell and the row size use these values. The offsets inside the
    /// cells are fixed numbers, so a new size means checking them too.
    /// </summary>
    private const float CellWidth = 460f;
    private const float CellHeight = 330f;

    public static (GameObject View, ShopManager Manager, ShopWindow Window) Build(EconomyUi eco, Transform root, EconomyCatalogue catalogue, ShopUI shopUI)
    {
        var ui = eco.Ui;
        var engine = ui.Engine;
        var view = ui.Image(root, "ShopView", eco.Art.Backdrop);
        view.PreserveAspect = false;
        view.RectTransform!.Stretch();

        var header = ui.Image(view.Transform, "ShopHeader", null, Color.Hex("#0E1220E8"));
        // The grid's top inset of 170 and the preview's of 150 depend on this header height. The
        // preview starts right at the header's lower edge, which keeps the back button and the
        // wallet uncovered.
        header.RectTransform!.Band(150f);
        var back = eco.Button(header.Transform, "BackClick", Glyphs.Left + "  BACK", Color.Hex("#FFFFFF1A"), ui.Theme.Text, 32f);
        back.RectTransform!.Place(TextAnchor.MiddleLeft, 230f, 90f, 40f);
        back.OnClick.AddListener(shopUI.BackClick);
        var title = eco.Label(header.Transform, "ShopTitle", "SHOP", 60f, TextAnchor.MiddleLeft, ui.Theme.Text);
        title.Shadow = true;
        title.RectTransform!.Place(TextAnchor.MiddleLeft, 260f, 100f, 300f);

        eco.WalletPill(header.Transform);
        // The manager is attached to the header object but also controls the grid and the preview,
        // which it reaches through the fields set further down.
        var manager = header.AddComponent<ShopManager>();
        var tabs = ui.Row(header.Transform, "Tabs", 20f);
        tabs.GetComponent<RectTransform>()!.Place(TextAnchor.MiddleLeft, 540f, 96f, 520f);
        // The order matters: shopButtons is filled in this sequence, and Build later takes entry 0
        // as the shop UI's Weapon button. Two tabs of 260 and one gap of 20 fill the row's 540
        // exactly.
        foreach (var (name, label) in new[] { ("Weapon", "WEAPONS"), ("Skins", "NEXTBOTS") })
        {
            var tab = ui.Image(tabs.Transform, name, null, Color.Clear);
            EconomyUi.Size(tab.GameObject, 260f, 90f);
            var button = tab.AddComponent<Button>();
            button.TargetGraphic = tab;
            // As the On and Off cards cover the same area, only one of them should show at a time.
            // They ignore raycasts, which leaves the clear tab image beneath as the click target.
            var on = eco.Card(tab.Transform, "On", ui.Theme.Accent, 18f);
            on.RaycastTarget = false;
            on.RectTransform!.Stretch();
            eco.Label(on.Transform, "Text", label, 34f, TextAnchor.MiddleCenter, ui.Theme.AccentText);
            var off = eco.Card(tab.Transform, "Off", Color.Hex("#FFFFFF14"), 18f);
            off.RaycastTarget = false;
            off.RectTransform!.Stretch();
            eco.Label(off.Transform, "Text", label, 34f, TextAnchor.MiddleCenter, ui.Theme.MutedText);
            manager.shopButtons.Add(button);
        }
        // The caption reads its amount from ShopManager.GoldPerAd, so no copy of the number is
        // kept here.
        var gold = eco.AdButton(header.Transform, "AddGoldAd", "+" + ShopManager.GoldPerAd, 200f, 84f, 32f);
        // Where the shop button stands outside the shop: it is hidden in here.
        gold.RectTransform!.Place(TextAnchor.MiddleRight, 200f, 84f, 360f);
        gold.OnClick.AddListener(manager.AddGoldAd);

        var items = ui.ScrollList(view.Transform, "Items", 28f, 24f);
        items.GetComponent<Image>()!.Color = Color.Clear;
        items.GetComponent<RectTransform>()!.Stretch(0f, 170f, 0f, 20f);
        var content = items.Content!;
        content.GetComponent<VerticalLayoutGroup>()!.ChildAlignment = TextAnchor.UpperCenter;
        // Rows keep the width set in itemGroup and are centred, instead of being stretched over
        // the full screen.
        content.GetComponent<VerticalLayoutGroup>()!.ChildForceExpandWidth = false;

        // Created after the grid, so the preview is a later child of the view and is drawn over
        // the list.
        var window = BuildPreview(eco, view.Transform, catalogue, shopUI);
        window.seeThrough.Add(view);
        // The window gets the root above the shop view, while the line before gives it the view's
        // backdrop image alone.
        window.coverRoot = root;

        manager.Items = items.GameObject;
        manager.Preview = window.GameObject;
        manager.shopWindow = window;
        manager.storeWeaponPresets = catalogue.Weapons;
        manager.nextbotInfoPreset = catalogue.Nextbots;
        manager.content = content.Transform;
        manager.itemGroup = new Prefab("itemGroup", row =>
        {
            row.AddComponent<RectTransform>();
            var h = row.AddComponent<HorizontalLayoutGroup>();
            h.Spacing = 30f;
            h.ChildAlignment = TextAnchor.MiddleCenter;
            h.ChildForceExpandHeight = false;
            // Three cells of 460 plus two gaps of 30 give 1440. Changing the spacing or the number
            // of columns means changing the 60 as well.
            EconomyUi.Size(row, CellWidth * 3f + 60f, CellHeight);
        });
        manager.itemWeapon = new Prefab("itemWeapon", cell => WeaponCell(eco, cell));
        manager.itemSkins = new Prefab("itemSkins", cell => SkinCell(eco, cell));
        // A blank has the size of a real cell, so a row that is not full can keep its columns
        // instead of centring the cells it has.
        manager.itemNull = new Prefab("itemNull", cell =>
        {
            cell.AddComponent<RectTransform>();
            var image = cell.AddComponent<Image>();
            image.Color = Color.Hex("#FFFFFF08");
            image.CornerRadius = 22f;
            EconomyUi.Size(cell, CellWidth, CellHeight);
        });

        shopUI.ShopView = view.GameObject;
        shopUI.Items = items.GameObject;
        shopUI.Preview = window.GameObject;
        shopUI.shopManager = manager;
        // Relies on the weapon tab being the first entry of the tab array above; with the entries
        // swapped, this field would point at the nextbots tab.
        shopUI.Weapon = manager.shopButtons[0];
        // Hidden once everything is connected; the shop UI holds the view object and can show it
        // again.
        view.GameObject.SetActive(false);
        return (view.GameObject, manager, window);
    }

    /// <summary>
    /// Gives a cell its background, button and size, and has to run before any content is added:
    /// later children are drawn on top, so the shine stays behind icons and labels. Both callers
    /// use only the button.
    /// </summary>
    private static (Image Card, Button Button) CellFrame(EconomyUi eco, GameObject cell)
    {
        cell.AddComponent<RectTransform>();
        var card = cell.AddComponent<Image>();
        card.Color = EconomyArt.Card;
        card.CornerRadius = 22f;
        var button = cell.AddComponent<Button>();
        button.TargetGraphic = card;
        EconomyUi.Size(cell, CellWidth, CellHeight);
        var shine = eco.Card(cell.Transform, "shine", EconomyArt.CardLight, 22f);
        shine.RaycastTarget = false;
        // The bottom inset of 110 limits the lighter area to the upper 220 of the cell's 330,
        // leaving a darker strip for the title and price.
        shine.RectTransform!.Stretch(0f, 0f, 0f, 110f);
        return (card, button);
    }

    /// <summary>
    /// Price, advertisement count and owned badge occupy the same lower right corner, so only one
    /// should show. The price starts visible and the other two hidden; the item component holds all
    /// three objects to switch them.
    /// </summary>
    private static void WeaponCell(EconomyUi eco, GameObject cell)
    {
        var (_, button) = CellFrame(eco, cell);
        var item = cell.AddComponent<Weapon_StoreItem>();
        button.OnClick.AddListener(item.Click);
        item.badgeLabel = eco.Badge(cell.Transform, "badge", "", eco.Theme.Accent, 150f, 40f, 22f);
        // Moves the badge's plate, which is the parent of the label that Badge returned. The item
        // keeps the label for its text.
        item.badgeLabel.Transform.Parent!.GameObject.GetComponent<RectTransform>()!.Place(TextAnchor.UpperLeft, 150f, 40f, 18f, 16f);
        item.icon = eco.Picture(cell.Transform, "icon", null, 380f, 180f, new Vector2(0f, -20f));
        item.titleLabel = eco.Label(cell.Transform, "title", "", 34f, TextAnchor.MiddleLeft);
        item.titleLabel.RectTransform!.Place(TextAnchor.LowerLeft, 260f, 60f, 24f, 30f);

        var (money, priceLabel) = PricePanel(eco, cell, "money", 30f);
        item.priceLabel = priceLabel;
        // Both fields refer to the same panel object, so hiding it through one also hides it for
        // the other.
        item.money = money;
        item._pricePanel = money;

        var ads = eco.Card(cell.Transform, "adsPanel", EconomyArt.AdGreen, 28f);
        ads.RaycastTarget = false;
        // The small differences in offset line the alternatives up: this panel spans 32 to 88 from
        // the bottom and the price 30 to 90, both centred on 60.
        ads.RectTransform!.Place(TextAnchor.LowerRight, 160f, 56f, 20f, 32f);
        var mark = eco.Ui.Image(ads.Transform, "adMark", eco.Art.AdMark);
        mark.RaycastTarget = false;
        mark.RectTransform!.Place(TextAnchor.MiddleLeft, 36f, 36f, 12f);
        item.adsCountLabel = eco.Label(ads.Transform, "adsCount", "", 30f, TextAnchor.MiddleRight, Color.White);
        item.adsCountLabel.RectTransform!.Stretch(50f, 0f, 16f, 0f);
        item._adsPanel = ads.GameObject;

        item._boughtPanel = OwnedBadge(eco, cell, 34f);
        item._adsPanel.SetActive(false);
    }

    /// <summary>
    /// Follows the weapon cell but has no advertisement panel or corner badge. The 200 wide picture
    /// inside the 214 wide frame leaves a dark border of 7 on each side.
    /// </summary>
    private static void SkinCell(EconomyUi eco, GameObject cell)
    {
        var (_, button) = CellFrame(eco, cell);
        var item = cell.AddComponent<Skins_StoreItem>();
        button.OnClick.AddListener(item.Click);
        var frame = eco.Card(cell.Transform, "faceFrame", Color.Hex("#10131C"), 18f);
        frame.RaycastTarget = false;
        frame.RectTransform!.Place(TextAnchor.UpperCenter, 214f, 214f, 0f, 18f);
        item.icon = eco.Picture(frame.Transform, "icon", null, 200f, 200f);
        item.titleLabel = eco.Label(cell.Transform, "title", "", 32f, TextAnchor.MiddleLeft);
        item.titleLabel.RectTransform!.Place(TextAnchor.LowerLeft, 250f, 60f, 24f, 22f);

        var (money, price) = PricePanel(eco, cell, "pricePanel", 22f);
        item.price = price;
        item._pricePanel = money;
        item._boughtPanel = OwnedBadge(eco, cell, 26f);
    }

    /// <summary>A coin and a gold price in the cell's lower right corner.</summary>
    private static (GameObject Panel, Text Price) PricePanel(EconomyUi eco, GameObject cell, string name, float bottom)
    {
        var money = eco.Ui.Rect(cell.Transform, name).Place(TextAnchor.LowerRight, 170f, 60f, 20f, bottom);
        var coin = eco.Ui.Image(money.Transform, "coin", eco.Art.Coin);
        coin.RaycastTarget = false;
        coin.RectTransform!.Place(TextAnchor.MiddleLeft, 44f, 44f);
        var price = eco.Label(money.Transform, "price", "", 34f, TextAnchor.MiddleRight, EconomyArt.Gold);
        price.RectTransform!.Stretch(50f, 0f, 0f, 0f);
        return (money.GameObject, price);
    }

    /// <summary>The hidden "owned" badge that replaces the price once the item is bought.</summary>
    private static GameObject OwnedBadge(EconomyUi eco, GameObject cell, float bottom)
    {
        var bought = eco.Badge(cell.Transform, "boughtPanel", Glyphs.Check + " OWNED", EconomyArt.Owned, 170f, 50f, 26f);
        // The plate is the label's parent, and it is what gets placed, hidden and returned. Hiding
        // just the label would leave an empty plate in the cell.
        var panel = bought.Transform.Parent!.GameObject;
        panel.GetComponent<RectTransform>()!.Place(TextAnchor.LowerRight, 170f, 50f, 20f, bottom);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Builds the preview window: the stage area on the left, the information panel on the right,
    /// and through BuildStage the 3D scene. The window component is created first, since each part
    /// made after it is stored in one of its fields.
    /// </summary>
    private static ShopWindow BuildPreview(EconomyUi eco, Transform parent, EconomyCatalogue catalogue, ShopUI shopUI)
    {
        var ui = eco.Ui;
        var root = ui.Image(parent, "Preview", null, Color.Clear);
        root.RectTransform!.Stretch(0f, 150f, 0f, 0f);
        var window = root.AddComponent<ShopWindow>();
        window._weaponPreset = catalogue.Weapons;
        window._shopUI = shopUI;

        // The right inset of 700 covers the information panel's 620, its margin of 40 and a gap of
        // 40. At a width of 1920 the stage area ends at 1220 and the panel begins at 1260.
        var stageArea = ui.Rect(root.Transform, "stageArea").Stretch(40f, 30f, 700f, 30f);
        window.stageRect = stageArea;
        var floor = eco.Card(stageArea.Transform, "stageFloor", Color.Hex("#FFFFFF0C"), 26f);
        floor.RaycastTarget = false;
        floor.RectTransform!.Stretch();
        window.LeftArrow = eco.Arrow(stageArea.Transform, "LeftArrow", true, 110f);
        window.LeftArrow.RectTransform!.Place(TextAnchor.MiddleLeft, 110f, 110f, 30f);
        window.RightArrow = eco.Arrow(stageArea.Transform, "RightArrow", false, 110f);
        window.RightArrow.RectTransform!.Place(TextAnchor.MiddleRight, 110f, 110f, 30f);
        var hint = eco.Label(stageArea.Transform, "dragHint", "Drag to turn the weapon", 26f, TextAnchor.MiddleCenter, ui.Theme.MutedText);
        hint.RectTransform!.Place(TextAnchor.LowerCenter, 600f, 50f, 0f, 20f);

        var info = eco.Card(root.Transform, "infoPanel", Color.Hex("#161B2CF2"), 26f);
        // Pinned to the right at its own width, so a wider screen widens the stage, never the two into each other.
        var infoRect = info.RectTransform!.Stretch(0f, 30f, 0f, 30f);
        // These lines override what Stretch set, so they must follow it. With the left anchor
        // moved onto the right one, SizeDelta.X becomes the actual width, 620, while Y is still
        // relative to the parent: -60 means 30 less at the top and at the bottom.
        infoRect.AnchorMin = new Vector2(1f, 0f);
        infoRect.Pivot = new Vector2(1f, 0.5f);
        infoRect.SizeDelta = new Vector2(620f, -60f);
        infoRect.AnchoredPosition = new Vector2(-40f, 0f);
        var badge = eco.Badge(info.Transform, "badgeTitle", "", eco.Theme.Accent, 200f, 52f, 28f);
        badge.Transform.Parent!.GameObject.GetComponent<RectTransform>()!.Place(TextAnchor.UpperLeft, 200f, 52f, 40f, 40f);
        window.badgeTitle = badge;
        window.titleLabel = eco.Label(info.Transform, "weaponTitle", "", 56f, TextAnchor.MiddleLeft);
        window.titleLabel.Shadow = true;
        window.titleLabel.RectTransform!.Place(TextAnchor.UpperLeft, 540f, 90f, 40f, 110f);

        // The price, the advertisement counter and the owned badge are placed over one another
        // between 230 and 380 from the top. None is hidden here, so the window has to choose one
        // whenever it shows an item.
        var price = ui.Rect(info.Transform, "priceObject").Place(TextAnchor.UpperLeft, 540f, 90f, 40f, 240f);
        var coin = ui.Image(price.Transform, "coin", eco.Art.Coin);
        coin.RaycastTarget = false;
        coin.RectTransform!.Place(TextAnchor.MiddleLeft, 72f, 72f);
        // The label and the coin picture have the same object name under one parent, so a search
        // by name is ambiguous; use the window's field.
        window.coin = eco.Label(price.Transform, "coin", "", 64f, TextAnchor.MiddleLeft, EconomyArt.Gold);
        window.coin.Shadow = true;
        window.coin.RectTransform!.Stretch(90f, 0f, 0f, 0f);
        window.priceObject = price.GameObject;

        var ads = ui.Rect(info.Transform, "adCounterObject").Place(TextAnchor.UpperLeft, 540f, 150f, 40f, 230f);
        var mark = ui.Image(ads.Transform, "adMark", eco.Art.AdMark);
        mark.RaycastTarget = false;
        mark.RectTransform!.Place(TextAnchor.UpperLeft, 72f, 72f, 0f, 10f);
        window.adCount = eco.Label(ads.Transform, "adCount", "", 64f, TextAnchor.UpperLeft, EconomyArt.AdGreen);
        window.adCount.RectTransform!.Stretch(90f, 6f, 0f, 60f);
        var adNote = eco.Label(ads.Transform, "adNote", "advertisements watched", 28f, TextAnchor.LowerLeft, ui.Theme.MutedText);
        adNote.RectTransform!.Stretch(0f, 90f, 0f, 10f);
        window.adCounterObject = ads.GameObject;

        var owned = eco.Badge(info.Transform, "ownedObject", Glyphs.Check + "  OWNED", EconomyArt.Owned, 300f, 80f, 40f);
        owned.Transform.Parent!.GameObject.GetComponent<RectTransform>()!.Place(TextAnchor.UpperLeft, 300f, 80f, 40f, 250f);
        window.ownedObject = owned.Transform.Parent!.GameObject;

        var note = eco.Label(info.Transform, "loadoutNote", "Owned weapons wait for you in the hall\nbefore every Main mode match.", 28f, TextAnchor.UpperLeft, ui.Theme.MutedText);
        note.Wrap = true;
        note.RectTransform!.Place(TextAnchor.UpperLeft, 540f, 120f, 40f, 420f);

        var buy = eco.Button(info.Transform, "BuyWeapon", "BUY", eco.Theme.Accent, eco.Theme.AccentText, 44f);
        buy.RectTransform!.Place(TextAnchor.LowerCenter, 520f, 120f, 0f, 40f);
        buy.OnClick.AddListener(window.BuyWeapon);
        window.buyButton = buy;
        // Kept separately so the window can change the button's wording without searching for the
        // label.
        window.buyLabel = EconomyUi.LabelOf(buy);

        // The stage is not a child of this window, so hiding the window does not hide it. Code
        // that opens or closes the preview has to switch window.stage as well.
        BuildStage(ui.Engine, window, eco.Art);
        root.GameObject.SetActive(false);
        return window;
    }

    /// <summary>The camera, lights and turntable the preview model stands on, far below the menu's own world.</summary>
    private static void BuildStage(Engine engine, ShopWindow window, EconomyArt art)
    {
        // The camera, light and display objects all hang under this object, so one SetActive turns
        // the whole scene on or off.
        var stage = engine.CreateObject("PreviewStage");
        stage.Transform.Position = new Vector3(0f, -1000f, 0f);
        var camera = engine.CreateObject("PreviewCamera", stage.Transform);
        camera.Transform.LocalPosition = new Vector3(0f, 0.4f, -3.2f);
        camera.Transform.LocalRotation = Vec.Euler(6f, 0f, 0f);
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 34f;
        // The wall stands 3.2 + 4 = 7.2 along z from the camera, well within the clipping range of
        // 0.1 to 40. Anything moved outside that range disappears from the picture.
        cam.Near = 0.1f;
        cam.Far = 40f;
        cam.DrawSky = false;
        cam.ClearColor = Color.Hex("#141A2E");
        cam.Depth = 50;
        var sun = engine.CreateObject("PreviewLight", stage.Transform);
        sun.Transform.LocalRotation = Vec.Euler(40f, -35f, 0f);
        var light = sun.AddComponent<Light>();
        light.Intensity = 1.15f;

        var spot = engine.CreateObject("instantiatePosition", stage.Transform);
        // The turntable, its rim and the wall are children of this same spot. Turning the spot
        // would swing the wall round too, and removing all its children would take the scenery
        // away with the model.
        window.instantiatePosition = spot.Transform;
        var table = engine.CreateObject("turntable", spot.Transform);
        table.Transform.LocalPosition = new Vector3(0f, -0.42f, 0f);
        table.Transform.LocalScale = new Vector3(1.4f, 0.06f, 1.4f);
        var tr = table.AddComponent<MeshRenderer>();
        tr.Mesh = MeshFactory.Cylinder(0.5f, 1f, 48);
        tr.Material = new Material(Color.Hex("#2B3452")) { Name = "turntable" };
        tr.CastsOutline = false;
        var rim = engine.CreateObject("turntableRim", spot.Transform);
        rim.Transform.LocalPosition = new Vector3(0f, -0.455f, 0f);
        // Both discs use the same mesh, so 1.46 against 1.4 makes the rim about 4 per cent wider.
        // Sitting 0.035 lower, it shows as a thin ring around the turntable.
        rim.Transform.LocalScale = new Vector3(1.46f, 0.03f, 1.46f);
        var rr = rim.AddComponent<MeshRenderer>();
        rr.Mesh = MeshFactory.Cylinder(0.5f, 1f, 48);
        rr.Material = new Material(Color.Hex("#C98A0B")) { Name = "turntable rim" };
        rr.CastsOutline = false;
        var wall = engine.CreateObject("stageWall", spot.Transform);
        wall.Transform.LocalPosition = new Vector3(0f, 0.6f, 4f);
        var wr = wall.AddComponent<MeshRenderer>();
        wr.Mesh = MeshFactory.Quad(14f, 8f);
        // Unlit and without fog, the backdrop keeps the brightness of its glow picture whatever
        // the stage light does.
        wr.Material = new Material(Color.White, art.Glow.Picture) { Name = "stage wall", Unlit = true, DoubleSided = true, IgnoreFog = true };
        wr.CastsOutline = false;

        window.stage = stage;
        window.stageCamera = cam;
        // Switched off only after the window has received the stage and its camera, so it can be
        // activated from there when a preview opens.
        stage.SetActive(false);
    }
}
