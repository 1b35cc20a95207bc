/*
 * Carries packets by putting them straight into the receiving end's inbox, stamped with the time
 * they fall due; Poll then hands out what is due. A join starts in Connect, which finds the host
 * by port and queues JoinAsked for it; the host answers with Accept or Refuse, and the client
 * learns the result from its own Poll. Accept links the two ends through a pair of Peer records,
 * which Send, Disconnect and Sever then use. Clock, random generator, order counter and port table
 * are shared without locks, so the ends of one network must run on one thread.
 */
namespace SpriteRush.Platform.Network;

/// <summary>
/// Network play inside one process, with no sockets: hosts and clients made by one loopback network reach each other
/// by port. Its clock and its random generator are its own, so a run at a fixed step with a seed delivers the same
/// packets at the same moments every time, latency and loss included.
/// </summary>
public sealed class LoopbackNetwork : INetworkService
{
    /// <summary>How long a side waits on a silent peer before it counts it gone.</summary>
    public const double TimeoutSeconds = 2.0;

    private readonly Dictionary<int, LoopbackBackend> _hosts = new();
    private readonly Func<double> _clock;

    /// <param name="clock">Seconds, rising; by default the real time since the network was made.</param>
    public LoopbackNetwork(int seed = 1, Func<double>? clock = null)
    {
        Random = new Random(seed);
        if (clock is null)
        {
            var watch = System.Diagnostics.Stopwatch.StartNew();
            clock = () => watch.Elapsed.TotalSeconds;
        }
        _clock = clock;
    }

    public string Name => "loopback";
    public bool Available => true;

    /// <summary>What every backend made from here on starts with.</summary>
    public NetConditions Conditions { get; set; }

    internal Random Random { get; }
    internal double Now => _clock();

    private long _order;
    internal long NextOrder() => ++_order;

    public INetworkBackend Create() => new LoopbackBackend(this) { Conditions = Conditions };

    internal bool Listen(int port, LoopbackBackend host) => _hosts.TryAdd(port, host);

    internal void Unlisten(int port, LoopbackBackend host)
    {
        if (_hosts.TryGetValue(port, out var h) && h == host) _hosts.Remove(port);
    }

    internal LoopbackBackend? HostOn(int port) => _hosts.GetValueOrDefault(port);
}

/// <summary>One end on a <see cref="LoopbackNetwork"/>. A line is as bad as the worse of its two ends.</summary>
public sealed class LoopbackBackend : INetworkBackend
{
    private const int HostPeer = 0;

    private readonly LoopbackNetwork _network;
    private readonly Dictionary<int, Peer> _peers = new();
    private readonly Dictionary<int, (LoopbackBackend Client, byte[] Payload)> _requests = new();
    private readonly List<Pending> _inbox = new();
    private int _port = -1;
    private int _maxPeers;
    /// <summary>
    /// Ids start at 1 because 0 is HostPeer, the id under which a client knows its host. An
    /// accepted request keeps its number as the peer id.
    /// </summary>
    private int _nextId = 1;
    private byte[] _hostInfo = [];
    private bool _severed;

    internal LoopbackBackend(LoopbackNetwork network) => _network = network;

    public string Name => "loopback";
    public bool IsRunning => _port >= 0 || _peers.Count > 0;
    public NetConditions Conditions { get; set; }
    public NetTraffic Traffic { get; } = new();

    /// <summary>Number of packets this end threw away because they arrived after a newer one.</summary>
    public int StaleDropped { get; private set; }

    /// <summary>
    /// One end's record of a link. IdThere is the key of the matching record at the other end: for
    /// request 3 the host holds peer 3 with IdThere 0, the client peer 0 with IdThere 3.
    /// </summary>
    private sealed class Peer(LoopbackBackend other, int idThere)
    {
        public LoopbackBackend Other { get; } = other;
        public int IdThere { get; } = idThere;
        public long NextSequence;
        public long LastSequence = -1;
        public double LastReliableAt;
        public double SilentSince = double.NaN;
    }

    private readonly record struct Pending(double At, long Order, NetEvent Event, long Sequence);

    public bool Host(int port, int maxPeers, out string error)
    {
        error = INetworkBackend.PortError(port) ?? "";
        if (error.Length > 0) return false;
        if (!_network.Listen(port, this)) { error = "The port " + port.ToString(System.Globalization.CultureInfo.InvariantCulture) + " is in use."; return false; }
        _port = port;
        _maxPeers = Math.Max(1, maxPeers);
        return true;
    }

    public void SetHostInfo(ReadOnlySpan<byte> info) => _hostInfo = INetworkBackend.KeptHostInfo(info);

    public bool Connect(string address, int port, ReadOnlySpan<byte> joinPayload, out string error)
    {
        error = INetworkBackend.JoinPayloadError(joinPayload) ?? "";
        if (error.Length > 0) return false;
        var host = _network.HostOn(port);
        if (host is null)
        {
            // Nobody listens on the port, yet the call still succeeds: the failure arrives as a
            // Left event from Poll after 2 seconds.
            Queue(this, LoopbackNetwork.TimeoutSeconds, new NetEvent(NetEventKind.Left, HostPeer, [], NetLeaveReason.Unreachable));
            return true;
        }
        var request = host._nextId++;
        host._requests[request] = (this, joinPayload.ToArray());
        host.Queue(host, Delay(this, host), new NetEvent(NetEventKind.JoinAsked, request, joinPayload.ToArray(), Address: "loopback:" + request));
        return true;
    }

    public void Accept(int request)
    {
        // Taking the request out first makes a second answer to it, by Accept or Refuse, do
        // nothing.
        if (!_requests.Remove(request, out var asked)) return;
        if (_peers.Count >= _maxPeers) { Refuse(asked.Client, "The server is full."); return; }
        // Both records exist at once, before either end has polled its Joined event, so the host
        // may send right after accepting.
        _peers[request] = new Peer(asked.Client, HostPeer);
        asked.Client._peers[HostPeer] = new Peer(this, request);
        Queue(this, 0, new NetEvent(NetEventKind.Joined, request, []));
        Queue(asked.Client, Delay(this, asked.Client), new NetEvent(NetEventKind.Joined, HostPeer, []));
    }

    public void Refuse(int request, string reason)
    {
        if (_requests.Remove(request, out var asked)) Refuse(asked.Client, reason);
    }

    private void Refuse(LoopbackBackend client, string reason) =>
        Queue(client, Delay(this, client), new NetEvent(NetEventKind.Left, HostPeer, [], NetLeaveReason.Refused, Clip(reason)));

    public void Send(int peer, ReadOnlySpan<byte> data, NetDelivery delivery)
    {
        // Too long a message, an unknown peer or a severed end drops the data without an error and
        // without counting it as traffic.
        if (data.Length > INetworkBackend.MaxMessageBytes || !_peers.TryGetValue(peer, out var p) || _severed) return;
        Traffic.Sent(data.Length);
        var other = p.Other;
        var conditions = Worse(Conditions, other.Conditions);
        var delay = Delay(this, other);
        var ev = new NetEvent(NetEventKind.Received, p.IdThere, data.ToArray());
        if (delivery == NetDelivery.Sequenced)
        {
            if (Lost(conditions)) return;
            other.Queue(other, delay, ev, p.NextSequence++);
            return;
        }
        // A lost reliable packet comes later, after each resend's round trip; none overtakes another.
        var resend = 2 * delay + 0.01;
        // With a 100 ms round trip, delay is 0.05 and resend 0.11, so two losses deliver after
        // 0.27 s. The cap of 10 tries lets the packet through even at a loss of 1, here after 1.15
        // s.
        for (var tries = 0; tries < 10 && Lost(conditions); tries++) delay += resend;
        // The due time is raised to that of the previous reliable packet if it would come earlier;
        // on equal times the order number keeps them in the order sent.
        var at = Math.Max(_network.Now + delay, p.LastReliableAt);
        p.LastReliableAt = at;
        other.Queue(other, at - _network.Now, ev);
    }

    public void Disconnect(int peer, string reason)
    {
        if (!_peers.Remove(peer, out var p)) return;
        Queue(this, 0, new NetEvent(NetEventKind.Left, peer, [], NetLeaveReason.Closed));
        if (_severed) return;
        if (p.Other._peers.Remove(p.IdThere))
            Queue(p.Other, Delay(this, p.Other), new NetEvent(NetEventKind.Left, p.IdThere, [], NetLeaveReason.ClosedByRemote, Clip(reason)));
    }

    public void Poll(List<NetEvent> events)
    {
        var now = _network.Now;
        // Accept can still add peers after Sever, so those without a start of silence get one
        // here.
        if (_severed) NoticeSilence(now);
        foreach (var (id, p) in _peers)
            if (!double.IsNaN(p.SilentSince) && now - p.SilentSince >= LoopbackNetwork.TimeoutSeconds) Queue(this, 0, new NetEvent(NetEventKind.Left, id, [], NetLeaveReason.TimedOut));
        // List.Sort is not stable, so equal times need the order number to come out in the order
        // they were queued.
        _inbox.Sort(static (a, b) => a.At != b.At ? a.At.CompareTo(b.At) : a.Order.CompareTo(b.Order));
        var taken = 0;
        for (; taken < _inbox.Count && _inbox[taken].At <= now; taken++)
        {
            var pending = _inbox[taken];
            var ev = pending.Event;
            if (ev.Kind == NetEventKind.Left) _peers.Remove(ev.Peer);
            if (ev.Kind == NetEventKind.Received)
            {
                // The peer may have gone while the packet was on its way. A skipped entry still
                // counts as taken, so it leaves the inbox below.
                if (!_peers.TryGetValue(ev.Peer, out var p) || _severed) continue;
                if (pending.Sequence >= 0)
                {
                    // If 5, 7 and 6 arrive in that order, 6 is dropped.
                    if (pending.Sequence <= p.LastSequence) { StaleDropped++; continue; }
                    p.LastSequence = pending.Sequence;
                }
                Traffic.Received(ev.Data.Length);
            }
            events.Add(ev);
        }
        _inbox.RemoveRange(0, taken);
    }

    public void FindHosts(int port)
    {
        var host = _network.HostOn(port);
        if (host is null || host == this) return;
        // The question and the answer each take one way, so the result comes after a full round
        // trip.
        Queue(this, 2 * Delay(this, host), new NetEvent(NetEventKind.HostFound, 0, host._hostInfo, Address: "127.0.0.1:" + port.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }

    public int RoundTripMs(int peer) =>
        _peers.TryGetValue(peer, out var p) ? (int)Math.Round(2000 * Delay(this, p.Other)) : 0;

    /// <summary>Goes silent as a pulled cable does: nothing goes out or comes in, and both sides time out.</summary>
    public void Sever()
    {
        _severed = true;
        var now = _network.Now;
        foreach (var p in _peers.Values)
        {
            p.SilentSince = now;
            // Stamping the other end's record too lets both sides count the timeout from the same
            // moment.
            if (p.Other._peers.TryGetValue(p.IdThere, out var there)) there.SilentSince = now;
        }
    }

    private void NoticeSilence(double now)
    {
        foreach (var p in _peers.Values)
            if (double.IsNaN(p.SilentSince)) p.SilentSince = now;
    }

    public void Stop()
    {
        foreach (var id in _peers.Keys.ToList()) Disconnect(id, "");
        // Joins still waiting for an answer are refused, so their clients don't wait on a host
        // that has stopped.
        foreach (var (client, _) in _requests.Values) Refuse(client, "");
        _requests.Clear();
        if (_port >= 0) _network.Unlisten(_port, this);
        _port = -1;
    }

    public void Dispose() => Stop();

    private void Queue(LoopbackBackend to, double delay, NetEvent ev, long sequence = -1) =>
        to._inbox.Add(new Pending(_network.Now + delay, _network.NextOrder(), ev, sequence));

    /// <summary>
    /// One way in seconds, from the worse end: round trips of 40 and 100 ms give 100 / 2000 = 0.05.
    /// </summary>
    private static double Delay(LoopbackBackend a, LoopbackBackend b) =>
        Math.Max(a.Conditions.RoundTripMs, b.Conditions.RoundTripMs) / 2000.0;

    private static NetConditions Worse(NetConditions a, NetConditions b) =>
        new(Math.Max(a.RoundTripMs, b.RoundTripMs), Math.Clamp(Math.Max(a.Loss, b.Loss), 0f, 1f));

    /// <summary>
    /// Without loss no number is drawn, so the random sequence stays untouched. NextDouble stays
    /// below 1, so at a loss of 1 this is true on every draw.
    /// </summary>
    private bool Lost(NetConditions c) => c.Loss > 0f && _network.Random.NextDouble() < c.Loss;

    private static string Clip(string text) => text.Length <= 200 ? text : text[..200];
}
