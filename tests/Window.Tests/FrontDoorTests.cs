namespace SpriteRush.Window.Tests;

/// <summary>What the program says at its door: wrong options and scripts, and a data folder it cannot use.</summary>
public class FrontDoorTests
{
    public static TheoryData<string, string, string, int> Refusals => new()
    {
        { "seed", "quit", "--seed abc", 1 },
        { "quit-after NaN", "quit", "--quit-after NaN", 1 },
        { "quit-after huge", "quit", "--quit-after 1e30", 1 },
        { "wait huge", "wait 1e30\nquit", "", 2 },
        { "wait infinite", "wait Infinity\nquit", "", 2 },
        { "snapshot into a file", "snapshot blocker/scene.json\nquit", "", 3 },
        { "frame limit", "wait 10\nquit", "--frame-limit 30", 5 },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_wrong_option_or_script_line_is_refused_plainly_and_at_once(string what, string script, string args, int code)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "spriterush-wt-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(Path.Combine(dataDir, "shots"));
        File.WriteAllText(Path.Combine(dataDir, "shots", "blocker"), "a file where a folder would go");
        var run = GameProcess.Run(script, "--headless --scene Menu " + args, timeoutSeconds: 60, dataDir: dataDir);
        Assert.True(code == run.ExitCode, $"{what}: exit {run.ExitCode}\n{run.Output}");
        Assert.DoesNotContain("System.", run.Output);
        Assert.DoesNotContain("Unhandled", run.Output);
        Assert.DoesNotContain("   at ", run.Output);
    }

    [Fact]
    public void The_last_runs_log_is_kept_and_an_unusable_data_folder_plays_on_without_saving()
    {
        var first = GameProcess.Run("wait 0.5\nquit", "--headless --scene Menu --seed 11", timeoutSeconds: 60);
        var second = GameProcess.Run("wait 0.5\nquit", "--headless --scene Menu --seed 22", timeoutSeconds: 60, dataDir: first.DataDir);
        Assert.Equal(0, second.ExitCode);
        var log = File.ReadAllText(Path.Combine(first.DataDir, "spriterush.log"));
        var previous = File.ReadAllText(Path.Combine(first.DataDir, "spriterush.previous.log"));
        Assert.Contains("Sprite Rush", previous);
        Assert.NotEqual(previous, log);

        var notAFolder = Path.Combine(first.DataDir, "save.db", "inside");
        var run = RunIn(notAFolder);
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains($"The data folder '{notAFolder}' cannot be used", run.Output);
        Assert.Single(run.Output.Split('\n'), line => line.Contains(notAFolder, StringComparison.Ordinal));
        Assert.DoesNotContain("   at ", run.Output);
    }

    [SkippableFact]
    public void A_display_that_does_not_answer_is_named_and_not_blamed_on_the_graphics_driver()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the display is named by DISPLAY on Linux only");
        var psi = new System.Diagnostics.ProcessStartInfo("dotnet", $"\"{GameProcess.ProgramDll}\" --data-dir \"{Path.Combine(Path.GetTempPath(), "spriterush-wt-" + Guid.NewGuid().ToString("N")[..8])}\" --scene Menu --quit-after 1")
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        psi.Environment["DISPLAY"] = ":987";
        psi.Environment.Remove("WAYLAND_DISPLAY");
        using var p = System.Diagnostics.Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var said = p.StandardError.ReadToEnd() + output.Result;
        p.WaitForExit();
        Assert.True(p.ExitCode == 4, said);
        Assert.Contains("The display ':987' cannot be reached", said);
        Assert.DoesNotContain("OpenGL", said);
    }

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
