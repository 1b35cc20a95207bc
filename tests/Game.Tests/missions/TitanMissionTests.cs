/*
 * Plays the Titan mission through MissionRun and checks its waves, defeat, respawn, camera views
 * and object count. A wave here ends when its time is up and not when its attackers are dead, so
 * the tests push currentTime close to levelTime and run just over the edge instead of playing
 * whole minutes. Armour is switched on wherever the crowd could kill the player before the check.
 * Results are read both from the level manager and from the texts and panels on screen.
 */
using System.Numerics;
using SpriteRush.Game.Ai;
using SpriteRush.Game.Core;
using SpriteRush.Game.Missions;
using SpriteRush.Game.Player;

namespace SpriteRush.Game.Tests.Missions;

/// <summary>The Titan survival, the real scene at a fixed step: a constant crowd against a growing wave clock.</summary>
public class TitanMissionTests
{
    [Fact]
    public void KillsAreReplacedAtOnceAndEachWaveIsLongerWithTougherAttackers()
    {
        var run = new MissionRun(ScenePaths.MissionCameraTitan).Started();
        var titan = run.Titan;
        Assert.Equal(10, run.Bots.Length);
        Assert.All(run.Bots, b => Assert.Equal(30f, b.maxHealth));
        // The first wave's attackers have 30 points, so one blow kills. A tenth of a second later
        // the crowd is ten again, while the kill stays counted.
        run.Bots[0].TakeDamage(30f);
        run.Host.Run(0.1f);
        Assert.Equal(10, run.Bots.Length);
        Assert.Equal(1, titan.GetEnemyKilled());
        Assert.Equal("1", run.Text("enemyCountText"));

        // The arrays share an index but not a wave: at index 0 the length, 30 s, is that of the
        // first wave, while the health of 60 and the crowd of 12 belong to the second, checked
        // once the first has ended.
        float[] lengths = { 30f, 60f, 90f, 120f };
        float[] health = { 60f, 100f, 120f, 140f };
        int[] crowd = { 12, 13, 15, 11 };
        for (var wave = 0; wave < 4; wave++)
        {
            Assert.Equal(lengths[wave], titan.GetLevelRoundTime());
            // Skip most of the wave: only its end matters here.
            titan.currentTime = titan.levelTime - 0.5f;
            run.Stats.armor = true;
            // Half a second of the wave is left and 0.6 s is run, so just one wave end is crossed
            // in each pass.
            run.Host.Run(0.6f);
            Assert.Equal(wave + 2, titan.GetCurrentLevel());
            Assert.Equal(crowd[wave], run.Bots.Length);
            Assert.Equal(crowd[wave], titan.GetCurrentEnemyCount());
            // Attackers carried over from the wave before would show up here with their old
            // health.
            Assert.All(run.Bots, b => Assert.Equal(health[wave], b.maxHealth));
            Assert.Equal("WAVE: " + (wave + 2), run.Text("levelText"));
        }
        // Four wave ends lead into the fifth wave, and at 30 s more for each wave its length is
        // 150 s.
        Assert.Equal(150f, titan.GetLevelRoundTime());
        Assert.Equal(1f, run.Fill("Wave4"), 2);
    }

    [Fact]
    public void SurvivingTheFifthWaveWinsAndStopsTheMission()
    {
        var run = new MissionRun(ScenePaths.MissionCameraTitan).Started();
        var titan = run.Titan;
        run.Stats.armor = true;
        // Each pass crosses one wave end, 0.2 s away with 0.3 s run. The fifth end wins and leaves
        // the level number at 6, one past the last wave.
        for (var wave = 1; wave <= 5; wave++)
        {
            titan.currentTime = titan.levelTime - 0.2f;
            run.Host.Run(0.3f);
        }
        Assert.True(run.Active("WinCanvas"));
        Assert.False(run.Active("GameroundTime"));
        Assert.True(titan.isMissionOver);
        Assert.Equal(0, titan.GetCurrentEnemyCount());
        // Dead attackers are replaced during play, so two more seconds must show that the
        // replacing has stopped as well.
        run.Host.Run(2f);
        Assert.Empty(run.Bots);
        Assert.Equal(6, titan.GetCurrentLevel());
        Assert.Equal(0f, titan.GetCurrentTime());
    }

    [Fact]
    public void TheWaveClockStandsStillWhileThePlayerIsDeadAndTheDefeatTellsTheWave()
    {
        var run = new MissionRun(ScenePaths.MissionCameraTitan).Started();
        run.Host.Run(2f);
        // Started leaves 0.2 s of play behind it and 2 s more follow, so 27.8 s of the first 30
        // remain and the text drops the fraction.
        Assert.Equal("00:27", run.Text("timeText"));
        run.KillPlayer();
        var stopped = run.Titan.GetCurrentTime();
        run.Host.Run(3f);
        Assert.Equal(stopped, run.Titan.GetCurrentTime());
        Assert.True(run.Active("Respawn"));
        Assert.True(run.Active("CameraDead"));
        Assert.False(run.Active("GameroundTime"));
        // The number is the wave being fought, not the waves finished, so a death in the first
        // reads 1/5.
        Assert.Equal("SURVIVED WAVES: 1/5", run.Text("TitleFinal"));
    }

    /// <summary>
    /// With the first two network settings the player comes back and no notice shows; with nofill
    /// the defeat panel stays and PanelAds appears.
    /// </summary>
    [Theory]
    [InlineData("instant", true, false)]
    [InlineData("fill", true, false)]
    [InlineData("nofill", false, true)]
    public void TheRespawnComesOncePerAdvertisementAndNoAdvertisementIsTold(string ads, bool respawned, bool told)
    {
        var run = new MissionRun(ScenePaths.MissionCameraTitan, ads).Started();
        run.KillPlayer();
        // Shielded from here on, so the crowd cannot undo the respawn before it is looked at.
        run.Stats.armor = true;
        // Two advertisements are waited out in turn, first the interstitial after the defeat, then
        // the rewarded one behind the respawn button. Each gets its own length and half a second
        // more before it is closed.
        run.Host.Run(run.Network.InterstitialSeconds + 0.5f);
        run.Network.CloseAd();
        run.Host.Run(0.5f);
        run.Host.Click("RespawnButton");
        run.Host.Run(run.Network.RewardedSeconds + 0.5f);
        run.Network.CloseAd();
        run.Host.Run(0.5f);

        Assert.Equal(respawned, run.Stats.isAlive);
        Assert.Equal(told, run.Active("PanelAds"));
        Assert.Equal(!respawned, run.Active("Respawn"));
        if (!respawned) return;
        Assert.Equal(run.Stats.maxHealth, run.Stats.currentHealth);
        Assert.True(run.Active("GameroundTime"));
        Assert.False(run.Active("CameraDead"));
        // Somewhere in the respawn area, give or take the shove of the crowd since.
        var at = run.Player.Transform.Position;
        Assert.InRange(at.X, 16f, 72f);
        Assert.InRange(at.Z, 4f, 62f);
        Assert.True(run.Engine.FindObjectOfType<SpriteRush.Game.Economy.PopupManager>()!.Enabled);
    }

    [Fact]
    public void ThePlayerIsTheTitanWithItsOwnBodyAndTheViewSwapsBothWays()
    {
        var run = new MissionRun(ScenePaths.MissionCameraTitan).Started();
        var titan = run.Player.GetComponent<CharacterTitan>();
        Assert.NotNull(titan);
        Assert.Null(run.Player.GetComponent<Character>());
        var view = run.Player.GetComponent<TitanView>()!;
        // Kept for comparison: the first key press must bring a different camera, the second this
        // very one again.
        var eye = titan!.cameraWorld;
        Assert.False(view.figure!.GetComponentInChildren<Platform.Rendering.MeshRenderer>()!.Enabled);
        run.Host.Input.Tap(Platform.Input.Key.F);
        run.Host.Run(0.1f);
        Assert.True(view.chased);
        Assert.NotSame(eye, titan.cameraWorld);
        Assert.True(view.figure!.GetComponentInChildren<Platform.Rendering.MeshRenderer>()!.Enabled);
        run.Host.Input.Tap(Platform.Input.Key.F);
        run.Host.Run(0.1f);
        Assert.Same(eye, titan.cameraWorld);
        Assert.True(Vector3.Distance(view.figure.Position, run.Player.Transform.Position) < 0.01f);
    }

    [Fact]
    public void AWaveOfKillsAndShotsLeavesTheObjectCountWhereItWas()
    {
        var run = new MissionRun(ScenePaths.MissionCameraTitan).Started();
        run.Stats.armor = true;
        // The test plays about 29 s in all, close to the first wave's 30, so the wave is stretched
        // to keep its end and the new crowd out of the count.
        run.Titan.levelTime = 1000f;
        run.Host.Run(4f);
        var before = run.Engine.AllObjects.Count();
        for (var i = 0; i < 40; i++)
        {
            // Reading Bots anew in each pass picks only from the living, so forty passes make
            // forty kills.
            run.Bots[i % run.Bots.Length].TakeDamage(1000f);
            run.Host.Run(0.5f);
        }
        // Long enough for the last death puffs and rounds to have gone.
        var bots = run.Bots.Length;
        run.Host.Run(5f);
        Assert.Equal(40, run.Titan.GetEnemyKilled());
        Assert.Equal(10, bots);
        // The margin allows for passing objects such as rounds in flight; one object left behind
        // by each of the forty kills would go far beyond it.
        Assert.InRange(run.Engine.AllObjects.Count(), before - 6, before + 6);
    }
}
