/*
 * Checks which trigger messages two overlapping objects receive and when none are sent. The
 * pass-through test has Mover build one of four kinds of moving object, sends it through a box and
 * compares the Recorder logs of both sides. BallInZone gives most of the other tests a ball
 * already resting inside a trigger, with its Enter logged, so they look only at what follows. Logs
 * are never cleared, so counts add up over a whole test.
 */
using System.Numerics;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Physics;

namespace SpriteRush.Platform.Tests.Physics;

public class TriggerTests
{
    /// <summary>Moves its object along +X each frame, the way a navigation agent or a script does.</summary>
    private sealed class Walker : Behaviour
    {
        public float Speed = 5f;
        protected internal override void Update()
        {
            // The controller is tried first. A kinematic body with a trigger collider goes through
            // MovePosition, and anything else has its transform written directly, which is the
            // route the "kinematic" mover takes because its capsule is solid.
            if (GetComponent<CharacterController>() is { } cc) cc.Move(Vec.Right * Speed * Time.DeltaTime);
            else if (GetComponent<Rigidbody>() is { IsKinematic: true } rb && rb.GetComponent<Collider>()!.IsTrigger) rb.MovePosition(rb.Position + Vec.Right * Speed * Time.DeltaTime);
            else Transform.Position += Vec.Right * Speed * Time.DeltaTime;
        }
    }

    private static GameObject Mover(PhysicsScene s, string kind)
    {
        switch (kind)
        {
            case "dynamic":
            {
                var ball = s.Ball("Mover", new Vector3(0f, 1f, 0f));
                var rb = ball.GetComponent<Rigidbody>()!;
                rb.UseGravity = false;
                // With gravity off and a set velocity the ball holds its height and covers 5 units
                // a second, the Walker's default speed, so it needs no Walker.
                rb.Velocity = Vec.Right * 5f;
                return ball;
            }
            case "kinematic":
            {
                var agent = s.Engine.CreateObject("Mover");
                agent.Transform.Position = new Vector3(0f, 1f, 0f);
                agent.AddComponent<CapsuleCollider>().Height = 1.8f;
                agent.AddComponent<Rigidbody>().IsKinematic = true;
                agent.AddComponent<Walker>();
                return agent;
            }
            case "controller":
            {
                var player = s.Engine.CreateObject("Mover");
                player.Transform.Position = new Vector3(0f, 0.05f, 0f);
                var cc = player.AddComponent<CharacterController>();
                // The object's origin sits near its feet at Y 0.05, so the centre is raised by 1
                // to bring the capsule level with the target.
                cc.Center = new Vector3(0f, 1f, 0f);
                player.AddComponent<Walker>();
                return player;
            }
            default:
            {
                var zone = s.Box("Mover", new Vector3(0f, 1f, 0f), Vector3.One, trigger: true);
                zone.AddComponent<Rigidbody>().IsKinematic = true;
                zone.AddComponent<Walker>();
                return zone;
            }
        }
    }

    [Theory]
    [InlineData("dynamic")]
    [InlineData("kinematic")]
    [InlineData("controller")]
    [InlineData("moving trigger")]
    public void PassingThroughSendsEnterStayExitToBothSides(string kind)
    {
        var s = new PhysicsScene();
        // Just one side of the pair is a trigger: the target is solid only when the mover itself
        // is the trigger.
        var trigger = kind != "moving trigger";
        var target = s.Box("Target", new Vector3(5f, 1f, 0f), new Vector3(2f, 2f, 2f), trigger: trigger);
        var targetLog = target.AddComponent<Recorder>();
        var mover = Mover(s, kind);
        var moverLog = mover.AddComponent<Recorder>();
        // At 5 units a second the mover travels about 12.5 units. The target spans X 4 to 6, so
        // passing X 8 proves that it was neither blocked nor still inside.
        s.Run(2.5f);

        Assert.True(mover.Transform.Position.X > 8f, $"{kind} stopped at {mover.Transform.Position}");
        foreach (var (log, other) in new[] { (targetLog, "Mover"), (moverLog, "Target") })
        {
            // Other recorded messages are dropped first, so the first and last entries below speak
            // for the trigger order alone.
            var events = log.Events.Where(e => e.StartsWith("Trigger")).ToList();
            Assert.Equal(1, log.Count("TriggerEnter:" + other));
            Assert.Equal(1, log.Count("TriggerExit:" + other));
            // A mover one unit wide overlaps from X 3.5 to 6.5, about 0.6 seconds or 30 steps of
            // 0.02, so more than 5 is a loose bound.
            Assert.True(log.Count("TriggerStay:" + other) > 5);
            Assert.Equal("TriggerEnter:" + other, events[0]);
            Assert.Equal("TriggerExit:" + other, events[^1]);
        }
        Assert.DoesNotContain(targetLog.Events, e => e.StartsWith("Collision"));
    }

    private static (PhysicsScene, GameObject Ball, Recorder ZoneLog) BallInZone()
    {
        var s = new PhysicsScene();
        s.Floor();
        var zone = s.Box("Zone", new Vector3(0f, 1f, 0f), new Vector3(3f, 2f, 3f), trigger: true);
        var log = zone.AddComponent<Recorder>();
        var ball = s.Ball("Ball", new Vector3(0f, 0.5f, 0f));
        s.Run(0.5f);
        // Callers rely on this one Enter being logged, and their later counts include it.
        Assert.Equal(1, log.Count("TriggerEnter:Ball"));
        return (s, ball, log);
    }

    [Fact]
    public void DestroyingAnObjectInsideSendsExitToTheTrigger()
    {
        var (s, ball, log) = BallInZone();
        s.Engine.Destroy(ball);
        s.Run(0.5f);
        Assert.Equal(1, log.Count("TriggerExit:Ball"));
        // Being last also shows that no Stay follows once the ball is gone.
        Assert.Equal("TriggerExit:Ball", log.Events[^1]);
    }

    [Fact]
    public void DisablingSendsNoExitAndEnablingEntersAgain()
    {
        var (s, ball, log) = BallInZone();
        var collider = ball.GetComponent<SphereCollider>()!;
        collider.Enabled = false;
        s.Run(0.3f);
        Assert.Equal(0, log.Count("TriggerExit:Ball"));
        collider.Enabled = true;
        s.Run(0.3f);
        // The second Enter adds to the one from BallInZone, so a collider switched back on inside
        // the zone is treated as a new arrival.
        Assert.Equal(2, log.Count("TriggerEnter:Ball"));
        ball.SetActive(false);
        s.Run(0.3f);
        // The count covers the whole test, so it rules out an Exit from the disabled collider and
        // from the deactivated object alike.
        Assert.Equal(0, log.Count("TriggerExit:Ball"));
    }

    [Fact]
    public void DisabledBehavioursHearNothing()
    {
        var (s, _, log) = BallInZone();
        log.Enabled = false;
        // The ball is still inside the zone, so a Recorder that kept listening would go on logging
        // Stay and raise this count.
        var before = log.Events.Count;
        s.Run(0.3f);
        Assert.Equal(before, log.Events.Count);
    }

    [Fact]
    public void StaticCollidersDoNotTriggerEachOther()
    {
        var s = new PhysicsScene();
        s.Floor();
        // Centred on Y 0 and 2 high, the zone reaches down to -1 and overlaps the floor. No
        // Rigidbody is added to either, so the overlap must stay silent.
        var zone = s.Box("Zone", new Vector3(0f, 0f, 0f), new Vector3(3f, 2f, 3f), trigger: true);
        var log = zone.AddComponent<Recorder>();
        s.Run(0.3f);
        Assert.Empty(log.Events);
    }
}
