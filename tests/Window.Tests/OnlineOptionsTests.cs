/*
 * Feeds command lines to the parser that CommandLine.Build returns, with a callback in place of
 * the real launch, so no game or server starts. Refused rows must give the expected error and
 * leave the callback uncalled; accepted rows must reach it with the right LaunchOptions. Both
 * tests split the text as a shell would, so quotes in a row group words and are not part of the
 * value.
 */
using SpriteRush.App;
using SpriteRush.Game.Online;

namespace SpriteRush.Window.Tests;

/// <summary>--server, --port and --join as the command line reads them: what runs, and what is refused with which words.</summary>
public class OnlineOptionsTests
{
    /// <summary>
    /// Each row pairs a command line with a piece of the message it must cause. The piece is
    /// matched by Contains, so it may be shorter than the full message, but its case and
    /// punctuation count.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { "--server", "--server needs --map NAME" },
        { "--server --map Hotel", "--server cannot host 'Hotel'" },
        { "--server --map Nowhere", "the map must be one of Labyrinth" },
        { "--server --map Circus --join 10.0.0.2", "Choose one of --server and --join." },
        { "--server --map Circus --port 0", "--port must be a whole number from 1 to 65535, not '0'." },
        { "--server --map Circus --port 70000", "--port must be a whole number from 1 to 65535" },
        { "--server --map Circus --port 12ab", "--port must be a whole number" },
        { "--port 9000", "--port goes with --server" },
        { "--join 10.0.0.2 --port 9000", "--port goes with --server" },
        { "--server --map Circus --scene Menu", "leave out --scene" },
        { "--server --map Circus --size 1920x1080", "--server has no window" },
        { "--join 10.0.0.2 --record run.srr", "A replay cannot hold network play" },
        { "--join \"\"", "--join: Type the address of a game" },
        { "--join 10.0.0.2:", "is no port" },
        { "--join 10.0.0.2:99999", "'99999' is no port" },
        { "--join ::1", "write an IPv6 address in brackets" },
        { "--join [::1", "opens a [ that never closes" },
        { "--join [10.0.0.2]:9000", "is no IPv6 address" },
        { "--join bad_host!", "'bad_host!' is no address or computer name." },
        { "--join \"a;rm -rf\"", "is no address or computer name" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void AWrongOnlineOptionIsRefusedWithItsReasonAndNothingRuns(string args, string reason)
    {
        // Set only by the callback, so it shows whether parsing let a launch through.
        var ran = false;
        var parse = CommandLine.Build(_ => { ran = true; return 0; }).Parse(System.CommandLine.Parsing.CommandLineParser.SplitCommandLine(args).ToArray());
        var errors = parse.Errors.Select(e => e.Message).ToList();
        Assert.Contains(errors, e => e.Contains(reason, StringComparison.Ordinal));
        // Invoke is called despite the errors, to prove that it returns a failing exit code and
        // does not reach the callback.
        Assert.NotEqual(0, parse.Invoke());
        Assert.False(ran);
    }

    public static TheoryData<string, bool, int, string?> Accepted => new()
    {
        { "--server --map Circus", true, JoinAddress.DefaultPort, null },
        { "--server --map labyrinth --port 9050", true, 9050, null },
        { "--join 192.168.1.20", false, JoinAddress.DefaultPort, "192.168.1.20:" + JoinAddress.DefaultPort },
        { "--join 192.168.1.20:9050", false, JoinAddress.DefaultPort, "192.168.1.20:9050" },
        { "--join game-box.local:9050", false, JoinAddress.DefaultPort, "game-box.local:9050" },
        { "--join [::1]:9050", false, JoinAddress.DefaultPort, "[::1]:9050" },
        { "--join [fe80::1]", false, JoinAddress.DefaultPort, "[fe80::1]:" + JoinAddress.DefaultPort },
    };

    [Theory]
    [MemberData(nameof(Accepted))]
    public void ARightOnlineOptionReachesTheLaunch(string args, bool server, int port, string? join)
    {
        LaunchOptions? got = null;
        // The callback's 0 becomes the exit code, so a 0 here goes with a captured set of options.
        var code = CommandLine.Build(o => { got = o; return 0; }).Parse(System.CommandLine.Parsing.CommandLineParser.SplitCommandLine(args + " --data-dir /tmp/x").ToArray()).Invoke();
        Assert.Equal(0, code);
        Assert.NotNull(got);
        Assert.Equal(server, got.Server);
        // A dedicated server never opens a window.
        Assert.Equal(server, got.Headless);
        Assert.Equal(port, got.Port);
        // The address is compared as text, which carries the port even when none was typed and
        // keeps IPv6 in brackets. For a server both sides are null.
        Assert.Equal(join, got.Join?.ToString());
    }
}
