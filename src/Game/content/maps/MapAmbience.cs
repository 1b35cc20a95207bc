using SpriteRush.Platform.Audio;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Rendering;

namespace SpriteRush.Game.Content.Maps;

/// <summary>The far skies and the looping ambience of the maps that have their own.</summary>
public static class MapAmbience
{
    /// <summary>Vorna's night: a deep blue sky, a dim ground, a fog that swallows the distance.</summary>
    public static readonly RenderSettingsValues Night = new()
    {
        SkyTop = Color.Hex("#060b1e"),
        SkyHorizon = Color.Hex("#1d2c4d"),
        SkyGround = Color.Hex("#10141c"),
        AmbientGround = Color.Hex("#1c2230"),
        FogColor = Color.Hex("#141d33"),
        FogStart = 18f,
        FogEnd = 110f,
    };

    /// <summary>Wind over open ground: filtered noise that swells slowly.</summary>
    public static AudioClip Day(int seed = 11)
    {
        var synth = new ClipSynth(seed: seed);
        var wind = synth.LowPass(synth.Noise(8f, 0.5f), 420f);
        var swell = synth.Tone(Waveform.Sine, 0.125f, 8f);
        for (var i = 0; i < wind.Length; i++) wind[i] *= 0.55f + 0.45f * swell[i];
        return synth.Clip("Ambience Day", synth.Normalize(wind, 0.5f));
    }

    /// <summary>Crickets in the dark over a low hum.</summary>
    public static AudioClip NightSound(int seed = 13)
    {
        var synth = new ClipSynth(seed: seed);
        var bed = synth.LowPass(synth.Noise(6f, 0.25f), 240f);
        for (var i = 0; i < 14; i++)
        {
            var chirp = synth.Envelope(synth.Tone(Waveform.Sine, 4200f + i % 3 * 300f, 0.09f, 0.35f), new Adsr(0.005f, 0.03f, 0.4f, 0.04f));
            ClipSynth.AddInto(bed, chirp, synth.SampleCount(0.2f + i * 0.41f));
        }
        return synth.Clip("Ambience Night", synth.Normalize(bed, 0.5f));
    }
}
