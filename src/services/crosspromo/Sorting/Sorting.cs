/*
 * Decides which sibling apps are offered and in what order. A resource provider yields the
 * entries, and a sorting provider passes them on unchanged, moves installed apps last, or first
 * selects and orders them by a remote value. The remote variant prepares its list and hands it to
 * the base sort, so the removal of this app and the installed split apply there too. Unusable
 * entries are logged and skipped by the sorters that filter, while a malformed remote value makes
 * the converter throw.
 */
using Brenvale.Engine;
using Brenvale.Framework.Contracts;
using Brenvale.Framework.NativeFacades;
using Brenvale.Framework.RemoteConfig;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Brenvale.CrossPromo.Sorting;

public interface IResourceProvider
{
    IEnumerable<GameEntry> Entries { get; }
}

/// <summary>The shipped list itself, not a copy.</summary>
public sealed class LocalAssetResourceProvider(CrossPromoConfiguration configuration) : IResourceProvider
{
    public IEnumerable<GameEntry> Entries => configuration.Entries;
}

public interface ISortingProvider
{
    IEnumerable<GameEntry> Sort(IEnumerable<GameEntry> entries);
}

public sealed class AsIsSortingProvider : ISortingProvider
{
    /// <summary>
    /// Hands back the very sequence it was given, so null entries, entries without an id and this
    /// app itself pass through.
    /// </summary>
    public IEnumerable<GameEntry> Sort(IEnumerable<GameEntry> entries) => entries;
}

/// <summary>Drops invalid entries and this app; apps not yet installed come first, installed ones last, each in input order.</summary>
public class InstalledAppsSortingProvider : ISortingProvider
{
    /// <summary>
    /// The installed state is asked anew on each call, so the order can change between calls. With
    /// A and C installed, the input A, B, this app, C, D becomes B, D, A, C. A null input gives an
    /// empty list.
    /// </summary>
    public virtual IEnumerable<GameEntry> Sort(IEnumerable<GameEntry> entries)
    {
        if (entries is null) return [];
        List<GameEntry> notInstalled = [], installed = [];
        foreach (var entry in entries)
        {
            if (entry is null)
            {
                Log.Warning("Null game entry was found when sorting.");
                continue;
            }
            if (string.IsNullOrEmpty(entry.Id))
            {
                Log.Warning("Null game entry id was found when sorting.");
                continue;
            }
            if (entry.Id == Application.Identifier) continue;
            (DeviceApps.IsInstalled(entry.Id) ? installed : notInstalled).Add(entry);
        }
        return [.. notInstalled, .. installed];
    }
}

/// <summary>Keeps and orders the entries as the remote value lists them, then moves installed apps last.</summary>
public sealed class RemoteConfigSortingProvider : InstalledAppsSortingProvider
{
    public const string NotInLocalMessage = "App id {0} from remote config was not found in local database entries";
    public const string NotInRemoteMessage = "App id {0} from local database was not found in remote config entries";

    internal readonly SortingProviderRemoteData _remoteData;

    public RemoteConfigSortingProvider(IRemoteConfig remoteConfig)
    {
        _remoteData = remoteConfig.Deserialize<SortingProviderRemoteData>(SortingProviderRemoteData.RemoteConfigKey, "CP_SORT");
    }

    internal RemoteConfigSortingProvider(SortingProviderRemoteData remoteData) => _remoteData = remoteData;

    /// <summary>
    /// The installed split runs last and outranks the remote order: a remote order of C, A, B with
    /// C installed ends as A, B, C.
    /// </summary>
    public override IEnumerable<GameEntry> Sort(IEnumerable<GameEntry> entries) => base.Sort(PrepareGameEntries(entries));

    /// <summary>
    /// Cleans the local list, collects the remote ids marked true, then looks each of them up
    /// locally, so the result follows the remote order and holds only apps known on both sides.
    /// </summary>
    private List<GameEntry> PrepareGameEntries(IEnumerable<GameEntry>? entries)
    {
        List<GameEntry> local = [];
        foreach (var entry in entries ?? [])
        {
            if (entry is null) Log.Warning("Null game entry was found in local database");
            else if (string.IsNullOrEmpty(entry.Id)) Log.Warning("Null game entry Id was found in local database");
            else local.Add(entry);
        }
        // An empty remote value means no preference and keeps the local list. A value that lists
        // apps but marks them all false is different: it gets past this check and yields an empty
        // result.
        if (_remoteData.Games.Count == 0)
        {
            Log.Warning("Remote config sorting providers aren't set, use local values");
            return local;
        }
        List<string> remoteIds = [];
        foreach (var (id, shown) in _remoteData.Games)
        {
            if (string.IsNullOrEmpty(id)) Log.Warning("Null game entry was found in remote config");
            else if (shown) remoteIds.Add(id);
        }
        List<GameEntry> result = [];
        foreach (var id in remoteIds)
        {
            // The comparison is exact, so ids that differ only in case do not match. If two local
            // entries share an id, the first is taken and the other is left out.
            var found = local.FirstOrDefault(e => string.Equals(e.Id, id, StringComparison.Ordinal));
            if (found is null) Log.Warning(string.Format(NotInLocalMessage, id));
            else result.Add(found);
        }
        // Only logs; the result is already complete at this point.
        foreach (var entry in local.Where(e => !remoteIds.Contains(e.Id!, StringComparer.Ordinal)))
            Log.Warning(string.Format(NotInRemoteMessage, entry.Id));
        return result;
    }
}

/// <summary>"cp_sorting_provider": a flat object from package id to whether the app is shown, in display order.</summary>
[JsonConverter(typeof(SortingProviderConverter))]
public sealed class SortingProviderRemoteData : ARemoteConfigData
{
    public const string RemoteConfigKey = "cp_sorting_provider";

    /// <summary>Filled only by adding, so enumeration keeps the members' order.</summary>
    public Dictionary<string, bool> Games { get; set; } = [];

    /// <summary>The remote value's own form; the converter refuses to write, so the form is built here.</summary>
    public string ToJson() => new JObject(Games.Select(g => new JProperty(g.Key, g.Value))).ToString(Formatting.None);
}

/// <summary>Reads the object member by member so that the order survives; a member that is not a boolean fails the read.</summary>
public sealed class SortingProviderConverter : JsonConverter<SortingProviderRemoteData>
{
    public const string NotAnObjectMessage = "Expected Dictionary in {0}";

    public override SortingProviderRemoteData ReadJson(JsonReader reader, Type objectType, SortingProviderRemoteData? existingValue, bool hasExistingValue, JsonSerializer serializer)
    {
        // Consumes the whole value, which leaves the reader at its end and makes the full text
        // available for the error messages.
        var token = JToken.ReadFrom(reader);
        // A JSON null is not an object either, so it fails here instead of giving empty data.
        if (token is not JObject map) throw new JsonSerializationException(string.Format(NotAnObjectMessage, token.ToString(Formatting.None)));
        var data = new SortingProviderRemoteData();
        foreach (var member in map.Properties())
        {
            // No conversion is tried: a number 1 or the text "true" fails the whole read, so no
            // partly filled data is returned.
            if (member.Value.Type != JTokenType.Boolean)
                throw new JsonSerializationException($"Expected a boolean for {member.Name} in {token.ToString(Formatting.None)}");
            data.Games[member.Name] = member.Value.Value<bool>();
        }
        return data;
    }

    public override void WriteJson(JsonWriter writer, SortingProviderRemoteData? value, JsonSerializer serializer) =>
        throw new JsonSerializationException("Cannot serialize SortingProviderRemoteData");
}
