/*
 * Moves the counters, dates and event names that a former iOS app left in the native preferences
 * into the custom-event record. The preferences are read through one interface, for the device or
 * a mock; the abstract migrator holds the reader in a static property and hands over, and if asked
 * deletes, one key at a time. Initialize must run first, as it creates the concrete migrator and
 * gives it the record. Migrate then takes event names, integers, installation date and last day,
 * saves the record and sets a marker that stops a later unforced run.
 */
using System.Globalization;
using System.Text;
using Brenvale.Analytics.CustomEvents;
using Brenvale.Analytics.Sdks;
using Brenvale.Engine;
using Brenvale.Framework.CustomEventsLib;
using Brenvale.Framework.NativeFacades;
using Brenvale.Framework.Storage;
using Brenvale.Framework.Utilities;

namespace Brenvale.Analytics.Migration;

/// <summary>Read access to the native preferences of the former iOS app.</summary>
public interface IiOSNativeSystemPreferences
{
    bool HasKey(string key);
    void RemoveKey(string key);
    /// <summary>
    /// The getters are nullable so that a missing key can be told from a stored zero, false or
    /// empty text.
    /// </summary>
    double? GetPreferenceDouble(string key);
    int? GetPreferenceInt(string key);
    bool? GetPreferenceBool(string key);
    string? GetPreferenceString(string key);
    string[]? GetDispatchedCustomEvents();
}

/// <summary>The former app's preferences as the device offers them; on other platforms nothing is there.</summary>
public sealed class NativeiOSPrefsSystem : IiOSNativeSystemPreferences
{
    /// <summary>
    /// Looked up anew on each call. Null away from iOS, which turns every member below into a
    /// default: false, null or no action.
    /// </summary>
    private static IiOSNativeSystemPreferences? Backend => Native.IsIos ? OutsideServices.IosPreferences : null;

    public bool HasKey(string key) => Backend?.HasKey(key) ?? false;
    public void RemoveKey(string key) => Backend?.RemoveKey(key);
    public double? GetPreferenceDouble(string key) => Backend?.GetPreferenceDouble(key);
    public int? GetPreferenceInt(string key) => Backend?.GetPreferenceInt(key);
    public bool? GetPreferenceBool(string key) => Backend?.GetPreferenceBool(key);
    public string? GetPreferenceString(string key) => Backend?.GetPreferenceString(key);
    public string[]? GetDispatchedCustomEvents() => Backend?.GetDispatchedCustomEvents();
}

public sealed class MockiOSPrefsSystem : IiOSNativeSystemPreferences
{
    private Data _data = IosMigrationUtility.GetData();

    /// <summary>
    /// The object is kept, not copied, so RemoveKey takes entries out of the caller's own
    /// dictionaries.
    /// </summary>
    public void InjectData(Data data) => _data = data;

    public bool HasKey(string key) =>
        key == CustomEventsIosMigrator.DISPATCHED_CUSTOM_EVENTS || _data.Integers.ContainsKey(key) || _data.Strings.ContainsKey(key)
        || _data.Booleans.ContainsKey(key) || _data.Doubles.ContainsKey(key);

    /// <summary>
    /// The key is taken out of all four dictionaries because the caller doesn't say which type it
    /// has; where it is missing, Remove does nothing.
    /// </summary>
    public void RemoveKey(string key)
    {
        _data.Integers.Remove(key);
        _data.Strings.Remove(key);
        _data.Booleans.Remove(key);
        _data.Doubles.Remove(key);
    }

    public double? GetPreferenceDouble(string key) => _data.Doubles.TryGetValue(key, out var v) ? v : null;
    public int? GetPreferenceInt(string key) => _data.Integers.TryGetValue(key, out var v) ? v : null;
    public bool? GetPreferenceBool(string key) => _data.Booleans.TryGetValue(key, out var v) ? v : null;
    public string? GetPreferenceString(string key) => _data.Strings.TryGetValue(key, out var v) ? v : null;
    public string[]? GetDispatchedCustomEvents() => [.. IosMigrationUtility.SampleEvents];

    public sealed class Data
    {
        public string CustomEventsKey { get; set; } = CustomEventsIosMigrator.DISPATCHED_CUSTOM_EVENTS;
        public List<string> CustomEventsValues { get; set; } = [];
        public Dictionary<string, int> Integers { get; set; } = [];
        public Dictionary<string, string> Strings { get; set; } = [];
        public Dictionary<string, bool> Booleans { get; set; } = [];
        public Dictionary<string, double> Doubles { get; set; } = [];
    }
}

public static class FactoryPrefsIosSystem
{
    /// <summary>
    /// Null in the editor, whatever Native.IsIos says, and on platforms other than iOS; the base
    /// class treats that as having no keys.
    /// </summary>
    public static IiOSNativeSystemPreferences? CreatePrefsSystemForThisPlatform() => Native.IsEditor || !Native.IsIos ? null : new NativeiOSPrefsSystem();
}

public static class IosMigrationUtility
{
    public static readonly IReadOnlyList<string> SampleEvents =
    [
        "evt_LD3_OpenAppD5", "evt_LD4_OpenAppD10", "evt_OpenAppD1", "evt_OpenAppD2", "evt_OpenAppD3", "evt_OpenAppD5", "evt_OpenAppD7",
        "evt_OpenAppD10", "evt_OpenAppD15", "evt_OpenAppD20", "evt_OpenAppD25", "evt_OpenAppD30", "evt_EGS1_LimitD1", "evt_EGS2_LimitD1",
        "evt_EGS2_LimitD2", "evt_EGS1_LimitD2", "event_5EndGame_BeforeD8", "evt_EGS5_LimitD8", "evt_MP30_LimitD2", "evt_LD2_IR75_LimitD2",
        "evt_LD6_IR75_LimitD8", "evt_IR75_LimitM60", "evt_IR5_LimitM60", "evt_EGS6_LimitD2", "L2_LimitD2", "evt_L5_IR75_LimitD10",
        "evt_L2_IR75_LimitD3", "evt_L2_IR75_LimitD5", "evt_LD2_IR01_LimitD2", "evt_LD5_IR75_AR75_LimitM120", "evt_LD5_L7_MP60_LimitD11",
        "evt_L2_EGS6_LimitD2", "evt_L2_MP30_LimitD2", "evt_L2_IR75_LimitD2", "evt_MP45_LimitD2",
    ];

    /// <summary>
    /// Seconds since the Unix epoch, as UTC: 86400 gives the start of the following day, and
    /// negative values give earlier dates.
    /// </summary>
    public static DateTime ParseFrom1970(int seconds) => DateTime.UnixEpoch.AddSeconds(seconds);

    /// <summary>
    /// ParseExact returns a date of unspecified kind; SpecifyKind marks it as UTC without shifting
    /// it. Text in another form raises FormatException, which OnMigrateStringKey catches.
    /// </summary>
    public static DateTime ParseFromYyyyMmDd(string text) =>
        DateTime.SpecifyKind(DateTime.ParseExact(text, "yyyyMMdd", CultureInfo.InvariantCulture), DateTimeKind.Utc);

    /// <summary>
    /// Builds new dictionaries on each call, so that keys removed from one mock stay in the next.
    /// Migrating this sample adds 0 daily sessions, since one is taken off the 1 day stored, and 60
    /// seconds for its 1 minute.
    /// </summary>
    public static MockiOSPrefsSystem.Data GetData() => new()
    {
        Integers = new()
        {
            [CustomEventsIosMigrator.NUM_OPENS_KEY] = 1, [CustomEventsIosMigrator.NUM_DAYS_PLAYED_KEY] = 1, [CustomEventsIosMigrator.MINUTES_PLAYED_KEY] = 1,
            [CustomEventsIosMigrator.NUM_GAMES_STARTED_KEY] = 1, [CustomEventsIosMigrator.NUM_GAMES_ENDED_KEY] = 1,
        },
        Strings = new() { [CustomEventsIosMigrator.LAST_DAY_OPENED_KEY] = "20190918" },
        Doubles = new() { [CustomEventsIosMigrator.INSTALATION_DATE_KEY] = 1568735559 },
        CustomEventsValues = [.. SampleEvents],
    };
}

public abstract class ABaseIosMigrator
{
    /// <summary>
    /// Static, so shared by all migrators: building one replaces it for the others. Null means no
    /// native preferences, and the static helpers below then answer false, null or empty text.
    /// </summary>
    public static IiOSNativeSystemPreferences? PreferencesSystem { get; set; }

    /// <summary>
    /// Whoever wants the mock must set PreferencesSystem after building the migrator, or this
    /// assignment overwrites it.
    /// </summary>
    protected ABaseIosMigrator() => PreferencesSystem = FactoryPrefsIosSystem.CreatePrefsSystemForThisPlatform();

    public abstract string MigrationKey { get; }
    public abstract bool HasData { get; }
    public bool HasMigrated => DataCache.HasData(MigrationKey);

    public abstract void Migrate(bool deleteKey, bool force);
    /// <summary>
    /// Allows another unforced Migrate. It doesn't take back what an earlier run added, so the
    /// counters grow a second time if their keys are still there.
    /// </summary>
    public virtual void ClearMigrationKey() => DataCache.RemoveData(MigrationKey);
    public abstract string GetStateString();

    /// <summary>
    /// A subclass overrides the hooks for the kinds of key it uses; the others do nothing. A
    /// missing value arrives as null, except in the string hook, which gets empty text.
    /// </summary>
    protected virtual void OnMigrateDoubleKey(string key, double? value) { }
    protected virtual void OnMigrateIntKey(string key, int? value) { }
    protected virtual void OnMigrateBoolKey(string key, bool? value) { }
    protected virtual void OnMigrateStringKey(string key, string value) { }

    public void MigrateDoubleKey(string key, bool deleteKey) => Migrated(key, deleteKey, () => OnMigrateDoubleKey(key, GetDoubleKey(key)));
    public void MigrateIntKey(string key, bool deleteKey) => Migrated(key, deleteKey, () => OnMigrateIntKey(key, GetIntKey(key)));
    public void MigrateBoolKey(string key, bool deleteKey) => Migrated(key, deleteKey, () => OnMigrateBoolKey(key, GetBoolKey(key)));
    public void MigrateStringKey(string key, bool deleteKey) => Migrated(key, deleteKey, () => OnMigrateStringKey(key, GetStringKey(key)));

    /// <summary>
    /// The hook reads the value, so it has to run before the key is removed. If it throws, the key
    /// stays; if it merely skips the value, the key is still removed when deleteKey is set.
    /// </summary>
    private static void Migrated(string key, bool deleteKey, Action hook)
    {
        hook();
        if (deleteKey) RemoveKey(key);
        Log.Info(key + " has been migrated successfully");
    }

    public static bool HasKey(string key) => PreferencesSystem?.HasKey(key) ?? false;

    public static void RemoveKey(string key)
    {
        if (PreferencesSystem is null) return;
        PreferencesSystem.RemoveKey(key);
        Log.Info(key + " has been erased successfully");
    }

    public static double? GetDoubleKey(string key) => PreferencesSystem?.GetPreferenceDouble(key);
    public static int? GetIntKey(string key) => PreferencesSystem?.GetPreferenceInt(key);
    public static bool? GetBoolKey(string key) => PreferencesSystem?.GetPreferenceBool(key);
    public static string GetStringKey(string key) => PreferencesSystem?.GetPreferenceString(key) ?? string.Empty;

    public static string DumpIntKey(string keyName, string key) =>
        string.Format("{0}-> HasData {1}, Value: {2}", keyName, HasKey(key), GetIntKey(key) is { } v ? ColorUtilities.ToYellow(v.ToString(CultureInfo.InvariantCulture)) : "null");

    public static string DumpBoolKey(string keyName, string key) =>
        string.Format("{0} -> HasData {1}, Value: {2}", keyName, HasKey(key), GetBoolKey(key) is { } v ? ColorUtilities.ToYellow(v.ToString()) : "null");

    public static string DumpStringKey(string keyName, string key) => string.Format("{0} -> HasData {1}, Value: {2}", keyName, HasKey(key), GetStringKey(key));

    /// <summary>
    /// The cast drops fractions of a second; the date shown is UTC, in the format of the current
    /// culture.
    /// </summary>
    public static string DumpDoubleTimeDateKey(string keyName, string key) =>
        string.Format("{0} -> HasData {1}, Value: {2}", keyName, HasKey(key),
            GetDoubleKey(key) is { } v ? ColorUtilities.ToYellow(IosMigrationUtility.ParseFrom1970((int)v).ToString(CultureInfo.CurrentCulture)) : string.Empty);

    /// <summary>
    /// TryParseExact keeps the dump going on a malformed day: it shows as blank, as a missing one
    /// does.
    /// </summary>
    public static string DumpStringTimeDateKey(string keyName, string key)
    {
        var text = GetStringKey(key);
        var shown = text.Length > 0 && DateTime.TryParseExact(text, "yyyyMMdd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var date)
            ? ColorUtilities.ToYellow(date.ToString(CultureInfo.CurrentCulture)) : string.Empty;
        return string.Format("{0} -> HasData {1}, Value: {2}", keyName, HasKey(key), shown);
    }
}

/// <summary>
/// Adds the former iOS app's counters, dates and dispatched event names to the custom-event record, once. Nothing in the app
/// starts it; the debug tools do.
/// </summary>
public sealed class CustomEventsIosMigrator : ABaseIosMigrator
{
    /// <summary>
    /// Name of the marker that Migrate saves. With a changed value, HasMigrated would be false on
    /// devices that have already migrated, and their counters could be added again.
    /// </summary>
    public const string PrefsKey = "customEvents_ios_conversion";
    /// <summary>
    /// The key strings from here on are looked up in the native preferences, so they have to match
    /// what is stored there letter for letter.
    /// </summary>
    public const string NUM_OPENS_KEY = "BVApStNOK";
    public const string NUM_DAYS_PLAYED_KEY = "BVApStNdpK";
    public const string MINUTES_PLAYED_KEY = "BVApStmpk";
    public const string NUM_GAMES_STARTED_KEY = "BVApStNGSK";
    public const string NUM_GAMES_ENDED_KEY = "BVApStNGFK";
    public const string INSTALATION_DATE_KEY = "BVApStIDk";
    public const string LAST_DAY_OPENED_KEY = "BVApStLDOk";
    public const string DISPATCHED_CUSTOM_EVENTS = "BVCEsDE";

    private static readonly StringBuilder StateText = new();

    public static CustomEventsIosMigrator? Instance { get; private set; }

    public CustomEventLib? CustomEventsInstance { get; private set; }

    public static void Initialize(CustomEventLib customEvents)
    {
        // The first call wins: a second one, even with another record, changes nothing and leaves
        // PreferencesSystem alone.
        if (Instance is not null) return;
        Instance = new CustomEventsIosMigrator { CustomEventsInstance = customEvents };
    }

    internal static void ResetForTests() => Instance = null;

    public override string MigrationKey => PrefsKey;

    /// <summary>
    /// One key is enough, whatever its type; without native preferences the answer is false.
    /// </summary>
    public override bool HasData =>
        new[] { NUM_OPENS_KEY, INSTALATION_DATE_KEY, NUM_DAYS_PLAYED_KEY, LAST_DAY_OPENED_KEY, MINUTES_PLAYED_KEY, NUM_GAMES_STARTED_KEY, NUM_GAMES_ENDED_KEY, DISPATCHED_CUSTOM_EVENTS }
            .Any(HasKey);

    public override void Migrate(bool deleteKey, bool force)
    {
        // Force skips both tests. A forced repeat adds the counters a second time where the keys
        // remain, while event names already in the record are passed over and the dates are simply
        // set anew.
        if (!force && (!HasData || HasMigrated)) return;
        Log.Info("Try Migrate Custom Events ");
        if (HasKey(DISPATCHED_CUSTOM_EVENTS) && PreferencesSystem?.GetDispatchedCustomEvents() is { Length: > 0 } names && CustomEventsInstance is { } lib)
        {
            foreach (var name in names)
            {
                // Also catches a name that occurs twice in the old list, since each is added
                // before the next is tested.
                if (lib.Data.TriggeredConditions.Contains(name, StringComparer.Ordinal)) continue;
                lib.Data.TriggeredConditions.Add(name);
                Log.Info(name);
            }
            Log.Info("Custom Events has been migrated successfully");
        }
        Log.Info("Try Migrate Int Keys");
        // Each key listed here needs its own arm in OnMigrateIntKey, except NUM_GAMES_ENDED_KEY,
        // which takes the default arm. Without one, a new key would be counted as ended games.
        foreach (var key in (string[])[NUM_OPENS_KEY, NUM_DAYS_PLAYED_KEY, MINUTES_PLAYED_KEY, NUM_GAMES_STARTED_KEY, NUM_GAMES_ENDED_KEY])
            if (HasKey(key)) MigrateIntKey(key, deleteKey);
        Log.Info("Try Migrate Installation Data");
        if (HasKey(INSTALATION_DATE_KEY)) MigrateDoubleKey(INSTALATION_DATE_KEY, deleteKey);
        Log.Info("Try Migrate LastDay");
        if (HasKey(LAST_DAY_OPENED_KEY)) MigrateStringKey(LAST_DAY_OPENED_KEY, deleteKey);
        if (CustomEventsInstance is { } library) CustomEventLib.SaveData(library.Data);
        // Set last, after the record is saved. An exception anywhere above leaves the marker
        // unset, and the next run would go through the counters again; hence the date hooks skip
        // bad values instead of throwing.
        DataCache.SaveInt(PrefsKey, 1);
    }

    protected override void OnMigrateIntKey(string key, int? value)
    {
        Log.Info(string.Format("Migrated int key: {0} with value: {1}", key, value));
        if (CustomEventsInstance is not { } lib || value is not { } v) return;
        // 5 days played add 4 daily sessions, and 3 minutes add 180 seconds. The sums are done in
        // long, as 40,000,000 minutes make 2.4 billion seconds, more than an int holds.
        var (trigger, amount, text) = key switch
        {
            NUM_OPENS_KEY => (CustomEventTrigger.StartSession, (long)v, "StartSession Incremented with {0}"),
            NUM_DAYS_PLAYED_KEY => (CustomEventTrigger.DailySession, v - 1L, "DailySession Incremented with {0}"),
            MINUTES_PLAYED_KEY => (CustomEventTrigger.SecondsPlayed, v * 60L, "Minutes Incremented with {0}"),
            NUM_GAMES_STARTED_KEY => (CustomEventTrigger.StartGame, (long)v, "StartGame Incremented with {0}"),
            _ => (CustomEventTrigger.EndGame, (long)v, "EndGame Incremented with {0}"),
        };
        lib.IncreaseEventInternal(trigger, amount, false);
        // Minutes are logged as stored, the other kinds as added.
        Log.Info(string.Format(text, key == MINUTES_PLAYED_KEY ? v : amount));
    }

    /// <summary>A date beyond the 32-bit range of seconds is logged and skipped, so the counters are never added twice.</summary>
    protected override void OnMigrateDoubleKey(string key, double? value)
    {
        Log.Info(string.Format("Migrated double key: {0} with value: {1}", key, value));
        if (CustomEventsInstance is not { } lib || value is not { } v) return;
        // NaN needs its own test because these comparisons are false for it. The range must hold
        // before the cast to int below, which gives no defined result for values outside it.
        if (double.IsNaN(v) || v < int.MinValue || v > int.MaxValue)
        {
            Log.Warning($"The installation date {v} of the former app is out of range; it is skipped.");
            return;
        }
        lib.Data.InstalationDate = IosMigrationUtility.ParseFrom1970((int)v);
    }

    /// <summary>A day not in the form yyyyMMdd is logged and skipped.</summary>
    protected override void OnMigrateStringKey(string key, string value)
    {
        Log.Info("Migrated string key: " + key + " with value: " + value);
        // A missing key arrives as empty text and ends here, without the warning that a malformed
        // day gets.
        if (CustomEventsInstance is not { } lib || string.IsNullOrEmpty(value)) return;
        try
        {
            lib.Data.DailySessionTimeStamp = IosMigrationUtility.ParseFromYyyyMmDd(value);
        }
        catch (FormatException)
        {
            Log.Warning($"The last day \"{value}\" of the former app is not a yyyyMMdd date; it is skipped.");
        }
    }

    public override string GetStateString()
    {
        // The buffer is static and shared between calls, so the text of the last one has to go
        // first.
        StateText.Clear();
        StateText.AppendLine(string.Format("Has Data: {0}", HasData)).AppendLine(string.Format("Has Migrated: {0}", HasMigrated)).AppendLine().AppendLine("int");
        StateText.AppendLine(DumpIntKey(nameof(NUM_OPENS_KEY), NUM_OPENS_KEY)).AppendLine(DumpIntKey(nameof(NUM_DAYS_PLAYED_KEY), NUM_DAYS_PLAYED_KEY))
            .AppendLine(DumpIntKey(nameof(MINUTES_PLAYED_KEY), MINUTES_PLAYED_KEY)).AppendLine(DumpIntKey(nameof(NUM_GAMES_STARTED_KEY), NUM_GAMES_STARTED_KEY))
            .AppendLine(DumpIntKey(nameof(NUM_GAMES_ENDED_KEY), NUM_GAMES_ENDED_KEY));
        StateText.AppendLine().AppendLine("double").AppendLine(DumpDoubleTimeDateKey(nameof(INSTALATION_DATE_KEY), INSTALATION_DATE_KEY));
        StateText.AppendLine().AppendLine("string").AppendLine(DumpStringTimeDateKey(nameof(LAST_DAY_OPENED_KEY), LAST_DAY_OPENED_KEY));
        StateText.AppendLine().AppendLine("Old System Triggered Events:");
        // The else belongs to the if: "No events dispatched" appears when there is no reader or it
        // returns null, while an empty list prints nothing under the heading.
        if (PreferencesSystem?.GetDispatchedCustomEvents() is { } names) foreach (var name in names) StateText.AppendLine(name);
        else StateText.Append("No events dispatched");
        return StateText.ToString();
    }
}
