using System.Globalization;

namespace SpriteRush.Platform.Audio;

/// <summary>Makes one note: its frequency in Hz and how long it lasts, in seconds.</summary>
public delegate float[] Instrument(float frequency, float seconds);

/// <summary>
/// A small pattern sequencer for looping music. Each track plays one note (or a rest) per step with its own
/// instrument; the loop is as long as the longest track and shorter tracks repeat. Notes that ring past the
/// end wrap to the start, so the rendered clip loops without a click.
/// </summary>
public sealed class StepSequencer
{
    private sealed record Track(Instrument Instrument, int?[] Notes, int NoteSteps, float Gain);

    private readonly ClipSynth _synth;
    private readonly List<Track> _tracks = new();

    public StepSequencer(ClipSynth synth, float beatsPerMinute, int stepsPerBeat = 4)
    {
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(beatsPerMinute, 0f);
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(stepsPerBeat, 0);
        _synth = synth;
        StepSeconds = 60f / beatsPerMinute / stepsPerBeat;
    }

    public float StepSeconds { get; }

    public int StepCount => _tracks.Count == 0 ? 0 : _tracks.Max(t => t.Notes.Length);

    /// <summary>Adds a track: one note number per step (69 = A 440 Hz), null for a rest; each note lasts noteSteps steps.</summary>
    public StepSequencer Add(Instrument instrument, IReadOnlyList<int?> notes, int noteSteps = 1, float gain = 1f)
    {
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(noteSteps, 0);
        if (notes.Count > 0) _tracks.Add(new Track(instrument, notes.ToArray(), noteSteps, gain));
        return this;
    }

    public StepSequencer Add(Instrument instrument, string pattern, int noteSteps = 1, float gain = 1f)
        => Add(instrument, Parse(pattern), noteSteps, gain);

    public float[] Render()
    {
        var steps = StepCount;
        var stepSamples = StepSeconds * _synth.SampleRate;
        var mix = new float[(int)MathF.Round(steps * stepSamples)];
        var cache = new Dictionary<(Track, int), float[]>();
        foreach (var track in _tracks)
        {
            for (var step = 0; step < steps; step++)
            {
                if (track.Notes[step % track.Notes.Length] is not int note) continue;
                if (!cache.TryGetValue((track, note), out var sound))
                {
                    sound = track.Instrument(ClipSynth.NoteFrequency(note), track.NoteSteps * StepSeconds);
                    cache[(track, note)] = sound;
                }
                ClipSynth.AddInto(mix, sound, (int)MathF.Round(step * stepSamples), track.Gain, wrap: true);
            }
        }
        return mix;
    }

    public AudioClip RenderClip(string name, float drive = 1f) => _synth.Clip(name, _synth.SoftClip(Render(), drive));

    /// <summary>
    /// Reads a pattern written as space-separated steps: note names with octave ("C4", "F#3", "Bb2"),
    /// plain note numbers, or "." for a rest.
    /// </summary>
    public static int?[] Parse(string pattern)
    {
        var tokens = pattern.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var notes = new int?[tokens.Length];
        for (var i = 0; i < tokens.Length; i++)
            notes[i] = tokens[i] == "." ? null : ParseNote(tokens[i]);
        return notes;
    }

    private static int ParseNote(string token)
    {
        if (int.TryParse(token, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number)) return number;
        var semitone = char.ToUpperInvariant(token[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
            _ => throw new FormatException($"Not a note: '{token}'."),
        };
        var at = 1;
        while (at < token.Length && (token[at] == '#' || token[at] == 'b'))
            semitone += token[at++] == '#' ? 1 : -1;
        if (!int.TryParse(token.AsSpan(at), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var octave))
            throw new FormatException($"Not a note: '{token}'.");
        return (octave + 1) * 12 + semitone;
    }
}
