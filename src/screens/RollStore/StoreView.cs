/*
 * Puts the roll store on screen while StoreManager keeps its state: initialization, visits, the
 * footer ban and delivery. A press on the menu button has StoreView draw the screen from
 * StoreManager's current assortment and StoreTimer's stored flag, then tells StoreManager that the
 * store is open. If StoreManager is absent or not initialized, the unavailable notice appears
 * instead. A buy press goes back to StoreManager, which adds the items, hides the screen and
 * refreshes the button's count. Showing or hiding the screen alone does not change the open state,
 * so callers pair it with StoreManager's Open or Close.
 */
using Brenvale.Engine;
using Brenvale.Framework.Modules;
using Brenvale.Framework.Scenes;
using Brenvale.Screens;

namespace QuinzoStore;

/// <summary>One pack on the store screen: its rolls, its value against the beginner pack, and its buy control.</summary>
public sealed class StoreSlotView : Component
{
    public Label? t_quant_extra_rolls { get; set; }
    public Label? t_percent { get; set; }
    public int quant_extra_rolls { get; private set; }
    /// <summary>
    /// Empty until the first Show. It serves both as the id sent to DeliverPack and as the mark of
    /// a filled slot, without which SetStoreItemsTo keeps the slot hidden.
    /// </summary>
    public string productID { get; private set; } = "";

    public void Show(StorePack pack, int percent)
    {
        quant_extra_rolls = pack.ExtraRolls;
        productID = pack.Id;
        if (t_quant_extra_rolls is not null) t_quant_extra_rolls.Text = pack.ExtraRolls.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (t_percent is not null) t_percent.Text = percent + "%";
    }

    public void EventButtonBuyItemPressed() => StoreManager.Instance?.DeliverPack(productID);
}

/// <summary>
/// The store screen: the packs of the assortment in force (the discount one while its countdown runs), its header and
/// background, and the watch-video button in a game. Also shows the discount pop-ups.
/// </summary>
public sealed class StoreView : SingletonComponent<StoreView>
{
    public SceneObject? Screen { get; set; }
    public Graphic? store_bg { get; set; }
    public Color DEFAULT_BACKGROUND { get; set; }
    public Color PROMO_BACKGROUND { get; set; }
    /// <summary>
    /// Slot i takes pack i of the regular assortment, as storeSlotsDiscounted does for the discount
    /// one.
    /// </summary>
    public StoreSlotView[] storeSlots { get; set; } = [];
    public StoreSlotView[] storeSlotsDiscounted { get; set; } = [];
    public SceneObject? DiscountPopUpYellow { get; set; }
    public SceneObject? DiscountPopUpYellowTablet { get; set; }
    public SceneObject? DiscountPopUpBlue { get; set; }
    public SceneObject? DiscountPopUpBlueTablet { get; set; }
    public Label? Yellow_Popup_Text { get; set; }
    public Label? Yellow_Popup_Text_Tablet { get; set; }
    public Label? Blue_Popup_Text { get; set; }
    public Label? Blue_Popup_Text_Tablet { get; set; }
    public Button? b_watch_video { get; set; }
    public SceneObject? header_regular { get; set; }
    public SceneObject? header_discount { get; set; }
    public SceneObject? devButton { get; set; }
    public Func<bool> GameRunning { get; set; } = static () => false;
    public Action? WatchVideo { get; set; }

    /// <summary>
    /// Looked up at each use, so the screen copes with a manager that is absent or arrives later.
    /// </summary>
    private static StoreManager? Store => StoreManager.Instance;

    public bool IsShown => Screen is { ActiveSelf: true };

    protected override void OnAwake() => Screen?.SetActive(false);

    public void OpenStore() => OpenStore(GameRunning());

    public void OpenStore(bool inGame)
    {
        devButton?.SetActive(Services.TestDevice?.IsEnabled == true);
        if (Store is not { IsInitialized: true } store)
        {
            // The screen goes first, so that an earlier opening does not stay visible beside the
            // notice.
            Screen?.SetActive(false);
            StoreUnavailable.Instance?.Enable();
            return;
        }
        var discount = StoreTimer.IsTimerActive;
        // Filling comes before the two visibility calls, because they show only slots that already
        // have a product id.
        Fill(store.GetCurrentStore(), discount ? storeSlotsDiscounted : storeSlots, store);
        SetStoreItemsTo(storeSlots, !discount);
        SetStoreItemsTo(storeSlotsDiscounted, discount);
        if (store_bg is not null) store_bg.Color = discount ? PROMO_BACKGROUND : DEFAULT_BACKGROUND;
        b_watch_video?.SceneObject.SetActive(inGame);
        // The button's visibility depends on the game alone; whether it can be pressed depends on
        // a loaded ad, checked here.
        CheckVideo();
        header_regular?.SetActive(!discount);
        header_discount?.SetActive(discount);
        Screen?.SetActive(true);
        if (Screen is not null) Showing.FadeIn(Screen, 0.15f);
    }

    private static void Fill(StoreAssortment assortment, StoreSlotView[] slots, StoreManager store)
    {
        // Packs beyond the last slot are left out.
        for (var i = assortment.Packs.Count - 1; i >= 0; i--)
            if (i < slots.Length) slots[i].Show(assortment.Packs[i], store.GetValuePercent(assortment.Packs[i].Id));
        // Surplus slots are hidden and get no product id, so the later SetStoreItemsTo does not
        // bring them back: with 3 packs and 5 slots, slots 3 and 4 stay off.
        for (var i = assortment.Packs.Count; i < slots.Length; i++) slots[i].SceneObject.SetActive(false);
    }

    /// <summary>The close control: the store's close, then the screen hides.</summary>
    public void CloseStore()
    {
        Store?.Close();
        // DisableDiscountStore clears the timer flag before it calls this, so the regular slots
        // are the ones switched off then. The next OpenStore sets both rows again.
        SetStoreItemsTo(StoreTimer.IsTimerActive ? storeSlotsDiscounted : storeSlots, false);
        HideStore();
    }

    /// <summary>Hides the screen without the store's close; a delivery closes the store itself.</summary>
    public void HideStore()
    {
        if (store_bg is not null) store_bg.Color = DEFAULT_BACKGROUND;
        Screen?.SetActive(false);
    }

    public void CheckVideo()
    {
        if (b_watch_video is null) return;
        var loaded = Services.Ads?.IsRewardedLoaded == true;
        b_watch_video.Interactable = loaded;
        // Checks again after a delay of 1 until a rewarded ad is loaded, then stops rescheduling,
        // so the button comes alive while the player is looking at the store.
        if (!loaded) Invoke(nameof(CheckVideo), 1, CheckVideo);
    }

    public void EventWatchVideo()
    {
        HideStore();
        // Closing lifts the footer ban and re-enables the game's buttons before the video action
        // runs.
        Store?.Close();
        WatchVideo?.Invoke();
    }

    /// <summary>The yellow or the blue discount pop-up, in the phone or the tablet layout, with the percentage.</summary>
    public void ShowAdPopup(bool popupEnabled, int discountPercent)
    {
        // The flag picks the colour, not whether a pop-up appears. StoreManager flips its stored
        // value before each call, so yellow and blue alternate.
        var (phone, tablet, label, tabletLabel) = popupEnabled
            ? (DiscountPopUpYellow, DiscountPopUpYellowTablet, Yellow_Popup_Text, Yellow_Popup_Text_Tablet)
            : (DiscountPopUpBlue, DiscountPopUpBlueTablet, Blue_Popup_Text, Blue_Popup_Text_Tablet);
        if (phone is null) return;
        // A tablet without a tablet layout assigned falls back to the phone one.
        var onTablet = Brenvale.Framework.NativeFacades.Native.IsTablet && tablet is not null;
        var shown = onTablet ? tablet! : phone;
        (onTablet ? phone : tablet)?.SetActive(false);
        shown.SetActive(true);
        // The dimming stays put and takes taps at once; only the card pops.
        Showing.PopIn(shown.FindChild("card") ?? shown);
        if (label is null) return;
        // Prices of 4 regular and 3 discounted give (1 - 0.75) * 100, so the text starts with "25%
        // ".
        var text = discountPercent + "% " + Texts.Get("ruvo_generic_off", "off");
        label.Text = text;
        if (tabletLabel is not null) tabletLabel.Text = text;
    }

    public void SetStoreItemsTo(IEnumerable<StoreSlotView> items, bool newState)
    {
        foreach (var slot in items) slot.SceneObject.SetActive(newState && slot.productID.Length > 0);
    }

    public void SetBackgroundForSpecialOffers(bool on) { }
}

/// <summary>Shown in place of the store when it is not set up; its watch-video button still offers an extra roll.</summary>
public sealed class StoreUnavailable : SingletonComponent<StoreUnavailable>
{
    public SceneObject? Content { get; set; }
    public Button? WatchVideo { get; set; }

    protected override void OnAwake() => Content?.SetActive(false);

    public void Enable()
    {
        Content?.SetActive(true);
        // Read once per Enable, without the repeated check that the store screen makes.
        if (WatchVideo is not null) WatchVideo.Interactable = Services.Ads?.IsRewardedLoaded == true;
    }

    public void Disable() => Content?.SetActive(false);
}

/// <summary>The menu's rolls button: the owned extra rolls, a border while the discount runs; kestrova only.</summary>
public sealed class ButtonGetMoreRolls : SingletonComponent<ButtonGetMoreRolls>
{
    public Label? t_quantFreeInstantRolls { get; set; }
    public Button? Button { get; set; }
    public SceneObject? Boarder { get; set; }
    public Graphic? PlusImage { get; set; }
    public Graphic? BalloonImage { get; set; }
    public Graphic? DiceImage { get; set; }
    public bool IsKestrova { get; set; }

    /// <summary>
    /// The event is static and outlives this button, so OnDestruction has to unsubscribe; otherwise
    /// a later store set-up would call into a destroyed button.
    /// </summary>
    protected override void OnAwake() => StoreManager.OnInitialize += ShowButton;

    protected override void OnDestruction() => StoreManager.OnInitialize -= ShowButton;

    protected override void Start()
    {
        SceneObject.SetActive(false);
        Boarder?.SetActive(false);
        if (!IsKestrova) return;
        RemoveBoarder();
        ShowButton();
        // ShowButton has just made the button pressable, so this must follow it. When the store is
        // set up later, StoreManager.Initialize enables the button again through RollsButton and
        // OnInitialize.
        if (StoreManager.Instance is { IsInitialized: false }) Disable();
    }

    public void ShowButton()
    {
        if (!IsKestrova) return;
        SceneObject.SetActive(true);
        if (Button is not null) Button.Interactable = true;
        RefreshQuantExtraRolls();
        TryShowDiscount();
    }

    /// <summary>
    /// Follows the stored flag, so EnableDiscountStore sets that flag before calling this.
    /// </summary>
    public void TryShowDiscount() => Boarder?.SetActive(StoreTimer.IsTimerActive);

    public void RemoveBoarder() => Boarder?.SetActive(false);

    public void Disable()
    {
        if (Button is not null) Button.Interactable = false;
        MakeButtonSemiTransparent(true);
    }

    public void Enable()
    {
        if (Button is not null) Button.Interactable = true;
        MakeButtonSemiTransparent(false);
    }

    public void MakeButtonSemiTransparent(bool semi)
    {
        // Images that are not assigned come through as null and are skipped one by one.
        foreach (var image in new[] { Boarder?.GetComponent<Graphic>(), PlusImage, BalloonImage, DiceImage }) MakeImageSemiTransparent(image, semi);
    }

    public static void MakeImageSemiTransparent(Graphic? image, bool semi)
    {
        if (image is not null) image.Color = image.Color.WithAlpha(semi ? 0.5f : 1f);
    }

    public void RefreshQuantExtraRolls()
    {
        // The count is read from the inventory at each call and does not update itself, so code
        // that adds or uses rolls must call this afterwards, as DeliverPack and ConsumeExtraRoll
        // do.
        if (t_quantFreeInstantRolls is not null)
            t_quantFreeInstantRolls.Text = (StoreManager.Instance?.CheckQuantity(QuinzoStoreIds.ExtraRollId) ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void EventOpenStoreFromMenu()
    {
        StoreView.Instance?.OpenStore(false);
        // Counts the visit and hides the footer. It returns early while the store is not
        // initialized, so a press that only brings up the notice is not counted.
        StoreManager.Instance?.Open();
    }
}
