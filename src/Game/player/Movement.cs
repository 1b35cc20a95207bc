using System.Collections;
using System.Numerics;
using SpriteRush.Game.Core;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Physics;
using SpriteRush.Platform.Rendering;
using SpriteRush.Platform.Time;

namespace SpriteRush.Game.Player;

/// <summary>
/// The player's body on a capsule: walking, running, crouching, jumping, gravity, jetpack flight and descent,
/// pushes on bodies it bumps, and the free camera-relative flight of Battle mode.
/// </summary>
public sealed class Movement : MovementBehaviour
{
    public float acceleration = 9f;
    public float accelerationInAir = 3f;
    public float deceleration = 11f;
    public float speedWalking = 4f;
    public float speedAiming = 3.2f;
    public float speedCrouching = 3.5f;
    public float speedRunning = 6.8f;
    public float walkingMultiplierForward = 1f;
    public float walkingMultiplierSideways = 1f;
    public float walkingMultiplierBackwards = 1f;
    public float airControl = 0.8f;

    /// <summary>Steering in the air never pushes the body past this ground speed; a long flight would not stop gaining.</summary>
    public float maxAirSpeed = 10f;
    public float gravity = 1.1f;
    public float _cacheGravity = 1.1f;
    /// <summary>
    /// Slows the rise, but also sets the speeds of flight and descent, so tuning it for jumps
    /// changes those too.
    /// </summary>
    public float jumpGravity = 1f;
    public float jumpForce = 100f;
    public float stickToGroundForce = 0.03f;
    public bool canCrouch = true;
    public bool canCrouchWhileFalling;
    public bool canJumpWhileCrouching = true;
    public float crouchHeight = 1f;
    public int crouchOverlapsMask = LayerTable.Everything;
    public float rigidbodyPushForce = 1f;

    public CharacterController? controller;
    public CharacterBehaviour? playerCharacter;
    public WeaponBehaviour? equippedWeapon;
    public float standingHeight;
    public Vector3 velocity;
    public bool isGrounded, wasGrounded;
    public bool jumping;
    public bool crouching;
    public float lastJumpTime;
    public float CurrentFillRatio;
    public bool flying;
    public float lastFlyTime;
    public bool getDowning;

    /// <summary>Moved only by <see cref="Step"/> from someone's commands (a person's body on a server), never by this game's controls.</summary>
    public bool driven;

    /// <summary>Where the step's times come from when not the game clock: a networked body counts its commands' frames.</summary>
    public Func<float>? clock;

    /// <summary>What the last step moved by: a networked client sends it as its command.</summary>
    public MotorInput LastInput { get; private set; }

    private Routine? _standUp;
    private PhysicsWorld? _physics;
    private bool _jumped;
    private bool _replaying;

    protected override void Awake() => playerCharacter = GetComponent<CharacterBehaviour>() ?? Engine.FindObjectOfType<CharacterBehaviour>();

    protected override void Start()
    {
        _physics = Engine.GetSystem<PhysicsWorld>();
        controller = GetComponent<CharacterController>();
        if (controller is null)
        {
            Engine.Log.Error($"{this}: no character controller on the player.");
            return;
        }
        standingHeight = controller.Height;
        _cacheGravity = gravity;
    }

    /// <summary>Set by whoever spawns the player from the map's own movement profile, the one place that decides it.</summary>
    public bool outSpaceMap;

    /// <summary>Another body moved as this one: a networked person's body on a server, tuned as the scene's player.</summary>
    public void CopyTuning(Movement from)
    {
        (acceleration, accelerationInAir, deceleration) = (from.acceleration, from.accelerationInAir, from.deceleration);
        (speedWalking, speedAiming, speedCrouching, speedRunning) = (from.speedWalking, from.speedAiming, from.speedCrouching, from.speedRunning);
        (walkingMultiplierForward, walkingMultiplierSideways, walkingMultiplierBackwards) = (from.walkingMultiplierForward, from.walkingMultiplierSideways, from.walkingMultiplierBackwards);
        (airControl, maxAirSpeed, gravity, _cacheGravity, jumpGravity, jumpForce) = (from.airControl, from.maxAirSpeed, from._cacheGravity, from._cacheGravity, from.jumpGravity, from.jumpForce);
        (stickToGroundForce, canCrouch, canCrouchWhileFalling, canJumpWhileCrouching, crouchHeight, crouchOverlapsMask) = (from.stickToGroundForce, from.canCrouch, from.canCrouchWhileFalling, from.canJumpWhileCrouching, from.crouchHeight, from.crouchOverlapsMask);
        rigidbodyPushForce = from.rigidbodyPushForce;
        outSpaceMap = from.outSpaceMap;
    }

    public void SetDefault() => Apply(1f, 0.6f, 35f, 35f, 3f);

    public void SetOutSpace() => Apply(10f, 0.2f, 0.5f, 2f, 1f);

    private void Apply(float jump, float air, float fall, float rise, float aimSpeed)
    {
        jumpForce = jump;
        airControl = air;
        // Both fields must change together, since Update overwrites gravity from _cacheGravity.
        gravity = _cacheGravity = fall;
        jumpGravity = rise;
        speedAiming = aimSpeed;
    }

    private static bool FreeFlight => GameManager.Rules.ArenaFlight;

    protected override void Update()
    {
        if (controller is null || driven) return;
        equippedWeapon = playerCharacter?.GetInventory()?.GetEquipped();
        var input = new MotorInput(
            playerCharacter?.GetInputMovement() ?? Vector2.Zero,
            playerCharacter?.IsRunning() ?? false,
            playerCharacter?.IsAiming() ?? false,
            _jumped, flying, getDowning, crouching, CurrentFillRatio > 0f,
            equippedWeapon?.GetMultiplierMovementSpeed() ?? 1f);
        _jumped = false;
        Move(input, Time.DeltaTime, clock?.Invoke() ?? Time.Time);
    }

    /// <summary>
    /// One step from a command, the same as a frame of play: a server moves a person's body by it, and a client
    /// replays its commands the server has not taken yet (then pushes nothing, those pushes were made).
    /// </summary>
    public void Step(in MotorInput input, float dt, float now, bool replay = false)
    {
        if (controller is null) return;
        _replaying = replay;
        if (input.Crouch != crouching && CanCrouch(input.Crouch)) Crouch(input.Crouch);
        if (input.Jump) Jump(now);
        _jumped = false;
        flying = input.Fly;
        getDowning = input.Descend;
        // The tank is the client's word: a server has no pickups of its own yet.
        if (driven) CurrentFillRatio = input.Fuel ? MathF.Max(CurrentFillRatio, 1e-3f) : 0f;
        Move(input, dt, now);
        _replaying = false;
    }

    private void Move(in MotorInput input, float dt, float now)
    {
        LastInput = input;
        gravity = now - lastFlyTime <= 1.5f || FreeFlight ? 0f : _cacheGravity;
        if (flying) FlyFrame(dt, now);
        if (!flying && FreeFlight) velocity.Y = 0f;
        if (getDowning) velocity.Y = -MathF.Sqrt(jumpGravity * 20f);

        isGrounded = controller!.IsGrounded;
        if (isGrounded && !wasGrounded)
        {
            jumping = false;
            lastJumpTime = 0f;
        }
        else if (!isGrounded && wasGrounded) lastJumpTime = now;

        MoveCharacter(input, dt);
        wasGrounded = isGrounded;
    }

    /// <summary>What a replay starts from: the body as the server had it after a command.</summary>
    public MotorState State => new(Transform.Position, velocity, jumping, wasGrounded, lastFlyTime, lastJumpTime, CurrentFillRatio);

    public void Restore(in MotorState s)
    {
        Transform.Position = s.Position;
        velocity = s.Velocity;
        jumping = s.Jumping;
        wasGrounded = s.WasGrounded;
        lastFlyTime = s.LastFlyTime;
        lastJumpTime = s.LastJumpTime;
        CurrentFillRatio = s.Fuel;
    }

    private void FlyFrame(float dt, float now)
    {
        if (CurrentFillRatio > 0f || FreeFlight)
        {
            lastFlyTime = now;
            jumping = true;
            velocity.Y = FreeFlight ? MathF.Sqrt(jumpGravity * 20f) : MathF.Sqrt(jumpGravity);
            CurrentFillRatio -= dt / 1.5f;
        }
        else flying = false;
    }

    private void MoveCharacter(in MotorInput motor, float dt)
    {
        var input = motor.Move;
        if (input.LengthSquared() > 1f) input = Vector2.Normalize(input);

        Vector3 local;
        if (motor.Running) local = new Vector3(input.X, 0f, input.Y) * speedRunning;
        else if (crouching) local = new Vector3(input.X, 0f, input.Y) * speedCrouching;
        else if (motor.Aiming) local = new Vector3(input.X, 0f, input.Y) * speedAiming;
        else local = new Vector3(input.X * speedWalking * walkingMultiplierSideways, 0f,
            input.Y * speedWalking * (input.Y > 0f ? walkingMultiplierForward : walkingMultiplierBackwards));

        var desired = Transform.TransformDirection(local) * motor.SpeedFactor;

        var extra = Vector3.Zero;
        if (isGrounded)
        {
            if (!jumping)
            {
                var t = Mathf.Clamp01(dt * (desired != Vector3.Zero ? acceleration : deceleration));
                velocity.X += (desired.X - velocity.X) * t;
                velocity.Z += (desired.Z - velocity.Z) * t;
            }
        }
        else
        {
            if (outSpaceMap && !wasGrounded)
            {
                if (jumping) SetOutSpace();
                else SetDefault();
            }
            if (wasGrounded && !jumping) velocity.Y = 0f;
            if (FreeFlight)
            {
                if (desired.LengthSquared() >= 1e-10f) extra = BattleDirection(input) * 30f * dt;
            }
            else SteerInAir(desired, dt);
            if (!FreeFlight) velocity.Y -= (velocity.Y < 0f ? gravity : jumpGravity) * dt;
        }

        var displacement = velocity * dt + extra;
        if (controller!.IsGrounded && !jumping && !FreeFlight) displacement.Y = -stickToGroundForce;
        controller.Move(displacement);
    }

    private void SteerInAir(Vector3 desired, float dt)
    {
        var before = new Vector2(velocity.X, velocity.Z).Length();
        velocity += desired * (accelerationInAir * airControl * dt);
        var flat = new Vector2(velocity.X, velocity.Z);
        var limit = MathF.Max(maxAirSpeed, before);
        if (flat.Length() <= limit) return;
        flat = Vector2.Normalize(flat) * limit;
        velocity.X = flat.X;
        velocity.Z = flat.Y;
    }

    private Vector3 BattleDirection(Vector2 input)
    {
        var camera = Camera.GetMain(Engine);
        if (camera is null) return Vector3.Zero;
        var dir = camera.Transform.Forward * input.Y + camera.Transform.Right * input.X;
        return dir.Length() <= 1e-5f ? Vector3.Zero : Vector3.Normalize(dir);
    }

    protected override void OnControllerColliderHit(ControllerColliderHit hit)
    {
        // A ceiling ends the rise; a wall met while rising does not.
        if (hit.MoveDirection.Y > 0f && hit.Normal.Y < -0.3f && velocity.Y > 0f) velocity.Y = 0f;
        if (!_replaying && hit.Rigidbody is { IsKinematic: false } body)
            body.AddForceAtPosition((hit.MoveDirection + Vector3.UnitY * 0.35f) * velocity.Length() * rigidbodyPushForce, hit.Point);
    }

    // ---- commands ----

    public override void Jump() => Jump(clock?.Invoke() ?? Time.Time);

    private void Jump(float now)
    {
        if (crouching && !canJumpWhileCrouching) return;
        if (!isGrounded) return;
        // A walk off an edge leaves the ground profile on; the space map's jump is launched with its own.
        if (outSpaceMap) SetOutSpace();
        jumping = true;
        velocity.Y = MathF.Sqrt(jumpForce * 2f * jumpGravity);
        lastJumpTime = now;
        _jumped = true;
    }

    /// <summary>
    /// Running out of fuel clears this flag, so a refill does not resume flight until Fly(true)
    /// comes again.
    /// </summary>
    public override void Fly(bool holdToFly) => flying = holdToFly;

    public override void GetDown(bool value) => getDowning = value;

    public override bool CanCrouch(bool newCrouching)
    {
        if (!canCrouch) return false;
        if (!isGrounded)
        {
            if (!canCrouchWhileFalling) return false;
            if (newCrouching) return true;
        }
        else if (newCrouching) return true;
        if (_physics is null || controller is null) return true;
        // Tests a sphere where the standing capsule's top would be, taking the transform to be at
        // the feet, as Crouch does.
        var head = Transform.Position + Vector3.UnitY * standingHeight;
        return !_physics.CheckSphere(head, controller.Radius, crouchOverlapsMask, QueryTriggers.Ignore);
    }

    public override void Crouch(bool newCrouching)
    {
        crouching = newCrouching;
        if (controller is null) return;
        var height = crouching ? crouchHeight : standingHeight;
        controller.Height = height;
        // Half the height keeps the capsule's base at the transform's origin, so only the head end
        // moves.
        controller.Center = Vector3.UnitY * (height * 0.5f);
    }

    public override void TryCrouch(bool value)
    {
        if (value)
        {
            if (CanCrouch(true)) Crouch(true);
            return;
        }
        // One waiting stand-up at a time, however often it is asked for.
        if (_standUp is { IsRunning: true }) return;
        _standUp = StartRoutine(StandUp());
    }

    private IEnumerator StandUp()
    {
        // Waits for headroom and, unless canCrouchWhileFalling is set, for the ground as well,
        // since CanCrouch then refuses any change in the air.
        yield return new WaitUntil(() => CanCrouch(false));
        Crouch(false);
    }

    /// <summary>
    /// The crouching flag stays true while a stand-up waits, so toggling again asks to stand once
    /// more and TryCrouch ignores it.
    /// </summary>
    public override void TryToggleCrouch() => TryCrouch(!crouching);

    public bool IsStandUpPending => _standUp is { IsRunning: true };

    // ---- reads ----

    public override float GetLastJumpTime() => lastJumpTime;
    public override float GetMultiplierForward() => walkingMultiplierForward;
    public override float GetMultiplierSideways() => walkingMultiplierSideways;
    public override float GetMultiplierBackwards() => walkingMultiplierBackwards;
    public override Vector3 GetVelocity() => controller?.Velocity ?? Vector3.Zero;
    public override bool IsGrounded() => controller?.IsGrounded ?? false;
    public override bool WasGrounded() => wasGrounded;
    public override bool IsJumping() => jumping;
    public override bool IsFlying() => flying;
    public override bool IsCrouching() => crouching;
}

/// <summary>One frame's controls of the body, as a step takes them.</summary>
public readonly record struct MotorInput(Vector2 Move, bool Running, bool Aiming, bool Jump, bool Fly, bool Descend, bool Crouch, bool Fuel, float SpeedFactor);

/// <summary>The body's moving state, as a server sends it to the person who plays it.</summary>
public readonly record struct MotorState(Vector3 Position, Vector3 Velocity, bool Jumping, bool WasGrounded, float LastFlyTime, float LastJumpTime, float Fuel);
