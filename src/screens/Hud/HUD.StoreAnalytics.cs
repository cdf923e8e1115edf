using QuinzoStore;

namespace Brenvale.Screens;

public sealed partial class HUD
{
    /// <summary>Hooks for the roll store's closing, videos and purchases; they record nothing.</summary>
    public void AnalyticsEventStoreClosed() { }

    public void AnalyticsEventVideo(string videoStatus) { }

    public void AnalyticsEventStorePurchase(string itemName, string purchaseStatus) { }

    /// <summary>The prefix of the store's pack events: the discount's while its timer runs, else the standard one.</summary>
    public string GetEventBaseName() =>
        StoreTimer.IsTimerActive ? "BonusRoll_Store_SpecialOffer_Packs_" : "BonusRoll_Store_Standard_Packs_";
}
