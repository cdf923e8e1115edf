/*
 * Merges the values of the ads asset with remote configuration, falling back to the asset for
 * whatever the remote side leaves out. The mediation type has to be settled first: AdUnitIds and
 * CreateMediationData find the asset's data by it, and SetupPostBidding decides by it whether a
 * waterfall is built. CreateMediationData fills the record, adds the Amazon slots on request and
 * then hands it to SetupPostBidding, which reads its remote part from IRemoteConfig under a
 * separate key, not from AdsRemoteConfigData. The class keeps no state between calls.
 */
using Brenvale.Framework.RemoteConfig;
using RuntimeUnit = Brenvale.Framework.Ads.MediationRuntimeData.WaterfallAdUnit;
using RuntimeNetwork = Brenvale.Framework.Ads.MediationRuntimeData.WaterfallPerNetwork;

namespace Brenvale.Framework.Ads;

/// <summary>Chooses the mediation and builds the runtime records from the asset and the remote values.</summary>
public static class AdsDataUtils
{
    /// <summary>
    /// The remote type when it names a real mediation; otherwise the asset's when that does; otherwise Max, so
    /// that an out-of-range or missing choice never leaves ads without mediation data.
    /// </summary>
    public static AdsMediationType AdsMediationType(AdsConfiguration config, AdsRemoteConfigData? remoteData)
    {
        // Remote None with asset PBMax gives PBMax; None on both sides gives Max.
        if (remoteData is not null && IsReal(remoteData.MediationType)) return remoteData.MediationType;
        return IsReal(config.DefaultMediation) ? config.DefaultMediation : Ads.AdsMediationType.Max;
    }

    /// <summary>
    /// Enum.IsDefined also turns down a number cast into the enum without a matching member, which
    /// the comparison with None alone would let through.
    /// </summary>
    private static bool IsReal(AdsMediationType type) => type != Ads.AdsMediationType.None && Enum.IsDefined(type);

    /// <summary>Copied from the remote record whether or not it was found; the maps are shared, not copied.</summary>
    public static AdsRuntimeData CreateModuleData(AdsConfiguration config, AdsRemoteConfigData remoteData, AdsMediationType mediationType) => new()
    {
        ShowFooterOnInitialize = config.ShowFooterOnInitialize,
        EnableInterstitialAsRewarded = remoteData.EnableIntertitialAsRewarded,
        NewGameInterstitialProbability = remoteData.NewGameInterstitialProbability,
        EndGameBeforeResultsInterstitialProbability = remoteData.EndGameBeforeResultsInterstitialProbability,
        EndGameAfterResultsInterstitialProbability = remoteData.EndGameAfterResultsInterstitialProbability,
        EndRoundBeforeResultsInterstitialProbability = remoteData.EndRoundBeforeResultsInterstitialProbability,
        EndRoundAfterResultsInterstitialProbability = remoteData.EndRoundAfterResultsInterstitialProbability,
        CloseMenuInterstitialProbability = remoteData.CloseMenuInterstitialProbability,
        BackToMainMenuInterstitialProbability = remoteData.BackToMainMenuInterstitialProbability,
        BackFromBackgroundInterstitialProbability = remoteData.BackFromBackgroundInterstitialProbability,
        MinDaysSinceInstall = remoteData.MinDaysSinceInstall,
        MinGamesStartedSinceInstall = remoteData.MinGamesStartedSinceInstall,
        MinAppLaunchesSinceInstall = remoteData.MinAppLaunchesSinceInstall,
        MinSecondsBetweenInterstitials = remoteData.MinSecondsBetweenInterstitials,
        InterstitialEvents = remoteData.InterstitialEvents,
        InterstitialProbabilities = remoteData.InterstitialProbabilities,
    };

    /// <summary>Footer, mrec, interstitial, rewarded: a present remote id wins, an empty one included.</summary>
    public static (string Footer, string Mrec, string Interstitial, string Rewarded) AdUnitIds(AdsConfiguration config, AdsRemoteConfigData? remoteData, AdsMediationType mediationType)
    {
        // An asset without an entry for this mediation yields a fresh id set, so the reads below
        // need no null checks on it.
        var local = config.MediationDataFor(mediationType)?.AdUnitIds ?? new MediationData.AdUnitIdsSet();
        var remote = remoteData?.AdUnits;
        // The fallback is per id and tests only for null: a remote record with just Footer set
        // gives the remote footer and the asset's other three.
        return (remote?.Footer ?? local.Footer, remote?.Mrec ?? local.Mrec, remote?.Interstitial ?? local.Interstitial, remote?.Rewarded ?? local.Rewarded);
    }

    /// <summary>
    /// Here rc serves only the post-bidding waterfall; the plain ids and Amazon slots come from
    /// remoteData, which must not be null, unlike in AdUnitIds.
    /// </summary>
    public static MediationRuntimeData CreateMediationData(AdsConfiguration config, AdsRemoteConfigData remoteData, AdsMediationType mediationType, bool shouldStartAmazon, IRemoteConfig rc)
    {
        var md = config.MediationDataFor(mediationType) ?? new MediationData();
        // Ignoring the ids of a record that was not found makes each ?? below choose the asset,
        // whatever that record holds.
        var remote = remoteData.WasFound ? remoteData.AdUnits : null;
        var record = new MediationRuntimeData
        {
            mediationName = mediationType.ToString(),
            mediationKey = md.MediationKey,
            bannerAdUnit = remote?.Footer ?? md.AdUnitIds.Footer,
            mrecAdUnit = remote?.Mrec ?? md.AdUnitIds.Mrec,
            interstitialAdUnit = remote?.Interstitial ?? md.AdUnitIds.Interstitial,
            rewardedAdUnit = remote?.Rewarded ?? md.AdUnitIds.Rewarded,
            fastInterstitialAdUnit = remote?.FastInterstitial ?? md.AdUnitIds.FastInterstitial,
            fastRewardedAdUnit = remote?.FastRewarded ?? md.AdUnitIds.FastRewarded,
            bannerRefreshInSeconds = md.FooterRefreshTimeInSeconds,
        };
        // When Amazon is not started, these fields keep the defaults of MediationRuntimeData. The
        // app id and content URL come only from the asset; the four slots use the same per-id
        // fallback as above.
        if (shouldStartAmazon)
        {
            var amazon = remoteData.WasFound ? remoteData.AmazonAdUnits : null;
            record.amazonAppId = md.Amazon.AppId;
            record.amazonBannerSlot = amazon?.Footer ?? md.Amazon.AdUnitIds.Footer;
            record.amazonMrecSlot = amazon?.Mrec ?? md.Amazon.AdUnitIds.Mrec;
            record.amazonInterstitialSlot = amazon?.Interstitial ?? md.Amazon.AdUnitIds.Interstitial;
            record.amazonRewardedSlot = amazon?.Rewarded ?? md.Amazon.AdUnitIds.Rewarded;
            record.amazonContentUrl = config.AmazonContentUrl;
        }
        SetupPostBidding(mediationType, rc, config, record);
        return record;
    }

    /// <summary>
    /// Sets waterfallAdUnits on the given record for the two post-bidding types and leaves the
    /// record untouched for the others. A further type that needs a waterfall needs its own case
    /// here.
    /// </summary>
    public static void SetupPostBidding(AdsMediationType mediationType, IRemoteConfig rc, AdsConfiguration config, MediationRuntimeData runtimeData)
    {
        switch (mediationType)
        {
            case Ads.AdsMediationType.PBMax:
                SetupPbMax(rc, config, runtimeData);
                break;
            case Ads.AdsMediationType.PBMaxFloor:
                SetupPbMaxFloor(rc, config, runtimeData);
                break;
        }
    }

    /// <summary>
    /// Builds the PBMax waterfall with convert set to true and both per-network lists empty. The
    /// finished set is assigned last and replaces whatever waterfallAdUnits held.
    /// </summary>
    public static void SetupPbMax(IRemoteConfig rc, AdsConfiguration config, MediationRuntimeData runtimeData)
    {
        var read = rc.Deserialize<PbMaxRemoteConfigData>(PbMaxRemoteConfigData.RemoteConfigKey, "ADS");
        // A payload that was not found becomes null, so each r?. below yields null and the asset's
        // value is taken.
        var r = read.WasFound ? read : null;
        var l = config.PbMaxWaterfall;
        var set = Counts(l, r);
        set.banner = SelectLocalOrRemoteFromObfuscatedData(l.Footer, r?.Footer, true);
        set.mrec = SelectLocalOrRemoteFromObfuscatedData(l.Mrec, r?.Mrec, true);
        set.interstitial = SelectLocalOrRemoteFromObfuscatedData(l.Interstitial, r?.Interstitial, true);
        set.rewarded = SelectLocalOrRemoteFromObfuscatedData(l.Rewarded, r?.Rewarded, true);
        set.interstitialPerNetwork = [];
        set.rewardedPerNetwork = [];
        runtimeData.waterfallAdUnits = set;
    }

    /// <summary>
    /// Works like SetupPbMax, but with its own key and asset waterfall, convert set to false, and
    /// the per-network lists filled.
    /// </summary>
    public static void SetupPbMaxFloor(IRemoteConfig rc, AdsConfiguration config, MediationRuntimeData runtimeData)
    {
        var read = rc.Deserialize<PbMaxFloorConfigData>(PbMaxFloorConfigData.RemoteConfigKey, "ADS");
        var r = read.WasFound ? read : null;
        var l = config.PbMaxFloorWaterfall;
        var set = Counts(l, r);
        set.banner = SelectLocalOrRemoteFromPbData(l.Footer, r?.Footer, false);
        set.mrec = SelectLocalOrRemoteFromPbData(l.Mrec, r?.Mrec, false);
        set.interstitial = SelectLocalOrRemoteFromPbData(l.Interstitial, r?.Interstitial, false);
        set.rewarded = SelectLocalOrRemoteFromPbData(l.Rewarded, r?.Rewarded, false);
        // Chosen separately from the flat lists: a payload that has Interstitial but no
        // InterstitialPerNetwork combines remote units with the asset's per-network waterfalls.
        set.interstitialPerNetwork = SelectLocalOrRemoteWaterfallPerNetwork(l.InterstitialPerNetwork, r?.InterstitialPerNetwork, false);
        set.rewardedPerNetwork = SelectLocalOrRemoteWaterfallPerNetwork(l.RewardedPerNetwork, r?.RewardedPerNetwork, false);
        runtimeData.waterfallAdUnits = set;
    }

    /// <summary>A remote count or uplift above 0 wins over the asset's.</summary>
    private static MediationRuntimeData.WaterfallAdUnitSet Counts(WaterfallAdUnitSet l, PostBiddingRemoteConfigData? r) => new()
    {
        bannerNumTries = Tries(r?.FooterNumTries, l.FooterNumTries),
        bannerUpliftPerc = Uplift(r?.FooterUpliftPercentage, l.FooterUpliftPerc),
        mrecNumTries = Tries(r?.MrecNumTries, l.MrecNumTries),
        mrecUpliftPercentage = Uplift(r?.MrecUpliftPercentage, l.MrecUpliftPercentage),
        interstitialNumTries = Tries(r?.InterstitialNumTries, l.InterstitialNumTries),
        interstitialUpliftPercentage = Uplift(r?.InterstitialUpliftPercentage, l.InterstitialUpliftPercentage),
        rewardedNumTries = Tries(r?.RewardedNumTries, l.RewardedNumTries),
        rewardedUpliftPercentage = Uplift(r?.RewardedUpliftPercentage, l.RewardedUpliftPercentage),
    };

    /// <summary>
    /// Missing, zero and negative counts leave the decision to the asset: remote 0 with local 3
    /// gives 3, remote 5 gives 5. A remote 0 therefore cannot switch tries off.
    /// </summary>
    private static int Tries(int? remote, int local) => remote is > 0 ? remote.Value : local;

    /// <summary>
    /// Same rule as Tries; NaN also fails the comparison and leaves the asset's uplift in place.
    /// </summary>
    private static float Uplift(float? remote, float local) => remote is > 0f ? remote.Value : local;

    /// <summary>A present remote list, even an empty one, replaces the asset's; nothing is sorted or merged.</summary>
    public static List<RuntimeUnit> SelectLocalOrRemoteFromPbData(List<WaterfallAdUnit>? local, List<PostBiddingData>? remote, bool convert) =>
        remote is not null
            ? [.. remote.Select(u => new RuntimeUnit(u.Value, u.Item, convert))]
            : [.. (local ?? []).Select(u => new RuntimeUnit(u.floorPriceCpm, u.adUnit, convert))];

    /// <summary>
    /// Makes the same choice as SelectLocalOrRemoteFromPbData for records that keep the id in
    /// AdUnitId. With both lists null the result is an empty list, not null.
    /// </summary>
    public static List<RuntimeUnit> SelectLocalOrRemoteFromObfuscatedData(List<WaterfallAdUnit>? local, List<PostBiddingObfuscatedData>? remote, bool convert) =>
        remote is not null
            ? [.. remote.Select(u => new RuntimeUnit(u.Value, u.AdUnitId, convert))]
            : [.. (local ?? []).Select(u => new RuntimeUnit(u.floorPriceCpm, u.adUnit, convert))];

    /// <summary>
    /// Replaces the whole list of networks and does not match them by name: a remote list with one
    /// network drops the asset's others. The inner call gets only one side, so the choice made here
    /// also holds for each waterfall; a remote network with null Values becomes an empty waterfall
    /// instead of falling back to the asset.
    /// </summary>
    public static List<RuntimeNetwork> SelectLocalOrRemoteWaterfallPerNetwork(List<WaterfallPerNetwork>? local, List<PostBiddingWaterfallPerNetwork>? remote, bool convert) =>
        remote is not null
            ? [.. remote.Select(n => new RuntimeNetwork { network = n.Item, waterfall = SelectLocalOrRemoteFromObfuscatedData(null, n.Values ?? [], convert) })]
            : [.. (local ?? []).Select(n => new RuntimeNetwork { network = n.network, waterfall = SelectLocalOrRemoteFromObfuscatedData(n.waterfall, null, convert) })];
}
