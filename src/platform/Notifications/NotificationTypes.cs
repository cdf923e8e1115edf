/*
 * Holds the data shapes and the platform contract for local notifications: configured messages and
 * icons, the saved scheduling record, and the interface through which notifications are scheduled,
 * listed and removed. NotificationsConfiguration joins the default icon of each size with the
 * extra ones into a single list. ILocalNotificationsPlatform takes that configuration in
 * Initialize and exchanges LocalNotificationData objects with its caller.
 * LocalNotificationsAnalytics turns the permission answer and a count into user properties sent
 * over the mediator.
 */
using Brenvale.Framework.Configuration;
using Brenvale.Framework.Contracts;
using Brenvale.Framework.Bus;
using Brenvale.Framework.Analytics;
using Newtonsoft.Json;

namespace Brenvale.Platform.Notifications;

/// <summary>
/// NotRequested is 0, so a value nobody has set reads as not asked yet rather than as a refusal.
/// </summary>
public enum PermissionStatus
{
    NotRequested = 0,
    Allowed = 1,
    Denied = 2,
}

/// <summary>One notification to schedule; <see cref="ScheduledTime"/> is a local time.</summary>
public sealed class LocalNotificationData
{
    public int Id { get; set; }
    public string Title { get; set; } = string.Empty;
    public string Body { get; set; } = string.Empty;
    public DateTime ScheduledTime { get; set; }
    public string? SmallIcon { get; set; }
    public string? LargeIcon { get; set; }
    public NotificationScheduleType ScheduleType { get; set; }
    public int Priority { get; set; }
}

public sealed class LocalizedNotificationDefinition
{
    public string Message { get; set; } = string.Empty;
    public string? LargeIconId { get; set; }
    public string? IconId { get; set; }
}

public sealed class NamedNotificationsIcon
{
    public string Name { get; set; } = string.Empty;
    /// <summary>Name of the icon's picture in the content.</summary>
    public string? Texture { get; set; }
}

public sealed class NotificationsConfiguration : AConfigurationAsset
{
    public const string DefaultLargeIconId = "app_notification_icon_large";
    public const string DefaultSmallIconId = "app_notification_icon_small";

    public bool AreNotificationsHandledManually { get; set; }
    public string NotificationTitleKey { get; set; } = "local_notification_title";
    public int RoundsPlayedBeforePermissionRequest { get; set; } = 7;
    public LocalizedNotificationDefinition[] Notifications { get; set; } = [];
    public string? DefaultSmallIcon { get; set; }
    public string? DefaultLargeIcon { get; set; }
    public NamedNotificationsIcon[] ExtraSmallIcons { get; set; } = [];
    public NamedNotificationsIcon[] ExtraLargeIcons { get; set; } = [];

    /// <summary>
    /// Derived from the default and the extras at each read, so it is kept out of the JSON.
    /// </summary>
    [JsonIgnore]
    public IReadOnlyList<NamedNotificationsIcon> AllSmallIcons => Union(DefaultSmallIconId, DefaultSmallIcon, ExtraSmallIcons);

    [JsonIgnore]
    public IReadOnlyList<NamedNotificationsIcon> AllLargeIcons => Union(DefaultLargeIconId, DefaultLargeIcon, ExtraLargeIcons);

    /// <summary>
    /// The default entry comes first and is present even when its texture is null, so the result is
    /// never empty.
    /// </summary>
    private static List<NamedNotificationsIcon> Union(string defaultName, string? defaultTexture, IEnumerable<NamedNotificationsIcon> extra)
    {
        List<NamedNotificationsIcon> all = [new() { Name = defaultName, Texture = defaultTexture }];
        // An extra is dropped only when both name and texture match an entry already in the list.
        // With a default A/T1, an extra A/T1 is skipped but A/T2 is kept, so a name alone does not
        // identify one entry.
        foreach (var icon in extra)
            if (!all.Any(a => a.Name == icon.Name && a.Texture == icon.Texture)) all.Add(icon);
        return all;
    }
}

public sealed class ScheduledNotificationEntry
{
    /// <summary>The reminder's slot (its Id), not the index of its message.</summary>
    public int MessageId { get; set; }
    /// <summary>The fire time in the platform's binary date-time form.</summary>
    public long FireTime { get; set; }
}

public sealed class LocalNotificationsSavedData
{
    /// <summary>Hours of the UTC clock to the number of scheduling runs in that hour.</summary>
    public Dictionary<int, int> AppOpenedHourCounter { get; set; } = [];
    public List<ScheduledNotificationEntry> ScheduledNotifications { get; set; } = [];
    /// <summary>
    /// Starts at -1, so a fresh record can be told from one that holds slot 0.
    /// </summary>
    public int TargetMessageId { get; set; } = -1;
    public int CountOfOpenAppByNotification { get; set; }
}

public interface ILocalNotificationsPlatform
{
    PermissionStatus PermissionStatus { get; }
    void Initialize(IMediator mediator, bool handledManually, NotificationsConfiguration configuration);
    /// <summary>The notification that opened the app; the same object until another one does.</summary>
    LocalNotificationData? GetLastReceivedNotification();
    /// <summary>
    /// The task itself may be null, and awaiting null throws, so check it before awaiting.
    /// </summary>
    Task<bool>? RequestNotificationPermissionAsync();
    void ScheduleNotification(LocalNotificationData data);
    List<LocalNotificationData> GetFutureScheduledNotifications();
    void UnscheduleAll();
    void RemoveDeliveredNotifications();
    void TriggerEvent();
}

public static class LocalNotificationsAnalytics
{
    public static void SendPermission(IMediator mediator, bool allowed) =>
        mediator.Send(new UserProperty("bv_notif_permission", allowed ? "True" : "False"));

    /// <summary>
    /// The invariant culture keeps the text of the number the same whatever the device's language.
    /// </summary>
    public static void SendOpenedByNotification(IMediator mediator, int count) =>
        mediator.Send(new UserProperty("bv_open_app_by_notif", count.ToString(System.Globalization.CultureInfo.InvariantCulture)));
}
