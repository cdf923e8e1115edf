/*
 * Moves remote values through three stages: FetchAsync puts them in _fetched, ActivateAsync moves
 * them to _activated and saves them, and GetValue reads them from there before falling back to the
 * defaults. Fetched values therefore stay invisible until activation. The constructor loads the
 * last saved set, so values are available before any fetch. One lock guards the shared state, and
 * it is not held while the file or server is read.
 */
using Brenvale.Analytics.Sdks;
using Brenvale.Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Brenvale.Device.Analytics;

/// <summary>
/// The remote-config service: values from <c>remote-config.json</c> in the home, or over HTTP from <c>remoteConfigUrl</c>,
/// under the app's defaults. Activated values are kept with the app's data and reused while the cache allows. With no source a
/// fetch succeeds with no values; an offline device, an unreadable file, a server error or a time-out fails it and leaves the
/// activated values.
/// </summary>
internal sealed class RemoteConfigStandIn : IFirebaseRemoteConfig
{
    public static readonly TimeSpan FetchTimeout = TimeSpan.FromSeconds(10);
    /// <summary>
    /// Zero sets no minimum; how long values are reused is up to the cacheExpiration passed to
    /// FetchAsync.
    /// </summary>
    public static readonly TimeSpan MinFetchInterval = TimeSpan.Zero;

    private readonly string _filePath;
    private readonly Uri? _url;
    private readonly string _activatedPath;
    private readonly Journal _journal;
    private readonly Lock _gate = new();
    private Dictionary<string, string> _defaults = [];
    /// <summary>
    /// The dictionaries are replaced whole and not edited in place, which lets ActivateAsync take
    /// over the fetched one without copying.
    /// </summary>
    private Dictionary<string, string> _activated = [];
    /// <summary>
    /// Null means nothing waits for activation; an empty dictionary is a fetch that brought no
    /// values and can still be activated.
    /// </summary>
    private Dictionary<string, string>? _fetched;
    /// <summary>
    /// When the activated values were fetched, not when they were activated, in UTC. MinValue means
    /// unknown, which rules out the cache.
    /// </summary>
    private DateTime _activatedFetchTime;
    private DateTime _fetchTime;
    private ConfigInfo _info = new(LastFetchStatus.Pending, DateTime.MinValue, FetchFailureReason.Invalid, DateTime.MinValue);

    public RemoteConfigStandIn(string filePath, Uri? url, string dataPath, Journal journal)
    {
        _filePath = filePath;
        _url = url;
        _journal = journal;
        _activatedPath = Path.Combine(dataPath, "remote-config-activated.json");
        LoadActivated();
    }

    public ConfigInfo Info { get { lock (_gate) return _info; } }
    public ConfigSettings Settings => new(FetchTimeout, MinFetchInterval);

    public IEnumerable<string> Keys
    {
        // The list is built inside the lock, so callers enumerate a snapshot that later
        // activations cannot disturb.
        get { lock (_gate) return [.. _defaults.Keys.Union(_activated.Keys).Order(StringComparer.Ordinal)]; }
    }

    public ConfigValue GetValue(string key)
    {
        lock (_gate)
        {
            // An activated value wins even when it is empty text; the default counts only if the
            // key is missing here.
            if (_activated.TryGetValue(key, out var remote)) return new ConfigValue(remote, ValueSource.RemoteValue);
            if (_defaults.TryGetValue(key, out var fallback)) return new ConfigValue(fallback, ValueSource.DefaultValue);
            return ConfigValue.Static;
        }
    }

    public Task SetDefaultsAsync(IDictionary<string, object> defaults) => StandInWork.OffThread(() =>
    {
        // Replaces all earlier defaults. Values other than strings are formatted without regard to
        // the device's language, so 0.5 becomes "0.5" and not "0,5"; null becomes empty text.
        lock (_gate) _defaults = defaults.ToDictionary(p => p.Key, p => p.Value as string ?? Convert.ToString(p.Value, System.Globalization.CultureInfo.InvariantCulture) ?? string.Empty);
        return true;
    });

    public Task FetchAsync(TimeSpan cacheExpiration) => StandInWork.OffThreadAsync(async () =>
    {
        // Taken before the read, so the age of the values counts from the start of the fetch and
        // includes the download.
        var now = Time.UtcNow.UtcDateTime;
        lock (_gate)
        {
            // With an expiration of 12 hours, values fetched 3 hours ago are reused and those
            // fetched 13 hours ago are not. Zero skips the cache. Fetched values that were not
            // activated do not count.
            if (cacheExpiration > TimeSpan.Zero && _activatedFetchTime > DateTime.MinValue && now - _activatedFetchTime < cacheExpiration)
            {
                // Only the status changes: the fetch time in the info still belongs to the last
                // real fetch.
                _info = _info with { LastFetchStatus = LastFetchStatus.Success };
                _journal.Record(JournalService.Firebase, "fetch", "remote_config", new { source = "cache", keys = _activated.Count });
                return true;
            }
        }
        try
        {
            // As the service does: values still within the cache serve offline, a fresh fetch does not.
            if (Application.Reachability == NetworkReachability.NotReachable) throw new IOException("the device is offline");
            // Read outside the lock, so a slow server does not hold up GetValue.
            var (values, source) = await Read().ConfigureAwait(false);
            lock (_gate)
            {
                _fetched = values;
                _fetchTime = now;
                _info = new ConfigInfo(LastFetchStatus.Success, now, FetchFailureReason.Invalid, DateTime.MinValue);
            }
            _journal.Record(JournalService.Firebase, "fetch", "remote_config", new { source, keys = values.Count });
            return true;
        }
        catch (Exception e)
        {
            // Activated values, and any earlier fetch still waiting, are left as they are.
            lock (_gate) _info = _info with { LastFetchStatus = LastFetchStatus.Failure, LastFetchFailureReason = FetchFailureReason.Error };
            _journal.Record(JournalService.Firebase, "fetch", "remote_config", new { failed = e.Message });
            // Rethrown so that StandInWork can fail the caller's task with it.
            throw;
        }
    });

    public Task<bool> ActivateAsync() => StandInWork.OffThread(() =>
    {
        lock (_gate)
        {
            if (_fetched is null) return false;
            // Both sides are sorted by key because dictionary order carries no meaning: a=1, b=2
            // equals b=2, a=1. False thus means either nothing to activate or the same values
            // again.
            var changed = !_fetched.OrderBy(p => p.Key).SequenceEqual(_activated.OrderBy(p => p.Key));
            _activated = _fetched;
            // Moves on even when no value changed, so the cache period restarts from the newer
            // fetch.
            _activatedFetchTime = _fetchTime;
            _fetched = null;
            SaveActivated();
            return changed;
        }
    });

    private async Task<(Dictionary<string, string> Values, string Source)> Read()
    {
        // A configured URL takes the place of the file; if the server fails, the file is not
        // tried.
        if (_url is not null)
        {
            using var client = new HttpClient { Timeout = FetchTimeout };
            using var response = await client.GetAsync(_url).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode) throw new IOException($"the remote-config server answered {(int)response.StatusCode}");
            return (Parse(await response.Content.ReadAsStringAsync().ConfigureAwait(false), _url.ToString()), "url");
        }
        // A missing file is a successful fetch of nothing, so activating it clears the values
        // activated before.
        if (!File.Exists(_filePath)) return ([], "none");
        return (Parse(await File.ReadAllTextAsync(_filePath).ConfigureAwait(false), Path.GetFileName(_filePath)), "file");
    }

    /// <summary>Each member becomes one value: a string as it stands, anything else as its compact JSON.</summary>
    internal static Dictionary<string, string> Parse(string text, string origin)
    {
        JToken tree;
        try { tree = JsonTexts.Parse(text); }
        catch (JsonException e) { throw new InvalidDataException($"{origin} is not JSON: {e.Message}"); }
        if (tree is not JObject values) throw new InvalidDataException($"{origin} must hold one JSON object");
        // For example, "x" stays x, true becomes the text true, and an object such as {"d": 1}
        // becomes {"d":1}.
        return values.Properties().ToDictionary(p => p.Name, p => p.Value.Type == JTokenType.String ? p.Value.Value<string>()! : p.Value.ToString(Formatting.None));
    }

    private void LoadActivated()
    {
        try
        {
            if (!File.Exists(_activatedPath)) return;
            if (JsonTexts.Parse(File.ReadAllText(_activatedPath)) is not JObject stored) throw new InvalidDataException("the file is not an object");
            _activated = ActivatedValues(stored["values"]);
            // Read as UTC, also when the text has no offset, because FetchAsync subtracts it from
            // a UTC time. Without a stored time the next fetch goes to the source.
            _activatedFetchTime = stored.Value<string>("fetchTime") is { } time
                ? DateTime.Parse(time, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.AdjustToUniversal | System.Globalization.DateTimeStyles.AssumeUniversal)
                : DateTime.MinValue;
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidCastException or InvalidDataException or FormatException)
        {
            Log.Warning($"remote config: the activated values could not be read ({e.Message}); starting without them");
        }
    }

    // Read from the tree by hand: the serializer's first use, on the main thread as the app starts, cost more than the rest
    // of the start-up of this service.
    private static Dictionary<string, string> ActivatedValues(JToken? values)
    {
        if (values is null || values.Type == JTokenType.Null) return [];
        if (values is not JObject map) throw new InvalidDataException("the values are not an object");
        Dictionary<string, string> read = [];
        foreach (var property in map.Properties())
        {
            // SaveActivated writes only strings, so another type means the file has a different
            // shape, and the whole set is refused.
            if (property.Value.Type != JTokenType.String) throw new InvalidDataException($"the value of '{property.Name}' is not a text");
            read[property.Name] = property.Value.Value<string>()!;
        }
        return read;
    }

    private void SaveActivated()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(_activatedPath)!);
        // Writing beside the target and then moving keeps the previous file whole if the write is
        // interrupted. The caller holds the lock, so two saves in this instance cannot share the
        // temporary file.
        var temporary = _activatedPath + ".tmp";
        File.WriteAllText(temporary, new JObject { ["fetchTime"] = _activatedFetchTime, ["values"] = JObject.FromObject(_activated) }.ToString(Formatting.None));
        File.Move(temporary, _activatedPath, overwrite: true);
    }
}
