using System.Numerics;
using SpriteRush.Game.Shell;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Content.Screens;

/// <summary>
/// The one death panel every mode shows, on the 1920 x 1080 reference and kept centred: a dark red shade, the title,
/// a line under it and the buttons the mode asks for. A mode with boards of its own (the Main mode) gets the wide
/// arrangement: the title at the top, its own parts in the middle, the buttons in a row at the bottom right. The
/// bottom centre stays clear for the advertisement banner.
/// </summary>
public static class DeathPanelBuilder
{
    public const int SortOrder = 30;
    public static readonly Color Shade = new(0.12f, 0.02f, 0.04f, 0.72f);
    public static readonly Color TitleColor = Color.Hex("#ff5a5f");
    public static readonly Color MainColor = Color.Hex("#2ed573");
    public static readonly Color AdColor = Color.Hex("#7b5cff");

    /// <summary>
    /// The panel under <paramref name="parent"/> (its own canvas when none is given), named as the mode's design names
    /// it; <see cref="DeathPanel.canvasDead"/>'s "EndContent" child is where a wide panel's own parts go.
    /// </summary>
    public static DeathPanel Build(UiBuilder ui, string name, bool wide = false, Transform? parent = null)
    {
        parent ??= ui.Canvas("DeathCanvas", SortOrder).Transform;
        var shade = ui.Blocker(parent, name, 0.6f);
        shade.Color = Shade;
        var content = ui.Rect(shade.Transform, "EndContent").Center(1920f, 1080f).Transform;
        var top = wide ? 40f : 250f;
        var title = ui.Label(content, "TitleRound", "", 72f, TextAnchor.MiddleCenter, TitleColor);
        title.Outline = true;
        title.RectTransform!.Place(TextAnchor.UpperCenter, 1600f, 100f, 0f, top);
        var line = ui.Label(content, "TitleFinal", "", wide ? 56f : ui.Theme.BodySize, TextAnchor.MiddleCenter, wide ? ui.Theme.Accent : ui.Theme.Text);
        line.Outline = true;
        line.RectTransform!.Place(TextAnchor.UpperCenter, 1600f, 70f, 0f, top + 100f);

        HorizontalOrVerticalLayoutGroup buttons;
        if (wide)
        {
            var row = ui.Row(content, "DeathButtons", 24f);
            row.ChildAlignment = TextAnchor.MiddleRight;
            row.GetComponent<RectTransform>()!.SetRect(1040f, 820f, 800f, 96f);
            buttons = row;
        }
        else
        {
            var column = ui.Column(content, "DeathButtons", 18f);
            column.ChildAlignment = TextAnchor.UpperCenter;
            column.GetComponent<RectTransform>()!.Place(TextAnchor.UpperCenter, 560f, 460f, 0f, top + 200f);
            buttons = column;
        }

        var panel = ui.Engine.CreateObject("DeathPanel").AddComponent<DeathPanel>();
        panel.canvasDead = shade.GameObject;
        panel.TitleRound = title;
        panel.TitleFinal = line;
        panel.buttons = buttons.Transform;
        panel.makeButton = (under, button) => Button(ui, under, button);
        shade.GameObject.SetActive(false);
        return panel;
    }

    /// <summary>The content of a panel's shade, where a wide panel's own parts are placed.</summary>
    public static Transform Content(DeathPanel panel) => panel.canvasDead!.Transform.Find("EndContent")!;

    private static Button Button(UiBuilder ui, Transform parent, DeathButton wanted)
    {
        var (color, text) = wanted.Ad ? (AdColor, Color.White) : wanted.Main ? (MainColor, Color.Hex("#06210f")) : (ui.Theme.PanelLight, ui.Theme.Text);
        var button = ui.Button(parent, wanted.Name, wanted.Label, color, text);
        var row = parent.GameObject.GetComponent<HorizontalLayoutGroup>() is not null;
        var size = button.AddComponent<LayoutElement>();
        size.PreferredWidth = row ? (wanted.Main ? 360f : 220f) : -1f;
        size.PreferredHeight = wanted.Ad ? 110f : 96f;
        if (wanted.Ad)
        {
            OfferPanels.AdBadge(ui, button.Transform);
            // A long caption keeps to the left of the badge.
            button.GetComponentInChildren<Text>(true)?.RectTransform?.Stretch(20f, 0f, 84f, 0f);
        }
        return button;
    }
}
