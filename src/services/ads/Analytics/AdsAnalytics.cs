using Brenvale.Ads.Mediation;
using Brenvale.Framework.Ads;
using Brenvale.Framework.Analytics;
using Brenvale.Framework.Bus;
using Brenvale.Framework.Modules;

namespace Brenvale.Ads.Analytics;

/// <summary>
/// Turns the ad messages into Firebase events: "bv_ads" for every paid event, opening, closing and click, tagged with the
/// game's screen and mode, and "ad_impression" with the revenue of every paid event.
/// </summary>
[Module(LoadPhase.AfterAssembliesLoaded, null, PlatformConfigurations.All)]
public sealed class AdsAnalytics
{
    public const string EventAdvertisement = "bv_ads";
    public const string ParamAdvertisementType = "type";
    public const string ParamAdvertisementEvent = "event";
    public const string ParamScreen = "screen";
    public const string ParamGameMode = "mode";
    public const string EventAdImpression = "ad_impression";

    private readonly IMediator _mediator;
    private readonly MediationManager _mediationManager;

    public AdsAnalytics(IMediator mediator, MediationManager mediationManager)
    {
        _mediator = mediator;
        _mediationManager = mediationManager;
        Listen(mediator, () => _mediationManager.MediationType);
    }

    /// <summary>The subscriptions of the module, for a host that has no mediation manager; the type is read at each paid event.</summary>
    internal static void Listen(IMediator mediator, Func<AdsMediationType> mediationType)
    {
        mediator.Listen<AdPaid>(m => SendAdImpression(mediator, mediationType(), m));
        mediator.Listen<AdPaid>(m => SendAdsEvent(mediator, m.AdType, "impression"));
        mediator.Listen<AdOpened>(m => SendAdsEvent(mediator, m.AdType, "show"));
        mediator.Listen<AdClosed>(m => SendAdsEvent(mediator, m.AdType, "close"));
        mediator.Listen<AdClicked>(m => SendAdsEvent(mediator, m.AdType, "click"));
    }

    private static void SendAdsEvent(IMediator mediator, AdType adType, string adEvent)
    {
        // Without a responder the answer is the empty record, whose names read "Default".
        mediator.TryRequest<AdsAnalyticsGameData>(out var game);
        mediator.Send(new AnalyticsEvent(EventAdvertisement, TargetProviders.Firebase,
            new CvParameter(ParamAdvertisementType, AdsConstants.TypeToString[adType]),
            new CvParameter(ParamAdvertisementEvent, adEvent),
            new CvParameter(ParamScreen, game.AppScreen),
            new CvParameter(ParamGameMode, game.GameMode)));
    }

    private static void SendAdImpression(IMediator mediator, AdsMediationType mediation, AdPaid paid)
    {
        // AdMob reports its own impressions; with no mediation chosen there is no platform to name.
        if (mediation is AdsMediationType.Admob or AdsMediationType.None) return;
        mediator.Send(new AnalyticsEvent(EventAdImpression, TargetProviders.Firebase,
            new CvParameter("ad_platform", AdsConstants.MediationAnalyticsName[mediation]),
            new CvParameter("ad_source", paid.AdapterName),
            new CvParameter("ad_unit_name", paid.AdUnitId),
            new CvParameter("ad_format", AdsConstants.TypeToString[paid.AdType]),
            new CvParameter("value", paid.MicroDollars * 0.000001),
            new CvParameter("currency", paid.Currency)));
    }
}
