using Brenvale.Engine;
using Brenvale.Framework.Configuration;
using Brenvale.Framework.Modules;
using Brenvale.Framework.Storage;
using Brenvale.Framework.TypeCache;
using Newtonsoft.Json;

namespace Brenvale.Framework.RemoteConfig;

public enum Status
{
    Idle = 0,
    SettingDefaults = 1,
    DefaultsSet = 2,
    Fetching = 3,
    FetchingError = 4,
    Activating = 5,
    ActivationError = 6,
    Fetched = 7,
}

public interface IRemoteConfig
{
    IEnumerable<string> Keys { get; }
    event Action OnConfigFetched;
    TimeSpan ConfigCache { get; }
    Status Status { get; }
    bool IsReady { get; }
    bool GetBoolean(string key);
    string GetString(string key);
    long GetLong(string key);
    double GetDouble(string key);
    IEnumerable<byte> GetByteArray(string key);
}

/// <summary>Base of the records read from remote JSON values.</summary>
public abstract class ARemoteConfigData
{
    /// <summary>True when the key held text that was read into the record.</summary>
    [JsonIgnore]
    public bool WasFound { get; set; }

    /// <summary>
    /// Has the JSON reader learn the shape of every record class on the calling thread: the modules read their records as they
    /// start, on the main thread, where learning each shape by reflection is most of the cost. Only speed is at stake; any
    /// thread, once.
    /// </summary>
    public static void LearnShapes() => _ = ShapesLearned.Value;

    private static readonly Lazy<bool> ShapesLearned = new(LearnEachShape);

    private static bool LearnEachShape()
    {
        foreach (var type in GlobalTypeCache.GetTypesDerivedFrom<ARemoteConfigData>())
        {
            if (type.IsAbstract || type.ContainsGenericParameters) continue;
            try { _ = DataCache.Serializer.ContractResolver.ResolveContract(type); }
            catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException) { }
        }
        return true;
    }
}

/// <summary>Configuration of the remote-config module; <see cref="defaults"/> maps keys to their default texts.</summary>
public sealed class RemoteConfigConfiguration : AConfigurationAsset
{
    public Dictionary<string, string> defaults { get; set; } = [];

    [JsonIgnore]
    public Dictionary<string, object> Defaults => defaults.ToDictionary(p => p.Key, p => (object)p.Value);
}

public static class RemoteConfigExtensions
{
    public const string ErrorDeserializingMessage = "[{0}] Error deserializing RC value for {1}: {2}";
    public const string KeyNotFoundOrEmptyMessage = "[{0}] Key `{1}` not found or contents empty.";

    /// <summary>Never throws for absent or unreadable values: the caller always gets a record and tests WasFound.</summary>
    public static T Deserialize<T>(this IRemoteConfig remoteConfig, string key, string logTag) where T : ARemoteConfigData, new()
    {
        var text = remoteConfig.GetString(key);
        if (string.IsNullOrEmpty(text)) return new T { WasFound = false };
        if (DataCache.TryDeserialize<T>(text, out var parsed, out var exception) && parsed is not null)
        {
            parsed.WasFound = true;
            return parsed;
        }
        Log.Warning(string.Format(ErrorDeserializingMessage, logTag, key, exception?.Message ?? string.Empty));
        return new T { WasFound = false };
    }

    public static T? DeserializeOld<T>(this IRemoteConfig remoteConfig, string key, string logTag) where T : ARemoteConfigData
    {
        var text = remoteConfig.GetString(key);
        if (string.IsNullOrEmpty(text))
        {
            Log.Warning(string.Format(KeyNotFoundOrEmptyMessage, logTag, key));
            return null;
        }
        if (DataCache.TryDeserialize<T>(text, out var parsed, out var exception)) return parsed;
        Log.Warning(string.Format(ErrorDeserializingMessage, logTag, key, exception?.Message ?? string.Empty));
        return null;
    }

    /// <summary>Applies now and, only when no fetch has started yet, again after every later fetch.</summary>
    public static void ExecuteAndHook<T>(this IRemoteConfig config, string key, Action<T>? handler, string logTag) where T : ARemoteConfigData, new()
    {
        if (handler is not null) handler(config.Deserialize<T>(key, logTag));
        if (config.Status <= Status.DefaultsSet)
            config.OnConfigFetched += () => handler?.Invoke(config.Deserialize<T>(key, "NOTAG"));
    }

    public static void ExecuteOrHook<T>(this IRemoteConfig config, string key, Action<T> handler, string logTag) where T : ARemoteConfigData, new()
    {
        if (config.Status == Status.Fetched)
        {
            handler(config.Deserialize<T>(key, logTag));
            return;
        }
        config.OnConfigFetched += () => handler(config.Deserialize<T>(key, "NOTAG"));
    }

    public static void ExecuteWhenReady(this IRemoteConfig config, Action action)
    {
        if (config.Status < Status.Fetched) config.OnConfigFetched += action;
        else action();
    }
}

/// <summary>Serves the asset's defaults when the remote-config module is switched off; never fetches.</summary>
[Module(LoadPhase.AfterAssembliesLoaded, typeof(RemoteConfigConfiguration), PlatformConfigurations.All, false, true)]
public sealed class PlaceholderRemoteConfig : IRemoteConfig
{
    private readonly Dictionary<string, object> _defaults;
    private readonly List<Action> _subscribers = [];

    public PlaceholderRemoteConfig(IConfigurationManager configurations)
    {
        _defaults = configurations.Get<RemoteConfigConfiguration>().Defaults;
    }

    public IEnumerable<string> Keys => [];

    public event Action OnConfigFetched
    {
        add => _subscribers.Add(value);
        remove => _subscribers.Remove(value);
    }

    public TimeSpan ConfigCache => TimeSpan.Zero;
    public Status Status => Status.DefaultsSet;
    public bool IsReady => true;

    public string GetString(string key) => _defaults.TryGetValue(key, out var value) ? value as string ?? string.Empty : string.Empty;

    public bool GetBoolean(string key) => bool.TryParse(GetString(key), out var value) && value;
    public long GetLong(string key) => long.TryParse(GetString(key), out var value) ? value : 0;
    public double GetDouble(string key) => double.TryParse(GetString(key), System.Globalization.CultureInfo.InvariantCulture, out var value) ? value : 0;
    public IEnumerable<byte> GetByteArray(string key) => System.Text.Encoding.UTF8.GetBytes(GetString(key));

    /// <summary>Empty, so that post-inits that list the remote config do not wait for ever while this one serves.</summary>
    [PostInit]
    private void PostInit() { }
}
