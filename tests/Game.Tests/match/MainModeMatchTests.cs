/*
 * Plays real matches without a screen and checks the rules from countdown to respawn. MatchRig
 * loads a map and gives access to the player, the spawner, the screens and the list of posted
 * events; Started skips ahead to a running match, while tests about the countdown use the rig
 * without it. Time moves when the host runs or the engine ticks, so the tests set positions or
 * input first, advance, and then read the result. Fighters move by themselves, so tests that need
 * them in a certain place put them back before each tick.
 */
using System.Numerics;
using SpriteRush.Game.Ai;
using SpriteRush.Game.Core;
using SpriteRush.Game.Match;
using SpriteRush.Game.Player;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Input;
using SpriteRush.Platform.Navigation;
using SpriteRush.Platform.Physics;

namespace SpriteRush.Game.Tests.Match;

/// <summary>The real Main mode scene, headless at a fixed step: the player against the roster.</summary>
public class MainModeMatchTests
{
    [Theory]
    [InlineData(Map.Labyrinth)]
    [InlineData(Map.Vorna)]
    public void TheRosterWaitsForTheCountdownAndThenFights(Map map)
    {
        var m = new MatchRig(map);
        Assert.Equal(5, m.Spawner.team1Characters.Count);
        Assert.Equal(5, m.Spawner.team2Characters.Count);
        // The player heads the human list; the roster fills both.
        Assert.Equal(6, LeaderboardManager.GetTeamLeaderboard(1).Count);
        Assert.Equal(5, LeaderboardManager.GetTeamLeaderboard(2).Count);
        Assert.Contains(LeaderboardManager.GetTeamLeaderboard(1), e => e.PlayerName == MatchRig.PlayerName && e.NameColor == MainModeUI.PlayerNameColor);
        Assert.NotEmpty(m.Spawner.ItemSpawned);

        var zones = m.Engine.FindObjectsOfType<LimitPlayer>();
        // Labyrinth has no kill zones and the other map here has some. Each zone must hold the
        // player, as it is the one the zone kills.
        Assert.Equal(map != Map.Labyrinth, zones.Length > 0);
        Assert.All(zones, z => Assert.Same(m.Player, z.player));

        var fighters = m.Spawner.team1Characters.Concat(m.Spawner.team2Characters).ToArray();
        // One second before the end the label already reads 0, yet the match must not have
        // started.
        m.Host.Run(MatchRig.Countdown - 1f);
        Assert.False(GameManager.isGameStart);
        Assert.Equal("0", m.Text("CountdownText"));
        // Nobody fights yet (a fighter may still take off with a jetpack it spawned on).
        Assert.All(m.Spawner.team1Characters, f => Assert.NotEqual(AiStateId.Attack, f.GetComponent<AiAgent>()!.CurrentState));
        Assert.Equal(0, LeaderboardManager.TotalOf(1) + LeaderboardManager.TotalOf(2));
        Assert.DoesNotContain(EventID.OnStartGame, m.Posted);

        // 1.1 seconds covers the second that remains plus a small margin.
        m.Host.Run(1.1f);
        Assert.True(GameManager.isGameStart);
        Assert.Contains(EventID.OnStartGame, m.Posted);
        Assert.False(m.Active("StartTimer"));
        Assert.True(m.Active("roundTimer"));
        var started = fighters.Select(f => f.Transform.Position).ToArray();
        m.Host.Run(6f);
        // One fighter that has moved more than 3 units is enough, since some may stand and shoot.
        Assert.Contains(fighters.Zip(started), p => Vector3.Distance(p.First.Transform.Position, p.Second) > 3f);
        Assert.Equal(0, m.Engine.Log.ErrorCount);
    }

    [Fact]
    public void ThePlayersShotsPassTheirOwnTeamAndKillANextbotForOnePoint()
    {
        var m = new MatchRig(Map.Circus).Started();
        var friend = m.Spawner.team1Characters[0];
        var nextbot = m.Spawner.team2Characters[0];
        var friendHealth = friend.GetComponent<Health>()!;
        var stat = nextbot.GetComponent<AlliesStat>()!;
        m.Only(friend, nextbot);
        // The team mate stands in the line of fire, the Nextbot behind it.
        m.Hold(friend, () => m.InFront(2f), 1);
        m.Hold(nextbot, () => m.InFront(4.5f), 1);
        m.Host.Input.MouseButton(MouseButton.Left, true);
        // The button stays held while both targets are put back in line before every tick, because
        // the player's view or their own movement would otherwise break the line of fire. The
        // limit of 120 ticks ends the loop if the Nextbot never dies, and the assertion below then
        // reports the state.
        var ticks = 0;
        while (stat.BotAlive && ticks++ < 120)
        {
            friend.Transform.Position = m.InFront(2f);
            nextbot.Transform.Position = m.InFront(4.5f);
            m.Engine.Tick(GameTestHost.Frame);
        }
        m.Host.Input.MouseButton(MouseButton.Left, false);

        Assert.True(!stat.BotAlive, $"shots {m.Character.shotsFired}, rounds {m.Character.equippedWeapon?.GetAmmunitionCurrent()}, nextbot {nextbot.Transform.Position} health {stat.currentHealth}, player {m.Player.Transform.Position} looking {m.Character.cameraWorld!.Transform.Forward}");
        // Full health shows that the shots went through the team mate without harm, although it
        // stood nearer at 2 units against 4.5.
        Assert.Equal(friendHealth.maxHealth, friendHealth.currentHealth);
        Assert.Equal(1, m.PlayerScore);
        Assert.Equal(1, m.Host.Store.GetInt(SaveKeys.PlayerKill));
        // Exactly one event may be posted, even though the trigger was held until the kill.
        Assert.Single(m.Posted, EventID.OnPlayerKill);
        m.Host.Run(0.1f);
        Assert.Equal("KILLS 1", m.Text("KillText"));
        Assert.Equal(0, m.Engine.Log.ErrorCount);
    }

    [Fact]
    public void AGrenadeBlastKillsTheNextbotNextToAnUnhurtTeamMate()
    {
        var m = new MatchRig(Map.Circus).Started();
        var friend = m.Spawner.team1Characters[0];
        var nextbot = m.Spawner.team2Characters[0];
        var stat = nextbot.GetComponent<AlliesStat>()!;
        m.Only(friend, nextbot);
        // Zero means that no grenade has been seen yet. Once one exists, its last position is
        // kept, so the fighters stay around the spot even after the grenade object is gone.
        var blast = Vector3.Zero;
        m.Host.Input.Tap(Key.G);
        for (var i = 0; i < 240 && stat.BotAlive; i++)
        {
            var grenade = m.Engine.FindObjectOfType<Grenade>();
            if (grenade is not null) blast = grenade.Transform.Position;
            if (blast != Vector3.Zero)
            {
                // Both stand 1.5 units from the grenade, on opposite sides, so distance cannot
                // explain why one dies and the other is unhurt. They are moved before the tick, to
                // be in place when it goes off.
                friend.Transform.Position = blast + new Vector3(1.5f, 0f, 0f);
                nextbot.Transform.Position = blast + new Vector3(-1.5f, 0f, 0f);
            }
            m.Engine.Tick(GameTestHost.Frame);
        }
        Assert.False(stat.BotAlive);
        Assert.Equal(100f, friend.GetComponent<Health>()!.currentHealth);
        Assert.Equal(1, m.PlayerScore);
    }

    [Theory]
    [InlineData(Map.Labyrinth)]
    [InlineData(Map.Circus)]
    public void ANextbotsTouchKillsThePlayerAndTheRespawnRestoresItOnTheMap(Map map)
    {
        var m = new MatchRig(map).Started();
        var nextbot = m.Spawner.team2Characters[0];
        var points = nextbot.GetComponent<CharacterInfo>()!;
        // One Nextbot, so no other one meets the player at the respawn.
        m.Only(nextbot);
        // The Nextbot is kept half a unit from the player until the player dies, with 60 as the
        // upper limit.
        m.Hold(nextbot, () => m.Player.Transform.Position + new Vector3(0.5f, 0f, 0f), 60, () => !m.Stats.isAlive);

        Assert.False(m.Stats.isAlive);
        Assert.True(m.Stats.currentHealth <= 0f);
        // The Nextbot's own score gets 10 for the kill.
        Assert.Equal(10, points.point);
        Assert.Contains(EventID.OnPlayerDead, m.Posted);
        Assert.True(m.Screen.IsDeadScreenShown);
        Assert.False(m.Screen.PlayerHUD!.ActiveSelf);
        Assert.False(m.Character.IsCursorLocked());
        Assert.Equal(MainModeUI.KilledTitle, m.Text("TitleRound"));
        // Unlike the Escape menu, the death screen leaves time running.
        Assert.Equal(1f, m.Engine.Time.TimeScale);

        // The match goes on behind the death screen, and the body draws nothing.
        nextbot.Transform.Position = m.Player.Transform.Position + new Vector3(40f, 0f, 0f);
        m.Host.Run(0.5f);
        Assert.True(GameManager.isGameStart);
        Assert.All(m.Player.GetComponentsInChildren<Platform.Rendering.MeshRenderer>(includeInactive: true), r => Assert.False(r.Enabled));

        var spawnPoint = m.Engine.FindObjectOfType<WorldBounds>()!.SpawnPoint!.Position;
        m.Host.Click("OnRespawnPlayer");
        m.Host.Run(0.5f);
        Assert.True(m.Stats.isAlive);
        Assert.Equal(100f, m.Stats.currentHealth);
        Assert.False(m.Screen.IsDeadScreenShown);
        Assert.True(m.Character.IsCursorLocked());
        Assert.Contains(EventID.OnContinueGame, m.Posted);
        // Back unarmed: the rewarded respawn is the one that hands out a weapon.
        Assert.Equal(WeaponMainMode.Unarmed, m.Character.inventory!.GetEquippedIndex());
        var at = m.Player.Transform.Position;
        Assert.True(m.OnWalkableSurface(at), $"respawned off the walkable surface at {at}");
        // The distance to the spawn point is checked on Labyrinth alone, with 0.6 units allowed
        // beyond the spawner's radius; the other map must just offer walkable ground.
        if (map == Map.Labyrinth)
            Assert.True(Vector3.Distance(at.Flat(), spawnPoint.Flat()) <= m.Spawner.spawnRadius + 0.6f, $"{at} is not near the spawn point {spawnPoint}");
        Assert.Equal(0, m.Engine.Log.ErrorCount);
    }

    [Fact]
    public void AFallIntoAKillZoneKillsTheRegisteredPlayer()
    {
        // This map is used because it has kill zones; taking the first entry on Labyrinth would
        // fail on an empty array.
        var m = new MatchRig(Map.Vorna).Started();
        var zone = m.Engine.FindObjectsOfType<LimitPlayer>()[0];
        m.Player.Transform.Position = zone.Transform.Position;
        m.Host.Run(0.5f);
        Assert.False(m.Stats.isAlive);
        Assert.True(m.Screen.IsDeadScreenShown);
        m.Host.Click("OnRespawnPlayer");
        // The player died inside the zone, so being alive a second later also shows that the
        // respawn moved it out.
        m.Host.Run(1f);
        Assert.True(m.Stats.isAlive);
        Assert.True(m.OnWalkableSurface(m.Player.Transform.Position));
    }

    [Fact]
    public void DamageFollowsTheShieldAndADeathIsToldOncePerLife()
    {
        var m = new MatchRig().Started();
        // With armor on, the blow of 40 is swallowed whole and health stays at 100.
        m.Stats.armor = true;
        m.Stats.TakeDamage(40f);
        Assert.Equal(100f, m.Stats.currentHealth);
        m.Stats.armor = false;
        // Health is not clamped at zero: 10 - 25 = -15. That value then shows whether later blows
        // still count, as two more of 25 would bring it to -65.
        m.Stats.currentHealth = 10f;
        m.Stats.TakeDamage(25f);
        Assert.Equal(-15f, m.Stats.currentHealth);
        // Later blows on the body post nothing: no second death screen, interstitial or sound.
        m.Stats.TakeDamage(25f);
        m.Stats.TakeDamage(25f);
        Assert.Equal(-15f, m.Stats.currentHealth);
        Assert.Equal(1, m.Count(EventID.OnPlayerDead));
        // A death posts the pause event too, so a listener must not take that event to mean that
        // time has stopped.
        Assert.Equal(1, m.Count(EventID.OnPauseGame));
        Assert.True(m.Screen.IsDeadScreenShown);
    }

    [Fact]
    public void EscapePausesTimeUntilResumedAndBackToMenuLeavesTheMatch()
    {
        // Started is left out on purpose: the countdown must still be running to show that the
        // pause freezes it.
        var m = new MatchRig();
        m.Host.Run(2f);
        var countdown = m.Engine.FindObjectOfType<Coundown>()!;
        m.Host.Input.Tap(Key.Escape);
        m.Host.Run(0.2f);
        Assert.True(m.Screen.IsPaused);
        Assert.Equal(0f, m.Engine.Time.TimeScale);
        Assert.False(m.Character.IsCursorLocked());
        Assert.Contains(EventID.OnPauseGame, m.Posted);
        var left = countdown.currentTime;
        // The host keeps running frames during the pause, but with a time scale of 0 the countdown
        // must not move at all.
        m.Host.Run(2f);
        Assert.Equal(left, countdown.currentTime);

        m.Host.Input.Tap(Key.Escape);
        m.Host.Run(0.2f);
        Assert.False(m.Screen.IsPaused);
        Assert.Equal(1f, m.Engine.Time.TimeScale);
        Assert.True(m.Character.IsCursorLocked());
        Assert.Contains(EventID.OnContinueGame, m.Posted);

        m.Host.Input.Tap(Key.Escape);
        m.Host.Run(0.2f);
        m.Host.Click("OnResume");
        Assert.False(m.Screen.IsPaused);
        Assert.Equal(1f, m.Engine.Time.TimeScale);

        // Leaving from the paused state must set the time scale back to 1, or the menu would start
        // with time standing still.
        m.Host.Input.Tap(Key.Escape);
        m.Host.Run(0.2f);
        m.Host.Click("OnLoadMenu");
        m.Host.Run(0.5f);
        Assert.Equal(ScenePaths.Menu, m.Engine.Scenes.Active.Name);
        Assert.Equal(1f, m.Engine.Time.TimeScale);
    }

    [Fact]
    public void APickupIsTakenOnceWhenThePlayerAndAFighterReachItTogether()
    {
        var m = new MatchRig().Started();
        var human = m.Spawner.team1Characters[0];
        var weapon = human.GetComponent<AiWeapon>()!;
        // The fighter is disarmed first, so that a weapon in its hands afterwards can come from
        // this pickup.
        weapon.DisableWeapon();
        var at = m.Player.Transform.Position;
        // The prefab name starts with the weapon's index, so "3_" pairs with equipped index 3
        // below.
        var pickup = m.Engine.Instantiate(m.Spawner.ItemSpawn.First(p => p.Name.StartsWith("3_", StringComparison.Ordinal)), at, Quaternion.Identity);
        human.Transform.Position = at + new Vector3(0.3f, 0f, 0f);
        m.Host.Run(0.3f);
        Assert.False(pickup.IsAlive());
        var playerTook = m.Character.inventory!.GetEquippedIndex() == 3;
        // The exclusive or holds when exactly one of them got the weapon. Who wins is left open;
        // both or neither fails.
        Assert.True(playerTook ^ weapon.isWeaponed, $"player took it: {playerTook}, fighter took it: {weapon.isWeaponed}");

        // Alone, the player takes a weapon into its hands and a jetpack onto its back.
        human.Transform.Position = at + new Vector3(30f, 0f, 0f);
        m.Host.Run(1.5f);
        var smg = m.Engine.Instantiate(m.Spawner.ItemSpawn.First(p => p.Name.StartsWith("3_", StringComparison.Ordinal)), m.Player.Transform.Position, Quaternion.Identity);
        m.Host.Run(1.5f);
        // The player may already hold weapon 3 from the first part, so the vanished pickup is what
        // proves that this one was taken.
        Assert.False(smg.IsAlive());
        Assert.Equal(3, m.Character.inventory!.GetEquippedIndex());
        var jetpack = m.Engine.Instantiate(m.Spawner.ItemSpawn.First(p => p.Name == "JetPack"), m.Player.Transform.Position, Quaternion.Identity);
        m.Host.Run(0.2f);
        Assert.False(jetpack.IsAlive());
        Assert.True(m.Character.isFlyUnlocked);
        Assert.True(m.Player.GetComponent<Movement>()!.CurrentFillRatio > 9f);
    }
}
