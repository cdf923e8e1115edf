/*
 * Bridges the client interfaces to the Java plug-in. Outgoing calls go by method name through the
 * class object kept in MediationUtil; answers come back through the callback interfaces, which the
 * clients implement themselves. An ad client registers itself as callback in its constructor, so
 * creating one already reaches into Java, while the mediation client hands itself over in
 * Initialize. Callbacks raise the C# events directly on the thread the plug-in used, with null
 * texts turned into empty strings, so a subscriber has to move to the main thread itself.
 */
using Brenvale.Engine;
using Brenvale.Framework.NativeFacades.Android;

namespace Brenvale.Ads.Mediation;

/// <summary>The plug-in's Java class and the activity handed to it; both are looked up on first use and kept.</summary>
public static class MediationUtil
{
    /// <summary>
    /// Resolved by name at run time: a class renamed on the Java side still compiles here and fails
    /// at the first call.
    /// </summary>
    public const string NativeMediationJavaClass = "com.brenvale.android.mediation.CVADSPlugin";
    public const string MediationCallbackInterface = "com.brenvale.android.mediation.ICVADSMediationCallback";
    public const string BannerCallbackInterface = "com.brenvale.android.mediation.ICVADSBannerCallback";
    public const string MrecCallbackInterface = "com.brenvale.android.mediation.ICVADSMrecCallback";
    public const string InterstitialCallbackInterface = "com.brenvale.android.mediation.ICVADSInterstitialCallback";
    public const string RewardedCallbackInterface = "com.brenvale.android.mediation.ICVADSRewardedCallback";

    private static JavaObject? _mediationClass;

    public static JavaObject MediationClass => _mediationClass ??= JavaClasses.Find(NativeMediationJavaClass);

    private static object? _currentActivity;

    /// <summary>The engine's activity that hosts the game, the one every Android bridge hands on.</summary>
    public static object CurrentActivity => _currentActivity ??= NativeAndroid.CurrentActivity;

    /// <summary>
    /// Makes the next use look both objects up again. Existing clients read MediationClass at each
    /// call and so follow at once, but they registered their callbacks with the earlier object and
    /// do not repeat that by themselves.
    /// </summary>
    internal static void Reset()
    {
        _mediationClass = null;
        _currentActivity = null;
    }
}

/// <summary>Shared by the clients: the static call, and the load and paid callbacks every type has.</summary>
public abstract class AndroidAdClient : IAdClientEvents
{
    public event Action<float, string>? OnAdLoaded;
    public event Action<long, string, string>? OnPaidEvent;

    protected static void Call(string method, params object?[] args) => MediationUtil.MediationClass.Call(method, args);

    protected static T Call<T>(string method, params object?[] args) => MediationUtil.MediationClass.Call<T>(method, args);

    /// <summary>
    /// This one public method fulfils onAdLoaded for all four ad callback interfaces, which is why
    /// the base class can hold it without implementing any of them.
    /// </summary>
    public void onAdLoaded(float revenue, string? adapterName) => OnAdLoaded?.Invoke(revenue, adapterName ?? string.Empty);

    /// <summary>
    /// The value counts millionths of the currency unit: 2,500 micros are 0.0025.
    /// </summary>
    public void onPaidEvent(long valueInMicros, string? currency, string? adapterName) =>
        OnPaidEvent?.Invoke(valueInMicros, currency ?? string.Empty, adapterName ?? string.Empty);
}

public sealed class MediationClient : ICVADSMediationCallback, IMediationClient
{
    public event Action<string>? OnInitialized;
    public event Action<string>? OnAdInspectorFailedToOpen;

    /// <summary>
    /// Turns true only through a successful initialization callback, not when Initialize returns,
    /// and nothing sets it back.
    /// </summary>
    public bool IsInitialized { get; private set; }

    public string Version => Text("GetVersion");
    public string MediationNetworkSDKVersion => Text("GetNetworkSDKVersion");
    public string AdaptersStatus => Text("GetAdapterStatus");

    /// <summary>Pixels per density-independent pixel, from the display metrics of the activity's resources.</summary>
    public float DeviceDensity
    {
        // Each read walks from activity to resources to metrics through Java, as nothing is kept.
        // Every step wraps the returned object under its class name so that the next member can be
        // called on it. At a density of 2.75, 300 independent pixels cover 825 real ones.
        get
        {
            var activity = new JavaObject(NativeAndroid.PlayerActivityClassName, MediationUtil.CurrentActivity);
            var resources = new JavaObject("android.content.res.Resources", activity.Call<object>("getResources"));
            var metrics = new JavaObject("android.util.DisplayMetrics", resources.Call<object>("getDisplayMetrics"));
            return metrics.Get<float>("density");
        }
    }

    public void Initialize(string configJson, bool isBannerAllowed, bool isMrecAllowed, bool isInterstitialAllowed, bool isRewardedAllowed)
    {
        // Sent first so that the plug-in knows the allowed types before it starts up.
        UpdateAllowedAdTypes(isBannerAllowed, isMrecAllowed, isInterstitialAllowed, isRewardedAllowed);
        // Returning from this call does not mean success; the result arrives later in
        // onMediationInitializedCallback.
        MediationUtil.MediationClass.Call("Initialize", MediationUtil.CurrentActivity, configJson, (ICVADSMediationCallback)this);
    }

    public void UpdateAllowedAdTypes(bool isBannerAllowed, bool isMrecAllowed, bool isInterstitialAllowed, bool isRewardedAllowed) =>
        MediationUtil.MediationClass.Call("UpdateAllowedTypes", isBannerAllowed, isMrecAllowed, isInterstitialAllowed, isRewardedAllowed);

    public void UpdateConsentStatus(bool isInOptInCountry, bool isConsentGiven) =>
        MediationUtil.MediationClass.Call("UpdateConsentStatus", isInOptInCountry, isConsentGiven);

    public void EnableTestMode(bool enabled) => MediationUtil.MediationClass.Call("EnableTestMode", enabled);
    public void SetAudioMuted(bool muted) => MediationUtil.MediationClass.Call("SetAudioMuted", muted);
    public void OpenDebugInspector() => MediationUtil.MediationClass.Call("OpenDebugInspector");

    public void onMediationInitializedCallback(string? error)
    {
        // A null or empty error means success. The flag is set before the event, so a subscriber
        // that reads IsInitialized sees the new value; after a failure the event is raised all the
        // same, with the error as its text.
        if (string.IsNullOrEmpty(error)) IsInitialized = true;
        OnInitialized?.Invoke(error ?? string.Empty);
    }

    public void onAdInspectorFailedToOpenCallback(string? error) => OnAdInspectorFailedToOpen?.Invoke(error ?? string.Empty);

    /// <summary>
    /// Asks the plug-in at each call. Null becomes empty, which MediationManager.AdaptersStatus
    /// takes as "nothing to report yet".
    /// </summary>
    private static string Text(string method) => MediationUtil.MediationClass.Call<string?>(method) ?? string.Empty;
}

public sealed class BannerClient : AndroidAdClient, ICVADSBannerCallback, IBannerClient
{
    public BannerClient() => Call("SetBannerCallback", (ICVADSBannerCallback)this);

    public event Action? OnAdPresentScreen;
    public event Action? OnAdDismissScreen;

    public void PutOnTop() => Call("PutBannerOnTop");
    public void PutOnBottom() => Call("PutBannerOnBottom");
    public void SetPosition(int x, int y) => Call("SetBannerPosition", x, y);
    public void Show() => Call("ShowBanner");
    public void Hide() => Call("HideBanner");
    public float GetHeightInPixels() => Call<float>("GetBannerHeightInPixels");
    public float GetWidthInPixels() => Call<float>("GetBannerWidthInPixels");

    public void onPresentScreen() => OnAdPresentScreen?.Invoke();
    public void onDismissScreen() => OnAdDismissScreen?.Invoke();
}

public sealed class MrecClient : AndroidAdClient, ICVADSMrecCallback, IMrecClient
{
    public MrecClient() => Call("SetMrecCallback", (ICVADSMrecCallback)this);

    public void PutOnTop() => Call("PutMrecOnTopCenter");
    public void PutOnBottom() => Call("PutMrecOnBottomCenter");
    public void SetPosition(int x, int y) => Call("SetMrecPositionFromTopLeft", x, y);
    public void Show() => Call("ShowMrec");
    public void Hide() => Call("HideMrec");
    public float GetHeightInPixels() => Call<float>("GetMrecHeightInPixels");
    public float GetWidthInPixels() => Call<float>("GetMrecWidthInPixels");
}

/// <summary>
/// Supplies the opening and closing callbacks that the interstitial and rewarded interfaces have in
/// common, as AndroidAdClient does for load and paid.
/// </summary>
public abstract class AndroidFullscreenClient : AndroidAdClient
{
    public event Action? OnAdOpening;
    public event Action<bool>? OnAdClosed;

    public void onAdOpening() => OnAdOpening?.Invoke();
    /// <summary>
    /// The flag is the plug-in's own and passes through unchanged; it tells how an accepted Show
    /// ended.
    /// </summary>
    public void onAdClosed(bool wasAdShown) => OnAdClosed?.Invoke(wasAdShown);
}

public sealed class InterstitialClient : AndroidFullscreenClient, ICVADSInterstitialCallback, IInterstitialClient
{
    public InterstitialClient() => Call("SetInterstitialCallback", (ICVADSInterstitialCallback)this);

    public bool IsLoaded() => Call<bool>("IsInterstitialLoaded");
    public bool Show() => Call<bool>("ShowInterstitial");
}

public sealed class RewardedClient : AndroidFullscreenClient, ICVADSRewardedCallback, IRewardedClient
{
    public RewardedClient() => Call("SetRewardedCallback", (ICVADSRewardedCallback)this);

    public event Action? OnUserEarnedReward;

    public bool IsLoaded() => Call<bool>("IsRewardedLoaded");
    public bool Show() => Call<bool>("ShowRewarded");

    /// <summary>
    /// The reward has a callback of its own, apart from onAdClosed: the closed flag says nothing
    /// about it, and no order between the two is enforced here.
    /// </summary>
    public void onRewardUser() => OnUserEarnedReward?.Invoke();
}
