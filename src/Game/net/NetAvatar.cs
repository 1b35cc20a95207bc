using System.Numerics;
using SpriteRush.Game.Ai;
using SpriteRush.Game.Match;
using SpriteRush.Game.Player;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Navigation;
using SpriteRush.Platform.Physics;

namespace SpriteRush.Game.Net;

/// <summary>
/// A person's hold on a computer fighter on the server: while it lives, its own brain is off and the person's
/// commands move it by the player's own movement step, on a player's capsule; at its death the brain is let back in so the fighter's own death and respawn run; when the
/// person goes, the brain plays on in its place.
/// </summary>
internal sealed class NetAvatar : Behaviour
{
    /// <summary>Most play time a person's commands may catch up at once, after a stall of its connection.</summary>
    public const float MostBacklog = 0.5f;
    private const float DropIn = 0.05f;
    public const float TouchReach = 1.6f;
    public const float TouchDamage = 100f;
    public const float ShotDamage = 10f;
    public const float ShotsPerSecond = 12f;
    /// <summary>Fewest seconds between a person's throws: a throw's own animation takes longer.</summary>
    public const float ThrowSeconds = 0.5f;

    public NetEntity Entity { get; set; } = null!;
    public uint LastSequence { get; private set; }
    /// <summary>Commands cut short since the person took the body: each claimed more play time than had passed here.</summary>
    public int Clamped { get; private set; }

    /// <summary>The body's moving state after the last command, for the person's reconciling.</summary>
    public MotorState? Motor => _motor is { controller: not null } m ? m.State : null;

    private AiAgent? _agent;
    private Allies? _brain;
    private AiWeapon? _weapon;
    private NavAgent? _nav;
    private float _shotBudget = ShotsPerSecond;
    private float _touchCooldown;
    private float _throwCooldown;
    private Collider? _capsule;
    private Movement? _motor;
    private float _backlog;
    private bool _held;
    private byte _life;

    protected override void Awake()
    {
        _agent = GetComponent<AiAgent>();
        _brain = GetComponent<Allies>();
        _weapon = GetComponent<AiWeapon>();
        _nav = GetComponent<NavAgent>();
        _capsule = GetComponent<Collider>();
    }

    /// <summary>A player's capsule and movement beside the fighter, tuned as the scene's own player: it is what the person's client steps too.</summary>
    private void MakeMotor()
    {
        if (_motor is not null) return;
        var player = Engine.FindObjectOfType<MainModeUI>(includeInactive: true)?.playerObject;
        var body = Engine.CreateObject("Net body " + Entity.Id);
        body.Layer = player?.Layer ?? GameObject.Layer;
        var controller = body.AddComponent<CharacterController>();
        if (player?.GetComponent<CharacterController>() is { } c)
        {
            controller.Height = c.Height;
            controller.Radius = c.Radius;
            controller.Center = c.Center;
            controller.StepOffset = c.StepOffset;
            controller.SlopeLimit = c.SlopeLimit;
            controller.SkinWidth = c.SkinWidth;
        }
        _motor = body.AddComponent<Movement>();
        _motor.driven = true;
        if (player?.GetComponent<Movement>() is { } m) _motor.CopyTuning(m);
        else _motor.SetDefault();
    }

    private void PlaceMotor()
    {
        if (_motor is null) return;
        _motor.Restore(new MotorState(DropInAt(Transform.Position, _motor.controller), Vector3.Zero, false, false, -10f, 0f, 0f));
        _motor.Crouch(false);
    }

    protected override void OnDestroy()
    {
        if (_motor is not null) Destroy(_motor.GameObject);
    }

    /// <summary>The person takes the body.</summary>
    public void Hold()
    {
        _held = true;
        LastSequence = 0;
        _life = Entity.Life;
        // A frame's worth at hand: the first command may come before this body's first frame here.
        _backlog = NetCommand.MostSeconds;
        MakeMotor();
        PlaceMotor();
        _motor!.GameObject.SetActive(true);
        // The person's capsule stands in for the fighter's own, which it would bump into.
        if (_capsule is not null) _capsule.Enabled = false;
        Quiet();
    }

    /// <summary>The person is gone: the fighter's brain plays on.</summary>
    public void Release()
    {
        _held = false;
        _motor?.GameObject.SetActive(false);
        if (_capsule is not null) _capsule.Enabled = true;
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
        _throwCooldown -= Time.DeltaTime;
        _backlog = MathF.Min(MostBacklog, _backlog + Time.DeltaTime);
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
            PlaceMotor();
        }
        if (Entity.Nextbot is not null) Touch();
    }

    private void Quiet()
    {
        if (_agent is not null) _agent.Enabled = false;
        if (_brain is not null) _brain.Enabled = false;
        if (_nav is not null) _nav.Enabled = false;
        _weapon?.DisableWeapon();
        // A person holds their gun in sight of everyone, though no brain fires it.
        if (Entity.Human is not null) _weapon?.weapon3?.SetActive(true);
    }

    /// <summary>One numbered command, stepped as the client stepped it; older ones and ones of a past life change nothing.</summary>
    public void Apply(in NetCommand c, NetMatchServer server, NetPlayer owner)
    {
        if (!_held || c.Sequence <= LastSequence) return;
        LastSequence = c.Sequence;
        if (!Entity.Alive || c.Life != Entity.Life || _motor is null) return;
        // No more play time than has passed here: a client claiming longer frames gains nothing.
        var seconds = MathF.Min(c.Seconds, _backlog);
        if (seconds < c.Seconds - 1e-4f) Clamped++;
        _backlog -= seconds;
        var turn = c.Turn;
        _motor.Transform.Rotation = turn;
        _motor.Step(c.Input, seconds, CommandTime(c.Sequence));
        Transform.Position = _motor.Transform.Position;
        Transform.Rotation = turn;
        if (c.Threw && _throwCooldown <= 0f)
        {
            _throwCooldown = ThrowSeconds;
            NetGrenades.Throw(Engine, Transform.Position + new Vector3(0f, c.EyeHeight, 0f), c.Look);
        }
        for (var i = 0; i < c.Shots && _shotBudget >= 1f; i++)
        {
            _shotBudget -= 1f;
            server.Shoot(Entity, owner, c);
        }
    }

    /// <summary>
    /// Where a capsule goes to stand on a fighter's spot: a fighter's feet are on the ground, and a capsule put
    /// touching it cannot sweep out, so it drops in from a little above.
    /// </summary>
    public static Vector3 DropInAt(Vector3 feet, CharacterController? controller) => feet + Vector3.UnitY * ((controller?.SkinWidth ?? 0.02f) + DropIn);

    /// <summary>The clock a networked body's steps read, the same at both ends: its commands' frames.</summary>
    public static float CommandTime(uint sequence) => sequence / 60f;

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
