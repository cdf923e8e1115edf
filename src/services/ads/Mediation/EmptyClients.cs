/*
 * Implements the client interfaces without native code, so that the code above them runs unchanged
 * in the editor. Start-up still completes, because Initialize reports success at once. The ad
 * clients then never announce a load, measure zero and refuse to show, so callers must cope with
 * ads that do not come.
 */
using Brenvale.Engine;

namespace Brenvale.Ads.Mediation;

// Inert clients for a device without the native plug-in: no ads, no events, and an inspector that reports it cannot open.
// Their events keep their subscribers like any other, though nothing ever raises them.
#pragma warning disable CS0067

public sealed class EmptyMediationClient : IMediationClient
{
    public event Action<string>? OnInitialized;
    public event Action<string>? OnAdInspectorFailedToOpen;

    public string Version => "0.0.0";
    public string MediationNetworkSDKVersion => "0.0.0";
    /// <summary>
    /// A density of 1 keeps the division in MediationMrec.SetPositionBasedOnPercentage harmless: a
    /// screen 1080 wide at 0.5 gives (1080 / 1 - 300) * 0.5 = 390.
    /// </summary>
    public float DeviceDensity => 1f;
    public string AdaptersStatus => string.Empty;
    /// <summary>
    /// True even before Initialize, unlike the Android client, which waits for its callback.
    /// </summary>
    public bool IsInitialized => true;

    /// <summary>
    /// Raised inside the call, so a handler added after Initialize misses it.
    /// </summary>
    public void Initialize(string configJson, bool isBannerAllowed, bool isMrecAllowed, bool isInterstitialAllowed, bool isRewardedAllowed) =>
        OnInitialized?.Invoke(string.Empty);

    public void UpdateAllowedAdTypes(bool isBannerAllowed, bool isMrecAllowed, bool isInterstitialAllowed, bool isRewardedAllowed) { }
    public void UpdateConsentStatus(bool isInOptInCountry, bool isConsentGiven) { }
    public void EnableTestMode(bool enabled) { }
    public void SetAudioMuted(bool muted) { }

    public void OpenDebugInspector()
    {
        Log.Info("[CVAds] EmptyMediationClient: Open ad inspector");
        OnAdInspectorFailedToOpen?.Invoke("editor");
    }
}

public abstract class EmptyAdClient : IAdClientEvents
{
    public event Action<float, string>? OnAdLoaded;
    public event Action<long, string, string>? OnPaidEvent;
}

public abstract class EmptyPlacedClient : EmptyAdClient, IPlacedAdClient
{
    public void PutOnTop() { }
    public void PutOnBottom() { }
    public void SetPosition(int x, int y) { }
    public void Show() { }
    public void Hide() { }
    /// <summary>
    /// With zero sizes, centring an MREC shifts nothing: (200, 100) stays (200, 100).
    /// </summary>
    public float GetHeightInPixels() => 0f;
    public float GetWidthInPixels() => 0f;
}

public sealed class EmptyBannerClient : EmptyPlacedClient, IBannerClient
{
    public event Action? OnAdPresentScreen;
    public event Action? OnAdDismissScreen;
}

public sealed class EmptyMrecClient : EmptyPlacedClient, IMrecClient;

public abstract class EmptyFullscreenClient : EmptyAdClient, IFullscreenAdClient
{
    public bool IsLoaded() => false;
    /// <summary>
    /// The refusal is the whole answer; no closed event follows it.
    /// </summary>
    public bool Show() => false;
    public event Action? OnAdOpening;
    public event Action<bool>? OnAdClosed;
}

public sealed class EmptyInterstitialClient : EmptyFullscreenClient, IInterstitialClient;

public sealed class EmptyRewardedClient : EmptyFullscreenClient, IRewardedClient
{
    public event Action? OnUserEarnedReward;
}

#pragma warning restore CS0067
