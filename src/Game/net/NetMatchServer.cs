using System.Numerics;
using SpriteRush.Game.Ai;
using SpriteRush.Game.Core;
using SpriteRush.Game.Economy;
using SpriteRush.Game.Match;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Network;
using SpriteRush.Platform.Physics;
using SpriteRush.Platform.Rendering;
using SpriteRush.Platform.Storage;

namespace SpriteRush.Game.Net;

/// <summary>
/// The host's side of a networked Main mode match, in the real match scene: people play computer fighters of their
/// side (the rest fight on as usual), their shots are judged here where they saw their targets, and every client
/// gets the world about 20 times a second as a change from the last snapshot it acknowledged.
/// </summary>
internal sealed class NetMatchServer : Behaviour, INetMatchLink
{
    public const float SnapshotSeconds = 0.05f;
    /// <summary>How far back a client draws the others; its shots are judged that far in the past, plus its round trip (the snapshot's way there, the shot's way back).</summary>
    public const double InterpolationSeconds = 0.1;
    public const double MostRewind = 0.5;
    public const float ShotRange = 120f;
    public const float BodyRadius = 0.5f;
    public const float BodyHeight = 1.9f;
    private const int KeptSnapshots = 32;
    private static readonly int WorldMask = (1 << GameLayers.Default) | (1 << GameLayers.Obstacle) | (1 << GameLayers.Ground);

    private readonly List<NetEntity> _entities = new();
    private readonly Dictionary<NetPlayer, View> _views = new();
    private readonly NetWriter _writer = new();
    private readonly List<(string Name, int Team, int Points)> _board = new();
    private readonly NetItems _items = new();
    private readonly NetGrenades _grenades = new();
    public NetItems Items => _items;
    private NetSession _session = null!;
    private CharacterSpawner? _spawner;
    private MainModeRoundTime? _clock;
    private Coundown? _countdown;
    private PopupManager? _popups;
    private float _sinceSnapshot;
    private uint _snapshot;
    private int _boardVersion;
    private bool _ready;
    private bool _ended;

    private sealed class View
    {
        public uint Acked;
        public uint AckedCommand;
        public readonly Dictionary<uint, (NetEntityState[] States, int Board, int Items)> Sent = new();
    }

    public IReadOnlyList<NetEntity> Entities => _entities;

    /// <summary>People's shots judged, and those that hit a body.</summary>
    public int Shots { get; private set; }
    public int Hits { get; private set; }

    /// <summary>Bytes of snapshots sent to each client, for the bench.</summary>
    public long SnapshotBytes { get; private set; }

    public void Attach(NetSession session) => _session = session;

    protected override void Start()
    {
        _spawner = FindObjectOfType<CharacterSpawner>();
        _clock = Engine.FindObjectOfType<MainModeRoundTime>(includeInactive: true);
        _countdown = FindObjectOfType<Coundown>();
        _popups = FindObjectOfType<PopupManager>();
        if (_session.Options.RoundSeconds > 0f && _clock is not null) _clock.roundLength = _session.Options.RoundSeconds;
        this.RegisterListener(EventID.OnEndGame, _ => End());
    }

    protected override void OnDestroy()
    {
        if (_session.Match == this) _session.Match = null;
    }

    protected override void Update()
    {
        // An offer stops time, which a match others share cannot do; nor can the host's pause panel or an advertisement.
        if (_popups is { Enabled: true }) _popups.Enabled = false;
        if (Time.TimeScale < 1f) Time.TimeScale = 1f;
        if (!_ready) TryBuild();
        if (!_ready) return;
        var now = _session.Now;
        foreach (var e in _entities) e.Record(now);
        TakeItems();
        _sinceSnapshot += Time.UnscaledDeltaTime;
        if (_sinceSnapshot < SnapshotSeconds) return;
        _sinceSnapshot = 0f;
        _snapshot++;
        RefreshBoard();
        if (_spawner is not null) _items.Refresh(_spawner);
        _grenades.Refresh(Engine);
        foreach (var (player, view) in _views)
            if (player.IsRemote) SendSnapshot(player, view);
    }

    /// <summary>The world is there once the roster has spawned: every body gets its number, people take theirs.</summary>
    private void TryBuild()
    {
        if (_spawner is null || _spawner.team1Characters.Count + _spawner.team2Characters.Count == 0) return;
        var player = FindObjectOfType<MainModeUI>()?.playerObject;
        var hostName = Engine.GetService<ISaveStore>()?.GetString(SaveKeys.PlayerName, "") ?? "";
        if (player is not null && _session.IsDedicated)
        {
            // A dedicated server plays no one: its own player leaves the world and the board.
            player.SetActive(false);
            LeaderboardManager.GetTeamLeaderboard(PlayerTeam.Id).RemoveAll(s => s.PlayerName == hostName);
        }
        else if (player is not null)
        {
            var host = Add(player, PlayerTeam.Id, hostName, isHostPlayer: true);
            host.HostName = hostName;
            host.Owner = _session.Places.FirstOrDefault(p => p.Peer == NetPlayer.LocalPeer);
        }
        foreach (var f in _spawner.team1Characters) Add(f, 1, f.GetComponent<CharacterInfo>()?.name ?? "", false);
        foreach (var f in _spawner.team2Characters) Add(f, 2, f.GetComponent<CharacterInfo>()?.name ?? "", false);
        _ready = true;
        foreach (var p in _session.Places) if (p.IsRemote) PlayerJoined(p);
        SendRoster();
    }

    private NetEntity Add(GameObject body, int team, string name, bool isHostPlayer)
    {
        var e = new NetEntity((byte)(_entities.Count + 1), body, team, name, isHostPlayer);
        _entities.Add(e);
        return e;
    }

    // ---- people come and go ----

    public void PlayerJoined(NetPlayer p)
    {
        _views[p] = new View();
        if (!_ready) return;
        var body = _entities.FirstOrDefault(e => e.Owner == p)
            ?? _entities.FirstOrDefault(e => !e.IsHostPlayer && e.Team == p.Team && e.Owner is null)
            ?? SpawnExtra(p.Team);
        if (body is null)
        {
            Engine.Log.Warning("Network: no fighter of team " + p.Team + " for " + p.Name + ".");
            return;
        }
        body.Owner = p;
        if (body.Info is { } info)
        {
            // The person's line takes the fighter's place on the board; a fighter's line with points keeps them.
            var lines = LeaderboardManager.GetTeamLeaderboard(body.Team);
            lines.RemoveAll(s => s.PlayerName == info.name && s.Score == 0 && info.name != p.Name);
            if (!lines.Any(s => s.PlayerName == p.Name))
                LeaderboardManager.AddPlayerScore(p.Name, Color.White, 0, body.Team);
            info.name = p.Name;
            if (info.nameUi is not null) info.nameUi.Text = p.Name;
        }
        body.Avatar = body.Body.GetComponent<NetAvatar>() ?? body.Body.AddComponent<NetAvatar>();
        body.Avatar.Entity = body;
        body.Avatar.Hold();
        NetLook.Dress(body.Body, p.Weapon, p.Skin);
        p.Rejoining = false;
        SendRoster();
    }

    private NetEntity? SpawnExtra(int team)
    {
        if (_spawner is null || _entities.Count >= NetLimits.Entities) return null;
        var templates = team == 1 ? _spawner.team1Templates : _spawner.team2Templates;
        if (_spawner.SpawnCharacter(templates, team) is not { } body) return null;
        (team == 1 ? _spawner.team1Characters : _spawner.team2Characters).Add(body);
        return Add(body, team, body.GetComponent<CharacterInfo>()?.name ?? "", false);
    }

    /// <summary>A person's connection is gone: the fighter plays on by itself under its own name until they are back.</summary>
    public void PlayerLeft(NetPlayer p)
    {
        _views.Remove(p);
        foreach (var e in _entities.Where(e => e.Owner == p && !e.IsHostPlayer))
        {
            e.Avatar?.Release();
            if (e.Info is { } info)
            {
                info.name = e.BotName;
                if (!LeaderboardManager.GetTeamLeaderboard(e.Team).Any(s => s.PlayerName == e.BotName))
                    LeaderboardManager.AddPlayerScore(e.BotName, Color.White, 0, e.Team);
                if (info.nameUi is not null) info.nameUi.Text = e.BotName;
            }
        }
        SendRoster();
    }

    private void SendRoster()
    {
        if (!_ready) return;
        _writer.Clear();
        _writer.Byte((byte)NetMessage.Roster);
        _writer.Byte((byte)_entities.Count);
        foreach (var e in _entities)
        {
            var person = e.Owner is { } o && (o.Connected || o.Peer == NetPlayer.LocalPeer);
            _writer.Byte(e.Id);
            _writer.Byte((byte)e.Team);
            _writer.Byte(person ? e.Owner!.Id : (byte)0);
            _writer.Bool(e.Nextbot is not null || e.Team == 2);
            _writer.Text(e.Name, NetLimits.NameChars);
            // What the person chose at join, for their body in everyone's world.
            _writer.Byte((byte)(person ? e.Owner!.Weapon : StoreWeaponSkinType.None));
            _writer.Byte((byte)Math.Clamp(person ? e.Owner!.Skin : 0, 0, byte.MaxValue));
        }
        foreach (var p in _views.Keys) _session.SendTo(p, _writer.Written, NetDelivery.ReliableOrdered);
    }

    // ---- commands ----

    public bool OnInput(NetPlayer from, ref NetReader r)
    {
        var acked = r.UInt();
        var count = r.Count(NetLimits.CommandsPerPacket);
        if (!r.Ok || count == 0) return false;
        Span<NetCommand> commands = stackalloc NetCommand[NetLimits.CommandsPerPacket];
        for (var i = 0; i < count; i++) commands[i] = NetCommand.Read(ref r);
        if (!r.Ok || !r.AtEnd) return false;
        if (!_views.TryGetValue(from, out var view)) return true;
        if (acked > view.Acked && view.Sent.ContainsKey(acked)) view.Acked = acked;
        var body = _entities.FirstOrDefault(e => e.Owner == from && e.Avatar is not null);
        if (body?.Avatar is not { } avatar) return true;
        // Oldest first: a packet carries the newest command and the ones before it.
        for (var i = count - 1; i >= 0; i--) avatar.Apply(commands[i], this, from);
        view.AckedCommand = avatar.LastSequence;
        return true;
    }

    /// <summary>One shot of a person, judged against the bodies where the shooter's screen showed them.</summary>
    public void Shoot(NetEntity shooter, NetPlayer owner, in NetCommand c)
    {
        Shots++;
        var rewind = Math.Min(MostRewind, InterpolationSeconds + (_session.Backend?.RoundTripMs(owner.Peer) ?? 0) / 1000.0);
        var then = _session.Now - rewind;
        // From where the server has the shooter, not where its client says it is.
        var eye = shooter.Body.Transform.Position + new Vector3(0f, c.EyeHeight, 0f);
        var look = c.Look;
        var range = ShotRange;
        if (Engine.GetSystem<PhysicsWorld>() is { } physics && physics.Raycast(eye, look, out var wall, ShotRange, WorldMask, QueryTriggers.Ignore))
            range = wall.Distance;
        NetEntity? best = null;
        var bestAt = range;
        foreach (var e in _entities)
        {
            if (e == shooter || e.Team == shooter.Team || !e.Alive) continue;
            var feet = e.PositionAt(then);
            if (RayHitsBody(eye, look, feet, out var at) && at < bestAt) { best = e; bestAt = at; }
        }
        if (best is null) return;
        Hits++;
        Hit(shooter, best, NetAvatar.ShotDamage);
    }

    /// <summary>Hurts a body for a person; a kill is one point on that person's line, counted here only.</summary>
    public void Hit(NetEntity by, NetEntity target, float damage)
    {
        if (target.Hurt(damage)) by.Info?.UpdatePoints(1);
    }

    private static bool RayHitsBody(Vector3 origin, Vector3 dir, Vector3 feet, out float distance)
    {
        // The body as an upright capsule: the nearest approach of the ray to its axis.
        var a = feet + new Vector3(0f, BodyRadius, 0f);
        var axis = new Vector3(0f, BodyHeight - 2f * BodyRadius, 0f);
        var w = origin - a;
        var b = Vector3.Dot(dir, axis);
        var axisLen2 = axis.LengthSquared();
        var d = Vector3.Dot(dir, w);
        var e = Vector3.Dot(axis, w);
        var denom = axisLen2 - b * b;
        var s = denom > 1e-6f ? Math.Clamp((b * e - axisLen2 * d) / denom, 0f, float.MaxValue) : 0f;
        var t = Math.Clamp((e + b * s) / axisLen2, 0f, 1f);
        s = MathF.Max(0f, Vector3.Dot(a + axis * t - origin, dir));
        distance = s;
        return Vector3.DistanceSquared(origin + dir * s, a + axis * t) <= BodyRadius * BodyRadius;
    }

    /// <summary>A person's human body takes what it stands on, here where the items are; their game is handed it.</summary>
    private void TakeItems()
    {
        if (_spawner is null) return;
        foreach (var e in _entities)
        {
            if (e.Avatar is null || e.Owner is not { IsRemote: true, Connected: true } owner || e.Human is null || !e.Alive) continue;
            if (_items.Take(_spawner, e.Body.Transform.Position) is not { } kind) continue;
            _writer.Clear();
            _writer.Byte((byte)NetMessage.Took);
            _writer.Byte(kind);
            _session.SendTo(owner, _writer.Written, NetDelivery.ReliableOrdered);
        }
    }

    // ---- snapshots ----

    private void RefreshBoard()
    {
        var changed = false;
        var i = 0;
        foreach (var team in new[] { 1, 2 })
            foreach (var line in LeaderboardManager.GetTeamLeaderboard(team))
            {
                line.IsPerson = IsPerson(line.PlayerName);
                var entry = (line.PlayerName, team, line.Score);
                if (i < _board.Count && _board[i] == entry) { i++; continue; }
                if (i < _board.Count) _board[i] = entry;
                else _board.Add(entry);
                i++;
                changed = true;
            }
        if (i < _board.Count) { _board.RemoveRange(i, _board.Count - i); changed = true; }
        if (changed) _boardVersion++;
    }

    /// <summary>People's lines go by their names, which the host keeps unique; its own player's is the save's name.</summary>
    private bool IsPerson(string name)
        => _session.Places.Any(p => p.Name == name) || _entities.Any(e => e.IsHostPlayer && e.HostName == name);

    private void SendSnapshot(NetPlayer player, View view)
    {
        var states = new NetEntityState[_entities.Count];
        for (var i = 0; i < states.Length; i++) states[i] = _entities[i].State;
        var hasBase = view.Sent.TryGetValue(view.Acked, out var basis) && basis.States.Length == states.Length;
        var w = _writer.Clear();
        w.Byte((byte)NetMessage.Snapshot);
        w.UInt(_snapshot);
        w.UInt(hasBase ? view.Acked : 0u);
        w.UInt(view.AckedCommand);
        // The person's own body as it stood after that command: where the client's replay starts.
        var motor = _entities.FirstOrDefault(e => e.Owner == player)?.Avatar?.Motor;
        w.Bool(motor is not null);
        if (motor is { } m) NetMotor.Write(w, m);
        w.Float((float)_session.Now);
        w.Float(_countdown is { isCountingDown: true } cd ? cd.currentTime : 0f);
        w.Float(_clock is { isStart: true } clock ? clock.countdownTime : -1f);
        var sendBoard = !hasBase || basis.Board != _boardVersion;
        w.Bool(sendBoard);
        if (sendBoard)
        {
            w.Byte((byte)Math.Min(_board.Count, NetLimits.BoardLines));
            foreach (var (name, team, points) in _board.Take(NetLimits.BoardLines))
            {
                w.Text(name, NetLimits.NameChars);
                w.Byte((byte)team);
                w.Int(points);
            }
        }
        var sendItems = !hasBase || basis.Items != _items.Version;
        w.Bool(sendItems);
        if (sendItems) _items.Write(w);
        _grenades.Write(w);
        var changedAt = w.Length;
        w.Byte(0);
        var changed = 0;
        for (var i = 0; i < states.Length; i++)
        {
            var mask = hasBase ? states[i].Changes(basis.States[i]) : (byte)0x0F;
            if (mask == 0) continue;
            w.Byte(_entities[i].Id);
            states[i].Write(w, mask);
            changed++;
        }
        var packet = w.Written.ToArray();
        packet[changedAt] = (byte)changed;
        view.Sent[_snapshot] = (states, _boardVersion, _items.Version);
        view.Sent.Remove(_snapshot - KeptSnapshots);
        SnapshotBytes += packet.Length;
        _session.SendTo(player, packet, NetDelivery.Sequenced);
    }

    // ---- the end ----

    private void End()
    {
        if (_ended) return;
        _ended = true;
        RefreshBoard();
        var t1 = LeaderboardManager.TotalOf(1);
        var t2 = LeaderboardManager.TotalOf(2);
        var w = _writer.Clear();
        w.Byte((byte)NetMessage.End);
        w.Text(t1 > t2 ? HumansWin : t2 > t1 ? NextbotsWin : Draw, NetLimits.ReasonChars);
        w.Int(t1);
        w.Int(t2);
        var lines = _board.Take(NetLimits.BoardLines).ToList();
        w.Byte((byte)lines.Count);
        foreach (var (name, team, points) in lines)
        {
            var person = _session.Places.FirstOrDefault(p => p.Name == name || (p.Peer == NetPlayer.LocalPeer && _entities.Any(e => e.IsHostPlayer && e.HostName == name)));
            w.Byte(person?.Id ?? 0);
            w.Text(name, NetLimits.NameChars);
            w.Byte((byte)team);
            w.Int(points);
        }
        _session.FinishMatch(w);
    }

    public const string HumansWin = "THE HUMANS WIN";
    public const string NextbotsWin = "THE NEXTBOTS WIN";
    public const string Draw = "A DRAW";
}
