/*
 * Plays the part of a mediation network, an app-open network and a consent platform without any
 * outside service. A load marks its slot, waits in a routine for LoadSeconds and then answers
 * according to Mode; a show empties the slot and puts an AdShowing on screen. Update counts that
 * showing down and grants the reward, and CloseAd ends it and raises the closed event.
 * Interstitial, rewarded and app-open advertisements share the single showing, so one on screen
 * blocks the others. AdOverlay does the drawing and sends clicks back here.
 */
using System.Collections;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Time;
using SpriteRush.Platform.UI;

namespace SpriteRush.Platform.Services.Local;

/// <summary>How the stand-in network answers: ads fill, never fill, fill but fail to show, or fill (the game's test mode shows none).</summary>
public enum AdFillMode { Fill, NoFill, Fail, Instant }

/// <summary>Whether the simulated consent platform asks for a form, does not, or answers with an error.</summary>
public enum ConsentScenario { NotRequired, Required, Error }

/// <summary>
/// The advertising networks of the desktop build: mediation, app-open advertisements and the consent platform,
/// all local. Advertisements are in-game promotions drawn full screen with a countdown and a close button; loads
/// and countdowns run in real time, so everything works at time scale 0. Keep its object across scene loads.
/// </summary>
public sealed class LocalAdNetwork : Behaviour, IAdMediation, IAppOpenAds, IConsentPlatform
{
    public const string ConsentKey = "IABTCF_AddtlConsent";
    /// <summary>What the form stores when the player agrees: it names the mediation's vendor.</summary>
    public const string AcceptedConsent = "2~2878.3312.4019~dv.89";
    /// <summary>
    /// Not an empty text, so a refusal counts as a stored answer and the form is not required
    /// again.
    /// </summary>
    public const string DeclinedConsent = "1~";

    /// <summary>The banner's band at the bottom of a 1920 x 1080 canvas: the banner, its margin and a gap.</summary>
    public const float BannerBand = 124f;

    /// <summary>
    /// A slot goes from Empty to Loading to Ready. A failed load returns it to Empty, as does
    /// showing an interstitial or rewarded advertisement, while a loaded banner stays Ready and can
    /// be hidden and shown without another load.
    /// </summary>
    private enum Slot { Empty, Loading, Ready }

    private Slot _banner, _interstitial, _rewarded;
    /// <summary>
    /// What the game asked for, kept apart from the load state so that ShowBanner may come before
    /// the banner has loaded; it then appears when the load finishes.
    /// </summary>
    private bool _bannerWanted;
    private AdOverlay? _overlay;
    private AdShowing? _showing;
    /// <summary>
    /// Raised before each show and passed to the overlay, which uses it to rotate the promotions.
    /// </summary>
    private int _shows;

    public AdFillMode Mode { get; set; } = AdFillMode.Fill;
    public ConsentScenario ConsentScenario { get; set; } = ConsentScenario.NotRequired;
    public IDevicePreferences? Preferences { get; set; }

    /// <summary>Real seconds a load takes before it answers.</summary>
    public float LoadSeconds { get; set; } = 0.4f;
    public float RewardedSeconds { get; set; } = 5f;
    public float InterstitialSeconds { get; set; } = 3f;
    public double RevenuePerImpression { get; set; } = 0.0125;

    public string PlatformName => "LocalMediation";
    public string NetworkName => "LocalAdNetwork";
    public bool IsInitialized { get; private set; }
    public bool? Consent { get; private set; }
    public bool IsPaused { get; private set; }

    /// <summary>The advertisement on screen now, if any.</summary>
    public AdShowing? Showing => _showing;

    // ---- mediation ----

    public event Action? Initialized;
    public event Action<AdImpression?>? ImpressionDataReady;
    public event Action<AdError>? BannerLoadFailed;
    public event Action<AdError>? InterstitialLoadFailed;
    public event Action<AdError>? InterstitialShowFailed;
    public event Action? InterstitialClosed;
    public event Action<AdError>? RewardedLoadFailed;
    public event Action<AdError>? RewardedShowFailed;
    public event Action? RewardEarned;
    public event Action? RewardedClosed;

    public void Init(string appKey)
    {
        // The flag is set before the event, which is raised inside this call, so handlers must be
        // subscribed before Init.
        IsInitialized = true;
        Initialized?.Invoke();
    }

    public void SetConsent(bool consent) => Consent = consent;

    public void OnApplicationPause(bool paused) => IsPaused = paused;

    public void LoadBanner(BannerPosition position)
    {
        // A request while a load is running or a banner is held does nothing and raises no event.
        // The other two slots follow the same rule.
        if (_banner != Slot.Empty) return;
        StartLoad(() => _banner = Slot.Loading, () => _banner = Slot.Ready, e => { _banner = Slot.Empty; BannerLoadFailed?.Invoke(e); });
    }

    public void ShowBanner()
    {
        _bannerWanted = true;
        RefreshBanner();
    }

    public void HideBanner()
    {
        _bannerWanted = false;
        RefreshBanner();
    }

    public bool IsBannerShown => _bannerWanted && _banner == Slot.Ready;

    public bool IsInterstitialReady => _interstitial == Slot.Ready;

    public void LoadInterstitial()
    {
        if (_interstitial != Slot.Empty) return;
        StartLoad(() => _interstitial = Slot.Loading, () => _interstitial = Slot.Ready, e => { _interstitial = Slot.Empty; InterstitialLoadFailed?.Invoke(e); });
    }

    public void ShowInterstitial()
    {
        // Refusing here leaves the slot untouched, so an advertisement that is ready stays ready
        // when another one is in the way.
        if (_interstitial != Slot.Ready || _showing is not null)
        {
            InterstitialShowFailed?.Invoke(new AdError(509, "No interstitial is ready."));
            return;
        }
        // Emptied before the outcome is known, so a failed show also uses up the advertisement.
        // The slot is therefore free when the events are raised, and a handler can start the next
        // load at once.
        _interstitial = Slot.Empty;
        if (Mode == AdFillMode.Fail)
        {
            InterstitialShowFailed?.Invoke(new AdError(520, "The interstitial failed to show."));
            return;
        }
        Begin(AdKind.Interstitial, InterstitialSeconds);
        // Raised after Begin, so a handler already sees the advertisement in Showing.
        Impression("Interstitial");
    }

    public bool IsRewardedAvailable => _rewarded == Slot.Ready;

    public bool IsRewardedLoading => _rewarded == Slot.Loading;

    public void LoadRewarded()
    {
        if (_rewarded != Slot.Empty) return;
        StartLoad(() => _rewarded = Slot.Loading, () => _rewarded = Slot.Ready, e => { _rewarded = Slot.Empty; RewardedLoadFailed?.Invoke(e); });
    }

    public void ShowRewarded()
    {
        if (_rewarded != Slot.Ready || _showing is not null)
        {
            RewardedShowFailed?.Invoke(new AdError(509, "No rewarded advertisement is ready."));
            return;
        }
        // As with the interstitial, the advertisement is spent even if showing it fails, and must
        // be loaded again.
        _rewarded = Slot.Empty;
        if (Mode == AdFillMode.Fail)
        {
            RewardedShowFailed?.Invoke(new AdError(520, "The rewarded advertisement failed to show."));
            return;
        }
        Begin(AdKind.Rewarded, RewardedSeconds);
        Impression("Rewarded");
    }

    // ---- app-open ----

    public void Initialize(Action completed) => completed();

    /// <summary>
    /// There is no slot for app-open advertisements: each call runs its own load and hands its own
    /// object to the caller, so several may be held at once.
    /// </summary>
    public void Load(string adUnitId, Action<IAppOpenAd?, AdError?> done)
        => StartLoad(() => { }, () => done(new LocalAppOpenAd(this), null), e => done(null, e));

    internal bool ShowAppOpen(LocalAppOpenAd ad)
    {
        // False tells LocalAppOpenAd.Show to raise its failure event; nothing on screen has
        // changed in that case.
        if (_showing is not null || Mode == AdFillMode.Fail) return false;
        Begin(AdKind.AppOpen, 0f, ad);
        return true;
    }

    // ---- consent ----

    public bool CanRequestAds { get; private set; }

    /// <summary>
    /// Forgets the stored answer, so under the Required scenario the next form request asks the
    /// player again.
    /// </summary>
    public void Reset()
    {
        Preferences?.Delete(ConsentKey);
        CanRequestAds = false;
    }

    public void RequestInfoUpdate(bool underAgeOfConsent, Action<AdError?> done)
    {
        // On an error CanRequestAds keeps its earlier value.
        if (ConsentScenario == ConsentScenario.Error)
        {
            done(new AdError(2, "The consent information could not be updated."));
            return;
        }
        // Any stored answer is enough, a refusal included: this says that the question is settled,
        // not that the player agreed. Under Required with nothing stored it stays false until the
        // form is answered.
        CanRequestAds = ConsentScenario == ConsentScenario.NotRequired || StoredConsent().Length > 0;
        done(null);
    }

    public void LoadAndShowFormIfRequired(Action<AdError?> dismissed)
    {
        // With no form needed the callback runs before this method returns; otherwise it waits for
        // the player.
        if (ConsentScenario != ConsentScenario.Required || StoredConsent().Length > 0)
        {
            dismissed(null);
            return;
        }
        Overlay.ShowConsent(agreed =>
        {
            // The answer is stored and CanRequestAds set before the callback, which can then rely
            // on both.
            Preferences?.SetString(ConsentKey, agreed ? AcceptedConsent : DeclinedConsent);
            CanRequestAds = true;
            dismissed(null);
        });
    }

    public void ShowPrivacyOptionsForm(Action<AdError?> dismissed)
    {
        // Opens the form whatever the scenario or stored answer, and the new choice overwrites the
        // old one.
        Overlay.ShowConsent(agreed =>
        {
            Preferences?.SetString(ConsentKey, agreed ? AcceptedConsent : DeclinedConsent);
            CanRequestAds = true;
            dismissed(null);
        });
    }

    /// <summary>True while the consent form waits for an answer.</summary>
    public bool IsConsentFormShown => _overlay?.ConsentShown ?? false;

    private string StoredConsent() => Preferences?.GetString(ConsentKey, "") ?? "";

    // ---- the screen ----

    /// <summary>The player presses the close button of the advertisement on screen.</summary>
    public void CloseAd()
    {
        // Ignored when nothing is showing, so a second click cannot raise the closed event twice.
        if (_showing is not { } s) return;
        if (s.Kind == AdKind.Interstitial && s.Remaining > 0f) return;
        // The showing is cleared and the overlay hidden before the event, so a handler may show
        // another advertisement straight away without it being refused or hidden.
        _showing = null;
        Overlay.HideAd();
        switch (s.Kind)
        {
            case AdKind.Interstitial: InterstitialClosed?.Invoke(); break;
            // Also raised when the player skips early, so only RewardEarned means that the reward
            // is due.
            case AdKind.Rewarded: RewardedClosed?.Invoke(); break;
            case AdKind.AppOpen: s.AppOpen?.RaiseClosed(); break;
        }
    }

    /// <summary>Answers the consent form as the player would.</summary>
    public void AnswerConsent(bool agree) => _overlay?.AnswerConsent(agree);

    protected internal override void Update()
    {
        if (_showing is not { } s || s.Remaining <= 0f) return;
        // Clamped at zero: with 0.01 left and a frame of 0.016 the result is 0, the reward is
        // granted in this frame, and the check above stops later frames from granting it again.
        s.Remaining = MathF.Max(0f, s.Remaining - Time.UnscaledDeltaTime);
        if (s.Remaining <= 0f && s.Kind == AdKind.Rewarded)
        {
            s.Earned = true;
            RewardEarned?.Invoke();
        }
        Overlay.ShowCountdown(s);
    }

    /// <summary>
    /// Built on first use. Members that only ask about or answer the form read the field instead,
    /// so they do not build the canvases.
    /// </summary>
    private AdOverlay Overlay => _overlay ??= new AdOverlay(this);

    private void Begin(AdKind kind, float seconds, LocalAppOpenAd? appOpen = null)
    {
        _shows++;
        _showing = new AdShowing(kind, seconds, appOpen);
        Overlay.ShowAd(_showing, _shows);
    }

    private void RefreshBanner()
    {
        // Shown only when the banner is both wanted and loaded. The reserved space follows the
        // same test, so screens get their room back when it is hidden.
        Overlay.ShowBanner(IsBannerShown);
        // While the banner is up, every screen lays itself out above it.
        if (Engine.GetSystem<UiSystem>() is { } ui) ui.ReservedBottom = IsBannerShown ? BannerBand : 0f;
    }

    /// <summary>
    /// For "Rewarded" this reports the unit "Rewarded_Desktop" and the instance
    /// "rewarded_instance"; invariant lowering keeps the names the same in every system language.
    /// </summary>
    private void Impression(string format)
        => ImpressionDataReady?.Invoke(new AdImpression(NetworkName, format + "_Desktop", "DefaultPlacement", format.ToLowerInvariant() + "_instance", RevenuePerImpression));

    private void StartLoad(Action begin, Action ready, Action<AdError> failed)
    {
        // Runs before the wait, so the slot is already Loading when the caller returns and a
        // repeated request is turned away.
        begin();
        StartRoutine(Answer(ready, failed));
    }

    private IEnumerator Answer(Action ready, Action<AdError> failed)
    {
        yield return new WaitForSecondsRealtime(LoadSeconds);
        // Mode is read after the wait, so a change made during a load still decides its answer.
        // Fail loads normally here and fails only on show.
        if (Mode == AdFillMode.NoFill) failed(new AdError(509, "No fill."));
        else
        {
            // Must come before RefreshBanner, which reads the slot this sets; that is how a banner
            // asked for early appears.
            ready();
            RefreshBanner();
        }
    }
}

public enum AdKind { Interstitial, Rewarded, AppOpen }

/// <summary>An advertisement on screen: its kind, real seconds left on its countdown, whether the reward was earned.</summary>
public sealed class AdShowing(AdKind kind, float seconds, LocalAppOpenAd? appOpen)
{
    public AdKind Kind { get; } = kind;
    public float Remaining { get; internal set; } = seconds;
    public bool Earned { get; internal set; }
    internal LocalAppOpenAd? AppOpen { get; } = appOpen;
}

/// <summary>A loaded app-open promotion of the local network.</summary>
public sealed class LocalAppOpenAd : IAppOpenAd
{
    private readonly LocalAdNetwork _network;
    /// <summary>
    /// Set by the first Show, successful or not, and by Destroy; after that CanShowAd is false and
    /// Show does nothing.
    /// </summary>
    private bool _used;

    internal LocalAppOpenAd(LocalAdNetwork network) => _network = network;

    public string ResponseInfo => "local app-open promotion";
    public bool CanShowAd => !_used;

    public event Action<long, string>? Paid;
    public event Action? ImpressionRecorded;
    public event Action? Clicked;
    public event Action? FullScreenOpened;
    public event Action? FullScreenClosed;
    public event Action<AdError>? FullScreenFailed;

    public void Show()
    {
        if (_used) return;
        _used = true;
        if (!_network.ShowAppOpen(this))
        {
            FullScreenFailed?.Invoke(new AdError(520, "The app-open advertisement failed to show."));
            return;
        }
        FullScreenOpened?.Invoke();
        ImpressionRecorded?.Invoke();
        // The amount is in micros, so 9500 is 0.0095 dollars.
        Paid?.Invoke(9500, "USD");
    }

    /// <summary>
    /// Only prevents a later Show; an advertisement already on screen stays until CloseAd, which
    /// then raises FullScreenClosed.
    /// </summary>
    public void Destroy() => _used = true;

    internal void RaiseClosed() => FullScreenClosed?.Invoke();

    /// <summary>The player clicks the promotion.</summary>
    public void Click() => Clicked?.Invoke();
}
