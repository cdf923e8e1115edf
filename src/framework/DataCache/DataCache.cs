using System.Text;
using Brenvale.Engine;
using Brenvale.Framework.Utilities;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Brenvale.Framework.Storage;

/// <summary>The storage behind <see cref="DataCache"/>.</summary>
public interface IDataCacheStorage
{
    void SetString(string key, string value);
    string GetString(string key);
    void SetInt(string key, int value);
    int GetInt(string key);
    void SetLong(string key, long value);
    long GetLong(string key);
    bool HasKey(string key);
    void DeleteKey(string key);
    void Save();
}

/// <summary>The data cache's backend on the engine's settings store.</summary>
public sealed class DataCacheStoragePrefs : IDataCacheStorage
{
    public void SetString(string key, string value) => Prefs.SetString(key, value);
    public string GetString(string key) => Prefs.GetString(key, string.Empty);
    public void SetInt(string key, int value) => Prefs.SetInt(key, value);
    public int GetInt(string key) => Prefs.GetInt(key, 0);
    public void SetLong(string key, long value) => Prefs.SetString(key, value.ToString(System.Globalization.CultureInfo.InvariantCulture));
    public long GetLong(string key) => DataCache.ParseLong(Prefs.GetString(key, string.Empty));
    public bool HasKey(string key) => Prefs.HasKey(key);
    public void DeleteKey(string key) => Prefs.DeleteKey(key);
    public void Save() => PrefsSaver.Save();
}

/// <summary>The keys of the data cache's text and object records, in first-registration order.</summary>
public sealed class IdsList
{
    public List<string> Ids { get; set; } = [];

    public bool Contains(string id) => Ids.Contains(id);

    public void Add(string id)
    {
        if (!Ids.Contains(id)) Ids.Add(id);
    }

    public void Remove(string id) => Ids.Remove(id);
}

/// <summary>
/// The framework's store of values that survive a restart. Texts are kept as base64 of UTF-8 (a stored format,
/// not a secret), objects as compact JSON inside such a text, integers natively and longs as decimal text.
/// Nothing is held in memory: every read and write goes to the backend.
/// </summary>
public static class DataCache
{
    public const string KeyListId = "data_cache_keylist";

    public static readonly JsonSerializer Serializer = JsonSerializer.Create(new JsonSerializerSettings
    {
        ContractResolver = JsonShapes.Resolver,
        TypeNameHandling = TypeNameHandling.None,
        ObjectCreationHandling = ObjectCreationHandling.Replace,
        MissingMemberHandling = MissingMemberHandling.Ignore,
        NullValueHandling = NullValueHandling.Include,
    });

    public static IDataCacheStorage Storage = new DataCacheStoragePrefs();

    /// <summary>Makes sure the hidden saver exists; a host without scenes may replace it.</summary>
    internal static Action EnsureSaver = DataCacheSaver.CreateOrIgnore;

    public static void SaveData<T>(string id, T data, bool storeId = true) => SaveString(id, Serialize(data, false), storeId);

    public static T? LoadData<T>(string id)
    {
        var text = LoadString(id);
        return string.IsNullOrEmpty(text) ? default : Deserialize<T>(text);
    }

    public static void RemoveData(string id)
    {
        RemoveFromPrefs(id);
        RemoveIdFromList(id);
    }

    public static IdsList? GetIdsList() => LoadData<IdsList>(KeyListId);

    public static bool HasData(string id) => Storage.HasKey(id);

    public static void SaveString(string id, string value, bool storeId = true)
    {
        ArgumentNullException.ThrowIfNull(value);
        SaveInPrefs(id, EncodeBase64(value));
        if (storeId) RegisterAndSaveId(id);
    }

    public static string? LoadString(string id)
    {
        var stored = LoadFromPrefs(id);
        return string.IsNullOrEmpty(stored) ? null : DecodeBase64(stored);
    }

    public static void SaveLong(string id, long value) => Storage.SetLong(id, value);
    public static long GetLong(string id) => Storage.GetLong(id);
    public static void SaveInt(string id, int value) => Storage.SetInt(id, value);
    public static int GetInt(string id) => Storage.GetInt(id);

    /// <summary>The member that names the type of a value handed over untyped.</summary>
    public const string TypeTagMember = "$type";

    /// <summary>The member that holds a tagged value that is no JSON object, such as a plain number.</summary>
    public const string TaggedContentMember = "$value";

    /// <summary>
    /// A value handed over untyped (as <see cref="object"/>) is written with its type tag; a JSON tree is written as it
    /// stands, since it has no type of its own to come back as.
    /// </summary>
    public static string Serialize<T>(T value, bool prettyJson = false)
    {
        var tree = JToken.FromObject(value!, Serializer);
        if (typeof(T) == typeof(object) && value is not null and not JToken) tree = Tagged(tree, value.GetType());
        return tree.ToString(prettyJson ? Formatting.Indented : Formatting.None);
    }

    public static T Deserialize<T>(string json)
    {
        return Untagged(ParseTree(json)).ToObject<T>(Serializer)!;
    }

    /// <summary>Reports instead of throwing; the failure is logged twice, once by the handled exception itself.</summary>
    public static bool TryDeserialize<T>(string? json, out T? deserialized, out Exception? exception)
    {
        deserialized = default;
        exception = null;
        try
        {
            if (string.IsNullOrEmpty(json)) throw new JsonReaderException("Error reading JSON: the text is empty.");
            deserialized = Untagged(ParseTree(json)).ToObject<T>(Serializer);
            return true;
        }
        catch (Exception e)
        {
            exception = e;
            var handled = new HandledException(e, "Error deserializing json");
            Log.Exception(handled);
            return false;
        }
    }

    /// <summary>
    /// Parses one JSON value and nothing after it. Texts stay texts: a stored text that looks like a date comes back as
    /// written, and only a member typed as a date reads it as one.
    /// </summary>
    public static JToken ParseTree(string json) => JsonTexts.Parse(json);

    private static JToken Tagged(JToken tree, Type type)
    {
        var tag = new JProperty(TypeTagMember, TypeTag(type));
        if (tree is JObject members)
        {
            members.AddFirst(tag);
            return members;
        }
        return new JObject(tag, new JProperty(TaggedContentMember, tree));
    }

    /// <summary>A reader asks for the concrete type, so a type tag is passed over; a record written without one reads as it is.</summary>
    private static JToken Untagged(JToken tree)
    {
        if (tree is not JObject members || !members.ContainsKey(TypeTagMember)) return tree;
        if (members.Count == 2 && members.TryGetValue(TaggedContentMember, out var content)) return content;
        members.Remove(TypeTagMember);
        return members;
    }

    /// <summary>The type's full name and its library's, without versions, its type arguments named the same way.</summary>
    private static string TypeTag(Type type)
    {
        if (!type.IsGenericType || type.IsGenericTypeDefinition) return (type.FullName ?? type.Name) + ", " + type.Assembly.GetName().Name;
        var arguments = string.Join(",", type.GetGenericArguments().Select(a => "[" + TypeTag(a) + "]"));
        return type.GetGenericTypeDefinition().FullName + "[" + arguments + "], " + type.Assembly.GetName().Name;
    }

    internal static string EncodeBase64(string value) => Convert.ToBase64String(Encoding.UTF8.GetBytes(value));

    internal static string DecodeBase64(string value) => Encoding.UTF8.GetString(Convert.FromBase64String(value));

    internal static long ParseLong(string text) =>
        long.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var value) ? value : 0;

    private static void SaveInPrefs(string id, string encoded)
    {
        EnsureSaver();
        Storage.SetString(id, encoded);
    }

    private static string? LoadFromPrefs(string id)
    {
        EnsureSaver();
        return Storage.HasKey(id) ? Storage.GetString(id) : null;
    }

    private static void RemoveFromPrefs(string id)
    {
        EnsureSaver();
        Storage.DeleteKey(id);
    }

    private static void RegisterAndSaveId(string id)
    {
        var list = ReadIdsListOrStartNew() ?? new IdsList();
        list.Add(id);
        SaveIdsList(list);
    }

    private static void RemoveIdFromList(string id)
    {
        var list = ReadIdsListOrStartNew(out var wasRepaired);
        if (list is not null && list.Contains(id))
        {
            list.Remove(id);
            SaveIdsList(list);
        }
        else if (wasRepaired)
        {
            SaveIdsList(list ?? new IdsList());
        }
    }

    private static IdsList? ReadIdsListOrStartNew() => ReadIdsListOrStartNew(out _);

    // An undecodable key list would make every registered write fail on every launch; it is replaced instead.
    private static IdsList? ReadIdsListOrStartNew(out bool wasRepaired)
    {
        wasRepaired = false;
        try
        {
            return GetIdsList();
        }
        catch (Exception e) when (e is FormatException or JsonException or InvalidCastException or ArgumentException)
        {
            Log.Warning($"The data cache key list could not be read ({e.Message}); starting a new one.");
            wasRepaired = true;
            return new IdsList();
        }
    }

    private static void SaveIdsList(IdsList list) => SaveData(KeyListId, list, false);
}

/// <summary>Writes the settings store at most once a frame, in the post-late update after a save request.</summary>
public static class PrefsSaver
{
    private static bool _dirty;
    private static FrameHooks.PlayerLoopCallbacks? _subscribedTo;

    /// <summary>The disk write; the engine's settings store by default, which logs and keeps its changes when a write fails.</summary>
    internal static Func<bool> WriteToDisk = Prefs.Save;

    internal static bool IsDirty => _dirty;

    public static void Save()
    {
        EnsureSubscribed();
        _dirty = true;
    }

    internal static void EnsureSubscribed()
    {
        var hooks = FrameHooks.PlayerLoopCallbacks.Instance;
        if (ReferenceEquals(_subscribedTo, hooks)) return;
        _subscribedTo = hooks;
        hooks.LateUpdate += OnLateUpdate;
    }

    // A failed write must not end all saving for the run: it is logged here, the hook stays, and the next
    // request (or the engine's write at quit) tries again.
    internal static void OnLateUpdate()
    {
        if (!_dirty) return;
        _dirty = false;
        try
        {
            _ = WriteToDisk();
        }
        catch (Exception e)
        {
            Log.Exception(e, "Writing the settings store failed; it is written again at the next save request and at quit");
        }
    }

    internal static void ResetForTests()
    {
        _dirty = false;
    }
}

/// <summary>One-time conversion of three values that older versions stored as text.</summary>
public static class DataCacheIntMigrator
{
    public const string MigrationKey = "DataCacheIntLongMigration";

    public static readonly string[] MigratedKeys = ["consent3_terms", "targeted_ads", "notifications_endround_events"];

    public static void MigrateData()
    {
        if (DataCache.HasData(MigrationKey)) return;
        foreach (var key in MigratedKeys)
        {
            var text = DataCache.Storage.GetString(key);
            if (int.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var value))
                DataCache.Storage.SetInt(key, value);
        }
        DataCache.SaveInt(MigrationKey, 1);
    }
}
