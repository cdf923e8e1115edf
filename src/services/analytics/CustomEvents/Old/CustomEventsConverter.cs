using System.Globalization;
using Brenvale.Analytics.CustomEvents.OldBVCustomEvents;
using Brenvale.Engine;
using Brenvale.Framework.CustomEventsLib;

namespace Brenvale.Analytics.CustomEvents;

/// <summary>
/// Turns the custom-event data of older versions (two files and a few dates in the settings store) into a current record,
/// and removes that old data. Nothing in the app starts it; data already saved in the current format is never converted.
/// </summary>
public static class CustomEventsConverter
{
    public const int ObsoletFormatVersion = 0;

    public static string PathSerializationConditions => Application.PersistentDataPath + "/conditions.et";
    public static string PathSerializationEvents => Application.PersistentDataPath + "/events.et";

    public static bool HasObsoleteData() => Prefs.HasKey(nameof(BVCustomPrefsPaths.PrefsTimeDayInstallationCustomEvents));

    public static int? GetVersion() => CustomEventLib.GetStoredVersion() ?? (HasObsoleteData() ? ObsoletFormatVersion : null);

    public static bool HasToBeConverted() => GetVersion() is <= 0;

    public static Data? ConvertToTheLatestVersion() => GetVersion() == ObsoletFormatVersion ? ConvertFromObsoletDataToLatest() : null;

    /// <summary>The converted record, not yet saved; none when the conversion failed (logged).</summary>
    public static Data? ConvertFromObsoletDataToLatest()
    {
        try
        {
            return new Data
            {
                TriggeredConditions = ConvertConditionsToTriggered(),
                Events = ConvertEvents(),
                InstalationDate = ConvertInstalationDate(),
                DailySessionTimeStamp = ConvertDailySessionTimeStamp(),
            };
        }
        catch (Exception e)
        {
            Log.Exception(e, "[CEL] The old custom-event data could not be converted");
            return null;
        }
    }

    /// <summary>Deletes both old files (a missing one is no error) and the four old settings keys.</summary>
    public static void ClearObsoletData()
    {
        File.Delete(PathSerializationConditions);
        File.Delete(PathSerializationEvents);
        foreach (var key in Enum.GetNames<BVCustomPrefsPaths>()) Prefs.DeleteKey(key);
    }

    public static Dictionary<ComposedRule, bool> ConvertConditions() => ConvertConditions(LoadConditions());

    /// <summary>Rules whose names match ignoring case share one entry, sent when any of them was.</summary>
    public static Dictionary<ComposedRule, bool> ConvertConditions(DictionaryOfBVComposedRulesBoolean? oldConditions)
    {
        var converted = new Dictionary<ComposedRule, bool>();
        if (oldConditions is null) return converted;
        foreach (var (rule, sent) in oldConditions)
        {
            var current = ConverComposedRule(rule);
            converted[current] = converted.GetValueOrDefault(current) || sent;
        }
        return converted;
    }

    internal static List<string> ConvertConditionsToTriggered()
    {
        var triggered = new List<string>();
        foreach (var (rule, sent) in LoadConditions() ?? [])
        {
            if (!sent || string.IsNullOrEmpty(rule.name)) continue;
            var name = CustomEventLib.ValidateConditionName(rule.name)!;
            if (!triggered.Contains(name, StringComparer.Ordinal)) triggered.Add(name);
        }
        return triggered;
    }

    internal static DictionaryOfBVComposedRulesBoolean? LoadConditions() =>
        Load(PathSerializationConditions, DictionaryOfBVComposedRulesBoolean.Parse, "Could not load Conditions File");

    internal static Dictionary<CustomEventTrigger, long> ConvertEvents() =>
        (LoadEvents() ?? []).ToDictionary(entry => ConvertCustomEventTrigger(entry.Key), entry => entry.Value);

    internal static CustomEventTrigger ConvertCustomEventTrigger(BVCustomEventTriggerType trigger) => trigger switch
    {
        BVCustomEventTriggerType.ENDGAME => CustomEventTrigger.EndGame,
        BVCustomEventTriggerType.INTERSTITIAL => CustomEventTrigger.Interstitial,
        BVCustomEventTriggerType.STARTSESSION => CustomEventTrigger.StartSession,
        BVCustomEventTriggerType.DAILYSESSION => CustomEventTrigger.DailySession,
        BVCustomEventTriggerType.SECONDSPLAYED => CustomEventTrigger.SecondsPlayed,
        _ => throw new ArgumentOutOfRangeException(nameof(trigger), trigger, "No counter of the old format."),
    };

    internal static DictionaryOfBVCustomEventTriggerTypeLong? LoadEvents() =>
        Load(PathSerializationEvents, DictionaryOfBVCustomEventTriggerTypeLong.Parse, "Could not load Event File");

    internal static DateTime ConvertInstalationDate() => ConvertDateTime(nameof(BVCustomPrefsPaths.PrefsTimeDayInstallationCustomEvents));

    internal static DateTime ConvertDailySessionTimeStamp() => ConvertDateTime(nameof(BVCustomPrefsPaths.PrefsDailySessionTimeStamp));

    /// <summary>
    /// A stored local date-time, in the current culture's format, as UTC; an absent key gives now. Text that is no date fails
    /// the conversion rather than shift the player's dates to today.
    /// </summary>
    internal static DateTime ConvertDateTime(string key)
    {
        if (!Prefs.HasKey(key)) return CustomEventLib.CurrentDateTime;
        return TryReadOldDate(key)
            ?? throw new FormatException($"The old date {key} \"{Prefs.GetString(key)}\" is no date.");
    }

    /// <summary>The old date under the key as UTC, or none when the key is absent or its text is no date.</summary>
    internal static DateTime? TryReadOldDate(string key) =>
        Prefs.HasKey(key) && DateTime.TryParse(Prefs.GetString(key), CultureInfo.CurrentCulture,
            DateTimeStyles.AssumeLocal | DateTimeStyles.AdjustToUniversal, out var date)
            ? DateTime.SpecifyKind(date, DateTimeKind.Utc)
            : null;

    internal static ComposedRule ConverComposedRule(BVComposedRule rule) => new()
    {
        Name = CustomEventLib.ValidateConditionName(rule.name),
        Limit = ConvertRule(rule.limit),
        Conditions = ConvertConditions(rule.conditions),
    };

    internal static List<ListOfRule?> ConvertConditions(List<ListOfBVRule> conditions) => [.. conditions.Select(ConvertListOfRule)];

    internal static ListOfRule? ConvertListOfRule(ListOfBVRule rules)
    {
        var list = new ListOfRule();
        list.AddRange(rules.Select(ConvertRule));
        return list;
    }

    internal static Rule ConvertRule(BVRule rule) => new() { Metric = ConvertMetric(rule.metric), MinValue = rule.minValue, MaxValue = rule.maxValue };

    internal static Metric ConvertMetric(BVMetric metric) => (Metric)(int)metric;

    private static T? Load<T>(string path, Func<string, T> parse, string failure) where T : class
    {
        if (!File.Exists(path)) return null;
        try
        {
            return parse(File.ReadAllText(path));
        }
        catch (Exception)
        {
            Log.Error(failure);
            return null;
        }
    }
}
