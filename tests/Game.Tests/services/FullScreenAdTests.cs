/*
 * Drives real matches and missions with an ad network that fills requests, and checks what a
 * full-screen ad does to the game around it. The theory reaches an ad by three routes, then runs
 * one shared set of checks on the frozen time scale, the bots' positions and the return to normal
 * speed. The fact kills the player four times in one match and counts closed interstitials to pin
 * down when one is due.
 */
using System.Numerics;
using SpriteRush.Game.Core;
using SpriteRush.Game.Missions;
using SpriteRush.Game.Player;
using SpriteRush.Game.Services;
using SpriteRush.Game.Tests.Match;
using SpriteRush.Game.Tests.Missions;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Services;
using SpriteRush.Platform.Services.Local;

namespace SpriteRush.Game.Tests.Services;

/// <summary>Full-screen advertisements over live play, in the real scenes.</summary>
public class FullScreenAdTests
{
    public enum AdPath { InterstitialAfterNoThanks, PaidPickup, MissionReload }

    [Theory]
    [InlineData(AdPath.InterstitialAfterNoThanks)]
    [InlineData(AdPath.PaidPickup)]
    [InlineData(AdPath.MissionReload)]
    public void AFullScreenAdvertisementStopsPlayAndGivesTheTimeScaleBack(AdPath path)
    {
        Engine engine;
        LocalAdNetwork network;
        // A delegate rather than an array, so the positions can be read again after the wait and
        // compared with the first reading.
        Func<Vector3[]> watched;
        if (path == AdPath.MissionReload)
        {
            var run = new MissionRun(ScenePaths.MissionToilet, ads: "fill").Started();
            run.Host.Run(3f);
            engine = run.Engine;
            network = run.Network;
            watched = () => run.Bots.Select(b => b.Transform.Position).ToArray();
            engine.FindObjectOfType<MissionManager>()!.OnAddReload();
        }
        else
        {
            var m = new MatchRig(Map.Circus, ads: "fill").Started();
            engine = m.Engine;
            network = m.Network;
            watched = () => m.Spawner.team2Characters.Where(f => f.IsAlive()).Select(f => f.Transform.Position).ToArray();
            if (path == AdPath.InterstitialAfterNoThanks)
            {
                m.Screen.popupManager!.ShowPopup();
                m.Host.Click("OnHidePopup");
            }
            else
            {
                // The number before the first underscore in the pickup's name decides whether it
                // is free; the first one that is not free is used.
                var pickup = engine.FindObjectsOfType<WeaponPickup>().First(p => !WeaponPickup.IsFree(int.Parse(p.Name.Split('_')[0])));
                m.Player.Transform.Position = pickup.Transform.Position;
                // Contact needs some frames to register, so this ticks up to ten times and stops
                // once the ad is up.
                for (var i = 0; i < 10 && network.Showing is null; i++) engine.Tick(GameTestHost.Frame);
            }
        }
        Assert.NotNull(network.Showing);
        Assert.Equal(0f, engine.Time.TimeScale);
        var before = watched();
        Assert.NotEmpty(before);
        // 360 frames, about six seconds at 60 per second, give the bots ample time to move if play
        // were still running.
        for (var i = 0; i < 6 * 60; i++) engine.Tick(GameTestHost.Frame);
        Assert.Equal(before, watched());
        network.CloseAd();
        engine.Tick(GameTestHost.Frame);
        Assert.Null(network.Showing);
        Assert.Equal(1f, engine.Time.TimeScale);
    }

    [Fact]
    public void InterstitialsAreSpacedByPlayTimeAndTheFirstDeathOfAMatchBringsNone()
    {
        var m = new MatchRig(Map.Circus, ads: "fill").Started();
        m.Only();
        var ads = ManagerAds.Of(m.Engine)!;
        var shown = 0;
        // Counts on closing, so an ad has to be closed before the assertions see it.
        m.Network.InterstitialClosed += () => shown++;

        void DieAndRespawn()
        {
            m.KillPlayer();
            if (m.Network.Showing is not null)
            {
                // Waits just past the ad's own length before closing it.
                m.Host.Run(m.Network.InterstitialSeconds + 0.1f);
                m.Network.CloseAd();
            }
            m.Host.Run(1f);
            m.Host.Click("OnRespawnPlayer");
            m.Host.Run(1f);
        }

        DieAndRespawn();
        Assert.Equal(0, shown);
        DieAndRespawn();
        Assert.Equal(1, shown);
        // Thirty seconds of play fall short of the spacing, so the third death must leave the
        // count at one.
        m.Host.Run(30f);
        DieAndRespawn();
        Assert.Equal(1, shown);
        // Adds a whole spacing on top of the time already played, so the fourth death is due an ad
        // whatever the configured value.
        m.Host.Run(ads.InterstitialSpacing);
        DieAndRespawn();
        Assert.Equal(2, shown);
    }
}
