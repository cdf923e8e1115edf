/*
 * Splits paid revenue by ad type and by network while one overall total decides when to send.
 * AggregateEvent books a value in the total and in both maps, then either sends through
 * TryEvaluateAndSendEvent, which clears everything, or saves the record for the next run. The
 * constructor loads that record before it listens for the quit message, whose handler forces a
 * send. UpdateConfiguration must run before the first event, since the threshold starts at 0.
 */
using Brenvale.Framework.Utilities.Extensions;
using System.Globalization;
using Brenvale.Engine;
using Brenvale.Framework.Ads;
using Brenvale.Framework.Analytics;
using Brenvale.Framework.AppEvents;
using Brenvale.Framework.Bus;
using Brenvale.Framework.Storage;
using Brenvale.Framework.Utilities;

namespace Brenvale.Ads.Revenue;

/// <summary>
/// Sums paid revenue per ad type and per network until the threshold, then sends one "ad_revenue_agg" to Firebase.
/// What it holds is also sent at an orderly quit, below the threshold.
/// </summary>
public sealed class FirebasePaidEventsAggregator : IPaidEventsAggregator
{
    public const string FirebasePaidEventId = "ad_revenue_agg";
    public const string TotalParameterKey = "valuemicros";
    public const string SaveDataKey = "ad_revenue_agg";

    /// <summary>The network of a paid event that names no adapter.</summary>
    public const string UnknownNetwork = "unknown";

    internal decimal _threshold;
    internal PaidData _data;
    private readonly IMediator _mediator;

    public FirebasePaidEventsAggregator(IMediator mediator)
    {
        _mediator = mediator;
        _data = StoredRecord.Load<PaidData>(SaveDataKey, mediator);
        // Force skips the threshold only; with a total of 0 the quit handler sends nothing.
        mediator.Listen<OnApplicationQuit>(_ => TryEvaluateAndSendEvent(true));
    }

    /// <summary>Micro-dollars.</summary>
    public decimal Threshold => _threshold;

    public void UpdateConfiguration(RemoteConfigData data)
    {
        _threshold = Micros.FromDollars(data.FirebaseThreshold);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[LTV] {0} updated threshold to ${1:#.##} or micro${2}",
            nameof(FirebasePaidEventsAggregator), data.FirebaseThreshold, _threshold));
    }

    public void AggregateEvent(long valueMicros, AdType adType, string mediationAdapterClassName)
    {
        _data.TotalMicros += valueMicros;
        // Null and empty adapter names share one bucket, so PerNetwork still adds up to the total.
        var network = string.IsNullOrEmpty(mediationAdapterClassName) ? UnknownNetwork : mediationAdapterClassName.StripNamespace()!;
        _data.PerNetwork[network] = _data.PerNetwork.GetValueOrDefault(network) + valueMicros;
        var type = AdsConstants.TypeToString[adType];
        _data.PerType[type] = _data.PerType.GetValueOrDefault(type) + valueMicros;
        if (!TryEvaluateAndSendEvent(false)) DataCache.SaveData(SaveDataKey, _data, true);
    }

    public bool TryEvaluateAndSendEvent(bool force)
    {
        // Only the total is compared, not a single type or network: at a threshold of 100,000,
        // 60,000 from one network and 50,000 from another are due together.
        if (!force && _data.TotalMicros < _threshold) return false;
        if (_data.TotalMicros == 0) return false;
        // One flat list carries the total, then a parameter per ad type, then one per network,
        // with the map keys as parameter names. Values stay in micro-dollars. Both maps split the
        // same revenue, so adding up the whole list would count it three times.
        List<CvParameter> parameters = [new(TotalParameterKey, _data.TotalMicros)];
        parameters.AddRange(_data.PerType.Select(p => new CvParameter(p.Key, p.Value)));
        parameters.AddRange(_data.PerNetwork.Select(p => new CvParameter(p.Key, p.Value)));
        _mediator.Send(new AnalyticsEvent(FirebasePaidEventId, parameters, TargetProviders.Firebase));
        ClearData();
        return true;
    }

    public void ClearData()
    {
        _data = new PaidData();
        DataCache.RemoveData(SaveDataKey);
    }

    public string PrintData() => DataCache.Serialize(_data, true);

    public sealed class PaidData
    {
        public long TotalMicros { get; set; }
        public Dictionary<string, long> PerType { get; set; } = [];
        public Dictionary<string, long> PerNetwork { get; set; } = [];
    }
}
