/*
 * Builds the sandbox's screen and returns the three components that run it. Build fills their
 * fields as it goes, and the order matters: the editor needs the hud for its close button, and the
 * pause shell must exist before other panels are added to it. BuildEditor makes the tabs and
 * leaves CategoryManager with templates for rows and cells instead of finished cells. Parts that
 * can overlap are layered by the order numbers given to their canvases.
 */
using System.Numerics;
using SpriteRush.Game.Content.Art;
using SpriteRush.Game.Content.Spawnables;
using SpriteRush.Game.Core;
using SpriteRush.Game.Player;
using SpriteRush.Game.Sandbox;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Content.Screens;

/// <summary>
/// The sandbox's screen: crosshair, health, the editor, attack, clear and syringe controls, the weapon buttons,
/// the spawn editor with its tabs and rows of five, and the death panel. The middle of the bottom edge stays
/// free for the advertisement banner.
/// </summary>
public static class SandboxScreenBuilder
{
    public const float CellWidth = 250f;
    public const float CellHeight = 200f;
    /// <summary>
    /// Tabs holds the object names and TabLabels the words shown, matched by index. The two must
    /// keep the same length and order: the loop runs over Tabs, so a missing label would throw.
    /// </summary>
    public static readonly string[] Tabs = ["Construct", "Cars", "Allies", "Nextbot", "Toilets", "Animals"];
    public static readonly string[] TabLabels = ["BUILD", "VEHICLES", "ALLIES", "NEXTBOTS", "TOILETS", "ANIMALS"];
    private static readonly Color Fight = Color.Hex("#E63946");
    private static readonly Color Syringe = Color.Hex("#52B788");
    private static readonly Color Cell = Color.Hex("#243049");

    public static (SandboxHud Hud, SandboxUI Weapons, CategoryManager Editor) Build(Engine engine, SpawnCatalogue catalogue, ASyncLoader loader)
    {
        var ui = new UiBuilder(engine);
        var eco = new EconomyUi(ui, new EconomyArt());
        var screen = engine.CreateObject("SandboxUI");
        var hud = screen.AddComponent<SandboxHud>();
        var weapons = screen.AddComponent<SandboxUI>();
        weapons.mainModeUI = hud;

        var hudCanvas = ui.Canvas("HudCanvas");
        var playerHud = ui.Rect(hudCanvas.Transform, "PlayerHUD");
        // The crosshair, the bars and the control buttons hang under this one object, so hiding it
        // hides them together. The notice and the panels have canvases of their own and are not
        // affected.
        hud.PlayerHUD = playerHud.GameObject;
        var root = playerHud.Transform;
        Crosshair(ui, root);
        hud.healthFill = HealthBar(ui, root);
        (hud.armor, hud.flying) = OfferPanels.BoostGauges(ui, root, 40f, 184f);

        var editorButton = eco.Button(root, "OnclickOpenEditor", "EDITOR  [B]", Color.Hex("#3A86FF"), Color.White, 30f);
        editorButton.RectTransform!.Place(TextAnchor.UpperLeft, 300f, 84f, 40f, 40f);
        // The key in the label above is a starting text. KeyCaption gets the same words with {0},
        // so a changed format has to be changed in both places.
        KeyCaption.Attach(editorButton, "Editor", "EDITOR  [{0}]");
        // The editor's X button calls this same method, so it has to serve while the editor is
        // open as well as while it is closed.
        editorButton.OnClick.AddListener(hud.OnclickOpenEditor);

        var clear = eco.Button(root, "ClearSandBoxMap", "CLEAR  [Bksp]", Color.Hex("#6C757D"), Color.White, 30f);
        clear.RectTransform!.Place(TextAnchor.UpperRight, 320f, 84f, 40f, 40f);
        KeyCaption.Attach(clear, "SandboxClear", "CLEAR  [{0}]");
        AdMark(eco, clear.Transform);
        hud.SandBoxClear = clear.GameObject;
        clear.GameObject.SetActive(false);

        var title = eco.Label(root, "sandBoxTitle", "Open the editor, place fighters, then press FIGHT", 34f, TextAnchor.MiddleCenter, ui.Theme.Text);
        title.Shadow = true;
        title.RectTransform!.Place(TextAnchor.UpperCenter, 1100f, 60f, 0f, 50f);
        hud.sandBoxTitle = title.GameObject;
        // Over the panels: a refused spawn is told while the editor that asked for it is open.
        var notice = eco.Label(ui.Canvas("SandboxNoticeCanvas", 30).Transform, "notice", "", 32f, TextAnchor.MiddleCenter, Color.Hex("#FFD166"));
        notice.Shadow = true;
        notice.RectTransform!.Place(TextAnchor.UpperCenter, 1100f, 56f, 0f, 120f);
        // Its canvas is at 30, which puts the notice over the editor (10) and the popup (20), but
        // under the no-advertisement panel (40) and the pause panel (60).
        notice.GameObject.SetActive(false);
        hud.notice = notice;

        var attack = eco.Button(root, "attack", "FIGHT  [X]", Fight, Color.White, 36f);
        attack.RectTransform!.Place(TextAnchor.LowerRight, 300f, 120f, 60f, 260f);
        KeyCaption.Attach(attack, "SandboxFight", "FIGHT  [{0}]");
        var start = attack.GameObject.AddComponent<SandBoxScriptStartGame>();
        attack.OnClick.AddListener(start.StartGame);
        hud.attack = attack.GameObject;
        attack.GameObject.SetActive(false);

        var syringe = eco.Button(root, "syringe", "INJECT  [Q]", Syringe, Color.White, 36f);
        // This is exactly the place of the FIGHT button. Both start hidden, and showing one should
        // go with hiding the other, or they would lie on top of each other.
        syringe.RectTransform!.Place(TextAnchor.LowerRight, 300f, 120f, 60f, 260f);
        KeyCaption.Attach(syringe, "Syringe", "INJECT  [{0}]");
        var dot = ui.Image(syringe.Transform, "syringeColor", color: Color.White);
        dot.RaycastTarget = false;
        dot.CornerRadius = 14f;
        dot.RectTransform!.Place(TextAnchor.MiddleLeft, 28f, 28f, 18f);
        hud.syringeColor = dot;
        hud.syringe = syringe.GameObject;
        syringe.GameObject.SetActive(false);

        // The left column is stacked by hand: buttons 84 high at 240, 340 and 440 end at 524, the
        // captions follow at 534 and the rounds pill at 590. The clicks are not bound here;
        // SandboxUI receives the buttons.
        weapons._spawnGunButton = WeaponButton(eco, root, "OnSpawnGunButtonClick", "SPAWN GUN  [1]", 440f);
        weapons._shootGunButton = WeaponButton(eco, root, "OnShootGunButtonClick", "WEAPON  [2] (x2: BAT)", 340f);
        weapons.reload = WeaponButton(eco, root, "OnReloadButtonClick", "RE-ARM  [3]", 240f);
        KeyCaption.Attach(weapons._spawnGunButton, "SpawnGun", "SPAWN GUN  [{0}]");
        KeyCaption.Attach(weapons._shootGunButton, "SandboxWeapon", "WEAPON  [{0}] (x2: BAT)");
        KeyCaption.Attach(weapons.reload, "ReArm", "RE-ARM  [{0}]");
        AdMark(eco, weapons.reload.Transform);
        weapons._spawnGunUI = Caption(eco, root, "_spawnGunUI", "IN HAND: SPAWN GUN", 0f);
        weapons._shootGunUI = Caption(eco, root, "_shootGunUI", "IN HAND: WEAPON", 0f);
        weapons._meeleeUI = Caption(eco, root, "_meeleeUI", "BAT", 300f);
        weapons._gunUI = Caption(eco, root, "_gunUI", "GUN", 300f);
        weapons.rounds = Rounds(eco, root);
        // Caption leaves all four pills showing, and they share two places in pairs. These calls
        // set the starting state through SandboxUI's own methods, so they come after its fields
        // are filled.
        weapons.SetGunUI(true);
        weapons.SetCrowBarUI(false);

        var panelCanvas = ui.Canvas("PanelCanvas", 10);
        var editor = BuildEditor(ui, eco, panelCanvas.Transform, catalogue, hud);
        hud.SandBoxeditor = editor.GameObject;
        editor.GameObject.SetActive(false);
        hud.deathPanel = DeathPanelBuilder.Build(ui, "canvasDead");
        // The hud itself answers as the mode's hooks. No restart is passed, so this pause panel
        // has no RESTART button.
        hud.shell = PauseScreen.Build(ui, loader, hud);
        hud.settingUI = hud.shell.pausePanel;
        // The picture chooser sits beside the editor: closing the editor leaves it up, with the pointer free.
        if (editor.chooser is { } chooser) hud.shell.AddPanel(chooser.GameObject);
        hud.popupManager = OfferPanels.Popup(ui, engine, ui.Canvas("PopupCanvas", 20).Transform);
        hud.noAdPanel = OfferPanels.NoAdvertisement(ui, engine, ui.Canvas("NoAdCanvas", 40).Transform);
        // The shell is told of this panel too, which is possible only now that both the shell and
        // the panel exist.
        hud.shell.AddPanel(hud.noAdPanel.PanelAds);
        var keys = screen.AddComponent<SandboxKeys>();
        keys.hud = hud;
        keys.weapons = weapons;
        return (hud, weapons, editor);
    }

    private static void Crosshair(UiBuilder ui, Transform root)
    {
        var cross = ui.Rect(root, "Crosshair");
        cross.Center(60f, 60f);
        foreach (var (name, x, y, w, h) in new[] { ("Up", 0f, -17f, 4f, 14f), ("Down", 0f, 17f, 4f, 14f), ("Left", -17f, 0f, 14f, 4f), ("Right", 17f, 0f, 14f, 4f) })
        {
            var bar = ui.Image(cross.Transform, "Cross" + name, color: new Color(1f, 1f, 1f, 0.9f));
            bar.RaycastTarget = false;
            bar.RectTransform!.Center(w, h, new Vector2(x, y));
        }
    }

    /// <summary>
    /// Returns the inner image, not the bar. As a Filled image it is cut off horizontally by its
    /// fill amount, so health can change without resizing it. The inset of 4 leaves a dark rim of
    /// the bar around it.
    /// </summary>
    private static Image HealthBar(UiBuilder ui, Transform root)
    {
        var bar = ui.Image(root, "HealthBar", color: new Color(0f, 0f, 0f, 0.55f));
        bar.CornerRadius = 12f;
        bar.RaycastTarget = false;
        bar.RectTransform!.Place(TextAnchor.UpperLeft, 300f, 34f, 40f, 140f);
        var fill = ui.Image(bar.Transform, "HealthFill", color: Color.Hex("#2ed573"));
        fill.CornerRadius = 10f;
        fill.RaycastTarget = false;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RectTransform!.Stretch(4f, 4f, 4f, 4f);
        return fill;
    }

    private static Button WeaponButton(EconomyUi eco, Transform root, string name, string label, float bottom)
    {
        var b = eco.Button(root, name, label, Color.Hex("#1D3557EE"), Color.White, 26f);
        b.RectTransform!.Place(TextAnchor.LowerLeft, 360f, 84f, 40f, bottom);
        return b;
    }

    /// <summary>What is in hand, on a dark pill above the weapon buttons so it reads on light ground.</summary>
    private static AmmunitionText Rounds(EconomyUi eco, Transform root)
    {
        var pill = eco.Card(root, "Rounds", new Color(0.06f, 0.09f, 0.15f, 0.8f), 16f);
        pill.RaycastTarget = false;
        pill.RectTransform!.Place(TextAnchor.LowerLeft, 180f, 52f, 40f, 590f);
        var label = eco.Label(pill.Transform, "RoundsText", "", 30f, TextAnchor.MiddleCenter, Color.White);
        label.RaycastTarget = false;
        label.RectTransform!.Stretch();
        var counter = pill.GameObject.AddComponent<AmmunitionText>();
        counter.text = label;
        pill.GameObject.SetActive(false);
        return counter;
    }

    /// <summary>
    /// The last argument sets both place and width. At 0 the pill is 290 wide and covers 40 to 330;
    /// at 300 it is 110 wide and covers 340 to 450, just beside the first. An empty text would
    /// start it hidden.
    /// </summary>
    private static GameObject Caption(EconomyUi eco, Transform root, string name, string text, float right)
    {
        var pill = eco.Card(root, name, new Color(0.06f, 0.09f, 0.15f, 0.8f), 16f);
        pill.RaycastTarget = false;
        pill.RectTransform!.Place(TextAnchor.LowerLeft, right > 0f ? 110f : 290f, 40f, 40f + right, 534f);
        var label = eco.Label(pill.Transform, "Text", text, 22f, TextAnchor.MiddleCenter, Color.White);
        label.RaycastTarget = false;
        label.RectTransform!.Stretch();
        pill.GameObject.SetActive(text.Length > 0);
        return pill.GameObject;
    }

    private static void AdMark(EconomyUi eco, Transform parent)
    {
        var badge = eco.Badge(parent, "adIcon", "AD", EconomyArt.AdGreen, 56f, 30f, 20f);
        badge.RaycastTarget = false;
        // Badge returns the label inside the plate, so the parent is what has to be moved. The
        // negative offsets push the mark a little over the button's corner.
        badge.Transform.Parent!.GameObject.GetComponent<RectTransform>()!.Place(TextAnchor.UpperRight, 56f, 30f, -8f, -10f);
    }

    private static CategoryManager BuildEditor(UiBuilder ui, EconomyUi eco, Transform parent, SpawnCatalogue catalogue, SandboxHud hud)
    {
        var panel = eco.Card(parent, "SandBoxeditor", Color.Hex("#0F1626F2"), 28f);
        panel.RectTransform!.Center(1500f, 780f, new Vector2(0f, -60f));
        var manager = panel.GameObject.AddComponent<CategoryManager>();

        var close = eco.Button(panel.Transform, "SandBoxBackBtn", "X", Color.Hex("#E63946"), Color.White, 36f);
        close.RectTransform!.Place(TextAnchor.UpperRight, 84f, 84f, 20f, 20f);
        close.OnClick.AddListener(hud.OnclickOpenEditor);

        var tabs = ui.Row(panel.Transform, "Tabs", 14f);
        // Six tabs of 208 with five gaps of 14 take 1318 of the 1340 available, and the row ends
        // at 1364, before the close button at 1396. A seventh tab would need 1540.
        tabs.GetComponent<RectTransform>()!.Place(TextAnchor.UpperLeft, 1340f, 84f, 24f, 20f);
        tabs.ChildAlignment = TextAnchor.MiddleLeft;
        for (var i = 0; i < Tabs.Length; i++)
        {
            // The button itself is see-through. Its look comes from two full-size cards with the
            // same label, one for the chosen state and one for the other, and neither takes the
            // pointer, so clicks reach the button.
            var tab = ui.Button(tabs.Transform, Tabs[i], "", Color.Hex("#00000000"));
            EconomyUi.Size(tab.GameObject, 208f, 76f);
            var on = eco.Card(tab.Transform, "On", ui.Theme.Accent, 18f);
            on.RaycastTarget = false;
            on.RectTransform!.Stretch();
            eco.Label(on.Transform, "Text", TabLabels[i], 26f, TextAnchor.MiddleCenter, ui.Theme.AccentText).RaycastTarget = false;
            var off = eco.Card(tab.Transform, "Off", Color.Hex("#243049"), 18f);
            off.RaycastTarget = false;
            off.RectTransform!.Stretch();
            eco.Label(off.Transform, "Text", TabLabels[i], 26f, TextAnchor.MiddleCenter, ui.Theme.Text).RaycastTarget = false;
            // Added in the order of Tabs, so a button's index here is also its index in Tabs.
            manager.categoryButtons.Add(tab);
        }

        var list = ui.ScrollList(panel.Transform, "Items", 16f, 10f);
        // The insets clear the tabs, which end at 104 from the top, and the message line, which
        // ends at 56 from the bottom.
        list.GetComponent<RectTransform>()!.Stretch(24f, 124f, 24f, 64f);
        var content = list.Content!;
        content.GetComponent<VerticalLayoutGroup>()!.ChildAlignment = TextAnchor.UpperCenter;
        // Rows keep their own width and are centred instead of being pulled out to the full width
        // of the list.
        content.GetComponent<VerticalLayoutGroup>()!.ChildForceExpandWidth = false;
        manager.content = content.Transform;
        var message = eco.Label(panel.Transform, "uploadMessage", "", 24f, TextAnchor.MiddleLeft, Color.Hex("#FFD166"));
        message.RectTransform!.Place(TextAnchor.LowerLeft, 1300f, 44f, 30f, 12f);
        manager.messageLabel = message;

        manager.infoPresetsConstruct = catalogue.Constructs.ToArray();
        manager.infoPresetsCar = catalogue.Cars.ToArray();
        manager.infoPresetsAllies = catalogue.Allies.ToArray();
        manager.nextbotInfoPreset = catalogue.Nextbots;
        manager.animalInfoPreset = catalogue.Animals;
        // A Prefab here is a name and a function that equips the object it is given, so the
        // templates below are recipes and not objects on the screen.
        manager.itemGroup = new Prefab("itemGroup", row =>
        {
            row.AddComponent<RectTransform>();
            var h = row.AddComponent<HorizontalLayoutGroup>();
            h.Spacing = 16f;
            h.ChildAlignment = TextAnchor.MiddleCenter;
            h.ChildForceExpandHeight = false;
            // Five cells of 250 and four gaps of 16 make 1314, which fits the list's 1452. The 64
            // has to change with the spacing or the number of cells.
            EconomyUi.Size(row, CellWidth * 5f + 64f, CellHeight);
        });
        manager.itemConstruct = CellTemplate<SandBoxItemConstruct>(eco, "itemConstruct");
        manager.itemCar = CellTemplate<SandboxItemCar>(eco, "itemCar");
        manager.itemAllies = CellTemplate<SandboxItemAllies>(eco, "itemAllies");
        manager.itemAnimal = CellTemplate<AnimalSandboxItem>(eco, "itemAnimal");
        // Built from Frame directly instead of CellTemplate, because the item is needed afterwards
        // to receive its mark. The mark's holder starts hidden.
        manager.itemNextbot = new Prefab("itemNextbot", cell =>
        {
            var item = Frame<SandBoxItemNextBot>(eco, cell);
            var badge = eco.Badge(cell.Transform, "adIcon", "AD", EconomyArt.AdGreen, 64f, 34f, 22f);
            badge.RaycastTarget = false;
            var holder = badge.Transform.Parent!.GameObject;
            holder.GetComponent<RectTransform>()!.Place(TextAnchor.UpperRight, 64f, 34f, 10f, 10f);
            item.adIcon = holder;
            holder.SetActive(false);
        });
        manager.itemUpload = new Prefab("itemUpload", cell =>
        {
            var item = Frame<SandBoxItemUpload>(eco, cell);
            if (item._titleLabel is not null) item._titleLabel.Value = "YOUR PICTURE";
            var upload = eco.Button(cell.Transform, "ClickUpload", "UPLOAD", ui.Theme.Accent, ui.Theme.AccentText, 22f);
            upload.RectTransform!.Place(TextAnchor.UpperRight, 120f, 44f, 8f, 8f);
            // This cell has two actions: the small button runs ClickUpload, while the rest of the
            // card runs Click, which Frame has bound.
            upload.OnClick.AddListener(item.ClickUpload);
        });
        // An empty place of the same size as a real cell, with nothing to click. Rows centre their
        // children, so two items alone would sit in the middle; with three of these after them
        // they keep the first two columns.
        manager.itemNull = new Prefab("itemNull", cell =>
        {
            cell.AddComponent<RectTransform>();
            var image = cell.AddComponent<Image>();
            image.Color = Color.Hex("#FFFFFF08");
            image.CornerRadius = 20f;
            EconomyUi.Size(cell, CellWidth, CellHeight);
        });
        manager.chooser = PictureChooserBuilder.Build(eco, parent, ui.Engine.App.DataPath);
        return manager;
    }

    private static Prefab CellTemplate<T>(EconomyUi eco, string name) where T : SandboxCell, new()
        => new(name, cell => Frame<T>(eco, cell));

    /// <summary>
    /// Equips a bare object with what all the item cells share and returns the item, so a template
    /// can add its own parts. The image comes before the button that uses it as its graphic, and
    /// the item before the click that calls it. Icon and title ignore the pointer, so the whole
    /// card answers as one button.
    /// </summary>
    private static T Frame<T>(EconomyUi eco, GameObject cell) where T : SandboxCell, new()
    {
        cell.AddComponent<RectTransform>();
        var card = cell.AddComponent<Image>();
        card.Color = Cell;
        card.CornerRadius = 20f;
        var button = cell.AddComponent<Button>();
        button.TargetGraphic = card;
        EconomyUi.Size(cell, CellWidth, CellHeight);
        var item = cell.AddComponent<T>();
        button.OnClick.AddListener(item.Click);
        // Moved up by 20, the picture covers 15 to 145 of the 200 high cell, and the title below
        // it 152 to 192.
        item._iconHolder = eco.Picture(cell.Transform, "icon", null, 130f, 130f, new Vector2(0f, -20f));
        item._iconHolder.RaycastTarget = false;
        item._titleLabel = eco.Label(cell.Transform, "title", "", 24f, TextAnchor.MiddleCenter);
        item._titleLabel.RaycastTarget = false;
        item._titleLabel.RectTransform!.Place(TextAnchor.LowerCenter, CellWidth - 16f, 40f, 0f, 8f);
        return item;
    }
}
