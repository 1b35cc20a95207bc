/*
 * Drives whole games through the session calls the menu makes, checking hosting, joining, side
 * choice, refusals, start and leaving. Each test builds its own rig, adds games, acts inside a
 * game's scope with Do or Get, then runs frames so that messages can cross before it asserts. The
 * order matters: a host must be up before a join can succeed, and state read straight after a call
 * shows only what that game knows by itself. One test uses real UDP sockets, the other rig tests
 * the loopback network, and the address test needs no rig.
 */
using SpriteRush.Game.Core;
using SpriteRush.Game.Net;

namespace SpriteRush.Game.Tests.Net;

/// <summary>The session the menu drives, between whole games on a loopback network: the lobby, refusals, the start.</summary>
public class NetSessionTests
{
    [Fact]
    public void ClientsFindTheHostJoinItsLobbyChooseASideAndStartTogether()
    {
        var rig = new NetRig();
        var host = rig.Add("Hosty");
        var a = rig.Add("Ann");
        var b = rig.Add("Bob", PlayerMode.Monster);
        Assert.True(host.Get(() => host.Session.Host(new HostOptions { Map = Map.Circus, MaxPlayers = 4 }, host.Me)));

        a.Do(() => a.Session.FindLanGames());
        rig.Run(0.2f);
        var found = Assert.Single(a.Get(() => a.Session.LanGames));
        // One player, because the host counts itself and nobody has joined yet.
        Assert.Equal((Map.Circus, 1, 4), (found.Map, found.Players, found.MaxPlayers));

        a.Do(() => a.Session.Join(found.Endpoint, a.Me));
        b.Do(() => b.Session.Join("127.0.0.1", b.Me));
        // No frame has run since Join, so the answer cannot have come: joining finishes only as
        // the rig steps.
        Assert.Equal(NetSessionState.Connecting, a.Session.State);
        rig.Run(0.5f);
        foreach (var g in rig.Games)
        {
            Assert.Equal(NetSessionState.InLobby, g.Session.State);
            // The list keeps joining order in every game: the host, then Ann, whose Join was
            // called before Bob's. Bob's Monster side puts him on team 2.
            Assert.Equal(["Hosty", "Ann", "Bob"], g.Session.Players.Select(p => p.Name));
            Assert.Equal([1, 1, 2], g.Session.Players.Select(p => p.Team));
        }
        // Bob never set a map, so this value reached him from the host's options.
        Assert.Equal(Map.Circus, b.Session.Options.Map);
        Assert.Equal("Bob", b.Session.Local!.Name);

        a.Do(() => a.Session.Choose(PlayerMode.Monster));
        rig.Run(0.2f);
        Assert.All(rig.Games, g => Assert.Equal(2, g.Session.Players.Single(p => p.Name == "Ann").Team));

        // Only the host starts; then every game is told to load the match.
        Assert.False(a.Session.CanStart);
        // One counter per game. These handlers run beside the one NetGame adds itself, which loads
        // the match scene.
        var starting = rig.Games.Select(_ => 0).ToArray();
        for (var i = 0; i < rig.Games.Count; i++)
        {
            // A for loop has a single i shared by its lambdas; without this copy each handler
            // would index with the final value, 3, past the end of the array.
            var k = i;
            rig.Games[i].Session.MatchStarting += () => starting[k]++;
        }
        host.Do(() => host.Session.StartMatch());
        rig.Run(0.2f);
        Assert.All(rig.Games, g => Assert.Equal(NetSessionState.InMatch, g.Session.State));
        Assert.Equal([1, 1, 1], starting);
        Assert.Equal(host.Session.MatchSeed, b.Session.MatchSeed);

        host.Do(() => host.Session.Leave());
        rig.Run(0.2f);
        Assert.Equal(NetSessionState.Lost, a.Session.State);
        Assert.Equal(NetSession.HostLeftReason, a.Session.Reason);
    }

    [Fact]
    public void OverUdpAClientJoinsStartsAndIsToldWhenTheHostLeaves()
    {
        // With udp each frame also sleeps 2 ms, so the 10 s limits below are 600 frames, at least
        // 1.2 s of real time. Arrival times vary, hence the waits on a condition instead of a
        // fixed run.
        var rig = new NetRig(udp: true);
        var host = rig.Add("Hosty");
        var a = rig.Add("Ann");
        var port = FreePort();
        Assert.True(host.Get(() => host.Session.Host(new HostOptions { Port = port, MaxPlayers = 2 }, host.Me)), host.Session.Reason);
        a.Do(() => a.Session.Join("127.0.0.1:" + port, a.Me));
        rig.Run(10f, until: () => a.Session.Players.Count == 2);
        Assert.Equal(NetSessionState.InLobby, a.Session.State);
        Assert.Equal(["Hosty", "Ann"], a.Session.Players.Select(p => p.Name));
        host.Do(() => host.Session.StartMatch());
        rig.Run(10f, until: () => a.Session.State == NetSessionState.InMatch);
        Assert.Equal(NetSessionState.InMatch, a.Session.State);
        host.Do(() => host.Session.Leave());
        rig.Run(10f, until: () => a.Session.State == NetSessionState.Lost);
        Assert.Equal(NetSessionState.Lost, a.Session.State);
    }

    private static int FreePort()
    {
        // Binding to port 0 makes the system pick an unused port. The number is read before the
        // probe is disposed on return, which releases the port for the host to bind.
        using var probe = new System.Net.Sockets.UdpClient(new System.Net.IPEndPoint(System.Net.IPAddress.Loopback, 0));
        return ((System.Net.IPEndPoint)probe.Client.LocalEndPoint!).Port;
    }

    /// <summary>
    /// Each row pairs a case key, which the test branches on, with the exact reason the refused
    /// player must see.
    /// </summary>
    public static TheoryData<string, string> Refusals => new()
    {
        { "version", "The server runs version 1.0.0; this game is version 9.9.9." },
        { "data", "The server's game data differ from this game's." },
        { "full", NetSession.FullReason },
        { "nobody", "No server answered at that address." },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void AJoinTheServerCannotTakeIsRefusedWithItsReason(string why, string reason)
    {
        var rig = new NetRig();
        var host = rig.Add("Hosty");
        var first = rig.Add("Ann");
        var late = rig.Add("Late");
        // Two places: in the "full" case the host and Ann take both before Late asks. In "nobody"
        // no game hosts at all.
        if (why != "nobody") host.Do(() => host.Session.Host(new HostOptions { MaxPlayers = 2, Dedicated = false }, host.Me));
        if (why == "full") first.Do(() => first.Session.Join("127.0.0.1", first.Me));
        rig.Run(0.2f);
        // Set before Join, so the mismatch is in place when Late asks to enter.
        if (why == "version") late.Session.Version = "9.9.9";
        if (why == "data") late.Session.DataHash = "0000";
        late.Do(() => late.Session.Join("localhost:" + NetRig.Port, late.Me));
        // 150 frames, long enough for the "nobody" join to give up with no one answering.
        rig.Run(2.5f);

        Assert.Equal(NetSessionState.Refused, late.Session.State);
        Assert.Equal(reason, late.Session.Reason);
        if (why == "full") Assert.Equal(NetSessionState.InLobby, first.Session.State);
        // The added 1 stands in for the absent host: "full" gives 2 + 0, "version" and "data" 1 +
        // 0, "nobody" 0 + 1. A refused player therefore never stays in the host's list.
        Assert.Equal(why == "full" ? 2 : 1, host.Session.Players.Count + (why == "nobody" ? 1 : 0));
    }

    [Theory]
    [InlineData(SideRules.Free)]
    [InlineData(SideRules.HumansOnly)]
    public void ATeamHoldsFivePeopleTheSixthGoesAcrossOrIsRefusedAndASwitchToAFullTeamIsTold(SideRules rules)
    {
        var rig = new NetRig();
        var host = rig.Add("Hosty");
        // All four take the default Human side, so with the host they fill team 1 with five.
        var four = Enumerable.Range(1, 4).Select(i => rig.Add("P" + i)).ToList();
        var sixth = rig.Add("Six");
        host.Do(() => host.Session.Host(new HostOptions { Sides = rules }, host.Me));
        foreach (var g in four) g.Do(() => g.Session.Join("127.0.0.1", g.Me));
        // Lets the four settle first, so team 1 is already full when Six asks for it.
        rig.Run(0.5f);
        sixth.Do(() => sixth.Session.Join("127.0.0.1", sixth.Me));
        rig.Run(0.5f);

        if (rules == SideRules.HumansOnly)
        {
            Assert.Equal(NetSessionState.Refused, sixth.Session.State);
            Assert.Equal(NetSession.TeamFullReason(1), sixth.Session.Reason);
            Assert.Equal(5, host.Session.Players.Count);
            return;
        }
        Assert.Equal(NetSessionState.InLobby, sixth.Session.State);
        Assert.Equal(2, sixth.Session.Local!.Team);
        Assert.Equal(5, host.Session.Players.Count(p => p.Team == 1));

        // Asking for the full team keeps the place and says why, on a client and on the host alike.
        sixth.Do(() => sixth.Session.Choose(PlayerMode.Human));
        rig.Run(0.2f);
        Assert.Equal(2, host.Session.Players.Single(p => p.Name == "Six").Team);
        Assert.Equal(NetSession.TeamFullReason(1), sixth.Session.Notice);
        // Two leave team 1, taking it from five to three, so Six's repeated request now has room;
        // being granted, it also clears the earlier notice.
        host.Do(() => host.Session.Choose(PlayerMode.Monster));
        four[0].Do(() => four[0].Session.Choose(PlayerMode.Monster));
        rig.Run(0.2f);
        sixth.Do(() => sixth.Session.Choose(PlayerMode.Human));
        rig.Run(0.2f);
        Assert.Equal(1, sixth.Session.Local!.Team);
        Assert.Equal("", sixth.Session.Notice);
    }

    /// <summary>
    /// The port may be left out, but a given one must be in range: 0 and 99999 fail, the latter
    /// being above 65535. Brackets keep an IPv6 address's own colons apart from the one before the
    /// port.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("10.0.0.2", true)]
    [InlineData("10.0.0.2:7000", true)]
    [InlineData("[::1]:7000", true)]
    [InlineData("host:0", false)]
    [InlineData("host:99999", false)]
    [InlineData("a b", false)]
    [InlineData("x;rm", false)]
    public void AnAddressIsReadOrRefused(string text, bool ok) => Assert.Equal(ok, NetSession.TryParseEndpoint(text, out _, out _));
}
