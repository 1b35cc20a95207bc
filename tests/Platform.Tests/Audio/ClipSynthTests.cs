/*
 * Checks the sample generators, filters and step sequencer that build audio clips in code.
 * ClipSynth methods take and return plain sample arrays, so tests chain them and look at length,
 * range and peak level. StepSequencer turns text patterns into notes by calling instrument
 * functions built on the same synth, then renders them into one loop.
 */
using SpriteRush.Platform.Audio;

namespace SpriteRush.Platform.Tests.Audio;

public class ClipSynthTests
{
    private static void AssertInRange(float[] samples)
        => Assert.All(samples, s => Assert.True(float.IsFinite(s) && s >= -1f && s <= 1f, $"sample {s}"));

    [Fact]
    public void Generators_and_shapers_make_clips_of_the_asked_length_in_range()
    {
        var synth = new ClipSynth();
        foreach (var wave in Enum.GetValues<Waveform>())
        {
            var tone = synth.Tone(wave, 440f, 0.2f);
            // 0.2 s at 22050 samples per second.
            Assert.Equal(4410, tone.Length);
            AssertInRange(tone);
            Assert.True(tone.Max() > 0.5f && tone.Min() < -0.5f, $"{wave} is too quiet");
        }

        var sweep = synth.Envelope(synth.Sweep(Waveform.Saw, 1200f, 80f, 0.4f), new Adsr(0.01f, 0.05f, 0.6f, 0.1f));
        // The attack starts from silence, so the first sample is exactly 0.
        Assert.Equal(0f, sweep[0]);
        Assert.True(MathF.Abs(sweep[^1]) < 0.01f, "the release does not reach silence");
        var rumble = synth.LowPass(synth.Noise(0.3f, 1f, rateHz: 200f), 400f);
        var hiss = synth.HighPass(synth.Noise(0.3f), 3000f);
        // The parts last 0.4 s, 0.3 s and 0.3 s, and the mix is as long as the longest. A gain of
        // 4 can push samples past 1, and SoftClip has to bring them back.
        var loud = synth.SoftClip(synth.Gain(synth.Mix(sweep, rumble, hiss), 4f), 2f);

        Assert.Equal(synth.SampleCount(0.4f), loud.Length);
        AssertInRange(loud);
        var joined = synth.Concat(sweep, synth.Silence(0.1f), rumble);
        Assert.Equal(sweep.Length + synth.SampleCount(0.1f) + rumble.Length, joined.Length);

        // The joined parts last 0.4 + 0.1 + 0.3 = 0.8 s. The gain of 10 makes Clip itself keep the
        // samples in range.
        var clip = synth.Clip("boom", synth.Gain(joined, 10f));
        Assert.Equal(0.8f, clip.Length, 3);
        AssertInRange(clip.Samples);
    }

    [Fact]
    public void A_filter_keeps_its_band_and_cuts_the_other()
    {
        var synth = new ClipSynth();
        // Only the second half is measured, so the filter has settled and its start does not
        // count.
        static float Peak(float[] s) => s.Skip(s.Length / 2).Max(MathF.Abs);

        Assert.True(Peak(synth.LowPass(synth.Tone(Waveform.Sine, 100f, 0.5f), 1000f)) > 0.9f);
        Assert.True(Peak(synth.LowPass(synth.Tone(Waveform.Sine, 8000f, 0.5f), 200f)) < 0.1f);
        Assert.True(Peak(synth.HighPass(synth.Tone(Waveform.Sine, 8000f, 0.5f), 200f)) > 0.9f);
        Assert.True(Peak(synth.HighPass(synth.Tone(Waveform.Sine, 50f, 0.5f), 2000f)) < 0.1f);
    }

    [Fact]
    public void The_same_seed_makes_the_same_noise()
    {
        // Each side uses a new synth, so both start from the same point of the seeded sequence.
        Assert.Equal(new ClipSynth(seed: 7).Noise(0.1f), new ClipSynth(seed: 7).Noise(0.1f));
        Assert.NotEqual(new ClipSynth(seed: 7).Noise(0.1f), new ClipSynth(seed: 8).Noise(0.1f));
    }

    /// <summary>
    /// The leading rest puts the note at index 1. Twelve notes make an octave and C-1 is 0, so F#3
    /// is 48 + 6 = 54 and Bb2 is 36 + 10 = 46.
    /// </summary>
    [Theory]
    [InlineData("A4", 69)]
    [InlineData("C4", 60)]
    [InlineData("F#3", 54)]
    [InlineData("Bb2", 46)]
    [InlineData("c-1", 0)]
    [InlineData("72", 72)]
    public void Pattern_notes_are_read_by_name_or_number(string token, int note)
        => Assert.Equal(note, StepSequencer.Parse(". " + token)[1]);

    [Fact]
    public void A_sequenced_loop_spans_its_longest_track_and_wraps_its_tails()
    {
        var synth = new ClipSynth();
        float[] Pluck(float f, float s) => synth.Decay(synth.Tone(Waveform.Square, f, s, 0.4f));
        // The kick ignores the note and length it is given and sounds the same on each hit.
        float[] Kick(float f, float s) => synth.Decay(synth.Sweep(Waveform.Sine, 150f, 40f, 0.2f), 2f);
        var music = new StepSequencer(synth, beatsPerMinute: 120f)
            .Add(Pluck, "C4 . E4 . G4 . . A4", noteSteps: 2)
            .Add(Kick, "C2 . . . C2 . . . C2 . . . C2 . . .", gain: 0.8f)
            .Add(Pluck, "C3 G2");

        var clip = music.RenderClip("theme");

        // The tracks have 8, 16 and 2 steps, so the loop takes 16. At 120 beats per minute a step
        // of 0.125 s is a quarter of a beat, and 16 of them last 2 s.
        Assert.Equal(16, music.StepCount);
        Assert.Equal(0.125f, music.StepSeconds, 5);
        Assert.Equal(2f, clip.Length, 3);
        AssertInRange(clip.Samples);
        // The last note rings two steps, so its second half is heard at the start of the loop.
        var single = new StepSequencer(synth, 120f).Add(Pluck, ". . . A4", noteSteps: 2).Render();
        // The note starts at 0.375 s in a 0.5 s loop and lasts 0.25 s, so 0.125 s runs over the
        // end. The pattern opens with rests, so sound in the first 0.1 s can only be that tail.
        Assert.True(single.Take(synth.SampleCount(0.1f)).Max(MathF.Abs) > 0.05f);
    }
}
