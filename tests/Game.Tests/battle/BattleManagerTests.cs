/*
 * Exercises the battle manager without the real scene, on a flat yard where units stand at chosen
 * points. A nested helper builds the yard, the manager and the two objects that show the fight's
 * state, and enrols units through the manager's own AddToList. Tests then damage, revive, remove
 * or clear units and compare the side lists, the list of spawned targets and the static
 * game-started flag. A second class checks how the sandbox manager reacts to the same removal
 * events in and out of battle mode.
 */
using System.Numerics;
using SpriteRush.Game.Battle;
using SpriteRush.Game.Core;
using SpriteRush.Game.Sandbox;
using SpriteRush.Game.Tests.Sandbox;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Navigation;
using SpriteRush.Platform.Physics;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Tests.Battle;

/// <summary>The battle manager's lists, its opponents rule, its fight switch and its clearing, on a flat yard.</summary>
public class BattleManagerTests
{
    private sealed class Arena
    {
        public readonly NpcYard Yard;
        public readonly BattleManager Manager;
        public readonly GameObject Effect;
        public readonly Image Image;

        /// <summary>
        /// The objects are made in a callback that NpcYard runs while it is being constructed. C#
        /// forbids assigning readonly fields inside a lambda, so the callback fills locals that are
        /// copied to the fields afterwards. Effect and image are set on the manager in the same
        /// callback, before any frame is stepped.
        /// </summary>
        public Arena()
        {
            BattleManager? manager = null;
            GameObject? effect = null;
            Image? image = null;
            Yard = new NpcYard(e =>
            {
                var go = e.CreateObject("BattleManager");
                manager = go.AddComponent<BattleManager>();
                effect = e.CreateObject("Effect");
                image = e.CreateObject("StartImage").AddComponent<Image>();
                manager.Effect = effect;
                manager.image = image;
            });
            Manager = manager!;
            Effect = effect!;
            Image = image!;
        }

        /// <summary>
        /// Creates a unit, enrols it and steps one frame before returning it, so callers get a unit
        /// that has already run. The kind passed to the manager is "Allies" for every fighter,
        /// enemies included; the side comes from the team argument alone.
        /// </summary>
        public GameObject Unit(Vector3 at, Team team, bool animal = false)
        {
            var go = NpcYard.Npc(Yard.Engine, at, team, animal: animal);
            Manager.AddToList(go, team, animal ? "Animal" : "Allies");
            Yard.Frames(1);
            return go;
        }
    }

    [Fact]
    public void AFighterThatSeesNobodyIsSentToTheNearestLivingOpponent()
    {
        var arena = new Arena();
        var ally = arena.Unit(Vector3.Zero, Team.Ally);
        // Distances from the ally are 4 for the dead enemy, 5 for the destroyed one, 6 for the
        // living one and 12 for the last. Both closer ones have to be passed over for the answer
        // to be 6.
        var dead = arena.Unit(new Vector3(0f, 0f, 4f), Team.Enemy);
        var gone = arena.Unit(new Vector3(0f, 0f, 5f), Team.Enemy);
        var near = arena.Unit(new Vector3(6f, 0f, 0f), Team.Enemy);
        arena.Unit(new Vector3(-12f, 0f, 0f), Team.Enemy);
        dead.Hp().TakeDamage(500f);
        arena.Yard.Engine.Destroy(gone);
        // The frame lets the destruction take effect before the manager searches its lists.
        arena.Yard.Frames(1);

        arena.Manager.SetNpcDestination(ally.Brain(), Team.Ally);
        Assert.Equal(near.Transform.Position, ally.Brain().targetTransform);

        // An enemy is sent after the allies, a neutral one too.
        var enemy = near.Brain();
        // The second argument decides who counts as an opponent, whatever list the fighter is in:
        // Neutral gives the allies, just as Enemy does.
        arena.Manager.SetNpcDestination(enemy, Team.Neutral);
        Assert.Equal(ally.Transform.Position, enemy.targetTransform);

        // With nobody left, the fighter stays put and asks again at its next scan.
        ally.Hp().TakeDamage(500f);
        // Set to true by hand so that the false expected below proves the manager cleared it; that
        // is what lets the sensor ask again.
        enemy.aiSensor!.isCalled = true;
        arena.Manager.SetNpcDestination(enemy, Team.Enemy);
        Assert.Equal(enemy.Transform.Position, enemy.targetTransform);
        Assert.False(enemy.aiSensor.isCalled);
    }

    [Fact]
    public void TheStartButtonAloneSwitchesTheFightAndEveryFighterFreezesWhenItStops()
    {
        var arena = new Arena();
        var ally = arena.Unit(new Vector3(-15f, 0f, 0f), Team.Ally);
        var enemy = arena.Unit(new Vector3(15f, 0f, 0f), Team.Enemy);
        // Opponents stand 30 apart for 3 s with no start pressed, to show that time alone does not
        // begin a fight.
        arena.Yard.Run(3f);
        Assert.False(GameManager.isGameStart);
        Assert.False(arena.Effect.ActiveSelf);
        Assert.Equal(BattleManager.StoppedColor, arena.Image.Color);

        arena.Manager.ToggleStartGame();
        arena.Yard.Run(1.5f);
        Assert.True(GameManager.isGameStart);
        Assert.True(arena.Effect.ActiveSelf);
        Assert.Equal(BattleManager.RunningColor, arena.Image.Color);
        // They began 30 apart, so anything under 29 means they covered more than one unit in 1.5
        // s.
        Assert.True(Vector3.Distance(ally.Transform.Position, enemy.Transform.Position) < 29f, "the armies did not close in");

        arena.Manager.ToggleStartGame();
        arena.Yard.Run(0.6f); // the agents brake
        // Taken only once braking is over, because the comparison a second later is exact and a
        // sliding agent would fail it.
        var held = (ally.Transform.Position, enemy.Transform.Position);
        arena.Yard.Run(1f);
        Assert.All(new[] { ally, enemy }, u => Assert.True(u.Brain().IsInState<IdleState>()));
        Assert.Equal(held, (ally.Transform.Position, enemy.Transform.Position));
        Assert.False(arena.Effect.ActiveSelf);
    }

    [Fact]
    public void DeathsRevivalsAndRemovalsKeepTheListsTrue()
    {
        var arena = new Arena();
        var m = arena.Manager;
        var ally = arena.Unit(Vector3.Zero, Team.Ally);
        var enemy = arena.Unit(new Vector3(5f, 0f, 0f), Team.Enemy);
        var animal = arena.Unit(new Vector3(0f, 0f, 5f), Team.Neutral, animal: true);
        Assert.Equal(new[] { ally.Brain() }, m.allies);
        Assert.Equal(new[] { enemy.Brain() }, m.enemies);
        // The neutral animal is in neither side list, as the two exact comparisons above show, yet
        // it counts among the spawned targets, which makes 3.
        Assert.Equal(3, m._spawnedObject.Count);

        ally.Hp().TakeDamage(500f);
        // No frame is stepped between the damage and this check: a death must leave the side list
        // at once, and a revival must restore the entry just as directly.
        Assert.Empty(m.allies);
        ally.Hp().InjectRevive();
        Assert.Equal(new[] { ally.Brain() }, m.allies);

        // A revived neutral animal joins the enemies, so the allies are sent after it.
        animal.Hp().TakeDamage(500f);
        animal.Hp().InjectRevive();
        Assert.Contains(animal.Brain(), m.enemies);

        // Removal as the pair and as the bare object: the object goes, and so do its entries.
        ally.Hp().InjectRemove();
        arena.Yard.Posted.Clear();
        enemy.PostBare(EventID.DestroySandBoxObject);
        arena.Yard.Frames(1);
        Assert.False(ally.IsAlive());
        Assert.False(enemy.IsAlive());
        Assert.Empty(m.allies);
        // Only the revived animal is left, in both the enemy list and the spawned targets; the
        // removed units may leave nothing behind in either.
        Assert.Equal(new[] { animal.Brain() }, m.enemies);
        Assert.Single(m._spawnedObject);
    }

    [Fact]
    public void EnrollingTakesOnlyHealthThatExistsAndAVehiclesZoneHealthOnce()
    {
        var arena = new Arena();
        var e = arena.Yard.Engine;
        // Neither object has health, so both calls must leave the lists as they are. The second
        // also asks for the enemy side, which must not gain an entry for something without a
        // brain.
        var bare = e.CreateObject("Decor");
        arena.Manager.AddToList(bare, Team.Neutral, "Construct");
        var noBrain = e.CreateObject("Dummy");
        arena.Manager.AddToList(noBrain, Team.Enemy, "Allies");
        Assert.Empty(arena.Manager._spawnedObject);
        Assert.Empty(arena.Manager.enemies);

        var car = e.CreateObject("Car");
        // The health sits on a child and not on the vehicle itself, so enrolling has to search
        // below the object, and must add what it finds exactly once.
        var zone = e.CreateObject("Zone", car.Transform);
        var health = zone.AddComponent<ConstructorHP>();
        arena.Manager.AddToList(car, Team.Neutral, "Car");
        Assert.Equal(new IAttackable[] { health }, arena.Manager._spawnedObject);

        // Removing the vehicle drops the health of its child as well, and a clear then has nothing stale to touch.
        car.PostBare(EventID.DestroySandBoxObject);
        arena.Yard.Frames(1);
        Assert.Empty(arena.Manager._spawnedObject);
    }

    [Fact]
    public void ClearingRemovesEverythingPlacedAndStopsTheFight()
    {
        var arena = new Arena();
        var pre = NpcYard.Crate(arena.Yard.Engine, new Vector3(4f, 0.5f, 0f));
        // The crate is both listed as part of the scene and enrolled as a target, so clearing
        // meets the same object by two routes.
        arena.Manager.preSpawned.Add(pre);
        var arena2 = arena.Manager;
        // The constructions of the scene are enrolled when the manager starts.
        arena2.AddToList(pre, Team.Neutral, "Construct");
        var units = new[] { arena.Unit(Vector3.Zero, Team.Ally), arena.Unit(new Vector3(9f, 0f, 0f), Team.Enemy) };
        var early = arena.Unit(new Vector3(0f, 0f, 9f), Team.Enemy);
        // Destroyed directly, with no removal posted by the test, so the clear must also get
        // through when a placed unit is already gone.
        arena.Yard.Engine.Destroy(early);
        arena.Yard.Frames(1);
        // The fight is switched on first; otherwise the stopped flag, effect and colour checked
        // below would hold without the clear doing anything.
        arena2.ToggleStartGame();

        arena2.ClearMap();
        arena.Yard.Frames(1);

        Assert.False(pre.IsAlive());
        Assert.All(units, u => Assert.False(u.IsAlive()));
        Assert.Empty(arena2._spawnedObject);
        Assert.Empty(arena2.allies);
        Assert.Empty(arena2.enemies);
        Assert.False(GameManager.isGameStart);
        Assert.False(arena.Effect.ActiveSelf);
        Assert.Equal(BattleManager.StoppedColor, arena.Image.Color);
    }
}

/// <summary>
/// Sandbox and battle share the removal event and the static fight flag, so a sandbox manager that
/// stops the fight when its list runs empty has to leave a battle alone.
/// </summary>
public class SandboxManagerInBattleTests
{
    /// <summary>
    /// Outside battle mode, removing the last human stops the fight, so the flag ends false; in
    /// battle mode it stays true.
    /// </summary>
    [Theory]
    [InlineData(GameState.BattleMode, true)]
    [InlineData(GameState.SandBox, false)]
    public void ARemovalRunsTheSandboxManagersEmptyListCheckOnlyOutsideBattleMode(GameState state, bool fightGoesOn)
    {
        SandBoxManagerTool? sandbox = null;
        var yard = new NpcYard(e => sandbox = e.CreateObject("SandboxManager").AddComponent<SandBoxManagerTool>());
        GameManager.ChangeState(state);
        // Both forms of the event are tried, the bare object and the one InjectRemove posts,
        // because the manager has to recognise the unit in either.
        foreach (var bare in new[] { true, false })
        {
            var unit = yard.Place(Vector3.Zero, Team.Ally);
            // The unit is the only human listed, so its removal is what empties the list.
            sandbox!.humans.Add(unit);
            // Set again on each pass, since in the sandbox case the first pass has already
            // switched it off.
            GameManager.StartGame(true);
            if (bare) unit.PostBare(EventID.DestroySandBoxObject);
            else unit.Hp().InjectRemove();
            yard.Frames(1);

            Assert.False(unit.IsAlive());
            Assert.Empty(sandbox.humans);
            Assert.Equal(fightGoesOn, GameManager.isGameStart);
        }
    }
}

internal static class BattleTestExtensions
{
    /// <summary>Posts the removal as the bare object, the way an infected animal or a touched vehicle does.</summary>
    public static void PostBare(this GameObject go, EventID id) => go.Transform.PostEvent(id, go);
}
