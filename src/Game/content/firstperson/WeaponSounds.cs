/*
 * Generates weapon sounds in memory as sample arrays: noise, tones and sweeps are filtered, faded
 * and mixed, then wrapped as named clips. The constructor makes the four sounds that belong to no
 * weapon kind, while For builds a kind's ten clips on first request and keeps them. Make picks the
 * reload lengths and hands the sample work to Shot, Reload, Click, Cloth and Rack. One synthesizer
 * serves all of them, so its sample rate and seed hold for every clip here.
 */
using SpriteRush.Platform.Audio;

namespace SpriteRush.Game.Content.FirstPerson;

/// <summary>One weapon family's sounds.</summary>
public sealed record WeaponSoundSet(AudioClip Fire, AudioClip FireEmpty, AudioClip Reload, AudioClip ReloadEmpty,
    AudioClip ReloadOpen, AudioClip ReloadInsert, AudioClip ReloadClose, AudioClip Holster, AudioClip Unholster, AudioClip BoltAction);

/// <summary>Synthesised weapon, hand and blast sounds: noise bursts, thumps and clicks shaped to each family.</summary>
public sealed class WeaponSounds
{
    private readonly ClipSynth _s = new(seed: 7);
    /// <summary>
    /// Filled only by For, one entry per kind, so each set is synthesised once and later calls
    /// return the same clip objects.
    /// </summary>
    private readonly Dictionary<WeaponKind, WeaponSoundSet> _sets = new();

    public AudioClip Throw { get; }
    public AudioClip Swish { get; }
    public AudioClip Blast { get; }
    public AudioClip BatHit { get; }

    public WeaponSounds()
    {
        Throw = _s.Clip("Grenade Throw", _s.Normalize(_s.Decay(_s.LowPass(_s.Noise(0.35f, 1f), 1800f), 0.6f), 0.5f));
        Swish = _s.Clip("Knife Swish", _s.Normalize(_s.Decay(_s.HighPass(_s.Noise(0.22f), 2500f), 0.8f), 0.45f));
        // Three layers make the blast: a long low rumble, a sine falling from 90 to 30 Hz and a
        // 0.12 second crack at the start. SoftClip drives the mix before Normalize sets the final
        // peak.
        Blast = _s.Clip("Explosion", _s.Normalize(_s.SoftClip(_s.Mix(
            _s.Decay(_s.LowPass(_s.Noise(1.4f), 500f), 2f),
            _s.Decay(_s.Sweep(Waveform.Sine, 90f, 30f, 0.9f), 1.5f),
            _s.Decay(_s.HighPass(_s.Noise(0.12f), 1500f), 1f)), 2f), 0.95f));
        BatHit = _s.Clip("Bat Hit", _s.Normalize(_s.Mix(_s.Decay(_s.Sweep(Waveform.Triangle, 420f, 180f, 0.12f), 2f), _s.Decay(_s.LowPass(_s.Noise(0.08f), 2000f), 1.5f)), 0.8f));
    }

    public WeaponSoundSet For(WeaponKind kind)
    {
        if (!_sets.TryGetValue(kind, out var set)) _sets[kind] = set = Make(kind);
        return set;
    }

    private WeaponSoundSet Make(WeaponKind kind)
    {
        // Seconds for a normal and an empty reload. Kinds without a row, such as Shotgun, Syringe
        // and Bat, get one second for both.
        var (reload, reloadEmpty) = kind switch
        {
            WeaponKind.Pistol => (1.3f, 1.6f),
            WeaponKind.Revolver => (1.8f, 1.8f),
            WeaponKind.Smg => (1.6f, 2.0f),
            WeaponKind.Rifle => (1.9f, 2.3f),
            WeaponKind.Sniper => (2.2f, 2.6f),
            WeaponKind.RocketLauncher => (2.4f, 2.4f),
            WeaponKind.GrenadeLauncher => (2.0f, 2.2f),
            _ => (1.0f, 1.0f),
        };
        var name = kind.ToString();
        return new WeaponSoundSet(
            _s.Clip(name + " Fire", Shot(kind)),
            _s.Clip(name + " Empty", Click(1400f, 0.05f, 0.35f)),
            _s.Clip(name + " Reload", Reload(reload, false)),
            _s.Clip(name + " Reload Empty", Reload(reloadEmpty, true)),
            _s.Clip(name + " Reload Open", Click(600f, 0.12f, 0.5f)),
            _s.Clip(name + " Reload Insert", _s.Concat(_s.Silence(0.3f), Click(900f, 0.07f, 0.55f))),
            _s.Clip(name + " Reload Close", _s.Concat(_s.Silence(0.2f), Rack())),
            _s.Clip(name + " Holster", Cloth(0.3f)),
            _s.Clip(name + " Unholster", _s.Concat(Cloth(0.2f), Click(1100f, 0.04f, 0.3f))),
            _s.Clip(name + " Bolt", _s.Concat(_s.Silence(0.25f), Click(700f, 0.08f, 0.6f), _s.Silence(0.15f), Click(1000f, 0.06f, 0.6f))));
    }

    private float[] Shot(WeaponKind kind)
    {
        // Noise length in seconds, low-pass cutoff in Hz, crack gain, final thump pitch in Hz and
        // soft-clip drive.
        var (length, body, crack, thump, drive) = kind switch
        {
            WeaponKind.Pistol => (0.28f, 2600f, 0.5f, 140f, 1.5f),
            WeaponKind.Revolver => (0.45f, 1700f, 0.6f, 90f, 2.2f),
            WeaponKind.Smg => (0.22f, 3200f, 0.45f, 160f, 1.4f),
            WeaponKind.Rifle => (0.36f, 2400f, 0.6f, 110f, 1.9f),
            WeaponKind.Shotgun => (0.6f, 1300f, 0.7f, 70f, 2.6f),
            WeaponKind.Sniper => (0.8f, 1800f, 0.8f, 70f, 2.8f),
            WeaponKind.RocketLauncher => (0.9f, 700f, 0.3f, 55f, 1.6f),
            WeaponKind.GrenadeLauncher => (0.35f, 900f, 0.2f, 80f, 1.3f),
            WeaponKind.Syringe => (0.15f, 4000f, 0.1f, 300f, 1f),
            WeaponKind.Bat => (0.25f, 1500f, 0.05f, 200f, 1f),
            _ => (0.2f, 2000f, 0.2f, 120f, 1f),
        };
        // A swing has no report, so the bat leaves here with a soft, quieter whoosh made from
        // length and body alone.
        if (kind == WeaponKind.Bat) return _s.Normalize(_s.Decay(_s.LowPass(_s.Noise(length), body), 0.7f), 0.4f);
        var noise = _s.Decay(_s.LowPass(_s.Noise(length), body), 2.2f);
        var snap = _s.Decay(_s.HighPass(_s.Noise(0.03f), 3000f), 1f);
        // The thump starts 1.8 times higher and falls to its pitch over 70% of the shot: a pistol
        // goes from 252 to 140 Hz in 0.196 seconds.
        var low = _s.Decay(_s.Sweep(Waveform.Sine, thump * 1.8f, thump, length * 0.7f), 2.5f);
        return _s.Normalize(_s.SoftClip(_s.Mix(noise, _s.Gain(snap, crack), low), drive), 0.92f);
    }

    /// <summary>
    /// Normalising before the gain makes level set the loudness whatever the mix summed to. The
    /// noise lasts 60% of the tone, so it colours only the attack.
    /// </summary>
    private float[] Click(float freq, float length, float level)
        => _s.Gain(_s.Normalize(_s.Mix(_s.Decay(_s.Tone(Waveform.Square, freq, length), 3f), _s.Decay(_s.HighPass(_s.Noise(length * 0.6f), 2000f), 2f))), level);

    /// <summary>
    /// Attack, decay and release each take 30% of the length, which leaves 10% to sustain. The
    /// three must stay under the full length together.
    /// </summary>
    private float[] Cloth(float length) => _s.Gain(_s.Normalize(_s.Envelope(_s.LowPass(_s.Noise(length), 1200f), new Adsr(length * 0.3f, length * 0.3f, 0.5f, length * 0.3f))), 0.3f);

    private float[] Rack() => _s.Concat(Click(500f, 0.07f, 0.6f), _s.Silence(0.08f), Click(800f, 0.07f, 0.7f));

    /// <summary>Magazine out, magazine in and, when empty, the slide: timed like the arms' reload.</summary>
    private float[] Reload(float length, bool empty)
    {
        // The buffer fixes the clip's length and the parts are added at fractions of it. An empty
        // pistol reload of 1.6 seconds clicks at 0.448 and 0.88, then racks from 1.28 to 1.50.
        var buffer = _s.Silence(length);
        ClipSynth.AddInto(buffer, Cloth(0.2f), 0);
        ClipSynth.AddInto(buffer, Click(650f, 0.06f, 0.55f), _s.SampleCount(0.28f * length));
        ClipSynth.AddInto(buffer, Click(900f, 0.08f, 0.7f), _s.SampleCount(0.55f * length));
        if (empty) ClipSynth.AddInto(buffer, Rack(), _s.SampleCount(0.8f * length));
        return buffer;
    }
}
