/*
 * Covers reminder scheduling at two levels. The first tests hand lists straight to
 * NotificationSchedulingFilter and compare the times it keeps. The later ones run the whole
 * LocalNotifications module through Launch, with an in-memory platform in place of the device, and
 * read back what was scheduled. A loss of focus is what makes the module schedule, so tests
 * prepare saved data or custom notifications first and send that event afterwards.
 */
using Brenvale.Engine;
using Brenvale.Framework.AppEvents;
using Brenvale.Framework.Bus;
using Brenvale.Framework.Contracts;
using Brenvale.Platform.Notifications;

namespace Brenvale.Platform.Tests;

/// <summary>Which reminders are scheduled, with which message, at which hour, and how a day's reminders are thinned.</summary>
[Collection(PlatformCollection.Name)]
public sealed class NotificationScheduleTests
{
    /// <summary>
    /// The first of a month, so a reminder moved to the day before shows up as day 31.
    /// </summary>
    private static readonly DateTime Day = new(2027, 2, 1);

    /// <summary>
    /// Hours count from midnight of Day and may pass 24: At(30) is 06:00 on the 2nd. Rounding to
    /// whole minutes makes 13 + 59 / 60.0 exactly 13:59 despite the floating-point fraction.
    /// </summary>
    private static LocalNotificationData At(double hours, int priority = 0, NotificationScheduleType type = NotificationScheduleType.PreferredTime, int id = 50) =>
        new() { Id = id, ScheduledTime = Day.AddMinutes(Math.Round(hours * 60)), Priority = priority, ScheduleType = type, Body = $"{hours}/{priority}" };

    private static List<string> Times(IEnumerable<LocalNotificationData> list) => [.. list.Select(n => n.ScheduledTime.ToString("dd HH:mm"))];

    [Fact]
    public void A_day_keeps_its_two_reminders_of_highest_priority_and_other_days_keep_theirs()
    {
        // The 1st has three candidates with priorities 0, 5 and 3, so 09:00 is dropped although it
        // comes earliest. The reminder on the 2nd also has priority 0 but competes with no one.
        var kept = new NotificationSchedulingFilter(LocalNotifications.DailyNotificationLimit).Filter(
            [At(9, 0, NotificationScheduleType.SpecificTime), At(12, 5, NotificationScheduleType.SpecificTime), At(30), At(18, 3, NotificationScheduleType.SpecificTime)]);

        Assert.Equal(["01 12:00", "01 18:00", "02 06:00"], Times(kept));
    }

    [Theory]
    // the first reminder kept at 12:00; the second at its own time, else the nearest of 6 hours earlier ... 6 hours later
    [InlineData(14.0, NotificationScheduleType.PreferredTime, "01 14:00")]
    [InlineData(13 + 59 / 60.0, NotificationScheduleType.PreferredTime, "01 07:59")]
    [InlineData(12.0, NotificationScheduleType.PreferredTime, "01 06:00")]
    [InlineData(12.5, NotificationScheduleType.SpecificTime, "01 12:30")]
    public void A_second_reminder_of_the_day_keeps_two_hours_from_the_first(double hours, NotificationScheduleType type, string expected)
    {
        // Priority 1 makes the 12:00 reminder the fixed one, and the assertion finds the other by
        // its priority 0. At 14:00 the gap is exactly two hours and is accepted; at 13:59 it is a
        // minute short, so the reminder moves six hours back to 07:59. A specific time stays put
        // even half an hour away.
        var kept = new NotificationSchedulingFilter(2).Filter([At(12, 1), At(hours, 0, type)]);

        Assert.Equal(expected, kept.Single(n => n.Priority == 0).ScheduledTime.ToString("dd HH:mm"));
    }

    [Fact]
    public void A_reminder_moved_to_the_day_before_is_not_checked_again()
    {
        // 04:00 is only an hour from the kept 03:00, so it moves six hours back, across midnight
        // to 22:00 on the 31st. The result is in time order, which puts the moved one first.
        var kept = new NotificationSchedulingFilter(2).Filter([At(3, 1), At(4)]);

        Assert.Equal(["31 22:00", "01 03:00"], Times(kept));
    }

    [Fact]
    public void At_most_64_are_kept_the_earliest_in_time_order()
    {
        using var f = new PlatformFixture();
        // 37 and 70 share no factor, so d * 37 % 70 hits each day from 0 to 69 once, in mixed
        // order (0, 37, 4, 41 ...). The daily limit therefore drops nothing, and the filter has to
        // sort before it cuts to 64.
        var days = Enumerable.Range(0, 70).Select(d => At(24 * ((d * 37) % 70) + 9, type: NotificationScheduleType.SpecificTime)).ToList();

        var kept = new NotificationSchedulingFilter(2).Filter(days);

        Assert.Equal(Enumerable.Range(0, 64).Select(d => Day.AddDays(d).AddHours(9)), kept.Select(n => n.ScheduledTime));
        Assert.Contains(f.Logs, l => l.Level == LogLevel.Warning && l.Message == "Will only schedule 64 notifications out of 70");
    }

    /// <summary>
    /// Stands in for the device with permission granted, keeping scheduled notifications in a list
    /// that UnscheduleAll empties.
    /// </summary>
    private sealed class AllowedPlatform : ILocalNotificationsPlatform
    {
        public List<LocalNotificationData> Scheduled { get; } = [];
        public PermissionStatus PermissionStatus => PermissionStatus.Allowed;
        public void Initialize(IMediator mediator, bool handledManually, NotificationsConfiguration configuration) { }
        public LocalNotificationData? GetLastReceivedNotification() => null;
        public Task<bool>? RequestNotificationPermissionAsync() => null;
        public void ScheduleNotification(LocalNotificationData data) => Scheduled.Add(data);
        /// <summary>
        /// Sorts by time but does not compare with the clock, so reminders already past would be
        /// returned too.
        /// </summary>
        public List<LocalNotificationData> GetFutureScheduledNotifications() => [.. Scheduled.OrderBy(n => n.ScheduledTime)];
        public void UnscheduleAll() => Scheduled.Clear();
        public void RemoveDeliveredNotifications() { }
        public void TriggerEvent() { }
    }

    /// <summary>One launch of the module over five messages "m0" to "m4", ending in a loss of focus.</summary>
    private static (LocalNotifications Module, AllowedPlatform Platform) Launch(PlatformFixture f, Action<LocalNotificationsSavedData>? before = null)
    {
        var platform = new AllowedPlatform();
        // The factory is static, so it is replaced before the module is constructed and set back
        // to the Android one in the finally block, even when a launch throws.
        LocalNotifications.PlatformFactory = _ => platform;
        try
        {
            var configuration = new NotificationsConfiguration { Notifications = [.. Enumerable.Range(0, 5).Select(i => new LocalizedNotificationDefinition { Message = $"m{i}" })] };
            var module = new LocalNotifications(f.Bus, new Configurations(configuration), f.Distractions);
            // Runs after construction, when SavedData exists, and before the focus loss, so the
            // edits still count for the schedule.
            before?.Invoke(module.SavedData);
            f.Bus.Send(new OnApplicationFocus(false));
            return (module, platform);
        }
        finally { LocalNotifications.PlatformFactory = d => new AndroidLocalNotificationsPlatform(d); }
    }

    [Theory]
    [InlineData(-1, "m0 m1 m2 m3 m4 m0 m1")]
    [InlineData(3, "m4 m0 m1 m2 m3 m4 m0")]
    public void The_messages_rotate_from_the_one_after_the_last_reminder_that_fired(int target, string expected)
    {
        using var f = new PlatformFixture();
        var (_, platform) = Launch(f, data => data.TargetMessageId = target);

        // Taking seven of the reminders covers all five messages and the wrap back to the start.
        Assert.Equal(39, platform.Scheduled.Count);
        Assert.Equal(expected, string.Join(' ', platform.GetFutureScheduledNotifications().Take(7).Select(n => n.Body)));
    }

    [Fact]
    public void After_two_reminders_fired_the_next_launch_goes_on_with_the_third_message()
    {
        using var f = new PlatformFixture();
        Launch(f);
        // Reminders fall on days 1, 3, 5 ...: four days on, the first two have fired.
        f.Clock.Advance(TimeSpan.FromDays(4));

        // The second launch has a new module and an empty platform, so only saved data can carry
        // the rotation over. The reminders of days 1 and 3 used m0 and m1, which leaves index 1 as
        // the last fired and m2 as the next.
        var (module, platform) = Launch(f);

        Assert.Equal(1, module.SavedData.TargetMessageId);
        Assert.Equal("m2 m3 m4 m0", string.Join(' ', platform.GetFutureScheduledNotifications().Take(4).Select(n => n.Body)));
        Assert.Equal(39, module.SavedData.ScheduledNotifications.Count);
    }

    [Theory]
    // runs counted per UTC hour before this one, at 12:00 UTC; the hour the reminders then keep (-1: drawn from 13, 19 and 20)
    [InlineData("12:5", 12)]
    [InlineData("12:4", -1)]
    [InlineData("8:6 12:5", 8)]
    [InlineData("8:5 12:6", 12)]
    public void An_hour_counted_in_more_than_five_runs_becomes_the_reminders_hour_the_first_of_equals_winning(string counts, int hour)
    {
        using var f = new PlatformFixture();
        // The launch itself adds one run to hour 12. So "12:5" becomes 6 and passes the threshold,
        // while "12:4" stops at 5 and gives -1. "8:6 12:5" ends in a tie at 6, won by hour 8, and
        // "8:5 12:6" leaves hour 12 ahead with 7.
        var (module, platform) = Launch(f, data =>
        {
            foreach (var pair in counts.Split(' ').Select(p => p.Split(':')))
                data.AppOpenedHourCounter[int.Parse(pair[0])] = int.Parse(pair[1]);
        });

        Assert.Equal(hour, module.PreferredHour);
        var hours = platform.Scheduled.Select(n => n.ScheduledTime.Hour).Distinct().Order().ToList();
        // Without a preferred hour the hours are drawn, so the test can only require that they
        // come from HoursRange. Assert.Subset takes the allowed superset first.
        if (hour >= 0) Assert.Equal([hour], hours);
        else Assert.Subset(new HashSet<int>(LocalNotifications.HoursRange), new HashSet<int>(hours));
    }

    [Fact]
    public void A_custom_notification_asked_through_the_service_makes_the_next_loss_of_focus_schedule_again()
    {
        using var f = new PlatformFixture();
        var (module, platform) = Launch(f);
        ILocalNotifications service = module;
        // A second focus loss with nothing changed must leave 39 reminders, not add another 39.
        f.Bus.Send(new OnApplicationFocus(false));
        Assert.Equal(39, platform.Scheduled.Count);

        service.ScheduleNotificationIn(TimeSpan.FromDays(2) + TimeSpan.FromHours(3), LocalNotifications.CustomNotificationStartId, "custom", priority: 5);
        f.Bus.Send(new OnApplicationFocus(false));

        var custom = Assert.Single(platform.Scheduled, n => n.Body == "custom");
        // The clock is read once when scheduling and again here, hence the one-second tolerance.
        Assert.Equal(LocalNotifications.LocalNow.AddDays(2).AddHours(3), custom.ScheduledTime, TimeSpan.FromSeconds(1));
        // Custom notifications stay out of the saved list of rotating reminders.
        Assert.DoesNotContain(module.SavedData.ScheduledNotifications, e => e.MessageId == LocalNotifications.CustomNotificationStartId);

        // Clears "custom" with the general call and "second" by its id; the single focus loss
        // afterwards must bring back neither.
        service.ClearCustomScheduledNotifications();
        service.ScheduleNotificationAt(LocalNotifications.LocalNow.AddDays(4), 40, "second");
        service.ClearCustomScheduledNotificationsWithIds([40]);
        f.Bus.Send(new OnApplicationFocus(false));
        Assert.DoesNotContain(platform.Scheduled, n => n.Body is "custom" or "second");
    }
}
