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
    private readonly MediationManager? _mediationManager;

    public AdsAnalytics(IMediator mediator, MediationManager? mediationManager)
    {
        _mediator = mediator;
        _mediationManager = mediationManager;
        MediationTypeOf = () => _mediationManager?.MediationType ?? AdsMediationType.None;
        mediator.Listen<AdPaid>(m => SendAdImpression(m.AdapterName, m.AdUnitId, m.AdType, m.MicroDollars, m.Currency));
        mediator.Listen<AdPaid>(OnAdPaid);
        mediator.Listen<AdOpened>(OnAdOpened);
        mediator.Listen<AdClosed>(OnAdClosed);
        mediator.Listen<AdClicked>(OnAdClicked);
    }

    /// <summary>Read at each paid event; a host without a mediation manager may answer instead.</summary>
    internal Func<AdsMediationType> MediationTypeOf { get; init; }

    private void OnAdPaid(AdPaid m) => SendAdsEvent(m.AdType, "impression");

    private void OnAdOpened(AdOpened m) => SendAdsEvent(m.AdType, "show");

    private void OnAdClosed(AdClosed m) => SendAdsEvent(m.AdType, "close");

    private void OnAdClicked(AdClicked m) => SendAdsEvent(m.AdType, "click");

    private void SendAdsEvent(AdType adType, string adEvent)
    {
        // Without a responder the answer is the empty record, whose names read "Default".
        _mediator.TryRequest<AdsAnalyticsGameData>(out var game);
        _mediator.Send(new AnalyticsEvent(EventAdvertisement, TargetProviders.Firebase,
            new CvParameter(ParamAdvertisementType, AdsConstants.TypeToString[adType]),
            new CvParameter(ParamAdvertisementEvent, adEvent),
            new CvParameter(ParamScreen, game.AppScreen),
            new CvParameter(ParamGameMode, game.GameMode)));
    }

    private void SendAdImpression(string adSource, string adUnit, AdType adFormat, long microDollars, string currency)
    {
        // AdMob reports its own impressions; with no mediation chosen there is no platform to name.
        var mediation = MediationTypeOf();
        if (mediation is AdsMediationType.Admob or AdsMediationType.None) return;
        _mediator.Send(new AnalyticsEvent(EventAdImpression, TargetProviders.Firebase,
            new CvParameter("ad_platform", AdsConstants.MediationAnalyticsName[mediation]),
            new CvParameter("ad_source", adSource),
            new CvParameter("ad_unit_name", adUnit),
            new CvParameter("ad_format", AdsConstants.TypeToString[adFormat]),
            new CvParameter("value", microDollars * 0.000001),
            new CvParameter("currency", currency)));
    }
}
