/*
 * Uses interstitial paid events only as a counter; the revenue it reports comes from the
 * ICustomEventLib. AggregateEvent raises the count, and TryEvaluateAndSendEvent either sends two
 * events and resets the count or returns false, upon which the count is saved for the next run.
 * UpdateConfiguration must set _countThreshold first, because at 0 the first interstitial already
 * sends.
 */
using System.Globalization;
using Brenvale.Engine;
using Brenvale.Framework.Ads;
using Brenvale.Framework.Analytics;
using Brenvale.Framework.Bus;
using Brenvale.Framework.Contracts;
using Brenvale.Framework.Storage;

namespace Brenvale.Ads.Revenue;

/// <summary>Counts interstitial impressions and at every n-th reports the user's whole lifetime ad revenue, "inter10_shown_ltv".</summary>
public sealed class InterstitialBasedLtvSender : IPaidEventsAggregator
{
    public const string EventName = "inter10_shown_ltv";
    public const string DataKey = "inter_based_ltv_sender_data";

    internal AggregatorData _aggregatorData;
    internal int _countThreshold;
    private readonly ICustomEventLib _cel;
    private readonly IMediator _mediator;

    public InterstitialBasedLtvSender(IMediator mediator, ICustomEventLib cel)
    {
        _mediator = mediator;
        _cel = cel;
        _aggregatorData = StoredRecord.Load<AggregatorData>(DataKey, mediator);
    }

    public int CountThreshold => _countThreshold;

    public void UpdateConfiguration(RemoteConfigData data)
    {
        _countThreshold = data.Inter10TriggerCount;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[LTV] {0} updated threshold to {1}", nameof(InterstitialBasedLtvSender), _countThreshold));
    }

    public void AggregateEvent(long valueMicros, AdType adType, string mediationAdapterClassName)
    {
        // Other ad types neither count nor trigger a check; valueMicros is not used for any type.
        if (adType != AdType.Interstitial) return;
        _aggregatorData.InterstitialCount++;
        if (!TryEvaluateAndSendEvent()) DataCache.SaveData(DataKey, _aggregatorData, true);
    }

    public bool TryEvaluateAndSendEvent()
    {
        // With a threshold of 10, counts 1 to 9 are saved and the tenth sends, after which
        // counting restarts at 0.
        if (_aggregatorData.InterstitialCount < _countThreshold) return false;
        // Read at the moment of sending and turned from micro-dollars into dollars: 2,500,000
        // gives about 2.5.
        var value = _cel.CumulativeLtv * 0.000001;
        _mediator.Send(new AnalyticsEvent(EventName, TargetProviders.Firebase,
            new CvParameter("value", value),
            new CvParameter("currency", "USD")));
        // AppsFlyer gets the amount as text, formatted invariantly so that the decimal separator
        // is a point in every locale.
        _mediator.Send(new AnalyticsEvent(EventName, TargetProviders.AppsFlyer,
            new CvParameter("af_revenue", value.ToString(CultureInfo.InvariantCulture)),
            new CvParameter("af_currency", "USD")));
        ClearData();
        return true;
    }

    /// <summary>
    /// Resets the count alone; the lifetime value belongs to _cel and keeps growing across reports.
    /// </summary>
    public void ClearData()
    {
        _aggregatorData = new AggregatorData();
        DataCache.RemoveData(DataKey);
    }

    public string PrintData() => DataCache.Serialize(_aggregatorData, true);

    public sealed class AggregatorData
    {
        public int InterstitialCount { get; set; }
    }
}
