using SpriteRush.Game.Core;

namespace SpriteRush.Game.Net;

/// <summary>The host's record of one person's place: kept through a dropped connection so its owner can come back.</summary>
internal sealed class NetPlayer(byte id, string name, PlayerMode side, StoreWeaponSkinType weapon, int skin, int peer, ulong token)
{
    /// <summary>The host's own player, which needs no connection.</summary>
    public const int LocalPeer = -1;
    public const int NoPeer = -2;

    public byte Id { get; } = id;
    public string Name { get; } = name;
    public int Team => NetTeams.Of(Side);
    public PlayerMode Side { get; set; } = side;
    public StoreWeaponSkinType Weapon { get; } = weapon;
    public int Skin { get; } = skin;
    public int Peer { get; set; } = peer;
    /// <summary>Handed to the client at welcome; it comes back with it to take its place again.</summary>
    public ulong Token { get; } = token;
    /// <summary>True from the connection's Joined until it is gone; a join still under way is not yet connected.</summary>
    public bool Connected { get; set; }
    public bool Rejoining { get; set; }
    public bool IsRemote => Peer >= 0 && Connected;

    public double BadSince = double.NegativeInfinity;
    public int BadCount;

    public LobbyPlayer ToLobby() => new(Id, Name, Side, Weapon, Skin, Peer == LocalPeer, Connected || Peer == LocalPeer);
}

/// <summary>The match running under a session: the server's world or a client's view of it.</summary>
internal interface INetMatchLink
{
    /// <summary>Server: one client's input packet; false when it is damaged.</summary>
    bool OnInput(NetPlayer from, ref NetReader r) => true;

    /// <summary>Client: a match message from the server; false when it is damaged.</summary>
    bool OnServerMessage(NetMessage kind, ref NetReader r) => true;

    void PlayerJoined(NetPlayer p) { }
    void PlayerLeft(NetPlayer p) { }
    void Ended() { }
}
