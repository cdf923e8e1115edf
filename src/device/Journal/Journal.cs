using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using Brenvale.Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Brenvale.Device;

/// <summary>The outside services whose calls the journal records, by the names its lines carry.</summary>
public static class JournalService
{
    public const string Firebase = "firebase", Facebook = "facebook", AppsFlyer = "appsflyer", Crash = "crash", Ads = "ads",
        Consent = "consent", Publisher = "publisher", Notifications = "notifications", Updates = "updates", Rating = "rating",
        Share = "share", HelpDesk = "helpdesk", System = "system";

    public static IReadOnlySet<string> All { get; } = new HashSet<string>(
        [Firebase, Facebook, AppsFlyer, Crash, Ads, Consent, Publisher, Notifications, Updates, Rating, Share, HelpDesk, System]);
}

/// <summary>
/// What the outside services received, one JSON line a call, appended to <c>journal.jsonl</c>. <see cref="Record"/> returns at
/// once from any thread; a background writer does the file work. Everything recorded is on disk after <see cref="Flush"/> or
/// <see cref="Dispose"/>. Past <see cref="RollOverBytes"/> the file becomes <c>journal.1.jsonl</c> (replacing an older one).
/// Callers pass no secrets: keys and passwords never go in <c>data</c>.
/// </summary>
public sealed class Journal : IDisposable
{
    public const string FileName = "journal.jsonl";
    public const string PreviousFileName = "journal.1.jsonl";
    public const long DefaultRollOverBytes = 4 * 1024 * 1024;

    private static readonly JsonSerializer Serializer = JsonSerializer.Create(new JsonSerializerSettings
    {
        ContractResolver = JsonShapes.Resolver,
        TypeNameHandling = TypeNameHandling.None,
        DateFormatHandling = DateFormatHandling.IsoDateFormat,
        DateTimeZoneHandling = DateTimeZoneHandling.Utc,
        NullValueHandling = NullValueHandling.Include,
        Culture = CultureInfo.InvariantCulture,
    });

    private readonly BlockingCollection<Item> _queue = new();
    private readonly Thread _writer;
    private readonly string _path;
    private readonly string _previousPath;
    private FileStream? _file;
    private volatile bool _disposed;

    public Journal(string folder, long rollOverBytes = DefaultRollOverBytes)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(rollOverBytes, 1024);
        Directory.CreateDirectory(folder);
        _path = Path.Combine(folder, FileName);
        _previousPath = Path.Combine(folder, PreviousFileName);
        RollOverBytes = rollOverBytes;
        _writer = new Thread(Write) { Name = "journal writer", IsBackground = true };
        _writer.Start();
    }

    public string FilePath => _path;
    public long RollOverBytes { get; }

    /// <summary>Raised on the writer thread after a line has been written; for tools that watch the services.</summary>
    public event Action<string>? Written;

    /// <summary>
    /// Records one call. <paramref name="data"/> is an object, a dictionary or null (an empty object); it is copied now, so the
    /// caller may change it afterwards.
    /// </summary>
    public void Record(string service, string call, string name, object? data = null)
    {
        if (!JournalService.All.Contains(service)) throw new ArgumentException($"'{service}' is not a journal service", nameof(service));
        ArgumentException.ThrowIfNullOrEmpty(call);
        ArgumentNullException.ThrowIfNull(name);
        ObjectDisposedException.ThrowIf(_disposed, this);

        var payload = data is null ? new JObject() : JToken.FromObject(data, Serializer);
        if (payload is not JObject) throw new ArgumentException("journal data must be an object", nameof(data));
        var line = new JObject
        {
            ["time"] = Time.UtcNow.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture),
            ["service"] = service,
            ["call"] = call,
            ["name"] = name,
            ["data"] = payload,
        };
        Enqueue(new Item(line.ToString(Formatting.None), null));
    }

    /// <summary>Blocks until every line recorded before the call is on disk.</summary>
    public void Flush()
    {
        if (_disposed) return;
        using var done = new ManualResetEventSlim();
        if (Enqueue(new Item(null, done))) done.Wait();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _queue.CompleteAdding();
        _writer.Join();
        _queue.Dispose();
    }

    private bool Enqueue(Item item)
    {
        try
        {
            _queue.Add(item);
            return true;
        }
        catch (InvalidOperationException)
        {
            // Completed by a concurrent Dispose, which writes everything queued before it.
            return false;
        }
    }

    private void Write()
    {
        foreach (var item in _queue.GetConsumingEnumerable())
        {
            if (item.Line is { } line) WriteLine(line);
            if (_queue.Count == 0 || item.Done is not null) FlushFile();
            item.Done?.Set();
        }
        FlushFile();
        _file?.Dispose();
    }

    private void WriteLine(string line)
    {
        try
        {
            var bytes = Encoding.UTF8.GetBytes(line + "\n");
            var file = _file ??= Open();
            if (file.Length > 0 && file.Length + bytes.Length > RollOverBytes)
            {
                file.Dispose();
                File.Move(_path, _previousPath, overwrite: true);
                file = _file = Open();
            }
            file.Write(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _file?.Dispose();
            _file = null;
            Log.Warning($"journal: a line could not be written: {e.Message}");
            return;
        }
        try { Written?.Invoke(line); }
        catch (Exception e) { Log.Exception(e, "journal listener"); }
    }

    private void FlushFile()
    {
        try { _file?.Flush(flushToDisk: false); }
        catch (IOException e) { Log.Warning($"journal: could not flush: {e.Message}"); }
    }

    private FileStream Open() => new(_path, FileMode.Append, FileAccess.Write, FileShare.Read);

    private readonly record struct Item(string? Line, ManualResetEventSlim? Done);
}
