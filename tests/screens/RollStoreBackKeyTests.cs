/*
 * Presses the back key with a store pop-up open over the menu or the game, and checks that neither
 * answers. An answer shows either as an exit question, which CountingPopups records, or as a
 * gameExit call on FakeGame. Show opens a pop-up and returns its root; Back sends the key and lets
 * time run. Both tests then take away what blocks the key and press again, to prove that it works
 * once more. NativePopups.Implementation is static, so each test restores it in a finally block.
 */
using Brenvale.Content;
using Brenvale.Engine;
using Brenvale.Framework.NativeFacades;
using Brenvale.Game;
using QuinzoStore;

namespace Brenvale.Screens.Tests;

/// <summary>While a pop-up of the roll store shows, the back key never reaches the screen beneath it.</summary>
[Collection(SceneCollection.Name)]
public sealed class RollStoreBackKeyTests(GameSceneHost host)
{
    private sealed class CountingPopups : INativePopups
    {
        public List<string> Questions { get; } = [];
        public void Notify(string title, string message, string buttonText, Action? onButtonClicked) { }
        /// <summary>
        /// Keeps the title and calls neither callback, so the question stays unanswered and no exit
        /// follows from it.
        /// </summary>
        public void Question(string title, string message, string positiveButtonText, Action? onPositiveButtonClicked, string negativeButtonText, Action? onNegativeButtonClicked) => Questions.Add(title);
        public void Input(string title, string message, string hint, string positiveButtonText, Action<string>? onPositiveButtonClicked, string negativeButtonText, Action? onNegativeButtonClicked) { }
    }

    private void Back()
    {
        // This only queues the key; the scene handles it while the time below runs.
        host.Runtime.Enqueue(InputEvent.BackKey());
        host.Seconds(0.3);
    }

    // The pop-up's root, shown as the game shows it; the two of the board close on the back key themselves.
    private static SceneObject Show(string popup)
    {
        switch (popup)
        {
            case "discount":
                StoreView.Instance!.ShowAdPopup(true, 25);
                return StoreView.Instance.DiscountPopUpYellow!;
            case "store":
                StoreView.Instance!.OpenStore(false);
                return StoreView.Instance.Screen!;
            case "unavailable":
                StoreUnavailable.Instance!.Enable();
                return StoreUnavailable.Instance.Content!;
            case "gift":
                var gift = FreeOfferConsume.FreeOfferManager.Instance!.freeOffer!;
                gift.SetActive(true);
                return gift;
            case "get extra roll":
                HUD.Instance!.ShowPopup(GamePopup.GetExtraRoll);
                return SceneObject.FindComponents<GetExtraRollController>(includeInactive: true).Single().SceneObject;
            // Serves free extra roll, and would also take any misspelt name without complaint.
            default:
                HUD.Instance!.ShowPopup(GamePopup.FreeExtraRoll);
                return SceneObject.FindComponents<FreeExtraRollController>(includeInactive: true).Single().SceneObject;
        }
    }

    /// <summary>
    /// Six pop-ups over two screens give twelve cases. The names must match the case labels in
    /// Show, and those ending in extra roll are treated as closing themselves.
    /// </summary>
    public static TheoryData<string, HUD.ScreenId> Popups()
    {
        var data = new TheoryData<string, HUD.ScreenId>();
        foreach (var popup in new[] { "discount", "store", "unavailable", "gift", "get extra roll", "free extra roll" })
            foreach (var screen in new[] { HUD.ScreenId.Menu, HUD.ScreenId.Gameplay })
                data.Add(popup, screen);
        return data;
    }

    [Theory]
    [MemberData(nameof(Popups))]
    public void The_back_key_over_a_store_pop_up_leaves_the_screen_beneath_alone_until_the_pop_up_has_gone(string popup, HUD.ScreenId screen)
    {
        var game = new FakeGame();
        // Set before the load, when the scene gets its game from the factory. The test keeps the
        // same FakeGame to count the calls made on it.
        GameScene.GameFactory = _ => game;
        var popups = new CountingPopups();
        var before = NativePopups.Implementation;
        NativePopups.Implementation = popups;
        try
        {
            var hud = host.Load(Edition.Kestrova);
            hud.setCurrentScreenTo(screen);
            var root = Show(popup);
            host.Seconds(0.5);

            Back();
            Assert.Empty(popups.Questions);
            Assert.Equal(0, game.Count(nameof(FakeGame.gameExit)));
            Assert.Equal(screen, hud.currentScreen);
            // True for get extra roll and free extra roll, which the first key press closes. The
            // other four must still be active after it.
            var closesItself = popup.EndsWith("extra roll", StringComparison.Ordinal);
            Assert.Equal(!closesItself, root.ActiveSelf);

            // Gone, however it went, the pop-up gives the key back.
            root.SetActive(false);
            host.Seconds(0.1);
            Back();
            // The total must come from the second press alone: one question over the menu, or one
            // gameExit in the game. An answer to the first press as well would make it two.
            if (screen == HUD.ScreenId.Menu) Assert.Equal(["Exit game"], popups.Questions);
            else Assert.Equal(1, game.Count(nameof(FakeGame.gameExit)));
        }
        finally
        {
            GameScene.GameFactory = null;
            NativePopups.Implementation = before;
        }
    }

    [Fact]
    public void The_first_time_discount_keeps_the_key_off_while_the_store_beneath_it_is_still_open()
    {
        var popups = new CountingPopups();
        var before = NativePopups.Implementation;
        NativePopups.Implementation = popups;
        try
        {
            host.Load(Edition.Kestrova);
            // The store opens first, so that the discount comes up while the store is already open
            // beneath it.
            var store = Show("store");
            var discount = Show("discount");
            host.Seconds(0.5);
            // Calls the button's handlers directly, so the result does not depend on where a tap
            // would land.
            discount.FindDescendant("b_discount_ok")!.GetComponent<Button>()!.OnClick.Invoke();
            host.Seconds(0.2);
            Assert.False(discount.ActiveSelf);

            Back();
            Assert.Empty(popups.Questions);

            StoreView.Instance!.CloseStore();
            host.Seconds(0.2);
            // Confirms that the store has really gone before the last press, which is then
            // expected to reach the menu.
            Assert.False(store.ActiveSelf);
            Back();
            Assert.Equal(["Exit game"], popups.Questions);
        }
        finally { NativePopups.Implementation = before; }
    }
}
