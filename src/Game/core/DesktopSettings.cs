using System.Globalization;
using SpriteRush.Platform.Audio;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Rendering;
using SpriteRush.Platform.Services;
using SpriteRush.Platform.Storage;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Core;

/// <summary>
/// What a desktop player expects beside the game's own settings: window or full screen, window size, frame cap,
/// render scale and master volume. Every change is applied and saved at once; the saved choices are applied when
/// the game starts unless the command line chose the window for this run (the render scale is applied always).
/// </summary>
public sealed class DesktopSettings : Behaviour
{
    /// <summary>
    /// The buttons step through the caps in this order, and 0 is shown as Unlimited. Saved also
    /// checks against this list, so a saved cap whose entry is removed falls back.
    /// </summary>
    public static readonly int[] FrameCaps = [30, 60, 120, 144, 0];

    /// <summary>The render scale's choices in the stepper's order; 0 is AUTO.</summary>
    public static readonly float[] RenderScales = [0.5f, 0.75f, 1f, RenderScale.Auto];

    public Toggle? fullscreenToggle;
    public Text? resolutionText;
    public Text? frameCapText;
    public Text? renderScaleText;
    public Slider? masterVolume;
    public Text? masterVolumeText;

    private ISaveStore _store = null!;
    private IDisplay? _display;
    private bool _loading;

    protected override void Start()
    {
        _store = GameSave.Of(Engine);
        _display = Engine.GetService<IDisplay>();
        // Setting the controls below can fire the listeners just added; the flag keeps those calls
        // from applying or saving anything.
        _loading = true;
        fullscreenToggle?.OnValueChanged.AddListener(SetFullscreen);
        masterVolume?.OnValueChanged.AddListener(SetMasterVolume);
        if (fullscreenToggle is not null) fullscreenToggle.IsOn = Current.Fullscreen;
        if (masterVolume is not null) masterVolume.Value = _store.GetFloat(SaveKeys.MasterVolume, 1f);
        _loading = false;
        SetMasterVolume(masterVolume?.Value ?? 1f);
        Show();
    }

    /// <summary>Applies the saved window and volume once, when the game starts.</summary>
    public static void ApplySaved(Engine engine)
    {
        var store = GameSave.Of(engine);
        if (engine.GetSystem<AudioSystem>() is { } audio) audio.MasterVolume = store.GetFloat(SaveKeys.MasterVolume, 1f);
        RenderScale.Of(engine).Choice = SavedRenderScale(store);
        if (engine.GetService<IDisplay>() is not { ChosenOnCommandLine: false } display) return;
        if (!store.Exists(SaveKeys.DisplayWidth) && !store.Exists(SaveKeys.DisplayFullscreen) && !store.Exists(SaveKeys.FrameCap)) return;
        display.Apply(Saved(store, display.Current));
    }

    /// <summary>
    /// The live display wins over the store. Without a display, choices still step and persist,
    /// starting from 1280 x 720 at 60.
    /// </summary>
    public DisplayMode Current => _display?.Current ?? Saved(_store, new DisplayMode(false, 1280, 720, 60));

    public void SetFullscreen(bool on)
    {
        if (_loading) return;
        Apply(Current with { Fullscreen = on });
    }

    public void OnNextResolution() => StepResolution(1);

    public void OnPrevResolution() => StepResolution(-1);

    public void OnNextFrameCap() => StepFrameCap(1);

    public void OnPrevFrameCap() => StepFrameCap(-1);

    public void OnNextRenderScale() => StepRenderScale(1);

    public void OnPrevRenderScale() => StepRenderScale(-1);

    public void SetMasterVolume(float value)
    {
        if (Engine.GetSystem<AudioSystem>() is { } audio) audio.MasterVolume = value;
        if (masterVolumeText is not null) masterVolumeText.Value = ((int)MathF.Round(value * 100f)).ToString(CultureInfo.InvariantCulture) + " %";
        if (!_loading && _store.GetFloat(SaveKeys.MasterVolume, 1f) != value) _store.SetFloat(SaveKeys.MasterVolume, value);
    }

    public static string FrameCapLabel(int cap) => cap <= 0 ? "Unlimited" : cap.ToString(CultureInfo.InvariantCulture) + " fps";

    private void StepResolution(int step)
    {
        ButtonSound.Play();
        var sizes = _display?.Resolutions ?? [(1280, 720)];
        var current = Current;
        var at = 0;
        for (var i = 0; i < sizes.Count; i++)
            if (sizes[i].Width == current.Width && sizes[i].Height == current.Height) at = i;
        // Adding the count keeps the index from going negative: with 3 sizes, stepping back from 0
        // gives (0 - 1 + 3) % 3 = 2. A current size that is not listed counts as index 0.
        var next = sizes[(at + step + sizes.Count) % sizes.Count];
        Apply(current with { Width = next.Width, Height = next.Height });
    }

    private void StepFrameCap(int step)
    {
        ButtonSound.Play();
        var current = Current;
        var at = Array.IndexOf(FrameCaps, current.FrameCap);
        // An unlisted cap is treated as 60, so next gives 120 and previous gives 30.
        if (at < 0) at = 1;
        Apply(current with { FrameCap = FrameCaps[(at + step + FrameCaps.Length) % FrameCaps.Length] });
    }

    /// <summary>Takes effect from the next drawn frame.</summary>
    private void StepRenderScale(int step)
    {
        ButtonSound.Play();
        var scale = RenderScale.Of(Engine);
        var at = Array.IndexOf(RenderScales, scale.Choice);
        if (at < 0) at = Array.IndexOf(RenderScales, 1f);
        scale.Choice = RenderScales[(at + step + RenderScales.Length) % RenderScales.Length];
        _store.SetFloat(SaveKeys.RenderScale, scale.Choice);
        Show();
    }

    /// <summary>A saved value that is not one of the choices (a hand-edited save) reads as full scale.</summary>
    private static float SavedRenderScale(ISaveStore store)
    {
        var saved = store.GetFloat(SaveKeys.RenderScale, 1f);
        return Array.IndexOf(RenderScales, saved) >= 0 ? saved : 1f;
    }

    /// <summary>Switches between window and full screen from anywhere (the full-screen key), saved as the toggle saves it.</summary>
    public static bool ToggleFullscreen(Engine engine)
    {
        if (engine.GetService<IDisplay>() is not { } display) return false;
        var mode = display.Current with { Fullscreen = !display.Current.Fullscreen };
        display.Apply(mode);
        Save(GameSave.Of(engine), mode);
        return true;
    }

    private (float Choice, float Current) _shownScale = (-1f, -1f);

    // Under AUTO the scale moves with the frame rate; the row shows where it is, written only when it moved.
    private void ShowRenderScale()
    {
        var scale = RenderScale.Of(Engine);
        if (renderScaleText is null || _shownScale == (scale.Choice, scale.Current)) return;
        _shownScale = (scale.Choice, scale.Current);
        renderScaleText.Value = scale.Describe();
    }

    protected override void Update()
    {
        ShowRenderScale();
        // The full-screen key may have changed the window while this panel is open.
        if (fullscreenToggle is null || _display is null || fullscreenToggle.IsOn == _display.Current.Fullscreen) return;
        _loading = true;
        fullscreenToggle.IsOn = _display.Current.Fullscreen;
        _loading = false;
    }

    private void Apply(DisplayMode mode)
    {
        _display?.Apply(mode);
        Save(_store, mode);
        Show();
    }

    private static void Save(ISaveStore store, DisplayMode mode) => store.Batch(() =>
    {
        store.SetBool(SaveKeys.DisplayFullscreen, mode.Fullscreen);
        store.SetInt(SaveKeys.DisplayWidth, mode.Width);
        store.SetInt(SaveKeys.DisplayHeight, mode.Height);
        store.SetInt(SaveKeys.FrameCap, mode.FrameCap);
    });

    private void Show()
    {
        var mode = Current;
        if (resolutionText is not null)
            resolutionText.Value = _display is null ? "No window" : string.Create(CultureInfo.InvariantCulture, $"{mode.Width} x {mode.Height}");
        if (frameCapText is not null) frameCapText.Value = FrameCapLabel(mode.FrameCap);
        ShowRenderScale();
    }

    /// <summary>
    /// Missing keys take the fallback one by one, but a size out of range is replaced as a pair:
    /// 100 x 1080 becomes the fallback's width and height, not a mix.
    /// </summary>
    private static DisplayMode Saved(ISaveStore store, DisplayMode fallback)
    {
        var width = store.GetInt(SaveKeys.DisplayWidth, fallback.Width);
        var height = store.GetInt(SaveKeys.DisplayHeight, fallback.Height);
        var cap = store.GetInt(SaveKeys.FrameCap, fallback.FrameCap);
        // A hand-edited save must not open a window of no size or an unreachable frame rate.
        if (width is < 320 or > 7680 || height is < 240 or > 4320) (width, height) = (fallback.Width, fallback.Height);
        if (Array.IndexOf(FrameCaps, cap) < 0) cap = fallback.FrameCap;
        return new DisplayMode(store.GetBool(SaveKeys.DisplayFullscreen, fallback.Fullscreen), width, height, cap);
    }
}
