/*
 * Follows two UDP clients through one host and checks that the peer number in a join request is
 * the one used for joining, receiving and sending. Each client puts its own byte in the join
 * payload and later sends the same byte as a message, so the host's events can be matched to the
 * client whatever order they arrive in. Nothing moves without Poll, so both loops keep polling all
 * three ends.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using SpriteRush.Platform.Network;

namespace SpriteRush.Platform.Tests.Network;

/// <summary>Over UDP a host knows each peer by one number, from its join request to its messages and its leaving.</summary>
public class UdpPeerTests
{
    [Fact]
    public void TheRequestAHostAcceptsIsThePeerThatJoinsSendsAndIsSentTo()
    {
        using var probe = new UdpClient(0);
        var port = ((IPEndPoint)probe.Client.LocalEndPoint!).Port;
        // The probe has to give the port up before the host binds to it; the using's second
        // Dispose does nothing.
        probe.Dispose();
        using var host = new LiteNetBackend();
        using var first = new LiteNetBackend();
        using var second = new LiteNetBackend();
        Assert.True(host.Host(port, 4, out var error), error);
        Assert.True(first.Connect("127.0.0.1", port, [1], out error), error);
        Assert.True(second.Connect("127.0.0.1", port, [2], out error), error);
        // Maps the byte in a join payload to the peer number of that request.
        var asked = new Dictionary<byte, int>();
        var hostEvents = new List<NetEvent>();
        var firstEvents = new List<NetEvent>();
        var secondEvents = new List<NetEvent>();
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(5) && hostEvents.Count(e => e.Kind == NetEventKind.Received) < 2)
        {
            // Events stay in the list here, so skipping those already seen answers each request
            // once.
            var seen = hostEvents.Count;
            host.Poll(hostEvents);
            foreach (var ev in hostEvents.Skip(seen).Where(e => e.Kind == NetEventKind.JoinAsked))
            {
                asked[ev.Data[0]] = ev.Peer;
                host.Accept(ev.Peer);
            }
            first.Poll(firstEvents);
            second.Poll(secondEvents);
            // Taking the Joined event out of the list makes each client send its byte only once.
            foreach (var (client, events, id) in new[] { (first, firstEvents, (byte)1), (second, secondEvents, (byte)2) })
                if (events.FirstOrDefault(e => e.Kind == NetEventKind.Joined) is { Kind: NetEventKind.Joined } joined && events.Remove(joined))
                    client.Send(joined.Peer, [id], NetDelivery.ReliableOrdered);
            Thread.Sleep(5);
        }
        // Both sides are sorted because the clients may join in either order.
        Assert.Equal(asked.Values.Order(), hostEvents.Where(e => e.Kind == NetEventKind.Joined).Select(e => e.Peer).Order());
        foreach (var got in hostEvents.Where(e => e.Kind == NetEventKind.Received)) Assert.Equal(asked[got.Data[0]], got.Peer);

        // What the host sends to the second one's number reaches the second one.
        host.Send(asked[2], [9], NetDelivery.ReliableOrdered);
        // The second wait gets its own five seconds.
        clock.Restart();
        while (clock.Elapsed < TimeSpan.FromSeconds(5) && !secondEvents.Any(e => e.Kind == NetEventKind.Received))
        {
            host.Poll(hostEvents);
            // The first client is polled too, so a message sent to the wrong peer would show up in
            // its events.
            first.Poll(firstEvents);
            second.Poll(secondEvents);
            Thread.Sleep(5);
        }
        Assert.Equal([9], secondEvents.Single(e => e.Kind == NetEventKind.Received).Data);
        Assert.DoesNotContain(firstEvents, e => e.Kind == NetEventKind.Received);
    }
}
