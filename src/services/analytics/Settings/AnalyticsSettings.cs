/*
 * Connects analytics to the remote configuration and names the place where analytics data is kept.
 * RemoteConfigVariation and AnalyticsConfiguration each read the remote config in their
 * constructor and again on every OnConfigFetched, so values already at hand work at once and a
 * later fetch replaces them. The variant last reported is kept in Prefs, which carries the
 * once-per-change rule over to the next launch.
 */
using System.Globalization;
using Brenvale.Engine;
using Brenvale.Framework.Analytics;
using Brenvale.Framework.Bus;
using Brenvale.Framework.Modules;
using Brenvale.Framework.RemoteConfig;

namespace Brenvale.Analytics.Settings;

public static class AnalyticsConfig
{
    public const string DataPrefsName = "analytics_data";
    public const string DataFileName = "analytics-data.json";
    public static readonly TimeSpan MinimumSessionDuration = TimeSpan.FromSeconds(10);
    public static readonly TimeSpan SessionTimeoutDuration = TimeSpan.FromMinutes(30);

    public static string DataSavingPath => Path.Combine(Application.PersistentDataPath, DataFileName);
}

/// <summary>Tags every user with the remote-config variant it receives, and reports each change of variant once.</summary>
[Module(LoadPhase.AfterAssembliesLoaded, null, PlatformConfigurations.All)]
public sealed class RemoteConfigVariation
{
    public const string RemoteConfigKey = "variation_id";
    public const string EventKey = "rcid";
    public const string EventValueDefault = "0";
    public const string DataKey = "remote_config_variant";
    public const string VariationUserProperty = "rcid";

    private readonly IRemoteConfig _remoteConfig;
    private readonly IMediator _mediator;
    private string? _lastVariant;

    public RemoteConfigVariation(IRemoteConfig remoteConfig, IMediator mediator)
    {
        _remoteConfig = remoteConfig;
        _mediator = mediator;
        // The stored variant must be loaded before the first update below; otherwise that update
        // would take an unchanged variant for a new one and send its event at every launch.
        _lastVariant = LoadVariant();
        UpdateVariationAsync();
        _remoteConfig.OnConfigFetched += UpdateVariationAsync;
    }

    public static string BuildEventName(string value) => EventKey + "_" + value;

    public static string? LoadVariant() => Prefs.HasKey(DataKey) ? Prefs.GetString(DataKey) : null;

    public static void SaveVariant(string variant) => Prefs.SetString(DataKey, variant);

    public void UpdateVariationAsync()
    {
        var variant = _remoteConfig.GetString(RemoteConfigKey);
        // A missing or empty value counts as variant "0", so such users are still tagged, as
        // "rcid_0".
        if (string.IsNullOrEmpty(variant)) variant = EventValueDefault;
        var id = BuildEventName(variant);
        // The property goes out on every update, the event below only on a change: with "3" stored
        // and "3" fetched, "rcid_3" is set as the property and the method stops.
        _mediator.Send(new UserProperty(VariationUserProperty, id));
        if (_lastVariant == variant) return;
        _lastVariant = variant;
        SaveVariant(variant);
        _mediator.Send(new AnalyticsEvent(id, TargetProviders.Firebase));
    }
}

/// <summary>The analytics groups that the remote value "analytics_config" switches off.</summary>
public sealed class AnalyticsConfiguration
{
    private readonly IRemoteConfig _remoteConfig;
    private Data? _data;

    public AnalyticsConfiguration(IRemoteConfig remoteConfig)
    {
        _remoteConfig = remoteConfig;
        UpdateConfigAsync();
        _remoteConfig.OnConfigFetched += UpdateConfigAsync;
    }

    /// <summary>
    /// The match is exact and case-sensitive. While no configuration is loaded, no group is
    /// ignored.
    /// </summary>
    public bool IsGroupIgnored(string groupName) => _data?.IgnoreGroups is { } ignored && ignored.Contains(groupName, StringComparer.Ordinal);

    public void UpdateConfigAsync() => _data = _remoteConfig.Deserialize<Data>(Data.ConfigKey, "RC");

    public sealed class Data : ARemoteConfigData
    {
        public const string ConfigKey = "analytics_config";

        public List<string> IgnoreGroups { get; set; } = [];
    }
}

/// <summary>An event identifier made from a numeric step, for the steps of a fixed set only.</summary>
public sealed class StepIdLong(string category, string id, long[] possibleValues)
{
    private readonly string category = category;
    private readonly string idTemplate = id;
    private readonly long[] possibleValues = possibleValues;

    public string Category => category;

    /// <summary>
    /// Gives null for a step outside the set: with the template "level_{0}" and the steps 5 and 10,
    /// 5 gives "level_5" and 7 gives null. The invariant culture keeps ids equal across device
    /// languages.
    /// </summary>
    public string? Get(long value) =>
        possibleValues.Contains(value) ? idTemplate.Replace("{0}", value.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal) : null;

    /// <summary>
    /// Sends nothing itself; it only tells whether Get has an id for the value.
    /// </summary>
    public bool TrySend(long value) => !string.IsNullOrEmpty(Get(value));
}
