/*
 * Adds the revenue of paid events of any ad type and network into one running total.
 * AggregateEvent adds the value, then TryEvaluateAndSendEvent either sends and clears the total or
 * leaves it to be saved under SaveDataKey, from where the constructor picks it up in the next run.
 * UpdateConfiguration has to come before the first event, because _threshold starts at 0 and any
 * positive total would then be due.
 */
using System.Globalization;
using Brenvale.Engine;
using Brenvale.Framework.Ads;
using Brenvale.Framework.Analytics;
using Brenvale.Framework.Bus;
using Brenvale.Framework.Storage;

namespace Brenvale.Ads.Revenue;

/// <summary>Sums paid revenue until the threshold, then sends the plain sum to Facebook as "bv_fb_ad_revenue_agg".</summary>
public sealed class FacebookPaidEventsAggregator : IPaidEventsAggregator
{
    public const string FacebookPaidEventId = "bv_fb_ad_revenue_agg";
    public const string SaveDataKey = "fb_ad_revenue_agg";
    public const decimal DefaultThreshold = 0.4m;

    internal PaidData _data;
    internal decimal _threshold;
    private readonly IMediator _mediator;

    public FacebookPaidEventsAggregator(IMediator mediator)
    {
        _mediator = mediator;
        _data = StoredRecord.Load<PaidData>(SaveDataKey, mediator);
    }

    /// <summary>Micro-dollars.</summary>
    public decimal Threshold => _threshold;

    public void UpdateConfiguration(RemoteConfigData data)
    {
        // A null remote value falls back to 0.4 dollars, which becomes 400,000, the same unit as
        // TotalMicros.
        _threshold = Micros.FromDollars(data.FbAggregatorThreshold ?? DefaultThreshold);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[LTV] {0} updated threshold to ${1:#.##} or ${2}",
            nameof(FacebookPaidEventsAggregator), data.FbAggregatorThreshold, _threshold));
    }

    public void AggregateEvent(long valueMicros, AdType adType, string mediationAdapterClassName)
    {
        _data.TotalMicros += valueMicros;
        if (!TryEvaluateAndSendEvent(false)) DataCache.SaveData(SaveDataKey, _data, true);
    }

    public bool TryEvaluateAndSendEvent(bool force)
    {
        // A total equal to the threshold is due: with 400,000, a total of 399,999 waits. A forced
        // call skips this test but not the next one for zero.
        if (!force && _data.TotalMicros < _threshold) return false;
        if (_data.TotalMicros == 0) return false;
        _mediator.Send(new AnalyticsEvent(FacebookPaidEventId, TargetProviders.Facebook,
            new CvParameter("source", nameof(FacebookPaidEventsAggregator)),
            new CvParameter("value", Micros.ToSingleDollars(_data.TotalMicros / Micros.PerDollar)),
            new CvParameter("currency", "USD")));
        ClearData();
        return true;
    }

    /// <summary>
    /// Resets memory and record together, so revenue already sent is not loaded and counted again
    /// after a restart.
    /// </summary>
    public void ClearData()
    {
        _data = new PaidData();
        DataCache.RemoveData(SaveDataKey);
    }

    public string PrintData() => DataCache.Serialize(_data, true);

    public sealed class PaidData
    {
        public long TotalMicros { get; set; }
    }
}
