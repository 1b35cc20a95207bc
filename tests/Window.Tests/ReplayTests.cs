/*
 * Drives the game as a process with input scripts and command-line switches: one run writes a
 * replay, a later one plays it back, and exit codes, output and snapshot files decide whether they
 * agree. The recording has to finish first, because its replay file feeds the playback. LookOnly
 * takes the input out of a script, so movement seen in the playback has to come from the replay.
 * The tests of refused, cut or endless replays edit the text of ShortRecording, which is recorded
 * on first use and then shared. Recording and playback get separate data folders, so neither run
 * can lean on what the other saved.
 */
using System.Text.RegularExpressions;

namespace SpriteRush.Window.Tests;

/// <summary>
/// Records a scripted Main mode match, plays the replay back with a script that only looks, and compares what the
/// two runs saw at the same moments: every object's place, the scores, the health of each fighter, the saved keys.
/// </summary>
public class ReplayTests
{
    // The whole match: countdown, round, end screen; the player moves, looks, shoots, pauses and resumes by a click.
    private const string Match = """
        wait 2
        snapshot s1.json
        wait 9
        key W down
        mouse move 150 0
        wait 1.5
        key W up
        mouse button left down
        wait 1
        mouse button left up
        snapshot s2.json
        key Escape tap
        wait 0.5
        key F9 tap
        wait 0.5
        key F9 tap
        click OnResume
        key F12 tap
        key LeftShift down
        key A down
        wait 2
        key A up
        key LeftShift up
        mouse move -300 20
        wait 40
        snapshot s3.json
        key S down
        wait 3
        key S up
        wait 100
        snapshot s4.json
        wait 100
        snapshot s5.json
        wait 4
        snapshot s6.json
        quit
        """;

    /// <summary>
    /// Drops the lines that begin with key, mouse or click and keeps wait, snapshot and quit. The
    /// waits stay untouched, so each snapshot falls at the same script time as in the recording: in
    /// Match, s2.json comes after 2 + 9 + 1.5 + 1 = 13.5 in both. A new input command must be added
    /// to this pattern, or the playback would send that input a second time.
    /// </summary>
    private static string LookOnly(string script)
        => string.Join('\n', script.Split('\n').Where(l => !Regex.IsMatch(l.Trim(), "^(key|mouse|click) ")));

    /// <summary>
    /// Must list the names Match takes snapshots under: a name missing here is not compared, and
    /// one that Match does not write makes ReadAllText throw.
    /// </summary>
    private static readonly string[] Snapshots = ["s1.json", "s2.json", "s3.json", "s4.json", "s5.json", "s6.json"];

    /// <summary>
    /// Compares the snapshot files as whole texts, so a difference in a single digit or in the
    /// order of entries fails the test. The Contains checks look only at the recorded side, since
    /// equality carries them over to the played one.
    /// </summary>
    private static void AssertSameSnapshots(GameProcess.Result recorded, GameProcess.Result played)
    {
        foreach (var name in Snapshots)
        {
            var a = File.ReadAllText(Path.Combine(recorded.DataDir, "shots", name));
            var b = File.ReadAllText(Path.Combine(played.DataDir, "shots", name));
            // Only the first two fall surely inside the round; by the later ones the match may have ended and its roster gone.
            if (name is "s1.json" or "s2.json") Assert.Contains("\"health\"", a);
            // Guards against two snapshots that agree only because both are missing their content.
            Assert.Contains("\"saved\"", a);
            // Assert.True is used rather than Assert.Equal so that the failure names the snapshot
            // and shows the playback's output.
            Assert.True(a == b, $"{name} differs between the recorded run and its replay.\n{played.Output}");
        }
    }

    [Fact]
    public void AFixedStepMatchPlaysBackToTheSameState()
    {
        // Eight hex digits of a new Guid keep this run's files apart from those of other tests and
        // earlier runs.
        var dir = Path.Combine(Path.GetTempPath(), "spriterush-replay-" + Guid.NewGuid().ToString("N")[..8]);
        var file = Path.Combine(dir, "match.replay");
        var recorded = GameProcess.Run(Match, $"--headless --seed 7 --scene Assets/MainMode --map Circus --ads instant --record \"{file}\"", dataDir: Path.Combine(dir, "rec"));
        Assert.True(recorded.ExitCode == 0, recorded.Output);
        // Seed, scene, map and ads are not passed again, so the playback has to take them from the
        // replay. It also passes fixedStep: false, so agreement cannot come from handing both runs
        // the same step setting.
        var played = GameProcess.Run(LookOnly(Match), $"--headless --replay \"{file}\"", dataDir: Path.Combine(dir, "play"), fixedStep: false);
        Assert.True(played.ExitCode == 0, played.Output);
        Assert.Contains("matched its recording at every check", played.Output);
        AssertSameSnapshots(recorded, played);
        Assert.False(File.Exists(Path.Combine(played.DataDir, "save.db")), "Playing a replay must not write a save of its own.");
    }

    /// <summary>
    /// Covers uneven frame times: the recording runs in real time in a window, and the same file is
    /// then played twice, in a window and headless. Both playbacks are compared with the one
    /// recording.
    /// </summary>
    [SkippableFact]
    public void ARealTimeMatchInAWindowPlaysBackToTheSameState()
    {
        // Unavailable returns null when the test can run, otherwise the reason, which is shown as
        // the text of the skip.
        var why = GameProcess.Unavailable();
        Skip.If(why is not null, why);
        var dir = Path.Combine(Path.GetTempPath(), "spriterush-replay-" + Guid.NewGuid().ToString("N")[..8]);
        var file = Path.Combine(dir, "match.replay");
        // The waits in Match add up to 263.5, and in real time all of that must fit into the time
        // limit together with the start-up. A longer script needs a higher limit.
        var recorded = GameProcess.Run(Match, $"--scene Assets/MainMode --map Vorna --ads instant --size 1280x720 --record \"{file}\"",
            timeoutSeconds: 420, dataDir: Path.Combine(dir, "rec"), fixedStep: false);
        Assert.True(recorded.ExitCode == 0, recorded.Output);
        // Makes sure the recording really came from a window; otherwise the headless playback
        // below would prove nothing new.
        Assert.Contains("display window", File.ReadAllText(file));
        var played = GameProcess.Run(LookOnly(Match), $"--replay \"{file}\" --replay-speed 64", timeoutSeconds: 300, dataDir: Path.Combine(dir, "play"), fixedStep: false);
        Assert.True(played.ExitCode == 0, played.Output);
        Assert.Contains("matched its recording at every check", played.Output);
        AssertSameSnapshots(recorded, played);
        // The window's F12 picture and its notice do not exist headless; the run is the same without them.
        var headless = GameProcess.Run(LookOnly(Match), $"--headless --replay \"{file}\"", timeoutSeconds: 300, dataDir: Path.Combine(dir, "headless"), fixedStep: false);
        Assert.True(headless.ExitCode == 0, headless.Output);
        Assert.Contains("matched its recording at every check", headless.Output);
        AssertSameSnapshots(recorded, headless);
    }

    /// <summary>
    /// Lazy runs the recording once, for whichever test asks first, and gives the others the same
    /// text. A failure inside is kept too: each test that reads Value then gets the same exception.
    /// Users write their edited text to a file of their own, so the shared text stays as recorded.
    /// </summary>
    private static readonly Lazy<string> ShortRecording = new(() =>
    {
        var dir = Path.Combine(Path.GetTempPath(), "spriterush-replay-" + Guid.NewGuid().ToString("N")[..8]);
        var file = Path.Combine(dir, "short.replay");
        var run = GameProcess.Run("wait 1\nkey W down\nwait 0.5\nquit", $"--headless --scene Assets/MainMode --map Circus --ads instant --record \"{file}\"", dataDir: Path.Combine(dir, "rec"));
        Assert.True(run.ExitCode == 0, run.Output);
        return File.ReadAllText(file);
    });

    /// <summary>
    /// Each row holds a label, an edit and the expected reason. The edit is a regex and its
    /// replacement parted by '|', so neither half may contain that character. In these verbatim
    /// strings \n is a backslash and an n, which the test turns into a line break. For example, the
    /// edit of "a run past its end line" turns "end 90" into "*1000000" followed by "end 90", so
    /// the repeated frames no longer fit the count.
    /// </summary>
    public static TheoryData<string, string, string> Refusals => new()
    {
        { "another build", @"^build \w+$|build 0123456789abcdef", "a replay plays back only in the build that recorded it" },
        { "a changed map", @"^(data maps/Circus\.json) \w+$|$1 0123456789abcdef", "the data file 'maps/Circus.json' differs from the one it was recorded with" },
        { "a missing data file", @"^(seed .*)$|data maps/Nowhere.json 0123456789abcdef\n$1", "'maps/Nowhere.json', which this program does not have" },
        { "a damaged frame", @"^(end \d+)$|t0.01 zz\n$1", "is damaged at line" },
        { "a wrong frame count", @"^end \d+$|end 999999999", "it says it holds 999999999 frames" },
        { "a damaged header", @"^seed .*$|seed twelve", "'seed' is not a header entry" },
        { "not a replay", @"^SpriteRush replay 1$|hello", "it is not a replay" },
        { "a run past its end line", @"^(end \d+)$|*1000000\n$1", "repeats frames past the" },
        { "a NUL in a map's name", @"^(mark \d+)$|user-map evil%00.json %7B%7D\n$1", "the map name 'evil%00.json' is not a plain file name" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void AReplayThatDoesNotMatchOrIsDamagedIsRefusedWithItsReason(string what, string edit, string reason)
    {
        var parts = edit.Split('|');
        // Multiline lets ^ and $ match at each line, so an edit can address one line of the
        // replay, and $1 puts the captured line back.
        var text = Regex.Replace(ShortRecording.Value, parts[0], parts[1].Replace("\\n", "\n"), RegexOptions.Multiline);
        // An edit whose pattern matches nothing would play the intact recording and fail below
        // with a misleading exit code; this names the real cause first.
        Assert.NotEqual(ShortRecording.Value, text);
        var dir = Path.Combine(Path.GetTempPath(), "spriterush-replay-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        var file = Path.Combine(dir, "edited.replay");
        File.WriteAllText(file, text);
        var played = GameProcess.Run("wait 1\nquit", $"--headless --replay \"{file}\"", dataDir: Path.Combine(dir, "play"), fixedStep: false);
        Assert.True(played.ExitCode == 2, $"{what}: exit {played.ExitCode}\n{played.Output}");
        // The reason must appear exactly once, so a refusal printed twice fails as well. Escape is
        // needed because the reasons contain dots, which a regex would read as any character.
        Assert.Single(Regex.Matches(played.Output, Regex.Escape(reason)));
    }

    [Fact]
    public void AHugeRunIsPlayedLazilyAPipeIsRefusedAndAKilledPlaybacksFolderIsCleared()
    {
        var dir = Path.Combine(Path.GetTempPath(), "spriterush-replay-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        var huge = Path.Combine(dir, "huge.replay");
        // The end line gives way to a run of two billion repeated frames, so no frame count is
        // left to contradict it. The recording's own waits come to 1.5 and the script below waits
        // 2, so playback gets into the run. Expanding it all up front would risk the 60 second
        // limit.
        File.WriteAllText(huge, Regex.Replace(ShortRecording.Value, @"^end \d+$", "*2000000000", RegexOptions.Multiline));
        // Left by a playback whose process is gone.
        var stale = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "spriterush-playback-999999999-0123456789ab"));
        var played = GameProcess.Run("wait 2\nquit", $"--headless --replay \"{huge}\"", timeoutSeconds: 60, dataDir: Path.Combine(dir, "play"), fixedStep: false);
        Assert.True(played.ExitCode == 0, played.Output);
        // Directory.Exists asks the disk afresh, while a DirectoryInfo can answer from state it
        // has cached.
        Assert.False(stale.Exists && Directory.Exists(stale.FullName), "the killed playback's folder is still there");

        // The rest needs mkfifo and /dev/zero; on other systems the test ends here with the checks
        // above.
        if (!OperatingSystem.IsLinux()) return;
        var pipe = Path.Combine(dir, "pipe.replay");
        // Opening a pipe for reading blocks until someone writes to it, so a game that did not
        // refuse it first would hang until the time limit.
        using (var p = System.Diagnostics.Process.Start("mkfifo", [pipe])) p.WaitForExit();
        var device = Path.Combine(dir, "zero.replay");
        // The link has an ordinary replay name, so the refusal must come from what it points to.
        // Reading /dev/zero would never reach an end.
        File.CreateSymbolicLink(device, "/dev/zero");
        var big = Path.Combine(dir, "big.replay");
        // One byte more than 1 GiB, 1073741825 in all. SetLength sets the size without the test
        // writing that much data.
        using (var f = File.Create(big)) f.SetLength((1L << 30) + 1);
        foreach (var (file, why) in new[] { (pipe, "not a regular file"), (device, "not a regular file"), (big, "too large") })
        {
            var refused = GameProcess.Run("wait 1\nquit", $"--headless --replay \"{file}\"", timeoutSeconds: 60, dataDir: Path.Combine(dir, "refused"), fixedStep: false);
            Assert.True(refused.ExitCode == 2, refused.Output);
            // These reasons go into the regex unescaped, which works because they hold no special
            // characters; a new one with a dot or bracket needs Regex.Escape.
            Assert.Single(Regex.Matches(refused.Output, why));
        }
        // Reached only when every check has passed, so a failed run leaves its files behind to
        // look at. The link is removed, not its target.
        Directory.Delete(dir, true);
    }

    [SkippableFact]
    public void AWindowReplayAtSpeedOneEndsWithAScriptThatOutlastsIt()
    {
        var why = GameProcess.Unavailable();
        Skip.If(why is not null, why);
        var dir = Path.Combine(Path.GetTempPath(), "spriterush-replay-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        var file = Path.Combine(dir, "short.replay");
        File.WriteAllText(file, ShortRecording.Value);
        // The recording covers waits of 1.5 and this script waits 20, so at speed 1 the replay
        // runs out long before the script reaches quit. The run must still exit with 0 and report
        // its checks.
        var played = GameProcess.Run("wait 20\nquit", $"--replay \"{file}\" --replay-speed 1", timeoutSeconds: 120, dataDir: Path.Combine(dir, "play"), fixedStep: false);
        Assert.True(played.ExitCode == 0, played.Output);
        Assert.Contains("matched its recording at every check", played.Output);
        Directory.Delete(dir, true);
    }

    [Fact]
    public void AReplayCutShortByACrashStillPlaysWhatItHolds()
    {
        // TrimEnd removes the final line break first; without it Split would give an empty last
        // element, and the cut below would drop that instead of the end line.
        var lines = ShortRecording.Value.TrimEnd('\n').Split('\n');
        var dir = Path.Combine(Path.GetTempPath(), "spriterush-replay-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        var file = Path.Combine(dir, "cut.replay");
        // Leaves out the last line, the end line, and puts the line break back so that the last
        // frame line is still complete.
        File.WriteAllText(file, string.Join('\n', lines[..^1]) + "\n");
        var played = GameProcess.Run("wait 10\nquit", $"--headless --replay \"{file}\"", dataDir: Path.Combine(dir, "play"), fixedStep: false);
        Assert.True(played.ExitCode == 0, played.Output);
        Assert.Contains("without its end line", played.Output);
        Assert.Contains("matched its recording at every check", played.Output);
    }

    [Fact]
    public void F9RecordsIntoTheReplaysFolderAndPlaybackRunsUpToWhereItStarted()
    {
        var dir = Path.Combine(Path.GetTempPath(), "spriterush-replay-" + Guid.NewGuid().ToString("N")[..8]);
        const string play = """
            wait 12
            key D down
            wait 1
            key F9 tap
            wait 2
            snapshot f1.json
            key D up
            key Space tap
            wait 1
            key F9 tap
            wait 1
            key F12 tap
            key F9 tap
            wait 1
            snapshot f2.json
            key F9 tap
            quit
            """;
        // The run file of a recorder that was killed: cleared at the next start.
        var replays = Directory.CreateDirectory(Path.Combine(dir, "rec", "replays")).FullName;
        // If the game left this file in place, the folder would hold two files after the run and
        // Assert.Single below would fail.
        File.WriteAllText(Path.Combine(replays, "run-999999999.lines"), "t0.016\n");
        var recorded = GameProcess.Run(play, "--headless --scene Assets/MainMode --map Glass --ads instant", dataDir: Path.Combine(dir, "rec"));
        Assert.True(recorded.ExitCode == 0, recorded.Output);
        // One file for the recording however often it stopped and went on; the run's own file went at the exit.
        var file = Assert.Single(Directory.GetFiles(Path.Combine(recorded.DataDir, "replays")));
        Assert.Matches(@"replay-\d{4}-\d{2}-\d{2}_\d{2}-\d{2}-\d{2}\.replay$", file);
        var text = File.ReadAllText(file);
        // The waits before the first F9 add up to 13, and at 60 frames each that is 780, so the
        // mark may lie between 780 and 789. Changing those waits means changing this pattern.
        Assert.Matches(@"\nmark 78\d\n", text);
        // F9 is tapped four times, to start, stop, go on and stop again, yet only one end line may
        // remain, and the next check wants it at the very end. Going on must therefore not leave
        // the first stop's end line in the middle.
        Assert.Single(Regex.Matches(text, "\nend "));
        Assert.Matches(@"\nend \d+\n$", text);

        // The waits repeat the script's sums: f1.json at 12 + 1 + 2 = 15, and f2.json 1 + 1 + 1 =
        // 3 later. Both count from the start of the run, not from the first F9, so the frames
        // before that tap must be in the replay too. The last wait runs on past the end of the
        // recording.
        var played = GameProcess.Run("wait 15\nsnapshot f1.json\nwait 3\nsnapshot f2.json\nwait 30\nquit", $"--headless --replay \"{file}\"", dataDir: Path.Combine(dir, "play"), fixedStep: false);
        Assert.True(played.ExitCode == 0, played.Output);
        Assert.Contains("matched its recording at every check", played.Output);
        foreach (var shot in new[] { "f1.json", "f2.json" })
            Assert.Equal(File.ReadAllText(Path.Combine(recorded.DataDir, "shots", shot)), File.ReadAllText(Path.Combine(played.DataDir, "shots", shot)));
    }

    [Fact]
    public void TheSettingsSwitchRecordsIntoOneFileAndPlaysBackAsItWasPressed()
    {
        var dir = Path.Combine(Path.GetTempPath(), "spriterush-replay-" + Guid.NewGuid().ToString("N")[..8]);
        // Three presses leave the switch in the opposite state from where it began, so the run
        // quits without a press that sets it back. The snapshot is taken 1.2 after the last press.
        const string play = """
            wait 1
            click OnOpenSettings
            wait 0.5
            click replayToggle
            wait 2
            click replayToggle
            wait 0.5
            click replayToggle
            wait 1.2
            snapshot t1.json
            quit
            """;
        var recorded = GameProcess.Run(play, "--headless --scene Menu --ads instant", dataDir: Path.Combine(dir, "rec"));
        Assert.True(recorded.ExitCode == 0, recorded.Output);
        var file = Assert.Single(Directory.GetFiles(Path.Combine(recorded.DataDir, "replays")));
        var played = GameProcess.Run(LookOnly(play), $"--headless --replay \"{file}\"", dataDir: Path.Combine(dir, "play"), fixedStep: false);
        Assert.True(played.ExitCode == 0, played.Output);
        Assert.Contains("matched its recording at every check", played.Output);
        Assert.Equal(File.ReadAllText(Path.Combine(recorded.DataDir, "shots", "t1.json")), File.ReadAllText(Path.Combine(played.DataDir, "shots", "t1.json")));
        Directory.Delete(dir, true);
    }

    [Fact]
    public void AReplayOfAMatchOnAnOwnMapCarriesTheMapAlong()
    {
        var dir = Path.Combine(Path.GetTempPath(), "spriterush-replay-" + Guid.NewGuid().ToString("N")[..8]);
        var maps = Path.Combine(dir, "rec", "maps");
        Directory.CreateDirectory(maps);
        var doc = File.ReadAllText(Path.Combine(RepositoryRoot(), "docs", "map-format.md"));
        // The lazy group takes the first json block of the document, with Singleline letting the
        // dot cross line breaks. The documented example is thereby tested as a working map, so
        // editing it can break this test.
        File.WriteAllText(Path.Combine(maps, "courtyard.json"), Regex.Match(doc, "```json\n(.*?)```", RegexOptions.Singleline).Groups[1].Value);
        var file = Path.Combine(dir, "own.replay");
        const string play = """
            wait 1
            click OnUserMapsTab
            click OnUserMap_0
            click OnLoadScene
            wait 1
            click OnLoadMainMode
            wait 14
            key W down
            wait 2
            snapshot u1.json
            quit
            """;
        var recorded = GameProcess.Run(play, $"--headless --scene Menu --ads instant --record \"{file}\"", dataDir: Path.Combine(dir, "rec"));
        Assert.True(recorded.ExitCode == 0, recorded.Output);
        var seen = File.ReadAllText(Path.Combine(recorded.DataDir, "shots", "u1.json"));
        // Shows that the match holds an object expected from the own map; otherwise two runs that
        // both missed the map could agree and pass.
        Assert.Contains("\"Pillar\"", seen);

        var played = GameProcess.Run(LookOnly(play), $"--headless --replay \"{file}\"", dataDir: Path.Combine(dir, "play"), fixedStep: false);
        Assert.True(played.ExitCode == 0, played.Output);
        // The playback's data folder was never given the map, so the replay must supply it, and
        // playing must not install it there either.
        Assert.False(Directory.Exists(Path.Combine(played.DataDir, "maps")));
        Assert.Equal(seen, File.ReadAllText(Path.Combine(played.DataDir, "shots", "u1.json")));
    }

    private static string RepositoryRoot()
    {
        // Climbs from the folder of the test binaries to the nearest one that contains docs, so a
        // docs folder closer to the binaries would be taken instead.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !Directory.Exists(Path.Combine(dir.FullName, "docs"))) dir = dir.Parent;
        // If no parent has a docs folder, dir is null here and the test stops with a
        // NullReferenceException.
        return dir!.FullName;
    }
}
