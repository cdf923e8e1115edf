/*
 * Schedules prompts for a newer app version and carries the update from detection to installation.
 * The first accepted remote config makes InAppUpdateController build the strategy and the
 * platform, hook the platform's events and start a check. The answer returns through those events:
 * an available version goes to the day schedule, which decides whether HandleAvailableUpdate runs,
 * and a finished download queues TryCompletePendingUpdate as a distraction. Schedule progress
 * lives in Prefs and carries over between runs, while the platform's State and in-progress flag
 * last only for the run. The platforms wait in frame routines on the InAppUpdatesHost component.
 */
using System.Collections;
using System.Globalization;
using Brenvale.Engine;
using Brenvale.Framework.Bus;
using Brenvale.Framework.Distractions;
using Brenvale.Framework.Modules;
using Brenvale.Framework.RemoteConfig;
using Brenvale.Framework.Utilities;
using Brenvale.Platform.Bridge;

namespace Brenvale.Platform.Updates;

public sealed class InAppUpdateConfigData : ARemoteConfigData
{
    public bool ShouldInitialize { get; set; } = true;
    /// <summary>
    /// Gaps in days between prompts, not days since detection. With 3, 7, 7, a stored index of -1
    /// and a check on each due day, prompts fall 3, 10 and 17 days after detection, and none follow
    /// the last entry.
    /// </summary>
    public int[] DaysToShow { get; set; } = [3, 7, 7];
}

public enum UpdateState
{
    NotAvailable = 0, Available = 1, Downloading = 2, Downloaded = 3, Installing = 4, Installed = 5, Pending = 6, Cancelled = 7, Failed = 8,
}

public interface IDateTimeProvider
{
    /// <summary>
    /// Has to be UTC: the controller subtracts a UTC date from it, and DateTime subtraction ignores
    /// Kind, so a local time would shift the day count by the zone offset.
    /// </summary>
    DateTime Now { get; }
}

/// <summary>The UTC time of the app's clock.</summary>
public sealed class SystemDateTimeProvider : IDateTimeProvider
{
    public DateTime Now => Time.UtcNow.UtcDateTime;
}

public interface IInAppUpdateStrategy
{
    bool TryShowPopup(int daysSinceDetection);
    void SetupData();
    void DeleteData();
}

/// <summary>The prompts of one newer version: one per entry of the days, each that many days after the previous one.</summary>
public sealed class InAppUpdateStrategy : IInAppUpdateStrategy
{
    public const string UsedIndexKey = "InAppUpdates-UsedIndex";
    /// <summary>
    /// Days by which the last prompt came later than the plain sum of the gaps; added to later due
    /// days, so a late prompt pushes the rest back too.
    /// </summary>
    public const string SurplusDaysKey = "InAppUpdates-SurplusDays";

    private readonly Func<string, int> _getInt;
    private readonly Action<string, int> _setInt;
    private readonly Func<string, bool> _hasKey;
    private readonly Action<string> _deleteKey;
    private readonly int[] _daysToShow;

    public InAppUpdateStrategy(Func<string, int> getInt, Action<string, int> setInt, Func<string, bool> hasKey, Action<string> deleteKey, int[] daysToShow)
    {
        _getInt = getInt ?? throw new ArgumentNullException(nameof(getInt));
        _setInt = setInt ?? throw new ArgumentNullException(nameof(setInt));
        _hasKey = hasKey ?? throw new ArgumentNullException(nameof(hasKey));
        _deleteKey = deleteKey ?? throw new ArgumentNullException(nameof(deleteKey));
        _daysToShow = daysToShow ?? [];
    }

    /// <summary>
    /// Walks the running total of the gaps and takes the first unused entry that is due. With 3, 7,
    /// 7 and index -1, a first check on day 5 passes at total 3 and stores surplus 2 and index 0;
    /// the next entry then needs 10 + 2 = 12 days, a full 7 after the prompt.
    /// </summary>
    public bool TryShowPopup(int daysSinceDetection)
    {
        var used = _hasKey(UsedIndexKey) ? _getInt(UsedIndexKey) : 0;
        var surplus = _hasKey(SurplusDaysKey) ? _getInt(SurplusDaysKey) : 0;
        var sum = 0;
        for (var i = 0; i < _daysToShow.Length; i++)
        {
            sum += _daysToShow[i];
            // Entries up to the stored index are skipped but still count towards the total. One
            // call grants at most one prompt: on day 20 with index -1, the first entry passes with
            // surplus 17 and the second waits for day 27.
            if (i <= used || sum + surplus > daysSinceDetection) continue;
            _setInt(SurplusDaysKey, daysSinceDetection - sum);
            _setInt(UsedIndexKey, used + 1);
            return true;
        }
        return false;
    }

    /// <summary>
    /// Fills in only missing keys, so running it at each start keeps the progress already made. The
    /// index starts at -1 because TryShowPopup skips indexes up to and including the stored one.
    /// </summary>
    public void SetupData()
    {
        if (!_hasKey(UsedIndexKey)) _setInt(UsedIndexKey, -1);
        if (!_hasKey(SurplusDaysKey)) _setInt(SurplusDaysKey, 0);
    }

    public void DeleteData()
    {
        _deleteKey(UsedIndexKey);
        _deleteKey(SurplusDaysKey);
    }
}

/// <summary>
/// Offers a newer version from the store on a schedule counted from the day it was first seen: an immediate update when the
/// store marks it urgent, else a flexible one that downloads in the background and is installed at the next quiet moment.
/// </summary>
[Module(LoadPhase.AfterAssembliesLoaded, null, PlatformConfigurations.Android, false, false)]
public sealed class InAppUpdateController
{
    public const string LastUpdateDetectedDateKey = "InAppUpdates-LastUpdateDetectedDate";
    public const string LastCheckedVersionKey = "InAppUpdates-LastCheckedVersion";
    public const uint DistractionPriority = 2147483647;
    public const int ForceUpdateThreshold = 4;

    private readonly IMediator _mediator;
    private readonly IUserDistractions _distractions;
    private readonly SceneObject _host;
    // Read by name by the updates debug page.
    internal IInAppUpdatePlatform? _platform;
    internal IInAppUpdateStrategy? _inAppUpdateStrategy;
    internal IDateTimeProvider _timeProvider = new SystemDateTimeProvider();
    /// <summary>Makes the platform; the Android one unless a test supplies another.</summary>
    internal static Func<SceneObject, IMediator, IInAppUpdatePlatform> PlatformFactory { get; set; } = InAppUpdateImplFactory.CreateImplementation;

    public InAppUpdateController(IRemoteConfig remoteConfig, IUserDistractions userDistractions, IMediator mediator)
    {
        _mediator = mediator;
        _distractions = userDistractions;
        _host = new SceneObject("InAppUpdates");
        _host.AddComponent<InAppUpdatesHost>();
        _host.KeepAcrossScenes();
        // Hooked last because ApplyRemoteConfig uses _host and _mediator, which have to be set
        // should the callback run before the constructor returns.
        remoteConfig.ExecuteAndHook<InAppUpdateConfigData>("InAppUpdatesConfig", ApplyRemoteConfig, "IAU");
    }

    public int? LastCheckedVersion => Prefs.HasKey(LastCheckedVersionKey) ? Prefs.GetInt(LastCheckedVersionKey) : null;

    /// <summary>
    /// A missing or unreadable date falls back to now, which counts as zero days since detection.
    /// RoundtripKind keeps the UTC mark that SaveData writes, so the later ToUniversalTime leaves
    /// the value unchanged.
    /// </summary>
    public DateTime LastUpdateDetectedDate
    {
        get
        {
            var text = Prefs.GetString(LastUpdateDetectedDateKey);
            return !string.IsNullOrEmpty(text) && DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var date)
                ? date : _timeProvider.Now;
        }
    }

    /// <summary>
    /// Sets up once: a non-null strategy marks it as done, so later configs are ignored, even with
    /// other days. After a null config or one that declines, a later call can still set up.
    /// </summary>
    private void ApplyRemoteConfig(InAppUpdateConfigData? data)
    {
        if (data is null || _inAppUpdateStrategy is not null || !data.ShouldInitialize) return;
        _inAppUpdateStrategy = new InAppUpdateStrategy(k => Prefs.GetInt(k), Prefs.SetInt, Prefs.HasKey, Prefs.DeleteKey, data.DaysToShow);
        SetupData();
        _platform = PlatformFactory(_host, _mediator);
        _platform.OnCheckIfUpdateAvailable += OnCheckIfUpdateAvailable;
        _platform.OnUpdateDownloaded += OnUpdateDownloaded;
        _platform.OnUpdateApplied += OnUpdateApplied;
        _platform.CheckForUpdate();
    }

    public void SetupData() => _inAppUpdateStrategy?.SetupData();

    public void DeleteData()
    {
        Prefs.DeleteKey(LastUpdateDetectedDateKey);
        Prefs.DeleteKey(LastCheckedVersionKey);
        _inAppUpdateStrategy?.DeleteData();
    }

    /// <summary>
    /// Overwrites the version at each detection but writes the date only when none is stored, so
    /// repeated checks keep counting from the first sighting.
    /// </summary>
    public void SaveData(int versionCode)
    {
        Prefs.SetInt(LastCheckedVersionKey, versionCode);
        if (string.IsNullOrEmpty(Prefs.GetString(LastUpdateDetectedDateKey)))
            Prefs.SetString(LastUpdateDetectedDateKey, _timeProvider.Now.ToUniversalTime().ToString("o", CultureInfo.InvariantCulture));
    }

    private void OnCheckIfUpdateAvailable(bool available, int versionCode)
    {
        if (!available)
        {
            DeleteData();
            return;
        }
        // A higher version code drops the saved date first, so SaveData records a new detection
        // day; the same or a lower code keeps the running count.
        if (LastCheckedVersion is { } last && last < versionCode) DeleteData();
        SaveData(versionCode);
        // The cast drops the fraction, so only full 24-hour spans count: 2.9 days gives 2, and a
        // gap of 3 is not yet due.
        var days = (int)(_timeProvider.Now - LastUpdateDetectedDate.ToUniversalTime()).TotalDays;
        if (_inAppUpdateStrategy?.TryShowPopup(days) == true) _platform?.HandleAvailableUpdate();
    }

    /// <summary>
    /// The event marks the end of a download, not its success: the flexible flow can also raise it
    /// with Failed or Cancelled, and only Downloaded may lead to an install.
    /// </summary>
    private void OnUpdateDownloaded(UpdateState state)
    {
        if (state != UpdateState.Downloaded || _platform is null) return;
        // Both method groups have the same target and method and so compare equal, which lets the
        // removal match an entry from an earlier report before a new one is added.
        _distractions.DequeueDistraction(_platform.TryCompletePendingUpdate);
        _distractions.EnqueueDistraction(_platform.TryCompletePendingUpdate, DistractionPriority);
    }

    private void OnUpdateApplied() => DeleteData();
}

/// <summary>Runs the update platform's frame routines; it lives across scenes.</summary>
public sealed class InAppUpdatesHost : Component;

public interface IInAppUpdatePlatform
{
    event Action<bool, int> OnCheckIfUpdateAvailable;
    event Action<UpdateState> OnUpdateDownloaded;
    event Action OnUpdateApplied;
    float DownloadProgress { get; }
    UpdateState State { get; }
    string GetAppUpdateInfo();
    void CheckForUpdate();
    void HandleAvailableUpdate();
    bool TryCompletePendingUpdate();
}

public static class InAppUpdateImplFactory
{
    public static IInAppUpdatePlatform CreateImplementation(SceneObject host, IMediator mediator) => new AndroidInAppUpdatePlatform(host, mediator);
}

public enum UpdateAvailability { Unknown = 0, UpdateNotAvailable = 1, UpdateAvailable = 2, DeveloperTriggeredUpdateInProgress = 3 }

/// <summary>
/// Numbered differently from UpdateState, so convert through AdjustState and not by a cast: Failed
/// is 6 here, while 6 in UpdateState is Pending.
/// </summary>
public enum AppUpdateStatus { Unknown = 0, Pending = 1, Downloading = 2, Downloaded = 3, Installing = 4, Installed = 5, Failed = 6, Canceled = 7 }

public sealed record AppUpdateInfo(UpdateAvailability UpdateAvailability, int AvailableVersionCode, int UpdatePriority);

/// <summary>A running update as the store reports it; read from the main thread every frame.</summary>
public interface IAppUpdateRequest
{
    bool IsDone { get; }
    float DownloadProgress { get; }
    AppUpdateStatus Status { get; }
}

/// <summary>The store's in-app update service. Answers may come on another thread.</summary>
public interface IAppUpdateService
{
    /// <summary>Exactly one of the two: the information, or an error code.</summary>
    void GetAppUpdateInfo(Action<AppUpdateInfo> onSuccess, Action<int> onError);
    IAppUpdateRequest StartUpdate(AppUpdateInfo info, bool immediate);
    /// <summary>Success restarts the app and never answers; the callback carries the error of a completion that failed.</summary>
    void CompleteUpdate(Action<int> onError);
}

public sealed class AndroidInAppUpdatePlatform(SceneObject host, IMediator mediator) : IInAppUpdatePlatform
{
    private readonly InAppUpdatesHost _host = host.GetComponent<InAppUpdatesHost>() ?? host.AddComponent<InAppUpdatesHost>();
    private AppUpdateInfo? _info;

    public event Action<bool, int>? OnCheckIfUpdateAvailable;
    public event Action<UpdateState>? OnUpdateDownloaded;
    public event Action? OnUpdateApplied;

    /// <summary>
    /// Set when a check starts and left set when an update is found or already downloaded. It
    /// blocks further checks, and TryCompletePendingUpdate does nothing without it.
    /// </summary>
    public bool IsUpdateInProgress { get; private set; }
    public float DownloadProgress { get; private set; }
    public UpdateState State { get; private set; }

    private static IAppUpdateService Store => Java.Package<IAppUpdateService>(Java.AppUpdateService);

    event Action<bool, int> IInAppUpdatePlatform.OnCheckIfUpdateAvailable { add => OnCheckIfUpdateAvailable += value; remove => OnCheckIfUpdateAvailable -= value; }
    event Action<UpdateState> IInAppUpdatePlatform.OnUpdateDownloaded { add => OnUpdateDownloaded += value; remove => OnUpdateDownloaded -= value; }
    event Action IInAppUpdatePlatform.OnUpdateApplied { add => OnUpdateApplied += value; remove => OnUpdateApplied -= value; }

    public string GetAppUpdateInfo() => _info is null
        ? "Availability: N/A \nLatest version: N/A"
        : string.Format("Availability: {0} \nLatest version: {1}", _info.UpdateAvailability, _info.AvailableVersionCode);

    public void CheckForUpdate()
    {
        if (IsUpdateInProgress) return;
        _host.StartRoutine(CheckRoutine());
    }

    private IEnumerator CheckRoutine()
    {
        Log.Info("[IAU] Checking for update");
        IsUpdateInProgress = true;
        AppUpdateInfo? info = null;
        int? error = null;
        // Written last in each callback with Volatile and read the same way by the wait loop: once
        // the loop sees true, the info or error stored before it is visible too.
        var done = false;
        Exception? failure = null;
        try
        {
            Store.GetAppUpdateInfo(i => { info = i; Volatile.Write(ref done, true); }, code => { error = code; Volatile.Write(ref done, true); });
        }
        catch (Exception e) { failure = e; done = true; }
        while (!Volatile.Read(ref done)) yield return null;
        if (failure is not null) mediator.LogException(new HandledException(failure, null));
        else if (error is { } code) Log.Error($"[IAU] Update check failed with error: {code}");
        else if (info is not null)
        {
            _info = info;
            Log.Info(string.Format("[IAU] Update availability: {0}", info.UpdateAvailability));
            switch (info.UpdateAvailability)
            {
                case UpdateAvailability.UpdateAvailable:
                    State = UpdateState.Available;
                    OnCheckIfUpdateAvailable?.Invoke(true, info.AvailableVersionCode);
                    yield break;
                // This answer bypasses the day schedule: it is reported as a finished download, so
                // the controller goes straight to queueing the install.
                case UpdateAvailability.DeveloperTriggeredUpdateInProgress:
                    State = UpdateState.Downloaded;
                    OnUpdateDownloaded?.Invoke(UpdateState.Downloaded);
                    yield break;
            }
        }
        // Errors, exceptions and the remaining availabilities all end here. The flag is cleared
        // before the event, so a handler could already start another check.
        IsUpdateInProgress = false;
        OnCheckIfUpdateAvailable?.Invoke(false, -1);
    }

    public void HandleAvailableUpdate()
    {
        if (_info is null) return;
        if (_info.UpdatePriority >= InAppUpdateController.ForceUpdateThreshold)
        {
            var request = Store.StartUpdate(_info, immediate: true);
            // Raised once the request has been started, not when it ends, so the controller clears
            // its saved data even if the process is replaced before the wait below completes.
            OnUpdateApplied?.Invoke();
            _host.StartRoutine(WaitFor(request));
            return;
        }
        var flexible = Store.StartUpdate(_info, immediate: false);
        DownloadProgress = 0;
        _host.StartRoutine(FlexibleRoutine(flexible));
    }

    private static IEnumerator WaitFor(IAppUpdateRequest request)
    {
        while (!request.IsDone) yield return null;
    }

    private IEnumerator FlexibleRoutine(IAppUpdateRequest request)
    {
        while (!request.IsDone)
        {
            DownloadProgress = request.DownloadProgress;
            AdjustState(request.Status);
            yield return null;
        }
        // Read once more after the loop, since the request may reach its final status after the
        // last poll or be done before the first; the event would otherwise carry an old state.
        DownloadProgress = request.DownloadProgress;
        AdjustState(request.Status);
        OnUpdateDownloaded?.Invoke(State);
    }

    private void AdjustState(AppUpdateStatus status)
    {
        UpdateState? next = status switch
        {
            AppUpdateStatus.Pending => UpdateState.Pending,
            AppUpdateStatus.Downloading => UpdateState.Downloading,
            AppUpdateStatus.Downloaded => UpdateState.Downloaded,
            AppUpdateStatus.Installing => UpdateState.Installing,
            AppUpdateStatus.Installed => UpdateState.Installed,
            AppUpdateStatus.Failed => UpdateState.Failed,
            AppUpdateStatus.Canceled => UpdateState.Cancelled,
            _ => null,
        };
        // A status without a match keeps the current state, and a repeated one is dropped, so the
        // log gets a line per change and not per frame.
        if (next is not { } state || state == State) return;
        State = state;
        Log.Info(string.Format("[IAU] Update state changed to: {0}", state));
    }

    public bool TryCompletePendingUpdate()
    {
        if (!IsUpdateInProgress) return false;
        _host.StartRoutine(CompleteRoutine());
        return true;
    }

    /// <summary>
    /// The flag is cleared and the event raised without waiting for an answer, because a successful
    /// completion gives none. The loop therefore ends only on an error, and further
    /// TryCompletePendingUpdate calls return false until another check sets the flag.
    /// </summary>
    private IEnumerator CompleteRoutine()
    {
        int? error = null;
        Store.CompleteUpdate(code => error = code);
        IsUpdateInProgress = false;
        OnUpdateApplied?.Invoke();
        while (error is null) yield return null;
        Log.Error(string.Format("Update failed with error: {0}", error));
    }
}

/// <summary>A platform for systems without a store: nothing is ever available.</summary>
public sealed class UnsupportedInAppUpdatePlatform : IInAppUpdatePlatform
{
    public event Action<bool, int>? OnCheckIfUpdateAvailable { add { } remove { } }
    public event Action<UpdateState>? OnUpdateDownloaded { add { } remove { } }
    public event Action? OnUpdateApplied { add { } remove { } }
    public float DownloadProgress => 0;
    public UpdateState State => UpdateState.NotAvailable;
    public string GetAppUpdateInfo() => "Platform not supported.";
    public void CheckForUpdate() { }
    public void HandleAvailableUpdate() { }
    public bool TryCompletePendingUpdate() => false;
}

/// <summary>
/// A pretend store for trying the update flow by hand: its answer is a fake result given by <see cref="GenerateFakeUpdate"/>
/// ("available" and "downloaded" act as the store's, anything else as no update). The flexible download creeps up by a
/// tenth every half second; completing installs at once. Nothing is downloaded.
/// </summary>
public sealed class MockPlatform(SceneObject host) : IInAppUpdatePlatform
{
    public const string NotAvailable = "not-available";

    private readonly InAppUpdatesHost _host = host.GetComponent<InAppUpdatesHost>() ?? host.AddComponent<InAppUpdatesHost>();
    private (string Availability, int Version) _fake = (NotAvailable, 1);
    private bool _checking;

    public event Action<bool, int>? OnCheckIfUpdateAvailable;
    public event Action<UpdateState>? OnUpdateDownloaded;
    public event Action? OnUpdateApplied;

    public float DownloadProgress { get; private set; }
    public UpdateState State { get; private set; }

    public string GetAppUpdateInfo() => string.Format("Availability: {0}\nVersion to download: {1}", _fake.Availability, _fake.Version);

    /// <summary>
    /// When a check is already waiting, CheckForUpdate returns at once, but that check reads _fake
    /// after its delay and so answers with the new values.
    /// </summary>
    public void GenerateFakeUpdate(string availability, int version)
    {
        _fake = (availability, version);
        CheckForUpdate();
    }

    public void CheckForUpdate()
    {
        if (_checking) return;
        _checking = true;
        _host.StartRoutine(Check());
    }

    private IEnumerator Check()
    {
        yield return Wait.RealSeconds(0.5f);
        _checking = false;
        switch (_fake.Availability)
        {
            case "available":
                State = UpdateState.Available;
                OnCheckIfUpdateAvailable?.Invoke(true, _fake.Version);
                break;
            case "downloaded":
                State = UpdateState.Downloaded;
                OnUpdateDownloaded?.Invoke(UpdateState.Downloaded);
                break;
            default:
                State = UpdateState.NotAvailable;
                OnCheckIfUpdateAvailable?.Invoke(false, -1);
                break;
        }
    }

    public void HandleAvailableUpdate() => _host.StartRoutine(Download());

    /// <summary>
    /// Ten steps of 0.1 after a 1 second start, about 6 seconds in all. Rounding to tenths removes
    /// float drift, and the cap holds the end value at 1.
    /// </summary>
    private IEnumerator Download()
    {
        State = UpdateState.Downloading;
        DownloadProgress = 0;
        yield return Wait.RealSeconds(1);
        while (DownloadProgress < 1)
        {
            yield return Wait.RealSeconds(0.5f);
            DownloadProgress = MathF.Min(1, MathF.Round((DownloadProgress + 0.1f) * 10) / 10);
        }
        State = UpdateState.Downloaded;
        OnUpdateDownloaded?.Invoke(State);
    }

    public bool TryCompletePendingUpdate()
    {
        if (State != UpdateState.Downloaded) return false;
        State = UpdateState.Installed;
        OnUpdateApplied?.Invoke();
        return true;
    }
}

/// <summary>A test clock that starts at the app's UTC now and moves one day ahead every 5 seconds.</summary>
public sealed class GraduallyIncreasingTimeProvider : IDateTimeProvider
{
    private readonly DateTime _start = Time.UtcNow.UtcDateTime;
    private readonly float _startSeconds = Time.UnscaledElapsed;

    /// <summary>
    /// Floor makes whole-day jumps: 12 seconds after creation gives 2 days, and a gap of 3 days is
    /// reached at 15 seconds.
    /// </summary>
    public DateTime Now => _start.AddDays(Math.Floor((Time.UnscaledElapsed - _startSeconds) / 5));
}
