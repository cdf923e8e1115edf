using Brenvale.Ads.Mediation;
using Brenvale.Engine;
using Newtonsoft.Json.Linq;

namespace Brenvale.Device.Ads;

/// <summary>
/// The native mediation plug-in, as far as starting it goes: it keeps the callbacks, initializes on a worker thread and
/// answers there, as the plug-in does, and records what it is told. It loads and shows no ad yet.
/// </summary>
public sealed class AdPluginStandIn
{
    public const string JavaClassName = MediationUtil.NativeMediationJavaClass;

    private ICVADSBannerCallback? _banner;
    private ICVADSInterstitialCallback? _interstitial;
    private ICVADSMrecCallback? _mrec;
    private ICVADSRewardedCallback? _rewarded;

    private static Journal? Journal => DeviceHost.Current?.Journal;

    internal bool HasCallbacks => _banner is not null && _interstitial is not null && _mrec is not null && _rewarded is not null;

    public string GetVersion() => "1.0.0-device";
    public string GetNetworkSDKVersion() => "1.0.0-device";
    public string GetAdapterStatus() => "device: sample ads";

    public void UpdateAllowedTypes(bool banner, bool mrec, bool interstitial, bool rewarded) =>
        Record("allowed_types", string.Empty, new { banner, mrec, interstitial, rewarded });

    public void Initialize(string activity, string configJson, ICVADSMediationCallback callback)
    {
        var mediation = JObject.Parse(configJson).Value<string>("mediationName") ?? string.Empty;
        _ = PendingWork.Run(() =>
        {
            Record("initialize", mediation, new { activity });
            callback.onMediationInitializedCallback(string.Empty);
            return Task.CompletedTask;
        });
    }

    public void UpdateConsentStatus(bool isInOptInCountry, bool isConsentGiven) => Record("consent", string.Empty, new { isInOptInCountry, isConsentGiven });
    public void EnableTestMode(bool enabled) => Record("test_mode", string.Empty, new { value = enabled });
    public void SetAudioMuted(bool muted) => Record("audio_muted", string.Empty, new { value = muted });

    public void OpenDebugInspector() => _ = PendingWork.Run(() =>
    {
        Record("inspector", string.Empty, null);
        return Task.CompletedTask;
    });

    public void SetBannerCallback(ICVADSBannerCallback callback) => _banner = callback;
    public void SetInterstitialCallback(ICVADSInterstitialCallback callback) => _interstitial = callback;
    public void SetMrecCallback(ICVADSMrecCallback callback) => _mrec = callback;
    public void SetRewardedCallback(ICVADSRewardedCallback callback) => _rewarded = callback;

    public void PutBannerOnTop() { }
    public void PutBannerOnBottom() { }
    public void SetBannerPosition(int x, int y) { }
    public void ShowBanner() { }
    public void HideBanner() { }
    public float GetBannerHeightInPixels() => 0f;
    public float GetBannerWidthInPixels() => 0f;
    public bool IsInterstitialLoaded() => false;
    public bool ShowInterstitial() => false;
    public void PutMrecOnTopCenter() { }
    public void PutMrecOnBottomCenter() { }
    public void SetMrecPositionFromTopLeft(int x, int y) { }
    public void ShowMrec() { }
    public void HideMrec() { }
    public float GetMrecHeightInPixels() => 0f;
    public float GetMrecWidthInPixels() => 0f;
    public bool IsRewardedLoaded() => false;
    public bool ShowRewarded() => false;

    private static void Record(string call, string name, object? data)
    {
        try { Journal?.Record(JournalService.Ads, call, name, data); }
        catch (ObjectDisposedException) { }
    }
}

/// <summary>The plug-in's mediation adapters; registering one only has to succeed.</summary>
public abstract class MediationAdapterStandIn
{
    public void Register() { }
}

public sealed class AdmobAdapterStandIn : MediationAdapterStandIn
{
    public const string JavaClassName = "com.brenvale.android.mediation.implementation.mediation.admob.CVADSAdmobMediation";
}

public sealed class MaxAdapterStandIn : MediationAdapterStandIn
{
    public const string JavaClassName = "com.brenvale.android.mediation.implementation.mediation.max.CVADSMaxMediation";
}

public sealed class PbMaxAdapterStandIn : MediationAdapterStandIn
{
    public const string JavaClassName = "com.brenvale.android.mediation.implementation.mediation.pbmax.CVADSPBMaxMediation";
}

public sealed class PbMaxFloorAdapterStandIn : MediationAdapterStandIn
{
    public const string JavaClassName = "com.brenvale.android.mediation.implementation.mediation.pbmaxfloor.CVADSPBMaxFloorMediation";
}
