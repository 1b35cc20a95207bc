/*
 * Builds the Prop hunt screen once and hands its parts to components that already sit on the
 * manager object. Each private builder makes one piece and returns or stores what must later be
 * shown, hidden or rewritten. The HUDs of both sides are built whichever side the player is on,
 * and both start hidden, so showing the right one is left to the components. Key names come
 * through KeyCaption, which gets an action name and a text with {0} where the key belongs.
 */
using System.Numerics;
using SpriteRush.Game.Core;
using SpriteRush.Game.PropHunt;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Content.Screens;

/// <summary>The Prop hunt screen: the clocks, each side's HUD, the prop player's buttons, the pause and end panels.</summary>
public static class PropHuntScreen
{
    private static readonly Color Plate = new(0.05f, 0.07f, 0.12f, 0.72f);
    private static readonly Color Win = Color.Hex("#2ed573");

    public static void Build(Engine engine, GameObject managerObject, ASyncLoader loader)
    {
        var ui = new UiBuilder(engine);
        // These components, and ObjectUI further down, must be on managerObject before Build is
        // called. The exclamation marks only quiet the compiler; a missing component would still
        // be null here.
        var hud = managerObject.GetComponent<PropHuntUI>()!;
        var time = managerObject.GetComponent<PropHuntTime>()!;
        var manager = managerObject.GetComponent<PropHuntManager>()!;
        var root = ui.Canvas("PropHuntCanvas").Transform;

        Clocks(ui, root, time);
        hud.humanCanvas = HunterHud(ui, root, hud);
        hud.objectCanvas = PropHud(ui, root, hud, managerObject.GetComponent<ObjectUI>()!);
        hud.enemyLeft = Counter(ui, root, out hud.enemyCountText);
        hud.hp = Health(ui, root, out hud.hpText);

        // Order 10 keeps the end panel below the pause canvas, which PauseScreen puts at 60.
        var panels = ui.Canvas("PropHuntPanels", 10).Transform;
        // PlayerIsProp is read once, while the panel is built, and the sentence is fixed from then
        // on. The player's side must therefore be settled before Build runs.
        hud.respawnWin = EndPanel(ui, panels, "respawnWin", "YOU WIN!", manager.PlayerIsProp ? "You stayed hidden until the end." : "Every prop has been found.", Win, manager, loader);
        hud.deathPanel = DeathPanelBuilder.Build(ui, "respawnLose");
        // The pause component and the shell need each other: the shell takes the component as its
        // hooks, so that is created first and receives the finished shell afterwards. Passing
        // ReloadCurrentScene is what makes the RESTART button appear.
        var pause = managerObject.AddComponent<PropHuntPause>();
        pause.manager = manager;
        pause.shell = PauseScreen.Build(ui, loader, pause, manager.ReloadCurrentScene);
        pause.pausePanel = pause.shell.pausePanel;
    }

    /// <summary>
    /// Makes both clocks and gives PropHuntTime the holder and the text of each, so it can switch
    /// one and rewrite the other. The round clock starts hidden, while the countdown to the start
    /// is left showing.
    /// </summary>
    private static void Clocks(UiBuilder ui, Transform root, PropHuntTime time)
    {
        var round = ui.Image(root, "roundTimer", color: Plate);
        round.CornerRadius = 18f;
        round.RaycastTarget = false;
        round.RectTransform!.Place(TextAnchor.UpperCenter, 260f, 92f, 0f, 28f);
        var roundText = ui.Label(round.Transform, "TimerRound", "05:00", 56f, TextAnchor.MiddleCenter, ui.Theme.Text);
        roundText.Shadow = true;
        roundText.RectTransform!.Stretch();
        round.GameObject.SetActive(false);

        var start = ui.Rect(root, "startTimer");
        start.Center(600f, 300f, new Vector2(0f, -120f));
        var caption = ui.Label(start.Transform, "StartCaption", "THE HUNT STARTS IN", ui.Theme.BodySize, TextAnchor.UpperCenter, ui.Theme.Text);
        caption.Shadow = true;
        caption.Outline = true;
        caption.RectTransform!.Band(60f, true);
        var startText = ui.Label(start.Transform, "TimerStart", "5", 160f, TextAnchor.MiddleCenter, ui.Theme.Accent);
        startText.Shadow = true;
        startText.Outline = true;
        // The 60 at the top is the caption's band, which leaves 240 of the 300 high box for the
        // number at size 160.
        startText.RectTransform!.Stretch(0f, 60f, 0f, 0f);

        time.roundTimer = round.GameObject;
        time.timerRound = roundText;
        time.startTimer = start.GameObject;
        time.timerStart = startText;
    }

    private static GameObject HunterHud(UiBuilder ui, Transform root, PropHuntUI hud)
    {
        var canvas = ui.Rect(root, "humanCanvas");
        canvas.Stretch();
        var cross = ui.Rect(canvas.Transform, "Crosshair").Center(60f, 60f);
        // Offsets count downwards, so Up is at -17. Each bar is 14 long and centred 17 out, so it
        // covers 10 to 24 from the middle and leaves the aimed point free.
        foreach (var (name, x, y, w, h) in new[] { ("Up", 0f, -17f, 4f, 14f), ("Down", 0f, 17f, 4f, 14f), ("Left", -17f, 0f, 14f, 4f), ("Right", 17f, 0f, 14f, 4f) })
        {
            var bar = ui.Image(cross.Transform, "Cross" + name, color: new Color(1f, 1f, 1f, 0.95f));
            bar.RaycastTarget = false;
            bar.RectTransform!.Center(w, h, new Vector2(x, y));
        }
        hud.attack = Hint(ui, canvas.Transform, "attack", "Fire", "FIRE  [{0}]", 0f);
        hud.aim = Hint(ui, canvas.Transform, "aim", "Aim", "AIM  [{0}]", 90f);
        Tip(ui, canvas.Transform, "HunterTip", "Props hide as objects. Shoot anything that looks out of place.");
        // The two hints are switched off by themselves as well as with the canvas, so each needs
        // its own activation after the HUD is shown. The tip is not, and appears with the HUD.
        foreach (var go in new[] { hud.attack, hud.aim }) go.SetActive(false);
        canvas.GameObject.SetActive(false);
        return canvas.GameObject;
    }

    /// <summary>A line of help on a dark plate, readable on sand and sky alike.</summary>
    private static Text Tip(UiBuilder ui, Transform parent, string name, string text)
    {
        var plate = ui.Image(parent, name, color: Plate);
        plate.CornerRadius = 14f;
        plate.RaycastTarget = false;
        plate.RectTransform!.Place(TextAnchor.LowerCenter, 1120f, 56f, 0f, 150f);
        var label = ui.Label(plate.Transform, "Text", text, ui.Theme.SmallSize, TextAnchor.MiddleCenter, ui.Theme.Text);
        label.RectTransform!.Stretch();
        return label;
    }

    /// <summary>
    /// A small plate that names the key for one action. Its text starts empty because KeyCaption
    /// supplies it from the format. The up value lifts it above the shared base of 150: Fire covers
    /// 150 to 220 and Aim, at 90, covers 240 to 310.
    /// </summary>
    private static GameObject Hint(UiBuilder ui, Transform parent, string name, string action, string format, float up)
    {
        var chip = ui.Image(parent, name, color: Plate);
        chip.CornerRadius = 14f;
        chip.RaycastTarget = false;
        chip.RectTransform!.Place(TextAnchor.LowerRight, 250f, 70f, 48f, 150f + up);
        var text = ui.Label(chip.Transform, "Text", "", ui.Theme.SmallSize, TextAnchor.MiddleCenter, ui.Theme.Text);
        text.RectTransform!.Stretch();
        KeyCaption.Attach(text, action, format);
        return chip.GameObject;
    }

    private static GameObject PropHud(UiBuilder ui, Transform root, PropHuntUI hud, ObjectUI controls)
    {
        var canvas = ui.Rect(root, "objectCanvas");
        canvas.Stretch();
        var dot = ui.Image(canvas.Transform, "AimDot", color: new Color(1f, 1f, 1f, 0.95f));
        dot.CornerRadius = 6f;
        dot.RaycastTarget = false;
        dot.RectTransform!.Center(12f, 12f);
        // The tip is made with no text, as its sentence contains a key and KeyCaption writes it.
        // It names the same action as the COPY button, so both show the same key.
        KeyCaption.Attach(Tip(ui, canvas.Transform, "PropTip", ""), "BecomeProp", "Aim at an object and press {0} to become it. The movement keys move, the mouse looks.");
        controls.jumpObject = PropButton(ui, canvas.Transform, "jumpObject", "Jump", "JUMP  [{0}]", 0);
        controls.stopObject = PropButton(ui, canvas.Transform, "stopObject", "Freeze", "FREEZE  [{0}]", 1);
        controls.fixObject = PropButton(ui, canvas.Transform, "fixObject", "BackToSelf", "BACK  [{0}]", 2);
        controls.cloneObject = PropButton(ui, canvas.Transform, "cloneObject", "BecomeProp", "COPY  [{0}]", 3);
        canvas.GameObject.SetActive(false);
        return canvas.GameObject;
    }

    /// <summary>
    /// Rows count upwards from the bottom: row 0 sits at 150 and row 3 at 150 + 3 * 92 = 426, with
    /// 14 between the 78 high buttons. No click is bound here; ObjectUI receives the buttons.
    /// </summary>
    private static Button PropButton(UiBuilder ui, Transform parent, string name, string action, string format, int row)
    {
        var button = ui.Button(parent, name, "", Plate, ui.Theme.Text);
        KeyCaption.Attach(button, action, format);
        button.RectTransform!.Place(TextAnchor.LowerRight, 280f, 78f, 48f, 150f + row * 92f);
        return button;
    }

    /// <summary>
    /// The plate is returned to be shown or hidden, and the number comes out separately to be
    /// rewritten. Both labels fill the same area and stay apart by alignment, so the number must
    /// stay short.
    /// </summary>
    private static GameObject Counter(UiBuilder ui, Transform root, out Text? count)
    {
        var plate = ui.Image(root, "enemyLeft", color: Plate);
        plate.CornerRadius = 18f;
        plate.RaycastTarget = false;
        plate.RectTransform!.Place(TextAnchor.UpperRight, 300f, 92f, 48f, 28f);
        ui.Label(plate.Transform, "Caption", "PROPS LEFT", ui.Theme.SmallSize, TextAnchor.MiddleLeft, ui.Theme.MutedText).RectTransform!.Stretch(24f, 0f, 24f, 0f);
        count = ui.Label(plate.Transform, "EnemyCount", "0", 52f, TextAnchor.MiddleRight, ui.Theme.Accent);
        count.RectTransform!.Stretch(24f, 0f, 24f, 0f);
        plate.GameObject.SetActive(false);
        return plate.GameObject;
    }

    private static GameObject Health(UiBuilder ui, Transform root, out Text? value)
    {
        var plate = ui.Image(root, "hp", color: Plate);
        plate.CornerRadius = 18f;
        plate.RaycastTarget = false;
        plate.RectTransform!.Place(TextAnchor.LowerLeft, 320f, 84f, 48f, 150f);
        ui.Label(plate.Transform, "Caption", "HEALTH", ui.Theme.SmallSize, TextAnchor.MiddleLeft, ui.Theme.MutedText).RectTransform!.Stretch(24f, 0f, 24f, 0f);
        value = ui.Label(plate.Transform, "HpText", "100", 48f, TextAnchor.MiddleRight, Win);
        value.RectTransform!.Stretch(24f, 0f, 24f, 0f);
        plate.GameObject.SetActive(false);
        return plate.GameObject;
    }

    private static GameObject EndPanel(UiBuilder ui, Transform root, string name, string title, string line, Color colour, PropHuntManager manager, ASyncLoader loader)
    {
        var blocker = ui.Blocker(root, name, 0.65f);
        var card = ui.Panel(blocker.Transform, "Card");
        card.RectTransform!.Center(820f, 460f);
        var head = ui.Label(card.Transform, "Title", title, 96f, TextAnchor.MiddleCenter, colour);
        head.Shadow = true;
        head.Outline = true;
        head.RectTransform!.Place(TextAnchor.UpperCenter, 760f, 130f, 0f, 36f);
        ui.Label(card.Transform, "Line", line, ui.Theme.BodySize, TextAnchor.MiddleCenter, ui.Theme.Text).RectTransform!.Place(TextAnchor.UpperCenter, 760f, 60f, 0f, 180f);
        var again = ui.Button(card.Transform, "ReloadCurrentScene", "PLAY AGAIN");
        // The buttons are 340 wide and centred 185 to either side, which leaves 30 between them
        // and 55 to each edge of the 820 wide card.
        again.RectTransform!.Center(340f, 90f, new Vector2(-185f, 140f));
        again.OnClick.AddListener(manager.ReloadCurrentScene);
        var menu = ui.Button(card.Transform, "OnLoadMenu", "MENU", ui.Theme.PanelLight, ui.Theme.Text);
        menu.RectTransform!.Center(340f, 90f, new Vector2(185f, 140f));
        menu.OnClick.AddListener(loader.OnLoadMenu);
        blocker.GameObject.SetActive(false);
        return blocker.GameObject;
    }
}
