/*
 * Assembles the extra-roll store of the game scene as a tree of scene objects and wires it to the
 * components that run it. Build is the way in: it makes the manager and the timer first, then
 * passes them to helpers that draw the panels and return the view and the button the manager
 * holds. The parts reach one another through delegates and closures, many of them over the game
 * manager, which may be null. Order matters: the view must exist before the extra-roll pop-ups,
 * whose store button opens it. The full-screen panels start inactive and wait to be shown.
 */
using Brenvale.Engine;
using Brenvale.Engine.Text;
using Brenvale.Framework.Items;
using Brenvale.Game;
using Brenvale.Screens;
using Brenvale.Ui.Windows;
using QuinzoStore;

namespace Brenvale.Content;

/// <summary>
/// The roll store of the game scene: the store screen with its pack slots, the discount pop-ups, the store-unavailable panel,
/// the menu's rolls button and the board's extra-roll pop-ups. The objects exist in every edition; only kestrova has packs.
/// </summary>
internal sealed class StoreBuilder(GameLook look, HUD hud)
{
    /// <summary>
    /// Both the regular and the discounted row get this many slots, which matches the three packs
    /// in each assortment of the catalogue. A fourth pack would have no slot of its own.
    /// </summary>
    private const int Slots = 3;

    private Palette P => look.P;

    /// <summary>Regular packs from the largest to the beginner pack, which is last; discount packs cost three quarters.</summary>
    public static IReadOnlyList<StoreAssortment> KestrovaCatalogue { get; } =
    [
        new(QuinzoStoreIds.RegularStoreId,
        [
            Pack("com.brenvale.ruvo.rolls.large", 40, 6m),
            Pack("com.brenvale.ruvo.rolls.medium", 15, 2.5m),
            Pack("com.brenvale.ruvo.rolls.small", 5, 1m),
        ]),
        new(QuinzoStoreIds.DiscountStoreId,
        [
            Pack("com.brenvale.ruvo.rolls.large.discount", 40, 4.5m),
            Pack("com.brenvale.ruvo.rolls.medium.discount", 15, 1.875m),
            Pack("com.brenvale.ruvo.rolls.small.discount", 5, 0.75m),
        ]),
    ];

    /// <summary>
    /// A pack here holds one item, the extra roll, with its count. Discount prices are written out
    /// and not computed, so a new regular price needs its partner changed by hand: 6 x 0.75 = 4.5,
    /// 2.5 x 0.75 = 1.875, 1 x 0.75 = 0.75. Decimal keeps these exact.
    /// </summary>
    private static StorePack Pack(string id, int rolls, decimal price) => new(id, [new Item(QuinzoStoreIds.ExtraRollId, rolls)], price);

    /// <summary>
    /// Builds the whole store in one pass and sets the store object under the canvas last, when its
    /// fields and delegates are filled. With a null gm the delegates in the block below stay as the
    /// manager made them, and the panels' own closures fall back through null checks.
    /// </summary>
    public void Build(SceneObject canvas, SceneObject menu, GameManager? gm)
    {
        var storeObject = new SceneObject("StoreManager");
        var timer = storeObject.AddComponent<StoreTimer>();
        var store = storeObject.AddComponent<StoreManager>();
        storeObject.AddComponent<StoreMigrationCorvel>();
        // Outside kestrova the manager, view and buttons are still built, but the catalogue stays
        // null, so code that reads it has to allow for that.
        store.Catalogue = look.Edition == Edition.Kestrova ? KestrovaCatalogue : null;
        store.Timer = timer;
        // The end of the countdown is what ends the discount. This is an assignment, so a handler
        // set later would replace it and the discount would no longer be switched off from here.
        timer.OnFinished = store.DisableDiscountStore;
        store.ExtraRollUsed = hud.HandleExtraRollConsumed;
        if (gm is not null)
        {
            gm.Store = store;
            // The lambda reads the field at each call, so the store sees the state of the game at
            // that moment and not the one at build time.
            store.GameRunning = () => gm.gameRunning;
            store.RemainingRolls = gm.getRemainingRolls;
            // A pack bought with the rolls spent rolls once, and the button turns to the rolls still owned.
            store.RollAfterPurchase = () =>
            {
                gm.RollAfterPurchase();
                gm.RefreshRollAfterGoodsPurchased();
            };
            // Does nothing while no game runs, so a call made from the menu cannot wake the
            // board's buttons.
            store.EnableAvailableButtons = () => { if (gm.gameRunning) gm.enableAvailableButtons(); };
            // The ads service is looked up at each call, so one registered after Build is still
            // found; with none the call does nothing.
            store.HideMrec = () => Brenvale.Framework.Modules.Services.Ads?.HideMrec();
        }
        // Only kestrova spends owned extra rolls; elsewhere the first start's rolls lie unused and the offer is the video's.
        if (hud.b_roll is { } roll)
            roll.OwnedExtraRolls = look.Edition == Edition.Kestrova ? () => store.CheckQuantity(QuinzoStoreIds.ExtraRollId) : static () => 0;

        // The timer gets its two labels from two helpers: StoreScreen sets t_timer_store and
        // RollsButton sets t_timer. Both must run for the timer to have both.
        var view = StoreScreen(canvas, timer, gm);
        store.View = view;
        Unavailable(canvas, gm);
        store.RollsButton = RollsButton(menu, timer);
        ExtraRollPopups(canvas, gm, view, store);
        FreeOffer(canvas, gm, store);
        storeObject.SetParent(canvas);
    }

    /// <summary>
    /// Returns the view with its fields filled. On the way it also sets the timer's store label and
    /// hud.b_watch_video, so leaving out this call would affect more than the store screen.
    /// </summary>
    private StoreView StoreScreen(SceneObject canvas, StoreTimer timer, GameManager? gm)
    {
        var screen = canvas.Child("store_screen").Fill().Image(Color.Black.WithAlpha(0.5f));
        screen.AddComponent<AdBanWhileShown>();
        OffBackKey(screen);
        // The card is as tall as what it shows, one thing under another: out of a game there is no video to offer, and the
        // close button comes up under the packs instead of leaving the video's room empty.
        var card = screen.Child("store_bg").Place(Align.Center, 340, 470).Panel(P.Card, 20).Shadow(Color.Black.WithAlpha(0.3f), 4, 14)
            .Column(10).Padding(16, 14, 16, 16).Fit();
        // Both headers are 60 high and stand in the same column, so swapping one for the other
        // leaves the card's height as it was.
        var regular = card.Child("header_regular").Element(height: 60);
        regular.Text("t_store_title", SceneParts.W("ruvo_store_title", "Extra rolls"), look.Ink(22, FontWeight.Bold, TextAlignment.MiddleCenter));
        var discount = card.Child("header_discount").Element(height: 60);
        discount.Child("t_store_sale").Top(30).Label(SceneParts.W("ruvo_store_discount_title", "Special offer!"), look.Text(22, P.Player, FontWeight.Bold, TextAlignment.MiddleCenter));
        var storeTimer = discount.Child("t_timer_store").Bottom(24).Label("", look.Ink(16, FontWeight.Bold, TextAlignment.MiddleCenter));
        timer.t_timer_store = storeTimer.GetComponent<Label>();
        card.Child("t_store_sub").Element(height: 22).Label(SceneParts.W("ruvo_store_sub", "Roll once more when your three rolls are spent."),
            look.Text(13, P.OpenValue, align: TextAlignment.MiddleCenter));

        var list = card.Child("slots").Column(10);
        // The controller lives beside the screen, so that it wakes while the screen is hidden.
        var view = canvas.Child("StoreView").AddComponent<StoreView>();
        view.Screen = screen;
        view.store_bg = card.GetComponent<RoundedPanel>();
        view.DEFAULT_BACKGROUND = P.Card;
        // Takes 18 hundredths of the way from the card colour to the joker colour: a channel of
        // 1.0 in the card and 0.5 in the joker gives 0.91. The promotion tints the card without
        // hiding the dark text on it.
        view.PROMO_BACKGROUND = Color.Lerp(P.Card, P.Joker, 0.18f);
        view.header_regular = regular;
        view.header_discount = discount;
        // Comparing with true turns a null gm into false, so without a game manager the view is
        // told that no game runs.
        view.GameRunning = () => gm?.gameRunning == true;
        view.WatchVideo = hud.ButtonWatchVideoPressed;
        // The spread runs the lazy Select at once, so each slot is made a single time and in
        // order: store_slot_0, store_slot_1, store_slot_2. Slot adds itself to the list, so
        // enumerating the query again would add three more.
        view.storeSlots = [.. Enumerable.Range(0, Slots).Select(i => Slot(list, $"store_slot_{i}"))];
        // These go into the same column under the regular three, so the list has six children
        // after this line.
        view.storeSlotsDiscounted = [.. Enumerable.Range(0, Slots).Select(i => Slot(list, $"store_slot_discount_{i}"))];

        // The second colour is the face multiplied by a grey, which takes each channel to 78
        // percent: 0.5 becomes 0.39. The caption comes from T and not W because it is joined to
        // the play sign as a plain string.
        var video = SceneParts.FaceButton("b_watch_video", look.ExtraRoll, look.ExtraRoll * new Color(0.78f, 0.78f, 0.78f),
            "\u25B6 " + SceneParts.T("ruvo_store_watch_video", "Watch a video for 1 roll"), look.Text(15, Color.White, FontWeight.Bold, TextAlignment.MiddleCenter), view.EventWatchVideo, 12);
        card.Add(video.Element(height: 44));
        view.b_watch_video = video.GetComponent<Button>();
        // The view and the HUD hold the same button, so a state set by one shows for the other as
        // well.
        hud.b_watch_video = view.b_watch_video;
        var close = SceneParts.FaceButton("b_store_close", look.Secondary, look.Secondary * new Color(0.75f, 0.75f, 0.75f), SceneParts.W("ruvo_generic_close", "Close"),
            look.Text(16, Color.White, FontWeight.Bold, TextAlignment.MiddleCenter), view.CloseStore, 12);
        // Children of the card stack in the order they are added, so this row has to come after
        // the slots and the video button to stand below them.
        card.Child("close_row").Row().Align(Align.Center).Add(close.Element(width: 160, height: 40));
        // On a test device the store offers a way into the debug menu, whose store page drives the discount and the counters.
        var dev = SceneParts.FaceButton("b_store_dev", P.Muted, P.Muted * new Color(0.78f, 0.78f, 0.78f), "Debug menu",
            look.Text(13, P.Ink, FontWeight.Bold, TextAlignment.MiddleCenter), static () => Brenvale.Framework.Modules.Services.TestDevice?.Open(), 10);
        var devRow = card.Child("dev_row").Row().Align(Align.Center).Add(dev.Element(width: 140, height: 30));
        devRow.SetActive(false);
        // The view gets the whole row and not just the button, so switching it on or off takes the
        // line out of the card's column and leaves no gap.
        view.devButton = devRow;

        view.DiscountPopUpYellow = DiscountPopup(canvas, "DiscountPopUpYellow", P.Joker, 1, out var yellow);
        // The tablet pop-ups pass 1.3, which makes the 300 by 220 card 390 by 286. Each call also
        // hands back its own label, so the view ends up with four pop-ups and four texts that must
        // stay paired.
        view.DiscountPopUpYellowTablet = DiscountPopup(canvas, "DiscountPopUpYellowTablet", P.Joker, 1.3f, out var yellowTablet);
        view.DiscountPopUpBlue = DiscountPopup(canvas, "DiscountPopUpBlue", P.Opponent, 1, out var blue);
        view.DiscountPopUpBlueTablet = DiscountPopup(canvas, "DiscountPopUpBlueTablet", P.Opponent, 1.3f, out var blueTablet);
        (view.Yellow_Popup_Text, view.Yellow_Popup_Text_Tablet, view.Blue_Popup_Text, view.Blue_Popup_Text_Tablet) = (yellow, yellowTablet, blue, blueTablet);
        screen.SetActive(false);
        return view;
    }

    /// <summary>
    /// Makes one slot as a loose node and adds it to the list when it is complete. The count and
    /// percent labels start empty and are handed to the slot's view to be filled.
    /// </summary>
    private StoreSlotView Slot(SceneObject list, string name)
    {
        var slot = UI.Node(name).Element(height: 70).Panel(P.Muted, 14);
        slot.Child("dice").Place(Align.Left, 44, 44, 14, 0).Image($"Art/Dice/{look.DiceSkin}/5").Taps(false);
        var count = slot.Child("t_quant_extra_rolls").Place(Align.Left, 60, 40, 66, 8).Label("", look.Ink(26, FontWeight.Bold));
        slot.Child("t_rolls_word").Place(Align.Left, 90, 20, 66, -18).Label(SceneParts.W("ruvo_store_rolls", "rolls"), look.Text(13, P.OpenValue));
        var badge = slot.Child("percent_badge").Place(Align.Center, 62, 24, 28, 0).Panel(P.Player, 12).Taps(false);
        var percent = badge.Child("t_percent").Fill().Label("", look.Text(13, P.OnPlayer, FontWeight.Bold, TextAlignment.MiddleCenter));
        // The view has to be added before the buy button, because the button's handler is a method
        // of this view.
        var view = slot.AddComponent<StoreSlotView>();
        // Derives the button's name from the slot's, so that the names stay distinct:
        // store_slot_discount_1 becomes b_buy_discount_1. The ordinal comparison keeps the result
        // independent of the device's language.
        var buy = SceneParts.FaceButton(name.Replace("store_slot", "b_buy", StringComparison.Ordinal), P.Player, P.Player * new Color(0.78f, 0.78f, 0.78f), SceneParts.W("ruvo_store_get", "Get"),
            look.Text(16, P.OnPlayer, FontWeight.Bold, TextAlignment.MiddleCenter), view.EventButtonBuyItemPressed, 12);
        slot.Add(buy.Place(Align.Right, 76, 40, -12, 0));
        view.t_quant_extra_rolls = count.GetComponent<Label>();
        view.t_percent = percent.GetComponent<Label>();
        list.Add(slot);
        return view;
    }

    /// <summary>A discount pop-up; the tablet layout is the same card drawn larger.</summary>
    private SceneObject DiscountPopup(SceneObject canvas, string name, Color colour, float scale, out Label text)
    {
        var root = canvas.Child(name).Fill().Image(Color.Black.WithAlpha(0.45f));
        root.AddComponent<AdBanWhileShown>();
        OffBackKey(root);
        // Card, texts, offsets from the top and the button's size grow with scale, while the side
        // margins of 16, the shadow and the button's corner radius stay fixed.
        var card = root.Child("card").Place(Align.Center, 300 * scale, 220 * scale).Panel(colour, 22 * scale).Shadow(Color.Black.WithAlpha(0.3f), 4, 14);
        card.Child("t_title").Top(40 * scale, 24 * scale, 16, 16).Label(SceneParts.W("ruvo_store_discount_title", "Special offer!"), look.Text(22 * scale, Color.White, FontWeight.Bold, TextAlignment.MiddleCenter));
        // Starts empty and goes out to the caller, which gives it to the view. The Label call has
        // just put the component there, which is why the lookup may be asserted as not null.
        text = card.Child("t_discount").Top(60 * scale, 66 * scale, 16, 16).Label("", look.Text(40 * scale, Color.White, FontWeight.Bold, TextAlignment.MiddleCenter)).GetComponent<Label>()!;
        // OK only hides this pop-up and does not open the store. The closure holds its own root,
        // so each of the four pop-ups closes itself alone.
        var ok = SceneParts.FaceButton("b_discount_ok", Color.White, Color.White * new Color(0.8f, 0.8f, 0.8f), SceneParts.W("ruvo_generic_ok", "OK"),
            look.Text(17 * scale, colour, FontWeight.Bold, TextAlignment.MiddleCenter), () => root.SetActive(false), 12);
        card.Add(ok.Place(Align.Bottom, 140 * scale, 44 * scale, 0, 20 * scale));
        root.SetActive(false);
        return root;
    }

    private void Unavailable(SceneObject canvas, GameManager? gm)
    {
        // The controller gets an object of its own beside the content, so hiding the content does
        // not deactivate the controller that has to show it again.
        var obj = new SceneObject("StoreUnavailable");
        var content = canvas.Child("store_unavailable").Fill().Image(Color.Black.WithAlpha(0.5f));
        OffBackKey(content);
        var card = content.Child("card").Place(Align.Center, 320, 240).Panel(P.Card, 20);
        card.Child("t_unavailable").Top(90, 20, 20, 20).Label(SceneParts.W("ruvo_store_unavailable", "The store isn't available right now. You can still watch a video for an extra roll."),
            look.Ink(16, align: TextAlignment.MiddleCenter) with { Wrap = true });
        // Created before the two buttons, since both handlers call its Disable.
        var unavailable = obj.AddComponent<StoreUnavailable>();
        // The panel is closed before the video is asked for, so it no longer covers the screen
        // when the ad comes up. With a null gm the button just closes the panel.
        var video = SceneParts.FaceButton("b_unavailable_video", look.ExtraRoll, look.ExtraRoll * new Color(0.78f, 0.78f, 0.78f), "\u25B6 " + SceneParts.T("ruvo_store_watch_video", "Watch a video for 1 roll"),
            look.Text(15, Color.White, FontWeight.Bold, TextAlignment.MiddleCenter), () => { unavailable.Disable(); gm?.ShowVideoAd(); }, 12);
        var close = SceneParts.FaceButton("b_unavailable_close", look.Secondary, look.Secondary * new Color(0.75f, 0.75f, 0.75f), SceneParts.W("ruvo_generic_close", "Close"),
            look.Text(16, Color.White, FontWeight.Bold, TextAlignment.MiddleCenter), unavailable.Disable, 12);
        card.Add(video.Place(Align.Bottom, 270, 44, 0, 70), close.Place(Align.Bottom, 150, 40, 0, 18));
        unavailable.Content = content;
        unavailable.WatchVideo = video.GetComponent<Button>();
        content.SetActive(false);
        obj.SetParent(canvas);
    }

    /// <summary>
    /// Builds the menu's button for the store, gives the timer its countdown label and returns the
    /// component that Build stores in the manager, where the free offer's callback later finds it.
    /// </summary>
    private ButtonGetMoreRolls RollsButton(SceneObject menu, StoreTimer timer)
    {
        // The discount border is a ring of the joker colour behind the button's face.
        var button = menu.Child("b_get_rolls").Place(Align.TopRight, 92, 40, -12, -12).Image(Color.Clear);
        // Negative insets push the ring 3 outwards on each side: 98 by 46 behind a face of 92 by
        // 40. The radius 23 is the face's 20 plus those 3, so the ring keeps an even width round
        // the corners. It is added before the face, which then covers its middle.
        var border = button.Child("boarder").Fill(-3, -3, -3, -3).Panel(P.Joker, 23).Taps(false);
        // The face takes no taps, so a press on it lands on the button's own clear image behind
        // it.
        button.Child("face").Fill().Panel(Color.White.WithAlpha(0.92f), 20).Taps(false);
        var dice = button.Child("dice").Place(Align.Left, 26, 26, 8, 0).Image($"Art/Dice/{look.DiceSkin}/6").Taps(false);
        var count = button.Child("t_quantFreeInstantRolls").Place(Align.Left, 30, 30, 36, 0).Label("0", look.Text(17, P.Ink, FontWeight.Bold, TextAlignment.MiddleCenter));
        var plus = button.Child("plus").Place(Align.Right, 22, 22, -8, 0).Panel(P.Player, 11).Taps(false);
        plus.Text("t_plus", "+", look.Text(17, P.OnPlayer, FontWeight.Bold, TextAlignment.MiddleCenter));
        var countdown = button.Child("t_timer").Place(Align.Bottom, 92, 18, 0, -20).Label("", look.Text(12, Color.White, FontWeight.Bold, TextAlignment.MiddleCenter)).Taps(false);
        timer.t_timer = countdown.GetComponent<Label>();
        var rolls = button.AddComponent<ButtonGetMoreRolls>();
        button.Button(SceneParts.Press(rolls.EventOpenStoreFromMenu));
        // Works only after the Button call above, which adds the component looked up here.
        rolls.Button = button.GetComponent<Button>();
        rolls.Boarder = border;
        rolls.PlusImage = plus.GetComponent<Graphic>();
        rolls.DiceImage = dice.GetComponent<Graphic>();
        rolls.t_quantFreeInstantRolls = count.GetComponent<Label>();
        rolls.IsKestrova = look.Edition == Edition.Kestrova;
        return rolls;
    }

    /// <summary>The gift panel of the free offer; its text holds "XXX" where the number of rolls goes.</summary>
    private void FreeOffer(SceneObject canvas, GameManager? gm, StoreManager store)
    {
        // The manager has its own object outside the panel, so it stays active while the panel is
        // hidden.
        var offer = new SceneObject("FreeOfferManager").AddComponent<FreeOfferConsume.FreeOfferManager>();
        offer.IsKestrova = look.Edition == Edition.Kestrova;
        // Added before the panel so that it lies beneath it, and set to take no taps so that it
        // does not block what it covers.
        var effect = canvas.Child("bonus_effect_background").Fill().Image(P.Joker.WithAlpha(0.35f)).Taps(false).Active(false);
        var panel = Popup(canvas, "FreeOfferPanel", "");
        OffBackKey(panel.Root);
        var text = panel.Card.FindChild("t_popup")!;
        // Popup was given an empty caption; the real text is written to the label here as a plain
        // string, with its XXX left in.
        text.GetComponent<Label>()!.Text = SceneParts.T("ruvo_free_offer_gift", "A gift for you: XXX extra rolls!");
        // A thank-you for the videos watched: the gift sits over the text, the title over the gift.
        panel.Card.Child("t_free_offer_title").Top(30, 18, 20, 20).Label(SceneParts.W("ruvo_free_offer_title", "Thanks for watching!"), look.Ink(20, FontWeight.Bold, TextAlignment.MiddleCenter));
        panel.Card.Child("gift").Place(Align.Top, 72, 72, 0, -58).Icon("gift", P.Joker);
        // Moves the label from Popup's place, 20 down and 100 high, to make room. Measured from
        // the card's top, the title runs from 18 to 48, the gift from 58 to 130 and this text from
        // 136 to 196; the button, 42 high and 40 above the bottom of the 290 card, begins at 208.
        text.Top(60, 136, 22, 22);
        AddButton(panel.Card, "b_free_offer_accept", SceneParts.W("ruvo_free_offer_accept", "Thanks!"), P.Player, hud.EventFreeOfferAccepted, 40);
        offer.freeOffer = panel.Root;
        offer.wonFreeRolls = text.GetComponent<Label>();
        offer.bonus_effect_background = effect;
        offer.OnRollsAdded = () =>
        {
            store.RollsButton?.RefreshQuantExtraRolls();
            // A player in a running game with no rolls left can use the gift straight away, so the
            // roll button turns to a bonus roll at once. With rolls left, or with no game, only
            // the count on the menu's button changes.
            if (gm is { gameRunning: true } && gm.getRemainingRolls() <= 0) hud.b_roll?.SetBonusRoll();
        };
        store.TryShowFreeOfferAction = offer.TryShowFreeOffer;
        offer.SceneObject.SetParent(canvas);
    }

    /// <summary>The board's offer when the rolls are spent and none is owned: a video, or the store.</summary>
    private void ExtraRollPopups(SceneObject canvas, GameManager? gm, StoreView view, StoreManager store)
    {
        var get = Popup(canvas, "getExtraRollPopup", SceneParts.W("ruvo_extra_roll_get", "Out of rolls? Watch a short video for one more, or get a pack of extra rolls."));
        var free = Popup(canvas, "freeExtraRollPopup", SceneParts.W("ruvo_extra_roll_free", "Watch a short video and roll once more, for free."));
        var getController = get.Root.AddComponent<GetExtraRollController>();
        var freeController = free.Root.AddComponent<FreeExtraRollController>();
        // The two controllers differ in their buttons but share this base, so the HUD and the
        // video action are set once for both.
        foreach (var c in new ExtraRollPopup[] { getController, freeController })
        {
            c.Hud = hud;
            c.ShowVideo = () => gm?.ShowVideoAd();
        }
        getController.OpenStoreAction = () =>
        {
            // Comparing with false lets a missing game manager or remote configuration count as
            // enabled: null gives true, and only a definite false passes false to the view.
            view.OpenStore(gm?.GameRemoteConfig?.IsOfferRewardedVideoEnabled() != false);
            store.Open();
        };
        AddButton(get.Card, "b_popup_video", "\u25B6 " + SceneParts.T("ruvo_store_watch_video", "Watch a video for 1 roll"), look.ExtraRoll, getController.WatchVideo, 116);
        AddButton(get.Card, "b_popup_store", SceneParts.W("ruvo_extra_roll_open_store", "Get extra rolls"), P.Player, getController.OpenStore, 66);
        AddButton(get.Card, "b_popup_back", SceneParts.W("ruvo_generic_back", "Back"), look.Secondary, getController.Back, 16);
        AddButton(free.Card, "b_popup_ok", SceneParts.W("ruvo_generic_ok", "OK"), look.ExtraRoll, freeController.Ok, 66);
        AddButton(free.Card, "b_popup_back", SceneParts.W("ruvo_generic_back", "Back"), look.Secondary, freeController.Back, 16);
        // The handler already there is kept in a local, so the new one can answer for its two
        // pop-ups and pass the others on. Reading hud.ShowStorePopup inside the lambda instead
        // would make it call itself without end.
        var show = hud.ShowStorePopup;
        hud.ShowStorePopup = popup =>
        {
            switch (popup)
            {
                case GamePopup.GetExtraRoll: getController.Show(); break;
                case GamePopup.FreeExtraRoll: freeController.Show(); break;
                default: show?.Invoke(popup); break;
            }
        };
    }

    /// <summary>The HUD leaves the back key alone while this pop-up shows.</summary>
    private void OffBackKey(SceneObject popup) => popup.AddComponent<RollStorePopup>().Hud = hud;

    /// <summary>
    /// Makes a hidden pop-up and returns the root, which is shown and hidden and carries the
    /// controller, and the card, which takes the buttons. It does not call OffBackKey, so a caller
    /// that needs that must do so itself, as FreeOffer does.
    /// </summary>
    private (SceneObject Root, SceneObject Card) Popup(SceneObject canvas, string name, Words text)
    {
        var root = canvas.Child(name).Fill().Image(Color.Black.WithAlpha(0.45f));
        root.AddComponent<AdBanWhileShown>();
        var card = root.Child("card").Place(Align.Center, 320, 290).Panel(P.Card, 20).Shadow(Color.Black.WithAlpha(0.3f), 4, 14);
        card.Child("t_popup").Top(100, 20, 22, 22).Label(text, look.Ink(16, align: TextAlignment.MiddleCenter) with { Wrap = true });
        root.SetActive(false);
        return (root, card);
    }

    /// <summary>
    /// The distance y is counted from the card's bottom, so buttons are stacked by hand. At a
    /// height of 42 the offsets 16, 66 and 116 leave 8 between neighbours; a fourth button would
    /// reach into the text of the card.
    /// </summary>
    private void AddButton(SceneObject card, string name, Words caption, Color face, Action act, float y)
    {
        var b = SceneParts.FaceButton(name, face, face * new Color(0.78f, 0.78f, 0.78f), caption, look.Text(15, Color.White, FontWeight.Bold, TextAlignment.MiddleCenter), act, 12);
        card.Add(b.Place(Align.Bottom, 270, 42, 0, y));
    }
}
