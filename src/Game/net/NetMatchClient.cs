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
/// prediction), and on each snapshot starts again from where the server had it and replays the commands the server
/// has not taken yet; everyone else is a body with no brain of its own, drawn where the
/// server had it a tenth of a second ago; the board and the clocks are the server's.
/// </summary>
internal sealed class NetMatchClient : Behaviour, INetMatchLink
{
    public const double InterpolationSeconds = NetMatchServer.InterpolationSeconds;
    /// <summary>Smaller differences from the server are left alone; larger than the snap distance count as a jump (a respawn, a portal), not a slip.</summary>
    public const float CorrectBeyond = 0.01f;
    public const float SnapBeyond = 3f;
    public const int CommandsPerPacket = 4;
    private const int KeptSnapshots = 40;
    private const int PredictedLength = 256;
    /// <summary>The round clock waits on the server's word a little above zero, so the end comes from the server.</summary>
    private const float ClockHold = 0.2f;

    private readonly Dictionary<byte, Puppet> _puppets = new();
    private readonly Dictionary<uint, Dictionary<byte, NetEntityState>> _received = new();
    private readonly (NetCommand Command, Vector3 Position)[] _predicted = new (NetCommand, Vector3)[PredictedLength];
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
    /// <summary>The server's pickups as this game shows them.</summary>
    public NetItems Items { get; } = new();
    public NetGrenades Grenades { get; } = new();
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
        // The items on the map are the server's.
        _spawner.NumItemSpawn = 0;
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
        NetMessage.Took => ReadTook(ref r),
        _ => false,
    };

    private bool ReadRoster(ref NetReader r)
    {
        var count = r.Count(NetLimits.Entities);
        var rows = new List<(byte Id, int Team, byte Owner, bool Nextbot, string Name, StoreWeaponSkinType Weapon, int Skin)>(count);
        for (var i = 0; i < count && r.Ok; i++)
        {
            var row = (r.Byte(), (int)r.Byte(), r.Byte(), r.Bool(), r.Text(NetLimits.NameChars), r.Enum<StoreWeaponSkinType>(), (int)r.Byte());
            if (row.Item2 is not (1 or 2)) r.Fail();
            rows.Add(row);
        }
        if (!r.Ok || !r.AtEnd) return false;
        foreach (var (id, team, owner, _, name, weapon, skin) in rows)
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
            if (owner != 0) NetLook.Dress(puppet.Body, weapon, skin);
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
        MotorState? motor = r.Bool() ? NetMotor.Read(ref r) : null;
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
        List<(uint Id, byte Kind, Vector3 Position)>? items = null;
        if (r.Bool()) items = NetItems.Read(ref r, _spawner?.ItemSpawn.Length ?? 0);
        var grenades = NetGrenades.Read(ref r);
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
            if (entity == _own) { Reconcile(ackedCommand, s, motor); continue; }
            if (!_puppets.TryGetValue(entity, out var puppet)) continue;
            puppet.Samples.Add((serverTime, s.Position, s.Yaw));
            if (puppet.Samples.Count > 30) puppet.Samples.RemoveAt(0);
            puppet.Alive = s.Alive;
        }
        var oneWay = (_session.Backend?.RoundTripMs(0) ?? 0) / 2000f;
        if (_countdown is { isCountingDown: true } cd && countdown > 0f) cd.currentTime = MathF.Max(0.01f, countdown - oneWay);
        if (_clock is { isStart: true } c && clock >= 0f) c.countdownTime = MathF.Max(ClockHold, clock - oneWay);
        if (board is not null) Mirror(board);
        if (items is not null && _spawner is not null) Items.Mirror(_spawner, items);
        if (grenades is not null) Grenades.Mirror(Engine, grenades);
        return true;
    }

    private bool ReadTook(ref NetReader r)
    {
        var kind = r.Byte();
        if (!r.Ok || !r.AtEnd || _spawner is null || kind >= _spawner.ItemSpawn.Length) return false;
        if (Player is { } player) NetItems.Given(_spawner, kind, player);
        return true;
    }

    /// <summary>Sets the own player right: from the server's state after the command it last took, this game's later commands again.</summary>
    private void Reconcile(uint acked, NetEntityState s, MotorState? motor)
    {
        if (Player is not { } player || player.GetComponent<PlayerStats>() is not { } stats) return;
        if (!s.Alive)
        {
            if (stats.isAlive) stats.TakeDamage(stats.currentHealth + stats.maxHealth);
            return;
        }
        var movement = player.GetComponent<Movement>();
        if (s.Life != _life)
        {
            // A new life on the server: the player stands where the server put it.
            _life = s.Life;
            if (!stats.isAlive) _ui?.OnRespawnPlayernoAD();
            player.Transform.Position = NetAvatar.DropInAt(s.Position, movement?.controller);
            if (movement is not null) movement.velocity = Vector3.Zero;
            Array.Clear(_predicted);
            return;
        }
        var health = s.Health / 100f * stats.maxHealth;
        if (stats.isAlive && health < stats.currentHealth - 0.5f) stats.TakeDamage(stats.currentHealth - health);
        var slot = _predicted[acked % PredictedLength];
        if (acked == 0 || slot.Command.Sequence != acked || motor is not { } state || movement is null) return;
        var length = Vector3.Distance(state.Position, slot.Position);
        if (length > SnapBeyond) Snaps++;
        else
        {
            LastError = length;
            MostError = MathF.Max(MostError, length);
            _errorSum += length;
            ErrorSamples++;
        }
        if (length <= CorrectBeyond) return;
        Replay(player, movement, state, acked);
    }

    /// <summary>The same steps as the server's from its state on, so what is left of the difference is only what it has not seen yet.</summary>
    private void Replay(GameObject player, Movement movement, in MotorState from, uint acked)
    {
        var turn = player.Transform.Rotation;
        var crouching = movement.crouching;
        // The tank is this game's: the server knows only whether it had fuel.
        var fuel = movement.CurrentFillRatio;
        movement.Restore(from);
        for (var sequence = acked + 1; sequence <= _sequence; sequence++)
        {
            ref var slot = ref _predicted[sequence % PredictedLength];
            if (slot.Command.Sequence != sequence) continue;
            player.Transform.Rotation = slot.Command.Turn;
            movement.Step(slot.Command.Input, slot.Command.Seconds, NetAvatar.CommandTime(sequence), replay: true);
            slot.Position = player.Transform.Position;
        }
        player.Transform.Rotation = turn;
        movement.CurrentFillRatio = fuel;
        if (movement.crouching != crouching) movement.Crouch(crouching);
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
        // Whatever this game's own spawner put on the map goes: the items are the server's.
        if (_spawner?.ItemSpawned is { Count: > 0 } own)
        {
            foreach (var item in own) Destroy(item);
            own.Clear();
        }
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
        // The frame's own step, as this game's movement took it; a body that did not move this frame claims no time.
        var movement = player.GetComponent<Movement>();
        var stepped = movement is { IsActiveAndEnabled: true } && player.GetComponent<PlayerStats>() is { isAlive: true };
        var input = movement?.LastInput ?? default;
        var seconds = stepped ? MathF.Min(Time.DeltaTime, NetCommand.MostSeconds) : 0f;
        var threw = NetGrenades.TakeBackOwn(Engine);
        var command = new NetCommand(++_sequence, _life, input with { Move = Clamp(input.Move), SpeedFactor = Math.Clamp(input.SpeedFactor, 0f, NetCommand.MostSpeedFactor) },
            seconds, NetCommand.Angles(player.Transform.Forward).Yaw, MathF.Min(4f, MathF.Max(0f, eye.Position.Y - position.Y)), yaw, pitch, shots, threw);
        if (movement is not null) movement.clock = () => NetAvatar.CommandTime(_sequence + 1);
        _predicted[command.Sequence % PredictedLength] = (command, position);
        Array.Copy(_recent, 0, _recent, 1, CommandsPerPacket - 1);
        _recent[0] = command;
        // Every other frame, each packet with the last four commands: a lost packet loses no command.
        if (command.Sequence % 2 == 0 || shots > 0 || threw) SendCommands();
    }

    private static Vector2 Clamp(Vector2 move) => move.LengthSquared() > 1f ? Vector2.Normalize(move) : move;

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
