/*
 * Declares both sides of the ad bridge: the callback interfaces through which the plug-in reports,
 * and the client interfaces through which the app makes calls and receives events. A native client
 * implements one of each and turns every callback into the matching event, while an inert client
 * needs only the app's side. Texts may be null in the callbacks but not in the events, so the
 * client in between has to replace them.
 */
namespace Brenvale.Ads.Mediation;

/// <summary>The native mediation plug-in's own calls on the app; the plug-in may call them on any of its threads.</summary>
public interface ICVADSMediationCallback
{
    void onMediationInitializedCallback(string? error);
    void onAdInspectorFailedToOpenCallback(string? error);
}

public interface ICVADSBannerCallback
{
    void onAdLoaded(float revenue, string? adapterName);
    void onPresentScreen();
    void onDismissScreen();
    void onPaidEvent(long valueInMicros, string? currency, string? adapterName);
}

public interface ICVADSInterstitialCallback
{
    void onAdLoaded(float revenue, string? adapterName);
    void onAdOpening();
    void onAdClosed(bool wasAdShown);
    void onPaidEvent(long valueInMicros, string? currency, string? adapterName);
}

public interface ICVADSMrecCallback
{
    void onAdLoaded(float revenue, string? adapterName);
    void onPaidEvent(long valueInMicros, string? currency, string? adapterName);
}

public interface ICVADSRewardedCallback
{
    void onAdLoaded(float revenue, string? adapterName);
    void onAdOpening();
    void onAdClosed(bool wasAdShown);
    void onRewardUser();
    void onPaidEvent(long valueInMicros, string? currency, string? adapterName);
}

public interface IMediationClient
{
    string Version { get; }
    string MediationNetworkSDKVersion { get; }
    float DeviceDensity { get; }
    string AdaptersStatus { get; }
    bool IsInitialized { get; }
    void Initialize(string configJson, bool isBannerAllowed, bool isMrecAllowed, bool isInterstitialAllowed, bool isRewardedAllowed);
    void UpdateAllowedAdTypes(bool isBannerAllowed, bool isMrecAllowed, bool isInterstitialAllowed, bool isRewardedAllowed);
    void UpdateConsentStatus(bool isInOptInCountry, bool isConsentGiven);
    void EnableTestMode(bool enabled);
    void SetAudioMuted(bool muted);
    void OpenDebugInspector();
    /// <summary>
    /// Raised for failure as well as success: an empty string means success, any other text is the
    /// error.
    /// </summary>
    event Action<string>? OnInitialized;
    event Action<string>? OnAdInspectorFailedToOpen;
}

/// <summary>Events shared by every ad type's client.</summary>
public interface IAdClientEvents
{
    /// <summary>
    /// Carries the revenue expected from the loaded ad, then the adapter name.
    /// </summary>
    event Action<float, string>? OnAdLoaded;
    /// <summary>
    /// Carries micros, currency and adapter name in that order; the last two are both strings, so
    /// swapping them would still compile.
    /// </summary>
    event Action<long, string, string>? OnPaidEvent;
}

public interface IPlacedAdClient : IAdClientEvents
{
    void PutOnTop();
    void PutOnBottom();
    void SetPosition(int x, int y);
    void Show();
    void Hide();
    float GetHeightInPixels();
    float GetWidthInPixels();
}

public interface IBannerClient : IPlacedAdClient
{
    event Action? OnAdPresentScreen;
    event Action? OnAdDismissScreen;
}

/// <summary>
/// Adds no members, but as a type of its own it stops a banner client from being passed where an
/// MREC client is expected.
/// </summary>
public interface IMrecClient : IPlacedAdClient;

public interface IFullscreenAdClient : IAdClientEvents
{
    bool IsLoaded();
    /// <summary>
    /// False means the request was refused, so no closed event should be awaited.
    /// </summary>
    bool Show();
    event Action? OnAdOpening;
    event Action<bool>? OnAdClosed;
}

public interface IInterstitialClient : IFullscreenAdClient;

public interface IRewardedClient : IFullscreenAdClient
{
    event Action? OnUserEarnedReward;
}
