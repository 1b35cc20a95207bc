/*
 * Turns the command line into one LaunchOptions and hands it to the caller's run function.
 * Checking happens in two stages: an option's own parser judges its text alone, then a validator
 * on the root command judges ranges and combinations. An error from either stage keeps the action
 * from running, so the action builds the options from input that has been through both. The
 * helpers below serve these stages, and TryParseSize is used twice, once to check the size and
 * once to read it.
 */
using System.CommandLine;
using System.Globalization;
using SpriteRush.Game.Online;

namespace SpriteRush.App;

/// <summary>The program's options, parsed with conventional errors and --help.</summary>
public static class CommandLine
{
    /// <summary>
    /// Only declares and wires the command; nothing is parsed until the caller parses or invokes
    /// what is returned. The run function is called from the action, and its return value becomes
    /// the result of the invocation. An option must also be listed in the root command below, or
    /// its name is not recognised.
    /// </summary>
    public static RootCommand Build(Func<LaunchOptions, int> run)
    {
        var dataDir = new Option<string>("--data-dir") { Description = "Folder for the save file, log, settings and screenshots (default: the user's data folder)." };
        // Nullable, so that no seed given stays distinct from seed 0. A leading sign is allowed,
        // so -5 is a seed, while 1,000 and 4.2 are refused; the invariant culture keeps this the
        // same on every machine.
        var seed = new Option<int?>("--seed")
        {
            Description = "Seed of the random generator, for repeatable runs.",
            CustomParser = r => ParseOne(r, "--seed must be a whole number (for example 42).",
                (string t, out int? v) => { var ok = int.TryParse(t, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n); v = n; return ok; }),
        };
        var scene = new Option<string>("--scene") { Description = "Start in this scene (a path such as Assets/MainMode, or Menu), skipping the boot screen." };
        var map = new Option<string>("--map") { Description = "Map to select before the first scene (Labyrinth, Circus, Hotel, Vorna, Dorizevodud, Lonegrass, Outspace, Glass, Empty, Arena)." };
        var side = new Option<string>("--side") { Description = "Side to play: human or nextbot." };
        var ads = new Option<string>("--ads") { Description = "Advertising stand-in: fill, nofill, fail or instant.", DefaultValueFactory = _ => "fill" };
        // Other words are refused while parsing, so the last arm of the switch in the action is
        // reached by "fill" alone.
        ads.AcceptOnlyFromAmong("fill", "nofill", "fail", "instant");
        var consent = new Option<string>("--consent") { Description = "Consent stand-in: notrequired, required (shows the form until answered) or error.", DefaultValueFactory = _ => "notrequired" };
        consent.AcceptOnlyFromAmong("notrequired", "required", "error");
        var windowed = new Option<bool>("--windowed") { Description = "Run in a window (the default)." };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Run full screen." };
        // The default means this option has a value even when the player typed none. To learn
        // whether it was typed, ask for its result and test that Implicit is false, as the
        // validator and the action do.
        var size = new Option<string>("--size") { Description = "Window size as WIDTHxHEIGHT, e.g. 1920x1080.", DefaultValueFactory = _ => "1280x720" };
        var headless = new Option<bool>("--headless") { Description = "No window and no sound (scripts, tests)." };
        var script = new Option<string>("--script") { Description = "Run a script of commands (see README)." };
        var shots = new Option<string>("--screenshot-dir") { Description = "Folder for screenshots and snapshots (default: DATA-DIR/screenshots)." };
        var quitAfter = new Option<float?>("--quit-after")
        {
            Description = "Quit after this many seconds of frame time.",
            CustomParser = r => ParseOne(r, $"--quit-after must be a number of seconds from 0 to {Seconds.Max.ToString(CultureInfo.InvariantCulture)}.",
                (string t, out float? v) => { var ok = Seconds.TryParse(t, out var f); v = f; return ok; }),
        };
        // NumberStyles.None takes digits only, so "+5" and "-5" fail in the parse itself, and the
        // test for n > 0 then turns away 0.
        var frameLimit = new Option<int?>("--frame-limit")
        {
            Description = "Fail (exit code 5) when the run has not ended after this many frames; a test's time limit that a slow machine does not trip.",
            CustomParser = r => ParseOne(r, "--frame-limit must be a whole number of frames from 1 up.",
                (string t, out int? v) => { var ok = int.TryParse(t, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0; v = n; return ok; }),
        };
        var drawEvery = new Option<int>("--draw-every")
        {
            Description = "In a window with --fixed-step, draw one frame in N (1 to 60; screenshots are always drawn), so a scripted run spends its time on play.",
            DefaultValueFactory = _ => 1,
        };
        var fixedStep = new Option<bool>("--fixed-step") { Description = "Every frame advances exactly 1/60 s, for repeatable runs." };
        // Has no parser of its own, so its range is checked in the validator. Left out, it stays
        // null and is passed on as null.
        var roundSeconds = new Option<float?>("--round-seconds") { Description = "Length of a Main mode round in seconds (default 240), for scripts that play whole matches." };
        var record = new Option<string>("--record") { Description = "Record the run as a replay into this file (see README)." };
        var replay = new Option<string>("--replay") { Description = "Play a replay back; the recorded seed and options are used." };
        var replaySpeed = new Option<int>("--replay-speed") { Description = "Playback speed in a window: 1, 2, 4, 8, 16, 32 or 64 frames per drawn frame.", DefaultValueFactory = _ => 1 };
        var exportIcon = new Option<string>("--export-icon") { Description = "Write the game's icon as a PNG (for a desktop launcher) and quit." };
        var server = new Option<bool>("--server") { Description = "Run a dedicated server with no window on the map of --map: it logs joins and leaves and plays matches back to back." };
        // Kept as text rather than a number, so OnlineOptions can word the refusal; the action
        // turns it into a number through JoinAddress.
        var port = new Option<string>("--port") { Description = $"Port the dedicated server listens on (default {JoinAddress.DefaultPort.ToString(CultureInfo.InvariantCulture)})." };
        var join = new Option<string>("--join") { Description = "Join the game at ADDRESS[:PORT] (a name, an IPv4 address or a bracketed IPv6 one) from the command line." };

        var root = new RootCommand("Sprite Rush: a first-person action game.")
        {
            dataDir, seed, scene, map, side, ads, consent, windowed, fullscreen, size, headless, script, shots, quitAfter, fixedStep,
            record, replay, replaySpeed, exportIcon, roundSeconds, frameLimit, drawEvery, server, port, join,
        };
        // Rules that need more than one option, or a range, live here. Each broken rule adds its
        // own error without returning, so one run can report several mistakes together.
        root.Validators.Add(result =>
        {
            if (result.GetValue(windowed) && result.GetValue(fullscreen)) result.AddError("Choose one of --windowed and --fullscreen.");
            // Checked only when typed. Without that guard a plain start would be refused, because
            // the missing value is null and IsFolderName(null) is false.
            if (result.GetResult(dataDir) is { Implicit: false } && !IsFolderName(result.GetValue(dataDir))) result.AddError("--data-dir must name a folder.");
            if (result.GetValue(size) is { Length: > 0 } sz && !TryParseSize(sz, out _, out _)) result.AddError("--size must look like 1280x720 (each side 320 to 7680).");
            // Case is ignored here, and the action lowers the text, so "Human" is accepted and
            // reaches the game as "human".
            var s = result.GetValue(side);
            if (s is not null && !s.Equals("human", StringComparison.OrdinalIgnoreCase) && !s.Equals("nextbot", StringComparison.OrdinalIgnoreCase))
                result.AddError("--side must be human or nextbot.");
            // Written as a negated range so that NaN is refused too: both comparisons are false
            // for it, and the negation makes that an error. 3600 passes, 0 does not.
            if (result.GetValue(roundSeconds) is { } rs && !(rs > 0f && rs <= 3600f)) result.AddError("--round-seconds must be above 0 and at most 3600.");
            if (result.GetResult(drawEvery) is { Implicit: false } && result.GetValue(drawEvery) is < 1 or > 60) result.AddError("--draw-every must be 1 to 60.");
            if (result.GetValue(record) is not null && result.GetValue(replay) is not null) result.AddError("Choose one of --record and --replay.");
            if (result.GetResult(replaySpeed) is { Implicit: false } && !Replay.ReplayPlayer.Speeds.Contains(result.GetValue(replaySpeed)))
                result.AddError("--replay-speed must be one of 1, 2, 4, 8, 16, 32 and 64.");
            // The online rules get plain values instead of parser results. The last two arguments
            // fold several options into one fact each: whether a display option was typed, and
            // whether the run records or replays.
            foreach (var refusal in OnlineOptions.Refusals(new OnlineOptions.Given(
                         result.GetValue(server), result.GetValue(port), result.GetValue(join), result.GetValue(map), result.GetValue(scene),
                         result.GetResult(size) is { Implicit: false } || result.GetValue(windowed) || result.GetValue(fullscreen),
                         result.GetValue(record) is not null || result.GetValue(replay) is not null)))
                result.AddError(refusal);
        });
        root.SetAction(parse =>
        {
            // Comes before the options are built, so exporting the icon never starts the game. The
            // exit code is 0 when the picture was written and 1 when it was not.
            if (parse.GetValue(exportIcon) is { Length: > 0 } iconPath)
            {
                if (Platform.Rendering.RaylibWindow.ExportPng(AppIcon.Paint(), iconPath)) return 0;
                Console.Error.WriteLine($"The icon could not be written to '{iconPath}'.");
                return 1;
            }
            TryParseSize(parse.GetValue(size) ?? "1280x720", out var w, out var h);
            // File paths given here, apart from the script's, are made absolute against the
            // current folder. DisplayChosen asks whether a display option was typed, because a
            // typed 1280x720 and the default have equal values. A server is made headless even
            // without --headless. An absent port becomes the default one, and an absent join
            // address stays null.
            var options = new LaunchOptions
            {
                DataDir = Path.GetFullPath(parse.GetValue(dataDir) ?? DataFolder.Default()),
                Seed = parse.GetValue(seed),
                Scene = parse.GetValue(scene),
                Map = parse.GetValue(map),
                Side = parse.GetValue(side)?.ToLowerInvariant(),
                Ads = (parse.GetValue(ads) ?? "fill") switch
                {
                    "nofill" => AdsMode.NoFill,
                    "fail" => AdsMode.Fail,
                    "instant" => AdsMode.Instant,
                    _ => AdsMode.Fill,
                },
                Consent = parse.GetValue(consent) ?? "notrequired",
                DisplayChosen = parse.GetResult(size) is { Implicit: false } || parse.GetValue(fullscreen) || parse.GetValue(windowed),
                Fullscreen = parse.GetValue(fullscreen),
                Width = w,
                Height = h,
                Script = parse.GetValue(script),
                ScreenshotDir = parse.GetValue(shots) is { } d ? Path.GetFullPath(d) : null,
                QuitAfter = parse.GetValue(quitAfter),
                FrameLimit = parse.GetValue(frameLimit),
                DrawEvery = parse.GetValue(drawEvery),
                FixedStep = parse.GetValue(fixedStep),
                Record = parse.GetValue(record) is { } r ? Path.GetFullPath(r) : null,
                Replay = parse.GetValue(replay) is { } p ? Path.GetFullPath(p) : null,
                ReplaySpeed = parse.GetValue(replaySpeed),
                RoundSeconds = parse.GetValue(roundSeconds),
                Server = parse.GetValue(server),
                Headless = parse.GetValue(headless) || parse.GetValue(server),
                Port = parse.GetValue(port) is { } pt && JoinAddress.TryParsePort(pt, out var listen) ? listen : JoinAddress.DefaultPort,
                Join = parse.GetValue(join) is { } j && JoinAddress.TryParse(j, JoinAddress.DefaultPort, out var at, out _) ? at : null,
            };
            return run(options);
        });
        return root;
    }

    /// <summary>
    /// A named delegate is needed because Func cannot carry an out parameter.
    /// </summary>
    private delegate bool TextParser<T>(string text, out T value);

    /// <summary>The option's one value, or a plain refusal instead of the parser's type names.</summary>
    private static T? ParseOne<T>(System.CommandLine.Parsing.ArgumentResult result, string refusal, TextParser<T?> parse)
    {
        // The parsers set their out value even on failure, so it counts only when they return
        // true: "4x" as a seed leaves 0 in it, which is dropped here.
        if (result.Tokens.Count == 1 && parse(result.Tokens[0].Value, out var value)) return value;
        result.AddError(refusal);
        // The value for a refused option is null for the nullable types used above; the error just
        // added is what stops the run.
        return default;
    }

    /// <summary>
    /// Judges only the form of the name. The folder need not exist, and nothing is created.
    /// </summary>
    private static bool IsFolderName(string? path)
    {
        // Blank text needs its own test, since a name made of spaces is a legal path on Unix and
        // would pass the call below.
        if (string.IsNullOrWhiteSpace(path) || path.Contains('\0')) return false;
        try
        {
            // Called for its exceptions alone; the full path is worked out again when the options
            // are built.
            Path.GetFullPath(path);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return false;
        }
    }

    /// <summary>
    /// The width must be 320 to 7680 and the height 240 to 4320, both ends included. Only the
    /// return value tells whether the size is acceptable: "1280x100" returns false yet leaves 1280
    /// and 100 in the out values.
    /// </summary>
    public static bool TryParseSize(string text, out int width, out int height)
    {
        // Set first because the chain below stops at its first failure, so with the wrong number
        // of parts neither TryParse would assign them.
        width = height = 0;
        // Lowering the text lets "1920X1080" split as well. "1280x720x2" gives three parts and is
        // refused by the count.
        var parts = text.ToLowerInvariant().Split('x');
        return parts.Length == 2
               && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
               && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
               && width is >= 320 and <= 7680 && height is >= 240 and <= 4320;
    }
}
