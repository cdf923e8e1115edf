using Brenvale.Ads.Mediation;
using Brenvale.Engine;
using Brenvale.Framework.Ads;
using Brenvale.Framework.Bus;

namespace Brenvale.Ads.Units;

/// <summary>
/// Shows a rewarded video, or the better-paying interstitial when interstitial-as-rewarded is on, and tells the caller
/// (shown, rewarded). A blocker tap answers (false, false) and leaves the callback pending, because a close that still
/// arrives may carry an earned reward.
/// </summary>
public sealed class RewardedAd(IMediator mediator, AdsBlocker blocker, IAdVisibilityBanManager banManager)
{
    private MediationRewarded? _rewarded;
    private MediationInterstitial? _interstitial;
    private Action<bool, bool>? _pendingCallback;
    private bool _awaitingAnswer;
    private bool _mustReward;
    private bool _interstitialAsRewarded;

    public string AdUnitId { get; private set; } = string.Empty;

    public bool IsLoaded => _rewarded?.IsLoaded() ?? _interstitial?.IsLoaded() ?? false;
    public float ExpectedImpressionRevenue => _rewarded?.ExpectedImpressionRevenue ?? 0f;
    public string LoadedAdapterName => _rewarded?.LoadedAdapterName ?? string.Empty;
    public bool UsesInterstitialAsReward => _interstitial is not null;

    public void Initialize(MediationRewarded rewarded, string adUnitId)
    {
        _rewarded = rewarded;
        AdUnitId = adUnitId;
        rewarded.OnAdLoaded += () => mediator.Send(new AdLoaded(AdType.Rewarded, rewarded.LoadedAdapterName));
        rewarded.OnAdOpening += OnOpening;
        rewarded.OnAdClosed += Close;
        rewarded.OnPaidEvent += (micros, currency, adapter) => mediator.Send(new AdPaid(AdType.Rewarded, micros, adapter, AdUnitId, currency));
        rewarded.OnUserEarnedReward += () => _mustReward = true;
    }

    public void EnableUseInterstitialAsReward(MediationInterstitial interstitial)
    {
        _interstitial = interstitial;
        interstitial.OnAdOpening += () =>
        {
            if (_interstitialAsRewarded) OnOpening();
        };
        interstitial.OnAdClosed += shown =>
        {
            var ours = _interstitialAsRewarded;
            _interstitialAsRewarded = false;
            if (!ours) return;
            // Only an interstitial that was displayed earns the reward.
            _mustReward = shown;
            Close(shown);
        };
        interstitial.OnAdLoaded += () =>
        {
            if (_rewarded is not null && !_rewarded.IsLoaded()) mediator.Send(new AdLoaded(AdType.Rewarded, interstitial.LoadedAdapterName));
        };
    }

    /// <summary>
    /// A new request replaces the one still waiting, whose caller hears (false, false) so that it never waits for good.
    /// With no ad to ask for yet (before the wrappers come), the blocker goes up all the same and its tap answers.
    /// </summary>
    public void ShowRewarded(Action<bool, bool>? callback)
    {
        var replaced = _awaitingAnswer ? _pendingCallback : null;
        _mustReward = false;
        _pendingCallback = callback;
        _awaitingAnswer = true;
        if (banManager.CanBeShown(AdType.Rewarded) && PickAndShow() != false)
        {
            blocker.ShowBlocker(OnBlockerTap);
            mediator.Send(new DesiredImpression(AdType.Rewarded));
        }
        else
        {
            _pendingCallback = null;
            _awaitingAnswer = false;
            Fail(callback);
        }
        Fail(replaced);
    }

    /// <summary>The plug-in's answer to the show, or none when there is no ad to ask for.</summary>
    private bool? PickAndShow()
    {
        float? interstitialRevenue = _interstitial?.ExpectedImpressionRevenue;
        if (_rewarded is not null)
            return interstitialRevenue > _rewarded.ExpectedImpressionRevenue ? PlayInterstitial() : _rewarded.Show();
        return interstitialRevenue > 0f ? PlayInterstitial() : null;
    }

    private bool PlayInterstitial()
    {
        _interstitialAsRewarded = true;
        if (_interstitial!.Show()) return true;
        _interstitialAsRewarded = false;
        return false;
    }

    private void OnBlockerTap()
    {
        _awaitingAnswer = false;
        try { _pendingCallback?.Invoke(false, false); }
        catch (Exception e) { Log.Error(string.Format("Error invoking `{0}` of rewarded ad: {1}", "onAfterRewarded", e)); }
    }

    private void OnOpening()
    {
        banManager.BanFooterAndMrec(VisibilityBanExtensions.FullscreenAdVisibilityBan);
        mediator.Send(new AdOpened(AdType.Rewarded));
    }

    private void Close(bool shown)
    {
        banManager.UnbanFooterAndMrec(VisibilityBanExtensions.FullscreenAdVisibilityBan);
        blocker.HideBlocker();
        _awaitingAnswer = false;
        try
        {
            _pendingCallback?.Invoke(shown, _mustReward);
            mediator.Send(new RewardedAdClosed(_mustReward));
            _pendingCallback = null;
        }
        catch (Exception e)
        {
            Log.Error(string.Format("Error invoking OnAdCloseOrFail of Rewarded ad: {0}", e));
        }
        mediator.Send(new AdClosed(AdType.Rewarded));
    }

    private static void Fail(Action<bool, bool>? callback)
    {
        try { callback?.Invoke(false, false); }
        catch (Exception e) { Log.Error(string.Format("Error invoking `{0}` of rewarded ad: {1}", "onAfterRewarded", e)); }
    }
}
