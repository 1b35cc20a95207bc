/*
 * Plays whole matches through MatchRig and checks them as a player would see them: screen state,
 * visible objects, texts, events and saved counters. The flow tests lead from countdown through
 * play, death, respawn and round end into the next match, on both sides. The others cover the
 * offers and the wheel, the desktop keys, and the skins chosen before the match. Tests act by
 * clicking named buttons or by letting time run, and the order matters: a button such as
 * OnRespawnPlayer revives the player on the death screen but starts the next match on the end
 * screen.
 */
using SpriteRush.Game.Ai;
using SpriteRush.Game.Core;
using SpriteRush.Game.Economy;
using SpriteRush.Game.Match;
using SpriteRush.Game.Player;
using SpriteRush.Game.Services;
using SpriteRush.Platform.Core;

namespace SpriteRush.Game.Tests.Match;

/// <summary>A Main mode match from countdown to the next match, on both sides, as the screen shows it.</summary>
public class MatchFlowTests
{
    [Theory]
    [InlineData(PlayerMode.Human)]
    [InlineData(PlayerMode.Monster)]
    public void TheScreenGoesFromCountdownToTheNextMatchOnTheOtherSide(PlayerMode side)
    {
        var m = new MatchRig(Map.Circus, side);
        var human = side == PlayerMode.Human;
        Assert.Equal(MatchScreenState.Countdown, m.Screen.State);
        Assert.True(m.Active("StartTimer"));
        Assert.False(GameManager.isGameStart);
        Assert.Equal(human ? "Player" : "Nextbot", m.Player.Tag);
        // Only the monster side's player carries PlayerNextBot; the running energy and the camera
        // button belong to that side too.
        Assert.Equal(human, m.Player.GetComponent<PlayerNextBot>() is null);
        Assert.Equal(!human, m.Active("runEnergy"));
        Assert.Equal(!human, m.Active("cameraChange"));
        var first = m.Player;
        // Taken while the first player listens, as the measure for the end of the test: after the
        // change of player the count must be the same.
        var listening = EventDispatcher.InsOf(m.Engine).CountOf(EventID.OnClaimWeapon);

        m.Started();
        Assert.Equal(MatchScreenState.Playing, m.Screen.State);
        Assert.True(m.Screen.popupManager!.Enabled);
        Assert.Equal(1, m.Count(EventID.OnStartGame));

        m.KillPlayer();
        Assert.Equal(MatchScreenState.Dead, m.Screen.State);
        Assert.Equal(MainModeUI.KilledTitle, m.Text("TitleRound"));
        // Each side is offered its own rewarded respawn, a weapon for the human and a skin for the
        // Nextbot.
        Assert.Equal(human, m.Active("OnRespawnWithWeapon"));
        Assert.Equal(!human, m.Active("OnReSpawnSkin"));
        Assert.False(m.Active("reward"));
        Assert.False(m.Screen.popupManager.Enabled);

        m.Host.Click("OnRespawnPlayer");
        Assert.Equal(MatchScreenState.Playing, m.Screen.State);
        Assert.True(m.Stats.isAlive);
        Assert.Equal(m.Stats.maxHealth, m.Stats.currentHealth);
        // A respawn within a match revives the same object, so references to the player stay good.
        // Only a new match replaces it.
        Assert.Same(first, m.Player);

        m.EndSoon();
        Assert.Equal(MatchScreenState.Ended, m.Screen.State);
        Assert.False(GameManager.isGameStart);
        Assert.False(first.IsAlive());
        // The end of the round clears the fighters away, the player's own body included, and the
        // view goes to the default camera.
        Assert.Empty(m.Spawner.team1Characters);
        Assert.Equal("ROUND 1 ENDED!", m.Text("TitleRound"));
        Assert.Contains(m.Text("TitleFinal"), new[] { MainModeUI.WinTitle, MainModeUI.LoseTitle });
        Assert.True(m.Active("reward"));
        Assert.True(m.Active("playerChosen"));
        Assert.True(m.Active("cameraDefault"));
        Assert.Equal(MainModeUI.NextMatchText, m.Screen.respawnLabel!.Value);
        Assert.False(m.Active("OnRespawnWithWeapon") || m.Active("OnReSpawnSkin"));
        Assert.Equal(1, m.Host.Store.GetInt(SaveKeys.StartMatchValue));

        // The toggle only notes the side for the next match. playerMode must not change until that
        // match starts, since the ended one is still being paid out.
        m.Host.Click(human ? "monstertgl" : "humantgl");
        Assert.Equal(side, GameManager.playerMode);
        m.Host.Click("OnRespawnPlayer");
        var other = human ? PlayerMode.Monster : PlayerMode.Human;
        Assert.Equal(MatchScreenState.Countdown, m.Screen.State);
        Assert.Equal(other, GameManager.playerMode);
        Assert.Equal(human ? "Nextbot" : "Player", m.Player.Tag);
        Assert.True(m.Active("StartTimer"));
        Assert.False(m.Active("roundTimer"));
        Assert.Equal(1, m.Count(EventID.OnStartNewGame));
        // Round runs one ahead of the match being played: it is 2 during the first match and 3
        // during the second, whose end is still titled ROUND 2.
        Assert.Equal(3, m.Screen.Round);
        Assert.False(m.Screen.popupManager.Enabled);
        Assert.Equal(5, m.Spawner.team1Characters.Count);
        // The replaced player left the bus when it was destroyed, though nothing posted its events since.
        var bus = EventDispatcher.InsOf(m.Engine);
        Assert.Equal(listening, bus.CountOf(EventID.OnClaimWeapon));
        Assert.Equal(listening, bus.CountOf(EventID.OnChangeWeapon));
        Assert.Equal(0, m.PlayerScore);
        // Counts matches, not respawns: the respawn above left it at 1 and the second match makes
        // it 2.
        Assert.Equal(2, m.Host.Store.GetInt(SaveKeys.StartMatchValue));
        m.Host.Run(MatchRig.Countdown + 0.1f);
        Assert.Equal(MatchScreenState.Playing, m.Screen.State);
        m.EndSoon();
        Assert.Equal("ROUND 2 ENDED!", m.Text("TitleRound"));
        Assert.Equal(0, m.Engine.Log.ErrorCount);
    }

    [Fact]
    public void TheRoundClockShowsFourMinutesAndEndsTheRoundTwoHundredFortySecondsAfterTheStart()
    {
        var m = new MatchRig(Map.Circus);
        m.Only();
        while (m.Count(EventID.OnStartGame) == 0) m.Engine.Tick(GameTestHost.Frame);
        // Read after the frame that posted OnStartGame, so the countdown does not count toward the
        // 240 seconds.
        var startedAt = m.Engine.Time.Time;
        m.Engine.Tick(GameTestHost.Frame);
        Assert.Equal("04:00", m.Text("RoundTimeText"));
        m.Host.Run(60f);
        // 240 - 60 = 180 seconds.
        Assert.Equal("03:00", m.Text("RoundTimeText"));
        m.RunToEnd();
        Assert.Equal(MatchScreenState.Ended, m.Screen.State);
        // Start and end are both noticed only at the edge of a frame, hence two frames of
        // tolerance.
        Assert.InRange(m.Engine.Time.Time - startedAt, 240f - GameTestHost.Frame * 2, 240f + GameTestHost.Frame * 2);
        Assert.Equal(1, m.Count(EventID.OnEndGame));
        Assert.False(m.Active("roundTimer"));
    }

    [Fact]
    public void TheHumansDeathCameraFallsToTheFloorAndARespawnStandsItUp()
    {
        var m = new MatchRig(Map.Circus).Started();
        // Measured from the player's own position, so the height of the floor at the spawn point
        // does not matter.
        float EyeHeight() => m.Character.cameraWorld!.Transform.Position.Y - m.Player.Transform.Position.Y;
        var standing = EyeHeight();
        m.KillPlayer();
        m.Host.Run(1.2f);
        Assert.True(EyeHeight() < 0.5f, $"the dead eye is still {EyeHeight():0.00} m up");
        m.Host.Click("OnRespawnPlayer");
        m.Host.Run(0.2f);
        // Compared to one decimal place.
        Assert.Equal(standing, EyeHeight(), 1);
    }

    [Theory]
    [InlineData(PlayerMode.Human)]
    [InlineData(PlayerMode.Monster)]
    public void ARoundWaitedOutOnTheDeathScreenEndsWithTheEndScreen(PlayerMode side)
    {
        var m = new MatchRig(Map.Labyrinth, side);
        // A shorter round keeps the test quick: 20 seconds of play and 30 on the death screen
        // still leave some time to wait out.
        m.Clock.roundLength = 80f;
        m.Started();
        m.Host.Run(20f);
        m.KillPlayer();
        Assert.Equal(MatchScreenState.Dead, m.Screen.State);
        var left = m.Clock.countdownTime;
        m.Host.Run(30f);
        // The round clock goes on while the player is dead, so 30 seconds of waiting take 30
        // seconds off.
        Assert.Equal(left - 30f, m.Clock.countdownTime, 1);
        m.RunToEnd();
        Assert.Equal(MatchScreenState.Ended, m.Screen.State);
        Assert.Equal(1, m.Count(EventID.OnEndGame));
        Assert.Equal("ROUND 1 ENDED!", m.Text("TitleRound"));
        Assert.True(m.Active("playerChosen"));
        // The respawn offers of the death screen must go when the round ends over it; the same
        // button then leads into the next match.
        Assert.False(m.Active("OnRespawnWithWeapon") || m.Active("OnReSpawnSkin"));
        m.Host.Click("OnRespawnPlayer");
        Assert.Equal(MatchScreenState.Countdown, m.Screen.State);
    }

    [Theory]
    [InlineData(PlayerMode.Human, 5, 3, true)]
    [InlineData(PlayerMode.Human, 3, 3, false)]
    [InlineData(PlayerMode.Human, 2, 6, false)]
    [InlineData(PlayerMode.Monster, 3, 5, true)]
    [InlineData(PlayerMode.Monster, 4, 4, false)]
    public void TheTeamWithTheHigherTotalWinsAndATieLoses(PlayerMode side, int humans, int nextbots, bool won)
    {
        var m = new MatchRig(Map.Circus, side).Started();
        m.Only();
        // Clears the entries that the match made itself, so the totals come only from the lines
        // added below.
        LeaderboardManager.ResetLeaderboard();
        // More than five entries: every one counts toward the total.
        for (var i = 0; i < humans; i++) LeaderboardManager.AddPlayerScore("H" + i, Color.White, 1, 1);
        for (var i = 0; i < nextbots; i++) LeaderboardManager.AddPlayerScore("N" + i, Color.White, 1, 2);
        m.EndSoon();
        Assert.Equal(won ? MainModeUI.WinTitle : MainModeUI.LoseTitle, m.Text("TitleFinal"));
        Assert.Equal(humans.ToString(System.Globalization.CultureInfo.InvariantCulture), m.Text("HumanBoardTotal"));
        Assert.Equal(nextbots.ToString(System.Globalization.CultureInfo.InvariantCulture), m.Text("NextbotBoardTotal"));
        Assert.Equal(won ? 1 : 0, m.Host.Store.GetInt(SaveKeys.WinRoundValue));
        // A tie counts as lost in the pay as well: 3 against 3 gives LoseGold and leaves the saved
        // wins at 0.
        Assert.Equal(won ? Reward.WinGold : Reward.LoseGold, m.Engine.FindObjectOfType<Reward>()!.BaseGold);
    }

    [Fact]
    public void TheNextbotPlayersTouchKillsAHumanFighterForAPointAndTheSavedNextbotKills()
    {
        var m = new MatchRig(Map.Circus, PlayerMode.Monster).Started();
        var human = m.Spawner.team1Characters[0];
        m.Only(human);
        var health = human.GetComponent<Health>()!;
        // The place is a function, so the human stays 0.6 beside the player even if the player
        // moves. Holding stops once the health is gone.
        m.Hold(human, () => m.Player.Transform.Position + new System.Numerics.Vector3(0.6f, 0f, 0f), 30, () => health.currentHealth <= 0f);
        Assert.True(health.currentHealth <= 0f);
        Assert.Equal(1, m.PlayerScore);
        // Kills are saved by the side that made them, so the human side's counter must stay at 0.
        Assert.Equal(1, m.Host.Store.GetInt(SaveKeys.NextBotKill));
        Assert.Equal(0, m.Host.Store.GetInt(SaveKeys.PlayerKill));
        Assert.Equal(1, m.Count(EventID.OnPlayerKill));
        Assert.True(m.Active("KillNotice"));
    }

    [Theory]
    [InlineData("instant", PlayerMode.Human, true)]
    [InlineData("instant", PlayerMode.Monster, true)]
    [InlineData("fill", PlayerMode.Human, true)]
    [InlineData("nofill", PlayerMode.Human, false)]
    public void ARewardedRespawnGivesAWeaponOrASkinOnlyForAWatchedAdvertisement(string ads, PlayerMode side, bool respawns)
    {
        var m = new MatchRig(Map.Circus, side, ads: ads).Started();
        m.Host.Run(1f);
        m.KillPlayer();
        // With fill, one advertisement is watched before the button is pressed. The one that
        // decides about the respawn comes after the click, which is why the screen must still be
        // Dead there.
        if (ads == "fill") m.WatchAd(toTheEnd: true);
        m.Host.Click(side == PlayerMode.Human ? "OnRespawnWithWeapon" : "OnReSpawnSkin");
        if (ads == "fill")
        {
            Assert.Equal(MatchScreenState.Dead, m.Screen.State);
            m.WatchAd();
        }
        m.Host.Run(0.2f);
        Assert.Equal(respawns ? MatchScreenState.Playing : MatchScreenState.Dead, m.Screen.State);
        Assert.Equal(respawns ? 1 : 0, m.Count(side == PlayerMode.Human ? EventID.OnRespawnWeapon : EventID.OnReSpawnSkin));
        // The reward has to be a real weapon, so the index for unarmed must not come up.
        if (respawns && side == PlayerMode.Human) Assert.InRange(m.Character.inventory!.GetEquippedIndex(), 1, 14);
        if (!respawns)
        {
            // Without an advertisement the player is told so, and after closing the panel can
            // still take the plain respawn, which gives no weapon.
            Assert.True(m.Active("PanelAds"));
            m.Host.Click("OnClosePanelAds");
            m.Host.Click("OnRespawnPlayer");
            Assert.Equal(MatchScreenState.Playing, m.Screen.State);
            Assert.Equal(WeaponMainMode.Unarmed, m.Character.inventory!.GetEquippedIndex());
        }
    }

    [Fact]
    public void AnAdvertisementClosedEarlyRespawnsNobody()
    {
        var m = new MatchRig(Map.Circus, ads: "fill").Started();
        m.Host.Run(1f);
        m.KillPlayer();
        m.WatchAd();
        m.Host.Click("OnRespawnWithWeapon");
        // Closing early is an answer too, but it must neither revive the player nor post the
        // reward's event.
        m.WatchAd(toTheEnd: false);
        m.Host.Run(0.5f);
        Assert.Equal(MatchScreenState.Dead, m.Screen.State);
        Assert.Equal(0, m.Count(EventID.OnRespawnWeapon));
    }

    [Fact]
    public void ADeathDuringTheCountdownRespawnsIntoTheSameCountdownWithoutASecondMatch()
    {
        var m = new MatchRig(Map.Circus);
        // Some way into the countdown, so that a restarted one could be told from one that goes
        // on.
        m.Host.Run(3f);
        var player = m.Player;
        m.KillPlayer();
        Assert.Equal(MatchScreenState.Dead, m.Screen.State);
        // The countdown's text is part of the HUD the death screen hides.
        Assert.False(m.Active("StartTimer"));
        m.Host.Click("OnRespawnPlayer");
        Assert.Equal(MatchScreenState.Countdown, m.Screen.State);
        Assert.Same(player, m.Player);
        Assert.Equal(2, m.Screen.Round);
        // No new match was announced or counted, although the screen went back to Countdown. The
        // round number and the saved matches stay as they were.
        Assert.Equal(0, m.Count(EventID.OnStartNewGame));
        Assert.Equal(1, m.Host.Store.GetInt(SaveKeys.StartMatchValue));
        Assert.False(m.Screen.popupManager!.Enabled);
        m.Host.Run(MatchRig.Countdown);
        Assert.Equal(MatchScreenState.Playing, m.Screen.State);
        // OnStartGame must come once only, although the countdown was interrupted by a death.
        Assert.Equal(1, m.Count(EventID.OnStartGame));
    }

    [Fact]
    public void ADeadNextbotPlayerIsNoTargetAndComesBackWithFullHealthInThirdPerson()
    {
        var m = new MatchRig(Map.Circus, PlayerMode.Monster).Started();
        var camera = m.Player.GetComponentInChildren<MainModeCamera>()!;
        m.Host.Click("cameraChange");
        Assert.False(camera.isThirdCamera);
        m.KillPlayer();
        // On this layer default raycasts pass the body by, and the icon is hidden with it. The
        // respawn has to put both back, or the player would stay unnoticed.
        Assert.Equal(GameLayers.IgnoreRaycast, m.Player.Layer);
        Assert.False(m.Player.GetComponent<PlayerNextBot>()!.icon!.ActiveSelf);
        m.Host.Click("OnRespawnPlayer");
        Assert.Equal(GameLayers.Player, m.Player.Layer);
        Assert.Equal(m.Stats.maxHealth, m.Stats.currentHealth);
        // The view was switched to first person before the death; the respawn resets it to third
        // person.
        Assert.True(camera.isThirdCamera);
        Assert.True(m.Player.GetComponent<PlayerNextBot>()!.icon!.ActiveSelf);
        // One click must switch the view again, which shows that the button and the reset camera
        // agree about the current state.
        m.Host.Click("cameraChange");
        Assert.False(camera.isThirdCamera);
    }

    [Fact]
    public void TheNextMatchsCameraButtonTogglesItsOwnCameraOnly()
    {
        var m = new MatchRig(Map.Circus, PlayerMode.Monster).Started();
        m.EndSoon();
        m.Host.Click("OnRespawnPlayer");
        m.Host.Run(0.1f);
        // Fetched after the new match has begun, because the first match's camera went with its
        // player.
        var camera = m.Player.GetComponentInChildren<MainModeCamera>()!;
        m.Host.Click("cameraChange");
        Assert.False(camera.isThirdCamera);
        m.Host.Click("cameraChange");
        Assert.True(camera.isThirdCamera);
        // A handler left behind by the replaced camera would also answer the clicks, and working
        // on a destroyed object could show up as a logged error.
        Assert.Equal(0, m.Engine.Log.ErrorCount);
    }

    [Fact]
    public void TheInMatchBoardShowsOnlyTheNewMatchsNamesWhileTabIsHeld()
    {
        var m = new MatchRig(Map.Circus).Started();
        m.EndSoon();
        m.Host.Click("OnRespawnPlayer");
        m.Host.Run(0.1f);
        m.Host.Input.KeyDown(Platform.Input.Key.Tab);
        m.Host.Run(0.1f);
        Assert.True(m.Active("InMatchBoard"));
        // Read in the second match, so a name left over from the first would not be found in this
        // set.
        var names = LeaderboardManager.GetTeamLeaderboard(1).Select(p => p.PlayerName).ToHashSet();
        // Only rows visible on screen count; other lists keep rows of the same type that are
        // hidden.
        var shown = m.Engine.FindObjectsOfType<ItemsGet>().Where(r => r.GameObject.ActiveInHierarchy).Select(r => r.name!.Value).ToList();
        Assert.Equal(5, shown.Count);
        Assert.All(shown, n => Assert.Contains(n, names));
        m.Host.Input.KeyUp(Platform.Input.Key.Tab);
        m.Host.Run(0.1f);
        Assert.False(m.Active("InMatchBoard"));
    }
}

/// <summary>The in-match offers and the end-of-match wheel.</summary>
public class MatchRewardTests
{
    [Fact]
    public void OffersOpenEveryIntervalOfALiveMatchAndNeverInTheCountdown()
    {
        var m = new MatchRig(Map.Circus);
        m.Only();
        ManagerAds.Of(m.Engine)!.TimeShowAd = 30f;
        var popup = m.Screen.popupManager!;
        m.Host.Run(9f);
        Assert.False(popup.IsShown);
        // Nothing is open 39.6 seconds after loading, but a second later it is. Counted from
        // loading, the offer would have come at 30 seconds, so the interval starts with play.
        m.Host.Run(1.1f + 29.5f);
        Assert.False(popup.IsShown);
        m.Host.Run(1f);
        Assert.True(popup.IsShown);
        // An open offer stops game time and frees the cursor for its buttons; closing it must set
        // the time scale back to 1.
        Assert.Equal(0f, m.Engine.Time.TimeScale);
        Assert.False(m.Character.IsCursorLocked());
        var offered = Offered(m);
        Assert.Equal(PopupUI.Offers, offered.Count);
        // These two rewards are for Nextbots, so a human is not offered them.
        Assert.DoesNotContain("GetRandomSkinNextbot", offered);
        Assert.DoesNotContain("GetFullEnergyNextbot", offered);

        m.Host.Click("OnHidePopup");
        Assert.False(popup.IsShown);
        Assert.Equal(1f, m.Engine.Time.TimeScale);
        // The interval starts anew when the popup closes: 29 seconds are too few, 30.5 are enough.
        m.Host.Run(29f);
        Assert.False(popup.IsShown);
        m.Host.Run(1.5f);
        Assert.True(popup.IsShown);

        // A death closes the offer and stops the clock of the next one until the player is back.
        m.Host.Click("OnHidePopup");
        m.KillPlayer();
        // 40 seconds are longer than the interval, so an offer would have opened if its clock ran
        // on during death.
        m.Host.Run(40f);
        Assert.False(popup.IsShown);
        Assert.Equal(1f, m.Engine.Time.TimeScale);
    }

    [Fact]
    public void WithoutTheAdvertisingManagerOffersFallBackToTenSecondsAndANextbotIsNeverOfferedAWeapon()
    {
        var m = new MatchRig(Map.Circus, PlayerMode.Monster);
        m.Only();
        // With the manager gone there is no TimeShowAd to read, and the built-in ten seconds have
        // to serve.
        m.Engine.Destroy(ManagerAds.Of(m.Engine)!.GameObject);
        m.Host.Run(MatchRig.Countdown + 9.5f);
        var popup = m.Screen.popupManager!;
        Assert.False(popup.IsShown);
        // Each round waits 8.5 seconds after closing and then 2 more, so the offer opens between
        // 8.5 and 10.5. Six rounds give a weapon several chances to turn up.
        for (var i = 0; i < 6; i++)
        {
            m.Host.Run(2f);
            Assert.True(popup.IsShown, $"offer {i}");
            Assert.DoesNotContain("GetRandomWeaponPopup", Offered(m));
            m.Host.Click("OnHidePopup");
            m.Host.Run(8.5f);
            Assert.False(popup.IsShown);
        }
    }

    [Fact]
    public void TakingAnOfferPaysItAndClosesThePopup()
    {
        var m = new MatchRig(Map.Circus);
        ManagerAds.Of(m.Engine)!.TimeShowAd = 5f;
        m.Started();
        m.Host.Run(5.5f);
        var shield = m.Engine.FindObjectOfType<PopupUI>()!;
        // The handler is called directly, so it does not matter which offers the popup happens to
        // show.
        shield.GetFullShield();
        Assert.False(m.Screen.popupManager!.IsShown);
        Assert.True(m.Stats.armor);
    }

    /// <summary>
    /// The names of the rewards switched on in the popup; empty places in the array and hidden
    /// rewards are skipped.
    /// </summary>
    private static List<string> Offered(MatchRig m)
        => m.Engine.FindObjectOfType<PopupUI>()!.rewards.Where(r => r is { ActiveSelf: true }).Select(r => r!.Name).ToList();

    [Theory]
    [InlineData(0.5f, 2)]
    [InlineData(0.1f, 1)]
    [InlineData(1f, 5)]
    public void TheWheelPaysTheMultiplierUnderThePointer(float pointer, int multiplier)
    {
        var m = new MatchRig(Map.Circus).Started();
        m.Only();
        LeaderboardManager.UpdatePlayerScore(MatchRig.PlayerName, 3, 1);
        LeaderboardManager.AddPlayerScore("Foe", Color.White, 1, 2);
        m.EndSoon();
        var reward = m.Engine.FindObjectOfType<Reward>()!;
        // Three bonuses divide the slider into three parts: 0.1 falls in the first, 0.5 in the
        // middle, and 1 must still give the last one and not run past the end of the array.
        reward._valueBonus = [1, 2, 5];
        var coins = m.Host.Store.GetInt(SaveKeys.UserCoin, 0);
        var kills = m.Host.Store.GetInt(SaveKeys.PlayerKill, 0);
        // The sweep is stopped first, or the next frame would move the pointer away from the value
        // set here.
        reward._isRunning = false;
        reward._slider!.SetValueWithoutNotify(pointer);
        m.Host.Click("StopSlider");
        Assert.Equal(coins + Reward.WinGold * multiplier, m.Host.Store.GetInt(SaveKeys.UserCoin));
        // The score is already counted once, so only the extra is added: with a multiplier of 5
        // that is (5 - 1) * 3 = 12, and with 1 it is nothing.
        Assert.Equal(kills + (multiplier - 1) * 3, m.Host.Store.GetInt(SaveKeys.PlayerKill));
        Assert.False(m.Active("reward"));
    }

    [Fact]
    public void ThePointerHoldsWhereItWasPressedWhileTheAdvertisementDecides()
    {
        var m = new MatchRig(Map.Circus, ads: "fill").Started();
        m.Only();
        LeaderboardManager.UpdatePlayerScore(MatchRig.PlayerName, 2, 1);
        m.EndSoon();
        m.WatchAd();
        var reward = m.Engine.FindObjectOfType<Reward>()!;
        // Lets the pointer leave its starting place, so that holding still can be told from having
        // been reset.
        m.Host.Run(0.37f);
        var pressed = reward.Pointer;
        var coins = m.Host.Store.GetInt(SaveKeys.UserCoin, 0);
        m.Host.Click("StopSlider");
        Assert.NotNull(m.Network.Showing);
        m.Host.Run(2f);
        // The pointer may not move while the advertisement shows, or the player would be paid for
        // another place than the one pressed.
        Assert.Equal(pressed, reward.Pointer);

        // Closed early: nothing is paid and the pointer sweeps on.
        m.WatchAd(toTheEnd: false);
        m.Host.Run(0.3f);
        Assert.NotEqual(pressed, reward.Pointer);
        Assert.Equal(coins, m.Host.Store.GetInt(SaveKeys.UserCoin, 0));

        // Watched to the end: paid at the place of the press.
        m.Host.Run(0.4f);
        pressed = reward.Pointer;
        m.Host.Click("StopSlider");
        m.WatchAd();
        // The multiplier is worked out from the remembered place of the press.
        Assert.Equal(coins + reward.BaseGold * reward.MultiplierAt(pressed), m.Host.Store.GetInt(SaveKeys.UserCoin));
    }

    [Fact]
    public void TheWheelPaysTheSideThatPlayedEvenAfterTheNextSideIsChosen()
    {
        var m = new MatchRig(Map.Circus).Started();
        m.Only();
        LeaderboardManager.UpdatePlayerScore(MatchRig.PlayerName, 4, 1);
        m.EndSoon();
        var reward = m.Engine.FindObjectOfType<Reward>()!;
        // Read before the side is toggled, to show that the choice of the next side does not
        // change the gold for this match.
        var won = reward.BaseGold;
        m.Host.Click("monstertgl");
        Assert.Equal(won, reward.BaseGold);
        reward._isRunning = false;
        reward._slider!.SetValueWithoutNotify(1f);
        m.Host.Click("StopSlider");
        // The last bonus applies at pointer 1, and the score of 4 goes to the human counter
        // because the human side played, whatever was chosen since.
        Assert.Equal((reward._valueBonus[^1] - 1) * 4, m.Host.Store.GetInt(SaveKeys.PlayerKill));
        Assert.Equal(0, m.Host.Store.GetInt(SaveKeys.NextBotKill));
        Assert.Equal(PlayerMode.Human, GameManager.playerMode);
    }

    [Fact]
    public void NoAdvertisementLeavesTheWheelTurningAndTellsThePlayer()
    {
        var m = new MatchRig(Map.Circus, ads: "nofill").Started();
        m.EndSoon();
        var reward = m.Engine.FindObjectOfType<Reward>()!;
        m.Host.Click("StopSlider");
        // The wheel must keep turning and stay on screen, so the player can try again after
        // closing the notice.
        Assert.True(reward._isRunning);
        Assert.True(m.Active("PanelAds"));
        Assert.True(m.Active("reward"));
    }
}

/// <summary>The desktop keys of the HUD's buttons.</summary>
public class MatchKeyTests
{
    [Fact]
    public void EachButtonsKeyWorksExactlyWhileItsButtonIsShown()
    {
        var m = new MatchRig(Map.Circus, PlayerMode.Monster).Started();
        m.Only();
        var camera = m.Player.GetComponentInChildren<MainModeCamera>()!;
        m.Host.Input.Tap(Platform.Input.Key.Z);
        m.Host.Run(0.1f);
        // The match starts in third person, so one tap of Z leads to first person.
        Assert.False(camera.isThirdCamera);
        m.Host.Input.Tap(Platform.Input.Key.B);
        m.Host.Run(0.1f);
        Assert.True(m.Stats.armor);
        m.Host.Input.Tap(Platform.Input.Key.X);
        m.Host.Run(0.1f);
        Assert.True(m.Engine.FindObjectOfType<WallVision>()!.IsOn);

        // Behind the death screen the keys press nothing.
        m.Stats.armor = false;
        m.KillPlayer();
        // A tap that got through would turn the camera back to third person, so an unchanged view
        // shows that the hidden button's key did nothing.
        m.Host.Input.Tap(Platform.Input.Key.Z);
        m.Host.Run(0.1f);
        Assert.False(camera.isThirdCamera);
    }
}

/// <summary>What the hall chose, in the match.</summary>
public class MatchLoadoutTests
{
    [Fact]
    public void TheNextbotWearsTheChosenSkinAndTheUploadedPictureOnlyOnce()
    {
        // The skin is chosen before the match starts, because the player's body takes it on when
        // it is made.
        var m = new MatchRig(Map.Circus, PlayerMode.Monster, beforeStart: () => GameManager.SetNextBotSKin(3));
        var body = m.Player.GetComponent<PlayerNextBot>()!;
        Assert.Same(body.nextbotInfoPreset!.nextbots[3].imageSprite, body.spriteRenderer!.Sprite);

        // Half as wide as it is high, so a picture stretched to the square would be noticed.
        var picture = new Platform.Rendering.Sprite(new Platform.Rendering.Picture(300, 600), name: "upload");
        var u = new MatchRig(Map.Circus, PlayerMode.Monster, beforeStart: () =>
        {
            GameManager.UploadedSkin = picture;
            GameManager.CustomeSkin = true;
        });
        var worn = u.Player.GetComponent<PlayerNextBot>()!;
        Assert.Same(picture, worn.spriteRenderer!.Sprite);
        // The flag is used up when the picture is put on, so the next body goes back to the chosen
        // skin.
        Assert.False(GameManager.CustomeSkin);
        // Fitted into the faces' square, keeping its shape.
        Assert.Equal(worn.defaultTransform.Y, worn.spriteRenderer.Size.Y, 3);
        // The height fills the square, and 300 / 600 leaves half of its width.
        Assert.Equal(worn.defaultTransform.X / 2f, worn.spriteRenderer.Size.X, 3);
    }
}
