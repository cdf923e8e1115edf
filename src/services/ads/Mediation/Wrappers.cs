using Brenvale.Engine;
using Brenvale.Framework.NativeFacades;
using Brenvale.Framework.Threading;

namespace Brenvale.Ads.Mediation;

/// <summary>
/// Picks the plug-in's clients on a phone, Android or iOS, since the mediation plug-in answers the same calls on both, and
/// the inert ones in the editor. Without them an iOS player could never watch a rewarded video.
/// </summary>
public static class MediationClients
{
    public static bool UseNative => !Native.IsEditor;

    public static IMediationClient Mediation() => UseNative ? new MediationClient() : new EmptyMediationClient();
    public static IBannerClient Banner() => UseNative ? new BannerClient() : new EmptyBannerClient();
    public static IMrecClient Mrec() => UseNative ? new MrecClient() : new EmptyMrecClient();
    public static IInterstitialClient Interstitial() => UseNative ? new InterstitialClient() : new EmptyInterstitialClient();
    public static IRewardedClient Rewarded() => UseNative ? new RewardedClient() : new EmptyRewardedClient();
}

/// <summary>
/// Stands between a unit and its client: remembers what the last load announced, on the plug-in's thread, and moves every
/// event to the main thread. An event raised while nobody listens is dropped.
/// </summary>
public abstract class MediationWrapper
{
    protected MediationWrapper(IAdClientEvents client)
    {
        client.OnAdLoaded += HandleLoaded;
        client.OnPaidEvent += (micros, currency, adapter) => OnPaidEvent.InvokeOnMainThread(micros, currency, adapter);
    }

    /// <summary>Written on the plug-in's thread; a reader sees the old value or the new one.</summary>
    public float ExpectedImpressionRevenue { get; private set; }

    public string LoadedAdapterName { get; private set; } = string.Empty;

    public event Action? OnAdLoaded;
    public event Action<long, string, string>? OnPaidEvent;

    private void HandleLoaded(float revenue, string adapter)
    {
        ExpectedImpressionRevenue = revenue;
        LoadedAdapterName = adapter ?? string.Empty;
        OnAdLoaded.InvokeOnMainThread();
    }
}

public sealed class MediationBanner : MediationWrapper
{
    private readonly IBannerClient _client;

    public MediationBanner() : this(MediationClients.Banner()) { }

    public MediationBanner(IBannerClient client) : base(client)
    {
        _client = client;
        client.OnAdPresentScreen += () => OnAdPresentScreen.InvokeOnMainThread();
        client.OnAdDismissScreen += () => OnAdDismissScreen.InvokeOnMainThread();
    }

    public event Action? OnAdPresentScreen;
    public event Action? OnAdDismissScreen;

    public void PutOnTop() => _client.PutOnTop();
    public void PutOnBottom() => _client.PutOnBottom();
    public void SetPosition(int x, int y) => _client.SetPosition(x, y);
    public void Show() => _client.Show();
    public void Hide() => _client.Hide();
    public float GetWidthInPixels() => _client.GetWidthInPixels();
    public float GetHeightInPixels() => _client.GetHeightInPixels();
}

public sealed class MediationMrec : MediationWrapper
{
    public const int MrecWidth = 300;
    public const int MrecHeight = 250;

    private readonly IMrecClient _client;
    private readonly Func<float> _deviceDensity;

    public MediationMrec(Func<float> deviceDensity) : this(deviceDensity, MediationClients.Mrec()) { }

    public MediationMrec(Func<float> deviceDensity, IMrecClient client) : base(client)
    {
        _deviceDensity = deviceDensity ?? throw new ArgumentNullException(nameof(deviceDensity));
        _client = client;
    }

    public void PutOnTop() => _client.PutOnTop();
    public void PutOnBottom() => _client.PutOnBottom();
    public void Show() => _client.Show();
    public void Hide() => _client.Hide();
    public float GetWidthInPixels() => _client.GetWidthInPixels();
    public float GetHeightInPixels() => _client.GetHeightInPixels();
    public void SetPosition(int x, int y) => _client.SetPosition(x, y);

    /// <summary>With the flag, (x, y) is where the centre goes; the client is always given the top-left corner.</summary>
    public void SetPosition(int x, int y, bool shouldTransposePivotOnTopLeft)
    {
        var halfWidth = shouldTransposePivotOnTopLeft ? _client.GetWidthInPixels() / 2f : 0f;
        var halfHeight = shouldTransposePivotOnTopLeft ? _client.GetHeightInPixels() / 2f : 0f;
        _client.SetPosition((int)(x - halfWidth), (int)(y - halfHeight));
    }

    public void SetPositionBasedOnPercentage(float fromLeft, float fromTop)
    {
        var density = _deviceDensity();
        var top = (int)Math.Round((Application.ScreenHeight / density - MrecHeight) * fromTop, MidpointRounding.ToEven);
        var left = (int)Math.Round((Application.ScreenWidth / density - MrecWidth) * fromLeft, MidpointRounding.ToEven);
        _client.SetPosition(left, top);
    }

    public bool ShowMediumRectWithPercentageOfScreen(float fromLeft, float fromTop)
    {
        SetPositionBasedOnPercentage(fromLeft, fromTop);
        Show();
        return true;
    }
}

public abstract class MediationFullscreen : MediationWrapper
{
    private readonly IFullscreenAdClient _client;

    protected MediationFullscreen(IFullscreenAdClient client) : base(client)
    {
        _client = client;
        client.OnAdOpening += () => OnAdOpening.InvokeOnMainThread();
        client.OnAdClosed += shown => OnAdClosed.InvokeOnMainThread(shown);
    }

    public event Action? OnAdOpening;
    public event Action<bool>? OnAdClosed;

    public bool IsLoaded() => _client.IsLoaded();

    /// <summary>True when the plug-in accepted the request; the outcome comes with the closed event.</summary>
    public bool Show() => _client.Show();
}

public sealed class MediationInterstitial : MediationFullscreen
{
    public MediationInterstitial() : this(MediationClients.Interstitial()) { }

    public MediationInterstitial(IInterstitialClient client) : base(client) { }
}

public sealed class MediationRewarded : MediationFullscreen
{
    public MediationRewarded() : this(MediationClients.Rewarded()) { }

    public MediationRewarded(IRewardedClient client) : base(client) =>
        client.OnUserEarnedReward += () => OnUserEarnedReward.InvokeOnMainThread();

    public event Action? OnUserEarnedReward;
}
