/*
 * Runs the network backends through joining, refusing, sending and leaving, once over real UDP
 * sockets and once over a simulated line. Events appear only when a backend is polled, and Poll
 * appends them to the caller's list, so the tests clear the lists between stages and take the peer
 * numbers out first. The UDP test waits in real time through Pump, while the loopback test
 * advances its own clock and needs no sleeping.
 */
using System.Net;
using System.Net.Sockets;
using SpriteRush.Platform.Network;

namespace SpriteRush.Platform.Tests.Network;

/// <summary>Both backends keep the one contract: join with a payload, accept or refuse with a reason, both deliveries, leaving.</summary>
public class NetworkBackendTests
{
    [Fact]
    public void OverUdpAHostAcceptsOneClientRefusesAnotherAndBothDeliveriesArrive()
    {
        var port = FreePort();
        using var host = new LiteNetBackend();
        using var client = new LiteNetBackend();
        using var refused = new LiteNetBackend();
        Assert.True(host.Host(port, 4, out var error), error);
        Assert.True(client.Connect("127.0.0.1", port, [1, 2, 3], out error), error);
        Assert.True(refused.Connect("localhost", port, [9], out error), error);
        // A host name that cannot be resolved fails in Connect itself, so there is no event to
        // wait for.
        Assert.False(new LiteNetBackend().Connect("no such host.invalid", port, [], out error));

        var hostEvents = new List<NetEvent>();
        var clientEvents = new List<NetEvent>();
        var refusedEvents = new List<NetEvent>();
        Pump(() =>
        {
            host.Poll(hostEvents);
            // ToList copies the matches because the loop removes each answered request from
            // hostEvents; left in, it would be answered again on the next pass.
            foreach (var ev in hostEvents.Where(e => e.Kind == NetEventKind.JoinAsked).ToList())
            {
                if (ev.Data is [1, 2, 3]) host.Accept(ev.Peer);
                else host.Refuse(ev.Peer, "Not you.");
                hostEvents.Remove(ev);
            }
            client.Poll(clientEvents);
            refused.Poll(refusedEvents);
            return clientEvents.Any(e => e.Kind == NetEventKind.Joined) && hostEvents.Any(e => e.Kind == NetEventKind.Joined)
                && refusedEvents.Any(e => e.Kind == NetEventKind.Left);
        });
        Assert.Contains(refusedEvents, e => e is { Kind: NetEventKind.Left, Reason: NetLeaveReason.Refused, Text: "Not you." });
        var peer = Assert.Single(hostEvents, e => e.Kind == NetEventKind.Joined).Peer;
        var server = clientEvents.Single(e => e.Kind == NetEventKind.Joined).Peer;

        for (byte i = 0; i < 20; i++) client.Send(server, [i], NetDelivery.ReliableOrdered);
        host.Send(peer, [42, 43], NetDelivery.Sequenced);
        // One byte over the limit, so this message must not arrive. The wait below needs exactly
        // 20 received messages, and Single would throw on a longer one.
        client.Send(server, new byte[INetworkBackend.MaxMessageBytes + 1], NetDelivery.ReliableOrdered);
        hostEvents.Clear();
        clientEvents.Clear();
        Pump(() =>
        {
            host.Poll(hostEvents);
            client.Poll(clientEvents);
            return hostEvents.Count(e => e.Kind == NetEventKind.Received) == 20 && clientEvents.Any(e => e.Kind == NetEventKind.Received);
        });
        Assert.Equal(Enumerable.Range(0, 20).Select(i => (byte)i), hostEvents.Where(e => e.Kind == NetEventKind.Received).Select(e => e.Data.Single()));
        Assert.Equal([42, 43], clientEvents.Single(e => e.Kind == NetEventKind.Received).Data);

        host.Disconnect(peer, "Bye.");
        clientEvents.Clear();
        Pump(() => { host.Poll(hostEvents); client.Poll(clientEvents); return clientEvents.Any(e => e.Kind == NetEventKind.Left); });
        Assert.Contains(clientEvents, e => e is { Kind: NetEventKind.Left, Reason: NetLeaveReason.ClosedByRemote, Text: "Bye." });
    }

    [Fact]
    public void ALoopbackLineWithLossKeepsReliableMessagesWholeAndInOrderAndDropsOnlySequencedOnes()
    {
        var now = 0.0;
        // The clock is the local variable now, so delay, resending and timeout depend only on how
        // far Step moves it.
        var network = new LoopbackNetwork(5, () => now) { Conditions = new NetConditions(100, 0.3f) };
        using var host = network.Create();
        using var client = network.Create();
        Assert.True(host.Host(9000, 2, out _));
        Assert.False(network.Create().Host(9000, 2, out var taken));
        Assert.Contains("9000", taken);
        client.Connect("127.0.0.1", 9000, [7], out _);
        var hostEvents = new List<NetEvent>();
        var clientEvents = new List<NetEvent>();
        // The clock moves before the polls, so each pass delivers what has fallen due by the new
        // time. A join request stays in hostEvents until the list is cleared, so Accept runs again
        // for the same peer in later frames, and still only one Joined may result.
        void Step(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                now += 1 / 60.0;
                host.Poll(hostEvents);
                foreach (var ev in hostEvents.Where(e => e.Kind == NetEventKind.JoinAsked)) host.Accept(ev.Peer);
                client.Poll(clientEvents);
            }
        }
        // Thirty frames are half a second, enough for the join at a round trip of about 100 ms.
        Step(30);
        var peer = hostEvents.Single(e => e.Kind == NetEventKind.Joined).Peer;
        Assert.InRange(host.RoundTripMs(peer), 90, 110);
        hostEvents.Clear();
        clientEvents.Clear();
        for (byte i = 0; i < 200; i++)
        {
            host.Send(peer, [i], NetDelivery.ReliableOrdered);
            // Two bytes mark a sequenced message and one byte a reliable one, which is how the
            // receiving side tells them apart below.
            host.Send(peer, [i, i], NetDelivery.Sequenced);
            Step(1);
        }
        // Two more seconds let lost reliable messages be sent again until all 200 are in.
        Step(120);
        var received = clientEvents.Where(e => e.Kind == NetEventKind.Received).ToList();
        Assert.Equal(Enumerable.Range(0, 200).Select(i => (byte)i), received.Where(e => e.Data.Length == 1).Select(e => e.Data[0]));
        var sequenced = received.Where(e => e.Data.Length == 2).Select(e => (int)e.Data[0]).ToList();
        // With a loss of 0.3, about 200 x 0.7 = 140 sequenced messages get through, the middle of
        // this range.
        Assert.InRange(sequenced.Count, 100, 180);
        Assert.Equal(sequenced.Order(), sequenced);
        // A pulled cable: both ends learn it after the timeout.
        ((LoopbackBackend)client).Sever();
        hostEvents.Clear();
        // At 60 frames to the second this covers the whole timeout, with five frames to spare.
        Step((int)(LoopbackNetwork.TimeoutSeconds * 60) + 5);
        Assert.Contains(hostEvents, e => e is { Kind: NetEventKind.Left, Reason: NetLeaveReason.TimedOut });
    }

    /// <summary>
    /// Binding to port 0 lets the system choose a free port. The probe closes on return, which
    /// releases the port for the host.
    /// </summary>
    private static int FreePort()
    {
        using var probe = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)probe.Client.LocalEndPoint!).Port;
    }

    /// <summary>
    /// The condition does the polling itself, so it must poll every backend whose events it waits
    /// for. The deadline turns a missing answer into a failure instead of a hang.
    /// </summary>
    private static void Pump(Func<bool> done)
    {
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < until, "no answer within 10 s");
            Thread.Sleep(5);
        }
    }
}
