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

    private Routine? _standUp;
    private PhysicsWorld? _physics;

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

    public void SetDefault() => Apply(1f, 0.6f, 35f, 35f, 3f);

    public void SetOutSpace() => Apply(10f, 0.2f, 0.5f, 2f, 1f);

    private void Apply(float jump, float air, float fall, float rise, float aimSpeed)
    {
        jumpForce = jump;
        airControl = air;
        gravity = _cacheGravity = fall;
        jumpGravity = rise;
        speedAiming = aimSpeed;
    }

    private static bool FreeFlight => GameManager.Rules.ArenaFlight;

    protected override void Update()
    {
        if (controller is null) return;
        var dt = Time.DeltaTime;
        equippedWeapon = playerCharacter?.GetInventory()?.GetEquipped();
        gravity = Time.Time - lastFlyTime <= 1.5f || FreeFlight ? 0f : _cacheGravity;
        if (flying) FlyFrame(dt);
        if (!flying && FreeFlight) velocity.Y = 0f;
        if (getDowning) velocity.Y = -MathF.Sqrt(jumpGravity * 20f);

        isGrounded = controller.IsGrounded;
        if (isGrounded && !wasGrounded)
        {
            jumping = false;
            lastJumpTime = 0f;
        }
        else if (!isGrounded && wasGrounded) lastJumpTime = Time.Time;

        MoveCharacter(dt);
        wasGrounded = isGrounded;
    }

    private void FlyFrame(float dt)
    {
        if (CurrentFillRatio > 0f || FreeFlight)
        {
            lastFlyTime = Time.Time;
            jumping = true;
            velocity.Y = FreeFlight ? MathF.Sqrt(jumpGravity * 20f) : MathF.Sqrt(jumpGravity);
            CurrentFillRatio -= dt / 1.5f;
        }
        else flying = false;
    }

    private void MoveCharacter(float dt)
    {
        var input = playerCharacter?.GetInputMovement() ?? Vector2.Zero;
        if (input.LengthSquared() > 1f) input = Vector2.Normalize(input);

        Vector3 local;
        if (playerCharacter is { } c && c.IsRunning()) local = new Vector3(input.X, 0f, input.Y) * speedRunning;
        else if (crouching) local = new Vector3(input.X, 0f, input.Y) * speedCrouching;
        else if (playerCharacter is { } a && a.IsAiming()) local = new Vector3(input.X, 0f, input.Y) * speedAiming;
        else local = new Vector3(input.X * speedWalking * walkingMultiplierSideways, 0f,
            input.Y * speedWalking * (input.Y > 0f ? walkingMultiplierForward : walkingMultiplierBackwards));

        var desired = Transform.TransformDirection(local);
        if (equippedWeapon is not null) desired *= equippedWeapon.GetMultiplierMovementSpeed();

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
        if (hit.Rigidbody is { IsKinematic: false } body)
            body.AddForceAtPosition((hit.MoveDirection + Vector3.UnitY * 0.35f) * velocity.Length() * rigidbodyPushForce, hit.Point);
    }

    // ---- commands ----

    public override void Jump()
    {
        if (crouching && !canJumpWhileCrouching) return;
        if (!isGrounded) return;
        // A walk off an edge leaves the ground profile on; the space map's jump is launched with its own.
        if (outSpaceMap) SetOutSpace();
        jumping = true;
        velocity.Y = MathF.Sqrt(jumpForce * 2f * jumpGravity);
        lastJumpTime = Time.Time;
    }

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
        var head = Transform.Position + Vector3.UnitY * standingHeight;
        return !_physics.CheckSphere(head, controller.Radius, crouchOverlapsMask, QueryTriggers.Ignore);
    }

    public override void Crouch(bool newCrouching)
    {
        crouching = newCrouching;
        if (controller is null) return;
        var height = crouching ? crouchHeight : standingHeight;
        controller.Height = height;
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
        yield return new WaitUntil(() => CanCrouch(false));
        Crouch(false);
    }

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
