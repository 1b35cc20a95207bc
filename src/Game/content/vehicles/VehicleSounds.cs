/*
 * Synthesises four clips once, in the constructor, through one shared synth: layers are filtered
 * or faded, mixed, then normalised to a level set per clip. Engine and Rotor are made to loop; Gun
 * and Cannon are fading single shots.
 */
using SpriteRush.Platform.Audio;

namespace SpriteRush.Game.Content.Vehicles;

/// <summary>Synthesised vehicle sounds: a looping engine drone, the rotor's chop, the guns and the tank's cannon.</summary>
public sealed class VehicleSounds
{
    private readonly ClipSynth _s = new(seed: 12);

    public VehicleSounds()
    {
        // The tones fit whole cycles into the two seconds (55 Hz gives 110, 110 Hz gives 220), so
        // they meet their own start when the clip loops.
        Engine = _s.Clip("Engine", _s.Normalize(_s.Mix(
            _s.LowPass(_s.Tone(Waveform.Saw, 55f, 2f), 400f),
            _s.LowPass(_s.Tone(Waveform.Square, 110f, 2f, 0.3f), 300f),
            _s.LowPass(_s.Noise(2f, 0.25f), 250f)), 0.35f));
        Rotor = _s.Clip("Rotor", _s.Normalize(_s.Mix(
            Chop(2f, 9f),
            _s.LowPass(_s.Tone(Waveform.Saw, 70f, 2f, 0.4f), 350f)), 0.4f));
        Gun = _s.Clip("Vehicle Gun", _s.Normalize(_s.Mix(
            _s.Decay(_s.LowPass(_s.Noise(0.18f), 2500f), 3f),
            _s.Decay(_s.Sweep(Waveform.Sine, 160f, 60f, 0.12f), 2.5f)), 0.7f));
        Cannon = _s.Clip("Cannon", _s.Normalize(_s.SoftClip(_s.Mix(
            _s.Decay(_s.LowPass(_s.Noise(0.9f), 600f), 2f),
            _s.Decay(_s.Sweep(Waveform.Sine, 120f, 35f, 0.6f), 1.6f)), 2f), 0.9f));
    }

    public AudioClip Engine { get; }
    public AudioClip Rotor { get; }
    public AudioClip Gun { get; }
    public AudioClip Cannon { get; }

    // Blade passes: short noise thumps at a steady rate.
    private float[] Chop(float seconds, float perSecond)
    {
        var total = _s.Silence(seconds);
        var beat = _s.Decay(_s.LowPass(_s.Noise(0.08f), 500f), 4f);
        var spacing = _s.SampleCount(1f / perSecond);
        // A thump that would run past the end is left out. At 2 seconds and 9 per second the
        // starts are 1/9 second apart: the 18th, at about 1.89, still fits its 0.08, and the next
        // would fall on the loop's start, which keeps the beat steady.
        for (var at = 0; at + beat.Length <= total.Length; at += spacing) ClipSynth.AddInto(total, beat, at);
        return total;
    }
}
