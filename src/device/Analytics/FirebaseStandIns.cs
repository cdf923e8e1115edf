using System.Security.Cryptography;
using Brenvale.Analytics.Sdks;
using Brenvale.Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Brenvale.Device.Analytics;

/// <summary>The simulated device always has what Firebase needs.</summary>
internal sealed class FirebaseAppStandIn : IFirebaseApp
{
    public int LogLevel { get; set; } = 5;

    public Task<DependencyStatus> CheckDependenciesAsync() => StandInWork.OffThread(() => DependencyStatus.Available);
}

/// <summary>Events and user properties go to the journal while collection is on.</summary>
internal sealed class FirebaseAnalyticsStandIn(Journal journal) : IFirebaseAnalytics
{
    /// <summary>
    /// Volatile because the switch may be changed on one thread while events arrive on another.
    /// </summary>
    private volatile bool _enabled = true;

    public void SetAnalyticsCollectionEnabled(bool enabled)
    {
        _enabled = enabled;
        // Goes straight to the journal: Record would drop the very entry that says collection was
        // switched off.
        journal.Record(JournalService.Firebase, "setting", "analytics_collection", new { value = enabled });
    }

    public void SetUserId(string id) => Record("property", "user_id", new { value = id });
    public void SetUserProperty(string name, string value) => Record("property", name, new { value });
    public void SetSessionTimeoutDuration(TimeSpan timeout) => Record("setting", "session_timeout", new { value = timeout.TotalSeconds });
    public void LogEvent(string name) => Record("event", name, null);

    public void LogEvent(string name, IReadOnlyList<FirebaseParameter> parameters)
    {
        var data = new Dictionary<string, object>();
        // Assigning by index lets a repeated parameter name keep its last value, where Add would
        // throw: level=1 then level=2 leaves 2.
        foreach (var p in parameters) data[p.Name] = p.Value;
        Record("event", name, data);
    }

    private void Record(string call, string name, object? data)
    {
        if (_enabled) journal.Record(JournalService.Firebase, call, name, data);
    }
}

/// <summary>Lines, keys and exceptions, handled or not, go to the journal while collection is on.</summary>
internal sealed class CrashlyticsStandIn : ICrashlytics
{
    private readonly Journal _journal;
    private volatile bool _enabled = true;

    public CrashlyticsStandIn(Journal journal)
    {
        _journal = journal;
        // The event is static, so it keeps this instance alive and calling back for as long as the
        // handler stays attached, even past the life of the journal.
        Brenvale.Engine.Log.Logged += OnLogged;
    }

    public bool IsCrashlyticsCollectionEnabled { get => _enabled; set => _enabled = value; }

    public void SetUserId(string id) => Record("key", "user_id", new { value = id });
    public void Log(string message) => Record("log", string.Empty, new { message });
    /// <summary>
    /// The entry is named after the short type name, such as InvalidOperationException; handled =
    /// true tells it from the entries OnLogged makes.
    /// </summary>
    public void LogException(Exception exception) => Record("exception", exception.GetType().Name, new { message = exception.Message, handled = true });
    public void SetCustomKey(string key, string value) => Record("key", key, new { value });

    // The engine logs what it catches from components, routines and forgotten tasks: those are the unhandled ones.
    private void OnLogged(LogEntry entry)
    {
        if (entry.Level != LogLevel.Exception) return;
        // A log entry can arrive after the journal is disposed. It is dropped then, since an
        // exception here would surface in whatever code was logging.
        try { Record("exception", "unhandled", new { message = entry.Message, handled = false }); }
        catch (ObjectDisposedException) { }
    }

    private void Record(string call, string name, object data)
    {
        if (_enabled) _journal.Record(JournalService.Crash, call, name, data);
    }
}

/// <summary>A random installation id kept with the app's data, and a token that never reaches the journal.</summary>
internal sealed class InstallationsStandIn(string dataPath) : IFirebaseInstallations
{
    private readonly string _path = Path.Combine(dataPath, "firebase-installation.json");
    /// <summary>
    /// Id and token requests run on worker threads. Without the lock, two first requests could each
    /// make a pair, and one caller would hold an id that the file no longer has.
    /// </summary>
    private readonly Lock _gate = new();

    public Task<string> GetIdAsync() => StandInWork.OffThread(() => Load().Id);

    public Task<string> GetTokenAsync(bool forceRefresh) => StandInWork.OffThread(() => Load().Token);

    /// <summary>
    /// Returns the stored pair only if both texts are present and not empty. A missing file, broken
    /// JSON or one absent member leads to a new id and a new token together, so the two stay a
    /// pair.
    /// </summary>
    private (string Id, string Token) Load()
    {
        lock (_gate)
        {
            try
            {
                if (File.Exists(_path) && JsonTexts.Parse(File.ReadAllText(_path)) is JObject stored
                    && stored.Value<string>("id") is { Length: > 0 } id && stored.Value<string>("token") is { Length: > 0 } token)
                    return (id, token);
            }
            catch (JsonException) { }
            // 11 random bytes give an id of 22 lowercase hex digits; 24 bytes give a 32-character
            // Base64 token without padding.
            var made = (Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(11)), Convert.ToBase64String(RandomNumberGenerator.GetBytes(24)));
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            File.WriteAllText(_path, new JObject { ["id"] = made.Item1, ["token"] = made.Item2 }.ToString(Formatting.None));
            return made;
        }
    }
}
