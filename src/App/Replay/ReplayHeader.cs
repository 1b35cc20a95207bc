/*
 * Turns the set-up of a recorded run into text lines at the top of a replay, and back again. For
 * recording, Of takes over the launch options, other code fills in the rest, and Write puts out
 * one keyword line per value, closed by the line "frames". For playback, TryRead passes the lines
 * to TryReadLine until that closing line, and ApplyTo then lays the values over the options of the
 * playing run. Write and TryReadLine have to change together, since one unknown keyword fails the
 * whole read. Lines are split at spaces, so free text goes through Escape and Unescape to stay one
 * word.
 */
using System.Globalization;
using SpriteRush.Platform.Storage;

namespace SpriteRush.App.Replay;

/// <summary>
/// What a replay needs besides its frames: the program and data it was recorded with, the seed and options of the
/// run, the clock when it started, and the save and preferences as they were, so playback starts where the run did.
/// </summary>
public sealed class ReplayHeader
{
    /// <summary>
    /// Together these make the first line, "SpriteRush replay 1". TryRead accepts exactly this
    /// number, so raising it turns away replays that carry the old one.
    /// </summary>
    public const string Magic = "SpriteRush replay";
    public const int FormatVersion = 1;

    /// <summary>
    /// Numbers and dates must not follow the machine's language: 12.5 is written as "12.5" even
    /// where the decimal sign is a comma.
    /// </summary>
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>
    /// Version and Build are written unescaped, so neither may hold a space: "version 1 2" splits
    /// into three words and is refused.
    /// </summary>
    public string Version { get; set; } = "";
    public string Build { get; set; } = "";

    /// <summary>Data file (relative path with '/') to its fingerprint.</summary>
    public SortedDictionary<string, string> DataFiles { get; } = new(StringComparer.Ordinal);

    public int Seed { get; set; }
    /// <summary>
    /// Null means the run did not name one; Write then leaves the line out, and reading leaves the
    /// property null.
    /// </summary>
    public string? Scene { get; set; }
    public string? Map { get; set; }
    public string? Side { get; set; }
    /// <summary>
    /// The defaults here stand when a header lacks the line, since TryRead insists on only four
    /// entries.
    /// </summary>
    public string Ads { get; set; } = "fill";
    public string Consent { get; set; } = "notrequired";
    public bool FixedStep { get; set; }
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public bool Fullscreen { get; set; }
    public bool DisplayChosen { get; set; }
    public bool Headless { get; set; }
    /// <summary>A shortened Main mode round (--round-seconds), which the replay must repeat.</summary>
    public float? RoundSeconds { get; set; }
    public DateTimeOffset Started { get; set; }
    /// <summary>
    /// Save and Preferences keep order and repeats, while a second line for the same name in
    /// DataFiles or UserMaps replaces the first.
    /// </summary>
    public List<SavedEntry> Save { get; } = new();
    public List<SavedEntry> Preferences { get; } = new();
    public string? RemoteConfig { get; set; }

    /// <summary>The player's own map files (name to text), carried along so the replay plays anywhere.</summary>
    public SortedDictionary<string, string> UserMaps { get; } = new(StringComparer.Ordinal);

    /// <summary>The frame from which the player asked for the recording; playback runs up to it unseen.</summary>
    public long Mark { get; set; }

    /// <summary>
    /// Copies just the seed and the launch options. Version, build, data files, start time, saved
    /// entries, remote config and user maps are left for the caller to fill in; the recorder sets
    /// Mark when it begins a file.
    /// </summary>
    public static ReplayHeader Of(LaunchOptions options, int seed)
    {
        var header = new ReplayHeader
        {
            Seed = seed,
            Scene = options.Scene,
            Map = options.Map,
            Side = options.Side,
            Ads = options.Ads.ToString().ToLowerInvariant(),
            Consent = options.Consent,
            FixedStep = options.FixedStep,
            Width = options.Width,
            Height = options.Height,
            Fullscreen = options.Fullscreen,
            DisplayChosen = options.DisplayChosen,
            Headless = options.Headless,
            RoundSeconds = options.RoundSeconds,
        };
        return header;
    }

    /// <summary>The options of the recorded run, keeping where this run writes and how it shows itself.</summary>
    public LaunchOptions ApplyTo(LaunchOptions options) => options with
    {
        Seed = Seed,
        Scene = Scene,
        Map = Map,
        Side = Side,
        Ads = Enum.Parse<AdsMode>(Ads, true),
        Consent = Consent,
        FixedStep = FixedStep,
        RoundSeconds = RoundSeconds,
        Width = Width,
        Height = Height,
        Fullscreen = false,
        DisplayChosen = true,
    };

    /// <summary>
    /// The reader needs the magic line first and "frames" last; the entries between may come in any
    /// order. The recorder copies the run's frame lines straight after this output.
    /// </summary>
    public void Write(TextWriter w)
    {
        w.WriteLine($"{Magic} {FormatVersion}");
        w.WriteLine("version " + Version);
        w.WriteLine("build " + Build);
        foreach (var (file, hash) in DataFiles) w.WriteLine($"data {Escape(file)} {hash}");
        w.WriteLine("seed " + Seed.ToString(Invariant));
        if (Scene is not null) w.WriteLine("scene " + Escape(Scene));
        if (Map is not null) w.WriteLine("map " + Escape(Map));
        if (Side is not null) w.WriteLine("side " + Side);
        w.WriteLine("ads " + Ads);
        w.WriteLine("consent " + Consent);
        w.WriteLine("fixed-step " + (FixedStep ? "true" : "false"));
        // Gives four words, such as "window 1280x720 windowed saved"; the reader refuses the line
        // with any other count.
        w.WriteLine($"window {Width.ToString(Invariant)}x{Height.ToString(Invariant)} {(Fullscreen ? "fullscreen" : "windowed")} {(DisplayChosen ? "chosen" : "saved")}");
        w.WriteLine("display " + (Headless ? "headless" : "window"));
        // "R" writes enough digits for the reader to get back the same float, so the repeated
        // round has exactly the recorded length.
        if (RoundSeconds is { } round) w.WriteLine("round-seconds " + round.ToString("R", Invariant));
        w.WriteLine("started " + Started.ToString("O", Invariant));
        foreach (var e in Save) w.WriteLine($"save {Escape(e.Key)} {e.Type} {Escape(e.Text)}");
        foreach (var e in Preferences) w.WriteLine($"pref {Escape(e.Key)} {e.Type} {Escape(e.Text)}");
        if (RemoteConfig is not null) w.WriteLine("remote-config " + Escape(RemoteConfig));
        foreach (var (name, text) in UserMaps) w.WriteLine($"user-map {Escape(name)} {Escape(text)}");
        w.WriteLine("mark " + Mark.ToString(Invariant));
        w.WriteLine("frames");
    }

    /// <summary>Reads the header lines up to "frames"; false with a reason naming the line.</summary>
    public static bool TryRead(IEnumerator<string> lines, ref int lineNumber, out ReplayHeader header, out string error)
    {
        // On failure the header may already be partly filled, so it is only meant to be used when
        // the result is true.
        header = new ReplayHeader();
        error = "";
        if (!lines.MoveNext() || !lines.Current.StartsWith(Magic + " ", StringComparison.Ordinal))
        {
            error = "it is not a replay (its first line is not \"" + Magic + " 1\")";
            return false;
        }
        lineNumber = 1;
        // NumberStyles.None lets through digits alone, so "1" passes while "+1" or "1 " is
        // reported as an unknown format.
        if (!int.TryParse(lines.Current[(Magic.Length + 1)..], NumberStyles.None, Invariant, out var format) || format != FormatVersion)
        {
            error = $"it is in replay format '{lines.Current[(Magic.Length + 1)..]}', and this program reads format {FormatVersion}";
            return false;
        }
        // Remembers the keywords met, because a missing "seed" would otherwise pass unnoticed as
        // 0.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        while (lines.MoveNext())
        {
            lineNumber++;
            var line = lines.Current;
            // The enumerator is left standing on "frames", so the caller's next MoveNext gives the
            // first frame line.
            if (line == "frames")
            {
                foreach (var required in new[] { "version", "build", "seed", "started" })
                    if (!seen.Contains(required))
                    {
                        error = $"its header has no '{required}' line";
                        return false;
                    }
                return true;
            }
            var words = line.Split(' ');
            seen.Add(words[0]);
            if (!header.TryReadLine(words, out var why))
            {
                error = $"line {lineNumber.ToString(Invariant)}: {why}";
                return false;
            }
        }
        error = "it ends inside its header (no 'frames' line)";
        return false;
    }

    /// <summary>
    /// Stores one line's value in this header. A value is assigned only after the word count and
    /// its format have passed the case's guard.
    /// </summary>
    private bool TryReadLine(string[] w, out string why)
    {
        // Set ahead of the switch, since a known keyword whose guard fails also lands in the
        // default case: "seed abc" is reported with this text.
        why = $"'{w[0]}' is not a header entry or has the wrong number of values";
        switch (w[0])
        {
            case "version" when w.Length == 2: Version = w[1]; return true;
            case "build" when w.Length == 2: Build = w[1]; return true;
            case "data" when w.Length == 3: DataFiles[Unescape(w[1])] = w[2]; return true;
            case "seed" when w.Length == 2 && int.TryParse(w[1], NumberStyles.AllowLeadingSign, Invariant, out var seed): Seed = seed; return true;
            case "scene" when w.Length == 2: Scene = Unescape(w[1]); return true;
            case "map" when w.Length == 2: Map = Unescape(w[1]); return true;
            // The match is case-sensitive, as it is for the ads and consent words below, which is
            // why Of lowers the ads mode before storing it.
            case "side" when w.Length == 2 && w[1] is "human" or "nextbot": Side = w[1]; return true;
            case "ads" when w.Length == 2 && w[1] is "fill" or "nofill" or "fail" or "instant": Ads = w[1]; return true;
            case "consent" when w.Length == 2 && w[1] is "notrequired" or "required" or "error": Consent = w[1]; return true;
            case "fixed-step" when w.Length == 2 && bool.TryParse(w[1], out var fixedStep): FixedStep = fixedStep; return true;
            // Only the size is checked. A third word other than "fullscreen" reads as windowed,
            // and a fourth other than "chosen" as not chosen.
            case "window" when w.Length == 4 && CommandLine.TryParseSize(w[1], out var width, out var height):
                (Width, Height, Fullscreen, DisplayChosen) = (width, height, w[2] == "fullscreen", w[3] == "chosen");
                return true;
            case "display" when w.Length == 2 && w[1] is "headless" or "window": Headless = w[1] == "headless"; return true;
            // The range test also refuses NaN, as no comparison with it holds; 3600 itself is
            // still accepted.
            case "round-seconds" when w.Length == 2 && float.TryParse(w[1], NumberStyles.Float, Invariant, out var round) && round > 0f && round <= 3600f:
                RoundSeconds = round;
                return true;
            case "started" when w.Length == 2 && DateTimeOffset.TryParseExact(w[1], "O", Invariant, DateTimeStyles.None, out var started):
                Started = started;
                return true;
            // The entry's type must be known, but its text is not checked against that type here:
            // an int entry holding "abc" gets through.
            case "save" when w.Length == 4 && KnownType(w[2]): Save.Add(new SavedEntry(Unescape(w[1]), w[2], Unescape(w[3]))); return true;
            case "pref" when w.Length == 4 && KnownType(w[2]): Preferences.Add(new SavedEntry(Unescape(w[1]), w[2], Unescape(w[3]))); return true;
            case "remote-config" when w.Length == 2: RemoteConfig = Unescape(w[1]); return true;
            case "user-map" when w.Length == 3:
                var name = Unescape(w[1]);
                // The check has to follow the unescaping: "a%2Fb.json" looks plain until it
                // decodes to "a/b.json", which is refused.
                if (!IsMapFileName(name))
                {
                    // Escaped for the message, so that a control character in the name cannot
                    // break up the line it is shown on.
                    why = $"the map name '{ReplayText.Escape(name)}' is not a plain file name ending in .json";
                    return false;
                }
                UserMaps[name] = Unescape(w[2]);
                return true;
            case "mark" when w.Length == 2 && long.TryParse(w[1], NumberStyles.None, Invariant, out var mark): Mark = mark; return true;
            default: return false;
        }
    }

    // The name becomes a file in the playback folder: no folders, no NULs or other control characters.
    private static bool IsMapFileName(string name)
        => name.Length is > 5 and <= 255 && name == Path.GetFileName(name) && name is not ("." or "..")
           && !name.Any(char.IsControl) && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0 && name.IndexOf('\\') < 0
           && name.EndsWith(".json", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Limits entries to the type names SaveStore defines; a new type there has to be added here
    /// too, or replays holding it are refused.
    /// </summary>
    private static bool KnownType(string type) => type is SaveStore.BoolType or SaveStore.IntType or SaveStore.LongType
        or SaveStore.FloatType or SaveStore.StringType or SaveStore.ListType;

    // An empty value is a lone '%', which escaping never makes.
    private static string Escape(string text) => text.Length == 0 ? "%" : ReplayText.Escape(text);

    /// <summary>
    /// The lone "%" is tested before decoding. A real percent sign is no clash, because it is
    /// written as "%25".
    /// </summary>
    private static string Unescape(string text) => text == "%" ? "" : ReplayText.Unescape(text);
}
