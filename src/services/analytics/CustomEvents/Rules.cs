using Brenvale.Framework.Contracts;
using Brenvale.Framework.RemoteConfig;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Brenvale.Analytics.CustomEvents;

public enum Metric
{
    LaunchDays = 0,
    MinutesPlayed = 1,
    Launches = 2,
    EndGameScreen = 3,
    InterstitialRatio = 4,
    AllAdsRatio = 5,
    DaysAfterInstall = 6,
    AdRevenue = 7,
}

/// <summary>The remote value "custom_events_config": the named rules whose events go out once each.</summary>
public sealed class RemoteConfiguration : ARemoteConfigData
{
    public const string RemoteConfigKey = "custom_events_config";

    public bool ShouldSendLtvParam { get; set; }

    /// <summary>Never null once read: an absent list reads as empty.</summary>
    public List<ComposedRule?> Conditions
    {
        get => _conditions;
        set => _conditions = value ?? [];
    }

    private List<ComposedRule?> _conditions = [];
}

/// <summary>One bound on one metric; a bound of 0 or less has no effect.</summary>
public sealed class Rule
{
    public const double FromMicros = 0.000001;

    public Rule() { }

    public Rule(Metric metric, int minValue, int maxValue)
    {
        Metric = metric;
        MinValue = minValue;
        MaxValue = maxValue;
    }

    [JsonConverter(typeof(StringEnumConverter))]
    public Metric Metric { get; set; }
    public float MinValue { get; set; } = -1;
    public float MaxValue { get; set; } = -1;

    public bool Check(ICustomEventLib source)
    {
        var v = Value(Metric, source);
        if (MaxValue > 0 && MinValue > 0) return MinValue <= v && v < MaxValue;
        if (MaxValue > 0) return v < MaxValue;
        return v >= MinValue;
    }

    public static float Value(Metric metric, ICustomEventLib source) => metric switch
    {
        Metric.LaunchDays => source.TotalDailySessions,
        Metric.MinutesPlayed => source.TotalMinutesPlayed,
        Metric.Launches => source.NumSessionsPlayedSinceInstallation,
        Metric.EndGameScreen => source.TotalEndGame,
        Metric.InterstitialRatio => source.InterstitialRatio,
        Metric.AllAdsRatio => source.AllAdsRatio,
        Metric.DaysAfterInstall => source.NumDaysSinceInstallation,
        Metric.AdRevenue => (float)(source.CumulativeLtv * FromMicros),
        _ => -1,
    };
}

/// <summary>Rules that must all pass; an empty list passes. A missing rule inside it never passes.</summary>
public sealed class ListOfRule : List<Rule?>
{
    public bool Check(ICustomEventLib source) => this.All(rule => rule is not null && rule.Check(source));
}

/// <summary>
/// A named rule: its limit and at least one alternative must pass. A rule without a limit or alternatives never passes, so
/// a malformed remote value can neither fire nor stop anything; one without a name is sent as it is, once, and the
/// providers' name rules refuse it.
/// </summary>
public sealed class ComposedRule : IEquatable<ComposedRule>
{
    public string? Name { get; set; }
    public List<ListOfRule?>? Conditions { get; set; }
    public Rule? Limit { get; set; }

    public bool Check(ICustomEventLib source) =>
        Limit is not null && Conditions is not null && Limit.Check(source)
        && Conditions.Any(alternative => alternative is not null && alternative.Check(source));

    public bool Equals(ComposedRule? other)
    {
        if (other is null) return false;
        if (string.IsNullOrEmpty(Name) && string.IsNullOrEmpty(other.Name)) return true;
        return Name is not null && other.Name is not null && string.Equals(Name, other.Name, StringComparison.InvariantCultureIgnoreCase);
    }

    public override bool Equals(object? obj) => Equals(obj as ComposedRule);

    public override int GetHashCode() => string.IsNullOrEmpty(Name) ? 0 : StringComparer.InvariantCultureIgnoreCase.GetHashCode(Name);

    public override string ToString() => Name ?? string.Empty;
}
