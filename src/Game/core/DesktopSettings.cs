using System.Globalization;
using SpriteRush.Platform.Audio;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Services;
using SpriteRush.Platform.Storage;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Core;

/// <summary>
/// What a desktop player expects beside the game's own settings: window or full screen, window size, frame cap
/// and master volume. Every change is applied and saved at once; the saved choices are applied when the game
/// starts unless the command line chose the window for this run.
/// </summary>
public sealed class DesktopSettings : Behaviour
{
    public static readonly int[] FrameCaps = [30, 60, 120, 144, 0];

    public Toggle? fullscreenToggle;
    public Text? resolutionText;
    public Text? frameCapText;
    public Slider? masterVolume;
    public Text? masterVolumeText;

    private ISaveStore _store = null!;
    private IDisplay? _display;
    private bool _loading;

    protected override void Start()
    {
        _store = GameSave.Of(Engine);
        _display = Engine.GetService<IDisplay>();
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
        if (engine.GetService<IDisplay>() is not { ChosenOnCommandLine: false } display) return;
        if (!store.Exists(SaveKeys.DisplayWidth) && !store.Exists(SaveKeys.DisplayFullscreen) && !store.Exists(SaveKeys.FrameCap)) return;
        display.Apply(Saved(store, display.Current));
    }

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
        var next = sizes[(at + step + sizes.Count) % sizes.Count];
        Apply(current with { Width = next.Width, Height = next.Height });
    }

    private void StepFrameCap(int step)
    {
        ButtonSound.Play();
        var current = Current;
        var at = Array.IndexOf(FrameCaps, current.FrameCap);
        if (at < 0) at = 1;
        Apply(current with { FrameCap = FrameCaps[(at + step + FrameCaps.Length) % FrameCaps.Length] });
    }

    private void Apply(DisplayMode mode)
    {
        _display?.Apply(mode);
        _store.Batch(() =>
        {
            _store.SetBool(SaveKeys.DisplayFullscreen, mode.Fullscreen);
            _store.SetInt(SaveKeys.DisplayWidth, mode.Width);
            _store.SetInt(SaveKeys.DisplayHeight, mode.Height);
            _store.SetInt(SaveKeys.FrameCap, mode.FrameCap);
        });
        Show();
    }

    private void Show()
    {
        var mode = Current;
        if (resolutionText is not null)
            resolutionText.Value = _display is null ? "No window" : string.Create(CultureInfo.InvariantCulture, $"{mode.Width} x {mode.Height}");
        if (frameCapText is not null) frameCapText.Value = FrameCapLabel(mode.FrameCap);
    }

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
