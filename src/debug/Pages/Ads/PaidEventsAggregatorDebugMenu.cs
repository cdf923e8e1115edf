using Brenvale.Ads.Revenue;
using Brenvale.Framework.Ads;
using Brenvale.Framework.Bus;
using Brenvale.Framework.NativeFacades;

namespace Brenvale.Debug;

/// <summary>Each running paid-event aggregator with its thresholds and data, ads to produce paid events, and the latest ones.</summary>
public sealed class PaidEventsAggregatorDebugMenu : DebugMenuPage
{
    public const int MaxPaidEventsLength = 25;

    private readonly IAds _ads;
    private readonly IPaidEventsAggregatorController _aggregatorController;
    private readonly List<(string Type, string Adapter, long Micros)> _paidEventData = [];
    private IReadOnlyList<IPaidEventsAggregator>? _aggregators;

    private static readonly Dictionary<Type, Func<IPaidEventsAggregator, AAggregatorDebugPageData>> _aggregatorDebugPages = new()
    {
        [typeof(FacebookPaidEventsAggregator)] = a => new FacebookDebugPageData(a),
        [typeof(FirebasePaidEventsAggregator)] = a => new FirebaseDebugPageData(a),
        [typeof(InterstitialBasedPaidEventsAggregator)] = a => new InterstitialBasedDebugPageData(a),
        [typeof(InterstitialBasedLtvSender)] = a => new InterstitialBasedLtvSenderDebugPageData(a),
    };

    public PaidEventsAggregatorDebugMenu(DebugMenuSystem debugSystem, DebugPageRefs refs, IAds ads, IPaidEventsAggregatorController aggregatorController, IMediator mediator)
        : base(debugSystem, refs)
    {
        _ads = ads;
        _aggregatorController = aggregatorController;
        mediator.ReadHistoryAndListen<AdPaid>(OnAdPaid);
    }

    public override string PageTitle => "Paid Events Aggregator";

    internal IReadOnlyList<(string Type, string Adapter, long Micros)> PaidEvents => _paidEventData;

    private void OnAdPaid(AdPaid paid)
    {
        if (_paidEventData.Count == MaxPaidEventsLength) _paidEventData.RemoveAt(_paidEventData.Count - 1);
        var adapter = paid.AdapterName ?? "";
        _paidEventData.Insert(0, (paid.AdType.ToString(), adapter[(adapter.LastIndexOf('.') + 1)..], paid.MicroDollars));
    }

    protected override void BuildPage()
    {
        _aggregators ??= (_aggregatorController as PaidEventsAggregatorController)?.Aggregators ?? [];
        foreach (var aggregator in _aggregators.ToList())
        {
            if (!_aggregatorDebugPages.TryGetValue(aggregator.GetType(), out var view)) continue;
            view(aggregator).AddDataToPage(this);
            AddText("------------------------", "------------------------");
        }
        AddButton("Show Interstitial", () => _ads.ShowInterstitial(1f, state =>
        {
            if (state == InterstitialAdState.Shown) NativePopups.Notify("You watched an Interstitial");
        }));
        AddButton("Show Rewarded", () => _ads.ShowRewarded(state =>
        {
            if (state == RewardedAdState.Rewarded) NativePopups.Notify("You watched a Rewarded");
        }));
        AddLongText(string.Format("Latest {0} Paid Events", MaxPaidEventsLength), () =>
        {
            if (_paidEventData.Count == 0) return "No events have been registered";
            var sb = StringBuilder.Clear();
            foreach (var (type, adapter, micros) in _paidEventData) sb.AppendFormat("{0}\t{1}\t{2}", type, adapter, micros).Append('\n');
            return sb.ToString();
        });
        AddButton("Clear List", _paidEventData.Clear);
    }
}

/// <summary>The view of one aggregator on the paid-events page.</summary>
public abstract class AAggregatorDebugPageData(IPaidEventsAggregator aggregator)
{
    private string? _formattedName;

    public IPaidEventsAggregator Aggregator { get; } = aggregator;
    public Type AggregatorType => Aggregator.GetType();
    public string Name => _formattedName ??= AggregatorType.Name.Replace("PaidEventsAggregator", "", StringComparison.Ordinal);

    public abstract void AddDataToPage(DebugMenuPage page);

    protected static string Micros(decimal micros) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "μ${0:#} -> (${1:0.00})", micros, micros / 1_000_000m);

    /// <summary>A dollar-threshold aggregator: its threshold, its data, and clearing or a forced send.</summary>
    protected void AddThresholdRows(DebugMenuPage page, Func<decimal> thresholdMicros, Func<bool> forceSend)
    {
        page.AddText(Name, "");
        page.AddText("Threshold", () => Micros(thresholdMicros()));
        page.AddLongText("Data", Aggregator.PrintData);
        page.AddDualButtons("Clear Data", Aggregator.ClearData, "Force Send Event", () => forceSend());
    }

    /// <summary>A counting aggregator: its thresholds, clearing or a send, and its data, hidden until "Toggle Cached Data".</summary>
    protected TextControl AddCountingRows(DebugMenuPage page, string label, Func<string> thresholds, Func<bool> send)
    {
        page.AddText(Name, "");
        page.AddText(label, thresholds);
        page.AddDualButtons("Clear Data", Aggregator.ClearData, "Force Send Event", () => send());
        TextControl? data = null;
        page.AddButton("Toggle Cached Data", () => data?.SceneObject.SetActive(!data.SceneObject.ActiveSelf));
        data = page.AddLongText("Data", Aggregator.PrintData);
        data.SceneObject.SetActive(false);
        return data;
    }
}

public sealed class FirebaseDebugPageData(IPaidEventsAggregator aggregator) : AAggregatorDebugPageData(aggregator)
{
    public override void AddDataToPage(DebugMenuPage page)
    {
        var firebase = (FirebasePaidEventsAggregator)Aggregator;
        AddThresholdRows(page, () => firebase.Threshold, () => firebase.TryEvaluateAndSendEvent(true));
    }
}

public sealed class FacebookDebugPageData(IPaidEventsAggregator aggregator) : AAggregatorDebugPageData(aggregator)
{
    public override void AddDataToPage(DebugMenuPage page)
    {
        var facebook = (FacebookPaidEventsAggregator)Aggregator;
        AddThresholdRows(page, () => facebook.Threshold, () => facebook.TryEvaluateAndSendEvent(true));
    }
}

public sealed class InterstitialBasedDebugPageData(IPaidEventsAggregator aggregator) : AAggregatorDebugPageData(aggregator)
{
    private TextControl? _dataTextControl;

    /// <summary>Sends even an empty window, evaluated at the aggregator's own local time.</summary>
    public override void AddDataToPage(DebugMenuPage page)
    {
        var window = (InterstitialBasedPaidEventsAggregator)Aggregator;
        _dataTextControl = AddCountingRows(page, "Thresholds", () => string.Format("Count: {0} / Hours: {1}", window.CountThreshold, window.HourThreshold),
            () => window.TryEvaluateAndSendEvent(window.LocalNow(), true));
    }
}

public sealed class InterstitialBasedLtvSenderDebugPageData(IPaidEventsAggregator aggregator) : AAggregatorDebugPageData(aggregator)
{
    private TextControl? _dataTextControl;

    /// <summary>Sends only once the stored count has reached the threshold.</summary>
    public override void AddDataToPage(DebugMenuPage page)
    {
        var sender = (InterstitialBasedLtvSender)Aggregator;
        _dataTextControl = AddCountingRows(page, "Threshold", () => string.Format("Interstitial Count: {0}", sender.CountThreshold), sender.TryEvaluateAndSendEvent);
    }
}
