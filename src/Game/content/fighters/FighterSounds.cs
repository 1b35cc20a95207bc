/*
 * Synthesises the soldiers' shot and death cry once in the constructor, and a Nextbot's looping
 * call on request. The generators use fixed seeds, and a call's seed comes from its variant.
 */
using SpriteRush.Platform.Audio;

namespace SpriteRush.Game.Content.Fighters;

/// <summary>The fighters' synthesised sounds.</summary>
public sealed class FighterSounds
{
    public FighterSounds()
    {
        var synth = new ClipSynth(seed: 7);
        Shot = synth.Clip("ai-shot", synth.Normalize(synth.Mix(
            synth.Decay(synth.LowPass(synth.Noise(0.12f), 3000f), 3f),
            synth.Decay(synth.Sweep(Waveform.Square, 220f, 60f, 0.1f, 0.5f), 2f)), 0.6f));
        HumanDeath = synth.Clip("ai-death", synth.Normalize(synth.Envelope(
            synth.Sweep(Waveform.Saw, 420f, 110f, 0.45f, 0.6f), new Adsr(0.01f, 0.1f, 0.6f, 0.2f)), 0.5f));
    }

    public AudioClip Shot { get; }
    public AudioClip HumanDeath { get; }

    /// <summary>A Nextbot's looping call: a short phrase of its own notes, pitch and timbre.</summary>
    public static AudioClip NextbotLoop(int variant)
    {
        var synth = new ClipSynth(seed: 100 + variant);
        var waves = new[] { Waveform.Square, Waveform.Saw, Waveform.Triangle };
        // The variant must not be negative: a negative remainder would index outside the arrays
        // here or in the loop below.
        var wave = waves[variant % waves.Length];
        // Multiplication and remainder run first, so the base note stays within 40 to 53: variant
        // 5 gives 15 % 14 = 1, hence 41.
        var root = 40 + variant * 3 % 14;
        int[] steps = { 0, 3, 7, 5, 0, 10, 7, 3 };
        var notes = new float[steps.Length][];
        for (var i = 0; i < steps.Length; i++)
        {
            // The variant also rotates the melody: variant 2 starts at the third step and plays 7,
            // 5, 0, 10, 7, 3, 0, 3.
            var note = root + steps[(i + variant) % steps.Length];
            notes[i] = synth.Envelope(synth.Tone(wave, ClipSynth.NoteFrequency(note), 0.22f, 0.4f), new Adsr(0.01f, 0.05f, 0.7f, 0.08f));
        }
        var phrase = synth.Concat(notes);
        // Samples divided by the sample rate give seconds, so the growl lasts as long as the
        // phrase.
        var growl = synth.LowPass(synth.Noise(phrase.Length / (float)synth.SampleRate, 0.15f, 40f), 400f);
        return synth.Clip("nextbot-loop-" + variant, synth.Normalize(synth.Mix(phrase, growl), 0.5f));
    }
}
