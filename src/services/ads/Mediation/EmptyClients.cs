using Brenvale.Engine;

namespace Brenvale.Ads.Mediation;

// Inert clients for a device without the native plug-in: no ads, no events, and an inspector that reports it cannot open.

public sealed class EmptyMediationClient : IMediationClient
{
    public event Action<string>? OnInitialized;
    public event Action<string>? OnAdInspectorFailedToOpen;

    public string Version => "0.0.0";
    public string MediationNetworkSDKVersion => "0.0.0";
    public float DeviceDensity => 1f;
    public string AdaptersStatus => string.Empty;
    public bool IsInitialized => true;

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
    public event Action<float, string>? OnAdLoaded { add { } remove { } }
    public event Action<long, string, string>? OnPaidEvent { add { } remove { } }
}

public abstract class EmptyPlacedClient : EmptyAdClient, IPlacedAdClient
{
    public void PutOnTop() { }
    public void PutOnBottom() { }
    public void SetPosition(int x, int y) { }
    public void Show() { }
    public void Hide() { }
    public float GetHeightInPixels() => 0f;
    public float GetWidthInPixels() => 0f;
}

public sealed class EmptyBannerClient : EmptyPlacedClient, IBannerClient
{
    public event Action? OnAdPresentScreen { add { } remove { } }
    public event Action? OnAdDismissScreen { add { } remove { } }
}

public sealed class EmptyMrecClient : EmptyPlacedClient, IMrecClient;

public abstract class EmptyFullscreenClient : EmptyAdClient, IFullscreenAdClient
{
    public bool IsLoaded() => false;
    public bool Show() => false;
    public event Action? OnAdOpening { add { } remove { } }
    public event Action<bool>? OnAdClosed { add { } remove { } }
}

public sealed class EmptyInterstitialClient : EmptyFullscreenClient, IInterstitialClient;

public sealed class EmptyRewardedClient : EmptyFullscreenClient, IRewardedClient
{
    public event Action? OnUserEarnedReward { add { } remove { } }
}
