/*
 * Creates the widgets of the match screen and wires them into two components on one object:
 * MatchHud gets the texts and the health fill, MainModeUI gets the panels, the countdown and the
 * loader. The HUD and the panels stand on separate canvases. Build runs the private builders in
 * turn, and each either fills fields of the component it is given or returns what Build has to
 * store. The pause panel is public because another screen uses it too.
 */
using System.Numerics;
using SpriteRush.Game.Core;
using SpriteRush.Game.Match;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Content.Scenes;

/// <summary>The Main mode screen's widgets: the HUD, the team scores, the countdown, and the death and pause panels.</summary>
public static class MatchScreen
{
    public static readonly Color HumanColor = Color.Hex("#4aa3ff");
    public static readonly Color NextbotColor = Color.Hex("#ff5a5f");
    private static readonly Color HealthColor = Color.Hex("#2ed573");

    /// <summary>
    /// The rounds text is passed out and not stored on the screen, because the scene builder gives
    /// it to MainModeControls.
    /// </summary>
    public static MainModeUI Build(Engine engine, ASyncLoader loader, out Text rounds)
    {
        var screenObject = engine.CreateObject("MainModeUI");
        var screen = screenObject.AddComponent<MainModeUI>();
        var hud = screenObject.AddComponent<MatchHud>();
        var ui = new UiBuilder(engine);
        var hudCanvas = ui.Canvas("HudCanvas");
        var hudRoot = hudCanvas.Transform;
        // Crosshair, rounds, health and kills hang under this node, while the team scores and the
        // countdown are its siblings. Switching PlayerHUD off therefore leaves those two on
        // screen.
        var playerHud = ui.Rect(hudRoot, "PlayerHUD");
        rounds = BuildPlayerHud(ui, playerHud.Transform, hud);
        BuildTeamScores(ui, hudRoot, hud);
        var countdown = BuildCountdown(ui, hudRoot);

        var panelCanvas = ui.Canvas("PanelCanvas", 10);
        screen.hud = hud;
        screen.loader = loader;
        screen.PlayerHUD = playerHud.GameObject;
        screen.CountDown = countdown;
        // The title is written straight into the screen's TitleRound field through the out
        // argument. The screen itself goes in because the panel's button calls one of its methods.
        screen.canvasDead = BuildDeathPanel(ui, panelCanvas.Transform, screen, out screen.TitleRound);
        screen.settingUI = PausePanel(ui, panelCanvas.Transform, screen);
        return screen;
    }

    private static Text BuildPlayerHud(UiBuilder ui, Transform root, MatchHud hud)
    {
        var cross = ui.Rect(root, "Crosshair");
        cross.Center(60f, 60f);
        // Each arm is 14 long and centred 17 from the middle, so it runs from 10 to 24 and leaves
        // an open gap of 20 across the centre. Negative y is up.
        foreach (var (name, x, y, w, h) in new[] { ("Up", 0f, -17f, 4f, 14f), ("Down", 0f, 17f, 4f, 14f), ("Left", -17f, 0f, 14f, 4f), ("Right", 17f, 0f, 14f, 4f) })
            ui.Image(cross.Transform, "Cross" + name, color: new Color(1f, 1f, 1f, 0.9f)).GetComponent<RectTransform>()!.Center(w, h, new Vector2(x, y));

        var rounds = ui.Label(root, "RoundsText", "", ui.Theme.TitleSize, TextAnchor.LowerRight, ui.Theme.Text);
        rounds.Shadow = true;
        rounds.GetComponent<RectTransform>()!.Place(TextAnchor.LowerRight, 600f, 140f, 60f, 40f);

        var bar = ui.Image(root, "HealthBar", color: new Color(0f, 0f, 0f, 0.55f));
        bar.CornerRadius = 14f;
        // The HUD's images let the pointer pass, so they do not take clicks meant for something
        // else.
        bar.RaycastTarget = false;
        bar.RectTransform!.Place(TextAnchor.LowerLeft, 520f, 64f, 60f, 50f);
        var fill = ui.Image(bar.Transform, "HealthFill", color: HealthColor);
        fill.CornerRadius = 12f;
        fill.RaycastTarget = false;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        // Six units of margin on each side turn the 520 x 64 bar into a 508 x 52 fill with a dark
        // rim.
        fill.RectTransform!.Stretch(6f, 6f, 6f, 6f);
        var caption = ui.Label(bar.Transform, "HealthCaption", "HEALTH", ui.Theme.SmallSize, TextAnchor.MiddleLeft, ui.Theme.Text);
        caption.Shadow = true;
        caption.RectTransform!.Stretch(24f, 0f, 24f, 0f);
        // Caption and number share the same rectangle; opposite alignments keep them apart.
        var value = ui.Label(bar.Transform, "HealthText", "100", ui.Theme.BodySize, TextAnchor.MiddleRight, ui.Theme.Text);
        value.Shadow = true;
        value.RectTransform!.Stretch(24f, 0f, 24f, 0f);

        var kills = ui.Label(root, "KillText", "KILLS 0", ui.Theme.BodySize, TextAnchor.UpperRight, ui.Theme.Text);
        kills.Shadow = true;
        kills.RectTransform!.Place(TextAnchor.UpperRight, 420f, 60f, 60f, 44f);

        hud.healthFill = fill;
        hud.healthText = value;
        hud.killText = kills;
        return rounds;
    }

    private static void BuildTeamScores(UiBuilder ui, Transform root, MatchHud hud)
    {
        var band = ui.Image(root, "TeamScore", color: new Color(0f, 0f, 0f, 0.5f));
        band.CornerRadius = 18f;
        band.RaycastTarget = false;
        band.RectTransform!.Place(TextAnchor.UpperCenter, 560f, 96f, 0f, 28f);
        // Each side is 250 wide and set in 16 from its edge of the 560 band: 16 to 266 on the
        // left, 294 to 544 on the right. The colon is centred over the gap of 28.
        foreach (var (name, caption, color, anchor) in new[] { ("humanSumScore", "HUMANS", HumanColor, TextAnchor.MiddleLeft), ("nextbotSumScore", "NEXTBOTS", NextbotColor, TextAnchor.MiddleRight) })
        {
            var side = ui.Rect(band.Transform, name + "Side").Place(anchor, 250f, 96f, 16f, 0f);
            var label = ui.Label(side.Transform, name + "Caption", caption, ui.Theme.SmallSize * 0.8f, TextAnchor.UpperCenter, color);
            label.RectTransform!.Stretch(0f, 8f, 0f, 0f);
            var total = ui.Label(side.Transform, name, "0", ui.Theme.TitleSize * 0.75f, TextAnchor.LowerCenter, ui.Theme.Text);
            total.Shadow = true;
            total.RectTransform!.Stretch(0f, 0f, 0f, 4f);
            // The anchor doubles as the marker for the team, so changing the anchors in the table
            // above also changes which total each label receives.
            if (anchor == TextAnchor.MiddleLeft) hud.humanTotalText = total;
            else hud.nextbotTotalText = total;
        }
        var colon = ui.Label(band.Transform, "TeamScoreVs", ":", ui.Theme.TitleSize * 0.7f, TextAnchor.MiddleCenter, ui.Theme.MutedText);
        colon.RectTransform!.Center(40f, 96f);
    }

    private static Coundown BuildCountdown(UiBuilder ui, Transform root)
    {
        // Centred at -170 and 260 high, the panel covers -300 to -40 and so ends above the
        // crosshair's box, which begins at -30.
        var panel = ui.Rect(root, "StartTimer").Center(700f, 260f, new Vector2(0f, -170f));
        var caption = ui.Label(panel.Transform, "StartTimerCaption", "MATCH STARTS IN", ui.Theme.BodySize, TextAnchor.UpperCenter, ui.Theme.Accent);
        caption.Shadow = true;
        var number = ui.Label(panel.Transform, "CountdownText", "10", 150f, TextAnchor.LowerCenter, ui.Theme.Text);
        number.Shadow = true;
        number.Outline = true;
        // The component sits on the same object it gets as StartTimer, so hiding that object also
        // hides the component's own.
        var countdown = panel.AddComponent<Coundown>();
        countdown.countdownText = number;
        countdown.StartTimer = panel.GameObject;
        return countdown;
    }

    private static GameObject BuildDeathPanel(UiBuilder ui, Transform root, MainModeUI screen, out Text? title)
    {
        var dead = ui.Rect(root, "canvasDead");
        // Added before the panel so that the red shade lies behind it.
        ui.Image(dead.Transform, "DeadShade", color: new Color(0.35f, 0f, 0f, 0.45f)).RectTransform!.Stretch();
        var panel = ui.Panel(dead.Transform, "DeadPanel");
        panel.RectTransform!.Center(820f, 420f);
        title = ui.Title(panel.Transform, "TitleRound", MainModeUI.KilledTitle);
        title.Color = NextbotColor;
        var note = ui.Label(panel.Transform, "DeadNote", "Your team fights on. Jump back in!", ui.Theme.BodySize, TextAnchor.MiddleCenter, ui.Theme.MutedText);
        note.RectTransform!.Center(740f, 60f, new Vector2(0f, -10f));
        var respawn = ui.Button(panel.Transform, "OnRespawnPlayernoAD", "RESPAWN");
        respawn.RectTransform!.Center(ui.Theme.ButtonWidth, ui.Theme.ButtonHeight, new Vector2(0f, 120f));
        respawn.OnClick.AddListener(screen.OnRespawnPlayernoAD);
        // Built hidden, with its button already wired; showing it later takes no more than
        // activating the returned object.
        dead.GameObject.SetActive(false);
        return dead.GameObject;
    }

    /// <summary>Esc's panel: resume or go back to the menu; the Battle mode screen shows the same one.</summary>
    public static GameObject PausePanel(UiBuilder ui, Transform root, MainModeUI screen)
    {
        var pause = ui.Rect(root, "PausePanel");
        ui.Blocker(pause.Transform, "PauseShade", 0.55f);
        var panel = ui.Panel(pause.Transform, "PauseBox");
        panel.RectTransform!.Center(720f, 650f);
        ui.Title(panel.Transform, "PauseTitle", "PAUSED");
        var resume = ui.Button(panel.Transform, "OnResume", "Resume");
        // The three buttons are centred at -10, 120 and 250, a step of 130; a further button at
        // that step would fall outside the box, whose lower edge is at 325.
        resume.RectTransform!.Center(ui.Theme.ButtonWidth, ui.Theme.ButtonHeight, new Vector2(0f, -10f));
        resume.OnClick.AddListener(screen.OnResume);
        var menu = ui.Button(panel.Transform, "OnLoadMenu", "Back to menu", ui.Theme.PanelLight, ui.Theme.Text);
        menu.RectTransform!.Center(ui.Theme.ButtonWidth, ui.Theme.ButtonHeight, new Vector2(0f, 120f));
        menu.OnClick.AddListener(screen.OnLoadMenu);
        var quit = ui.Button(panel.Transform, "OnQuitGame", "Quit", ui.Theme.PanelLight, ui.Theme.Text);
        quit.RectTransform!.Center(ui.Theme.ButtonWidth, ui.Theme.ButtonHeight, new Vector2(0f, 250f));
        // The QuitGame component lives on the pause panel itself, so no separate object is needed
        // for it.
        quit.OnClick.AddListener(pause.AddComponent<QuitGame>().OnQuitGame);
        pause.GameObject.SetActive(false);
        return pause.GameObject;
    }
}
