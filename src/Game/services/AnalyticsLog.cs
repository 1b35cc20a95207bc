/*
 * Connects scene components to three optional services: analytics, attribution and in-game ads.
 * Each component looks its service up through the engine at the moment of use and does nothing
 * with it when the lookup gives null. Attribution and ads start from Start, while analytics waits
 * for LogEvent calls, which other code can make through ins once Awake has set it.
 */
using SpriteRush.Game.Core;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Services;

namespace SpriteRush.Game.Services;

/// <summary>Sends a plain analytics event and writes it to the log.</summary>
public sealed class AnalyticsLog : Behaviour
{
    /// <summary>
    /// Held by the current ProcessScope's Held object instead of a static field; null before Awake
    /// and after the owner is destroyed.
    /// </summary>
    public static AnalyticsLog? ins { get => ProcessScope.Current.Get<Held>().Value; set => ProcessScope.Current.Get<Held>().Value = value; }

    protected override void Awake() => ins = this;

    protected override void OnDestroy()
    {
        // A later instance may have replaced this one in Awake, and destroying the older must not
        // clear the newer.
        if (ReferenceEquals(ins, this)) ins = null;
    }

    public void LogEvent(string text)
    {
        // With no analytics service the event is not sent, but the log line below is still
        // written.
        Engine.GetService<IAnalytics>()?.LogEvent(text);
        Engine.Log.Info("Analytics event: " + text);
    }

    private sealed class Held
    {
        public AnalyticsLog? Value;
    }
}

/// <summary>Starts the attribution service, whose callbacks only write to the log.</summary>
public sealed class AttributionStarter : Behaviour
{
    public string appToken = "";

    protected override void Start()
    {
        if (Engine.GetService<IAttribution>() is not { } attribution) return;
        // The callbacks capture this local, so they log without going back through the component.
        var log = Engine.Log;
        attribution.Start(new AttributionConfig(appToken, Production: true, SuppressLog: false), log.Info, new AttributionCallbacks
        {
            AttributionChanged = details => log.Info("Attribution changed! " + details),
            EventSucceeded = details => log.Info("Event tracked: " + details),
            EventFailed = details => log.Warning("Event tracking failed: " + details),
            SessionSucceeded = details => log.Info("Session tracked: " + details),
            SessionFailed = details => log.Warning("Session tracking failed: " + details),
            DeferredDeepLink = link => log.Info("Deferred deep link: " + link),
        });
    }
}

/// <summary>Initialises the in-game advertising network when its scene starts.</summary>
public sealed class InGameAdvertising : Behaviour
{
    protected override void Start() => Engine.GetService<IInGameAds>()?.Initialize();
}
