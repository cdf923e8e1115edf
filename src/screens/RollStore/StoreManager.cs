using Brenvale.Engine;
using Brenvale.Framework.Ads;
using Brenvale.Framework.Items;
using Brenvale.Framework.Modules;
using Brenvale.Framework.RemoteConfig;
using Brenvale.Framework.Scenes;
using Brenvale.Game;

namespace QuinzoStore;

/// <summary>
/// The roll store: extra rolls are the inventory item "item_extra_roll"; packs come in a regular and a discount assortment,
/// and a discount schedule (first open, then every 15 to 19 finished games) swaps the discount assortment in for a while.
/// Packs are handed out at a press; prices only compare packs.
/// </summary>
public sealed class StoreManager : SingletonComponent<StoreManager>, IRollStore
{
    private readonly AdVisibilityBan _footerBan = new("Store");
    private readonly Dictionary<string, StorePack> productsRegister = [];

    /// <summary>Raised once the store is set up.</summary>
    public static event Action? OnInitialize;

    public QuinzoStoreConfig Configs { get; private set; } = new();
    public StoreAssortment RegularStore { get; private set; } = new(QuinzoStoreIds.RegularStoreId, []);
    public StoreAssortment DiscountStore { get; private set; } = new(QuinzoStoreIds.DiscountStoreId, []);
    public bool IsInitialized { get; private set; }
    public bool IsOpened { get; private set; }

    /// <summary>The pack catalogue; without one the store stays uninitialized.</summary>
    public IReadOnlyList<StoreAssortment>? Catalogue { get; set; }

    public IInventory? Inventory { get; set; }
    public IRemoteConfig? RemoteConfig { get; set; }
    public StoreTimer? Timer { get; set; }
    public StoreView? View { get; set; }
    public ButtonGetMoreRolls? RollsButton { get; set; }

    // The game's side of a delivery and of a close; set by the scene.
    public Func<bool> GameRunning { get; set; } = static () => false;
    public Func<int> RemainingRolls { get; set; } = static () => 0;
    public Action? RollAfterPurchase { get; set; }
    public Action? EnableAvailableButtons { get; set; }
    public Action? ExtraRollUsed { get; set; }
    public Action? HideMrec { get; set; }
    public Action? TryShowFreeOfferAction { get; set; }

    public int StoreVisits { get => Prefs.GetInt("NumberOfVisitsToStore"); set => Prefs.SetInt("NumberOfVisitsToStore", value); }
    public int GamesFinished { get => Prefs.GetInt("NumberOfGamesFinished"); set => Prefs.SetInt("NumberOfGamesFinished", value); }
    public int DiscountCounter { get => Prefs.GetInt("EventsToActivateDiscountedStore"); set => Prefs.SetInt("EventsToActivateDiscountedStore", value); }
    public bool IsFirstDiscount { get => Prefs.GetInt("FirstTimeDiscountStore") == 1; set => Prefs.SetInt("FirstTimeDiscountStore", value ? 1 : 0); }
    public int ShowDiscountState { get => Prefs.GetInt("ShowDiscountedStoreForFirstTime"); set => Prefs.SetInt("ShowDiscountedStoreForFirstTime", value); }
    public bool AdPopUpStore { get => Prefs.GetInt("AdPopUpStore") == 1; set => Prefs.SetInt("AdPopUpStore", value ? 1 : 0); }
    public bool IsAppOpen => Prefs.GetInt("AppOpen") == 1;

    private IInventory? Items => Inventory ?? Services.Inventory;

    protected override void Start()
    {
        if (Catalogue is not null) Initialize();
    }

    // A scene left with the store open must not keep the footer hidden for the rest of the run.
    protected override void OnDestruction() => Services.AdVisibilityBanManager?.RemoveBan(AdType.Footer, _footerBan);

    public void Initialize()
    {
        if (IsInitialized) return;
        var remote = RemoteConfig ?? Services.RemoteConfig;
        Configs = remote?.Deserialize<QuinzoStoreConfig>(QuinzoStoreConfig.Key, "NOTAG") ?? new QuinzoStoreConfig();
        if (!Configs.OfferPurchaseRolls || Catalogue is null) return;
        StoreCatalogue.Validate(Catalogue);
        RegularStore = Catalogue.First(a => a.Id == QuinzoStoreIds.RegularStoreId);
        DiscountStore = Catalogue.First(a => a.Id == QuinzoStoreIds.DiscountStoreId);
        foreach (var pack in RegularStore.Packs.Concat(DiscountStore.Packs)) productsRegister.TryAdd(pack.Id, pack);
        RollsButton?.Enable();
        OnInitialize?.Invoke();
        IsInitialized = true;
        // Until the first-time discount has run (it waits for a later launch), the visit rule watches the player's own
        // visits: one who finds the store by themselves first is not pressed with it.
        if (ShowDiscountState == 0) IsFirstDiscount = true;
        if (ShowDiscountState == 0 && IsAppOpen) Invoke("first_discount", 1, FirstOpenDiscount);
    }

    private void FirstOpenDiscount()
    {
        IsFirstDiscount = false;
        ShowDiscountPopUp(GetDiscountPercent());
        EnableDiscountStore(Configs.DurationInMinutesFirstTime);
        ShowDiscountState = 2;
        StoreVisits = 0;
        View?.OpenStore(false);
        Open();
    }

    public void Open()
    {
        if (!IsInitialized) return;
        Services.AdVisibilityBanManager?.AddBan(AdType.Footer, _footerBan);
        StoreVisits++;
        IsOpened = true;
        // The visit rule: enough visits of their own before the first-time discount, and it is not shown.
        if (IsFirstDiscount && StoreVisits >= Configs.EventsToTriggerFirstTime)
        {
            ShowDiscountState = 1;
            IsFirstDiscount = true;
        }
    }

    public void Close()
    {
        IsOpened = false;
        EnableAvailableButtons?.Invoke();
        Services.AdVisibilityBanManager?.RemoveBan(AdType.Footer, _footerBan);
    }

    public StoreAssortment GetCurrentStore() => StoreTimer.IsTimerActive ? DiscountStore : RegularStore;

    public StorePack GetBeginner() => RegularStore.Packs[^1];

    public StorePack? GetProduct(string id) => productsRegister.GetValueOrDefault(id);

    public StorePack? GetCorelativeProduct(string id)
    {
        var size = id.Split('.') is { Length: >= 5 } fields ? fields[4] : null;
        var other = id.Contains("discount", StringComparison.Ordinal) ? RegularStore : DiscountStore;
        return other.Packs.LastOrDefault(p => p.SizeField == size);
    }

    public double GetProductValue(string id) => GetProduct(id) is not { } pack ? 0
        : pack.Price is { } price && price != 0 ? (double)(pack.ExtraRolls / price) : pack.ExtraRolls;

    public int GetDiscountPercent()
    {
        if (RegularStore.Packs.Count == 0) return -1;
        var first = RegularStore.Packs[0];
        if (first.Price is not { } regular || GetCorelativeProduct(first.Id)?.Price is not { } discounted || regular == 0) return -1;
        return (int)((1f - (float)discounted / (float)regular) * 100f);
    }

    /// <summary>The value label of a pack: its rolls per price against the beginner pack's, in percent above it.</summary>
    public int GetValuePercent(string id)
    {
        var beginner = GetProductValue(GetBeginner().Id);
        if (beginner == 0) return 0;
        return (int)(Math.Round(100 * GetProductValue(id) / beginner, MidpointRounding.ToEven) % 100);
    }

    public void ShowDiscountPopUp(int percent)
    {
        if (!IsInitialized) return;
        EnableDiscountStore(Configs.DurationInMinutes);
        AdPopUpStore = !AdPopUpStore;
        View?.ShowAdPopup(AdPopUpStore, percent);
    }

    public void EnableDiscountStore(int minutes)
    {
        Prefs.SetInt(StoreTimer.ActiveKey, 1);
        Timer?.StartTimerWith(minutes, 0);
        RollsButton?.TryShowDiscount();
    }

    public void DisableDiscountStore()
    {
        Prefs.SetInt(StoreTimer.ActiveKey, 0);
        View?.CloseStore();
        RollsButton?.RemoveBoarder();
        Close();
    }

    public void OnGameFinished()
    {
        GamesFinished++;
        if (!IsInitialized) return;
        if (DiscountCounter == 0) DiscountCounter = Chance.Range(Configs.MinEventsToTrigger, Configs.MaxEventsToTrigger);
        if (GamesFinished < DiscountCounter) return;
        ShowDiscountPopUp(GetDiscountPercent());
        EnableDiscountStore(Configs.DurationInMinutes);
        // The game-over rectangle ad is drawn above every screen and would cover the pop-up.
        HideMrec?.Invoke();
        DiscountCounter = 0;
        GamesFinished = 0;
    }

    public int CheckQuantity(string itemId) => Items?.GetItemsCount(itemId) ?? 0;

    public bool HasExtraRolls => CheckQuantity(QuinzoStoreIds.ExtraRollId) > 0;

    public bool ConsumeItem(string itemId, int count) => Items?.RemoveItem(itemId, count) == true;

    public bool ConsumeExtraRoll()
    {
        var used = ConsumeItem(QuinzoStoreIds.ExtraRollId, 1);
        RollsButton?.RefreshQuantExtraRolls();
        ExtraRollUsed?.Invoke();
        return used;
    }

    /// <summary>A slot's buy control: the pack's items at once; in a running game with no roll left, one is used at once.</summary>
    public void DeliverPack(string productId)
    {
        if (GetProduct(productId) is not { } pack)
        {
            Log.Error($"No pack '{productId}' in the store.");
            return;
        }
        Items?.AddItems([.. pack.Items.Select(i => i.Clone())]);
        View?.HideStore();
        RollsButton?.RefreshQuantExtraRolls();
        Close();
        if (!GameRunning()) return;
        if (RemainingRolls() <= 0) RollAfterPurchase?.Invoke();
        StoreVisits = 0;
    }

    public void ResetStoreOpenCounter() => StoreVisits = 0;

    public void Debug_increase_event_finished() => OnGameFinished();

    void IRollStore.HideStoreScreen() => View?.CloseStore();

    void IRollStore.HideUnavailableNotice() => StoreUnavailable.Instance?.Disable();

    void IRollStore.TryShowFreeOffer() => TryShowFreeOfferAction?.Invoke();
}
