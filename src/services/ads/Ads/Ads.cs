/*
 * Gives callers one place to ask for footer, medium rectangle, interstitial and rewarded ads, and
 * passes each request to the unit for its type. The constructor builds the units and subscribes to
 * the mediator's messages; PostInit later reads the remote data, starts the mediation client and
 * hands each unit its wrapper and unit id. Full-screen requests end in a callback whose booleans
 * are turned into a state here, and the task versions are built on the callback versions. The
 * closing of a full-screen ad also resets the audio.
 */
using Brenvale.Ads.Mediation;
using Brenvale.Ads.Statistics;
using Brenvale.Engine;
using Brenvale.Framework.Ads;
using Brenvale.Framework.Analytics;
using Brenvale.Framework.Bus;
using Brenvale.Framework.Configuration;
using Brenvale.Framework.Consent;
using Brenvale.Framework.Contracts;
using Brenvale.Framework.Debug;
using Brenvale.Framework.Firebase;
using Brenvale.Framework.Items;
using Brenvale.Framework.Modules;
using Brenvale.Framework.RemoteConfig;
using Brenvale.Framework.Firebase.Crashlytics;

namespace Brenvale.Ads.Units;

/// <summary>
/// The one entry point for the four ad types. The units exist from construction; they get their wrappers in the post-init.
/// Until then footer and rectangle requests are remembered, an interstitial request answers NotShown, and a rewarded one
/// waits behind the tap blocker.
/// </summary>
[Module(LoadPhase.AfterAssembliesLoaded, typeof(AdsConfiguration), PlatformConfigurations.All)]
public sealed class Ads : IAds
{
    public const string LogTag = "ADS";
    public const string MediationCategoryKey = "mediation_cat";

    private readonly IMediator _mediator;
    private readonly IRemoteConfig _remoteConfig;
    private readonly IConsent _consent;
    private readonly MediationManager _mediation;
    private readonly AdsConfiguration _adsConfiguration;
    private readonly List<Action<AdsPermissions>> _reinitialized = [];

    /// <param name="debugMenu">Waited for, not used.</param>
    /// <param name="stats">Waited for so that the statistics hear every ad message; not used.</param>
    public Ads(IConfigurationManager configurations, IDebugMenuController debugMenu, ICustomEventLib customEvents, IMediator mediator,
        IRemoteConfig remoteConfig, IConsent consent, MediationManager mediation, AdsStats stats,
        IAdVisibilityBanManager banManager)
    {
        _mediator = mediator;
        _remoteConfig = remoteConfig;
        _consent = consent;
        _mediation = mediation;
        _adsConfiguration = configurations.Get<AdsConfiguration>();
        // Built before the units because the interstitial and the rewarded ad are both handed this
        // one blocker.
        Blocker = new AdsBlocker(_adsConfiguration);
        Footer = new FooterAd(mediator, banManager);
        Interstitial = new InterstitialAd(mediator, customEvents, Blocker, banManager);
        Mrec = new MrecAd(mediator, banManager);
        Rewarded = new RewardedAd(mediator, Blocker, banManager);
        mediator.Listen<AdClosed>(closed =>
        {
            // Only the two full-screen types lead to the audio reset; the closing of a footer or
            // rectangle leaves sound alone.
            if (closed.AdType is AdType.Interstitial or AdType.Rewarded) ResetAudioSettings();
        });
        // The message says whether sound is on, while the mediation takes whether it is muted,
        // hence the negation.
        mediator.Listen<SoundStateChanged>(sound => _mediation.SetAudioMuted(!sound.IsOn));
    }

    internal AdsBlocker Blocker { get; }
    internal FooterAd Footer { get; }
    internal MrecAd Mrec { get; }
    internal InterstitialAd Interstitial { get; }
    internal RewardedAd Rewarded { get; }

    /// <summary>Read by the ads debug page; none before the post-init.</summary>
    internal AdsRuntimeData? RuntimeData { get; private set; }

    /// <summary>
    /// Null until PostInit, and possibly after it if the remote config yields nothing; the code
    /// that builds the runtime data and the permissions is handed it as it is.
    /// </summary>
    internal AdsRemoteConfigData? RemoteData { get; private set; }

    /// <summary>Never raised: the permissions are fixed for the life of the process.</summary>
    public event Action<AdsPermissions> OnAdsReinitialized
    {
        add => _reinitialized.Add(value);
        remove => _reinitialized.Remove(value);
    }

    public AdsMediationType MediationType => _mediation.MediationType;

    /// <summary>All false until the mediation has chosen its type, since no unit id is known before.</summary>
    public AdsPermissions Permissions => _mediation.MediationType == AdsMediationType.None
        ? default
        : AdsPermissions.FromUnitIds(AdsDataUtils.AdUnitIds(_adsConfiguration, RemoteData, _mediation.MediationType));

    /// <summary>
    /// The body reads the remote config, the consent and the chosen mediation type, so these have
    /// to be ready before it runs.
    /// </summary>
    [PostInit(typeof(IRemoteConfig), typeof(IAttManager), typeof(IConsent), typeof(MediationManager))]
    internal void PostInit()
    {
        // Must come first: both the runtime data and the permissions below are worked out from
        // RemoteData.
        RemoteData = _remoteConfig.Deserialize<AdsRemoteConfigData>(AdsRemoteConfigData.RemoteConfigKey, LogTag);
        RuntimeData = AdsDataUtils.CreateModuleData(_adsConfiguration, RemoteData, _mediation.MediationType);
        // Without an ads consent object nothing is subscribed. The handlers pass on changes made
        // from here on; they do not send the present status.
        if (_consent.Ads is { } adsConsent)
        {
            adsConsent.OnConsentWithdrawn += () => _mediation.UpdateConsentStatus(ConsentUtilities.IsOptInUser, false);
            adsConsent.OnConsentGiven += () => _mediation.UpdateConsentStatus(ConsentUtilities.IsOptInUser, true);
        }
        var permissions = Permissions;
        // The client is started before the units are given their wrappers in InitializeAds.
        _mediation.InitializeClient(permissions);
        InitializeAds();
        // Lower-cased without regard to the device's language, so that the same type gives the
        // same text everywhere; None becomes "none". The one value goes out twice, as a custom key
        // and as a user property.
        var category = MediationType.ToString().ToLowerInvariant();
        _mediator.Send(new CustomKey(MediationCategoryKey, category));
        _mediator.Send(new UserProperty(MediationCategoryKey, category));
    }

    private void InitializeAds()
    {
        // Not null here, because PostInit, the only caller, assigns RuntimeData before this call.
        var data = RuntimeData!;
        Footer.Initialize(_mediation.Banner, FooterAdUnitId, data.ShowFooterOnInitialize);
        Interstitial.Initialize(_mediation.Interstitial, InterstitialAdUnitId, data);
        Mrec.Initialize(_mediation.Mrec, MrecAdUnitId);
        Rewarded.Initialize(_mediation.Rewarded, RewardedAdUnitId);
        // Follows the rewarded unit's own Initialize, and lends it the same interstitial wrapper
        // that the interstitial unit uses.
        if (data.EnableInterstitialAsRewarded) Rewarded.EnableUseInterstitialAsReward(_mediation.Interstitial);
    }

    /// <summary>
    /// Null leaves the placement to the unit's plain Show; true and false name an edge.
    /// </summary>
    public bool ShowFooter(bool? showOnTop = null) => showOnTop switch
    {
        null => Footer.Show(),
        true => Footer.ShowOnTop(),
        false => Footer.ShowOnBottom(),
    };

    public void HideFooter() => Footer.Hide();
    public string FooterAdUnitId => _mediation.FooterUnitId;
    public string FooterAmazonAdUnitId => _mediation.AmazonFooterUnitId;
    public bool IsFooterLoaded => Footer.IsLoaded;
    public bool IsFooterVisible => Footer.CurrentlyVisible;
    public string FooterLoadedAdapterName => Footer.LoadedAdapterName;
    public (float Width, float Height) FooterSizeInPixels => Footer.SizeInPixels;

    public bool ShowMrec(bool? showOnTop = null) => showOnTop switch
    {
        null => Mrec.Show(),
        true => Mrec.ShowOnTop(),
        false => Mrec.ShowOnBottom(),
    };

    public bool ShowMrec(RectTransform transform, bool isCanvasOverlay = false)
    {
        // Fails here, in the caller's stack, before the unit is touched.
        ArgumentNullException.ThrowIfNull(transform);
        return Mrec.Show(transform, isCanvasOverlay);
    }

    public bool ShowMrec((float X, float Y) offset, bool pivotOnTopLeft = false) => Mrec.Show(offset, pivotOnTopLeft);
    /// <summary>
    /// Mind the overloads: two whole numbers, as in ShowMrec(10, 20), land here with the pivot
    /// moved to the top left by default, while an offset tuple goes to the overload above, whose
    /// default is the opposite.
    /// </summary>
    public bool ShowMrec(int x, int y, bool shouldTransposePivotToTopLeft = true) => Mrec.Show(x, y, shouldTransposePivotToTopLeft);
    public void HideMrec() => Mrec.Hide();
    public string MrecAdUnitId => _mediation.MrecUnitId;
    public string MrecAmazonAdUnitId => _mediation.AmazonMrecUnitId;
    public bool IsMrecLoaded => Mrec.IsLoaded;
    public bool IsMrecVisible => Mrec.CurrentlyVisible;
    public string MrecLoadedAdapterName => Mrec.LoadedAdapterName;
    public (float Width, float Height) MrecSizeInPixels => Mrec.SizeInPixels;

    /// <summary>
    /// The three task forms mirror the three callback forms below and complete with the state that
    /// the callback receives.
    /// </summary>
    public Task<InterstitialAdState> ShowInterstitialAsync(InterstitialShowEvent showEvent) => Awaited<InterstitialAdState>(done => ShowInterstitial(showEvent, done));
    public Task<InterstitialAdState> ShowInterstitialAsync(string probabilityName) => Awaited<InterstitialAdState>(done => ShowInterstitial(probabilityName, done));
    public Task<InterstitialAdState> ShowInterstitialAsync(float probability) => Awaited<InterstitialAdState>(done => ShowInterstitial(probability, done));

    public void ShowInterstitial(InterstitialShowEvent showEvent, Action<InterstitialAdState>? onAfterInterstitial) =>
        Interstitial.Show(showEvent, ToInterstitial(onAfterInterstitial));

    public void ShowInterstitial(string probabilityName, Action<InterstitialAdState>? onAfterInterstitial) =>
        Interstitial.Show(probabilityName, ToInterstitial(onAfterInterstitial));

    public void ShowInterstitial(float probability, Action<InterstitialAdState>? onAfterInterstitial) =>
        Interstitial.Show(probability, ToInterstitial(onAfterInterstitial));

    public string InterstitialAdUnitId => _mediation.InterstitialUnitId;
    public string InterstitialAmazonAdUnitId => _mediation.AmazonInterstitialUnitId;
    public bool IsInterstitialLoaded => Interstitial.IsLoaded;
    public string InterstitialLoadedAdapterName => Interstitial.LoadedAdapterName;

    public Task<RewardedAdState> ShowRewardedAsync() => ShowRewardedAsync(Rewarded);

    public void ShowRewarded(Action<RewardedAdState>? onAfterRewarded) => ShowRewarded(Rewarded, onAfterRewarded);

    /// <summary>
    /// Static and given its unit, so the same wrapping serves a RewardedAd other than the one held
    /// here.
    /// </summary>
    internal static Task<RewardedAdState> ShowRewardedAsync(RewardedAd unit) => Awaited<RewardedAdState>(done => ShowRewarded(unit, done));

    /// <summary>
    /// A null callback reaches the unit as null rather than as a wrapper that would call nothing.
    /// </summary>
    private static void ShowRewarded(RewardedAd unit, Action<RewardedAdState>? onAfterRewarded) =>
        unit.ShowRewarded(onAfterRewarded is null ? null : (shown, rewarded) => onAfterRewarded(ToRewardedState(shown, rewarded)));

    public string RewardedAdUnitId => _mediation.RewardedUnitId;
    public string RewardedAmazonAdUnitId => _mediation.AmazonRewardedUnitId;
    public bool IsRewardedLoaded => Rewarded.IsLoaded;
    public string RewardedLoadedAdapterName => Rewarded.LoadedAdapterName;

    /// <summary>
    /// Shown is tested first, so (false, true) still gives NotShown; (true, true) gives Rewarded
    /// and (true, false) gives Cancelled.
    /// </summary>
    internal static RewardedAdState ToRewardedState(bool shown, bool rewarded) =>
        !shown ? RewardedAdState.NotShown : rewarded ? RewardedAdState.Rewarded : RewardedAdState.Cancelled;

    /// <summary>
    /// Keeps null as null, like the rewarded path, and otherwise maps true to Shown and false to
    /// NotShown.
    /// </summary>
    private static Action<bool>? ToInterstitial(Action<InterstitialAdState>? callback) =>
        callback is null ? null : shown => callback(shown ? InterstitialAdState.Shown : InterstitialAdState.NotShown);

    /// <summary>The first answer completes the task; a late second one (a close after a blocker tap) is dropped.</summary>
    private static Task<T> Awaited<T>(Action<Action<T>> request)
    {
        // Continuations run asynchronously, so code awaiting the task does not run inside the ad
        // callback that completes it.
        var completion = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        // This method is not async, so an exception thrown by the request itself goes straight to
        // the caller and not into the task. The task has no timeout: it stays pending until the
        // unit answers.
        request(state => completion.TrySetResult(state));
        return completion.Task;
    }

    private void ResetAudioSettings()
    {
        if (!_adsConfiguration.ResetAudioSettingsAfterFullScreenAds) return;
        // Volume and mute are read before StopAll and written back after it, so the player's
        // values survive the reset whatever the stop does to them. Sounds that were playing are
        // not started again.
        var volume = Audio.Volume;
        var paused = Audio.Muted;
        Audio.StopAll();
        Audio.Volume = volume;
        Audio.Muted = paused;
        // Sent last, so listeners hear of the reset once the values are back in place. With the
        // setting off, the early return means no message goes out.
        _mediator.Send(new AudioSettingsReset(volume, paused));
    }
}
