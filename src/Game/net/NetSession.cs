using System.Globalization;
using SpriteRush.Game.Core;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Network;

namespace SpriteRush.Game.Net;

/// <summary>
/// Network play as the menu sees it: host or join a game, the lobby, the match, its end. One per engine
/// (<see cref="Of"/>), polled at the start of every frame; with no session open it does nothing. See CONTRIBUTING.md,
/// "Network play".
/// </summary>
public sealed class NetSession : IEngineSystem
{
    public const string FullReason = "The server is full.";
    public const string DamagedReason = "Too many damaged packets.";
    public const string KickedReason = "Removed by the host.";
    public const string HostLeftReason = "The host left the game.";
    public const string StartedReason = "The match has started.";

    /// <summary>What a person is told when the team asked for already has its five.</summary>
    public static string TeamFullReason(int team) => (team == 1 ? "The humans'" : "The Nextbots'") + " team is full.";

    private readonly Engine _engine;
    private readonly List<NetEvent> _events = new();
    private readonly NetWriter _writer = new();
    private readonly List<NetPlayer> _players = new();
    private readonly List<LobbyPlayer> _lobby = new();
    private readonly List<LanGame> _lanGames = new();
    private INetworkBackend? _backend;
    private INetworkBackend? _finder;
    private double _now;
    private int _serverPeer = -1;

    public NetSession(Engine engine)
    {
        _engine = engine;
        engine.Scenes.SceneLoaded += OnSceneLoaded;
    }

    /// <summary>The Main mode scene of a running match gets its match part: the server's world, or a client's view.</summary>
    private void OnSceneLoaded(Scene scene)
    {
        if (State != NetSessionState.InMatch || scene.Path != ScenePaths.MainMode) return;
        var part = _engine.CreateObject(IsHost ? "NetMatchServer" : "NetMatchClient");
        if (IsHost)
        {
            var server = part.AddComponent<NetMatchServer>();
            server.Attach(this);
            Match = server;
        }
        else
        {
            var client = part.AddComponent<NetMatchClient>();
            client.Attach(this);
            client.Prepare();
            Match = client;
            foreach (var data in _early) OnServerPacket(data);
        }
        _early.Clear();
    }

    public static NetSession? Of(Engine engine) => engine.GetSystem<NetSession>();

    /// <summary>The program's network; the null twin when none was registered.</summary>
    public INetworkService Service => _engine.GetService<INetworkService>() ?? NullService;

    private static readonly INetworkService NullService = new NullNetworkService();

    public NetSessionState State { get; private set; }

    /// <summary>Why the session is Refused or Lost; empty otherwise.</summary>
    public string Reason { get; private set; } = "";

    /// <summary>Why the host last kept this game's player off the side it asked for, in the lobby; empty once it moved.</summary>
    public string Notice { get; private set; } = "";

    /// <summary>Raised on every change of <see cref="State"/>.</summary>
    public event Action<NetSessionState>? Changed;

    /// <summary>Raised once per match, as it begins: load the Main mode scene (the match parts join it there).</summary>
    public event Action? MatchStarting;

    public bool IsHost { get; private set; }
    public bool IsDedicated => IsHost && Options.Dedicated;

    /// <summary>The game's settings: the host's own, or what the host sent at welcome.</summary>
    public HostOptions Options { get; private set; } = new();

    /// <summary>This game's place in the lobby (0 on a dedicated server, which plays no one).</summary>
    public byte LocalId { get; private set; }
    public LobbyPlayer? Local => _lobby.FirstOrDefault(p => p.Id == LocalId && LocalId != 0);

    public IReadOnlyList<LobbyPlayer> Players => _lobby;
    public IReadOnlyList<LanGame> LanGames => _lanGames;

    /// <summary>The host's number for the match now running, the same on every end: it tells one match's result from the next.</summary>
    public int MatchSeed { get; private set; }

    public NetMatchResult? Result { get; private set; }

    /// <summary>Matches this game has begun in the session, the one running included.</summary>
    public int MatchesBegun { get; private set; }

    /// <summary>Malformed or oversized packets dropped since the session opened.</summary>
    public int DroppedPackets { get; private set; }

    /// <summary>What this game sends at join; checked against the host's at join.</summary>
    public string Version { get; set; } = "";
    public string DataHash { get; set; } = "";

    public INetworkBackend? Backend => _backend;

    /// <summary>
    /// Client, in a match: how far the server found this game's player from where it had predicted it, in metres; snaps
    /// are the times the difference was too large to be a slip (a respawn, a portal) and the player was put there.
    /// </summary>
    public (float Mean, float Most, int Samples, int Snaps) PredictionError => Match is NetMatchClient c ? (c.MeanError, c.MostError, c.ErrorSamples, c.Snaps) : default;
    public double Now => _now;

    internal IReadOnlyList<NetPlayer> Places => _players;
    internal INetMatchLink? Match { get; set; }

    // ---- the menu's operations ----

    /// <summary>Opens the lobby on this machine. False, with <see cref="Reason"/>, when the port cannot be had.</summary>
    public bool Host(HostOptions options, LocalPlayer? me)
    {
        Leave();
        Fill();
        options = options with { MaxPlayers = Math.Clamp(options.MaxPlayers, 1, HostOptions.MostPlayers) };
        var backend = Service.Create();
        if (!backend.Host(options.Port, options.MaxPlayers + 4, out var error))
        {
            backend.Dispose();
            Reason = error;
            SetState(NetSessionState.Idle);
            return false;
        }
        _backend = backend;
        IsHost = true;
        Options = options;
        LocalId = 0;
        if (!options.Dedicated && me is not null)
            LocalId = AddPlayer(Clip(me.Name), AllowedSide(me.Side), me.Weapon, me.NextbotSkin, peer: NetPlayer.LocalPeer).Id;
        Notice = "";
        Reason = "";
        PublishLobby();
        SetState(NetSessionState.InLobby);
        return true;
    }

    /// <summary>Asks the host at "address" or "address:port" to let this game in.</summary>
    public bool Join(string address, LocalPlayer me)
    {
        Leave();
        Fill();
        if (!TryParseEndpoint(address, out var host, out var port))
        {
            Reason = "Not an address: " + address;
            SetState(NetSessionState.Refused);
            return false;
        }
        var backend = Service.Create();
        _writer.Clear();
        _writer.UShort(NetLimits.Protocol);
        _writer.Text(Version, NetLimits.VersionChars);
        _writer.Text(DataHash, NetLimits.HashChars);
        _writer.Text(Clip(me.Name), NetLimits.NameChars);
        _writer.Byte((byte)me.Side);
        _writer.Byte((byte)me.Weapon);
        _writer.Int(me.NextbotSkin);
        _writer.ULong(_rejoin.TryGetValue(host + ":" + port.ToString(CultureInfo.InvariantCulture), out var token) ? token : 0);
        if (!backend.Connect(host, port, _writer.Written, out var error))
        {
            backend.Dispose();
            Reason = error;
            SetState(NetSessionState.Refused);
            return false;
        }
        _backend = backend;
        _joinedTo = host + ":" + port.ToString(CultureInfo.InvariantCulture);
        IsHost = false;
        Reason = "";
        Notice = "";
        SetState(NetSessionState.Connecting);
        return true;
    }

    private readonly Dictionary<string, ulong> _rejoin = new();
    private readonly List<byte[]> _early = new();
    private const int EarlyPackets = 64;
    /// <summary>Answers kept from one search: a flood of them fills no more.</summary>
    private const int MostLanGames = 32;
    private string _joinedTo = "";

    /// <summary>Asks the local network for games on the usual port; answers fill <see cref="LanGames"/>.</summary>
    public void FindLanGames(int port = HostOptions.DefaultPort)
    {
        _lanGames.Clear();
        _finder ??= Service.Create();
        _finder.FindHosts(port);
    }

    /// <summary>Asks for a side (its team: humans 1, Nextbots 2); the host's <see cref="SideRules"/> may overrule it.</summary>
    public void Choose(PlayerMode side)
    {
        if (IsHost)
        {
            if (_players.FirstOrDefault(p => p.Id == LocalId) is { } me) Apply(me, side);
            return;
        }
        if (State != NetSessionState.InLobby) return;
        _writer.Clear();
        _writer.Byte((byte)NetMessage.Choose);
        _writer.Byte((byte)side);
        SendToServer(NetDelivery.ReliableOrdered);
    }

    public bool CanStart => IsHost && State is NetSessionState.InLobby or NetSessionState.Ended;

    /// <summary>Host: everyone in goes into the match.</summary>
    public void StartMatch()
    {
        if (!CanStart) return;
        // Drawn apart from the game's seeded generator, whose draws single play's replays rely on.
        MatchSeed = System.Security.Cryptography.RandomNumberGenerator.GetInt32(1, int.MaxValue);
        Result = null;
        foreach (var p in _players.Where(p => p.Peer == NetPlayer.NoPeer).ToList()) _players.Remove(p);
        PublishLobby();
        _writer.Clear();
        WriteStart(_writer);
        foreach (var p in _players) if (p.IsRemote) _backend!.Send(p.Peer, _writer.Written, NetDelivery.ReliableOrdered);
        BeginMatch();
    }

    /// <summary>Closes the session: the host's game ends for everyone, a client leaves its host.</summary>
    public void Leave()
    {
        Match = null;
        _finder?.Dispose();
        _finder = null;
        _backend?.Stop();
        _backend?.Dispose();
        _backend = null;
        _players.Clear();
        _lobby.Clear();
        _serverPeer = -1;
        IsHost = false;
        LocalId = 0;
        MatchesBegun = 0;
        if (State != NetSessionState.Idle) SetState(NetSessionState.Idle);
    }

    /// <summary>Ends a connection from the host's side, telling the player why.</summary>
    public void Kick(byte playerId, string reason)
    {
        if (!IsHost || _players.FirstOrDefault(p => p.Id == playerId) is not { IsRemote: true } p) return;
        _backend!.Disconnect(p.Peer, reason);
        Dropped(p);
    }

    // ---- the frame ----

    void IEngineSystem.BeginFrame()
    {
        if (_backend is null && _finder is null) return;
        _now += _engine.Time.UnscaledDeltaTime;
        Poll();
    }

    /// <summary>Handles what arrived; the engine calls it at the start of each frame.</summary>
    public void Poll()
    {
        if (_finder is not null)
        {
            _events.Clear();
            _finder.Poll(_events);
            foreach (var ev in _events) if (ev.Kind == NetEventKind.HostFound) Found(ev);
        }
        if (_backend is null) return;
        _events.Clear();
        _backend.Poll(_events);
        foreach (var ev in _events)
        {
            if (_backend is null) break;
            if (IsHost) OnServerEvent(ev);
            else OnClientEvent(ev);
        }
    }

    // ---- host side ----

    private void OnServerEvent(NetEvent ev)
    {
        switch (ev.Kind)
        {
            case NetEventKind.JoinAsked:
                OnJoinAsked(ev);
                break;
            case NetEventKind.Joined:
                if (_players.FirstOrDefault(p => p.Peer == ev.Peer) is { } joined)
                {
                    joined.Connected = true;
                    Welcome(joined);
                }
                break;
            case NetEventKind.Left:
                if (_players.FirstOrDefault(p => p.Peer == ev.Peer) is { } left) Dropped(left);
                break;
            case NetEventKind.Received:
                if (_players.FirstOrDefault(p => p.Peer == ev.Peer && p.Connected) is { } from) OnClientPacket(from, ev.Data);
                break;
        }
    }

    private void OnJoinAsked(NetEvent ev)
    {
        var r = new NetReader(ev.Data);
        var protocol = r.UShort();
        var version = r.Text(NetLimits.VersionChars);
        var hash = r.Text(NetLimits.HashChars);
        var name = r.Text(NetLimits.NameChars);
        var side = r.Enum<PlayerMode>();
        var weapon = r.Enum<StoreWeaponSkinType>();
        var skin = r.Int();
        var token = r.ULong();
        if (!r.Ok || !r.AtEnd || protocol != NetLimits.Protocol)
        {
            DroppedPackets++;
            _backend!.Refuse(ev.Peer, "This game cannot talk to the server (a different network protocol).");
            return;
        }
        if (version != Version) { _backend!.Refuse(ev.Peer, $"The server runs version {Version}; this game is version {version}."); return; }
        if (hash != DataHash) { _backend!.Refuse(ev.Peer, "The server's game data differ from this game's."); return; }
        var back = token != 0 ? _players.FirstOrDefault(p => p.Token == token && p.Peer == NetPlayer.NoPeer) : null;
        if (back is not null)
        {
            back.Peer = ev.Peer;
            back.Rejoining = true;
            _backend!.Accept(ev.Peer);
            return;
        }
        // Places being joined count: two joins at once cannot both take the last one.
        if (_players.Count(p => p.Peer != NetPlayer.NoPeer) >= Options.MaxPlayers || _players.Count >= HostOptions.MostPlayers)
        {
            _backend!.Refuse(ev.Peer, FullReason);
            return;
        }
        // A full team sends the newcomer to the other one where the side rules let it; where they do not, it is refused.
        var placed = AllowedSide(side);
        if (TeamFull(NetTeams.Of(placed), null))
        {
            if (Options.Sides != SideRules.Free)
            {
                _backend!.Refuse(ev.Peer, TeamFullReason(NetTeams.Of(placed)));
                return;
            }
            placed = placed == PlayerMode.Monster ? PlayerMode.Human : PlayerMode.Monster;
        }
        AddPlayer(string.IsNullOrWhiteSpace(name) ? "Player" : name, placed, weapon, skin, ev.Peer);
        _backend!.Accept(ev.Peer);
    }

    private NetPlayer AddPlayer(string name, PlayerMode side, StoreWeaponSkinType weapon, int skin, int peer)
    {
        var id = (byte)1;
        while (_players.Any(p => p.Id == id)) id++;
        var player = new NetPlayer(id, UniqueName(name), side, weapon, skin, peer, NewToken());
        _players.Add(player);
        return player;
    }

    /// <summary>A rejoin token no one can guess, drawn apart from the game's seeded generator (which single play's replays rely on).</summary>
    private static ulong NewToken()
    {
        ulong token;
        do token = BitConverter.ToUInt64(System.Security.Cryptography.RandomNumberGenerator.GetBytes(8)); while (token == 0);
        return token;
    }

    private string UniqueName(string name)
    {
        var unique = name;
        for (var n = 2; _players.Any(p => p.Name == unique); n++) unique = name + " " + n.ToString(CultureInfo.InvariantCulture);
        return unique;
    }

    private void Welcome(NetPlayer p)
    {
        _writer.Clear();
        _writer.Byte((byte)NetMessage.Welcome);
        _writer.Byte(p.Id);
        _writer.ULong(p.Token);
        _writer.Byte((byte)Options.Map);
        _writer.Byte((byte)Options.Sides);
        _writer.Byte((byte)Options.MaxPlayers);
        _writer.Float(Options.RoundSeconds);
        _writer.Text(Options.Name, NetLimits.NameChars);
        _backend!.Send(p.Peer, _writer.Written, NetDelivery.ReliableOrdered);
        PublishLobby();
        if (State == NetSessionState.InMatch)
        {
            _writer.Clear();
            WriteStart(_writer);
            _backend.Send(p.Peer, _writer.Written, NetDelivery.ReliableOrdered);
            Match?.PlayerJoined(p);
        }
    }

    private void Dropped(NetPlayer p)
    {
        if (p.Peer is NetPlayer.NoPeer or NetPlayer.LocalPeer) return;
        var wasIn = p.Connected;
        p.Connected = false;
        p.Peer = NetPlayer.NoPeer;
        // In the lobby a place is simply freed, as is one never taken; in a match it waits for its owner, and a
        // fighter keeps it meanwhile.
        if (State != NetSessionState.InMatch || (!wasIn && !p.Rejoining)) _players.Remove(p);
        else if (wasIn) Match?.PlayerLeft(p);
        PublishLobby();
    }

    private void OnClientPacket(NetPlayer from, byte[] data)
    {
        if (data.Length is 0 or > NetLimits.ClientPacketBytes) { Damaged(from); return; }
        var r = new NetReader(data.AsSpan(1));
        switch ((NetMessage)data[0])
        {
            case NetMessage.Choose:
                var side = r.Enum<PlayerMode>();
                if (!r.Ok || !r.AtEnd) { Damaged(from); return; }
                if (State == NetSessionState.InLobby) Apply(from, side);
                break;
            case NetMessage.Input when Match is not null:
                if (!Match.OnInput(from, ref r)) Damaged(from);
                break;
            case NetMessage.Input:
                break;
            default:
                Damaged(from);
                break;
        }
    }

    /// <summary>Counts a damaged packet; a client that keeps sending them is shown the door.</summary>
    internal void Damaged(NetPlayer from)
    {
        DroppedPackets++;
        if (_now - from.BadSince > NetLimits.BadPacketWindow) { from.BadSince = _now; from.BadCount = 0; }
        if (++from.BadCount < NetLimits.BadPacketLimit || !from.IsRemote) return;
        _engine.Log.Warning("Network: " + from.Name + " sent too many damaged packets and was disconnected.");
        _backend!.Disconnect(from.Peer, DamagedReason);
        Dropped(from);
    }

    private void Apply(NetPlayer p, PlayerMode side)
    {
        var allowed = AllowedSide(side);
        if (NetTeams.Of(allowed) != p.Team && TeamFull(NetTeams.Of(allowed), p))
        {
            Refuse(p, TeamFullReason(NetTeams.Of(allowed)));
            return;
        }
        p.Side = allowed;
        if (p.Peer == NetPlayer.LocalPeer) Notice = "";
        PublishLobby();
    }

    /// <summary>Places held on a team, those of people away from a running match included; "but" is the one asking.</summary>
    private bool TeamFull(int team, NetPlayer? but) => _players.Count(p => p != but && p.Team == team) >= HostOptions.TeamSeats;

    /// <summary>Tells one person why the host kept it where it was.</summary>
    private void Refuse(NetPlayer p, string why)
    {
        if (p.Peer == NetPlayer.LocalPeer)
        {
            Notice = why;
            Changed?.Invoke(State);
            return;
        }
        _writer.Clear();
        _writer.Byte((byte)NetMessage.Refusal);
        _writer.Text(why, NetLimits.ReasonChars);
        SendTo(p, _writer.Written, NetDelivery.ReliableOrdered);
    }

    private PlayerMode AllowedSide(PlayerMode asked) => Options.Sides switch
    {
        SideRules.HumansOnly => PlayerMode.Human,
        SideRules.NextbotsOnly => PlayerMode.Monster,
        _ => asked,
    };

    private void PublishLobby()
    {
        _lobby.Clear();
        foreach (var p in _players) _lobby.Add(p.ToLobby());
        // The host's own lobby screen follows, as a client's does on each lobby message.
        Changed?.Invoke(State);
        if (_backend is null) return;
        _backend.SetHostInfo(HostInfo());
        _writer.Clear();
        WriteLobby(_writer);
        foreach (var p in _players) if (p.IsRemote) _backend.Send(p.Peer, _writer.Written, NetDelivery.ReliableOrdered);
    }

    private byte[] HostInfo()
    {
        var w = new NetWriter();
        w.Text(Options.Name, NetLimits.NameChars);
        w.Byte((byte)Options.Map);
        w.Byte((byte)_players.Count(p => p.Connected || p.Peer == NetPlayer.LocalPeer));
        w.Byte((byte)Options.MaxPlayers);
        w.Text(Version, NetLimits.VersionChars);
        return w.Written.ToArray();
    }

    private void WriteLobby(NetWriter w)
    {
        w.Byte((byte)NetMessage.Lobby);
        w.Byte((byte)_players.Count);
        foreach (var p in _players)
        {
            w.Byte(p.Id);
            w.Text(p.Name, NetLimits.NameChars);
            w.Byte((byte)p.Side);
            w.Byte((byte)p.Weapon);
            w.Int(p.Skin);
            w.Bool(p.Peer == NetPlayer.LocalPeer);
            w.Bool(p.Connected || p.Peer == NetPlayer.LocalPeer);
        }
    }

    private void WriteStart(NetWriter w)
    {
        w.Byte((byte)NetMessage.Start);
        w.Int(MatchSeed);
        w.Byte((byte)Options.Map);
        w.Float(Options.RoundSeconds);
    }

    internal void SendTo(NetPlayer p, ReadOnlySpan<byte> data, NetDelivery delivery)
    {
        if (p.IsRemote) _backend?.Send(p.Peer, data, delivery);
    }

    /// <summary>Host: the match is over; every client is told the board and the session waits for the next start.</summary>
    internal void FinishMatch(NetWriter end)
    {
        foreach (var p in _players) if (p.IsRemote) _backend!.Send(p.Peer, end.Written, NetDelivery.ReliableOrdered);
        var r = new NetReader(end.Written[1..]);
        Result = ReadEnd(ref r, LocalId);
        SetState(NetSessionState.Ended);
    }

    // ---- client side ----

    private void OnClientEvent(NetEvent ev)
    {
        switch (ev.Kind)
        {
            case NetEventKind.Joined:
                _serverPeer = ev.Peer;
                break;
            case NetEventKind.Left:
                var reason = ev.Reason switch
                {
                    NetLeaveReason.Refused => ev.Text.Length > 0 ? ev.Text : "The server turned the join down.",
                    NetLeaveReason.Unreachable => "No server answered at that address.",
                    NetLeaveReason.TimedOut => "The connection to the server was lost.",
                    _ => ev.Text.Length > 0 ? ev.Text : HostLeftReason,
                };
                var refused = State == NetSessionState.Connecting;
                Match = null;
                _backend?.Dispose();
                _backend = null;
                Reason = reason;
                SetState(refused ? NetSessionState.Refused : NetSessionState.Lost);
                break;
            case NetEventKind.Received:
                OnServerPacket(ev.Data);
                break;
        }
    }

    private void OnServerPacket(byte[] data)
    {
        if (data.Length == 0) { DroppedPackets++; return; }
        var r = new NetReader(data.AsSpan(1));
        switch ((NetMessage)data[0])
        {
            case NetMessage.Welcome:
                var id = r.Byte();
                var token = r.ULong();
                var map = r.Enum<Map>();
                var sides = r.Enum<SideRules>();
                var max = r.Byte();
                var round = r.Float();
                var name = r.Text(NetLimits.NameChars);
                if (!r.Ok) { DroppedPackets++; return; }
                LocalId = id;
                _rejoin[_joinedTo] = token;
                Options = new HostOptions { Map = map, Sides = sides, MaxPlayers = max, RoundSeconds = round, Name = name };
                if (State == NetSessionState.Connecting) SetState(NetSessionState.InLobby);
                break;
            case NetMessage.Lobby:
                ReadLobby(ref r);
                break;
            case NetMessage.Refusal:
                var why = r.Text(NetLimits.ReasonChars);
                if (!r.Ok || !r.AtEnd) { DroppedPackets++; return; }
                Notice = why;
                Changed?.Invoke(State);
                break;
            case NetMessage.Start:
                var seed = r.Int();
                var startMap = r.Enum<Map>();
                var seconds = r.Float();
                if (!r.Ok) { DroppedPackets++; return; }
                MatchSeed = seed;
                Options = Options with { Map = startMap, RoundSeconds = seconds };
                Result = null;
                BeginMatch();
                break;
            case NetMessage.End:
                var result = ReadEnd(ref r, LocalId);
                if (result is null) { DroppedPackets++; return; }
                Result = result;
                Match?.Ended();
                SetState(NetSessionState.Ended);
                break;
            default:
                // What comes before the match scene is up waits for it (a few packets, no more).
                if (Match is null && State == NetSessionState.InMatch) { if (_early.Count < EarlyPackets) _early.Add(data); }
                else if (Match is null || !Match.OnServerMessage((NetMessage)data[0], ref r)) DroppedPackets++;
                break;
        }
    }

    private void ReadLobby(ref NetReader r)
    {
        var count = r.Count(HostOptions.MostPlayers);
        var read = new List<LobbyPlayer>(count);
        for (var i = 0; i < count && r.Ok; i++)
        {
            var id = r.Byte();
            var name = r.Text(NetLimits.NameChars);
            var side = r.Enum<PlayerMode>();
            var weapon = r.Enum<StoreWeaponSkinType>();
            var skin = r.Int();
            var host = r.Bool();
            var connected = r.Bool();
            read.Add(new LobbyPlayer(id, name, side, weapon, skin, host, connected));
        }
        if (!r.Ok || !r.AtEnd) { DroppedPackets++; return; }
        var team = Local?.Team;
        _lobby.Clear();
        _lobby.AddRange(read);
        if (Local?.Team != team) Notice = "";
        Changed?.Invoke(State);
    }

    internal static NetMatchResult? ReadEnd(ref NetReader r, byte localId)
    {
        var title = r.Text(NetLimits.ReasonChars);
        var score1 = r.Int();
        var score2 = r.Int();
        var count = r.Count(NetLimits.BoardLines);
        var board = new List<NetBoardLine>(count);
        int kills = 0, team = 0;
        for (var i = 0; i < count && r.Ok; i++)
        {
            var id = r.Byte();
            var name = r.Text(NetLimits.NameChars);
            var lineTeam = r.Byte();
            var points = r.Int();
            board.Add(new NetBoardLine(name, lineTeam, points, id != 0));
            if (id != 0 && id == localId) { kills = points; team = lineTeam; }
        }
        if (!r.Ok || !r.AtEnd) return null;
        // A tie is a loss, as in a match played alone.
        var win = team == 1 ? score1 > score2 : team == 2 && score2 > score1;
        return new NetMatchResult(kills, win, team, score1, score2, title, board);
    }

    internal void SendToServer(NetDelivery delivery) => SendToServer(_writer.Written, delivery);

    internal void SendToServer(ReadOnlySpan<byte> data, NetDelivery delivery)
    {
        if (_serverPeer >= 0) _backend?.Send(_serverPeer, data, delivery);
    }

    // ---- both ----

    private void BeginMatch()
    {
        _early.Clear();
        MatchesBegun++;
        SetState(NetSessionState.InMatch);
        MatchStarting?.Invoke();
    }

    private void Found(NetEvent ev)
    {
        var r = new NetReader(ev.Data);
        var name = r.Text(NetLimits.NameChars);
        var map = r.Enum<Map>();
        var players = r.Byte();
        var max = r.Byte();
        var version = r.Text(NetLimits.VersionChars);
        if (!r.Ok || !TryParseEndpoint(ev.Address, out var host, out var port)) return;
        _lanGames.RemoveAll(g => g.Address == host && g.Port == port);
        if (_lanGames.Count >= MostLanGames) return;
        _lanGames.Add(new LanGame(host, port, name, map, players, max, version));
        Changed?.Invoke(State);
    }

    private void Fill()
    {
        if (Version.Length == 0) Version = _engine.App.Version;
        if (DataHash.Length == 0) DataHash = NetFingerprint.OfData(_engine.Log);
    }

    private void SetState(NetSessionState state)
    {
        State = state;
        _engine.Log.Info("Network: " + state + (Reason.Length > 0 ? " (" + Reason + ")" : ""));
        Changed?.Invoke(state);
    }

    private static string Clip(string name) => name.Length <= NetLimits.NameChars ? name : name[..NetLimits.NameChars];

    /// <summary>"host", "host:port" or "[v6]:port"; the usual port when none is given.</summary>
    public static bool TryParseEndpoint(string text, out string host, out int port)
    {
        host = text.Trim();
        port = HostOptions.DefaultPort;
        if (host.Length is 0 or > 255) return false;
        var colon = host.LastIndexOf(':');
        if (colon > 0 && (host[0] != '[' || host[colon - 1] == ']') && host.IndexOf(':') == colon || (host[0] == '[' && colon > 0 && host[colon - 1] == ']'))
        {
            if (!int.TryParse(host[(colon + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out port) || port is < 1 or > 65535) return false;
            host = host[..colon];
        }
        host = host.Trim('[', ']');
        return host.Length > 0 && host.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '-' or ':' or '_');
    }
}
