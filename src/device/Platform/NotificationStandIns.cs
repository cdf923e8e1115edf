/*
 * Plays the phone's part in local notifications: it keeps the schedule and the permission answer
 * in one JSON state file and delivers what falls due. Scheduling adds an entry to static state
 * shared under Gate, stores it and makes sure a Banner component is running. Banner polls Deliver,
 * which takes due entries out of Scheduled and shows the newest, and a tap goes to Open, which
 * records the intent the app can ask for. PermissionService writes the grant and rationale flags
 * into the same state, where MayShow and the helper read them. Nothing is delivered until a call
 * that reaches Watch has started the banner.
 */
using Brenvale.Engine;
using Brenvale.Engine.Text;
using Brenvale.Platform.Notifications;

namespace Brenvale.Device.Platform;

/// <summary>
/// The phone's notifications: a stored schedule (fire time in Unix milliseconds, id, title, body). One that falls due while the
/// app runs slides in as a banner at the top; one that fell due while the app was closed shows at the next launch. A tap on a
/// banner opens the app from that notification.
/// </summary>
public sealed class NotificationsPackage : ILocalNotificationsPackage
{
    public const string JavaClassName = "com.brenvale.android.localnotifications.NotificationsPackage";
    public const string StateFile = "device-notifications.json";

    internal sealed class Entry
    {
        public long FireTime { get; set; }
        public int Id { get; set; }
        public string Title { get; set; } = string.Empty;
        public string Body { get; set; } = string.Empty;
        public string SmallIcon { get; set; } = string.Empty;
        public string LargeIcon { get; set; } = string.Empty;
    }

    internal sealed class State
    {
        /// <summary>
        /// Saved with the rest of the state, so ids go on rising across launches; cancelling does
        /// not reset it.
        /// </summary>
        public int NextId { get; set; } = 1;
        public List<string> Channels { get; set; } = [];
        public List<Entry> Scheduled { get; set; } = [];
        /// <summary>
        /// Delivered entries that were neither opened nor cancelled; they stay here after their
        /// banner has gone.
        /// </summary>
        public List<Entry> Displayed { get; set; } = [];
        public bool Granted { get; set; }
        public bool Rationale { get; set; }
    }

    /// <summary>
    /// Guards the static fields below and the lists in the state. Methods holding it use Current,
    /// which takes it again; that works because Lock lets its owning thread re-enter.
    /// </summary>
    private static readonly Lock Gate = new();
    private static State? _state;
    /// <summary>
    /// Held in memory only, so it is null in a new process until a banner is tapped.
    /// </summary>
    private static NotificationIntent? _lastIntent;
    private static bool _watching;

    internal static State Current
    {
        get
        {
            // Loaded on first use, under the lock so that two threads cannot end up with two
            // copies. Callers get the live object, and a change to it reaches the file only
            // through Store.
            lock (Gate) return _state ??= PhoneSheets.Load<State>(StateFile);
        }
    }

    internal static void Store()
    {
        // The lock keeps two saves from writing the same temporary file at once.
        lock (Gate) PhoneSheets.Save(StateFile, Current);
    }

    internal static void ResetForTests()
    {
        // Only memory is cleared; the next use of Current reads the state file again.
        lock (Gate) { _state = null; _lastIntent = null; _watching = false; }
    }

    public void RegisterChannel(NotificationChannel channel)
    {
        lock (Gate)
        {
            if (!Current.Channels.Contains(channel.Id)) Current.Channels.Add(channel.Id);
        }
        Store();
        Watch();
    }

    public int SendNotification(PackageNotification notification, string channelId)
    {
        var zone = Time.Provider.LocalTimeZone;
        // DateTimeOffset rejects a Utc or Local time whose offset does not match its Kind, so the
        // Kind is dropped first. An unspecified 09:00 in a zone at UTC+2 is stored as 07:00 UTC.
        var fire = new DateTimeOffset(DateTime.SpecifyKind(notification.FireTime, DateTimeKind.Unspecified), zone.GetUtcOffset(notification.FireTime));
        Entry entry;
        lock (Gate)
        {
            entry = new Entry
            {
                Id = Current.NextId++, FireTime = fire.ToUnixTimeMilliseconds(), Title = notification.Title, Body = notification.Text,
                SmallIcon = notification.SmallIcon, LargeIcon = notification.LargeIcon,
            };
            Current.Scheduled.Add(entry);
        }
        Store();
        PhoneSheets.Journal("notifications", "schedule", entry.Title, new { id = entry.Id, fireTime = fire.UtcDateTime.ToString("o"), body = entry.Body, channel = channelId });
        Watch();
        return entry.Id;
    }

    public void CancelAllScheduledNotifications()
    {
        int count;
        lock (Gate)
        {
            count = Current.Scheduled.Count;
            Current.Scheduled.Clear();
        }
        Store();
        PhoneSheets.Journal("notifications", "cancel-all", "scheduled", new { count });
    }

    public void CancelAllDisplayedNotifications()
    {
        // Empties the tray list and takes down the banner on screen, while scheduled entries stay.
        lock (Gate) Current.Displayed.Clear();
        Store();
        PhoneSheets.OnMain(Banner.HideAll);
    }

    public NotificationIntent? GetLastNotificationIntent()
    {
        // An app that only asks for its intent still gets overdue notifications delivered. The
        // intent is not used up by reading: the same one comes back until another banner is
        // tapped.
        Watch();
        lock (Gate) return _lastIntent;
    }

    internal static IReadOnlyList<SavedNotificationIntent> Saved()
    {
        // Builds a new list under the lock, so a caller can go through it while the schedule
        // changes.
        lock (Gate) return [.. Current.Scheduled.Select(e => new SavedNotificationIntent(e.FireTime, e.Id, e.Title, e.Body))];
    }

    /// <summary>Starts watching the schedule on the system layer; the first look delivers what fell due while the app was closed.</summary>
    private static void Watch()
    {
        lock (Gate)
        {
            if (_watching) return;
            // Set before the banner exists, because OnMain may put the work off to a later frame
            // and a second call in between would add another banner.
            _watching = true;
        }
        PhoneSheets.OnMain(() => SystemLayer.Root.Child("notification_center").Fill().Taps(false).AddComponent<Banner>());
    }

    /// <summary>
    /// An entry due exactly now counts. With fire times 1000, 3000 and 5000 and nowMs 4000, the
    /// first two leave the schedule, both join Displayed if allowed, and only 3000 gets a banner.
    /// </summary>
    internal static void Deliver(long nowMs)
    {
        List<Entry> due;
        // Read once, so that the tray, the journal and the banner agree for the whole batch.
        var allowed = MayShow;
        lock (Gate)
        {
            due = [.. Current.Scheduled.Where(e => e.FireTime <= nowMs).OrderBy(e => e.FireTime)];
            // Leaves before Store, so the poll does not rewrite the file when nothing is due.
            if (due.Count == 0) return;
            Current.Scheduled.RemoveAll(due.Contains);
            if (allowed) Current.Displayed.AddRange(due);
        }
        Store();
        // Without the permission the system drops what falls due: nothing reaches the tray, and nothing waits for a later grant.
        foreach (var e in due) PhoneSheets.Journal("notifications", allowed ? "delivered" : "withheld", e.Title, new { id = e.Id, body = e.Body });
        // The list is sorted by fire time and not empty here, so the last entry is the latest.
        // Showing each in turn would leave only this one, since a new card replaces the old.
        if (allowed) Banner.Show(due[^1]);
    }

    /// <summary>From API 33 on, a notification shows only once the app holds the permission to post them.</summary>
    internal static bool MayShow => Application.ApiLevel <= 32 || Current.Granted;

    internal static void Open(Entry entry)
    {
        lock (Gate)
        {
            _lastIntent = new NotificationIntent(entry.Id, entry.Title, entry.Body, entry.SmallIcon, entry.LargeIcon);
            Current.Displayed.RemoveAll(e => e.Id == entry.Id);
        }
        Store();
        PhoneSheets.Journal("notifications", "opened", entry.Title, new { id = entry.Id });
    }

    /// <summary>The banner at the top of the screen; it checks the schedule once a second of the app's clock.</summary>
    internal sealed class Banner : Component
    {
        /// <summary>
        /// Set once the component wakes; before that, Show and HideAll do nothing.
        /// </summary>
        private static Banner? _current;
        private SceneObject? _card;
        /// <summary>
        /// Unix milliseconds, like _hideAt. It starts at zero, so the first Update checks the
        /// schedule at once.
        /// </summary>
        private double _nextCheck;
        private double _hideAt;

        protected override void Awake() => _current = this;

        protected override void Update()
        {
            var now = Time.UtcNow.ToUnixTimeMilliseconds();
            if (now >= _nextCheck)
            {
                // Counted from now and not from the missed time, so a long pause leads to one
                // check instead of a run of them.
                _nextCheck = now + 1000;
                Deliver(now);
            }
            // Comes after Deliver, which may just have put up a new card and moved _hideAt
            // forward.
            if (_card is not null && now >= _hideAt) Hide();
        }

        public static void Show(Entry entry) => _current?.Present(entry);

        public static void HideAll() => _current?.Hide();

        private void Hide()
        {
            _card?.Destroy();
            _card = null;
        }

        private void Present(Entry entry)
        {
            Hide();
            // The card goes after six seconds without a tap, but its entry remains in Displayed.
            _hideAt = Time.UtcNow.ToUnixTimeMilliseconds() + 6000;
            _card = SceneObject.Child("notification_banner").Top(76, PhoneSheets.TopInset + 8, 10, 10).Panel(PhoneLook.Card, 16).Shadow(new Color(0, 0, 0, 0.3f), 3, 12)
                .Button(() =>
                {
                    Open(entry);
                    Hide();
                });
            _card.Child("notification_icon").Place(Align.Left, 40, 40, 14, 0).Panel(Color.Hex("D9483B"), 10)
                .Child("glyph").Fill().Label("R", new TextStyle { FontSize = 20, Weight = FontWeight.Bold, Color = Color.White, Alignment = TextAlignment.MiddleCenter }).Taps(false);
            _card.Child("notification_title").Fill(66, 12, 12, 40).Label(entry.Title, PhoneSheets.Title with { FontSize = 15, Wrap = false, AutoSize = true, MinFontSize = 10, MaxFontSize = 15 }).Taps(false);
            _card.Child("notification_body").Fill(66, 34, 12, 8).Label(entry.Body, PhoneSheets.Body with { FontSize = 13, AutoSize = true, MinFontSize = 9, MaxFontSize = 13 }).Taps(false);
        }
    }
}

/// <summary>The notifications helper: whether notifications are on, whether to show a rationale, and the stored schedule.</summary>
public sealed class BvLocalNotificationsHelper
{
    public const string JavaClassName = "com.brenvale.android.localnotifications.BvLocalNotificationsHelper";

    /// <summary>
    /// True without any grant up to API 32, where MayShow does not look at the stored answer.
    /// </summary>
    public bool AreNotificationEnabled() => NotificationsPackage.MayShow;

    public bool ShouldShowRequestPermissionRationale() => NotificationsPackage.Current.Rationale;

    public IReadOnlyList<SavedNotificationIntent> GetSavedNotificationIntents() => NotificationsPackage.Saved();
}

/// <summary>
/// The engine's permission request: a three-answer dialog. "Allow" grants; "Don't allow" refuses, after which the system offers a
/// rationale; "Don't ask again" (also the back key) refuses for good without one.
/// </summary>
public sealed class PermissionService : IPermissionService
{
    public const string JavaClassName = "com.brenvale.engine.android.Permission";

    /// <summary>
    /// One stored grant answers for whichever permission is named.
    /// </summary>
    public bool HasUserAuthorizedPermission(string permission) => NotificationsPackage.Current.Granted;

    public void RequestUserPermission(string permission, Action granted, Action denied, Action deniedAndDontAskAgain) => PhoneSheets.OnMain(() =>
    {
        SceneObject? dialog = null;
        // The first answer wins. A second tap before the dialog leaves the layer would otherwise
        // overwrite the stored grant and run another callback.
        var answered = false;
        void Answer(string answer, bool grant, bool rationale, Action callback)
        {
            if (answered) return;
            answered = true;
            PhoneSheets.Close(dialog!);
            NotificationsPackage.Current.Granted = grant;
            NotificationsPackage.Current.Rationale = rationale;
            // Stored before the callback is sent, so a callback that checks the permission sees
            // the new answer.
            NotificationsPackage.Store();
            PhoneSheets.Journal("notifications", "permission", answer, new { permission });
            PhoneSheets.Answer(callback);
        }
        var (d, card) = PhoneSheets.Modal("permission_dialog", bottom: false, () => Answer("don't ask again", false, false, deniedAndDontAskAgain));
        // The back action needs the dialog before Modal has returned it, so Answer captures the
        // variable, which is filled here.
        dialog = d;
        card.Child("permission_title").Label(PhoneWords.Say("Allow {0} to send you notifications?", Brenvale.Localization.Core.LocalizationController.AppName), PhoneSheets.Title with { Alignment = TextAlignment.MiddleCenter });
        var column = card.Child("permission_buttons").Column(4).Fit(height: true);
        foreach (var (name, text, grant, rationale, callback) in new[]
                 {
                     ("b_permission_allow", "Allow", true, false, granted),
                     ("b_permission_deny", "Don't allow", false, true, denied),
                     ("b_permission_never", "Don't ask again", false, false, deniedAndDontAskAgain),
                 })
            column.Child(name).Element(height: 46).Panel(PhoneLook.Field, 23).Button(() => Answer(text, grant, rationale, callback))
                .Child(name + "_text").Fill().Label(PhoneWords.Say(text), PhoneSheets.Action with { Case = TextCase.None }).Taps(false);
        PhoneSheets.Journal("notifications", "permission", "asked", new { permission });
    });
}
