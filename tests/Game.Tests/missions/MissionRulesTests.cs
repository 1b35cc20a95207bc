/*
 * Starts a mission scene through MissionRun for each case and checks rules that do not hang on one
 * wave: attackers' damage and death, the restart, the side played, spawning, offer popups and
 * bought reloads. Cases that need play under way call Started, which runs past the countdown; the
 * others act on the first wave while the countdown still runs. State is driven by ticks, clicks
 * and direct calls, then read back from the scene after enough frames have passed for it to
 * settle.
 */
using System.Numerics;
using SpriteRush.Game.Ai;
using SpriteRush.Game.Core;
using SpriteRush.Game.Economy;
using SpriteRush.Game.Missions;
using SpriteRush.Game.Player;
using SpriteRush.Platform.Core;

namespace SpriteRush.Game.Tests.Missions;

/// <summary>What both missions share: the attackers' health, restarts, the side, the spawn fallback and the offers.</summary>
public class MissionRulesTests
{
    [Theory]
    [InlineData(10f, 7)]
    [InlineData(50f, 2)]
    public void ADefaultAttackerFallsToItsSeventhBulletOrSecondBlast(float damage, int blows)
    {
        var run = new MissionRun(ScenePaths.MissionToilet);
        var bot = run.Bots.First(b => b.maxHealth == 70f);
        // All blows but the last must leave the attacker standing: from 70, six of 10 leave 10 and
        // one of 50 leaves 20, so the seventh or the second is the one that kills.
        for (var i = 1; i < blows; i++) bot.TakeDamage(damage);
        Assert.True(bot.BotAlive);
        bot.TakeDamage(damage);
        Assert.False(bot.BotAlive);
        // Damage after death reports nothing more.
        bot.TakeDamage(damage);
        run.Engine.Tick(GameTestHost.Frame);
        // The first wave has ten; if the blow on the dead attacker were counted as well, this
        // would read 8.
        Assert.Equal(9, run.Toilet.GetCurrentEnemyCount());
        Assert.False(bot.IsAlive());
    }

    [Fact]
    public void TheYellowBarTrailsTheHealthBarByAFifthOfASecond()
    {
        var run = new MissionRun(ScenePaths.MissionCameraTitan);
        var bot = run.Bots[0];
        Assert.True(bot.HealthBar!.ActiveSelf, "the Titan mission shows the attackers' bars");
        bot.TakeDamage(15f);
        // 15 of 30 points puts the front bar at half in the same call, while the yellow one has
        // not moved yet.
        Assert.Equal(0.5f, bot.HpBar!.FillAmount, 3);
        Assert.Equal(1f, bot.HpBarYellow!.FillAmount, 3);
        run.Host.Run(0.25f);
        Assert.Equal(0.5f, bot.HpBarYellow.FillAmount, 3);
    }

    [Fact]
    public void RestartingLoadsTheMissionAfreshWithNoOldAttackersAndTheCountdownBack()
    {
        var run = new MissionRun(ScenePaths.MissionToilet).Started();
        run.KillWave();
        // Bots searches the scene afresh at each read, so this array keeps hold of the second
        // wave's attackers, which KillWave has just brought in, after the scene is reloaded.
        var old = run.Bots;
        run.Host.Input.Tap(Platform.Input.Key.Escape);
        run.Host.Run(0.2f);
        Assert.Equal(0f, run.Engine.Time.TimeScale);
        run.Host.Click("OnRestart");
        run.Host.Run(0.5f);
        Assert.All(old, b => Assert.False(b.IsAlive()));
        // Ten attackers at level 1 are the first wave again; had the old state survived, there
        // would be twelve at level 2.
        Assert.Equal(10, run.Bots.Length);
        Assert.Equal(1, run.Toilet.GetCurrentLevel());
        Assert.False(run.Engine.FindWithTag("Map")!.GetComponent<TimeCountDown>()!.FinishCountDown);
        Assert.True(run.Active("StartTimer"));
        Assert.Equal(1f, run.Engine.Time.TimeScale);
    }

    [Theory]
    [InlineData(ScenePaths.MissionToilet)]
    [InlineData(ScenePaths.MissionCameraTitan)]
    public void BothMissionsArePlayedAsAHumanWhateverTheLastMatchWas(string scene)
    {
        // The hook runs before the scene starts, so the monster side is already chosen when the
        // mission loads and has to be overruled by it.
        var run = new MissionRun(scene, before: () => GameManager.SelectPlayerMode(PlayerMode.Monster));
        Assert.Equal(PlayerMode.Human, GameManager.playerMode);
        Assert.NotNull(run.Player.GetComponent<FirstPersonCharacter>());
        run.KillPlayer();
        Assert.True(run.Active("Respawn"));
    }

    [Fact]
    public void WithNoSpawnPointsAWaveComesInAtTheOrigin()
    {
        var run = new MissionRun(ScenePaths.MissionToilet);
        var level = run.Toilet;
        // The first wave is removed outright and its count zeroed by hand below, so the twelve
        // found later can only be the second wave's.
        foreach (var b in run.Bots) run.Engine.Destroy(b.GameObject);
        run.Engine.Tick(GameTestHost.Frame);
        level.enemySpawnPoints = Array.Empty<Transform>();
        level.currentEnemyCount = 0;
        level.StartLevel(2);
        run.Engine.Tick(GameTestHost.Frame);
        Assert.Equal(12, run.Bots.Length);
        Assert.All(run.Bots, b => Assert.True(b.Transform.Position.Length() < 2f, $"{b.Transform.Position}"));
    }

    [Theory]
    [InlineData(ScenePaths.MissionToilet, new[] { "GetFullShield", "GetFlyJetPack", "Get100Gold", "GetRandomWeaponPopup" })]
    [InlineData(ScenePaths.MissionCameraTitan, new[] { "GetFullShield", "Get100Gold" })]
    public void TheOfferPopupOffersWhatFitsTheMissionAndItsShieldAndFlightReachThePlayer(string scene, string[] offers)
    {
        var run = new MissionRun(scene).Started();
        var popups = run.Engine.FindObjectOfType<PopupManager>()!;
        Assert.True(popups.Enabled, "the offers run once play begins");
        // The popup's choice is not fixed here, so twelve showings gather the names seen in a set,
        // which must match the expected list exactly.
        var shown = new HashSet<string>();
        for (var i = 0; i < 12; i++)
        {
            popups.ShowPopup();
            run.Engine.Tick(GameTestHost.Frame);
            // The two Nextbot offers are watched too, so that either one turning up in a mission
            // makes the sets differ.
            foreach (var name in offers.Concat(new[] { "GetRandomSkinNextbot", "GetFullEnergyNextbot" }))
                if (run.Active(name)) shown.Add(name);
            popups.HidePopup2();
            run.Engine.Tick(GameTestHost.Frame);
        }
        Assert.Equal(offers.OrderBy(o => o), shown.OrderBy(o => o));

        popups.ShowPopup();
        run.Engine.Tick(GameTestHost.Frame);
        // Offers are closed and shown again until the shield is the one on screen; the loop ends
        // because the set above has proved the shield is among them.
        while (!run.Active("GetFullShield"))
        {
            popups.HidePopup2();
            popups.ShowPopup();
            run.Engine.Tick(GameTestHost.Frame);
        }
        run.Host.Click("GetFullShield");
        run.Host.Run(0.1f);
        Assert.True(run.Stats.armor);
        Assert.False(popups.IsShown);
        Assert.Equal(1f, run.Engine.Time.TimeScale);
        if (scene != ScenePaths.MissionToilet) return;
        // Flight is granted by posting its event directly, without waiting for its popup, and only
        // in the mission whose list holds the jetpack offer.
        EventDispatcher.InsOf(run.Engine).PostEvent(EventID.GetFly);
        Assert.True(run.Player.GetComponent<Character>()!.isFlyUnlocked);
        Assert.Equal(JetPack.FullTank, run.Player.GetComponent<Movement>()!.CurrentFillRatio);
    }

    [Fact]
    public void AnEmptyWeaponSpendsABoughtReloadOrFallsBackToTheBareHands()
    {
        var run = new MissionRun(ScenePaths.MissionToilet).Started();
        var character = run.Player.GetComponent<Character>()!;
        var upkeep = run.Engine.FindObjectOfType<MissionManager>()!;
        Assert.True(run.Active("OnAddReload"));
        run.Host.Click("OnAddReload");
        Assert.Equal(1, upkeep.reloadtime);

        // A large negative fill empties the weapon. The bought reload leaves the stock within 0.2
        // s, but the rounds are looked for only after 3 s more.
        character.equippedWeapon!.FillAmmunition(-1000);
        run.Host.Run(0.2f);
        Assert.Equal(0, upkeep.reloadtime);
        run.Host.Run(3f);
        Assert.True(character.equippedWeapon!.GetAmmunitionCurrent() > 0, "the bought reload refills the weapon");

        // Emptied again with no reload in stock, the weapon gives way to inventory index 0, the
        // bare hands.
        character.equippedWeapon.FillAmmunition(-1000);
        run.Host.Run(2f);
        Assert.Equal(0, character.inventory!.GetEquippedIndex());
        Assert.False(run.Active("OnAddReload"));
        Assert.False(run.Active("Images"));
    }
}
