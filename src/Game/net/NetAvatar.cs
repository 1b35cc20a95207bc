using System.Numerics;
using SpriteRush.Game.Ai;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Navigation;

namespace SpriteRush.Game.Net;

/// <summary>
/// A person's hold on a computer fighter on the server: while it lives, its own brain is off and the person's
/// commands move it; at its death the brain is let back in so the fighter's own death and respawn run; when the
/// person goes, the brain plays on in its place.
/// </summary>
internal sealed class NetAvatar : Behaviour
{
    /// <summary>Fastest a player goes (running, flying with the jetpack), with room for a frame's jitter.</summary>
    public const float MostSpeed = 14f;
    public const float MostClimb = 12f;
    public const float MostFall = 40f;
    public const float Slack = 0.35f;
    public const float TouchReach = 1.6f;
    public const float TouchDamage = 100f;
    public const float ShotDamage = 10f;
    public const float ShotsPerSecond = 12f;

    public NetEntity Entity { get; set; } = null!;
    public uint LastSequence { get; private set; }
    /// <summary>Moves refused since the person took the body: each is a client claiming a place it cannot reach.</summary>
    public int Clamped { get; private set; }

    private AiAgent? _agent;
    private Allies? _brain;
    private AiWeapon? _weapon;
    private NavAgent? _nav;
    private float _shotBudget = ShotsPerSecond;
    private float _touchCooldown;
    private bool _held;
    private byte _life;

    protected override void Awake()
    {
        _agent = GetComponent<AiAgent>();
        _brain = GetComponent<Allies>();
        _weapon = GetComponent<AiWeapon>();
        _nav = GetComponent<NavAgent>();
    }

    /// <summary>The person takes the body.</summary>
    public void Hold()
    {
        _held = true;
        LastSequence = 0;
        _life = Entity.Life;
        Quiet();
    }

    /// <summary>The person is gone: the fighter's brain plays on.</summary>
    public void Release()
    {
        _held = false;
        if (_nav is not null) _nav.Enabled = true;
        if (_brain is not null) _brain.Enabled = true;
        if (_agent is null) return;
        _agent.Enabled = true;
        if (_agent.CurrentState != AiStateId.Death) _agent.stateMachine.ChangeState(AiStateId.FindTarget);
    }

    protected override void Update()
    {
        if (!_held) return;
        _shotBudget = MathF.Min(ShotsPerSecond, _shotBudget + ShotsPerSecond * Time.DeltaTime);
        _touchCooldown -= Time.DeltaTime;
        // The fighter's own death runs its respawn; once it lives again the person has it back.
        if (!Entity.Alive)
        {
            if (_agent is not null) _agent.Enabled = true;
            return;
        }
        if (_agent is { Enabled: true } || _nav is { Enabled: true } || _brain is { Enabled: true }) Quiet();
        // A fighter comes back weak; a person comes back whole, as a player does.
        if (Entity.Life != _life)
        {
            _life = Entity.Life;
            if (Entity.Human is { } h) h.currentHealth = h.maxHealth;
        }
        if (Entity.Nextbot is not null) Touch();
    }

    private void Quiet()
    {
        if (_agent is not null) _agent.Enabled = false;
        if (_brain is not null) _brain.Enabled = false;
        if (_nav is not null) _nav.Enabled = false;
        _weapon?.DisableWeapon();
    }

    /// <summary>One numbered command; older ones and ones of a past life change nothing.</summary>
    public void Apply(in NetCommand c, NetMatchServer server, NetPlayer owner)
    {
        if (!_held || c.Sequence <= LastSequence) return;
        var frames = LastSequence == 0 ? 1u : Math.Min(c.Sequence - LastSequence, 30u);
        LastSequence = c.Sequence;
        if (!Entity.Alive || c.Life != Entity.Life) return;
        var seconds = frames / 60f;
        var from = Transform.Position;
        var step = c.Position - from;
        var flat = new Vector3(step.X, 0f, step.Z);
        var reach = MostSpeed * seconds + Slack;
        var clamped = false;
        if (flat.Length() > reach) { flat = Vector3.Normalize(flat) * reach; clamped = true; }
        var rise = Math.Clamp(step.Y, -(MostFall * seconds + Slack), MostClimb * seconds + Slack);
        if (MathF.Abs(rise - step.Y) > 1e-4f) clamped = true;
        if (clamped) Clamped++;
        Transform.Position = from + flat + new Vector3(0f, rise, 0f);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, c.Yaw);
        for (var i = 0; i < c.Shots && _shotBudget >= 1f; i++)
        {
            _shotBudget -= 1f;
            server.Shoot(Entity, owner, c);
        }
    }

    /// <summary>A Nextbot person kills what it touches, as the computer's Nextbots do.</summary>
    private void Touch()
    {
        if (_touchCooldown > 0f) return;
        if (Engine.FindObjectOfType<NetMatchServer>() is not { } server) return;
        foreach (var other in server.Entities)
        {
            if (other.Team == Entity.Team || !other.Alive) continue;
            if (Vector3.Distance(other.Body.Transform.Position, Transform.Position) > TouchReach) continue;
            _touchCooldown = 1f;
            server.Hit(Entity, other, TouchDamage);
            return;
        }
    }
}
