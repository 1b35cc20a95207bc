/*
 * Creates the match screen's widgets in code and hands each one to the component that drives it;
 * most references end up on MainModeUI. Build makes the HUD first, then the death, popup and
 * no-advertisement panels on canvases of their own. The order of the private builders counts,
 * because they pass results through the shared screen: BuildScores sets the roundTimer that
 * BuildCountdown reads, and BuildVitals sets the armor that BuildButtons completes. InMatchBoard
 * hands its row containers to BuildDeadScreen, where one LeaderBoardUI receives both boards.
 */
using System.Numerics;
using SpriteRush.Game.Content.Screens;
using SpriteRush.Game.Core;
using SpriteRush.Game.Economy;
using SpriteRush.Game.Match;
using SpriteRush.Game.Player;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Content.Scenes;

/// <summary>
/// The Main mode screen's widgets at the 1920 x 1080 reference: the HUD (scores, clock, health, gauges, the
/// buttons with their keys), the countdown, the death and end screen with both boards, the reward wheel and the
/// side choice, the offer popup, the pause panel with the settings, and the no-advertisement panel. The bottom
/// centre stays clear for the advertisement banner.
/// </summary>
public static class MatchScreen
{
    public const string UnarmedHint = "No weapon yet: walk over one on the map to pick it up";

    public static readonly Color HumanColor = Color.Hex("#4aa3ff");
    public static readonly Color NextbotColor = Color.Hex("#ff5a5f");
    public static readonly Color HealthColor = Color.Hex("#2ed573");
    /// <summary>
    /// Backdrop gives this shade to the score band, clock, kill box, gauges and weapon plates
    /// alike, so a change here shows on all of them.
    /// </summary>
    public static readonly Color GaugeBack = new(0f, 0f, 0f, 0.55f);
    /// <summary>
    /// Marks the buttons captioned AD and the reward wheel's STOP button, which carries an
    /// advertisement badge.
    /// </summary>
    private static readonly Color Ad = Color.Hex("#7b5cff");

    /// <summary>The banner's strip (x 480 to 1440 from the bottom, 124 high): nothing that matters goes there.</summary>
    public const float BannerClearance = 124f;

    /// <summary>
    /// The screen already holds the other three as leaderBoardUI, popupManager and noAdPanel; the
    /// record spares callers the detour.
    /// </summary>
    public sealed record Parts(MainModeUI Screen, LeaderBoardUI Board, PopupManager Popups, NoAdPanel NoAd);

    /// <summary>
    /// The loader must exist beforehand, because the pause shell is given it here. describeWeapon
    /// is not called during Build; it is stored in the weapon HUD's template for WeaponSlotsHud to
    /// ask.
    /// </summary>
    public static Parts Build(Engine engine, ASyncLoader loader, Func<WeaponType, (string, Platform.Rendering.Sprite?)> describeWeapon)
    {
        var screenObject = engine.CreateObject("MainModeUI");
        var screen = screenObject.AddComponent<MainModeUI>();
        var hud = screenObject.AddComponent<MatchHud>();
        var ui = new UiBuilder(engine);

        var hudCanvas = ui.Canvas("HudCanvas");
        var hudRoot = hudCanvas.Transform;
        // One stretched parent for the widgets that come and go together through screen.PlayerHUD.
        // BuildScores also gets hudRoot, for the round timer that has to sit beside this object
        // and not under it.
        var playerHud = ui.Rect(hudRoot, "PlayerHUD").Stretch();
        BuildScores(ui, playerHud.Transform, hudRoot, hud, screen);
        BuildVitals(ui, playerHud.Transform, hud, screen);
        BuildButtons(ui, playerHud.Transform, screen);
        screen.crosshair = BuildFeedback(ui, playerHud.Transform);
        screen.weaponHudParent = playerHud.Transform;
        // Only the parent and the template are set here. The weapon plate itself appears once the
        // template is instantiated under that parent.
        screen.weaponHudTemplate = WeaponHud(ui, describeWeapon);
        screen.inMatchBoard = InMatchBoard(ui, playerHud.Transform, out var team1Rows, out var team2Rows);
        screen.CountDown = BuildCountdown(ui, engine, playerHud.Transform, screen);

        var panels = ui.Canvas("PanelCanvas", 10).Transform;
        var board = BuildDeadScreen(ui, panels, screen, team1Rows, team2Rows);
        var popups = OfferPanels.Popup(ui, engine, ui.Canvas("PopupCanvas", 20).Transform);
        screen.popupManager = popups;
        // The screen is passed twice in different roles: as the object that receives the shell's
        // references, and as the mode hooks the shell calls back.
        Pause(ui, screen, loader, screen);
        var noAd = OfferPanels.NoAdvertisement(ui, engine, ui.Canvas("NoAdCanvas", 40).Transform);
        screen.noAdPanel = noAd;
        screen.hud = hud;
        screen.loader = loader;
        screen.PlayerHUD = playerHud.GameObject;
        screen.leaderBoardUI = board;
        return new Parts(screen, board, popups, noAd);
    }

    // ---- the HUD ----

    private static void BuildScores(UiBuilder ui, Transform root, Transform clockParent, MatchHud hud, MainModeUI screen)
    {
        var band = Backdrop(ui, root, "TeamScore", 18f);
        band.RectTransform!.Place(TextAnchor.UpperCenter, 560f, 96f, 0f, 24f);
        // Each half is 230 wide and 16 in from its edge of the 560 band, so its texts centre 131
        // from that edge and leave the middle to the clock.
        foreach (var (name, caption, color, anchor) in new[] { ("humanTotal", "HUMANS", HumanColor, TextAnchor.MiddleLeft), ("nextbotTotal", "NEXTBOTS", NextbotColor, TextAnchor.MiddleRight) })
        {
            var side = ui.Rect(band.Transform, name + "Side").Place(anchor, 230f, 96f, 16f, 0f);
            var label = ui.Label(side.Transform, name + "Caption", caption, 22f, TextAnchor.UpperCenter, color);
            // Stretch takes its margins as left, top, right, bottom: the caption hangs 8 from the
            // top, and the total below stands 6 off the bottom.
            label.RectTransform!.Stretch(0f, 8f, 0f, 0f);
            var total = ui.Label(side.Transform, name, "0", 48f, TextAnchor.LowerCenter, ui.Theme.Text);
            total.Shadow = true;
            total.RectTransform!.Stretch(0f, 0f, 0f, 6f);
            // The anchor doubles as the key to the field: left is the human total, everything else
            // the nextbot total. A third entry in the list would overwrite nextbotTotalText.
            if (anchor == TextAnchor.MiddleLeft) hud.humanTotalText = total;
            else hud.nextbotTotalText = total;
        }
        var clockBox = Backdrop(ui, band.Transform, "RoundClock", 14f);
        clockBox.RectTransform!.Center(120f, 60f);
        var clock = ui.Label(clockBox.Transform, "RoundTimeText", "04:00", 36f, TextAnchor.MiddleCenter, ui.Theme.Accent);
        clock.RectTransform!.Stretch();
        clockBox.GameObject.SetActive(false);
        // The clock itself stays outside the player's HUD: the round goes on behind the death screen.
        var timer = ui.Rect(clockParent, "roundTimer");
        var roundTime = timer.AddComponent<MainModeRoundTime>();
        roundTime.countdownText = clock;
        // The component gets the box to show and hide but does not sit on it, so hiding the box
        // does not switch off the timer.
        roundTime.display = clockBox.GameObject;
        timer.GameObject.SetActive(false);
        // Must be set before BuildCountdown runs, which copies this reference into the Coundown
        // component.
        screen.roundTimer = timer.GameObject;

        var kills = Backdrop(ui, root, "KillBox", 14f);
        kills.RectTransform!.Place(TextAnchor.UpperRight, 240f, 64f, 40f, 40f);
        var killText = ui.Label(kills.Transform, "KillText", "KILLS 0", 34f, TextAnchor.MiddleCenter, ui.Theme.Text);
        killText.RectTransform!.Stretch();
        hud.killText = killText;
    }

    private static void BuildVitals(UiBuilder ui, Transform root, MatchHud hud, MainModeUI screen)
    {
        // The gauges stack upwards in steps of 80, from 50 to 290: a bar is 64 high, which leaves
        // 16 between two bars. A new gauge would go at 370.
        var (healthBar, healthFill, healthValue) = Gauge(ui, root, "HealthBar", "HEALTH", HealthColor, 50f);
        hud.healthFill = healthFill;
        hud.healthText = healthValue;
        // No component needs the health bar's object, as nothing here hides it; its fill and text
        // are enough.
        _ = healthBar;

        var (shieldBar, shieldFill, _) = Gauge(ui, root, "armorTimer", "SHIELD", Color.Hex("#4aa3ff"), 130f);
        shieldBar.SetActive(false);
        var armorObject = ui.Rect(root, "ArmorShieldManager");
        // The manager has an object of its own, because the bar starts inactive and a component on
        // it would be switched off with it. The jetpack gauge is split from FlyingUI in the same
        // way.
        var armor = armorObject.AddComponent<ArmorShieldManager>();
        armor.armorTimer = shieldBar;
        armor.armorSlider = shieldFill;
        screen.armor = armor;

        var (energyBar, energyFill, _) = Gauge(ui, root, "runEnergy", "RUN", Color.Hex("#ffd23a"), 210f);
        // Here the manager sits on the bar itself, which starts active. Deactivating
        // screen.runEnergy therefore switches off the component along with the picture.
        var energy = energyBar.AddComponent<RunEnergyManager>();
        energy.RunImg = energyFill;
        screen.runEnergy = energyBar;

        var (flyBar, flyFill, _) = Gauge(ui, root, "JetpackGauge", "JETPACK", Color.Hex("#c38bff"), 290f);
        var flyObject = ui.Rect(root, "flying");
        var fly = flyObject.AddComponent<FlyingUI>();
        fly.CircleImg = flyFill;
        fly.gauge = flyBar;
        flyBar.SetActive(false);
        screen.flying = flyObject.GameObject;
    }

    private static (GameObject Bar, Image Fill, Text Value) Gauge(UiBuilder ui, Transform root, string name, string caption, Color color, float fromBottom)
    {
        // Builds one bar and returns what its driver needs: the object to show or hide, the fill
        // whose FillAmount runs from 0 to 1, and the text at the right. Callers that show no
        // number drop the text, which stays empty.
        var bar = Backdrop(ui, root, name, 14f);
        bar.RectTransform!.Place(TextAnchor.LowerLeft, 420f, 64f, 50f, fromBottom);
        var fill = ui.Image(bar.Transform, name + "Fill", color: color);
        fill.CornerRadius = 11f;
        fill.RaycastTarget = false;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 1f;
        // The margin of 5 leaves a dark rim: in the 420 by 64 bar the fill measures 410 by 54 when
        // full. It is made before the labels, which have to lie over it.
        fill.RectTransform!.Stretch(5f, 5f, 5f, 5f);
        // Dark on a light fill (the yellow run bar), which would swallow white letters.
        var label = ui.Label(bar.Transform, name + "Caption", caption, 26f, TextAnchor.MiddleLeft, ui.Theme.Text);
        label.Shadow = true;
        label.RectTransform!.Stretch(20f, 0f, 20f, 0f);
        if (IsLight(color)) label.Color = Color.Hex("#1b1406");
        var value = ui.Label(bar.Transform, name + "Text", "", 30f, TextAnchor.MiddleRight, ui.Theme.Text);
        value.Shadow = true;
        if (IsLight(color)) value.Color = label.Color;
        value.RectTransform!.Stretch(20f, 0f, 20f, 0f);
        return (bar.GameObject, fill, value);
    }

    /// <summary>
    /// Weighted brightness of the colour, with channels from 0 to 1. The run bar's yellow gives
    /// about 0.81 and the jetpack's violet 0.66, so both get dark letters; the health green comes
    /// to about 0.596 and just keeps the light ones. A small change to that green can tip it over.
    /// </summary>
    private static bool IsLight(Color c) => 0.299f * c.R + 0.587f * c.G + 0.114f * c.B > 0.6f;

    /// <summary>The on-screen controls with their keys; each key works exactly while its button is shown.</summary>
    private static void BuildButtons(UiBuilder ui, Transform root, MainModeUI screen)
    {
        // A column that closes up over the hidden buttons, its lowest button just above the weapon plate.
        var column = ui.Column(root, "Controls", 12f);
        column.ChildAlignment = TextAnchor.LowerRight;
        // Its lower edge at 250 is 16 above the weapon plate, which reaches 234 (34 + 200). The
        // seven buttons need 576 of the 640 height (7 x 72 plus 6 gaps of 12); an eighth would
        // need 660.
        column.GetComponent<RectTransform>()!.Place(TextAnchor.LowerRight, 300f, 640f, 40f, 250f);
        GameObject Add(string name, string label, string action, Color color, Action? click = null)
        {
            // Makes one button of the column and returns its object. The action name goes to
            // KeyCaption and not to the button, so it decides which key is shown beside the label.
            // An existing LayoutElement is reused, so that the height of 72 is set on a single
            // one.
            var button = ui.Button(column.Transform, name, label, color, Color.White);
            (button.GetComponent<LayoutElement>() ?? button.AddComponent<LayoutElement>()).PreferredHeight = 72f;
            var text = button.GetComponentInChildren<Text>(true)!;
            text.FontSize = 28f;
            text.Alignment = TextAnchor.MiddleLeft;
            text.RectTransform!.Stretch(20f, 0f, 90f, 0f);
            var keyBox = ui.Image(button.Transform, name + "Key", color: new Color(0f, 0f, 0f, 0.35f));
            keyBox.CornerRadius = 10f;
            // The key plate lies on top of the button; without this it would catch the presses
            // meant for the button.
            keyBox.RaycastTarget = false;
            keyBox.RectTransform!.Place(TextAnchor.MiddleRight, 80f, 48f, 12f, 0f);
            var keyText = ui.Label(keyBox.Transform, name + "KeyText", "", 24f, TextAnchor.MiddleCenter, ui.Theme.Text);
            keyText.RectTransform!.Stretch();
            // The label starts empty and KeyCaption gets the action and the pattern to write with;
            // "{0}" is the bare key with nothing around it.
            KeyCaption.Attach(keyText, action, "{0}");
            if (click is not null) button.OnClick.AddListener(click);
            return button.GameObject;
        }
        var dark = Color.Hex("#262E44");
        // The order of these calls is the order in the column, from CAMERA at the top to JUMP at
        // the bottom.
        screen.cameraChange = Add("cameraChange", "CAMERA", "Camera", dark);
        screen.wallVision = Add("WallVisionClick", "X-RAY  AD", "WallVision", Ad);
        screen.shield = Add("AddArmorShield", "SHIELD  AD", "Shield", Ad);
        screen.addAmmo = Add("OnAddReload", "+ RELOAD  AD", "Reload", Ad);
        screen.aim = Add("Aim", "AIM", "Aim", dark);
        screen.attack = Add("Attack", "FIRE", "Fire", Color.Hex("#d94a4a"));
        screen.jump = Add("jump", "JUMP", "Jump", dark);
        // WallVision lives on its own button and gets that button's Button and Image. Its
        // characterSpawner is still empty here and is set by the scene builder once the spawner
        // exists.
        var wall = screen.wallVision.AddComponent<WallVision>();
        wall.button = screen.wallVision.GetComponent<Button>();
        wall.wallVision = screen.wallVision.GetComponent<Image>();
        // This screen builds no short-jump button, so readers of the field get null.
        screen.shortJump = null;
        // BuildVitals has to run first: it creates the ArmorShieldManager that gets its button
        // here.
        screen.armor!.button = screen.shield.GetComponent<Button>();
    }

    private static GameObject BuildFeedback(UiBuilder ui, Transform root)
    {
        // Each bar is 14 long and centred 17 out, so it covers 10 to 24 from the middle and leaves
        // an opening 20 wide around the aim point. Up has the negative y, as y grows downwards.
        var cross = ui.Rect(root, "Crosshair").Center(60f, 60f);
        foreach (var (name, x, y, w, h) in new[] { ("Up", 0f, -17f, 4f, 14f), ("Down", 0f, 17f, 4f, 14f), ("Left", -17f, 0f, 14f, 4f), ("Right", 17f, 0f, 14f, 4f) })
        {
            var bar = ui.Image(cross.Transform, "Cross" + name, color: new Color(1f, 1f, 1f, 0.9f));
            bar.RaycastTarget = false;
            bar.RectTransform!.Center(w, h, new Vector2(x, y));
        }
        // Two upright bars turned by 45 and -45 degrees form the X.
        var marker = ui.Rect(root, "HitMarkerCross").Center(56f, 56f);
        foreach (var (name, angle) in new[] { ("A", 45f), ("B", -45f) })
        {
            var bar = ui.Image(marker.Transform, "Hit" + name, color: Color.Hex("#ff4040"));
            bar.RaycastTarget = false;
            bar.RectTransform!.Center(6f, 50f);
            bar.Transform.LocalRotation = Platform.Core.Vec.Euler(0f, 0f, angle);
        }
        marker.GameObject.SetActive(false);
        // HitMarker and KillNotice sit on the HUD root, not on what they show, so HitMarker can
        // still work while its marker is inactive. Only the crosshair is returned, because the
        // screen holds that one itself.
        root.GameObject.AddComponent<HitMarker>().marker = marker.GameObject;

        var notice = ui.Label(root, "KillNotice", "+1 KILL", 40f, TextAnchor.MiddleCenter, Color.Hex("#ffd23a"));
        notice.Outline = true;
        notice.RectTransform!.Center(400f, 60f, new Vector2(0f, 90f));
        root.GameObject.AddComponent<KillNotice>().text = notice;
        return cross.GameObject;
    }

    /// <summary>
    /// The widgets are made inside the callback, under the object it is handed, so the fields set
    /// below refer to that object's own children.
    /// </summary>
    private static Prefab WeaponHud(UiBuilder ui, Func<WeaponType, (string, Platform.Rendering.Sprite?)> describe)
        => new("CanvasGun", go =>
        {
            var rect = go.AddComponent<RectTransform>();
            rect.Place(TextAnchor.LowerRight, 420f, 200f, 40f, 34f);
            var fader = go.AddComponent<CanvasAlpha>();
            fader.canvasGroup = go.AddComponent<CanvasGroup>();
            // Child 0 holds nothing of its own; child 1 holds the pictures and the rounds, all off in the empty hands.
            ui.Rect(go.Transform, "Frame").Stretch();
            // Has to be made after Frame, as the order of creation gives it index 1 among the
            // children.
            var gun = ui.Rect(go.Transform, "GunImage").Stretch();
            // The name comes from the WeaponPictures constant, so the object and any lookup by
            // that constant stay in step.
            var images = ui.Rect(gun.Transform, WeaponPictures.ImagesName).Stretch();
            // The rounds on a dark plate, readable on sand, snow and glass.
            var ammo = Backdrop(ui, images.Transform, "AmmoBox", 14f);
            ammo.RectTransform!.Place(TextAnchor.LowerRight, 200f, 84f, 0f, 0f);
            var rounds = ui.Label(ammo.Transform, "AmmoText", "", 44f, TextAnchor.MiddleCenter, ui.Theme.Text);
            rounds.Shadow = true;
            rounds.RectTransform!.Stretch();
            var ammoText = ammo.AddComponent<AmmunitionText>();
            ammoText.text = rounds;
            var slots = images.AddComponent<WeaponSlotsHud>();
            slots.describe = describe;
            var hands = Backdrop(ui, images.Transform, "SlotUnarmed", 12f);
            hands.RectTransform!.Place(TextAnchor.UpperLeft, 90f, 100f, 0f, 0f);
            ui.Label(hands.Transform, "SlotUnarmedText", "0\nHANDS", 18f, TextAnchor.MiddleCenter, ui.Theme.Text).RectTransform!.Stretch();
            var weapon = Backdrop(ui, images.Transform, "SlotWeapon", 12f);
            // In the 420 wide plate this slot covers 110 to 420 and the hands slot 0 to 90, a gap
            // of 20.
            weapon.RectTransform!.Place(TextAnchor.UpperRight, 310f, 100f, 0f, 0f);
            var name = ui.Label(weapon.Transform, "WeaponName", "", 26f, TextAnchor.UpperRight, ui.Theme.AccentText);
            // The left margin of 150 clears the weapon's picture, which AttachmentPictures lays
            // over this slot from 118 to 258; the name begins at 260.
            name.RectTransform!.Stretch(150f, 8f, 12f, 40f);
            var grenades = ui.Label(weapon.Transform, "GrenadeText", "", 22f, TextAnchor.LowerRight, ui.Theme.AccentText);
            grenades.RectTransform!.Stretch(150f, 40f, 12f, 8f);
            slots.unarmedSlot = hands;
            slots.weaponSlot = weapon;
            slots.weaponName = name;
            slots.grenades = grenades;
            // A second CanvasGroup, on the pictures alone, beside the one on the whole plate:
            // CanvasAlpha holds both and can fade the pictures apart from the rest.
            fader.pictures = images.AddComponent<CanvasGroup>();
            AttachmentPictures(ui, images.Transform);
        });

    /// <summary>
    /// The weapon in hand over its slot, and beside the rounds the chips of its attachments: the sight over the scope's
    /// place, then the magazine, the muzzle, the laser and the grip.
    /// </summary>
    private static void AttachmentPictures(UiBuilder ui, Transform images)
    {
        // The chips' plate sits outside the tinted pictures, so it keeps its shade on light ground.
        var plate = Backdrop(ui, images, "AttachmentPlate", 12f);
        // The plate is 136 wide and holds three chips of 40, at 4, 48 and 92, each 44 after the
        // last. It spans 16 to 68 from the bottom and the chips 22 to 62, a rim of 6.
        plate.RectTransform!.Place(TextAnchor.LowerLeft, 136f, 52f, 0f, 16f);
        var pictures = ui.Rect(images, "ImageWeapon").Stretch();
        var view = pictures.AddComponent<ImageWeapon>();
        // Makes one picture without a sprite, for ImageWeapon to fill. PreserveAspect keeps long
        // and short weapons undistorted in the fixed box.
        Image Picture(string name, float width, float height, TextAnchor at, float x, float y)
        {
            var image = ui.Image(pictures.Transform, name);
            image.PreserveAspect = true;
            image.RaycastTarget = false;
            image.RectTransform!.Place(at, width, height, x, y);
            return image;
        }
        view.imageWeaponBody = Picture("imageWeaponBody", 140f, 80f, TextAnchor.UpperLeft, 118f, 10f);
        // The default sight and the scope share one place, and so do the laser and the grip
        // further down; of each pair only one can be seen clearly at a time.
        view.imageWeaponScopeDefault = Picture("imageWeaponScopeDefault", 40f, 40f, TextAnchor.LowerLeft, 4f, 22f);
        view.imageWeaponScope = Picture("imageWeaponScope", 40f, 40f, TextAnchor.LowerLeft, 4f, 22f);
        view.imageWeaponMagazine = Picture("imageWeaponMagazine", 40f, 40f, TextAnchor.LowerLeft, 48f, 22f);
        view.imageWeaponMuzzle = Picture("imageWeaponMuzzle", 40f, 40f, TextAnchor.LowerLeft, 92f, 22f);
        view.imageWeaponLaser = Picture("imageWeaponLaser", 40f, 40f, TextAnchor.LowerLeft, 136f, 22f);
        view.imageWeaponGrip = Picture("imageWeaponGrip", 40f, 40f, TextAnchor.LowerLeft, 136f, 22f);
    }

    private static GameObject InMatchBoard(UiBuilder ui, Transform root, out Transform team1, out Transform team2)
    {
        var panel = ui.Panel(root, "InMatchBoard");
        panel.RaycastTarget = false;
        panel.RectTransform!.Place(TextAnchor.MiddleLeft, 460f, 420f, 40f, -40f);
        var title = ui.Label(panel.Transform, "InMatchBoardTitle", "YOUR TEAM", 30f, TextAnchor.MiddleLeft, ui.Theme.Accent);
        // With 16 above and 350 below in a panel 420 high, the title is 54 high and ends at 70,
        // where the rows begin.
        title.RectTransform!.Stretch(24f, 16f, 24f, 350f);
        // Both columns fill the same rectangle, so the board has room for the rows of one team at
        // a time.
        team1 = Rows(ui, panel.Transform, "team1ScoreTextContainer", 70f);
        team2 = Rows(ui, panel.Transform, "team2ScoreTextContainer", 70f);
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    private static Transform Rows(UiBuilder ui, Transform parent, string name, float top)
    {
        var column = ui.Column(parent, name, 8f);
        // The caller gives the top margin to clear its heading: 70 under the in-match title, 100
        // under an end board's head. With rows of 58 and gaps of 8, that leaves room for five rows
        // on the in-match board (322 of 334) and six on an end board (388 of 444).
        column.GetComponent<RectTransform>()!.Stretch(20f, top, 20f, 16f);
        return column.Transform;
    }

    private static Coundown BuildCountdown(UiBuilder ui, Engine engine, Transform root, MainModeUI screen)
    {
        var panel = ui.Rect(root, "StartTimer").Center(900f, 260f, new Vector2(0f, -170f));
        var caption = ui.Label(panel.Transform, "StartTimerCaption", "MATCH STARTS IN", ui.Theme.BodySize, TextAnchor.UpperCenter, ui.Theme.Accent);
        caption.Shadow = true;
        caption.Outline = true;
        var number = ui.Label(panel.Transform, "CountdownText", "10", 150f, TextAnchor.LowerCenter, ui.Theme.Text);
        number.Shadow = true;
        number.Outline = true;
        // The clock lives outside the HUD, so it keeps counting behind a death screen.
        var countdown = engine.CreateObject("Coundown").AddComponent<Coundown>();
        countdown.countdownText = number;
        countdown.StartTimer = panel.GameObject;
        // Taken from the screen, so a countdown built before the scores would get null here.
        countdown.roundTimer = screen.roundTimer;
        var hint = ui.Label(panel.Transform, "UnarmedHint", UnarmedHint, ui.Theme.BodySize, TextAnchor.UpperCenter, Color.Hex("#FFD166"));
        hint.Shadow = true;
        hint.Outline = true;
        // The negative offset puts the hint below the panel's lower edge, from 60 to 10 under it.
        // It is still a child of the panel, so it shows only while the panel does.
        hint.RectTransform!.Place(TextAnchor.LowerCenter, 900f, 50f, 0f, -60f);
        hint.GameObject.SetActive(false);
        countdown.unarmedHint = hint.GameObject;
        return countdown;
    }

    // ---- death and end screen ----

    private static LeaderBoardUI BuildDeadScreen(UiBuilder ui, Transform root, MainModeUI screen, Transform team1Rows, Transform team2Rows)
    {
        var panel = DeathPanelBuilder.Build(ui, "canvasDead", wide: true, parent: root);
        screen.deathPanel = panel;
        // The widgets below hang under the panel's content object and not under the panel itself.
        var t = DeathPanelBuilder.Content(panel);

        var scoreBoard = ui.Rect(t, "ScoreBoard").SetRect(80f, 230f, 900f, 560f);
        // Two boards of 440 at x 0 and 460 fill the 900 wide area with a gap of 20.
        var humanEnd = EndBoard(ui, scoreBoard.Transform, "HumanBoard", "HUMANS", HumanColor, 0f, out var humanTotal);
        var nextbotEnd = EndBoard(ui, scoreBoard.Transform, "NextbotBoard", "NEXTBOTS", NextbotColor, 460f, out var nextbotTotal);
        screen.ScoreBoard = scoreBoard.GameObject;

        // Right: the respawn offers after a death, the reward wheel at the end.
        var actions = ui.Rect(t, "Actions").SetRect(1040f, 230f, 800f, 560f);
        var offers = ui.Panel(actions.Transform, "RespawnOffers");
        offers.RectTransform!.Stretch();
        var offerTitle = ui.Label(offers.Transform, "RespawnOffersTitle", "COME BACK STRONGER", 36f, TextAnchor.MiddleCenter, ui.Theme.Accent);
        offerTitle.RectTransform!.Place(TextAnchor.UpperCenter, 760f, 70f, 0f, 30f);
        var offerButtons = ui.Column(offers.Transform, "RespawnOfferButtons", 16f);
        offerButtons.GetComponent<RectTransform>()!.Place(TextAnchor.UpperCenter, 680f, 110f, 0f, 140f);
        // The column is left empty; the death panel gets it as the parent for its offer buttons.
        panel.offers = offerButtons.Transform;
        var note = ui.Label(offers.Transform, "RespawnNote", "Your team fights on while you are down.", 28f, TextAnchor.MiddleCenter, ui.Theme.MutedText);
        note.RectTransform!.Place(TextAnchor.UpperCenter, 700f, 60f, 0f, 300f);
        // The offers and the reward both stretch over the Actions box, so one must be off while
        // the other shows. BuildReward returns its panel inactive, and the screen holds both
        // objects to switch between them.
        screen.respawnOffers = offers.GameObject;
        screen.reward = BuildReward(ui, actions.Transform, out var rewardPanel);

        // Bottom: the side of the next match beside the panel's buttons, above the banner's strip.
        var chosen = ui.Rect(t, "playerChosen").SetRect(80f, 820f, 900f, 96f);
        // The shared group makes the two toggles exclude each other; HUMAN starts switched on.
        var group = chosen.AddComponent<ToggleGroup>();
        var caption = ui.Label(chosen.Transform, "playerChosenCaption", "NEXT MATCH AS", 30f, TextAnchor.MiddleLeft, ui.Theme.Text);
        caption.RectTransform!.Stretch(0f, 0f, 640f, 0f);
        screen.humantgl = ui.Toggle(chosen.Transform, "humantgl", "HUMAN", true, group);
        screen.humantgl.RectTransform!.Place(TextAnchor.MiddleLeft, 300f, 72f, 280f, 0f);
        screen.monstertgl = ui.Toggle(chosen.Transform, "monstertgl", "NEXTBOT", false, group);
        screen.monstertgl.RectTransform!.Place(TextAnchor.MiddleLeft, 300f, 72f, 600f, 0f);
        screen.playerChosen = chosen.GameObject;

        // On the screen object, which is always active: the boards are drawn while their panels are hidden too.
        var board = screen.AddComponent<LeaderBoardUI>();
        board.rowTemplate = Row(ui);
        // Team 1 is the humans and team 2 the nextbots, here as in the end containers below.
        // Swapping one pair alone would put the rows under the wrong heading.
        board.team1ScoreTextContainer = team1Rows;
        board.team2ScoreTextContainer = team2Rows;
        board.team1ScoreTextEndContainer = humanEnd;
        board.team2ScoreTextEndContainer = nextbotEnd;
        board.humanSumScore = humanTotal;
        board.nextbotSumScore = nextbotTotal;
        // Set this late because the reward panel is built before the board exists.
        rewardPanel.leaderBoardUI = board;
        return board;
    }

    private static Transform EndBoard(UiBuilder ui, Transform parent, string name, string caption, Color color, float x, out Text total)
    {
        var panel = ui.Panel(parent, name);
        panel.RectTransform!.SetRect(x, 0f, 440f, 560f);
        var head = ui.Image(panel.Transform, name + "Head", color: color);
        head.CornerRadius = 18f;
        head.RaycastTarget = false;
        // In a panel 560 high, a bottom margin of 480 leaves a head of 80 at the top.
        head.RectTransform!.Stretch(0f, 0f, 0f, 480f);
        var title = ui.Label(head.Transform, name + "Title", caption, 32f, TextAnchor.MiddleLeft, Color.White);
        title.RectTransform!.Stretch(24f, 0f, 24f, 0f);
        total = ui.Label(head.Transform, name + "Total", "0", 40f, TextAnchor.MiddleRight, Color.White);
        total.Shadow = true;
        total.RectTransform!.Stretch(24f, 0f, 24f, 0f);
        return Rows(ui, panel.Transform, name + "Rows", 100f);
    }

    private static Prefab Row(UiBuilder ui) => new("ItemsGet", go =>
    {
        // The template starts from a bare object, so it needs its RectTransform before anything is
        // laid out in it.
        go.AddComponent<RectTransform>();
        var back = go.AddComponent<Image>();
        back.Color = new Color(1f, 1f, 1f, 0.06f);
        back.CornerRadius = 10f;
        back.RaycastTarget = false;
        (go.GetComponent<LayoutElement>() ?? go.AddComponent<LayoutElement>()).PreferredHeight = 58f;
        var name = ui.Label(go.Transform, "name", "", 28f, TextAnchor.MiddleLeft, ui.Theme.Text);
        // The name stops 90 short of the right edge. The score is right-aligned 18 from that edge,
        // so it has 72 before it would run into a long name.
        name.RectTransform!.Stretch(18f, 0f, 90f, 0f);
        var score = ui.Label(go.Transform, "score", "0", 30f, TextAnchor.MiddleRight, ui.Theme.Accent);
        score.RectTransform!.Stretch(18f, 0f, 18f, 0f);
        var item = go.AddComponent<ItemsGet>();
        item.name = name;
        item.score = score;
    });

    private static GameObject BuildReward(UiBuilder ui, Transform parent, out Reward reward)
    {
        var panel = ui.Panel(parent, "reward");
        panel.RectTransform!.Stretch();
        var title = ui.Label(panel.Transform, "RewardTitle", "MATCH REWARD", 36f, TextAnchor.MiddleCenter, ui.Theme.Accent);
        title.RectTransform!.Place(TextAnchor.UpperCenter, 760f, 60f, 0f, 24f);
        var gold = ui.Label(panel.Transform, "_goldValue", "0", 52f, TextAnchor.MiddleRight, Color.Hex("#ffd23a"));
        gold.RectTransform!.Place(TextAnchor.UpperLeft, 260f, 70f, 40f, 100f);
        var goldCaption = ui.Label(panel.Transform, "GoldCaption", "GOLD", 28f, TextAnchor.MiddleLeft, ui.Theme.MutedText);
        goldCaption.RectTransform!.Place(TextAnchor.UpperLeft, 120f, 70f, 316f, 100f);
        var exp = ui.Label(panel.Transform, "_expValue", "0", 52f, TextAnchor.MiddleRight, ui.Theme.Text);
        exp.RectTransform!.Place(TextAnchor.UpperRight, 200f, 70f, 180f, 100f);
        var expCaption = ui.Label(panel.Transform, "KillsCaption", "KILLS", 28f, TextAnchor.MiddleLeft, ui.Theme.MutedText);
        expCaption.RectTransform!.Place(TextAnchor.UpperRight, 140f, 70f, 30f, 100f);

        // Added before the strip is drawn, because its _valueBonus array decides how many cells
        // there are and what they say. Changing that array redraws the strip without a change
        // here.
        reward = panel.AddComponent<Reward>();
        var strip = ui.Rect(panel.Transform, "Multipliers").Place(TextAnchor.UpperCenter, 720f, 90f, 0f, 210f);
        var n = reward._valueBonus.Length;
        // The division is in floats, so any count fills the 720. Six entries, for example, would
        // give cells of 120 with boxes of 112, as each box leaves 4 free on both sides.
        var cell = 720f / n;
        for (var i = 0; i < n; i++)
        {
            var m = reward._valueBonus[i];
            // Multipliers of 5 and up are orange, from 3 to below 5 amber, and smaller ones slate.
            var box = ui.Image(strip.Transform, "Multiplier_" + i, color: m >= 5 ? Color.Hex("#ff8a3d") : m >= 3 ? Color.Hex("#f2b01e") : Color.Hex("#3a4868"));
            box.CornerRadius = 12f;
            box.RaycastTarget = false;
            box.RectTransform!.SetRect(i * cell + 4f, 0f, cell - 8f, 90f);
            ui.Label(box.Transform, "MultiplierText_" + i, "x" + m.ToString(System.Globalization.CultureInfo.InvariantCulture), 40f, TextAnchor.MiddleCenter, Color.White).RectTransform!.Stretch();
        }
        var slider = ui.Slider(panel.Transform, "_slider", 0f, 1f, 0f);
        // Same width and anchor as the strip above, so the slider's position can be read against
        // the cells.
        slider.RectTransform!.Place(TextAnchor.UpperCenter, 720f, 56f, 0f, 310f);
        // The player cannot drag it; the value moves only through code.
        slider.Interactable = false;
        var stop = ui.Button(panel.Transform, "StopSlider", "STOP  x REWARD", Ad, Color.White);
        stop.RectTransform!.Place(TextAnchor.UpperCenter, 460f, 100f, 0f, 400f);
        OfferPanels.AdBadge(ui, stop.Transform);
        reward._goldValue = gold;
        reward._expValue = exp;
        reward._slider = slider;
        reward._button = stop;
        // Switched off last, with the fields already set, and left for the screen to show through
        // the returned object.
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    // ---- popups and panels ----

    /// <summary>The play shell with its pause panel, for this screen and the other modes that use it.</summary>
    public static void Pause(UiBuilder ui, MainModeUI screen, ASyncLoader loader, Game.Shell.IModeHooks hooks)
    {
        // Copies three references from the shell to the screen. The settings may be absent, and
        // then screen.setting is null. The hooks are a separate parameter, so a mode can answer
        // the pause panel with an object other than the screen.
        var shell = PauseScreen.Build(ui, loader, hooks);
        screen.shell = shell;
        screen.settingUI = shell.pausePanel;
        screen.setting = shell.settings?.GameObject;
    }

    private static Image Backdrop(UiBuilder ui, Transform parent, string name, float radius)
    {
        var image = ui.Image(parent, name, color: GaugeBack);
        image.CornerRadius = radius;
        // Plates are decoration: they let pointer input through to whatever lies behind them.
        image.RaycastTarget = false;
        return image;
    }
}
