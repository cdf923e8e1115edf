/*
 * Turns what happens to promoted apps into messages on the mediator. Views come in through
 * CrossPromoAnalyticsHelper or call CrossPromoAnalytics directly; a placement becomes a campaign
 * name, and for single placements TryResource then picks the id the platform's store needs or
 * drops the call. Where a call has an attribution message, that message is sent before the
 * analytics event. The classes hold no state, so each call stands alone.
 */
using Brenvale.Analytics.AppsFlyer;
using Brenvale.Engine;
using Brenvale.Framework.Analytics;
using Brenvale.Framework.Bus;
using Brenvale.Framework.Modules;
using Brenvale.Framework.NativeFacades;

namespace Brenvale.CrossPromo.Analytics;

/// <summary>Where a promoted app was shown.</summary>
public enum CrossPromoMediaTypes
{
    Unknown = 0,
    VideoPopup = 1,
    Banner = 2,
    Icon = 3,
    Text = 4,
    SettingsButtonIcon = 5,
    MoreGamesPanelIcons = 6,
    MiniStorePainelIcons = 7,
}

/// <summary>
/// Each showing and tap of a sibling app goes out twice: as a "bv_cp_" event to Firebase and as an attribution message, which
/// records the impression or attributes the click and opens the promoted app's store page.
/// </summary>
public static class CrossPromoAnalytics
{
    public const string UnknownMedia = "Unknown";

    /// <summary>
    /// Each campaign name starts with the promoting app's own identifier, so an app
    /// "com.example.game" reports its banner as "com.example.game-banner" and the source app can be
    /// told from the campaign.
    /// </summary>
    public static string CrossPromotionCampaignUnknown => Application.Identifier + "-unknown";
    public static string CrossPromotionCampaignVideo => Application.Identifier + "-video";
    public static string CrossPromotionCampaignBanner => Application.Identifier + "-banner";
    public static string CrossPromotionCampaignIcon => Application.Identifier + "-icon";
    public static string CrossPromotionCampaignText => Application.Identifier + "-text";
    public static string CrossPromotionCampaignSettingsButtonIcon => Application.Identifier + "-settings-button-icon";
    public static string CrossPromotionCampaignMoreGamesPanelIcons => Application.Identifier + "-more-games-panel-icons";
    public static string CrossPromotionCampaignStore => Application.Identifier + "-store";
    public static string CrossPromotionCampaignVideoAppodeal => Application.Identifier + "-video-appodeal";

    /// <summary>
    /// A placement without a case here, such as MiniStorePainelIcons, gives an empty string, which
    /// TryResource turns into "Unknown". The mini store's icons report through the store methods
    /// below, which use CrossPromotionCampaignStore instead.
    /// </summary>
    public static string GetMediaName(CrossPromoMediaTypes media) => media switch
    {
        CrossPromoMediaTypes.Unknown => CrossPromotionCampaignUnknown,
        CrossPromoMediaTypes.VideoPopup => CrossPromotionCampaignVideo,
        CrossPromoMediaTypes.Banner => CrossPromotionCampaignBanner,
        CrossPromoMediaTypes.Icon => CrossPromotionCampaignIcon,
        CrossPromoMediaTypes.Text => CrossPromotionCampaignText,
        CrossPromoMediaTypes.SettingsButtonIcon => CrossPromotionCampaignSettingsButtonIcon,
        CrossPromoMediaTypes.MoreGamesPanelIcons => CrossPromotionCampaignMoreGamesPanelIcons,
        _ => string.Empty,
    };

    public static void CrossPromotionResourceImpression(string? appId, string? trackId, CrossPromoMediaTypes media) =>
        CrossPromotionResourceImpression(appId, trackId, GetMediaName(media));

    public static void CrossPromotionResourceImpression(string? appId, string? trackId, string? mediaName)
    {
        // A true result also guarantees a non-empty appId, which is what allows the appId! further
        // down.
        if (!TryResource(appId, trackId, mediaName, out var promoted, out var media)) return;
        // The attribution message carries only the id chosen for the platform, while the event
        // carries the app id and, on iOS, the track id as well.
        Send(new RecordCrossPromoImpression(promoted, media, string.Empty));
        Send(new AnalyticsEvent("bv_cp_impression", GetParameters(appId!, trackId, media)));
    }

    public static void CrossPromotionResourceClick(string? appId, string? trackId, CrossPromoMediaTypes media, bool openStore) =>
        CrossPromotionResourceClick(appId, trackId, GetMediaName(media), openStore);

    public static void CrossPromotionResourceClick(string? appId, string? trackId, string? mediaName, bool openStore)
    {
        if (!TryResource(appId, trackId, mediaName, out var promoted, out var media)) return;
        // With openStore false this message is left out, so no click is attributed and no store
        // page opens; the analytics event still goes out.
        if (openStore) Send(new CrossPromoStoreEvent(promoted, media, string.Empty));
        Send(new AnalyticsEvent("bv_cp_click", GetParameters(appId!, trackId, media)));
    }

    /// <summary>
    /// Unlike the resource methods, this one checks nothing and picks no id: the caller passes the
    /// id that suits the platform. A null becomes an empty string in the attribution message.
    /// </summary>
    public static void CrossPromotionStoreImpression(string? appId, string? openedFrom)
    {
        Send(new RecordCrossPromoImpression(appId ?? string.Empty, CrossPromotionCampaignStore, openedFrom ?? string.Empty));
        Send(new AnalyticsEvent("bv_cp_store_app_impression", new CvParameter("appID", appId), new CvParameter("opened_from", openedFrom)));
    }

    public static void CrossPromotionStoreClick(string? appId, string? openedFrom)
    {
        // There is no openStore choice here: each call asks for the store page, so call it only
        // for a real tap.
        Send(new CrossPromoStoreEvent(appId ?? string.Empty, CrossPromotionCampaignStore, openedFrom ?? string.Empty));
        Send(new AnalyticsEvent("bv_cp_store_app_click", new CvParameter("appID", appId), new CvParameter("opened_from", openedFrom)));
    }

    public static void CrossPromotionStoreShow(string? openedFrom) =>
        Send(new AnalyticsEvent("bv_cp_store_show", new CvParameter("opened_from", openedFrom)));

    public static void CrossPromotionStoreShowNoAction(string? openedFrom) =>
        Send(new AnalyticsEvent("bv_cp_store_show_no_action", new CvParameter("opened_from", openedFrom)));

    public static void CrossPromotionMoreGamesButtonClicked(string? appId, string? openedFrom)
    {
        // Without an app id nothing is sent, whereas a missing origin is reported as "Unknown".
        if (string.IsNullOrEmpty(appId)) return;
        Send(new AnalyticsEvent("bv_cp_more_games_button_click", new CvParameter("appID", appId),
            new CvParameter("opened_from", string.IsNullOrEmpty(openedFrom) ? UnknownMedia : openedFrom)));
    }

    /// <summary>"compaign" is the parameter's stored spelling.</summary>
    public static CvParameter[] GetParameters(string appId, string? trackId, string mediaName) => Native.IsIos
        ? [new("trackID", trackId), new("appID", appId), new("media", mediaName), new("compaign", mediaName)]
        : [new("appID", appId), new("media", mediaName), new("compaign", mediaName)];

    // The store knows an app by its track id on iOS and by its package id elsewhere.
    private static bool TryResource(string? appId, string? trackId, string? mediaName, out string promoted, out string media)
    {
        // On iOS a missing track id leaves this empty and the call is dropped, even with a valid
        // app id; elsewhere the track id plays no part in the check. The app id is required on
        // both, because the event reports it.
        promoted = (Native.IsIos ? trackId : appId) ?? string.Empty;
        media = string.IsNullOrEmpty(mediaName) ? UnknownMedia : mediaName;
        return !string.IsNullOrEmpty(appId) && promoted.Length > 0;
    }

    /// <summary>
    /// Without a mediator the message is dropped, not kept for later.
    /// </summary>
    private static void Send<T>(T message) where T : struct => Services.Mediator?.Send(message);
}

/// <summary>The entry point of the cross-promotion views.</summary>
public static class CrossPromoAnalyticsHelper
{
    /// <summary>
    /// The placement comes first here but after the ids in CrossPromoAnalytics. Both ids are
    /// strings, so the compiler will not notice if they are swapped.
    /// </summary>
    public static void DispatchResourceImpression(CrossPromoMediaTypes media, string? appId, string? trackId) =>
        CrossPromoAnalytics.CrossPromotionResourceImpression(appId, trackId, CrossPromoAnalytics.GetMediaName(media));

    public static void DispatchResourceClick(CrossPromoMediaTypes media, string? appId, string? trackId, bool openStore) =>
        CrossPromoAnalytics.CrossPromotionResourceClick(appId, trackId, CrossPromoAnalytics.GetMediaName(media), openStore);

    public static void DispatchStoreShow(string? location) => CrossPromoAnalytics.CrossPromotionStoreShow(location);

    public static void DispatchStoreShowNoAction(string? location) => CrossPromoAnalytics.CrossPromotionStoreShowNoAction(location);

    public static void CrossPromotionStoreImpression(string? appId, string? openedFrom) => CrossPromoAnalytics.CrossPromotionStoreImpression(appId, openedFrom);
}
