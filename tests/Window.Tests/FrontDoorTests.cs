/*
 * Starts the program headless or without a reachable display, gives it bad input, and checks the
 * exit code and the printed text. Cases that can live with a prepared data folder go through
 * GameProcess.Run. The others build their own process, because GameProcess.Run creates the data
 * folder, writes the script into it and picks the display itself. Run and RunIn below cover a
 * changed home and a folder that cannot be made. Stack trace lines in the output count as
 * failures, since a refusal should read as a plain message.
 */
namespace SpriteRush.Window.Tests;

/// <summary>What the program says at its door: wrong options and scripts, and a data folder it cannot use.</summary>
public class FrontDoorTests
{
    /// <summary>
    /// Each row is a label for the failure message, the script, extra options and the expected exit
    /// code. Bad option values end with 1, bad waits with 2, a snapshot that cannot be written with
    /// 3 and a reached frame limit with 5. In the frame limit row, 10 seconds at 60 steps each need
    /// 600 frames, far past the 30 allowed; GameProcess.Run leaves out its own limit when the
    /// options already hold one.
    /// </summary>
    public static TheoryData<string, string, string, int> Refusals => new()
    {
        { "seed", "quit", "--seed abc", 1 },
        { "quit-after NaN", "quit", "--quit-after NaN", 1 },
        { "quit-after huge", "quit", "--quit-after 1e30", 1 },
        { "wait huge", "wait 1e30\nquit", "", 2 },
        { "wait infinite", "wait Infinity\nquit", "", 2 },
        { "snapshot into a file", "snapshot blocker/scene.json\nquit", "", 3 },
        { "frame limit", "wait 10\nquit", "--frame-limit 30", 5 },
        { "replay speed 3", "quit", "--replay-speed 3", 1 },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_wrong_option_or_script_line_is_refused_plainly_and_at_once(string what, string script, string args, int code)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "spriterush-wt-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(Path.Combine(dataDir, "shots"));
        // GameProcess.Run passes this shots folder as the screenshot folder. The snapshot row asks
        // for blocker/scene.json, which needs a folder where this file already stands.
        File.WriteAllText(Path.Combine(dataDir, "shots", "blocker"), "a file where a folder would go");
        var run = GameProcess.Run(script, "--headless --scene Menu " + args, timeoutSeconds: 60, dataDir: dataDir);
        Assert.True(code == run.ExitCode, $"{what}: exit {run.ExitCode}\n{run.Output}");
        // These three texts are marks of a .NET exception: a type name, the runtime's crash
        // message and a stack trace line.
        Assert.DoesNotContain("System.", run.Output);
        Assert.DoesNotContain("Unhandled", run.Output);
        Assert.DoesNotContain("   at ", run.Output);
    }

    [Fact]
    public void The_last_runs_log_is_kept_and_an_unusable_data_folder_plays_on_without_saving()
    {
        var first = GameProcess.Run("wait 0.5\nquit", "--headless --scene Menu --seed 11", timeoutSeconds: 60);
        // The second run must share the first one's data folder, or there would be no earlier log
        // to keep.
        var second = GameProcess.Run("wait 0.5\nquit", "--headless --scene Menu --seed 22", timeoutSeconds: 60, dataDir: first.DataDir);
        Assert.Equal(0, second.ExitCode);
        var log = File.ReadAllText(Path.Combine(first.DataDir, "spriterush.log"));
        var previous = File.ReadAllText(Path.Combine(first.DataDir, "spriterush.previous.log"));
        Assert.Contains("Sprite Rush", previous);
        Assert.NotEqual(previous, log);

        // The path leads through save.db, so it cannot become a folder as long as the earlier runs
        // left a file of that name. GameProcess.Run would throw while creating it, hence RunIn.
        var notAFolder = Path.Combine(first.DataDir, "save.db", "inside");
        var run = RunIn(notAFolder);
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains($"The data folder '{notAFolder}' cannot be used", run.Output);
        // The folder is named on exactly one line, so the warning may not repeat for each thing
        // that fails to save.
        Assert.Single(run.Output.Split('\n'), line => line.Contains(notAFolder, StringComparison.Ordinal));
        Assert.DoesNotContain("   at ", run.Output);
    }

    [SkippableFact]
    public void A_display_that_does_not_answer_is_named_and_not_blamed_on_the_graphics_driver()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the display is named by DISPLAY on Linux only");
        // Started directly and without --headless, because GameProcess.Run would use the machine's
        // own display or bring up Xvfb.
        var psi = new System.Diagnostics.ProcessStartInfo("dotnet", $"\"{GameProcess.ProgramDll}\" --data-dir \"{Path.Combine(Path.GetTempPath(), "spriterush-wt-" + Guid.NewGuid().ToString("N")[..8])}\" --scene Menu --quit-after 1")
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        psi.Environment["DISPLAY"] = ":987";
        // With WAYLAND_DISPLAY left in place, a window could open there and the bad DISPLAY would
        // go unnoticed.
        psi.Environment.Remove("WAYLAND_DISPLAY");
        using var p = System.Diagnostics.Process.Start(psi)!;
        // One stream is read in the background while the other is read here; reading them in turn
        // could hang once the program fills the pipe nobody is emptying.
        var output = p.StandardOutput.ReadToEndAsync();
        var said = p.StandardError.ReadToEnd() + output.Result;
        p.WaitForExit();
        Assert.True(p.ExitCode == 4, said);
        Assert.Contains("The display ':987' cannot be reached", said);
        Assert.DoesNotContain("OpenGL", said);
    }

    [Fact]
    public void The_default_data_folder_is_made_only_when_used_and_a_bad_home_or_an_empty_folder_name_is_one_plain_line()
    {
        var root = Path.Combine(Path.GetTempPath(), "spriterush-wt-" + Guid.NewGuid().ToString("N")[..8]);
        var home = Path.Combine(root, "home");
        Directory.CreateDirectory(home);
        var given = Run($"--data-dir \"{Path.Combine(root, "data")}\"", home);
        Assert.True(given.ExitCode == 0, given.Output);
        // With a data folder given, nothing at all may appear in the home, not even an empty
        // folder.
        Assert.Empty(Directory.GetFileSystemEntries(home));

        // A home that cannot hold folders (it lies inside a file).
        File.WriteAllText(Path.Combine(root, "file"), "x");
        var unusable = Run("", Path.Combine(root, "file", "home"));
        Assert.True(unusable.ExitCode == 0, unusable.Output);
        Assert.Contains("cannot be used", unusable.Output);

        // An empty name is a wrong option and ends with 1, whereas the unusable home above still
        // lets the game run and end with 0.
        var empty = Run("--data-dir \"\"", home);
        Assert.Equal(1, empty.ExitCode);
        Assert.Contains("--data-dir must name a folder.", empty.Output);
        foreach (var run in new[] { given, unusable, empty })
        {
            Assert.DoesNotContain("   at ", run.Output);
            Assert.DoesNotContain("Exception", run.Output);
        }
    }

    [Fact]
    public void Pipes_devices_and_huge_files_in_the_data_folder_are_refused_unread_and_the_game_starts()
    {
        // The test needs mkfifo and /dev/zero; on other systems it ends here and counts as passed.
        if (!OperatingSystem.IsLinux()) return;
        var dataDir = Path.Combine(Path.GetTempPath(), "spriterush-wt-" + Guid.NewGuid().ToString("N")[..8]);
        var maps = Directory.CreateDirectory(Path.Combine(dataDir, "maps")).FullName;
        // Opening a pipe for reading normally blocks until someone writes to it, so a program that
        // tried to read one of these would hang instead of reporting it.
        foreach (var pipe in new[] { Path.Combine(dataDir, "remote-config.json"), Path.Combine(dataDir, "save.db"), Path.Combine(maps, "pipe.json") })
            using (var p = System.Diagnostics.Process.Start("mkfifo", [pipe])) p.WaitForExit();
        // Reading /dev/zero never reaches an end, so the file has to be refused by its kind and
        // not by what it holds.
        File.CreateSymbolicLink(Path.Combine(dataDir, "preferences.db"), "/dev/zero");
        // Sets the length to 5 GiB without writing any content. The L matters: as an int, 5 << 30
        // would wrap around to 1 GiB.
        using (var f = File.Create(Path.Combine(maps, "huge.json"))) f.SetLength(5L << 30);
        // The refused maps must still be listed by name on the user maps tab, so the script looks
        // for both.
        var run = GameProcess.Run("wait 10\nexpect scene Menu\nclick OnUserMapsTab\nexpect text pipe.json\nexpect text huge.json\nquit", "--headless --ads nofill", timeoutSeconds: 60, dataDir: dataDir);
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains("Remote configuration is ignored: 'remote-config.json' is empty or not a regular file", run.Output);
        Assert.Contains("'preferences.db' is empty or not a regular file", run.Output);
        Assert.DoesNotContain("   at ", run.Output);
        Directory.Delete(dataDir, true);
    }

    /// <summary>
    /// Runs with HOME replaced and passes no --data-dir unless args holds one. The script lies in
    /// the temporary folder, so it does not disturb the check that the home stays empty. The
    /// result's DataDir holds the home.
    /// </summary>
    private static GameProcess.Result Run(string args, string home)
    {
        var script = Path.Combine(Path.GetTempPath(), "spriterush-wt-" + Guid.NewGuid().ToString("N")[..8] + ".script");
        File.WriteAllText(script, "wait 0.5\nexpect scene Menu\nquit");
        var psi = new System.Diagnostics.ProcessStartInfo("dotnet", $"\"{GameProcess.ProgramDll}\" {args} --headless --scene Menu --fixed-step --script \"{script}\"")
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        psi.Environment["HOME"] = home;
        // XDG_DATA_HOME can name a data folder outside HOME, which would defeat the replaced home.
        psi.Environment.Remove("XDG_DATA_HOME");
        // The runtime keeps its own files under the home unless told otherwise.
        psi.Environment["DOTNET_CLI_HOME"] = Path.GetTempPath();
        psi.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        using var p = System.Diagnostics.Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEnd();
        p.WaitForExit();
        File.Delete(script);
        return new GameProcess.Result(p.ExitCode, output.Result + errors, home);
    }

    /// <summary>
    /// Leaves dataDir uncreated and keeps the script outside it, so the program itself meets the
    /// unusable folder.
    /// </summary>
    private static GameProcess.Result RunIn(string dataDir)
    {
        var script = Path.Combine(Path.GetTempPath(), "spriterush-wt-" + Guid.NewGuid().ToString("N")[..8] + ".script");
        File.WriteAllText(script, "wait 0.5\nexpect scene Menu\nquit");
        var psi = new System.Diagnostics.ProcessStartInfo("dotnet", $"\"{GameProcess.ProgramDll}\" --data-dir \"{dataDir}\" --headless --scene Menu --fixed-step --script \"{script}\"")
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        using var p = System.Diagnostics.Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEnd();
        p.WaitForExit();
        return new GameProcess.Result(p.ExitCode, output.Result + errors, dataDir);
    }
}
