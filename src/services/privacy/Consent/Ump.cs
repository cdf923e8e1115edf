using Brenvale.Engine;
using Brenvale.Framework.NativeFacades.Android;
using Brenvale.Framework.Threading;

namespace Brenvale.Privacy.Consent;

/// <summary>The consent platform's status, as its bridge reports it.</summary>
public enum UmpConsentStatus
{
    Unknown = 0,
    NotRequired = 1,
    RequiredButNotObtained = 2,
    Obtained = 3,
}

/// <summary>The call set of the consent platform's native class.</summary>
public interface IConsentBridge
{
    void RequestConsentInfoUpdate(Action? onSuccess, Action<string>? onFailure);
    void ShowPrivacyOptionsForm(Action? onSuccess, Action<string>? onFailure);
    void LoadAndShowConsentFormIfRequired(Action? onSuccess, Action<string>? onFailure);
    bool ArePrivacyOptionsRequired();
    bool CanRequestAds();
    void Reset();
    void SetTestDevice(bool isTestDevice);
    bool IsTestDeviceEnabled();
    UmpConsentStatus GetConsentStatus();
}

/// <summary>The single entry point to the consent platform.</summary>
public sealed class ConsentBridge(IConsentBridge implementation) : IConsentBridge
{
    private static IConsentBridge? _instance;

    public static IConsentBridge Instance
    {
        get => _instance ??= new ConsentBridge(new UmpConsent());
        internal set => _instance = value;
    }

    public void RequestConsentInfoUpdate(Action? onSuccess, Action<string>? onFailure) => implementation.RequestConsentInfoUpdate(onSuccess, onFailure);
    public void ShowPrivacyOptionsForm(Action? onSuccess, Action<string>? onFailure) => implementation.ShowPrivacyOptionsForm(onSuccess, onFailure);
    public void LoadAndShowConsentFormIfRequired(Action? onSuccess, Action<string>? onFailure) => implementation.LoadAndShowConsentFormIfRequired(onSuccess, onFailure);
    public bool ArePrivacyOptionsRequired() => implementation.ArePrivacyOptionsRequired();
    public bool CanRequestAds() => implementation.CanRequestAds();
    public void Reset() => implementation.Reset();
    public void SetTestDevice(bool isTestDevice) => implementation.SetTestDevice(isTestDevice);
    public bool IsTestDeviceEnabled() => implementation.IsTestDeviceEnabled();
    public UmpConsentStatus GetConsentStatus() => implementation.GetConsentStatus();
}

/// <summary>
/// The proxy of com.brenvale.android.umpconsent.UmpConsent and its callback interface. The native side calls back on
/// its own threads; each answer is carried out on the main thread and then clears its operation's pair of actions.
/// A second call of an operation before the first one's answer replaces the first pair.
/// </summary>
public sealed class UmpConsent : IConsentBridge
{
    public const string JavaClassName = "com.brenvale.android.umpconsent.UmpConsent";
    public const string CallbacksInterfaceName = "com.brenvale.android.umpconsent.IUmpConsentCallbacks";

    private JavaObject? _java;
    private (Action? Success, Action<string>? Failure) _infoUpdate, _showForm, _loadAndShow;

    private JavaObject Java => _java ??= JavaClasses.Find(JavaClassName);

    public void RequestConsentInfoUpdate(Action? onSuccess, Action<string>? onFailure)
    {
        _infoUpdate = (onSuccess, onFailure);
        Java.Call("requestConsentInfoUpdate", this);
    }

    public void ShowPrivacyOptionsForm(Action? onSuccess, Action<string>? onFailure)
    {
        _showForm = (onSuccess, onFailure);
        Java.Call("showPrivacyOptionsForm", this);
    }

    public void LoadAndShowConsentFormIfRequired(Action? onSuccess, Action<string>? onFailure)
    {
        _loadAndShow = (onSuccess, onFailure);
        Java.Call("loadAndShowConsentFormIfRequired", this);
    }

    public bool ArePrivacyOptionsRequired() => Java.Call<bool>("arePrivacyOptionsRequired");
    public bool CanRequestAds() => Java.Call<bool>("canRequestAds");
    public void Reset() => Java.Call("reset");
    public void SetTestDevice(bool isTestDevice) => Java.Call("setTestDevice", isTestDevice);
    public bool IsTestDeviceEnabled() => Java.Call<bool>("isTestDeviceEnabled");

    public UmpConsentStatus GetConsentStatus() => (UmpConsentStatus)Java.Call<int>("getConsentStatus");

    // The callback interface, called on the native side's threads.
    public void onInfoUpdateSuccess() => Answer(() => ref _infoUpdate, "UmpConsent.InfoUpdate: onSuccess", null);
    public void onInfoUpdateFailure(string reason) => Answer(() => ref _infoUpdate, "UmpConsent.InfoUpdate: onError: " + reason, reason ?? string.Empty);
    public void onShowFormSuccess() => Answer(() => ref _showForm, "UmpConsent.ShowForm: onSuccess", null);
    public void onShowFormFailure(string reason) => Answer(() => ref _showForm, "UmpConsent.ShowForm: onError: " + reason, reason ?? string.Empty);
    public void onLoadAndShowSuccess() => Answer(() => ref _loadAndShow, "UmpConsent.LoadAndShow: onSuccess", null);
    public void onLoadAndShowFailure(string reason) => Answer(() => ref _loadAndShow, "UmpConsent.LoadAndShow: onError: " + reason, reason ?? string.Empty);

    private delegate ref (Action? Success, Action<string>? Failure) SlotRef();

    private void Answer(SlotRef slot, string logLine, string? failure)
    {
        ThreadManager.Instance.RunOnMainThread(() =>
        {
            Log.Info(logLine);
            // Cleared before the action runs, so that the pair of a retry which the action asks for is kept. The slots are
            // touched only on the main thread: by the calls, and here.
            var pair = slot();
            slot() = default;
            if (failure is null) pair.Success?.Invoke();
            else pair.Failure?.Invoke(failure);
        });
    }
}
