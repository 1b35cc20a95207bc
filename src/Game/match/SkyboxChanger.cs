/*
 * Chooses a sky, ambient colour and looping sound once, in Start, from the selected map; maps
 * outside the switch keep the scene's settings. Both change methods read currentSkyboxIndex and
 * ambientValue, so these must be set before either is called. A missing sky, light or clip skips
 * its own step and the others still run.
 */
using SpriteRush.Game.Core;
using SpriteRush.Platform.Audio;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Rendering;

namespace SpriteRush.Game.Match;

/// <summary>Each map's sky and ambience: a night with the sun off on Vorna, the far skies of Outspace and Glass.</summary>
public sealed class SkyboxChanger : Behaviour
{
    public const float AmbienceVolume = 0.6f;
    public static readonly Color NightAmbientSky = new(0.6f, 0.7f, 0.67f, 1f);

    public RenderSettingsValues[] skyboxes = Array.Empty<RenderSettingsValues>();
    public int currentSkyboxIndex;
    public Light? _light;
    public AudioClip? _audioClip;
    public AudioSource? _audioSource;
    public AudioClip? nightSound;
    public float ambientValue = 3f;
    public RenderSettings? renderSettings;

    protected override void Start()
    {
        renderSettings ??= Engine.FindObjectOfType<RenderSettings>();
        _light ??= Engine.FindObjectOfType<Light>();
        switch (GameManager.selectedMap)
        {
            case Map.Vorna:
                // Index and strength go in before the call that reads them; a strength of 1 leaves
                // NightAmbientSky unscaled.
                currentSkyboxIndex = 1;
                ambientValue = 1f;
                ChangeSkyNight();
                break;
            case Map.Outspace or Map.Glass:
                ChangeSkybox();
                break;
        }
    }

    public void ChangeSkyNight()
    {
        // The with expression changes a copy, so the entry in skyboxes keeps its own ambient
        // colour and repeated calls do not compound the scaling.
        if (Sky() is { } sky && renderSettings is not null)
            renderSettings.Values = sky with { AmbientSky = Scale(NightAmbientSky, ambientValue) };
        if (_light is not null) _light.Intensity = 0f;
        Play(nightSound);
    }

    public void ChangeSkybox()
    {
        // Here the strength is relative to 3: the default of 3 gives a factor of 1 and keeps the
        // sky's own colour, while 1.5 would halve it.
        if (Sky() is { } sky && renderSettings is not null)
            renderSettings.Values = sky with { AmbientSky = Scale(sky.AmbientSky, ambientValue / 3f) };
        Play(_audioClip);
    }

    /// <summary>
    /// An index outside the array, as with an empty skyboxes, yields null, and the callers then
    /// leave the render settings alone.
    /// </summary>
    private RenderSettingsValues? Sky() => currentSkyboxIndex >= 0 && currentSkyboxIndex < skyboxes.Length ? skyboxes[currentSkyboxIndex] : null;

    /// <summary>
    /// Channels are held within 0 to 1, so 0.7 scaled by 2 becomes 1, not 1.4; alpha is passed
    /// through unscaled.
    /// </summary>
    private static Color Scale(Color c, float k) => new(Mathf.Clamp01(c.R * k), Mathf.Clamp01(c.G * k), Mathf.Clamp01(c.B * k), c.A);

    private void Play(AudioClip? clip)
    {
        if (_audioSource is null || clip is null) return;
        _audioSource.Clip = clip;
        _audioSource.Loop = true;
        _audioSource.Volume = AmbienceVolume;
        _audioSource.Play();
    }
}
