/*
 * Adapts LiteNetLib to the polled backend interface, for a host or a client. Library callbacks run
 * inside PollEvents and turn each happening into a NetEvent in _arrived, which Poll then hands
 * over. On a host, a connection request waits in _requests under a number until Accept or Refuse
 * answers it, and that number then serves as the peer's id. A client has no such table and uses
 * the library's id. Outgoing messages go straight out, or wait in _held until a later Poll when
 * network conditions are simulated.
 */
using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using LiteNetLib.Utils;

namespace SpriteRush.Platform.Network;

/// <summary>
/// Network play over UDP. The library's own thread receives; its events are handed out only by <see cref="Poll"/>,
/// on the caller's thread. Latency and loss, when asked for, are laid on here (the library simulates them only in
/// its debug builds).
/// </summary>
public sealed class LiteNetBackend : INetworkBackend
{
    /// <summary>
    /// Hosts compare this text exactly, so programs with different texts do not find each other.
    /// </summary>
    private const string DiscoveryQuery = "spriterush?";

    private readonly EventBasedNetListener _listener = new();
    private readonly NetManager _manager;
    /// <summary>
    /// Requests not yet answered, by number. Accept and Refuse remove the entry, so a second answer
    /// to the same number does nothing.
    /// </summary>
    private readonly Dictionary<int, ConnectionRequest> _requests = new();
    // A host's peers go by the number of the join request that let them in, which the library's own ids are not.
    private readonly Dictionary<int, int> _idOfPeer = new();
    /// <summary>
    /// The reverse of _idOfPeer; Accept, OnLeft and Stop must change both together.
    /// </summary>
    private readonly Dictionary<int, LiteNetPeer> _peerOfId = new();
    private readonly List<NetEvent> _arrived = new();
    /// <summary>
    /// At is the due time on _clock, in milliseconds.
    /// </summary>
    private readonly List<(long At, int Peer, byte[] Data, DeliveryMethod Method)> _held = new();
    private readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();
    /// <summary>
    /// The fixed seed repeats the same sequence of loss draws in every run.
    /// </summary>
    private readonly Random _random = new(1);
    private int _nextRequest = 1;
    private int _maxPeers;
    private bool _hosting;
    private byte[] _hostInfo = [];

    public LiteNetBackend()
    {
        // Unconnected messages and broadcasts carry the host search. With AutoRecycle the library
        // takes each reader back after its handler, so handlers must copy out what they keep. The
        // timeout is in milliseconds.
        _manager = new NetManager(_listener)
        {
            UnconnectedMessagesEnabled = true,
            BroadcastReceiveEnabled = true,
            AutoRecycle = true,
            DisconnectTimeout = 5000,
            EnableStatistics = true,
        };
        _listener.ConnectionRequestEvent += OnRequest;
        _listener.PeerConnectedEvent += peer => _arrived.Add(new NetEvent(NetEventKind.Joined, IdOf(peer), []));
        _listener.PeerDisconnectedEvent += OnLeft;
        _listener.NetworkReceiveEvent += OnReceive;
        _listener.NetworkReceiveUnconnectedEvent += OnUnconnected;
    }

    public string Name => "udp";
    public bool IsRunning => _manager.IsRunning;
    public NetConditions Conditions { get; set; }
    public NetTraffic Traffic { get; } = new();

    public bool Host(int port, int maxPeers, out string error)
    {
        // An empty error text stands for success, here and in Connect.
        error = INetworkBackend.PortError(port) ?? "";
        if (error.Length > 0) return false;
        if (!_manager.Start(port)) { error = "Cannot listen on port " + port.ToString(System.Globalization.CultureInfo.InvariantCulture) + " (is it in use?)."; return false; }
        _hosting = true;
        // At least one peer is allowed, even if the caller passes 0 or less.
        _maxPeers = Math.Max(1, maxPeers);
        return true;
    }

    public void SetHostInfo(ReadOnlySpan<byte> info) => _hostInfo = INetworkBackend.KeptHostInfo(info);

    public bool Connect(string address, int port, ReadOnlySpan<byte> joinPayload, out string error)
    {
        error = INetworkBackend.JoinPayloadError(joinPayload) ?? "";
        if (error.Length > 0) return false;
        // A client needs no fixed port, and a manager already started by FindHosts is used as it
        // is.
        if (!_manager.IsRunning && !_manager.Start()) { error = "Cannot open a network socket."; return false; }
        IPAddress? ip;
        try
        {
            // A literal address is used directly. A name is looked up, which blocks the caller,
            // and its first IPv4 address is taken; with none, ip stays null and the call fails
            // below.
            ip = IPAddress.TryParse(address, out var parsed) ? parsed
                : Dns.GetHostAddresses(address).FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork);
        }
        catch (SocketException) { ip = null; }
        catch (ArgumentException) { ip = null; }
        if (ip is null) { error = "Unknown address: " + address; return false; }
        var writer = new NetDataWriter();
        writer.PutBytesWithLength(joinPayload.ToArray());
        // Only starts the attempt, so true does not mean connected.
        _manager.Connect(new IPEndPoint(ip, port), writer);
        return true;
    }

    public void Accept(int request)
    {
        if (!_requests.Remove(request, out var r)) return;
        // Checked again here because more requests may wait than there are free places; the ones
        // accepted last find the server full.
        if (_manager.ConnectedPeersCount >= _maxPeers) { r.Reject(Text("The server is full.")); return; }
        var peer = r.Accept();
        // Both entries are in place before the next Poll raises the connected event, so Joined
        // already carries the request number.
        _idOfPeer[peer.Id] = request;
        _peerOfId[request] = peer;
    }

    public void Refuse(int request, string reason)
    {
        if (_requests.Remove(request, out var r)) r.Reject(Text(reason));
    }

    public void Send(int peer, ReadOnlySpan<byte> data, NetDelivery delivery)
    {
        if (data.Length > INetworkBackend.MaxMessageBytes) return;
        // Sequenced messages may be lost; everything else goes reliable and in order.
        var method = delivery == NetDelivery.Sequenced ? DeliveryMethod.Sequenced : DeliveryMethod.ReliableOrdered;
        if (Conditions.IsPerfect) { SendNow(peer, data, method); return; }
        // Only sequenced messages are dropped on purpose, as callers count on the others arriving.
        if (method == DeliveryMethod.Sequenced && Conditions.Loss > 0f && _random.NextDouble() < Conditions.Loss) return;
        // Each end delays its own sending by half the round trip: 100 ms becomes 50 ms here. The
        // data is copied because a span cannot outlive the call.
        _held.Add((_clock.ElapsedMilliseconds + Conditions.RoundTripMs / 2, peer, data.ToArray(), method));
    }

    private void SendNow(int peer, ReadOnlySpan<byte> data, DeliveryMethod method)
    {
        // The peer may have left while the message was held; it is then dropped and not counted as
        // traffic.
        if (!TryPeer(peer, out var p)) return;
        p.Send(data, method);
        Traffic.Sent(data.Length);
    }

    public void Disconnect(int peer, string reason)
    {
        if (TryPeer(peer, out var p)) _manager.DisconnectPeer(p, Text(reason));
    }

    public void Poll(List<NetEvent> events)
    {
        if (_held.Count > 0)
        {
            var now = _clock.ElapsedMilliseconds;
            var due = 0;
            // Stops at the first message not yet due, so messages leave in the order they were
            // sent. With due times 40 and 55 at time 50, only the first goes.
            for (; due < _held.Count && _held[due].At <= now; due++) SendNow(_held[due].Peer, _held[due].Data, _held[due].Method);
            _held.RemoveRange(0, due);
        }
        // The handlers fill _arrived during this call, so it must come before the hand-over below.
        _manager.PollEvents();
        events.AddRange(_arrived);
        _arrived.Clear();
    }

    public void FindHosts(int port)
    {
        // Searching works without hosting or connecting, so the socket may have to be opened here.
        // The answers show up in later Poll calls.
        if (!_manager.IsRunning && !_manager.Start()) return;
        var writer = new NetDataWriter();
        writer.Put(DiscoveryQuery);
        _manager.SendBroadcast(writer, port);
    }

    public int RoundTripMs(int peer) => TryPeer(peer, out var p) ? p.RoundTripTime : 0;

    /// <summary>
    /// The fallback to the library's id is the client's normal case, since only Accept fills the
    /// table.
    /// </summary>
    private int IdOf(NetPeer peer) => _idOfPeer.TryGetValue(peer.Id, out var id) ? id : peer.Id;

    private bool TryPeer(int id, out LiteNetPeer peer)
    {
        // A host reaches only peers it let in through Accept, under their request numbers.
        if (_hosting) return _peerOfId.TryGetValue(id, out peer!);
        return _manager.TryGetPeerById(id, out peer!);
    }

    public void Stop()
    {
        // Waiting requests are answered while the manager still runs; Stop(true) then tells
        // connected peers that the session is over.
        foreach (var r in _requests.Values) r.Reject();
        _requests.Clear();
        _idOfPeer.Clear();
        _peerOfId.Clear();
        _held.Clear();
        if (_manager.IsRunning) _manager.Stop(true);
        _hosting = false;
    }

    public void Dispose() => Stop();

    private void OnRequest(ConnectionRequest request)
    {
        // Eight more than the limit may ask, so that someone who finds the server full can get a
        // proper refusal. With 4 peers allowed, requests are turned away here once waiting and
        // connected together reach 12.
        if (!_hosting || _requests.Count + _manager.ConnectedPeersCount >= _maxPeers + 8) { request.RejectForce(); return; }
        // The size is checked before reading; the extra 8 bytes leave room for the length prefix.
        var data = request.Data.AvailableBytes <= INetworkBackend.MaxSmallBytes + 8 ? Bytes(request.Data) : null;
        if (data is null) { request.RejectForce(); return; }
        var id = _nextRequest++;
        _requests[id] = request;
        _arrived.Add(new NetEvent(NetEventKind.JoinAsked, id, data, Address: request.RemoteEndPoint.ToString()));
    }

    private void OnLeft(NetPeer peer, DisconnectInfo info)
    {
        var reason = info.Reason switch
        {
            DisconnectReason.ConnectionRejected => NetLeaveReason.Refused,
            DisconnectReason.RemoteConnectionClose => NetLeaveReason.ClosedByRemote,
            DisconnectReason.DisconnectPeerCalled => NetLeaveReason.Closed,
            DisconnectReason.Timeout => NetLeaveReason.TimedOut,
            DisconnectReason.ConnectionFailed or DisconnectReason.HostUnreachable or DisconnectReason.NetworkUnreachable => NetLeaveReason.Unreachable,
            _ => NetLeaveReason.ClosedByRemote,
        };
        var text = "";
        // Text is read only when there are 1 to 1024 bytes of it; otherwise the event carries an
        // empty text.
        if (info.AdditionalData is { AvailableBytes: > 0 and <= 1024 } extra) text = ReadText(extra);
        // Must be looked up before the removals below, or a host would report the library's id
        // instead of the one callers know.
        var id = IdOf(peer);
        _idOfPeer.Remove(peer.Id);
        _peerOfId.Remove(id);
        _arrived.Add(new NetEvent(NetEventKind.Left, id, [], reason, text));
    }

    private void OnReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod method)
    {
        var data = new byte[reader.AvailableBytes];
        reader.GetBytes(data, data.Length);
        Traffic.Received(data.Length);
        _arrived.Add(new NetEvent(NetEventKind.Received, IdOf(peer), data));
    }

    private void OnUnconnected(IPEndPoint from, NetPacketReader reader, UnconnectedMessageType type)
    {
        if (reader.AvailableBytes > INetworkBackend.MaxSmallBytes + 8) return;
        if (type == UnconnectedMessageType.Broadcast)
        {
            // Only a host answers, and only the exact query; other broadcasts are ignored in
            // silence.
            if (!_hosting || !reader.TryGetString(out var query) || query != DiscoveryQuery) return;
            var answer = new NetDataWriter();
            answer.PutBytesWithLength(_hostInfo);
            _manager.SendUnconnectedMessage(answer, from);
            return;
        }
        // Anything that is not a broadcast is read as a host's answer. Nothing ties it to an
        // earlier FindHosts, so callers must expect unasked or repeated ones.
        if (Bytes(reader) is { } info) _arrived.Add(new NetEvent(NetEventKind.HostFound, 0, info, Address: from.ToString()));
    }

    /// <summary>A length-prefixed byte array, or null when the packet does not hold one whole.</summary>
    private static byte[]? Bytes(NetDataReader reader)
    {
        // The length is checked after unpacking too, because the packet limit allows slightly more
        // than the data limit.
        if (!reader.TryGetBytesWithLength(out var data) || data.Length > INetworkBackend.MaxSmallBytes) return null;
        return data;
    }

    /// <summary>
    /// Cut to 200 characters, which take at most 600 bytes in UTF-8 and so stay under the 1024 that
    /// OnLeft accepts.
    /// </summary>
    private static byte[] Text(string text) => System.Text.Encoding.UTF8.GetBytes(text.Length <= 200 ? text : text[..200]);

    private static string ReadText(NetDataReader reader)
    {
        var data = new byte[reader.AvailableBytes];
        reader.GetBytes(data, data.Length);
        return System.Text.Encoding.UTF8.GetString(data);
    }
}

/// <summary>The real network: a UDP backend per session.</summary>
public sealed class LiteNetworkService : INetworkService
{
    public string Name => "udp";
    public bool Available => true;
    /// <summary>
    /// A new one each time, because a backend keeps the tables and role of its session.
    /// </summary>
    public INetworkBackend Create() => new LiteNetBackend();
}
