/*
 * Builds two independent displays on one canvas: a panel for notices that stays until OK is
 * pressed, and a short message that hides itself. Awake creates the widgets, subscribes to
 * Engine.Notices and shows what is already waiting. From then on ShowNext alone decides what the
 * panel holds, by reading the first entry of the current notices, whether a post or a dismissal
 * led to it. The short message runs on its own countdown in Update.
 */
using SpriteRush.Platform.Core;

namespace SpriteRush.Platform.UI;

/// <summary>
/// Shows the engine's player notices (<see cref="PlayerNotices"/>) on a strip at the top of every screen, above the
/// game's own canvases, one at a time until the player dismisses it with OK.
/// </summary>
public sealed class NoticeStrip : Behaviour
{
    public const string ObjectName = "PlayerNotices";
    public const int SortingOrder = 850;

    /// <summary>How long a passing confirmation (a screenshot taken) stays up, in real seconds.</summary>
    public const float FlashSeconds = 2.5f;

    private GameObject? _strip;
    private Text? _text;
    private Text? _flash;
    private GameObject? _flashPanel;
    /// <summary>
    /// Real seconds left for the short message; zero or less means it is hidden.
    /// </summary>
    private float _flashLeft;
    /// <summary>
    /// Text of the notice on the panel, or null when there is none; Dismiss passes it back to
    /// identify the notice.
    /// </summary>
    private string? _showing;

    /// <summary>Creates the strip once, kept across scene loads; call from a bootstrap step.</summary>
    public static NoticeStrip Attach(Engine engine)
    {
        var go = engine.CreateObject(ObjectName);
        engine.Keep(go);
        return go.AddComponent<NoticeStrip>();
    }

    public string? Showing => _showing;

    /// <summary>
    /// The label keeps its old text after hiding, so the countdown decides whether there is
    /// anything to report.
    /// </summary>
    public string? Flashing => _flashLeft > 0f ? _flash?.Value : null;

    protected internal override void Awake()
    {
        var ui = new UiBuilder(Engine);
        var canvas = ui.Canvas("NoticeCanvas", SortingOrder, Transform);
        canvas.UsesReservedBand = true;
        var strip = ui.Panel(canvas.Transform, "NoticePanel", Color.Hex("#5C1620F2"));
        strip.RectTransform!.Place(TextAnchor.UpperCenter, 1500f, 150f, 0f, 16f);
        _text = ui.Label(strip.Transform, "NoticeText", "", 30f, TextAnchor.MiddleLeft, Color.White);
        _text.Wrap = true;
        _text.RectTransform!.Stretch(28f, 10f, 220f, 10f);
        var ok = ui.Button(strip.Transform, "OnNoticeClose", "OK");
        ok.RectTransform!.Place(TextAnchor.MiddleRight, 170f, 90f, 24f, 0f);
        ok.OnClick.AddListener(Dismiss);
        _strip = strip.GameObject;
        _strip.SetActive(false);
        var flash = ui.Panel(canvas.Transform, "FlashPanel", Color.Hex("#161B29E6"));
        flash.RectTransform!.Place(TextAnchor.UpperCenter, 760f, 70f, 0f, 180f);
        _flash = ui.Label(flash.Transform, "FlashText", "", 28f, TextAnchor.MiddleCenter, Color.White);
        _flash.RectTransform!.Stretch(16f, 4f, 16f, 4f);
        flash.GameObject.SetActive(false);
        _flashPanel = flash.GameObject;
        // Subscribed once the widgets exist, since the handlers write to them. The ShowNext call
        // below picks up notices posted before that.
        Engine.Notices.Posted += OnPosted;
        Engine.Notices.Flashed += OnFlashed;
        ShowNext();
    }

    protected internal override void OnDestroy()
    {
        // Without this the notices would go on calling a destroyed component.
        Engine.Notices.Posted -= OnPosted;
        Engine.Notices.Flashed -= OnFlashed;
    }

    protected internal override void Update()
    {
        if (_flashLeft <= 0f) return;
        // Unscaled time lets the message expire even when game time is paused.
        _flashLeft -= Time.UnscaledDeltaTime;
        if (_flashLeft <= 0f) _flashPanel?.SetActive(false);
    }

    private void OnFlashed(string text)
    {
        if (_flash is null) return;
        _flash.Value = text;
        _flashPanel?.SetActive(true);
        // A new message replaces the one on screen and starts the full time again; messages do not
        // queue.
        _flashLeft = FlashSeconds;
    }

    private void OnPosted(string text)
    {
        // The text itself is not used: while a notice is up the new one waits, and Dismiss reaches
        // it through ShowNext.
        if (_showing is null) ShowNext();
    }

    public void Dismiss()
    {
        // Must come before ShowNext, which reads the first current notice afresh.
        if (_showing is not null) Engine.Notices.Dismiss(_showing);
        ShowNext();
    }

    private void ShowNext()
    {
        _showing = Engine.Notices.Current.Count > 0 ? Engine.Notices.Current[0] : null;
        if (_text is not null) _text.Value = _showing ?? "";
        _strip?.SetActive(_showing is not null);
    }
}
