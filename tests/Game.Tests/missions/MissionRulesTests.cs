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
        for (var i = 1; i < blows; i++) bot.TakeDamage(damage);
        Assert.True(bot.BotAlive);
        bot.TakeDamage(damage);
        Assert.False(bot.BotAlive);
        // Damage after death reports nothing more.
        bot.TakeDamage(damage);
        run.Engine.Tick(GameTestHost.Frame);
        Assert.Equal(9, run.Toilet.GetCurrentEnemyCount());
        Assert.False(bot.IsAlive());
    }

    [Theory]
    [InlineData(ScenePaths.MissionToilet, true)]
    [InlineData(ScenePaths.MissionCameraTitan, false)]
    public void TheHudNamesTheWeaponAsTheShopDoesCaptionsTheFuelRingAndScoresOnThePlayersLine(string scene, bool toilet)
    {
        var run = new MissionRun(scene).Started();
        var character = run.Player.GetComponent<FirstPersonCharacter>()!;
        foreach (var type in new[] { WeaponType.AssaultRifle03, WeaponType.SMG04skin })
        {
            character.ForceEquip((int)type, fill: true);
            run.Host.Run(0.1f);
            var shown = run.Text("WeaponName");
            Assert.NotEqual(type.ToString().ToUpperInvariant(), shown);
            Assert.Equal(type == WeaponType.AssaultRifle03 ? "RANGER" : "BUZZER FROST", shown);
        }
        // The Titan mission has neither a jetpack nor a score line: its kill count is its wave text.
        Assert.Equal(toilet, run.Active("FlyingUI"));
        if (!toilet) return;
        Assert.Equal("JETPACK", run.Text("FlyingUICaption"));
        Assert.Equal(MissionRun.PlayerName + "  0", run.Text("leaderBoard"));
        run.Bots[0].TakeDamage(10000f);
        run.Host.Run(0.1f);
        Assert.Equal(MissionRun.PlayerName + "  1", run.Text("leaderBoard"));
    }

    [Fact]
    public void TheYellowBarTrailsTheHealthBarByAFifthOfASecond()
    {
        var run = new MissionRun(ScenePaths.MissionCameraTitan);
        var bot = run.Bots[0];
        Assert.True(bot.HealthBar!.ActiveSelf, "the Titan mission shows the attackers' bars");
        bot.TakeDamage(15f);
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
        var old = run.Bots;
        run.Host.Input.Tap(Platform.Input.Key.Escape);
        run.Host.Run(0.2f);
        Assert.Equal(0f, run.Engine.Time.TimeScale);
        run.Host.Click("OnRestart");
        run.Host.Run(0.5f);
        Assert.All(old, b => Assert.False(b.IsAlive()));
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
        var shown = new HashSet<string>();
        for (var i = 0; i < 12; i++)
        {
            popups.ShowPopup();
            run.Engine.Tick(GameTestHost.Frame);
            foreach (var name in offers.Concat(new[] { "GetRandomSkinNextbot", "GetFullEnergyNextbot" }))
                if (run.Active(name)) shown.Add(name);
            popups.HidePopup2();
            run.Engine.Tick(GameTestHost.Frame);
        }
        Assert.Equal(offers.OrderBy(o => o), shown.OrderBy(o => o));

        popups.ShowPopup();
        run.Engine.Tick(GameTestHost.Frame);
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
        EventDispatcher.InsOf(run.Engine).PostEvent(EventID.GetFly);
        Assert.True(run.Player.GetComponent<Character>()!.isFlyUnlocked);
        Assert.Equal(JetPack.FullTank, run.Player.GetComponent<Movement>()!.CurrentFillRatio);
    }

    [Fact]
    public void EachBoughtReloadIsOneMagazineTheReloadKeyGivesNoneAndAnEmptyWeaponMeansBareHands()
    {
        var run = new MissionRun(ScenePaths.MissionToilet).Started();
        var character = run.Player.GetComponent<Character>()!;
        var upkeep = run.Engine.FindObjectOfType<MissionManager>()!;
        var weapon = character.equippedWeapon!;
        var full = weapon.GetAmmunitionTotal();

        // R is no free reload: 24 of 30 stay 24.
        weapon.FillAmmunition(-6);
        run.Host.Input.Tap(Platform.Input.Key.R);
        run.Host.Run(3f);
        Assert.Equal(full - 6, weapon.GetAmmunitionCurrent());

        Assert.True(run.Active("OnAddReload"));
        for (var i = 0; i < 3; i++) run.Host.Click("OnAddReload");
        Assert.Equal(3, upkeep.reloadtime);
        for (var bought = 2; bought >= 0; bought--)
        {
            weapon.FillAmmunition(-1000);
            // The frames of the reload already playing read 0 rounds too; they spend nothing more.
            run.Host.Run(0.5f);
            Assert.Equal(bought, upkeep.reloadtime);
            run.Host.Run(3f);
            Assert.Equal(full, weapon.GetAmmunitionCurrent());
        }

        weapon.FillAmmunition(-1000);
        run.Host.Run(2f);
        Assert.Equal(0, character.inventory!.GetEquippedIndex());
        Assert.False(run.Active("OnAddReload"));
        Assert.False(run.Active("Images"));
    }

    [Fact]
    public void AFreeRifleOnTheMapIsOneMoreReloadInHandAndTheRifleBackForBareHands()
    {
        var run = new MissionRun(ScenePaths.MissionToilet).Started();
        var character = run.Player.GetComponent<Character>()!;
        var upkeep = run.Engine.FindObjectOfType<MissionManager>()!;
        var spots = run.Engine.FindObjectOfType<MissionPickups>()!;
        var pickups = run.Engine.FindObjectsOfType<WeaponPickup>();
        Assert.True(pickups.Length >= 2);
        Assert.Equal(spots.spots.Length, pickups.Length);

        void StepOn(WeaponPickup pickup)
        {
            run.Player.Transform.Position = pickup.Transform.Position + Vector3.UnitY * 0.1f;
            run.Host.Run(0.3f);
        }
        StepOn(pickups[0]);
        Assert.Equal(1, upkeep.reloadtime);

        upkeep.reloadtime = 0;
        character.equippedWeapon!.FillAmmunition(-1000);
        run.Host.Run(2f);
        Assert.Equal(0, character.inventory!.GetEquippedIndex());
        StepOn(pickups[1]);
        Assert.Equal(MissionToiletRifle, character.inventory!.GetEquippedIndex());
        Assert.Equal(character.equippedWeapon!.GetAmmunitionTotal(), character.equippedWeapon.GetAmmunitionCurrent());

        // Taken, each comes back after a while.
        run.RunDecliningOffers(spots.respawnSeconds + 0.5f);
        Assert.Equal(spots.spots.Length, run.Engine.FindObjectsOfType<WeaponPickup>().Count(p => p.GameObject.ActiveInHierarchy));
    }

    private static string ShieldText(MissionManager upkeep) => upkeep.addArmor!.GetComponentInChildren<Platform.UI.Text>()!.Value;

    private const int MissionToiletRifle = (int)WeaponType.AssaultRifle03;

    [Fact]
    public void TheFreeShieldLastsItsThirtySecondsThenCoolsDownBeforeItCanBePressedAgain()
    {
        var run = new MissionRun(ScenePaths.MissionToilet).Started();
        var upkeep = run.Engine.FindObjectOfType<MissionManager>()!;
        // Nobody about: the player lives through the whole wait.
        foreach (var bot in run.Bots) run.Engine.Destroy(bot.GameObject);
        run.Host.Click("AddArmorShield");
        Assert.True(run.Stats.armor);
        run.RunDecliningOffers(ArmorShieldManager.Duration + 0.2f);
        Assert.False(run.Stats.armor);

        run.Host.Click("AddArmorShield");
        Assert.False(run.Stats.armor);
        run.Host.Run(0.1f);
        Assert.Matches("^SHIELD  4[45] s$", ShieldText(upkeep));

        run.RunDecliningOffers(MissionManager.ShieldCooldown);
        Assert.Equal("SHIELD  [Z]", ShieldText(upkeep));
        run.Host.Click("AddArmorShield");
        Assert.True(run.Stats.armor);
    }
}
