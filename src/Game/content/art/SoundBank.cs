/*
 * Builds the click, impact and transformation sounds and the menu loop from waveforms and noise,
 * with no audio files. The constructor makes one ClipSynth and passes it to the helpers, so the
 * work is done there and the properties only hand out finished clips. The loop is written as note
 * patterns, one instrument each, which a StepSequencer renders into a single clip.
 */
using SpriteRush.Platform.Audio;

namespace SpriteRush.Game.Content.Art;

/// <summary>The game's loose sounds and the menu music, synthesised once at start-up.</summary>
public sealed class SoundBank
{
    public SoundBank(int seed = 7)
    {
        var synth = new ClipSynth(seed: seed);
        // The layers are mixed first and normalised after, so the last number applies to the whole
        // sound, not to one layer.
        Click = synth.Clip("Click", synth.Normalize(synth.Mix(
            synth.Decay(synth.Sweep(Waveform.Sine, 1800f, 900f, 0.05f), 2f),
            synth.Decay(synth.HighPass(synth.Noise(0.02f, 0.4f), 2500f), 3f)), 0.6f));
        Impacts =
        [
            Impact(synth, "Impact Thud", 110f, 0.18f),
            Impact(synth, "Impact Knock", 180f, 0.12f),
            Impact(synth, "Impact Crash", 70f, 0.3f),
        ];
        Transformation = synth.Clip("Transformation", synth.Normalize(synth.Mix(
            synth.Envelope(synth.Sweep(Waveform.Saw, 120f, 900f, 0.7f, 0.5f), new Adsr(0.02f, 0.2f, 0.7f, 0.3f)),
            synth.Envelope(synth.Sweep(Waveform.Square, 240f, 1800f, 0.7f, 0.2f), new Adsr(0.1f, 0.2f, 0.5f, 0.3f)),
            synth.Decay(synth.LowPass(synth.Noise(0.7f, 0.3f), 3000f))), 0.8f));
        MenuMusic = BuildMenuMusic(synth);
    }

    public AudioClip Click { get; }
    public AudioClip[] Impacts { get; }
    public AudioClip Transformation { get; }
    public AudioClip MenuMusic { get; }

    /// <summary>
    /// The tone falls from 1.6 times the pitch to the pitch itself, with noise for 60 percent of
    /// the time: the thud slides from 176 to 110 over 0.18 s, with 0.108 s of noise.
    /// </summary>
    private static AudioClip Impact(ClipSynth synth, string name, float pitch, float seconds)
        => synth.Clip(name, synth.Normalize(synth.Mix(
            synth.Decay(synth.Sweep(Waveform.Sine, pitch * 1.6f, pitch, seconds), 3f),
            synth.Decay(synth.LowPass(synth.Noise(seconds * 0.6f, 0.7f), 1800f), 2.5f)), 0.85f));

    /// <summary>An upbeat loop in A minor: kick and hat, a bass line, chord stabs and a short lead.</summary>
    private static AudioClip BuildMenuMusic(ClipSynth synth)
    {
        // Kick and hat ignore the note's pitch, so the note names in their patterns only mark
        // hits. The caps keep a hit short however long the note is.
        Instrument kick = (_, s) => synth.Decay(synth.Sweep(Waveform.Sine, 150f, 45f, MathF.Min(s, 0.25f)), 2f);
        Instrument hat = (_, s) => synth.Decay(synth.HighPass(synth.Noise(MathF.Min(s, 0.05f), 0.5f), 6000f), 4f);
        Instrument bass = (f, s) => synth.LowPass(synth.Envelope(synth.Tone(Waveform.Saw, f, s, 0.6f), new Adsr(0.005f, 0.08f, 0.6f, 0.05f)), 700f);
        // Two saws 0.5 percent apart beat slowly against each other: for A3, 220 against 221.1 Hz,
        // about once a second.
        Instrument pad = (f, s) => synth.LowPass(synth.Envelope(synth.Mix(
            synth.Tone(Waveform.Saw, f, s, 0.25f), synth.Tone(Waveform.Saw, f * 1.005f, s, 0.25f)), new Adsr(0.02f, 0.15f, 0.4f, 0.1f)), 1800f);
        Instrument lead = (f, s) => synth.Envelope(synth.Tone(Waveform.Square, f, s, 0.3f), new Adsr(0.01f, 0.1f, 0.5f, 0.08f));

        var seq = new StepSequencer(synth, 118f);
        // The patterns are 16, 32 or 64 steps long; each shorter length divides the longest, so
        // their bars line up.
        seq.Add(kick, "C2 . . . C2 . . . C2 . . . C2 . . C2", gain: 0.9f);
        seq.Add(hat, ". . C6 . . . C6 . . . C6 . . . C6 C6", gain: 0.35f);
        // The space that ends the first piece keeps its last step apart from the next piece's
        // first note.
        seq.Add(bass,
            "A1 . A2 . A1 . A2 . F1 . F2 . F1 . F2 . " +
            "C2 . C3 . C2 . C3 . G1 . G2 . G1 . B1 .", gain: 0.55f);
        seq.Add(pad, "A3 . . . . . . . F3 . . . . . . . C4 . . . . . . . G3 . . . . . . .", noteSteps: 3, gain: 0.3f);
        seq.Add(pad, "E4 . . . . . . . C4 . . . . . . . G4 . . . . . . . D4 . . . . . . .", noteSteps: 3, gain: 0.22f);
        seq.Add(lead,
            "E5 . . A5 . . G5 . E5 . D5 . C5 . . . " +
            ". . . . . . . . . . . . . . . . " +
            "E5 . . G5 . . A5 . B5 . A5 . G5 . E5 . " +
            ". . . . . . . . . . . . . . . .", noteSteps: 2, gain: 0.18f);
        return seq.RenderClip("Menu Music", 1.2f);
    }
}
