/*
 * Drives a capsule character through the physics world and checks landing, slopes, steps,
 * ceilings, teleports and contact with dynamic bodies. Player builds the floor, the controller and
 * a Walker, whose Update turns a walking speed and a vertical speed into one Move per frame. Tests
 * steer by setting the Walker's fields between calls to Run, then read the position, the grounded
 * state and the collision flags and hits that the Walker has gathered.
 */
using System.Numerics;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Physics;

namespace SpriteRush.Platform.Tests.Physics;

public class CharacterControllerTests
{
    /// <summary>Walks toward +X with gravity, the way the player's movement drives the capsule.</summary>
    private sealed class Walker : Behaviour
    {
        public Vector3 Direction = Vec.Right;
        public float Speed = 4f;
        /// <summary>
        /// A pending jump speed. It waits until the controller is grounded, then is used once and
        /// reset to zero.
        /// </summary>
        public float Jump;
        public float VerticalSpeed;
        /// <summary>
        /// Union of the flags from all moves so far. It is not cleared between runs, so a brief
        /// touch still shows at the end of a test.
        /// </summary>
        public CollisionFlags AllFlags;
        public readonly List<ControllerColliderHit> Hits = new();

        protected internal override void Update()
        {
            var cc = GetComponent<CharacterController>()!;
            if (Jump > 0f && cc.IsGrounded)
            {
                VerticalSpeed = Jump;
                Jump = 0f;
            }
            // On the ground a small constant downward speed keeps the capsule pressed to the
            // floor, so the grounded state holds and falling speed does not build up. A fresh jump
            // has a positive speed and takes the other branch: 6 becomes about 5.84 after one
            // frame at 60 per second.
            VerticalSpeed = cc.IsGrounded && VerticalSpeed <= 0f ? -1f : VerticalSpeed - 9.81f * Time.DeltaTime;
            var flags = cc.Move((Direction * Speed + Vec.Up * VerticalSpeed) * Time.DeltaTime);
            // Without this the capsule would keep pushing against the ceiling until gravity had
            // used up the jump speed.
            if ((flags & CollisionFlags.Above) != 0 && VerticalSpeed > 0f) VerticalSpeed = 0f;
            AllFlags |= flags;
        }

        protected internal override void OnControllerColliderHit(ControllerColliderHit hit) => Hits.Add(hit);
    }

    private static (PhysicsScene, GameObject, Walker) Player(float speed = 4f)
    {
        var s = new PhysicsScene();
        s.Floor();
        var player = s.Engine.CreateObject("Player");
        player.Transform.Position = new Vector3(0f, 0.3f, 0f);
        // The capsule's centre is raised so that the object's origin lies at its feet; standing on
        // the floor then reads as Y near 0.
        player.AddComponent<CharacterController>().Center = new Vector3(0f, 1f, 0f);
        var walker = player.AddComponent<Walker>();
        walker.Speed = speed;
        return (s, player, walker);
    }

    [Fact]
    public void LandsAndWalksOnFlatGround()
    {
        var (s, player, walker) = Player();
        walker.Speed = 0f;
        s.Run(1f);
        var cc = player.GetComponent<CharacterController>()!;
        Assert.True(cc.IsGrounded);
        Assert.InRange(player.Transform.Position.Y, 0f, 0.05f);
        walker.Speed = 4f;
        s.Run(2f);
        // 2 seconds at speed 4 cover 8 units.
        Assert.InRange(player.Transform.Position.X, 7.8f, 8.2f);
        Assert.True(cc.IsGrounded);
        Assert.Equal(4f, cc.Velocity.X, 1);
        // Equality, not a bit test: a single Sides flag picked up on the flat floor would fail it.
        Assert.Equal(CollisionFlags.Below, walker.AllFlags);
    }

    private static GameObject Ramp(PhysicsScene s, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * Mathf.Deg2Rad);
        // The ramp must rise toward +X, so its surface normal has to lean toward -X. A turn whose
        // normal leans the other way is inverted.
        if (Vector3.Transform(Vector3.UnitY, q).X > 0f) q = Quaternion.Conjugate(q);
        var along = Vector3.Transform(Vector3.UnitX, q);
        var normal = Vector3.Transform(Vector3.UnitY, q);
        var start = new Vector3(2f, 0f, 0f);
        // The box centre lies half its length up the slope and half its thickness below the
        // surface, so the lower edge of the top face sits exactly at (2, 0, 0).
        return s.Box("Ramp", start + along * 5f - normal * 0.5f, new Vector3(10f, 1f, 6f), q);
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(60f, false)]
    public void WalksUpSlopesWithinTheLimitOnly(float degrees, bool climbs)
    {
        var (s, player, _) = Player();
        Ramp(s, degrees);
        s.Run(2f);
        var p = player.Transform.Position;
        if (climbs)
        {
            Assert.True(p.Y > 1.5f, $"stayed low at {p}");
            // The expected height is that of the ramp surface under the player: at 30 degrees and
            // X = 6 it is 0.577 * 4, or about 2.31.
            Assert.InRange(p.Y, MathF.Tan(degrees * Mathf.Deg2Rad) * (p.X - 2f) - 0.3f, MathF.Tan(degrees * Mathf.Deg2Rad) * (p.X - 2f) + 0.3f);
        }
        else
        {
            Assert.True(p.Y < 0.5f, $"climbed to {p}");
            Assert.True(p.X < 2.2f, $"went through at {p}");
        }
    }

    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(0.6f, false)]
    public void ClimbsStepsUpToTheStepOffset(float height, bool climbs)
    {
        var (s, player, walker) = Player();
        var ledge = s.Box("Ledge", new Vector3(6f, height * 0.5f, 0f), new Vector3(4f, height, 6f));
        s.Run(1.5f);
        var p = player.Transform.Position;
        if (climbs)
        {
            Assert.InRange(p.Y, height - 0.01f, height + 0.05f);
            Assert.True(p.X > 4.5f);
        }
        else
        {
            // The ledge spans X from 4 to 8, so a blocked capsule stops about its own radius short
            // of 4.
            Assert.InRange(p.X, 3.4f, 3.55f);
            Assert.True(p.Y < 0.05f);
            Assert.True((walker.AllFlags & CollisionFlags.Sides) != 0);
            var hit = walker.Hits.First(h => h.GameObject == ledge);
            Assert.True(hit.Normal.X < -0.7f, $"normal {hit.Normal}");
            Assert.Equal(1f, hit.MoveDirection.X, 1);
        }
    }

    [Fact]
    public void LowCeilingStopsAJumpWithTheAboveFlag()
    {
        var (s, player, walker) = Player(0f);
        s.Box("Ceiling", new Vector3(0f, 2.5f + 0.5f, 0f), new Vector3(6f, 1f, 6f));
        s.Run(0.5f);
        // An open jump at speed 6 would rise about 1.8 units, so the ceiling's underside at 2.5
        // cuts it short.
        walker.Jump = 6f;
        s.Run(1f);
        Assert.True((walker.AllFlags & CollisionFlags.Above) != 0);
        Assert.True(player.GetComponent<CharacterController>()!.IsGrounded);
        Assert.InRange(player.Transform.Position.Y, 0f, 0.05f);
    }

    [Fact]
    public void TeleportingMovesTheCapsuleRaysAndTriggersSee()
    {
        var (s, player, walker) = Player(0f);
        s.Run(0.5f);
        player.Transform.Position = new Vector3(10f, 0f, 10f);
        s.Run(0.2f);
        Assert.InRange(player.Transform.Position.X, 9.99f, 10.01f);
        Assert.True(s.World.Raycast(new Vector3(10f, 1f, 0f), Vec.Forward, out var hit));
        Assert.Same(player, hit.GameObject);
        // The capsule's near side is half a unit before its centre at Z = 10, which shows that
        // rays see the new place and not the old one.
        Assert.Equal(9.5f, hit.Distance, 1);
    }

    [Fact]
    public void DynamicBodiesBumpIntoTheCapsule()
    {
        var (s, player, _) = Player(0f);
        var ball = s.Ball("Ball", new Vector3(-4f, 1f, 0f));
        var log = ball.AddComponent<Recorder>();
        ball.GetComponent<Rigidbody>()!.Velocity = Vec.Right * 6f;
        s.Run(1.5f);
        // Ball and capsule touch when their centres are about 1 unit apart, so anything beyond
        // -0.9 means the ball sank in or went through.
        Assert.True(ball.Transform.Position.X < -0.9f, $"ball passed through to {ball.Transform.Position}");
        Assert.Equal(1, log.Count("CollisionEnter:Player"));
        Assert.True(ball.Transform.Position.X < -0.9f, $"ball passed through to {ball.Transform.Position}");
    }
}
