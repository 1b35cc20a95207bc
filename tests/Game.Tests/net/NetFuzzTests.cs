using SpriteRush.Game.Core;
using SpriteRush.Game.Net;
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
            s.Connect("127.0.0.1", NetRig.Port, payload, out _);
        }

        // Every kind of message, cut short, too long, or noise after a real kind byte.
        var sent = 0;
        for (var frame = 0; frame < 120 && bad.Session.State == NetSessionState.InMatch; frame++)
        {
            for (var k = 0; k < 3; k++)
            {
                var length = random.Next(4) == 0 ? random.Next(1025, 4000) : random.Next(0, 64);
                var packet = new byte[length];
                random.NextBytes(packet);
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
        Assert.Equal(2, server.Session.Players.Count(p => p.Connected) + 1);
        Assert.Equal(0, server.Host.Engine.Log.ErrorCount);
        // The match goes on for the good client.
        var snapshots = good.Get(() => good.Host.Engine.FindObjectOfType<NetMatchClient>()!.Snapshots);
        rig.Run(1f);
        Assert.True(good.Get(() => good.Host.Engine.FindObjectOfType<NetMatchClient>()!.Snapshots) > snapshots + 10);
    }
}
