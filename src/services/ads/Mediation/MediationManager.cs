/*
 * Creates the mediation client and the four ad wrappers in the constructor, then settles the
 * mediation type, runtime data and test-mode key in PostInit, once consent and tracking permission
 * have had their turn. Before that the type is None and the unit ids are empty. InitializeClient
 * sends the runtime data to the plug-in as JSON and therefore belongs after PostInit.
 * MediationInitializer works apart from the manager and only registers the Java adapters.
 */
using Brenvale.Engine;
using Brenvale.Framework.Ads;
using Brenvale.Framework.Bus;
using Brenvale.Framework.Configuration;
using Brenvale.Framework.Consent;
using Brenvale.Framework.Contracts;
using Brenvale.Framework.Modules;
using Brenvale.Framework.NativeFacades;
using Brenvale.Framework.NativeFacades.Android;
using Brenvale.Framework.RemoteConfig;
using Brenvale.Framework.Storage;
using Brenvale.Framework.Threading;

namespace Brenvale.Ads.Mediation;

/// <summary>
/// Owns the connection to the native mediation plug-in: the mediation type of the launch, the runtime data it is initialized
/// with, consent, test mode and muting. The plug-in itself is initialized later by the ads module through <see cref="InitializeClient"/>.
/// </summary>
[Module(LoadPhase.AfterAssembliesLoaded, null, PlatformConfigurations.All)]
public sealed class MediationManager
{
    public const string LogTag = "ADS";

    private readonly IConsent _consent;
    private readonly IRemoteConfig _remoteConfig;
    private readonly IMediationClient _client;
    private readonly AdsConfiguration _adsConfiguration;
    private string _adaptersStatus = string.Empty;
    /// <summary>
    /// Empty until PostInit, and afterwards too if the chosen mediation has no configuration; test
    /// mode then reads as off and setting it does nothing.
    /// </summary>
    private string _testModeKey = string.Empty;
    /// <summary>
    /// Null until the inspector is first opened; a failure reported before that is dropped.
    /// </summary>
    private Action<string>? _inspectorFailureCallback;

    /// <param name="mediator">Taken so that the module starts after the bus; not used.</param>
    public MediationManager(IMediator mediator, IConfigurationManager configurations, IConsent consent, IRemoteConfig remoteConfig)
    {
        _consent = consent;
        _remoteConfig = remoteConfig;
        _adsConfiguration = configurations.Get<AdsConfiguration>();
        _client = MediationClients.Mediation();
        _client.OnAdInspectorFailedToOpen += error =>
        {
            // The plug-in may report on any thread, while the callback opens a popup, hence the
            // move to the main thread.
            if (_inspectorFailureCallback is { } callback) callback.InvokeOnMainThread(error);
        };
        Banner = new MediationBanner();
        Interstitial = new MediationInterstitial();
        // The density is passed as a function so that it is read at each placement and not here,
        // where on Android it would already need the activity.
        Mrec = new MediationMrec(() => _client.DeviceDensity);
        Rewarded = new MediationRewarded();
    }

    public MediationBanner Banner { get; }
    public MediationInterstitial Interstitial { get; }
    public MediationMrec Mrec { get; }
    public MediationRewarded Rewarded { get; }

    public AdsMediationType MediationType { get; private set; } = AdsMediationType.None;

    internal AdsRemoteConfigData? RemoteData { get; private set; }

    /// <summary>Read by the ads debug page; none before the post-init.</summary>
    internal MediationRuntimeData? RuntimeData { get; private set; }

    /// <summary>
    /// The app's footer is the plug-in's banner; the names change at this border, here and in the
    /// permissions.
    /// </summary>
    public string FooterUnitId => RuntimeData?.bannerAdUnit ?? string.Empty;
    public string MrecUnitId => RuntimeData?.mrecAdUnit ?? string.Empty;
    public string InterstitialUnitId => RuntimeData?.interstitialAdUnit ?? string.Empty;
    public string RewardedUnitId => RuntimeData?.rewardedAdUnit ?? string.Empty;
    public string AmazonFooterUnitId => RuntimeData?.amazonBannerSlot ?? string.Empty;
    public string AmazonMrecUnitId => RuntimeData?.amazonMrecSlot ?? string.Empty;
    public string AmazonInterstitialUnitId => RuntimeData?.amazonInterstitialSlot ?? string.Empty;
    public string AmazonRewardedUnitId => RuntimeData?.amazonRewardedSlot ?? string.Empty;

    public string Version => _client.Version;
    public string MediationNetworkSDKVersion => _client.MediationNetworkSDKVersion;

    /// <summary>
    /// An empty answer is not kept, so each read asks again until the plug-in has something to
    /// report. The first text that is not empty then stays, and later changes to the status are not
    /// seen.
    /// </summary>
    public string AdaptersStatus => _adaptersStatus.Length > 0 ? _adaptersStatus : _adaptersStatus = _client.AdaptersStatus;

    /// <summary>Stored under the chosen mediation's key; changing it does not tell the plug-in (see <see cref="UpdateTestDeviceStatus"/>).</summary>
    public bool IsTestModeEnabled
    {
        // The presence of the entry is the flag; the setter stores the key as its own value, and
        // that value is not read here.
        get => _testModeKey.Length > 0 && DataCache.HasData(_testModeKey);
        set
        {
            if (_testModeKey.Length == 0) return;
            if (value) DataCache.SaveString(_testModeKey, _testModeKey, true);
            else DataCache.RemoveData(_testModeKey);
        }
    }

    /// <summary>Amazon may start unless the ads consent is known to be required or already obtained.</summary>
    public bool ShouldStartAmazon => (_consent.Ads?.GetConsentStatus() ?? ConsentStatus.Unknown) is ConsentStatus.NotRequired or ConsentStatus.Unknown;

    /// <summary>Completes at once; the task form lets the initializer await it like the other awaited post-inits.</summary>
    [PostInit(typeof(IConsent), typeof(IAttManager))]
    internal Task PostInit(CancellationToken cancellation)
    {
        RemoteData = _remoteConfig.Deserialize<AdsRemoteConfigData>(AdsRemoteConfigData.RemoteConfigKey, LogTag);
        // The type is chosen from the local configuration and the remote data, so the remote data
        // must be read first; the runtime data and the test-mode key below both depend on the
        // type.
        MediationType = AdsDataUtils.AdsMediationType(_adsConfiguration, RemoteData);
        // Without an ads consent object the status counts as Unknown, which lets Amazon start.
        var startAmazon = ShouldStartAmazon;
        RuntimeData = AdsDataUtils.CreateMediationData(_adsConfiguration, RemoteData, MediationType, startAmazon, _remoteConfig);
        _testModeKey = _adsConfiguration.MediationDataFor(MediationType)?.TestModePrefsKey ?? string.Empty;
        // Needs the key set just above: any earlier, it would send false even with test mode
        // stored.
        UpdateTestDeviceStatus();
        // Consent counts as given when there is no ads consent object.
        UpdateConsentStatus(ConsentUtilities.IsOptInUser, _consent.Ads?.IsConsentGiven ?? true);
        return Task.CompletedTask;
    }

    public void InitializeClient(AdsPermissions permissions)
    {
        // Before PostInit there is no runtime data, and the plug-in would get a default record
        // instead of failing.
        var json = DataCache.Serialize(RuntimeData ?? new MediationRuntimeData());
        // The four flags go by position as banner, MREC, interstitial, rewarded; a swapped pair
        // would compile and allow the wrong type.
        _client.Initialize(json, permissions.IsFooterAllowed, permissions.IsMrecAllowed, permissions.IsInterstitialAllowed, permissions.IsRewardedAllowed);
    }

    public void UpdateAllowedAdTypes(AdsPermissions permissions) =>
        _client.UpdateAllowedAdTypes(permissions.IsFooterAllowed, permissions.IsMrecAllowed, permissions.IsInterstitialAllowed, permissions.IsRewardedAllowed);

    public void UpdateConsentStatus(bool isInOptInCountry, bool isConsentGiven) => _client.UpdateConsentStatus(isInOptInCountry, isConsentGiven);

    public void SetAudioMuted(bool muted) => _client.SetAudioMuted(muted);

    public void UpdateTestDeviceStatus() => _client.EnableTestMode(IsTestModeEnabled);

    public void OpenAdDebugInspector()
    {
        // Set before the call because the inert client reports its failure from inside
        // OpenDebugInspector; set afterwards, the first message would be lost.
        _inspectorFailureCallback = error => NativePopups.Notify(string.Empty, "Ad Inspector failed to show.\n\n" + error, "OK", null);
        _client.OpenDebugInspector();
    }

    /// <summary>
    /// Handlers attach straight to the client and run on whatever thread it raises the event,
    /// unlike the wrappers' events, which arrive on the main thread. An empty string means success.
    /// </summary>
    public event Action<string>? OnClientInitialized
    {
        add => _client.OnInitialized += value;
        remove => _client.OnInitialized -= value;
    }
}

/// <summary>Registers the plug-in's four mediation adapters once, before the first scene loads.</summary>
public static class MediationInitializer
{
    public static readonly IReadOnlyList<string> AdapterClasses =
    [
        "com.brenvale.android.mediation.implementation.mediation.admob.CVADSAdmobMediation",
        "com.brenvale.android.mediation.implementation.mediation.max.CVADSMaxMediation",
        "com.brenvale.android.mediation.implementation.mediation.pbmax.CVADSPBMaxMediation",
        "com.brenvale.android.mediation.implementation.mediation.pbmaxfloor.CVADSPBMaxFloorMediation",
    ];

    [StartupHook(StartupPhase.BeforeSceneLoad)]
    public static void Initialize()
    {
        if (!MediationClients.UseNative) return;
        try
        {
            // One try surrounds the whole loop: an adapter that throws leaves those after it in
            // the list unregistered, and the error is logged so that start-up goes on.
            foreach (var adapter in AdapterClasses) JavaClasses.Find(adapter).Call("Register");
        }
        catch (Exception e)
        {
            Log.Error("Failed to initialize mediation: " + e.Message);
        }
    }
}
