/*
 * Connects the message bus to the AppsFlyer SDK in both directions. The constructor makes a
 * lasting scene object for the SDK's callbacks, initializes the SDK and hooks the remote
 * configuration; PostInit then starts the SDK and subscribes to the messages that flow out through
 * AppsFlyerAnalytics. Inward, the callback host parses the conversion JSON, sends attribution
 * messages on a first launch, and publishes the record for other listeners, among them the module
 * that derives the acquisition category from it.
 */
using Brenvale.Ads.Mediation;
using Brenvale.Analytics.Remote;
using Brenvale.Analytics.Sdks;
using Brenvale.Engine;
using Brenvale.Framework.Ads;
using Brenvale.Framework.Analytics;
using Brenvale.Framework.AppsFlyer;
using Brenvale.Framework.Bus;
using Brenvale.Framework.Configuration;
using Brenvale.Framework.Consent;
using Brenvale.Framework.Contracts;
using Brenvale.Framework.Debug;
using Brenvale.Framework.Modules;
using Brenvale.Framework.NativeFacades;
using Brenvale.Framework.RemoteConfig;
using Brenvale.Framework.Utilities;
using Newtonsoft.Json;

namespace Brenvale.Analytics.AppsFlyer;

public sealed class AppsFlyerConfiguration : AConfigurationAsset
{
    [RequiredField, Secret] public string TrackerId { get; set; } = string.Empty;
    [RequiredField(PlatformConfigurations.Ios)] public string AppleId { get; set; } = string.Empty;
}

public sealed class AppsFlyerManagerRemoteConfig : ARemoteConfigData
{
    public const string RemoteConfigKey = "appsflyer_events";

    /// <summary>
    /// Stays true unless a configuration sets it otherwise, so revenue is logged by default.
    /// </summary>
    public bool ShouldLogAdRevenue { get; set; } = true;
}

public readonly record struct AppsFlyerDataReceivedEvent(AppsFlyerConversionData ConversionData) : IHistoryTracked;

public readonly record struct CrossPromoStoreEvent(string AppID, string Campaign, string OpenFrom) : IHistoryTracked;

public readonly record struct RecordCrossPromoImpression(string AppID, string Campaign, string OpenFrom) : IHistoryTracked;

/// <summary>Initializes AppsFlyer, starts it once consent and tracking are settled, and forwards events and revenue to it.</summary>
[Module(LoadPhase.AfterSceneLoad, typeof(AppsFlyerConfiguration), PlatformConfigurations.All)]
public sealed class AppsFlyerManager
{
    private readonly IAttManager _att;
    private readonly AppsFlyerCallbackHost _callbackHost;
    private readonly IMediator _mediator;
    private readonly IDebugMenuController _testDevice;
    private readonly MediationManager _mediationManager;
    /// <summary>
    /// Read at each paid ad, so a new remote value takes effect from the next one.
    /// </summary>
    private bool _shouldLogAdRevenue;
    private readonly IAppsFlyerSdk _sdk;

    public AppsFlyerManager(IConfigurationManager configurations, IDebugMenuController testDevice, IMediator mediator, IAttManager att, MediationManager mediationManager, IRemoteConfig remoteConfig)
    {
        // Must stand before ExecuteAndHook, which may call ApplyRemoteConfig; set afterwards, it
        // would overwrite the remote value.
        _shouldLogAdRevenue = true;
        _testDevice = testDevice;
        _mediationManager = mediationManager;
        _att = att;
        _mediator = mediator;
        _sdk = OutsideServices.AppsFlyer;
        // Needs _mediator, which is passed on to the host, and must come before InitSdk, which
        // takes the host as its receiver of callbacks.
        _callbackHost = SetupHostObject();
        var configuration = configurations.Get<AppsFlyerConfiguration>();
        _sdk.InitSdk(configuration.TrackerId, configuration.AppleId, _callbackHost);
        _sdk.EnableTCFDataCollection(true);
        remoteConfig.ExecuteAndHook<AppsFlyerManagerRemoteConfig>(AppsFlyerManagerRemoteConfig.RemoteConfigKey, ApplyRemoteConfig, "AFKM");
    }

    [PostInit(typeof(IConsent), typeof(IAttManager))]
    internal void PostInit()
    {
        StartSdk(_testDevice.IsEnabled);
        // Subscribes after the start, so messages taken from the history reach an SDK that is
        // already started.
        SetupAnalytics(_mediator);
    }

    public void StartSdk(bool isDebug)
    {
        // Has to precede StartSdk: while the iOS tracking prompt is unanswered, the SDK is told to
        // wait up to 60 seconds for the answer before it sends its first data.
        if (Native.IsIos && !_att.IsAttAnswered) _sdk.WaitForATTUserAuthorizationWithTimeoutInterval(60);
        _sdk.StartSdk();
        _sdk.SetIsDebug(isDebug);
    }

    public void SetupAnalytics(IMediator mediator)
    {
        mediator.ReadHistoryAndListen<AnalyticsEvent>(OnAnalyticsEventReceived);
        mediator.ReadHistoryAndListen<CrossPromoStoreEvent>(m => AppsFlyerAnalytics.OnAttributeAndOpenStore(_sdk, m, _callbackHost));
        mediator.ReadHistoryAndListen<RecordCrossPromoImpression>(m => AppsFlyerAnalytics.OnRecordCrossPromoteImpression(_sdk, m));
        mediator.ReadHistoryAndListen<AdPaid>(OnAdPaid);
    }

    public void OnAnalyticsEventReceived(AnalyticsEvent message)
    {
        // The targets are bit flags. An event for Firebase alone stops here, while one for
        // Facebook and AppsFlyer together passes.
        if ((message.TargetProviders & TargetProviders.AppsFlyer) == 0) return;
        AppsFlyerAnalytics.SendEvent(_sdk, message.EventId, message.Parameters);
    }

    public void ApplyRemoteConfig(AppsFlyerManagerRemoteConfig data) => _shouldLogAdRevenue = data.ShouldLogAdRevenue;

    private void OnAdPaid(AdPaid message)
    {
        // The mediation type is read for each paid ad and not kept from construction, because it
        // may be chosen later.
        if (_shouldLogAdRevenue) AppsFlyerAnalytics.LogAppsFlyerAdRevenue(_sdk, message, _mediationManager.MediationType);
    }

    /// <summary>
    /// Each call makes another lasting object, and in the editor another made-up conversion record,
    /// so it is meant to run once, from the constructor.
    /// </summary>
    public AppsFlyerCallbackHost SetupHostObject()
    {
        var holder = new SceneObject("Apps Flyer Manager");
        holder.KeepAcrossScenes();
        var host = holder.AddComponent<AppsFlyerCallbackHost>();
        host.SetupDependencies(_mediator);
        return host;
    }
}

/// <summary>Stands in when AppsFlyer is switched off.</summary>
[Module(LoadPhase.AfterAssembliesLoaded, typeof(AppsFlyerConfiguration), PlatformConfigurations.All, false, true)]
public sealed class PlaceholderAppsFlyerManager
{
    public PlaceholderAppsFlyerManager() { }
}

/// <summary>Receives the SDK's conversion data and links; the SDK calls it on the main thread.</summary>
public sealed class AppsFlyerCallbackHost : Component, IAppsFlyerConversionData, IAppsFlyerUserInvite
{
    /// <summary>
    /// Null until SetupDependencies has run; callbacks that arrive earlier lose their messages
    /// without an error.
    /// </summary>
    private IMediator? _mediator;

    public const string EditorMarker = "editor-made-up";

    /// <summary>In the editor no conversion data ever comes, so a made-up first-launch record stands in for it.</summary>
    public void SetupDependencies(IMediator mediator)
    {
        _mediator = mediator;
        // This record is published without passing through SendEvent, where its empty af_status
        // would make ToEventParameters throw. Its ExtractedCampaign is DEFAULT, because none of
        // the pieces "editor", "made" and "up" starts with the campaign identifier.
        if (Native.IsEditor)
            _mediator.Send(new AppsFlyerDataReceivedEvent(new AppsFlyerConversionData
            {
                is_first_launch = true, campaign = EditorMarker, media_source = EditorMarker, adgroup = EditorMarker,
            }));
    }

    public void onConversionDataSuccess(string conversionData)
    {
        // Text that yields no object becomes an empty record. It is still published, so a listener
        // waiting for data is released, with DEFAULT as the category.
        var record = JsonTexts.Deserialize<AppsFlyerConversionData>(conversionData, AppsFlyerConversionData.ReaderSettings) ?? new AppsFlyerConversionData();
        // SendEvent catches its own exceptions, so a record with an unknown status is still
        // published on the next line.
        if (record.is_first_launch) SendEvent(record);
        _mediator?.Send(new AppsFlyerDataReceivedEvent(record));
    }

    public void onConversionDataFail(string error) => Log.Error("AppsFlyerManager: got conversion data error = " + error);
    public void onAppOpenAttribution(string attributionData) { }
    public void onAppOpenAttributionFailure(string error) => Log.Error("AppsFlyerManager: got onAppOpenAttributionFailure error = " + error);
    public void onInviteLinkGenerated(string link) { }
    public void onInviteLinkGeneratedFailure(string error) => Log.Error("AppsFlyerManager: invite link generated failure " + error);
    /// <summary>
    /// The last step of AttributeAndOpenStore, which was given this host: the store opens only when
    /// the SDK returns the link.
    /// </summary>
    public void onOpenStoreLinkGenerated(string link) => Native.OpenUrl(link);

    public void SendEvent(AppsFlyerConversionData record)
    {
        try
        {
            // Throws for an unknown status before either message is sent, so attribution and
            // campaign event are both left out. A non-organic record without a media source
            // passes, and its campaign event then has no parameters.
            var map = record.ToEventParameters(out var sourceId, out var campaignName);
            _mediator?.Send(new AttributionEvent(sourceId, campaignName));
            AppsFlyerAnalytics.SendAppsFlyerCampaignEvent(map);
        }
        catch (Exception e)
        {
            var handled = new HandledException(e, this, "Appsflyer conversion data error");
            OutsideServices.Crashlytics.LogException(handled);
        }
    }
}

/// <summary>The conversion record as the SDK delivers it; fields absent from the JSON stay empty.</summary>
public sealed class AppsFlyerConversionData
{
    public const string NonOrganicString = "Non-organic";
    public const string OrganicString = "Organic";
    public const string AppsFlyerCampaignIdentifier = "UACAT";
    public const string OrganicPropertyValue = "ORGANIC";
    public const string DefaultPropertyValue = "DEFAULT";
    public static readonly char[] Separators = ['-', '.', ' '];

    /// <summary>
    /// An error tied to a member is swallowed and that field keeps its initial value, so one
    /// unreadable field does not cost the whole record. An error with no member to name is left
    /// unhandled and is thrown. With type names switched off, the JSON cannot choose which class is
    /// created.
    /// </summary>
    internal static readonly JsonSerializerSettings ReaderSettings = new()
    {
        TypeNameHandling = TypeNameHandling.None,
        MissingMemberHandling = MissingMemberHandling.Ignore,
        Error = (_, args) => args.ErrorContext.Handled = args.ErrorContext.Member is not null,
    };

    /// <summary>
    /// The field names are the JSON keys, so renaming one stops it from being filled. An explicit
    /// null in the JSON replaces the empty string, which is why the code below tests with
    /// IsNullOrEmpty.
    /// </summary>
    public string adgroup = string.Empty, campaign = string.Empty, media_source = string.Empty, retargeting_conversion_type = string.Empty,
        adset_id = string.Empty, campaign_id = string.Empty, iscache = string.Empty, install_time = string.Empty;
    public bool is_first_launch;
    public string adgroup_id = string.Empty, af_sub5l = string.Empty, click_time = string.Empty, agency = string.Empty, cost_cents_USD = string.Empty,
        advertising_id = string.Empty, adset = string.Empty, af_sub3 = string.Empty, af_siteid = string.Empty, http_referrer = string.Empty,
        orig_cost = string.Empty, af_sub4 = string.Empty, af_cpi = string.Empty, af_sub1 = string.Empty, af_click_lookback = string.Empty,
        af_sub2 = string.Empty, af_status = string.Empty, af_keywords = string.Empty;

    /// <summary>
    /// One map serves all calls of ToEventParameters: a second call clears and refills the map that
    /// the first one returned.
    /// </summary>
    private Dictionary<string, string>? _convertedData;

    /// <summary>
    /// The organic status wins over whatever the campaign says. DEFAULT covers both an empty
    /// campaign and one without a marked piece.
    /// </summary>
    [JsonIgnore]
    public string ExtractedCampaign
    {
        get
        {
            if (af_status == OrganicString) return OrganicPropertyValue;
            if (!string.IsNullOrEmpty(campaign))
            {
                // "Summer-UACATsports.v2" splits into "Summer", "UACATsports" and "v2", and the
                // result is "sports". The first marked piece counts, the match is case-sensitive,
                // and a piece holding only the marker gives an empty string.
                var piece = campaign.Split(Separators).FirstOrDefault(p => p.StartsWith(AppsFlyerCampaignIdentifier, StringComparison.Ordinal));
                if (piece is not null) return piece.Replace(AppsFlyerCampaignIdentifier, string.Empty, StringComparison.Ordinal);
            }
            return DefaultPropertyValue;
        }
    }

    public Dictionary<string, string> ToEventParameters(out string sourceId, out string campaignName)
    {
        var map = _convertedData ??= [];
        map.Clear();
        switch (af_status)
        {
            case NonOrganicString:
                sourceId = media_source;
                campaignName = campaign;
                // Both out values are already set, so the caller still gets the campaign name
                // along with an empty map.
                if (string.IsNullOrEmpty(media_source)) break;
                map["media_source"] = media_source;
                AddWhenSet(map, "campaign", campaign);
                AddWhenSet(map, "adset", adset_id);
                AddWhenSet(map, "site_id", af_siteid);
                AddWhenSet(map, "keywords", af_keywords);
                break;
            case OrganicString:
                sourceId = OrganicString;
                campaignName = "default";
                map["media_source"] = OrganicString;
                AddWhenSet(map, "keywords", af_keywords);
                break;
            default:
                // An empty af_status lands here too, as when the field is absent from the JSON.
                throw new InvalidDataException("Don't know what to do with af_status of `" + af_status + "`");
        }
        return map;
    }

    private static void AddWhenSet(Dictionary<string, string> map, string key, string value)
    {
        if (!string.IsNullOrEmpty(value)) map[key] = value;
    }
}
