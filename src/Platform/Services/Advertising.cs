namespace SpriteRush.Platform.Services;

/// <summary>What an advertising network reports when it cannot load or show.</summary>
public sealed record AdError(int Code, string Message)
{
    public override string ToString() => $"{Code}: {Message}";
}

/// <summary>Revenue of one mediation impression, in US dollars.</summary>
public sealed record AdImpression(string Network, string AdUnit, string Placement, string InstanceName, double Revenue);

public enum BannerPosition { Top = 1, Bottom = 2 }

/// <summary>
/// The ad mediation network: banner, interstitial and rewarded advertisements. Every event is raised on the
/// main thread.
/// </summary>
public interface IAdMediation
{
    string PlatformName { get; }

    void Init(string appKey);
    void SetConsent(bool consent);
    void OnApplicationPause(bool paused);

    void LoadBanner(BannerPosition position);
    void ShowBanner();
    void HideBanner();
    bool IsBannerShown { get; }

    bool IsInterstitialReady { get; }
    void LoadInterstitial();
    void ShowInterstitial();

    bool IsRewardedAvailable { get; }
    /// <summary>A rewarded load has been asked for and has not answered yet.</summary>
    bool IsRewardedLoading { get; }
    void LoadRewarded();
    void ShowRewarded();

    event Action? Initialized;
    /// <summary>Null when the network has no revenue data for the impression.</summary>
    event Action<AdImpression?>? ImpressionDataReady;
    event Action<AdError>? BannerLoadFailed;
    event Action<AdError>? InterstitialLoadFailed;
    event Action<AdError>? InterstitialShowFailed;
    event Action? InterstitialClosed;
    event Action<AdError>? RewardedLoadFailed;
    event Action<AdError>? RewardedShowFailed;
    event Action? RewardEarned;
    event Action? RewardedClosed;
}

/// <summary>A loaded app-open advertisement.</summary>
public interface IAppOpenAd
{
    string ResponseInfo { get; }
    bool CanShowAd { get; }
    void Show();
    void Destroy();

    /// <summary>Value in micros of the currency.</summary>
    event Action<long, string>? Paid;
    event Action? ImpressionRecorded;
    event Action? Clicked;
    event Action? FullScreenOpened;
    event Action? FullScreenClosed;
    event Action<AdError>? FullScreenFailed;
}

/// <summary>The ad network that serves app-open advertisements.</summary>
public interface IAppOpenAds
{
    string NetworkName { get; }
    void Initialize(Action completed);
    void Load(string adUnitId, Action<IAppOpenAd?, AdError?> done);
}

/// <summary>The ad network's consent platform. Its form writes the additional-consent text to the device preferences.</summary>
public interface IConsentPlatform
{
    void Reset();
    void RequestInfoUpdate(bool underAgeOfConsent, Action<AdError?> done);
    void LoadAndShowFormIfRequired(Action<AdError?> dismissed);
    bool CanRequestAds { get; }

    /// <summary>The form again, from the settings, so the player can review or withdraw the answer.</summary>
    void ShowPrivacyOptionsForm(Action<AdError?> dismissed) => dismissed(null);
}

/// <summary>The device's own key-value preferences, where the consent platform stores its answer.</summary>
public interface IDevicePreferences
{
    string GetString(string key, string defaultValue);
    void SetString(string key, string value);
    void Delete(string key);
}

public enum AppState { Foreground, Background }

/// <summary>Tells when the program goes to the background (minimised) and comes back.</summary>
public interface IAppStateNotifier
{
    event Action<AppState>? AppStateChanged;
}

/// <summary>The in-game advertising network: only initialised.</summary>
public interface IInGameAds
{
    bool IsInitialized { get; }
    void Initialize();
}
