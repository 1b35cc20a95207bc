/*
 * Builds the Battle mode interface and ties it to the manager that runs the fight. Build creates
 * the screen and the HUD, and each helper makes one part, stores what must change later in a field
 * of BattleHud, BattleManager or BattleSpawn, and connects clicks to their methods. On-foot
 * controls share one parent so they can be hidden together while driving; the catalogue, offer and
 * result panels sit on a second canvas. Those panels must exist before they are added to the
 * shell, which the pause step provides.
 */
using System.Numerics;
using SpriteRush.Game.Battle;
using SpriteRush.Game.Core;
using SpriteRush.Game.Economy;
using SpriteRush.Game.Match;
using SpriteRush.Game.Sandbox;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.UI;
using SpriteRush.Game.Content.Armies;
using SpriteRush.Game.Content.Scenes;
using SpriteRush.Game.Content.Vehicles;

namespace SpriteRush.Game.Content.Screens;

/// <summary>
/// The Battle mode screen: the fight switch with its glow, the clear button, the army sizes, the chosen unit,
/// the weapon bar, the unit catalogue with its six tabs, the no-advertisement panel and the pause panel.
/// </summary>
public static class BattleScreen
{
    public static readonly Color Team1Color = Color.Hex("#4aa3ff");
    public static readonly Color Team2Color = Color.Hex("#ff5a5f");
    private static readonly Color Plate = Color.Hex("#141a28e6");
    private static readonly Color CellColor = Color.Hex("#222a3f");
    private static readonly Color MarkColor = Color.Hex("#ffd21f");
    /// <summary>
    /// Shared by the unit cell, the empty filler and the row height, so changing it keeps the three
    /// in step.
    /// </summary>
    private static readonly Vector2 CellSize = new(196f, 196f);

    /// <summary>
    /// Name is both the object's name and the key of the switch in CataloguePanel; Label is the
    /// text shown. A new entry needs its own case there, or it falls into the default and replaces
    /// the animal tab.
    /// </summary>
    private static readonly (string Name, string Label)[] Tabs =
    {
        ("team1", "TEAM 1"), ("team2", "TEAM 2"), ("construct", "BUILD"), ("car", "CARS"), ("syringe", "SYRINGES"), ("animal", "ANIMALS"),
    };

    public static MainModeUI Build(Engine engine, BattleManager manager, BattleCatalogue catalogue, ASyncLoader loader)
    {
        var ui = new UiBuilder(engine);
        var screen = engine.CreateObject("MainModeUI").AddComponent<MainModeUI>();
        screen.loader = loader;
        var hudCanvas = ui.Canvas("BattleCanvas");
        var root = hudCanvas.Transform;
        var hud = hudCanvas.AddComponent<BattleHud>();
        hud.manager = manager;
        // A function rather than a value, so the HUD reads the screen's pause state at the time it
        // asks.
        hud.isPaused = () => screen.IsPaused;

        // What the player uses on foot; driving a vehicle hides it behind the vehicle's controls.
        var onFoot = ui.Rect(root, "PlayerHUD").Transform;
        Crosshair(ui, onFoot);
        FightButton(ui, root, manager, hud);
        // Kept by the HUD as an object, so the button can be shown or hidden as a whole.
        hud.clearButton = ClearButton(ui, root, manager);
        ArmySizes(ui, root, hud);
        WeaponBar(ui, onFoot, hud);
        var inject = ui.Button(onFoot, "InjectOnce", "", ui.Theme.Accent, ui.Theme.AccentText);
        KeyCaption.Attach(inject.GetComponentInChildren<Text>(true)!, "Syringe", "INJECT [{0}]");
        inject.RectTransform!.Place(TextAnchor.LowerLeft, 260f, 80f, 40f, 232f);
        inject.OnClick.AddListener(hud.Inject);
        // Starts hidden; the HUD receives the object on the next line so it can bring the button
        // up.
        inject.GameObject.SetActive(false);
        hud.injectButton = inject.GameObject;
        var vehicles = VehicleHudBuilder.Build(ui, root, onFoot, new VehicleArt());
        // The whole on-foot group is the panel that gives way to the vehicle controls, so
        // crosshair, weapon bar, inject button and selection pill go with it. Fight, clear and
        // catalogue buttons hang on the root and stay.
        vehicles.normalPanel = onFoot.GameObject;
        var pill = ui.Image(onFoot, "SelectedPill", color: Plate);
        pill.CornerRadius = 26f;
        pill.RaycastTarget = false;
        pill.RectTransform!.Place(TextAnchor.LowerCenter, 760f, 56f, 0f, 244f);
        // Created empty; the HUD writes the chosen unit's name into it through selectedText.
        var selected = ui.Label(pill.Transform, "SelectedUnit", "", ui.Theme.SmallSize, TextAnchor.MiddleCenter, ui.Theme.Text);
        hud.selectedText = selected;

        var units = ui.Button(root, "ToggleCatalogue", "");
        KeyCaption.Attach(units.GetComponentInChildren<Text>(true)!, "Units", "UNITS [{0}]");
        units.RectTransform!.Place(TextAnchor.UpperRight, 300f, 84f, 40f, 40f);
        units.OnClick.AddListener(hud.ToggleCatalogue);

        var panelCanvas = ui.Canvas("BattlePanelCanvas", 10);
        hud.catalogue = CataloguePanel(ui, panelCanvas.Transform, manager, catalogue, hud);
        hud.PanelAds = OfferPanels.NoAdvertisement(ui, engine, panelCanvas.Transform).PanelAds;
        // Fills manager.resultPanel, which is added to the shell further down, so it cannot move
        // below that line.
        ResultPanel(ui, panelCanvas.Transform, manager);
        // Has to come before the lines that read screen.shell: the HUD copies that reference, and
        // the AddPanel calls use it without a null check.
        MatchScreen.Pause(ui, screen, loader, hud);
        hud.shell = screen.shell;
        hud.screen = screen;
        hud.deathPanel = DeathPanelBuilder.Build(ui, "canvasDead");
        screen.shell!.AddPanel(hud.catalogue);
        screen.shell.AddPanel(hud.PanelAds);
        // Reads the panel back from the manager because ResultPanel returns nothing.
        screen.shell.AddPanel(manager.resultPanel);
        (screen.armor, _) = OfferPanels.BoostGauges(ui, onFoot, 40f, 140f);
        screen.popupManager = OfferPanels.Popup(ui, engine, ui.Canvas("PopupCanvas", 20).Transform);
        // HUD and screen share one pop-up manager rather than each making its own.
        hud.popupManager = screen.popupManager;
        return screen;
    }

    private static void Crosshair(UiBuilder ui, Transform root)
    {
        var cross = ui.Rect(root, "Crosshair").Center(60f, 60f);
        // Each bar is 14 long and centred 17 from the middle, so it runs from 10 to 24 and leaves
        // a gap 20 wide, inside the 60 by 60 box. Height counts downward here, which is why Up has
        // -17.
        foreach (var (name, x, y, w, h) in new[] { ("Up", 0f, -17f, 4f, 14f), ("Down", 0f, 17f, 4f, 14f), ("Left", -17f, 0f, 14f, 4f), ("Right", 17f, 0f, 14f, 4f) })
        {
            var bar = ui.Image(cross.Transform, "Cross" + name, color: new Color(1f, 1f, 1f, 0.95f));
            bar.RaycastTarget = false;
            bar.GetComponent<RectTransform>()!.Center(w, h, new Vector2(x, y));
        }
    }

    /// <summary>The start button sits on a yellow glow that is bright only while the fight runs.</summary>
    private static void FightButton(UiBuilder ui, Transform root, BattleManager manager, BattleHud hud)
    {
        // Begins in the stopped colour; the manager gets this image below and can recolour it when
        // the fight starts or stops.
        var glow = ui.Image(root, "StartGlow", color: BattleManager.StoppedColor);
        glow.CornerRadius = 30f;
        glow.RaycastTarget = false;
        glow.RectTransform!.Place(TextAnchor.UpperCenter, 440f, 128f, 0f, 24f);
        // The button is a child of the glow, so both move together. Its label is formatted once
        // with the key now bound to BattleFight, and the HUD keeps the label to change it later.
        var button = ui.Button(glow.Transform, "ToggleStartGame", string.Format(System.Globalization.CultureInfo.InvariantCulture, BattleHud.StartLabel, GameControls.Of(hud.Engine).Caption("BattleFight")), Plate, ui.Theme.Text);
        // 404 by 92 centred in a glow of 440 by 128 leaves a rim of 18 on all four sides.
        button.RectTransform!.Center(404f, 92f);
        hud.fightLabel = button.GetComponentInChildren<Text>();
        manager._StartGame = button;
        manager.image = glow;

        var effect = ui.Rect(root, "Effect");
        foreach (var (name, at) in new[] { ("EdgeTop", TextAnchor.UpperCenter), ("EdgeBottom", TextAnchor.LowerCenter) })
        {
            var edge = ui.Image(effect.Transform, name, color: new Color(1f, 0.823f, 0f, 0.55f));
            edge.RaycastTarget = false;
            // The flag is true for the bottom edge and false for the top, which selects the side
            // the 8 thick band clings to.
            edge.RectTransform!.Band(8f, at == TextAnchor.LowerCenter);
        }
        foreach (var (name, left) in new[] { ("EdgeLeft", true), ("EdgeRight", false) })
        {
            var edge = ui.Image(effect.Transform, name, color: new Color(1f, 0.823f, 0f, 0.55f));
            edge.RaycastTarget = false;
            var rt = edge.RectTransform!;
            // Both anchors share one x and span y from 0 to 1, so the strip follows the full
            // screen height at any size. The pivot lies on the same side, so the 8 units of width
            // grow inward; a centred pivot would push half of them off the screen.
            rt.AnchorMin = new Vector2(left ? 0f : 1f, 0f);
            rt.AnchorMax = new Vector2(left ? 0f : 1f, 1f);
            rt.Pivot = new Vector2(left ? 0f : 1f, 0.5f);
            rt.SizeDelta = new Vector2(8f, 0f);
            rt.AnchoredPosition = Vector2.Zero;
        }
        var banner = ui.Label(effect.Transform, "FightBanner", "FIGHT!", ui.Theme.BodySize, TextAnchor.MiddleCenter, MarkColor);
        banner.Shadow = true;
        banner.Outline = true;
        banner.RectTransform!.Place(TextAnchor.UpperCenter, 300f, 50f, 0f, 176f);
        // The frame and the banner hide as one group, and the manager holds that group to show it
        // during a fight.
        effect.GameObject.SetActive(false);
        manager.Effect = effect.GameObject;
    }

    private static GameObject ClearButton(UiBuilder ui, Transform root, BattleManager manager)
    {
        var clear = ui.Button(root, "ClearMap", "CLEAR [Bksp]", Plate, ui.Theme.Text);
        clear.RectTransform!.Place(TextAnchor.UpperRight, 300f, 84f, 40f, 140f);
        clear.OnClick.AddListener(manager.ClearMap);
        // The returned badge is not kept, so on this button it stays visible.
        AdBadge(ui, clear.Transform);
        return clear.GameObject;
    }

    private static GameObject AdBadge(UiBuilder ui, Transform parent)
    {
        var badge = ui.Image(parent, "adIcon", color: Color.Hex("#f2b01e"));
        badge.CornerRadius = 8f;
        badge.RaycastTarget = false;
        // Margins elsewhere count inward from the corner, so -6 lets the badge stick out past its
        // parent by 6 on both sides.
        badge.RectTransform!.Place(TextAnchor.UpperRight, 54f, 32f, -6f, -6f);
        ui.Label(badge.Transform, "Text", "AD", 20f, TextAnchor.MiddleCenter, Color.Hex("#241a05"));
        return badge.GameObject;
    }

    private static void ArmySizes(UiBuilder ui, Transform root, BattleHud hud)
    {
        var plate = ui.Image(root, "ArmySizes", color: Plate);
        plate.CornerRadius = 18f;
        plate.RaycastTarget = false;
        plate.RectTransform!.Place(TextAnchor.UpperLeft, 420f, 96f, 40f, 40f);
        foreach (var (name, caption, color, anchor) in new[] { ("alliesCount", "TEAM 1", Team1Color, TextAnchor.MiddleLeft), ("enemiesCount", "TEAM 2", Team2Color, TextAnchor.MiddleRight) })
        {
            // Two sides of 200 with a margin of 6 leave 420 - 2 * 206 = 8 between them in the
            // middle of the plate.
            var side = ui.Rect(plate.Transform, name + "Side").Place(anchor, 200f, 96f, 6f, 0f);
            ui.Label(side.Transform, name + "Caption", caption, ui.Theme.SmallSize * 0.8f, TextAnchor.UpperCenter, color).RectTransform!.Stretch(0f, 8f, 0f, 0f);
            var count = ui.Label(side.Transform, name, "0", ui.Theme.TitleSize * 0.7f, TextAnchor.LowerCenter, ui.Theme.Text);
            count.Shadow = true;
            count.RectTransform!.Stretch(0f, 0f, 0f, 2f);
            // The anchor tells the teams apart: the left number belongs to the allies, the right
            // one to the enemies.
            if (anchor == TextAnchor.MiddleLeft) hud.alliesCount = count;
            else hud.enemiesCount = count;
        }
    }

    private static void WeaponBar(UiBuilder ui, Transform root, BattleHud hud)
    {
        var bar = ui.Row(root, "WeaponBar", 12f);
        // The row must not set the widths, or the 200 given to each button below would be lost.
        bar.ControlChildWidth = false;
        // Above the advertisement banner's strip at the bottom of the screen.
        bar.GetComponent<RectTransform>()!.Place(TextAnchor.LowerLeft, 3 * 200f + 24f, 80f, 40f, 136f);
        // The bar's width is worked out for three buttons and two gaps of 12, 624 in all; a longer
        // weapon list needs a wider bar.
        foreach (var (action, weapon, control) in BattleHud.Weapons)
        {
            // Anything other than the spawn gun and the bat is labelled RIFLE, so a new weapon
            // kind needs its own arm here.
            var label = weapon switch { WeaponType.SpawnGun => "SPAWN GUN", WeaponType.Baseball => "BAT", _ => "RIFLE" };
            var button = ui.Button(bar.Transform, action, "", Plate, ui.Theme.Text);
            // The pattern keeps {0} open for the key and adds the weapon's name, as in "{0} BAT".
            // The button itself is made with empty text because KeyCaption supplies it.
            KeyCaption.Attach(button.GetComponentInChildren<Text>()!, control, "{0} " + label);
            button.RectTransform!.SizeDelta = new Vector2(200f, 80f);
            var text = button.GetComponentInChildren<Text>()!;
            text.FontSize = ui.Theme.SmallSize * 0.9f;
            text.Wrap = false;
            // The loop variable is new in every round, so each handler keeps the weapon of its own
            // button.
            button.OnClick.AddListener(() => hud.TakeWeapon(weapon));
        }
    }

    /// <summary>
    /// Builds the window first, then gives BattleSpawn its tabs, list, templates and manager, and
    /// lets the catalogue fill it last. The finished panel is returned hidden.
    /// </summary>
    private static GameObject CataloguePanel(UiBuilder ui, Transform root, BattleManager manager, BattleCatalogue catalogue, BattleHud hud)
    {
        var panel = ui.Rect(root, "BattleSpawn");
        // Made before the box so that it lies behind it and covers the rest of the screen.
        ui.Blocker(panel.Transform, "CatalogueShade", 0.35f);
        var box = ui.Panel(panel.Transform, "CatalogueBox");
        box.RectTransform!.Center(1180f, 900f);
        var close = ui.Button(box.Transform, "CloseCatalogue", "", ui.Theme.PanelLight, ui.Theme.Text);
        KeyCaption.Attach(close.GetComponentInChildren<Text>(true)!, "Units", "CLOSE [{0}]");
        close.RectTransform!.Place(TextAnchor.UpperRight, 240f, 70f, 24f, 22f);
        close.OnClick.AddListener(hud.ToggleCatalogue);
        var title = ui.Label(box.Transform, "CatalogueTitle", "UNITS", ui.Theme.BodySize, TextAnchor.MiddleLeft, ui.Theme.Text);
        title.RectTransform!.Place(TextAnchor.UpperLeft, 400f, 70f, 32f, 22f);

        var spawn = panel.AddComponent<BattleSpawn>();
        var tabs = ui.Row(box.Transform, "Tabs", 10f);
        // Six tabs of 178 with five gaps of 10 take 1118, which fits the 1130 given here; a
        // seventh would not.
        tabs.GetComponent<RectTransform>()!.Place(TextAnchor.UpperCenter, 1130f, 72f, 0f, 110f);
        foreach (var (name, label) in Tabs)
        {
            var tab = ui.Button(tabs.Transform, name, "", Color.Clear);
            tab.RectTransform!.Center(178f, 72f);
            // Every tab carries two full-size faces, On and Off, with the same text in different
            // colours. The button's own colour is clear so that the faces are what is seen. Both
            // are left active here, and telling the chosen tab from the rest is a matter of
            // showing one of them.
            var on = ui.Image(tab.Transform, "On", color: ui.Theme.Accent);
            on.CornerRadius = 14f;
            on.RaycastTarget = false;
            on.RectTransform!.Stretch();
            ui.Label(on.Transform, "Text", label, ui.Theme.SmallSize * 0.85f, TextAnchor.MiddleCenter, ui.Theme.AccentText);
            var off = ui.Image(tab.Transform, "Off", color: ui.Theme.PanelLight);
            off.CornerRadius = 14f;
            off.RaycastTarget = false;
            off.RectTransform!.Stretch();
            ui.Label(off.Transform, "Text", label, ui.Theme.SmallSize * 0.85f, TextAnchor.MiddleCenter, ui.Theme.Text);
            switch (name)
            {
                case "team1": spawn.team1 = tab; break;
                case "team2": spawn.team2 = tab; break;
                case "construct": spawn.construct = tab; break;
                case "car": spawn.car = tab; break;
                case "syringe": spawn.syringe = tab; break;
                // Catches "animal", and also any name without a case above.
                default: spawn.animal = tab; break;
            }
        }

        var scroll = ui.ScrollList(box.Transform, "CatalogueList", 12f, 8f);
        // The tabs end at 110 + 72 = 182, so an upper inset of 200 starts the list just below
        // them. Inside the 1180 wide box the list is 1132 wide: five cells of 196 with gaps of 14
        // need 1036, six would need 1246.
        scroll.GetComponent<RectTransform>()!.Stretch(24f, 200f, 24f, 24f);
        scroll.GetComponent<Image>()!.Color = Color.Hex("#0e1220");
        var content = scroll.Content!;
        // Nothing is marked until a unit is chosen.
        content.AddComponent<ToggleGroup>().AllowSwitchOff = true;
        spawn.content = content.Transform;
        spawn.itemGroup = new Prefab("itemGroup", row =>
        {
            row.AddComponent<RectTransform>();
            var layout = row.AddComponent<HorizontalLayoutGroup>();
            layout.Spacing = 14f;
            // With child control off in both directions, cells keep the size they set for
            // themselves.
            layout.ControlChildWidth = false;
            layout.ControlChildHeight = false;
            layout.ChildAlignment = TextAnchor.MiddleCenter;
            // The row does not measure its cells for the list, so it states its height itself.
            row.AddComponent<LayoutElement>().PreferredHeight = CellSize.Y;
        });
        spawn.itemBattle = new Prefab("itemBattle", cell => Cell(ui, cell));
        // An empty cell of full size, so it takes up the same room in a row as a real one.
        spawn.itemNull = new Prefab("itemNull", cell => cell.AddComponent<RectTransform>().Center(CellSize.X, CellSize.Y));
        spawn._BattleManager = manager;
        // Comes after all of BattleSpawn's fields are set, since filling receives that component
        // and may use its tabs, templates and content parent.
        catalogue.Fill(spawn);
        // Hidden at the end, once it is filled; ToggleCatalogue is what the open and close buttons
        // call.
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    /// <summary>
    /// Makes one unit cell: a background that takes the click, a ring that marks the choice, and a
    /// picture and title that BattleModeItem fills in. The children let pointer hits through, so a
    /// click on the picture still reaches the button.
    /// </summary>
    private static void Cell(UiBuilder ui, GameObject cell)
    {
        cell.AddComponent<RectTransform>().Center(CellSize.X, CellSize.Y);
        var bg = cell.AddComponent<Image>();
        bg.Color = CellColor;
        bg.CornerRadius = 18f;
        var button = cell.AddComponent<Button>();
        button.TargetGraphic = bg;
        // A transparent holder for the toggle, separate from the cell because the cell itself
        // already carries the Button and its image.
        var mark = ui.Image(cell.Transform, "Mark", color: Color.Clear);
        mark.RaycastTarget = false;
        mark.RectTransform!.Stretch();
        var ring = ui.Image(mark.Transform, "Ring", color: MarkColor with { A = 0.55f });
        ring.CornerRadius = 18f;
        ring.RaycastTarget = false;
        ring.RectTransform!.Stretch();
        var toggle = mark.AddComponent<Toggle>();
        // The toggle shows the selection and does not take input; a click goes through the cell's
        // Button to item.OnClick.
        toggle.Interactable = false;
        toggle.Graphic = ring;
        // Turns the ring off without raising a change event, so building a cell does not count as
        // choosing or dropping a unit.
        toggle.SetIsOnWithoutNotify(false);
        var icon = ui.Image(cell.Transform, "Icon");
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        icon.RectTransform!.Place(TextAnchor.UpperCenter, 130f, 130f, 0f, 12f);
        var label = ui.Label(cell.Transform, "Title", "", ui.Theme.SmallSize * 0.75f, TextAnchor.LowerCenter, ui.Theme.Text);
        label.Wrap = false;
        label.RectTransform!.Stretch(6f, 0f, 6f, 8f);
        var item = cell.AddComponent<BattleModeItem>();
        item._titleLabel = label;
        item._iconHolder = icon;
        item.adIcon = AdBadge(ui, cell.Transform);
        // Hidden by default; the item holds the badge so that it can be shown for units that need
        // it.
        item.adIcon.SetActive(false);
        // Needs the item created above, which is why the listener is added last and not beside the
        // button.
        button.OnClick.AddListener(item.OnClick);
    }

    /// <summary>The banner that calls the winner, with the way to fight again or to build on.</summary>
    private static void ResultPanel(UiBuilder ui, Transform root, BattleManager manager)
    {
        // Shade and box hang under one parent, so hiding that parent removes the dimming together
        // with the banner.
        var shade = ui.Rect(root, "BattleResult");
        ui.Blocker(shade.Transform, "BattleResultShade", 0.3f);
        var panel = ui.Panel(shade.Transform, "BattleResultBox");
        // Above the selection line at the bottom, which stays readable under the banner.
        panel.RectTransform!.Center(980f, 460f, new Vector2(0f, -90f));
        // Opens with the ally text as a first value; the manager keeps the label and can write the
        // real winner into it.
        var title = ui.Title(panel.Transform, "resultText", BattleManager.ResultTitle(Team.Ally));
        title.Color = MarkColor;
        title.Shadow = true;
        title.RectTransform!.Center(900f, 120f, new Vector2(0f, -110f));
        var line = ui.Label(panel.Transform, "BattleResultLine", "The other army has no fighter left standing.", 34f, TextAnchor.MiddleCenter, ui.Theme.MutedText);
        line.RectTransform!.Center(900f, 70f, new Vector2(0f, -10f));
        var again = ui.Button(panel.Transform, "FightAgain", "FIGHT AGAIN", ui.Theme.Accent, ui.Theme.AccentText);
        // Centres at -205 and 205 with a width of 380 leave 30 between the buttons, and their
        // outer edges at 395 stay within the box's half width of 490.
        again.RectTransform!.Center(380f, ui.Theme.ButtonHeight, new Vector2(-205f, 130f));
        again.OnClick.AddListener(manager.FightAgain);
        var build = ui.Button(panel.Transform, "CloseResult", "BUILD ON", ui.Theme.PanelLight, ui.Theme.Text);
        build.RectTransform!.Center(380f, ui.Theme.ButtonHeight, new Vector2(205f, 130f));
        build.OnClick.AddListener(manager.CloseResult);
        shade.GameObject.SetActive(false);
        // The manager gets the parent rather than the box, so that showing or hiding it includes
        // the shade.
        manager.resultPanel = shade.GameObject;
        manager.resultText = title;
    }
}
