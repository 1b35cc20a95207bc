/*
 * Plays the mission whose waves end when the last attacker is dead, from the countdown to victory
 * or defeat. KillWave is therefore the step from one wave to the next: it kills all who are alive
 * and ticks one frame, after which the next wave stands in the scene. Tests of a single attacker
 * destroy the others and put that one back in place before each tick, so that time alone decides
 * when it strikes. Frame counts stand for seconds at sixty to the second.
 */
using System.Numerics;
using SpriteRush.Game.Ai;
using SpriteRush.Game.Core;
using SpriteRush.Game.Player;

namespace SpriteRush.Game.Tests.Missions;

/// <summary>Pixel Fair Attack, the real scene at a fixed step: five counted waves, the HUD, defeat and victory.</summary>
public class ToiletMissionTests
{
    [Fact]
    public void FiveWavesOfTheirSizesComeOneAfterAnotherAndTheFifthEndsInVictory()
    {
        var run = new MissionRun(ScenePaths.MissionToilet).Started();
        int[] sizes = { 10, 12, 13, 15, 12 };
        for (var wave = 1; wave <= 5; wave++)
        {
            // Checked right after the single frame of KillWave, so the next wave and its texts
            // have to be in place at once.
            Assert.Equal(wave, run.Toilet.GetCurrentLevel());
            Assert.Equal(sizes[wave - 1], run.Bots.Length);
            Assert.Equal("0/" + sizes[wave - 1], run.Text("enemyCountText"));
            Assert.Equal("WAVE: " + wave, run.Text("levelText"));
            Assert.False(run.Active("WinCanvas"));
            run.KillWave();
            // A finished wave's bar stays full; the fifth wave has none.
            if (wave < 5) Assert.Equal(1f, run.Fill("Wave" + wave));
        }
        Assert.True(run.Active("WinCanvas"));
        Assert.Contains(EventID.OnPauseGame, run.Posted);
        // The score is the sum of all the waves: 10 + 12 + 13 + 15 + 12 = 62.
        Assert.Equal(MissionRun.PlayerName + "  62", run.Text("leaderBoard"));
        // The extra attacker of the last wave is the brute, and nothing is left behind.
        run.Host.Run(1f);
        // Searches for the component itself, since Bots would leave out dead attackers still lying
        // in the scene.
        Assert.Empty(run.Engine.FindObjectsOfType<NextBotStats>());
    }

    [Fact]
    public void TheWaveBarShowsTheShareKilledAndTheCountFollowsEachKill()
    {
        var run = new MissionRun(ScenePaths.MissionToilet).Started();
        // Held in a local so that each index keeps naming the same attacker; run.Bots would shrink
        // with each kill and the loop would skip some.
        var bots = run.Bots;
        for (var i = 0; i < 4; i++) bots[i].TakeDamage(70f);
        run.Host.Run(0.1f);
        Assert.Equal("4/10", run.Text("enemyCountText"));
        Assert.Equal(0.4f, run.Fill("Wave1"), 3);
        Assert.Equal(MissionRun.PlayerName + "  4", run.Text("leaderBoard"));
    }

    [Fact]
    public void TheDeathCameraFallsBehindTheDefeatPanelAndThePaidRespawnStandsItUp()
    {
        var run = new MissionRun(ScenePaths.MissionToilet).Started();
        var eye = run.Player.GetComponent<FirstPersonCharacter>()!.cameraWorld!.Transform;
        // Measured from the player's own position, so the height of the ground does not matter.
        float EyeHeight() => eye.Position.Y - run.Player.Transform.Position.Y;
        var standing = EyeHeight();
        run.KillPlayer();
        run.Host.Run(1.2f);
        Assert.True(EyeHeight() < 0.5f, $"the dead eye is still {EyeHeight():0.00} m up");
        // Brings the player back directly, without the advertisement, as only the camera's return
        // to standing height is tested.
        run.Stats.ResetPlayerStats();
        run.Host.Run(0.2f);
        Assert.Equal(standing, EyeHeight(), 1);
    }

    [Fact]
    public void DyingInWaveThreeShowsTheSurvivedWavesAndPausesBehindTheDefeatPanel()
    {
        var run = new MissionRun(ScenePaths.MissionToilet).Started();
        // Two waves cleared put the player in the third, and the panel counts the wave in which
        // the player fell, hence 3/5.
        run.KillWave();
        run.KillWave();
        run.KillPlayer();
        Assert.True(run.Active("Respawn"));
        Assert.False(run.Active("Canvas_"));
        Assert.Equal("SURVIVED WAVES: 3/5", run.Text("TitleFinal"));
        Assert.Single(run.Posted, EventID.OnPauseGame);
        // Later blows on the dead player open nothing twice.
        run.Stats.TakeDamage(10f);
        run.Host.Run(0.2f);
        Assert.Single(run.Posted, EventID.OnPauseGame);
        // The cursor has to be free again for the player to click the buttons of the defeat panel.
        Assert.False(run.Player.GetComponent<Character>()!.IsCursorLocked());
    }

    [Fact]
    public void AttackersWaitForTheCountdownThenChaseAndHitOnTouchOncePerCooldown()
    {
        var run = new MissionRun(ScenePaths.MissionToilet);
        var bot = run.Bots.First(b => b.GetComponent<Bot>() is not null);
        var start = bot.Transform.Position;
        run.Host.Run(5f);
        Assert.True(Vector3.Distance(start, bot.Transform.Position) < 0.3f, "attackers stand still during the countdown");
        // Brings the total to 10.5 s, half a second past the countdown.
        run.Host.Run(MissionRun.Countdown - 5f + 0.5f);
        Assert.True(Vector3.Distance(start, bot.Transform.Position) > 0.5f, "attackers chase once play begins");

        // Only this one attacker, kept at arm's length: a hit at once, then one per second.
        foreach (var other in run.Bots.Where(b => b != bot)) run.Engine.Destroy(other.GameObject);
        var player = run.Player;
        var hits = new List<float>();
        var health = run.Stats.currentHealth;
        // 150 frames are 2.5 s: hits at about 0, 1 and 2 s make three, and a fourth would come
        // only at 3 s.
        for (var frame = 0; frame < 150; frame++)
        {
            // Set before each tick, so that neither the chase nor a shove changes the reach
            // between hits.
            bot.Transform.Position = player.Transform.Position + new Vector3(0.8f, 0f, 0f);
            run.Engine.Tick(GameTestHost.Frame);
            // A hit is seen as a drop in health since the frame before, which is why health is
            // taken again in each pass.
            if (run.Stats.currentHealth < health) hits.Add(frame / 60f);
            health = run.Stats.currentHealth;
        }
        Assert.Equal(3, hits.Count);
        Assert.Equal(1f, hits[1] - hits[0], 1);
        Assert.Equal(70f, run.Stats.currentHealth);
    }

    [Fact]
    public void AGunBotShootsEveryOneAndAHalfSecondsAndItsRoundsHurtAndGoAway()
    {
        var run = new MissionRun(ScenePaths.MissionToilet).Started();
        run.KillWave();
        var gunner = run.Bots.Select(b => b.GetComponent<GunBot>()).First(g => g is not null)!;
        foreach (var other in run.Bots.Where(b => b.GameObject != gunner.GameObject)) run.Engine.Destroy(other.GameObject);
        var shots = 0;
        var seen = new HashSet<Platform.Core.GameObject>();
        // 190 frames are just under 3.2 s, time for shots about 0, 1.5 and 3 s in, with the next
        // not due until 4.5 s.
        for (var frame = 0; frame < 190; frame++)
        {
            gunner.Transform.Position = run.Player.Transform.Position + new Vector3(0f, 0f, 3f);
            // The gunner stands 3 m along positive Z from the player, so it must face negative Z
            // to aim at them.
            gunner.Transform.Rotation = Platform.Core.Vec.LookRotation(new Vector3(0f, 0f, -1f));
            run.Engine.Tick(GameTestHost.Frame);
            // A round stays in the scene for many frames; the set makes it count as one shot
            // however often it is found.
            foreach (var round in run.Engine.FindObjectsOfType<GunProjectTitle>())
                if (seen.Add(round.GameObject)) shots++;
        }
        Assert.True(shots == 3, $"{shots} shots");
        Assert.True(run.Stats.currentHealth < run.Stats.maxHealth, "the rounds reach the player");
        // The gunner goes first, so no new round is fired while the last ones run out.
        run.Engine.Destroy(gunner.GameObject);
        run.Host.Run(5f);
        Assert.Empty(run.Engine.FindObjectsOfType<GunProjectTitle>());
    }

    [Fact]
    public void ARoundThatFindsNothingBurstsInTheAirAndLingersUnseenBeforeItGoes()
    {
        var run = new MissionRun(ScenePaths.MissionToilet).Started();
        run.KillWave();
        var template = run.Bots.Select(b => b.GetComponent<GunBot>()).First(g => g is not null)!.projectile!;
        // Starting 30 m above the player and flying straight up, the round meets nothing, so only
        // its own timer can end it.
        var round = run.Engine.Instantiate(template, run.Player.Transform.Position + new Vector3(0f, 30f, 0f), Platform.Core.Vec.LookRotation(Vector3.UnitY))
            .GetComponent<GunProjectTitle>()!;
        round.Launch(Vector3.UnitY * 10f);
        // Stops 0.2 s short of the timer; the 0.3 s that follow then carry it 0.1 s past, where it
        // has burst but not yet been removed.
        run.Host.Run(round.explodeAfter - 0.2f);
        Assert.False(round.hasCollided);
        run.Host.Run(0.3f);
        Assert.True(round.hasCollided);
        Assert.True(Platform.Core.EngineObjectExtensions.IsAlive(round));
        Assert.All(round.GameObject.GetComponentsInChildren<Platform.Rendering.MeshRenderer>(), r => Assert.False(r.Enabled));
        run.Host.Run(round.destroyDelay + 0.1f);
        Assert.False(Platform.Core.EngineObjectExtensions.IsAlive(round));
    }

    [Fact]
    public void TheRewardedRespawnBringsThePlayerBackArmedIntoTheSameWave()
    {
        var run = new MissionRun(ScenePaths.MissionToilet).Started();
        run.KillWave();
        // Remembered so that a respawn which restarted the wave or added attackers would show.
        var alive = run.Bots.Length;
        run.KillPlayer();
        run.Stats.armor = true;
        run.Host.Click("onClickTestRespawn");
        run.Host.Run(0.2f);
        Assert.True(run.Stats.isAlive);
        Assert.True(run.Active("Canvas_"));
        Assert.False(run.Active("Respawn"));
        Assert.Equal(2, run.Toilet.GetCurrentLevel());
        Assert.Equal(alive, run.Bots.Length);
        // Index 0 is the bare hands, so the range from 1 up means that the player comes back with
        // a weapon.
        Assert.InRange(run.Player.GetComponent<Character>()!.inventory!.GetEquippedIndex(), 1, 14);
        Assert.Contains(EventID.OnContinueGame, run.Posted);
        Assert.True(run.Player.GetComponent<Character>()!.IsCursorLocked());
    }
}
