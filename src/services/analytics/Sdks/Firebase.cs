/*
 * Declares the contracts for the Firebase services that the analytics modules use, and converts a
 * remote value's text into typed results. Implementations are installed in OutsideServices, whose
 * getters throw while a service is missing. Remote config depends on order: the RemoteConfig
 * module sets the defaults, fetches with a cache duration, activates, and then tells its
 * listeners, who read values through GetValue.
 */
using System.Globalization;
using System.Text;

namespace Brenvale.Analytics.Sdks;

public enum DependencyStatus
{
    Available = 0,
    UnavailableDisabled = 1,
    UnavailableInvalid = 2,
    UnavailableMissing = 3,
    UnavailablePermission = 4,
    UnavailableUpdaterequired = 5,
    UnavailableUpdating = 6,
    UnavailableOther = 7,
}

public interface IFirebaseApp
{
    /// <summary>1 is Debug, 5 is Assert.</summary>
    int LogLevel { get; set; }

    Task<DependencyStatus> CheckDependenciesAsync();
}

public enum ValueSource
{
    StaticValue = 0,
    RemoteValue = 1,
    DefaultValue = 2,
}

/// <summary>One remote value and where it came from, with the service's conversions.</summary>
public sealed record ConfigValue(string Text, ValueSource Source)
{
    private static readonly string[] TrueTexts = ["1", "true", "t", "yes", "y", "on"];

    public static ConfigValue Static { get; } = new(string.Empty, ValueSource.StaticValue);

    public string StringValue => Text;
    /// <summary>
    /// Trimming and ignoring case make " Yes " true; a text outside the list, such as "0" or "2",
    /// is false and raises no error.
    /// </summary>
    public bool BooleanValue => TrueTexts.Contains(Text.Trim(), StringComparer.OrdinalIgnoreCase);
    /// <summary>
    /// A text that is not a whole 64-bit integer gives 0: "12" gives 12, but "1.5" and "1,000" give
    /// 0, so a caller cannot tell an unreadable text from a real 0.
    /// </summary>
    public long LongValue => long.TryParse(Text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;
    /// <summary>
    /// Accepts a decimal point and an exponent whatever the device's culture, so "1e3" gives 1000,
    /// while "1,5" gives 0.
    /// </summary>
    public double DoubleValue => double.TryParse(Text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0;
    public IEnumerable<byte> ByteArrayValue => Encoding.UTF8.GetBytes(Text);
}

public enum LastFetchStatus
{
    Success = 0,
    Failure = 1,
    Pending = 2,
}

public enum FetchFailureReason
{
    Invalid = 0,
    Throttled = 1,
    Error = 2,
}

public readonly record struct ConfigInfo(LastFetchStatus LastFetchStatus, DateTime FetchTime, FetchFailureReason LastFetchFailureReason, DateTime ThrottledEndTime);

public readonly record struct ConfigSettings(TimeSpan FetchTimeout, TimeSpan MinFetchInterval);

public interface IFirebaseRemoteConfig
{
    /// <summary>
    /// The RemoteConfig module awaits this before it reports ready; if the task faults, it logs the
    /// failure and becomes ready all the same.
    /// </summary>
    Task SetDefaultsAsync(IDictionary<string, object> defaults);

    /// <summary>Zero asks for fresh values; a failure (offline, server error, time-out) faults the task.</summary>
    Task FetchAsync(TimeSpan cacheExpiration);

    /// <summary>True when anything new became active.</summary>
    Task<bool> ActivateAsync();

    ConfigValue GetValue(string key);
    IEnumerable<string> Keys { get; }
    ConfigInfo Info { get; }
    ConfigSettings Settings { get; }
}

/// <summary>One event parameter: a text, a 64-bit integer or a double.</summary>
public readonly record struct FirebaseParameter(string Name, object Value)
{
    /// <summary>
    /// The constructor takes any object, so these overloads are what hold Value to the three kinds:
    /// an int argument picks the long one, a float the double one.
    /// </summary>
    public static FirebaseParameter Of(string name, string value) => new(name, value);
    public static FirebaseParameter Of(string name, long value) => new(name, value);
    public static FirebaseParameter Of(string name, double value) => new(name, value);
}

public interface IFirebaseAnalytics
{
    void SetAnalyticsCollectionEnabled(bool enabled);
    void SetUserId(string id);
    void SetUserProperty(string name, string value);
    void SetSessionTimeoutDuration(TimeSpan timeout);
    void LogEvent(string name);
    void LogEvent(string name, IReadOnlyList<FirebaseParameter> parameters);
}

public interface ICrashlytics
{
    bool IsCrashlyticsCollectionEnabled { get; set; }
    void SetUserId(string id);
    void Log(string message);
    void LogException(Exception exception);
    void SetCustomKey(string key, string value);
}

public interface IFirebaseInstallations
{
    Task<string> GetIdAsync();
    Task<string> GetTokenAsync(bool forceRefresh);
}
