/*
 * Rehearses an in-app update on top of a small state file that outlives the app's run. A check
 * compares that file with the profile's offer; StartUpdate asks for consent, then a timer plays
 * the download and records it. An immediate update installs straight afterwards, while a flexible
 * one waits for CompleteUpdate. Install saves the new version and quits, and the next launch takes
 * the version name from the file through ApplyInstalledVersion. The caller follows progress
 * through the request object, which is written from the main thread and the timer.
 */
using Brenvale.Engine;
using Brenvale.Engine.Text;
using Brenvale.Platform.Updates;

namespace Brenvale.Device.Platform;

/// <summary>
/// The store's in-app update service, as a rehearsal: the profile's <c>update</c> is the offer; the player agrees in a dialog, a
/// timed download runs, and installing raises the simulated installed version and closes the app. Nothing is downloaded or run.
/// "In progress" is reported only for an update whose download has finished.
/// </summary>
public sealed class AppUpdateManager : IAppUpdateService
{
    public const string JavaClassName = "com.brenvale.android.store.AppUpdateManager";
    public const string StateFile = "device-store.json";
    public static readonly TimeSpan DownloadTime = TimeSpan.FromSeconds(4);

    /// <summary>
    /// A download is waiting to be installed exactly when the downloaded code is greater than the
    /// installed one; the check and CompleteUpdate both rely on this.
    /// </summary>
    internal sealed class State
    {
        /// <summary>
        /// With no saved state the app counts as version code 1, so an offer must be 2 or more to
        /// be seen as an update.
        /// </summary>
        public int InstalledVersionCode { get; set; } = 1;
        public string? InstalledVersionName { get; set; }
        /// <summary>
        /// Zero means that nothing is waiting; Install sets it back to zero.
        /// </summary>
        public int DownloadedVersionCode { get; set; }
    }

    private static State Load() => PhoneSheets.Load<State>(StateFile);

    /// <summary>At launch, the version that an earlier rehearsal installed.</summary>
    [StartupHook(StartupPhase.SubsystemRegistration)]
    internal static void ApplyInstalledVersion()
    {
        // Without a running device the application's version is left untouched.
        if (DeviceHost.Current is null) return;
        var state = Load();
        if (!string.IsNullOrEmpty(state.InstalledVersionName)) Application.Version = state.InstalledVersionName;
    }

    private static UpdateOffer? Offer => DeviceHost.Current?.Profile.Update;

    public void GetAppUpdateInfo(Action<AppUpdateInfo> onSuccess, Action<int> onError)
    {
        var state = Load();
        var offer = Offer;
        // A finished download takes precedence over the offer: with 1 installed, 3 downloaded and
        // 5 offered, the answer is version 3 in progress. The priority still comes from the
        // current offer, or is 0 if there is none. An offer equal to the installed code is no
        // update.
        var info = state.DownloadedVersionCode > state.InstalledVersionCode
            ? new AppUpdateInfo(UpdateAvailability.DeveloperTriggeredUpdateInProgress, state.DownloadedVersionCode, offer?.Priority ?? 0)
            : offer is { } o && o.VersionCode > state.InstalledVersionCode
                ? new AppUpdateInfo(UpdateAvailability.UpdateAvailable, o.VersionCode, o.Priority)
                : new AppUpdateInfo(UpdateAvailability.UpdateNotAvailable, 0, 0);
        PhoneSheets.Journal("updates", "check", info.UpdateAvailability.ToString(), new { versionCode = info.AvailableVersionCode, priority = info.UpdatePriority, installed = state.InstalledVersionCode });
        PhoneSheets.Answer(() => onSuccess(info));
    }

    public IAppUpdateRequest StartUpdate(AppUpdateInfo info, bool immediate)
    {
        // Returned at once in the Pending state, before the dialog has been answered, so the
        // caller has to watch its status.
        var request = new Request();
        PhoneSheets.OnMain(() => Consent(info, immediate, request));
        return request;
    }

    public void CompleteUpdate(Action<int> onError)
    {
        var state = Load();
        // Refuses when no newer download is waiting, such as before a download ends or after it
        // was installed, and answers through onError instead of installing.
        if (state.DownloadedVersionCode <= state.InstalledVersionCode)
        {
            PhoneSheets.Journal("updates", "complete", "nothing downloaded");
            PhoneSheets.Answer(() => onError(-6));
            return;
        }
        PhoneSheets.OnMain(() => Install(state.DownloadedVersionCode));
    }

    private static void Consent(AppUpdateInfo info, bool immediate, Request request)
    {
        SceneObject? dialog = null;
        void Answer(bool accepted)
        {
            // Only the answer that closes the dialog counts, so a second tap cannot start another
            // download or cancel one that has begun.
            if (!PhoneSheets.Close(dialog!)) return;
            PhoneSheets.Journal("updates", "consent", accepted ? "update" : "not now", new { versionCode = info.AvailableVersionCode, immediate });
            if (accepted) Download(info, immediate, request);
            else request.Set(AppUpdateStatus.Canceled, 0, done: true);
        }
        // The back key counts as "Not now", for immediate updates too, and ends the request as
        // canceled.
        var (d, card) = PhoneSheets.Modal("update_dialog", bottom: !immediate, () => Answer(false));
        dialog = d;
        card.Child("update_title").Label(PhoneWords.Say(immediate ? "Update required" : "Update available"), PhoneSheets.Title);
        card.Child("update_message").Label(PhoneWords.Say("{0} version {1} is ready. ", Brenvale.Localization.Core.LocalizationController.AppName, info.AvailableVersionCode)
            + PhoneWords.Say(immediate ? "Install it now to keep playing." : "It downloads while you play."), PhoneSheets.Body);
        var row = card.Child("update_buttons").Element(height: 44).Row(2).Align(Align.Right);
        PhoneSheets.TextButton(row, "b_update_later", PhoneWords.Say("Not now"), () => Answer(false), 100);
        PhoneSheets.TextButton(row, "b_update_accept", PhoneWords.Say("Update"), () => Answer(true), 100);
    }

    private static void Download(AppUpdateInfo info, bool immediate, Request request)
    {
        var progressBar = SystemLayer.Root.Child("update_progress").Bottom(64, 16, 16, 16).Panel(PhoneLook.Card, 14).Shadow(new Color(0, 0, 0, 0.3f), 3, 10).Taps(false);
        progressBar.Child("update_progress_text").Fill(16, 8, 16, 30).Label(PhoneWords.Say("Downloading update…"), PhoneSheets.Body with { FontSize = 13, Color = PhoneLook.Ink });
        progressBar.Child("update_progress_track").Bottom(6, 14, 16, 16).Panel(PhoneLook.Field, 3);
        var fill = progressBar.Child("update_progress_fill").Bottom(6, 14, 16, 16).Panel(PhoneLook.Accent, 3);
        var started = Time.UtcNow;
        request.Set(AppUpdateStatus.Downloading, 0, done: false);
        // Declared before it is created because the callback has to dispose of the timer it runs
        // on.
        ITimer? timer = null;
        timer = Time.Provider.CreateTimer(_ =>
        {
            // Progress follows elapsed time, not the number of ticks, so late ticks do not stretch
            // the download: after 1 of 4 seconds it is 0.25. The cap keeps it at 1 when a tick
            // comes late.
            var progress = (float)Math.Min(1, (Time.UtcNow - started) / DownloadTime);
            PhoneSheets.OnMain(() =>
            {
                // The timer queues this work for the main thread, so it may run after the bar has
                // been destroyed.
                if (fill.IsDestroyed) return;
                fill.Rect.AnchorMax = new Vec2(progress, fill.Rect.AnchorMax.Y);
            });
            if (progress < 1)
            {
                request.Set(AppUpdateStatus.Downloading, progress, done: false);
                return;
            }
            timer?.Dispose();
            // The file is read afresh and only the downloaded code is changed. Saving comes before
            // the request reports Downloaded, because CompleteUpdate reads the file and would
            // otherwise find nothing to install.
            var state = Load();
            state.DownloadedVersionCode = info.AvailableVersionCode;
            PhoneSheets.Save(StateFile, state);
            PhoneSheets.Journal("updates", "downloaded", info.AvailableVersionCode.ToString(System.Globalization.CultureInfo.InvariantCulture));
            PhoneSheets.OnMain(() =>
            {
                progressBar.Destroy();
                // An immediate update gets no Downloaded status: the request stays at Downloading
                // while Install closes the app.
                if (immediate) Install(info.AvailableVersionCode);
                else request.Set(AppUpdateStatus.Downloaded, 1, done: true);
            });
        }, null, TimeSpan.FromMilliseconds(250), TimeSpan.FromMilliseconds(250));
    }

    private static void Install(int versionCode)
    {
        var state = Load();
        var from = Application.Version;
        // The step count needs the old installed code, so this must come before the next line
        // overwrites it. From code 1 to 3 is two steps, turning "1.4.2" into "1.6.0".
        state.InstalledVersionName = RaisedVersion(from, versionCode - state.InstalledVersionCode);
        state.InstalledVersionCode = versionCode;
        state.DownloadedVersionCode = 0;
        // Saved before quitting, since the new version name is applied only at the next launch.
        PhoneSheets.Save(StateFile, state);
        PhoneSheets.Journal("updates", "installed", state.InstalledVersionName, new { from, versionCode });
        // The empty back handler leaves the notice up until the app closes.
        var (_, card) = PhoneSheets.Modal("update_installing", bottom: false, () => { });
        card.Child("installing_text").Label(PhoneWords.Say("Installing update… the app restarts."), PhoneSheets.Title with { Alignment = TextAlignment.MiddleCenter });
        Application.Quit();
    }

    /// <summary>The version name after the update: each version code step raises the minor number.</summary>
    internal static string RaisedVersion(string current, int steps)
    {
        // A name that is not two to four dotted numbers cannot be raised, so the steps are
        // appended: "1.4-beta" with 2 steps becomes "1.4-beta+2".
        if (!System.Version.TryParse(current, out var version)) return current + "+" + steps;
        // At least one step is added, so the name changes even for zero steps: "2.3.9" becomes
        // "2.4.0". The build number restarts at 0.
        return new System.Version(version.Major, version.Minor + Math.Max(1, steps), 0).ToString(3);
    }

    /// <summary>
    /// The lock lets the timer and main threads write while the caller reads. Each getter locks on
    /// its own, so status and progress read one after the other may come from different updates.
    /// </summary>
    private sealed class Request : IAppUpdateRequest
    {
        private readonly Lock _gate = new();
        private bool _done;
        private float _progress;
        private AppUpdateStatus _status = AppUpdateStatus.Pending;

        public bool IsDone { get { lock (_gate) return _done; } }
        public float DownloadProgress { get { lock (_gate) return _progress; } }
        public AppUpdateStatus Status { get { lock (_gate) return _status; } }

        public void Set(AppUpdateStatus status, float progress, bool done)
        {
            lock (_gate) { _status = status; _progress = progress; _done = done; }
        }
    }
}
