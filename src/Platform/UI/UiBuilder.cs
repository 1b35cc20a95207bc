/*
 * Assembles styled widget trees from objects, graphics and behaviours. Apart from Canvas, which
 * creates its own object, the methods build on Rect: Image and Label add a graphic to it, and the
 * larger widgets combine those, add the behaviour and connect its parts. Each returns the
 * component a caller is most likely to adjust, and theme values are read once, at build time.
 * Within a method the order of assignments can matter, because several setters clamp, redraw or
 * notify straight away.
 */
using System.Numerics;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Rendering;

namespace SpriteRush.Platform.UI;

/// <summary>Colours and sizes of the default look, in canvas units at 1920 x 1080.</summary>
public sealed record UiTheme
{
    public Color Panel { get; init; } = Color.Hex("#161B29EE");
    public Color PanelLight { get; init; } = Color.Hex("#262E44");
    public Color Track { get; init; } = Color.Hex("#0C1019");
    public Color Accent { get; init; } = Color.Hex("#FFB21E");
    public Color AccentText { get; init; } = Color.Hex("#1B1406");
    public Color Text { get; init; } = Color.Hex("#F3F5FA");
    public Color MutedText { get; init; } = Color.Hex("#8E97AD");
    public float PanelRadius { get; init; } = 22f;
    public float ButtonRadius { get; init; } = 16f;
    public float TitleSize { get; init; } = 64f;
    public float BodySize { get; init; } = 36f;
    public float SmallSize { get; init; } = 28f;
    public float ButtonHeight { get; init; } = 96f;
    public float ButtonWidth { get; init; } = 380f;
}

/// <summary>
/// Makes widget trees in code with the default look. Every widget is an object named by the caller, with
/// parts named after their role ("Text", "Background", "Checkmark", "Fill", "Handle", "Viewport", "Content").
/// Widgets come centred at a default size; place them with their RectTransform.
/// </summary>
public sealed class UiBuilder
{
    public UiBuilder(Engine engine, UiTheme? theme = null)
    {
        Engine = engine;
        // Without a theme the builder uses a new one with the default look.
        Theme = theme ?? new UiTheme();
    }

    public Engine Engine { get; }
    public UiTheme Theme { get; }

    public Canvas Canvas(string name, int sortingOrder = 0, Transform? parent = null)
    {
        var go = Engine.CreateObject(name, parent);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An empty object with a rect that fills its parent.</summary>
    public RectTransform Rect(Transform parent, string name)
    {
        var go = Engine.CreateObject(name, parent);
        return go.AddComponent<RectTransform>();
    }

    /// <summary>A rounded dark panel.</summary>
    public Image Panel(Transform parent, string name, Color? color = null)
    {
        // A null sprite leaves a plain coloured shape, which the corner radius then rounds.
        var image = Image(parent, name, null, color ?? Theme.Panel);
        image.CornerRadius = Theme.PanelRadius;
        // Replaces the 100 by 100 placeholder size from Image. The rect is known to exist, because
        // Image builds on Rect.
        image.RectTransform!.Center(900f, 640f);
        return image;
    }

    /// <summary>A full-screen shade that takes every click behind a modal panel.</summary>
    public Image Blocker(Transform parent, string name, float alpha = 0.6f)
    {
        var image = Image(parent, name, null, new Color(0f, 0f, 0f, alpha));
        // Needed because Image starts out small and centred; stretching makes the shade cover its
        // parent, so it fills the screen when that parent does.
        image.RectTransform!.Stretch();
        return image;
    }

    public Image Image(Transform parent, string name, Sprite? sprite = null, Color? color = null)
    {
        var rt = Rect(parent, name).Center(100f, 100f);
        var image = rt.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color ?? Color.White;
        // Aspect is kept only when there is a sprite to take it from; a plain colour fills the
        // whole rect.
        image.PreserveAspect = sprite is not null;
        return image;
    }

    /// <summary>Text filling its parent, centred unless told otherwise.</summary>
    public Text Label(Transform parent, string name, string text, float? size = null, TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null)
    {
        // No placement is needed here, since a new RectTransform already fills its parent. That
        // also makes the parent's width the wrapping width.
        var rt = Rect(parent, name);
        var t = rt.AddComponent<Text>();
        t.Value = text;
        t.FontSize = size ?? Theme.BodySize;
        t.Alignment = alignment;
        t.Color = color ?? Theme.Text;
        t.Wrap = true;
        return t;
    }

    public Text Title(Transform parent, string name, string text)
    {
        var t = Label(parent, name, text, Theme.TitleSize);
        t.Shadow = true;
        // At the default title size the band is 64 * 1.6 = 102.4 units high and starts 24 below
        // the parent's top.
        t.RectTransform!.Band(Theme.TitleSize * 1.6f, true, 24f);
        return t;
    }

    /// <summary>A bright rounded button with a centred label.</summary>
    public Button Button(Transform parent, string name, string label, Color? color = null, Color? textColor = null)
    {
        var image = Image(parent, name, null, color ?? Theme.Accent);
        image.CornerRadius = Theme.ButtonRadius;
        image.RectTransform!.Center(Theme.ButtonWidth, Theme.ButtonHeight);
        // Sits on the same object as the image, so the image's rect is the clickable area and also
        // carries the state tint.
        var button = image.AddComponent<Button>();
        button.TargetGraphic = image;
        var text = Label(image.Transform, "Text", label, Theme.BodySize, TextAnchor.MiddleCenter, textColor ?? Theme.AccentText);
        // Keeps the label off the edges: at the default 380 by 96 it leaves 348 by 80 for text,
        // and longer labels wrap.
        text.RectTransform!.Stretch(16f, 8f, 16f, 8f);
        return button;
    }

    /// <summary>A box with a checkmark and a label at its right.</summary>
    public Toggle Toggle(Transform parent, string name, string label, bool isOn = false, ToggleGroup? group = null)
    {
        var root = Rect(parent, name).Center(420f, 72f);
        // An invisible image over the whole root, so the gap between box and label belongs to the
        // toggle's area too.
        var hit = root.AddComponent<Image>();
        hit.Color = Color.Clear;
        var box = Image(root.Transform, "Background", null, Theme.PanelLight);
        box.CornerRadius = 12f;
        // A 60-unit box in a 72-unit row, which leaves 6 above and below.
        box.RectTransform!.Place(TextAnchor.MiddleLeft, 60f, 60f);
        var check = Image(box.Transform, "Checkmark", null, Theme.Accent);
        check.CornerRadius = 8f;
        check.RaycastTarget = false;
        // Inset by 12 on each side, the mark is a 36-unit square within the box.
        check.RectTransform!.Stretch(12f, 12f, 12f, 12f);
        var text = Label(root.Transform, "Label", label, Theme.BodySize, TextAnchor.MiddleLeft);
        // Starts 80 from the left: the 60-unit box plus a gap of 20.
        text.RectTransform!.Stretch(80f, 0f, 0f, 0f);
        var toggle = root.AddComponent<Toggle>();
        // Set explicitly because the fallback in Awake looks on the root, where it would find the
        // clear image, and a tint on that wouldn't show.
        toggle.TargetGraphic = box;
        toggle.Graphic = check;
        // The state is set while the toggle has no group, so no group rule interferes. Joining the
        // group afterwards turns the others off if this one is on.
        toggle.SetIsOnWithoutNotify(isOn);
        toggle.Group = group;
        return toggle;
    }

    /// <summary>A horizontal slider: a rounded track, an accent fill and a round handle.</summary>
    public Slider Slider(Transform parent, string name, float min = 0f, float max = 1f, float value = 0f, bool wholeNumbers = false)
    {
        var root = Rect(parent, name).Center(520f, 56f);
        var hit = root.AddComponent<Image>();
        // Takes the pointer for the whole slider; the track, fill and handle are taken out of
        // raycasts below.
        hit.Color = Color.Clear;
        var track = Image(root.Transform, "Background", null, Theme.Track);
        track.CornerRadius = 10f;
        track.RaycastTarget = false;
        // Leaves a bar 56 - 36 = 20 units high, so the radius of 10 gives it round ends.
        track.RectTransform!.Stretch(0f, 18f, 0f, 18f);
        var fill = Image(track.Transform, "Fill", null, Theme.Accent);
        fill.CornerRadius = 10f;
        fill.RaycastTarget = false;
        // Zeroes the fill's SizeDelta, so once the slider moves its anchors the fill covers
        // exactly the span between them.
        fill.RectTransform!.Stretch();
        // The inset is half the handle's width, so the handle stays inside the root at both ends.
        // Its centre travels 520 - 48 = 472 units, and this is the rect the slider measures the
        // pointer against.
        var handleArea = Rect(root.Transform, "Handle Slide Area").Stretch(24f, 0f, 24f, 0f);
        var handle = Image(handleArea.Transform, "Handle", null, Theme.Text);
        handle.CornerRadius = 24f;
        handle.RaycastTarget = false;
        var hr = handle.RectTransform!;
        // A centred pivot with no offset puts the middle of the handle exactly at the value.
        hr.Pivot = new Vector2(0.5f, 0.5f);
        hr.AnchoredPosition = Vector2.Zero;
        // The slider makes the anchors meet in X and span the height in Y, so this gives 48 wide
        // and 56 - 8 = 48 high: a circle with the radius of 24.
        hr.SizeDelta = new Vector2(48f, -8f);
        var slider = root.AddComponent<Slider>();
        slider.TargetGraphic = handle;
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = hr;
        // Rounding and bounds come before the value, which would otherwise be clamped to the
        // initial range of 0 to 1: a 5 meant for 0 to 10 would end up as 1. Events raised by these
        // setters reach nobody, as no listener has been added yet.
        slider.WholeNumbers = wholeNumbers;
        slider.Min = min;
        slider.Max = max;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>A one-line text field with a placeholder.</summary>
    public InputField InputField(Transform parent, string name, string placeholder, string text = "", int characterLimit = 0)
    {
        var bg = Image(parent, name, null, Theme.PanelLight);
        bg.CornerRadius = 12f;
        bg.RectTransform!.Center(600f, 84f);
        var hint = Label(bg.Transform, "Placeholder", placeholder, Theme.BodySize, TextAnchor.MiddleLeft, Theme.MutedText);
        // One-line field, so neither the hint nor the text wraps. Both use the same insets and
        // alignment, which makes typed text start where the hint did.
        hint.Wrap = false;
        hint.RectTransform!.Stretch(24f, 0f, 24f, 0f);
        var value = Label(bg.Transform, "Text", "", Theme.BodySize, TextAnchor.MiddleLeft);
        value.Wrap = false;
        value.RectTransform!.Stretch(24f, 0f, 24f, 0f);
        var field = bg.AddComponent<InputField>();
        field.TargetGraphic = bg;
        field.TextComponent = value;
        field.Placeholder = hint;
        field.CaretColor = Theme.Accent;
        field.CharacterLimit = characterLimit;
        field.SetTextWithoutNotify(text);
        return field;
    }

    /// <summary>A vertical scroll list; add rows to its Content, which stacks them and grows to fit.</summary>
    public ScrollRect ScrollList(Transform parent, string name, float spacing = 12f, float padding = 12f)
    {
        var scroll = Scroll(parent, name);
        // The layout group shares the Content object with the size fitter from Scroll, so the
        // height follows the rows and the scroll range grows with them.
        var list = scroll.Content!.AddComponent<VerticalLayoutGroup>();
        list.Spacing = spacing;
        list.Padding = new Padding(padding);
        return scroll;
    }

    /// <summary>A vertical scroll grid with a fixed column count; add cells to its Content.</summary>
    public ScrollRect ScrollGrid(Transform parent, string name, Vector2 cellSize, int columns, float spacing = 16f, float padding = 16f)
    {
        var scroll = Scroll(parent, name);
        var grid = scroll.Content!.AddComponent<GridLayoutGroup>();
        // The cell size and column count are fixed, so the grid doesn't adapt to a narrower panel;
        // pick them to fit the viewport, 884 units wide by default, less the padding.
        grid.CellSize = cellSize;
        grid.ColumnCount = columns;
        grid.Spacing = new Vector2(spacing, spacing);
        grid.Padding = new Padding(padding);
        grid.ChildAlignment = TextAnchor.UpperCenter;
        return scroll;
    }

    public GridLayoutGroup Grid(Transform parent, string name, Vector2 cellSize, int columns, float spacing = 16f)
    {
        // Fills its parent and has neither viewport nor size fitter; use ScrollGrid when the cells
        // may outgrow the space.
        var rt = Rect(parent, name);
        var grid = rt.AddComponent<GridLayoutGroup>();
        grid.CellSize = cellSize;
        grid.ColumnCount = columns;
        grid.Spacing = new Vector2(spacing, spacing);
        return grid;
    }

    public VerticalLayoutGroup Column(Transform parent, string name, float spacing = 16f)
    {
        var g = Rect(parent, name).AddComponent<VerticalLayoutGroup>();
        g.Spacing = spacing;
        return g;
    }

    public HorizontalLayoutGroup Row(Transform parent, string name, float spacing = 16f)
    {
        var g = Rect(parent, name).AddComponent<HorizontalLayoutGroup>();
        g.Spacing = spacing;
        g.ChildAlignment = TextAnchor.MiddleCenter;
        return g;
    }

    /// <summary>
    /// Builds the shared frame of the scrolling widgets: a background that holds the ScrollRect, a
    /// masked viewport inside it and the content inside that. It sets Content before returning,
    /// which ScrollList and ScrollGrid rely on.
    /// </summary>
    private ScrollRect Scroll(Transform parent, string name)
    {
        var bg = Image(parent, name, null, Theme.Panel);
        bg.CornerRadius = Theme.PanelRadius;
        bg.RectTransform!.Center(900f, 640f);
        // The 8-unit inset keeps the clipped rows off the panel's edge, leaving 884 by 624 of the
        // default 900 by 640.
        var viewport = Rect(bg.Transform, "Viewport").Stretch(8f, 8f, 8f, 8f);
        viewport.AddComponent<RectMask>();
        // Full width, pinned to the top and without height; the fitter supplies the height. The
        // pivot at the top makes it grow downward, so the first row stays put as more are added.
        var content = Rect(viewport.Transform, "Content").Band(0f);
        var fit = content.AddComponent<ContentSizeFitter>();
        fit.VerticalFit = FitMode.PreferredSize;
        // Left at its defaults, it scrolls vertically only.
        var scroll = bg.AddComponent<ScrollRect>();
        scroll.Viewport = viewport;
        scroll.Content = content;
        return scroll;
    }
}
