/*
 * Connects the settings controls to the save store and applies their values to the game. Start
 * binds and loads each control in turn; afterwards a change by the player runs the matching Update
 * method, which stores the value and applies it where there is something to apply. Setting a
 * control while loading can run that same Update method, so the load and update paths meet, and
 * firstTime keeps the click quiet until Start ends.
 */
using System.Globalization;
using SpriteRush.Platform.Audio;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Storage;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Core;

/// <summary>
/// The player's preferences: look sensitivity and the sound, music and vibration switches. Each control is bound
/// before its value is loaded, so loading writes a missing key back with its default, silently.
/// </summary>
public sealed class Settings : Behaviour
{
    public const string CameraSensitivityKey = SaveKeys.CameraSensitivity;
    public const string SoundToggleKey = SaveKeys.SoundToggle;
    public const string MusicToggleKey = SaveKeys.MusicToggle;
    public const string VibrationToggleKey = SaveKeys.VibrationToggle;

    public Slider? cameraSensitivity;
    public Text? cameraSensitivityValue;
    public Toggle? soundToggle;
    public Toggle? musicToggle;
    public Toggle? vibrationToggle;
    public AudioSource? audioSource;
    /// <summary>
    /// True until the end of Start; the switch handlers play their click only once it is false.
    /// </summary>
    public bool firstTime = true;

    private AudioManagerService? _audioManager;
    private ISaveStore _store = null!;

    protected override void Start()
    {
        _store = GameSave.Of(Engine);
        // Has to be found before LoadSoundState runs, because ApplySoundState silently does
        // nothing without it.
        _audioManager = Engine.FindObjectOfType<AudioManagerService>();
        cameraSensitivity?.OnValueChanged.AddListener(UpdateCameraSensitivity);
        LoadCameraSensitivity();
        soundToggle?.OnValueChanged.AddListener(UpdateSoundState);
        LoadSoundState();
        musicToggle?.OnValueChanged.AddListener(UpdateMusicState);
        LoadMusicState();
        vibrationToggle?.OnValueChanged.AddListener(UpdateVibrationState);
        LoadVibrationState();
        firstTime = false;
    }

    public void LoadCameraSensitivity()
    {
        // The read comes back here through UpdateCameraSensitivity when the slider notifies; the
        // loop ends only because a slider given the value it already holds stays silent.
        var value = _store.GetFloat(CameraSensitivityKey, SaveKeys.DefaultCameraSensitivity);
        if (cameraSensitivity is not null) cameraSensitivity.Value = value;
        // Only the label is rounded: 7.26 shows as "7.3" while the stored and posted value stays
        // 7.26.
        if (cameraSensitivityValue is not null) cameraSensitivityValue.Value = value.ToString("0.0", CultureInfo.InvariantCulture);
        this.PostEvent(EventID.UpdateCameraSensitivity, value);
        Engine.Log.Info(string.Create(CultureInfo.InvariantCulture, $"({value}, {value})CameraSensitivity"));
    }

    public void LoadSoundState()
    {
        // The fallback is written out here, so it must agree with the SoundToggle row of
        // SaveKeys.All; the music and vibration loads do the same.
        var on = _store.GetBool(SoundToggleKey, true);
        if (soundToggle is not null) soundToggle.IsOn = on;
        // Applied directly as well, so the saved state takes hold even with no toggle assigned.
        ApplySoundState(on);
    }

    public void LoadMusicState()
    {
        var on = _store.GetBool(MusicToggleKey, true);
        if (musicToggle is not null) musicToggle.IsOn = on;
        ApplyMusicState(on);
    }

    public void LoadVibrationState()
    {
        var on = _store.GetBool(VibrationToggleKey, true);
        if (vibrationToggle is not null) vibrationToggle.IsOn = on;
    }

    public void ApplySoundState(bool on) => _audioManager?.SetSoundEnabled(on);

    public void ApplyMusicState(bool on)
    {
        // The switch says "on" and the source says "mute", hence the negation: on = false gives
        // Mute = true.
        if (audioSource is not null) audioSource.Mute = !on;
    }

    public void UpdateCameraSensitivity(float value)
    {
        _store.SetFloat(CameraSensitivityKey, value);
        // Reloading after the write refreshes the label and posts the event from the stored value.
        LoadCameraSensitivity();
    }

    public void UpdateSoundState(bool on)
    {
        ApplySoundState(on);
        _store.SetBool(SoundToggleKey, on);
        if (!firstTime) ButtonSound.Play();
    }

    public void UpdateMusicState(bool on)
    {
        ApplyMusicState(on);
        _store.SetBool(MusicToggleKey, on);
        if (!firstTime) ButtonSound.Play();
    }

    public void UpdateVibrationState(bool on)
    {
        // Only stored, with no apply step here, unlike sound and music.
        _store.SetBool(VibrationToggleKey, on);
        if (!firstTime) ButtonSound.Play();
    }
}
