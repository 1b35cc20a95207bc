using System.Numerics;
using SpriteRush.Game.Ai;
using SpriteRush.Game.Player;
using SpriteRush.Platform.Core;

namespace SpriteRush.Game.Net;

/// <summary>
/// The server's record of one body in the match: a computer fighter (which a person may be playing), or the host's
/// own player. It keeps where the body was over the last second, so a shot can be judged where the shooter saw it.
/// </summary>
internal sealed class NetEntity(byte id, GameObject body, int team, string botName, bool isHostPlayer)
{
    private const int HistoryLength = 64;
    private readonly (double Time, Vector3 Position)[] _history = new (double, Vector3)[HistoryLength];
    private int _count;
    private int _next;
    private bool _wasAlive = true;

    public byte Id { get; } = id;
    public GameObject Body { get; } = body;
    public int Team { get; } = team;
    /// <summary>The fighter's own name, which its board line keeps while no one plays it.</summary>
    public string BotName { get; } = botName;
    public bool IsHostPlayer { get; } = isHostPlayer;
    public NetPlayer? Owner { get; set; }
    public NetAvatar? Avatar { get; set; }
    /// <summary>Counts respawns; a client's commands move the body only once they name its current life.</summary>
    public byte Life { get; private set; }

    public Health? Human { get; } = body.GetComponent<Health>();
    public AlliesStat? Nextbot { get; } = body.GetComponent<AlliesStat>();
    public PlayerStats? Player { get; } = isHostPlayer ? body.GetComponent<PlayerStats>() : null;
    public CharacterInfo? Info { get; } = body.GetComponent<CharacterInfo>();
    public string Name => IsHostPlayer ? HostName : Info?.name ?? BotName;
    public string HostName { get; set; } = "";

    public bool Alive =>
        Body.IsAlive() && Body.ActiveInHierarchy
        && (Player is { } p ? p.isAlive : Human is { } h ? h.currentHealth > 0f && h.agent?.CurrentState != AiStateId.Death : Nextbot?.BotAlive ?? true);

    public float HealthShare =>
        Player is { } p ? p.currentHealth / MathF.Max(1f, p.maxHealth)
        : Human is { } h ? h.currentHealth / MathF.Max(1f, h.maxHealth)
        : Nextbot is { } n ? n.currentHealth / MathF.Max(1f, n.maxHealth) : 1f;

    public NetEntityState State => new()
    {
        Position = Body.Transform.Position,
        Yaw = NetCommand.Angles(Body.Transform.Forward).Yaw,
        Alive = Alive,
        Life = Life,
        Health = (byte)Math.Clamp((int)MathF.Round(HealthShare * 100f), 0, 100),
    };

    /// <summary>Once a frame: notes the body's place and counts a new life when a dead body lives again.</summary>
    public void Record(double now)
    {
        var alive = Alive;
        if (alive && !_wasAlive) Life++;
        _wasAlive = alive;
        _history[_next] = (now, Body.Transform.Position);
        _next = (_next + 1) % HistoryLength;
        _count = Math.Min(_count + 1, HistoryLength);
    }

    /// <summary>Where the body stood at a past moment (the oldest known place before the history begins).</summary>
    public Vector3 PositionAt(double time)
    {
        if (_count == 0) return Body.Transform.Position;
        var newest = (_next - 1 + HistoryLength) % HistoryLength;
        var later = _history[newest];
        for (var i = 1; i < _count; i++)
        {
            var earlier = _history[(newest - i + HistoryLength) % HistoryLength];
            if (earlier.Time <= time)
            {
                var span = later.Time - earlier.Time;
                var t = span > 1e-9 ? (float)((time - earlier.Time) / span) : 1f;
                return Vector3.Lerp(earlier.Position, later.Position, Math.Clamp(t, 0f, 1f));
            }
            later = earlier;
        }
        return later.Position;
    }

    /// <summary>Damage from a person's shot or touch; true when it killed.</summary>
    public bool Hurt(float damage)
    {
        if (!Alive) return false;
        if (Player is { } p) p.TakeDamage(damage);
        else if (Human is { } h) h.TakeDamageAI(damage);
        else Nextbot?.TakeDamageAI(damage);
        return !Alive;
    }
}
