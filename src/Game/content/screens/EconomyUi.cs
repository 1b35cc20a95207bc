/*
 * Builds the small widgets that the hall, the picture chooser and the quest window are put
 * together from. The widgets go through the shared UiBuilder and come back as the part a caller
 * will change later: the amount text of a coin pill, the word of a badge, the fill of a bar. The
 * surrounding card is then reached as that part's parent. Callers usually place a widget again
 * after making it, because the helpers only centre it or give it no position.
 */
using System.Numerics;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Rendering;
using SpriteRush.Platform.UI;
using SpriteRush.Game.Content.Art;

namespace SpriteRush.Game.Content.Screens;

/// <summary>Widgets the economy screens share: cards, pills, badges, icon buttons.</summary>
internal sealed class EconomyUi(UiBuilder ui, EconomyArt art)
{
    public UiBuilder Ui { get; } = ui;
    public EconomyArt Art { get; } = art;
    public UiTheme Theme => Ui.Theme;

    /// <summary>
    /// Leaves RaycastTarget as UiBuilder set it, so a caller whose card must not catch the pointer
    /// turns it off, as Badge and Bar do.
    /// </summary>
    public Image Card(Transform parent, string name, Color? color = null, float radius = 22f)
    {
        var image = Ui.Image(parent, name, null, color ?? EconomyArt.Card);
        image.CornerRadius = radius;
        return image;
    }

    /// <summary>
    /// Wrapping is turned off here, so a caller with a longer text has to set Wrap back to true
    /// after the call.
    /// </summary>
    public Text Label(Transform parent, string name, string text, float size, TextAnchor anchor = TextAnchor.MiddleCenter, Color? color = null)
    {
        var t = Ui.Label(parent, name, text, size, anchor, color ?? Theme.Text);
        t.Wrap = false;
        return t;
    }

    /// <summary>A coin and an amount on a dark pill; returns the amount's text.</summary>
    public Text CoinPill(Transform parent, string name, string textName, float width, float height, float size)
    {
        // A radius of half the height makes the ends full half circles: 42 for a pill 84 high.
        var pill = Card(parent, name, Color.Hex("#0E1220D0"), height / 2f);
        pill.RectTransform!.Center(width, height);
        var coin = Ui.Image(pill.Transform, "coin", Art.Coin);
        coin.RaycastTarget = false;
        // For a height of 84 the coin is 70 wide and runs from 8 to 78; the amount starts at 88,
        // which leaves a gap of 10.
        coin.RectTransform!.Place(TextAnchor.MiddleLeft, height - 14f, height - 14f, 8f);
        var amount = Label(pill.Transform, textName, "0", size, TextAnchor.MiddleLeft, EconomyArt.Gold);
        amount.Shadow = true;
        amount.RectTransform!.Stretch(height + 4f, 0f, 12f, 0f);
        return amount;
    }

    /// <summary>A wallet pill that follows the wallet by itself, pinned to the top right of a header.</summary>
    public void WalletPill(Transform header)
    {
        var amount = CoinPill(header, "walletPill", "walletAmount", 300f, 84f, 40f);
        // CoinPill returns the text, so the pill is its parent. Place replaces the centred
        // position CoinPill gave it and has to repeat the same 300 by 84 size.
        amount.Transform.Parent!.GameObject.GetComponent<RectTransform>()!.Place(TextAnchor.MiddleRight, 300f, 84f, 40f);
        amount.Transform.Parent!.GameObject.AddComponent<SpriteRush.Game.Economy.WalletLabel>().label = amount;
    }

    /// <summary>A small coloured tag with a word in it (categories, "CUSTOM", "OWNED").</summary>
    public Text Badge(Transform parent, string name, string text, Color color, float width = 150f, float height = 44f, float size = 24f)
    {
        var badge = Card(parent, name, color, height / 2f);
        // The tag lets the pointer through to whatever it is laid over.
        badge.RaycastTarget = false;
        badge.RectTransform!.Center(width, height);
        var label = Label(badge.Transform, "Text", text, size, TextAnchor.MiddleCenter, Color.Hex("#10131C"));
        return label;
    }

    public Button Button(Transform parent, string name, string label, Color? color = null, Color? textColor = null, float size = 36f)
    {
        var b = Ui.Button(parent, name, label, color, textColor);
        // A button without a child named "Text" simply keeps its default font size and wrapping.
        if (LabelOf(b) is { } t)
        {
            t.FontSize = size;
            t.Wrap = false;
        }
        return b;
    }

    /// <summary>The button's own label, found by name so it works inside a template being built.</summary>
    public static Text? LabelOf(Button b)
        => b.Transform.Children.FirstOrDefault(c => c.GameObject.Name == "Text")?.GameObject.GetComponent<Text>();

    /// <summary>A round arrow button ("◀" or "▶").</summary>
    public Button Arrow(Transform parent, string name, bool left, float size = 96f)
    {
        var b = Ui.Button(parent, name, left ? Glyphs.Left : Glyphs.Right, Color.Hex("#FFFFFF22"), Theme.Text);
        ((Image)b.TargetGraphic!).CornerRadius = size / 2f;
        b.RectTransform!.Center(size, size);
        if (LabelOf(b) is { } t) t.FontSize = size * 0.42f;
        return b;
    }

    /// <summary>An advertisement button: the play mark and a label.</summary>
    public Button AdButton(Transform parent, string name, string label, float width, float height, float size = 32f)
    {
        var b = Button(parent, name, label, EconomyArt.AdGreen, Color.White, size);
        b.RectTransform!.Center(width, height);
        var mark = Ui.Image(b.Transform, "adMark", Art.AdMark);
        mark.RaycastTarget = false;
        mark.RectTransform!.Place(TextAnchor.MiddleLeft, height * 0.55f, height * 0.55f, 16f);
        // The label starts 8 after the mark: at height 90 the mark is 49.5 wide and ends at 65.5,
        // and the label begins at 73.5.
        if (LabelOf(b) is { } t) t.RectTransform!.Stretch(height * 0.55f + 24f, 4f, 12f, 4f);
        return b;
    }

    /// <summary>A filled bar on a dark track; returns the fill.</summary>
    public Image Bar(Transform parent, string name, Color fill, float radius = 10f)
    {
        // The track carries the suffixed name and the fill the plain one. To move or size the bar,
        // place the returned fill's parent, since the fill only stretches inside it.
        var track = Card(parent, name + "Track", Color.Hex("#0C1019"), radius);
        track.RaycastTarget = false;
        var bar = Ui.Image(track.Transform, name, null, fill);
        bar.CornerRadius = radius;
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        bar.RaycastTarget = false;
        bar.RectTransform!.Stretch();
        return bar;
    }

    public static LayoutElement Size(GameObject go, float width, float height)
    {
        // An existing LayoutElement is reused, so a second call changes the size instead of adding
        // a second component.
        var le = go.GetComponent<LayoutElement>() ?? go.AddComponent<LayoutElement>();
        le.PreferredWidth = width;
        le.PreferredHeight = height;
        return le;
    }

    public Image Picture(Transform parent, string name, Sprite? sprite, float width, float height, Vector2 offset = default)
    {
        var image = Ui.Image(parent, name, sprite);
        // The sprite keeps its proportions inside the box, so width and height are limits rather
        // than the drawn size.
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        image.RectTransform!.Center(width, height, offset);
        return image;
    }
}
