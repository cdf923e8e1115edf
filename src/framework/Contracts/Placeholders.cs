/*
 * Supplies do-nothing implementations of the framework's service interfaces, so that callers can
 * use a service without first asking whether its real module is present. Each class carries a
 * Module attribute with its load phase and, where it has one, its configuration type; two of those
 * configurations are declared here. Most members return constants, and event subscriptions are
 * merely kept in lists. Two classes also act on the mediator: the banner height provider announces
 * its height while being constructed, and the consent placeholder announces acceptance from its
 * PostInit method.
 */
using Brenvale.Engine;
using Brenvale.Framework.Ads;
using Brenvale.Framework.Bus;
using Brenvale.Framework.Configuration;
using Brenvale.Framework.Consent;
using Brenvale.Framework.Modules;
using Brenvale.Framework.Utilities.Extensions;
using Brenvale.Framework.Utilities;

namespace Brenvale.Framework.Contracts;

// Null modules: each stands in for a module that is off, filtered out by platform or missing from the build.
// They show nothing, answer that nothing is available, call completions at once with the negative outcome,
// never raise their events, and count consent and tracking as granted.

[LibrarySpecific]
public sealed class CrossPromoConfiguration : AConfigurationAsset
{
    public List<GameEntry> Entries { get; set; } = [];
}

public sealed class CustomerSupportConfiguration : AConfigurationAsset
{
    public List<long> FaqIDs { get; set; } = [];
}

/// <summary>
/// Show calls answer false or NotShown and the loaded and visible flags stay false, so a caller
/// that polls for a loaded ad needs another way to go on. AdsConfiguration is also the
/// configuration of the banner height placeholder.
/// </summary>
[Module(LoadPhase.AfterAssembliesLoaded, typeof(AdsConfiguration), PlatformConfigurations.All, false, true)]
public sealed class PlaceholderAds : IAds
{
    private readonly List<Action<AdsPermissions>> _reinitialized = [];

    public PlaceholderAds() { }

    /// <summary>
    /// Explicit accessors keep handlers in a list rather than in a delegate: subscribing the same
    /// handler twice stores it twice, and one removal takes out one entry. Removing an unknown
    /// handler does nothing.
    /// </summary>
    public event Action<AdsPermissions> OnAdsReinitialized
    {
        add => _reinitialized.Add(value);
        remove => _reinitialized.Remove(value);
    }

    public AdsMediationType MediationType => AdsMediationType.None;
    public AdsPermissions Permissions => default;

    public bool ShowFooter(bool? showOnTop = null) => false;
    public void HideFooter() { }
    public string FooterAdUnitId => string.Empty;
    public string FooterAmazonAdUnitId => string.Empty;
    public bool IsFooterLoaded => false;
    public bool IsFooterVisible => false;
    public string FooterLoadedAdapterName => string.Empty;
    /// <summary>
    /// Zero in both directions, so layout code must not divide by it.
    /// </summary>
    public (float Width, float Height) FooterSizeInPixels => (0, 0);

    public bool ShowMrec(bool? showOnTop = null) => false;
    public bool ShowMrec(RectTransform transform, bool isCanvasOverlay = false) => false;
    public bool ShowMrec((float X, float Y) offset, bool pivotOnTopLeft = false) => false;
    public bool ShowMrec(int x, int y, bool shouldTransposePivotToTopLeft = true) => false;
    public void HideMrec() { }
    public string MrecAdUnitId => string.Empty;
    public string MrecAmazonAdUnitId => string.Empty;
    public bool IsMrecLoaded => false;
    public bool IsMrecVisible => false;
    public string MrecLoadedAdapterName => string.Empty;
    public (float Width, float Height) MrecSizeInPixels => (0, 0);

    /// <summary>
    /// The task is already completed when returned, so awaiting it continues at once without
    /// yielding. The probability overloads ignore their argument: even a probability of 1 gives
    /// NotShown.
    /// </summary>
    public Task<InterstitialAdState> ShowInterstitialAsync(InterstitialShowEvent showEvent) => Task.FromResult(InterstitialAdState.NotShown);
    public Task<InterstitialAdState> ShowInterstitialAsync(string probabilityName) => Task.FromResult(InterstitialAdState.NotShown);
    public Task<InterstitialAdState> ShowInterstitialAsync(float probability) => Task.FromResult(InterstitialAdState.NotShown);
    /// <summary>
    /// The callback runs inside this call, before it returns, so the caller's state must be ready
    /// beforehand. A null callback is skipped.
    /// </summary>
    public void ShowInterstitial(InterstitialShowEvent showEvent, Action<InterstitialAdState>? onAfterInterstitial) => onAfterInterstitial?.Invoke(InterstitialAdState.NotShown);
    public void ShowInterstitial(string probabilityName, Action<InterstitialAdState>? onAfterInterstitial) => onAfterInterstitial?.Invoke(InterstitialAdState.NotShown);
    public void ShowInterstitial(float probability, Action<InterstitialAdState>? onAfterInterstitial) => onAfterInterstitial?.Invoke(InterstitialAdState.NotShown);
    public string InterstitialAdUnitId => string.Empty;
    public string InterstitialAmazonAdUnitId => string.Empty;
    public bool IsInterstitialLoaded => false;
    public string InterstitialLoadedAdapterName => string.Empty;

    public Task<RewardedAdState> ShowRewardedAsync() => Task.FromResult(RewardedAdState.NotShown);
    /// <summary>
    /// NotShown arrives synchronously here too, so a caller that grants a reward must look at the
    /// state and not take the callback itself as success.
    /// </summary>
    public void ShowRewarded(Action<RewardedAdState>? onAfterRewarded) => onAfterRewarded?.Invoke(RewardedAdState.NotShown);
    public string RewardedAdUnitId => string.Empty;
    public string RewardedAmazonAdUnitId => string.Empty;
    public bool IsRewardedLoaded => false;
    public string RewardedLoadedAdapterName => string.Empty;
}

[Module(LoadPhase.AfterAssembliesLoaded, typeof(AdsConfiguration), PlatformConfigurations.All, false, true)]
public sealed class PlaceholderBannerHeightProvider : IBannerHeightProvider
{
    private readonly List<Action<int>> _subscribers = [];
    /// <summary>
    /// The one source for the announced height, the property and both conversions, which keeps them
    /// in agreement at 0 pixels.
    /// </summary>
    private readonly int _footerHeight = 0;
    private readonly IMediator _mediator;

    /// <summary>
    /// Sending from the constructor tells listeners that the footer takes no space without their
    /// having to read FooterHeight. The mediator must therefore be usable as soon as this class is
    /// created.
    /// </summary>
    public PlaceholderBannerHeightProvider(IMediator mediator)
    {
        _mediator = mediator;
        _mediator.Send(new FooterHeightChanged(_footerHeight));
    }

    public event Action<int> OnFooterHeightChanged
    {
        add => _subscribers.Add(value);
        remove => _subscribers.Remove(value);
    }

    public int FooterHeight => _footerHeight;

    /// <summary>
    /// Goes through the same pixel conversion as a real height would, with the full screen height
    /// as reference, so the camera passed in must be a usable one.
    /// </summary>
    public float FooterHeightInWorldUnits(CameraView camera) => CameraExtensions.TranslatePixelsToWorldUnits(camera, _footerHeight, Application.ScreenHeight);

    public float FooterHeightInRectUnits(Canvas canvas) => canvas.TranslatePixelsToRectUnits(_footerHeight, Application.ScreenHeight);
}

[Module(LoadPhase.AfterAssembliesLoaded, null, PlatformConfigurations.All, false, true)]
public sealed class PlaceholderAtt : IAttManager
{
    private readonly List<Action> _shown = [];
    private readonly List<Action<AttStatus>> _changed = [];

    public PlaceholderAtt() { }

    /// <summary>
    /// Agrees with IsAttAnswered below: code that waits for an answer goes on at once and finds
    /// tracking accepted.
    /// </summary>
    public AttStatus CurrentAttStatus => AttStatus.Accepted;
    public string ProviderVersion => string.Empty;
    public bool IsAttAnswered => true;

    public event Action OnAttShown
    {
        add => _shown.Add(value);
        remove => _shown.Remove(value);
    }

    public event Action<AttStatus> OnAttStatusChanged
    {
        add => _changed.Add(value);
        remove => _changed.Remove(value);
    }

    public void TryShowPopup() { }

    [PostInit]
    private void PostInit() { }
}

[Module(LoadPhase.AfterAssembliesLoaded, null, PlatformConfigurations.All, false, true)]
public sealed class PlaceholderConsent : IConsent
{
    private readonly IMediator _mediator;

    public PlaceholderConsent(IMediator mediator) => _mediator = mediator;

    public bool IsOptInUser => true;
    public bool AreTermsAccepted => true;
    /// <summary>
    /// Null because there is no provider to show or withdraw from; the terms still count as
    /// accepted through AreTermsAccepted.
    /// </summary>
    public IWithdrawableConsentProvider? Ads => null;
    public IConsentProvider? Terms => null;

    public void ShowConsentForm(Action? onFormDismissed = null, Action<string>? onFailure = null) { }

    /// <summary>
    /// Announces acceptance with targeted ads allowed, so listeners that start work on this event
    /// are not left waiting for a screen that never appears. It is sent after construction, unlike
    /// the banner height message.
    /// </summary>
    [PostInit]
    private void PostInit() => _mediator.Send(new ConsentAcceptedEvent(true));
}

[Module(LoadPhase.AfterAssembliesLoaded, typeof(CrossPromoConfiguration), PlatformConfigurations.All, false, true)]
public sealed class PlaceholderCrossPromo : ICrossPromo
{
    public PlaceholderCrossPromo() { }

    /// <summary>
    /// A new entry on each read, never null. Its Id is unset, so IsEmpty is true, which is how a
    /// caller can tell that there is nothing to promote.
    /// </summary>
    public GameEntry NextEntry => new();
    /// <summary>
    /// Each read builds a fresh list, so entries added to a returned list are gone at the next
    /// read.
    /// </summary>
    public List<GameEntry> Entries => [];
}

[Module(LoadPhase.AfterAssembliesLoaded, null, PlatformConfigurations.All, false, true)]
public sealed class PlaceholderCustomEventsLib : ICustomEventLib
{
    public PlaceholderCustomEventsLib() { }

    /// <summary>
    /// The counters all read zero, so conditions such as "at least 3 days since installation" are
    /// never met, and a ratio computed from them needs a guard against a zero divisor.
    /// </summary>
    public int NumDaysSinceInstallation => 0;
    public long TotalDailySessions => 0;
    public long TotalMinutesPlayed => 0;
    public long NumSessionsPlayedSinceInstallation => 0;
    public long TotalStartGame => 0;
    public long TotalEndGame => 0;
    public float InterstitialRatio => 0;
    public float AllAdsRatio => 0;
    public long CumulativeLtv => 0;
    public string DataId => string.Empty;
}

[Module(LoadPhase.AfterAssembliesLoaded, typeof(CustomerSupportConfiguration), PlatformConfigurations.All, false, true)]
public sealed class PlaceholderCustomerSupport : ICustomerSupport
{
    public PlaceholderCustomerSupport() { }

    public void OpenContactUs() { }
    public void SendAppRatingMessage(string message) { }
}

[Module(LoadPhase.AfterAssembliesLoaded, null, PlatformConfigurations.All, false, true)]
public sealed class PlaceholderDeleteAccount : IDeleteAccount
{
    public PlaceholderDeleteAccount() { }

    public void ShowPopup() { }
}
