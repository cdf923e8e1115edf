using Brenvale.Engine;
using Brenvale.Framework.Consent;
using Brenvale.Framework.NativeFacades;
using Brenvale.Framework.Storage;
using Brenvale.Framework.Threading;
using Brenvale.Framework.Utilities;
using Brenvale.Localization.Core;

namespace Brenvale.Privacy.Consent;

/// <summary>
/// European users: the consent platform's information update and form decide the targeted-ads consent. Every flow
/// ends answered, whatever its outcome; <see cref="IsConsentGiven"/> asks the platform afresh each time.
/// </summary>
public sealed class UmpConsentProvider : IFirstLaunchConsentProvider
{
    public const int Timeout = 7000;
    public const string DataKey = "google_consent_data";

    /// <summary>The platform's own "form still to show" flag; a reset of the consent flow clears it with <see cref="DataKey"/>.</summary>
    public const string ShouldShowGdprKey = "google_consent_should_show_gdpr";

    public static readonly IReadOnlyDictionary<UmpConsentStatus, ConsentStatus> ConsentStatusMap = new Dictionary<UmpConsentStatus, ConsentStatus>
    {
        [UmpConsentStatus.Unknown] = ConsentStatus.Unknown,
        [UmpConsentStatus.NotRequired] = ConsentStatus.NotRequired,
        [UmpConsentStatus.RequiredButNotObtained] = ConsentStatus.Required,
        [UmpConsentStatus.Obtained] = ConsentStatus.Obtained,
    };

    private readonly IConsentBridge? _bridge;
    private Action? _onConsentGiven;
    private Action? _onConsentWithdrawn;

    public UmpConsentProvider() : this(null) { }

    internal UmpConsentProvider(IConsentBridge? bridge) => _bridge = bridge;

    private IConsentBridge Bridge => _bridge ?? ConsentBridge.Instance;

    /// <summary>Raised whenever a flow ends, whatever its outcome.</summary>
    public event Action OnConsentGiven
    {
        add => _onConsentGiven += value;
        remove => _onConsentGiven -= value;
    }

    /// <summary>Never raised: withdrawing happens in the platform's own privacy-options form.</summary>
    public event Action OnConsentWithdrawn
    {
        add => _onConsentWithdrawn += value;
        remove => _onConsentWithdrawn -= value;
    }

    public bool IsConsentGiven => Bridge.CanRequestAds();
    public bool IsDataInitialized => Prefs.HasKey(DataKey);
    public bool IsConsentAnswered { get; private set; }
    public ConsentType ConsentType => ConsentType.Ump;

    void IConsentProvider.Initialize(bool isTermsFirstLaunch, bool isProviderFirstLaunch) => Initialize(isTermsFirstLaunch, out _);

    public void Initialize(bool isTermsFirstLaunch, out bool isProviderFirstLaunch)
    {
        isProviderFirstLaunch = false;
        IsConsentAnswered = IsConsentGiven;
        if (IsDataInitialized || !isTermsFirstLaunch) RequestAndShowForm();
    }

    public void GiveConsent()
    {
        if (IsDataInitialized) SaveAndMarkConsentGiven();
        else RequestAndShowForm();
    }

    public void WithdrawConsent() => IsConsentAnswered = true;

    public ConsentStatus GetConsentStatus() =>
        ConsentStatusMap.TryGetValue(Bridge.GetConsentStatus(), out var status) ? status : ConsentStatus.Unknown;

    private void RequestAndShowForm()
    {
        DataCache.SaveInt(DataKey, 1);
        var timeout = StartTimeout(OnConsentRequestTimeout);
        Bridge.RequestConsentInfoUpdate(
            () =>
            {
                timeout.Cancel();
                try
                {
                    Bridge.LoadAndShowConsentFormIfRequired(SaveAndMarkConsentGiven, reason =>
                    {
                        Log.Warning("UmpConsentProvider Failed to show consent form: " + reason);
                        SaveAndMarkConsentGiven();
                    });
                }
                catch (Exception e)
                {
                    _ = new HandledException(e, this, "Load and Show consent form native call failed.");
                    EndFlow();
                }
            },
            reason =>
            {
                Log.Warning("UmpConsentProvider Failed to request consent info: " + reason);
                timeout.Cancel();
                EndFlow();
            });
    }

    private void SaveAndMarkConsentGiven()
    {
        Log.Info("[UMP] Marking consent given.");
        DataCache.SaveInt(DataKey, 1);
        EndFlow();
    }

    private void EndFlow()
    {
        IsConsentAnswered = true;
        _onConsentGiven?.Invoke();
    }

    private void OnConsentRequestTimeout()
    {
        Log.Info("[UMP] Consent request timeout.");
        EndFlow();
    }

    public void ShowConsentForm(Action? onFormDismissed = null, Action<string>? onFailure = null) =>
        ShowConsentForm(onFormDismissed, onFailure, null);

    /// <summary>The privacy-options form. <paramref name="onTimedOut"/> runs after the error notice when the platform stays silent.</summary>
    public void ShowConsentForm(Action? onFormDismissed, Action<string>? onFailure, Action? onTimedOut)
    {
        var timeout = StartTimeout(() =>
        {
            OnFormRequestTimeout();
            onTimedOut?.Invoke();
        });
        Bridge.ShowPrivacyOptionsForm(
            () =>
            {
                timeout.Cancel();
                onFormDismissed?.Invoke();
            },
            reason =>
            {
                timeout.Cancel();
                if (onFailure is null) return;
                NativePopups.Notify("Could not show consent form: " + reason);
                onFailure(reason);
            });
    }

    private static void OnFormRequestTimeout() =>
        NativePopups.Notify(LocalizationController.Get("misc_error"), LocalizationController.Get("cv_settings_consent_open_consent_form_error_message"),
            LocalizationController.Get("misc_ok"), null);

    /// <summary>
    /// Each operation owns its time-out: its answer cancels that one, and the time-out tests that one, so a later
    /// operation neither suppresses nor revives an earlier one's.
    /// </summary>
    private static CancellationTokenSource StartTimeout(Action onTimeout)
    {
        var source = new CancellationTokenSource();
        var token = source.Token;
        // The wait starts now, on the caller's clock; only its end is handed to the main thread.
        Task.Delay(TimeSpan.FromMilliseconds(Timeout), Time.Provider, token).ContinueWith(wait =>
        {
            if (wait.IsCanceled) return;
            ThreadManager.Instance.RunOnMainThread(() =>
            {
                if (!token.IsCancellationRequested) onTimeout();
            });
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        return source;
    }
}
