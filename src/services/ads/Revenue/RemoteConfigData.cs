using Brenvale.Framework.Ads;
using Brenvale.Framework.RemoteConfig;

namespace Brenvale.Ads.Revenue;

/// <summary>Which second aggregator runs beside the Firebase one; one value, so never more than one.</summary>
public enum FbAggType
{
    None = 0,
    Threshold = 1,
    Inter25 = 2,
    InterLtv = 3,
}

/// <summary>The remote record "ad_revenue_params"; an absent or unreadable value gives these defaults. Amounts in dollars.</summary>
public sealed class RemoteConfigData : ARemoteConfigData
{
    public const string RemoteConfigKey = "ad_revenue_params";

    public decimal FirebaseThreshold { get; set; } = 0.1m;
    public FbAggType FbAggregatorType { get; set; } = FbAggType.None;
    public decimal? FbAggregatorThreshold { get; set; }
    public int Inter25MaxHours { get; set; } = 24;
    public int Inter25TriggerCount { get; set; } = 25;
    public int Inter10TriggerCount { get; set; } = 10;
}

public interface IPaidEventsAggregatorController
{
    void AggregateEvent(long valueMicros, AdType adType, string mediationAdapterClassName);
}

public interface IPaidEventsAggregator : IPaidEventsAggregatorController
{
    /// <summary>Called at least once before the first event.</summary>
    void UpdateConfiguration(RemoteConfigData data);

    /// <summary>Forgets everything aggregated, the stored copy included.</summary>
    void ClearData();

    string PrintData();
}

internal static class Micros
{
    public const decimal PerDollar = 1_000_000m;

    /// <summary>A threshold too large to hold in micro-dollars is never reached rather than failing the remote record.</summary>
    public static decimal FromDollars(decimal dollars)
    {
        try
        {
            return dollars * PerDollar;
        }
        catch (OverflowException)
        {
            return dollars > 0 ? decimal.MaxValue : decimal.MinValue;
        }
    }

    /// <summary>Dollars rounded to the nearest single-precision value, carried as a double.</summary>
    public static double ToSingleDollars(decimal dollars) => (float)dollars;
}
