/*
 * Holds ad settings at three stages: the shipped asset, the remote values that override it, and
 * the runtime records built for use. AdsConfiguration carries one MediationData per mediation plus
 * waterfalls for the two post-bidding ones; AdsRemoteConfigData and the post-bidding records carry
 * the remote side. AdsRuntimeData then serves the ad units, and MediationRuntimeData goes to the
 * native plug-in. The types mostly store values, so the care lies in how each marks a missing one:
 * null for a remote unit id, 0 for remote tries and uplifts, and -1 as the starting value in the
 * asset's waterfalls.
 */
using Brenvale.Framework.Configuration;
using Brenvale.Framework.Modules;
using Brenvale.Framework.RemoteConfig;
using Brenvale.Framework.Scenes;
using Newtonsoft.Json;

namespace Brenvale.Framework.Ads;

/// <summary>The shipped ads settings; its enabled flag switches the ads module, the footer-height provider and their placeholders.</summary>
public sealed class AdsConfiguration : AConfigurationAsset
{
    /// <summary>Name of the template of the full-screen tap blocker; the framework's own unless the asset names another.</summary>
    public string? FullscreenAdInteractionBlockerTemplate { get; set; } = FrameworkTemplates.FullscreenAdInteractionBlockerTemplate;
    /// <summary>
    /// Starts true here, but the member of the same name in AdsRuntimeData starts false, so the
    /// asset's choice reaches the ad units only if it is copied across.
    /// </summary>
    public bool ShowFooterOnInitialize { get; set; } = true;
    public bool StartWithZeroHeightFooter { get; set; }
    public string AmazonContentUrl { get; set; } = string.Empty;
    public bool ResetAudioSettingsAfterFullScreenAds { get; set; }
    /// <summary>
    /// The remote MediationType starts at None, for which MediationDataFor has no data, so this
    /// value must name a real mediation.
    /// </summary>
    [Mediation(1, 2)] public AdsMediationType DefaultMediation { get; set; } = AdsMediationType.Max;
    public MediationData Admob { get; set; } = new();
    public MediationData Max { get; set; } = new();
    public MediationData PbMax { get; set; } = new();
    public MediationData PbMaxFloor { get; set; } = new();
    [Waterfall(1)] public WaterfallAdUnitSet PbMaxWaterfall { get; set; } = new();
    [Waterfall(2)] public WaterfallAdUnitSet PbMaxFloorWaterfall { get; set; } = new();

    /// <summary>
    /// Returns the configuration's own object, not a copy, so changing the result changes the
    /// settings. None and undeclared numbers give null, which callers must handle; a new mediation
    /// needs its own arm here.
    /// </summary>
    public MediationData? MediationDataFor(AdsMediationType mediationType) => mediationType switch
    {
        AdsMediationType.Admob => Admob,
        AdsMediationType.Max => Max,
        AdsMediationType.PBMax => PbMax,
        AdsMediationType.PBMaxFloor => PbMaxFloor,
        _ => null,
    };
}

public sealed class MediationData
{
    [DatabaseConfigKey(1)] public string MediationKey { get; set; } = string.Empty;
    public string TestModePrefsKey { get; set; } = string.Empty;
    public float FooterRefreshTimeInSeconds { get; set; }
    public AdUnitIdsSet AdUnitIds { get; set; } = new();
    public AmazonData Amazon { get; set; } = new();

    /// <summary>
    /// Serves both the mediation's own ids and the Amazon ones. Ids start empty, not null, and
    /// AdsPermissions.FromUnitIds reads an empty id as a forbidden type; the two fast ids are not
    /// among its inputs.
    /// </summary>
    public sealed class AdUnitIdsSet
    {
        public string Footer { get; set; } = string.Empty;
        public string Mrec { get; set; } = string.Empty;
        public string Interstitial { get; set; } = string.Empty;
        public string FastInterstitial { get; set; } = string.Empty;
        public string Rewarded { get; set; } = string.Empty;
        public string FastRewarded { get; set; } = string.Empty;
    }

    public sealed class AmazonData
    {
        public string AppId { get; set; } = string.Empty;
        public bool IsTestModeEnabled { get; set; }
        public AdUnitIdsSet AdUnitIds { get; set; } = new();
    }
}

/// <summary>
/// Tries and uplifts start at -1, so a number the asset left out can be told from an explicit 0.
/// The remote records use 0 for "keep the asset's", so the two conventions must not be mixed when
/// values are merged.
/// </summary>
public sealed class WaterfallAdUnitSet
{
    public int FooterNumTries { get; set; } = -1;
    /// <summary>
    /// Shortened like bannerUpliftPerc in the plug-in record, unlike its neighbours and the remote
    /// FooterUpliftPercentage, so copying by matching names would skip it.
    /// </summary>
    public float FooterUpliftPerc { get; set; } = -1f;
    public int MrecNumTries { get; set; } = -1;
    public float MrecUpliftPercentage { get; set; } = -1f;
    public int InterstitialNumTries { get; set; } = -1;
    public float InterstitialUpliftPercentage { get; set; } = -1f;
    public int RewardedNumTries { get; set; } = -1;
    public float RewardedUpliftPercentage { get; set; } = -1f;
    public List<WaterfallAdUnit> Footer { get; set; } = [];
    public List<WaterfallAdUnit> Mrec { get; set; } = [];
    public List<WaterfallAdUnit> Interstitial { get; set; } = [];
    public List<WaterfallAdUnit> Rewarded { get; set; } = [];
    public List<WaterfallPerNetwork> InterstitialPerNetwork { get; set; } = [];
    public List<WaterfallPerNetwork> RewardedPerNetwork { get; set; } = [];
}

public sealed class WaterfallAdUnit
{
    /// <summary>
    /// A price per thousand impressions; MediationRuntimeData.WaterfallAdUnit can turn it into a
    /// price per single impression.
    /// </summary>
    public float floorPriceCpm { get; set; }
    public string adUnit { get; set; } = string.Empty;
}

public sealed class WaterfallPerNetwork
{
    public string network { get; set; } = string.Empty;
    public List<WaterfallAdUnit> waterfall { get; set; } = [];
}

/// <summary>Remote value "AdsConfig": the mediation override, interstitial gates and probabilities, unit-id overrides.</summary>
public sealed class AdsRemoteConfigData : ARemoteConfigData
{
    public const string RemoteConfigKey = "AdsConfig";

    public AdsMediationType MediationType { get; set; } = AdsMediationType.None;

    /// <summary>Read with the rest of the value; the banner's refresh comes from the asset's mediation data.</summary>
    public float FooterRefreshTimeInSeconds { get; set; }

    /// <summary>
    /// The spelling is part of the remote format, since JSON keys are matched to member names, and
    /// it differs from AdsRuntimeData.EnableInterstitialAsRewarded. Renaming it would stop existing
    /// remote values from being read.
    /// </summary>
    public bool EnableIntertitialAsRewarded { get; set; }
    public int MinDaysSinceInstall { get; set; }
    public int MinGamesStartedSinceInstall { get; set; }
    public int MinAppLaunchesSinceInstall { get; set; }
    /// <summary>
    /// The one gate that does not start at 0. AdsRuntimeData repeats the same 10 seconds, so change
    /// both together.
    /// </summary>
    public float MinSecondsBetweenInterstitials { get; set; } = 10f;
    /// <summary>
    /// This and the other event probabilities start at 0, so an event that the remote value leaves
    /// out reads the same as one set to 0.
    /// </summary>
    public float NewGameInterstitialProbability { get; set; }
    public float EndGameBeforeResultsInterstitialProbability { get; set; }
    public float EndGameAfterResultsInterstitialProbability { get; set; }
    public float EndRoundBeforeResultsInterstitialProbability { get; set; }
    public float EndRoundAfterResultsInterstitialProbability { get; set; }
    public float CloseMenuInterstitialProbability { get; set; }
    public float BackToMainMenuInterstitialProbability { get; set; }
    public float BackFromBackgroundInterstitialProbability { get; set; }
    /// <summary>
    /// The initializer covers a missing key only; an explicit null in the JSON replaces the object
    /// with null, so readers must still check.
    /// </summary>
    public AdUnitData? AdUnits { get; set; } = new();
    public AdUnitData? AmazonAdUnits { get; set; } = new();
    public Dictionary<string, int>? InterstitialEvents { get; set; } = [];
    public Dictionary<string, float>? InterstitialProbabilities { get; set; } = [];

    /// <summary>Each id absent until the remote value names it; an empty text still overrides the asset.</summary>
    public sealed class AdUnitData
    {
        /// <summary>
        /// Null and "" mean different things: without the key the asset's id stays, while
        /// {"Footer": ""} overrides it with an empty id, which AdsPermissions.FromUnitIds then
        /// treats as not allowed.
        /// </summary>
        public string? Footer { get; set; }
        public string? Mrec { get; set; }
        public string? Interstitial { get; set; }
        public string? FastInterstitial { get; set; }
        public string? Rewarded { get; set; }
        public string? FastRewarded { get; set; }
    }
}

/// <summary>The tries and uplifts per ad type that both post-bidding records carry; 0 keeps the asset's.</summary>
public abstract class PostBiddingRemoteConfigData : ARemoteConfigData
{
    /// <summary>
    /// Because 0 keeps the asset's number, the remote value cannot ask for zero tries or a zero
    /// uplift; sending 0 equals sending nothing.
    /// </summary>
    public int FooterNumTries { get; set; }
    public float FooterUpliftPercentage { get; set; }
    public int MrecNumTries { get; set; }
    public float MrecUpliftPercentage { get; set; }
    public int InterstitialNumTries { get; set; }
    public float InterstitialUpliftPercentage { get; set; }
    public int RewardedNumTries { get; set; }
    public float RewardedUpliftPercentage { get; set; }
}

public sealed class PbMaxRemoteConfigData : PostBiddingRemoteConfigData
{
    public const string RemoteConfigKey = "ads_matrix_reloaded";

    /// <summary>
    /// These lists stay null until the remote value names them, which keeps "not sent" apart from
    /// "sent empty".
    /// </summary>
    public List<PostBiddingObfuscatedData>? Footer { get; set; }
    public List<PostBiddingObfuscatedData>? Mrec { get; set; }
    public List<PostBiddingObfuscatedData>? Interstitial { get; set; }
    public List<PostBiddingObfuscatedData>? Rewarded { get; set; }
}

public sealed class PbMaxFloorConfigData : PostBiddingRemoteConfigData
{
    public const string RemoteConfigKey = "ads_sta_patomata";

    public List<PostBiddingData>? Footer { get; set; }
    public List<PostBiddingData>? Mrec { get; set; }
    public List<PostBiddingData>? Interstitial { get; set; }
    public List<PostBiddingData>? Rewarded { get; set; }
    public List<PostBiddingWaterfallPerNetwork>? InterstitialPerNetwork { get; set; }
    public List<PostBiddingWaterfallPerNetwork>? RewardedPerNetwork { get; set; }
}

public sealed class PostBiddingData
{
    public float Value { get; set; }
    public string? Item { get; set; }
}

/// <summary>The publisher number and unit number of an ad-unit id travel in two members.</summary>
public sealed class PostBiddingObfuscatedData
{
    public const string CommonAdIdPrefix = "ca-app-pub-";

    public float Value { get; set; }
    public string? Vendor { get; set; }
    public string? Item { get; set; }

    /// <summary>
    /// Built again on each read and kept out of the JSON because it only repeats the other members.
    /// Vendor "123" and Item "456" give "ca-app-pub-123/456". Null parts join as empty text, so the
    /// result is never empty; test Vendor and Item to find out whether an id was sent.
    /// </summary>
    [JsonIgnore]
    public string AdUnitId => CommonAdIdPrefix + Vendor + "/" + Item;
}

public sealed class PostBiddingWaterfallPerNetwork
{
    public string? Item { get; set; }
    public List<PostBiddingObfuscatedData>? Values { get; set; }
}

/// <summary>The gates and probabilities that the ad units apply.</summary>
public sealed class AdsRuntimeData
{
    public bool ShowFooterOnInitialize { get; set; }
    public bool EnableInterstitialAsRewarded { get; set; }
    public float NewGameInterstitialProbability { get; set; }
    public float EndGameBeforeResultsInterstitialProbability { get; set; }
    public float EndGameAfterResultsInterstitialProbability { get; set; }
    public float EndRoundBeforeResultsInterstitialProbability { get; set; }
    public float EndRoundAfterResultsInterstitialProbability { get; set; }
    public float CloseMenuInterstitialProbability { get; set; }
    public float BackToMainMenuInterstitialProbability { get; set; }
    public float BackFromBackgroundInterstitialProbability { get; set; }
    public int MinDaysSinceInstall { get; set; }
    public int MinGamesStartedSinceInstall { get; set; }
    public int MinAppLaunchesSinceInstall { get; set; }
    public float MinSecondsBetweenInterstitials { get; set; } = 10f;
    public Dictionary<string, int>? InterstitialEvents { get; set; } = [];
    public Dictionary<string, float>? InterstitialProbabilities { get; set; } = [];

    /// <summary>
    /// Reads the matching property at the time of the call, so later changes to it take effect. An
    /// undeclared event gives 0 rather than an exception; a new event needs both a property and an
    /// arm.
    /// </summary>
    public float GetInterstitialProbability(InterstitialShowEvent showEvent) => showEvent switch
    {
        InterstitialShowEvent.NewGame => NewGameInterstitialProbability,
        InterstitialShowEvent.EndGameBeforeResults => EndGameBeforeResultsInterstitialProbability,
        InterstitialShowEvent.EndGameAfterResults => EndGameAfterResultsInterstitialProbability,
        InterstitialShowEvent.EndRoundBeforeResults => EndRoundBeforeResultsInterstitialProbability,
        InterstitialShowEvent.EndRoundAfterResults => EndRoundAfterResultsInterstitialProbability,
        InterstitialShowEvent.CloseMenu => CloseMenuInterstitialProbability,
        InterstitialShowEvent.BackFromBackground => BackFromBackgroundInterstitialProbability,
        InterstitialShowEvent.BackToMainMenu => BackToMainMenuInterstitialProbability,
        _ => 0f,
    };

    /// <summary>
    /// Null means that the name is not configured, which callers can tell from a stored 0. With the
    /// default comparer the match is case-sensitive: given "shop" at 0.25, "shop" returns 0.25 and
    /// "Shop" returns null. A null name throws once the dictionary exists.
    /// </summary>
    public float? GetInterstitialProbability(string name) =>
        InterstitialProbabilities is not null && InterstitialProbabilities.TryGetValue(name, out var p) ? p : null;
}

/// <summary>The record handed to the native ad plug-in as compact JSON.</summary>
public sealed class MediationRuntimeData
{
    /// <summary>
    /// With no attribute to rename them, these members' names serve as the JSON keys, casing
    /// included, so renaming one changes what the plug-in receives.
    /// </summary>
    public string? mediationName { get; set; }
    public string? mediationKey { get; set; }
    public string? bannerAdUnit { get; set; }
    public string? mrecAdUnit { get; set; }
    public string? interstitialAdUnit { get; set; }
    public string? rewardedAdUnit { get; set; }
    public string? fastInterstitialAdUnit { get; set; }
    public string? fastRewardedAdUnit { get; set; }
    public float bannerRefreshInSeconds { get; set; }
    public string? amazonAppId { get; set; }
    public string? amazonBannerSlot { get; set; }
    public string? amazonInterstitialSlot { get; set; }
    public string? amazonRewardedSlot { get; set; }
    public string? amazonMrecSlot { get; set; }
    public string? amazonContentUrl { get; set; }
    public WaterfallAdUnitSet? waterfallAdUnits { get; set; }

    /// <summary>
    /// Inside MediationRuntimeData this name hides the asset's class of the same name, as do the
    /// two nested classes below; reaching the asset's version here takes a qualified name. Its
    /// numbers start at 0, not -1, and the footer is called banner.
    /// </summary>
    public sealed class WaterfallAdUnitSet
    {
        public int bannerNumTries { get; set; }
        public float bannerUpliftPerc { get; set; }
        public int mrecNumTries { get; set; }
        public float mrecUpliftPercentage { get; set; }
        public int interstitialNumTries { get; set; }
        public float interstitialUpliftPercentage { get; set; }
        public int rewardedNumTries { get; set; }
        public float rewardedUpliftPercentage { get; set; }
        public List<WaterfallAdUnit>? banner { get; set; }
        public List<WaterfallAdUnit>? interstitial { get; set; }
        public List<WaterfallAdUnit>? mrec { get; set; }
        public List<WaterfallAdUnit>? rewarded { get; set; }
        public List<WaterfallPerNetwork>? interstitialPerNetwork { get; set; }
        public List<WaterfallPerNetwork>? rewardedPerNetwork { get; set; }
    }

    /// <summary>
    /// The parameters only feed the initializers, so the price is converted once, at construction;
    /// setting floorPrice later stores the number as given.
    /// </summary>
    public sealed class WaterfallAdUnit(float floorPriceCpm, string? adUnit, bool convertCpmToPriceFloor)
    {
        /// <summary>
        /// With conversion on, a CPM of 2.5 becomes 0.0025 for one impression; with it off, 2.5 is
        /// passed on unchanged.
        /// </summary>
        public float floorPrice { get; set; } = convertCpmToPriceFloor ? floorPriceCpm / 1000f : floorPriceCpm;
        public string? adUnit { get; set; } = adUnit;
    }

    public sealed class WaterfallPerNetwork
    {
        public string? network { get; set; }
        public List<WaterfallAdUnit>? waterfall { get; set; }
    }
}
