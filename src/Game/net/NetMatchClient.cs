using System.Numerics;
using SpriteRush.Game.Ai;
using SpriteRush.Game.Core;
using SpriteRush.Game.Economy;
using SpriteRush.Game.Match;
using SpriteRush.Game.Player;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Navigation;
using SpriteRush.Platform.Network;
using SpriteRush.Platform.Rendering;
using SpriteRush.Platform.Storage;

namespace SpriteRush.Game.Net;

/// <summary>
/// A client's side of a networked Main mode match, in the real match scene: its own player moves at once (the
/// prediction) and is set right by each snapshot; everyone else is a body with no brain of its own, drawn where the
/// server had it a tenth of a second ago; the board and the clocks are the server's.
/// </summary>
internal sealed class NetMatchClient : Behaviour, INetMatchLink
{
    public const double InterpolationSeconds = NetMatchServer.InterpolationSeconds;
    /// <summary>Smaller differences from the server are left alone; larger than the snap distance, the player is put there.</summary>
    public const float CorrectBeyond = 0.05f;
    public const float SnapBeyond = 3f;
    public const int CommandsPerPacket = 4;
    private const int KeptSnapshots = 40;
    private const int PredictedLength = 256;
    /// <summary>The round clock waits on the server's word a little above zero, so the end comes from the server.</summary>
    private const float ClockHold = 0.2f;

    private readonly Dictionary<byte, Puppet> _puppets = new();
    private readonly Dictionary<uint, Dictionary<byte, NetEntityState>> _received = new();
    private readonly (uint Sequence, Vector3 Position)[] _predicted = new (uint, Vector3)[PredictedLength];
    private readonly NetCommand[] _recent = new NetCommand[CommandsPerPacket];
    private readonly NetWriter _writer = new();
    private NetSession _session = null!;
    private CharacterSpawner? _spawner;
    private MainModeUI? _ui;
    private MainModeRoundTime? _clock;
    private Coundown? _countdown;
    private PopupManager? _popups;
    private byte _own;
    private byte _life;
    private uint _sequence;
    private uint _latest;
    private double _serverTime;
    private double _sinceLatest;
    private WeaponBehaviour? _weapon;
    private int _rounds;
    private bool _ended;
    private double _errorSum;

    private sealed class Puppet(GameObject body)
    {
        public GameObject Body { get; } = body;
        public readonly List<(double Time, Vector3 Position, float Yaw)> Samples = new();
        public bool Alive = true;
    }

    /// <summary>How far the server found the player from where this game had predicted it: the last, the largest, the mean.</summary>
    public float LastError { get; private set; }
    public float MostError { get; private set; }
    public int ErrorSamples { get; private set; }
    public float MeanError => ErrorSamples == 0 ? 0f : (float)(_errorSum / ErrorSamples);
    public int Snapshots { get; private set; }
    /// <summary>Times the player was put straight at the server's place, the difference being too large to be a slip.</summary>
    public int Snaps { get; private set; }

    public void Attach(NetSession session) => _session = session;

    /// <summary>Called as the scene is woken: the roster is the server's, so none of this game's own spawns.</summary>
    public void Prepare()
    {
        _spawner = Engine.FindObjectOfType<CharacterSpawner>();
        if (_spawner is null) return;
        _spawner.team1CharacterCount = 0;
        _spawner.team2CharacterCount = 0;
    }

    protected override void Start()
    {
        _ui = FindObjectOfType<MainModeUI>();
        _clock = Engine.FindObjectOfType<MainModeRoundTime>(includeInactive: true);
        _countdown = FindObjectOfType<Coundown>();
        _popups = FindObjectOfType<PopupManager>();
        if (_session.Options.RoundSeconds > 0f && _clock is not null) _clock.roundLength = _session.Options.RoundSeconds;
    }

    protected override void OnDestroy()
    {
        if (_session.Match == this) _session.Match = null;
    }

    private GameObject? Player => _ui?.playerObject;

    // ---- what the server says ----

    public bool OnServerMessage(NetMessage kind, ref NetReader r) => kind switch
    {
        NetMessage.Roster => ReadRoster(ref r),
        NetMessage.Snapshot => ReadSnapshot(ref r),
        _ => false,
    };

    private bool ReadRoster(ref NetReader r)
    {
        var count = r.Count(NetLimits.Entities);
        var rows = new List<(byte Id, int Team, byte Owner, bool Nextbot, string Name)>(count);
        for (var i = 0; i < count && r.Ok; i++)
        {
            var row = (r.Byte(), (int)r.Byte(), r.Byte(), r.Bool(), r.Text(NetLimits.NameChars));
            if (row.Item2 is not (1 or 2)) r.Fail();
            rows.Add(row);
        }
        if (!r.Ok || !r.AtEnd) return false;
        foreach (var (id, team, owner, _, name) in rows)
        {
            if (owner != 0 && owner == _session.LocalId)
            {
                _own = id;
                if (_puppets.Remove(id, out var mine)) Destroy(mine.Body);
                continue;
            }
            if (!_puppets.TryGetValue(id, out var puppet))
            {
                if (MakePuppet(id, team) is not { } body) continue;
                _puppets[id] = puppet = new Puppet(body);
            }
            if (puppet.Body.GetComponent<CharacterInfo>() is { } info)
            {
                info.name = name;
                info.teamId = team;
                if (info.nameUi is not null) info.nameUi.Text = name;
            }
        }
        return true;
    }

    /// <summary>A body of the side's look with every brain, sense and hit point taken out: only the server decides.</summary>
    private GameObject? MakePuppet(byte id, int team)
    {
        var templates = team == 1 ? _spawner?.team1Templates : _spawner?.team2Templates;
        if (templates is not { Length: > 0 }) return null;
        var body = Engine.Instantiate(templates[id % templates.Length], Vector3.UnitY * -1000f, Quaternion.Identity);
        foreach (var c in body.Components.ToList())
        {
            if (c is CharacterInfo || c is Transform) continue;
            if (c is AiAgent or Allies or AiWeapon or AiSensor or NavAgent or Health or AlliesStat || c.GetType().Namespace == typeof(AiAgent).Namespace)
            {
                if (c is Behaviour b) b.Enabled = false;
                if (c is Health or AlliesStat) Destroy(c);
            }
        }
        return body;
    }

    private bool ReadSnapshot(ref NetReader r)
    {
        var id = r.UInt();
        var basis = r.UInt();
        var ackedCommand = r.UInt();
        var serverTime = r.Float();
        var countdown = r.Float();
        var clock = r.Float();
        List<(string Name, int Team, int Points)>? board = null;
        if (r.Bool())
        {
            var lines = r.Count(NetLimits.BoardLines);
            board = new(lines);
            for (var i = 0; i < lines && r.Ok; i++)
            {
                var line = (r.Text(NetLimits.NameChars), (int)r.Byte(), r.Int());
                if (line.Item2 is not (1 or 2)) r.Fail();
                board.Add(line);
            }
        }
        var count = r.Count(NetLimits.Entities);
        Dictionary<byte, NetEntityState> states;
        if (basis == 0) states = new();
        else if (_received.TryGetValue(basis, out var known)) states = new(known);
        else return true; // its basis is gone: the next one will do
        for (var i = 0; i < count && r.Ok; i++)
        {
            var entity = r.Byte();
            states.TryGetValue(entity, out var s);
            s.Read(ref r);
            states[entity] = s;
        }
        if (!r.Ok || !r.AtEnd) return false;
        if (id <= _latest) return true;
        _latest = id;
        _received[id] = states;
        // Old ones go by age, not by number: a lost snapshot leaves a gap that an exact count would never close.
        if (_received.Count > KeptSnapshots)
            foreach (var old in _received.Keys.Where(k => k + KeptSnapshots < id).ToList()) _received.Remove(old);
        _serverTime = serverTime;
        _sinceLatest = 0;
        Snapshots++;

        foreach (var (entity, s) in states)
        {
            if (entity == _own) { Reconcile(ackedCommand, s); continue; }
            if (!_puppets.TryGetValue(entity, out var puppet)) continue;
            puppet.Samples.Add((serverTime, s.Position, s.Yaw));
            if (puppet.Samples.Count > 30) puppet.Samples.RemoveAt(0);
            puppet.Alive = s.Alive;
        }
        var oneWay = (_session.Backend?.RoundTripMs(0) ?? 0) / 2000f;
        if (_countdown is { isCountingDown: true } cd && countdown > 0f) cd.currentTime = MathF.Max(0.01f, countdown - oneWay);
        if (_clock is { isStart: true } c && clock >= 0f) c.countdownTime = MathF.Max(ClockHold, clock - oneWay);
        if (board is not null) Mirror(board);
        return true;
    }

    /// <summary>Sets the own player right: the server's place for the command it last took, against this game's prediction for it.</summary>
    private void Reconcile(uint acked, NetEntityState s)
    {
        if (Player is not { } player || player.GetComponent<PlayerStats>() is not { } stats) return;
        if (!s.Alive)
        {
            if (stats.isAlive) stats.TakeDamage(stats.currentHealth + stats.maxHealth);
            return;
        }
        if (s.Life != _life)
        {
            // A new life on the server: the player stands where the server put it.
            _life = s.Life;
            if (!stats.isAlive) _ui?.OnRespawnPlayernoAD();
            player.Transform.Position = s.Position;
            if (player.GetComponent<Movement>() is { } m) m.velocity = Vector3.Zero;
            Array.Clear(_predicted);
            return;
        }
        var health = s.Health / 100f * stats.maxHealth;
        if (stats.isAlive && health < stats.currentHealth - 0.5f) stats.TakeDamage(stats.currentHealth - health);
        var slot = _predicted[acked % PredictedLength];
        if (acked == 0 || slot.Sequence != acked) return;
        var error = s.Position - slot.Position;
        var length = error.Length();
        if (length > SnapBeyond)
        {
            // Not a slip of the prediction: a place one side jumped to (a respawn, a portal, the world's edge).
            Snaps++;
            player.Transform.Position = s.Position;
            Array.Clear(_predicted);
            return;
        }
        LastError = length;
        MostError = MathF.Max(MostError, length);
        _errorSum += length;
        ErrorSamples++;
        if (length <= CorrectBeyond) return;
        player.Transform.Position += error;
        for (var i = 0; i < PredictedLength; i++)
            if (_predicted[i].Sequence > acked) _predicted[i].Position += error;
    }

    /// <summary>The board is the server's: this game's own line keeps the name its HUD looks for.</summary>
    private void Mirror(List<(string Name, int Team, int Points)> board)
    {
        var mine = _session.Local?.Name;
        var saved = Engine.GetService<ISaveStore>()?.GetString(SaveKeys.PlayerName, "") ?? "";
        var had = LeaderboardManager.GetTeamLeaderboard(1).Concat(LeaderboardManager.GetTeamLeaderboard(2)).FirstOrDefault(l => l.PlayerName == saved)?.Score;
        foreach (var team in new[] { 1, 2 }) LeaderboardManager.GetTeamLeaderboard(team).Clear();
        foreach (var (name, team, points) in board)
        {
            var own = name == mine;
            LeaderboardManager.GetTeamLeaderboard(team).Add(new PlayerScore(own ? saved : name, own ? MainModeUI.PlayerNameColor : Color.White, points, team)
            {
                IsPerson = own || _session.Players.Any(p => p.Name == name),
            });
            // The HUD's kill count and its "+1 KILL" follow the server's word; the saved counters wait for the result.
            if (own && had is { } before)
                for (var k = before; k < points; k++) this.PostEvent(EventID.OnPlayerKill);
        }
        this.PostEvent(EventID.OnUpdateLeaderBoard);
    }

    public void Ended()
    {
        _ended = true;
        if (_session.Result is { } result) Mirror(result.Board.Select(l => (l.Name, l.Team, l.Points)).ToList());
        if (_clock is { isStart: true } c) c.countdownTime = 0f;
    }

    // ---- every frame ----

    protected override void Update()
    {
        // An offer stops time, which a match others share cannot do.
        if (_popups is { Enabled: true }) _popups.Enabled = false;
        _sinceLatest += Time.UnscaledDeltaTime;
        var drawn = _serverTime + _sinceLatest - InterpolationSeconds;
        foreach (var puppet in _puppets.Values)
        {
            if (!puppet.Body.IsAlive()) continue;
            if (puppet.Body.ActiveSelf != puppet.Alive) puppet.Body.SetActive(puppet.Alive);
            if (puppet.Samples.Count == 0) continue;
            var (position, yaw) = Sample(puppet.Samples, drawn);
            puppet.Body.Transform.Position = position;
            puppet.Body.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        }
    }

    private static (Vector3, float) Sample(List<(double Time, Vector3 Position, float Yaw)> samples, double at)
    {
        for (var i = samples.Count - 1; i > 0; i--)
        {
            var (t0, p0, y0) = samples[i - 1];
            var (t1, p1, y1) = samples[i];
            if (t0 > at) continue;
            var t = t1 - t0 > 1e-9 ? (float)Math.Clamp((at - t0) / (t1 - t0), 0, 1) : 1f;
            var turn = MathF.IEEERemainder(y1 - y0, MathF.Tau);
            return (Vector3.Lerp(p0, p1, t), y0 + turn * t);
        }
        return (samples[0].Position, samples[0].Yaw);
    }

    protected override void LateUpdate()
    {
        if (_ended || _session.State != NetSessionState.InMatch || Player is not { } player) return;
        var position = player.Transform.Position;
        var character = player.GetComponent<FirstPersonCharacter>();
        var eye = character?.cameraWorld?.Transform ?? player.Transform;
        var (yaw, pitch) = NetCommand.Angles(eye.Forward);
        // A shot is a round gone from the magazine of the weapon held since the last frame.
        var weapon = character?.equippedWeapon;
        var rounds = weapon?.GetAmmunitionCurrent() ?? 0;
        var shots = (byte)(weapon is not null && weapon == _weapon ? Math.Clamp(_rounds - rounds, 0, NetCommand.MostShots) : 0);
        _weapon = weapon;
        _rounds = rounds;
        var command = new NetCommand(++_sequence, _life, position, MathF.Min(4f, MathF.Max(0f, eye.Position.Y - position.Y)), yaw, pitch, shots);
        _predicted[command.Sequence % PredictedLength] = (command.Sequence, position);
        Array.Copy(_recent, 0, _recent, 1, CommandsPerPacket - 1);
        _recent[0] = command;
        // Every other frame, each packet with the last four commands: a lost packet loses no command.
        if (command.Sequence % 2 == 0 || shots > 0) SendCommands();
    }

    private void SendCommands()
    {
        var w = _writer.Clear();
        w.Byte((byte)NetMessage.Input);
        w.UInt(_latest);
        var count = 0;
        while (count < CommandsPerPacket && _recent[count].Sequence != 0) count++;
        if (count == 0) return;
        w.Byte((byte)count);
        for (var i = 0; i < count; i++) _recent[i].Write(w);
        _session.SendToServer(w.Written, NetDelivery.Sequenced);
    }
}
