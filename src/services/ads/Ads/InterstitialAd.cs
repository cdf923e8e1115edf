/*
 * Runs an interstitial from the game's request to the caller's answer, and counts named show
 * moments. The Show overloads settle on a probability and hand it to Request, which checks the
 * gates, asks the wrapper to show and raises the blocker. The answer then comes from a blocker tap
 * or from OnClosed, whichever is first. CustomInterstitialShowEvents decides for names that have
 * no probability of their own and saves its counts through DataCache. Initialize must run first,
 * since requests made before it are answered false.
 */
using Brenvale.Ads.Mediation;
using Brenvale.Engine;
using Brenvale.Framework.Ads;
using Brenvale.Framework.Bus;
using Brenvale.Framework.Contracts;
using Brenvale.Framework.Storage;

namespace Brenvale.Ads.Units;

/// <summary>
/// Decides whether an interstitial may show at a moment the game names, shows it under the tap blocker and answers the
/// caller exactly once. A request that reaches the plug-in while another is unanswered takes its place, and the caller it
/// replaces hears false, so that nobody waits for good.
/// </summary>
public sealed class InterstitialAd(IMediator mediator, ICustomEventLib customEvents, AdsBlocker blocker, IAdVisibilityBanManager banManager)
{
    private MediationInterstitial? _interstitial;
    private AdsRuntimeData? _runtimeData;
    private Action<bool>? _pendingCallback;
    private bool _awaitingAnswer;
    /// <summary>
    /// RewardedAd can play a MediationInterstitial too, so opens and closes are handled here only
    /// while this is set. It outlives the caller's answer: after a blocker tap it stays set until
    /// the close.
    /// </summary>
    private bool _shownAsInterstitial;

    public string AdUnitId { get; private set; } = string.Empty;
    /// <summary>
    /// The minimum value lets the first request pass the wait between shows. It moves when the
    /// wrapper accepts a show, not when the ad closes.
    /// </summary>
    public DateTime LastShowTime { get; private set; } = DateTime.MinValue;
    public CustomInterstitialShowEvents? CustomShowEvents { get; private set; }
    public AdsBlocker Blocker => blocker;

    public bool IsLoaded => _interstitial?.IsLoaded() ?? false;
    public float ExpectedImpressionRevenue => _interstitial?.ExpectedImpressionRevenue ?? 0f;
    public string LoadedAdapterName => _interstitial?.LoadedAdapterName ?? string.Empty;

    public void Initialize(MediationInterstitial interstitial, string adUnitId, AdsRuntimeData runtimeData)
    {
        // Call this once per wrapper: the handlers are never removed, so a second call with the
        // same one would send its messages twice.
        _interstitial = interstitial;
        AdUnitId = adUnitId;
        _runtimeData = runtimeData;
        CustomShowEvents = new CustomInterstitialShowEvents(runtimeData.InterstitialEvents);
        interstitial.OnAdLoaded += () => mediator.Send(new AdLoaded(AdType.Interstitial, interstitial.LoadedAdapterName));
        interstitial.OnAdOpening += OnOpening;
        interstitial.OnAdClosed += OnClosed;
        interstitial.OnPaidEvent += (micros, currency, adapter) => mediator.Send(new AdPaid(AdType.Interstitial, micros, adapter, AdUnitId, currency));
    }

    public void Show(InterstitialShowEvent showEvent, Action<bool>? callback)
    {
        if (_runtimeData is null || !banManager.CanBeShown(AdType.Interstitial))
        {
            Fail(callback);
            return;
        }
        Request(_runtimeData.GetInterstitialProbability(showEvent), callback);
    }

    public void Show(string eventName, Action<bool>? callback)
    {
        if (_runtimeData is null)
        {
            Fail(callback);
            return;
        }
        // A configured probability wins, and the counter is then left alone. Without one, the
        // counter moves on even if a gate in Request refuses the show afterwards.
        var probability = _runtimeData.GetInterstitialProbability(eventName)
                          ?? (CustomShowEvents?.RegisterEvent(eventName) == true ? 1f : 0f);
        Request(probability, callback);
    }

    public void Show(float probability, Action<bool>? callback) => Request(probability, callback);

    private void Request(float probability, Action<bool>? callback)
    {
        // A request refused here fails only its own caller; one already waiting stays in place.
        if (_runtimeData is null || _interstitial is null || !PassesGates(probability, _runtimeData))
        {
            Fail(callback);
            return;
        }
        mediator.Send(new DesiredImpression(AdType.Interstitial));
        var replaced = _awaitingAnswer ? _pendingCallback : null;
        // A show of ours still on its way keeps its claim on the next open and close.
        var earlierShowOnItsWay = _shownAsInterstitial;
        // These fields are set before the wrapper's Show, so an open or close raised during that
        // call already finds them.
        _pendingCallback = callback;
        _awaitingAnswer = true;
        _shownAsInterstitial = true;
        if (_interstitial.Show())
        {
            // A tap answers the caller but leaves the show flag set, so the later close still
            // lifts the ban and hides the blocker without answering again.
            blocker.ShowBlocker(() => Answer(false));
            LastShowTime = Now;
        }
        else
        {
            _pendingCallback = null;
            _awaitingAnswer = false;
            _shownAsInterstitial = earlierShowOnItsWay;
            Fail(callback);
        }
        // The replaced caller is told last, once the fields are settled, so it may ask for another
        // ad from its callback. It hears false even when the new show failed.
        Fail(replaced);
    }

    private static DateTime Now => Time.Provider.GetLocalNow().DateTime;

    private bool PassesGates(float probability, AdsRuntimeData data)
    {
        // The draw starts at 0.001, so a probability of 0 is refused even when Chance.Value is 0.
        // With Chance.Value at 0.5 the draw is 0.5005, and a probability of 0.5 is refused.
        var draw = 0.001f + Chance.Value * 0.999f;
        if (probability < draw) return false;
        if (customEvents.TotalStartGame < data.MinGamesStartedSinceInstall) return false;
        if (customEvents.NumDaysSinceInstallation < data.MinDaysSinceInstall) return false;
        if (customEvents.NumSessionsPlayedSinceInstallation < data.MinAppLaunchesSinceInstall) return false;
        // The limit itself passes: with 30 seconds set, a request 29 seconds after the last show
        // is refused and one after 30 is let through.
        return (Now - LastShowTime).TotalSeconds >= data.MinSecondsBetweenInterstitials;
    }

    private void OnOpening()
    {
        if (!_shownAsInterstitial) return;
        banManager.BanFooterAndMrec(VisibilityBanExtensions.FullscreenAdVisibilityBan);
        mediator.Send(new AdOpened(AdType.Interstitial));
    }

    private void OnClosed(bool shown)
    {
        if (!_shownAsInterstitial) return;
        // The flag is cleared and the blocker lowered before the callback runs, so a new show
        // started from that callback keeps its own flag and blocker.
        _shownAsInterstitial = false;
        banManager.UnbanFooterAndMrec(VisibilityBanExtensions.FullscreenAdVisibilityBan);
        blocker.HideBlocker();
        if (_awaitingAnswer) Answer(shown);
        mediator.Send(new AdClosed(AdType.Interstitial));
    }

    /// <summary>Takes the callback before calling it, so a blocker tap and a later close never both reach the caller.</summary>
    private void Answer(bool shown)
    {
        var callback = _pendingCallback;
        _pendingCallback = null;
        _awaitingAnswer = false;
        // An exception from the caller is logged and goes no further, so OnClosed still sends
        // AdClosed.
        try { callback?.Invoke(shown); }
        catch (Exception e) { Log.Error(string.Format("Error invoking OnAdCloseOrFail of interstitial ad: {0}", e)); }
    }

    private static void Fail(Action<bool>? callback)
    {
        try { callback?.Invoke(false); }
        catch (Exception e) { Log.Error(string.Format("Error invoking `{0}` of interstitial ad: {1}", "onCloseOrFail", e)); }
    }
}

/// <summary>Show moments by name that come round on every N-th request of that name; the counts survive restarts.</summary>
public sealed class CustomInterstitialShowEvents
{
    public const string DataKey = "CustomInterstitialShowEvents";

    private Data _data = new();

    public CustomInterstitialShowEvents(Dictionary<string, int>? targets)
    {
        TargetEventCounters = targets;
        LoadData();
    }

    public sealed class Data
    {
        public Dictionary<string, int> EventCounters { get; set; } = [];
    }

    public Dictionary<string, int> EventCounters => _data.EventCounters;

    public Dictionary<string, int>? TargetEventCounters { get; set; }

    public bool RegisterEvent(string name)
    {
        // A name without a target is neither counted nor saved.
        if (TargetEventCounters is null || !TargetEventCounters.TryGetValue(name, out var target)) return false;
        var count = EventCounters.GetValueOrDefault(name) + 1;
        // With a target of 3, the first two requests store 1 and 2 and return false; the third
        // returns true and stores 0. A target of 1 or less returns true on each request.
        var reached = count >= target;
        EventCounters[name] = reached ? 0 : count;
        SaveData();
        return reached;
    }

    /// <summary>A record that cannot be read is logged and replaced by an empty one, so a bad save never stops the ads.</summary>
    public void LoadData()
    {
        if (!DataCache.HasData(DataKey)) return;
        var text = DataCache.LoadString(DataKey);
        if (string.IsNullOrEmpty(text))
        {
            _data = new Data();
            return;
        }
        if (DataCache.TryDeserialize<Data>(text, out var data, out var error) && data is not null)
        {
            // A readable record can still hold null counters, which would break the lookup in
            // RegisterEvent.
            data.EventCounters ??= [];
            _data = data;
            return;
        }
        Log.Warning($"[CVAds] {DataKey} could not be read ({error?.Message ?? "empty record"}); starting with no counts.");
        _data = new Data();
    }

    public void SaveData() => DataCache.SaveData(DataKey, _data);
}
