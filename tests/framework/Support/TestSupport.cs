/*
 * Replaces the framework's ambient services with ones a test controls: the synchronization
 * context, the log, the clock, the data cache storage and the remote configuration. Most of these
 * helpers install themselves in a static slot, remember what was there and put it back in Dispose,
 * so they belong in a using statement and nested ones should be disposed in reverse order. Because
 * the slots are shared by the whole process, test parallelization is switched off for the
 * assembly.
 */
using System.Collections.Concurrent;
using Brenvale.Engine;
using Brenvale.Framework.Storage;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Brenvale.Framework.Tests.Support;

/// <summary>A main-thread stand-in: posted continuations run only when a frame is pumped, a snapshot per frame.</summary>
public sealed class FrameContext : SynchronizationContext, IDisposable
{
    /// <summary>
    /// Concurrent because continuations may be posted from worker threads while the test thread
    /// pumps.
    /// </summary>
    private readonly ConcurrentQueue<(SendOrPostCallback, object?)> _queue = new();
    private SynchronizationContext? _previous;

    /// <summary>Makes this the current context of the calling thread; call it inside the test method, not its constructor.</summary>
    public FrameContext Enter()
    {
        // Remembered for Dispose. Entering the same context twice would store this object as its
        // own predecessor, so enter once.
        _previous = Current;
        SetSynchronizationContext(this);
        return this;
    }

    /// <summary>
    /// Queues without running. Send is not overridden and so keeps the base behaviour of calling
    /// back at once on the calling thread.
    /// </summary>
    public override void Post(SendOrPostCallback d, object? state) => _queue.Enqueue((d, state));

    public void RunFrames(int count = 1)
    {
        for (var f = 0; f < count; f++)
        {
            // The count is taken before any job runs, so work posted by a job waits for the next
            // frame. A job that posts a second one needs RunFrames(2) to finish both.
            var snapshot = _queue.Count;
            for (var i = 0; i < snapshot && _queue.TryDequeue(out var job); i++) job.Item1(job.Item2);
        }
    }

    public void Dispose() => SetSynchronizationContext(_previous);
}

/// <summary>Collects log entries while alive.</summary>
public sealed class LogCapture : IDisposable
{
    /// <summary>
    /// Entries may be logged from any thread, hence the concurrent queue.
    /// </summary>
    private readonly ConcurrentQueue<LogEntry> _entries = new();

    public LogCapture() => Log.Logged += OnLogged;

    /// <summary>
    /// Copies the queue on each read, so a list already taken does not grow with later entries.
    /// </summary>
    public IReadOnlyList<LogEntry> Entries => [.. _entries];

    public IEnumerable<string> Messages(LogLevel level) => Entries.Where(e => e.Level == level).Select(e => e.Message);

    private void OnLogged(LogEntry entry) => _entries.Enqueue(entry);

    public void Dispose() => Log.Logged -= OnLogged;
}

/// <summary>A clock that moves only when told.</summary>
public sealed class ManualClock(DateTimeOffset start) : TimeProvider, IDisposable
{
    /// <summary>
    /// Captured at construction, not in Install, so a provider set between the two would be lost on
    /// Dispose.
    /// </summary>
    private readonly TimeProvider _previous = Time.Provider;

    public DateTimeOffset Now { get; set; } = start;

    public override DateTimeOffset GetUtcNow() => Now;

    /// <summary>The device's zone; the machine's unless a test sets one.</summary>
    public TimeZoneInfo Zone { get; set; } = TimeZoneInfo.Local;

    public override TimeZoneInfo LocalTimeZone => Zone;

    public ManualClock Install()
    {
        Time.Provider = this;
        return this;
    }

    public void Advance(TimeSpan by) => Now += by;

    public void Dispose() => Time.Provider = _previous;
}

/// <summary>The data cache over a dictionary, with the saver object left out.</summary>
public sealed class MemoryStorage : IDataCacheStorage, IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so both previous values are saved before
    /// this object replaces them.
    /// </summary>
    private readonly IDataCacheStorage _previous = DataCache.Storage;
    private readonly Action _previousSaver = DataCache.EnsureSaver;

    /// <summary>
    /// Holds strings and ints; longs are kept as text.
    /// </summary>
    public Dictionary<string, object> Values { get; } = [];
    public int SaveRequests { get; private set; }

    public MemoryStorage()
    {
        DataCache.Storage = this;
        // Does nothing, so saving data creates no scene object and needs no running engine.
        DataCache.EnsureSaver = () => { };
    }

    public void SetString(string key, string value) => Values[key] = value;
    /// <summary>
    /// A value of another type reads as empty, just as an absent key does, so an int stored under a
    /// key is not converted to text.
    /// </summary>
    public string GetString(string key) => Values.TryGetValue(key, out var v) && v is string s ? s : string.Empty;
    public void SetInt(string key, int value) => Values[key] = value;
    public int GetInt(string key) => Values.TryGetValue(key, out var v) && v is int i ? i : 0;
    public void SetLong(string key, long value) => Values[key] = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    public long GetLong(string key) => DataCache.ParseLong(GetString(key));
    public bool HasKey(string key) => Values.ContainsKey(key);
    public void DeleteKey(string key) => Values.Remove(key);
    /// <summary>
    /// Counts requests and writes nothing, which lets a test assert how often a save was asked for.
    /// </summary>
    public void Save() => SaveRequests++;

    public void Dispose()
    {
        DataCache.Storage = _previous;
        DataCache.EnsureSaver = _previousSaver;
    }
}

/// <summary>Remote values from a dictionary; a test moves the status and raises the fetch event.</summary>
public sealed class FakeRemoteConfig : Brenvale.Framework.RemoteConfig.IRemoteConfig
{
    public Dictionary<string, string> Values { get; } = [];

    public IEnumerable<string> Keys => Values.Keys;
    public event Action? OnConfigFetched;
    public TimeSpan ConfigCache => TimeSpan.Zero;
    public Brenvale.Framework.RemoteConfig.Status Status { get; set; } = Brenvale.Framework.RemoteConfig.Status.DefaultsSet;
    /// <summary>
    /// Relies on the order of the Status values: the ones after SettingDefaults count as ready,
    /// including the initial DefaultsSet.
    /// </summary>
    public bool IsReady => Status > Brenvale.Framework.RemoteConfig.Status.SettingDefaults;
    public bool GetBoolean(string key) => bool.TryParse(GetString(key), out var v) && v;
    /// <summary>
    /// An absent key gives an empty string. The typed getters parse that text, so absent or
    /// malformed values come out as false or 0.
    /// </summary>
    public string GetString(string key) => Values.GetValueOrDefault(key, string.Empty);
    public long GetLong(string key) => long.TryParse(GetString(key), out var v) ? v : 0;
    public double GetDouble(string key) => double.TryParse(GetString(key), out var v) ? v : 0;
    public IEnumerable<byte> GetByteArray(string key) => System.Text.Encoding.UTF8.GetBytes(GetString(key));

    public void Fetched(Brenvale.Framework.RemoteConfig.Status status = Brenvale.Framework.RemoteConfig.Status.Fetched)
    {
        // Set before the event is raised, so a listener that reads Status or IsReady sees the new
        // state.
        Status = status;
        OnConfigFetched?.Invoke();
    }
}
