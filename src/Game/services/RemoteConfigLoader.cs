/*
 * Once started, waits a short while, fetches remote configuration and copies two ad timings into
 * the scene's ManagerAds. Control runs from Start through the FetchLater routine to
 * FetchDataAsync, whose callbacks activate the fetched values and then call Apply. Start must have
 * found the IRemoteConfig service first, since the later steps work from the reference it stores.
 */
using System.Collections;
using System.Globalization;
using SpriteRush.Game.Core;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Services;

namespace SpriteRush.Game.Services;

/// <summary>
/// Takes the reward-popup interval and the interstitial spacing from remote configuration. A value is read only once the fetched values
/// are active, and only when its key has one; otherwise it stays as it was (30 and 90 seconds at first).
/// </summary>
public sealed class RemoteConfigLoader : Behaviour
{
    public const string TimeShowAdsKey = "Time_Show_Ads";
    public const string InterstitialSpacingKey = "Time_Between_Interstitials";

    public float fetchDelay = 2f;

    private IRemoteConfig? _config;

    protected override void Start()
    {
        _config = Engine.GetService<IRemoteConfig>();
        if (_config is null) return;
        // Being offline here skips the automatic fetch, and this class does not try again by
        // itself. The service is already stored, so a direct call to FetchDataAsync still works.
        if (!_config.IsNetworkReachable)
        {
            Engine.Log.Warning("Error. Check internet connection!");
            return;
        }
        StartRoutine(FetchLater());
    }

    private IEnumerator FetchLater()
    {
        yield return new Platform.Time.WaitForSecondsRealtime(fetchDelay);
        FetchDataAsync();
    }

    public void FetchDataAsync()
    {
        // Does nothing until Start has found the service. The local keeps both callbacks on the
        // same instance.
        if (_config is not { } config) return;
        Engine.Log.Info("Fetching data...");
        config.Fetch(TimeSpan.Zero, outcome =>
        {
            switch (config.LastFetchStatus)
            {
                case FetchStatus.Pending: Engine.Log.Info("Latest Fetch call still pending."); break;
                case FetchStatus.FailureThrottled: Engine.Log.Info("Fetch throttled until " + config.ThrottledEndTime.ToString("u", CultureInfo.InvariantCulture)); break;
                case FetchStatus.Failure: Engine.Log.Warning("Fetch failed for unknown reason"); break;
                case FetchStatus.Success:
                    // Apply waits for the activation callback because it reads the values that
                    // activation puts in place.
                    config.Activate(_ =>
                    {
                        Engine.Log.Info(string.Format(CultureInfo.InvariantCulture, "Remote data loaded and ready (last fetch time {0}).", config.FetchTime.ToString("u", CultureInfo.InvariantCulture)));
                        Apply(config);
                    });
                    break;
            }
            // Only logs. Applying hangs on the status above, not on this outcome.
            switch (outcome)
            {
                case FetchOutcome.Canceled: Engine.Log.Info("Fetch canceled."); break;
                case FetchOutcome.Faulted: Engine.Log.Warning("Fetch encountered an error."); break;
                default: Engine.Log.Info("Fetch completed successfully!"); break;
            }
        });
    }

    private void Apply(IRemoteConfig config)
    {
        if (ManagerAds.Of(Engine) is not { } ads) return;
        // A spacing of 0 is accepted; a missing key or a negative such as -5 keeps the current
        // spacing.
        if (config.TryGetLong(InterstitialSpacingKey, out var spacing) && spacing >= 0)
        {
            ads.InterstitialSpacing = spacing;
            Engine.Log.Info(string.Create(CultureInfo.InvariantCulture, $"Interstitial spacing from remote configuration: {spacing} s."));
        }
        // Returning here leaves a spacing set above in force, so either key can be configured
        // alone.
        if (!config.TryGetLong(TimeShowAdsKey, out var seconds)) return;
        ads.TimeShowAd = seconds;
        Engine.Log.Info(string.Create(CultureInfo.InvariantCulture, $"Reward popup interval from remote configuration: {seconds} s."));
    }
}
