using Brenvale.Engine;
using Brenvale.Framework.Items;
using FreeOfferManager = global::FreeOfferConsume.FreeOfferManager;
using GameManager = Brenvale.Game.GameManager;
using QuinzoStoreIds = global::QuinzoStore.QuinzoStoreIds;
using StoreManager = global::QuinzoStore.StoreManager;
using StoreTimer = global::QuinzoStore.StoreTimer;
using StoreView = global::QuinzoStore.StoreView;

namespace Brenvale.Debug;

internal static class Live
{
    /// <summary>The scene singleton while it exists; none outside its scene or once destroyed.</summary>
    public static T? Of<T>(T? instance) where T : Component => instance is { IsDestroyed: false } ? instance : null;
}

/// <summary>The free gift of extra rolls: its state, and rewarded videos counted toward it.</summary>
public sealed class FreeOfferDebug(DebugMenuSystem debugSystem, DebugPageRefs refs) : DebugMenuPage(debugSystem, refs)
{
    public override string PageTitle => "Free Offer";

    private static FreeOfferManager? Manager => Live.Of(FreeOfferManager.Instance);

    protected override void BuildPage()
    {
        AddText("Status", () => "Initialized: " + (Manager?.IsInitialized ?? false));
        if (Manager is not { IsInitialized: true }) return;
        AddText("Rewarded Videos Watched ", () => Manager is { } m ? m.RewardedVideosWatched + "/" + m.EventsToTrigger : "");
        AddButton("Reset", () => Manager?.Reset());
        AddButton("Increment Video", () => Manager?.TryShowFreeOffer());
        AddButton("Increment Video x100", () =>
        {
            for (var i = 0; i < 99; i++) Manager?.TryShowFreeOffer();
        });
    }
}

/// <summary>The roll store, its discount schedule, extra rolls, and shortcuts through the running game.</summary>
public sealed class QuinzoStore(DebugMenuSystem debugSystem, DebugPageRefs refs, IInventory inventory) : DebugMenuPage(debugSystem, refs)
{
    internal float NormalTimeScale = 1;

    public override string PageTitle => "Quinzo Store";

    private static StoreManager? Store => Live.Of(StoreManager.Instance);
    private static GameManager? Game => Live.Of(GameManager.Instance);

    protected override void BuildPage()
    {
        // A page first built while the game is paused keeps normal speed at 1, or the toggle could only stop the clock.
        if (Time.TimeScale > 0) NormalTimeScale = Time.TimeScale;
        AddText("Store Status", () => "Initialized: " + (Store?.IsInitialized ?? false));
        AddText("Discount Store", () => StoreTimer.IsTimerActive.ToString());
        AddButton("Toggle Discount Store", () =>
        {
            if (Store is not { } store) return;
            if (StoreTimer.IsTimerActive) store.DisableDiscountStore();
            else store.EnableDiscountStore(30);
            Live.Of(StoreView.Instance)?.OpenStore(Game?.gameRunning ?? false);
        });
        AddText("Store EndGames", () => Store is { } s ? s.GamesFinished + "/" + s.DiscountCounter : "");
        AddButton("Emit Store EndGame", () => Store?.OnGameFinished());
        AddText("Extra Rolls", () => (Store?.CheckQuantity(QuinzoStoreIds.ExtraRollId) ?? inventory.GetItemsCount(QuinzoStoreIds.ExtraRollId)).ToString());
        AddButton("Add ExtraRoll", () => inventory.AddItem(QuinzoStoreIds.ExtraRollId, 1));
        AddButton("Consume ExtraRoll", () => Store?.ConsumeExtraRoll());
        AddText("Game Functionalities", "");
        AddButton("Win Current Game", () => FinishWithOpponentAt(-1));
        AddButton("Lose Current Game", () => FinishWithOpponentAt(+1));
        AddButton("Finish Current Game", () =>
        {
            if (Game is { gameRunning: true } game) game.FinishGame();
        });
        AddText("Time Scale", () => Time.TimeScale > NormalTimeScale ? "Fast (x" + 3 + ")" : "Normal");
        AddButton("Toggle Game Speed", () => Time.TimeScale = Time.TimeScale > NormalTimeScale ? NormalTimeScale : NormalTimeScale * 3);
    }

    // Only a running game ends here: on the result screen a second finish would enter the score again.
    private static void FinishWithOpponentAt(int offset)
    {
        if (Game is not { gameRunning: true } game) return;
        game._AI.setTotalScore(game.totalPoints + offset);
        game.FinishGame();
    }
}
