/*
 * Feeds each paid event to the active aggregators and keeps their list in line with the remote
 * configuration. The constructor adds the Firebase aggregator, hooks ApplyConfiguration to the
 * remote record and only then subscribes to AdPaid, including its history. This order matters
 * because the aggregators' thresholds are 0 until UpdateConfiguration has run, and replayed events
 * would be sent at once.
 */
using Brenvale.Engine;
using Brenvale.Framework.Ads;
using Brenvale.Framework.Bus;
using Brenvale.Framework.Contracts;
using Brenvale.Framework.Modules;
using Brenvale.Framework.RemoteConfig;

namespace Brenvale.Ads.Revenue;

/// <summary>
/// Owns the paid-event aggregators: the Firebase one always, first; beside it at most one second aggregator, chosen by
/// "ad_revenue_params" after every remote fetch. Every paid event reaches each of them in list order.
/// </summary>
[Module(LoadPhase.AfterAssembliesLoaded, null, PlatformConfigurations.All)]
public sealed class PaidEventsAggregatorController : IPaidEventsAggregatorController
{
    private readonly IMediator _mediator;
    internal readonly List<IPaidEventsAggregator> _aggregators;
    private readonly ICustomEventLib _cel;

    public PaidEventsAggregatorController(IRemoteConfig remoteConfig, IMediator mediator, ICustomEventLib cel)
    {
        _aggregators = [];
        _mediator = mediator;
        _cel = cel;
        _aggregators.Add(new FirebasePaidEventsAggregator(mediator));
        remoteConfig.ExecuteAndHook<RemoteConfigData>(RemoteConfigData.RemoteConfigKey, ApplyConfiguration, "NOTAG");
        mediator.ReadHistoryAndListen<AdPaid>(m => AggregateEvent(m.MicroDollars, m.AdType, m.AdapterName));
    }

    /// <summary>For the paid-events debug page; a removed aggregator keeps its stored data.</summary>
    public IReadOnlyList<IPaidEventsAggregator> Aggregators => _aggregators;

    public void AggregateEvent(long valueMicros, AdType adType, string mediationAdapterClassName)
    {
        // Iterates over a copy, so a configuration change set off while an event is handled can
        // alter the list without breaking the loop.
        foreach (var aggregator in _aggregators.ToArray()) aggregator.AggregateEvent(valueMicros, adType, mediationAdapterClassName);
    }

    /// <summary>
    /// The two update passes reach aggregators added before and after the first pass; repeating one
    /// is harmless to totals, as it only assigns limits and logs. On a change from InterLtv to
    /// Threshold the list briefly holds three entries, until the last Toggle removes the sender.
    /// </summary>
    private void ApplyConfiguration(RemoteConfigData data)
    {
        Toggle(data.FbAggregatorType == FbAggType.Threshold, () => new FacebookPaidEventsAggregator(_mediator),
            " registering FacebookPaidEventsAggregator because settings allow it",
            " removing FacebookPaidEventsAggregator because settings do not allow it");
        Toggle(data.FbAggregatorType == FbAggType.Inter25, () => new InterstitialBasedPaidEventsAggregator(_mediator),
            " registering InterstitialBasedPaidEventsAggregator because settings allow it",
            " removing InterstitialBasedPaidEventsAggregator because settings do not allow it");
        foreach (var aggregator in _aggregators) aggregator.UpdateConfiguration(data);
        Toggle(data.FbAggregatorType == FbAggType.InterLtv, () => new InterstitialBasedLtvSender(_mediator, _cel),
            " registering InterstitialBasedLtvSender because settings allow it",
            " removing InterstitialBasedLtvSender because settings do not allow it");
        foreach (var aggregator in _aggregators) aggregator.UpdateConfiguration(data);
    }

    /// <summary>
    /// Does nothing when the list already matches, so a repeated fetch keeps the running instance
    /// and its totals. The factory is called only on adding, because constructing an aggregator
    /// loads its stored data.
    /// </summary>
    private void Toggle<T>(bool allowed, Func<T> create, string registering, string removing) where T : IPaidEventsAggregator
    {
        var present = _aggregators.OfType<T>().FirstOrDefault();
        if (allowed && present is null)
        {
            Log.Info("[LTV] " + nameof(PaidEventsAggregatorController) + registering);
            _aggregators.Add(create());
        }
        else if (!allowed && present is not null)
        {
            Log.Info("[LTV] " + nameof(PaidEventsAggregatorController) + removing);
            _aggregators.Remove(present);
        }
    }
}
