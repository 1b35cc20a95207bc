namespace SpriteRush.Platform.Network;

/// <summary>
/// One end of network play: a host that others join, or a client of one host. Nothing happens on other threads as
/// far as the caller sees: every event comes out of <see cref="Poll"/>. A backend hosts or connects, not both; a
/// new session takes a new backend.
/// </summary>
public interface INetworkBackend : IDisposable
{
    /// <summary>The largest message <see cref="Send"/> takes; a longer one is not sent.</summary>
    public const int MaxMessageBytes = 64 * 1024;

    /// <summary>The largest join payload, refusal text and host info.</summary>
    public const int MaxSmallBytes = 1024;

    /// <summary>Why a host cannot listen on this port, or null: the same words from every backend.</summary>
    public static string? PortError(int port) => port is < 1 or > 65535 ? "The port must be between 1 and 65535." : null;

    /// <summary>Why this join payload cannot be sent, or null.</summary>
    public static string? JoinPayloadError(ReadOnlySpan<byte> joinPayload) => joinPayload.Length > MaxSmallBytes ? "The join request is too long." : null;

    /// <summary>The host info a backend keeps: none when it is too long to answer a search with.</summary>
    public static byte[] KeptHostInfo(ReadOnlySpan<byte> info) => info.Length <= MaxSmallBytes ? info.ToArray() : [];

    string Name { get; }

    bool IsRunning { get; }

    /// <summary>Listens on the port for up to <paramref name="maxPeers"/> peers; false with a reason when it cannot.</summary>
    bool Host(int port, int maxPeers, out string error);

    /// <summary>What a host answers a local-network query with.</summary>
    void SetHostInfo(ReadOnlySpan<byte> info);

    /// <summary>Asks the host at address:port to let us in, handing it the payload; the answer comes as Joined or Left.</summary>
    bool Connect(string address, int port, ReadOnlySpan<byte> joinPayload, out string error);

    /// <summary>Host side: lets the request of a JoinAsked event in.</summary>
    void Accept(int request);

    /// <summary>Host side: turns the request down; the client's Left event carries the reason.</summary>
    void Refuse(int request, string reason);

    /// <summary>Sends to one peer; a message over <see cref="MaxMessageBytes"/> or to an unknown peer is dropped.</summary>
    void Send(int peer, ReadOnlySpan<byte> data, NetDelivery delivery);

    /// <summary>Closes one peer's connection; it is told the reason.</summary>
    void Disconnect(int peer, string reason);

    /// <summary>Appends what happened since the last call.</summary>
    void Poll(List<NetEvent> events);

    /// <summary>Asks every host on the local network listening on the port to answer (as HostFound events).</summary>
    void FindHosts(int port);

    /// <summary>Round trip to a peer, in milliseconds (0 when unknown).</summary>
    int RoundTripMs(int peer);

    /// <summary>Latency and loss laid over every packet, for tests and trials.</summary>
    NetConditions Conditions { get; set; }

    NetTraffic Traffic { get; }

    /// <summary>Closes every connection and stops listening.</summary>
    void Stop();
}

/// <summary>Makes backends: one per session. The program registers the real one; tests a loopback network.</summary>
public interface INetworkService
{
    string Name { get; }

    /// <summary>False when this machine plays alone: hosting and joining are not offered.</summary>
    bool Available { get; }

    INetworkBackend Create();
}
