using System.Globalization;
using SpriteRush.Platform.Audio;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Services;
using SpriteRush.Platform.Storage;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Core;

/// <summary>
/// The settings a desktop player looks for beside the game's own: field of view, inverted look, vertical sync,
/// and music and effects volumes. Each is saved at once; the camera reads its two when a match starts, the
/// sound and the window take theirs at once and when the game starts.
/// </summary>
public sealed class ComfortSettings : Behaviour
{
    public const float MinFieldOfView = 70f;
    public const float MaxFieldOfView = 110f;
    public const float DefaultFieldOfView = 100f;

    public Slider? fieldOfView;
    public Text? fieldOfViewText;
    public Toggle? invertLook;
    public Toggle? vsync;
    public Slider? musicVolume;
    public Text? musicVolumeText;
    public Slider? effectsVolume;
    public Text? effectsVolumeText;

    private ISaveStore _store = null!;
    private bool _loading;

    protected override void Start()
    {
        _store = GameSave.Of(Engine);
        _loading = true;
        Bind(fieldOfView, SaveKeys.FieldOfView, DefaultFieldOfView, v => Show(fieldOfViewText, v.ToString("0", CultureInfo.InvariantCulture) + "\u00B0"));
        Bind(musicVolume, SaveKeys.MusicVolume, 1f, v => { if (Audio is { } a) a.MusicVolume = v; Show(musicVolumeText, Percent(v)); });
        Bind(effectsVolume, SaveKeys.EffectsVolume, 1f, v => { if (Audio is { } a) a.EffectsVolume = v; Show(effectsVolumeText, Percent(v)); });
        Bind(invertLook, SaveKeys.InvertLook, _ => { });
        Bind(vsync, SaveKeys.VSync, on => Engine.GetService<IDisplay>()?.SetVSync(on));
        _loading = false;
    }

    /// <summary>The saved sound levels and vertical sync, once, when the game starts.</summary>
    public static void ApplySaved(Engine engine)
    {
        var store = GameSave.Of(engine);
        if (engine.GetSystem<AudioSystem>() is { } audio)
        {
            audio.MusicVolume = store.GetFloat(SaveKeys.MusicVolume, 1f);
            audio.EffectsVolume = store.GetFloat(SaveKeys.EffectsVolume, 1f);
        }
        if (store.GetBool(SaveKeys.VSync, false)) engine.GetService<IDisplay>()?.SetVSync(true);
    }

    private AudioSystem? Audio => Engine.GetSystem<AudioSystem>();

    private void Bind(Slider? slider, string key, float fallback, Action<float> apply)
    {
        if (slider is null) return;
        slider.OnValueChanged.AddListener(v =>
        {
            apply(v);
            if (!_loading && _store.GetFloat(key, fallback) != v) _store.SetFloat(key, v);
        });
        slider.Value = _store.GetFloat(key, fallback);
        apply(slider.Value);
    }

    private void Bind(Toggle? toggle, string key, Action<bool> apply)
    {
        if (toggle is null) return;
        toggle.OnValueChanged.AddListener(on =>
        {
            apply(on);
            if (!_loading) _store.SetBool(key, on);
        });
        toggle.IsOn = _store.GetBool(key, false);
    }

    private static string Percent(float v) => ((int)MathF.Round(v * 100f)).ToString(CultureInfo.InvariantCulture) + " %";

    private static void Show(Text? label, string text)
    {
        if (label is not null) label.Value = text;
    }
}
