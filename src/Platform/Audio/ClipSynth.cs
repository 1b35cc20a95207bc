namespace SpriteRush.Platform.Audio;

public enum Waveform { Sine, Square, Saw, Triangle, Noise }

/// <summary>Attack, decay and release in seconds; sustain as a level 0..1.</summary>
public readonly record struct Adsr(float Attack, float Decay, float Sustain, float Release);

/// <summary>
/// Building blocks for sounds made at start-up. Every generator returns a fresh buffer; the shaping
/// operations work in place and return the same buffer so they chain. Noise is seeded, so a build is repeatable.
/// </summary>
public sealed class ClipSynth
{
    private readonly Random _random;

    public ClipSynth(int sampleRate = AudioClip.DefaultSampleRate, int seed = 1)
    {
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(sampleRate, 0);
        SampleRate = sampleRate;
        _random = new Random(seed);
    }

    public int SampleRate { get; }

    public int SampleCount(float seconds) => Math.Max(0, (int)MathF.Round(seconds * SampleRate));

    /// <summary>Frequency of a note numbered by semitones, 69 being the A of 440 Hz.</summary>
    public static float NoteFrequency(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    public float[] Silence(float seconds) => new float[SampleCount(seconds)];

    public float[] Tone(Waveform wave, float frequency, float seconds, float amplitude = 1f)
        => Sweep(wave, frequency, frequency, seconds, amplitude);

    /// <summary>A tone gliding from one frequency to another; the glide is exponential (even in pitch) when both are positive.</summary>
    public float[] Sweep(Waveform wave, float fromHz, float toHz, float seconds, float amplitude = 1f)
    {
        var samples = new float[SampleCount(seconds)];
        var n = samples.Length;
        var exponential = fromHz > 0f && toHz > 0f && fromHz != toHz;
        var ratio = exponential ? toHz / fromHz : 1f;
        double phase = 0;
        var held = NextNoise();
        for (var i = 0; i < n; i++)
        {
            var t = n > 1 ? (float)i / (n - 1) : 0f;
            var f = exponential ? fromHz * MathF.Pow(ratio, t) : fromHz + (toHz - fromHz) * t;
            samples[i] = amplitude * Oscillate(wave, (float)phase, ref held);
            phase += f / SampleRate;
            if (phase >= 1.0)
            {
                phase -= Math.Floor(phase);
                if (wave == Waveform.Noise) held = NextNoise();
            }
        }
        return samples;
    }

    /// <summary>Noise that changes value at the given rate (low rates rumble); 0 or at least the sample rate gives white noise.</summary>
    public float[] Noise(float seconds, float amplitude = 1f, float rateHz = 0f)
        => rateHz <= 0f || rateHz >= SampleRate
            ? Fill(new float[SampleCount(seconds)], amplitude)
            : Sweep(Waveform.Noise, rateHz, rateHz, seconds, amplitude);

    private float[] Fill(float[] samples, float amplitude)
    {
        for (var i = 0; i < samples.Length; i++) samples[i] = amplitude * NextNoise();
        return samples;
    }

    private static float Oscillate(Waveform wave, float p, ref float held) => wave switch
    {
        Waveform.Sine => MathF.Sin(2f * MathF.PI * p),
        Waveform.Square => p < 0.5f ? 1f : -1f,
        Waveform.Saw => 2f * p - 1f,
        Waveform.Triangle => 1f - 4f * MathF.Abs(p - 0.5f),
        _ => held,
    };

    private float NextNoise() => (float)(_random.NextDouble() * 2.0 - 1.0);

    // ---- shaping, in place ----

    public float[] Envelope(float[] samples, Adsr env)
    {
        var n = samples.Length;
        var total = (float)n / SampleRate;
        var releaseStart = total - env.Release;
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / SampleRate;
            float level;
            if (t < env.Attack) level = t / env.Attack;
            else if (t < env.Attack + env.Decay) level = 1f - (1f - env.Sustain) * (t - env.Attack) / env.Decay;
            else level = env.Sustain;
            if (env.Release > 0f && t > releaseStart) level *= MathF.Max(0f, (total - t) / env.Release);
            samples[i] *= level;
        }
        return samples;
    }

    /// <summary>A linear fade from full to silence over the whole buffer: the usual shape of a hit or a shot.</summary>
    public float[] Decay(float[] samples, float curve = 1f)
    {
        var n = samples.Length;
        for (var i = 0; i < n; i++) samples[i] *= MathF.Pow(1f - (float)i / n, curve);
        return samples;
    }

    public float[] LowPass(float[] samples, float cutoffHz)
    {
        var dt = 1f / SampleRate;
        var rc = 1f / (2f * MathF.PI * MathF.Max(1f, cutoffHz));
        var a = dt / (rc + dt);
        var y = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            y += a * (samples[i] - y);
            samples[i] = y;
        }
        return samples;
    }

    public float[] HighPass(float[] samples, float cutoffHz)
    {
        var dt = 1f / SampleRate;
        var rc = 1f / (2f * MathF.PI * MathF.Max(1f, cutoffHz));
        var a = rc / (rc + dt);
        float y = 0f, previous = samples.Length > 0 ? samples[0] : 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var x = samples[i];
            y = a * (y + x - previous);
            previous = x;
            samples[i] = y;
        }
        return samples;
    }

    public float[] Gain(float[] samples, float gain)
    {
        for (var i = 0; i < samples.Length; i++) samples[i] *= gain;
        return samples;
    }

    /// <summary>Rounds peaks off smoothly; the result always lies inside -1..1.</summary>
    public float[] SoftClip(float[] samples, float drive = 1f)
    {
        var d = MathF.Max(0.01f, drive);
        var scale = 1f / MathF.Tanh(d);
        for (var i = 0; i < samples.Length; i++) samples[i] = Math.Clamp(MathF.Tanh(samples[i] * d) * scale, -1f, 1f);
        return samples;
    }

    /// <summary>Scales so the loudest sample reaches the given peak; silence stays silence.</summary>
    public float[] Normalize(float[] samples, float peak = 0.9f)
    {
        var max = 0f;
        foreach (var s in samples) max = MathF.Max(max, MathF.Abs(s));
        return max > 1e-6f ? Gain(samples, peak / max) : samples;
    }

    // ---- combining ----

    /// <summary>Sums buffers that all start at zero; the result is as long as the longest.</summary>
    public float[] Mix(params float[][] parts)
    {
        var length = 0;
        foreach (var p in parts) length = Math.Max(length, p.Length);
        var result = new float[length];
        foreach (var p in parts) AddInto(result, p, 0);
        return result;
    }

    /// <summary>Adds a buffer into another from a sample offset; what runs past the end is dropped, or wrapped to the start for loops.</summary>
    public static void AddInto(float[] target, float[] source, int offset, float gain = 1f, bool wrap = false)
    {
        if (target.Length == 0) return;
        for (var i = 0; i < source.Length; i++)
        {
            var at = offset + i;
            if (at >= target.Length)
            {
                if (!wrap) return;
                at %= target.Length;
            }
            if (at >= 0) target[at] += source[i] * gain;
        }
    }

    public float[] Concat(params float[][] parts)
    {
        var result = new float[parts.Sum(p => p.Length)];
        var at = 0;
        foreach (var p in parts)
        {
            p.CopyTo(result, at);
            at += p.Length;
        }
        return result;
    }

    /// <summary>Wraps a buffer as a clip, clamped into range so no caller can hand the device out-of-range samples.</summary>
    public AudioClip Clip(string name, float[] samples)
    {
        for (var i = 0; i < samples.Length; i++)
            samples[i] = float.IsFinite(samples[i]) ? Math.Clamp(samples[i], -1f, 1f) : 0f;
        return new AudioClip(name, samples, SampleRate);
    }
}
