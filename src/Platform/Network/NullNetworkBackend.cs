/*
 * Lets callers hold a network service and backend when there is no network, with no null checks:
 * the service reports itself unavailable but still creates a backend whose methods may be called
 * in any order.
 */
namespace SpriteRush.Platform.Network;

/// <summary>No network: hosting and joining fail with a reason, and nothing ever arrives.</summary>
public sealed class NullNetworkBackend : INetworkBackend
{
    public const string NotAvailable = "Network play is not available.";

    public string Name => "none";
    public bool IsRunning => false;
    public NetConditions Conditions { get; set; }
    public NetTraffic Traffic { get; } = new();

    public bool Host(int port, int maxPeers, out string error) { error = NotAvailable; return false; }
    public void SetHostInfo(ReadOnlySpan<byte> info) { }
    /// <summary>
    /// Fails through the return value at once, unlike a loopback join to an empty port, which
    /// returns true and reports the failure from Poll.
    /// </summary>
    public bool Connect(string address, int port, ReadOnlySpan<byte> joinPayload, out string error) { error = NotAvailable; return false; }
    public void Accept(int request) { }
    public void Refuse(int request, string reason) { }
    public void Send(int peer, ReadOnlySpan<byte> data, NetDelivery delivery) { }
    public void Disconnect(int peer, string reason) { }
    /// <summary>
    /// Leaves the list as it was.
    /// </summary>
    public void Poll(List<NetEvent> events) { }
    public void FindHosts(int port) { }
    public int RoundTripMs(int peer) => 0;
    public void Stop() { }
    public void Dispose() { }
}

/// <summary>The single-player twin of the network service.</summary>
public sealed class NullNetworkService : INetworkService
{
    public string Name => "none";
    public bool Available => false;
    public INetworkBackend Create() => new NullNetworkBackend();
}
