/*
 * Sends a server or a client packets that are random, wrongly sized or claim too much, and checks
 * that the match goes on for the other side. NetRig links the parties through its test network and
 * moves them by frames, while work on one party's session goes through its Do and Get. The order
 * of setting up matters: host, join, run until the joins are done, then start the match. The
 * random generators have fixed seeds, so a failure comes back with the same bytes.
 */
using System.Numerics;
using SpriteRush.Game.Core;
using SpriteRush.Game.Net;
using SpriteRush.Game.Player;
using SpriteRush.Platform.Network;

namespace SpriteRush.Game.Tests.Net;

/// <summary>Damaged packets from outside: dropped and counted, the server plays on, a client that keeps sending them is shown the door.</summary>
public class NetFuzzTests
{
    [Fact]
    public void AFuzzedPacketStreamLeavesTheServerRunning()
    {
        var rig = new NetRig();
        var server = rig.Add("Server");
        var good = rig.Add("Good");
        var bad = rig.Add("Bad");
        server.Do(() => server.Session.Host(new HostOptions { Dedicated = true, MaxPlayers = 4, RoundSeconds = 30f }, null));
        good.Do(() => good.Session.Join("127.0.0.1", good.Me));
        bad.Do(() => bad.Session.Join("127.0.0.1", bad.Me));
        // Gives both joins time to finish, so that the two clients are in when the match starts.
        rig.Run(0.5f);
        server.Do(() => server.Session.StartMatch());
        rig.Run(1f);

        // Joins with damaged payloads, straight at the backend.
        var random = new Random(11);
        var strangers = Enumerable.Range(0, 20).Select(_ => rig.Network.Create()).ToList();
        foreach (var s in strangers)
        {
            var payload = new byte[random.Next(0, 80)];
            random.NextBytes(payload);
            // The result is ignored here; the refusal is looked for at the end, as a Left event on
            // each stranger.
            s.Connect("127.0.0.1", NetRig.Port, payload, out _);
        }

        // Every kind of message, cut short, too long, or noise after a real kind byte.
        var sent = 0;
        // Ends early once the server has put the client out, so sent may stay below the full 120 ×
        // 3 = 360.
        for (var frame = 0; frame < 120 && bad.Session.State == NetSessionState.InMatch; frame++)
        {
            for (var k = 0; k < 3; k++)
            {
                // One packet in four has 1025 to 3999 bytes and the others 0 to 63, since Next
                // leaves out its upper bound. An empty packet is thus among the cases.
                var length = random.Next(4) == 0 ? random.Next(1025, 4000) : random.Next(0, 64);
                var packet = new byte[length];
                random.NextBytes(packet);
                // A first byte from 0 to 11 lets the noise reach the code that reads a message's
                // contents, where purely random bytes would mostly fail on the kind alone.
                if (length > 0) packet[0] = (byte)random.Next(0, 12);
                bad.Do(() => bad.Session.Backend!.Send(0, packet, random.Next(2) == 0 ? NetDelivery.Sequenced : NetDelivery.ReliableOrdered));
                sent++;
            }
            rig.Frame();
        }
        rig.Run(0.5f);

        Assert.Equal(NetSessionState.Lost, bad.Session.State);
        Assert.Equal(NetSession.DamagedReason, bad.Session.Reason);
        Assert.True(server.Session.DroppedPackets >= 30, $"{server.Session.DroppedPackets} of {sent} counted");
        Assert.Equal(NetSessionState.InMatch, server.Session.State);
        Assert.Equal(NetSessionState.InMatch, good.Session.State);
        Assert.All(strangers, s =>
        {
            var events = new List<NetEvent>();
            s.Poll(events);
            Assert.Contains(events, e => e.Kind == NetEventKind.Left && e.Reason == NetLeaveReason.Refused);
        });
        // Works out to one connected player, the good client: the bad one is gone and a dedicated
        // server has no player of its own.
        Assert.Equal(2, server.Session.Players.Count(p => p.Connected) + 1);
        Assert.Equal(0, server.Host.Engine.Log.ErrorCount);
        // The match goes on for the good client.
        var snapshots = good.Get(() => good.Host.Engine.FindObjectOfType<NetMatchClient>()!.Snapshots);
        rig.Run(1f);
        Assert.True(good.Get(() => good.Host.Engine.FindObjectOfType<NetMatchClient>()!.Snapshots) > snapshots + 10);
    }

    [Fact]
    public void AClientOfAServerThatSendsNoiseKeepsPlaying()
    {
        var rig = new NetRig();
        var client = rig.Add("Ann");
        // A bare backend without a session, so the test has to answer the join itself.
        using var server = rig.Network.Create();
        Assert.True(server.Host(NetRig.Port, 4, out _));
        client.Do(() => client.Session.Join("127.0.0.1", client.Me));
        var events = new List<NetEvent>();
        var peer = -1;
        for (var i = 0; i < 30 && peer < 0; i++)
        {
            rig.Frame();
            events.Clear();
            server.Poll(events);
            foreach (var ev in events)
            {
                // The peer's number is only taken from Joined, which follows once the request has
                // been accepted; until then peer stays at -1 and the loop goes on.
                if (ev.Kind == NetEventKind.JoinAsked) server.Accept(ev.Peer);
                if (ev.Kind == NetEventKind.Joined) peer = ev.Peer;
            }
        }
        Assert.True(peer >= 0);
        // A welcome and a start, so the client is in a match scene; then noise of every kind.
        var w = new NetWriter();
        // The fields are written by hand in the order the client reads them, so a change to either
        // message's layout has to be made here too.
        w.Byte(1); w.Byte(1); w.ULong(5); w.Byte(0); w.Byte(0); w.Byte(4); w.Float(30f); w.Text("Noise", 24);
        server.Send(peer, w.Written, NetDelivery.ReliableOrdered);
        w.Clear(); w.Byte(4); w.Int(9); w.Byte(0); w.Float(30f);
        server.Send(peer, w.Written, NetDelivery.ReliableOrdered);
        rig.Run(1f);
        Assert.Equal(NetSessionState.InMatch, client.Session.State);
        var random = new Random(5);
        for (var frame = 0; frame < 240; frame++)
        {
            // 240 frames of four make 960 packets, of which more than a hundred must be dropped
            // without an error being logged or the client leaving the match.
            for (var k = 0; k < 4; k++)
            {
                var packet = new byte[random.Next(0, 300)];
                random.NextBytes(packet);
                if (packet.Length > 0) packet[0] = (byte)random.Next(0, 10);
                server.Send(peer, packet, random.Next(2) == 0 ? NetDelivery.Sequenced : NetDelivery.ReliableOrdered);
            }
            rig.Frame();
            events.Clear();
            server.Poll(events);
        }
        Assert.True(client.Session.DroppedPackets > 100, client.Session.DroppedPackets + " dropped");
        Assert.Equal(0, client.Host.Engine.Log.ErrorCount);
        Assert.NotNull(client.Get(() => client.Host.Engine.FindObjectOfType<NetMatchClient>()));
    }

    [Fact]
    public void CommandsClaimingLongFramesMoveABodyNoFasterThanPlay()
    {
        var rig = new NetRig();
        var server = rig.Add("Server");
        var quick = rig.Add("Quick");
        server.Do(() => server.Session.Host(new HostOptions { Dedicated = true, MaxPlayers = 2, RoundSeconds = 30f }, null));
        quick.Do(() => quick.Session.Join("127.0.0.1", quick.Me));
        rig.Run(0.5f);
        server.Do(() => server.Session.StartMatch());
        rig.Run(11f);
        var world = server.Get(() => server.Host.Engine.FindObjectOfType<NetMatchServer>())!;
        var body = world.Entities.Single(e => e.Name == "Quick");
        // Keeps the body from dying during the run, as a respawn would move it and spoil the
        // measured distance.
        server.Do(() => body.Human!.currentHealth = 1e6f);
        var start = body.Body.Transform.Position;
        // Four commands a frame, each running ahead and claiming the longest frame there may be.
        var w = new NetWriter();
        var sequence = 1_000_000u;
        const int Frames = 60;
        for (var frame = 0; frame < Frames; frame++)
        {
            w.Clear();
            w.Byte((byte)NetMessage.Input);
            w.UInt(0);
            w.Byte(NetMatchClient.CommandsPerPacket);
            for (var k = 0; k < NetMatchClient.CommandsPerPacket; k++)
                new NetCommand(sequence + (uint)(NetMatchClient.CommandsPerPacket - k), body.Life,
                    new MotorInput(Vector2.UnitY, true, false, false, false, false, false, false, NetCommand.MostSpeedFactor),
                    NetCommand.MostSeconds, 0f, 1.6f, 0f, 0f, 0).Write(w);
            sequence += NetMatchClient.CommandsPerPacket;
            quick.Do(() => quick.Session.Backend!.Send(0, w.Written, NetDelivery.Sequenced));
            rig.Frame();
        }
        rig.Run(0.2f);
        var moved = Vector3.Distance(start, body.Body.Transform.Position) ;
        // The limit is the time really played, 60 / 60 + 0.2 = 1.2 s, and the backlog allowed on
        // top, at 6.8 m a second times the highest speed factor. Taking the claimed times at their
        // word would carry the body further.
        var most = (Frames / 60f + 0.2f + NetAvatar.MostBacklog) * 6.8f * NetCommand.MostSpeedFactor;
        Assert.True(moved < most, $"{moved} m in {Frames} frames");
        Assert.True(body.Avatar!.Clamped > Frames, $"{body.Avatar.Clamped} commands cut short");
        // Overlong claims are cut short and not treated as damage, so the client stays in the
        // match.
        Assert.Equal(NetSessionState.InMatch, quick.Session.State);
    }
}
