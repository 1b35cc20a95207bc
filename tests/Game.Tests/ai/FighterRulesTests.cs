/*
 * Checks single rules of fighter behaviour, scoring and spawning against the running headless
 * game. Most tests build an Arena, which starts the AI arena scene, runs one frame and exposes the
 * spawner's two team lists. They then force a situation by calling a component directly or placing
 * objects by hand, tick a counted number of 1/60 s frames and assert on state, health or score.
 * GameManager and LeaderboardManager are static, so match settings and score rows are reached
 * through the classes and not through the arena.
 */
using System.Numerics;
using SpriteRush.Game.Ai;
using SpriteRush.Game.Core;
using SpriteRush.Game.Match;
using SpriteRush.Game.Player;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Physics;

namespace SpriteRush.Game.Tests.Ai;

/// <summary>The fighters' rules one at a time, on a real map with the real templates.</summary>
public class FighterRulesTests
{
    public sealed class Arena
    {
        /// <summary>
        /// The host comes first because its constructor opens the isolated scope that the static
        /// map and side choices are then written into. Both choices, and the saved name, have to be
        /// in place before the scene starts.
        /// </summary>
        public Arena(Map map = Map.Labyrinth, PlayerMode side = PlayerMode.Human)
        {
            Host = new GameTestHost(seed: 3);
            GameManager.SelectMap(map);
            GameManager.SelectPlayerMode(side);
            Host.Store.SetString("PlayerName", "Tester");
            Host.Start(ScenePaths.AiArena);
            Host.Engine.Tick(GameTestHost.Frame);
            Spawner = Host.Engine.FindObjectOfType<CharacterSpawner>()!;
            // The player's score row is added by hand, on team 2 for a Monster player and on team
            // 1 otherwise. PlayerScore needs it there, as its Single call throws when the name is
            // missing or doubled.
            LeaderboardManager.AddPlayerScore("Tester", Color.White, 0, side == PlayerMode.Monster ? 2 : 1);
        }

        /// <summary>Leaves only the first human fighter, so nothing else changes its state.</summary>
        public Arena Alone()
        {
            // The query reads both lists lazily, so the objects are destroyed before the lists are
            // cut. Cutting first would leave nothing to enumerate, and the extra fighters would
            // stay in the scene.
            foreach (var f in Spawner.team1Characters.Skip(1).Concat(Spawner.team2Characters)) Engine.Destroy(f);
            Spawner.team1Characters.RemoveRange(1, Spawner.team1Characters.Count - 1);
            Spawner.team2Characters.Clear();
            Frames(1);
            return this;
        }

        public GameTestHost Host { get; }
        public CharacterSpawner Spawner { get; }
        public Engine Engine => Host.Engine;
        public GameObject Human => Spawner.team1Characters[0];
        public GameObject Nextbot => Spawner.team2Characters[0];
        public AiAgent Brain => Human.GetComponent<AiAgent>()!;
        public void Frames(int n) { for (var i = 0; i < n; i++) Engine.Tick(GameTestHost.Frame); }
        public int PlayerScore => LeaderboardManager.GetTeamLeaderboard(PlayerTeam.Id).Single(e => e.PlayerName == "Tester").Score;
    }

    /// <summary>
    /// Each row gives a label, the state forced first, an action, the frames to run after it and
    /// the states accepted at the end. Zero frames means the action itself must switch the state.
    /// Timed rows sit just beside the limit: 61 frames are about 1.02 s and 55 about 0.92 s, either
    /// side of a one-second delay. Where several states are accepted, the brain may already have
    /// moved on by the time it is read.
    /// </summary>
    public static TheoryData<string, AiStateId, Action<Arena>, int, AiStateId[]> Transitions => new()
    {
        { "idle waits for the match", AiStateId.Idle, a => GameManager.StartGame(false), 30, new[] { AiStateId.Idle } },
        { "idle leaves at the start", AiStateId.Idle, a => GameManager.StartGame(true), 1, new[] { AiStateId.PickUpWeapon, AiStateId.FindTarget } },
        { "weapon 3 arms", AiStateId.PickUpWeapon, a => a.Human.GetComponent<AiWeapon>()!.Equip(3), 0, new[] { AiStateId.FindTarget } },
        { "other weapons do nothing", AiStateId.PickUpWeapon, a => a.Human.GetComponent<AiWeapon>()!.Equip(2), 0, new[] { AiStateId.PickUpWeapon } },
        { "a seen target starts a burst", AiStateId.FindTarget, a => { a.Human.GetComponent<AiWeapon>()!.Equip(3); a.Brain.sensor!.Objects.Add(a.Spawner.Transform); }, 1, new[] { AiStateId.Attack } },
        { "an unarmed roam goes for a gun", AiStateId.FindTarget, a => a.Brain.sensor!.Objects.Add(a.Spawner.Transform), 1, new[] { AiStateId.PickUpWeapon } },
        { "a burst lasts one second", AiStateId.Attack, a => { }, 61, new[] { AiStateId.FindTarget, AiStateId.Attack } },
        { "death from anywhere", AiStateId.FindTarget, a => a.Human.GetComponent<Health>()!.Die(), 0, new[] { AiStateId.Death } },
        { "back a second after death", AiStateId.Death, a => { }, 61, new[] { AiStateId.PickUpWeapon, AiStateId.FindTarget, AiStateId.Fly, AiStateId.Jump } },
        { "still dead before the second", AiStateId.Death, a => { }, 55, new[] { AiStateId.Death } },
        { "a jetpack flies", AiStateId.PickUpWeapon, a => a.Human.GetComponent<AiWeapon>()!.ActiveFly(), 0, new[] { AiStateId.Fly } },
        { "a flight ends unarmed", AiStateId.Fly, a => { }, 60 * 30, new[] { AiStateId.PickUpWeapon, AiStateId.FindTarget, AiStateId.Attack, AiStateId.Jump } },
        { "a hop ends in the armed roam", AiStateId.Jump, a => a.Human.GetComponent<AiWeapon>()!.Equip(3), 60 * 15, new[] { AiStateId.FindTarget, AiStateId.Attack } },
        { "an unarmed hop ends looking for a gun", AiStateId.Jump, a => { }, 60 * 15, new[] { AiStateId.PickUpWeapon, AiStateId.Jump } },
    };

    [Theory]
    [MemberData(nameof(Transitions))]
    public void TheBrainChangesStateAsItsTableSays(string name, AiStateId from, Action<Arena> act, int frames, AiStateId[] expected)
    {
        // With the other fighters gone, nobody can shoot this one or be sighted by it, so a change
        // of state comes from the row's action or from time passing.
        var arena = new Arena().Alone();
        GameManager.StartGame(false);
        arena.Brain.stateMachine.ChangeState(from);
        // Confirms that entering the state did not at once lead to another; otherwise a row could
        // pass without its action having done anything.
        Assert.Equal(from, arena.Brain.CurrentState);
        act(arena);
        arena.Frames(frames);
        Assert.True(expected.Contains(arena.Brain.CurrentState), $"{name}: in {arena.Brain.CurrentState}");
    }

    [Fact]
    public void RespawnedFightersAreUnarmedWithTenHealthAndTheirNameShown()
    {
        var arena = new Arena().Alone();
        var weapon = arena.Human.GetComponent<AiWeapon>()!;
        var health = arena.Human.GetComponent<Health>()!;
        weapon.Equip(3);
        // Far more than a full health bar, so the fighter dies within this call; the death state
        // and the hidden name and mesh are checked before any frame runs.
        health.TakeDamageAI(500f);
        Assert.Equal(AiStateId.Death, arena.Brain.CurrentState);
        Assert.False(health.nameCanvas!.ActiveSelf);
        Assert.False(arena.Brain.mesh!.ActiveSelf);
        // 62 frames are about 1.03 s, just past the one-second delay before a fighter returns.
        arena.Frames(62);
        Assert.NotEqual(AiStateId.Death, arena.Brain.CurrentState);
        // An untouched fighter has 100 health, as the friendly-fire check in the next test shows,
        // but one that returns has only 10.
        Assert.Equal(10f, health.currentHealth);
        Assert.True(health.nameCanvas.ActiveSelf && arena.Brain.mesh.ActiveSelf);
        Assert.False(weapon.isWeaponed);
    }

    [Fact]
    public void ThePlayersDamageCreditsKillsOnTheOtherSideOnly()
    {
        // A human player: three bullets kill a Nextbot, one kill is credited; the team's own fighters take nothing.
        var arena = new Arena();
        var nextbot = arena.Nextbot.GetComponent<Allies>()!;
        // One hit more than the three named above, so the last lands on a bot already down; the
        // score and the saved count must still be 1.
        for (var i = 0; i < 4; i++) nextbot.GetDamage();
        Assert.False(arena.Nextbot.GetComponent<AlliesStat>()!.BotAlive);
        Assert.Equal(1, arena.PlayerScore);
        Assert.Equal(1, arena.Host.Store.GetInt("PlayerKill", 0));
        var human = arena.Human.GetComponent<Health>()!;
        // TakeDamage follows the player's side, unlike the TakeDamageAI used elsewhere: for a
        // human player even 500 leaves a human fighter at 100.
        human.TakeDamage(500f);
        Assert.Equal(100f, human.currentHealth);
        Assert.Equal(1, arena.PlayerScore);

        // A Nextbot player: its touch kills a human fighter once, and its teammates are spared.
        var monster = new Arena(side: PlayerMode.Monster);
        var victim = monster.Human.GetComponent<Health>()!;
        victim.TakeDamage(100f);
        // The second hit strikes a victim already dead and must not add a second kill to the score
        // or to the saved count, which has its own key for this side.
        victim.TakeDamage(100f);
        Assert.Equal(AiStateId.Death, monster.Human.GetComponent<AiAgent>()!.CurrentState);
        Assert.Equal(1, monster.PlayerScore);
        Assert.Equal(1, monster.Host.Store.GetInt("NextBotKill", 0));
        monster.Nextbot.GetComponent<Allies>()!.GetDeath();
        Assert.True(monster.Nextbot.GetComponent<AlliesStat>()!.BotAlive);
    }

    [Fact]
    public void ANextbotsTouchScoresOnlyWhenItHurts()
    {
        var arena = new Arena();
        GameManager.StartGame(true);
        var player = StandInPlayer.Create(arena.Engine, arena.Nextbot.Transform.Position);
        // The component is switched off so that its own behaviour does not mix with the positions
        // and stats the test sets.
        player.GetComponent<StandInPlayer>()!.Enabled = false;
        var stats = player.GetComponent<PlayerStats>()!;
        var nextbot = arena.Nextbot;
        // The player is created after the roster has spawned, so its stats are handed to the bot
        // directly.
        nextbot.GetComponent<Allies>()!.playerStats = stats;
        var info = nextbot.GetComponent<CharacterInfo>()!;
        // Puts the player exactly on the bot and pushes the new position into the physics world,
        // so the overlap is known there before the next frame.
        void Pin() { player.Transform.Position = nextbot.Transform.Position; arena.Engine.GetSystem<PhysicsWorld>()!.SyncTransforms(); }

        stats.armor = true;
        Pin();
        arena.Frames(3);
        Assert.Equal(0, info.point);
        stats.armor = false;
        // With time stopped the player is vulnerable and overlapping, yet neither health nor
        // points may change over three frames.
        arena.Engine.Time.TimeScale = 0f;
        Pin();
        arena.Frames(3);
        Assert.Equal(0, info.point);
        Assert.Equal(100f, stats.currentHealth);
        arena.Engine.Time.TimeScale = 1f;
        Pin();
        // A single frame with time running and armor off is one touch: health goes from 100 to 90
        // and the bot's points from 0 to 1.
        arena.Frames(1);
        Assert.Equal(1, info.point);
        Assert.Equal(90f, stats.currentHealth);
    }

    [Fact]
    public void ANextbotsBlowThatKillsAHumanFighterScoresAPointAndABlowOnTheFallenNone()
    {
        var arena = new Arena();
        GameManager.StartGame(true);
        var nextbot = arena.Nextbot;
        var human = arena.Human;
        var brain = nextbot.GetComponent<Allies>()!;
        var info = nextbot.GetComponent<CharacterInfo>()!;
        var health = human.GetComponent<Health>()!;
        // Navigation is switched off on both, so neither walks out of the position that Blow sets
        // up.
        foreach (var agent in new[] { nextbot, human }) agent.GetComponent<SpriteRush.Platform.Navigation.NavAgent>()!.Enabled = false;
        // Stands the human 0.4 units beside the bot, starts the attack routine with 100 damage and
        // gives it 12 frames, or 0.2 s, to land.
        void Blow()
        {
            human.Transform.Position = nextbot.Transform.Position + new Vector3(0.4f, 0f, 0f);
            arena.Engine.GetSystem<PhysicsWorld>()!.SyncTransforms();
            brain.StartRoutine(brain.AttackCooldown(human, 100f, "Human"));
            arena.Frames(12);
        }

        var before = info.point;
        Blow();
        Assert.True(health.currentHealth <= 0f);
        Assert.Equal(before + 1, info.point);
        // Two blows take 24 frames, 0.4 s in all, so the fighter is still inside its one-second
        // death delay when the second arrives.
        Blow();
        Assert.Equal(before + 1, info.point);
    }

    [Theory]
    [InlineData(Map.Circus, true)]
    [InlineData(Map.Dorizevodud, true)]
    [InlineData(Map.Labyrinth, false)]
    public void ANextbotWithNobodyToChaseSetsOutForTheNearestHumanStandingWhereItLooks(Map map, bool looks)
    {
        var arena = new Arena(map);
        GameManager.StartGame(true);
        var brain = arena.Nextbot.GetComponent<Allies>()!;
        // Sorts by squared distance, which gives the same order as distance. The result is an
        // array taken once; no frame runs in this test, so fallen fighters do not return between
        // the checks.
        GameObject[] ByDistance() => arena.Spawner.team1Characters
            .OrderBy(h => Vector3.DistanceSquared(h.Transform.Position, brain.Transform.Position)).ToArray();
        // Looks at every human, standing or fallen, so a false result also rules out a destination
        // on a fighter that is down.
        bool AtAHuman() => arena.Spawner.team1Characters.Any(h => Vector3.Distance(h.Transform.Position, brain.destination) < 0.01f);

        var humans = ByDistance();
        brain.SetRandomDestination();
        if (!looks)
        {
            Assert.False(AtAHuman());
            return;
        }
        Assert.Equal(humans[0].Transform.Position, brain.destination);

        // One that is down is passed over for the next.
        humans[0].GetComponent<Health>()!.TakeDamageAI(1000f);
        brain.SetRandomDestination();
        Assert.Equal(humans[1].Transform.Position, brain.destination);

        // With nobody standing it roams again.
        foreach (var h in humans) h.GetComponent<Health>()!.TakeDamageAI(1000f);
        brain.SetRandomDestination();
        Assert.False(AtAHuman());
    }

    [Fact]
    public void AKillZoneKillsWhatFallsIntoIt()
    {
        var arena = new Arena(Map.Glass);
        var zone = arena.Engine.FindObjectOfType<LimitPlayer>()!;
        var player = StandInPlayer.Create(arena.Engine, new Vector3(0f, 0f, 0f));
        player.GetComponent<StandInPlayer>()!.Enabled = false;
        // Tells the zone which object is the player, since this one was created after the scene
        // was set up.
        zone.SetPlayer(player);
        var stats = player.GetComponent<PlayerStats>()!;

        // A Nextbot fighter falls: it dies itself and the player lives.
        var nextbot = arena.Nextbot;
        // The agent is disabled so that navigation does not pull the bot back from the zone it is
        // placed in.
        nextbot.GetComponent<SpriteRush.Platform.Navigation.NavAgent>()!.Enabled = false;
        nextbot.Transform.Position = zone.Transform.Position;
        arena.Frames(2);
        Assert.False(nextbot.GetComponent<AlliesStat>()!.BotAlive);
        // The bot's fall must not be charged to the player the zone was given.
        Assert.True(stats.isAlive);

        // The player falls: the player dies.
        player.GetComponent<SpriteRush.Platform.Navigation.NavAgent>()!.Enabled = false;
        player.Transform.Position = zone.Transform.Position;
        arena.Frames(2);
        Assert.False(stats.isAlive);
    }

    [Fact]
    public void SamplersGiveUpOnAMapWithoutSurfaceAndSaySo()
    {
        var host = new GameTestHost();
        // The scene holds only a spawn point and a spawner, so there is no walkable surface to
        // sample and both samplers must fall back to the point.
        host.Engine.Scenes.Register("Test/Empty", e =>
        {
            var point = e.CreateObject("SpawnPoint");
            point.Transform.Position = new Vector3(3f, 1f, 4f);
            var spawner = e.CreateObject("Spawner").AddComponent<CharacterSpawner>();
            spawner.setSpawnPoint(point.Transform);
        });
        host.Start("Test/Empty");
        host.Engine.Tick(GameTestHost.Frame);
        var spawner = host.Engine.FindObjectOfType<CharacterSpawner>()!;
        Assert.Equal(new Vector3(3f, 1f, 4f), spawner.ReRandomPositionMainMode());
        Assert.Equal(new Vector3(3f, 1f, 4f), spawner.GetRandomPointOnNavMeshSandBox(Vector3.Zero, 0f));
        // One error for each of the two sampler calls, which also shows that starting the scene
        // logged none.
        Assert.Equal(2, host.Engine.Log.ErrorCount);
        Assert.Contains(host.Engine.Log.Errors, e => e.Contains("using the spawn point"));
    }

    [Fact]
    public void TheScoreListsStaySortedAndMatchNamesExactly()
    {
        // No host is made here, so the static lists are emptied before use and again at the end.
        LeaderboardManager.ResetLeaderboard();
        LeaderboardManager.AddPlayerScore("Ann", Color.White, 0, 1);
        LeaderboardManager.AddPlayerScore("Bob", Color.White, 2, 1);
        // Team 7 is neither side's number, yet the row ends up in team 2's list, as the check on
        // Cid below shows.
        LeaderboardManager.AddPlayerScore("Cid", Color.White, 0, 7);
        LeaderboardManager.UpdatePlayerScore("Ann", 3, 1);
        // The lower-case name matches nobody: Ann keeps the 3 that carried her past Bob's 2, and
        // no new row appears. The unknown name on team 2 is ignored in the same way.
        LeaderboardManager.UpdatePlayerScore("ann", 1, 1);
        LeaderboardManager.UpdatePlayerScore("Nobody", 1, 2);
        Assert.Equal(new[] { "Ann", "Bob" }, LeaderboardManager.GetTeamLeaderboard(1).Select(p => p.PlayerName));
        Assert.Equal(3, LeaderboardManager.GetTeamLeaderboard(1)[0].Score);
        Assert.Equal("Cid", LeaderboardManager.GetTeamLeaderboard(2).Single().PlayerName);
        LeaderboardManager.ResetLeaderboard();
        Assert.Empty(LeaderboardManager.GetTeamLeaderboard(1));
        Assert.Empty(LeaderboardManager.GetTeamLeaderboard(2));
    }
}
