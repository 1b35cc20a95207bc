namespace SpriteRush.Window.Tests;

/// <summary>--server and --join as two real programs on this machine's network.</summary>
public class DedicatedServerTests
{
    [Fact]
    public async Task AServerLogsWhoJoinsAndLeavesAndStartsTheMatchForWhoeverJoinedFromTheCommandLine()
    {
        var port = Random.Shared.Next(40000, 60000).ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The server keeps sixty steps a second of the wall clock, so its waits are real seconds; it opens no window,
        // so it waits for no window slot either.
        var server = Task.Run(() => GameProcess.Run("wait 25\nquit", $"--headless --server --map Circus --port {port}"));
        await Task.Delay(TimeSpan.FromSeconds(5));
        // On the wall clock too, as a player's game runs: the join takes what the network takes.
        var client = GameProcess.Run("wait 10\nexpect scene MainMode\nquit", $"--headless --join 127.0.0.1:{port} --frame-limit 100000000", fixedStep: false);
        var log = (await server).Output;

        Assert.True(client.ExitCode == 0, client.Output);
        Assert.Contains("Joining 127.0.0.1:" + port, client.Output);
        Assert.Contains($"Server on port {port}, map Circus; waiting for players.", log);
        Assert.Contains("Joined: DefaultPlayer (team 1, human)", log);
        Assert.Contains("Match starts with 1 player.", log);
        Assert.Contains("Left: DefaultPlayer", log);
    }

    [Fact]
    public void AServerThatCannotHaveItsPortSaysSoAndEnds()
    {
        using var taken = new System.Net.Sockets.UdpClient(0);
        var port = ((System.Net.IPEndPoint)taken.Client.LocalEndPoint!).Port.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var run = GameProcess.Run("wait 2\nquit", $"--headless --server --map Circus --port {port}");
        Assert.Equal(2, run.ExitCode);
        Assert.Contains($"The server cannot listen on port {port}", run.Output);
    }
}
