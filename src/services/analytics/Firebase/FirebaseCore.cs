/*
 * Connects the program to Firebase's core, installations and crash reporting. FirebaseCore runs
 * the dependency check, and the installations and crash modules take IFirebaseCore as a parameter
 * so that they start after it. Once the token and id are fetched, the id goes over the bus as a
 * custom key; the crash module listens for such keys and passes them to the crash reporter. The
 * breadcrumbs controller writes to that reporter directly and keeps its two switches in the
 * settings store, so that the next start has them before remote config answers.
 */
using Brenvale.Analytics.Sdks;
using Brenvale.Engine;
using Brenvale.Framework.AppEvents;
using Brenvale.Framework.Bus;
using Brenvale.Framework.Consent;
using Brenvale.Framework.Debug;
using Brenvale.Framework.Firebase;
using Brenvale.Framework.Modules;
using Brenvale.Framework.NativeFacades;
using Brenvale.Framework.RemoteConfig;
using Brenvale.Framework.Firebase.Crashlytics;

namespace Brenvale.Analytics.Firebase;

/// <summary>Runs Firebase's dependency check before the first scene; every Firebase module waits for it.</summary>
[Module(LoadPhase.BeforeSceneLoad, null, PlatformConfigurations.All)]
public sealed class FirebaseCore : IFirebaseCore, IAwaitableModule
{
    public const int ProductionLogLevel = 5;
    public const int DevelopmentLogLevel = 1;

    private readonly IFirebaseApp _app;

    public FirebaseCore()
    {
        _app = OutsideServices.FirebaseApp;
        _app.LogLevel = Native.IsEditor || Application.IsDebugBuild ? DevelopmentLogLevel : ProductionLogLevel;
    }

    public async Task IsModuleReady(CancellationToken cancellationToken)
    {
        // A status other than Available is logged and the method still returns normally, so a
        // failed check doesn't hold up whoever awaits it.
        var status = await _app.CheckDependenciesAsync();
        if (status != DependencyStatus.Available)
            Log.Info(string.Format("[Firebase Core] Could not resolve all Firebase dependencies: {0}", status));
    }
}

/// <summary>Fetches the installation token and id once a launch, waiting out offline time, and reports the id as a crash key.</summary>
[Module(LoadPhase.AfterAssembliesLoaded, null, PlatformConfigurations.All)]
public sealed class FirebaseInstallations
{
    /// <summary>
    /// Set when a fetch gave nothing, which keeps that case apart from the empty string that Token
    /// and Id hold until their fetch has ended.
    /// </summary>
    public const string EmptyToken = "EmptyToken";
    public const string EmptyId = "EmptyId";
    public const string InstallationsIdKey = "firebase-installation-id";

    private readonly IMediator _mediator;

    /// <param name="firebaseCore">Not kept: it only makes this module wait for Firebase's dependency check.</param>
    public FirebaseInstallations(IFirebaseCore firebaseCore, IMediator mediator)
    {
        _mediator = mediator;
    }

    public string Token { get; private set; } = string.Empty;
    public string Id { get; private set; } = string.Empty;

    [PostInit]
    internal async Task PostInit(CancellationToken cancellationToken)
    {
        try
        {
            // Token and id are fetched one after the other. If the launch is cancelled in between,
            // Token keeps its value, Id stays empty and the crash key isn't sent.
            var token = await FetchInstallationsInfoStrategy.FetchTokenAsync(cancellationToken);
            Token = string.IsNullOrEmpty(token) ? EmptyToken : token;
            var id = await FetchInstallationsInfoStrategy.FetchIdAsync(cancellationToken);
            Id = string.IsNullOrEmpty(id) ? EmptyId : id;
        }
        catch (OperationCanceledException)
        {
            return;
        }
        _mediator.Send(new CustomKey(InstallationsIdKey, Id));
    }
}

public static class FetchInstallationsInfoStrategy
{
    /// <summary>
    /// Ten failed requests have nine pauses between them, so one fetch gives up after 4.5 seconds
    /// plus the time of the requests themselves and any time offline.
    /// </summary>
    public const int FetchAttemptCount = 10;
    public const float FetchAttemptDelay = 0.5f;

    public static Task<string?> FetchTokenAsync(CancellationToken token) => Fetch(() => OutsideServices.Installations.GetTokenAsync(true), token);

    public static Task<string?> FetchIdAsync(CancellationToken token) => Fetch(() => OutsideServices.Installations.GetIdAsync(), token);

    private static async Task<string?> Fetch(Func<Task<string>> request, CancellationToken token)
    {
        for (var attempt = 1; ; attempt++)
        {
            // Waiting for a connection doesn't use up an attempt. Each round yields so that other
            // work can run, and checks the token, without which a cancelled launch would wait here
            // for as long as the device is offline.
            while (Application.Reachability == NetworkReachability.NotReachable)
            {
                token.ThrowIfCancellationRequested();
                await Task.Yield();
            }
            var task = request();
            // The error can be swallowed because the task itself keeps the outcome: anything but
            // success, a cancelled request included, counts as a failed attempt. Reading Result
            // below can't block, since the task has ended.
            try { await task; }
            catch (Exception) { }
            if (task.IsCompletedSuccessfully) return task.Result;
            // The last failure answers at once; only a further attempt is worth the pause.
            if (attempt == FetchAttemptCount) return null;
            // A cancelled launch ends here with a cancellation, whatever the failed request threw.
            await Task.Delay(TimeSpan.FromSeconds(FetchAttemptDelay), Time.Provider, token);
        }
    }
}

/// <summary>
/// The crash-report sink of the whole program: bus logs, handled exceptions and keys go to the crash reporter, those sent
/// before this module existed included, as far as the bus history still holds them.
/// </summary>
[Module(LoadPhase.AfterAssembliesLoaded, null, PlatformConfigurations.All)]
public sealed class FirebaseCrashlytics
{
    public const string NetworkKey = "cv-network";
    public const string FocusKey = "cv-focus";
    public const string QuitKey = "cv-quit";

    /// <summary>
    /// Starts as the state of a device without network, so a first report of "not reachable"
    /// changes nothing and cv-network stays unset until a connection is seen.
    /// </summary>
    private NetworkReachabilityState _oldNetworkReachability = NetworkReachabilityState.NotReachable;
    private readonly IConsent _consentManager;
    private readonly ICrashlytics _crashlytics;

    /// <param name="firebaseCore">Not kept: it only makes this module wait for Firebase's dependency check.</param>
    public FirebaseCrashlytics(IFirebaseCore firebaseCore, IConsent consent, IMediator mediator)
    {
        _consentManager = consent;
        _crashlytics = OutsideServices.Crashlytics;
        _crashlytics.IsCrashlyticsCollectionEnabled = consent.AreTermsAccepted || ConsentUtilities.IsAmericanUser;
        _crashlytics.SetUserId(Application.DeviceId);
        // Without an ads consent no handler is attached, and the choice made above stands.
        if (consent.Ads is { } ads)
        {
            ads.OnConsentGiven += UpdateConsent;
            ads.OnConsentWithdrawn += UpdateConsent;
        }
        // History is read before the listeners are added, so a message sent earlier is handled
        // through the history and one sent later through a listener.
        SendMissedEvents(mediator);
        mediator.Listen<LogCrashlytics>(Log);
        mediator.Listen<CustomKey>(SetCustomKey);
        mediator.Listen<LogException>(LogException);
        mediator.Listen<OnApplicationQuit>(OnApplicationQuit);
        mediator.Listen<OnApplicationFocus>(OnApplicationFocus);
        mediator.Listen<OnNetworkReachabilityChanged>(UpdateReachability);
        // Comes after the replay and after the CustomKey listener is in place, since it travels
        // over the bus to reach the reporter. A crash report that shows "False" comes from a run
        // whose quit message had not been handled.
        mediator.Send(new CustomKey(QuitKey, "False"));
    }

    internal void Log(LogCrashlytics message) => _crashlytics.Log(message.Message);
    internal void LogException(LogException message) => _crashlytics.LogException(message.Exception);
    internal void SetCustomKey(CustomKey message) => SetCustomKey(message.Key, message.Value);
    internal void SetCustomKey(string key, string value) => _crashlytics.SetCustomKey(key, value);

    /// <summary>Once consent has changed, the ads consent alone decides.</summary>
    internal void UpdateConsent() => _crashlytics.IsCrashlyticsCollectionEnabled = _consentManager.Ads?.IsConsentGiven ?? true;

    internal void UpdateReachability(OnNetworkReachabilityChanged _)
    {
        // The message is a mere signal; the state is read afresh from Application.
        var current = Application.Reachability switch
        {
            NetworkReachability.ReachableViaCarrier => NetworkReachabilityState.ReachableViaCarrierDataNetwork,
            NetworkReachability.ReachableViaLocalArea => NetworkReachabilityState.ReachableViaLocalAreaNetwork,
            _ => NetworkReachabilityState.NotReachable,
        };
        if (current == _oldNetworkReachability) return;
        _oldNetworkReachability = current;
        SetCustomKey(NetworkKey, current.ToString());
    }

    internal void OnApplicationFocus(OnApplicationFocus message) => SetCustomKey(FocusKey, message.HasFocus ? "True" : "False");

    internal void OnApplicationQuit(OnApplicationQuit _) => _crashlytics.SetCustomKey(QuitKey, "True");

    /// <summary>
    /// Logs, exceptions and keys are replayed one by one; for network and focus the last message is
    /// enough, since an earlier state is out of date.
    /// </summary>
    internal void SendMissedEvents(IMediator mediator)
    {
        if (mediator.TryGetHistoryOf<LogCrashlytics>(out var logs, HistoryOrder.Descending)) foreach (var m in logs) Log(m);
        if (mediator.TryGetHistoryOf<LogException>(out var exceptions, HistoryOrder.Descending)) foreach (var m in exceptions) LogException(m);
        if (mediator.TryGetHistoryOf<CustomKey>(out var keys, HistoryOrder.Descending)) foreach (var m in keys) SetCustomKey(m);
        if (mediator.TryGetLastMessage<OnNetworkReachabilityChanged>(out var reachability)) UpdateReachability(reachability);
        if (mediator.TryGetLastMessage<OnApplicationFocus>(out var focus)) OnApplicationFocus(focus);
    }
}

/// <summary>Mirrors the remote breadcrumb switches into crash keys and the settings store, for the next start's early keys.</summary>
[Module(LoadPhase.AfterAssembliesLoaded, null, PlatformConfigurations.All)]
public sealed class BreadcrumbsController
{
    public const string BreadcrumbsEnabled = "crumbs_enabled";
    public const string BreadcrumbsOnTopOfLogs = "crumbs_on_top_of_logs";

    /// <summary>
    /// Holds the latest config handed in, found or not; null until the first callback.
    /// </summary>
    internal static BreadcrumbsData? _data;
    private readonly ICrashlytics _crashlytics;

    public BreadcrumbsController(IRemoteConfig remoteConfig)
    {
        _crashlytics = OutsideServices.Crashlytics;
        // The defaults go first, so that a report from the first moments of the run has both keys.
        // Values stored by an earlier run then replace them, and remote config has the last word.
        _crashlytics.SetCustomKey(BreadcrumbsEnabled, "False");
        _crashlytics.SetCustomKey(BreadcrumbsOnTopOfLogs, "False");
        if (Prefs.GetInt(BreadcrumbsEnabled) != 0) _crashlytics.SetCustomKey(BreadcrumbsEnabled, "True");
        if (Prefs.GetInt(BreadcrumbsOnTopOfLogs) != 0) _crashlytics.SetCustomKey(BreadcrumbsOnTopOfLogs, "True");
        remoteConfig.ExecuteAndHook<BreadcrumbsData>(BreadcrumbsData.BreadcrumbsRc, ApplyRemoteConfig, "Breadcrumbs");
    }

    internal void ApplyRemoteConfig(BreadcrumbsData data)
    {
        _data = data;
        // A missing config leaves the stored switches and the crash keys as they were, instead of
        // overwriting them with the false defaults of BreadcrumbsData.
        if (!data.WasFound) return;
        Apply(BreadcrumbsEnabled, data.Enabled);
        Apply(BreadcrumbsOnTopOfLogs, data.AddOnTopOfDebugLog);
    }

    /// <summary>
    /// Store and crash key change together, so the next start begins with the value in force now.
    /// </summary>
    private void Apply(string key, bool value)
    {
        Prefs.SetInt(key, value ? 1 : 0);
        _crashlytics.SetCustomKey(key, value ? "True" : "False");
    }
}

public sealed class BreadcrumbsData : ARemoteConfigData
{
    public const string BreadcrumbsRc = "BreadcrumbsConfig";

    public bool Enabled { get; set; }
    public bool AddOnTopOfDebugLog { get; set; }
}
