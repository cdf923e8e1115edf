/*
 * Runs the roll store inside a loaded game scene and checks its rules through StoreManager and
 * StoreTimer. LoadStore loads the scene with a FakeGame, and a test that needs a certain history
 * writes Prefs in the prepare callback, so the store finds it on starting. The test then drives
 * the store with calls such as Tick, OnGameFinished or DeliverPack, and sets callbacks to count
 * what the store asks for. The catalogue check uses made-up packs and needs no scene.
 */
using Brenvale.Content;
using Brenvale.Engine;
using Brenvale.Framework.Items;
using QuinzoStore;

namespace Brenvale.Screens.Tests;

/// <summary>The roll store's rules in the kestrova game scene: countdown, pack values, the discount schedule and delivery.</summary>
[Collection(SceneCollection.Name)]
public class RollStoreTests(GameSceneHost host)
{
    private StoreManager LoadStore(Action? prepare = null)
    {
        // The factory is static and needed only during the load, so the finally block clears it
        // even when the load throws.
        GameScene.GameFactory = _ => new FakeGame();
        try { host.Load(Edition.Kestrova, prepare); }
        finally { GameScene.GameFactory = null; }
        return StoreManager.Instance ?? throw new InvalidOperationException("The game scene has no store.");
    }

    /// <summary>
    /// The first tick drops to second 59 of the minute below, and each further minute costs 59
    /// ticks. So 30 minutes take 1 + 29 * 59 = 1712 ticks, 60 take 1 + 59 * 59 = 3482, and one
    /// minute takes a single tick. The clock stops while it shows 59 seconds, not zero.
    /// </summary>
    [Theory]
    [InlineData(30, 1712, "00:00:59")]
    [InlineData(1, 1, "00:00:59")]
    [InlineData(60, 3482, "00:00:59")]
    public void A_countdown_of_whole_minutes_stops_at_its_59_per_minute_tick(int minutes, int ticks, string last)
    {
        LoadStore();
        var timer = StoreTimer.Instance!;
        timer.StartTimerWith(minutes, 0);
        var count = 0;
        // The cap lies far above the largest expected count, 3482, and ends the loop if the timer
        // never turns off.
        while (timer.timerOn && count < 10_000)
        {
            timer.Tick();
            count++;
        }
        Assert.Equal(ticks, count);
        Assert.Equal(last, timer.t_timer!.Text);
    }

    [Fact]
    public void The_first_tick_of_thirty_minutes_shows_29_59_and_keeps_29_whole_minutes()
    {
        LoadStore();
        var timer = StoreTimer.Instance!;
        timer.StartTimerWith(30, 0);
        timer.Tick();
        Assert.Equal("00:29:59", timer.t_timer!.Text);
        Assert.Equal(29, StoreTimer.TimerValueInMinutes);
    }

    /// <summary>
    /// The small pack is the beginner pack itself, so its value is 0. The discount rows fit a price
    /// cut of a quarter: 1 / 0.75 is 1.33, hence 33 for small, and 1.33 / 0.75 is about 1.78, hence
    /// 78 for large.
    /// </summary>
    [Theory]
    [InlineData("com.brenvale.ruvo.rolls.large", 33)]
    [InlineData("com.brenvale.ruvo.rolls.medium", 20)]
    [InlineData("com.brenvale.ruvo.rolls.small", 0)]
    [InlineData("com.brenvale.ruvo.rolls.large.discount", 78)]
    [InlineData("com.brenvale.ruvo.rolls.small.discount", 33)]
    public void A_pack_shows_its_value_against_the_beginner_pack(string id, int percent)
    {
        var store = LoadStore();
        Assert.Equal(percent, store.GetValuePercent(id));
    }

    [Fact]
    public void The_discount_is_a_quarter_and_each_pack_finds_its_counterpart_by_size()
    {
        var store = LoadStore();
        Assert.True(store.IsInitialized);
        Assert.Equal(25, store.GetDiscountPercent());
        Assert.Equal("com.brenvale.ruvo.rolls.small", store.GetBeginner().Id);
        // The lookup works both ways: from a discounted pack to the regular one here, and from
        // regular to discounted below.
        Assert.Equal("com.brenvale.ruvo.rolls.medium", store.GetCorelativeProduct("com.brenvale.ruvo.rolls.medium.discount")?.Id);
        Assert.Equal("com.brenvale.ruvo.rolls.large.discount", store.GetCorelativeProduct("com.brenvale.ruvo.rolls.large")?.Id);
    }

    [Fact]
    public void The_finished_game_that_reaches_the_drawn_number_starts_the_discount_and_resets_both_counters()
    {
        var store = LoadStore(() =>
        {
            // One game short of the drawn number: the next finished game makes 14 into 15 and so
            // starts the discount.
            Prefs.SetInt("NumberOfGamesFinished", 14);
            Prefs.SetInt("EventsToActivateDiscountedStore", 15);
        });
        Assert.False(StoreTimer.IsTimerActive);
        store.OnGameFinished();
        Assert.True(StoreTimer.IsTimerActive);
        Assert.Equal(0, store.GamesFinished);
        Assert.Equal(0, store.DiscountCounter);
        store.OnGameFinished();
        // With the counter back at 0, the next finished game draws a new number. Both ends, 15 and
        // 19, are allowed.
        Assert.InRange(store.DiscountCounter, 15, 19);
    }

    /// <summary>The discount that a finished game opens clears the game-over rectangle ad; the one at launch has none to clear.</summary>
    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void Only_the_discount_after_finished_games_hides_the_rectangle_ad(bool atLaunch, int hides)
    {
        var store = LoadStore(() =>
        {
            Prefs.SetInt("AppOpen", atLaunch ? 1 : 0);
            Prefs.SetInt("NumberOfGamesFinished", 14);
            Prefs.SetInt("EventsToActivateDiscountedStore", 15);
        });
        var hidden = 0;
        store.HideMrec = () => hidden++;
        // The launch discount starts by itself after a short wait, so time has to run. The other
        // one needs a finished game to bring the count from 14 to 15.
        if (atLaunch) host.Seconds(1.5);
        else store.OnGameFinished();

        Assert.True(StoreTimer.IsTimerActive);
        Assert.Equal(hides, hidden);
    }

    [Fact]
    public void Once_the_first_time_discount_has_run_the_visit_rule_is_over_and_later_visits_leave_it_done()
    {
        var store = LoadStore(() => Prefs.SetInt("AppOpen", 1));
        // Read before time runs, because the flag is off once the discount has been shown.
        var waiting = store.IsFirstDiscount;
        host.Seconds(1.5);
        store.Close();
        store.Open();
        store.Close();

        Assert.True(waiting);
        Assert.False(store.IsFirstDiscount);
        Assert.Equal(2, store.ShowDiscountState);
    }

    [Theory]
    [InlineData(2, 0)]
    [InlineData(0, 1)]
    public void A_delivered_pack_is_used_at_once_only_when_no_roll_is_left(int rollsLeft, int rollsAfterPurchase)
    {
        var store = LoadStore();
        store.Inventory = new CountingInventory();
        var rolled = 0;
        store.GameRunning = () => true;
        store.RemainingRolls = () => rollsLeft;
        store.RollAfterPurchase = () => rolled++;
        var before = store.CheckQuantity(QuinzoStoreIds.ExtraRollId);
        store.DeliverPack("com.brenvale.ruvo.rolls.medium");
        // The medium pack holds 15 rolls. The total is the same in both cases, since the callback
        // here only counts and takes no roll from the inventory.
        Assert.Equal(before + 15, store.CheckQuantity(QuinzoStoreIds.ExtraRollId));
        Assert.Equal(rollsAfterPurchase, rolled);
    }

    /// <summary>The store tells of its set-up before it counts as set up, and counts so once the listeners have run.</summary>
    [Fact]
    public void The_set_up_is_told_before_the_store_counts_as_set_up()
    {
        // Nullable, so that a call made before StoreManager.Instance exists would show as null and
        // not as false.
        var told = new List<bool?>();
        void Told() => told.Add(StoreManager.Instance?.IsInitialized);
        // The event is static: the handler must be on before the load to hear it, and off
        // afterwards so that later loads do not call it.
        StoreManager.OnInitialize += Told;
        try
        {
            var store = LoadStore();
            Assert.Equal([false], told);
            Assert.True(store.IsInitialized);
        }
        finally { StoreManager.OnInitialize -= Told; }
    }

    [Fact]
    public void A_catalogue_whose_pack_lacks_a_counterpart_is_refused()
    {
        // The small pack has its small.discount in the second store, but nothing there matches
        // huge, so the error must name that pack.
        StoreAssortment[] catalogue =
        [
            new(QuinzoStoreIds.RegularStoreId, [new("a.b.c.d.small", [new Item(QuinzoStoreIds.ExtraRollId, 5)], 1m), new("a.b.c.d.huge", [new Item(QuinzoStoreIds.ExtraRollId, 50)], 8m)]),
            new(QuinzoStoreIds.DiscountStoreId, [new("a.b.c.d.small.discount", [new Item(QuinzoStoreIds.ExtraRollId, 5)], 0.75m)]),
        ];
        var e = Assert.Throws<FormatException>(() => StoreCatalogue.Validate(catalogue));
        Assert.Contains("a.b.c.d.huge", e.Message);
    }

    /// <summary>Counts items by id; the rest of the inventory's surface is not used by the store.</summary>
    internal sealed class CountingInventory : IInventory
    {
        private readonly Dictionary<string, int> _counts = [];

        /// <summary>
        /// Empty accessors accept a handler and drop it, so changes to this inventory are not
        /// announced.
        /// </summary>
        public event Action OnInventoryChanged { add { } remove { } }
        public event Action<IReadOnlyList<Item>> OnItemsAdded { add { } remove { } }
        public event Action<IReadOnlyList<Item>> OnItemsRemoved { add { } remove { } }

        public void AddItem(string itemId, int count) => _counts[itemId] = GetItemsCount(itemId) + count;
        public void AddItems(Item[] items) { foreach (var i in items) AddItem(i.ItemId, i.Count); }

        public bool RemoveItem(string itemId, int count)
        {
            // An id never added counts as 0, so asking for 1 returns false here, before the
            // indexer below would throw on the missing key. Nothing is removed when too few are
            // held.
            if (GetItemsCount(itemId) < count) return false;
            _counts[itemId] -= count;
            return true;
        }

        /// <summary>
        /// Ignores the result of each removal: an item held in too small a number is left as it is,
        /// and the rest are still removed.
        /// </summary>
        public void RemoveItems(Item[] items) { foreach (var i in items) RemoveItem(i.ItemId, i.Count); }
        public int GetItemsCount(string itemId) => _counts.GetValueOrDefault(itemId);
        public void AddItemConfig(ItemConfig itemConfig) => throw new NotSupportedException();
        public void AddItemConfigs(ItemConfig[] itemConfigs) => throw new NotSupportedException();
        public int GetItemsCapacity(string itemId) => int.MaxValue;
        /// <summary>
        /// Builds a new list on each read, so a list already handed out does not follow later
        /// changes.
        /// </summary>
        public IReadOnlyList<Item> Items => [.. _counts.Select(p => new Item(p.Key, p.Value))];
        public bool IsHook(string itemId) => false;
        public IInventoryHookHandler? GetHookHandler(string itemId) => null;
    }
}
