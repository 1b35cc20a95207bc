/*
 * Checks that physics events are still delivered properly when a handler alters the world in the
 * middle of delivery. The small behaviours run an action supplied by the test from inside a
 * callback, while Recorder logs on other objects show which events arrived. One test changes a
 * third ball while three are landing together, the other disables a trigger while a dying body is
 * leaving several. Both also require the engine's error log to stay empty.
 */
using System.Numerics;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Physics;

namespace SpriteRush.Platform.Tests.Physics;

/// <summary>Callbacks that change the world while the step's events are still being handed out.</summary>
public class ContactDeliveryTests
{
    private sealed class OnFirstLanding : Behaviour
    {
        public Action? Act;
        protected internal override void OnCollisionEnter(Collision c)
        {
            Act?.Invoke();
            // Cleared after use, so later collisions of the same ball leave the world alone.
            Act = null;
        }
    }

    private sealed class StepCounter : Behaviour
    {
        public int Steps;
        protected internal override void FixedUpdate() => Steps++;
    }

    private sealed class OnExit : Behaviour
    {
        public Action? Act;
        protected internal override void OnTriggerExit(Collider other) => Act?.Invoke();
    }

    /// <summary>
    /// These names are matched by the switch in the test below. "add collider" has no arm of its
    /// own and lands in the default one, so a new name without an arm would quietly repeat that
    /// case.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "disable collider", "deactivate object", "destroy object", "destroy rigidbody", "resize collider", "add body", "add collider",
    };

    /// <summary>Three balls land together inside a trigger; the first one's landing changes the third.</summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void ACallbackChangingTheWorldLeavesTheRestOfTheStepDelivered(string change)
    {
        var s = new PhysicsScene();
        var floor = s.Floor();
        var floorLog = floor.AddComponent<Recorder>();
        // The zone covers X from -6 to 6 and Y from 0 to 3, so the balls start inside it and stay
        // there after dropping 0.2 units to the floor.
        var zone = s.Box("Zone", new Vector3(0f, 1.5f, 0f), new Vector3(12f, 3f, 4f), trigger: true);
        var zoneLog = zone.AddComponent<Recorder>();
        var counter = zone.AddComponent<StepCounter>();
        // Equal heights make the balls reach the floor in the same step, so A's handler runs while
        // events for B and C may still be waiting.
        var a = s.Ball("A", new Vector3(-3f, 0.7f, 0f));
        var b = s.Ball("B", new Vector3(0f, 0.7f, 0f));
        var c = s.Ball("C", new Vector3(3f, 0.7f, 0f));
        var cLog = c.AddComponent<Recorder>();
        a.AddComponent<OnFirstLanding>().Act = change switch
        {
            "disable collider" => () => c.GetComponent<SphereCollider>()!.Enabled = false,
            "deactivate object" => () => c.SetActive(false),
            "destroy object" => () => s.Engine.Destroy(c),
            "destroy rigidbody" => () => s.Engine.Destroy(c.GetComponent<Rigidbody>()),
            "resize collider" => () => c.GetComponent<SphereCollider>()!.Radius = 0.6f,
            "add body" => () => s.Ball("D", new Vector3(0f, 2f, 1f)),
            _ => () => c.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.2f, 0.2f),
        };

        s.Run(1f);

        Assert.Empty(s.Engine.Log.Errors);
        Assert.Equal(1, floorLog.Count("CollisionEnter:A"));
        Assert.Equal(1, floorLog.Count("CollisionEnter:B"));
        // B stays inside the zone all along, so it is reported on every step.
        Assert.Equal(counter.Steps, zoneLog.Count("TriggerEnter:B") + zoneLog.Count("TriggerStay:B"));
        // After the first run, a C that was destroyed, deactivated or disabled must receive
        // nothing more. The zone, in turn, must log one exit when C or its body was destroyed, and
        // none when C was only switched off or altered.
        var afterChange = cLog.Events.Count;
        s.Run(0.5f);
        Assert.Empty(s.Engine.Log.Errors);
        if (change is "destroy object" or "deactivate object" or "disable collider") Assert.Equal(afterChange, cLog.Events.Count);
        // Without its body C is a static collider, which triggers do not see: it leaves the zone too.
        Assert.Equal(change is "destroy object" or "destroy rigidbody" ? 1 : 0, zoneLog.Count("TriggerExit:C"));
    }

    /// <summary>A body leaves two triggers as it dies; the first trigger's exit handler switches the second one off.</summary>
    [Fact]
    public void AnExitHandlerDisablingAColliderWhileABodyDiesKeepsTheOtherExits()
    {
        var s = new PhysicsScene();
        // Three triggers share the same space. The first one's handler removes the second from
        // play, and the third shows whether the remaining exits still come through.
        var first = s.Box("First", new Vector3(0f, 1f, 0f), new Vector3(3f, 2f, 3f), trigger: true);
        var second = s.Box("Second", new Vector3(0f, 1f, 0f), new Vector3(3f, 2f, 3f), trigger: true);
        var third = s.Box("Third", new Vector3(0f, 1f, 0f), new Vector3(3f, 2f, 3f), trigger: true);
        var thirdLog = third.AddComponent<Recorder>();
        first.AddComponent<OnExit>().Act = () => second.GetComponent<BoxCollider>()!.Enabled = false;
        var ball = s.Ball("Ball", new Vector3(0f, 1f, 0f));
        // Without gravity the ball hangs in place, so its destruction is what ends the overlaps.
        ball.GetComponent<Rigidbody>()!.UseGravity = false;
        s.Run(0.2f);
        Assert.Equal(1, thirdLog.Count("TriggerEnter:Ball"));

        s.Engine.Destroy(ball);
        s.Run(0.2f);

        Assert.Empty(s.Engine.Log.Errors);
        // Exactly one: the exit must be neither lost nor repeated when the second trigger goes
        // away during delivery.
        Assert.Equal(1, thirdLog.Count("TriggerExit:Ball"));
    }
}
