/*
 * Declares the publisher's events as typed properties over the storage in PellarnEvent. A property
 * passes its field number to Get, Set and IsSet; the base class keeps the values in an array and a
 * bit mask of what was set. The base constructor reads Schema to fill that array with defaults, so
 * a field's place in the table, its Bits member and the numbers in its properties must agree. A
 * caller assigns properties, then calls Queue, MaybeQueue or TransmitWithResponse, which run Fill
 * and then write the set fields as JSON. ClientInit and Init are partial because they override
 * Fill to complete themselves.
 */
namespace Quarrow.PellarnEvents;

// The publisher's event schema, one class per event; the field order is the bit order and the JSON order.

public sealed class AdRevenue : PellarnEvent
{
    /// <summary>
    /// Reaches the client through TypeName when the event is queued or transmitted, so changing it
    /// changes the name the event is grouped under.
    /// </summary>
    public const string EventName = "ad_revenue";

    /// <summary>
    /// The base constructor reads this table before the constructor body of this class runs, which
    /// a static table allows. Inserting a field in the middle shifts those after it: their numbers
    /// in Bits, Get, Set and IsSet must move too.
    /// </summary>
    private static readonly SchemaField[] Fields =
    [
        new("AdType", "ad_type", FieldKind.Text, Required: true, Limit: 50),
        new("LocalCurrency", "local_currency", FieldKind.Text, Required: true, Limit: 10),
        new("Mediation", "mediation", FieldKind.Text, Required: true, Limit: 50),
        new("MicrosValue", "micros_value", FieldKind.Long, Required: true),
        new("Network", "network", FieldKind.Text, Limit: 50),
        new("UserEngagementTimeMs", "user_engagement_time_ms", FieldKind.Long, Required: true),
    ];

    /// <summary>
    /// The shift equals the index in the table. With AdType and MicrosValue set, wasSet is 1 + 8 =
    /// 9, and Serialize writes ad_type before micros_value.
    /// </summary>
    [Flags]
    public enum Bits : ulong
    {
        AdType = 1UL << 0,
        LocalCurrency = 1UL << 1,
        Mediation = 1UL << 2,
        MicrosValue = 1UL << 3,
        Network = 1UL << 4,
        UserEngagementTimeMs = 1UL << 5,
    }

    public override string TypeName => EventName;
    protected override IReadOnlyList<SchemaField> Schema => Fields;

    /// <summary>
    /// Reads as an empty string while unset, since the array starts with the defaults. Assigning
    /// null or an empty string logs an error, because the field is required, and an earlier value
    /// stays.
    /// </summary>
    public string AdType
    {
        get => Get<string>(0);
        set => Set(0, value);
    }

    public bool IsAdTypeSet => IsSet(0);

    public string LocalCurrency
    {
        get => Get<string>(1);
        set => Set(1, value);
    }

    public bool IsLocalCurrencySet => IsSet(1);

    public string Mediation
    {
        get => Get<string>(2);
        set => Set(2, value);
    }

    public bool IsMediationSet => IsSet(2);

    /// <summary>
    /// The type must match FieldKind.Long exactly: the value is boxed as a long, and unboxing it as
    /// an int would throw.
    /// </summary>
    public long MicrosValue
    {
        get => Get<long>(3);
        set => Set(3, value);
    }

    /// <summary>
    /// Tells an assigned 0 from a field never touched; MicrosValue reads 0 in both cases.
    /// </summary>
    public bool IsMicrosValueSet => IsSet(3);

    /// <summary>
    /// Optional, so null or an empty string is ignored without a log, and the JSON then has no
    /// network key.
    /// </summary>
    public string Network
    {
        get => Get<string>(4);
        set => Set(4, value);
    }

    public bool IsNetworkSet => IsSet(4);

    /// <summary>
    /// Leaving it out makes Fill log a warning but does not stop the event; the key is then
    /// missing, not 0.
    /// </summary>
    public long UserEngagementTimeMs
    {
        get => Get<long>(5);
        set => Set(5, value);
    }

    public bool IsUserEngagementTimeMsSet => IsSet(5);
}

public sealed class Attribution : PellarnEvent
{
    public const string EventName = "attribution";

    /// <summary>
    /// The limit counts characters and is checked in Fill, which only warns: a campaign of 300
    /// characters is still serialized whole.
    /// </summary>
    private static readonly SchemaField[] Fields =
    [
        new("Adset", "adset", FieldKind.Text, Limit: 256),
        new("Campaign", "campaign", FieldKind.Text, Required: true, Limit: 256),
        new("Keywords", "keywords", FieldKind.Text, Limit: 256),
        new("MediaSource", "media_source", FieldKind.Text, Required: true, Limit: 256),
        new("SiteId", "site_id", FieldKind.Text, Limit: 256),
    ];

    /// <summary>
    /// With just the two required fields, Campaign and MediaSource, wasSet is 2 + 8 = 10; with all
    /// five fields it is 31.
    /// </summary>
    [Flags]
    public enum Bits : ulong
    {
        Adset = 1UL << 0,
        Campaign = 1UL << 1,
        Keywords = 1UL << 2,
        MediaSource = 1UL << 3,
        SiteId = 1UL << 4,
    }

    public override string TypeName => EventName;
    protected override IReadOnlyList<SchemaField> Schema => Fields;

    /// <summary>
    /// Cannot be cleared once set: for null or an empty string Set returns early, and the old value
    /// and its bit remain. A second non-empty value replaces the first, with a warning.
    /// </summary>
    public string Adset
    {
        get => Get<string>(0);
        set => Set(0, value);
    }

    public bool IsAdsetSet => IsSet(0);

    public string Campaign
    {
        get => Get<string>(1);
        set => Set(1, value);
    }

    public bool IsCampaignSet => IsSet(1);

    public string Keywords
    {
        get => Get<string>(2);
        set => Set(2, value);
    }

    public bool IsKeywordsSet => IsSet(2);

    public string MediaSource
    {
        get => Get<string>(3);
        set => Set(3, value);
    }

    public bool IsMediaSourceSet => IsSet(3);

    public string SiteId
    {
        get => Get<string>(4);
        set => Set(4, value);
    }

    public bool IsSiteIdSet => IsSet(4);
}

public sealed partial class ClientInit : PellarnEvent
{
    public const string EventName = "client_init";

    /// <summary>
    /// Sixteen fields take bits 0 to 15 of the 64 in wasSet. Fill goes by these bits to find what
    /// it still has to complete, so a value assigned beforehand is kept. A new field needs its own
    /// line in Fill if it is to get a default.
    /// </summary>
    private static readonly SchemaField[] Fields =
    [
        new("AdvertisingTrackingEnabled", "advertising_tracking_enabled", FieldKind.Flag),
        new("BundleId", "bundle_id", FieldKind.Text, Required: true),
        new("ClientGameVersion", "client_game_version", FieldKind.Text),
        new("ClientModuleVersion", "client_module_version", FieldKind.Text, Required: true),
        new("DeviceArchitecture", "device_architecture", FieldKind.Text),
        new("DeviceDisplayHeight", "device_display_height", FieldKind.Double),
        new("DeviceDisplayWidth", "device_display_width", FieldKind.Double),
        new("DeviceId", "device_id", FieldKind.Text, Required: true),
        new("DeviceLanguage", "device_language", FieldKind.Text),
        new("DeviceName", "device_name", FieldKind.Text),
        new("DeviceNrCores", "device_nr_cores", FieldKind.Int),
        new("DeviceRam", "device_ram", FieldKind.Long),
        new("OsVersion", "os_version", FieldKind.Text),
        new("Platform", "platform", FieldKind.Text, Required: true),
        new("Timezone", "timezone", FieldKind.Text, Required: true),
        new("VendorId", "vendor_id", FieldKind.Text),
    ];

    /// <summary>
    /// The required fields BundleId, ClientModuleVersion, DeviceId, Platform and Timezone give 2 +
    /// 8 + 128 + 8192 + 16384 = 24714; all sixteen give 65535.
    /// </summary>
    [Flags]
    public enum Bits : ulong
    {
        AdvertisingTrackingEnabled = 1UL << 0,
        BundleId = 1UL << 1,
        ClientGameVersion = 1UL << 2,
        ClientModuleVersion = 1UL << 3,
        DeviceArchitecture = 1UL << 4,
        DeviceDisplayHeight = 1UL << 5,
        DeviceDisplayWidth = 1UL << 6,
        DeviceId = 1UL << 7,
        DeviceLanguage = 1UL << 8,
        DeviceName = 1UL << 9,
        DeviceNrCores = 1UL << 10,
        DeviceRam = 1UL << 11,
        OsVersion = 1UL << 12,
        Platform = 1UL << 13,
        Timezone = 1UL << 14,
        VendorId = 1UL << 15,
    }

    public override string TypeName => EventName;
    protected override IReadOnlyList<SchemaField> Schema => Fields;

    /// <summary>
    /// True and false both set the bit, as the empty check in Set covers text alone. Fill relies on
    /// this: an answer of false must not look like an open question.
    /// </summary>
    public bool AdvertisingTrackingEnabled
    {
        get => Get<bool>(0);
        set => Set(0, value);
    }

    public bool IsAdvertisingTrackingEnabledSet => IsSet(0);

    public string BundleId
    {
        get => Get<string>(1);
        set => Set(1, value);
    }

    public bool IsBundleIdSet => IsSet(1);

    public string ClientGameVersion
    {
        get => Get<string>(2);
        set => Set(2, value);
    }

    public bool IsClientGameVersionSet => IsSet(2);

    public string ClientModuleVersion
    {
        get => Get<string>(3);
        set => Set(3, value);
    }

    public bool IsClientModuleVersionSet => IsSet(3);

    public string DeviceArchitecture
    {
        get => Get<string>(4);
        set => Set(4, value);
    }

    public bool IsDeviceArchitectureSet => IsSet(4);

    public double DeviceDisplayHeight
    {
        get => Get<double>(5);
        set => Set(5, value);
    }

    public bool IsDeviceDisplayHeightSet => IsSet(5);

    public double DeviceDisplayWidth
    {
        get => Get<double>(6);
        set => Set(6, value);
    }

    public bool IsDeviceDisplayWidthSet => IsSet(6);

    /// <summary>
    /// Set refuses a null or empty id and leaves bit 7 clear, which is how Fill recognises an
    /// answer without an id.
    /// </summary>
    public string DeviceId
    {
        get => Get<string>(7);
        set => Set(7, value);
    }

    public bool IsDeviceIdSet => IsSet(7);

    public string DeviceLanguage
    {
        get => Get<string>(8);
        set => Set(8, value);
    }

    public bool IsDeviceLanguageSet => IsSet(8);

    public string DeviceName
    {
        get => Get<string>(9);
        set => Set(9, value);
    }

    public bool IsDeviceNameSet => IsSet(9);

    /// <summary>
    /// Stored as an int, while DeviceRam is a long; the getter's type has to follow the kind in the
    /// table.
    /// </summary>
    public int DeviceNrCores
    {
        get => Get<int>(10);
        set => Set(10, value);
    }

    public bool IsDeviceNrCoresSet => IsSet(10);

    public long DeviceRam
    {
        get => Get<long>(11);
        set => Set(11, value);
    }

    public bool IsDeviceRamSet => IsSet(11);

    public string OsVersion
    {
        get => Get<string>(12);
        set => Set(12, value);
    }

    public bool IsOsVersionSet => IsSet(12);

    public string Platform
    {
        get => Get<string>(13);
        set => Set(13, value);
    }

    public bool IsPlatformSet => IsSet(13);

    public string Timezone
    {
        get => Get<string>(14);
        set => Set(14, value);
    }

    public bool IsTimezoneSet => IsSet(14);

    /// <summary>
    /// Optional: when the default comes back empty, the bit stays clear and the key is left out
    /// without a log.
    /// </summary>
    public string VendorId
    {
        get => Get<string>(15);
        set => Set(15, value);
    }

    public bool IsVendorIdSet => IsSet(15);
}

public sealed class ClientInitExtended : PellarnEvent
{
    public const string EventName = "client_init_extended";

    /// <summary>
    /// Both fields are required, so an empty assignment is reported twice: Set logs an error, and
    /// Fill later warns that the field wasn't set.
    /// </summary>
    private static readonly SchemaField[] Fields =
    [
        new("AbTest", "ab_test", FieldKind.Text, Required: true, Limit: 50),
        new("AbTestGroup", "ab_test_group", FieldKind.Text, Required: true, Limit: 50),
    ];

    [Flags]
    public enum Bits : ulong
    {
        AbTest = 1UL << 0,
        AbTestGroup = 1UL << 1,
    }

    public override string TypeName => EventName;
    protected override IReadOnlyList<SchemaField> Schema => Fields;

    public string AbTest
    {
        get => Get<string>(0);
        set => Set(0, value);
    }

    public bool IsAbTestSet => IsSet(0);

    public string AbTestGroup
    {
        get => Get<string>(1);
        set => Set(1, value);
    }

    public bool IsAbTestGroupSet => IsSet(1);
}

public sealed partial class Init : PellarnEvent
{
    public const string EventName = "init";

    /// <summary>
    /// Platform is field 1 here but field 13 in ClientInit; field numbers hold within one class and
    /// cannot be carried over.
    /// </summary>
    private static readonly SchemaField[] Fields =
    [
        new("Country", "country", FieldKind.Text, Limit: 10),
        new("Platform", "platform", FieldKind.Text, Required: true),
    ];

    [Flags]
    public enum Bits : ulong
    {
        Country = 1UL << 0,
        Platform = 1UL << 1,
    }

    public override string TypeName => EventName;
    protected override IReadOnlyList<SchemaField> Schema => Fields;

    /// <summary>
    /// Fill does not complete this one: unless the caller sets a country, the JSON holds the
    /// platform alone.
    /// </summary>
    public string Country
    {
        get => Get<string>(0);
        set => Set(0, value);
    }

    public bool IsCountrySet => IsSet(0);

    /// <summary>
    /// Assigning it before Queue keeps Fill from asking PellarnDefaults, since Fill looks at the
    /// bit first.
    /// </summary>
    public string Platform
    {
        get => Get<string>(1);
        set => Set(1, value);
    }

    public bool IsPlatformSet => IsSet(1);
}

public sealed class Interstitial : PellarnEvent
{
    public const string EventName = "interstitial";

    /// <summary>
    /// Type is the one required field. Type and Value without a network give 2 + 4 = 6, and the
    /// JSON then starts with type.
    /// </summary>
    private static readonly SchemaField[] Fields =
    [
        new("Network", "network", FieldKind.Text, Limit: 50),
        new("Type", "type", FieldKind.Text, Required: true, Limit: 50),
        new("Value", "value", FieldKind.Double),
    ];

    [Flags]
    public enum Bits : ulong
    {
        Network = 1UL << 0,
        Type = 1UL << 1,
        Value = 1UL << 2,
    }

    public override string TypeName => EventName;
    protected override IReadOnlyList<SchemaField> Schema => Fields;

    public string Network
    {
        get => Get<string>(0);
        set => Set(0, value);
    }

    public bool IsNetworkSet => IsSet(0);

    public string Type
    {
        get => Get<string>(1);
        set => Set(1, value);
    }

    public bool IsTypeSet => IsSet(1);

    /// <summary>
    /// A missing value goes unlogged, but an assigned 0 is written, because for numbers the bit
    /// alone decides.
    /// </summary>
    public double Value
    {
        get => Get<double>(2);
        set => Set(2, value);
    }

    public bool IsValueSet => IsSet(2);
}

public sealed class Match : PellarnEvent
{
    public const string EventName = "match";

    /// <summary>
    /// All four fields are required, so a complete event has wasSet 15. With Score left out it is 1
    /// + 2 + 8 = 11, Fill logs a warning, and the score key is absent.
    /// </summary>
    private static readonly SchemaField[] Fields =
    [
        new("GameMode", "game_mode", FieldKind.Text, Required: true, Limit: 50),
        new("LevelIndex", "level_index", FieldKind.Int, Required: true),
        new("Score", "score", FieldKind.Int, Required: true),
        new("UserEngagementTimeMs", "user_engagement_time_ms", FieldKind.Long, Required: true),
    ];

    [Flags]
    public enum Bits : ulong
    {
        GameMode = 1UL << 0,
        LevelIndex = 1UL << 1,
        Score = 1UL << 2,
        UserEngagementTimeMs = 1UL << 3,
    }

    public override string TypeName => EventName;
    protected override IReadOnlyList<SchemaField> Schema => Fields;

    public string GameMode
    {
        get => Get<string>(0);
        set => Set(0, value);
    }

    public bool IsGameModeSet => IsSet(0);

    /// <summary>
    /// An index of 0 sets the bit like any other number, so it is not taken for a missing one.
    /// </summary>
    public int LevelIndex
    {
        get => Get<int>(1);
        set => Set(1, value);
    }

    public bool IsLevelIndexSet => IsSet(1);

    public int Score
    {
        get => Get<int>(2);
        set => Set(2, value);
    }

    public bool IsScoreSet => IsSet(2);

    public long UserEngagementTimeMs
    {
        get => Get<long>(3);
        set => Set(3, value);
    }

    public bool IsUserEngagementTimeMsSet => IsSet(3);
}

public sealed class MatchStart : PellarnEvent
{
    public const string EventName = "match_start";

    /// <summary>
    /// Has the fields of Match without Score, which moves the engagement time from bit 3 to bit 2.
    /// Reading a long at 2 in Match would meet the int Score and throw.
    /// </summary>
    private static readonly SchemaField[] Fields =
    [
        new("GameMode", "game_mode", FieldKind.Text, Required: true, Limit: 50),
        new("LevelIndex", "level_index", FieldKind.Int, Required: true),
        new("UserEngagementTimeMs", "user_engagement_time_ms", FieldKind.Long, Required: true),
    ];

    [Flags]
    public enum Bits : ulong
    {
        GameMode = 1UL << 0,
        LevelIndex = 1UL << 1,
        UserEngagementTimeMs = 1UL << 2,
    }

    public override string TypeName => EventName;
    protected override IReadOnlyList<SchemaField> Schema => Fields;

    public string GameMode
    {
        get => Get<string>(0);
        set => Set(0, value);
    }

    public bool IsGameModeSet => IsSet(0);

    public int LevelIndex
    {
        get => Get<int>(1);
        set => Set(1, value);
    }

    public bool IsLevelIndexSet => IsSet(1);

    public long UserEngagementTimeMs
    {
        get => Get<long>(2);
        set => Set(2, value);
    }

    public bool IsUserEngagementTimeMsSet => IsSet(2);
}

public sealed class RewardedVideo : PellarnEvent
{
    public const string EventName = "rewarded_video";

    /// <summary>
    /// No field is required, so an event with nothing set passes Fill without a warning and is
    /// queued as a pair of empty braces.
    /// </summary>
    private static readonly SchemaField[] Fields =
    [
        new("Network", "network", FieldKind.Text, Limit: 50),
        new("PlacementName", "placement_name", FieldKind.Text, Limit: 50),
        new("Value", "value", FieldKind.Double),
    ];

    [Flags]
    public enum Bits : ulong
    {
        Network = 1UL << 0,
        PlacementName = 1UL << 1,
        Value = 1UL << 2,
    }

    public override string TypeName => EventName;
    protected override IReadOnlyList<SchemaField> Schema => Fields;

    public string Network
    {
        get => Get<string>(0);
        set => Set(0, value);
    }

    public bool IsNetworkSet => IsSet(0);

    /// <summary>
    /// A name over 50 characters is logged by Fill, not cut.
    /// </summary>
    public string PlacementName
    {
        get => Get<string>(1);
        set => Set(1, value);
    }

    public bool IsPlacementNameSet => IsSet(1);

    public double Value
    {
        get => Get<double>(2);
        set => Set(2, value);
    }

    public bool IsValueSet => IsSet(2);
}

public sealed class Session : PellarnEvent
{
    public const string EventName = "session";

    /// <summary>
    /// The two kinds differ: LevelIndex is boxed as an int and SessionLength as a long, and the
    /// getters must unbox the same types.
    /// </summary>
    private static readonly SchemaField[] Fields =
    [
        new("LevelIndex", "level_index", FieldKind.Int, Required: true),
        new("SessionLength", "session_length", FieldKind.Long, Required: true),
    ];

    [Flags]
    public enum Bits : ulong
    {
        LevelIndex = 1UL << 0,
        SessionLength = 1UL << 1,
    }

    public override string TypeName => EventName;
    protected override IReadOnlyList<SchemaField> Schema => Fields;

    public int LevelIndex
    {
        get => Get<int>(0);
        set => Set(0, value);
    }

    public bool IsLevelIndexSet => IsSet(0);

    /// <summary>
    /// The long parameter widens an int argument before it is boxed, so the cast in the getter
    /// holds.
    /// </summary>
    public long SessionLength
    {
        get => Get<long>(1);
        set => Set(1, value);
    }

    public bool IsSessionLengthSet => IsSet(1);
}
