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
        click OnResume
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

    private static string LookOnly(string script)
        => string.Join('\n', script.Split('\n').Where(l => !Regex.IsMatch(l.Trim(), "^(key|mouse|click) ")));

    private static readonly string[] Snapshots = ["s1.json", "s2.json", "s3.json", "s4.json", "s5.json", "s6.json"];

    private static void AssertSameSnapshots(GameProcess.Result recorded, GameProcess.Result played)
    {
        foreach (var name in Snapshots)
        {
            var a = File.ReadAllText(Path.Combine(recorded.DataDir, "shots", name));
            var b = File.ReadAllText(Path.Combine(played.DataDir, "shots", name));
            Assert.Contains("\"health\"", a);
            Assert.Contains("\"saved\"", a);
            Assert.True(a == b, $"{name} differs between the recorded run and its replay.\n{played.Output}");
        }
    }

    [Fact]
    public void AFixedStepMatchPlaysBackToTheSameState()
    {
        var dir = Path.Combine(Path.GetTempPath(), "spriterush-replay-" + Guid.NewGuid().ToString("N")[..8]);
        var file = Path.Combine(dir, "match.replay");
        var recorded = GameProcess.Run(Match, $"--headless --scene Assets/MainMode --map Circus --ads instant --record \"{file}\"", dataDir: Path.Combine(dir, "rec"));
        Assert.True(recorded.ExitCode == 0, recorded.Output);
        var played = GameProcess.Run(LookOnly(Match), $"--headless --replay \"{file}\"", dataDir: Path.Combine(dir, "play"), fixedStep: false);
        Assert.True(played.ExitCode == 0, played.Output);
        Assert.Contains("matched its recording at every check", played.Output);
        AssertSameSnapshots(recorded, played);
        Assert.False(File.Exists(Path.Combine(played.DataDir, "save.db")), "Playing a replay must not write a save of its own.");
    }

    [SkippableFact]
    public void ARealTimeMatchInAWindowPlaysBackToTheSameState()
    {
        var why = GameProcess.Unavailable();
        Skip.If(why is not null, why);
        var dir = Path.Combine(Path.GetTempPath(), "spriterush-replay-" + Guid.NewGuid().ToString("N")[..8]);
        var file = Path.Combine(dir, "match.replay");
        var recorded = GameProcess.Run(Match, $"--scene Assets/MainMode --map Vorna --ads instant --size 1280x720 --record \"{file}\"",
            timeoutSeconds: 420, dataDir: Path.Combine(dir, "rec"), fixedStep: false);
        Assert.True(recorded.ExitCode == 0, recorded.Output);
        Assert.Contains("display window", File.ReadAllText(file));
        var played = GameProcess.Run(LookOnly(Match), $"--replay \"{file}\" --replay-speed 64", timeoutSeconds: 300, dataDir: Path.Combine(dir, "play"), fixedStep: false);
        Assert.True(played.ExitCode == 0, played.Output);
        Assert.Contains("matched its recording at every check", played.Output);
        AssertSameSnapshots(recorded, played);
    }
}
