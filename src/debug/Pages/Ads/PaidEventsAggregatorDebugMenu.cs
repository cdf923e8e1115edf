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
}

public sealed class FirebaseDebugPageData(IPaidEventsAggregator aggregator) : AAggregatorDebugPageData(aggregator)
{
    public override void AddDataToPage(DebugMenuPage page)
    {
        var firebase = (FirebasePaidEventsAggregator)Aggregator;
        page.AddText(Name, "");
        page.AddText("Threshold", () => Micros(firebase.Threshold));
        page.AddLongText("Data", firebase.PrintData);
        page.AddDualButtons("Clear Data", firebase.ClearData, "Force Send Event", () => firebase.TryEvaluateAndSendEvent(true));
    }
}

public sealed class FacebookDebugPageData(IPaidEventsAggregator aggregator) : AAggregatorDebugPageData(aggregator)
{
    public override void AddDataToPage(DebugMenuPage page)
    {
        var facebook = (FacebookPaidEventsAggregator)Aggregator;
        page.AddText(Name, "");
        page.AddText("Threshold", () => Micros(facebook.Threshold));
        page.AddLongText("Data", facebook.PrintData);
        page.AddDualButtons("Clear Data", facebook.ClearData, "Force Send Event", () => facebook.TryEvaluateAndSendEvent(true));
    }
}

public sealed class InterstitialBasedDebugPageData(IPaidEventsAggregator aggregator) : AAggregatorDebugPageData(aggregator)
{
    private TextControl? _dataTextControl;

    public override void AddDataToPage(DebugMenuPage page)
    {
        var window = (InterstitialBasedPaidEventsAggregator)Aggregator;
        page.AddText(Name, "");
        page.AddText("Thresholds", () => string.Format("Count: {0} / Hours: {1}", window.CountThreshold, window.HourThreshold));
        page.AddDualButtons("Clear Data", window.ClearData, "Force Send Event", () => window.TryEvaluateAndSendEvent(Brenvale.Engine.Time.UtcNow.LocalDateTime, true));
        page.AddButton("Toggle Cached Data", () => _dataTextControl?.SceneObject.SetActive(!_dataTextControl.SceneObject.ActiveSelf));
        _dataTextControl = page.AddLongText("Data", window.PrintData);
        _dataTextControl.SceneObject.SetActive(false);
    }
}

public sealed class InterstitialBasedLtvSenderDebugPageData(IPaidEventsAggregator aggregator) : AAggregatorDebugPageData(aggregator)
{
    private TextControl? _dataTextControl;

    public override void AddDataToPage(DebugMenuPage page)
    {
        var sender = (InterstitialBasedLtvSender)Aggregator;
        page.AddText(Name, "");
        page.AddText("Threshold", () => string.Format("Interstitial Count: {0}", sender.CountThreshold));
        page.AddDualButtons("Clear Data", sender.ClearData, "Force Send Event", () => sender.TryEvaluateAndSendEvent());
        page.AddButton("Toggle Cached Data", () => _dataTextControl?.SceneObject.SetActive(!_dataTextControl.SceneObject.ActiveSelf));
        _dataTextControl = page.AddLongText("Data", sender.PrintData);
        _dataTextControl.SceneObject.SetActive(false);
    }
}
