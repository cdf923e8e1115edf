using System.Globalization;
using Brenvale.Analytics.Sdks;
using Brenvale.Engine;
using Brenvale.Framework.Configuration;
using Brenvale.Framework.Debug;
using Brenvale.Framework.Firebase;
using Brenvale.Framework.Modules;
using Brenvale.Framework.RemoteConfig;
using Brenvale.Framework.Utilities;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Status = Brenvale.Framework.RemoteConfig.Status;

namespace Brenvale.Analytics.Remote;

/// <summary>
/// Typed access to remote values with the asset's defaults beneath them. It counts as initialized once the defaults are
/// installed; its post-init fetches once, after the attribution mediator, and raises <see cref="OnConfigFetched"/> exactly once
/// whatever the outcome.
/// </summary>
[Module(LoadPhase.AfterAssembliesLoaded, typeof(RemoteConfigConfiguration), PlatformConfigurations.All)]
public sealed class RemoteConfig : IRemoteConfig, IAwaitableModule
{
    private readonly Dictionary<string, object> _defaults;
    private readonly IDebugMenuController _testApp;
    public static readonly TimeSpan ProductionConfigCache = TimeSpan.FromHours(8);
    public static readonly TimeSpan DebugConfigCache = TimeSpan.Zero;
    internal readonly ConfigCacheOverrideController _overrideController;
    private readonly List<Action> _fetched = [];
    private readonly IFirebaseRemoteConfig _service;

    /// <param name="firebaseCore">Not kept: it only makes this module wait for Firebase's dependency check.</param>
    public RemoteConfig(IConfigurationManager configurations, IDebugMenuController testApp, IFirebaseCore firebaseCore)
    {
        _overrideController = new ConfigCacheOverrideController();
        _testApp = testApp;
        _defaults = configurations.Get<RemoteConfigConfiguration>().Defaults;
        _service = OutsideServices.RemoteConfig;
    }

    public event Action OnConfigFetched
    {
        add => _fetched.Add(value);
        remove => _fetched.Remove(value);
    }

    public Status Status { get; private set; } = Status.Idle;

    public bool IsReady => Status > Status.SettingDefaults;

    public IEnumerable<string> Keys => _service.Keys;

    public ConfigValue this[string key] => _service.GetValue(key);

    internal IFirebaseRemoteConfig Service => _service;

    /// <summary>Zero on a test device; otherwise the hours the last activation chose, else 8 hours.</summary>
    public TimeSpan ConfigCache =>
        _testApp.IsEnabled ? DebugConfigCache
        : _overrideController.TryLoadValue(out var hours) ? Hours(hours)
        : ProductionConfigCache;

    // A time span holds about 256 million hours; more would throw at every fetch, so the fetch would fail at every launch and
    // nothing could ever write a better value. Such a count means "for ever" either way.
    private static TimeSpan Hours(int hours) =>
        Math.Abs((double)hours) < TimeSpan.MaxValue.TotalHours ? TimeSpan.FromHours(hours) : hours > 0 ? TimeSpan.MaxValue : TimeSpan.MinValue;

    public bool GetBoolean(string key) => this[key].BooleanValue;
    public string GetString(string key) => this[key].StringValue;
    public long GetLong(string key) => this[key].LongValue;
    public double GetDouble(string key) => this[key].DoubleValue;
    public IEnumerable<byte> GetByteArray(string key) => this[key].ByteArrayValue;

    public async Task IsModuleReady(CancellationToken cancellationToken)
    {
        Status = Status.SettingDefaults;
        try
        {
            await _service.SetDefaultsAsync(_defaults);
        }
        catch (Exception e)
        {
            Log.Exception(new HandledException(e, this, "Setting the remote-config defaults failed"));
        }
        Status = Status.DefaultsSet;
    }

    [PostInit(typeof(IAppsflyerRemoteConfigMediator))]
    internal Task PostInit(CancellationToken cancellationToken) => BringOnlineAsync();

    internal async Task BringOnlineAsync()
    {
        Status = Status.Fetching;
        try
        {
            await _service.FetchAsync(ConfigCache);
        }
        catch (Exception e)
        {
            Finish(Status.FetchingError, e, "The remote-config fetch failed");
            return;
        }
        Status = Status.Activating;
        try
        {
            await _service.ActivateAsync();
        }
        catch (Exception e)
        {
            Finish(Status.ActivationError, e, "The remote-config activation failed");
            return;
        }
        Status = Status.Fetched;
        // Readers and the ads module wait on the fetch event; neither this step nor a handler may keep it from them.
        try
        {
            FetchRcSelfOverrideData();
        }
        catch (Exception e)
        {
            Log.Exception(e, "The remote-config cache override could not be updated");
        }
        RaiseFetched();
    }

    internal void FetchRcSelfOverrideData()
    {
        var data = this.Deserialize<RemoteConfigRcData>(RemoteConfigRcData.Key, "NOTAG");
        if (!data.WasFound)
        {
            _overrideController.DeleteValue();
            return;
        }
        _overrideController.SaveValue(Math.Max(0, data.ProductionConfigCacheHours));
    }

    private void Finish(Status status, Exception e, string message)
    {
        Log.Exception(new HandledException(e, this, message));
        Status = status;
        RaiseFetched();
    }

    private void RaiseFetched()
    {
        foreach (var handler in _fetched.ToArray())
        {
            try
            {
                handler();
            }
            catch (Exception e)
            {
                Log.Exception(e, "A remote-config fetch handler failed");
            }
        }
    }
}

/// <summary>The record of "RemoteConfigRcData": how many hours the next launch may reuse fetched values.</summary>
public sealed class RemoteConfigRcData : ARemoteConfigData
{
    public const string Key = "RemoteConfigRcData";

    public int ProductionConfigCacheHours { get; set; } = 8;
}

/// <summary>
/// The file "cacheoverride.txt": the cache duration in hours as decimal text.
/// </summary>
public sealed class ConfigCacheOverrideController
{
    public const string FileName = "cacheoverride.txt";

    internal readonly string _filePath;

    public ConfigCacheOverrideController() => _filePath = Path.Combine(Application.PersistentDataPath, FileName);

    public void SaveValue(int hours)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(_filePath)!);
        File.WriteAllText(_filePath, hours.ToString(CultureInfo.InvariantCulture));
    }

    public bool TryLoadValue(out int hours)
    {
        hours = 0;
        try
        {
            if (!File.Exists(_filePath)) return false;
            return int.TryParse(File.ReadAllText(_filePath).Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out hours);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{FileName} could not be read: {e.Message}");
            return false;
        }
    }

    public void DeleteValue()
    {
        if (File.Exists(_filePath)) File.Delete(_filePath);
    }
}

/// <summary>A defaults table read from one JSON object: each member's value kept as its compact JSON text.</summary>
[JsonConverter(typeof(RemoteConfigDefaultsConverter))]
public sealed class RemoteConfigDefaultsJson
{
    public Dictionary<string, string> Entries { get; set; } = [];
}

/// <summary>Reads a defaults table; strings keep their quotation marks. Writing is refused.</summary>
public sealed class RemoteConfigDefaultsConverter : JsonConverter<RemoteConfigDefaultsJson>
{
    public override RemoteConfigDefaultsJson ReadJson(JsonReader reader, Type objectType, RemoteConfigDefaultsJson? existingValue, bool hasExistingValue, JsonSerializer serializer)
    {
        // Texts stay as written: a text that looks like a date would otherwise come back in another form.
        var dates = reader.DateParseHandling;
        reader.DateParseHandling = DateParseHandling.None;
        JToken token;
        try { token = JToken.ReadFrom(reader); }
        finally { reader.DateParseHandling = dates; }
        if (token is not JObject tree) throw new JsonSerializationException("Expected Dictionary in " + token.ToString(Formatting.None));
        var entries = new Dictionary<string, string>();
        foreach (var member in tree.Properties()) entries[member.Name] = member.Value.ToString(Formatting.None);
        return new RemoteConfigDefaultsJson { Entries = entries };
    }

    public override void WriteJson(JsonWriter writer, RemoteConfigDefaultsJson? value, JsonSerializer serializer)
    {
        writer.WriteNull();
        throw new JsonSerializationException("Cannot serialize RemoteConfigDefaultsJSON");
    }
}
