namespace SpriteRush.Game.Net;

/// <summary>The first byte of every packet after the join.</summary>
internal enum NetMessage : byte
{
    /// <summary>Server to client, reliable: your place, the game's settings.</summary>
    Welcome = 1,
    /// <summary>Server to all, reliable: who is in.</summary>
    Lobby = 2,
    /// <summary>Client to server, reliable: the team or side it asks for.</summary>
    Choose = 3,
    /// <summary>Server to all, reliable: the match begins.</summary>
    Start = 4,
    /// <summary>Client to server, sequenced: the newest input commands and the last snapshot seen.</summary>
    Input = 5,
    /// <summary>Server to client, sequenced: the world, as a change from the snapshot the client last acknowledged.</summary>
    Snapshot = 6,
    /// <summary>Server to all, reliable: every fighter and person of the match, with its name and team.</summary>
    Roster = 7,
    /// <summary>Server to all, reliable: the final board.</summary>
    End = 8,
    /// <summary>Server to one client, reliable: the kind of pickup its person took on the server.</summary>
    Took = 9,
    /// <summary>Server to one client, reliable: why the side it asked for was not given (a full team).</summary>
    Refusal = 10,
}

/// <summary>Limits every packet from outside is held to.</summary>
internal static class NetLimits
{
    public const ushort Protocol = 1;
    public const int NameChars = 24;
    public const int VersionChars = 32;
    public const int HashChars = 64;
    public const int ReasonChars = 160;
    /// <summary>A client's packet is never longer: bigger is damage, dropped and counted.</summary>
    public const int ClientPacketBytes = 1024;
    /// <summary>Commands one input packet may carry (the newest and the ones before, against loss).</summary>
    public const int CommandsPerPacket = 8;
    public const int BoardLines = 32;
    public const int Entities = 64;
    public const int Items = 32;
    /// <summary>Damaged packets from one client within <see cref="BadPacketWindow"/> seconds that end its connection.</summary>
    public const int BadPacketLimit = 30;
    public const double BadPacketWindow = 5.0;
}
