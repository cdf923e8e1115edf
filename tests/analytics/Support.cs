/*
 * Gives the analytics tests a clean environment and simple replacements for the services they use.
 * Sandbox points the process-wide settings at a new temporary folder and fresh stores, and the
 * fakes answer from memory and record calls where tests need to see them. Because those settings
 * are static, the assembly turns off parallel test runs; two tests at once would overwrite each
 * other's folder and stores.
 */
using Brenvale.Analytics.Sdks;
using Brenvale.Engine;
using Brenvale.Framework.Configuration;
using Brenvale.Framework.Consent;
using Brenvale.Framework.Debug;
using Brenvale.Framework.RemoteConfig;
using Brenvale.Framework.Storage;
using Status = Brenvale.Framework.RemoteConfig.Status;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Brenvale.Analytics.Tests;

/// <summary>A fresh settings store, data cache and data folder for each test; the platform is set back to Android.</summary>
public sealed class Sandbox : IDisposable
{
    /// <summary>
    /// Read before the constructor body replaces the storage, so Dispose can put the earlier one
    /// back.
    /// </summary>
    private readonly IDataCacheStorage _previousStorage = DataCache.Storage;

    public Sandbox()
    {
        // The random name keeps tests from seeing files that an earlier run left behind.
        Folder = Path.Combine(Path.GetTempPath(), "ruvo-analytics-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        // Code under test finds its files through this path, so a test should create its Sandbox
        // before anything that reads or writes them.
        Application.PersistentDataPath = Folder;
        Application.Platform = RuntimePlatform.Android;
        Prefs.Store = new PrefsStore();
        DataCache.Storage = new DataCacheStoragePrefs();
        Brenvale.Framework.NativeFacades.Android.JavaClasses.Register("com.corvel.NativeUtility", new NativeUtilityFake());
    }

    /// <summary>The device facts that the country tests read.</summary>
    public sealed class NativeUtilityFake
    {
        public string GetCountryCode() => "US";
    }

    public string Folder { get; }

    public void Dispose()
    {
        // Only the data cache storage is restored; the path, platform and preferences stay as they
        // are until the next Sandbox replaces them.
        DataCache.Storage = _previousStorage;
        // A file that is still open can block the deletion. That only leaves a temporary folder
        // behind, so it must not fail a test that has passed.
        try { Directory.Delete(Folder, true); } catch (IOException) { }
    }
}

/// <summary>
/// Serves whatever a test puts into Values, without any fetching. Typed getters parse the stored
/// text, and a missing or unreadable entry gives false or 0 instead of an error.
/// </summary>
public sealed class FakeRemoteConfig : IRemoteConfig
{
    public Dictionary<string, string> Values { get; } = [];
    public IEnumerable<string> Keys => Values.Keys;
    public event Action? OnConfigFetched;
    public TimeSpan ConfigCache => TimeSpan.Zero;
    public Status Status { get; set; } = Status.DefaultsSet;
    public bool IsReady => true;
    public bool GetBoolean(string key) => bool.TryParse(GetString(key), out var v) && v;
    public string GetString(string key) => Values.GetValueOrDefault(key, string.Empty);
    public long GetLong(string key) => long.TryParse(GetString(key), out var v) ? v : 0;
    /// <summary>
    /// Returns 0 even for a key present in Values, so tests cannot supply a double through this
    /// fake.
    /// </summary>
    public double GetDouble(string key) => 0;
    public IEnumerable<byte> GetByteArray(string key) => [];

    public void Fetched()
    {
        // The status changes before the event is raised, so a handler that checks it already sees
        // Fetched.
        Status = Status.Fetched;
        OnConfigFetched?.Invoke();
    }
}

public sealed class FakeConfigurations(params AConfigurationAsset[] assets) : IConfigurationManager
{
    /// <summary>
    /// Assets are keyed by their exact runtime type. Passing two of the same type to the
    /// constructor throws, while Register replaces the earlier one.
    /// </summary>
    private readonly Dictionary<Type, AConfigurationAsset> _assets = assets.ToDictionary(a => a.GetType());
    public void Register(AConfigurationAsset asset) => _assets[asset.GetType()] = asset;
    /// <summary>
    /// Throws if no asset of exactly this type was given; asking for a base type does not find a
    /// derived asset.
    /// </summary>
    public T Get<T>() where T : AConfigurationAsset => (T)_assets[typeof(T)];
    public bool IsConfigurationEnabled<T>() where T : AConfigurationAsset => true;
    public bool IsConfigurationEnabled(Type? type) => true;
}

public sealed class FakeTestDevice(bool enabled = false) : IDebugMenuController
{
    public bool IsEnabled => enabled;
    public void Open() { }
    public void Close() { }
}

public sealed class FakeConsent : IConsent
{
    public bool IsOptInUser => false;
    public bool AreTermsAccepted => true;
    public IWithdrawableConsentProvider? Ads => null;
    public void ShowConsentForm(Action? onFormDismissed = null, Action<string>? onFailure = null) { }
}

/// <summary>Answers at once; records what it was told.</summary>
public sealed class FakeFirebaseRemoteConfig : IFirebaseRemoteConfig
{
    /// <summary>
    /// Entries count as remote values at once, even before a fetch or activation, so tests fill
    /// this ahead of the call they check.
    /// </summary>
    public Dictionary<string, string> Activated { get; } = [];
    public Exception? FetchFailure { get; set; }
    public List<TimeSpan> Fetches { get; } = [];

    public Task SetDefaultsAsync(IDictionary<string, object> defaults) => Task.CompletedTask;

    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        // The call is recorded before the outcome is decided, so failed fetches are listed too.
        // The failure arrives as a faulted task, seen when the caller awaits it.
        Fetches.Add(cacheExpiration);
        return FetchFailure is null ? Task.CompletedTask : Task.FromException(FetchFailure);
    }

    public Task<bool> ActivateAsync() => Task.FromResult(true);
    /// <summary>
    /// A key that was not put into Activated gives the static value, which lets callers tell it
    /// from a remote one.
    /// </summary>
    public ConfigValue GetValue(string key) => Activated.TryGetValue(key, out var v) ? new ConfigValue(v, ValueSource.RemoteValue) : ConfigValue.Static;
    public IEnumerable<string> Keys => Activated.Keys;
    public ConfigInfo Info => default;
    public ConfigSettings Settings => default;
}

public sealed class FakeFirebaseAnalytics : IFirebaseAnalytics
{
    /// <summary>
    /// Parameters is null when the event was logged by name alone, which differs from an empty
    /// list.
    /// </summary>
    public List<(string Name, IReadOnlyList<FirebaseParameter>? Parameters)> Events { get; } = [];
    public Dictionary<string, string> Properties { get; } = [];

    public void SetAnalyticsCollectionEnabled(bool enabled) { }
    public void SetUserId(string id) { }
    /// <summary>
    /// Setting the same name again overwrites the earlier value, so tests see the final state and
    /// not the history.
    /// </summary>
    public void SetUserProperty(string name, string value) => Properties[name] = value;
    public void SetSessionTimeoutDuration(TimeSpan timeout) { }
    public void LogEvent(string name) => Events.Add((name, null));
    public void LogEvent(string name, IReadOnlyList<FirebaseParameter> parameters) => Events.Add((name, parameters));
}

/// <summary>Consent with an ads provider that the test switches.</summary>
public sealed class ConsentOf(IWithdrawableConsentProvider ads, bool termsAccepted) : IConsent
{
    public bool IsOptInUser => true;
    public bool AreTermsAccepted => termsAccepted;
    /// <summary>
    /// Hands out the same provider object the test holds, so a switch made there shows here at
    /// once.
    /// </summary>
    public IWithdrawableConsentProvider? Ads => ads;
    public void ShowConsentForm(Action? onFormDismissed = null, Action<string>? onFailure = null) { }
}

/// <summary>An ads consent that raises its events when set.</summary>
public sealed class SwitchableAds(bool given) : IWithdrawableConsentProvider
{
    public event Action? OnConsentGiven;
    public event Action? OnConsentWithdrawn;
    /// <summary>
    /// The starting value raises no event; only later calls to Set do.
    /// </summary>
    public bool IsConsentGiven { get; private set; } = given;
    public bool IsDataInitialized => true;
    public bool IsConsentAnswered => true;
    public ConsentType ConsentType => default;
    public void Initialize(bool isTermsFirstLaunch, bool isProviderFirstLaunch) { }
    public void GiveConsent() => Set(true);
    public void WithdrawConsent() => Set(false);
    public void ShowConsentForm(Action? onFormDismissed = null, Action<string>? onFailure = null) { }
    public ConsentStatus GetConsentStatus() => default;

    /// <summary>
    /// Stores the value first, so handlers that read IsConsentGiven see the new state. The event is
    /// raised even when nothing changed: calling Set(true) twice raises OnConsentGiven twice.
    /// </summary>
    public void Set(bool value)
    {
        IsConsentGiven = value;
        (value ? OnConsentGiven : OnConsentWithdrawn)?.Invoke();
    }
}
