/*
 * Builds the settings window, hidden, and hands its widgets to the components that work them.
 * Modal makes the dimmed backdrop and the empty titled window; Build fills it, using the small row
 * helpers to lay out the scrolling left side. Most widgets are made first and then assigned to
 * fields of Settings, DesktopSettings or ComfortSettings, so a new setting usually needs both a
 * helper call and an assignment. The caller gets back the backdrop, to switch the whole window on
 * and off, and the Settings component.
 */
using System.Numerics;
using SpriteRush.Game.Core;
using SpriteRush.Platform.Audio;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Rendering;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Content.Screens;

/// <summary>
/// The one settings panel, the menu's and every mode's pause panel's alike: game, sound, display and privacy on
/// the left (scrolling), the controls with their bindings and the replay switch on the right.
/// </summary>
public static class SettingsScreen
{
    // Windows sit a little high, clear of the banner at the bottom.
    public static (GameObject Root, Transform Panel) Modal(UiBuilder ui, Transform root, string name, string title, float width, float height)
    {
        // The window is a child of the backdrop, so switching this one object shows or hides both.
        var shade = ui.Blocker(root, name, 0.65f);
        var panel = ui.Panel(shade.Transform, name + "Body", Color.Hex("#161B2E"));
        panel.RectTransform!.Center(width, height, new Vector2(0f, -50f));
        var heading = ui.Label(panel.Transform, "Title", title, 56f, TextAnchor.MiddleLeft, ui.Theme.Text);
        // The heading keeps a strip 100 high whatever the window's height: 24 is left above it and
        // height - 124 below, so at 860 the bottom inset is 736.
        heading.RectTransform!.Stretch(50f, 24f, 50f, height - 124f);
        shade.GameObject.SetActive(false);
        return (shade.GameObject, panel.Transform);
    }

    /// <summary>The settings panel, hidden; <paramref name="close"/> is what its Close button does.</summary>
    public static (GameObject Root, Settings Settings) Build(UiBuilder ui, Transform root, Action close, AudioSource? music)
    {
        var engine = ui.Engine;
        var (shade, panel) = Modal(ui, root, "SettingsPanel", "Settings", 1560f, 860f);
        var closeButton = ui.Button(panel, "OnCloseSettings", "Close", ui.Theme.PanelLight, ui.Theme.Text);
        closeButton.RectTransform!.Place(TextAnchor.UpperRight, 200f, 76f, 40f, 36f);
        // The button only runs the caller's action; nothing here hides the window, so that action
        // has to.
        closeButton.OnClick.AddListener(() => close());

        // More settings than the panel is tall: the left side scrolls, as the controls list does.
        var general = ui.ScrollList(panel, "General", 6f, 0f);
        general.GetComponent<Image>()!.Color = Color.Clear;
        general.GetComponent<RectTransform>()!.SetRect(50f, 140f, 710f, 640f);
        // The hint names what lies below the fold. GAME and SOUND take 46 + 4 * 58 + 46 + 5 * 58 =
        // 614 of the 640 visible, so DISPLAY starts at the bottom edge; reword this when rows are
        // added or moved.
        var more = ui.Label(panel, "GeneralMore", "Scroll for more: display, vertical sync, advertising consent", 24f, TextAnchor.MiddleLeft, ui.Theme.MutedText);
        more.RectTransform!.SetRect(60f, 790f, 700f, 44f);
        // Rows go into the list's content, not the list itself. They set only a height, so the
        // order of the calls below is the order on screen.
        var left = general.Content!;
        Section(ui, left.Transform, "GAME");
        var (sensitivity, sensitivityValue) = SliderRow(ui, left.Transform, "Sensitivity", "Look sensitivity", "cameraSensitivity", 1f, 20f, 1f);
        var (fov, fovValue) = SliderRow(ui, left.Transform, "FieldOfView", "Field of view", "fieldOfView", ComfortSettings.MinFieldOfView, ComfortSettings.MaxFieldOfView, ComfortSettings.DefaultFieldOfView);
        fov.WholeNumbers = true;
        var invert = RowToggle(ui, left.Transform, "invertLookToggle", "Invert look (up and down)");
        var vibration = RowToggle(ui, left.Transform, "vibrationToggle", "Vibration (gamepad)");
        Section(ui, left.Transform, "SOUND");
        var (volume, volumeText) = SliderRow(ui, left.Transform, "Volume", "Master volume", "masterVolume", 0f, 1f, 1f);
        var (musicVolume, musicVolumeText) = SliderRow(ui, left.Transform, "MusicVolume", "Music volume", "musicVolume", 0f, 1f, 1f);
        var (effectsVolume, effectsVolumeText) = SliderRow(ui, left.Transform, "EffectsVolume", "Effects volume", "effectsVolume", 0f, 1f, 1f);
        var sound = RowToggle(ui, left.Transform, "soundToggle", "Sound effects");
        var musicToggle = RowToggle(ui, left.Transform, "musicToggle", "Music");
        Section(ui, left.Transform, "DISPLAY");
        var fullscreen = RowToggle(ui, left.Transform, "fullscreenToggle", "Full screen");
        // Created before its widgets because the steppers need its methods as click handlers; its
        // own fields are filled further down, once the widgets exist.
        var desktop = engine.CreateObject("DesktopSettings").AddComponent<DesktopSettings>();
        var resolution = Stepper(ui, left.Transform, "Resolution", "OnPrevResolution", "OnNextResolution", desktop.OnPrevResolution, desktop.OnNextResolution);
        var frameCap = Stepper(ui, left.Transform, "Frame cap", "OnPrevFrameCap", "OnNextFrameCap", desktop.OnPrevFrameCap, desktop.OnNextFrameCap);
        var renderScale = Stepper(ui, left.Transform, "Render scale", "OnPrevRenderScale", "OnNextRenderScale", desktop.OnPrevRenderScale, desktop.OnNextRenderScale);
        var vsync = RowToggle(ui, left.Transform, "vsyncToggle", "Vertical sync");
        Section(ui, left.Transform, "PRIVACY");
        var consentRow = Row(ui, left.Transform, "ConsentRow", "Advertising consent");
        var consent = ui.Button(consentRow, "OnReviewConsent", "Review", ui.Theme.PanelLight, ui.Theme.Text);
        consent.RectTransform!.Place(TextAnchor.MiddleRight, 220f, 56f, 0f, 0f);
        // The ads manager is looked up at each press, not while building, so it may appear after
        // this panel; if there is none, the press does nothing.
        consent.OnClick.AddListener(() => ManagerAds.Of(engine)?.ReviewConsent());

        // The components live on objects of their own, created without a parent, so hiding the
        // window does not switch them off.
        var settings = engine.CreateObject("Settings").AddComponent<Settings>();
        settings.cameraSensitivity = sensitivity;
        settings.cameraSensitivityValue = sensitivityValue;
        settings.soundToggle = sound;
        settings.musicToggle = musicToggle;
        settings.vibrationToggle = vibration;
        settings.audioSource = music;
        desktop.fullscreenToggle = fullscreen;
        desktop.resolutionText = resolution;
        desktop.frameCapText = frameCap;
        desktop.renderScaleText = renderScale;
        // Ownership does not follow the sections on screen: of the SOUND rows, master volume
        // belongs to DesktopSettings, the two toggles to Settings, and the music and effects
        // volumes to ComfortSettings.
        desktop.masterVolume = volume;
        desktop.masterVolumeText = volumeText;
        var comfort = engine.CreateObject("ComfortSettings").AddComponent<ComfortSettings>();
        comfort.fieldOfView = fov;
        comfort.fieldOfViewText = fovValue;
        comfort.invertLook = invert;
        comfort.vsync = vsync;
        comfort.musicVolume = musicVolume;
        comfort.musicVolumeText = musicVolumeText;
        comfort.effectsVolume = effectsVolume;
        comfort.effectsVolumeText = effectsVolumeText;

        // The right column starts at 810 and is 700 wide, leaving the same margin of 50 as the
        // left side. Downwards the bindings end at 140 + 560 = 700, the replay switch at 770 and
        // the file name at 816, inside the 860 of the window.
        KeyBindingsListBuilder.Build(ui, panel, shade, 810f, 140f, 700f, 560f);

        var replay = engine.CreateObject("ReplayToggle").AddComponent<ReplayToggle>();
        replay.toggle = ui.Toggle(panel, "replayToggle", "Record a replay (F9)");
        replay.toggle.RectTransform!.SetRect(810f, 712f, 700f, 58f);
        // Modal has already switched the window off, so the lookup passes true to reach a label
        // under an inactive parent.
        replay.toggle.GetComponentInChildren<Text>(true)!.FontSize = 32f;
        // The template repeats the switch's caption with {0} in place of F9, so reword both
        // together.
        KeyCaption.Attach(replay.toggle.GetComponentInChildren<Text>(true)!, "Record", "Record a replay ({0})");
        replay.fileText = ui.Label(panel, "replayFileText", "", 22f, TextAnchor.MiddleLeft, ui.Theme.MutedText);
        replay.fileText.RectTransform!.SetRect(810f, 772f, 700f, 44f);
        return (shade, settings);
    }

    /// <summary>
    /// Reuses a LayoutElement that is already there, so calling this again just replaces the height
    /// instead of adding a second element.
    /// </summary>
    public static void Height(Component c, float height)
        => (c.GetComponent<LayoutElement>() ?? c.AddComponent<LayoutElement>()).PreferredHeight = height;

    private static void Section(UiBuilder ui, Transform parent, string title)
    {
        var label = ui.Label(parent, "Section " + title, title, 28f, TextAnchor.LowerLeft, ui.Theme.Accent);
        Height(label, 46f);
    }

    /// <summary>
    /// The label stops 400 short of the right edge, exactly the room a stepper takes: its back
    /// button sits 336 in and is 64 wide.
    /// </summary>
    private static Transform Row(UiBuilder ui, Transform parent, string name, string label)
    {
        var row = ui.Rect(parent, name);
        Height(row, 58f);
        var text = ui.Label(row.Transform, "Label", label, 32f, TextAnchor.MiddleLeft, ui.Theme.Text);
        text.RectTransform!.Stretch(0f, 0f, 400f, 0f);
        return row.Transform;
    }

    /// <summary>
    /// The value text is 100 wide at the right edge and the slider starts 110 in, which leaves a
    /// gap of 10. The text starts blank, and the caller must pass it on to the component that owns
    /// the setting.
    /// </summary>
    private static (Slider Slider, Text Value) SliderRow(UiBuilder ui, Transform parent, string row, string label, string name, float min, float max, float value)
    {
        var r = Row(ui, parent, row + "Row", label);
        var slider = ui.Slider(r, name, min, max, value);
        slider.RectTransform!.Place(TextAnchor.MiddleRight, 300f, 56f, 110f, 0f);
        var text = ui.Label(r, name + "Value", "", 30f, TextAnchor.MiddleRight, ui.Theme.Accent);
        text.RectTransform!.Place(TextAnchor.MiddleRight, 100f, 56f, 0f, 0f);
        return (slider, text);
    }

    /// <summary>
    /// The toggle brings its own label, so it is the row itself and only needs the height and font
    /// size of the other rows.
    /// </summary>
    private static Toggle RowToggle(UiBuilder ui, Transform parent, string name, string label)
    {
        var toggle = ui.Toggle(parent, name, label);
        Height(toggle, 58f);
        toggle.GetComponentInChildren<Text>(true)!.FontSize = 32f;
        return toggle;
    }

    /// <summary>
    /// Laid out from the right edge: forward button 0 to 64, value 74 to 330, back button 336 to
    /// 400. Only the value text is returned, since the buttons are already wired to the two
    /// handlers.
    /// </summary>
    private static Text Stepper(UiBuilder ui, Transform parent, string label, string prevName, string nextName, Action prev, Action next)
    {
        var row = Row(ui, parent, label + "Row", label);
        var back = ui.Button(row, prevName, "<", ui.Theme.PanelLight, ui.Theme.Text);
        back.RectTransform!.Place(TextAnchor.MiddleRight, 64f, 56f, 336f, 0f);
        back.OnClick.AddListener(prev);
        var value = ui.Label(row, label + "Value", "", 30f, TextAnchor.MiddleCenter, ui.Theme.Text);
        // Keeps a long value on one line, as the row has no height for a second.
        value.Wrap = false;
        value.RectTransform!.Place(TextAnchor.MiddleRight, 256f, 56f, 74f, 0f);
        var forward = ui.Button(row, nextName, ">", ui.Theme.PanelLight, ui.Theme.Text);
        forward.RectTransform!.Place(TextAnchor.MiddleRight, 64f, 56f, 0f, 0f);
        forward.OnClick.AddListener(next);
        return value;
    }
}
