/*
 * Keeps counts of items by id in one JSON record in DataCache, grants configured initial items
 * once, limits counts to configured capacities and routes hooked ids to handlers. Inventory first
 * loads or migrates the record, then subscribes ApplyConfig to the remote configuration, which
 * fills the hooks and capacities that later adds consult. Public adds and removals check their
 * input, change counts through AddWithoutSaving or RemoveWithoutSaving, and end in DataChanged,
 * which saves the whole record and raises OnInventoryChanged. Lookups rely on ids being unique in
 * the record. The extension classes merge loose item lists and shorten work with coins.
 */
using System.Reflection;
using Brenvale.Engine;
using Brenvale.Framework.Modules;
using Brenvale.Framework.RemoteConfig;
using Brenvale.Framework.Storage;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Brenvale.Framework.Items;

public sealed class Item
{
    /// <summary>
    /// Json.NET picks this constructor when it reads a stored item and then sets the properties.
    /// </summary>
    public Item() { }

    public Item(string itemId, int count) => (ItemId, Count) = (itemId, count);

    public string ItemId { get; set; } = string.Empty;
    public int Count { get; set; }

    public Item Clone() => new(ItemId, Count);
}

/// <summary>A grant; only the id and count affect the inventory.</summary>
public sealed class ItemConfig
{
    public string ItemId { get; set; } = string.Empty;
    /// <summary>
    /// A remote entry that gives no count grants one.
    /// </summary>
    public int Count { get; set; } = 1;
    public int Seconds { get; set; }
    public bool ExpandTime { get; set; } = true;

    public ItemConfig Clone() => new() { ItemId = ItemId, Count = Count, Seconds = Seconds, ExpandTime = ExpandTime };
}

public sealed class ItemCapacityConfig
{
    public string ItemId { get; set; } = string.Empty;
    /// <summary>
    /// Zero or less means no limit, as GetItemsCapacity reads it.
    /// </summary>
    public int Capacity { get; set; }
}

[JsonConverter(typeof(HookConfigConverter))]
public sealed class HookConfig
{
    public string ItemId { get; set; } = string.Empty;
    public string Hook { get; set; } = string.Empty;
    /// <summary>Compact JSON for the handler.</summary>
    public string Data { get; set; } = string.Empty;
}

/// <summary>"ItemId" and "Hook" must be strings; "Data" may be any JSON value and is kept as its compact text.</summary>
public sealed class HookConfigConverter : JsonConverter<HookConfig>
{
    /// <summary>
    /// A JSON null gives a null config, which RebuildHooks passes over. Data keeps its JSON form:
    /// the string abc arrives with its quotes, and a JSON null arrives as the text null, while a
    /// missing member throws.
    /// </summary>
    public override HookConfig? ReadJson(JsonReader reader, Type objectType, HookConfig? existingValue, bool hasExistingValue, JsonSerializer serializer)
    {
        if (reader.TokenType == JsonToken.Null) return null;
        var obj = JObject.Load(reader);
        return new HookConfig
        {
            ItemId = RequiredString(obj, "ItemId"),
            Hook = RequiredString(obj, "Hook"),
            Data = (obj["Data"] ?? throw new JsonSerializationException("A hook entry needs \"Data\".")).ToString(Formatting.None),
        };
    }

    public override void WriteJson(JsonWriter writer, HookConfig? value, JsonSerializer serializer)
    {
        if (value is null)
        {
            writer.WriteNull();
            return;
        }
        writer.WriteStartObject();
        writer.WritePropertyName("ItemId");
        writer.WriteValue(value.ItemId);
        writer.WritePropertyName("Hook");
        writer.WriteValue(value.Hook);
        writer.WritePropertyName("Data");
        writer.WriteValue(string.IsNullOrEmpty(value.Data) ? "{}" : value.Data);
        writer.WriteEndObject();
    }

    /// <summary>
    /// The pattern refuses a missing member, a null and a number alike. Member names are matched
    /// with exact case.
    /// </summary>
    private static string RequiredString(JObject obj, string name) =>
        obj[name] is JValue { Type: JTokenType.String } value
            ? (string)value!
            : throw new JsonSerializationException($"A hook entry needs \"{name}\" as a string.");
}

public sealed class TempItem
{
    public string ItemId { get; set; } = string.Empty;
    public long ExpirationDate { get; set; }

    public TempItem Clone() => new() { ItemId = ItemId, ExpirationDate = ExpirationDate };
}

/// <summary>
/// RebuildHooks creates a handler through its parameterless constructor, calls SetHookConfig once,
/// and drops it when the next configuration is applied, so state kept in a handler does not outlast
/// that.
/// </summary>
public interface IInventoryHookHandler
{
    void SetHookConfig(HookConfig config);
    /// <summary>
    /// Called in place of storing a count, and the count asked for is not passed on. A handler must
    /// not add its own hooked id here, as that would call Apply again without end.
    /// </summary>
    void Apply(IInventory inventory);
}

/// <summary>Names the hook a handler class serves.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class InventoryHookHandlerAttribute(string hook) : Attribute
{
    /// <summary>
    /// Compared with HookConfig.Hook by exact text, case included.
    /// </summary>
    public string Hook { get; } = hook;
}

public interface IInventory
{
    event Action OnInventoryChanged;
    event Action<IReadOnlyList<Item>> OnItemsAdded;
    event Action<IReadOnlyList<Item>> OnItemsRemoved;
    void AddItemConfig(ItemConfig itemConfig);
    void AddItemConfigs(ItemConfig[] itemConfigs);
    void AddItem(string itemId, int count);
    void AddItems(Item[] items);
    bool RemoveItem(string itemId, int count);
    void RemoveItems(Item[] items);
    int GetItemsCount(string itemId);
    int GetItemsCapacity(string itemId);
    IReadOnlyList<Item> Items { get; }
    bool IsHook(string itemId);
    IInventoryHookHandler? GetHookHandler(string itemId);
}

/// <summary>
/// The store of countable items, saved after every change. The remote configuration is applied at construction and
/// after every later fetch; bad remote entries are skipped with a warning and never stop the module from starting.
/// </summary>
[Module]
public sealed class Inventory : IInventory
{
    /// <summary>
    /// Also the id searched for inside the old cloud record, so changing it would cut off both the
    /// saved inventory and the migration.
    /// </summary>
    public const string DataKey = "corvel-inventory-data";
    public const string OldCloudKey = "data-cloud-cache";
    public const string OldCloudMigratedKey = "data-cloud-cache-migrated";

    // The saved record: members in declaration order, no white space.
    private static readonly JsonSerializerSettings RecordSettings = new()
    {
        Formatting = Formatting.None,
        TypeNameHandling = TypeNameHandling.None,
        ObjectCreationHandling = ObjectCreationHandling.Replace,
    };

    /// <summary>
    /// Hooks and capacities come from the remote configuration and are not saved; until one is
    /// applied, no id is hooked or limited.
    /// </summary>
    private readonly Dictionary<string, IInventoryHookHandler> hooks = [];
    private readonly Dictionary<string, int> capacities = [];
    private Data _data;

    public Inventory(IRemoteConfig remoteConfig)
    {
        // The record must be in place before ApplyConfig can run, since that method reads and
        // changes it.
        _data = LoadRecord();
        remoteConfig.ExecuteAndHook<ConfigData>(ConfigData.RemoteConfigKey, ApplyConfig, "INV");
    }

    public event Action? OnInventoryChanged;
    public event Action<IReadOnlyList<Item>>? OnItemsAdded;
    public event Action<IReadOnlyList<Item>>? OnItemsRemoved;

    /// <summary>
    /// This is the record's own list, so a caller sees later changes in it, until ClearInventory
    /// puts a new record in its place.
    /// </summary>
    public IReadOnlyList<Item> Items => _data.Items;

    public void AddItemConfig(ItemConfig itemConfig)
    {
        if (itemConfig is null) throw new ArgumentNullException(nameof(itemConfig), "Item config cannot be null");
        AddItem(itemConfig.ItemId, itemConfig.Count);
    }

    public void AddItem(string itemId, int count)
    {
        RequireId(itemId);
        if (hooks.TryGetValue(itemId, out var hook))
        {
            // The count of a hooked id is neither checked nor stored, and this branch does not
            // raise OnItemsAdded; the handler decides what is added.
            hook.Apply(this);
            DataChanged();
            return;
        }
        RequireNotNegative(count);
        if (count == 0) return;
        var added = AddWithoutSaving(itemId, count);
        // Reports what was stored, not what was asked for: with a capacity of 10 and 8 held,
        // adding 5 reports 2. Listeners run before the save, with the count already changed.
        OnItemsAdded?.Invoke([new Item(itemId, added)]);
        DataChanged();
    }

    public void AddItems(Item[] items)
    {
        ArgumentNullException.ThrowIfNull(items);
        // The whole batch is checked first, so a bad entry changes nothing.
        foreach (var item in items)
        {
            if (item is null) throw new ArgumentNullException(nameof(item), "Item id cannot be null");
            RequireId(item.ItemId);
            // The count of a hooked entry is left unchecked because no count is stored for it.
            if (!hooks.ContainsKey(item.ItemId)) RequireNotNegative(item.Count);
        }
        AddBatch(items.Select(i => (i.ItemId, i.Count)));
    }

    public void AddItemConfigs(ItemConfig[] itemConfigs)
    {
        ArgumentNullException.ThrowIfNull(itemConfigs);
        foreach (var config in itemConfigs)
        {
            if (config is null) throw new ArgumentNullException("itemConfig", "Item config cannot be null");
            RequireId(config.ItemId);
            if (!hooks.ContainsKey(config.ItemId)) RequireNotNegative(config.Count);
        }
        AddBatch(itemConfigs.Select(c => (c.ItemId, c.Count)));
    }

    /// <summary>
    /// Saves once and raises one OnItemsAdded for the whole batch, after the save. The event lists
    /// the counts asked for, hooked and zero entries included, so 5 is reported even where the
    /// capacity let in 2. An empty batch still saves and raises both events.
    /// </summary>
    private void AddBatch(IEnumerable<(string ItemId, int Count)> batch)
    {
        List<Item> reported = [];
        foreach (var (itemId, count) in batch)
        {
            if (hooks.TryGetValue(itemId, out var hook)) hook.Apply(this);
            else if (count > 0) AddWithoutSaving(itemId, count);
            reported.Add(new Item(itemId, count));
        }
        DataChanged();
        OnItemsAdded?.Invoke(reported);
    }

    /// <summary>Clamps to the capacity (down to it, when the capacity was lowered); held + count is taken in 64 bits.</summary>
    private int AddWithoutSaving(string itemId, int count)
    {
        var entry = Entry(itemId) ?? AddEntry(itemId);
        var capacity = GetItemsCapacity(itemId);
        // With 2,000,000,000 held and as many added, the sum is 4,000,000,000, too large for an
        // int; against the unlimited capacity only 147,483,647 are added. With 12 held and a
        // capacity lowered to 10, adding 5 gives -2 and leaves 10.
        var total = (long)entry.Count + count;
        var added = total >= capacity ? capacity - entry.Count : count;
        entry.Count += added;
        return added;
    }

    /// <summary>
    /// All or nothing: when fewer than count are held, nothing changes, no event is raised and the
    /// result is false. Removing zero succeeds even for an id that is not held.
    /// </summary>
    public bool RemoveItem(string itemId, int count)
    {
        RequireId(itemId);
        RequireNotNegative(count);
        if (count == 0) return true;
        if (!RemoveWithoutSaving(itemId, count)) return false;
        DataChanged();
        OnItemsRemoved?.Invoke([new Item(itemId, count)]);
        return true;
    }

    public void RemoveItems(Item[] items)
    {
        ArgumentNullException.ThrowIfNull(items);
        foreach (var item in items)
        {
            if (item is null) throw new ArgumentNullException(nameof(item), "Item id cannot be null");
            RequireId(item.ItemId);
            RequireNotNegative(item.Count);
        }
        List<Item> removed = [];
        // Entries are taken one by one, and one that cannot be met is skipped: with 3 held, two
        // entries of 2 for the same id remove 2 once. The list given to OnItemsRemoved is the only
        // sign of which went through.
        foreach (var item in items)
            if (item.Count == 0 || RemoveWithoutSaving(item.ItemId, item.Count)) removed.Add(new Item(item.ItemId, item.Count));
        DataChanged();
        OnItemsRemoved?.Invoke(removed);
    }

    private bool RemoveWithoutSaving(string itemId, int count)
    {
        var entry = Entry(itemId);
        if (entry is null || entry.Count < count) return false;
        // The entry stays in the list when it reaches zero, so Items can hold ids with a count of
        // 0.
        entry.Count -= count;
        return true;
    }

    public int GetItemsCount(string itemId)
    {
        RequireId(itemId);
        return Entry(itemId)?.Count ?? 0;
    }

    /// <summary>
    /// An id with no configured capacity, or one of zero or less, is limited only by the range of
    /// int.
    /// </summary>
    public int GetItemsCapacity(string itemId) => capacities.TryGetValue(itemId, out var capacity) && capacity > 0 ? capacity : int.MaxValue;

    public bool IsHook(string itemId)
    {
        RequireId(itemId);
        return hooks.ContainsKey(itemId);
    }

    /// <summary>
    /// Null when the configuration applied last has no usable hook for the id.
    /// </summary>
    public IInventoryHookHandler? GetHookHandler(string itemId)
    {
        RequireId(itemId);
        return hooks.GetValueOrDefault(itemId);
    }

    /// <summary>
    /// Asks whether adding count would fill the item up: with a capacity of 10 and 8 held, 2 gives
    /// true and 1 gives false. The sum is taken in 64 bits, so it cannot overflow.
    /// </summary>
    public bool IsReachedCapacity(string itemId, int count) => (long)count + GetItemsCount(itemId) >= GetItemsCapacity(itemId);

    /// <summary>
    /// The room left, 2 for a capacity of 10 with 8 held. It is negative when more is held than a
    /// lowered capacity allows.
    /// </summary>
    public int ClampValueAtMaxCapacity(string itemId) => GetItemsCapacity(itemId) - GetItemsCount(itemId);

    /// <summary>Used by the debug tools: removes everything, then starts a new record so initial items are granted again.</summary>
    internal void ClearInventory()
    {
        // The clones matter: RemoveItems lowers the counts of the live entries, and if it were
        // handed those same objects, it would read each count as 0 when reporting what was
        // removed.
        RemoveItems([.. _data.Items.Select(i => i.Clone())]);
        // The new record has InitialItemsAdded false, so the grant happens when a configuration is
        // next applied, not here.
        _data = new Data();
        DataChanged();
    }

    private void ApplyConfig(ConfigData config)
    {
        // When no value was found, the hooks and capacities applied before stay in force.
        if (!config.WasFound) return;
        if (!_data.InitialItemsAdded)
        {
            // Set before the grant because AddItemConfigs saves the record, so the flag and the
            // granted items are stored together.
            _data.InitialItemsAdded = true;
            // The grant goes by the hooks and capacities applied before this configuration. At the
            // first one there are none, so 50 granted against a new capacity of 10 stay 50 until
            // the next add brings them down to 10.
            GrantInitialItems(config.InitialItems ?? []);
        }
        RebuildHooks(config.Hooks ?? []);
        // Cleared first so that an id the new configuration leaves out loses its old limit.
        capacities.Clear();
        foreach (var capacity in config.Capacities ?? [])
        {
            if (capacity is null || string.IsNullOrEmpty(capacity.ItemId))
            {
                Log.Warning("[INV] Skipping a capacity entry without an item id.");
                continue;
            }
            // When an id is listed twice, the later entry wins.
            capacities[capacity.ItemId] = capacity.Capacity;
        }
        // Runs even when no count changed, so that listeners can read the new capacities and
        // hooks.
        DataChanged();
    }

    private void GrantInitialItems(List<ItemConfig> initialItems)
    {
        List<ItemConfig> valid = [];
        foreach (var config in initialItems)
        {
            // AddItemConfigs throws on a single bad entry and then adds nothing, so such entries
            // are dropped here and the rest are still granted.
            if (config is null || string.IsNullOrEmpty(config.ItemId) || config.Count < 0)
            {
                Log.Warning($"[INV] Skipping an initial item that cannot be granted: {(config is null ? "null" : $"{config.ItemId} x {config.Count}")}.");
                continue;
            }
            valid.Add(config);
        }
        AddItemConfigs([.. valid]);
    }

    private void RebuildHooks(List<HookConfig> configs)
    {
        // Handlers are built anew for each configuration. An id whose hook name is unknown ends up
        // without a hook, and adding it stores an ordinary count.
        hooks.Clear();
        foreach (var config in configs)
        {
            if (config is null || string.IsNullOrEmpty(config.ItemId)) continue;
            if (HandlerTypes.Value.TryGetValue(config.Hook, out var type))
            {
                // A handler class needs a public parameterless constructor, or this call throws.
                var handler = (IInventoryHookHandler)Activator.CreateInstance(type)!;
                handler.SetHookConfig(config);
                hooks[config.ItemId] = handler;
            }
            else
            {
                Log.Warning("No hook handler for " + config.Hook);
            }
        }
    }

    // Looked for once, at the first hook that is configured: the assembly's types do not change while it runs.
    private static readonly Lazy<Dictionary<string, Type>> HandlerTypes = new(HookHandlerTypes);

    private static Dictionary<string, Type> HookHandlerTypes()
    {
        Dictionary<string, Type> found = [];
        foreach (var type in typeof(Inventory).Assembly.GetTypes())
        {
            // IsAbstract is also true of interfaces, so this leaves out the handler interface
            // itself. Handlers are found only in the assembly that holds Inventory.
            if (!typeof(IInventoryHookHandler).IsAssignableFrom(type) || type.IsAbstract) continue;
            // A class without the attribute is passed over. A subclass inherits its base's hook
            // name, and when two classes share a name, the one met last is used.
            if (type.GetCustomAttribute<InventoryHookHandlerAttribute>(inherit: true) is { } attribute) found[attribute.Hook] = type;
        }
        return found;
    }

    /// <summary>
    /// Ids are compared by exact text, and only the first match is returned.
    /// </summary>
    private Item? Entry(string itemId) => _data.Items.FirstOrDefault(i => i.ItemId == itemId);

    /// <summary>
    /// Call this only after Entry has returned null, or the id would get a second entry that
    /// lookups never reach.
    /// </summary>
    private Item AddEntry(string itemId)
    {
        var entry = new Item(itemId, 0);
        _data.Items.Add(entry);
        return entry;
    }

    private void DataChanged()
    {
        // The whole record is handed to DataCache before the event, so listeners run with the
        // change already stored there.
        DataCache.SaveString(DataKey, JsonConvert.SerializeObject(_data, RecordSettings));
        OnInventoryChanged?.Invoke();
    }

    // A batch reports a bad count as the single call does.
    private static void RequireNotNegative(int count)
    {
        if (count < 0) throw new ArgumentException("Argument cannot be negative", nameof(count));
    }

    /// <summary>
    /// An empty id is refused with the same exception as a null one.
    /// </summary>
    private static void RequireId(string itemId)
    {
        if (string.IsNullOrEmpty(itemId)) throw new ArgumentNullException(nameof(itemId), "Item id cannot be null");
    }

    private static Data LoadRecord()
    {
        // While the marker is absent, the old record is used even if one exists under DataKey.
        // MigrateOldRecord writes the marker, so later starts go on to the normal load below.
        if (DataCache.HasData(OldCloudKey) && !DataCache.HasData(OldCloudMigratedKey))
        {
            var migrated = MigrateOldRecord();
            DataCache.SaveString(DataKey, JsonConvert.SerializeObject(migrated, RecordSettings));
            return migrated;
        }
        try
        {
            var text = DataCache.LoadString(DataKey);
            return string.IsNullOrEmpty(text) ? new Data() : Normalize(JsonTexts.Deserialize<Data>(text, RecordSettings));
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            // A new record also has InitialItemsAdded false, so the initial items are granted
            // again after an unreadable one.
            Log.Warning($"[INV] The saved inventory could not be read ({e.Message}); starting a new record.");
            return new Data();
        }
    }

    private static Data MigrateOldRecord()
    {
        var result = new Data();
        try
        {
            if (JsonTexts.Parse(DataCache.LoadString(OldCloudKey) ?? "{}") is JObject { } root && root["CloudContent"] is JArray { Count: > 0 } content)
            {
                foreach (var element in content)
                {
                    // Only the inventory's own entry is read; any other element, whatever its shape, is passed over.
                    if (element is JObject obj && AsText(obj["Id"]) == DataKey)
                    {
                        // The entry's data may be a string holding JSON or a nested object; AsText
                        // turns either into text to parse. The first entry with the right id is
                        // used.
                        result = Normalize(JsonTexts.Deserialize<Data>(AsText(obj["Data"]), RecordSettings));
                        break;
                    }
                }
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidCastException or ArgumentException)
        {
            Log.Warning($"[INV] The old inventory record could not be read ({e.Message}); starting a new record.");
            result = new Data();
        }
        // Written after a failure too, so an unreadable old record is tried once and not at each
        // start.
        DataCache.Storage.SetString(OldCloudMigratedKey, "true");
        return result;
    }

    // A member's text: a string as it stands, any other value as its JSON.
    private static string AsText(JToken? token) => token switch
    {
        null or { Type: JTokenType.Null } => string.Empty,
        JValue { Type: JTokenType.String } value => (string)value!,
        _ => token.ToString(Formatting.None),
    };

    // Entries are unique by id: a repeated id in a stored record keeps its first entry.
    private static Data Normalize(Data? data)
    {
        if (data is null) return new Data();
        // A missing list becomes an empty one, and entries that are null or lack an id are
        // dropped. Repeats must go because Entry would only ever reach the first of them.
        data.Items = [.. (data.Items ?? []).Where(i => i is not null && !string.IsNullOrEmpty(i.ItemId)).DistinctBy(i => i.ItemId)];
        return data;
    }

    /// <summary>
    /// The property names are the member names of the saved record, so renaming one leaves its
    /// stored value unread.
    /// </summary>
    public sealed class Data
    {
        public bool InitialItemsAdded { get; set; }
        public List<Item> Items { get; set; } = [];

        /// <summary>Keeps the larger count of each id; ids only in the other record are appended.</summary>
        public void MergeItemsForHigherValue(Data other)
        {
            foreach (var item in other.Items)
            {
                var entry = Items.FirstOrDefault(i => i.ItemId == item.ItemId);
                // Cloned so that the two records do not share an entry whose count either could
                // change. For example, 5 coins here against 3 coins and 2 gems there gives 5 coins
                // and 2 gems.
                if (entry is null) Items.Add(item.Clone());
                else entry.Count = Math.Max(entry.Count, item.Count);
            }
        }
    }

    /// <summary>Remote value "InventoryConfig".</summary>
    public sealed class ConfigData : ARemoteConfigData
    {
        public const string RemoteConfigKey = "InventoryConfig";

        /// <summary>
        /// The lists are nullable because the remote JSON may set them to null; ApplyConfig reads
        /// null as empty.
        /// </summary>
        public List<ItemConfig>? InitialItems { get; set; } = [];
        public List<HookConfig>? Hooks { get; set; } = [];
        public List<ItemCapacityConfig>? Capacities { get; set; } = [];
    }
}

public static class InventoryExtension
{
    public static bool HasItem(this IInventory inventory, string itemId) => inventory.GetItemsCount(itemId) > 0;

    /// <summary>
    /// Works on a plain list, with no capacity, hook, save or event: 2 and then 3 of one id become
    /// a single entry of 5.
    /// </summary>
    public static void AddItem(this List<Item> list, string itemId, int count)
    {
        var entry = list.FirstOrDefault(i => i.ItemId == itemId);
        if (entry is null) list.Add(entry = new Item(itemId, 0));
        entry.Count += count;
    }

    public static void AddItem(this List<Item> list, Item item) => list.AddItem(item.ItemId, item.Count);

    public static void AddItems(this List<Item> list, IEnumerable<Item> items)
    {
        foreach (var item in items) list.AddItem(item);
    }

    public static void AddItem(this List<ItemConfig> list, string itemId, int count, int seconds, bool expandTime)
    {
        var entry = list.FirstOrDefault(i => i.ItemId == itemId);
        // Count starts at 0 in place of the default 1, or a new entry would end up one too high.
        if (entry is null) list.Add(entry = new ItemConfig { ItemId = itemId, Count = 0 });
        entry.Count += count;
        // With 60 seconds on the entry, 30 more give 90 when expandTime is true and replace them
        // with 30 when it is false.
        entry.Seconds = expandTime ? entry.Seconds + seconds : seconds;
    }

    public static void AddItem(this List<ItemConfig> list, ItemConfig config) => list.AddItem(config.ItemId, config.Count, config.Seconds, config.ExpandTime);

    public static void AddItems(this List<ItemConfig> list, IEnumerable<ItemConfig> configs)
    {
        foreach (var config in configs) list.AddItem(config);
    }
}

public static class InventoryCoinsExtension
{
    /// <summary>
    /// Coins are an ordinary item stored under this id, so changing it would leave saved coins
    /// uncounted.
    /// </summary>
    public const string CoinId = "item_coin";

    public static int GetCoins(this IInventory inventory) => inventory.GetItemsCount(CoinId);
    public static void AddCoins(this IInventory inventory, int amount) => inventory.AddItem(CoinId, amount);
    public static bool IsEnoughCoins(this IInventory inventory, int amount) => inventory.GetCoins() >= amount;
    /// <summary>
    /// Spending more than is held returns false and changes nothing. Zero returns true without a
    /// save or an event, and a negative amount passes the first check but makes RemoveItem throw.
    /// </summary>
    public static bool SpendCoins(this IInventory inventory, int amount) => inventory.IsEnoughCoins(amount) && inventory.RemoveItem(CoinId, amount);
}
