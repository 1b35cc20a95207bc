namespace SpriteRush.Platform.Services;

public enum FetchStatus { NoFetchYet, Success, Pending, FailureThrottled, Failure }

public enum FetchOutcome { Completed, Canceled, Faulted }

/// <summary>
/// The remote configuration service. Fetch and activation answer through callbacks on the main thread; values
/// are read from the activated configuration only.
/// </summary>
public interface IRemoteConfig
{
    bool IsNetworkReachable { get; }
    FetchStatus LastFetchStatus { get; }
    DateTime FetchTime { get; }
    DateTime ThrottledEndTime { get; }

    void Fetch(TimeSpan cacheExpiration, Action<FetchOutcome> done);
    /// <summary>Makes the last fetched values the active ones; the bool tells whether anything changed.</summary>
    void Activate(Action<bool> done);

    /// <summary>False when the active configuration has no value for the key (or not a whole number).</summary>
    bool TryGetLong(string key, out long value);
}
