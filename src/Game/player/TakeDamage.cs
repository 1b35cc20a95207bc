/*
 * Start saves the vignette's resting colour and strength, StartDamageEffect begins the Flash
 * routine, and Flash overrides both values and finally puts the saved ones back. One flash runs at
 * a time, with its progress held in intensity.
 */
using System.Collections;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Rendering;
using SpriteRush.Platform.Time;

namespace SpriteRush.Game.Player;

/// <summary>The red edge of the screen when the player is hurt: on at once, then fading out.</summary>
public sealed class TakeDamage : Behaviour
{
    public const float Peak = 0.4f;
    public static readonly Color FlashColor = new(0.85f, 0f, 0f, 1f);

    public float intensity;
    public RenderSettings? postProcessVolume;

    private Routine? _effect;
    private Color _restColor = Color.Black;
    private float _restIntensity;

    protected override void Start()
    {
        postProcessVolume ??= Engine.FindObjectOfType<RenderSettings>();
        if (postProcessVolume is null)
        {
            Engine.Log.Error("error");
            return;
        }
        _restColor = postProcessVolume.VignetteColor;
        _restIntensity = postProcessVolume.VignetteIntensity;
    }

    public bool IsRunning => _effect is { IsRunning: true };

    public void StartDamageEffect()
    {
        // A blow during a flash neither restarts nor prolongs it; two routines would both lower
        // the shared intensity.
        if (IsRunning || postProcessVolume is null) return;
        _effect = StartRoutine(Flash());
    }

    private IEnumerator Flash()
    {
        var volume = postProcessVolume!;
        volume.VignetteColor = FlashColor;
        intensity = Peak;
        volume.VignetteIntensity = intensity;
        yield return new WaitForSeconds(0.1f);
        // From 0.4 in steps of 0.01 this takes about 40 rounds of 0.02 s, so a flash lasts roughly
        // 0.9 s with the first hold.
        while (intensity > 0f)
        {
            yield return new WaitForSeconds(0.02f);
            intensity = MathF.Max(0f, intensity - 0.01f);
            if (volume.IsAlive()) volume.VignetteIntensity = MathF.Max(intensity, 0f);
        }
        // The volume can be destroyed during the waits.
        if (!volume.IsAlive()) yield break;
        volume.VignetteColor = _restColor;
        volume.VignetteIntensity = _restIntensity;
    }
}
