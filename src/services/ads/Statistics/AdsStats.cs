/*
 * Keeps lifetime counters of ad activity in memory and mirrors them to the data cache. The
 * constructor first migrates and loads the records, then fills in missing ad types, and only then
 * listens to the ad messages. Each handler changes one statistic and stores that record alone. The
 * getters and ratios read from memory, so the maps and the records agree as long as changes go
 * through the handlers, ResetShowRatioOfAdType or StoreEverything.
 */
using Brenvale.Engine;
using Brenvale.Framework.Ads;
using Brenvale.Framework.Bus;
using Brenvale.Framework.Modules;
using Brenvale.Framework.Storage;

namespace Brenvale.Ads.Statistics;

/// <summary>
/// What the ads did over the life of the installation, per ad type, and the lifetime value of every paid event in
/// micro-dollars. Every change is written at once.
/// </summary>
[Module(LoadPhase.AfterAssembliesLoaded, null, PlatformConfigurations.All)]
public sealed class AdsStats
{
    public const string ClicksKey = "clicks_data";
    public const string LoadedCountKey = "loaded_count_data";
    public const string ImpressionsKey = "impressions_data_v3";
    public const string DesiredImpressionsKey = "desired_impressions_data_v3";
    public const string CumulativeLtvKey = "cumulative_ltv";
    public const string UserRewardedCountKey = "user_rewarded_count";
    public const string UserCancelledRewardedCountKey = "user_cancelled_rewarded_count";

    // Read by name by the iOS reset and the ads debug page.
    internal Dictionary<AdType, int> _clicksByAdType = [];
    internal Dictionary<AdType, int> _loadedCountByAdType = [];
    internal Dictionary<AdType, int> _impressionsByAdType = [];
    internal Dictionary<AdType, int> _desiredImpressionsByAdType = [];
    private readonly IMediator _mediator;

    public AdsStats(IMediator mediator)
    {
        _mediator = mediator;
        // Has to precede the listeners, because it replaces the maps and sets the counters; an
        // event counted earlier would be lost.
        Load();
        // TryAdd leaves loaded counts alone and gives a 0 to types the record lacks, for instance
        // one added to the enum later. The zeros reach the cache with the next write of that map.
        foreach (var type in Enum.GetValues<AdType>())
        {
            _clicksByAdType.TryAdd(type, 0);
            _loadedCountByAdType.TryAdd(type, 0);
            _impressionsByAdType.TryAdd(type, 0);
            _desiredImpressionsByAdType.TryAdd(type, 0);
        }
        mediator.Listen<AdPaid>(OnAdPaidEvent);
        mediator.Listen<AdLoaded>(OnAdLoadedEvent);
        mediator.Listen<AdOpened>(OnImpressionEvent);
        mediator.Listen<AdClicked>(OnAdClickedEvent);
        mediator.Listen<RewardedAdClosed>(OnRewardedAdClosed);
        mediator.Listen<DesiredImpression>(OnDesiredImpressionEvent);
    }

    /// <summary>
    /// Setting it from elsewhere changes memory only; the next paid event or StoreEverything writes
    /// it. The same holds for the two counters below.
    /// </summary>
    public long CumulativeLtv { get; set; }
    public int UserRewardedCount { get; set; }
    public int UserCancelledRewardedCount { get; set; }

    public int GetDesiredImpressionsOfAdType(AdType type) => _desiredImpressionsByAdType.GetValueOrDefault(type);
    public int GetImpressionsOfAdType(AdType type) => _impressionsByAdType.GetValueOrDefault(type);
    public int GetClicksOfAdType(AdType type) => _clicksByAdType.GetValueOrDefault(type);
    public int GetLoadedAdCount(AdType type) => _loadedCountByAdType.GetValueOrDefault(type);

    public int GetDesiredImpressionOfAllAds() => SumOf(_desiredImpressionsByAdType);
    public int GetImpressionsOfAllAds() => SumOf(_impressionsByAdType);

    /// <summary>
    /// Impressions divided by desired impressions: 3 of 4 gives 0.75. It is 0 while either count is
    /// 0.
    /// </summary>
    public float GetSuccessShowRatioOfAdType(AdType type) => Ratio(GetImpressionsOfAdType(type), GetDesiredImpressionsOfAdType(type));

    /// <summary>
    /// Divides the totals instead of averaging the ratios, so busy types weigh more: 1 of 2 and 9
    /// of 10 give 10 / 12, about 0.83.
    /// </summary>
    public float GetSuccessShowRatioOfAllAds() => Ratio(SumOf(_impressionsByAdType), SumOf(_desiredImpressionsByAdType));

    /// <summary>
    /// Both counts go back to 0 together, since resetting one alone would skew the ratio. The
    /// totals over all ads shrink by the same counts.
    /// </summary>
    public void ResetShowRatioOfAdType(AdType type)
    {
        _desiredImpressionsByAdType[type] = 0;
        _impressionsByAdType[type] = 0;
        StoreData(DesiredImpressionsKey, _desiredImpressionsByAdType);
        StoreData(ImpressionsKey, _impressionsByAdType);
    }

    /// <summary>
    /// Needed after a direct change to the maps or counters, which does not store itself.
    /// </summary>
    internal void StoreEverything()
    {
        StoreData(ClicksKey, _clicksByAdType);
        StoreData(LoadedCountKey, _loadedCountByAdType);
        StoreData(ImpressionsKey, _impressionsByAdType);
        StoreData(DesiredImpressionsKey, _desiredImpressionsByAdType);
        StoreData(CumulativeLtvKey, CumulativeLtv);
        StoreData(UserRewardedCountKey, UserRewardedCount);
        StoreData(UserCancelledRewardedCountKey, UserCancelledRewardedCount);
    }

    private void OnAdPaidEvent(AdPaid message)
    {
        CumulativeLtv += message.MicroDollars;
        StoreData(CumulativeLtvKey, CumulativeLtv);
    }

    private void OnAdLoadedEvent(AdLoaded message) => Count(_loadedCountByAdType, message.AdType, LoadedCountKey);
    private void OnImpressionEvent(AdOpened message) => Count(_impressionsByAdType, message.AdType, ImpressionsKey);
    private void OnAdClickedEvent(AdClicked message) => Count(_clicksByAdType, message.AdType, ClicksKey);
    private void OnDesiredImpressionEvent(DesiredImpression message) => Count(_desiredImpressionsByAdType, message.AdType, DesiredImpressionsKey);

    /// <summary>
    /// Each closed rewarded ad raises exactly one of the two counters, so their sum is the number
    /// of closings seen.
    /// </summary>
    private void OnRewardedAdClosed(RewardedAdClosed message)
    {
        if (message.WasUserRewarded)
        {
            UserRewardedCount++;
            StoreData(UserRewardedCountKey, UserRewardedCount);
        }
        else
        {
            UserCancelledRewardedCount++;
            StoreData(UserCancelledRewardedCountKey, UserCancelledRewardedCount);
        }
    }

    /// <summary>
    /// Writes the whole map, not just the changed entry, so map and key must belong together; a
    /// wrong key would overwrite another statistic.
    /// </summary>
    private static void Count(Dictionary<AdType, int> map, AdType type, string key)
    {
        map[type] = map.GetValueOrDefault(type) + 1;
        StoreData(key, map);
    }

    /// <summary>Handed over untyped, so each record carries its type tag.</summary>
    private static void StoreData(string key, object value) => DataCache.SaveData<object>(key, value, true);

    // Summed in single precision, as the counts have always been.
    private static int SumOf(Dictionary<AdType, int> map)
    {
        // A float holds whole numbers exactly up to 16,777,216; larger totals are rounded.
        var sum = 0f;
        foreach (var count in map.Values) sum += count;
        return (int)sum;
    }

    /// <summary>
    /// The test keeps a zero out of the divisor, and the cast comes before the division because 3 /
    /// 4 in integers would be 0.
    /// </summary>
    private static float Ratio(int impressions, int desired) => impressions > 0 && desired > 0 ? (float)impressions / desired : 0f;

    private void Load()
    {
        try
        {
            // Goes first because it writes the impression records that are read below. If it
            // fails, loading goes on with what the cache holds, and the next start tries again,
            // since the version is saved only after success.
            AdsStatsMigrator.Migrate(DesiredImpressionsKey, ImpressionsKey);
        }
        catch (Exception e)
        {
            Fail("The ad statistics of older versions could not be migrated", e);
        }
        CumulativeLtv = Read<long>(CumulativeLtvKey);
        _clicksByAdType = Read<Dictionary<AdType, int>>(ClicksKey) ?? [];
        _loadedCountByAdType = Read<Dictionary<AdType, int>>(LoadedCountKey) ?? [];
        _impressionsByAdType = Read<Dictionary<AdType, int>>(ImpressionsKey) ?? [];
        _desiredImpressionsByAdType = Read<Dictionary<AdType, int>>(DesiredImpressionsKey) ?? [];
        UserRewardedCount = Read<int>(UserRewardedCountKey);
        UserCancelledRewardedCount = Read<int>(UserCancelledRewardedCountKey);
    }

    /// <summary>
    /// Each record is read on its own, so an unreadable one costs only its own statistic. A missing
    /// or unreadable record gives 0 for numbers and null for maps, which Load turns into empty
    /// maps.
    /// </summary>
    private T? Read<T>(string key)
    {
        if (!DataCache.HasData(key)) return default;
        try
        {
            return DataCache.LoadData<T>(key);
        }
        catch (Exception e)
        {
            Fail($"The ad statistics record {key} could not be read", e);
            return default;
        }
    }

    private void Fail(string message, Exception e)
    {
        Log.Exception(e, message);
        _mediator.LogException(e);
    }
}
