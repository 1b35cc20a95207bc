namespace SpriteRush.Platform.Services;

/// <summary>Event logging of the analytics service.</summary>
public interface IAnalytics
{
    /// <summary>Answers whether the service's dependencies are available.</summary>
    void CheckAndFixDependencies(Action<bool> done);
    void SetCollectionEnabled(bool enabled);
    bool CollectionEnabled { get; }
    void LogEvent(string name, params (string Name, object Value)[] parameters);
}

/// <summary>One advertising-revenue record for the attribution service.</summary>
public sealed record AdRevenue(string Source, double Revenue, string Currency, string? Network = null, string? AdUnit = null, string? Placement = null);

public sealed record AttributionConfig(string AppToken, bool Production, bool SuppressLog);

/// <summary>The attribution service: started once, then told of advertising revenue.</summary>
public interface IAttribution
{
    /// <summary>The source names of revenue records from the mediation and the ad network.</summary>
    string MediationSource { get; }
    string AdNetworkSource { get; }
    bool IsStarted { get; }

    /// <summary>Starts the service; its own log lines and callbacks go to the handlers given.</summary>
    void Start(AttributionConfig config, Action<string> log, AttributionCallbacks callbacks);
    void TrackAdRevenue(AdRevenue revenue);
}

public sealed record AttributionCallbacks
{
    public Action<string>? AttributionChanged { get; init; }
    public Action<string>? EventSucceeded { get; init; }
    public Action<string>? EventFailed { get; init; }
    public Action<string>? SessionSucceeded { get; init; }
    public Action<string>? SessionFailed { get; init; }
    public Action<string>? DeferredDeepLink { get; init; }
}

/// <summary>The social network's start-up calls.</summary>
public interface ISocialSdk
{
    bool IsInitialized { get; }
    /// <summary>Initialises; <paramref name="hideGame"/> is told false when the network covers the game, true when it shows it again.</summary>
    void Init(Action initialized, Action<bool> hideGame);
    void ActivateApp();
}

/// <summary>Opens the game's page in a store.</summary>
public interface IStorePage
{
    void Open(string url);
}

/// <summary>Short vibration of the device.</summary>
public interface IVibration
{
    void Vibrate();
}
