/*
 * Checks the item counts that Inventory keeps, together with its capacities, batches, saved record
 * and remote configuration. Create optionally places JSON in the fake remote config and then
 * builds an Inventory, which reads it during construction; later edits to the JSON reach it
 * through Fetched. The store outlives a single Inventory, so building a second one in the same
 * test acts as a restart.
 */
using Brenvale.Engine;
using Brenvale.Framework.Items;
using Brenvale.Framework.Storage;
using Brenvale.Framework.Tests.Support;

namespace Brenvale.Framework.Tests.Items;

public sealed class InventoryTests : IDisposable
{
    private const string Roll = "item_extra_roll";
    /// <summary>
    /// Inventory is never handed this store, yet it reads what is put here: creating the
    /// MemoryStorage makes it the storage behind DataCache until it is disposed.
    /// </summary>
    private readonly MemoryStorage _store = new();
    private readonly LogCapture _log = new();
    private readonly FakeRemoteConfig _remote = new();

    public void Dispose()
    {
        _log.Dispose();
        _store.Dispose();
    }

    /// <summary>
    /// Null leaves the remote key unset instead of storing a blank value. The JSON has to be in
    /// place before the constructor runs, as several tests check its effect without a fetch.
    /// </summary>
    private Inventory Create(string? config = null)
    {
        if (config is not null) _remote.Values[Inventory.ConfigData.RemoteConfigKey] = config;
        return new Inventory(_remote);
    }

    [Theory]
    [InlineData(1, 5, 3, 2)]
    [InlineData(3, 5, 3, 0)]
    public void Adding_clamps_to_the_capacity(int held, int added, int capacity, int reported)
    {
        // In these raw strings doubled braces insert a value, while single braces are plain JSON.
        var inventory = Create($$"""{"Capacities":[{"ItemId":"{{Roll}}","Capacity":{{capacity}}}]}""");
        inventory.AddItem(Roll, held);
        List<Item> events = [];
        // Subscribed after the first add, so the list holds only what the second one reports.
        inventory.OnItemsAdded += items => events.AddRange(items);

        inventory.AddItem(Roll, added);

        Assert.Equal(Math.Min(held + added, capacity), inventory.GetItemsCount(Roll));
        // The event carries what was really added, not what was asked for: 1 held plus 5 under a
        // capacity of 3 reports 2. A full inventory still raises the event, with a count of 0.
        Assert.Equal(reported, Assert.Single(events).Count);
    }

    [Fact]
    public void Adding_brings_an_item_held_above_a_lowered_capacity_down_to_it()
    {
        var inventory = Create();
        inventory.AddItem(Roll, 5);
        // Five are already held when the capacity drops to 3. The next add computes min(5 + 1, 3),
        // so adding one item lowers the count.
        _remote.Values[Inventory.ConfigData.RemoteConfigKey] = $$"""{"Capacities":[{"ItemId":"{{Roll}}","Capacity":3}]}""";
        _remote.Fetched();

        inventory.AddItem(Roll, 1);

        Assert.Equal(3, inventory.GetItemsCount(Roll));
    }

    [Fact]
    public void Adding_near_the_largest_count_does_not_overflow()
    {
        var inventory = Create();
        // Without a configured capacity the limit is int.MaxValue. Adding 10 to int.MaxValue - 1
        // in plain int arithmetic would wrap to a negative number, so the sum must be capped
        // before it can wrap.
        inventory.AddItem(Roll, int.MaxValue - 1);
        inventory.AddItem(Roll, 10);

        Assert.Equal(int.MaxValue, inventory.GetItemsCount(Roll));
    }

    [Fact]
    public void Removing_more_than_held_changes_nothing_and_an_emptied_entry_stays()
    {
        var inventory = Create();
        inventory.AddItem(Roll, 2);
        var removed = 0;
        inventory.OnItemsRemoved += items => removed += items.Sum(i => i.Count);

        // A request for more than is held is refused whole; it does not take the two that are
        // there.
        Assert.False(inventory.RemoveItem(Roll, 3));
        Assert.True(inventory.RemoveItem(Roll, 2));
        // Neither item is available now, and the batch passes over both without throwing, which
        // keeps the removed total at 2.
        inventory.RemoveItems([new Item(Roll, 1), new Item("item_coin", 1)]);

        Assert.Equal(2, removed);
        // Code that walks Items must expect entries with a count of 0.
        Assert.Contains(inventory.Items, i => i.ItemId == Roll && i.Count == 0);
    }

    [Fact]
    public void A_batch_with_a_bad_entry_changes_nothing()
    {
        var inventory = Create();
        // Number of stored keys before the batches; a rejected batch must not add one.
        var saved = _store.Values.Count;

        // Each batch reports a negative count as the single call does.
        foreach (var act in new Action[]
                 {
                     () => inventory.AddItems([new Item(Roll, 2), new Item("item_coin", -1)]),
                     () => inventory.AddItemConfigs([new ItemConfig { ItemId = Roll, Count = -1 }]),
                     () => inventory.RemoveItems([new Item(Roll, -1)]),
                 })
        {
            var error = Assert.Throws<ArgumentException>(act);
            Assert.Equal("count", error.ParamName);
            // Only the start is compared, because ArgumentException appends the parameter name to
            // its message.
            Assert.StartsWith("Argument cannot be negative", error.Message);
        }
        // The null follows a good entry, so the whole batch has to be checked before the first
        // item is added. It stands outside the loop because Assert.Throws demands the exact
        // exception type.
        Assert.Throws<ArgumentNullException>(() => inventory.AddItems([new Item(Roll, 2), null!]));

        Assert.Equal(0, inventory.GetItemsCount(Roll));
        Assert.Equal(saved, _store.Values.Count);
    }

    [Fact]
    public void Every_change_is_saved_as_the_compact_record()
    {
        var inventory = Create();
        inventory.AddItem(Roll, 2);

        // The exact text pins property names, their order and the lack of whitespace, since
        // records already saved must stay readable.
        Assert.Equal("{\"InitialItemsAdded\":false,\"Items\":[{\"ItemId\":\"item_extra_roll\",\"Count\":2}]}", DataCache.LoadString(Inventory.DataKey));
        Assert.Equal(2, new Inventory(_remote).GetItemsCount(Roll));
    }

    [Fact]
    public void Initial_items_are_granted_once_per_record()
    {
        var config = $$"""{"InitialItems":[{"ItemId":"{{Roll}}","Count":3}]}""";
        var inventory = Create(config);
        _remote.Fetched();
        // The configuration was read at construction and again on the fetch, so a repeated grant
        // would show 6 here.
        Assert.Equal(3, inventory.GetItemsCount(Roll));

        inventory.ClearInventory();
        _remote.Fetched();
        // Clearing starts a new record, for which the initial items are due once more. The new
        // Inventory below finds that grant already recorded and does not add to it.
        Assert.Equal(3, inventory.GetItemsCount(Roll));
        Assert.Equal(3, new Inventory(_remote).GetItemsCount(Roll));
    }

    /// <summary>
    /// In the first row the negative count, the null and the empty id are skipped while the valid
    /// coin entry survives. Null lists count as empty. The third row ends at 9 although the
    /// capacity is 5: initial items are not clamped.
    /// </summary>
    [Theory]
    [InlineData("""{"InitialItems":[{"ItemId":"item_extra_roll","Count":-2},null,{"ItemId":"","Count":1},{"ItemId":"item_coin","Count":4}]}""", 0, 4)]
    [InlineData("""{"InitialItems":null,"Hooks":null,"Capacities":null}""", 0, 0)]
    [InlineData("""{"InitialItems":[{"ItemId":"item_extra_roll","Count":9}],"Capacities":[{"ItemId":"item_extra_roll","Capacity":2},{"ItemId":"item_extra_roll","Capacity":5}]}""", 9, 0)]
    [InlineData("not json at all", 0, 0)]
    public void Bad_remote_input_never_stops_the_inventory(string config, int rolls, int coins)
    {
        var inventory = Create(config);

        Assert.Equal(rolls, inventory.GetItemsCount(Roll));
        Assert.Equal(coins, inventory.GetItemsCount("item_coin"));
    }

    [Fact]
    public void A_repeated_capacity_id_takes_the_last_value()
    {
        var inventory = Create("""{"Capacities":[{"ItemId":"item_extra_roll","Capacity":2},{"ItemId":"item_extra_roll","Capacity":5}]}""");
        Assert.Equal(5, inventory.GetItemsCapacity(Roll));
        // An id without a configured capacity is in effect unlimited.
        Assert.Equal(int.MaxValue, inventory.GetItemsCapacity("item_coin"));
    }

    [Fact]
    public void A_hook_without_a_handler_is_logged_and_its_item_is_added_normally()
    {
        // The hook is dropped when nothing handles it, so IsHook is false and the two coins are
        // counted like any other item.
        var inventory = Create("""{"Hooks":[{"ItemId":"item_coin","Hook":"double","Data":{"x":1}}]}""");
        inventory.AddItem("item_coin", 2);

        Assert.False(inventory.IsHook("item_coin"));
        Assert.Contains("No hook handler for double", _log.Messages(LogLevel.Warning));
        Assert.Equal(2, inventory.GetItemsCount("item_coin"));
    }

    [Theory]
    [InlineData("bm90IGpzb24=")]
    [InlineData("###")]
    public void An_unreadable_saved_record_starts_a_new_one(string stored)
    {
        // Written before Create because the saved record is read during construction.
        _store.SetString(Inventory.DataKey, stored);
        var inventory = Create();

        Assert.Empty(inventory.Items);
        inventory.AddItem(Roll, 1);
        Assert.Equal(1, inventory.GetItemsCount(Roll));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_old_cloud_record_is_migrated_once(bool dataAsObject)
    {
        // Elements that are not the inventory's, whatever their shape, are passed over on the way to it.
        // Its "Data" is read as text, whether it was written as a JSON string or as the object itself.
        var data = "{\"InitialItemsAdded\":true,\"Items\":[{\"ItemId\":\"item_coin\",\"Count\":7}]}";
        object stored = dataAsObject ? Newtonsoft.Json.Linq.JObject.Parse(data) : data;
        // The inventory's element comes last, so the search must get past one without Data, one
        // whose Id is an object and one that is a bare string.
        var old = Newtonsoft.Json.JsonConvert.SerializeObject(new { CloudContent = new object[] { new { Id = "other" }, new { Id = new { Name = "odd" } }, "loose", new { Id = Inventory.DataKey, Data = stored } } });
        DataCache.SaveString(Inventory.OldCloudKey, old);

        var inventory = Create();

        Assert.Equal(7, inventory.GetItemsCount("item_coin"));
        // The mark is kept under its own key, apart from the inventory record.
        Assert.Equal("true", _store.GetString(Inventory.OldCloudMigratedKey));
    }
}
