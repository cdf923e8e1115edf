/*
 * Converts impression counts from older storage into maps keyed by the current AdType. Migrate
 * handles desired and actual impressions one after the other through MigrateOne, which picks a
 * source, converts it, saves the result and then removes the source. Data in the oldest enum
 * passes through two steps, first to BVAdType and then to AdType. An exception leaves the version
 * number unsaved, so the next call runs again.
 */
using Brenvale.Engine;
using Brenvale.Framework.Ads;
using Brenvale.Framework.Storage;

namespace Brenvale.Ads.Statistics;

/// <summary>
/// Brings the impression counts of older versions (two files, two older records) into the current records, once. A source
/// is removed only after its converted data is saved, and a retry with no source left never replaces a migrated record.
/// </summary>
public static class AdsStatsMigrator
{
    public const string VersionKey = "AdsStatsVersion";
    public const int CurrentVersion = 3;
    public const string OldDesiredImpressionsKey = "desired_impressions_data";
    public const string OldImpressionsKey = "impressions_data";

    public static readonly string DesiredImpressionsPath = Application.PersistentDataPath + "/desiredImpressionsData.json";
    public static readonly string ImpressionsPath = Application.PersistentDataPath + "/impressionsData.json";

    /// <summary>
    /// Indexed by the number of the BVAdType, so the order is part of the stored format: 0 becomes
    /// Interstitial and 3 becomes Footer.
    /// </summary>
    private static readonly AdType[] V2ToV3 = [AdType.Interstitial, AdType.Rewarded, AdType.Mrec, AdType.Footer];

    public static void Migrate(string desiredImpressionsKeyV3, string impressionsKeyV3) =>
        Migrate(desiredImpressionsKeyV3, impressionsKeyV3, DesiredImpressionsPath, ImpressionsPath);

    internal static void Migrate(string desiredImpressionsKeyV3, string impressionsKeyV3, string desiredPath, string impressionsPath)
    {
        if (DataCache.GetInt(VersionKey) == CurrentVersion) return;
        MigrateOne(desiredPath, OldDesiredImpressionsKey, desiredImpressionsKeyV3);
        MigrateOne(impressionsPath, OldImpressionsKey, impressionsKeyV3);
        // Saved last, so a failure in either half repeats both. A half already done finds no
        // source and an existing target, and leaves that target alone.
        DataCache.SaveInt(VersionKey, CurrentVersion);
    }

    /// <summary>
    /// A number outside 0 to 3 throws instead of being dropped; in MigrateOne this happens before
    /// anything is saved or removed, so the source survives.
    /// </summary>
    public static AdType EnumV2ToV3(BVAdType v2) =>
        (int)v2 is >= 0 and < 4 ? V2ToV3[(int)v2] : throw new ArgumentOutOfRangeException(nameof(v2), v2, null);

    public static Dictionary<AdType, int> ToV3Refactoring(this DictionaryOfBVAdTypeInt map)
    {
        var converted = new Dictionary<AdType, int>();
        foreach (var (key, value) in map) converted[EnumV2ToV3(key)] = value;
        return converted;
    }

    /// <summary>
    /// The file takes precedence over the old record, which is then removed unread. Counts are
    /// replaced, not added, so converting the same source again after an interruption gives the
    /// same result.
    /// </summary>
    private static void MigrateOne(string path, string oldKey, string targetKey)
    {
        DictionaryOfBVAdTypeInt? found = null;
        var fromFile = File.Exists(path);
        if (fromFile)
        {
            var text = File.ReadAllText(path);
            // An empty file counts as a source without entries, so the target is written as an
            // empty map.
            found = text.Length == 0 ? new DictionaryOfBVAdTypeInt() : ReadFile(text);
        }
        else if (DataCache.HasData(oldKey))
        {
            found = ReadRecord(oldKey);
        }

        // Anything found is written. With nothing found, an empty map is written only if there is
        // no target yet, so existing counts stay.
        if (found is not null || !DataCache.HasData(targetKey))
            DataCache.SaveData(targetKey, (found ?? new DictionaryOfBVAdTypeInt()).ToV3Refactoring(), true);
        if (fromFile) File.Delete(path);
        DataCache.RemoveData(oldKey);
    }

    /// <summary>
    /// Tries the newer enum first and takes a parsing error as the sign of the older one. If the
    /// second attempt fails too, the exception leaves Migrate and the file stays in place.
    /// </summary>
    private static DictionaryOfBVAdTypeInt ReadFile(string text)
    {
        try
        {
            return SerialDic<BVAdType, int>.FromJson<DictionaryOfBVAdTypeInt>(text);
        }
        catch (Exception e) when (e is InvalidDataException or Newtonsoft.Json.JsonException or FormatException)
        {
            return SerialDic<Old.BVAdType, int>.FromJson<Old.DictionaryOfBVAdTypeInt>(text).ToV2Refactoring();
        }
    }

    /// <summary>
    /// Same fallback as ReadFile, but for a cache record; a record that loads as null gives an
    /// empty map in both branches.
    /// </summary>
    private static DictionaryOfBVAdTypeInt ReadRecord(string key)
    {
        try
        {
            return ToDictionary(DataCache.LoadData<Dictionary<BVAdType, int>>(key));
        }
        catch (Exception e) when (e is Newtonsoft.Json.JsonException or FormatException or ArgumentException)
        {
            var old = new Old.DictionaryOfBVAdTypeInt();
            foreach (var (k, v) in DataCache.LoadData<Dictionary<Old.BVAdType, int>>(key) ?? []) old[k] = v;
            return old.ToV2Refactoring();
        }
    }

    private static DictionaryOfBVAdTypeInt ToDictionary(Dictionary<BVAdType, int>? map)
    {
        var result = new DictionaryOfBVAdTypeInt();
        foreach (var (k, v) in map ?? []) result[k] = v;
        return result;
    }
}

/// <summary>The native side of the older iOS app; nothing of it is left in this program, so it reports nothing.</summary>
public static class BvAdsStatsBridge
{
    public static long GetCumulativeLtv() => 0;
    public static long GetFooterDesiredImpressions() => 0;
    public static long GetMrecDesiredImpressions() => 0;
    public static long GetInterstitialDesiredImpressions() => 0;
    public static long GetRewardedDesiredImpressions() => 0;
    public static long GetFooterImpressions() => 0;
    public static long GetMrecImpressions() => 0;
    public static long GetInterstitialImpressions() => 0;
    public static long GetRewardedImpressions() => 0;
    public static void DeleteDesiredImpressions() { }
    public static void DeleteImpressions() { }
    public static void DeleteCumulativeLtv() { }
}
