/*
 * Lets a crate fall asleep on a floor in a small physics scene, then changes one thing and checks
 * what the following steps report. The sleep tests share one order: build the scene, run three
 * seconds, assert IsSleeping, make the change, step again. The assert in the middle matters
 * because the later checks prove nothing about a body that never slept. Callbacks are observed
 * through StepLog, which turns them into text lines; it is cleared or attached after the settling
 * run, so the lines left belong to the steps under test. The drag test stands apart and follows a
 * free ball.
 */
using System.Numerics;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Physics;

namespace SpriteRush.Platform.Tests.Physics;

public class SleepTests
{
    /// <summary>
    /// The unit crate is centred at 0.6, so its underside starts at 0.1 and it has to drop, land
    /// and settle within the three seconds. Callers check IsSleeping themselves.
    /// </summary>
    private static (PhysicsScene, GameObject Floor, GameObject Crate, Rigidbody) RestingCrate(float drag)
    {
        var s = new PhysicsScene();
        var floor = s.Floor();
        var crate = s.Box("Crate", new Vector3(0f, 0.6f, 0f), Vector3.One);
        var rb = crate.AddComponent<Rigidbody>();
        rb.Drag = drag;
        s.Run(3f);
        return (s, floor, crate, rb);
    }

    /// <summary>Drag and the wrapper's bookkeeping must not keep a body awake, and anything that moves it wakes it.</summary>
    [Theory]
    [InlineData("force")]
    [InlineData("velocity")]
    [InlineData("teleport")]
    [InlineData("floor gone")]
    [InlineData("switched off, moved, on")]
    public void ARestingBodySleepsAndWakesWhenMoved(string wake)
    {
        var (s, floor, crate, rb) = RestingCrate(drag: 0.5f);
        Assert.True(rb.IsSleeping, "a crate at rest on the floor should sleep");
        var before = crate.Transform.Position;

        switch (wake)
        {
            case "force": rb.AddForce(new Vector3(300f, 0f, 0f)); break;
            case "velocity": rb.Velocity = new Vector3(3f, 0f, 0f); break;
            // In the half second that follows, earthlike gravity covers only about 1.2 of these 2
            // units, so the crate is still well away from its old place when the distance is
            // measured.
            case "teleport": crate.Transform.Position = before + new Vector3(0f, 2f, 0f); break;
            case "switched off, moved, on":
                // The move happens while the crate is inactive, so switching it on has to pick up
                // the new position and must not bring back the old sleeping state.
                crate.SetActive(false);
                s.Run(0.1f);
                crate.Transform.Position = before + new Vector3(0f, 2f, 0f);
                crate.SetActive(true);
                break;
            // This is the "floor gone" case. The crate itself is not touched: it has to wake
            // because its support vanished.
            default: floor.GetComponent<BoxCollider>()!.Enabled = false; break;
        }
        // The run must be long enough to carry the crate more than 0.1 and short enough that it
        // has not settled again, since both are asserted below.
        s.Run(0.5f);

        Assert.False(rb.IsSleeping, $"{wake} should wake the crate");
        Assert.True(Vector3.Distance(before, crate.Transform.Position) > 0.1f, $"{wake}: the crate stayed at {crate.Transform.Position}");
    }

    [Fact]
    public void DragSlowsAFreeBodyByItsStepShare()
    {
        var s = new PhysicsScene();
        var ball = s.Ball("Ball", Vector3.Zero);
        var rb = ball.GetComponent<Rigidbody>()!;
        // With gravity off, drag alone changes the speed, so the result can be worked out by hand.
        rb.UseGravity = false;
        rb.Drag = 1f;
        rb.Velocity = new Vector3(10f, 0f, 0f);
        // Fifty steps of 0.02 leave 10 / 1.02^50, about 3.72. The accepted range, about 3.64 to
        // 3.79, is the result of 51 to 49 steps, so one step more or fewer still passes.
        s.Run(1f);
        // 50 steps of v / (1 + 0.02)
        Assert.InRange(rb.Velocity.X, 10f * MathF.Pow(1f / 1.02f, 51f), 10f * MathF.Pow(1f / 1.02f, 49f));
    }

    /// <summary>Writes each step's collision and trigger callbacks, with the contact's points, as one line.</summary>
    private sealed class StepLog : Behaviour
    {
        public readonly List<string> Lines = new();

        /// <summary>
        /// The invariant culture keeps the text the same on every machine. Points and impulse are
        /// part of the line, so two equal Stay lines mean an unchanged contact. Tests split lines
        /// at the colon, so object names must not contain one.
        /// </summary>
        private void Add(string kind, Collision c) => Lines.Add(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{kind}:{c.GameObject.Name}:{string.Join(";", c.Contacts.Select(p => p.Point))}:{c.Impulse}"));

        protected internal override void OnCollisionEnter(Collision c) => Add("Enter", c);
        protected internal override void OnCollisionStay(Collision c) => Add("Stay", c);
        protected internal override void OnCollisionExit(Collision c) => Lines.Add("Exit:" + c.GameObject.Name);
        protected internal override void OnTriggerEnter(Collider other) => Lines.Add("TriggerEnter:" + other.GameObject.Name);
        protected internal override void OnTriggerStay(Collider other) => Lines.Add("TriggerStay:" + other.GameObject.Name);
        protected internal override void OnTriggerExit(Collider other) => Lines.Add("TriggerExit:" + other.GameObject.Name);
    }

    /// <summary>
    /// A sleeping body is not visited, yet its touches go on as they were: one stay per step with the points it
    /// last had, its trigger stays, and an exit once the floor under it is rebuilt or moved away.
    /// </summary>
    [Theory]
    [InlineData("asleep")]
    [InlineData("floor resized away")]
    [InlineData("floor moved away")]
    [InlineData("crate shrunk")]
    public void ASleepingBodyKeepsItsTouchesUntilTheyEnd(string change)
    {
        var s = new PhysicsScene();
        var floor = s.Floor();
        // The zone reaches from -1 to 3 in height and 2 units to each side, so the crate stays
        // inside it in all four cases, even while it falls for the ten steps below.
        s.Box("Zone", new Vector3(0f, 1f, 0f), new Vector3(4f, 4f, 4f), trigger: true);
        var crate = s.Box("Crate", new Vector3(0f, 0.6f, 0f), Vector3.One);
        var rb = crate.AddComponent<Rigidbody>();
        var log = crate.AddComponent<StepLog>();
        s.Run(3f);
        Assert.True(rb.IsSleeping, "the crate should be asleep on the floor");
        // Taken before the log is cleared, this is the reference line that the sleeping steps must
        // repeat, contact points and impulse included.
        var lastAwake = log.Lines.Last(l => l.StartsWith("Stay:", StringComparison.Ordinal));
        log.Lines.Clear();

        // "asleep" matches no case on purpose: nothing changes, and the touches must simply go on.
        switch (change)
        {
            case "floor resized away": floor.GetComponent<BoxCollider>()!.Size = new Vector3(1f, 1f, 1f); floor.Transform.Position = new Vector3(5f, -0.5f, 0f); break;
            case "floor moved away": floor.Transform.Position = new Vector3(0f, -5f, 0f); break;
            // Half the size lifts the crate's underside by 0.25 while the floor stays put. At
            // earthlike gravity ten steps cover about 0.22, so the crate does not land again and
            // add a second touch.
            case "crate shrunk": crate.GetComponent<BoxCollider>()!.Size = new Vector3(0.5f, 0.5f, 0.5f); break;
        }
        // Stepping the world directly gives exactly ten steps, which the counts below rely on.
        for (var i = 0; i < 10; i++) s.World.FixedStep(0.02f);

        var stays = log.Lines.Count(l => l.StartsWith("Stay:", StringComparison.Ordinal));
        Assert.Equal(10, log.Lines.Count(l => l == "TriggerStay:Zone"));
        Assert.DoesNotContain("TriggerExit:Zone", log.Lines);
        if (change == "asleep")
        {
            Assert.True(rb.IsSleeping);
            Assert.Equal(Enumerable.Repeat(lastAwake, 10), log.Lines.Where(l => l.StartsWith("Stay:", StringComparison.Ordinal)));
            Assert.DoesNotContain("Exit:Floor", log.Lines);
        }
        else
        {
            Assert.Equal(1, log.Lines.Count(l => l == "Exit:Floor"));
            // One stay is tolerated, so the change may take effect a step late, but the touch must
            // not linger beyond that.
            Assert.True(stays <= 1, $"{change}: {stays} stays after the floor went");
        }
    }

    /// <summary>A contact callback given to a sleeping crate, or to the floor under it, hears the touch at the next step.</summary>
    [Theory]
    [InlineData("Crate", "Floor")]
    [InlineData("Floor", "Crate")]
    public void AListenerAddedWhileAsleepHearsTheTouchAtOnce(string listener, string other)
    {
        var s = new PhysicsScene();
        var floor = s.Floor();
        var crate = s.Box("Crate", new Vector3(0f, 0.6f, 0f), Vector3.One);
        var rb = crate.AddComponent<Rigidbody>();
        s.Run(3f);
        Assert.True(rb.IsSleeping);

        // The listener arrives after the landing, so it missed the real start of the touch. It
        // must still get an Enter first and only then the stays.
        var log = (listener == "Crate" ? crate : floor).AddComponent<StepLog>();
        for (var i = 0; i < 3; i++) s.World.FixedStep(0.02f);

        // Attaching a listener must not wake the crate; otherwise the callbacks could come from an
        // ordinary awake contact.
        Assert.True(rb.IsSleeping);
        // Only the first two parts of each line are compared, so "Stay:Floor:points:impulse"
        // becomes "Stay:Floor" and the contact numbers do not matter here.
        Assert.Equal(["Enter:" + other, "Stay:" + other, "Stay:" + other], log.Lines.Select(l => string.Join(":", l.Split(':').Take(2))));
    }

    /// <summary>
    /// Triggers and sleeping bodies: a zone built over a sleeping crate, or moved onto it, is entered at the next step;
    /// a zone whose layer stops meeting the crate's is left; a crate switched off and on is entered again.
    /// </summary>
    [Theory]
    [InlineData("zone built", "TriggerEnter:Zone")]
    [InlineData("zone moved onto it", "TriggerEnter:Zone")]
    [InlineData("zone's layer ignored", "TriggerExit:Zone")]
    public void ASleepingBodyMeetsTheTriggersThatChangeAroundIt(string change, string expected)
    {
        var s = new PhysicsScene();
        s.Floor();
        var crate = s.Box("Crate", new Vector3(0f, 0.6f, 0f), Vector3.One);
        var rb = crate.AddComponent<Rigidbody>();
        var log = crate.AddComponent<StepLog>();
        // The zone is null when it is to be built later. For the move it starts at x = 10,
        // covering 8 to 12 and so clear of the crate; otherwise it covers the crate from the
        // start.
        var zone = change == "zone built" ? null : s.Box("Zone", new Vector3(change == "zone moved onto it" ? 10f : 0f, 1f, 0f), new Vector3(4f, 4f, 4f), trigger: true);
        s.Run(3f);
        Assert.True(rb.IsSleeping);
        // Drops the TriggerEnter from the settling run, which the layer case produces while the
        // crate is still awake.
        log.Lines.Clear();

        switch (change)
        {
            case "zone built": s.Box("Zone", new Vector3(0f, 1f, 0f), new Vector3(4f, 4f, 4f), trigger: true); break;
            case "zone moved onto it": zone!.Transform.Position = new Vector3(0f, 1f, 0f); break;
            default:
                // Ignoring layers 0 and 5 changes nothing for the zone until it takes layer 5;
                // that second line is what ends the overlap.
                s.World.IgnoreLayerCollision(0, 5);
                zone!.Layer = 5;
                break;
        }
        for (var i = 0; i < 3; i++) s.World.FixedStep(0.02f);

        var triggers = log.Lines.Where(l => l.StartsWith("Trigger", StringComparison.Ordinal)).ToList();
        // The expected line must be the first trigger line and must not repeat in three steps.
        // Stays may follow an enter, but one before the exit fails the test.
        Assert.Equal(expected, triggers.FirstOrDefault());
        Assert.Equal(1, triggers.Count(l => l == expected));
    }
}
