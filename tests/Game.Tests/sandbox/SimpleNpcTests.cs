/*
 * Plays short simulated scenes with sandbox characters and checks how their brain, sensor, health
 * and landing check act together. Each test builds an NpcYard, places objects in it, changes
 * something and then reads the components, stepping the engine with Frames or Run where a scan, an
 * attack or a timer needs time to pass. Whether a fight runs is static state in GameManager, so
 * the tests that depend on it set it through Fight after placing their NPCs. Boom and Director at
 * the end record the calls made through the explosion and battle manager interfaces.
 */
using System.Numerics;
using SpriteRush.Game.Core;
using SpriteRush.Game.Sandbox;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Navigation;
using SpriteRush.Platform.Physics;

namespace SpriteRush.Game.Tests.Sandbox;

/// <summary>The simple NPCs of the sandbox and Battle mode, on a flat yard.</summary>
public class SimpleNpcTests
{
    private static void Fight(bool on) => GameManager.StartGame(on);

    /// <summary>
    /// Each row gives a label for the failure message, the state to start in, whether the fight
    /// runs, an action on the yard and NPC, the frames to step afterwards and the expected state. A
    /// frame count of 0 means the change must happen inside the action itself, as with death and
    /// revival, while 1 leaves it to the brain's next update. The long counts, 30 and 120, show
    /// that a state holds.
    /// </summary>
    public static TheoryData<string, Type, bool, Action<NpcYard, GameObject>, int, Type> Transitions => new()
    {
        { "idle waits while the fight is off", typeof(IdleState), false, (y, n) => { }, 30, typeof(IdleState) },
        { "idle hunts once the fight runs", typeof(IdleState), true, (y, n) => { }, 1, typeof(FindTarget) },
        { "hunting stops with the fight", typeof(FindTarget), false, (y, n) => { }, 1, typeof(IdleState) },
        { "a ranged NPC attacks what it sees", typeof(FindTarget), true, (y, n) => { n.Brain().isRange = true; n.Sensor().Objects.Add(y.Place(new Vector3(0f, 0f, 8f), Team.Enemy).Transform); }, 1, typeof(AttackState) },
        { "attacking stops with the fight", typeof(AttackState), false, (y, n) => { }, 1, typeof(IdleState) },
        { "a dead target sends it hunting again", typeof(AttackState), true, (y, n) => { }, 1, typeof(FindTarget) },
        { "death from anywhere", typeof(FindTarget), true, (y, n) => n.Hp().TakeDamage(500f), 0, typeof(DeathState) },
        { "the dead stay dead", typeof(DeathState), true, (y, n) => { }, 120, typeof(DeathState) },
        { "revival goes back to idle", typeof(DeathState), false, (y, n) => { n.Hp().currentHealth = 0f; n.Hp().InjectRevive(); }, 0, typeof(IdleState) },
    };

    /// <summary>
    /// The starting state is forced straight into the state machine, so a row does not depend on
    /// how an NPC would normally get there.
    /// </summary>
    [Theory]
    [MemberData(nameof(Transitions))]
    public void TheStatesChangeAsTheTableSays(string name, Type from, bool fight, Action<NpcYard, GameObject> act, int frames, Type expected)
    {
        var yard = new NpcYard();
        var npc = yard.Place(Vector3.Zero, Team.Ally);
        npc.Brain()._stateMachine.ChangeState(from);
        // Set after the state change and before the action, so no frame runs under a flag left by
        // an earlier row.
        Fight(fight);
        act(yard, npc);
        yard.Frames(frames);
        // CurrentState is compared by exact type, so a subclass of the expected state would fail
        // the row.
        Assert.True(npc.Brain().CurrentState?.GetType() == expected, $"{name}: in {npc.Brain().CurrentState?.GetType().Name}");
    }

    /// <summary>
    /// Surrounds one NPC with objects that each break a different condition, so the expected list
    /// is what remains: the near foe at about 4.1 units, the crate at about 7.1 and the far foe at
    /// 12.
    /// </summary>
    [Fact]
    public void TheSensorListsLivingFoesInViewNearestFirst()
    {
        // The straight line from the NPC at the origin to the foe at (-6, 0, 9) passes x = -4 at z
        // = 6, which is where this wall stands.
        var yard = new NpcYard(e => NpcYard.Wall(e, new Vector3(-4f, 0.9f, 6f), new Vector3(3f, 2f, 0.5f)));
        var npc = yard.Place(Vector3.Zero, Team.Ally);
        var far = yard.Place(new Vector3(0f, 0f, 12f), Team.Enemy);
        var near = yard.Place(new Vector3(1f, 0f, 4f), Team.Enemy);
        var crate = NpcYard.Crate(yard.Engine, new Vector3(-1f, 0.5f, 7f));
        // Nearer than any expected target at about 3.6 units, so it would head the list if the
        // sensor did not leave out its own team.
        yard.Place(new Vector3(2f, 0f, 3f), Team.Ally);
        yard.Place(new Vector3(-6f, 0f, 9f), Team.Enemy);                  // behind the wall
        yard.Place(new Vector3(0f, 0f, -5f), Team.Enemy);                  // behind the NPC
        // Its bearing is atan(12 / 4), about 72 degrees from straight ahead, while the cone
        // reaches 60 degrees to each side.
        yard.Place(new Vector3(12f, 0f, 4f), Team.Enemy);                  // outside the 120-degree cone
        var dead = yard.Place(new Vector3(0.5f, 0f, 2f), Team.Enemy);
        var gone = yard.Place(new Vector3(-0.5f, 0f, 2.5f), Team.Enemy);
        // Both victims live through one frame first, so the sensor has to cope with foes that were
        // present and then died or were destroyed.
        yard.Frames(1);
        dead.Hp().TakeDamage(500f);
        yard.Engine.Destroy(gone);
        yard.Frames(1);

        // Called directly, so the result does not depend on when the sensor's next timed scan
        // falls due.
        npc.Sensor().FindVisibleTargets();

        Assert.Equal(new[] { near, crate, far }.Select(o => o.Transform.Position), npc.Sensor().Objects.Select(t => t.Position));
        // The other side sees the neutral crate too.
        far.Sensor().IAttackable!.team = Team.Enemy;
        // Turned half round, the foe at z = 12 looks back down the yard, which puts the crate at z
        // = 7 in front of it.
        far.Transform.Rotation = Vec.Euler(0f, 180f, 0f);
        far.Sensor().FindVisibleTargets();
        Assert.Contains(crate, far.Sensor().Objects.Select(t => t.GameObject));
    }

    /// <summary>
    /// Follows one melee attack from the approach to the kill; the foe has 50 health and loses 10 a
    /// hit, so it takes five hits.
    /// </summary>
    [Fact]
    public void AMeleeNpcClosesInToTwiceItsStoppingDistanceAndHitsOncePerCooldown()
    {
        var yard = new NpcYard();
        var npc = yard.Place(Vector3.Zero, Team.Ally);
        var foe = yard.Place(new Vector3(0f, 0f, 10f), Team.Enemy, heading: 180f);
        // Without its agent the foe cannot walk, so the gap measured below comes from the NPC's
        // approach alone.
        foe.GetComponent<NavAgent>()!.Enabled = false;
        Fight(true);
        // Steps one frame at a time for up to 600 frames, ten seconds at 60 a second, and stops on
        // the first frame of the attack state so that the gap is read at the moment of the switch.
        for (var i = 0; i < 60 * 10 && !npc.Brain().IsInState<AttackState>(); i++) yard.Frames(1);

        Assert.True(npc.Brain().IsInState<AttackState>());
        var gap = Vector3.Distance(npc.Transform.Position, foe.Transform.Position);
        Assert.InRange(gap, 1.5f, 2.6f);
        // Entering the attack state must not hurt by itself; the first hit lands within the next
        // 2.05 seconds.
        Assert.Equal(50f, foe.Hp().currentHealth);
        yard.Run(2.05f);
        Assert.Equal(40f, foe.Hp().currentHealth);
        // The remaining 40 health needs four more hits, which at one every two seconds fit into
        // these eight seconds.
        yard.Run(8f);
        Assert.False(foe.Hp().IsAlive());
        // Gives the brain time to notice that its target is dead and leave the attack state.
        yard.Frames(2);
        Assert.False(npc.Brain().IsInState<AttackState>());
    }

    [Fact]
    public void ARangedNpcStaysWhereItSawItsTargetAndTurnsToFollowIt()
    {
        var yard = new NpcYard();
        var npc = yard.Place(Vector3.Zero, Team.Enemy, ranged: true);
        var foe = yard.Place(new Vector3(0f, 0f, 10f), Team.Ally, heading: 180f);
        foe.GetComponent<NavAgent>()!.Enabled = false;
        Fight(true);
        yard.Run(0.5f);
        Assert.True(npc.Brain().IsInState<AttackState>());
        var stand = npc.Transform.Position;
        // Moves the foe from straight ahead to a bearing of atan(8 / 6), about 53 degrees to the
        // side, so the NPC has to turn to keep facing it.
        foe.Transform.Position = new Vector3(8f, 0f, 6f);
        yard.Run(2.5f);
        Assert.True(Vector3.Distance(stand, npc.Transform.Position) < 0.3f);
        // A dot product above 0.95 means the NPC faces within about 18 degrees of the foe.
        Assert.True(Vector3.Dot(npc.Transform.Forward, Vector3.Normalize(new Vector3(8f, 0f, 6f) - stand)) > 0.95f);
        Assert.True(foe.Hp().currentHealth < 50f);
    }

    [Fact]
    public void ImmortalityBlocksDamageButNotTheDeathSyringeAndRevivalRestoresHealth()
    {
        // Posted collects the events named here in the order they arrive, which the end of the
        // test relies on.
        var yard = new NpcYard().Listen(EventID.OnCharacterDead, EventID.OnCharacterRevive, EventID.DestroySandBoxObject);
        var npc = yard.Place(Vector3.Zero, Team.Ally);
        var hp = npc.Hp();
        hp.InjectRevive();                       // alive: nothing
        hp.InjectImmortal();
        hp.TakeDamage(30f);
        Assert.Equal(50f, hp.currentHealth);
        // The syringe gets past immortality and also clears it. No frame is stepped in this test,
        // so death, the state change and the disabled agent must all follow within the call.
        hp.InjectDead();
        Assert.False(hp.IsAlive());
        Assert.False(hp.immortal);
        Assert.True(npc.Brain().IsInState<DeathState>());
        Assert.False(npc.GetComponent<NavAgent>()!.Enabled);
        hp.InjectRevive();
        Assert.Equal(50f, hp.currentHealth);
        Assert.True(npc.Brain().IsInState<IdleState>());
        Assert.True(npc.GetComponent<NavAgent>()!.Enabled && npc.Sensor().Enabled);
        hp.InjectInfected();                     // not an animal: nothing
        Assert.True(hp.IsAlive());
        hp.InjectRemove();
        // Exactly three entries also proves that the revival of a living character and the
        // infection of a non-animal posted none of these events.
        Assert.Equal(new[] { EventID.OnCharacterDead, EventID.OnCharacterRevive, EventID.DestroySandBoxObject }, yard.Posted.Select(p => p.Id));
        // The removal event carries the object together with its team, while the death event
        // carries the brain.
        Assert.Equal((npc, Team.Ally), yard.Posted[^1].Payload);
        Assert.Same(npc.Brain(), yard.Posted[0].Payload);
    }

    /// <summary>
    /// Checks the timeline of an infection: death at once, the zombie between 1.45 and 1.55
    /// seconds, and the two events between 2.85 and 2.95 seconds.
    /// </summary>
    [Fact]
    public void AnInfectedAnimalDiesAtOnceItsZombieAppearsAndTheBodyIsRemovedOnce()
    {
        // The Ear component is a marker, so the zombies made from this template can be counted at
        // the end.
        var zombieTemplate = new Prefab("PigZombie", root => root.AddComponent<NpcYard.Ear>());
        var yard = new NpcYard().Listen(EventID.AddToBattleManager, EventID.DestroySandBoxObject);
        var animal = yard.Place(new Vector3(3f, 0f, 3f), Team.Neutral, animal: true);
        var hp = (AnimalHP)animal.Hp();
        hp.animalType = AnimalType.Pig;
        // The Gorilla entry comes first and has no zombie, so taking the first entry instead of
        // matching animalType would fail.
        hp.animalInfoPreset = new AnimalInfoPreset
        {
            animal = new[]
            {
                new AnimalInfo { name = "Gorilla", animalType = AnimalType.Gorilla },
                new AnimalInfo { name = "Pig", animalType = AnimalType.Pig, ZombieTemplate = zombieTemplate },
            },
        };
        Assert.True(animal.Brain().IsInState<WanderState>());

        hp.InjectInfected();
        // The second infection must not start another conversion; the final counts of two events
        // and one zombie depend on that.
        hp.InjectInfected();
        Assert.True(animal.Brain().IsInState<DeathState>());
        yard.Run(1.45f);
        Assert.Null(yard.Engine.Find("PigZombie(Clone)"));
        yard.Run(0.1f);
        var zombie = yard.Engine.Find("PigZombie(Clone)");
        Assert.NotNull(zombie);
        Assert.False(hp.model!.ActiveSelf, $"model {hp.model.Name} of {hp.model.Transform.Parent?.Name} alive {hp.model.IsAlive()} zombie at {zombie!.Transform.Position}");
        hp.InjectRevive();                        // turning into its zombie: stays dead
        Assert.False(hp.IsAlive());
        yard.Run(1.3f);
        // The zombie already stands in the yard, but it is announced only when the body is
        // removed.
        Assert.Empty(yard.Posted);
        yard.Run(0.1f);
        // The zombie's payload comes before the animal's, so it has been announced by the time the
        // body's removal is posted.
        Assert.Equal((zombie!, Team.Enemy, "Animal"), yard.Posted[0].Payload);
        Assert.Same(animal, yard.Posted[1].Payload);
        yard.Run(3f);
        Assert.Equal(2, yard.Posted.Count);
        Assert.Single(yard.Engine.FindObjectsOfType<NpcYard.Ear>(), e => e.Name == "PigZombie(Clone)");
    }

    /// <summary>
    /// With no preset assigned there is no zombie to turn into, so infection is a plain death and
    /// the body must still be there after 3 seconds, later than the 2.95 by which a converted one
    /// is gone.
    /// </summary>
    [Fact]
    public void AnAnimalWithoutACatalogueEntryOnlyDiesAndARevivedAnimalWandersAgain()
    {
        var yard = new NpcYard();
        var animal = yard.Place(Vector3.Zero, Team.Neutral, animal: true);
        animal.Hp().InjectInfected();
        Assert.True(animal.Brain().IsInState<DeathState>());
        yard.Run(3f);
        Assert.Equal(1, yard.Engine.AllObjects.Count(o => o.Name == "Animal"));
        var other = yard.Place(new Vector3(5f, 0f, 0f), Team.Neutral, animal: true);
        other.Hp().InjectDead();
        other.Hp().InjectRevive();
        Assert.True(other.Brain().IsInState<WanderState>());
    }

    /// <summary>
    /// 49 damage leaves the crate whole and one more point breaks it, which puts its health at 50.
    /// The further 10 hits a crate that is already broken and must not explode it again.
    /// </summary>
    [Fact]
    public void ABrokenConstructionLosesItsGrabAndExplodesOnTheBrokenLayer()
    {
        var yard = new NpcYard();
        var crate = NpcYard.Crate(yard.Engine, new Vector3(0f, 0.5f, 0f));
        var lid = yard.Engine.CreateObject("Lid", crate.Transform);
        var boom = crate.AddComponent<Boom>();
        var grab = crate.AddComponent<NpcYard.Ear>();
        yard.Frames(1);
        var hp = crate.GetComponent<ConstructorHP>()!;
        hp.dragRigidbody = grab;
        hp.TakeDamage(49f);
        Assert.Equal(0, boom.Count);
        hp.TakeDamage(1f);
        hp.TakeDamage(10f);
        // Lets the frame end before the grab component is checked for being destroyed.
        yard.Frames(1);
        Assert.Equal(1, boom.Count);
        Assert.False(grab.IsAlive());
        Assert.Equal(ConstructorHP.BrokenLayer, crate.Layer);
        // The lid is a child of the crate, so the layer change has to reach the whole hierarchy.
        Assert.Equal(ConstructorHP.BrokenLayer, lid.Layer);
        Assert.Equal(Team.Neutral, hp.Team);
    }

    /// <summary>
    /// The yard holds no foe, so each scan comes back empty and should ask the manager for a
    /// destination. Four to five calls in 1.05 seconds mean a scan roughly every 0.2 to 0.25
    /// seconds.
    /// </summary>
    [Fact]
    public void ASearchingNpcOfTheBattleIsAimedByItsManagerOnEveryEmptyScan()
    {
        var yard = new NpcYard();
        var npc = yard.Place(Vector3.Zero, Team.Enemy);
        var director = new Director();
        npc.Sensor().battleManager = director;
        Fight(true);
        yard.Run(1.05f);
        Assert.InRange(director.Calls, 4, 5);
        Assert.All(director.Asked, a => Assert.Equal((npc.Brain(), Team.Enemy), a));
        Fight(false);
        // One second to settle after the fight ends; the count must then stay the same for another
        // full second.
        yard.Run(1f);
        var stopped = director.Calls;
        yard.Run(1f);
        Assert.Equal(stopped, director.Calls);
    }

    [Fact]
    public void AThrownCharacterWalksAgainTwoSecondsAfterLanding()
    {
        var yard = new NpcYard();
        var npc = yard.Place(Vector3.Zero, Team.Ally);
        var agent = npc.GetComponent<NavAgent>()!;
        var body = npc.GetComponent<Rigidbody>()!;
        // Puts the NPC in a thrown state by hand: the agent is off and the body is left to
        // physics, four units up.
        agent.Enabled = false;
        body.IsKinematic = false;
        body.UseGravity = true;
        npc.Transform.Position = new Vector3(0f, 4f, 0f);
        var check = npc.AddComponent<CheckHitGround>();
        var landed = 0f;
        for (var t = 0f; t < 6f && !agent.Enabled; t += GameTestHost.Frame)
        {
            // Zero means not landed yet, so only the first frame with ground contact is recorded.
            if (landed == 0f && check.isGround) landed = t;
            yard.Frames(1);
        }
        Assert.True(agent.Enabled);
        Assert.True(body.IsKinematic);
        Assert.False(check.Enabled);
        // landed counts from the start of the loop, while Engine.Time.Time is the engine's own
        // clock. The lower bound holds the two-second wait and the upper one leaves a second of
        // room.
        Assert.InRange(yard.Engine.Time.Time - landed, 2f, 2.2f + 1f);
    }

    private sealed class Boom : Behaviour, IExplosion
    {
        public int Count;
        public void OnExplosion() => Count++;
    }

    /// <summary>
    /// Notes who asked and for which team but sets no destination, so the searching NPC stays
    /// without a target and keeps asking.
    /// </summary>
    private sealed class Director : IBattleManager
    {
        public readonly List<(CharacterNpc, Team)> Asked = new();
        public int Calls => Asked.Count;
        public void SetNpcDestination(CharacterNpc npc, Team team) => Asked.Add((npc, team));
    }
}
