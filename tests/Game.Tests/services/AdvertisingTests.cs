/*
 * Exercises rewarded, interstitial, banner and app-open advertisements, and the consent form,
 * against the local ad network of a GameRig. The mode string given to the rig decides how that
 * network answers. Tests start a rig, act through ManagerAds, RewardedAds or the app's pause
 * state, advance time, then read the network's state, and in two cases the analytics.jsonl lines.
 * Setup serves the advertisement tests; the consent test builds its own rig because the stored
 * preferences must exist beforehand. An advertisement closes only after its countdown, so time has
 * to pass between showing and closing.
 */
using SpriteRush.Game.Core;
using SpriteRush.Game.Services;
using SpriteRush.Game.Tests.Core;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Services.Local;

namespace SpriteRush.Game.Tests.Services;

public class AdvertisingTests
{
    /// <summary>
    /// Stands in for game code that asks for a reward. Granted is raised by the callback a test
    /// passes to Request, while NoAd is raised only through the event, so the two outcomes are
    /// counted by separate routes.
    /// </summary>
    private sealed class Caller : Behaviour
    {
        public int Granted;
        public int NoAd;
        protected override void Start() => this.RegisterListener(EventID.OnNoAdReward, _ => NoAd++);
    }

    private static (GameRig Rig, Caller Caller, ManagerAds Ads) Setup(string ads)
    {
        var rig = new GameRig(ads);
        var caller = rig.Engine.CreateObject("Caller").AddComponent<Caller>();
        // Lets Caller.Start register its listener before a test can trigger OnNoAdReward, and
        // gives the network time to load: the "fill" rows expect the very next request to show an
        // advertisement.
        rig.Seconds(1f);
        return (rig, caller, ManagerAds.Of(rig.Engine)!);
    }

    /// <summary>
    /// The returned outcome does not say whether the reward was earned: "fill" and "fail" both
    /// return Showing, but "fail" ends with the no-ad event and no grant.
    /// </summary>
    [Theory]
    [InlineData("instant", RewardedOutcome.GrantedAtOnce, 0, 1)]
    [InlineData("fill", RewardedOutcome.Showing, 0, 1)]
    [InlineData("nofill", RewardedOutcome.NoAdvertisement, 1, 0)]
    [InlineData("fail", RewardedOutcome.Showing, 1, 0)]
    public void TheRewardedContractGrantsOnceOnlyWhenEarnedInEveryMode(string ads, RewardedOutcome outcome, int noAd, int granted)
    {
        var (rig, caller, _) = Setup(ads);
        Assert.Equal(outcome, RewardedAds.Request(caller, () => caller.Granted++));
        // Runs half a second past the rewarded countdown, so that the close counts as watched to
        // the end. The "instant" and "nofill" rows take the same path with nothing showing, so
        // CloseAd must be harmless then.
        rig.Seconds(rig.Network.RewardedSeconds + 0.5f);
        rig.Network.CloseAd();
        rig.Seconds(1f);
        Assert.Equal(noAd, caller.NoAd);
        Assert.Equal(granted, caller.Granted);
        Assert.Null(rig.Network.Showing);
        // Only these two modes used up a loaded advertisement, so only they can prove that another
        // is loaded afterwards.
        if (ads is "fill" or "fail") Assert.True(rig.Network.IsRewardedAvailable, "a rewarded advertisement is ready again after use");
    }

    [Fact]
    public void AvailabilityAsksForANewRewardedAdvertisementEvenAfterTheRetriesAreSpent()
    {
        var (rig, caller, ads) = Setup("nofill");
        rig.Seconds(8f);
        // The first load counts too, hence the retries plus one.
        Assert.Equal(ManagerAds.MaxLoadRetries + 1, ads.countLoadRewardVideo);
        Assert.False(rig.Network.IsRewardedLoading);
        // The query answers false but also starts a load. The asserts on either side depend on
        // this order: not loading before the call, loading after it.
        Assert.False(ads.IsRewardedVideoAvailable());
        Assert.True(rig.Network.IsRewardedLoading);

        // The mode changes while that load is pending, so the request below can succeed only if
        // the query really started it.
        rig.Network.Mode = AdFillMode.Fill;
        rig.Seconds(1f);
        Assert.Equal(RewardedOutcome.Showing, RewardedAds.Request(caller, () => caller.Granted++));
    }

    [Fact]
    public void ClosingAnInterstitialRunsItsCompletionOnceAndLeavesAPauseInPlace()
    {
        var (rig, _, ads) = Setup("fill");
        var closed = 0;
        // Frozen before the advertisement opens, so that closing it can be seen to leave the scale
        // at 0 instead of resetting it to 1. The countdown must also run out while game time
        // stands still.
        rig.Engine.Time.TimeScale = 0f;
        ads.ShowInterstitial(() => closed++);
        Assert.Equal(AdKind.Interstitial, rig.Network.Showing?.Kind);
        rig.Network.CloseAd(); // not before its countdown
        Assert.NotNull(rig.Network.Showing);
        rig.Seconds(rig.Network.InterstitialSeconds + 0.1f);
        rig.Click("OnCloseAd");
        Assert.Equal(1, closed);
        Assert.Equal(0f, rig.Engine.Time.TimeScale);
        Assert.True(rig.Network.IsBannerShown);
        rig.Seconds(1f);
        Assert.True(rig.Network.IsInterstitialReady);
        var lines = File.ReadAllLines(Path.Combine(rig.DataDir, "analytics.jsonl"));
        Assert.Contains(lines, l => l.Contains("\"event\":\"SHOW_INTER\""));
        Assert.Contains(lines, l => l.Contains("\"event\":\"ad_impression\"") && l.Contains("\"ad_platform\":\"LocalMediation\"")
            && l.Contains("\"ad_unit_name\":\"Interstitial_Desktop\"") && l.Contains("\"currency\":\"USD\"") && l.Contains("\"value\":0.0125"));
    }

    [Fact]
    public void TestModeShowsNoAdvertisementAtAll()
    {
        var (rig, _, ads) = Setup("instant");
        ads.ShowBanner();
        ads.ShowInterstitial(() => throw new InvalidOperationException("must not run"));
        ads.ShowAppOpenAd();
        // The same pause and resume brings up the app-open advertisement in "fill" mode; here it
        // must bring up nothing.
        rig.Engine.App.SetPaused(true);
        rig.Engine.App.SetPaused(false);
        rig.Step(5);
        Assert.Null(rig.Network.Showing);
        Assert.False(rig.Network.IsBannerShown);
        Assert.False(rig.Active("AdBannerCanvas"));
    }

    [Fact]
    public void ReturningFromTheBackgroundOffersTheAppOpenAdvertisement()
    {
        var (rig, _, _) = Setup("fill");
        Assert.True(rig.Network.IsBannerShown);
        rig.Engine.App.SetPaused(true);
        rig.Engine.App.SetPaused(false);
        Assert.Equal(AdKind.AppOpen, rig.Network.Showing?.Kind);
        // The banner gives way while the app-open advertisement is up and returns once it is
        // closed.
        Assert.False(rig.Network.IsBannerShown);
        Assert.True(rig.Network.IsPaused is false);
        rig.Click("OnCloseAd");
        Assert.True(rig.Network.IsBannerShown);
        Assert.Contains(File.ReadAllLines(Path.Combine(rig.DataDir, "analytics.jsonl")),
            l => l.Contains("\"ad_platform\":\"LocalAdNetwork\"") && l.Contains("\"value\":0.0095"));
    }

    /// <summary>
    /// Consent and stored text are separate results: the "error" row ends with consent true but
    /// stores nothing. When consent is required, "1~" still brings up the form, while "1~2878" is
    /// accepted and kept unchanged.
    /// </summary>
    [Theory]
    [InlineData("notrequired", "", false, false, "")]
    [InlineData("notrequired", LocalAdNetwork.AcceptedConsent, false, true, LocalAdNetwork.AcceptedConsent)]
    [InlineData("required", "", true, true, LocalAdNetwork.AcceptedConsent)]
    [InlineData("required", "1~", true, true, LocalAdNetwork.AcceptedConsent)]
    [InlineData("required", "1~2878", false, true, "1~2878")]
    [InlineData("error", "", false, true, "")]
    public void ConsentIsReadFromTheStoredTextAndTheFormAsksOnlyWhenThePlatformWantsIt(
        string scenario, string stored, bool formShown, bool consent, string storedAfter)
    {
        var preferences = new StoreDevicePreferences(new Platform.Storage.MemorySaveStore(new Log()));
        // Written before the rig is built, because the form is checked straight after
        // construction. Rows with no text leave the key absent.
        if (stored.Length > 0) preferences.SetString(ManagerAds.ConsentKey, stored);
        var rig = new GameRig("fill", consent: scenario, preferences: preferences);
        Assert.Equal(formShown, rig.Network.IsConsentFormShown);
        if (formShown)
        {
            // The game stands still behind the form, and accepting must set it going again; the
            // check after this block covers the rows without a form as well.
            Assert.Equal(0f, rig.Engine.Time.TimeScale);
            rig.Click("OnConsentAccept");
        }
        Assert.Equal(1f, rig.Engine.Time.TimeScale);
        Assert.Equal(consent, rig.Network.Consent);
        Assert.Equal(storedAfter, preferences.GetString(ManagerAds.ConsentKey, ""));
    }
}
