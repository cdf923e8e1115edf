/*
 * Puts the app's reminders on the phone through a Java notifications package and helper, and
 * decides when the player is asked for permission. Initialize comes first: it registers the
 * channel at once or loads the saved game count and last request time.
 * RequestNotificationPermissionAsync then hands out a task, TryShowNotificationRequest counts
 * games until it may show the system prompt, and OnPermissionResponse completes the task.
 * Notifications are sent under the channel's id, so the channel has to be registered before they
 * are scheduled. A second platform keeps reminders in memory only.
 */
using Brenvale.Engine;
using Brenvale.Framework.Bus;
using Brenvale.Framework.Contracts;
using Brenvale.Framework.Distractions;
using Brenvale.Framework.Modules;
using Brenvale.Framework.NativeFacades.Android;
using Brenvale.Framework.Storage;
using Brenvale.Platform.Bridge;

namespace Brenvale.Platform.Notifications;

public sealed record NotificationChannel(string Id, string Name, string Description, int Importance);

/// <summary>A notification as the package takes it; <see cref="FireTime"/> is a local time of the app's clock.</summary>
public sealed record PackageNotification(string Title, string Text, string SmallIcon, DateTime FireTime, string LargeIcon);

/// <summary>The notification that opened the app, as the package hands it over.</summary>
public sealed record NotificationIntent(int Id, string Title, string Text, string? SmallIcon, string? LargeIcon);

/// <summary>A scheduled notification as the helper stores it: fire time in milliseconds since 1970 (UTC).</summary>
public sealed record SavedNotificationIntent(long FireTime, int Id, string Title, string Body);

/// <summary>The local-notifications package.</summary>
public interface ILocalNotificationsPackage
{
    void RegisterChannel(NotificationChannel channel);
    int SendNotification(PackageNotification notification, string channelId);
    void CancelAllScheduledNotifications();
    void CancelAllDisplayedNotifications();
    NotificationIntent? GetLastNotificationIntent();
}

/// <summary>The engine's runtime-permission request; exactly one of the three answers is called, on the phone's thread.</summary>
public interface IPermissionService
{
    bool HasUserAuthorizedPermission(string permission);
    void RequestUserPermission(string permission, Action granted, Action denied, Action deniedAndDontAskAgain);
}

/// <summary>The notifications helper of the Java side.</summary>
public static class BvLocalNotificationsHelper
{
    private static JavaObject Helper => Java.Class(Java.NotificationsHelper);

    /// <summary>
    /// Java methods are found by these strings, which the compiler can't check; this one is spelled
    /// "AreNotificationEnabled", unlike the property.
    /// </summary>
    public static bool AreNotificationsEnabled => Helper.Call<bool>("AreNotificationEnabled");
    public static bool ShouldShowRequestPermissionRationale => Helper.Call<bool>("ShouldShowRequestPermissionRationale");
    public static IReadOnlyList<SavedNotificationIntent> GetSavedNotificationIntents() => Helper.Call<IReadOnlyList<SavedNotificationIntent>>("GetSavedNotificationIntents");
}

public static class AndroidLocalNotificationUtils
{
    public const string PermissionStatusPrefsKey = "NotificationPermissionStatus";
    public const string PermissionPostNotifications = "android.permission.POST_NOTIFICATIONS";

    public enum ResponseType { SwipedAway = 0, Accepted = 1, Denied = 2 }

    private static bool? _isBelowAndroid13;

    /// <summary>
    /// Android 13 is API level 33, the first with a runtime permission for notifications: 32 gives
    /// true, 33 gives false. The answer is cached, as the version can't change while the process
    /// runs.
    /// </summary>
    public static bool IsBelowAndroid13 => _isBelowAndroid13 ??= NativeAndroid.GetDeviceOsVersion() <= 32;

    public static IPermissionService Permissions => Java.Package<IPermissionService>(Java.Permissions);

    /// <summary>
    /// Turns the three callbacks into one ResponseType. The last one, a denial with no further
    /// asking, is reported as SwipedAway, so the waiting task is cancelled and not answered with
    /// false.
    /// </summary>
    public static void RequestPermission(Action<ResponseType> onResponse) =>
        Permissions.RequestUserPermission(PermissionPostNotifications,
            () => onResponse(ResponseType.Accepted), () => onResponse(ResponseType.Denied), () => onResponse(ResponseType.SwipedAway));

    internal static void Reset() => _isBelowAndroid13 = null;
}

/// <summary>Notifications on Android: the channel, the permission request after a number of games, and the package's records.</summary>
public sealed class AndroidLocalNotificationsPlatform(IUserDistractions userDistractions) : ILocalNotificationsPlatform
{
    public const string ChannelId = "game_channel0";
    public const string ChannelDescription = "Game notification";
    public const string LastRequestDateTimeKey = "notifications_last_requested";
    public const string EndRoundEventsKey = "notifications_endround_events";

    private int _triggerEventsReceived;
    private DateTime _lastRequestDateTime;
    /// <summary>
    /// Stays at 7 when Initialize returns early; otherwise the configured number replaces it.
    /// </summary>
    private int _roundsToWait = 7;
    // Read by name by the notifications debug page.
    internal bool _isHandledManually;
    /// <summary>
    /// Null until RequestNotificationPermissionAsync makes one; each further call that gets past
    /// the version check replaces it.
    /// </summary>
    private TaskCompletionSource<bool>? _requestPermissionTcs;
    private IMediator? _mediator;
    private NotificationIntent? _lastIntent;
    private LocalNotificationData? _lastReceived;

    private static ILocalNotificationsPackage Package => Java.Package<ILocalNotificationsPackage>(Java.NotificationsPackage);

    /// <summary>
    /// Before Android 13 there is no permission to ask for, so the phone's on/off setting decides
    /// and the result is never NotRequested. From 13 on, without a granted permission, the
    /// rationale flag, which Android sets after a first refusal, separates Denied from
    /// NotRequested.
    /// </summary>
    public PermissionStatus PermissionStatus
    {
        get
        {
            if (AndroidLocalNotificationUtils.IsBelowAndroid13)
                return BvLocalNotificationsHelper.AreNotificationsEnabled ? PermissionStatus.Allowed : PermissionStatus.Denied;
            if (AndroidLocalNotificationUtils.Permissions.HasUserAuthorizedPermission(AndroidLocalNotificationUtils.PermissionPostNotifications))
                return PermissionStatus.Allowed;
            return BvLocalNotificationsHelper.ShouldShowRequestPermissionRationale ? PermissionStatus.Denied : PermissionStatus.NotRequested;
        }
    }

    internal int TriggerEventsReceived => _triggerEventsReceived;

    public void Initialize(IMediator mediator, bool handledManually, NotificationsConfiguration configuration)
    {
        _mediator = mediator;
        _isHandledManually = handledManually;
        Prefs.DeleteKey(AndroidLocalNotificationUtils.PermissionStatusPrefsKey);
        // The channel is registered now if there is nothing to ask for or the permission is
        // already granted. Otherwise that waits for the player's acceptance in
        // OnPermissionResponse.
        if (AndroidLocalNotificationUtils.IsBelowAndroid13 || PermissionStatus == PermissionStatus.Allowed)
        {
            RegisterChannel();
            return;
        }
        _triggerEventsReceived = DataCache.HasData(EndRoundEventsKey) ? DataCache.GetInt(EndRoundEventsKey) : 0;
        // The number is in ticks. A stored 0 gives the first day of year 1, so the once-a-day
        // check passes; Math.Max is needed because DateTime throws on negative ticks.
        _lastRequestDateTime = new DateTime(Math.Max(0, DataCache.GetLong(LastRequestDateTimeKey)));
        _roundsToWait = configuration.RoundsPlayedBeforePermissionRequest;
    }

    private static void RegisterChannel() => Package.RegisterChannel(new NotificationChannel(ChannelId, "Default Channel", ChannelDescription, 3));

    /// <summary>The same object for the same opening, so that a caller can tell a new opening from one it has seen.</summary>
    public LocalNotificationData? GetLastReceivedNotification()
    {
        var intent = Package.GetLastNotificationIntent();
        if (intent is null) return null;
        // While the package hands over the same intent object, the same data object is returned.
        // LocalNotifications compares it by reference to count an opening once.
        if (ReferenceEquals(intent, _lastIntent) && _lastReceived is not null) return _lastReceived;
        _lastIntent = intent;
        return _lastReceived = new LocalNotificationData
        {
            Id = intent.Id, Title = intent.Title, Body = intent.Text, ScheduledTime = DateTime.MinValue,
            SmallIcon = intent.SmallIcon, LargeIcon = intent.LargeIcon, ScheduleType = NotificationScheduleType.PreferredTime, Priority = 0,
        };
    }

    /// <summary>
    /// Null means that this Android version has nothing to ask. Otherwise the task stays open until
    /// the player answers, possibly many games later. The prompt is reached through the distraction
    /// queue, or through TriggerEvent in manual mode.
    /// </summary>
    public Task<bool>? RequestNotificationPermissionAsync()
    {
        if (AndroidLocalNotificationUtils.IsBelowAndroid13) return null;
        // Without this option, code awaiting the task could run inside the TrySet call, on the
        // phone's thread that delivers the answer.
        _requestPermissionTcs = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        if (!_isHandledManually) userDistractions.EnqueueDistraction(TryShowNotificationRequest, 0);
        return _requestPermissionTcs.Task;
    }

    /// <summary>The prompt of the distraction queue: counts games and asks once the threshold is reached, at most once a day.</summary>
    internal bool TryShowNotificationRequest()
    {
        // With a threshold of 7, calls 1 to 6 store the count and return false, and call 7 goes on
        // to the date check. The 7 is not stored, so after a restart the count resumes at 6 and
        // the next call reaches the threshold again.
        _triggerEventsReceived++;
        if (_triggerEventsReceived < _roundsToWait)
        {
            DataCache.SaveInt(EndRoundEventsKey, _triggerEventsReceived);
            return false;
        }
        var now = LocalNotifications.LocalNow;
        // Compares calendar days, not 24 hours: after a request at 23:50, one at 00:10 may follow.
        // A clock set back to an earlier day also ends here.
        if (now.Date <= _lastRequestDateTime.Date) return false;
        if (!_isHandledManually) userDistractions.DequeueDistraction(TryShowNotificationRequest);
        AndroidLocalNotificationUtils.RequestPermission(OnPermissionResponse);
        _lastRequestDateTime = now;
        DataCache.SaveLong(LastRequestDateTimeKey, now.Ticks);
        return true;
    }

    private void OnPermissionResponse(AndroidLocalNotificationUtils.ResponseType response)
    {
        var pending = _requestPermissionTcs;
        if (pending is null) return;
        switch (response)
        {
            // Cancelling ends the wait with an OperationCanceledException, which
            // LocalNotifications swallows, so no answer goes to analytics. The Try forms matter
            // because a later prompt in manual mode can meet a task that has already ended.
            case AndroidLocalNotificationUtils.ResponseType.SwipedAway: pending.TrySetCanceled(); break;
            case AndroidLocalNotificationUtils.ResponseType.Denied: pending.TrySetResult(false); break;
            case AndroidLocalNotificationUtils.ResponseType.Accepted:
                // Registered before the result is set, so that code resumed by the task finds the
                // channel in place.
                RegisterChannel();
                pending.TrySetResult(true);
                break;
        }
    }

    public void ScheduleNotification(LocalNotificationData data)
    {
        var configuration = Services.Configurations?.Get<NotificationsConfiguration>() ?? new NotificationsConfiguration();
        // An icon name is used only if the configuration lists it; an empty or unlisted name
        // becomes the default icon. The same goes for the large icon.
        var small = !string.IsNullOrEmpty(data.SmallIcon) && configuration.AllSmallIcons.Any(i => i.Name == data.SmallIcon) ? data.SmallIcon : NotificationsConfiguration.DefaultSmallIconId;
        var large = !string.IsNullOrEmpty(data.LargeIcon) && configuration.AllLargeIcons.Any(i => i.Name == data.LargeIcon) ? data.LargeIcon : NotificationsConfiguration.DefaultLargeIconId;
        // Id, Priority and ScheduleType stay on the app's side; the package gets only the texts,
        // icons and time.
        Package.SendNotification(new PackageNotification(data.Title, data.Body, small, data.ScheduledTime, large), ChannelId);
    }

    public List<LocalNotificationData> GetFutureScheduledNotifications()
    {
        var now = LocalNotifications.LocalNow;
        var zone = Time.Provider.LocalTimeZone;
        // The helper's UTC milliseconds are moved into the zone of the app's clock and carry no
        // kind, so they compare with LocalNow. At UTC+2, a FireTime of 0 becomes 02:00 on 1
        // January 1970. The result is sorted soonest first, which GetNextNotification relies on.
        return BvLocalNotificationsHelper.GetSavedNotificationIntents()
            .Select(i => new LocalNotificationData
            {
                Id = i.Id, Title = i.Title, Body = i.Body,
                ScheduledTime = DateTime.SpecifyKind(TimeZoneInfo.ConvertTime(DateTimeOffset.FromUnixTimeMilliseconds(i.FireTime), zone).DateTime, DateTimeKind.Unspecified),
                ScheduleType = NotificationScheduleType.PreferredTime, Priority = 0,
            })
            .Where(n => n.ScheduledTime > now)
            .OrderBy(n => n.ScheduledTime)
            .ToList();
    }

    public void UnscheduleAll() => Package.CancelAllScheduledNotifications();

    public void RemoveDeliveredNotifications() => Package.CancelAllDisplayedNotifications();

    public void TriggerEvent()
    {
        // In automatic mode the distraction queue does the counting, so a trigger from outside is
        // logged and not counted.
        if (_isHandledManually) TryShowNotificationRequest();
        else Log.Error("Notifications popup set to be handled automatically, but event triggered manually.");
    }
}

/// <summary>Notifications kept in memory, for systems without any.</summary>
public sealed class MockLocalNotificationsPlatform : ILocalNotificationsPlatform
{
    private readonly List<LocalNotificationData> _scheduled = [];
    private bool _handledManually;

    public PermissionStatus PermissionStatus => PermissionStatus.Allowed;
    public void Initialize(IMediator mediator, bool handledManually, NotificationsConfiguration configuration) => _handledManually = handledManually;
    public LocalNotificationData? GetLastReceivedNotification() => null;
    public Task<bool>? RequestNotificationPermissionAsync() => Task.FromResult(true);
    public void ScheduleNotification(LocalNotificationData data) => _scheduled.Add(data);
    /// <summary>
    /// Returns the list itself, in the order of adding and with past reminders still in it, so a
    /// caller that edits it edits the mock.
    /// </summary>
    public List<LocalNotificationData> GetFutureScheduledNotifications() => _scheduled;
    public void UnscheduleAll() => _scheduled.Clear();
    public void RemoveDeliveredNotifications() { }
    public void TriggerEvent() { }
}
