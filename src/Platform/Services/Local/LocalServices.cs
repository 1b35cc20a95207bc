using System.Globalization;
using System.Text;
using System.Text.Json;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Storage;

namespace SpriteRush.Platform.Services.Local;

/// <summary>
/// Analytics events appended as JSON lines to a file; a file that cannot be written is reported once and play goes
/// on. At <see cref="MaxBytes"/> the file is rotated: the full one is kept as the previous one (".1") and a new
/// one begins, so the two never hold more than twice the cap.
/// </summary>
public sealed class JsonLinesAnalytics : IAnalytics
{
    public const long MaxBytes = 2L * 1024 * 1024;

    private readonly string _path;
    private readonly Log _log;
    private bool _warned;

    public JsonLinesAnalytics(string path, Log log)
    {
        _path = path;
        _log = log;
    }

    public string FilePath => _path;

    /// <summary>The full file before the current one: "analytics.1.jsonl" beside "analytics.jsonl".</summary>
    public string PreviousPath => Path.ChangeExtension(_path, null) + ".1" + Path.GetExtension(_path);

    public bool CollectionEnabled { get; private set; }

    public void CheckAndFixDependencies(Action<bool> done) => done(true);

    public void SetCollectionEnabled(bool enabled) => CollectionEnabled = enabled;

    public void LogEvent(string name, params (string Name, object Value)[] parameters)
    {
        if (!CollectionEnabled) return;
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture));
            w.WriteString("event", name);
            w.WriteStartObject("params");
            foreach (var (key, value) in parameters)
            {
                switch (value)
                {
                    case double d: w.WriteNumber(key, d); break;
                    case float f: w.WriteNumber(key, f); break;
                    case long l: w.WriteNumber(key, l); break;
                    case int i: w.WriteNumber(key, i); break;
                    default: w.WriteString(key, Convert.ToString(value, CultureInfo.InvariantCulture)); break;
                }
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            var line = Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
            var file = new FileInfo(_path);
            if (file.Exists && file.Length + line.Length > MaxBytes) File.Move(_path, PreviousPath, overwrite: true);
            File.AppendAllText(_path, line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_warned) return;
            _warned = true;
            _log.Warning($"Analytics events cannot be written to '{_path}' ({e.Message}); they are dropped for this run.");
        }
    }
}

/// <summary>
/// Remote configuration read from a small JSON object of whole numbers in the data folder. No file means no
/// values; an unreadable, oversized or malformed file is a failed fetch with a clear log line, and the last
/// activated values stay.
/// </summary>
public sealed class FileRemoteConfig : IRemoteConfig
{
    public const int MaxBytes = 64 * 1024;

    private readonly string _path;
    private readonly Log _log;
    private Dictionary<string, long>? _fetched;
    private Dictionary<string, long> _active = new(StringComparer.Ordinal);

    public FileRemoteConfig(string path, Log log)
    {
        _path = path;
        _log = log;
    }

    public bool IsNetworkReachable { get; set; } = true;
    public FetchStatus LastFetchStatus { get; private set; } = FetchStatus.NoFetchYet;
    public DateTime FetchTime { get; private set; }
    public DateTime ThrottledEndTime => DateTime.MinValue;

    public void Fetch(TimeSpan cacheExpiration, Action<FetchOutcome> done)
    {
        if (!IsNetworkReachable)
        {
            LastFetchStatus = FetchStatus.Failure;
            done(FetchOutcome.Faulted);
            return;
        }
        if (!TryRead(out var values))
        {
            LastFetchStatus = FetchStatus.Failure;
            done(FetchOutcome.Faulted);
            return;
        }
        _fetched = values;
        LastFetchStatus = FetchStatus.Success;
        FetchTime = DateTime.Now;
        done(FetchOutcome.Completed);
    }

    public void Activate(Action<bool> done)
    {
        if (_fetched is null)
        {
            done(false);
            return;
        }
        var changed = !_fetched.OrderBy(p => p.Key).SequenceEqual(_active.OrderBy(p => p.Key));
        _active = _fetched;
        _fetched = null;
        done(changed);
    }

    public bool TryGetLong(string key, out long value) => _active.TryGetValue(key, out value);

    private bool TryRead(out Dictionary<string, long> values)
    {
        values = new Dictionary<string, long>(StringComparer.Ordinal);
        if (!File.Exists(_path)) return true;
        if (!OutsideFile.TryReadText(_path, MaxBytes, out var json, out var refused))
        {
            _log.Error($"Remote configuration is ignored: {refused}");
            return false;
        }
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                _log.Error($"Remote configuration '{_path}' is not a JSON object of values; it is ignored.");
                return false;
            }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt64(out var n)) values[p.Name] = n;
                else _log.Warning($"Remote configuration '{_path}': \"{p.Name}\" is not a whole number; it is skipped.");
            }
            return true;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            _log.Error($"Remote configuration '{_path}' cannot be read ({e.Message}); it is ignored.");
            return false;
        }
    }
}

/// <summary>Attribution that only writes what it would send to the log.</summary>
public sealed class LogAttribution(Log log) : IAttribution
{
    private Action<string>? _sdkLog;

    public string MediationSource => "local_mediation";
    public string AdNetworkSource => "local_ad_network";
    public bool IsStarted { get; private set; }
    public List<AdRevenue> Revenues { get; } = new();

    public void Start(AttributionConfig config, Action<string> logLine, AttributionCallbacks callbacks)
    {
        _sdkLog = logLine;
        IsStarted = true;
        logLine("Attribution: started (" + (config.Production ? "production" : "sandbox") + ").");
        callbacks.SessionSucceeded?.Invoke("local session");
    }

    public void TrackAdRevenue(AdRevenue revenue)
    {
        Revenues.Add(revenue);
        var line = string.Create(CultureInfo.InvariantCulture, $"Attribution: ad revenue {revenue.Revenue} {revenue.Currency} from {revenue.Source}");
        if (_sdkLog is not null) _sdkLog(line);
        else log.Info(line);
    }
}

/// <summary>A social network stand-in that is always there and never covers the game.</summary>
public sealed class LocalSocial : ISocialSdk
{
    public bool IsInitialized { get; private set; }
    public int Activations { get; private set; }

    public void Init(Action initialized, Action<bool> hideGame)
    {
        IsInitialized = true;
        initialized();
    }

    public void ActivateApp() => Activations++;
}

public sealed class LocalInGameAds(Log log) : IInGameAds
{
    public bool IsInitialized { get; private set; }

    public void Initialize()
    {
        if (IsInitialized) return;
        IsInitialized = true;
        log.Info("In-game advertising initialised.");
    }
}

/// <summary>Logs the store page rather than opening anything outside the game.</summary>
public sealed class LogStorePage(Log log) : IStorePage
{
    public string? LastOpened { get; private set; }

    public void Open(string url)
    {
        LastOpened = url;
        log.Info("Store page: " + url);
    }
}

/// <summary>The desktop has nothing to vibrate; counts the requests.</summary>
public sealed class NoVibration : IVibration
{
    public int Count { get; private set; }
    public void Vibrate() => Count++;
}

/// <summary>Device preferences kept in a save store of their own.</summary>
public sealed class StoreDevicePreferences(ISaveStore store) : IDevicePreferences
{
    public string GetString(string key, string defaultValue) => store.GetString(key, defaultValue);
    public void SetString(string key, string value) => store.SetString(key, value);
    public void Delete(string key) => store.Delete(key);
}

/// <summary>Foreground and background from the window's minimised state.</summary>
public sealed class WindowAppState : IAppStateNotifier
{
    public WindowAppState(ApplicationInfo app) => app.PauseChanged += paused => AppStateChanged?.Invoke(paused ? AppState.Background : AppState.Foreground);

    public event Action<AppState>? AppStateChanged;
}
