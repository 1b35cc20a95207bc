/*
 * Creates the mission interface and wires it to a MissionHud, which serves as the shared record:
 * most methods take the hud, build widgets through Ui and store the references on it. The
 * constructor opens the play canvas and the panel canvas, and Offers adds two more above them.
 * Countdown is the exception, since it returns its component and leaves the caller to keep it.
 * EndPanels builds its victory panel with EndPanel, which can also be called directly for another
 * closing screen.
 */
using System.Numerics;
using SpriteRush.Game.Core;
using SpriteRush.Game.Content.Screens;
using SpriteRush.Game.Missions;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Content.Waves;

/// <summary>
/// The widgets both mission HUDs are made of: the wave panel with its four bars, the kill line, the start
/// countdown, and the defeat, victory, pause and no-advertisement panels. Laid out on the 1920 x 1080 canvas with
/// the bottom centre kept free for the banner.
/// </summary>
public sealed class MissionHudBuilder
{
    /// <summary>
    /// Fills the wave bars, and also colours the number of the fifth wave, which has no fill.
    /// </summary>
    public static readonly Color BarColor = Color.Hex("#ffb21e");
    public static readonly Color VictoryColor = Color.Hex("#2ed573");

    public MissionHudBuilder(Engine engine)
    {
        Ui = new UiBuilder(engine);
        Hud = Ui.Canvas("HudCanvas").Transform;
        // The second argument orders the canvases: panels at 10 lie over the play HUD, and Offers
        // uses 20 and 40 to lie over both.
        Panels = Ui.Canvas("PanelCanvas", 10).Transform;
    }

    /// <summary>The boost popup and the no-advertisement notice above every other panel, both bound to the HUD.</summary>
    public void Offers(Engine engine, MissionHud hud)
    {
        hud.popupManager = Screens.OfferPanels.Popup(Ui, engine, Ui.Canvas("PopupCanvas", 20).Transform);
        hud.noAdPanel = Screens.OfferPanels.NoAdvertisement(Ui, engine, Ui.Canvas("NoAdCanvas", 40).Transform);
        // Read from the panel assigned just above, so this line cannot move before it.
        hud.PanelAds = hud.noAdPanel.PanelAds;
    }

    public UiBuilder Ui { get; }
    public Transform Hud { get; }
    public Transform Panels { get; }

    /// <summary>"WAVE: n", the count line and the bars of waves 1 to 4 (the fifth has none), top centre.</summary>
    public void WavePanel(MissionHud hud, Transform parent, string countCaption)
    {
        var ui = Ui;
        var band = ui.Image(parent, "WavePanel", color: new Color(0f, 0f, 0f, 0.5f));
        band.CornerRadius = 18f;
        // Decorative images and tracks give up pointer hits so they do not catch clicks meant for
        // something else.
        band.RaycastTarget = false;
        band.RectTransform!.Place(TextAnchor.UpperCenter, 640f, 150f, 0f, 24f);
        var level = ui.Label(band.Transform, "levelText", "WAVE: 1", ui.Theme.TitleSize * 0.7f, TextAnchor.UpperLeft, ui.Theme.Text);
        level.Shadow = true;
        // The margins run left, top, right, bottom. In the band of 150 this leaves 150 - 12 - 80 =
        // 58 for the level text, clear of the tracks, whose top lies 48 above the lower edge.
        level.RectTransform!.Stretch(28f, 12f, 28f, 80f);
        var caption = ui.Label(band.Transform, "enemyCountCaption", countCaption, ui.Theme.SmallSize * 0.8f, TextAnchor.UpperRight, ui.Theme.MutedText);
        caption.RectTransform!.Stretch(28f, 14f, 28f, 100f);
        var count = ui.Label(band.Transform, "enemyCountText", "0", ui.Theme.TitleSize * 0.6f, TextAnchor.UpperRight, ui.Theme.Text);
        count.Shadow = true;
        count.RectTransform!.Stretch(28f, 40f, 28f, 60f);

        var bars = band.GameObject.AddComponent<WaveFillBar>();
        // Four fills for five tracks: the loop must reach index 3 to fill each slot before they
        // are handed to the WaveFillBar below.
        var fills = new Image[4];
        for (var i = 0; i < 5; i++)
        {
            // Each track is 106 wide with a gap of 12. The fifth starts at 28 + 4 * 118 = 500 and
            // ends at 606, inside the band of 640; a sixth would run past its edge.
            var x = 28f + i * 118f;
            var track = ui.Image(band.Transform, "WaveTrack" + (i + 1), color: ui.Theme.Track);
            track.CornerRadius = 8f;
            track.RaycastTarget = false;
            track.RectTransform!.Place(TextAnchor.LowerLeft, 106f, 26f, x, 22f);
            if (i < 4)
            {
                var fill = ui.Image(track.Transform, "Wave" + (i + 1), color: BarColor);
                fill.CornerRadius = 7f;
                fill.RaycastTarget = false;
                fill.Type = ImageType.Filled;
                fill.FillMethod = FillMethod.Horizontal;
                // Starts empty; from here on the fill is reached through the WaveFillBar.
                fill.FillAmount = 0f;
                fill.RectTransform!.Stretch(3f, 3f, 3f, 3f);
                fills[i] = fill;
            }
            var label = ui.Label(track.Transform, "WaveLabel" + (i + 1), (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
                ui.Theme.SmallSize * 0.7f, TextAnchor.MiddleCenter, i < 4 ? ui.Theme.Text : BarColor);
            label.Shadow = true;
            label.RectTransform!.Stretch();
        }
        (bars.Wave1, bars.Wave2, bars.Wave3, bars.Wave4) = (fills[0], fills[1], fills[2], fills[3]);
        hud.levelText = level;
        hud.enemyCountText = count;
        hud.waveFillBar = bars;
    }

    /// <summary>
    /// The LeaderBoard component sits on the label's own object and points back at it, so hiding
    /// that object hides the line too. The text is empty until something writes to it.
    /// </summary>
    public void ScoreLine(MissionHud hud, Transform parent)
    {
        var kills = Ui.Label(parent, "leaderBoard", "", Ui.Theme.BodySize, TextAnchor.UpperRight, Ui.Theme.Text);
        kills.Shadow = true;
        kills.RectTransform!.Place(TextAnchor.UpperRight, 420f, 60f, 60f, 44f);
        var line = kills.GameObject.AddComponent<SpriteRush.Game.Match.LeaderBoard>();
        line.scoreText = kills;
        hud.leaderBoard = line;
    }

    public SpriteRush.Game.Match.Coundown Countdown(string caption)
    {
        var ui = Ui;
        // Offsets count downwards, so -150 lifts the panel above the middle of the screen.
        var panel = ui.Rect(Hud, "StartTimer").Center(760f, 260f, new Vector2(0f, -150f));
        var title = ui.Label(panel.Transform, "StartTimerCaption", caption, ui.Theme.BodySize, TextAnchor.UpperCenter, ui.Theme.Accent);
        title.Shadow = true;
        var number = ui.Label(panel.Transform, "CountdownText", "10", 150f, TextAnchor.LowerCenter, ui.Theme.Text);
        number.Shadow = true;
        number.Outline = true;
        var countdown = panel.AddComponent<SpriteRush.Game.Match.Coundown>();
        countdown.countdownText = number;
        // The whole panel, not only the number, so switching StartTimer off takes the caption away
        // as well.
        countdown.StartTimer = panel.GameObject;
        return countdown;
    }

    /// <summary>
    /// What the defeat offers on the death panel (the paid respawn, the restart and the way back to the menu), the
    /// victory panel, and the play shell whose pause panel restarts too.
    /// </summary>
    public void EndPanels(MissionHud hud, ASyncLoader loader, string defeatTitle, (string Name, Action Click) respawn,
        (string Name, Action Click) restart, string victoryLine, string pauseLine)
    {
        hud.deathPanel = DeathPanelBuilder.Build(Ui, "Respawn");
        hud.defeatTitle = defeatTitle;
        // The defeat choices are stored on the hud as data, while the victory buttons below are
        // built at once. Only the respawn is marked as an ad; restart and menu are plain actions.
        hud.defeatButtons = [new(respawn.Name, "RESPAWN", respawn.Click) { Ad = true }, new(restart.Name, "Restart", restart.Click),
            new("OnLoadMenu", "Back to menu", loader.OnLoadMenu)];
        // The restart action is used three times, here, in the defeat list and in the pause shell,
        // so it must work from each of those states.
        hud.WinCanvas = EndPanel("WinCanvas", "VICTORY!", VictoryColor, out var won,
            (restart.Name, "Play again", restart.Click), ("OnLoadMenu", "Back to menu", loader.OnLoadMenu));
        won.Value = victoryLine;
        hud.shell = PauseScreen.Build(Ui, loader, hud, restart.Click, pauseLine);
        // Taken from the shell, which therefore has to be built first.
        hud.Settings_ = hud.shell.pausePanel;
    }

    /// <summary>A full-screen panel with a shade, a titled box, a line of text and buttons under it; hidden.</summary>
    public GameObject EndPanel(string name, string title, Color titleColor, out Text line, params (string Name, string Label, Action Click)[] buttons)
    {
        var ui = Ui;
        var root = ui.Rect(Panels, name);
        ui.Blocker(root.Transform, name + "Shade", 0.55f);
        var box = ui.Panel(root.Transform, name + "Box");
        // The box grows by one row of 116 per button. Two buttons give 532, with rows starting at
        // 230 and 346; the last row always starts 186 above the lower edge. With no buttons the
        // box is 300 high and the loop does nothing.
        var height = 300f + buttons.Length * 116f;
        box.RectTransform!.Center(820f, height, new Vector2(0f, -40f));
        var t = ui.Title(box.Transform, name + "Title", title);
        t.Color = titleColor;
        t.RectTransform!.Place(TextAnchor.UpperCenter, 780f, 100f, 0f, 30f);
        // Created empty and handed back through the out parameter, so the caller supplies the
        // wording, as EndPanels does with the victory line.
        line = ui.Label(box.Transform, name + "Line", "", ui.Theme.BodySize, TextAnchor.MiddleCenter, ui.Theme.Text);
        line.RectTransform!.Place(TextAnchor.UpperCenter, 760f, 60f, 0f, 140f);
        for (var i = 0; i < buttons.Length; i++)
        {
            // Declared inside the loop, so each listener captures its own click; a variable shared
            // across passes would make the buttons all run the last action.
            var (buttonName, label, click) = buttons[i];
            // The first button keeps the default look and so stands out as the suggested choice;
            // callers should put the main action first.
            var primary = i == 0;
            var b = primary ? ui.Button(box.Transform, buttonName, label) : ui.Button(box.Transform, buttonName, label, ui.Theme.PanelLight, ui.Theme.Text);
            b.RectTransform!.Place(TextAnchor.UpperCenter, ui.Theme.ButtonWidth + 60f, ui.Theme.ButtonHeight, 0f, 230f + i * 116f);
            b.OnClick.AddListener(() => click());
        }
        // Hidden once complete. Whoever ends the mission shows it again by activating the returned
        // root, which brings the shade along with the box.
        root.GameObject.SetActive(false);
        return root.GameObject;
    }
}
