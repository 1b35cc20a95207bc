/*
 * Connects game code to the mediation, app-open, consent, analytics, attribution and social
 * services, which it fetches from the engine and may find absent. Start settles consent first,
 * since that step also initialises the networks, attaches their events and begins the loads; after
 * that, play is driven by those events and by the public Show methods. A Show call stores its
 * callback in a field, and the close or reward event takes it out and runs it. Interstitial and
 * rewarded advertisements share one hold on the time scale, taken before showing and given back on
 * close or failed show.
 */
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Services;

namespace SpriteRush.Game.Core;

/// <summary>
/// The one way the game shows advertisements: banner, interstitial, rewarded and app-open, with the consent step
/// and impression revenue reporting. Kept across scene loads; reached through <see cref="ins"/>. In test mode
/// nothing is shown and rewarded callers grant at once.
/// </summary>
public sealed class ManagerAds : Behaviour
{
    public const int MaxLoadRetries = 10;
    public const string ConsentKey = "IABTCF_AddtlConsent";

    /// <summary>
    /// The instance is stored in a Held object of the current ProcessScope and not in a static
    /// field, so code under another scope does not see it.
    /// </summary>
    public static ManagerAds? ins { get => ProcessScope.Current.Get<Held>().Value; set => ProcessScope.Current.Get<Held>().Value = value; }

    public string appKeyAndroid = "";
    public string appKey = "";
    public BannerPosition bannerPosition = BannerPosition.Bottom;
    /// <summary>
    /// One slot for each kind of callback: a new show overwrites what is waiting there, and the
    /// matching event empties the slot before calling it, so a callback runs at most once for each
    /// show.
    /// </summary>
    public Action? OnInterstitialClosed;
    public Action<bool>? OnInterstitialClosedBool;
    public Action<bool>? OnCompleteRewardMethod;
    public float TimeShowAd = 30f;

    /// <summary>The least play time between two interstitials; remote configuration may change it.</summary>
    public float InterstitialSpacing = DefaultInterstitialSpacing;
    public const float DefaultInterstitialSpacing = 90f;
    public bool isTest;
    /// <summary>
    /// Retries spent, counted apart for each format, so a banner that keeps failing does not use up
    /// the attempts of rewarded videos.
    /// </summary>
    public int countLoadRewardVideo, countLoadInterside, countLoadBanner, countLoadOpenAds;
    public string _adUnitId = "";
    public Action? closeOpenAds;
    public IAppOpenAd? appOpenAd;

    private IAdMediation? _mediation;
    private IAppOpenAds? _appOpen;
    private IConsentPlatform? _consent;
    private IDevicePreferences? _preferences;
    private IAnalytics? _analytics;
    private IAttribution? _attribution;
    private ISocialSdk? _social;
    private IAppStateNotifier? _appState;

    /// <summary>
    /// Null until the first interstitial, which is how the first one passes the spacing check at
    /// whatever time it comes.
    /// </summary>
    private float? _lastInterstitialAt;
    private bool _holdingTime;
    /// <summary>
    /// Has meaning only while _holdingTime is true: the scale that the end of the advertisement
    /// will restore.
    /// </summary>
    private float _scaleBeforeAd = 1f;

    /// <summary>The live manager of this engine, or null.</summary>
    public static ManagerAds? Of(Engine engine) => ins.IsAlive() && ins!.Engine == engine ? ins : null;

    /// <summary>
    /// The reference is set here and not in Start, because Start already begins asynchronous work
    /// and other components look the manager up from their own Start.
    /// </summary>
    protected override void Awake()
    {
        ins = this;
        Engine.Keep(GameObject);
    }

    /// <summary>
    /// The order matters: the services must be fetched before StartConsentCheck, which reads the
    /// stored consent and initialises the mediation, and appKey must be filled because Init
    /// receives it. Whatever appKey held before is overwritten by appKeyAndroid.
    /// </summary>
    protected override void Start()
    {
        _mediation = Engine.GetService<IAdMediation>();
        _appOpen = Engine.GetService<IAppOpenAds>();
        _consent = Engine.GetService<IConsentPlatform>();
        _preferences = Engine.GetService<IDevicePreferences>();
        _analytics = Engine.GetService<IAnalytics>();
        _attribution = Engine.GetService<IAttribution>();
        _social = Engine.GetService<ISocialSdk>();
        _appState = Engine.GetService<IAppStateNotifier>();
        Engine.App.PauseChanged += OnApplicationPause;
        appKey = appKeyAndroid;
        StartConsentCheck();
        InitAnalytics();
        InitSocial();
    }

    /// <summary>
    /// Unsubscribes from engine and service events, which may outlive this component. Removing the
    /// app-state handler does no harm if app-open initialisation never got as far as adding it. The
    /// reference check keeps an older manager from clearing a newer one that has taken its place.
    /// </summary>
    protected override void OnDestroy()
    {
        Engine.App.PauseChanged -= OnApplicationPause;
        if (_appState is not null) _appState.AppStateChanged -= OnAppStateChanged;
        if (ReferenceEquals(ins, this)) ins = null;
    }

    // ---- what the game calls ----

    public void ShowBanner()
    {
        if (!isTest) _mediation?.ShowBanner();
    }

    public void HideBanner() => _mediation?.HideBanner();

    /// <summary>
    /// When no interstitial may show, this returns without calling completed, so a caller must not
    /// make its next step depend on the callback alone.
    /// </summary>
    public void ShowInterstitial(Action? completed)
    {
        if (!CanShowInterstitial()) return;
        OnInterstitialClosed = completed;
        ShowInterstitialNow();
    }

    public void ShowInterstitialBool(Action<bool>? completed)
    {
        if (!CanShowInterstitial()) return;
        OnInterstitialClosedBool = completed;
        ShowInterstitialNow();
    }

    /// <summary>Whether the spacing lets an interstitial show now (play time, so pauses do not count).</summary>
    public bool InterstitialDue => _lastInterstitialAt is not { } at || Time.Time - at >= InterstitialSpacing;

    /// <summary>
    /// An interstitial that is not loaded is asked for here even if the spacing has not passed, so
    /// it can be ready by the time it is due. With the default 90 seconds, one shown at play time
    /// 100 blocks the next until 190.
    /// </summary>
    private bool CanShowInterstitial()
    {
        if (isTest || _mediation is null) return false;
        if (!_mediation.IsInterstitialReady)
        {
            _mediation.LoadInterstitial();
            return false;
        }
        return InterstitialDue;
    }

    private void ShowInterstitialNow()
    {
        // Stamped at the request to show, not at the close, so a show that fails also starts the
        // spacing again.
        _lastInterstitialAt = Time.Time;
        HoldTime();
        _mediation!.ShowInterstitial();
        _analytics?.LogEvent("SHOW_INTER");
    }

    /// <summary>Whether a full-screen advertisement holds the game still now.</summary>
    public bool IsHoldingTime => _holdingTime;

    // Every full-screen advertisement stops play; its end gives back the time scale it found.
    private void HoldTime()
    {
        // A second hold must not save the scale again: it would record the 0 set by the first one,
        // and the release would then leave the game frozen.
        if (_holdingTime) return;
        _holdingTime = true;
        _scaleBeforeAd = Time.TimeScale;
        Time.TimeScale = 0f;
    }

    private void ReleaseTime()
    {
        // Close and show-failed events may arrive with no hold in place; without this check they
        // would write an outdated scale over the current one.
        if (!_holdingTime) return;
        _holdingTime = false;
        Time.TimeScale = _scaleBeforeAd;
    }

    /// <summary>
    /// Whether a rewarded advertisement can be shown now. When none can and none is on its way, this asks for
    /// one, so a run never runs out of them after the load retries are spent.
    /// </summary>
    public bool IsRewardedVideoAvailable()
    {
        if (_mediation is null) return false;
        if (_mediation.IsRewardedAvailable) return true;
        // Asks only when no load is running, so a button that polls this does not pile up
        // requests.
        if (!_mediation.IsRewardedLoading) _mediation.LoadRewarded();
        return false;
    }

    /// <summary>
    /// Returns without calling completed when nothing is available; the availability check has by
    /// then asked for a load if none was running. Interstitial spacing neither limits rewarded
    /// advertisements nor is restarted by them.
    /// </summary>
    public void ShowRewarded(Action<bool>? completed)
    {
        if (_mediation is null) return;
        if (!IsRewardedVideoAvailable()) return;
        OnCompleteRewardMethod = completed;
        HoldTime();
        _mediation.ShowRewarded();
        _analytics?.LogEvent("SHOW_REWARDED");
    }

    /// <summary>
    /// Reached when the loading screen's wait ends and whenever the application returns to the
    /// foreground. If no advertisement is ready, nothing shows this time and a fresh load serves a
    /// later call.
    /// </summary>
    public void ShowAppOpenAd()
    {
        if (isTest) return;
        if (appOpenAd is { CanShowAd: true } ad)
        {
            Engine.Log.Info("Showing app open ad.");
            ad.Show();
            // The banner comes back in the FullScreenClosed handler set by LoadAppOpenAd.
            HideBanner();
        }
        else
        {
            Engine.Log.Warning("App open ad is not ready yet.");
            LoadAppOpenAd();
        }
    }

    // ---- consent ----

    public bool isCMPConsent()
    {
        var text = _preferences?.GetString(ConsentKey, "") ?? "";
        Engine.Log.Info("CMPString: " + text);
        // A stored text of four or more characters counts as consent; a shorter one, a missing key
        // or a missing preferences service gives false.
        return text.Contains("2878", StringComparison.Ordinal) || text.Length > 3;
    }

    /// <summary>The settings' consent entry: the form again; its new answer applies to the advertisements at once.</summary>
    public void ReviewConsent()
    {
        if (_consent is null) return;
        _consent.ShowPrivacyOptionsForm(error =>
        {
            if (error is not null) Engine.Log.Warning("Consent form: " + error);
            // The stored answer is read again even after a form error, so the mediation ends up
            // matching what the preferences hold.
            _mediation?.SetConsent(isCMPConsent());
        });
    }

    private void StartConsentCheck()
    {
        Engine.Log.Info("CMP: START :isCMPConsent: " + (isCMPConsent() ? "True" : "False"));
        // The mediation starts without consent, and the branches below then set the real answer.
        // This must run first because it calls Init and attaches the handlers that the later loads
        // rely on.
        InitLoadAds(false);
        if (isCMPConsent())
        {
            _mediation?.SetConsent(true);
            LoadAds();
        }
        else ResetConsent();
    }

    private void ResetConsent()
    {
        if (_consent is null)
        {
            _mediation?.SetConsent(true);
            LoadAds();
            return;
        }
        _consent.Reset();
        _consent.RequestInfoUpdate(false, error =>
        {
            if (error is not null)
            {
                _mediation?.SetConsent(true);
                LoadAds();
                Engine.Log.Warning("Consent information: " + error);
                return;
            }
            // Play stands still while the form is up. This does not go through HoldTime, so each
            // way out of the form callback has to set the scale back to 1 itself; a new early
            // return must do the same.
            Time.TimeScale = 0f;
            _consent.LoadAndShowFormIfRequired(formError =>
            {
                if (formError is not null)
                {
                    Time.TimeScale = 1f;
                    _mediation?.SetConsent(true);
                    LoadAds();
                    Engine.Log.Warning("Consent form: " + formError);
                    return;
                }
                if (_consent.CanRequestAds)
                {
                    // Read again here because the form may have just written a new answer to the
                    // preferences.
                    var consent = isCMPConsent();
                    Engine.Log.Info("CMP: START 03 : " + (consent ? "True" : "False"));
                    _mediation?.SetConsent(consent);
                }
                else _mediation?.SetConsent(false);
                LoadAds();
                Time.TimeScale = 1f;
            });
        });
    }

    // ---- start-up and loads ----

    private void InitLoadAds(bool consent)
    {
        _appOpen?.Initialize(() =>
        {
            // Subscribed only once app-open advertisements are initialised, so a return to the
            // foreground cannot ask for one earlier.
            if (_appState is not null) _appState.AppStateChanged += OnAppStateChanged;
            LoadAppOpenAd();
        });
        if (_mediation is not { } m) return;
        m.Initialized += () => Engine.Log.Info("Mediation initialised.");
        m.ImpressionDataReady += ImpressionDataReadyEvent;
        m.Init(appKey);
        m.SetConsent(consent);
        // The failure handlers are attached before the first loads at the end of this method, so
        // an early failure is already retried.
        m.BannerLoadFailed += _ => Retry(ref countLoadBanner, () => m.LoadBanner(bannerPosition));
        m.InterstitialLoadFailed += _ => Retry(ref countLoadInterside, m.LoadInterstitial);
        m.InterstitialClosed += InterstitialClosed;
        m.InterstitialShowFailed += _ => ReleaseTime();
        m.RewardedLoadFailed += _ => Retry(ref countLoadRewardVideo, m.LoadRewarded);
        m.RewardEarned += RewardEarned;
        // After use or a failed show the next one is asked for at once, so rewarded buttons keep working.
        m.RewardedClosed += () =>
        {
            ReleaseTime();
            m.LoadRewarded();
        };
        m.RewardedShowFailed += error =>
        {
            ReleaseTime();
            Engine.Log.Warning("Rewarded advertisement failed to show: " + error);
            // The player pressed for a reward and nothing came: the screen says so, as when none was there.
            OnCompleteRewardMethod = null;
            this.PostEvent(EventID.OnNoAdReward);
            m.LoadRewarded();
        };
        m.LoadBanner(bannerPosition);
        // Loads the banner but keeps it out of sight until something calls ShowBanner, as the menu
        // does at its start.
        m.HideBanner();
        m.LoadInterstitial();
        m.LoadRewarded();
    }

    private void LoadAds()
    {
        LoadAppOpenAd();
        if (_mediation is not { } m) return;
        m.LoadBanner(bannerPosition);
        m.LoadInterstitial();
        m.LoadRewarded();
    }

    private static void Retry(ref int count, Action load)
    {
        // Counting from 0, the check still lets a count of 10 through: eleven failures each load
        // again, the count reaches 11, and the twelfth does nothing. A successful load does not
        // lower the count.
        if (count > MaxLoadRetries) return;
        count++;
        load();
    }

    private void InterstitialClosed()
    {
        // Given back before the callers run, so a screen that changes it has the last word.
        ReleaseTime();
        ShowBanner();
        // Each callback is copied and its field cleared before the call, so a callback that
        // requests another interstitial can store its own without losing it here.
        var closed = OnInterstitialClosed;
        OnInterstitialClosed = null;
        closed?.Invoke();
        var closedBool = OnInterstitialClosedBool;
        OnInterstitialClosedBool = null;
        closedBool?.Invoke(true);
        _mediation?.LoadInterstitial();
    }

    private void RewardEarned()
    {
        ShowBanner();
        var completed = OnCompleteRewardMethod;
        OnCompleteRewardMethod = null;
        // Normally 0 here, as the advertisement still holds time. If the callback sets 1, that 1
        // becomes the scale to restore and time goes back to 0; ReleaseTime then applies it at the
        // close.
        var scale = Time.TimeScale;
        completed?.Invoke(true);
        // The reward came while the advertisement is still up: a scale it set waits for the close.
        if (_holdingTime && Time.TimeScale != scale)
        {
            _scaleBeforeAd = Time.TimeScale;
            Time.TimeScale = 0f;
        }
        _mediation?.LoadRewarded();
    }

    // ---- app-open ----

    private void LoadAppOpenAd()
    {
        if (_appOpen is null) return;
        // The old advertisement is released and the field emptied before loading, so a show
        // attempted meanwhile finds null and takes the not-ready path.
        appOpenAd?.Destroy();
        appOpenAd = null;
        Engine.Log.Info("Loading the app open ad.");
        _appOpen.Load(_adUnitId, (ad, error) =>
        {
            if (ad is null)
            {
                // A failed load is not retried here; the next ShowAppOpenAd finds nothing ready
                // and asks again.
                Engine.Log.Warning("app open ad failed to load an ad with error : " + error);
                return;
            }
            Engine.Log.Info("App open ad loaded with response : " + ad.ResponseInfo);
            appOpenAd = ad;
            ad.Paid += (micros, currency) =>
            {
                Engine.Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"App open ad paid {micros} {currency}."));
                // The amount arrives in millionths of the currency unit: 2500 becomes 0.0025. The
                // floating-point divisor keeps the fraction.
                var value = micros / 1_000_000.0;
                _attribution?.TrackAdRevenue(new AdRevenue(_attribution.AdNetworkSource, value, currency));
                _analytics?.LogEvent("ad_impression", ("ad_platform", _appOpen.NetworkName), ("ad_source", _appOpen.NetworkName), ("value", value), ("currency", "USD"));
            };
            ad.ImpressionRecorded += () => Engine.Log.Info("App open ad recorded an impression.");
            ad.Clicked += () => Engine.Log.Info("App open ad was clicked.");
            ad.FullScreenOpened += () => Engine.Log.Info("App open ad full screen content opened.");
            ad.FullScreenClosed += () =>
            {
                ShowBanner();
                Engine.Log.Info("App open ad full screen content closed.");
                LoadAppOpenAd();
                // Runs after the banner is back and the next load has been requested. Unlike the
                // interstitial callbacks it stays set, so it runs again at each later close.
                closeOpenAds?.Invoke();
            };
            ad.FullScreenFailed += failure =>
            {
                Engine.Log.Warning("App open ad failed to open full screen content with error : " + failure);
                Retry(ref countLoadOpenAds, LoadAppOpenAd);
            };
        });
    }

    private void OnAppStateChanged(AppState state)
    {
        Engine.Log.Info("App State changed to : " + state);
        if (state == AppState.Foreground) ShowAppOpenAd();
    }

    private void OnApplicationPause(bool paused)
    {
        Engine.Log.Info("Application paused: " + (paused ? "True" : "False"));
        _mediation?.OnApplicationPause(paused);
    }

    // ---- revenue and the other services ----

    private void ImpressionDataReadyEvent(AdImpression? data)
    {
        if (data is null || _mediation is null) return;
        // Unlike the app-open amount, Revenue is passed on as it comes, with no conversion from
        // millionths.
        _attribution?.TrackAdRevenue(new AdRevenue(_attribution.MediationSource, data.Revenue, "USD", data.Network, data.AdUnit, data.Placement));
        _analytics?.LogEvent("ad_impression",
            ("ad_platform", _mediation.PlatformName), ("ad_source", data.Network), ("ad_unit_name", data.AdUnit),
            ("ad_format", data.InstanceName), ("currency", "USD"), ("value", data.Revenue));
    }

    private void InitAnalytics()
    {
        _analytics?.CheckAndFixDependencies(available =>
        {
            _analytics.SetCollectionEnabled(true);
            if (!available) Engine.Log.Error("Analytics dependencies are not available.");
        });
    }

    private void InitSocial()
    {
        if (_social is null) return;
        if (_social.IsInitialized)
        {
            _social.ActivateApp();
            return;
        }
        // The first callback checks IsInitialized again because it can also arrive after a failed
        // start. The second stops time while the SDK reports the game as hidden and sets the scale
        // to 1 when it is shown again.
        _social.Init(() =>
        {
            if (_social.IsInitialized) _social.ActivateApp();
            else Engine.Log.Warning("The social SDK failed to initialise.");
        }, shown => Time.TimeScale = shown ? 1f : 0f);
    }

    private sealed class Held
    {
        public ManagerAds? Value;
    }
}
