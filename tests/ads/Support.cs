/*
 * Provides the shared environment of the ads tests: a sandbox for static state, fakes for remote
 * config and player statistics, a text form for events and a clock that moves by hand. A test
 * creates the sandbox first, since its constructor swaps the stores and starts recording bus
 * messages, and disposes it at the end. These swaps touch process-wide state, so the assembly runs
 * its tests one after another.
 */
using Brenvale.Engine;
using Brenvale.Framework.Analytics;
using Brenvale.Framework.Bus;
using Brenvale.Framework.Contracts;
using Brenvale.Framework.RemoteConfig;
using Brenvale.Framework.Storage;
using Status = Brenvale.Framework.RemoteConfig.Status;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Brenvale.Ads.Tests;

/// <summary>A fresh settings store, data cache and data folder for each test, and a bus whose analytics events are kept.</summary>
public sealed class Sandbox : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so these two capture the old values
    /// before they are replaced.
    /// </summary>
    private readonly IDataCacheStorage _previousStorage = DataCache.Storage;
    private readonly string _previousFolder = Application.PersistentDataPath;

    public Sandbox()
    {
        Folder = Path.Combine(Path.GetTempPath(), "ruvo-ads-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Application.PersistentDataPath = Folder;
        Prefs.Store = new PrefsStore();
        DataCache.Storage = new DataCacheStoragePrefs();
        // Recording starts before a test can build anything on this bus, so messages sent from a
        // constructor are kept too.
        Mediator.Listen<AnalyticsEvent>(Events.Add);
        Mediator.Listen<LogException>(e => Exceptions.Add(e.Exception));
    }

    public string Folder { get; }
    public Mediator Mediator { get; } = new();
    public List<AnalyticsEvent> Events { get; } = [];
    public List<Exception> Exceptions { get; } = [];

    public IEnumerable<string> EventNames => Events.Select(e => e.EventId);

    public void Dispose()
    {
        DataCache.Storage = _previousStorage;
        Application.PersistentDataPath = _previousFolder;
        // A file still held open leaves the temporary folder behind without failing the test. The
        // unique folder name keeps such leftovers away from later runs.
        try { Directory.Delete(Folder, true); } catch (IOException) { }
    }
}

/// <summary>
/// The value part is the parameter's own ToString.
/// </summary>
public static class EventText
{
    /// <summary>"name: value" of each parameter, in order.</summary>
    public static string[] Of(AnalyticsEvent e) => [.. e.Parameters.Select(p => p.Id + ": " + p)];
}

public sealed class FakeRemoteConfig : IRemoteConfig
{
    public Dictionary<string, string> Values { get; } = [];
    public IEnumerable<string> Keys => Values.Keys;
    public event Action? OnConfigFetched;
    public TimeSpan ConfigCache => TimeSpan.Zero;
    public Status Status { get; set; } = Status.DefaultsSet;
    public bool IsReady => true;
    public bool GetBoolean(string key) => false;
    /// <summary>
    /// An unknown key gives an empty string and no exception, which is how tests express a missing
    /// record. The other getters ignore Values.
    /// </summary>
    public string GetString(string key) => Values.GetValueOrDefault(key, string.Empty);
    public long GetLong(string key) => 0;
    public double GetDouble(string key) => 0;
    public IEnumerable<byte> GetByteArray(string key) => [];

    public void Fetched(string adRevenueParams)
    {
        // The record and status are set before the event is raised, because handlers read them
        // while it runs.
        Values["ad_revenue_params"] = adRevenueParams;
        Status = Status.Fetched;
        OnConfigFetched?.Invoke();
    }
}

public sealed class FakeCustomEventLib(long cumulativeLtv = 0) : ICustomEventLib
{
    public int NumDaysSinceInstallation { get; set; }
    public long TotalDailySessions => 0;
    public long TotalMinutesPlayed => 0;
    public long NumSessionsPlayedSinceInstallation { get; set; }
    public long TotalStartGame { get; set; }
    public long TotalEndGame => 0;
    public float InterstitialRatio => 0;
    public float AllAdsRatio => 0;
    public long CumulativeLtv { get; set; } = cumulativeLtv;
    public string DataId => "";
}

/// <summary>A clock standing still in a fixed zone, moved by the test.</summary>
public sealed class StillClock(DateTimeOffset utcNow, TimeSpan zoneOffset) : TimeProvider
{
    private readonly TimeZoneInfo _zone = TimeZoneInfo.CreateCustomTimeZone("test", zoneOffset, "test", "test");
    /// <summary>
    /// Expects a value with zero offset, since GetUtcNow returns it as UTC. Timestamps and timers
    /// are inherited and still follow real time.
    /// </summary>
    public DateTimeOffset Now { get; set; } = utcNow;
    public override DateTimeOffset GetUtcNow() => Now;
    public override TimeZoneInfo LocalTimeZone => _zone;
    /// <summary>
    /// With a zone offset of two hours, 12:00 UTC reads 14:00 here.
    /// </summary>
    public DateTime Local => GetLocalNow().DateTime;
}
