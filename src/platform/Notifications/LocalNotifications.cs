/*
 * Plans the reminders that the platform delivers. The constructor starts the platform, asks for
 * permission where needed and listens for focus changes; a loss of focus first counts an opening
 * by notification, then calls ScheduleNotifications. That learns the preferred hour, updates the
 * rotation's starting point and has ClearAndSchedule build candidates, set their hours, pass them
 * through NotificationSchedulingFilter and hand over the result. Custom reminders wait in a list
 * until such a pass. Counts and scheduled entries live in SavedData, loaded on first use and
 * written back by Save.
 */
using System.Globalization;
using Brenvale.Engine;
using Brenvale.Framework.AppEvents;
using Brenvale.Framework.Bus;
using Brenvale.Framework.Configuration;
using Brenvale.Framework.Contracts;
using Brenvale.Framework.Distractions;
using Brenvale.Framework.Modules;
using Brenvale.Framework.Storage;
using Brenvale.Framework.Threading;
using Brenvale.Framework.Utilities;
using Brenvale.Localization.Components;
using Brenvale.Localization.Core;

namespace Brenvale.Platform.Notifications;

/// <summary>
/// Keeps a player coming back: at the first loss of focus in a process it replaces every pending reminder with 39 new ones
/// over the next 77 days, at the hour at which the app most often lost focus. It also asks for the notification permission and
/// counts the openings that came from a notification.
/// </summary>
[Module(LoadPhase.AfterAssembliesLoaded, typeof(NotificationsConfiguration), PlatformConfigurations.All, false, false)]
public sealed partial class LocalNotifications : ILocalNotifications
{
    public const string DataSaveId = "local_notifications_data";
    public const int DailyNotificationLimit = 2;
    /// <summary>
    /// Days counted from today: 1, 3, 5 and so on up to 1 + 2 * 38 = 77.
    /// </summary>
    public static readonly int[] DaysRange = [.. Enumerable.Range(0, 39).Select(i => 1 + 2 * i)];
    public static readonly int[] HoursRange = [13, 19, 20];
    /// <summary>
    /// Reminders of the rotation use their index as id, 0 to 38, so this is 39. Custom reminders
    /// need ids from here up, because ClearAndSchedule records lower ids as part of the rotation.
    /// </summary>
    public static readonly int CustomNotificationStartId = DaysRange.Length;

    private readonly IMediator _mediator;
    private readonly LocalizedString _title;
    private readonly LocalizedNotificationDefinition[] _definitions;
    /// <summary>
    /// Held in memory only. A pass doesn't empty it, so custom reminders are planned again in each
    /// pass until they are cleared.
    /// </summary>
    private readonly List<LocalNotificationData> _customNotifications = [];
    private readonly NotificationSchedulingFilter _filter = new(DailyNotificationLimit);
    // Read by name by the notifications debug page.
    internal readonly ILocalNotificationsPlatform? _platform;
    internal LocalNotificationsSavedData? _data;
    /// <summary>
    /// A UTC hour, or -1 while no hour has been counted more than five times.
    /// </summary>
    private int _preferredHour = -1;
    /// <summary>
    /// Set after a pass; ScheduleNotificationAt resets it, so that the next loss of focus plans
    /// again with the added reminder.
    /// </summary>
    private bool _notificationsWereScheduled;
    // The received notification already counted, so that later focus losses do not count it again.
    private LocalNotificationData? _countedNotification;

    public event Action? OnBeforeNotificationsBeScheduledEvent;
    /// <summary>
    /// Listeners get the very list that is enqueued next, so adding or removing entries changes
    /// what is scheduled.
    /// </summary>
    public event Action<List<LocalNotificationData>>? OnFinalNotificationListBeforeEnqueueing;

    /// <summary>Makes the platform; the Android one unless a test supplies another.</summary>
    internal static Func<IUserDistractions, ILocalNotificationsPlatform> PlatformFactory { get; set; } = d => new AndroidLocalNotificationsPlatform(d);

    public LocalNotifications(IMediator mediator, IConfigurationManager configurationManager, IUserDistractions userDistractions)
    {
        var configuration = configurationManager.Get<NotificationsConfiguration>();
        var platform = PlatformFactory(userDistractions);
        _mediator = mediator;
        _title = new LocalizedString { localizationKey = configuration.NotificationTitleKey };
        _definitions = configuration.Notifications;
        _platform = platform;
        try { _platform.Initialize(mediator, configuration.AreNotificationsHandledManually, configuration); }
        catch (Exception e) { _mediator.LogException(new HandledException(e, "Notifications platform failed to initialize")); }
        // Not awaited, since the answer may take many games. It follows Initialize, which loads
        // the count and threshold that the prompt uses.
        RequestPermissionIfNeeded().FireAndForget();
        RemoveDeliveredNotifications();
        CheckIfOpenedByNotification();
        _mediator.Listen<OnApplicationFocus>(OnFocus);
        _mediator.LogCrashlytics("Ln init");
    }

    /// <summary>
    /// The first read loads the record and converts a legacy one if there is one. Later reads share
    /// that object, and changes to it last beyond the process only after Save.
    /// </summary>
    public LocalNotificationsSavedData SavedData => _data ??= NotificationDataMigrator.LoadData(DataSaveId, _mediator);

    /// <summary>
    /// A status that can't be read counts as no permission, so nothing is scheduled then.
    /// </summary>
    public bool HasPermission
    {
        get
        {
            try { return _platform?.PermissionStatus == PermissionStatus.Allowed; }
            catch (Exception e)
            {
                _mediator.LogException(new HandledException(e, "Couldn't get the notification permission status"));
                return false;
            }
        }
    }

    public bool WasAppOpenedByNotification => _platform?.GetLastReceivedNotification() is not null;

    internal int PreferredHour => _preferredHour;

    /// <summary>
    /// The caller doesn't wait for the outcome, so exceptions end here: a cancelled request sends
    /// no analytics, and other failures are logged. A status of Denied returns early, so a refusal
    /// is not followed by a new request.
    /// </summary>
    private async Task RequestPermissionIfNeeded()
    {
        try
        {
            if (_platform is null || _platform.PermissionStatus != PermissionStatus.NotRequested) return;
            var request = _platform.RequestNotificationPermissionAsync();
            if (request is null) return;
            var allowed = await request;
            LocalNotificationsAnalytics.SendPermission(_mediator, allowed);
        }
        catch (OperationCanceledException) { }
        catch (Exception e) { _mediator.LogException(new HandledException(e, "Notification permission request failed")); }
    }

    private void OnFocus(OnApplicationFocus focus)
    {
        if (focus.HasFocus) return;
        CheckIfOpenedByNotification();
        ScheduleNotifications();
    }

    private void CheckIfOpenedByNotification()
    {
        var received = _platform?.GetLastReceivedNotification();
        // The platform gives the same object for the same opening, so a reference check is enough
        // to count it once per process.
        if (received is null || ReferenceEquals(received, _countedNotification)) return;
        _countedNotification = received;
        RemoveDeliveredNotifications();
        SavedData.CountOfOpenAppByNotification++;
        _mediator.LogCrashlytics(string.Format("App has been opened by notification. Total count is {0}", SavedData.CountOfOpenAppByNotification));
        Save();
        LocalNotificationsAnalytics.SendOpenedByNotification(_mediator, SavedData.CountOfOpenAppByNotification);
    }

    public void TriggerEvent() => _platform?.TriggerEvent();

    /// <summary>
    /// Only adds to the list; the platform gets the reminder in the next pass. Using a requestId
    /// twice gives two reminders. With PreferredTime only the date of the given time is used, as
    /// the hour is chosen during the pass.
    /// </summary>
    public void ScheduleNotificationAt(DateTime time, int requestId, string text, string? smallIcon = null, string? largeIcon = null, string? title = null,
        int priority = 0, NotificationScheduleType scheduleType = NotificationScheduleType.SpecificTime)
    {
        _customNotifications.Add(new LocalNotificationData
        {
            Id = requestId,
            Title = string.IsNullOrEmpty(title) ? _title.ToString() : title,
            Body = text,
            ScheduledTime = time,
            SmallIcon = smallIcon,
            LargeIcon = largeIcon,
            Priority = priority,
            ScheduleType = scheduleType,
        });
        _notificationsWereScheduled = false;
    }

    public void ScheduleNotificationIn(TimeSpan delay, int requestId, string text, string? smallIcon = null, string? largeIcon = null, string? title = null,
        int priority = 0, NotificationScheduleType scheduleType = NotificationScheduleType.SpecificTime) =>
        ScheduleNotificationAt(LocalNow + delay, requestId, text, smallIcon, largeIcon, title, priority, scheduleType);

    /// <summary>
    /// Affects later passes only; reminders already with the platform stay there until a pass or
    /// ClearScheduledNotifications cancels them.
    /// </summary>
    public void ClearCustomScheduledNotifications() => _customNotifications.Clear();

    public void ClearCustomScheduledNotificationsWithIds(IEnumerable<int> ids)
    {
        var set = ids.ToHashSet();
        _customNotifications.RemoveAll(n => set.Contains(n.Id));
    }

    public void ScheduleNotifications()
    {
        if (!HasPermission) return;
        // Raised before the check below, so that a listener can still add a custom reminder, which
        // resets the flag and lets the pass run.
        OnBeforeNotificationsBeScheduledEvent?.Invoke();
        if (_notificationsWereScheduled) return;
        // The order matters: UpdateRotationStart reads the entries of the last pass, which
        // ClearAndSchedule deletes, and the preferred hour must be known before new times are set.
        UpdatePreferredHour();
        UpdateRotationStart();
        ClearAndSchedule();
        _notificationsWereScheduled = true;
    }

    /// <summary>The local time of the app's clock, without a kind, as the reminders carry it.</summary>
    internal static DateTime LocalNow => DateTime.SpecifyKind(Time.Provider.GetLocalNow().DateTime, DateTimeKind.Unspecified);

    /// <summary>
    /// Counts the current UTC hour and looks for the highest count. A best count of 5 leaves the
    /// choice as it was, 6 sets it. On a tie the hour met first wins, because an equal count is
    /// skipped. The new count is stored by the Save calls later in the pass.
    /// </summary>
    private void UpdatePreferredHour()
    {
        var counter = SavedData.AppOpenedHourCounter;
        var hour = Time.UtcNow.UtcDateTime.Hour;
        counter[hour] = counter.GetValueOrDefault(hour) + 1;
        int? bestKey = null;
        var bestCount = int.MinValue;
        foreach (var (key, count) in counter)
        {
            if (count <= bestCount) continue;
            bestCount = count;
            bestKey = key;
        }
        if (bestKey is { } found && bestCount > 5) _preferredHour = found;
    }

    private void UpdateRotationStart()
    {
        var now = LocalNow;
        // Entries are recorded in the order of the filtered list, which Filter sorts by time, so
        // the walk can stop at the first one still to come. FireTime is written with ToBinary and
        // must be read with FromBinary.
        foreach (var entry in SavedData.ScheduledNotifications)
        {
            if (DateTime.FromBinary(entry.FireTime) < now)
            {
                SavedData.TargetMessageId = entry.MessageId;
                continue;
            }
            Save();
            return;
        }
    }

    private void ClearAndSchedule()
    {
        ClearScheduledNotifications();
        List<LocalNotificationData> candidates = [.. _customNotifications];
        if (_definitions.Length > 0 && DaysRange.Length > 0 && HoursRange.Length > 0)
        {
            var today = LocalNow.Date;
            var m = SavedData.TargetMessageId;
            for (var i = 0; i < DaysRange.Length; i++)
            {
                // Steps to the next definition and wraps at the end: with 4 definitions and a
                // start at 2, the picks are 3, 0, 1, 2, 3. A start of -1 gives 0, and so does an
                // index beyond a list that has become shorter.
                m = m + 1 < _definitions.Length ? m + 1 : 0;
                var definition = _definitions[m];
                candidates.Add(new LocalNotificationData
                {
                    Id = i,
                    Title = _title.ToString(),
                    Body = LocalizationController.Get(definition.Message),
                    ScheduledTime = today.AddDays(DaysRange[i]),
                    SmallIcon = definition.IconId,
                    LargeIcon = definition.LargeIconId,
                    ScheduleType = NotificationScheduleType.PreferredTime,
                    Priority = 0,
                });
            }
        }
        foreach (var candidate in candidates.Where(c => c.ScheduleType == NotificationScheduleType.PreferredTime))
        {
            // Drawn for each reminder, but used only while there is no preferred hour. Reminders
            // with a specific time skip this loop and keep their time.
            var drawn = HoursRange[Chance.Range(0, HoursRange.Length)];
            candidate.ScheduledTime = AtPreferredTime(candidate.ScheduledTime.Date, _preferredHour, drawn, Chance.Range(0, 60));
        }
        // Runs after the hours are set, because the filter compares them to keep reminders apart.
        var list = _filter.Filter(candidates);
        OnFinalNotificationListBeforeEnqueueing?.Invoke(list);
        var scheduled = 0;
        try
        {
            foreach (var notification in list)
            {
                if (notification.Id < CustomNotificationStartId)
                    SavedData.ScheduledNotifications.Add(new ScheduledNotificationEntry { MessageId = notification.Id, FireTime = notification.ScheduledTime.ToBinary() });
                // The platform can't be null here: ScheduleNotifications goes on only if
                // HasPermission is true, which takes a platform.
                _platform!.ScheduleNotification(notification);
                scheduled++;
            }
        }
        catch (Exception e)
        {
            // One failure ends the loop. Reminders handed over before it stay scheduled, and the
            // message tells how many there were.
            _mediator.LogException(new HandledException(e, string.Format("Failed to schedule, {0} out of {1} notifications were scheduled", scheduled, list.Count)));
        }
        _mediator.LogCrashlytics(string.Format("Scheduled notifications: {0}", scheduled));
        Save();
    }

    /// <summary>
    /// The preferred hour is counted on the UTC clock, so it is turned into that date's local hour here; without one, the drawn
    /// hour is already a local hour.
    /// </summary>
    internal static DateTime AtPreferredTime(DateTime localDate, int preferredUtcHour, int drawnLocalHour, int minute)
    {
        if (preferredUtcHour < 0) return localDate.AddHours(drawnLocalHour).AddMinutes(minute);
        var zone = Time.Provider.LocalTimeZone;
        var noon = DateTime.SpecifyKind(localDate.AddHours(12), DateTimeKind.Unspecified);
        // The offset is taken at noon because clock changes normally fall at night, so no skipped
        // or repeated hour is looked up.
        var offset = zone.GetUtcOffset(noon);
        var localTimeOfDay = TimeSpan.FromHours(preferredUtcHour) + offset;
        // Wraps into 0 to 24 hours and stays on the given local date: 23 UTC at +2 gives 25, so
        // 01:00; 2 UTC at -5 gives -3, so 21:00. The added day is needed because % keeps the sign
        // of a negative value.
        localTimeOfDay = TimeSpan.FromTicks(((localTimeOfDay.Ticks % TimeSpan.TicksPerDay) + TimeSpan.TicksPerDay) % TimeSpan.TicksPerDay);
        return localDate + localTimeOfDay + TimeSpan.FromMinutes(minute);
    }

    /// <summary>
    /// If the platform fails to cancel, that is logged and the app's own entries are cleared all
    /// the same.
    /// </summary>
    public void ClearScheduledNotifications()
    {
        try { _platform?.UnscheduleAll(); }
        catch (Exception e) { _mediator.LogException(new HandledException(e, "Couldn't clear scheduled notifications")); }
        SavedData.ScheduledNotifications.Clear();
        Save();
    }

    public void ClearData()
    {
        DataCache.RemoveData(DataSaveId);
        // The object in memory is replaced too, or the next Save would write the old counts back.
        // ClearScheduledNotifications then stores the new record.
        _data = new LocalNotificationsSavedData();
        ClearScheduledNotifications();
    }

    public void RemoveDeliveredNotifications()
    {
        try { _platform?.RemoveDeliveredNotifications(); }
        catch (Exception e) { _mediator.LogException(new HandledException(e, "Couldn't remove delivered notifications")); }
    }

    /// <summary>
    /// Goes straight to the platform, past the filter and the saved entries. If still pending, it
    /// is cancelled by the next pass.
    /// </summary>
    public void SendTestNotification(int seconds)
    {
        try
        {
            _platform?.ScheduleNotification(new LocalNotificationData
            {
                Id = 0, Title = _title.ToString(), Body = "Test notification", ScheduledTime = LocalNow.AddSeconds(seconds),
                ScheduleType = NotificationScheduleType.PreferredTime, Priority = 0,
            });
        }
        catch (Exception e) { _mediator.LogException(new HandledException(e, "Couldn't send a test notification")); }
    }

    public List<LocalNotificationData> GetScheduledNotifications()
    {
        try { return _platform?.GetFutureScheduledNotifications() ?? []; }
        catch (Exception e)
        {
            _mediator.LogException(new HandledException(e, "Couldn't get scheduled notifications"));
            return [];
        }
    }

    public string GetScheduledString()
    {
        var builder = new System.Text.StringBuilder();
        var position = 1;
        foreach (var n in GetScheduledNotifications())
        {
            builder.AppendLine(n.Body);
            builder.AppendLine(string.Format(CultureInfo.InvariantCulture, "Date: {0:dd.MM.yyyy HH:mm}", n.ScheduledTime));
            builder.AppendLine(string.Format("Position: {0}", position++));
            // On Android this prints 0 whatever priority was asked for, as the helper's record
            // holds none.
            builder.AppendLine(string.Format("Priority: {0}", n.Priority));
            builder.AppendLine(string.Format("Id: {0}", n.Id));
            builder.AppendLine();
        }
        return builder.ToString();
    }

    /// <summary>
    /// Takes the first entry, so it relies on the platform's list being sorted, as Android's is. An
    /// empty string means that nothing is pending or that the list couldn't be read.
    /// </summary>
    public string GetNextNotification()
    {
        var next = GetScheduledNotifications().FirstOrDefault();
        return next is null ? string.Empty : string.Format(CultureInfo.InvariantCulture, "{0:dd.MM.yyyy HH:mm}\n{1}", next.ScheduledTime, next.Body);
    }

    private void Save() => DataCache.SaveData(DataSaveId, SavedData);
}

/// <summary>
/// Accepts the calls of the interface and does nothing, so callers need not test whether reminders
/// are available.
/// </summary>
[Module(LoadPhase.AfterAssembliesLoaded, typeof(NotificationsConfiguration), PlatformConfigurations.All, false, true)]
public sealed class PlaceholderLocalNotifications : ILocalNotifications
{
    public PlaceholderLocalNotifications() { }

    public void TriggerEvent() { }
    public void ClearCustomScheduledNotifications() { }
    public void ClearCustomScheduledNotificationsWithIds(IEnumerable<int> ids) { }

    public void ScheduleNotificationAt(DateTime time, int requestId, string text, string? smallIcon = null, string? largeIcon = null, string? title = null,
        int priority = 0, NotificationScheduleType scheduleType = NotificationScheduleType.SpecificTime) { }

    public void ScheduleNotificationIn(TimeSpan delay, int requestId, string text, string? smallIcon = null, string? largeIcon = null, string? title = null,
        int priority = 0, NotificationScheduleType scheduleType = NotificationScheduleType.SpecificTime) { }
}

/// <summary>At most a few reminders a day, two hours apart, at most 64 in all.</summary>
public sealed class NotificationSchedulingFilter(int limitPerDay)
{
    public const int MaxNotificationsToSchedule = 64;
    public const int MinimumHourGap = 2;
    public const int PreferredTimeOverrideWindow = 6;

    public List<LocalNotificationData> Filter(List<LocalNotificationData>? list)
    {
        if (list is null || list.Count == 0) return [];
        List<LocalNotificationData> kept = [];
        foreach (var day in list.GroupBy(n => n.ScheduledTime.Date))
        {
            var best = day.ToList();
            // Highest priority first, since the daily limit and the choice of hours follow this
            // order. List.Sort is not stable, so reminders of equal priority may change places.
            best.Sort((a, b) => b.Priority.CompareTo(a.Priority));
            List<LocalNotificationData> dayKept = [];
            foreach (var n in best.Take(limitPerDay))
            {
                // Kept as given, with no gap check. It still uses up a place in the daily limit,
                // and preferred-time reminders handled after it must keep clear of it.
                if (n.ScheduleType == NotificationScheduleType.SpecificTime)
                {
                    dayKept.Add(n);
                    continue;
                }
                var original = n.ScheduledTime;
                // Zero comes first, so a reminder with enough room stays put; then -6 to +6 are
                // tried. With one kept at 20:00, a reminder at 20:30 fails at 0 and moves to
                // 14:30, 5.5 hours away. If no shift leaves two hours, it is dropped. The time is
                // changed on the object passed in.
                IEnumerable<int> shifts = [0, .. Enumerable.Range(-PreferredTimeOverrideWindow, 2 * PreferredTimeOverrideWindow + 1)];
                foreach (var shift in shifts)
                {
                    var candidate = original.AddHours(shift);
                    if (dayKept.Any(k => Math.Abs((k.ScheduledTime - candidate).TotalHours) < MinimumHourGap)) continue;
                    n.ScheduledTime = candidate;
                    dayKept.Add(n);
                    break;
                }
            }
            kept.AddRange(dayKept);
        }
        var sorted = kept.OrderBy(n => n.ScheduledTime).ToList();
        if (sorted.Count <= MaxNotificationsToSchedule) return sorted;
        Log.Warning(string.Format("Will only schedule {0} notifications out of {1}", MaxNotificationsToSchedule, sorted.Count));
        // The list is sorted by time, so the latest reminders are the ones cut off.
        return sorted.Take(MaxNotificationsToSchedule).ToList();
    }
}
