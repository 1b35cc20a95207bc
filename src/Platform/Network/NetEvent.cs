namespace SpriteRush.Platform.Network;

/// <summary>How a message travels: every one in order, or only the newest that arrives (older ones are dropped).</summary>
public enum NetDelivery : byte { ReliableOrdered, Sequenced }

public enum NetEventKind : byte
{
    /// <summary>Host side: someone asks to join; <see cref="NetEvent.Peer"/> is the request to accept or refuse.</summary>
    JoinAsked,
    /// <summary>A connection is up: on the host a new peer, on a client the host itself.</summary>
    Joined,
    Left,
    Received,
    /// <summary>A host answered the local-network query; <see cref="NetEvent.Data"/> is its info.</summary>
    HostFound,
}

/// <summary>Why a connection ended.</summary>
public enum NetLeaveReason : byte
{
    /// <summary>This side closed it.</summary>
    Closed,
    /// <summary>The other side closed it; <see cref="NetEvent.Text"/> says why, when it said.</summary>
    ClosedByRemote,
    /// <summary>The host turned the join down; <see cref="NetEvent.Text"/> is its reason.</summary>
    Refused,
    /// <summary>Nothing came back in time.</summary>
    TimedOut,
    /// <summary>No host answered at that address.</summary>
    Unreachable,
}

/// <summary>
/// One thing that happened on the network, handed out by <see cref="INetworkBackend.Poll"/> on the caller's thread.
/// The data belongs to the event: it is a copy, safe to keep.
/// </summary>
public readonly record struct NetEvent(NetEventKind Kind, int Peer, byte[] Data, NetLeaveReason Reason = NetLeaveReason.Closed,
    string Text = "", string Address = "");

/// <summary>A bad line made on purpose: the added round trip in milliseconds (half each way) and the share of packets lost (0..1).</summary>
public readonly record struct NetConditions(int RoundTripMs, float Loss)
{
    public static readonly NetConditions Perfect = new(0, 0f);
    public bool IsPerfect => RoundTripMs <= 0 && Loss <= 0f;
}

/// <summary>Bytes and packets through a backend since it started, both ways.</summary>
public sealed class NetTraffic
{
    public long BytesSent { get; internal set; }
    public long BytesReceived { get; internal set; }
    public long PacketsSent { get; internal set; }
    public long PacketsReceived { get; internal set; }

    internal void Sent(int bytes) { BytesSent += bytes; PacketsSent++; }
    internal void Received(int bytes) { BytesReceived += bytes; PacketsReceived++; }
}
